using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>Road ribbons along smoothed lines, with centre dashes and edge lines; roundabouts with their
/// islands; parking rows with their bays.</summary>
public static class RoadModels
{
    /// <summary>Where markings stop: other roads (their lines and half widths), the areas left out, and
    /// the roundabouts (ring and island).</summary>
    private readonly record struct Crossings(List<Strip> roads, List<AreaData> spans, IReadOnlyList<RoundaboutData> rings);

    private const float IslandY = 0.05f, KerbWidth = 0.28f;

    /// <summary>A road's centre line with the distance from it that counts, and the box it all lies in.</summary>
    private readonly record struct Strip(Vector3[] pts, float half, Vector2 min, Vector2 max)
    {
        public static Strip Of(Vector3[] pts, float half)
        {
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var p in pts)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            return new Strip(pts, half, min - new Vector2(half), max + new Vector2(half));
        }
    }

    public const float RoadY = 0.02f, MarkingY = 0.035f;
    private const float ZebraY = 0.04f, ZebraStep = 0.8f, ZebraStripe = 0.42f, ZebraWidth = 1.9f;
    private const float SampleStep = 0.4f, DashLength = 1.1f, DashGap = 1.0f, LineWidth = 0.12f;

    /// <summary>Every road, roundabout and parking row of the level with their markings, and the zebras;
    /// bridges carry their own deck, so the roads stop at their banks.</summary>
    public static void Network(MeshParts parts, LevelData level, GroundStyle g)
    {
        var roads = OutOfSight(level.roads);
        foreach (var road in roads) Build(parts, road, roads, g, level.bridges, level.roundabouts, level.parking);
        foreach (var ring in level.roundabouts) Roundabout(parts, ring, roads, g);
        foreach (var row in level.parking) Parking(parts, row, g);
        RoadKerbs.Build(parts, level, roads, g);
        Zebras(parts, level.pedestrians, roads, g);
    }

    /// <summary>The materials <see cref="Network"/> draws in, in the order it first uses them on most
    /// levels (road, then its markings, kerbs, islands), so a network can be given its material slots before
    /// it is built.</summary>
    public static Material[] Materials(GroundStyle g) => [g.road, g.marking, GroundStyle.Kerb, g.leaf, g.leafDark];

    /// <summary>Beyond this a road's end is off the portrait screen; in a wider window it would show.</summary>
    public const float SightX = 12f, SightZ = 18f, RunOn = 45f;

    /// <summary>The roads as drawn: an end that lies off the portrait screen runs on straight for
    /// <see cref="RunOn"/>, so no window shape shows where it stops. Ends near the play area (at a
    /// roundabout, a dead end) stay where they are.</summary>
    public static List<RoadData> OutOfSight(IReadOnlyList<RoadData> roads)
    {
        var drawn = new List<RoadData>(roads.Count);
        foreach (var road in roads)
        {
            var line = road.line.ToBezier();
            var pts = line.ControlPoints;
            Vector3 first = pts[0], last = pts[^1];
            bool before = Off(first), after = Off(last);
            if (!before && !after)
            {
                drawn.Add(road);
                continue;
            }
            var control = new List<Vector3>();
            if (before)
            {
                var from = first - line.GetDirectionAtDistance(0f, EndOfPathInstruction.Stop) * RunOn;
                control.AddRange([from, Vector3.Lerp(from, first, 1f / 3f), Vector3.Lerp(from, first, 2f / 3f)]);
            }
            control.AddRange(pts);
            if (after)
            {
                var to = last + line.GetDirectionAtDistance(line.length, EndOfPathInstruction.Stop) * RunOn;
                control.AddRange([Vector3.Lerp(last, to, 1f / 3f), Vector3.Lerp(last, to, 2f / 3f), to]);
            }
            var path = new PathData { controlPoints = true };
            foreach (var c in control) path.anchors.Add(new Vector2(c.X, c.Z));
            drawn.Add(new RoadData { line = path, width = road.width, markings = road.markings });
        }
        return drawn;
    }

    private static bool Off(Vector3 p) => MathF.Abs(p.X) > SightX || MathF.Abs(p.Z) > SightZ;

    /// <summary>Adds the road and its markings; markings stop where the road crosses one of <paramref name="others"/>,
    /// a roundabout or a parking row's mouth, and the road and its markings leave out the stretches over
    /// <paramref name="gaps"/> (bridges carry their own deck).</summary>
    public static void Build(MeshParts parts, RoadData road, IReadOnlyList<RoadData> others, GroundStyle g, IReadOnlyList<GateData>? gaps = null,
        IReadOnlyList<RoundaboutData>? rings = null, IReadOnlyList<ParkingData>? rows = null)
    {
        var line = road.line.ToBezier();
        var spans = new List<AreaData>();
        if (gaps != null) foreach (var gap in gaps) spans.Add(gap.area);
        foreach (var run in Runs(Sample(line, 0f, line.length, 0f), spans)) parts[g.road].Ribbon(run, road.width, RoadY);
        if (!road.markings) return;
        if (rows != null)
        {
            foreach (var row in rows)
            {
                var mouth = row.area;
                mouth.size += new Vector2(0f, 1.2f);
                spans.Add(mouth);
            }
        }
        var crossings = new Crossings(new List<Strip>(), spans, rings ?? []);
        foreach (var o in others)
        {
            if (o == road) continue;
            var l = o.line.ToBezier();
            crossings.roads.Add(Strip.Of(Sample(l, 0f, l.length, 0f), o.width / 2 + 0.1f));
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
        var lines = new List<Strip>();
        foreach (var road in roads)
        {
            var l = road.line.ToBezier();
            lines.Add(Strip.Of(Sample(l, 0f, l.length, 0f), road.width / 2 - 0.1f));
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
            if (Inside(p, crossings.roads) || InAny(p, crossings.spans) || OnRing(p, crossings.rings))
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

    private static bool Inside(Vector3 p, List<Strip> crossings)
    {
        foreach (var s in crossings)
        {
            if (p.X < s.min.X || p.Z < s.min.Y || p.X > s.max.X || p.Z > s.max.Y) continue;
            if (DistanceToPolyline(p, s.pts) < s.half) return true;
        }
        return false;
    }

    /// <summary>On a roundabout's ring or island, where the ring's own markings rule.</summary>
    private static bool OnRing(Vector3 p, IReadOnlyList<RoundaboutData> rings)
    {
        foreach (var ring in rings)
            if (Vector2.Distance(new Vector2(p.X, p.Z), ring.at) < ring.outer + 0.1f) return true;
        return false;
    }

    /// <summary>The ring, its edge lines (the outer one open where the arms join), and the raised island
    /// with its kerb and a bed of planting.</summary>
    public static void Roundabout(MeshParts parts, RoundaboutData ring, IReadOnlyList<RoadData> arms, GroundStyle g)
    {
        parts[g.road].Ribbon(Circle(ring.at, ring.radius), ring.width, RoadY);
        var crossings = new Crossings(new List<Strip>(), new List<AreaData>(), []);
        foreach (var arm in arms)
        {
            var l = arm.line.ToBezier();
            crossings.roads.Add(Strip.Of(Sample(l, 0f, l.length, 0f), arm.width / 2 + 0.1f));
        }
        Marking(parts[g.marking], Circle(ring.at, ring.outer - 0.22f), LineWidth, crossings);
        foreach (var arm in arms) GiveWay(parts[g.marking], ring, arm);
        parts[g.marking].Ribbon(Circle(ring.at, ring.inner + 0.22f), LineWidth, MarkingY);
        if (ring.width >= 5f)
        {
            var dashes = Circle(ring.at, ring.radius);
            for (int i = 0; i + 3 < dashes.Length; i += 5) Marking(parts[g.marking], dashes[i..(i + 3)], LineWidth * 1.2f, crossings);
        }
        parts[GroundStyle.Kerb].Ribbon(Circle(ring.at, ring.inner - KerbWidth / 2), KerbWidth, IslandY + 0.01f);
        Disc(parts[g.leaf], ring.at, ring.inner - KerbWidth, IslandY);
        if (ring.inner > 2f) Disc(parts[g.leafDark], ring.at, ring.inner * 0.45f, IslandY + 0.005f);
    }

    /// <summary>A dashed line across the way in where an arm ends at the ring: traffic on the ring goes first.</summary>
    private static void GiveWay(MeshFactory.Builder b, RoundaboutData ring, RoadData arm)
    {
        var line = arm.line.ToBezier();
        foreach (bool atEnd in new[] { false, true })
        {
            float d = atEnd ? line.length : 0f;
            var end = line.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            if (Vector2.Distance(new Vector2(end.X, end.Z), ring.at) > ring.outer) continue;
            // Heading in towards the ring; the way in is the lane on the right.
            var inward = line.GetDirectionAtDistance(d, EndOfPathInstruction.Stop) * (atEnd ? 1f : -1f);
            float mouth = ClosestBeyond(line, ring, atEnd);
            var at = line.GetPointAtDistance(mouth, EndOfPathInstruction.Stop);
            var across = new Vector3(inward.Z, 0f, -inward.X);
            for (float x = 0.15f; x + 0.3f <= arm.width / 2 - 0.2f; x += 0.55f)
                b.Ribbon([at + across * x, at + across * (x + 0.3f)], LineWidth * 2f, MarkingY);
        }
    }

    /// <summary>How far along the arm it leaves the ring's outer edge, a little outside it.</summary>
    private static float ClosestBeyond(BezierPath line, RoundaboutData ring, bool atEnd)
    {
        for (float s = 0f; s <= line.length; s += 0.1f)
        {
            float d = atEnd ? line.length - s : s;
            var p = line.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            if (Vector2.Distance(new Vector2(p.X, p.Z), ring.at) >= ring.outer + 0.35f) return d;
        }
        return atEnd ? 0f : line.length;
    }

    /// <summary>The row's tarmac, reaching a little into the road it opens onto, with a line between
    /// bays and one along the closed end.</summary>
    public static void Parking(MeshParts parts, ParkingData row, GroundStyle g)
    {
        var q = Jamless.Engine.Mathematics.Rotation.Euler(0f, row.rotation, 0f);
        Vector3 World(float x, float z) => Vector3.Transform(new Vector3(x, 0f, z), q) + new Vector3(row.at.X, 0f, row.at.Y);
        float w = row.bays * row.bayWidth, d = row.depth;
        parts[g.road].Ribbon([World(0f, -d / 2), World(0f, d / 2 + ParkingData.Overlap)], w, RoadY);
        var b = parts[g.marking];
        b.Ribbon([World(-w / 2 + 0.1f, -d / 2 + 0.25f), World(w / 2 - 0.1f, -d / 2 + 0.25f)], LineWidth, MarkingY);
        for (int i = 0; i <= row.bays; i++)
        {
            float x = Math.Clamp(-w / 2 + i * row.bayWidth, -w / 2 + 0.1f, w / 2 - 0.1f);
            b.Ribbon([World(x, -d / 2 + 0.25f), World(x, d / 2 - 0.9f)], LineWidth, MarkingY);
        }
    }

    /// <summary>A closed circle of points, running one step past the first so a ribbon along it leaves no
    /// wedge open where its ends meet.</summary>
    private static Vector3[] Circle(Vector2 at, float radius)
    {
        int n = Math.Max(24, (int)MathF.Ceiling(MathF.Tau * radius / SampleStep));
        var pts = new Vector3[n + 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = new Vector3(at.X + radius * MathF.Cos(a), 0f, at.Y + radius * MathF.Sin(a));
        }
        return pts;
    }

    private static void Disc(MeshFactory.Builder b, Vector2 at, float radius, float y)
    {
        var rim = Circle(at, radius);
        var centre = new Vector3(at.X, y, at.Y);
        for (int i = 0; i + 2 < rim.Length; i++)
            b.Triangle(centre, new Vector3(rim[i + 1].X, y, rim[i + 1].Z), new Vector3(rim[i].X, y, rim[i].Z), Vector3.UnitY);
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
