using System.Numerics;

namespace Jamless.World.Solver;

/// <summary>
/// Works out which standing cars block each route, and an order that clears the level. A car's
/// front trigger is swept along its route against the other cars' resting bodies; a car is free
/// once every car in its way has left. Taps one car at a time, so no two cars ever drive at once.
/// </summary>
public static class LevelSolver
{
    /// <summary>A blocked car whose first meeting lies at least this far along its route looks free.</summary>
    public const float DecoyDistance = 4f;

    private const float MaxStep = 0.05f;

    public static LevelSolution Solve(IReadOnlyList<RouteShape> cars, IReadOnlyList<OrientedBox> exits, int budget)
    {
        int n = cars.Count;
        var blockers = new List<Blocker>[n];
        var resting = Resting(cars);
        // Each car's sweep reads only the routes, the resting boxes and the exits, so they run side by side.
        Parallel.For(0, n, i => blockers[i] = Sweep(cars, i, resting, exits));
        return Solve(blockers, budget);
    }

    /// <summary>The solution once every car's blockers are known (as <see cref="Sweep"/> finds them).</summary>
    public static LevelSolution Solve(List<Blocker>[] blockers, int budget)
    {
        var solution = new LevelSolution { carCount = blockers.Length, budget = budget, blockers = blockers };
        solution.order = Order(solution.blockers, out var stuck);
        if (solution.order == null) solution.cycle = FindCycle(solution.blockers, stuck);
        else
        {
            solution.depth = Depth(solution.blockers);
            solution.OweShare();
        }
        foreach (var list in solution.blockers)
            if (list.Count > 0 && list[0].distance >= DecoyDistance && list.Exists(b => solution.blockers[b.car].Count > 0))
                solution.decoys++;
        return solution;
    }

    /// <summary>Every car's body box where it rests.</summary>
    public static OrientedBox[] Resting(IReadOnlyList<RouteShape> cars)
    {
        var resting = new OrientedBox[cars.Count];
        for (int i = 0; i < resting.Length; i++) resting[i] = cars[i].RestingContact;
        return resting;
    }

    /// <summary>How far the car's front moves between the steps of its sweep: fine enough that it cannot pass a box between two.</summary>
    public static float StepOf(RouteShape car)
    {
        Vector3 s = car.front.size * car.scale;
        return Math.Min(MaxStep, 0.5f * Math.Max(0.01f, Math.Min(Math.Abs(s.Z), Math.Abs(s.X))));
    }

    /// <summary>The standing cars the route of car <paramref name="self"/> meets before its front reaches an exit or the route's end.</summary>
    public static List<Blocker> Sweep(IReadOnlyList<RouteShape> cars, int self, ReadOnlySpan<OrientedBox> resting, IReadOnlyList<OrientedBox> exits)
    {
        var found = new List<Blocker>();
        var car = cars[self];
        if (car.willReach) return found;
        var seen = new bool[cars.Count];
        for (var at = new FrontSweep(car, exits, 0f, StepOf(car)); at.Next();)
            Meet(self, resting, at.front, at.distance, seen, found);
        return found;
    }

    /// <summary>One step of car <paramref name="self"/>'s sweep: the standing cars its front meets
    /// at <paramref name="distance"/> for the first time join <paramref name="found"/>.</summary>
    public static void Meet(int self, ReadOnlySpan<OrientedBox> resting, in OrientedBox front, float distance, bool[] seen, List<Blocker> found)
    {
        for (int j = 0; j < resting.Length; j++)
        {
            if (j == self || seen[j] || !front.Overlaps(resting[j])) continue;
            seen[j] = true;
            found.Add(new Blocker(j, distance));
        }
    }

    /// <summary>Repeatedly taps the first free car (lowest index); null when the rest all wait.</summary>
    private static List<int>? Order(List<Blocker>[] blockers, out bool[] stuck)
    {
        int n = blockers.Length;
        var gone = new bool[n];
        var order = new List<int>(n);
        while (order.Count < n)
        {
            int next = -1;
            for (int i = 0; i < n && next < 0; i++)
                if (!gone[i] && blockers[i].TrueForAll(b => gone[b.car])) next = i;
            if (next < 0) break;
            gone[next] = true;
            order.Add(next);
        }
        stuck = new bool[n];
        for (int i = 0; i < n; i++) stuck[i] = !gone[i];
        return order.Count == n ? order : null;
    }

