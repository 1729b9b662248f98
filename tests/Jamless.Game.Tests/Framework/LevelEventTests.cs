/*
 * Builds the few nodes that a level start and end need, without spawning a level, then compares
 * the exact log text and the publisher's event list. Each test sets the level's numbers through
 * one helper and starts or ends the level, or calls the game manager's event methods directly. The
 * log is cleared once the setup has run, so the tests see only their own entries.
 */
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Quillbox;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>The level controller's analytics, through the real start and end of a level.</summary>
public class LevelEventTests : FrameworkTest
{
    private readonly LevelSpawnManager spawn;

    public LevelEventTests()
    {
        LoadRecords();
        var boot = new SceneNode("Boot");
        boot.AddComponent<EventScript>();
        boot.AddComponent<SA>();
        new SceneNode("GameManager").AddComponent(new GameManager
        {
            coinText = UiNode.Create("Coins").AddComponent<Text>(),
            earnedMoneyText = UiNode.Create("Earned").AddComponent<Text>(),
        });
        spawn = new SceneNode("LevelSpawnManager").AddComponent(new LevelSpawnManager { spawn = false });
        Host.Step();
        Log.Clear();
    }

    /// <summary>
    /// The saved level is usually one below levelNumber, and levelName and loops differ from both,
    /// so a report that reads the wrong source shows up in the text.
    /// </summary>
    private void Level(int levelNumber, int levelName, int loops, int saved, int starts)
    {
        spawn.levelNumber = levelNumber;
        spawn.levelName = levelName;
        spawn.loops = loops;
        SA.SaveData.level = saved;
        SA.SaveData.levelStarts = starts;
    }

    [Fact]
    public void ALevelStartCountsTheStartAndReportsItTwiceAndToThePublisher()
    {
        Level(levelNumber: 7, levelName: 3, loops: 1, saved: 6, starts: 11);
        SA.StartGame(false);

        // The count rises from 11 to 12 and the report carries the raised value; loops is likewise
        // reported plus one, as 2.
        Assert.Equal(12, SA.SaveData.levelStarts);
        Assert.Equal(new[]
        {
            "level_start\nlevel_number = 7\nlevel_name = 3\nlevel_count = 12\nlevel_loop = 2\nlevel_random = False\nlevel_type = normal\n",
            "levelStart_0007\n",
            "QuillboxSDK: ProgressionStart level 7",
        }, Log.Messages);
        Assert.Equal(new ProgressionEvent(7, Progression.Start), Assert.Single(QuillboxSDK.Analytics.Events));
        // The new count stays in memory: starting a level does not write the save.
        Assert.False(File.Exists(SA.Hide.savePath));
    }

    [Fact]
    public void TheFirstPassStartOfTheSeventhLevelPrintsTheSevenLineEntry()
    {
        Level(levelNumber: 7, levelName: 7, loops: 0, saved: 6, starts: 11);
        // Called without SA.StartGame, yet the entry says 12 for 11 saved starts, so the step up
        // happens within this call.
        GameManager.instance!.EventLevelStart();
        Assert.Equal("level_start\nlevel_number = 7\nlevel_name = 7\nlevel_count = 12\nlevel_loop = 1\nlevel_random = False\nlevel_type = normal\n",
            Log.Messages.First());
    }

    [Theory]
    [InlineData(false, "lose", "levelFail_0012\n", Progression.Failed)]
    [InlineData(true, "win", "levelComplete_0012\n", Progression.Complete)]
    public void ALevelEndDescribesTheLevelJustPlayedAndClosesItsPublisherLevel(bool win, string result, string second, Progression kind)
    {
        Level(levelNumber: 12, levelName: 4, loops: 2, saved: 11, starts: 30);
        SA.StartGame(false);
        // The report gives whole seconds, so 2.5 s of play must come out as time = 2.
        Host.RunSeconds(2.5f);
        // Drops the start entries, so the finish entry comes first; the publisher's list is not
        // cleared and still opens with the start.
        Log.Clear();

        SA.EndGame(win, 1f, false, false);

        var entries = Log.Messages.ToArray();
        Assert.Equal("level_finish\nlevel_number = 12\nlevel_name = 4\nlevel_count = 31\nlevel_loop = 3\nresult = " + result +
            "\ncontinue = 0\nlevel_random = False\nlevel_type = normal\nprogress = 100\ntime = 2\n", entries[0]);
        Assert.Equal(second, entries[1]);
        Assert.Equal(new[] { new ProgressionEvent(12, Progression.Start), new ProgressionEvent(12, kind) }, QuillboxSDK.Analytics.Events);
        // Only a win moves the saved level on, from 11 to 12, and either way the report names
        // level 12, the one just played.
        Assert.Equal(win ? 12 : 11, SA.SaveData.level);
    }

    [Fact]
    public void TutorialAndExampleEventsCarryTheLevelNumber()
    {
        Level(levelNumber: 2, levelName: 2, loops: 0, saved: 1, starts: 3);
        GameManager.instance!.EventTutorial("hand_1");
        GameManager.instance.EventCustomExample();
        // Each call logs two entries, one with its parameters and one with the bare event name.
        Assert.Equal(new[]
        {
            "tutorial\nlevel_number = 2\nstep_name = hand_1\n",
            "tutorial\n",
            "exampleEventName\nlevel_number = 2\n",
            "exampleEventName\n",
        }, Log.Messages);
    }

    [Fact]
    public void WithoutASpawnManagerTheLevelStillStartsAndTheEventsAreSkippedWithAWarning()
    {
        SceneNode.DestroyImmediate(spawn.node);
        // The static reference is cleared along with the node, so the start finds no manager by
        // that route either.
        LevelSpawnManager.scr = null;
        SA.StartGame(false);
        Assert.True(SA.IsGame);
        // Assert.Single also proves that the missing manager is reported once, not once for each
        // skipped event.
        Assert.Equal("SA: No LevelSpawnManager in the scene; the level event is not reported.", Assert.Single(Log.Messages));
        Assert.Empty(QuillboxSDK.Analytics.Events);
    }
}
