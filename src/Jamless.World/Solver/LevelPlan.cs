using System.Numerics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.World.Solver;

/// <summary>
/// The solver's view of a built level (a template or a live instance): every car's route with its
/// real trigger boxes, the exits, the timed obstacles, the propellers and the solution. The autoplay
/// bot and the level checker use it to know which car to tap next, which propellers to have running
/// for it (switching one costs no move), and when to tap.
/// </summary>
public sealed class LevelPlan
{
    public List<PathFollower> cars = new();
    public List<RouteShape> routes = new();
    public List<OrientedBox> exits = new();
    public LevelSolution solution = null!;
    public TimedObstacles obstacles = null!;
    public PropellerFlows propellers = null!;

    /// <summary>How many cars the planned level has (also in a plan kept without them, <see cref="ForLater"/>).</summary>
    public int carCount { get; private set; }

    /// <summary>Per car, the propellers to have running when it is tapped (bit p for propeller p): none
    /// unless its way past the gates clears only with a flow.</summary>
    public int[] switches = System.Array.Empty<int>();

    /// <summary>Per car, whether some moment and some setting of the propellers gets it past the gates and pedestrians.</summary>
    public bool[] clearable = System.Array.Empty<bool>();

    /// <summary>Whether some car gets through only with a propeller switched from how the level starts (all off).</summary>
    public bool needsSwitch => switches.Any(s => s != 0);

    /// <summary>Cars in the order to tap them; empty when the level cannot be cleared.</summary>
    public IEnumerable<PathFollower> Order => solution.order?.Select(i => cars[i]) ?? Enumerable.Empty<PathFollower>();

    /// <summary>The plan of <paramref name="level"/>. Given the plan of another instance of the same
    /// template, fresh from it, it takes that plan's routes, exits, solution and crossings instead of
    /// working them out again, and its propeller settings; only the timed obstacles and the propellers,
    /// which are live, are looked up anew.</summary>
    public static LevelPlan For(SceneNode level, LevelPlan? sameTemplate = null) => For(level, sameTemplate, null);

    /// <summary>As <see cref="For(SceneNode, LevelPlan?)"/>, taking the results of sweeps started early where
    /// the level still stands as they were started from.</summary>
    public static LevelPlan For(SceneNode level, LevelPlan? sameTemplate, EarlySweeps? early)
    {
        var plan = new LevelPlan();
        level.GetComponentsInChildren(plan.cars, includeInactive: true);
        plan.carCount = plan.cars.Count;
        var move = level.GetComponentInChildren<LevelMove>(includeInactive: true);
        int budget = move?.moveCount ?? 0;
        if (sameTemplate is not null && sameTemplate.carCount == plan.carCount && sameTemplate.solution.budget == budget)
        {
            plan.routes = sameTemplate.routes;
            plan.exits = sameTemplate.exits;
            plan.solution = sameTemplate.solution;
            plan.obstacles = TimedObstacles.For(level, plan.exits, sameTemplate.obstacles);
            plan.propellers = PropellerFlows.For(level);
            plan.switches = sameTemplate.switches;
            plan.clearable = sameTemplate.clearable;
            plan.timed = sameTemplate.timed;
            return plan;
        }
        plan.ReadShapes(level);
        plan.propellers = PropellerFlows.For(level);
        if (early?.For(plan.routes, plan.exits, plan.obstacles, budget) is { } swept)
        {
            // Crossings are kept by route, so the routes they were swept for stand in for these equal ones.
            plan.routes = swept.routes;
            plan.exits = swept.exits;
            plan.obstacles.Borrow(swept.obstacles);
            plan.solution = swept.solution;
            plan.timed = swept.timed;
        }
        else plan.solution = plan.SolveAlongside(budget);
        plan.SearchSwitches();
        return plan;
    }

    /// <summary>The level's routes, exits and timed obstacles as they stand, and its move budget: what its sweeps are worked out from.</summary>
    internal static LevelPlan Shapes(SceneNode level, out int budget)
    {
        var plan = new LevelPlan();
        level.GetComponentsInChildren(plan.cars, includeInactive: true);
        plan.carCount = plan.cars.Count;
        budget = level.GetComponentInChildren<LevelMove>(includeInactive: true)?.moveCount ?? 0;
        plan.ReadShapes(level);
        return plan;
    }

