/*
 * Drives a booted game through its screens and measures the interface in screen pixels. The tests
 * collect problems in a shared list and fail once at the end, so one run reports every screen that
 * does not fit. The first test opens screens one after another and calls Check on each; the second
 * asks whether a tap can reach each car; the third projects the cars onto the screen and compares
 * them with the band from InterfaceBand. All geometry is read from the draw list or the camera
 * after some time has run, since panels and framing need frames to settle.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Game.Tests.Comfort;

/// <summary>
/// Every screen of the game laid out at each interface scale on a portrait and a landscape window: the
/// cards and the controls a tap can reach lie inside the window, the controls clear of each other, and
/// every text shows whole inside its box. The map's scrolling content is left out: its stops leave the screen by design.
/// </summary>
public sealed class InterfaceFitTests : IDisposable
{
    private BootedGame? game;
    /// <summary>
    /// Filled by the checks and read only in the final assertion of each test.
    /// </summary>
    private readonly List<string> faults = new();
    /// <summary>
    /// The screen being checked, set by Check and put before each message by Fault.
    /// </summary>
    private string where = "";

    /// <summary>Window, scale asked, scale applied: only a portrait window squarer than 9:16 takes less.</summary>
    [Theory]
    [InlineData(540, 960, 1.0f, 1.0f)]
    [InlineData(540, 960, 1.25f, 1.25f)]
    [InlineData(540, 960, 1.5f, 1.5f)]
    [InlineData(900, 600, 1.0f, 1.0f)]
    [InlineData(900, 600, 1.5f, 1.5f)]
    [InlineData(1080, 1920, 1.5f, 1.5f)]
    [InlineData(1920, 1080, 1.25f, 1.25f)]
    [InlineData(570, 960, 1.5f, 1.43f)]
    public void Every_screen_fits_the_window_at_the_interface_scale(int width, int height, float scale, float applied)
    {
        game = BootedGame.Boot(new BootOptions { width = width, height = height, save = new SaveData { level = 12, MaxLevel = 12, coins = 500 } });
        StandardAssets.Comfort.interfaceScale = scale;
        game.WaitForFade();
        game.Host.RunSeconds(2.5f);
        // Confirms the scale really reached the canvas; otherwise every check below could pass at
        // the wrong size. The 570 × 960 window takes 1.43 of the 1.5 asked.
        Assert.Equal(applied, SceneNode.FindObjectOfType<CanvasScaler>()!.scaleMultiplier, 2);

        Check("map");
        // Each panel is closed before the next is opened, so Check sees one screen at a time.
        game.Press(Jamless.World.Scenes.WheelPanelBuilder.ButtonName);
        Check("wheel");
        game.Press("Close");
        game.Press("ShopButton");
        Check("map shop");
        game.Press("Close");
        game.Press("Settings");
        Check("map settings");
        game.Press("Close");

        game.Press("Play");
        game.UntilScene(GameScenes.Game);
        game.WaitForFade();
        Check("start card");
        PanelManager.manager!.SettingsPanel();
        Check("settings card");
        game.Press("Close");

        game.StartLevel();
        // Repeated until it reports nothing left to close, as an open introduction would cover the
        // level's controls.
        game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");
        Check("level with boosters");
        game.Press("Pause");
        Check("pause card");
        game.Press("Resume");
        // Shown by hand, as this level does not bring the introduction up itself.
        SceneNode.FindObjectOfType<BoosterTutorial>()!.hintTutorial!.SetActive(true);
        Check("introduction");
        game.Press("Close");
        SceneNode.FindObjectOfType<BoosterShop>()!.Open();
        Check("level shop");
        game.Press("Close");
        // A long message, to try the notice's text box at every scale.
        Notices.Post("SAVE NOT READ", "The save file could not be read, so the game started afresh; the old file was kept beside the new one.");
        Check("notice");
        NoticeBoard.instance!.Dismiss();
        var refused = SceneNode.FindObjectOfType<RefusedLevelCard>()!;
        refused.Show(13, 213);
        Check("refused level card");
        refused.card!.SetActive(false);

        SA.EndGame(false, 0f, false, true);
        Check("lose card");
        // The lost level is over, so a fresh one is loaded and started before it can be won.
        game.LoadLevel(13);
        game.StartLevel();
        game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");
        SA.EndGame(true, 0f, false, true);
        // NEXT appears some time after the win, so the check waits for it to be active and not
        // merely present.
        Assert.True(game.Host.RunUntil(() => SceneNode.Find("Next") is { activeInHierarchy: true }, 6f), "NEXT never came up");
        // Before the card goes back to the map on its own.
        Check("win card", settle: 0.5f);
        // Both centres are in the same world space, so the coins can be seen to leave from the
        // coin drawn on the card; two units of difference are let through.
        var rewardCoin = SceneNode.Find("Reward")!.transform.Find("Coin")!.node.GetRectTransform().GetWorldRect().center;
        var coinStart = SceneNode.FindObjectOfType<CoinManager>()!.CoinContainer.GetWorldRect().center;
        if (Vector2.Distance(rewardCoin, coinStart) > 2f) Fault($"the flying coins start at {coinStart}, away from the reward's coin at {rewardCoin}");

        // All faults come out together, headed by the window and scale of this row.
        Assert.True(faults.Count == 0, $"at {width}x{height}, {scale:P0}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// On the default window at the largest scale, the interface over a level (the top bar, the booster
    /// buttons in the bottom corners) leaves every car of the early levels where a tap reaches it.
    /// </summary>
    [Fact]
    public void At_the_largest_scale_the_interface_over_a_level_leaves_every_car_tappable()
    {
        game = BootedGame.Boot(new BootOptions { width = 540, height = 960, save = new SaveData { level = 20, MaxLevel = 20 } });
        StandardAssets.Comfort.interfaceScale = 1.5f;
        for (int level = 2; level <= 20; level++)
        {
            game.LoadLevel(level);
            game.StartLevel();
            game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");
            game.Host.RunSeconds(0.3f);
            // CarPoint gives null for a car that cannot be tapped, with the reason. Only reasons
            // that name the interface count here; a car blocked by something else is not this
            // test's matter.
            foreach (var car in game.Cars)
                if (PlayerTaps.CarPoint(car, out var why) == null && why!.StartsWith("the interface"))
                    faults.Add($"level {level}: {car.node.name}: {why}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The level's camera keeps every car and boat whole in the band between the top bar's bottom edge
    /// and the booster buttons' top, on the early levels, harbours with propellers, pedestrians, the dense
    /// boards, on portrait and landscape windows; it follows the scale changed mid-level, and gives the
    /// level back its own framing when the scale returns to 100%.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_level_camera_keeps_every_car_in_the_band_the_interface_leaves_clear(int width, int height)
    {
        game = BootedGame.Boot(new BootOptions { width = width, height = height, save = new SaveData { level = 90, MaxLevel = 90 } });
        foreach (int level in new[] { 2, 7, 21, 27, 60, 83 })
        {
            // The scale is static and was changed in the round before, so each level starts from
            // 100% and its own framing.
            StandardAssets.Comfort.interfaceScale = 1f;
            game.LoadLevel(level);
            game.StartLevel();
            game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");
            game.Host.RunSeconds(0.3f);
            CarsInBand($"level {level} at 100%");
            // The camera's place at 100%, kept to compare with after the scale has gone up and
            // come back.
            var framed = Jamless.Engine.Cameras.Camera.main!.transform.position;
            StandardAssets.Comfort.interfaceScale = 1.5f;
            // Gives the camera time to follow the new scale without reloading the level.
            game.Host.RunSeconds(0.3f);
            CarsInBand($"level {level} at 150%");
            StandardAssets.Comfort.interfaceScale = 1f;
            game.Host.RunSeconds(0.3f);
            var back = Jamless.Engine.Cameras.Camera.main!.transform.position;
            if (Vector3.Distance(framed, back) > 0.01f) faults.Add($"level {level}: back at 100% the camera stands at {back}, not {framed}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Projects the eight corners of each car's box collider and takes the screen rectangle around
    /// them. The parameter hides the field of the same name, so problems are added to the list
    /// directly and not through Fault.
    /// </summary>
    private void CarsInBand(string where)
    {
        var (low, high) = InterfaceBand();
        var cam = Jamless.Engine.Cameras.Camera.main!;
        // Multiplied by the box size, these reach from its centre to the opposite faces on each
        // axis.
        Span<float> half = stackalloc float[] { -0.5f, 0.5f };
        foreach (var car in game!.Cars)
        {
            var box = car.node.GetComponent<Jamless.Engine.Physics.BoxCollider>()!;
            // Start beyond any real value, so the first corner sets all four bounds.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (float sx in half)
                foreach (float sy in half)
                    foreach (float sz in half)
                    {
                        var s = cam.WorldToScreenPoint(car.node.transform.TransformPoint(box.center + new Vector3(box.size.X * sx, box.size.Y * sy, box.size.Z * sz)));
                        x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
                        y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
                    }
            // Sideways the whole window is free; only the height is narrowed to the band.
            if (x0 < 0f || x1 > Screen.width || y0 < low || y1 > high)
                faults.Add($"{where}: {car.node.name} is drawn over [{x0:0}..{x1:0}] x [{y0:0}..{y1:0}] px, the clear band is {low:0}..{high:0} of {Screen.width}x{Screen.height}");
        }
    }

    /// <summary>Screen rows (y up) between the highest tappable part of the interface in the lower half and the lowest in the upper half.</summary>
    private static (float low, float high) InterfaceBand()
    {
        var drawn = new List<Graphic>();
        UiSystem.Current.CollectDrawList(drawn);
        // With nothing to tap in one half, the band reaches to that edge of the window.
        float low = 0f, high = Screen.height;
        foreach (var graphic in drawn)
        {
            // Graphics that let taps through, or that belong to a canvas in the world, do not
            // narrow the band.
            if (graphic.canvas is not { isScreenSpace: true } || !graphic.raycastTarget) continue;
            var r = graphic.GetScreenRect();
            // Large areas are left out, as one covering the screen would leave no band. On 540 ×
            // 960 this drops anything wider than 324 px or taller than 384 px.
            if (r.width > Screen.width * 0.6f || r.height > Screen.height * 0.4f) continue;
            // The half is chosen by the graphic's centre. With y up, a top bar lowers the ceiling
            // to its bottom edge, and a corner button raises the floor to its top edge.
            if (r.center.Y > Screen.height / 2f) high = MathF.Min(high, r.y);
            else low = MathF.Max(low, r.yMax);
        }
        return (low, high);
    }

    /// <summary>
    /// Lets the screen settle, then checks texts, cards and controls from what is drawn. The wait
    /// can be shortened for a screen that does not stay.
    /// </summary>
    private void Check(string screen, float settle = 1.2f)
    {
        where = screen;
        game!.Host.RunSeconds(settle);
        var ui = UiSystem.Current;
        var drawn = new List<Graphic>();
        ui.CollectDrawList(drawn);
        var window = new Rect(0f, 0f, Screen.width, Screen.height);
        var controls = new List<(SceneNode node, Rect rect)>();
        foreach (var graphic in drawn)
        {
            var node = graphic.node;
            if (graphic.canvas is not { isScreenSpace: true } || Scrolls(node)) continue;
            var rect = graphic.GetScreenRect();
            // Every text that is not empty is tested twice: that it fits its own box, and that the
            // box lies in the window.
            if (graphic is Text text && text.text.Length > 0)
            {
                if (!text.fitsBox) Fault($"the text '{Flat(text.text)}' ({Path(node)}) does not fit its box of {rect.width:0}x{rect.height:0} px");
                if (!Inside(rect, window)) Fault($"the text '{Flat(text.text)}' ({Path(node)}) reaches out of the window: {Show(rect)}");
            }
            // The names form one pattern, so the window test applies to each of them and not just
            // to the last.
            if (node.name is "Card" or "NoticeCard" or "StartCard" or "Band" && !Inside(rect, window))
                Fault($"the card {Path(node)} reaches out of the window: {Show(rect)}");
            // A control is a node that handles clicks itself; an icon or label inside a button
            // leads to its parent and is skipped. A node is listed only once.
            if (UiSystem.FindHandler<IPointerClickHandler>(node) != node || controls.Exists(c => c.node == node)) continue;
            if (node.GetComponent<Selectable>() is { } s && !s.IsInteractable()) continue;
            // Casts at the centre to see who would get the tap. A button covered by an open card
            // fails this and is left out, so it is not reported as overlapping the card's buttons.
            if (UiSystem.FindHandler<IPointerClickHandler>(ui.Raycast(rect.center)?.node) != node) continue;
            controls.Add((node, rect));
        }
        // Without this, a screen that failed to open could pass with nothing to check.
        if (controls.Count == 0) Fault("no control can be tapped");
        foreach (var (node, rect) in controls)
            if (!Inside(rect, window)) Fault($"the control {Path(node)} reaches out of the window: {Show(rect)}");
        // Starting at i + 1 compares each pair once and no control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].rect, controls[j].rect))
                    Fault($"the controls {Path(controls[i].node)} {Show(controls[i].rect)} and {Path(controls[j].node)} {Show(controls[j].rect)} overlap");
    }

    private void Fault(string what) => faults.Add($"{where}: {what}");

    /// <summary>
    /// Looks from the parent upwards, so the node that carries the ScrollRect is still checked
    /// while its contents are not.
    /// </summary>
    private static bool Scrolls(SceneNode node)
    {
        for (var t = node.transform.parent; t != null; t = t.parent)
            if (t.node.GetComponent<ScrollRect>() != null) return true;
        return false;
    }

    /// <summary>
    /// Half a pixel past an edge is allowed for rounding.
    /// </summary>
    private static bool Inside(Rect r, Rect window) =>
        r.x >= window.x - 0.5f && r.y >= window.y - 0.5f && r.xMax <= window.xMax + 0.5f && r.yMax <= window.yMax + 0.5f;

    /// <summary>
    /// The shared stretch must be over half a pixel on both axes. Neighbours at 0..100 and 100..200
    /// share 0 and do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 0.5f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 0.5f;

    private static string Show(Rect r) => $"[{r.x:0},{r.y:0} {r.width:0}x{r.height:0}]";

    private static string Flat(string s) => s.Replace('\n', ' ');

    /// <summary>
    /// Names the node with up to two of its parents, outermost first, enough to find it in the
    /// scene.
    /// </summary>
    private static string Path(SceneNode node)
    {
        var parts = new List<string>();
        for (var t = node.transform; t != null && parts.Count < 3; t = t.parent) parts.Insert(0, t.node.name);
        return string.Join("/", parts);
    }

    /// <summary>
    /// The game is null if booting it failed, so the call is conditional.
    /// </summary>
    public void Dispose() => game?.Dispose();
}
