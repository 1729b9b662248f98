/*
 * Builds a Draft in stages that each rely on the one before. Layout fills the roads, RoadNet turns
 * them into lanes and crossings, Obstacles places gates, walks and propellers by that net, and
 * Park tries random spots on the lanes, keeping a vehicle only if its body is clear and Route
 * finds a way out. Paint then colours the vehicles from their resting places. The stages share the
 * draft, the net and one seeded Random, so adding, removing or reordering a draw changes the
 * levels that existing seeds give.
 */
using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.LevelCheck;

namespace Jamless.LevelGen;

/// <summary>
/// Proposes levels from a seed: lays out roads (or boat channels) of a kind, puts the level's gates
/// and obstacles on them, parks vehicles on the lanes and gives each a route that follows the lanes,
/// turning at crossings, out of the play area. The same options and seed always give the same draft.
/// Whether a draft is a good level is for the checker to measure.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>Resting bodies stay within this part of the play area (the checker holds them on screen).</summary>
    public const float RestX = 7.6f, RestBottom = -12.5f, RestTop = 12f;

    /// <summary>A route ends once it is this far out, where no camera sees it.</summary>
    public const float EndX = 17.5f, EndTop = 33f, EndBottom = -24f;

    /// <summary>
    /// Paint walks this list in order and wraps round, so the order decides which colours follow
    /// each other.
    /// </summary>
    private static readonly string[] Palette = ["red", "blue", "yellow", "green", "orange", "purple", "teal", "pink", "lime", "navy", "white", "black"];

    private readonly GenOptions o;
    private readonly Random rng;
    private readonly Draft draft;
    /// <summary>
    /// Set by Propose after Layout; the later stages read it, Layout must not.
    /// </summary>
    private RoadNet net = null!;
    private bool harbour => o.layout == "harbour";

    private LevelGenerator(GenOptions options, int seed)
    {
        o = options;
        rng = new Random(seed);
        draft = new Draft { ground = options.ground, slack = options.slack, boss = LevelChecker.IsBossNumber(options.number), seed = seed };
    }

    /// <summary>
    /// The net is built from the finished road list, and Park must come after Obstacles because
    /// NearGate looks at what they placed. Setting LEVELGEN_DEBUG only prints counts to the error
    /// stream and leaves the draft as it is.
    /// </summary>
    public static Draft Propose(GenOptions options, int seed)
    {
        var g = new LevelGenerator(options, seed);
        g.Layout();
        g.net = new RoadNet(g.draft.roads);
        g.Obstacles();
        g.Park();
        Paint(g.draft);
        if (Environment.GetEnvironmentVariable("LEVELGEN_DEBUG") != null)
            Console.Error.WriteLine($"placed {g.draft.vehicles.Count}; refused " + string.Join(", ", g.rejected.Select(kv => $"{kv.Key} {kv.Value}")));
        return g.draft;
    }

    /// <summary>
    /// The bounds may come in either order; the result lies between them. OnARoute relies on this
    /// when a route is short.
    /// </summary>
    private float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    private void Layout()
    {
        var roads = draft.roads;
        float w = harbour ? 4f : 3.4f;
        float[] lanes = harbour ? RoadSpec.Channel : RoadSpec.TwoWay;
        // Boat channels are not drawn: they serve as lanes only, and the water is added at the end
        // of Layout.
        RoadSpec Road(params Vector2[] anchors) => new() { anchors = anchors.ToList(), width = w, offsets = lanes, drawn = !harbour };
        switch (o.layout)
        {
            case "diagonal":
            {
                // The tilt is sideways run per unit of rise: the road climbs 68 and runs 68 times
                // the tilt sideways, so 1 is 45 degrees. It passes x0 at height 6.
                float tilt = Range(0.5f, 1f) * (rng.Next(2) == 0 ? -1 : 1);
                float x0 = Range(-2f, 2f);
                roads.Add(Road(new(x0 - 34f * tilt, -28f), new(x0 + 34f * tilt, 40f)));
                // Each end draws its own x, so a side road may lean by up to 2 over its length.
                roads.Add(Road(new(Range(-7f, -5f), -28f), new(Range(-7f, -5f), 40f)));
                roads.Add(Road(new(Range(5f, 7f), -28f), new(Range(5f, 7f), 40f)));
                foreach (float z in Spread(rng.Next(1, 3), -8f, 8f, 7f)) roads.Add(Road(new(-26f, z), new(26f, z)));
                break;
            }
            case "curves":
            {
                // The upper bound of Next is exclusive, so this asks for two or three roads.
                foreach (float x in Spread(rng.Next(2, 4), -6f, 6f, 5f))
                {
                    float bend = Range(2f, 3.5f) * (rng.Next(2) == 0 ? -1 : 1);
                    // Only the middle anchor is moved, so the road leaves the play area at the x
                    // it came in on.
                    roads.Add(Road(new(x, -28f), new(x, -12f), new(x + bend, 0f), new(x, 12f), new(x, 40f)));
                }
                foreach (float z in Spread(rng.Next(2, 4), -10f, 9f, 6f))
                {
                    float bend = Range(-2f, 2f);
                    roads.Add(Road(new(-26f, z), new(-9f, z), new(0f, z + bend), new(9f, z), new(26f, z)));
                }
                break;
            }
            case "parking":
            {
                float z0 = Range(-2f, 2f);
                roads.Add(Road(new(-26f, z0), new(26f, z0)));
                float xr = Range(-1f, 1f) + (rng.Next(2) == 0 ? -3.5f : 3.5f);
                roads.Add(Road(new(xr, -28f), new(xr, 40f)));
                // Rows of bays opening onto the main road, above and below it, either side of the cross road.
                foreach (int side in new[] { 1, -1 })
                {
                    // The row stops 1.9 short of the cross road's centre. With xr at 3.5 the left
                    // stretch is 10.2 long and holds 3 bays of 2.6, the right one 3.2 and holds 1.
                    // With xr at 4.5 the right stretch is 2.2, too short for any.
                    foreach (var (lo, hi) in new[] { (-8.6f, xr - 1.9f), (xr + 1.9f, 8.6f) })
                    {
                        int bays = (int)MathF.Floor((hi - lo) / 2.6f);
                        if (bays < 1 || rng.NextDouble() < 0.15) continue;
                        float cx = (lo + hi) / 2f, cz = z0 + side * (1.7f + 2.6f);
                        draft.parking.Add((new Vector2(cx, cz), side > 0 ? 180f : 0f, bays));
                        for (int i = 0; i < bays; i++)
                        {
                            // Centres the bays on the row: three of them sit at -2.6, 0 and 2.6
                            // from cx.
                            var mid = new Vector2(cx + (i - (bays - 1) / 2f) * 2.6f, cz);
                            // The anchors run from the middle of the bay to 1.2 past the main
                            // road's centre line, 4.3 + 1.2 = 5.5 in all. Route needs lane left
                            // beyond a crossing before it will turn there, so a shorter bay could
                            // leave its car with no way out.
                            roads.Add(new RoadSpec { anchors = [mid, new Vector2(mid.X, z0 - side * 1.2f)], width = 2.6f, offsets = RoadSpec.OneWay, bay = true, drawn = false });
                        }
                    }
                }
                foreach (float z in new[] { z0 + 11f, z0 - 11f })
                    if (rng.NextDouble() < 0.7) roads.Add(Road(new(-26f, z), new(26f, z)));
                break;
            }
            case "ring":
            {
                var c = new Vector2(Range(-1f, 1f), Range(-2f, 2f));
                const float radius = 4.5f;
                roads.Add(new RoadSpec { ring = c, ringRadius = radius, offsets = RoadSpec.OneWay, drawn = true });
                var angles = new List<float> { 90f, 270f };
                angles.Add(rng.Next(2) == 0 ? 180f : 0f);
                // The optional fourth arm slants out on the side opposite the third, so the two
                // never meet.
                if (rng.NextDouble() < 0.8) angles.Add(angles[2] == 180f ? Range(20f, 40f) : Range(140f, 160f));
                foreach (float deg in angles)
                {
                    float a = deg * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Divides by the larger share of the direction, so the arm ends 30 out
                    // sideways or 36 out up or down. At 90 degrees the cosine is almost zero and
                    // dividing by it would give a huge length.
                    float far = MathF.Abs(d.X) > 0.5f ? 30f / MathF.Abs(d.X) : 36f / MathF.Abs(d.Y);
                    roads.Add(new RoadSpec { anchors = [c + d * far, c + d * radius], width = w, offsets = lanes, reach = 2.2f });
                }
                break;
            }
            case "harbour":
            {
                // Open water: three channels up the harbour and one or two across, far apart, so boats queue in them.
                foreach (float x in Spread(3, -5.5f, 5.5f, 5.2f)) roads.Add(Road(new(x, -28f), new(x, 40f)));
                foreach (float z in rng.Next(2) == 0 ? [Range(-1f, 4f)] : Spread(2, -9f, 10f, 11f)) roads.Add(Road(new(-26f, z), new(26f, z)));
                break;
            }
            // Serves grid and river, and any name without a case of its own. One time in three it
            // asks for three upright roads, otherwise for two set wider apart.
            default:
            {
                var xs = rng.Next(3) == 0 ? Spread(3, -6.5f, 6.5f, 6f) : Spread(2, -5.5f, 5.5f, 7.5f);
                int wideAt = o.wide ? rng.Next(xs.Count) : -1;
                for (int i = 0; i < xs.Count; i++)
                {
                    var r = Road(new(xs[i], -28f), new(xs[i], 40f));
                    if (i == wideAt) { r.width = 6.8f; r.offsets = RoadSpec.Wide; }
                    roads.Add(r);
                }
                foreach (float z in Spread(rng.Next(2, 4), -11f, 10f, 8f)) roads.Add(Road(new(-26f, z), new(26f, z)));
                break;
            }
        }
        if (harbour)
        {
            // Must be the first water of a harbour draft, because NearGate skips the first entry
            // there; otherwise no boat could rest anywhere on it.
            draft.water.Add((new Vector2(0f, 6f), new Vector2(46f, 74f), 0f));
            draft.scenery.Add(("pier", new Vector2(-10.5f, Range(-12f, 12f)), 90f));
            draft.scenery.Add(("pier", new Vector2(10.5f, Range(-12f, 12f)), 90f));
        }
    }

    /// <summary>n values between lo and hi, at least gap apart, in order.</summary>
    private List<float> Spread(int n, float lo, float hi, float gap)
    {
        // A tight request mostly ends in the even spacing below. Three values from -6.5 to 6.5
        // that are 6 apart leave 1 unit of play in 13, so about one draw in 2,200 passes, and the
        // usual answer is -6.5, 0, 6.5.
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var v = Enumerable.Range(0, n).Select(_ => Range(lo, hi)).Order().ToList();
            bool ok = true;
            for (int i = 1; i < v.Count; i++) ok &= v[i] - v[i - 1] >= gap;
            // Rounding to halves comes after the gap test, so a gap such as 5.2 can shrink a
            // little: -5.2 and 0 become -5 and 0.
            if (ok) return v.Select(x => MathF.Round(x * 2f) / 2f).ToList();
        }
        return Enumerable.Range(0, n).Select(i => lo + (hi - lo) * (n == 1 ? 0.5f : i / (float)(n - 1))).ToList();
    }

    private void Obstacles()
    {
        if (o.layout == "river")
        {
            float z = Range(-3f, 3f), period = Range(8f, 10f), open = Range(4.2f, 5.2f);
            draft.water.Add((new Vector2(0f, z), new Vector2(60f, 5f), 0f));
            foreach (var (r, road) in draft.roads.Select((r, i) => (i, r)).ToList())
            {
                if (!IsVertical(road)) continue;
                float x = road.anchors[0].X;
                // The bridge is 5.6 long over a river 5 wide, so it reaches 0.3 onto each bank.
                // All bridges share period and open time but each has its own phase.
                draft.bridges.Add((new Vector2(x, z), new Vector2(road.width, 5.6f), 0f, period, open, Range(0f, period)));
            }
        }
        var midPoints = CandidateGatePoints();
        // One cycle for every barrier, so the moments a route across several of them is clear come round again.
        float cycle = Range(5f, 7f), openFor = Range(2.8f, 3.6f);
        for (int i = 0; i < o.barriers && midPoints.Count > 0; i++)
        {
            var (at, heading, width) = midPoints[rng.Next(midPoints.Count)];
            // Also removes the chosen point itself. The walks below draw from the same shrunken
            // list, so they keep 5 away from barriers as well as from each other.
            midPoints.RemoveAll(m => Vector2.Distance(m.at, at) < 5f);
            draft.barriers.Add((at, new Vector2(width, 0.5f), heading, cycle, openFor, Range(0f, cycle)));
        }
        for (int i = 0; i < o.pedestrians && midPoints.Count > 0; i++)
        {
            var (at, heading, width) = midPoints[rng.Next(midPoints.Count)];
            midPoints.RemoveAll(m => Vector2.Distance(m.at, at) < 5f);
            float rad = heading * MathF.PI / 180f;
            // Heading is measured from +Y towards +X, so the road runs along (sin, cos) and this
            // is its perpendicular. On a road 3.4 wide the walk reaches 2.9 to either side of the
            // centre.
            var across = new Vector2(MathF.Cos(rad), -MathF.Sin(rad)) * (width / 2f + 1.2f);
            draft.pedestrians.Add(([at - across, at + across], Range(0.8f, 2f), Range(1.6f, 2.6f)));
        }
        if (harbour) Propellers();
    }

    /// <summary>
    /// Compares only the two ends, so a bent road that returns to its x counts as vertical. The
    /// offsets are compared by reference, so one-way roads must use the shared RoadSpec.OneWay
    /// array itself.
    /// </summary>
    private static bool IsVertical(RoadSpec r) => MathF.Abs(r.anchors[^1].X - r.anchors[0].X) < 0.01f && r.offsets != RoadSpec.OneWay;

    /// <summary>Points on the drawn roads' straight stretches, away from every crossing, where a barrier or a walk may go.</summary>
    private List<(Vector2 at, float heading, float width)> CandidateGatePoints()
    {
        var found = new List<(Vector2, float, float)>();
        for (int r = 0; r < net.roads.Count; r++)
        {
            var road = net.roads[r];
            int l = net.lanes.FindIndex(x => x.road == r);
            if (road.offsets == RoadSpec.OneWay || road.ring != null || road.bay || l < 0) continue;
            var lane = net.lanes[l];
            // Wrapping the centre line in a Lane lends it the sampling by distance; it is not
            // added to the net.
            var centre = new Lane(RoadNet.Centre(road), r);
            for (float s = 0; s < centre.length; s += 1f)
            {
                var p = centre.At(s);
                if (Math.Abs(p.X) > 6.5f || p.Y < -11f || p.Y > 10f) continue;
                float nearest = float.MaxValue;
                foreach (var c in net.crossings[l]) nearest = Math.Min(nearest, Vector2.Distance(lane.At(c.along), p));
                // Crossings are looked up on the road's first lane only and measured from the
                // centre line. A road 3.4 wide keeps its gates at least 4.9 from them.
                if (nearest < road.width / 2f + 3.2f) continue;
                var d = centre.Direction(s);
                // Zero degrees points along +Y and 90 along +X. On a bend this is the heading of
                // the segment at that point.
                found.Add((p, MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, road.width));
            }
        }
        return found;
    }

    private void Propellers()
    {
        // A propeller at the bottom of a channel pushes boats that head up it and holds back those coming down.
        var ups = Enumerable.Range(0, net.lanes.Count).Where(l =>
        {
            var lane = net.lanes[l];
            // Keeps lanes that climb by more than 20 and start near the middle, which leaves out
            // the cross channels and the downward lanes.
            return lane.points[0].Y < lane.points[^1].Y - 20f && Math.Abs(lane.points[0].X) < 7f;
        }).ToList();
        for (int i = 0; i < o.propellers && ups.Count > 0; i++)
        {
            int l = ups[rng.Next(ups.Count)];
            // One propeller per channel: both directions leave the list, which also brings the
            // loop to an end.
            ups.RemoveAll(u => net.lanes[u].road == net.lanes[l].road);
            var lane = net.lanes[l];
            float road = net.roads[lane.road].anchors[0].X;
            var at = new Vector2(road, -13.2f);
            var flowAt = new Vector2(road, o.lockChannel && i == 0 ? -1f : Range(-4f, 2f));
            var flowSize = new Vector2(4f, o.lockChannel && i == 0 ? 22f : Range(12f, 18f));
            // The button sits 3.4 above the propeller and 3 towards the middle of the screen, or
            // to the right for a channel at 0.
            var button = at + new Vector2(road > 0 ? -3f : 3f, 3.4f);
            // The channel is already used up, so a refusal means one propeller fewer. With
            // channels at 0 and 5.5 the buttons would be at 3 and 2.5, too close, so the second is
            // dropped. The first propeller has nothing to clash with, so the lock below always
            // gets its barriers.
            if (draft.propellers.Any(p => Vector2.Distance(p.button, button) < 3.5f || Vector2.Distance(p.at, button) < 3f)) continue;
            draft.propellers.Add((at, 0f, button, flowAt, flowSize, 0f));
            // The flow of the lock spans -12 to 10, which covers both barriers: the lower at -3 to
            // -1 and the upper 10 further on. The upper one's phase is 0.2 to 0.65 short of a full
            // cycle of 6.
            if (o.lockChannel && i == 0)
            {
                float period = 6f, open = 1.5f, z1 = Range(-3f, -1f);
                draft.barriers.Add((new Vector2(road, z1), new Vector2(4f, 0.5f), 0f, period, open, 0f));
                draft.barriers.Add((new Vector2(road, z1 + 10f), new Vector2(4f, 0.5f), 0f, period, open, Range(5.35f, 5.8f)));
            }
        }
    }

    private void Park()
    {
        int wanted = o.cars;
        // Allows 60 tries per wanted vehicle, so 10 cars get 600. When they run out the draft
        // keeps the vehicles it has, which may be fewer than asked.
        for (int attempt = 0; attempt < wanted * 60 && draft.vehicles.Count < wanted; attempt++)
        {
            var kind = harbour ? VehicleKind.boat : PickKind();
            var size = VehicleModels.Size(kind);
            // A distance of -1 means that the place on the lane is still to be drawn; a lane of -1
            // means that OnARoute found none.
            var (l, s) = draft.vehicles.Count > 0 && rng.NextDouble() < o.chain ? OnARoute(size.Z) : (rng.Next(net.lanes.Count), -1f);
            if (l < 0) continue;
            var lane = net.lanes[l];
            var road = net.roads[lane.road];
            if (kind == VehicleKind.bus && road.bay) continue;
            // A vehicle in a bay rests only at the lane's start. A chained spot within 0.3 of it
            // snaps to 0, and one further along becomes NaN, which the next line refuses together
            // with chained spots on a ring.
            if (road.bay) s = s < 0f || s < 0.3f ? 0f : float.NaN;
            if (float.IsNaN(s) || road.ring != null && s >= 0f) continue;
            if (s < 0f)
            {
                var (from, to) = Visible(lane);
                if (to <= from) continue;
                s = Range(from, to);
            }
            var at = lane.At(s);
            var dir = lane.Direction(s);
            var body = Body(at, dir, size);
            if (!Inside(body)) { Why("outside"); continue; }
            if (NearCrossing(l, s, size.Z / 2f + 0.3f)) { Why("crossing"); continue; }
            if (NearGate(at, size.Z / 2f + 2.2f)) { Why("gate"); continue; }
            // Only the parked bodies are padded, which keeps a gap of about 0.35 between
            // neighbours.
            if (draft.vehicles.Any(v => Body(v.route[0], Heading(v), VehicleModels.Size(v.kind), 0.35f).Overlaps(body))) { Why("overlap"); continue; }
            var route = Route(l, s);
            if (route == null) { Why("route"); continue; }
            // The turn sign is measured on the smooth path through the route points, not counted
            // from the turns Route took.
            var path = BezierPath.FromAnchors(route.Select(p => new Vector3(p.X, 0f, p.Y)).ToArray());
            draft.vehicles.Add(new DraftVehicle { kind = kind, route = route, turn = LevelRules.Classify(LevelRules.TurnDegrees(path)), lane = l, along = s });
        }
    }

    /// <summary>
    /// Refusals by reason, read only by the debug line in Propose.
    /// </summary>
    public readonly Dictionary<string, int> rejected = new();

    private void Why(string reason) => rejected[reason] = rejected.GetValueOrDefault(reason) + 1;

    /// <summary>A lane and a distance along it that lie on the route of a vehicle already parked, a
    /// little way ahead of it: a car there is in that vehicle's way, which is how chains grow.</summary>
    private (int lane, float along) OnARoute(float length)
    {
        var v = draft.vehicles[rng.Next(draft.vehicles.Count)];
        var path = v.route;
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vector2.Distance(path[i - 1], path[i]);
        // Starts half the new vehicle's length plus 3.5 ahead of the parked one, and goes no
        // further than 26 or the route's end. If the distance drawn lies past the end, p stays at
        // the last point.
        float want = Range(3.5f + length / 2f, Math.Min(total, 26f)), walked = 0f;
        Vector2 p = path[^1];
        for (int i = 1; i < path.Count; i++)
        {
            float seg = Vector2.Distance(path[i - 1], path[i]);
            if (walked + seg >= want)
            {
                // The segment cannot have zero length here, since the distance walked before it
                // was still short of the one wanted.
                p = Vector2.Lerp(path[i - 1], path[i], (want - walked) / seg);
                break;
            }
            walked += seg;
        }
        for (int l = 0; l < net.lanes.Count; l++)
        {
            var lane = net.lanes[l];
            for (int i = 0; i + 1 < lane.points.Length; i++)
            {
                // A point on a rounded corner may lie further than 0.3 from every lane, and then
                // the search ends with -1. Where lanes cross, the one with the lowest index wins.
                if (RoadNet.DistanceToSegment(p, lane.points[i], lane.points[i + 1]) > 0.3f) continue;
                return (l, lane.arc[i] + Vector2.Distance(lane.points[i], p));
            }
        }
        return (-1, 0f);
    }

    /// <summary>The stretch of the lane, as distances along it, that passes through the resting area.</summary>
    private static (float from, float to) Visible(Lane lane)
    {
        // These starting values survive if no sample lies in the resting area, leaving from above
        // to, which Park takes as nothing visible.
        float from = float.MaxValue, to = float.MinValue;
        for (int i = 0; i < lane.points.Length; i++)
        {
            var p = lane.points[i];
            if (Math.Abs(p.X) > RestX || p.Y < RestBottom || p.Y > RestTop) continue;
            from = Math.Min(from, lane.arc[i]);
            to = Math.Max(to, lane.arc[i]);
        }
        return (from, to);
    }

    private VehicleKind PickKind()
    {
        double r = rng.NextDouble();
        // One draw is split into bands: with buses at 0.1 and trucks at 0.15, below 0.1 is a bus,
        // below 0.25 a truck and the rest cars.
        if (r < o.buses) return VehicleKind.bus;
        if (r < o.buses + o.trucks) return VehicleKind.truck;
        return VehicleKind.car;
    }

    /// <summary>
    /// The first two route points must differ, or normalising gives NaN.
    /// </summary>
    private static Vector2 Heading(DraftVehicle v)
    {
        var d = v.route[1] - v.route[0];
        return Vector2.Normalize(d);
    }

    /// <summary>
    /// Ground points map to world X and Z. The vehicle's length lies along dir and its width across
    /// it; the height is the same for all kinds, as only the footprint matters here.
    /// </summary>
    private static OrientedBox Body(Vector2 at, Vector2 dir, Vector3 size, float pad = 0f)
    {
        var z = new Vector3(dir.X, 0f, dir.Y);
        var x = new Vector3(dir.Y, 0f, -dir.X);
        return new OrientedBox(new Vector3(at.X, 0.5f, at.Y), x, Vector3.UnitY, z, new Vector3(size.X / 2 + pad, 0.5f, size.Z / 2 + pad));
    }

    /// <summary>
    /// The resting area is a rectangle, so the body is inside if its four corners are.
    /// </summary>
    private static bool Inside(in OrientedBox b)
    {
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                var c = b.center + b.axisX * (sx * b.half.X) + b.axisZ * (sz * b.half.Z);
                if (Math.Abs(c.X) > RestX || c.Z < RestBottom || c.Z > RestTop) return false;
            }
        return true;
    }

    private bool NearCrossing(int lane, float s, float reach)
    {
        foreach (var c in net.crossings[lane])
        {
            float other = net.roads[net.lanes[c.lane].road].width / 2f;
            // Measured along the lane: with a reach of 2 and a crossing road 3.4 wide, a vehicle
            // must rest at least 3.7 from the crossing.
            if (Math.Abs(c.along - s) < reach + other) return true;
        }
        return false;
    }

    private bool NearGate(Vector2 at, float reach)
    {
        foreach (var g in draft.bridges) if (Vector2.Distance(g.at, at) < reach + g.size.Y / 2f) return true;
        foreach (var g in draft.barriers) if (Vector2.Distance(g.at, at) < reach) return true;
        foreach (var p in draft.pedestrians)
            if (RoadNet.DistanceToSegment(at, p.waypoints[0], p.waypoints[^1]) < reach) return true;
        // Nothing stands on a propeller's button or between it and the camera, which looks up the screen.
        foreach (var p in draft.propellers)
            if (Math.Abs(at.X - p.button.X) < reach && at.Y > p.button.Y - 5f && at.Y < p.button.Y + 1.5f) return true;
        // Only the height on screen is compared, so a river blocks a whole band whatever the x,
        // bridges included.
        foreach (var w in draft.water.Skip(harbour ? 1 : 0))
            if (Math.Abs(at.Y - w.at.Y) < reach + w.size.Y / 2f) return true;
        return false;
    }

    /// <summary>A route from rest at <paramref name="s"/> on the lane, turning at some crossings, out of the
    /// play area; null when it would end in a dead end.</summary>
    private List<Vector2>? Route(int start, float s)
    {
        var pts = new List<Vector2> { net.lanes[start].At(s) };
        int lane = start, turns = 0, lastSign = 0;
        float at = s;
        // A turn leaves its lane this far before the crossing and joins the other lane this far
        // after it.
        const float r = 1.7f;
        for (int guard = 0; guard < 6; guard++)
        {
            var cur = net.lanes[lane];
            bool deadEnd = !Outside(cur.points[^1]);
            // The extra 0.6 leaves a straight piece before the turn, so the Stretch added below is
            // never empty and ends exactly where the curve begins.
            var ahead = net.crossings[lane].Where(c => c.along > at + r + 0.6f && c.along < cur.length - r && Outside(cur.At(c.along)) == false).ToList();
            Crossing? take = null;
            if (turns < o.maxTurns)
            {
                foreach (var c in ahead)
                {
                    var other = net.lanes[c.lane];
                    // Passes over a lane with no room to finish the turn, and a dead-end lane if
                    // this would be the last turn allowed, since the route could not leave it
                    // again.
                    if (c.alongOther + r > other.length || !Outside(other.points[^1]) && turns + 1 >= o.maxTurns) continue;
                    int sign = Math.Sign(Cross(cur.Direction(c.along), other.Direction(c.alongOther)));
                    double chance = deadEnd ? 0.6 : o.turnChance;
                    // With uTurns the second turn strongly favours the side of the first: two
                    // lefts or two rights bring the vehicle back the way it came.
                    if (o.uTurns && turns == 1) chance = sign == lastSign ? 0.9 : 0.05;
                    if (rng.NextDouble() < chance)
                    {
                        take = c;
                        lastSign = sign;
                        break;
                    }
                }
                // A dead end has to be left, so if no draw succeeded the last crossing in the list
                // is taken.
                if (take == null && deadEnd && ahead.Count > 0) take = ahead[^1];
            }
            if (take is not { } t)
            {
                if (deadEnd) return null;
                foreach (var p in cur.Stretch(at, cur.length, 1.5f).Skip(1))
                {
                    pts.Add(p);
                    if (Outside(p, end: true)) return Trim(pts);
                }
                return null;
            }
            var next = net.lanes[t.lane];
            pts.AddRange(cur.Stretch(at, t.along - r, 1.5f).Skip(1));
            Vector2 a = cur.At(t.along - r), x = cur.At(t.along), b = next.At(t.alongOther + r);
            for (int k = 1; k <= 4; k++)
            {
                // A quadratic curve with the crossing as its control point, at u = 0.2, 0.4, 0.6
                // and 0.8. At 0.4 the weights are 0.36 a, 0.48 x and 0.16 b. The point a is
                // already in the list and b is added after the loop.
                float u = k / 5f;
                pts.Add((1 - u) * (1 - u) * a + 2 * u * (1 - u) * x + u * u * b);
            }
            pts.Add(b);
            lane = t.lane;
            at = t.alongOther + r;
            turns++;
        }
        return null;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The nearer limits tell whether a lane leads out or a crossing is still in play; with end
    /// set, the further ones tell where a route may stop.
    /// </summary>
    private static bool Outside(Vector2 p, bool end = false) =>
        end ? Math.Abs(p.X) >= EndX || p.Y >= EndTop || p.Y <= EndBottom : Math.Abs(p.X) > 12f || p.Y > 18f || p.Y < -18f;

    /// <summary>Ends the route on the edge line where it first passes out of sight.</summary>
    private static List<Vector2> Trim(List<Vector2> pts)
    {
        var last = pts[^1];
        var prev = pts[^2];
        float t = 1f;
        // Finds how far along the last step the edge is met: from x 16.8 to 18.3 it is 0.7 / 1.5,
        // about 0.47, which puts the end at 17.5.
        if (Math.Abs(last.X) >= EndX) t = (EndX * Math.Sign(last.X) - prev.X) / (last.X - prev.X);
        else if (last.Y >= EndTop) t = (EndTop - prev.Y) / (last.Y - prev.Y);
        else if (last.Y <= EndBottom) t = (EndBottom - prev.Y) / (last.Y - prev.Y);
        pts[^1] = Vector2.Lerp(prev, last, Math.Clamp(t, 0f, 1f));
        // Drops a point left almost on top of the new end, so the route has no tiny last segment.
        if (Vector2.Distance(pts[^1], pts[^2]) < 0.3f) pts.RemoveAt(pts.Count - 2);
        return pts;
    }

    /// <summary>Colours so that no two vehicles close together share one.</summary>
    public static void Paint(Draft d)
    {
        int next = 0;
        for (int i = 0; i < d.vehicles.Count; i++)
        {
            // Looks only at vehicles already painted in this pass; later ones look back at this
            // one, so each close pair is checked once.
            var near = d.vehicles.Take(i).Where(v => Vector2.Distance(v.route[0], d.vehicles[i].route[0]) < LevelRules.NeighbourDistance + 1f).Select(v => v.color).ToHashSet();
            for (int k = 0; k < Palette.Length; k++)
            {
                string c = Palette[(next + k) % Palette.Length];
                // With red and blue taken nearby and next at 0, yellow is chosen and the following
                // search starts at green. If the whole palette is taken nearby, the vehicle keeps
                // the colour it had.
                if (near.Contains(c)) continue;
                d.vehicles[i].color = c;
                next = (next + k + 1) % Palette.Length;
                break;
            }
        }
    }
}
