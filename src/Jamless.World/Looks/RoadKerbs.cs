using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>
/// Kerbs along the outer edges of a level's roads, roundabout rings and parking rows, and a rounded
/// patch of tarmac wherever two of them meet, at any angle: the kerb follows the patch's curve from one
/// edge to the other and stops wherever it would run over another road.
/// </summary>
public static class RoadKerbs
{
    public const float KerbWidth = 0.28f, KerbY = 0.03f, PatchRadius = 1.6f;

    private const int Chunk = 16;

    private const float Step = 0.4f, MaxReach = 3f, MinWedge = 25f, MaxWedge = 160f;

    /// <summary>An edge as a line of points with the ground outside it to its right (+1) or left (−1),
    /// and whose surface it bounds.</summary>
    private readonly record struct Edge(Vector2[] pts, float outward, int owner);

    /// <param name="roads">The level's roads as drawn (<see cref="RoadModels.OutOfSight"/>).</param>
    public static void Build(MeshParts parts, LevelData level, IReadOnlyList<RoadData> roads, GroundStyle g)
    {
        var edges = new List<Edge>();
        int owner = 0;
        foreach (var road in roads)
        {
            var line = road.line.ToBezier();
            edges.Add(new Edge(Flat(RoadModels.Sample(line, 0f, line.length, -road.width / 2)), -1f, owner));
            edges.Add(new Edge(Flat(RoadModels.Sample(line, 0f, line.length, road.width / 2)), 1f, owner));
            owner++;
        }
        foreach (var ring in level.roundabouts)
        {
            // Counterclockwise, so outside is to the right.
            edges.Add(new Edge(Circle(ring.at, ring.outer), 1f, owner++));
        }
        foreach (var row in level.parking) edges.Add(new Edge(Outline(row), 1f, owner++));

        var surface = new Surface(level, roads);
        var patches = new List<Vector2[]>();
        for (int i = 0; i < edges.Count; i++)
            for (int j = i + 1; j < edges.Count; j++)
                if (edges[i].owner != edges[j].owner) Meet(parts, edges[i], edges[j], surface, patches, g);

        foreach (var e in edges)
        {
            var run = new List<Vector3>();
            for (int k = 0; k < e.pts.Length; k++)
            {
                var t = Tangent(e.pts, k);
                var p = e.pts[k] + Right(t) * (e.outward * KerbWidth / 2);
                if (surface.Covers(p, e.owner, e.owner) || InAny(p, patches))
                {
                    if (run.Count >= 2) parts[GroundStyle.Kerb].Ribbon(run.ToArray(), KerbWidth, KerbY);
                    run.Clear();
                }
                else
                {
                    run.Add(new Vector3(p.X, 0f, p.Y));
                }
            }
            if (run.Count >= 2) parts[GroundStyle.Kerb].Ribbon(run.ToArray(), KerbWidth, KerbY);
        }
        for (int r = 0; r < roads.Count; r++) DeadEnds(parts, roads[r], r, surface);
    }

    /// <summary>A kerb across each end of a road that stops in the open, so a dead end reads as one.</summary>
    private static void DeadEnds(MeshParts parts, RoadData road, int owner, Surface surface)
    {
        var line = road.line.ToBezier();
        foreach (bool atEnd in new[] { false, true })
        {
            float d = atEnd ? line.length : 0f;
            var p3 = line.GetPointAtDistance(d, Jamless.Engine.Paths.EndOfPathInstruction.Stop);
            var t3 = line.GetDirectionAtDistance(d, Jamless.Engine.Paths.EndOfPathInstruction.Stop);
            Vector2 p = new(p3.X, p3.Z), t = Vector2.Normalize(new Vector2(t3.X, t3.Z)) * (atEnd ? 1f : -1f);
            var cap = p + t * (KerbWidth / 2);
            if (MathF.Abs(p.X) > RoadModels.SightX || MathF.Abs(p.Y) > RoadModels.SightZ || surface.Covers(cap, owner, owner)) continue;
            var side = Right(t) * (road.width / 2 + KerbWidth);
            parts[GroundStyle.Kerb].Ribbon([On(cap - side, 0f), On(cap + side, 0f)], KerbWidth, KerbY);
        }
    }

    /// <summary>The corners where two edges cross, each filled with a patch that follows both edges out
    /// to a curve joining them, and kerbed along that curve.</summary>
    private static void Meet(MeshParts parts, Edge a, Edge b, Surface surface, List<Vector2[]> patches, GroundStyle g)
    {
        if (!Overlap(Bounds(a.pts), Bounds(b.pts))) return;
        // Stretches of a few segments first, so long edges that meet once cost little.
        for (int ca = 0; ca + 1 < a.pts.Length; ca += Chunk)
            for (int cb = 0; cb + 1 < b.pts.Length; cb += Chunk)
                if (Overlap(Bounds(a.pts, ca, Chunk + 1), Bounds(b.pts, cb, Chunk + 1)))
                    Meet(parts, a, ca, b, cb, surface, patches, g);
    }

