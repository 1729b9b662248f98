using System.Numerics;

/// <summary>A route on the ground: anchors smoothed into a curve, or explicit Bézier control points (3n + 1).
/// Points are [x, z]; routes lie on the ground plane.</summary>
public sealed class PathData
{
    public List<Vector2> anchors = new();

    /// <summary>When true, <see cref="anchors"/> are the control points themselves.</summary>
    public bool controlPoints;

    public Vector2 first => anchors[0];
    public Vector2 last => anchors[^1];
}
