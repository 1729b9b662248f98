using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>
/// A harbour as the player reads it: each boat's channel as a lane of deeper water, edged in open
/// water by red and white buoy lines with a marker buoy every few metres and, where it cuts through
/// land, by a stone quay; and the water's own edge faced with stone. Where channels meet or share a
/// stretch they become one fairway: an edge inside another channel is left out.
/// </summary>
public static class HarbourModels
{
    public const float ChannelY = 0.015f, RopeY = 0.04f, QuayY = 0.07f;
    public const float RopeWidth = 0.14f, QuayWidth = 0.6f;
    private const float BollardEvery = 3.2f;
    private const float BuoyEvery = 4.4f, BuoyRadius = 0.17f, BuoyHeight = 0.42f;

    /// <summary>How far out of the portrait picture buoys are still worth placing: a wide window sees this far.</summary>
    private const float BuoysX = 26f, BuoysMinZ = -32f, BuoysMaxZ = 46f;

    public static readonly Material BuoyRed = new("Buoy red", Color.FromBytes(226, 58, 52));
    public static readonly Material BuoyWhite = new("Buoy white", Color.FromBytes(246, 246, 240));
    public static readonly Material BuoyYellow = new("Buoy yellow", Color.FromBytes(250, 196, 40));
    public static readonly Material BeaconGreen = new("Beacon green", Color.FromBytes(46, 170, 90));
    public static readonly Material Quay = new("Quay", Color.FromBytes(186, 180, 168));

    /// <summary>The materials <see cref="Build"/> draws in.</summary>
    public static Material[] Materials(GroundStyle g) => [g.channel, BuoyRed, BuoyWhite, BuoyYellow, BeaconGreen, Quay, GroundStyle.Tyre, g.wood, g.trunk];

    /// <summary>Height of a deck's planking: piers, pontoons and walkways.</summary>
    public const float DeckTop = 0.32f;
    private const float PileEvery = 1.8f, Pile = 0.16f;

    public static void Build(MeshParts parts, HarbourLayout harbour, GroundStyle g)
    {
        var channels = harbour.channels;
        for (int i = 0; i < channels.Count; i++)
        {
            Fill(parts[g.channel], channels[i].line);
            foreach (float side in new[] { -1f, 1f })
                Edge(parts, harbour, i, Offset(channels[i].line, side * HarbourLayout.ChannelHalf), side > 0f ? BuoyRed : BeaconGreen);
        }
        foreach (var area in harbour.water) Shore(parts, harbour, area);
        foreach (var pier in harbour.piers) Deck(parts, pier, g);
        foreach (var place in harbour.barriers)
            if (place != null) foreach (var deck in place.decks) Deck(parts, deck, g);
    }

    /// <summary>Planking on piles from one end to the other, its sides boarded down to the water.</summary>
    private static void Deck(MeshParts parts, HarbourLayout.Deck deck, GroundStyle g)
    {
        Vector3 a = new(deck.from.X, 0f, deck.from.Y), b = new(deck.to.X, 0f, deck.to.Y);
        float length = Vector3.Distance(a, b);
        if (length < 1e-3f) return;
        var dir = (b - a) / length;
        var side = new Vector3(dir.Z, 0f, -dir.X) * (deck.width / 2);
        // Half its width past each end, so a deck meets the next one at a turn and carries the whole of a booth at its end.
        a -= dir * (HarbourLayout.DeckWidth / 2);
        b += dir * (HarbourLayout.DeckWidth / 2);
        Vector3 up = new(0f, DeckTop, 0f);
        var w = parts[g.wood];
        w.Quad(a - side + up, b - side + up, b + side + up, a + side + up, Vector3.UnitY);
        w.Quad(a - side, b - side, b - side + up, a - side + up, -side);
        w.Quad(a + side, b + side, b + side + up, a + side + up, side);
        w.Quad(a - side, a + side, a + side + up, a - side + up, -dir);
        w.Quad(b - side, b + side, b + side + up, b - side + up, dir);
        int piles = Math.Max(1, (int)MathF.Round(length / PileEvery));
        var inset = side * ((deck.width / 2 - Pile) / (deck.width / 2));
        for (int i = 0; i <= piles; i++)
        {
            var at = Vector3.Lerp(a, b, i / (float)piles);
            foreach (var s in new[] { inset, -inset })
                parts[g.trunk].Box(at + s + new Vector3(0f, (DeckTop + 0.1f) / 2, 0f), new Vector3(Pile, DeckTop + 0.1f, Pile));
        }
    }