    private static void Meet(MeshParts parts, Edge a, int ca, Edge b, int cb, Surface surface, List<Vector2[]> patches, GroundStyle g)
    {
        for (int i = ca; i + 1 < a.pts.Length && i < ca + Chunk; i++)
        {
            Vector2 a0 = a.pts[i], a1 = a.pts[i + 1];
            for (int j = cb; j + 1 < b.pts.Length && j < cb + Chunk; j++)
            {
                Vector2 b0 = b.pts[j], b1 = b.pts[j + 1];
                if (Math.Max(a0.X, a1.X) < Math.Min(b0.X, b1.X) || Math.Max(b0.X, b1.X) < Math.Min(a0.X, a1.X)) continue;
                if (Math.Max(a0.Y, a1.Y) < Math.Min(b0.Y, b1.Y) || Math.Max(b0.Y, b1.Y) < Math.Min(a0.Y, a1.Y)) continue;
                if (Cross(a0, a1, b0, b1) is not { } x) continue;
                // Where a third road covers the corner, as where three meet at one place, there is no corner.
                if (surface.Covers(x, a.owner, b.owner)) continue;
                Vector2 ta = Vector2.Normalize(a1 - a0), tb = Vector2.Normalize(b1 - b0);
                Vector2 na = Right(ta) * a.outward, nb = Right(tb) * b.outward;
                // Along each edge, away from the other surface.
                bool aForward = Vector2.Dot(nb, ta) > 0f, bForward = Vector2.Dot(na, tb) > 0f;
                Vector2 da = aForward ? ta : -ta, db = bForward ? tb : -tb;
                float wedge = MathF.Acos(Math.Clamp(Vector2.Dot(da, db), -1f, 1f));
                float degrees = wedge * 180f / MathF.PI;
                if (degrees < MinWedge || degrees > MaxWedge) continue;
                float reach = MathF.Min(PatchRadius / MathF.Tan(wedge / 2f), MaxReach);
                var alongA = Walk(a.pts, x, aForward ? i + 1 : i, aForward ? 1 : -1, reach);
                var alongB = Walk(b.pts, x, bForward ? j + 1 : j, bForward ? 1 : -1, reach);
                Patch(parts, x, alongA, alongB, surface, a.owner, b.owner, patches, g);
            }
        }
    }

    /// <summary>Points of an edge from <paramref name="x"/> on, starting at index <paramref name="k"/> and
    /// stepping by <paramref name="dir"/>, until <paramref name="reach"/> has been walked (or the edge ends).</summary>
    private static List<Vector2> Walk(Vector2[] pts, Vector2 x, int k, int dir, float reach)
    {
        var walked = new List<Vector2> { x };
        float left = reach;
        Vector2 at = x;
        for (; k >= 0 && k < pts.Length; k += dir)
        {
            float d = Vector2.Distance(at, pts[k]);
            if (d >= left)
            {
                walked.Add(at + (pts[k] - at) * (left / d));
                return walked;
            }
            left -= d;
            at = pts[k];
            walked.Add(at);
        }
        return walked;
    }

    /// <summary>Tarmac over the corner bounded by both edges and a curve from one's end to the other's,
    /// with its control point at the corner, so it leaves each edge along it; a kerb runs along the curve.</summary>
    private static void Patch(MeshParts parts, Vector2 x, List<Vector2> alongA, List<Vector2> alongB, Surface surface, int ownerA, int ownerB,
        List<Vector2[]> patches, GroundStyle g)
    {
        Vector2 from = alongA[^1], to = alongB[^1];
        int n = Math.Max(4, (int)MathF.Ceiling((Vector2.Distance(from, x) + Vector2.Distance(x, to)) / 0.25f));
        var curve = new Vector2[n + 1];
        var kerb = new List<Vector3>();
        for (int k = 0; k <= n; k++)
        {
            float t = k / (float)n, u = 1f - t;
            curve[k] = u * u * from + 2f * u * t * x + t * t * to;
            var tangent = 2f * u * (x - from) + 2f * t * (to - x);
            var normal = tangent.LengthSquared() > 1e-10f ? Vector2.Normalize(Right(tangent)) : Vector2.Zero;
            if (Vector2.Dot(normal, curve[k] - x) < 0f) normal = -normal;
            var kp = curve[k] + normal * (KerbWidth / 2);
            if (surface.Covers(kp, ownerA, ownerB))
            {
                if (kerb.Count >= 2) parts[GroundStyle.Kerb].Ribbon(kerb.ToArray(), KerbWidth, KerbY);
                kerb.Clear();
            }
            else
            {
                kerb.Add(new Vector3(kp.X, 0f, kp.Y));
            }
        }
        var outline = new List<Vector2>(alongA);
        outline.AddRange(curve.AsSpan(1, n - 1).ToArray());
        for (int k = alongB.Count - 1; k >= 1; k--) outline.Add(alongB[k]);
        for (int k = 1; k + 1 < outline.Count; k++)
            parts[g.road].Triangle(On(x, RoadModels.RoadY), On(outline[k], RoadModels.RoadY), On(outline[k + 1], RoadModels.RoadY), Vector3.UnitY);
        if (kerb.Count >= 2) parts[GroundStyle.Kerb].Ribbon(kerb.ToArray(), KerbWidth, KerbY);
        patches.Add(outline.ToArray());
    }

