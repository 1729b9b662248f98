using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Scene 2: the menu between levels. The level map fills the screen under a title and the coin
/// counter; the level to play next and a big play button sit at the bottom, between the prize
/// wheel's button and the booster shop's. The play button and the map's finished and current
/// stops take the player into the game scene.
/// </summary>
public static class MenuScene
{
    public static void Build()
    {
        new SceneNode("Initialize").AddComponent<Initialize>();
        UiKit.MainCamera(Palette.Sky, new Vector3(0f, 0f, -10f), Quaternion.Identity);

        var canvas = UiKit.Canvas("Canvas", out var click);
        var t = canvas.transform;
        UiKit.FullScreen("Sky", t, Palette.Sky);
        var loader = new SceneNode("LevelLoader").AddComponent<LevelLoader>();
        LevelMapBuilder.Build(t, loader, click);

        var safe = UiKit.SafeArea(t).transform;
        UiKit.Label("Title", safe, "JAMLESS", 84, TextType.t1, Palette.White, UiKit.TopLeft, new Vector2(380f, 110f), new Vector2(215f, -82f));
        loader.coinText = UiKit.CoinCounter(safe, UiKit.TopRight, new Vector2(-115f, -80f), "0");

        var caption = UiKit.Label("Level", safe, "LEVEL 1", 60, TextType.t1, Palette.White, UiKit.Bottom, new Vector2(600f, 80f), new Vector2(0f, 290f));
        caption.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.level });
        var play = UiKit.Button("Play", safe, "PLAY", Palette.Green, UiKit.Bottom, new Vector2(420f, 150f), new Vector2(0f, 150f), click,
            () => loader.LevelLoad(SA.SaveData.level + 1), fontSize: 76);
        play.singleClick = true;

        // The wheel and the shop flank the play button; their screens come over everything but the fade.
        var wheel = WheelPanelBuilder.Build(safe, safe, UiKit.BottomLeft, new Vector2(80f, 170f), click);
        var shop = ShopBuilder.Build(safe, click, loader.coinText);
        ShopBuilder.MapButton(safe, UiKit.BottomRight, new Vector2(-80f, 170f), click, shop);
        wheel.transform.SetAsLastSibling();
        shop.transform.SetAsLastSibling();
        // The coin counter stays in sight over both screens: the wheel's prize and the purchases count on it.
        loader.coinText!.transform.parent!.SetAsLastSibling();

        SceneFeel.Music(GameSounds.MenuTune);
        UiKit.KeyboardFocus(t);
        UiKit.FadeOverlay(t);
    }
}
