using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Paths;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>
/// Where a harbour's furniture goes, worked out from the level alone: a channel along every boat's
/// route (run on out of sight past its exit, as roads are), so the player sees where each boat will
/// go and where it leaves; for each barrier across water, the side its post stands on and a booth on
/// a pontoon with a walkway to land; and each pier moved off the channels and run out to the shore.
/// None of it changes what the gates or the boats do.
/// </summary>
public sealed class HarbourLayout
{
    /// <summary>Half a channel's width: a boat (1.6 wide) with room either side for its buoy lines.</summary>
    public const float ChannelHalf = 1.25f;

    /// <summary>A channel's centre line sampled along the route (and with its straight stretches as single
    /// segments, for measuring), and the box it lies in.</summary>
    /// <remarks><paramref name="berth"/>: the channel starts in sight, in open water behind a resting boat's stern.</remarks>
    public readonly record struct Channel(Vector3[] line, Vector3[] coarse, Vector2 min, Vector2 max, bool berth)
    {
        /// <summary>Whether the ground point lies within <paramref name="half"/> of the centre line.</summary>
        public bool Holds(Vector2 p, float half)
        {
            if (p.X < min.X - half || p.Y < min.Y - half || p.X > max.X + half || p.Y > max.Y + half) return false;
            return RoadModels.DistanceToPolyline(new Vector3(p.X, 0f, p.Y), coarse) < half;
        }
    }

    /// <summary>A straight deck on piles from one ground point to another.</summary>
    public readonly record struct Deck(Vector2 from, Vector2 to, float width);

    /// <summary>How a barrier across water stands: turned half round when its post is clearer of the
    /// boats on the other side (the gate's area is the same either way), its booth (world point) and the
    /// decks joining post, booth and land; <see cref="ashore"/> is false when no walkway to land is clear.</summary>
    public sealed record BarrierPlace(bool flipped, Vector2 post, Vector2 booth, List<Deck> decks, bool ashore);

    /// <summary>A deck's width, and how far a deck's or a booth's middle keeps from a channel's centre line.</summary>
    public const float DeckWidth = 1.1f, DeckClear = ChannelHalf + 0.45f, BoothClear = ChannelHalf + 0.65f;
    public const float PierWidth = 1.6f, PierLength = 4f;
    private const float Step = 0.4f, LongestWalk = 40f;
    /// <summary>How far a channel reaches behind a resting boat's middle: half the longest hull and a little.</summary>
    private const float Astern = 2f;

    public readonly List<Channel> channels = new();
    public readonly IReadOnlyList<AreaData> water;

    /// <summary>Per barrier of the level, its place, or null when it does not stand in water.</summary>
    public readonly List<BarrierPlace?> barriers = new();

    /// <summary>The piers of the level's scenery as built: off the channels, run out to the shore where that is clear.
    /// Only their mesh needs them, so they are worked out when it is first made.</summary>
    public IReadOnlyList<Deck> piers => madePiers ??= pierProps.ConvertAll(Pier);

    private readonly List<SceneryData> pierProps = new();
    private List<Deck>? madePiers;

    private readonly List<(Vector2 at, float radius)> keepOff = new();

    private HarbourLayout(IReadOnlyList<AreaData> water) => this.water = water;

