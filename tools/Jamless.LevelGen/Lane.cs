using System.Numerics;

namespace Jamless.LevelGen;

/// <summary>One direction of travel on a road (or a boat channel): a polyline on the ground, sampled
/// finely, with its arc length at every point.</summary>
public sealed class Lane
{
    public readonly Vector2[] points;
    public readonly float[] arc;
    public readonly int road;

    public Lane(Vector2[] points, int road)
    {
        this.points = points;
        this.road = road;
        arc = new float[points.Length];
        for (int i = 1; i < points.Length; i++) arc[i] = arc[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public float length => arc[^1];

    public Vector2 At(float s)
    {
        s = Math.Clamp(s, 0f, length);
        int i = Segment(s);
        float span = arc[i + 1] - arc[i];
        return Vector2.Lerp(points[i], points[i + 1], span > 1e-6f ? (s - arc[i]) / span : 0f);
    }

    public Vector2 Direction(float s)
    {
        int i = Segment(Math.Clamp(s, 0f, length));
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>Points every <paramref name="step"/> from <paramref name="from"/> to <paramref name="to"/> along the lane.</summary>
    public IEnumerable<Vector2> Stretch(float from, float to, float step)
    {
        if (to <= from) yield break;
        int k = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        for (int j = 0; j <= k; j++) yield return At(from + (to - from) * j / k);
    }

    private int Segment(float s)
    {
        int lo = 0, hi = arc.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (arc[mid] <= s) lo = mid;
            else hi = mid;
        }
        return Math.Min(lo, arc.Length - 2);
    }
}