    private void ReadShapes(SceneNode level)
    {
        foreach (var car in cars) routes.Add(RouteOf(car));
        foreach (var box in level.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (box.node.CompareTag("End")) exits.Add(OrientedBox.From(box.transform.localToWorldMatrix, box.center, box.size));
        obstacles = TimedObstacles.For(level, exits);
        obstacles.MakeWalks();
    }

    /// <summary>The solver's solution, worked out in the timed obstacles' sweeps of the routes where
    /// both sweep in the same steps (each route walked once), the others swept on their own.</summary>
    internal LevelSolution SolveAlongside(int budget)
    {
        int n = routes.Count;
        var resting = LevelSolver.Resting(routes);
        var blockers = new List<Blocker>[n];
        var seen = new bool[n][];
        var shared = new bool[n];
        for (int i = 0; i < n; i++)
        {
            blockers[i] = new List<Blocker>();
            seen[i] = new bool[n];
            shared[i] = !routes[i].willReach && LevelSolver.StepOf(routes[i]) == TimedObstacles.SweepStep;
        }
        timed = obstacles.Timed(routes, shared, (i, front, distance) => LevelSolver.Meet(i, resting, front, distance, seen[i], blockers[i]), resting, seen);
        for (int i = 0; i < n; i++)
            if (!shared[i]) blockers[i] = LevelSolver.Sweep(routes, i, resting, exits);
        return LevelSolver.Solve(blockers, budget);
    }

    /// <summary>
    /// What a later instance of the same template takes from this plan (see <see cref="For"/>), without
    /// this level's cars, gates, pedestrians and propellers: a plan kept for later must not keep the
    /// level it was made on alive once that level is gone.
    /// </summary>
    public LevelPlan ForLater() => new()
    {
        carCount = carCount,
        routes = routes,
        exits = exits,
        solution = solution,
        obstacles = obstacles.ForLater(),
        switches = switches,
        clearable = clearable,
        timed = timed,
    };

    /// <summary>For every car that must time its way past gates or pedestrians (<see cref="timed"/>
    /// known), the fewest propellers running with which some moment to tap it gets it through.</summary>
    private void SearchSwitches()
    {
        int n = routes.Count;
        switches = new int[n];
        clearable = new bool[n];
        float horizon = obstacles.longestCycle + 1f;
        for (int i = 0; i < n; i++)
        {
            if (!timed[i])
            {
                clearable[i] = true;
                continue;
            }
            var settings = routes[i].flowSensor == null ? [0] : propellers.Settings();
            foreach (int running in settings)
            {
                if (obstacles.FirstClearDelay(routes[i], Drive(i, running), horizon) == null) continue;
                switches[i] = running;
                clearable[i] = true;
                break;
            }
        }
    }

    /// <summary>The car's drive from rest with the propellers it is planned to go with.</summary>
    public DriveProfile DriveOf(int car) => Drive(car, switches[car]);

    /// <summary>Per car, whether its route crosses a gate or a pedestrian's walk.</summary>
    private bool[] timed = System.Array.Empty<bool>();

    public IReadOnlyList<bool> Timed => timed;

    /// <summary>The propeller buttons to press before tapping the car, so the propellers run as planned
    /// for it; none for a car that needs no timing and gets out with the propellers as they are.</summary>
    public IEnumerable<PropellerButton> ButtonsToPress(PathFollower car)
    {
        if (NextButtonToPress(car) is null) yield break;
        int i = cars.IndexOf(car);
        for (int p = 0; p < propellers.count; p++)
            if (propellers.buttons[p].State != ((switches[i] & (1 << p)) != 0)) yield return propellers.buttons[p];
    }

    /// <summary>The first of <see cref="ButtonsToPress"/>, or null: what a bot asks every frame while a car waits.</summary>
    public PropellerButton? NextButtonToPress(PathFollower car)
    {
        int i = cars.IndexOf(car);
        if (i < 0) return null;
        int wrong = -1;
        for (int p = 0; p < propellers.count && wrong < 0; p++)
            if (propellers.buttons[p].State != ((switches[i] & (1 << p)) != 0)) wrong = p;
        if (wrong < 0 || (!timed[i] && obstacles.Clear(routes[i], Drive(i, propellers.Running)))) return null;
        return propellers.buttons[wrong];
    }

    /// <summary>Whether a tap on the car now gets it past the level's bridges, barriers and pedestrians,
    /// with the propellers running as they are: the order says which car may go, this says when. Cars
    /// of another level are never held back.</summary>
    public bool SafeToTap(PathFollower car)
    {
        int i = cars.IndexOf(car);
        return i < 0 || obstacles.Clear(routes[i], Drive(i, propellers.Running));
    }

    private readonly Dictionary<(int car, int running), DriveProfile> drives = new();

    private DriveProfile Drive(int car, int running)
    {
        if (!drives.TryGetValue((car, running), out var drive))
            drives[(car, running)] = drive = propellers.Drive(routes[car], running);
        return drive;
    }

    /// <summary>The car's route and its front and body boxes as they sit on the car's root.</summary>
    public static RouteShape RouteOf(PathFollower car)
    {
        var rootToWorld = car.transform.localToWorldMatrix;
        Matrix4x4.Invert(rootToWorld, out var worldToRoot);
        var front = car.frontPoint.GetComponent<BoxCollider>();
        var contact = car.contactPoint.GetComponent<BoxCollider>();
        if (car.pathSource == null || front == null || contact == null)
            throw new InvalidOperationException($"{car.name} lacks its path, front box or body box");
        var flow = car.GetComponentInChildren<ShipFlow>(includeInactive: true);
        var flowBox = flow?.GetComponent<BoxCollider>();
        LocalBox? sensor = flowBox == null ? null : new LocalBox(flowBox.transform.localToWorldMatrix * worldToRoot, flowBox.center, flowBox.size);
        return new RouteShape
        {
            name = car.name,
            path = car.pathSource.path,
            front = new LocalBox(front.transform.localToWorldMatrix * worldToRoot, front.center, front.size),
            contact = new LocalBox(contact.transform.localToWorldMatrix * worldToRoot, contact.center, contact.size),
            scale = car.transform.lossyScale,
            willReach = car.frontPoint.GetComponent<FrontCrash>()?.willReach ?? false,
            speed = car.speedForward,
            flowSensor = sensor,
            flowSpeed = flow?.extraSpeed ?? 0,
        };
    }
}
