using System.Numerics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.World.Solver;

/// <summary>
/// The solver's view of a built level (a template or a live instance): every car's route with its
/// real trigger boxes, the exits, the timed obstacles and the solution. The autoplay bot and the
/// level checker use it to know which car to tap next, and when.
/// </summary>
public sealed class LevelPlan
{
    public List<PathFollower> cars = new();
    public List<RouteShape> routes = new();
    public List<OrientedBox> exits = new();
    public LevelSolution solution = null!;
    public TimedObstacles obstacles = null!;

    /// <summary>Cars in the order to tap them; empty when the level cannot be cleared.</summary>
    public IEnumerable<PathFollower> Order => solution.order?.Select(i => cars[i]) ?? Enumerable.Empty<PathFollower>();

    /// <summary>The plan of <paramref name="level"/>. Given the plan of another instance of the same
    /// template, fresh from it, it takes that plan's routes, exits, solution and crossings instead of
    /// working them out again; only the timed obstacles, which are live, are looked up anew.</summary>
    public static LevelPlan For(SceneNode level, LevelPlan? sameTemplate = null)
    {
        var plan = new LevelPlan();
        level.GetComponentsInChildren(plan.cars, includeInactive: true);
        var move = level.GetComponentInChildren<LevelMove>(includeInactive: true);
        int budget = move?.moveCount ?? 0;
        if (sameTemplate is not null && sameTemplate.cars.Count == plan.cars.Count && sameTemplate.solution.budget == budget)
        {
            plan.routes = sameTemplate.routes;
            plan.exits = sameTemplate.exits;
            plan.solution = sameTemplate.solution;
            plan.obstacles = TimedObstacles.For(level, plan.exits, sameTemplate.obstacles);
            return plan;
        }
        foreach (var car in plan.cars) plan.routes.Add(RouteOf(car));
        foreach (var box in level.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (box.node.CompareTag("End")) plan.exits.Add(OrientedBox.From(box.transform.localToWorldMatrix, box.center, box.size));
        plan.solution = LevelSolver.Solve(plan.routes, plan.exits, budget);
        plan.obstacles = TimedObstacles.For(level, plan.exits);
        return plan;
    }

    /// <summary>Whether a tap on the car now gets it past the level's bridges, barriers and pedestrians:
    /// the order says which car may go, this says when. Cars of another level are never held back.</summary>
    public bool SafeToTap(PathFollower car)
    {
        int i = cars.IndexOf(car);
        return i < 0 || obstacles.Clear(routes[i], car.speedForward);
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
        return new RouteShape
        {
            name = car.name,
            path = car.pathSource.path,
            front = new LocalBox(front.transform.localToWorldMatrix * worldToRoot, front.center, front.size),
            contact = new LocalBox(contact.transform.localToWorldMatrix * worldToRoot, contact.center, contact.size),
            scale = car.transform.lossyScale,
            willReach = car.frontPoint.GetComponent<FrontCrash>()?.willReach ?? false,
        };
    }
}
