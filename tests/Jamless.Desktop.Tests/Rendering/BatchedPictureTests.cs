using Jamless.Desktop.Platform;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Jamless.World.Harness;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop.Tests.Rendering;

/// <summary>
/// Shipped levels drawn batched (scenery merged, small moving meshes put together every frame) look as
/// they do drawn renderer by renderer. Needs a
/// display (CI runs it under a virtual framebuffer); without one there is no picture to compare and
/// the test says so and passes.
/// </summary>
[Trait("Category", "Window")]
public sealed class BatchedPictureTests
{
    private const int Width = 270, Height = 480;

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(33)]
    [InlineData(20)]
    public void A_level_drawn_batched_draws_the_same_picture(int level)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.WriteLine("no display: the batched picture was not compared");
            return;
        }
        using var game = BootedGame.Boot(new BootOptions { width = Width, height = Height, frameTime = 1f / 60f, captureLog = false,
            save = new SaveData { privacyPolicyAccepted = true, level = 0, MaxLevel = 0 } });
        game.LoadLevel(level);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "batched picture");
        try
        {
            using var log = DesktopLog.Open(null, TextWriter.Null);
            using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
            using var textures = new TextureLibrary(log, TextureLibrary.DefaultSpriteFolder);
            using var renderer = new SceneRenderer(log, textures);
            renderer.MergeStatic = false;
            var apart = Picture(renderer, game);
            var callsApart = renderer.DrawCalls;
            renderer.MergeStatic = true;
            var merged = Picture(renderer, game);

            int differing = 0;
            double total = 0;
            for (int i = 0; i < apart.Length; i++)
            {
                int d = Math.Abs(apart[i] - merged[i]);
                total += d;
                if (d > 24) differing++;
            }
            var pixels = apart.Length / 4;
            // Rounding where the colours are folded together, and edge pixels that fall either way.
            Assert.True(total / apart.Length < 0.5, $"mean difference {total / apart.Length:F2} per channel");
            Assert.True(differing < pixels / 200, $"{differing} channels of {pixels} pixels differ clearly");
            Assert.True(renderer.DrawCalls < callsApart / 10, $"{renderer.DrawCalls} draw calls batched, {callsApart} apart");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws the level's world twice (the first frame merges the scenery) and reads the second back as RGBA bytes.</summary>
    private static unsafe byte[] Picture(SceneRenderer renderer, BootedGame game)
    {
        byte[] bytes = [];
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            renderer.Render(game.Host.Loop, Width, Height);
            if (frame == 1)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        return bytes;
    }
}
