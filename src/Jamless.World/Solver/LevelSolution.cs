namespace Jamless.World.Solver;

/// <summary>What the solver found for one level.</summary>
public sealed class LevelSolution
{
    public int carCount;

    /// <summary>Per car, the standing cars its route meets before it leaves, nearest first.</summary>
    public List<Blocker>[] blockers = System.Array.Empty<List<Blocker>>();

    /// <summary>An order that clears the level with one tap per car, each tapped once the cars in its
    /// way have left; null when some cars wait on each other.</summary>
    public List<int>? order;

    /// <summary>Cars that wait on each other in a ring (empty when solvable).</summary>
    public List<int> cycle = new();

    /// <summary>The move budget; 0 means unlimited.</summary>
    public int budget;

    /// <summary>Taps needed: one per car when solvable.</summary>
    public int fewestMoves => order?.Count ?? -1;

    public bool solvable => order != null;

    public bool withinBudget => solvable && (budget == 0 || fewestMoves <= budget);

    /// <summary>Spare moves; null when unlimited.</summary>
    public int? slack => budget == 0 ? null : budget - carCount;

    /// <summary>Cars in the longest chain of waiting (1 when every car is free).</summary>
    public int depth;

    /// <summary>Cars that look free but are not, twice over: nothing meets their front within
    /// <see cref="LevelSolver.DecoyDistance"/>, yet a car in their way is itself blocked.</summary>
    public int decoys;

    /// <summary>The share of tap orders, drawn at random among all orders of the cars, in which no car
    /// is tapped before every car in its way has left: the level won without a crash by a player who
    /// does not look. 0 when the level cannot be cleared. The solver leaves it to be counted when first
    /// asked for: the level checker reads it, the bot that plays by the order never does.</summary>
    public double randomShare
    {
        get
        {
            CountShare();
            return share;
        }
        set
        {
            shareOwed = false;
            share = value;
        }
    }

    /// <summary>Whether <see cref="randomShare"/> is counted exactly (else it is a fixed-seed sample).</summary>
    public bool randomShareExact
    {
        get
        {
            CountShare();
            return shareExact;
        }
        set
        {
            CountShare();
            shareExact = value;
        }
    }

    private double share;
    private bool shareExact, shareOwed;

    /// <summary>Has <see cref="randomShare"/> counted from <see cref="blockers"/> when it is first read.</summary>
    internal void OweShare() => shareOwed = true;

    private void CountShare()
    {
        if (!shareOwed) return;
        shareOwed = false;
        share = LevelSolver.RandomOrderShare(blockers, out shareExact);
    }
}
