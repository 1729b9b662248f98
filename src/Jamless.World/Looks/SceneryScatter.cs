using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>
/// Scatters props around a level from a fixed seed, keeping them off roads, water, routes, exits,
/// resting cars, gates and pedestrians' walks, and keeping tall ones from standing in front of a route as the camera sees it.
/// </summary>
public static class SceneryScatter
{
    /// <summary>The scattered ground: a little wider than what the portrait camera shows.</summary>
    public const float MinX = -20f, MaxX = 20f, MinZ = -24f, MaxZ = 36f;

    private const float Spacing = 2.8f;
    private const float TallProp = 3f, TallPropsFromZ = -4f;

    /// <summary>The camera looks down from −z at about 60°: a prop of height h hides about 0.6 h behind it.</summary>
    private const float ShadowPerHeight = 0.6f;

    private static readonly Dictionary<Ground, (PropKind kind, float weight, float height)[]> mixes = new()
    {
        [Ground.forest] = [(PropKind.tree, 4, 2.4f), (PropKind.pine, 4, 2.4f), (PropKind.bush, 1.5f, 0.7f), (PropKind.rock, 0.5f, 0.4f)],
        [Ground.city] = [(PropKind.house, 3, 2.5f), (PropKind.tower, 1.5f, 5f), (PropKind.tree, 2.5f, 2.4f), (PropKind.lamp, 1, 2.4f), (PropKind.bush, 1, 0.7f)],
        [Ground.ice] = [(PropKind.pine, 5, 2.4f), (PropKind.rock, 2, 0.4f), (PropKind.snowman, 1, 1.7f), (PropKind.bush, 1, 0.7f)],
        [Ground.beach] = [(PropKind.palm, 4, 2.2f), (PropKind.umbrella, 2, 1.8f), (PropKind.rock, 1.5f, 0.4f), (PropKind.bush, 1.5f, 0.7f)],
    };

    /// <summary>How far a prop's place strays from its grid point.</summary>
    private const float Jitter = Spacing * 0.35f;

    /// <summary>The widest footprint and the longest shadow a scattered prop can have, at its largest size.</summary>
    private static readonly float WidestProp = mixes.Values.SelectMany(m => m).Max(m => PropModels.Footprint(m.kind)) * MaxSize,
        LongestShadow = mixes.Values.SelectMany(m => m).Max(m => m.height) * MaxSize * ShadowPerHeight;

    private const float MinSize = 0.85f, SizeRange = 0.35f, MaxSize = MinSize + SizeRange;

    public static List<SceneryData> Scatter(LevelData level)
    {
        var placed = new List<SceneryData>();
        var s = level.scatter;
        if (s == null || s.density <= 0f) return placed;
        var keepOff = Columns(KeepOff(level));
        var mix = mixes[level.ground];
        float total = 0f;
        foreach (var m in mix) total += m.weight;
        uint state = (uint)s.seed * 2654435761u + 0x9E3779B9u;

        for (float z = MinZ; z <= MaxZ; z += Spacing)
        {
            for (float x = MinX; x <= MaxX; x += Spacing)
            {
                float jx = (Next(ref state) - 0.5f) * Spacing * 0.7f, jz = (Next(ref state) - 0.5f) * Spacing * 0.7f;
                float pick = Next(ref state) * total, spin = Next(ref state) * 360f, size = MinSize + Next(ref state) * SizeRange;
                if (Next(ref state) > s.density) continue;
                var at = new Vector2(x + jx, z + jz);
                int k = 0;
                while (k < mix.Length - 1 && pick > mix[k].weight) pick -= mix[k++].weight;
                var (kind, _, height) = mix[k];
                // Near the camera a tall prop looms over the whole bottom of the screen.
                if (height * size > TallProp && at.Y < TallPropsFromZ) continue;
                float r = PropModels.Footprint(kind) * size;
                if (!Free(at, r, height * size, keepOff, level, placed)) continue;
                placed.Add(new SceneryData { kind = kind, at = at, rotation = spin, scale = size });
            }
        }
        return placed;
    }

    private static bool Free(Vector2 at, float radius, float height, (Vector2 p, float r)[][] keepOff, LevelData level, List<SceneryData> placed)
    {
        float hides = height * ShadowPerHeight;
        foreach (var (p, r) in keepOff[Column(at.X)])
        {
            // Both tests below measure from points of x = at.X, so a point this far aside passes them.
            if (MathF.Abs(p.X - at.X) >= r + radius) continue;
            if (Vector2.Distance(p, at) < r + radius) return false;
            // The stretch behind a tall prop, up the screen, that it hides.
            var behind = new Vector2(at.X, at.Y + hides);
            if (DistanceToSegment(p, at, behind) < r + radius * 0.5f) return false;
        }
        foreach (var a in level.water)
            if (a.Contains(at, radius)) return false;
        foreach (var a in level.exits)
            if (a.Contains(at, radius)) return false;
        foreach (var row in level.parking)
            if (row.area.Contains(at, radius + 0.4f)) return false;
        foreach (var o in level.scenery)
            if (Vector2.Distance(o.at, at) < radius + PropModels.Footprint(o.kind) * o.scale) return false;
        foreach (var o in placed)
            if (Vector2.Distance(o.at, at) < (radius + PropModels.Footprint(o.kind) * o.scale) * 0.8f) return false;
        return true;
    }

