/*
 * Checks the comfort settings: interface scale, reduced motion and the colour-blind palette. The
 * scale is tested first as plain arithmetic in FittedScale and then through the settings row of a
 * booted game. The motion and palette tests change a setting while the game runs and look at what
 * the scene does next. Settings live in statics, while the booted game belongs to the test
 * instance and is closed in Dispose.
 */
using Jamless.Engine.Scene;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Game.Tests.Comfort;

public sealed class ComfortTests : IDisposable
{
    /// <summary>
    /// Stays null in the arithmetic test, which boots nothing.
    /// </summary>
    private BootedGame? game;

    /// <summary>Screens by pixel size with the reference layout's scale on them (720 × 1280, matched
    /// by width on portrait screens and by height on wide ones). The layout reflows down to a canvas of
    /// 480 × 850, which the usual window shapes keep at the largest scale; a smaller canvas (a portrait
    /// window squarer than 9:16, a very short one) takes the scale down as far as needed.</summary>
    [Theory]
    [InlineData(1.0f, 540, 960, 0.75f, 1.0f)]
    [InlineData(1.5f, 540, 960, 0.75f, 1.5f)]
    [InlineData(1.25f, 540, 960, 0.75f, 1.25f)]
    [InlineData(1.5f, 1080, 1920, 1.5f, 1.5f)]
    [InlineData(1.5f, 900, 600, 0.46875f, 1.5f)]
    [InlineData(1.5f, 1920, 1080, 0.84375f, 1.5f)]
    [InlineData(3.0f, 4000, 4000, 1.0f, 1.5f)]
    [InlineData(1.5f, 540, 600, 0.75f, 1.0f)]
    [InlineData(1.5f, 540, 765, 0.75f, 1.2f)]
    public void The_interface_grows_as_asked_as_far_as_the_reflowed_layout_still_fits(float asked, int width, int height, float baseScale, float expected)
    {
        // For 540 × 765 the height allows 765 / (850 × 0.75) = 1.2, so 1.5 comes down to 1.2. For
        // 540 × 600 it allows only 0.94, and the result stops at 1. Asking for 3.0 on 4000 × 4000
        // gives 1.5, though the window has room for more.
        float scale = StandardAssets.Comfort.FittedScale(asked, width, height, baseScale);
        Assert.Equal(expected, scale, 2);
        // At a scale of 1 the layout may need more than the window has, since the scale never goes
        // lower; half a pixel covers rounding.
        Assert.True(StandardAssets.Comfort.LayoutNeeds.X * baseScale * scale <= width + 0.5f || scale == 1f);
        Assert.True(StandardAssets.Comfort.LayoutNeeds.Y * baseScale * scale <= height + 0.5f || scale == 1f);
    }

