/*
 * Plays the booted game through key presses; direct calls only set up a state or read the result.
 * Each test first calls Boot, which fills the `game` field that the helpers share. FocusOn brings
 * the focus to a given node with Tab, and PlayOrderWithKeys repeats that with Enter for each car
 * in the solver's order until the level is played out. The card tests compare two sets of names,
 * the controls a card shows and the ones a round of Tab presses visits, so a control missing from
 * either side fails them.
 */
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Game.Tests.Keyboard;

/// <summary>The game played with the keyboard alone, in the booted game.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    /// <summary>
    /// Set by Boot and not in a constructor, because each test picks its own save. A helper called
    /// before Boot therefore fails on a null reference. xUnit creates a new instance of the class
    /// for each test case, so no game is carried from one to the next.
    /// </summary>
    private BootedGame game = null!;

    /// <summary>
    /// Looked up again on each use, so no reference is held across a scene change. A missing
    /// component fails the test with a message.
    /// </summary>
    private static KeyboardPlay Keys => SceneNode.FindObjectOfType<KeyboardPlay>() ?? throw new Xunit.Sdk.XunitException("no keyboard play in the scene");

    private void Boot(SaveData? save = null) => game = BootedGame.Boot(new BootOptions { frameTime = 1f / 60f, save = save });

    private void Press(Key key, bool shift = false) => game.Host.PressKey(key, shift);

    /// <summary>Tabs until <paramref name="node"/> has the focus; fails when a whole round never reaches it.</summary>
    private void FocusOn(SceneNode node)
    {
        // Filled only once the search has failed, to name in the message what Tab can reach.
        var targets = new List<KeyboardPlay.Target>();
        // The focus is checked before each press, so a node that already has it costs no Tab, and
        // a node up to 63 presses away is found.
        for (int i = 0; i < 64; i++)
        {
            if (Keys.focused == node)
            {
                // The ring is judged one frame after the focus was seen, so a ring that is placed
                // during the next update still counts.
                game.Host.Step();
                var ring = Keys.ring;
                Assert.True(ring.node.activeInHierarchy, $"no focus ring shows on {node.name}");
                return;
            }
            Press(Key.Tab);
        }
        Keys.Collect(targets);
        throw new Xunit.Sdk.XunitException($"Tab never reached {node.name}; it reaches {string.Join(", ", targets.Select(t => t.node.name))}");
    }

    /// <summary>Sends each car of the solver's order with Tab and Enter, each once its way is clear.</summary>
    private void PlayOrderWithKeys()
    {
        var plan = LevelPlan.For(game.Level!);
        foreach (var car in plan.Order)
        {
            // The order of these conditions matters. IntroClosedByKeys presses Escape when an
            // introduction is open, so it is asked only while touch is allowed, the car stands
            // still and the plan calls it safe to send. The collider pattern is false both for a
            // missing collider and for a disabled one.
            game.Until(() => GameManager.instance!.canTouch && !car.onMove && plan.SafeToTap(car) && IntroClosedByKeys()
                && car.node.GetComponent<Jamless.Engine.Physics.BoxCollider>() is { enabled: true }, 20f,
                $"{car.name} never became free to send");
            FocusOn(car.node);
            Press(Key.Enter);
            Assert.True(car.onMove || car.reachedEnd, $"Enter did not send {car.name}");
            // The wait also ends when the game does, since the last car can end the level before
            // its own flag is seen. Whether the level was won is left to the caller, which waits
            // for the saved level to rise.
            game.Until(() => car.reachedEnd || !SA.IsGame, 30f, $"{car.name} never left");
        }
    }

    /// <summary>
    /// A condition for Until that also acts: a call that finds an introduction presses Escape and
    /// still answers false. Only a later call that finds no close button answers true, so
    /// introductions that open one after another are all closed.
    /// </summary>
    private bool IntroClosedByKeys()
    {
        if (IntroScreens.OpenCloseButton() is null) return true;
        Press(Key.Escape);
        return false;
    }

    [Fact]
    public void A_shipped_level_is_won_with_key_presses_only()
    {
        // The saved level is one less than the number of the level to play: with 6 saved, level 7
        // is next, and winning it makes the saved value 7.
        Boot(new SaveData { level = 6, MaxLevel = 6 });
        game.LoadLevel(7);
        Press(Key.Enter);
        Assert.True(SA.IsGame, "Enter on the start card did not start the level");
        PlayOrderWithKeys();
        game.Until(() => SA.SaveData.level == 7, 5f, "the level was not won");
    }

    [Fact]
    public void From_the_boot_to_the_second_level_with_keys_only()
    {
        // Without a save the boot leads straight into the game scene, while the saves at level 12
        // used further down lead to the menu.
        Boot();
        Assert.Equal(GameScenes.Game, game.Scene);
        game.WaitForFade();
        Press(Key.Enter);
        Assert.True(SA.IsGame);
        PlayOrderWithKeys();
        game.Until(() => SA.SaveData.level == 1, 5f, "the first level was not won");
        // The win card's NEXT, or the map's PLAY if the card has moved on by itself.
        game.Until(() =>
        {
            // Asked before the press, so once the second level is loaded, not started and faded
            // in, this loop presses nothing more. Its start is left to the Enter below, whose
            // effect is asserted.
            if (LevelSpawnManager.scr is { levelName: 2 } && !SA.IsGame && FadeScript.fadeScript is { animate: false }) return true;
            Press(Key.Enter);
            return false;
        }, 15f, "Enter never brought the second level");
        game.Host.RunSeconds(0.6f);
        Press(Key.Enter);
        Assert.True(SA.IsGame, "Enter did not start the second level");
        PlayOrderWithKeys();
        game.Until(() => SA.SaveData.level == 2, 5f, "the second level was not won");
    }

    [Fact]
    public void The_helicopter_picks_the_focused_car_and_esc_cancels_it()
    {
        // Two helicopters and one hint are given so that each use shows in the counts: the hint
        // goes from 1 to 0, the helicopters from 2 to 1.
        Boot(new SaveData { level = 11, MaxLevel = 11, heliCount = 2, heliUnlocked = 1, heliTut = 1, hintCount = 1, hintUnlocked = 1, hintTut = 1 });
        game.LoadLevel(12);
        Press(Key.Enter);
        game.Until(IntroClosedByKeys, 5f, "an introduction stayed open");
        var gm = GameManager.instance!;

        Press(Key.C);
        Assert.True(gm.heliTouch);
        Press(Key.Escape);
        Assert.False(gm.heliTouch);
        Assert.True(SA.IsGame, "Esc in selection mode left the level");

        Press(Key.H);
        Assert.Equal(0, SA.SaveData.hintCount);

        // The solver sends this car last, so lifting it now shows that the choice follows the
        // focus and not the sending order.
        var car = LevelPlan.For(game.Level!).Order.Last();
        Press(Key.C);
        FocusOn(car.node);
        Press(Key.Enter);
        // The result is 1 and not 0 because the selection cancelled with Esc earlier used up no
        // helicopter.
        Assert.Equal(1, SA.SaveData.heliCount);
        game.Until(() => car.reachedEnd, 10f, "the helicopter never lifted the focused car");
    }

    [Fact]
    public void On_the_map_the_arrows_scroll_and_enter_plays()
    {
        Boot(new SaveData { level = 12, MaxLevel = 12 });
        Assert.Equal(GameScenes.Menu, game.Scene);
        game.WaitForFade();
        // Lets the map's opening glide end, so that a change of position after this comes from the
        // keys.
        game.Host.RunSeconds(3f);
        var map = SceneNode.FindObjectOfType<ScrollRect>()!;
        var before = map.content!.anchoredPosition.Y;
        for (int i = 0; i < 5; i++) Press(Key.Down);
        game.Host.RunSeconds(0.5f);
        Assert.NotEqual(before, map.content.anchoredPosition.Y);
        var scrolled = map.content.anchoredPosition.Y;
        for (int i = 0; i < 5; i++) Press(Key.Up);
        game.Host.RunSeconds(0.5f);
        // Only the directions are compared, so the test holds whichever way Down moves the
        // content. If Down took Y from 0 to 80, the sign is 1 and Up must give -1; a map that did
        // not move gives 0 and fails.
        Assert.True(Math.Sign(map.content.anchoredPosition.Y - scrolled) == -Math.Sign(scrolled - before), "Up did not scroll back");

        Press(Key.Enter);
        game.Until(() => game.Scene == GameScenes.Game && LevelSpawnManager.currentLevel != null, 5f, "Enter on the map did not play");
        Assert.Equal(13, LevelSpawnManager.scr!.levelNumber);
    }

    [Fact]
    public void P_pauses_the_level_and_esc_resumes_it()
    {
        Boot(new SaveData { level = 6, MaxLevel = 6 });
        game.LoadLevel(7);
        Press(Key.Enter);
        game.Until(IntroClosedByKeys, 5f, "an introduction stayed open");
        Press(Key.P);
        Assert.True(PauseCard.instance!.isPaused, "P did not pause");
        game.Host.RunSeconds(0.5f);
        var shown = ShownControls(SceneNode.Find("PauseCard")!);
        var visited = TabRound();
        Assert.True(shown.Order().SequenceEqual(visited.Order()), $"the pause card shows {string.Join(", ", shown)}; Tab reached {string.Join(", ", visited)}");
        Press(Key.Escape);
        Assert.False(PauseCard.instance.isPaused, "Esc did not resume");
        Assert.True(SA.IsGame);
    }

    /// <summary>
    /// Each row pairs a label with the name of the card's root node. The test branches on the
    /// label's text, so a label changed here must be changed there too, or its card gets the
    /// default set-up.
    /// </summary>
    public static TheoryData<string, string> Cards => new()
    {
        { "start card", "MenuPanel" },
        { "settings card", "SettingsPanel" },
        { "game panel", "GamePanel" },
        { "lose card", "LosePanel" },
        { "win card", "WinPanel" },
        { "introduction", "BoosterIntros" },
    };

    /// <summary>On each card, Tab reaches every control shown on it, and nothing the card covers.</summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_control_on_a_card_is_reachable_by_keys(string card, string panel)
    {
        Boot(new SaveData { level = 6, MaxLevel = 6 });
        game.LoadLevel(7);
        var panels = PanelManager.manager!;
        if (card == "settings card") panels.SettingsPanel();
        // The start card and the settings card are looked at before the level starts; the others
        // need it running. For "win card" the path is Enter, Esc on any introduction, then EndGame
        // with true; "introduction" stops after Enter, so that its card stays open.
        if (card != "start card" && card != "settings card") Press(Key.Enter);
        if (card != "introduction") game.Until(IntroClosedByKeys, 5f, "an introduction stayed open");
        if (card is "lose card" or "win card") SA.EndGame(card == "win card", 0f, false, true);
        game.Host.RunSeconds(2f);

        var shown = new List<string>();
        var root = SceneNode.Find(panel) ?? throw new Xunit.Sdk.XunitException($"the {card} is not shown");
        foreach (var control in root.GetComponentsInChildren<Behaviour>())
            if (control is IPointerClickHandler && control.isActiveAndEnabled && !shown.Contains(control.node.name)) shown.Add(control.node.name);
        Assert.NotEmpty(shown);

        var visited = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            Press(Key.Tab);
            // Tab also lands on cars while a level runs. Only focused nodes with a Graphic are
            // counted, which keeps the comparison to the interface.
            if (Keys.focused is { } f && f.GetComponent<Graphic>() != null) visited.Add(f.name);
        }
        Assert.True(shown.Order().SequenceEqual(visited.Order()), $"the {card} shows {string.Join(", ", shown)}; Tab reached {string.Join(", ", visited)}");
    }

    public static TheoryData<string, string, string> MenuCards => new()
    {
        { "shop card", "ShopButton", "Shop" },
        { "wheel panel", "WheelButton", "WheelPanel" },
    };

    /// <summary>The map's cards open with Tab and Enter, show every control to the keys, and close with Esc.</summary>
    [Theory]
    [MemberData(nameof(MenuCards))]
    public void The_menu_cards_open_are_reachable_and_close_by_keys(string card, string opener, string root)
    {
        Boot(new SaveData { level = 12, MaxLevel = 12, coins = 500 });
        Assert.Equal(GameScenes.Menu, game.Scene);
        game.WaitForFade();
        game.Host.RunSeconds(3f);
        FocusOn(SceneNode.Find(opener)!);
        Press(Key.Enter);
        game.Host.RunSeconds(1f);

        var shown = ShownControls(SceneNode.Find(root)!);
        // Two empty lists would compare equal, so the card must first prove that it shows
        // something.
        Assert.True(shown.Count >= 2, $"the {card} shows only {string.Join(", ", shown)}");
        var visited = TabRound();
        Assert.True(shown.Order().SequenceEqual(visited.Order()), $"the {card} shows {string.Join(", ", shown)}; Tab reached {string.Join(", ", visited)}");

        Press(Key.Escape);
        game.Host.RunSeconds(1f);
        // Names are compared, so this holds only while no control of the map shares a name with
        // one on the card.
        Assert.DoesNotContain(TabRound(), shown.Contains);
        Assert.Equal(GameScenes.Menu, game.Scene);
    }

    /// <summary>
    /// Gives names without repeats, to match the set that TabRound returns; two controls of the
    /// same name count as one. Callers sort both sides, so the order in the tree does not matter.
    /// </summary>
    private static List<string> ShownControls(SceneNode root)
    {
        var shown = new List<string>();
        foreach (var control in root.GetComponentsInChildren<Behaviour>())
            if (control is IPointerClickHandler && control.isActiveAndEnabled && !shown.Contains(control.node.name)) shown.Add(control.node.name);
        return shown;
    }

    /// <summary>
    /// Presses Tab a fixed 40 times without looking for the end of the round; repeats vanish in the
    /// set. A card with more stops than that would need a higher count. The focus stays wherever
    /// the last press left it.
    /// </summary>
    private HashSet<string> TabRound()
    {
        var visited = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            Press(Key.Tab);
            if (Keys.focused is { } f && f.GetComponent<Graphic>() != null) visited.Add(f.name);
        }
        return visited;
    }

    /// <summary>
    /// The field is still null when Boot itself threw, hence the null check.
    /// </summary>
    public void Dispose() => game?.Dispose();
}
