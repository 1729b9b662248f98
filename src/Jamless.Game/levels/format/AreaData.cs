using System.Numerics;

/// <summary>An upright box on the ground: centre [x, z], size [width, depth], turned about y by degrees.</summary>
public sealed class AreaData
{
    public Vector2 at;
    public Vector2 size = Vector2.One;
    public float rotation;
}
