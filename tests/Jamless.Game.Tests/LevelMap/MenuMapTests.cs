/*
 * Runs the real menu scene from a saved level and checks where the map comes to rest, how its
 * stops look and what touches do to it. OpenMenu boots the game, and the tests then let time pass,
 * because the glide, the stops' animations and the fade each change what can be seen or tapped.
 * Positions are measured on screen with FaceOf, while Content gives the map's own offset. Stops
 * are indexed from 0, so a saved level of 7 makes stops[7] the current one, which is level 8.
 */
using System.Numerics;
using Jamless.Engine.Input;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Framework;
using StandardAssets;
using Jamless.World.Scenes;
using Jamless.World.Levels;

namespace Jamless.Game.Tests.LevelMap;

/// <summary>The level map in the real menu scene, reached through the boot with a saved progress,
/// on a 720 × 1280 screen (one canvas unit a pixel), driven by taps, drags and the wheel.</summary>
public sealed class MenuMapTests : BootedGameTest
{
    LevelUnlocker Map => SceneNode.Find("Map")!.GetComponent<LevelUnlocker>()!;

    RectTransform Content => Map.rect!;

    /// <summary>
    /// MaxLevel is kept at 1 or more even when the level is 0. The assertion makes sure that the
    /// boot ended in the menu, since a boot can also lead to the game scene.
    /// </summary>
    void OpenMenu(int level, int coins = 0, Dictionary<int, string>? templates = null)
    {
        Boot(new SaveData { privacyPolicyAccepted = true, level = level, MaxLevel = Math.Max(level, 1), coins = coins }, templates);
        Assert.Equal(GameScenes.Menu, ActiveScene);
    }

    /// <summary>
    /// Takes one of a stop's three looks, not the stop itself. The rectangle is the one at the
    /// moment of the call and is out of date once the map has moved.
    /// </summary>
    static Rect FaceOf(SceneNode look) =>
        look.transform.Find("Body/Face")!.node.GetComponent<Graphic>()!.GetScreenRect();

    static bool OnScreen(Rect r) => r.yMin >= 0f && r.yMax <= 1280f && r.xMin >= 0f && r.xMax <= 720f;

    /// <summary>
    /// Answers '?' when no look or more than one is shown, so a half-changed stop fails the
    /// comparison.
    /// </summary>
    static char Look(LevelButton b) => (b.disabledObj!.activeSelf, b.enabledObj!.activeSelf, b.currentObj!.activeSelf) switch
    {
        (true, false, false) => 'L',
        (false, true, false) => 'F',
        (false, false, true) => 'C',
        _ => '?',
    };

