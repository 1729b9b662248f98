/*
 * Builds the menu's node tree in code, back to front: camera, backdrop shapes on the canvas, then
 * the controls inside a safe area. GameComposition registers Build behind a check that SA.Init is
 * alive, so the boot has already run by then. Pressing play reloads the game scene.
 */
using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// Scene 2: the menu between levels, with the coin counter, the level to play next and a big
/// play button that takes the player into the game scene. The level map fills its middle later.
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
        UiKit.Box("Hill", t, UiKit.Bottom, new Vector2(1500f, 900f), new Vector2(0f, 80f), Palette.GrassDark, UiSprites.Circle);
        UiKit.Box("Field", t, UiKit.Bottom, new Vector2(1600f, 760f), new Vector2(0f, -80f), Palette.Grass, UiSprites.Circle);
        UiKit.Box("Road", t, UiKit.Bottom, new Vector2(150f, 900f), new Vector2(0f, 100f), Palette.Road);
        // Centre-line dashes 60 high every 120 units, leaving gaps of 60: i = 0 sits at y = -110
        // and i = 5 at y = 490.
        for (int i = 0; i < 6; i++)
            UiKit.Box("Dash", t, UiKit.Bottom, new Vector2(14f, 60f), new Vector2(0f, -110f + i * 120f), Palette.Marking);

        var safe = UiKit.SafeArea(t).transform;
        UiKit.Place("LevelMap", safe, UiKit.Centre, new Vector2(720f, 700f), new Vector2(0f, 60f));
        UiKit.Label("Title", safe, "JAMLESS", 120, TextType.t1, Palette.White, UiKit.Top, new Vector2(660f, 150f), new Vector2(0f, -230f));
        // The count is read once, while the scene is built; without save data it shows "0".
        UiKit.CoinCounter(safe, UiKit.TopRight, new Vector2(-115f, -80f), SA.SaveData?.coins.ToString() ?? "0");

        var caption = UiKit.Label("Level", safe, "LEVEL 1", 76, TextType.t1, Palette.White, UiKit.Bottom, new Vector2(600f, 100f), new Vector2(0f, 420f));
        // "LEVEL 1" is only the starting text; this component is attached to the label's own node.
        caption.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.level });
        var play = UiKit.Button("Play", safe, "PLAY", Palette.Green, UiKit.Bottom, new Vector2(440f, 160f), new Vector2(0f, 250f), click,
            () => SA.ReloadScene(GameScenes.Game), fontSize: 76);
        play.singleClick = true;

        UiKit.FadeOverlay(t);
    }
}
