using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Navigation;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.World.Solver;

/// <summary>
/// What a built level's bridges, barriers and pedestrians will do over the next seconds, as far as
/// their own settings tell: a gate's trigger follows its animator's clip, a pedestrian walks its
/// waypoints at its agent's speed with its pauses. A car may go when, driven from the moment of the
/// tap at its forward speed, no part of it is over a gate while the gate is closed and its front
/// meets no pedestrian, with some leeway either side for the frame and the physics step.
/// </summary>
public sealed class TimedObstacles
{
    /// <summary>Seconds from deciding to tap until the car moves: the tap lands in the next frame, the car moves in the one after.</summary>
    public const float TapLead = 0.04f;
    /// <summary>Seconds of leeway on either side of every crossing.</summary>
    public const float Leeway = 0.2f;
    /// <summary>A pedestrian's box grows by this on every side (its turn, the moment its pause starts).</summary>
    public const float PedestrianPad = 0.25f;

    private const float TimeStep = 0.02f, DistanceStep = 0.05f;

    private readonly List<Gate> gates = new();
    private readonly List<Walker> walkers = new();
    private readonly List<OrientedBox> exits;
    private readonly Dictionary<RouteShape, List<(int gate, float from, float to)>> crossings = new(ReferenceEqualityComparer.Instance);
    /// <summary>The pedestrians' boxes all along their walks.</summary>
    private OrientedBox[]? walks;

    private TimedObstacles(List<OrientedBox> exits) => this.exits = exits;

    public int gateCount => gates.Count;
    public int pedestrianCount => walkers.Count;

    /// <summary>The longest cycle among the level's gates and patrols: every pattern of theirs repeats within it.</summary>
    public float longestCycle
    {
        get
        {
            float best = 0f;
            foreach (var g in gates) best = Math.Max(best, g.length);
            foreach (var w in walkers) best = Math.Max(best, w.cycle);
            return best;
        }
    }

