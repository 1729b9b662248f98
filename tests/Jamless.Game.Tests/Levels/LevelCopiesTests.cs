/*
 * Checks how two levels are judged to be copies: by the shape of their blocking graph and by their
 * resting spots, not by car numbers. Reports are made by hand with just these parts.
 */
using System.Numerics;
using Jamless.LevelCheck;
using Jamless.World.Solver;

namespace Jamless.Game.Tests.Levels;

public class LevelCopiesTests
{
    /// <summary>
    /// Entry i of waitsOn lists the cars that car i waits on. The order and the distance of 1 are
    /// fillers.
    /// </summary>
    private static LevelReport Level(string name, Vector2[] spots, params int[][] waitsOn) => new()
    {
        name = name,
        spots = spots,
        solution = new LevelSolution
        {
            carCount = spots.Length,
            blockers = waitsOn.Select(w => w.Select(c => new Blocker(c, 1f)).ToList()).ToArray(),
            order = Enumerable.Range(0, spots.Length).ToList(),
        },
    };

    private static readonly Vector2[] Spots = [new(1, 2), new(-3, 5), new(4, -6), new(-2, -9)];

    [Fact]
    public void A_level_turned_half_round_with_its_cars_relabelled_is_a_copy()
    {
        // Chain 0 → 1 → 2 and a free car, against chain 3 → 1 → 0 on the turned spots.
        var a = Level("Level 1", Spots, [1], [2], [], []);
        // Reversing gives car i the turned spot of car 3 - i. The graph is relabelled differently,
        // so spots and graph must be matched independently of each other.
        var turned = Spots.Select(p => -p).Reverse().ToArray();
        var b = Level("Level 2", turned, [], [0], [], [1]);
        Assert.Equal("the same blocking graph, and 4 of 4 resting spots shared turned 180°", LevelCopies.Copies(b, a));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Another_graph_or_other_spots_make_another_level(bool sameGraph, bool sameSpots)
    {
        var a = Level("Level 1", Spots, [1], [2], [], []);
        // A fork (0 and 1 both wait on 2) is not a chain.
        int[][] graph = sameGraph ? [[1], [2], [], []] : [[2], [2], [], []];
        // Other spots means that the first two stay and the last two move by 3, so half are still
        // shared, which is too few for a copy.
        var spots = sameSpots ? Spots.Select(p => new Vector2(-p.X, p.Y)).ToArray() : Spots.Select((p, i) => i < 2 ? p : p + new Vector2(3, 0)).ToArray();
        Assert.Null(LevelCopies.Copies(Level("Level 2", spots, graph), a));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 1, 2, 2, 0 }, new[] { 5, 4, 4, 3, 3, 5 }, true)]
    [InlineData(new[] { 0, 1, 1, 2, 2, 0 }, new[] { 5, 4, 4, 3, 5, 3 }, false)]
    [InlineData(new[] { 0, 1, 0, 2, 3, 4 }, new[] { 9, 8, 9, 7, 6, 5 }, true)]
    [InlineData(new[] { 0, 1, 0, 2, 3, 4 }, new[] { 9, 8, 8, 7, 6, 5 }, false)]
    public void Graphs_are_compared_up_to_relabelling(int[] a, int[] b, bool same)
    {
        // Reads the flat array as pairs: 0, 1, 1, 2, 2, 0 is the cycle 0 → 1 → 2 → 0. The second
        // case turns one edge round, which leaves as many edges but no cycle.
        static List<(int, int)> Edges(int[] flat) => Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToList();
        Assert.Equal(same, LevelCopies.SameGraph(Edges(a), Edges(b)));
    }
}