    /// <summary>
    /// Moves in equal steps, one a frame: 300 pixels in 8 frames is 37.5 each. The last move
    /// already lies on the end point, so the release adds no distance.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        Host.Press(from);
        for (int i = 1; i <= frames; i++)
        {
            Host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
            Host.Step();
        }
        Host.Release(to);
    }

    void Wheel(Vector2 at, float amount, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Scroll, at, amount));
            Host.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(98)]
    [InlineData(99)]
    [InlineData(150)]
    public void The_map_settles_on_the_current_stop_with_the_finished_ones_below_and_the_locked_ones_above(int level)
    {
        OpenMenu(level);
        // The glide, the stops' animations, and a while with the scroll view awake and keeping the map in bounds.
        Host.RunSeconds(4f);

        var stops = Map.levelButtons;
        // Progress past the end stays on the last stop. On a map of 100 stops, a saved 150 gives k
        // = 99: 99 finished stops, the current one and none locked.
        int k = Math.Min(level, stops.Count - 1);
        Assert.Equal(new string('F', k) + 'C' + new string('L', stops.Count - k - 1), string.Concat(stops.Select(Look)));
        Assert.Equal(LevelUnlocker.StopY(k), Content.anchoredPosition.Y, 0.01f);

        var current = FaceOf(stops[k].currentObj!);
        Assert.True(OnScreen(current), $"the current stop is off screen at {current}");
        // The check above covers the content's offset; this one covers where the stop really lands
        // on the screen, to within a pixel.
        Assert.Equal(LevelMapBuilder.Focus, current.center.Y, 1f);
        Assert.Equal((k + 1).ToString(), stops[k].currentText!.text);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_stop_just_finished_and_the_current_one_come_in_while_the_map_glides()
    {
        OpenMenu(7); // its first frame run
        var stops = Map.levelButtons;
        // The map opens one stop early, on stops[6], and both changing stops still show their
        // locked looks. After 1.5 s both have changed while the content is still above its final
        // Y, so the two happen together.
        Assert.Equal(LevelUnlocker.StopY(6), Content.anchoredPosition.Y, 0.01f);
        Assert.Equal('L', Look(stops[6]));
        Assert.Equal('L', Look(stops[7]));
        Assert.True(OnScreen(FaceOf(stops[6].disabledObj!)), "the map does not open on the stop just finished");

        Host.RunSeconds(1.5f);
        Assert.Equal('F', Look(stops[6]));
        Assert.Equal('C', Look(stops[7]));
        Assert.True(Content.anchoredPosition.Y > LevelUnlocker.StopY(7));
    }

    [Fact]
    public void A_drag_during_the_glide_does_not_move_the_map_and_one_afterwards_does()
    {
        OpenMenu(7);
        RunUntilFadeEnds();
        var stop = Map.levelButtons[6];
        // One drag starts on a stop and the other on the open map, as each could reach the scroll
        // view in its own way. Neither may leave a trace in the final position.
        Drag(FaceOf(stop.enabledObj!).center, FaceOf(stop.enabledObj!).center - new Vector2(0f, 300f));
        Drag(new Vector2(620f, 900f), new Vector2(620f, 500f));
        Host.RunSeconds(2.5f);
        Assert.Equal(LevelUnlocker.StopY(7), Content.anchoredPosition.Y, 0.01f);

        var current = Map.levelButtons[7];
        Drag(FaceOf(current.currentObj!).center, FaceOf(current.currentObj!).center - new Vector2(0f, 300f));
        // Of the 300 pixels dragged, 50 are allowed as tolerance. The drag also starts on the
        // current stop, which starts a level when tapped, so the scene check shows that a drag is
        // not taken for a tap.
        Assert.True(Content.anchoredPosition.Y < LevelUnlocker.StopY(7) - 250f, $"the drag left the map at {Content.anchoredPosition.Y}");
        Assert.Equal(GameScenes.Menu, ActiveScene);
    }

    [Fact]
    public void By_hand_the_map_reaches_down_to_the_start_sign_and_up_to_the_goal_over_the_last_stop()
    {
        OpenMenu(1);
        // The glide has to be over first, since the map cannot be moved by hand before that.
        Host.RunSeconds(2.5f);
        var middle = new Vector2(600f, 640f);

        Wheel(middle, -1f, 20);
        Host.RunSeconds(1f);
        var start = SceneNode.Find("Start")!.GetComponent<Graphic>()!.GetScreenRect();
        Assert.True(OnScreen(start), $"the start sign is off screen at {start}");
        // At its lowest the map keeps the start sign and the first stop clear of the dock under PLAY,
        // and shows no empty grass below them: the first stop rests where the current stop does.
        var dock = SceneNode.Find("Dock")!.GetComponent<Graphic>()!.GetScreenRect();
        // The first stop is measured by whichever look it shows, finished or current, as the
        // hidden one would not give its visible place.
        var first = FaceOf(Map.levelButtons[0].enabledObj!.activeSelf ? Map.levelButtons[0].enabledObj! : Map.levelButtons[0].currentObj!);
        Assert.True(start.yMin > dock.yMax, $"the start sign {start} hides behind the dock {dock}");
        Assert.True(first.yMin > dock.yMax, $"the first stop {first} hides behind the dock {dock}");
        Assert.InRange(first.center.Y, LevelMapBuilder.Focus - 40f, LevelMapBuilder.Focus + 40f);

        // Far more turns than the way down needed, as this crosses the whole map. The second that
        // follows lets it settle within its bounds.
        Wheel(middle, 1f, 400);
        Host.RunSeconds(1f);
        var goal = SceneNode.Find("Goal")!.transform.Find("Star")!.node.GetComponent<Graphic>()!.GetScreenRect();
        Assert.True(OnScreen(goal), $"the goal is off screen at {goal}");
        var last = Map.levelButtons[^1];
        Assert.True(OnScreen(FaceOf(last.disabledObj!)), "the last stop is off screen");
    }

    [Theory]
    [InlineData("current")]
    [InlineData("finished")]
    [InlineData("play")]
    public void Every_play_control_starts_the_level_of_the_saved_progress(string control)
    {
        OpenMenu(7);
        RunUntilFadeEnds();
        Host.RunSeconds(1.5f);
        var stops = Map.levelButtons;
        // The finished stop is no replay: tapping it opens level 8 like the other two, and the
        // saved level stays at 7.
        var rect = control switch
        {
            "current" => FaceOf(stops[7].currentObj!),
            "finished" => FaceOf(stops[6].enabledObj!),
            _ => SceneNode.Find("Play")!.GetComponent<Graphic>()!.GetScreenRect(),
        };
        Host.Tap(rect.center);

        RunUntilScene(GameScenes.Game, 2f);
        Host.Step();
        Assert.Equal(7, SA.SaveData.level);
        Assert.Equal("LEVEL 8", SceneNode.Find("Level")!.GetComponent<Text>()!.text);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_locked_stop_only_shakes_when_tapped()
    {
        OpenMenu(7);
        Host.RunSeconds(2.5f);
        var locked = Map.levelButtons[8];
        Host.Tap(FaceOf(locked.disabledObj!).center);
        // Read straight after the tap, while the shake is still running. The time that follows
        // gives a wrongly started level the chance to show up as a scene change.
        Assert.True(locked.disabledObj!.GetComponent<RefusedShake>()!.isShaking, "a tap on a locked stop gives no sign");
        Host.RunSeconds(1.5f);
        Assert.Equal(GameScenes.Menu, ActiveScene);
    }

    [Fact]
    public void The_coin_counter_counts_up_to_the_balance_as_the_menu_opens()
    {
        OpenMenu(3, coins: 250);
        Host.Step();
        var counter = LevelLoader.Instance!.coinText!;
        Assert.InRange(int.Parse(counter.text), 0, 60);
        Host.RunSeconds(1f);
        Assert.Equal("250", counter.text);
    }

    [Fact]
    public void Stops_of_the_templates_marked_boss_wear_the_boss_look()
    {
        // The three templates cover a boss, a text that breaks off before its JSON ends, and a
        // plain level. The broken one must count as no boss without an error in the log.
        OpenMenu(3, templates: new()
        {
            [20] = """{ "levelMove": { "moveCount": 9, "isBossLevel": true } }""",
            [30] = """{ "levelMove": { "isBossLevel": tru""",
            [40] = """{ "levelMove": { "isBossLevel": false } }""",
        });
        Host.Step();
        bool Boss(int level) => Map.levelButtons[level - 1].transform.Find("Boss") != null;
        Assert.True(Boss(20));
        Assert.False(Boss(30), "an unreadable template is no boss");
        Assert.False(Boss(40));
        // Compares each stop with the catalog as well, so that the map and the catalog cannot
        // disagree on any level.
        for (int level = 1; level <= Map.levelButtons.Count; level++)
            Assert.Equal(LevelCatalog.IsBossLevel(level), Boss(level));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Reward_levels_are_chest_stops()
    {
        OpenMenu(3);
        Host.Step();
        var chests = Map.levelButtons.Select((b, i) => (b, level: i + 1)).Where(s => s.b.chest).Select(s => s.level).ToArray();
        // The range gives 3 to 20, and times 5 that is 15, 20 and so on up to 100; levels 5 and 10
        // have no chest.
        Assert.Equal(Enumerable.Range(3, 18).Select(i => i * 5).ToArray(), chests);
        Assert.All(Map.levelButtons.Where(b => b.chest), b => Assert.True(b.chestObj!.activeInHierarchy));
    }
}
