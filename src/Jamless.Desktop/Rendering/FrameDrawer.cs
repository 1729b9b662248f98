using System.Numerics;
using Jamless.Desktop.Text;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// One frame of the game's picture: the world through the main camera, the screen canvases over it, and
/// the fade overlay last of all. The haptic shake moves the whole picture.
/// </summary>
public sealed class FrameDrawer
{
    private readonly SceneRenderer world;
    private readonly UiRenderer ui;
    private bool fadeDrawn;

    public FrameDrawer(SceneRenderer world, UiRenderer ui, FontCache fonts)
    {
        this.world = world;
        this.ui = ui;
        Fonts = fonts;
        this.ui.DrawLast = IsFade;
    }

    public FontCache Fonts { get; }
    public SceneRenderer World => world;
    public UiRenderer Ui => ui;

    public void Draw(GameLoop loop, int width, int height, Vector2 shake)
    {
        fadeDrawn = false;
        world.Render(loop, width, height, shake);
        ui.DrawScreen(loop, height, shake);
        // A fade without a graphic of its own still darkens the screen.
        if (!fadeDrawn && FadeScript.fadeScript is { IsDestroyed: false, isActiveAndEnabled: true } fade && fade.color.a > 0f)
        {
            var c = fade.color;
            Raylib.DrawRectangle(0, 0, width, height, new Color(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a)));
        }
    }

    private bool IsFade(Graphic graphic)
    {
        var fade = FadeScript.fadeScript;
        if (fade is null || fade.IsDestroyed || graphic.node != fade.node)
            return false;
        fadeDrawn = true;
        return true;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