    /// <summary>A portrait window a little squarer than 9:16 keeps the canvas's width but not the height
    /// the layout needs at 150%: the settings row says what it got.</summary>
    [Theory]
    [InlineData(570, 960, "150% (FITS 143%)")]
    [InlineData(540, 960, "150%")]
    public void The_settings_row_says_when_the_window_takes_less_than_the_scale_asked(int width, int height, string shown)
    {
        game = BootedGame.Boot(new BootOptions { width = width, height = height, save = new SaveData { level = 12, MaxLevel = 12 } });
        // Two steps: 100% to 125% to 150%. At 570 × 960 the base scale is 570 / 720 = 0.79, and
        // 960 / (850 × 0.79) leaves about 1.43.
        Preferences.interfaceScale.Cycle();
        Preferences.interfaceScale.Cycle();
        game.WaitForFade();
        game.Press("Settings");
        game.Host.RunSeconds(0.5f);
        var value = SceneNode.Find("INTERFACE")!.transform.Find("Value/Label")!.node.GetComponent<Jamless.Engine.Ui.Text>()!;
        Assert.Equal(shown, value.text);
        Assert.Equal(shown == "150%" ? 1.5f : 1.43f, StandardAssets.Comfort.fittedInterfaceScale, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_opens_the_map_on_the_current_stop_at_once(bool reduced)
    {
        game = BootedGame.Boot(new BootOptions { save = new SaveData { level = 5, MaxLevel = 5 } });
        Assert.Equal(GameScenes.Menu, game.Scene);
        StandardAssets.Comfort.reducedMotion = reduced;
        // The same scene is loaded again, so its name cannot show that the load is done; a
        // different scene object can.
        var before = SceneManager.GetActiveScene();
        SA.ReloadScene(GameScenes.Menu);
        game.Until(() => SceneManager.GetActiveScene() != before, 5f, "the menu did not load again");
        game.Host.Step();
        var content = SceneNode.FindObjectOfType<LevelUnlocker>()!.rect!;
        // Too short for the normal scroll to arrive, so only the reduced one is at its stop here.
        // After ScrollTime both are.
        game.Host.RunSeconds(0.2f);
        bool there = Math.Abs(content.anchoredPosition.Y - LevelUnlocker.StopY(5)) < 1f;
        Assert.Equal(reduced, there);
        game.Host.RunSeconds(LevelUnlocker.ScrollTime);
        Assert.Equal(LevelUnlocker.StopY(5), content.anchoredPosition.Y, 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_camera_still_and_halves_a_popup(bool reduced)
    {
        game = BootedGame.Boot(new BootOptions { frameTime = 1f / 64f });
        StandardAssets.Comfort.reducedMotion = reduced;
        var camera = new SceneNode("Camera");
        var shake = camera.AddComponent<CameraShake>();
        shake.Kick(1f);
        Assert.Equal(!reduced, shake.isShaking);

        var shown = new SceneNode("Card");
        // The card is hidden while the popup is added, so the animation starts at the moment it is
        // shown.
        shown.SetActive(false);
        shown.AddComponent<AnimationPopup>();
        shown.SetActive(true);
        // At 0.15 s only the halved popup has reached full size; at 0.3 s the normal one has too.
        game.Host.RunSeconds(0.15f);
        Assert.Equal(reduced, Math.Abs(shown.transform.localScale.X - 1f) < 1e-4f);
        game.Host.RunSeconds(0.15f);
        Assert.Equal(1f, shown.transform.localScale.X, 4);
    }

    [Fact]
    public void The_palette_switched_on_the_start_card_repaints_the_cars_and_is_kept()
    {
        game = BootedGame.Boot(new BootOptions { save = new SaveData { level = 6, MaxLevel = 6 } });
        game.LoadLevel(7);
        var red = Jamless.World.Levels.Format.CarPalette.named["red"];
        Assert.Contains(Paints(), c => c == red);

        Preferences.colourBlindPalette.on = true;
        var before = SceneManager.GetActiveScene();
        // Switching the palette loads the level anew. Both conditions are needed: the scene may
        // have changed before its level is built.
        game.Until(() => SceneManager.GetActiveScene() != before && game.Level != null, 5f, "the level was not built again");
        game.WaitForFade();
        Assert.DoesNotContain(Paints(), c => c == red);
        Assert.Contains(Paints(), c => c == Jamless.World.Looks.CarColours.SafeFor(red));
        // The preference file is written at the switch, without waiting for the game to close.
        Assert.Contains("\"colourBlindPalette\": true", File.ReadAllText(Preferences.path!));

        Preferences.interfaceScale.Cycle();
        Assert.Equal(1.25f, StandardAssets.Comfort.interfaceScale);
        Assert.Contains("\"interfaceScale\": \"125%\"", File.ReadAllText(Preferences.path!));
    }

    /// <summary>
    /// Reads the cars afresh on each call, because a rebuilt level has new ones. Hidden parts count
    /// too, so no old colour can linger in them.
    /// </summary>
    private List<Jamless.Engine.Mathematics.Color> Paints() =>
        game!.Cars.SelectMany(c => c.node.GetComponentsInChildren<Jamless.Engine.Rendering.MeshRenderer>(includeInactive: true))
            .SelectMany(r => r.materials).Where(m => m.name == "Paint").Select(m => m.color).ToList();

    public void Dispose()
    {
        game?.Dispose();
        // The setting is static and would outlive the game into the next test.
        StandardAssets.Comfort.reducedMotion = false;
    }
}
