using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>Marks the boot object; it has no behaviour of its own.</summary>
public sealed class OtherSettings : Behaviour
{
}