    /// <summary>Points along roads and routes with the clearance each needs.</summary>
    private static List<(Vector2, float)> KeepOff(LevelData level)
    {
        var list = new List<(Vector2, float)>();
        foreach (var road in RoadModels.OutOfSight(level.roads)) AddLine(list, road.line.ToBezier(), road.width / 2 + 0.4f);
        // A harbour's channels run on past their exits as roads do, as canals where they cross land.
        var channels = new List<RoadData>();
        foreach (var car in level.cars)
            if (car.kind == VehicleKind.boat) channels.Add(new RoadData { line = car.path, width = 2f * HarbourLayout.ChannelHalf });
        foreach (var channel in RoadModels.OutOfSight(channels)) AddLine(list, channel.line.ToBezier(), HarbourLayout.ChannelHalf + 0.4f);
        // The island too: its own planting is the builder's.
        foreach (var ring in level.roundabouts) Keep(list, ring.at, ring.outer + 0.4f);
        foreach (var car in level.cars)
        {
            AddLine(list, car.path.ToBezier(), VehicleModels.Size(car.kind).X / 2 + 0.6f);
            Keep(list, car.at, VehicleModels.Size(car.kind).Z / 2 + 0.6f);
        }
        // Gates with their posts, signals and huts beside the road; pedestrians' walks.
        foreach (var gate in level.bridges) Keep(list, gate.area.at, gate.area.size.Length() / 2 + 2.2f);
        foreach (var gate in level.barriers) Keep(list, gate.area.at, gate.area.size.Length() / 2 + 2.4f);
        foreach (var walker in level.pedestrians)
        {
            var w = walker.waypoints;
            for (int i = 0; i < w.Count; i++) AddSegment(list, w[i], w[(i + 1) % w.Count], 1f);
        }
        return list;
    }

    private static void AddLine(List<(Vector2, float)> list, BezierPath line, float clearance)
    {
        for (float d = 0f; d <= line.length; d += 0.7f)
        {
            var p = line.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            Keep(list, new Vector2(p.X, p.Z), clearance);
        }
    }

    private static void AddSegment(List<(Vector2, float)> list, Vector2 from, Vector2 to, float clearance)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.7f));
        for (int i = 0; i <= n; i++) Keep(list, Vector2.Lerp(from, to, i / (float)n), clearance);
    }

    private const float ColumnWidth = 1f, ColumnsFrom = MinX - Jitter - 1f;
    private static readonly int ColumnCount = (int)MathF.Ceiling((MaxX + Jitter + 1f - ColumnsFrom) / ColumnWidth);

    private static int Column(float x) => Math.Clamp((int)MathF.Floor((x - ColumnsFrom) / ColumnWidth), 0, ColumnCount - 1);

    /// <summary>The keep-off points in columns across the ground: each in every column within its clearance
    /// and the widest prop's footprint, so a prop's column holds every point that can be too near it
    /// (a point farther aside passes the prop's tests, whatever else it is near).</summary>
    private static (Vector2 p, float r)[][] Columns(List<(Vector2 p, float r)> points)
    {
        var counts = new int[ColumnCount];
        foreach (var (p, r) in points)
        {
            var (from, to) = Reach(p, r);
            for (int c = from; c <= to; c++) counts[c]++;
        }
        var columns = new (Vector2, float)[ColumnCount][];
        for (int c = 0; c < ColumnCount; c++) columns[c] = counts[c] == 0 ? [] : new (Vector2, float)[counts[c]];
        Array.Clear(counts);
        foreach (var point in points)
        {
            var (from, to) = Reach(point.p, point.r);
            for (int c = from; c <= to; c++) columns[c][counts[c]++] = point;
        }
        return columns;
    }

    private static (int from, int to) Reach(Vector2 p, float r)
    {
        float reach = r + WidestProp + 0.01f;
        return (Column(p.X - reach), Column(p.X + reach));
    }

    /// <summary>Adds a keep-off point unless it lies too far off the scattered ground to reach any prop:
    /// props stand within <see cref="Jitter"/> of the grid and hide at most their longest shadow up the screen.</summary>
    private static void Keep(List<(Vector2, float)> list, Vector2 p, float clearance)
    {
        float dx = MathF.Max(0f, MathF.Max(MinX - Jitter - p.X, p.X - (MaxX + Jitter)));
        float dz = MathF.Max(0f, MathF.Max(MinZ - Jitter - p.Y, p.Y - (MaxZ + Jitter + LongestShadow)));
        float reach = clearance + WidestProp + 0.01f;
        if (dx * dx + dz * dz < reach * reach) list.Add((p, clearance));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
