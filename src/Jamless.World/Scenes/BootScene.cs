using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Levels;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Scene 0: the boot object, and a bright loading screen (title, a row of little cars, the fill
/// bar) under a cover that shows in the black style, under the fade.
/// </summary>
public static class BootScene
{
    public static void Build()
    {
        // First, so the settings are loaded before anything below reads them.
        new SceneNode("Initialize").AddComponent<Initialize>();
        // Right after the load sequence, which may have something to tell the player about the save.
        NoticeBoardBuilder.Build();
        // The tunes and sounds take a while to synthesise; the menu or the first level needs them soon.
        GameSounds.MakeInBackground();
        // So is the level the save points at, which the first game scene builds.
        LevelTemplates.PrepareSaved();
        LevelCatalog.ReportGap();
        UiKit.MainCamera(Palette.Sky, new Vector3(0f, 0f, -10f), Quaternion.Identity);

        var canvas = UiKit.Canvas("Canvas", out _);
        var t = canvas.transform;
        UiKit.FullScreen("Sky", t, Palette.Sky);
        UiKit.Box("Ground", t, UiKit.Bottom, new Vector2(1500f, 640f), new Vector2(0f, 120f), Palette.Grass, UiSprites.Circle);
        UiKit.Box("Road", t, UiKit.Bottom, new Vector2(1000f, 120f), new Vector2(0f, 250f), Palette.Road);
        for (int i = -3; i <= 3; i++)
            UiKit.Box("Dash", t, UiKit.Bottom, new Vector2(70f, 14f), new Vector2(i * 130f, 250f), Palette.Marking);

        UiKit.Label("Title", t, "JAMLESS", 132, TextType.t1, Palette.White, UiKit.Centre, new Vector2(680f, 170f), new Vector2(0f, 260f));
        UiKit.Label("Tagline", t, "CLEAR THE TRAFFIC", 40, TextType.t2, Palette.White, UiKit.Centre, new Vector2(620f, 60f), new Vector2(0f, 160f));
        Color[] cars = { Palette.Red, Palette.Gold, Palette.Blue, Palette.Green };
        for (int i = 0; i < cars.Length; i++)
        {
            var car = UiKit.Box("Car", t, UiKit.Centre, new Vector2(96f, 58f), new Vector2(-165f + i * 110f, 20f), cars[i]);
            UiKit.Box("Window", car.node.transform, UiKit.Centre, new Vector2(46f, 26f), new Vector2(10f, 6f), new Color(0.85f, 0.95f, 1f, 0.9f));
        }

        UiKit.Label("Loading", t, "LOADING", 36, TextType.t2, Palette.White, UiKit.Bottom, new Vector2(400f, 50f), new Vector2(0f, 580f));
        var track = UiKit.Box("FillTrack", t, UiKit.Bottom, new Vector2(480f, 44f), new Vector2(0f, 520f), Palette.Chip);
        var fill = UiKit.Box("Fill", track.node.transform, UiKit.Centre, new Vector2(452f, 24f), Vector2.Zero, Palette.Gold);
        fill.sprite = null;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        track.node.AddComponent(new LoadFillBar { fillImage = fill });

        var cover = UiKit.FullScreen("Cover", t, Color.black);
        cover.node.AddComponent<LoadBlackImage>();
        UiKit.FadeOverlay(t);
    }
}
