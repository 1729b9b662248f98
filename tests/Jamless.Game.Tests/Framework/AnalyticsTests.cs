/*
 * Checks what the analytics layer records for level starts, results, custom events, rewards and
 * the publisher's progression calls. Events go through static methods of EventScript, which write
 * one log entry apiece while debug is on, and the tests compare those entries as exact text. The
 * level clock belongs to the same component: a level start sets it running, and a level end stops
 * it and adds the time to the caller's payload. The constructor prepares a live EventScript, and
 * xUnit runs it anew for each test.
 */
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Quillbox;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class AnalyticsTests : FrameworkTest
{
    /// <summary>
    /// The log is cleared last, so that anything printed during the set-up does not count against a
    /// test's expected entries.
    /// </summary>
    public AnalyticsTests()
    {
        LoadRecords();
        new SceneNode("Boot").AddComponent<EventScript>();
        Log.Clear();
    }

    /// <summary>
    /// Builds a new payload on each call, so a test that changes its payload cannot affect another.
    /// </summary>
    private static EventPayload StartPayload() => new()
    {
        { "level_number", 7 },
        { "level_name", 7 },
        { "level_count", 12 },
        { "level_loop", 1 },
        { "level_random", "False" },
        { "level_type", "normal" },
    };

    [Fact]
    public void ALevelStartPrintsOneEntryPerEventWithItsValuesInOrder()
    {
        EventScript.LevelStart(StartPayload());
        EventScript.LevelStart("levelStart_" + EventScript.FourDigits(7));

        // An entry is the event name followed by a line per value in the order of adding, so
        // reordering the payload would break this text.
        Assert.Equal(new[]
        {
            "level_start\nlevel_number = 7\nlevel_name = 7\nlevel_count = 12\nlevel_loop = 1\nlevel_random = False\nlevel_type = normal\n",
            "levelStart_0007\n",
        }, Log.Messages);
    }

    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(12, "0012")]
    [InlineData(999, "0999")]
    [InlineData(1000, "1000")]
    [InlineData(12345, "12345")]
    public void LevelNumbersAreWrittenInAtLeastFourDigits(int number, string text) =>
        Assert.Equal(text, EventScript.FourDigits(number));

    [Theory]
    [InlineData(12, false, "levelFail_0012\n")]
    [InlineData(12, true, "levelComplete_0012\n")]
    [InlineData(12345, true, "levelComplete_12345\n")]
    public void TheLevelResultEventNamesTheOutcomeAndTheLevel(int level, bool win, string entry)
    {
        // The outcome only picks the prefix, levelComplete or levelFail; the number is padded to
        // four digits, and 12345 keeps its five.
        EventScript.LevelEnd(level, win);
        Assert.Equal(entry, Assert.Single(Log.Messages));
    }

    [Fact]
    public void TheLevelClockCountsRealTimeIncludingPausesAndIsTruncatedAtTheEnd()
    {
        EventScript.LevelStart("levelStart_0001");
        // With the time scale at zero, scaled time stands still, so a clock that used it would
        // report 0.
        Time.timeScale = 0f;
        Host.RunSeconds(83.9f);
        Log.Clear();

        var payload = new EventPayload { { "result", "win" } };
        EventScript.LevelEnd(payload);

        // LevelEnd writes the time into the payload it was handed. 83.9 becomes 83, where rounding
        // would give 84.
        Assert.Equal(83, payload["time"]);
        Assert.Equal("level_finish\nresult = win\ntime = 83\n", Assert.Single(Log.Messages));
        Host.RunSeconds(5f);
        // Five seconds have passed since the end, yet the clock still reads about 83.9 and not
        // 88.9, so LevelEnd must have stopped it.
        Assert.Equal(EventScript.StartCountLevelTime(false), EventScript.eventScript!._levelTime);
        Assert.InRange(EventScript.eventScript._levelTime, 83.9f, 83.95f);
    }

    [Fact]
    public void WithDebugOffNothingIsPrintedButTheClockStillRuns()
    {
        EventScript.debug = false;
        EventScript.LevelStart(StartPayload());
        Host.RunSeconds(2f);
        var payload = new EventPayload();
        EventScript.LevelEnd(payload);
        EventScript.CustomEvent("tutorial");
        Assert.Empty(Log.Messages);
        // Debug silences only the printing; the caller still gets its time value.
        Assert.Equal(2, payload["time"]);
    }

    [Fact]
    public void ASecondEventScriptSwitchesItselfOff()
    {
        var first = EventScript.eventScript;
        var second = new SceneNode("Other").AddComponent<EventScript>();
        // The first component keeps the static reference, and the later one disables itself
        // instead of taking over.
        Assert.Same(first, EventScript.eventScript);
        Assert.False(second.enabled);
    }

    [Fact]
    public void TextValuesMayBeEmptyAndPrintAsNothing()
    {
        EventScript.CustomEvent("tutorial", new EventPayload { { "level_number", 3 }, { "step_name", (string?)null } });
        // A null value prints as nothing, but the space after the equals sign stays.
        Assert.Equal("tutorial\nlevel_number = 3\nstep_name = \n", Assert.Single(Log.Messages));
    }

    [Theory]
    [InlineData(false, true, 0, true)]
    [InlineData(true, true, 1, false)]
    [InlineData(true, false, 0, false)]
    public void ARewardPassesThroughOnlyWhenRewardsAreFree(bool free, bool set, int expectedCalls, bool staysSet)
    {
        int calls = 0;
        bool outcome = false;
        // With rewards not free the callback is neither run nor dropped. When they are free it
        // runs once with true and is then cleared, so it cannot pay out twice; a missing callback
        // is allowed.
        AdScript.free = free;
        if (set) AdScript.onReward = r => { calls++; outcome = r; };

        AdScript.StartReward("hint");

        Assert.Equal(expectedCalls, calls);
        Assert.Equal(expectedCalls == 1, outcome);
        Assert.Equal(staysSet, AdScript.onReward != null);
    }

    [Fact]
    public void ThePublisherRecordsEachProgressionCallWithOneLogLine()
    {
        var level = QuillboxSDK.Analytics.GetLevel(5);
        // The start call returns the same level object, which is what makes the chained calls two
        // lines below possible.
        Assert.Same(level, level.ProgressionStart());
        level.ProgressionFailed();
        QuillboxSDK.Analytics.GetLevel(6).ProgressionStart().ProgressionComplete();

        Assert.Equal(new[]
        {
            new ProgressionEvent(5, Progression.Start),
            new ProgressionEvent(5, Progression.Failed),
            new ProgressionEvent(6, Progression.Start),
            new ProgressionEvent(6, Progression.Complete),
        }, QuillboxSDK.Analytics.Events);
        Assert.Equal(4, Log.Messages.Count());
        // Index 1 is the second call, the failure of level 5, so the log follows the order of the
        // calls.
        Assert.Equal("QuillboxSDK: ProgressionFailed level 5", Log.Messages.ElementAt(1));
    }
}