    /// <summary>What a kerb must not run over: the other roads, rings with their islands, parking rows
    /// and bridge decks.</summary>
    private sealed class Surface
    {
        private readonly List<(Vector3[] line, float half, Vector2 min, Vector2 max)> roads = new();
        private readonly List<RoundaboutData> rings;
        private readonly List<AreaData> rows = new(), decks = new();

        public Surface(LevelData level, IReadOnlyList<RoadData> drawn)
        {
            foreach (var r in drawn)
            {
                var bezier = r.line.ToBezier();
                var line = RoadModels.Sample(bezier, 0f, bezier.length, 0f);
                var (min, max) = Bounds(Flat(line));
                var grow = new Vector2(r.width / 2);
                roads.Add((line, r.width / 2, min - grow, max + grow));
            }
            rings = level.roundabouts;
            foreach (var p in level.parking) rows.Add(p.tarmac);
            foreach (var b in level.bridges) decks.Add(b.area);
        }

        /// <summary>Whether <paramref name="p"/> lies on a surface other than <paramref name="owner"/> and
        /// <paramref name="other"/> (owners number the roads, then the rings, then the rows), or on a bridge.</summary>
        public bool Covers(Vector2 p, int owner, int other)
        {
            var p3 = new Vector3(p.X, 0f, p.Y);
            int i = 0;
            foreach (var (line, half, min, max) in roads)
            {
                int k = i++;
                if (k == owner || k == other || p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) continue;
                if (RoadModels.DistanceToPolyline(p3, line) < half) return true;
            }
            foreach (var ring in rings)
            {
                int k = i++;
                if (k != owner && k != other && Vector2.Distance(p, ring.at) < ring.outer) return true;
            }
            foreach (var row in rows)
            {
                int k = i++;
                if (k != owner && k != other && row.Contains(p)) return true;
            }
            foreach (var deck in decks)
                if (deck.Contains(p)) return true;
            return false;
        }
    }

    /// <summary>The closed sides of a parking row, back and both ends, running so that outside is to the right.</summary>
    private static Vector2[] Outline(ParkingData row)
    {
        var q = Jamless.Engine.Mathematics.Rotation.Euler(0f, row.rotation, 0f);
        float w = row.bays * row.bayWidth / 2, front = row.depth / 2 + ParkingData.Overlap, back = -row.depth / 2;
        Vector2[] corners = [new(-w, front), new(-w, back), new(w, back), new(w, front)];
        var pts = new List<Vector2>();
        for (int c = 0; c + 1 < corners.Length; c++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(corners[c], corners[c + 1]) / Step));
            for (int k = c == 0 ? 0 : 1; k <= n; k++)
            {
                var local = Vector2.Lerp(corners[c], corners[c + 1], k / (float)n);
                var world = Vector3.Transform(new Vector3(local.X, 0f, local.Y), q);
                pts.Add(row.at + new Vector2(world.X, world.Z));
            }
        }
        return pts.ToArray();
    }

    private static Vector2[] Circle(Vector2 at, float radius)
    {
        int n = Math.Max(24, (int)MathF.Ceiling(MathF.Tau * radius / Step));
        var pts = new Vector2[n + 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    private static Vector2[] Flat(Vector3[] pts)
    {
        var flat = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) flat[i] = new Vector2(pts[i].X, pts[i].Z);
        return flat;
    }

    private static Vector3 On(Vector2 p, float y) => new(p.X, y, p.Y);

    private static Vector2 Right(Vector2 t) => new(t.Y, -t.X);

    private static Vector2 Tangent(Vector2[] pts, int k)
    {
        var d = pts[Math.Min(k + 1, pts.Length - 1)] - pts[Math.Max(k - 1, 0)];
        return d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    private static Vector2? Cross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        Vector2 r = a1 - a0, s = b1 - b0;
        float den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-9f) return null;
        Vector2 q = b0 - a0;
        float t = (q.X * s.Y - q.Y * s.X) / den, u = (q.X * r.Y - q.Y * r.X) / den;
        // Half-open, so a crossing at a shared sample point counts once.
        return t >= 0f && t < 1f && u >= 0f && u < 1f ? a0 + r * t : null;
    }

    private static (Vector2 min, Vector2 max) Bounds(Vector2[] pts) => Bounds(pts, 0, pts.Length);

    private static (Vector2 min, Vector2 max) Bounds(Vector2[] pts, int from, int count)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = from; i < pts.Length && i < from + count; i++)
        {
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        return (min, max);
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y;

    private static bool InAny(Vector2 p, List<Vector2[]> polygons)
    {
        foreach (var poly in polygons)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                    && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                    inside = !inside;
            }
            if (inside) return true;
        }
        return false;
    }
}
