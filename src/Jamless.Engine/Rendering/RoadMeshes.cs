using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>
/// A road ribbon along a polyline on the ground: asphalt in the material colour, a pale kerb, white edge
/// lines and a dashed centre line. Joints are mitred so the width stays constant round bends.
/// </summary>
/// <remarks>
/// Kerbs of every road share one height, just above the ground: where they overlap they are the same
/// colour, so it does not matter which wins. Asphalt and markings rise with <see cref="RoadStyle.Layer"/>.
/// </remarks>
public static class RoadMeshes
{
    public static readonly Color MarkingColor = ModelBuilder.Fixed(250, 250, 245);
    public static readonly Color KerbColor = ModelBuilder.Fixed(226, 226, 218);

    public const int MaxLayer = 9;

    /// <summary>The usual asphalt colour.</summary>
    public static readonly Color Asphalt = Color.FromBytes(92, 98, 112);

    private const float MarkingWidth = 0.14f;
    private const float KerbLift = 0.003f;
    private const float AsphaltLift = 0.006f;
    private const float LayerStep = 0.008f;
    private const float MarkingAbove = 0.004f;

    /// <summary>Height of the top of a road's asphalt (its markings sit a little higher).</summary>
    public static float SurfaceHeight(int layer) => AsphaltLift + Math.Clamp(layer, 0, MaxLayer) * LayerStep;

    /// <summary>A road along <paramref name="points"/> (ground-plane polyline) in <paramref name="asphalt"/>.</summary>
    public static Model Ribbon(IReadOnlyList<Vector3> points, RoadStyle style, Color asphalt) =>
        Model.Painted(ModelBuilder.BuildMesh("Road", b => Ribbon(b, points, style)), asphalt);

    /// <summary>A road along a path, sampled every <paramref name="step"/> units of its length.</summary>
    public static Model Ribbon(Paths.BezierPath path, RoadStyle style, Color asphalt, float step = 0.4f) =>
        Ribbon(Sample(path, step), style, asphalt);

    /// <summary>Points along <paramref name="path"/> every <paramref name="step"/> units, ends included.</summary>
    public static List<Vector3> Sample(Paths.BezierPath path, float step)
    {
        var length = path.length;
        var count = Math.Max(1, (int)MathF.Ceiling(length / Math.Max(step, 0.01f)));
        var points = new List<Vector3>(count + 1);
        for (var i = 0; i <= count; i++)
            points.Add(path.GetPointAtDistance(length * i / count, Paths.EndOfPathInstruction.Stop));
        return points;
    }
    private const float MaxMitre = 3f;

    public static void Ribbon(ModelBuilder b, IReadOnlyList<Vector3> points, RoadStyle style)
    {
        var path = Prepare(points);
        if (path is null)
            return;
        var (pts, mitres, lengths) = path.Value;
        var total = lengths[^1];
        var half = style.Width / 2f;
        var asphaltLift = SurfaceHeight(style.Layer);
        var markingLift = asphaltLift + MarkingAbove;

        if (style.KerbWidth > 0f)
            Strip(b, pts, mitres, lengths, 0, total, -half - style.KerbWidth, half + style.KerbWidth, KerbLift, KerbColor);
        Strip(b, pts, mitres, lengths, 0, total, -half, half, asphaltLift, ModelBuilder.Paint);

        if (style.EdgeLines)
        {
            var inner = half - 0.18f;
            Strip(b, pts, mitres, lengths, 0, total, -inner - MarkingWidth, -inner, markingLift, MarkingColor);
            Strip(b, pts, mitres, lengths, 0, total, inner, inner + MarkingWidth, markingLift, MarkingColor);
        }

        if (style.CentreDashes && style.DashLength > 0f)
        {
            var period = style.DashLength + Math.Max(style.DashGap, 0.01f);
            for (var s = style.DashGap / 2f; s < total; s += period)
                Strip(b, pts, mitres, lengths, s, Math.Min(s + style.DashLength, total),
                    -MarkingWidth / 2f, MarkingWidth / 2f, markingLift, MarkingColor);
        }
    }

    /// <summary>The horizontal right-hand direction of travel <paramref name="forward"/>: a quarter turn
    /// about y, which takes +z to +x.</summary>
    public static Vector3 RightOf(Vector3 forward)
    {
        var flat = new Vector3(forward.Z, 0, -forward.X);
        var length = flat.Length();
        return length < 1e-6f ? Vector3.UnitX : flat / length;
    }

    private static (Vector3[] Points, Vector3[] Mitres, float[] Lengths)? Prepare(IReadOnlyList<Vector3> input)
    {
        var pts = new List<Vector3>(input.Count);
        foreach (var p in input)
        {
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], p) > 1e-8f)
                pts.Add(p);
        }
        if (pts.Count < 2)
            return null;

        var n = pts.Count;
        var mitres = new Vector3[n];
        var lengths = new float[n];
        for (var i = 0; i < n; i++)
        {
            if (i > 0)
                lengths[i] = lengths[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
            var before = i > 0 ? RightOf(pts[i] - pts[i - 1]) : RightOf(pts[1] - pts[0]);
            var after = i < n - 1 ? RightOf(pts[i + 1] - pts[i]) : before;
            var sum = before + after;
            if (sum.LengthSquared() < 1e-8f)
            {
                mitres[i] = after;
                continue;
            }
            var dir = Vector3.Normalize(sum);
            var cos = Vector3.Dot(dir, after);
            mitres[i] = dir * Math.Min(1f / Math.Max(cos, 1e-3f), MaxMitre);
        }
        return ([.. pts], mitres, lengths);
    }

    private static void Strip(ModelBuilder b, Vector3[] pts, Vector3[] mitres, float[] lengths, float s0, float s1,
        float left, float right, float lift, Color color)
    {
        if (s1 <= s0)
            return;
        var lastLeft = Vector3.Zero;
        var lastRight = Vector3.Zero;
        var started = false;
        var up = new Vector3(0, lift, 0);

        for (var i = 0; i < pts.Length - 1; i++)
        {
            var a = lengths[i];
            var e = lengths[i + 1];
            if (e <= s0 || a >= s1)
                continue;
            var ta = Math.Max(0f, (s0 - a) / (e - a));
            var te = Math.Min(1f, (s1 - a) / (e - a));
            if (!started)
            {
                (lastLeft, lastRight) = Edge(pts, mitres, i, ta, left, right);
                started = true;
            }
            var (nextLeft, nextRight) = Edge(pts, mitres, i, te, left, right);
            b.QuadFacing(lastLeft + up, nextLeft + up, nextRight + up, lastRight + up, Vector3.UnitY, color);
            (lastLeft, lastRight) = (nextLeft, nextRight);
        }
    }

    private static (Vector3 Left, Vector3 Right) Edge(Vector3[] pts, Vector3[] mitres, int segment, float t,
        float left, float right)
    {
        var centre = Vector3.Lerp(pts[segment], pts[segment + 1], t);
        var side = Vector3.Lerp(mitres[segment], mitres[segment + 1], t);
        return (centre + side * left, centre + side * right);
    }
}
