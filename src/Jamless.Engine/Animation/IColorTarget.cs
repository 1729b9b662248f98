using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Animation;

/// <summary>Something with a tint that colour tracks can drive (UI graphics, renderers).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