    /// <summary>The level's gates and pedestrians; <paramref name="sameTemplate"/>, of another instance
    /// of the same template, lends the crossings it has already swept.</summary>
    public static TimedObstacles For(SceneNode level, List<OrientedBox> exits, TimedObstacles? sameTemplate = null)
    {
        var found = new TimedObstacles(exits);
        if (sameTemplate is not null)
        {
            foreach (var (route, list) in sameTemplate.crossings) found.crossings[route] = list;
            found.walks = sameTemplate.walks;
        }
        foreach (var box in level.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.node.CompareTag("Bridge") || box.node.CompareTag("Barrier"))
                found.gates.Add(Gate.Of(box));
        }
        foreach (var patrol in level.GetComponentsInChildren<AiPatrol>(includeInactive: true))
            found.walkers.Add(Walker.Of(patrol));
        return found;
    }

    /// <summary>The crossings swept so far and the pedestrians' walks, without the level's gates and
    /// pedestrians themselves: what <see cref="For"/> lends a later instance of the template.</summary>
    public TimedObstacles ForLater()
    {
        var kept = new TimedObstacles(exits) { walks = walks };
        foreach (var (route, list) in crossings) kept.crossings[route] = list;
        return kept;
    }

    /// <summary>Whether a car tapped <paramref name="delay"/> seconds from now, driving <paramref name="speed"/>
    /// along <paramref name="route"/>, passes every gate while it is open and meets no pedestrian.</summary>
    public bool Clear(RouteShape route, float speed, float delay = 0f) =>
        speed <= 0f || Clear(route, DriveProfile.Steady(speed), delay);

    /// <summary>Whether a car tapped <paramref name="delay"/> seconds from now, driving as <paramref name="drive"/>
    /// says, gets to the end of its route, passing every gate while it is open and meeting no pedestrian.</summary>
    public bool Clear(RouteShape route, DriveProfile drive, float delay = 0f)
    {
        if (float.IsPositiveInfinity(drive.TimeAt(route.path.length))) return false;
        float lead = delay + TapLead;
        foreach (var (gate, from, to) in Crossings(route))
        {
            float t1 = lead + drive.TimeAt(to) + Leeway;
            for (float t = lead + drive.TimeAt(from) - Leeway; ; t = Math.Min(t + TimeStep, t1))
            {
                if (gates[gate].ClosedAt(t)) return false;
                if (t >= t1) break;
            }
        }
        return walkers.Count == 0 || PedestriansClear(route, drive, lead);
    }

    /// <summary>The first delay from now, in steps of <paramref name="step"/> up to <paramref name="horizon"/> seconds,
    /// after which a tap gets the car through; null when none does.</summary>
    public float? FirstClearDelay(RouteShape route, float speed, float horizon, float step = 0.05f) =>
        FirstClearDelay(route, DriveProfile.Steady(speed), horizon, step);

    public float? FirstClearDelay(RouteShape route, DriveProfile drive, float horizon, float step = 0.05f)
    {
        for (float delay = 0f; delay <= horizon; delay += step)
            if (Clear(route, drive, delay)) return delay;
        return null;
    }

    /// <summary>The name of a gate ("Bridge 0") whose trigger <paramref name="body"/> overlaps, or null.</summary>
    public string? GateUnder(in OrientedBox body)
    {
        foreach (var g in gates)
            if (g.box.Overlaps(body)) return g.name;
        return null;
    }

    /// <summary>The name of a pedestrian whose walk passes through <paramref name="body"/>, or null.</summary>
    public string? WalkThrough(in OrientedBox body)
    {
        foreach (var w in walkers)
            foreach (var p in w.Walk(0.2f))
                if (w.BoxAt(p, 0f).Overlaps(body)) return w.patrol.name;
        return null;
    }

    /// <summary>Whether the route passes over a gate or a pedestrian's walk at all, so its car must wait for its moment.</summary>
    public bool Timed(RouteShape route)
    {
        if (Crossings(route).Count > 0) return true;
        if (walkers.Count == 0) return false;
        var walks = Walks();
        for (var at = new FrontSweep(route, exits, 0f, DistanceStep); at.Next();)
            foreach (var box in walks)
                if (at.front.Overlaps(box)) return true;
        return false;
    }

    /// <summary>Whether each route passes over a gate or a pedestrian's walk (as <see cref="Timed(RouteShape)"/>),
    /// the routes swept side by side: a sweep reads only its route, the gates' boxes, the walks and the exits.</summary>
    public bool[] Timed(IReadOnlyList<RouteShape> routes) => Timed(routes, null, null, null, null);

    /// <summary>As <see cref="Timed(IReadOnlyList{RouteShape})"/>, every route swept once for its gates and
    /// walks, and <paramref name="alongside"/> handed each step's front and distance of the routes
    /// <paramref name="wanted"/> marks: the solver's sweep of a route walks the same steps
    /// (<see cref="SweepStep"/> apart), so it costs no walk of its own. <paramref name="near"/> holds the
    /// boxes <paramref name="alongside"/> looks for (a route's own, at its index, left out, and those
    /// <paramref name="met"/> marks for the route as found already): the sweep passes over steps where
    /// nothing it or <paramref name="alongside"/> looks for can be met.</summary>
    public bool[] Timed(IReadOnlyList<RouteShape> routes, IReadOnlyList<bool>? wanted, Action<int, OrientedBox, float>? alongside,
        OrientedBox[]? near, bool[][]? met)
    {
        if (walkers.Count > 0) Walks();
        var timed = new bool[routes.Count];
        var swept = new List<(int gate, float from, float to)>?[routes.Count];
        Parallel.For(0, routes.Count, i => timed[i] = SweepOnce(routes[i], i, alongside is not null && wanted![i] ? alongside : null, near, met?[i], out swept[i]));
        for (int i = 0; i < routes.Count; i++)
            if (swept[i] is { } list) crossings[routes[i]] = list;
        return timed;
    }

    /// <summary>
    /// How much farther along its route the car can be driven from this step with no box the sweep
    /// looks for within reach of its front (or its body, for the gates): the front's centre keeps its
    /// distance from the route's point as the car turns, and the point moves no farther than the
    /// distance driven, so a box farther than that from the point cannot be met before. A little is
    /// kept back for the rounding of the route's arc-length table.
    /// </summary>
    private float Clearance(in FrontSweep at, in OrientedBox body, bool gatesToo, bool walksToo, OrientedBox[]? near, bool[]? met, int self)
    {
        var p = at.pose.Translation;
        float front = Vector3.Distance(at.front.center, p) + at.front.radius;
        float clear = float.PositiveInfinity;
        foreach (var e in exits) clear = MathF.Min(clear, Vector3.Distance(p, e.center) - e.radius - front);
        if (near is not null)
            for (int j = 0; j < near.Length; j++)
                if (j != self && met?[j] != true) clear = MathF.Min(clear, Vector3.Distance(p, near[j].center) - near[j].radius - front);
        if (gatesToo)
        {
            float reach = MathF.Max(front, Vector3.Distance(body.center, p) + body.radius);
            foreach (var g in gates) clear = MathF.Min(clear, Vector3.Distance(p, g.box.center) - g.box.radius - reach);
        }
        if (walksToo)
            foreach (var w in walks!) clear = MathF.Min(clear, Vector3.Distance(p, w.center) - w.radius - front);
        return clear * 0.98f - 0.02f;
    }

    /// <summary>Steps apart of the sweeps for gates and walks.</summary>
    public const float SweepStep = DistanceStep;

    /// <summary>One route's <see cref="Timed(RouteShape)"/> in a single sweep; the crossings it swept
    /// (null when they were known). Reads only the route, the gates' boxes, the walks and the exits.</summary>
    private bool SweepOnce(RouteShape route, int index, Action<int, OrientedBox, float>? alongside, OrientedBox[]? near, bool[]? met,
        out List<(int gate, float from, float to)>? swept)
    {
        swept = null;
        bool known = crossings.TryGetValue(route, out var list);
        bool sweepGates = !known && gates.Count > 0;
        bool sweepWalks = walkers.Count > 0 && !(known && list!.Count > 0);
        bool walked = false;
        float[]? from = null, to = null;
        if (sweepGates)
        {
            from = new float[gates.Count];
            to = new float[gates.Count];
            System.Array.Fill(from, -1f);
        }
        if (sweepGates || sweepWalks || alongside is not null)
        {
            var walks = this.walks;
            float clearUntil = -1f;
            for (var at = new FrontSweep(route, exits, 0f, DistanceStep); at.Advance();)
            {
                if (at.distance < clearUntil) continue;
                at.Look();
                alongside?.Invoke(index, at.front, at.distance);
                var body = sweepGates ? route.contact.At(at.pose) : default;
                if (sweepGates) Cross(at, body, from!, to!);
                if (sweepWalks && !walked)
                    foreach (var box in walks!)
                        if (at.front.Overlaps(box))
                        {
                            walked = true;
                            break;
                        }
                clearUntil = at.distance + Clearance(at, body, sweepGates, sweepWalks && !walked, alongside is null ? null : near, met, index);
            }
        }
        if (!known)
        {
            list = new List<(int gate, float from, float to)>();
            for (int g = 0; g < gates.Count && sweepGates; g++)
                if (from![g] >= 0f) list.Add((g, from[g], to![g]));
            swept = list;
        }
        return list!.Count > 0 || walked;
    }

    /// <summary>One step of a crossings sweep: the gates some part of the car is over at this step.</summary>
    private void Cross(RouteShape route, in FrontSweep at, float[] from, float[] to) => Cross(at, route.contact.At(at.pose), from, to);

    private void Cross(in FrontSweep at, in OrientedBox body, float[] from, float[] to)
    {
        for (int g = 0; g < gates.Count; g++)
        {
            if (!at.front.Overlaps(gates[g].box) && !body.Overlaps(gates[g].box)) continue;
            if (from[g] < 0f) from[g] = at.distance;
            to[g] = at.distance;
        }
    }

    /// <summary>Works out the walks now, on the thread that reads the level.</summary>
    internal void MakeWalks()
    {
        if (walkers.Count > 0) Walks();
    }

    /// <summary>Whether <paramref name="other"/>'s exits, gates and walks are bit for bit these.</summary>
    internal bool SameShapes(TimedObstacles other)
    {
        if (gates.Count != other.gates.Count || walkers.Count != other.walkers.Count || !Exactly.Same(exits, other.exits)) return false;
        for (int g = 0; g < gates.Count; g++)
            if (!Exactly.Same(gates[g].box, other.gates[g].box)) return false;
        return walkers.Count == 0 || Exactly.Same(Walks(), other.Walks());
    }

    /// <summary>Takes the crossings and walks <paramref name="other"/> swept (for the same shapes, <see cref="SameShapes"/>).</summary>
    internal void Borrow(TimedObstacles other)
    {
        foreach (var (route, list) in other.crossings) crossings[route] = list;
        walks = other.walks;
    }

    private OrientedBox[] Walks() => walks ??= walkers.SelectMany(w => w.Walk(0.2f).Select(p => w.BoxAt(p, PedestrianPad))).ToArray();

    /// <summary>The stretches of the route, as distances along it, over which some part of the car is over each gate.</summary>
    public List<(int gate, float from, float to)> Crossings(RouteShape route)
    {
        if (crossings.TryGetValue(route, out var list)) return list;
        list = SweepCrossings(route);
        crossings[route] = list;
        return list;
    }

    private List<(int gate, float from, float to)> SweepCrossings(RouteShape route)
    {
        var list = new List<(int, float, float)>();
        if (gates.Count == 0) return list;
        var from = new float[gates.Count];
        var to = new float[gates.Count];
        System.Array.Fill(from, -1f);
        for (var at = new FrontSweep(route, exits, 0f, DistanceStep); at.Next();)
            Cross(route, at, from, to);
        for (int g = 0; g < gates.Count; g++)
            if (from[g] >= 0f) list.Add((g, from[g], to[g]));
        return list;
    }

    private bool PedestriansClear(RouteShape route, DriveProfile drive, float lead)
    {
        var swept = Fronts(route, drive.fastest * Leeway, drive.fastest * TimeStep);
        for (int k = 0; k < swept.distances.Count; k++)
        {
            float t = lead + drive.TimeAt(swept.distances[k]);
            foreach (var w in walkers)
            {
                float pad = PedestrianPad + w.speed * Leeway;
                if (swept.fronts[k].Overlaps(w.BoxAt(w.At(t), pad))) return false;
            }
        }
        return true;
    }

    /// <summary>The last route swept for pedestrians: a waiting car is asked about again and again
    /// (every few frames, and for every delay its plan tries), and only the walkers move.</summary>
    private SweptFronts? lastSwept;

    private SweptFronts Fronts(RouteShape route, float grow, float step)
    {
        if (lastSwept is { } last && last.route == route && last.grow == grow && last.step == step) return last;
        var swept = new SweptFronts(route, grow, step);
        for (var at = new FrontSweep(route, exits, grow, step); at.Next();)
        {
            swept.distances.Add(at.distance);
            swept.fronts.Add(at.front);
        }
        return lastSwept = swept;
    }

    /// <summary>A sweep's steps, kept once made (so a reader on another thread never sees it change).</summary>
    private sealed class SweptFronts(RouteShape route, float grow, float step)
    {
        public readonly RouteShape route = route;
        public readonly float grow = grow, step = step;
        public readonly List<float> distances = new();
        public readonly List<OrientedBox> fronts = new();
    }

    /// <summary>A bridge's or barrier's trigger and the clip track that switches it.</summary>
    private sealed class Gate
    {
        public OrientedBox box;
        public SceneNode trigger = null!;
        public string name = "";
        public Animator? animator;
        public AnimationTrack? track;
        public float length;

        public static Gate Of(BoxCollider box)
        {
            var gate = new Gate
            {
                box = OrientedBox.From(box.transform.localToWorldMatrix, box.center, box.size),
                trigger = box.node,
                name = box.transform.parent?.name ?? box.name,
            };
            for (var t = box.transform.parent; t != null && gate.track == null; t = t.parent)
            {
                var animator = t.node.GetComponent<Animator>();
                var clip = animator?.controller?.defaultState?.clip;
                if (clip == null) continue;
                foreach (var track in clip.Tracks)
                {
                    if (track.property != AnimatedProperty.Active || t.Find(track.path) != box.transform) continue;
                    gate.animator = animator;
                    gate.track = track;
                    gate.length = clip.length;
                }
            }
            return gate;
        }

        /// <summary>Whether the trigger will be on <paramref name="ahead"/> seconds from now.</summary>
        public bool ClosedAt(float ahead)
        {
            if (animator == null || track == null || !animator.enabled || length <= 0f) return trigger.activeInHierarchy;
            float t = (animator.currentStateTime + ahead) % length;
            if (t < 0f) t += length;
            return track.Evaluate(t).X > 0.5f;
        }
    }

    /// <summary>A pedestrian's patrol, forecast from where it stands and what it is doing now.</summary>
    private sealed class Walker
    {
        public AiPatrol patrol = null!;
        public Vector3[] points = System.Array.Empty<Vector3>();
        public Vector3 center, half;
        public float speed, wait, cycle;

        public static Walker Of(AiPatrol patrol)
        {
            var w = new Walker { patrol = patrol, wait = patrol.waitTime };
            w.points = patrol.waypoints.Where(p => p != null).Select(p => p.position).ToArray();
            w.speed = patrol.GetComponent<NavAgent>()?.speed ?? 0f;
            var box = patrol.GetComponent<BoxCollider>();
            w.center = box?.center ?? Vector3.Zero;
            // Square in plan, so the pedestrian's turn does not matter.
            var size = box?.size ?? Vector3.One;
            float side = MathF.Max(size.X, size.Z) * MathF.Sqrt(2f) / 2f;
            w.half = new Vector3(side, size.Y / 2f, side);
            for (int i = 0; i < w.points.Length && w.speed > 0f; i++)
                w.cycle += w.wait + Planar(w.points[(i + 1) % w.points.Length] - w.points[i]).Length() / w.speed;
            return w;
        }

        public OrientedBox BoxAt(Vector3 position, float pad) =>
            new(position + center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half + new Vector3(pad, 0f, pad));

        /// <summary>Where the pedestrian will stand <paramref name="ahead"/> seconds from now.</summary>
        public Vector3 At(float ahead)
        {
            Vector3 pos = patrol.transform.position;
            int n = points.Length;
            if (n == 0 || patrol.IsStopped || speed <= 0f) return pos;
            int i = patrol.CurrentWaypointIndex % n;
            float t = 0f;
            if (patrol.IsWaiting)
            {
                t = patrol.PauseLeft;
                if (ahead <= t) return pos;
                i = (i + 1) % n;
            }
            for (int guard = 0; guard < 256; guard++)
            {
                Vector3 to = new(points[i].X, pos.Y, points[i].Z);
                float walk = Planar(to - pos).Length() / speed;
                if (t + walk >= ahead) return walk > 0f ? Vector3.Lerp(pos, to, (ahead - t) / walk) : to;
                t += walk;
                pos = to;
                if (t + wait >= ahead) return pos;
                t += wait;
                i = (i + 1) % n;
            }
            return pos;
        }

        /// <summary>Points every <paramref name="step"/> round the patrol's loop.</summary>
        public IEnumerable<Vector3> Walk(float step)
        {
            if (points.Length == 1) yield return points[0];
            for (int i = 0; points.Length > 1 && i < points.Length; i++)
            {
                Vector3 a = points[i], b = points[(i + 1) % points.Length];
                int k = Math.Max(1, (int)MathF.Ceiling(Planar(b - a).Length() / step));
                for (int j = 0; j < k; j++) yield return Vector3.Lerp(a, b, j / (float)k);
            }
        }

        private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);
    }
}
