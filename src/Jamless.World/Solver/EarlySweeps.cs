using Jamless.Engine.Scene;

namespace Jamless.World.Solver;

/// <summary>
/// A level's plan's sweeps (the solver's blockers, the gates' crossings, which routes are timed),
/// started on the thread pool from the level as it stands, so they run while its start card shows.
/// <see cref="LevelPlan.For"/> takes their results only where the routes, exits, gates, walks and move
/// budget it finds are bit for bit the ones they were started from, so the plan is the same either way.
/// </summary>
public sealed class EarlySweeps
{
    internal readonly LevelPlan plan;
    internal readonly int budget;
    private readonly Task work;

    /// <summary>The level they were started from, or the copy of the template they were started from (see <see cref="CopiedTo"/>).</summary>
    public SceneNode level { get; private set; }

    private EarlySweeps(SceneNode level, LevelPlan plan, int budget)
    {
        this.level = level;
        this.plan = plan;
        this.budget = budget;
        // The plan is the task's alone until it is done: the game thread reads it only after waiting.
        work = Task.Run(() => plan.solution = plan.SolveAlongside(budget));
    }

    /// <summary>Starts the sweeps of <paramref name="level"/>; null when it cannot be planned (the plan
    /// made later says why).</summary>
    public static EarlySweeps? Start(SceneNode level)
    {
        try
        {
            var plan = LevelPlan.Shapes(level, out int budget);
            return new EarlySweeps(level, plan, budget);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Marks sweeps started from a level's template as the sweeps of <paramref name="copy"/>, the
    /// level copied from it: <see cref="For"/> still takes them only where the copy's shapes are the
    /// template's bit for bit.</summary>
    public EarlySweeps CopiedTo(SceneNode copy)
    {
        level = copy;
        return this;
    }

    /// <summary>The sweeps' plan once they are done, when they were worked out from exactly these
    /// shapes; null when not (or when they failed, and the plan works them out itself).</summary>
    internal LevelPlan? For(List<RouteShape> routes, List<OrientedBox> exits, TimedObstacles obstacles, int budget)
    {
        if (budget != this.budget || routes.Count != plan.routes.Count || !Exactly.Same(exits, plan.exits)
            || !obstacles.SameShapes(plan.obstacles))
            return null;
        for (int i = 0; i < routes.Count; i++)
            if (!routes[i].SameAs(plan.routes[i])) return null;
        try
        {
            work.Wait();
        }
        catch (AggregateException)
        {
            return null;
        }
        return plan;
    }
}
