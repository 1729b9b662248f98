/*
 * Compares LevelPlan, which sweeps the routes once for solver and timed obstacles, with separate
 * runs of LevelSolver and TimedObstacles on each shipped level. It also covers sweeps started
 * ahead with EarlySweeps: a plan takes them over while the level is as it was at the start, or is
 * an instantiated copy of it, and sweeps afresh once a car has changed. Taking over is proved by
 * reference, through the identity of the routes list, and the results are then compared with a
 * fresh plan.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.World.Levels;
using Jamless.World.Solver;

namespace Jamless.Game.Tests.Levels;

/// <summary>A level's plan walks each route once for the solver and the timed obstacles together;
/// what it finds is what their own sweeps find.</summary>
public class LevelPlanSweepTests
{
    [Theory]
    [MemberData(nameof(LevelCheckerTests.ShippedLevels), MemberType = typeof(LevelCheckerTests))]
    public void Every_shipped_levels_plan_finds_the_blockers_and_crossings_of_the_separate_sweeps(string name)
    {
        // The host is created before the level is built and disposed of when the test ends, so
        // each case has its own.
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var level = LevelCheckerTests.ReadShipped(name);
        var template = LevelBuilder.Build(level, 1);
        var plan = LevelPlan.For(template);

        // The solver gets the plan's own routes, exits and budget, so a difference can come only
        // from the sweeping.
        var solution = LevelSolver.Solve(plan.routes, plan.exits, plan.solution.budget);
        Assert.Equal(Describe(solution.blockers), Describe(plan.solution.blockers));
        Assert.Equal(solution.order, plan.solution.order);

        var obstacles = TimedObstacles.For(template, plan.exits);
        // The horizon reaches 1 past the longest obstacle cycle, so the search for a clear start
        // spans a full cycle of the slowest obstacle. Both sides must get the same value.
        float horizon = obstacles.longestCycle + 1f;
        for (int i = 0; i < plan.routes.Count; i++)
        {
            var route = plan.routes[i];
            Assert.Equal(obstacles.Crossings(route), plan.obstacles.Crossings(route));
            Assert.Equal(obstacles.Timed(route), plan.Timed[i]);
            Assert.Equal(obstacles.FirstClearDelay(route, route.speed, horizon), plan.obstacles.FirstClearDelay(route, route.speed, horizon));
        }
    }

    [Theory]
    [MemberData(nameof(LevelCheckerTests.ShippedLevels), MemberType = typeof(LevelCheckerTests))]
    public void A_plan_takes_sweeps_started_early_only_while_the_level_stands_as_they_were_started_from(string name)
    {
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var level = LevelCheckerTests.ReadShipped(name);
        var template = LevelBuilder.Build(level, 1);
        var unmoved = EarlySweeps.Start(template)!;
        var plan = LevelPlan.For(template, null, unmoved);
        // Same rather than Equal: a plan that swept again could give equal routes, but not the
        // same list.
        Assert.Same(unmoved.plan.routes, plan.routes);
        var fresh = LevelPlan.For(template);
        Assert.Equal(Describe(fresh.solution.blockers), Describe(plan.solution.blockers));
        Assert.Equal(fresh.Timed, plan.Timed);
        for (int i = 0; i < plan.routes.Count; i++)
            Assert.Equal(fresh.obstacles.Crossings(fresh.routes[i]), plan.obstacles.Crossings(plan.routes[i]));

        // These sweeps start while the template is still unchanged; growing the box first would
        // make them valid and the test pointless.
        var moved = EarlySweeps.Start(template)!;
        // A car's front box grown after the sweeps started: they no longer hold.
        var car = template.GetComponentInChildren<PathFollower>(includeInactive: true)!;
        car.frontPoint.GetComponent<BoxCollider>()!.size *= 1.5f;
        var replanned = LevelPlan.For(template, null, moved);
        Assert.NotSame(moved.plan.routes, replanned.routes);
        // Besides not reusing the old routes, the new plan must match one made with no early
        // sweeps, so the larger box is taken into account.
        Assert.Equal(Describe(LevelPlan.For(template).solution.blockers), Describe(replanned.solution.blockers));
    }

    [Theory]
    [MemberData(nameof(LevelCheckerTests.ShippedLevels), MemberType = typeof(LevelCheckerTests))]
    public void Sweeps_started_from_a_template_serve_the_plan_of_its_copy_in_the_scene(string name)
    {
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var template = LevelBuilder.Build(LevelCheckerTests.ReadShipped(name), 1);
        var early = EarlySweeps.Start(template)!;
        var copy = SceneNode.Instantiate(template, template.transform.position, template.transform.rotation);
        // CopiedTo ties the sweeps to the copy, whose nodes are different objects from the
        // template's.
        Assert.Same(copy, early.CopiedTo(copy).level);

        var plan = LevelPlan.For(copy, null, early);

        // The plan is made for the copy, yet it holds the routes list swept from the template, so
        // no second sweep took place.
        Assert.Same(early.plan.routes, plan.routes);
        var fresh = LevelPlan.For(copy);
        Assert.Equal(Describe(fresh.solution.blockers), Describe(plan.solution.blockers));
        Assert.Equal(fresh.solution.order, plan.solution.order);
        Assert.Equal(fresh.Timed, plan.Timed);
    }

    private static string[] Describe(List<Blocker>[] blockers) =>
        blockers.Select(list => string.Join(" ", list.Select(b => FormattableString.Invariant($"{b.car}@{b.distance:R}")))).ToArray();
}
