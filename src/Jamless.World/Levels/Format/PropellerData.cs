using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>A propeller in the water, the button that switches it and its flow volume.</summary>
public sealed class PropellerData
{
    public Vector2 at;
    public float rotation;
    public Vector2 button;
    public AreaData flow = new();
}
