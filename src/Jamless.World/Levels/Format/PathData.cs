using System.Numerics;
using Jamless.Engine.Paths;

namespace Jamless.World.Levels.Format;

/// <summary>A route on the ground: anchors smoothed into a curve, or explicit Bézier control points (3n + 1).
/// Points are [x, z]; routes lie on the ground plane.</summary>
public sealed class PathData
{
    public List<Vector2> anchors = new();

    /// <summary>When true, <see cref="anchors"/> are the control points themselves.</summary>
    public bool controlPoints;

    /// <summary>The straight legs and rounded corners the route was written as, when it was; its control
    /// points are then in <see cref="anchors"/>.</summary>
    public List<PathCorner>? corners;

    public Vector2 first => anchors[0];
    public Vector2 last => anchors[^1];

    /// <summary>The points on the ground plane (y = 0).</summary>
    public Vector3[] Points3D()
    {
        var pts = new Vector3[anchors.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(anchors[i].X, 0f, anchors[i].Y);
        return pts;
    }

    private BezierPath? curve;
    private Vector2[] curveFrom = [];
    private bool curveFromControlPoints;

    /// <summary>The route as a curve. The level builder, the scatter, the harbour and the roads all ask for
    /// the same routes, so the curve is made once and given again while the points are as it was made from.</summary>
    public BezierPath ToBezier()
    {
        if (curve != null && curveFromControlPoints == controlPoints && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(anchors).SequenceEqual(curveFrom)) return curve;
        curve = controlPoints ? new BezierPath(Points3D()) : BezierPath.FromAnchors(Points3D());
        curveFrom = anchors.ToArray();
        curveFromControlPoints = controlPoints;
        return curve;
    }

    /// <summary>A route of straight legs and rounded corners (see <see cref="CornerPath"/>).</summary>
    public static PathData FromCorners(IReadOnlyList<PathCorner> corners, float radius, string place = "")
    {
        var pts = CornerPath.ControlPoints(corners, radius, place);
        var path = new PathData { controlPoints = true, corners = new List<PathCorner>(corners) };
        foreach (var p in pts) path.anchors.Add(new Vector2(p.X, p.Z));
        return path;
    }
}
