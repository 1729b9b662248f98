/*
 * Checks how SA runs a level from start to end: the state flag, the start and end events, the
 * saved progress, the panels and the scene change, followed by SA's small helpers for time, colour
 * and names. Most tests fill SA.SaveData, call StartGame and then EndGame, and compare the live
 * record, the file on disk or the panels shown. SA is static, so its record and event subscribers
 * are shared by all calls within a test. A PanelSet needs one Host.Step before its panels are
 * used.
 */
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using StandardAssets;
using EngineTime = Jamless.Engine.Time.Time;

namespace Jamless.Game.Tests.Play;

public sealed class GameStateTests : PlayTest
{
    /// <summary>
    /// Level goes up by one, and MaxLevel becomes the larger of its old value and the new level: 2
    /// with a maximum of 7 keeps 7, while 9 with 3 gives 10. The completed count also goes up by
    /// one, except that -1 stays -1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4, 5, 5, 5)]
    [InlineData(2, 7, 2, 3, 7, 3)]
    [InlineData(0, 0, -1, 1, 1, -1)]
    [InlineData(9, 3, 0, 10, 10, 1)]
    public void A_win_advances_the_progress_and_saves_it_before_the_panel_opens(
        int level, int maxLevel, int completed, int newLevel, int newMax, int newCompleted)
    {
        var panels = new PanelSet();
        Host.Step();
        SA.SaveData.level = level;
        SA.SaveData.MaxLevel = maxLevel;
        SA.SaveData.levelCompleted = completed;
        SA.StartGame(true);

        // The arguments are the result, the delay before the panel in seconds, whether the end is
        // forced while no level runs, and whether to show a panel.
        SA.EndGame(true, 1f, false, true);

        var saved = SavedRecord();
        Assert.Equal((newLevel, newMax, newCompleted), (saved.level, saved.MaxLevel, saved.levelCompleted));
        Assert.Equal((newLevel, newMax, newCompleted), (SA.SaveData.level, SA.SaveData.MaxLevel, SA.SaveData.levelCompleted));
        // With a one-second delay the panel is still closed here, so the record must have been
        // written within the EndGame call itself.
        Assert.False(panels.IsShown(PanelType.win));
        Assert.False(SA.IsGame);
    }

