using Jamless.World.Solver;

namespace Jamless.Game.Tests.Levels;

public class RandomOrderShareTests
{
    /// <summary>Blockers from "car: cars in its way" lists.</summary>
    private static List<Blocker>[] Graph(params int[][] waitsOn) =>
        waitsOn.Select(w => w.Select(c => new Blocker(c, 1f)).ToList()).ToArray();

    public static TheoryData<int[][], double> Cases() => new()
    {
        { [[], [], []], 1.0 },
        { [[1], []], 0.5 },
        { [[1], [2], []], 1.0 / 6 },
        // Car 0 waits on both others: it must come last, 1 order in 3.
        { [[1, 2], [], []], 1.0 / 3 },
        // Two chains of two side by side: 6 of the 24 orders keep both.
        { [[1], [], [3], []], 0.25 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_share_counts_the_orders_that_tap_no_car_before_its_blockers(int[][] waitsOn, double share)
    {
        double counted = LevelSolver.RandomOrderShare(Graph(waitsOn), out bool exact);
        Assert.True(exact);
        Assert.Equal(share, counted, 12);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_solution_counts_its_share_when_asked_whichever_figure_is_read_first(int[][] waitsOn, double share)
    {
        var shareFirst = LevelSolver.Solve(Graph(waitsOn), 0);
        Assert.Equal(share, shareFirst.randomShare, 12);
        Assert.True(shareFirst.randomShareExact);
        var exactFirst = LevelSolver.Solve(Graph(waitsOn), 0);
        Assert.True(exactFirst.randomShareExact);
        Assert.Equal(share, exactFirst.randomShare, 12);
    }

    [Fact]
    public void An_unsolvable_level_has_no_share_and_a_share_given_is_kept()
    {
        Assert.Equal(0.0, LevelSolver.Solve(Graph([1], [0]), 0).randomShare);
        var given = LevelSolver.Solve(Graph([1], []), 0);
        given.randomShare = 0.125;
        Assert.Equal(0.125, given.randomShare);
    }

    [Fact]
    public void The_sampled_share_agrees_with_the_count_to_two_digits()
    {
        // Three chains of four and four free cars: a share of about 0.03%, too rare to hit by plain sampling.
        var graph = Graph([1], [2], [3], [], [5], [6], [7], [], [9], [10], [11], [], [], [], [], []);
        double exact = LevelSolver.RandomOrderShare(graph, out _);
        double sampled = LevelSolver.SampleShare(graph);
        Assert.InRange(sampled / exact, 0.99, 1.01);
    }
}