    /// <summary>
    /// The channel's water, a rectangle over each step of its line, each reaching past its ends as far as
    /// the turn to the next step needs to cover the outside of the bend. Unlike one mitred ribbon, a bend
    /// tighter than the half width (as a route smoothed through its anchors may have) cannot fold it over
    /// and open a hole.
    /// </summary>
    private static void Fill(MeshFactory.Builder b, Vector3[] line)
    {
        var up = new Vector3(0f, ChannelY, 0f);
        Vector3 Dir(int i)
        {
            var d = line[i + 1] - line[i];
            d.Y = 0f;
            return d.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(d);
        }
        float Reach(Vector3 a, Vector3 c)
        {
            if (a == Vector3.Zero || c == Vector3.Zero) return 0.05f;
            float half = MathF.Acos(Math.Clamp(Vector3.Dot(a, c), -1f, 1f)) / 2;
            return HarbourLayout.ChannelHalf * MathF.Tan(MathF.Min(half, 0.9f)) + 0.05f;
        }
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var dir = Dir(i);
            if (dir == Vector3.Zero) continue;
            float back = i > 0 ? Reach(Dir(i - 1), dir) : 0f, on = i + 2 < line.Length ? Reach(dir, Dir(i + 1)) : 0f;
            var side = new Vector3(dir.Z, 0f, -dir.X) * HarbourLayout.ChannelHalf;
            Vector3 a = line[i] - dir * back + up, c = line[i + 1] + dir * on + up;
            b.Quad(a - side, c - side, c + side, a + side, Vector3.UnitY);
        }
    }

    /// <summary>The line moved sideways by <paramref name="offset"/> (positive to the right of its direction).</summary>
    private static Vector3[] Offset(Vector3[] line, float offset)
    {
        var moved = new Vector3[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            var dir = line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)];
            dir.Y = 0f;
            dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            moved[i] = line[i] + new Vector3(dir.Z, 0f, -dir.X) * offset;
        }
        return moved;
    }

    /// <summary>One side of channel <paramref name="index"/>: buoy lines where it is in open water, a quay
    /// where it cuts through land, nothing inside another channel or where an earlier one already drew this edge;
    /// a harbour light in <paramref name="light"/> on the quay's corner where the channel meets the shore.</summary>
    private static void Edge(MeshParts parts, HarbourLayout harbour, int index, Vector3[] pts, Material light)
    {
        var run = new List<Vector3>();
        var buoys = new List<Vector3>();
        bool? wet = null;
        bool wasShown = false;
        float along = 0f, nextBuoy = BuoyEvery / 2;
        for (int k = 0; k < pts.Length; k++)
        {
            var p = new Vector2(pts[k].X, pts[k].Z);
            bool shown = !harbour.InChannel(p, 0.05f, index) && !harbour.DrawnBefore(p, index);
            bool inWater = harbour.InWater(p);
            if (!shown || inWater != wet)
            {
                Flush(parts, run, wet, buoys);
                run.Clear();
                buoys.Clear();
            }
            if (shown && wasShown && wet != null && inWater != wet && InView(p)) Beacon(parts, inWater ? pts[k - 1] : pts[k], light);
            wet = inWater;
            wasShown = shown;
            if (!shown) continue;
            run.Add(pts[k]);
            if (k > 0) along += Vector3.Distance(pts[k], pts[k - 1]);
            if (inWater && along >= nextBuoy)
            {
                nextBuoy = along + BuoyEvery;
                if (InView(p)) buoys.Add(pts[k]);
            }
        }
        Flush(parts, run, wet, buoys);
    }

    private static bool InView(Vector2 p) => MathF.Abs(p.X) < BuoysX && p.Y > BuoysMinZ && p.Y < BuoysMaxZ;

    /// <summary>A harbour light on a stone footing: a white tower with its top in the light's colour.</summary>
    private static void Beacon(MeshParts parts, Vector3 at, Material light)
    {
        var b = new Vector3(at.X, 0f, at.Z);
        parts[Quay].Box(b + new Vector3(0f, 0.12f, 0f), new Vector3(0.7f, 0.24f, 0.7f));
        parts[BuoyWhite].Cylinder(b + new Vector3(0f, 0.24f, 0f), 0.24f, 0.2f, 0.8f, 8);
        parts[light].Cylinder(b + new Vector3(0f, 1.04f, 0f), 0.22f, 0.22f, 0.34f, 8);
        parts[light].Cylinder(b + new Vector3(0f, 1.38f, 0f), 0.26f, 0.04f, 0.2f, 8);
    }

    /// <summary>Draws a run of one channel edge: a quay on land, a buoy line with its marker <paramref name="buoys"/> in water.</summary>
    private static void Flush(MeshParts parts, List<Vector3> run, bool? wet, List<Vector3> buoys)
    {
        // A scrap of edge left between channels that nearly meet reads as litter, not a line.
        if (run.Count < 4) return;
        if (wet == false)
        {
            QuayRun(parts, run);
            return;
        }
        // Floats strung on the line, red and white by turns, one sample step each.
        for (int k = 0; k + 1 < run.Count; k++)
            parts[k % 2 == 0 ? BuoyRed : BuoyWhite].Ribbon([run[k], run[k + 1]], RopeWidth, RopeY);
        foreach (var at in buoys) Buoy(parts, at);
    }

    /// <summary>A marker buoy: a yellow float with a red band and a white top, seen from above as a ringed dot.</summary>
    private static void Buoy(MeshParts parts, Vector3 at)
    {
        var b = new Vector3(at.X, 0f, at.Z);
        parts[BuoyYellow].Cylinder(b, BuoyRadius, BuoyRadius * 0.9f, BuoyHeight * 0.55f, 7);
        parts[BuoyRed].Cylinder(b + new Vector3(0f, BuoyHeight * 0.55f, 0f), BuoyRadius * 0.9f, BuoyRadius * 0.55f, BuoyHeight * 0.3f, 7);
        parts[BuoyWhite].Cylinder(b + new Vector3(0f, BuoyHeight * 0.85f, 0f), BuoyRadius * 0.55f, 0.02f, BuoyHeight * 0.15f, 7);
    }

    /// <summary>A stone quay along the water's edge, on the land side, open where a channel leaves the
    /// water or another water area carries on.</summary>
    private static void Shore(MeshParts parts, HarbourLayout harbour, AreaData area)
    {
        var q = area.Rotation3D;
        Vector2 h = area.size / 2 + new Vector2(QuayWidth / 2);
        Vector3 Corner(float sx, float sz) => Vector3.Transform(new Vector3(sx * h.X, 0f, sz * h.Y), q) + new Vector3(area.at.X, 0f, area.at.Y);
        Vector3[] corners = [Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1)];
        for (int s = 0; s < 4; s++)
        {
            Vector3 a = corners[s], b = corners[(s + 1) % 4];
            int n = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.4f) + 1);
            var run = new List<Vector3>();
            for (int k = 0; k < n; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)(n - 1));
                var flat = new Vector2(p.X, p.Z);
                if (harbour.InChannel(flat, -QuayWidth / 2) || harbour.InWater(flat))
                {
                    QuayRun(parts, run);
                    run.Clear();
                }
                else
                {
                    run.Add(p);
                }
            }
            QuayRun(parts, run);
        }
    }

    /// <summary>A stretch of stone quay with mooring bollards along it.</summary>
    private static void QuayRun(MeshParts parts, List<Vector3> run)
    {
        if (run.Count < 2) return;
        parts[Quay].Ribbon(run.ToArray(), QuayWidth, QuayY);
        float along = 0f, next = BollardEvery / 2;
        for (int k = 1; k < run.Count; k++)
        {
            along += Vector3.Distance(run[k], run[k - 1]);
            if (along < next) continue;
            next = along + BollardEvery;
            if (InView(new Vector2(run[k].X, run[k].Z)))
                parts[GroundStyle.Tyre].Cylinder(new Vector3(run[k].X, QuayY, run[k].Z), 0.11f, 0.13f, 0.22f, 6);
        }
    }
}