    /// <summary>Follows the first stuck blocker from a stuck car until a car repeats: that ring.</summary>
    private static List<int> FindCycle(List<Blocker>[] blockers, bool[] stuck)
    {
        int start = System.Array.IndexOf(stuck, true);
        var path = new List<int>();
        int at = start;
        while (!path.Contains(at))
        {
            path.Add(at);
            at = blockers[at].Find(b => stuck[b.car]).car;
        }
        return path.GetRange(path.IndexOf(at), path.Count - path.IndexOf(at));
    }

    /// <summary>Above this many partial clearings the share is sampled rather than counted.</summary>
    public const int ExactStates = 1 << 21;

    /// <summary>Orders drawn when the share is sampled, and the fixed seed they are drawn with.</summary>
    public const int Samples = 200_000, SampleSeed = 20261225;

    /// <summary>
    /// The chance that a uniformly random order of taps clears every car without a crash. Counted
    /// over the sets of cars that can have left (each a state, its chance the mean over the cars that
    /// may go next, the blocked ones counting as failures); with too many states, estimated from
    /// random clearings weighted by the chance of each pick (an unbiased estimate).
    /// </summary>
    public static double RandomOrderShare(List<Blocker>[] blockers, out bool exact)
    {
        int n = blockers.Length;
        exact = true;
        if (n == 0) return 1.0;
        if (n > 64)
        {
            exact = false;
            return SampleShare(blockers);
        }
        var need = new ulong[n];
        for (int i = 0; i < n; i++)
            foreach (var b in blockers[i]) need[i] |= 1UL << b.car;
        var memo = new Dictionary<ulong, double>();
        ulong all = n == 64 ? ulong.MaxValue : (1UL << n) - 1;
        double? share = ShareFrom(0UL, all, need, memo);
        if (share is double s) return s;
        exact = false;
        return SampleShare(blockers);
    }

    private static double? ShareFrom(ulong gone, ulong all, ulong[] need, Dictionary<ulong, double> memo)
    {
        if (gone == all) return 1.0;
        if (memo.TryGetValue(gone, out double known)) return known;
        if (memo.Count >= ExactStates) return null;
        int remaining = need.Length - System.Numerics.BitOperations.PopCount(gone);
        double sum = 0.0;
        for (int i = 0; i < need.Length; i++)
        {
            ulong bit = 1UL << i;
            if ((gone & bit) != 0 || (need[i] & ~gone) != 0) continue;
            if (ShareFrom(gone | bit, all, need, memo) is not double next) return null;
            sum += next;
        }
        return memo[gone] = sum / remaining;
    }

    internal static double SampleShare(List<Blocker>[] blockers)
    {
        int n = blockers.Length;
        var rng = new Random(SampleSeed);
        var gone = new bool[n];
        var free = new List<int>(n);
        double total = 0.0;
        for (int s = 0; s < Samples; s++)
        {
            System.Array.Clear(gone);
            double weight = 1.0;
            for (int left = n; left > 0 && weight > 0.0; left--)
            {
                free.Clear();
                for (int i = 0; i < n; i++)
                    if (!gone[i] && blockers[i].TrueForAll(b => gone[b.car])) free.Add(i);
                weight *= free.Count / (double)left;
                if (free.Count > 0) gone[free[rng.Next(free.Count)]] = true;
            }
            total += weight;
        }
        return total / Samples;
    }

    private static int Depth(List<Blocker>[] blockers)
    {
        var memo = new int[blockers.Length];
        int best = 0;
        for (int i = 0; i < blockers.Length; i++) best = Math.Max(best, DepthOf(i, blockers, memo));
        return best;
    }

    private static int DepthOf(int i, List<Blocker>[] blockers, int[] memo)
    {
        if (memo[i] > 0) return memo[i];
        int d = 1;
        foreach (var b in blockers[i]) d = Math.Max(d, 1 + DepthOf(b.car, blockers, memo));
        return memo[i] = d;
    }
}
