using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Scene 2: the menu between levels. The level map fills the screen; its interface keeps to a portrait
/// column in the middle at any window shape (the map's scenery reaches beyond it): the title, the coin
/// counter and the settings button at the top, and at the bottom a dock with the level to play next and
/// a big play button between the prize wheel's button and the booster shop's, which the map's stops never
/// go behind. The play button and the map's finished and current stops take the player into the game scene.
/// </summary>
public static class MenuScene
{
    /// <summary>Height of the bottom dock above the screen's bottom edge.</summary>
    public const float DockHeight = 310f;

    /// <summary>Room the title leaves at the right for the coin counter.</summary>
    private const float CounterRoom = 230f;
    /// <summary>The round buttons beside the play button: their size, and their room from the dock's side and from it.</summary>
    private const float SideButton = 130f;
    private const float SideEdge = 22f;
    private const float SideGap = 14f;
    /// <summary>Below this dock width the round buttons are drawn smaller, to leave the play button its room.</summary>
    private const float NarrowDock = 600f;

    public static void Build()
    {
        new SceneNode("Initialize").AddComponent<Initialize>();
        UiKit.MainCamera(Palette.Sky, new Vector3(0f, 0f, -10f), Quaternion.Identity);

        var canvas = UiKit.Canvas("Canvas", out var click);
        var t = canvas.transform;
        UiKit.FullScreen("Sky", t, Palette.Sky);
        var loader = new SceneNode("LevelLoader").AddComponent<LevelLoader>();
        LevelMapBuilder.Build(t, loader, click, GameSounds.Refused);

        var safe = UiKit.SafeArea(t).transform;
        var column = UiKit.Column(safe).transform;
        // The title takes the room the coin counter leaves it, from the left edge.
        var title = UiKit.Label("Title", column, "JAMLESS", 80, TextType.t1, Palette.White, UiKit.TopLeft, new Vector2(380f, 110f), new Vector2(215f, -82f));
        title.node.AddComponent(new FitToRoom { designSize = new Vector2(380f, 0f), marginMin = new Vector2(25f, 0f), marginMax = new Vector2(CounterRoom, 0f) });
        var counter = UiKit.Column(safe, "CounterColumn").transform;
        loader.coinText = UiKit.CoinCounter(counter, UiKit.TopRight, new Vector2(-115f, -80f), "0");

        var dock = UiKit.Box("Dock", column, UiKit.Bottom, new Vector2(660f, DockHeight + 40f), new Vector2(0f, DockHeight / 2f - 20f), Palette.Card, catchTaps: true);
        var dockFit = UiKit.FitWidth(dock.node, 10f);
        var dockShadow = dock.node.AddComponent<NicerShadow>();
        dockShadow.effectDistance = new Vector2(0f, 6f);
        dockShadow.effectColor = Palette.CardShadow;
        var d = dock.node.transform;
        var caption = UiKit.Label("Level", d, "LEVEL 1", 58, TextType.t3, Palette.Ink, UiKit.Top, new Vector2(600f, 80f), new Vector2(0f, -64f));
        caption.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.level });
        UiKit.FitWidth(caption.node);
        var play = UiKit.Button("Play", d, "PLAY", Palette.Green, UiKit.Bottom, new Vector2(330f, 150f), new Vector2(0f, 120f), click,
            () => loader.LevelLoad(SA.SaveData.level + 1), fontSize: 76);
        play.singleClick = true;

        // The wheel and the shop flank the play button; their screens come over everything but the
        // settings and the fade.
        var wheel = WheelPanelBuilder.Build(safe, d, UiKit.BottomLeft, new Vector2(SideEdge + SideButton / 2f, 125f), click);
        var shop = ShopBuilder.Build(safe, click, loader.coinText);
        var shopButton = ShopBuilder.MapButton(d, UiKit.BottomRight, new Vector2(-SideEdge - SideButton / 2f, 125f), click, shop);
        var wheelButton = d.Find(WheelPanelBuilder.ButtonName)!.node;
        // The play button between the round ones, with a gap to each, as wide as the dock leaves it.
        dockFit.resized = f =>
        {
            float w = f.node.GetRectTransform().rect.width;
            float s = w < NarrowDock ? 0.8f : 1f;
            float side = SideEdge + SideButton * s / 2f;
            foreach (var (button, x) in new[] { (wheelButton, side), (shopButton.node, -side) })
            {
                button.transform.localScale = new Vector3(s, s, 1f);
                button.GetRectTransform().anchoredPosition = new Vector2(x, 125f);
            }
            float room = w - 2f * (SideEdge + SideButton * s + SideGap);
            play.node.GetRectTransform().sizeDelta = new Vector2(MathF.Min(330f, room), 150f);
        };
        dockFit.Fit();
        wheel.transform.SetAsLastSibling();
        shop.transform.SetAsLastSibling();
        // The coin counter stays in sight over both screens: the wheel's prize and the purchases count on it.
        counter.SetAsLastSibling();

        var settingsPanel = UiNode.CreateStretched("SettingsPanel", t);
        settingsPanel.SetActive(false);
        var settings = SettingsDialogBuilder.Build(settingsPanel, click);
        UiKit.IconButton("Settings", column, Sprites.Gear, Palette.Blue, UiKit.TopRight, 84f, new Vector2(-62f, -180f), click, () => settings.Open(null));

        SceneFeel.Music(GameSounds.MenuTune);
        UiKit.KeyboardFocus(t);
        UiKit.FadeOverlay(t);
    }
}