    [Fact]
    public void A_lose_changes_nothing_and_writes_nothing()
    {
        SA.SaveData.level = 3;
        SA.SaveData.MaxLevel = 5;
        SA.SaveData.levelCompleted = 3;
        SA.StartGame(false);

        SA.EndGame(false, 1f, false, true);

        Assert.Equal((3, 5, 3), (SA.SaveData.level, SA.SaveData.MaxLevel, SA.SaveData.levelCompleted));
        // The missing file proves that nothing was written, where equal values alone could also
        // come from saving an unchanged record.
        Assert.False(File.Exists(SavePath));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_first_end_of_a_level_counts(bool first, bool second)
    {
        var ends = new List<bool>();
        SA.onEnd += ends.Add;
        SA.StartGame(false);

        SA.EndGame(first, 0f, false, false);
        SA.EndGame(second, 0f, false, false);

        Assert.Equal([first], ends);
        // The record starts at level 0, so it reads 1 only if the first end was a win; a win that
        // comes second must not add to it.
        Assert.Equal(first ? 1 : 0, SA.SaveData.level);
    }

    [Fact]
    public void A_forced_end_runs_in_full_while_not_playing()
    {
        var ends = new List<bool>();
        SA.onEnd += ends.Add;

        // No StartGame came before, so only the forced flag lets this end raise the event and save
        // the progress.
        SA.EndGame(true, 0f, true, false);

        Assert.Equal([true], ends);
        Assert.Equal(1, SavedRecord().level);
    }

    [Fact]
    public void End_subscribers_see_the_record_before_the_progression()
    {
        SA.SaveData.level = 6;
        int seen = -1;
        SA.onEnd += _ => seen = SA.SaveData.level;
        SA.StartGame(false);

        SA.EndGame(true, 0f, false, false);

        // Subscribers run before the level is raised, so a handler that reads SaveData.level still
        // gets the level just played, 6 and not 7.
        Assert.Equal(6, seen);
        Assert.Equal(7, SA.SaveData.level);
    }

    [Theory]
    [InlineData(true, PanelType.win)]
    [InlineData(false, PanelType.lose)]
    public void With_no_delay_the_end_panel_opens_in_the_same_call(bool win, PanelType panel)
    {
        var panels = new PanelSet();
        Host.Step();
        SA.StartGame(true);

        SA.EndGame(win, 0f, false, true);

        // The end panel takes the place of the game and level panels, while the coins panel stays.
        Assert.Equal([panel, PanelType.coins], panels.Shown());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_end_panel_opens_one_second_of_real_time_later_whatever_the_time_scale(float timeScale)
    {
        var panels = new PanelSet();
        Host.Step();
        SA.StartGame(true);
        EngineTime.timeScale = timeScale;
        float start = Now;

        SA.EndGame(false, 1f, false, true);
        Assert.True(Host.RunUntil(() => panels.IsShown(PanelType.lose), 3f));

        // With a time scale of 0 the game clock stands still, so the panel can open only if the
        // delay counts real time. Two frames are allowed for stepping.
        Assert.InRange(Now - start, 1f, 1f + 2 * Frame);
        Assert.Equal([PanelType.lose, PanelType.coins], panels.Shown());
    }

    [Fact]
    public void The_delayed_panel_uses_the_panel_manager_present_when_the_delay_ends()
    {
        var first = new PanelSet();
        Host.Step();
        SA.StartGame(true);
        SA.EndGame(true, 1f, false, true);
        Host.RunSeconds(0.5f);
        // The first manager goes away halfway through the delay. The win panel has to appear on
        // the second one, so the manager is looked up when the delay ends and not when EndGame is
        // called.
        SceneNode.Destroy(first.Manager.node);
        var second = new PanelSet();
        Host.Step();

        Host.RunSeconds(0.6f);

        Assert.True(second.IsShown(PanelType.win));
    }

    [Fact]
    public void With_no_panel_manager_the_end_is_quiet()
    {
        SA.StartGame(true);

        SA.EndGame(true, 1f, false, true);
        // Runs past the one-second delay, so that the late attempt to open a panel also happens
        // without a manager.
        Host.RunSeconds(1.2f);
        SA.StartGame(true);
        SA.EndGame(false, 0f, false, true);

        Assert.Empty(Log.Errors);
        // The win still counted and the loss added nothing, so progress does not depend on panels
        // being there.
        Assert.Equal(1, SA.SaveData.level);
    }

    [Fact]
    public void Starting_twice_raises_start_once_and_the_framework_log_stays_silent()
    {
        int starts = 0;
        SA.onStart += () => starts++;

        SA.StartGame(false);
        SA.StartGame(false);
        SA.EndGame(false, 0f, false, false);
        SA.EndGame(false, 0f, false, false);

        Assert.Equal(1, starts);
        Assert.DoesNotContain(Log.Messages, m => m.Contains("IsGame") || m.Contains("Game already started"));
    }

    [Fact]
    public void Starting_without_the_panel_leaves_the_panels_alone()
    {
        var panels = new PanelSet();
        Host.Step();

        SA.StartGame(false);

        Assert.True(SA.IsGame);
        Assert.Equal([PanelType.menu, PanelType.level, PanelType.coins], panels.Shown());
    }

    [Fact]
    public void Starting_with_the_panel_swaps_the_menu_for_the_game_panel()
    {
        var panels = new PanelSet();
        Host.Step();

        SA.StartGame(true);

        Assert.Equal([PanelType.game, PanelType.level, PanelType.coins], panels.Shown());
    }

    [Fact]
    public void A_scene_change_fades_first_then_forgets_the_old_scene_subscribers()
    {
        int builds = 0;
        // The builder runs again on each load, so the number of builds shows when the scene was
        // really replaced.
        SceneManager.Register(1, "Game", () =>
        {
            builds++;
            new SceneNode("Fade").AddComponent<FadeScript>();
        });
        Host.Loop.Scenes.LoadNow(1);
        Host.RunSeconds(0.5f);
        int oldCalls = 0;
        // Subscribed only after the first load, so these handlers belong to the scene that is
        // about to go.
        SA.onStart += () => oldCalls++;
        SA.onEnd += _ => oldCalls++;

        SA.ReloadScene(1);
        Host.RunSeconds(0.3f);
        // After 0.3 s the fade is running and the old scene is still there; by 0.5 s in all the
        // new one has been built.
        Assert.Equal(1, builds);
        Assert.True(FadeScript.fadeScript!.animate);
        Host.RunSeconds(0.2f);
        Assert.Equal(2, builds);
        // Both events are raised in the new scene, and a count of zero shows that the old handlers
        // were dropped with the old scene.
        SA.StartGame(false);
        SA.EndGame(false, 0f, false, false);

        Assert.Equal(0, oldCalls);
    }

    [Fact]
    public void Timer_waits_real_time_and_tolerates_no_action()
    {
        bool called = false;
        float start = Now;
        EngineTime.timeScale = 0f;
        SA.instance!.StartCoroutine(SA.Timer(0.5f, () => called = true));
        // The timer without an action ends first, at 0.1 s, so an error from calling null would be
        // in the log before the check.
        SA.instance.StartCoroutine(SA.Timer(0.1f, null));

        Assert.True(Host.RunUntil(() => called, 2f));

        Assert.InRange(Now - start, 0.5f, 0.5f + 2 * Frame);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Hue runs from 0 to 1, with 1/3 as green, 0.5 as cyan and 1 back at red. Zero saturation
    /// gives grey whatever the hue. A value of 2 gives a red of 2, which shows that results are not
    /// cut off at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.25f, 0f, 1f, 1f, 0.25f)]
    [InlineData(1f / 3f, 1f, 1f, 1f, 0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0f, 1f, 2f, 1f, 2f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 0f, 0f, 1f)]
    public void HSVToRGB_is_the_hexcone_conversion_without_clamping(float h, float s, float v, float a, float r, float g, float b, float alpha)
    {
        var c = SA.HSVToRGB(h, s, v, a);
        Assert.Equal(new[] { r, g, b, alpha }, new[] { c.r, c.g, c.b, c.a }, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void HSVToRGB360_takes_degrees_and_percent()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 1f), SA.HSVToRGB360(0f, 100f, 100f, 100f));
        // 240 degrees is pure blue, 50 percent value halves it to 0.5, and 40 percent alpha
        // becomes 0.4.
        var c = SA.HSVToRGB360(240f, 100f, 50f, 40f);
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.4f }, new[] { c.r, c.g, c.b, c.a }, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void GetHierachyPath_joins_names_from_the_root()
    {
        var canvas = new SceneNode("Canvas");
        var panel = new SceneNode("Panel", canvas.transform);
        var button = new SceneNode("Button", panel.transform);

        Assert.Equal("Canvas/Panel/Button", SA.GetHierachyPath(button.transform));
        Assert.Equal("Canvas", SA.GetHierachyPath(canvas.transform));
    }

    [Fact]
    public void ResetQuests_clears_the_nine_counters_and_saves()
    {
        var r = SA.SaveData;
        r.hintUsed = r.wheelUsed = r.bossLevel = r.challengeMode = r.levelCompleted = 3;
        r.starCount = r.gift1 = r.gift2 = r.gift3 = 4;
        // Level and coins are set too, as fields the reset must leave alone.
        r.level = 12;
        r.coins = 40;

        SA.ResetQuests();

        var saved = SavedRecord();
        // A new int array is all zeros, one for each counter, and the values come from the saved
        // record, so the reset must have been written out.
        Assert.Equal(new int[9], new[] { saved.hintUsed, saved.wheelUsed, saved.bossLevel, saved.challengeMode, saved.levelCompleted, saved.starCount, saved.gift1, saved.gift2, saved.gift3 });
        Assert.Equal((12, 40), (saved.level, saved.coins));
    }

    [Fact]
    public void GetLevel_is_the_saved_level()
    {
        SA.SaveData.level = 17;
        Assert.Equal(17, SA.GetLevel());
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so all of them
        /// share one hash code to keep the two methods consistent.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
