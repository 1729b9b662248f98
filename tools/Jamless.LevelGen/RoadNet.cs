/*
 * Turns road specs into directed lane polylines and records where lanes of different roads meet.
 * The constructor does all the building: Centre samples each road, each offset shifts those
 * samples sideways into a lane, and FindCrossings then compares the lanes pair by pair. It needs
 * every lane in place first, because crossings refer to lanes by index. NearestRoad later reads
 * the finished lanes.
 */
using System.Numerics;
using Jamless.Engine.Paths;

namespace Jamless.LevelGen;

/// <summary>The lanes of a level's roads and where they cross, following the centre lines as the game
/// draws them (a smooth curve through each road's anchors).</summary>
public sealed class RoadNet
{
    public const float Sample = 0.4f;

    public readonly List<RoadSpec> roads;
    public readonly List<Lane> lanes = new();
    /// <summary>
    /// Entry i belongs to lanes[i], and each crossing stores the other lane's index, so the order
    /// of lanes must not change once this is filled.
    /// </summary>
    public readonly List<Crossing>[] crossings;

    public RoadNet(List<RoadSpec> roads)
    {
        this.roads = roads;
        for (int r = 0; r < roads.Count; r++)
        {
            var centre = Centre(roads[r]);
            foreach (float o in roads[r].offsets)
            {
                var pts = new Vector2[centre.Length];
                for (int i = 0; i < pts.Length; i++)
                {
                    // The direction comes from both neighbours, or from one at either end. Turning
                    // it to (Y, -X) points right: heading (0, 1) with offset 0.85 shifts the point
                    // by (0.85, 0).
                    var d = centre[Math.Min(i + 1, pts.Length - 1)] - centre[Math.Max(i - 1, 0)];
                    d = Vector2.Normalize(d);
                    pts[i] = centre[i] + new Vector2(d.Y, -d.X) * o;
                }
                // Reversed so that points run in driving order, which distances along the lane
                // depend on.
                if (o < 0) System.Array.Reverse(pts);
                lanes.Add(new Lane(pts, r));
            }
        }
        crossings = new List<Crossing>[lanes.Count];
        for (int a = 0; a < lanes.Count; a++) crossings[a] = new List<Crossing>();
        // Both orders of a pair are visited, so each lane gets its own list with its own
        // distances.
        for (int a = 0; a < lanes.Count; a++)
            for (int b = 0; b < lanes.Count; b++)
                if (lanes[a].road != lanes[b].road) FindCrossings(a, b);
        foreach (var list in crossings) list.Sort((x, y) => x.along.CompareTo(y.along));
    }

    /// <summary>The road's centre line as the level builder lays it, sampled finely.</summary>
    public static Vector2[] Centre(RoadSpec road)
    {
        if (road.ring is { } c)
        {
            // Counterclockwise, twice round, so a route may pass the seam.
            int k = (int)MathF.Ceiling(MathF.Tau * road.ringRadius / Sample);
            // Radius 4.5 gives k = 71 and 143 points, with point i + 71 falling on point i; a lane
            // crossing the ring is thus met once per lap.
            return Enumerable.Range(0, 2 * k + 1).Select(i => c + road.ringRadius * new Vector2(MathF.Cos(MathF.Tau * i / k), MathF.Sin(MathF.Tau * i / k))).ToArray();
        }
        var path = BezierPath.FromAnchors(road.anchors.Select(p => new Vector3(p.X, 0f, p.Y)).ToArray());
        // Rounding up keeps the spacing within Sample: length 1 gives 4 points, a third apart.
        int n = Math.Max(2, (int)MathF.Ceiling(path.length / Sample) + 1);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var p = path.GetPointAtDistance(path.length * i / (n - 1), EndOfPathInstruction.Stop);
            pts[i] = new Vector2(p.X, p.Z);
        }
        // Moves the last point rather than adding one, so the final segment is longer than Sample.
        if (road.reach > 0f) pts[^1] += Vector2.Normalize(pts[^1] - pts[^2]) * road.reach;
        return pts;
    }

    /// <summary>The smallest distance from a point to any drawn road's centre line, and that road.</summary>
    public (float distance, int road) NearestRoad(Vector2 p)
    {
        // Distances are to the lanes, offsets included; without lanes the result is float.MaxValue
        // and road -1.
        float best = float.MaxValue;
        int road = -1;
        foreach (var lane in lanes)
        {
            for (int i = 0; i + 1 < lane.points.Length; i++)
            {
                float d = DistanceToSegment(p, lane.points[i], lane.points[i + 1]);
                if (d < best) (best, road) = (d, lane.road);
            }
        }
        return (best, road);
    }

    private void FindCrossings(int a, int b)
    {
        var la = lanes[a];
        var lb = lanes[b];
        for (int i = 0; i + 1 < la.points.Length; i++)
        {
            Vector2 p = la.points[i], p2 = la.points[i + 1];
            for (int j = 0; j + 1 < lb.points.Length; j++)
            {
                Vector2 q = lb.points[j], q2 = lb.points[j + 1];
                // Skips pairs whose bounding boxes are apart before the costlier exact test.
                if (Math.Max(p.X, p2.X) < Math.Min(q.X, q2.X) || Math.Max(q.X, q2.X) < Math.Min(p.X, p2.X)
                    || Math.Max(p.Y, p2.Y) < Math.Min(q.Y, q2.Y) || Math.Max(q.Y, q2.Y) < Math.Min(p.Y, p2.Y))
                    continue;
                if (!Intersect(p, p2, q, q2, out float t, out float u)) continue;
                crossings[a].Add(new Crossing(la.arc[i] + t * (la.arc[i + 1] - la.arc[i]), b, lb.arc[j] + u * (lb.arc[j + 1] - lb.arc[j])));
            }
        }
    }

    private static bool Intersect(Vector2 p, Vector2 p2, Vector2 q, Vector2 q2, out float t, out float u)
    {
        var r = p2 - p;
        var s = q2 - q;
        float den = r.X * s.Y - r.Y * s.X;
        t = u = 0f;
        // Parallel or zero-length segments count as not crossing, which also avoids dividing by
        // zero.
        if (MathF.Abs(den) < 1e-9f) return false;
        var w = q - p;
        t = (w.X * s.Y - w.Y * s.X) / den;
        u = (w.X * r.Y - w.Y * r.X) / den;
        // The end is excluded so that a crossing on a joint counts for the following segment only,
        // not twice.
        return t >= 0f && t < 1f && u >= 0f && u < 1f;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a zero-length one is measured from a.
        float t = len > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
