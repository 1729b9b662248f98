/*
 * Checks the text table that DifficultyCurve makes from a list of level reports. The helpers build
 * reports by hand, so no level file is read and no solver runs. A lower random share means a
 * harder level, which is why a falling share counts as a rising curve.
 */
using Jamless.LevelCheck;
using Jamless.World.Solver;

namespace Jamless.Game.Tests.Levels;

public class DifficultyCurveTests
{
    /// <summary>
    /// Builds a report from its name, boss flag and solution; between the levels of a test just the
    /// share and the boss flag matter.
    /// </summary>
    private static LevelReport Level(int number, double share, bool boss = false) => new()
    {
        name = $"Level {number}",
        boss = boss,
        solution = new LevelSolution { carCount = 4, order = [0, 1, 2, 3], budget = 5, depth = 2, randomShare = share },
    };

    /// <summary>
    /// Levels 1–10 get the first share, 11–19 the second, and level 20 is the boss with its own
    /// share. With 0.01 and 0.05 the boss is easier than its block, so it is no peak.
    /// </summary>
    private static List<LevelReport> Curve(double firstBlock, double secondBlock, double bossShare) =>
        Enumerable.Range(1, 20).Select(n => n == 20 ? Level(n, bossShare, boss: true) : Level(n, n <= 10 ? firstBlock : secondBlock)).ToList();

    [Theory]
    [InlineData(0.1, 0.01, 0.001, "the random share falls block on block", "every boss level is its block's hardest")]
    [InlineData(0.01, 0.1, 0.001, "the random share does not fall from 1–10 to 11–20", "every boss level is its block's hardest")]
    [InlineData(0.1, 0.01, 0.05, "the random share falls block on block", "boss levels below their block's peak: Level 20")]
    public void The_table_says_whether_the_curve_rises_and_the_bosses_are_peaks(double first, double second, double boss, string curve, string peaks)
    {
        string table = DifficultyCurve.Table(Curve(first, second, boss));
        Assert.Contains(curve, table);
        Assert.Contains(peaks, table);
    }

    [Fact]
    public void A_block_averages_its_shares_geometrically()
    {
        // Nine levels at 1% and one at 100%: the arithmetic mean would say 11%, the block feels like 1.6%.
        var levels = Enumerable.Range(1, 10).Select(n => Level(n, n == 1 ? 1.0 : 0.01)).ToList();
        // The product of the ten shares is 10^-18, and its tenth root is 10^-1.8, about 0.01585.
        Assert.Equal(0.0158, DifficultyCurve.GeometricMean(levels.Select(l => l.solution!.randomShare)), 4);
        Assert.Contains("1.6%", DifficultyCurve.Table(levels).Split('\n').Single(l => l.StartsWith("1–10")));
    }
}
