/*
 * Boots the game with a level file that is refused and checks that RefusedLevelCard appears and
 * that its two ways on work. Boot takes the bad JSON keyed by level number; the tests wait for the
 * fade, press a button by name and run the game until the result shows. One test goes on to the
 * next level, the other back to the map.
 */
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Framework;
using StandardAssets;

namespace Jamless.Game.Tests.Levels;

/// <summary>A level that cannot be built leaves the player a card with the ways on, never an empty board.</summary>
public class RefusedLevelTests : BootedGameTest
{
    private const string Broken = """{ "ground": "city", "levelMove": { "moveCount": 1e308 }, "cars": [] }""";

    /// <summary>
    /// Looked up at each use, because loading a scene anew replaces the node and a kept reference
    /// would point at the old one.
    /// </summary>
    private RefusedLevelCard Card => SceneNode.Find("RefusedLevel")!.GetComponent<RefusedLevelCard>()!;

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "a number out of range", Broken },
        { "not JSON", "{ \"ground\": " },
        { "a byte-order mark and nothing else", "\uFEFF" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ARefusedLevelShowsTheCardAndTheNextLevelButtonPlaysOn(string what, string json)
    {
        var game = Boot(templates: new() { [1] = json });
        game.WaitForFade();

        Assert.True(LevelSpawnManager.scr!.refused, what);
        Assert.Null(LevelSpawnManager.currentLevel);
        Assert.True(Card.showing);
        Assert.Equal("LEVEL 1", Card.title!.text);
        Assert.Contains("Levels/Level 1.json", Card.message!.text);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Level 1.json: ", StringComparison.Ordinal));
        // The start card's Play lies under the card and cannot be reached.
        Assert.False(game.TryPress("Play", 0.5f));

        game.Press("NextLevel");
        game.Until(() => LevelSpawnManager.currentLevel != null, 5f, "the next level was not built");

        Assert.Equal(2, LevelSpawnManager.scr!.levelNumber);
        Assert.False(Card.showing);
        // Read back from the save file, to show that the skip was stored; saved levels count from
        // 0, so 1 stands for level 2.
        var saved = SaveFileStore.Load(SA.Hide.savePath, _ => { });
        Assert.Equal((1, 1), (saved.level, saved.MaxLevel));
    }

    [Fact]
    public void TheMapButtonGoesBackToTheMap()
    {
        var game = Boot(save: new SaveData { level = 4, MaxLevel = 4, privacyPolicyAccepted = true }, templates: new() { [5] = Broken });
        Assert.Equal(GameScenes.Menu, game.Scene);
        // Kept so that the wait below can tell the reloaded scene from this one.
        var before = SceneManager.GetActiveScene();
        SA.ReloadScene(GameScenes.Game);
        game.Until(() => SceneManager.GetActiveScene() != before && LevelSpawnManager.scr != null, 5f, "no reload");
        game.WaitForFade();
        Assert.True(Card.showing);

        game.Press("Map");

        game.Until(() => game.Scene == GameScenes.Menu, 5f, "the map did not open");
        // Leaving by the map does not skip the level: saved 4 still means level 5.
        Assert.Equal(4, SA.SaveData.level);
    }
}
