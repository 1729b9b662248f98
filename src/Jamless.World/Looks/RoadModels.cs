using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>Road ribbons along smoothed lines, with centre dashes and edge lines.</summary>
public static class RoadModels
{
    /// <summary>Where markings stop: other roads (their lines and half widths) and the areas left out.</summary>
    private readonly record struct Crossings(List<(Vector3[] pts, float half, Vector4 box)> roads, List<AreaData> spans);

    public const float RoadY = 0.02f, MarkingY = 0.035f;
    private const float ZebraY = 0.04f, ZebraStep = 0.8f, ZebraStripe = 0.42f, ZebraWidth = 1.9f;
    private const float SampleStep = 0.4f, DashLength = 1.1f, DashGap = 1.0f, LineWidth = 0.12f;

    /// <summary>Adds the road and its markings; markings stop where the road crosses one of <paramref name="others"/>,
    /// and the road and its markings leave out the stretches over <paramref name="gaps"/> (bridges carry their own deck).</summary>
    public static void Build(MeshParts parts, RoadData road, IReadOnlyList<RoadData> others, GroundStyle g, IReadOnlyList<GateData>? gaps = null)
    {
        var line = road.line.ToBezier();
        var spans = new List<AreaData>();
        if (gaps != null) foreach (var gap in gaps) spans.Add(gap.area);
        foreach (var run in Runs(Sample(line, 0f, line.length, 0f), spans)) parts[g.road].Ribbon(run, road.width, RoadY);
        if (!road.markings) return;
        var crossings = new Crossings(new List<(Vector3[] pts, float half, Vector4 box)>(), spans);
        foreach (var o in others)
        {
            if (o == road) continue;
            var l = o.line.ToBezier();
            crossings.roads.Add(Near(Sample(l, 0f, l.length, 0f), o.width / 2 + 0.1f));
        }
        float edge = road.width / 2 - 0.22f;
        Marking(parts[g.marking], Sample(line, 0f, line.length, -edge), LineWidth, crossings);
        Marking(parts[g.marking], Sample(line, 0f, line.length, edge), LineWidth, crossings);
        if (road.width < 2.4f) return;
        if (road.width >= 6f)
        {
            // Two lanes each way: a solid double line between the directions, dashes between the lanes.
            Marking(parts[g.marking], Sample(line, 0f, line.length, -0.14f), LineWidth, crossings);
            Marking(parts[g.marking], Sample(line, 0f, line.length, 0.14f), LineWidth, crossings);
            foreach (float side in new[] { -road.width / 4, road.width / 4 })
                Dashes(parts[g.marking], line, side, crossings);
            return;
        }
        Dashes(parts[g.marking], line, 0f, crossings);
    }

    /// <summary>Zebra stripes wherever a pedestrian's walk crosses a road, so the player sees where they cross.</summary>
    public static void Zebras(MeshParts parts, IReadOnlyList<PedestrianData> walkers, IReadOnlyList<RoadData> roads, GroundStyle g)
    {
        if (walkers.Count == 0) return;
        var lines = new List<(Vector3[] pts, float half, Vector4 box)>();
        foreach (var road in roads)
        {
            var l = road.line.ToBezier();
            lines.Add(Near(Sample(l, 0f, l.length, 0f), road.width / 2 - 0.1f));
        }
        foreach (var walker in walkers)
        {
            var w = walker.waypoints;
            // A walk of two points goes there and back over one stretch.
            int segments = w.Count == 2 ? 1 : w.Count;
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = new(w[i].X, 0f, w[i].Y), b = new(w[(i + 1) % w.Count].X, 0f, w[(i + 1) % w.Count].Y);
                float len = Vector3.Distance(a, b);
                if (len < 1e-3f) continue;
                Vector3 dir = (b - a) / len;
                for (float d = ZebraStep / 2; d < len; d += ZebraStep)
                {
                    Vector3 p = a + dir * d;
                    if (Inside(p, lines)) parts[g.marking].Ribbon([p - dir * ZebraStripe / 2, p + dir * ZebraStripe / 2], ZebraWidth, ZebraY);
                }
            }
        }
    }

    private static void Dashes(MeshFactory.Builder b, BezierPath line, float offset, Crossings crossings)
    {
        for (float d = DashGap / 2; d + DashLength <= line.length; d += DashLength + DashGap)
            Marking(b, Sample(line, d, d + DashLength, offset), LineWidth * 1.2f, crossings);
    }

    private static void Marking(MeshFactory.Builder b, Vector3[] pts, float width, Crossings crossings)
    {
        var run = new List<Vector3>();
        foreach (var p in pts)
        {
            if (Inside(p, crossings.roads) || InAny(p, crossings.spans))
            {
                if (run.Count >= 2) b.Ribbon(run.ToArray(), width, MarkingY);
                run.Clear();
            }
            else
            {
                run.Add(p);
            }
        }
        if (run.Count >= 2) b.Ribbon(run.ToArray(), width, MarkingY);
    }

    private static bool Inside(Vector3 p, List<(Vector3[] pts, float half, Vector4 box)> crossings)
    {
        foreach (var (line, half, box) in crossings)
        {
            // Most points are nowhere near most roads: their box rules them out before the distance.
            if (p.X < box.X || p.Z < box.Y || p.X > box.Z || p.Z > box.W) continue;
            if (DistanceToPolyline(p, line) < half) return true;
        }
        return false;
    }

    /// <summary>A line to keep markings off within <paramref name="half"/>, with its box grown by that much (x and z).</summary>
    private static (Vector3[] pts, float half, Vector4 box) Near(Vector3[] pts, float half)
    {
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var q in pts)
            box = new Vector4(MathF.Min(box.X, q.X), MathF.Min(box.Y, q.Z), MathF.Max(box.Z, q.X), MathF.Max(box.W, q.Z));
        return (pts, half, box + new Vector4(-half, -half, half, half));
    }

    private static bool InAny(Vector3 p, List<AreaData> areas)
    {
        foreach (var a in areas)
            if (a.Contains(new Vector2(p.X, p.Z))) return true;
        return false;
    }

    /// <summary>The stretches of <paramref name="pts"/> outside every area, two points or more each.</summary>
    private static List<Vector3[]> Runs(Vector3[] pts, List<AreaData> areas)
    {
        var runs = new List<Vector3[]>();
        var run = new List<Vector3>();
        foreach (var p in pts)
        {
            if (InAny(p, areas))
            {
                if (run.Count >= 2) runs.Add(run.ToArray());
                run.Clear();
            }
            else
            {
                run.Add(p);
            }
        }
        if (run.Count >= 2) runs.Add(run.ToArray());
        return runs;
    }

    public static float DistanceToPolyline(Vector3 p, Vector3[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Vector3 a = line[i], ab = line[i + 1] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = Math.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Points along the line from <paramref name="from"/> to <paramref name="to"/>, shifted
    /// sideways by <paramref name="offset"/> (positive to the right of the direction of travel).</summary>
    public static Vector3[] Sample(BezierPath line, float from, float to, float offset)
    {
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / SampleStep) + 1);
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float d = from + (to - from) * i / (n - 1);
            Vector3 p = line.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            if (offset != 0f)
            {
                Vector3 dir = line.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
                Vector3 side = new(dir.Z, 0f, -dir.X);
                p += side * offset;
            }
            pts[i] = p;
        }
        return pts;
    }
}
