using Jamless.Fuzz;

namespace Jamless.Game.Tests.Fuzz;

/// <summary>The short fixed-seed fuzz round, as CI runs it with the tests; the long round is the tool's (see the README).</summary>
public class FuzzRoundTests
{
    [Fact]
    public void DamagedSavesAndLevelsNeitherCrashNorLoseASaveNorLeaveAnEmptyBoard()
    {
        var figures = FuzzRound.Run(new FuzzOptions(), TextWriter.Null);

        Assert.True(figures.passed, figures + "\n" + string.Join("\n", figures.failures));
        // The round reaches every outcome it judges, or it proves less than it claims.
        Assert.True(figures is { savesRead: > 0, savesRepaired: > 0, savesSetAside: > 0, levelsRead: > 0, levelsRefused: > 0 }, figures.ToString());
        Assert.True(figures is { bootsOnABoard: > 0, bootsOnTheCard: > 0 }, figures.ToString());
    }
}
