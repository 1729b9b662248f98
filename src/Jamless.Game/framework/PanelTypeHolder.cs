using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>Marks the root object of one screen panel.</summary>
public sealed class PanelTypeHolder : Behaviour
{
    public PanelType panelType;
}
