/*
 * Copies chosen shipped levels into a temporary content root and checks that the first missing
 * number is found, both by LevelCatalog directly and in the log of a full boot. ShipLevels must
 * run before either, because it redirects the resource system to that folder.
 */
using Jamless.Engine.Resources;
using Jamless.Game.Tests.Framework;
using Jamless.World;
using Jamless.World.Levels;

namespace Jamless.Game.Tests.Levels;

/// <summary>A missing level file in the middle of the numbers is named once at boot, not silently looped around.</summary>
public class LevelGapTests : FrameworkTest
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "jamless-content-" + Guid.NewGuid().ToString("N"));

    private void ShipLevels(params int[] numbers)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        foreach (int n in numbers)
            File.Copy(Path.Combine(shipped, $"Level {n}.json"), Path.Combine(content, "Levels", $"Level {n}.json"));
        // The cache is cleared after the root changes, so nothing loaded from the former root is
        // served again.
        Resources.contentRoot = content;
        Resources.ClearCache();
    }

    public override void Dispose()
    {
        base.Dispose();
        // The folder exists only if the test called ShipLevels, hence the check.
        if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 6, 7 }, 5, 7)]
    [InlineData(new[] { 2, 3 }, 1, 3)]
    [InlineData(new[] { 1, 2, 3, 9 }, 4, 9)]
    public void TheFirstMissingNumberIsFound(int[] shipped, int missing, int highest)
    {
        ShipLevels(shipped);
        // With 1, 2, 3 and 9, the numbers 4 to 8 are missing, but just the first is returned, next
        // to the highest number present.
        Assert.Equal((missing, highest), LevelCatalog.FindGap());
    }

    [Fact]
    public void NumbersWithoutAGapHaveNone()
    {
        ShipLevels(1, 2, 3);
        Assert.Null(LevelCatalog.FindGap());
    }

    [Fact]
    public void TheBootLogsOneLineNamingTheMissingFile()
    {
        ShipLevels(1, 2, 3, 4, 6);
        GameComposition.Register();

        Host.Loop.Scenes.LoadNow(GameScenes.Boot);
        RunUntilScene(GameScenes.Game);

        var line = Assert.Single(Log.Entries, e => e.Message.StartsWith("Levels: ", StringComparison.Ordinal));
        Assert.Contains("Levels/Level 5.json", line.Message);
        // Level 6 is shipped but lies beyond the gap, so the range named ends at 4.
        Assert.Contains("levels 1 to 4", line.Message);
    }
}
