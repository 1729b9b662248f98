using Jamless.Engine.Host;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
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
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var level = LevelReader.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", name + ".json")), name);
        var template = LevelBuilder.Build(level, 1);
        var plan = LevelPlan.For(template);

        var solution = LevelSolver.Solve(plan.routes, plan.exits, plan.solution.budget);
        Assert.Equal(Describe(solution.blockers), Describe(plan.solution.blockers));
        Assert.Equal(solution.order, plan.solution.order);

        var obstacles = TimedObstacles.For(template, plan.exits);
        float horizon = obstacles.longestCycle + 1f;
        for (int i = 0; i < plan.routes.Count; i++)
        {
            var route = plan.routes[i];
            Assert.Equal(obstacles.Crossings(route), plan.obstacles.Crossings(route));
            Assert.Equal(obstacles.Timed(route), plan.Timed[i]);
            Assert.Equal(obstacles.FirstClearDelay(route, route.speed, horizon), plan.obstacles.FirstClearDelay(route, route.speed, horizon));
        }
    }

    private static string[] Describe(List<Blocker>[] blockers) =>
        blockers.Select(list => string.Join(" ", list.Select(b => FormattableString.Invariant($"{b.car}@{b.distance:R}")))).ToArray();
}