    /// <summary>The harbour of a level with boats; null for a level without.</summary>
    public static HarbourLayout? For(LevelData level)
    {
        HarbourLayout? layout = null;
        var seen = new HashSet<PathData>(ReferenceEqualityComparer.Instance);
        var routes = new List<RoadData>();
        foreach (var car in level.cars)
        {
            if (car.kind != VehicleKind.boat || !seen.Add(car.path)) continue;
            layout ??= new HarbourLayout(level.water);
            routes.Add(new RoadData { line = car.path, width = 2f * ChannelHalf, markings = false });
        }
        if (layout == null) return null;
        foreach (var route in RoadModels.OutOfSight(routes))
        {
            var path = route.line.ToBezier();
            var line = RoadModels.Sample(path, 0f, path.length, 0f);
            // A boat rests with its middle on its route's first point, so the channel starts behind its
            // stern, as far as the water goes (a boat moored at the quay has it at its back).
            var first = path.GetPointAtDistance(0f, EndOfPathInstruction.Stop);
            var back = -path.GetDirectionAtDistance(0f, EndOfPathInstruction.Stop);
            bool berth = false;
            if (MathF.Abs(first.X) <= RoadModels.SightX && MathF.Abs(first.Z) <= RoadModels.SightZ)
            {
                float reach = 0f;
                while (reach < Astern && layout.InWater(Flat(first + back * (reach + 0.5f)))) reach += 0.5f;
                if (reach > 0f) line = [first + back * reach, .. line];
                // Against the quay, the quay closes the berth.
                berth = reach >= Astern;
            }
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var p in line)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            layout.channels.Add(new Channel(line, Coarse(line), min, max, berth));
        }
        foreach (var p in level.propellers)
        {
            // The float and the button's pad, with room for half a deck.
            layout.keepOff.Add((p.at, 1.8f));
            layout.keepOff.Add((p.button, PropellerModels.ButtonRadius + 0.25f + DeckWidth / 2 + 0.1f));
        }
        foreach (var gate in level.bridges) layout.keepOff.Add((gate.area.at, gate.area.size.Length() / 2 + 1f));
        foreach (var gate in level.barriers) layout.barriers.Add(layout.Place(gate));
        foreach (var prop in level.scenery)
            if (prop.kind == PropKind.pier) layout.pierProps.Add(prop);
        return layout;
    }

    /// <summary>How far the point is from the nearest channel's centre line.</summary>
    public float Clearance(Vector2 p)
    {
        float best = float.MaxValue;
        var q = new Vector3(p.X, 0f, p.Y);
        foreach (var c in channels)
        {
            if (p.X < c.min.X - best || p.Y < c.min.Y - best || p.X > c.max.X + best || p.Y > c.max.Y + best) continue;
            best = Math.Min(best, RoadModels.DistanceToPolyline(q, c.coarse));
        }
        return best;
    }

    /// <summary>The line with the points dropped that lie within a hair of the straight way past them:
    /// a straight leg becomes one segment, so measuring distances to it is quick.</summary>
    private static Vector3[] Coarse(Vector3[] line)
    {
        const float hair = 0.005f;
        var kept = new List<Vector3> { line[0] };
        int from = 0;
        for (int to = 2; to < line.Length; to++)
        {
            // The distance to the chord as RoadModels.DistanceToPolyline measures it, with the chord's terms worked out once.
            Vector3 a = line[from], ab = line[to] - a;
            float span = Math.Max(ab.LengthSquared(), 1e-9f);
            for (int k = from + 1; k < to; k++)
            {
                var p = line[k];
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / span, 0f, 1f);
                if (Vector3.Distance(p, a + ab * t) <= hair) continue;
                from = to - 1;
                kept.Add(line[from]);
                break;
            }
        }
        kept.Add(line[^1]);
        return [.. kept];
    }

    private bool Free(Vector2 p, float clear)
    {
        if (Clearance(p) < clear) return false;
        foreach (var (at, r) in keepOff)
            if (Vector2.Distance(at, p) < r) return false;
        return true;
    }

    /// <summary>Whether a deck from <paramref name="a"/> to <paramref name="b"/> keeps clear of the boats all along.</summary>
    private bool FreeLine(Vector2 a, Vector2 b, float clear)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Step));
        for (int i = 0; i <= n; i++)
            if (!Free(Vector2.Lerp(a, b, i / (float)n), clear)) return false;
        return true;
    }

    /// <summary>The shortest clear straight walk from <paramref name="from"/> along one of <paramref name="ways"/>
    /// to where the water ends; null when every way meets a channel first.</summary>
    private Vector2? Ashore(Vector2 from, IEnumerable<Vector2> ways, float clear = DeckClear)
    {
        Vector2? best = null;
        float bestLength = LongestWalk;
        foreach (var way in ways)
        {
            for (float d = 0f; d <= bestLength; d += Step)
            {
                var p = from + way * d;
                if (!Free(p, clear)) break;
                if (!InWater(p))
                {
                    // A little onto the land, so the deck meets the quay.
                    best = p + way * 0.3f;
                    bestLength = d;
                    break;
                }
            }
        }
        return best;
    }

    /// <summary>A walk ashore with one right-angled turn, for a booth boxed in by channels on its straight ways.</summary>
    private (Vector2 bend, Vector2 land)? AshoreWithTurn(Vector2 from)
    {
        foreach (var first in Axes)
        {
            for (float d = Step; d <= LongestWalk; d += Step)
            {
                var bend = from + first * d;
                if (!Free(bend, DeckClear) || !InWater(bend)) break;
                if (Ashore(bend, [new Vector2(first.Y, -first.X), new Vector2(-first.Y, first.X)]) is { } land) return (bend, land);
            }
        }
        return null;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector2 Flat(Quaternion q, Vector3 v)
    {
        var w = Vector3.Transform(v, q);
        return Vector2.Normalize(new Vector2(w.X, w.Z));
    }

    private static readonly Vector2[] Axes = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    /// <summary>Moves of a pier (across its length, along it) to try, the smallest first.</summary>
    private static readonly (float across, float slide)[] PierShifts = Shifts();

    private static (float, float)[] Shifts()
    {
        var list = new List<(float, float)>();
        for (int i = -10; i <= 10; i++)
            for (int j = -5; j <= 5; j++)
                list.Add((i * Step, j * Step));
        return [.. list.OrderBy(m => MathF.Abs(m.Item1) + MathF.Abs(m.Item2))];
    }

    /// <summary>Where a booth may stand, as (outward from the post, along the way) from the post: beside it first.</summary>
    private static readonly (float o, float a)[] BoothSpots =
    [
        (1.3f, 0f), (1.3f, 1.3f), (1.3f, -1.3f), (0f, 1.6f), (0f, -1.6f), (2.4f, 0f), (2.4f, 1.6f), (2.4f, -1.6f),
        (1.3f, 2.6f), (1.3f, -2.6f), (3.6f, 0f), (3.6f, 2f), (3.6f, -2f), (0f, 2.8f), (0f, -2.8f),
        (2.4f, 3.2f), (2.4f, -3.2f), (1.3f, 4f), (1.3f, -4f), (0f, 4f), (0f, -4f), (-1.3f, 2.8f), (-1.3f, -2.8f),
    ];

    private BarrierPlace? Place(GateData gate)
    {
        var area = gate.area;
        if (!InWater(area.at)) return null;
        // The gate's own x (across the way) and z (along it) on the ground.
        var across = Flat(area.Rotation3D, Vector3.UnitX);
        var along = Flat(area.Rotation3D, Vector3.UnitZ);
        float reach = area.size.X / 2 + GateModels.PostOffset;
        Vector2 left = area.at - across * reach, right = area.at + across * reach;
        // The post on the side clearer of the boats first; the other side when only it has a booth spot with a way ashore.
        bool rightFirst = Clearance(right) > Clearance(left) + 0.05f;
        BarrierPlace? fallback = null;
        // A straight walk ashore from any spot on either side before one with a turn.
        foreach (bool turning in new[] { false, true })
        {
            foreach (bool flipped in new[] { rightFirst, !rightFirst })
            {
                var post = flipped ? right : left;
                var outward = flipped ? across : -across;
                // A post standing among the boats keeps to its own piles rather than lay a deck across their way.
                bool postDeck = Clearance(post) >= DeckClear;
                foreach (var (o, a) in BoothSpots)
                {
                    var booth = post + outward * o + along * a;
                    if (!Free(booth, BoothClear) || (postDeck && !FreeLine(post, booth, DeckClear))) continue;
                    var decks = postDeck ? new List<Deck> { new(post, booth, DeckWidth) } : new List<Deck>();
                    if (!turning && Ashore(booth, [outward, .. Axes]) is { } land)
                    {
                        decks.Add(new Deck(booth, land, DeckWidth));
                        return new BarrierPlace(flipped, post, booth, decks, true);
                    }
                    if (turning && AshoreWithTurn(booth) is var (bend, shore))
                    {
                        decks.Add(new Deck(booth, bend, DeckWidth));
                        decks.Add(new Deck(bend, shore, DeckWidth));
                        return new BarrierPlace(flipped, post, booth, decks, true);
                    }
                    fallback ??= new BarrierPlace(flipped, post, booth, decks, false);
                }
            }
        }
        if (fallback != null) return fallback;
        var spot = rightFirst ? right + across * 1.3f : left - across * 1.3f;
        return new BarrierPlace(rightFirst, rightFirst ? right : left, spot, [], false);
    }

    /// <summary>A pier off the channels (slid across its length when it lies on one) and run out along its
    /// length to the nearer shore when the way is clear.</summary>
    private Deck Pier(SceneryData prop)
    {
        var turn = Rotation.Euler(0f, prop.rotation, 0f);
        var length = Flat(turn, Vector3.UnitZ);
        var side = Flat(turn, Vector3.UnitX);
        float half = PierLength * prop.scale / 2, clear = ChannelHalf + PierWidth * prop.scale / 2;
        var at = prop.at;
        // The nearest clear spot, slid across its length or along it.
        foreach (var (across, slide) in PierShifts)
        {
            var c = prop.at + side * across + length * slide;
            if (!FreeLine(c - length * half, c + length * half, clear)) continue;
            at = c;
            break;
        }
        Vector2 a = at - length * half, b = at + length * half;
        float width = PierWidth * prop.scale;
        var beyondB = Ashore(b, [length], clear);
        var beyondA = Ashore(a, [-length], clear);
        bool outB = beyondB is { } sb && (beyondA is not { } sa || Vector2.Distance(sb, b) <= Vector2.Distance(sa, a));
        if (outB) return new Deck(a, beyondB!.Value, width);
        if (beyondA is { } shore) return new Deck(shore, b, width);
        return new Deck(a, b, width);
    }

    public bool InWater(Vector2 p)
    {
        foreach (var a in water)
            if (a.Contains(p)) return true;
        return false;
    }

    /// <summary>Whether an earlier channel than <paramref name="index"/> has an edge through the point: two
    /// routes sharing a stretch share its edges, drawn once.</summary>
    public bool DrawnBefore(Vector2 p, int index)
    {
        const float tolerance = 0.05f;
        for (int j = 0; j < index; j++)
            if (channels[j].Holds(p, ChannelHalf + tolerance) && !channels[j].Holds(p, ChannelHalf - tolerance)) return true;
        return false;
    }

    /// <summary>Whether the point lies inside a channel other than <paramref name="except"/>, by more than <paramref name="inset"/>.</summary>
    public bool InChannel(Vector2 p, float inset = 0f, int except = -1)
    {
        for (int i = 0; i < channels.Count; i++)
            if (i != except && channels[i].Holds(p, ChannelHalf - inset)) return true;
        return false;
    }
}
