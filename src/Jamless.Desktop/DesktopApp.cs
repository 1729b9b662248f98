using System.Numerics;
using Jamless.Desktop.Audio;
using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Jamless.Engine.Audio;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Raylib_cs;

namespace Jamless.Desktop;

/// <summary>Runs the windowed front end: open the window, step the engine and draw it each frame, close.</summary>
public static class DesktopApp
{
    public static int Run(LaunchOptions options, DesktopLog log)
    {
        var services = GameSetup.Prepare(options, log);
        if (services is null)
            return 1;
        using var window = DesktopWindow.Open(options, log);
        if (window is null)
            return 1;

        var sink = new DesktopLogSink(log);
        EngineLog.AddSink(sink);
        try
        {
            return RunFrames(options, log, window, services);
        }
        finally
        {
            EngineLog.RemoveSink(sink);
            AudioBackend.current = null!;
        }
    }

    private static int RunFrames(LaunchOptions options, DesktopLog log, DesktopWindow window, SystemPlatformServices services)
    {
        using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
        using var audio = RaylibAudio.Open(log);
        AudioBackend.current = audio.Ready ? new RaylibAudioBackend(audio) : new SilentAudioBackend();
        using var textures = new TextureLibrary(log, TextureLibrary.DefaultSpriteFolder);
        var ui = new UiRenderer(textures, fonts);
        using var renderer = new SceneRenderer(log, textures, ui);
        var frame = new FrameDrawer(renderer, ui, fonts);

        var loop = new GameLoop();
        Screen.SetSize(window.Width, window.Height);
        GameSetup.Start(loop, options.Demo);
        var input = new DesktopInput();
        var keys = new DesktopKeys { GoToScene = StandardAssets.SA.ReloadScene };
        var overlay = new AlertOverlay();

        var frames = 0;
        var exitCode = 0;
        while (!window.CloseRequested)
        {
            fonts.BeginFrame();
            Screen.SetSize(window.Width, window.Height);
            var alert = services.currentAlert;
            if (AlertOverlay.Blocks(alert))
            {
                overlay.HandleInput(alert!);
            }
            else
            {
                input.Feed(loop, window.Height);
                keys.Feed(loop);
            }
            var dt = Raylib.GetFrameTime();
            loop.Tick(dt);
            services.shaker.Advance(dt);

            Raylib.BeginDrawing();
            frame.Draw(loop, window.Width, window.Height, services.shaker.offset);
            alert = services.currentAlert;
            if (alert is not null)
                overlay.Draw(alert, fonts, window.Width, window.Height);
            frames++;
            var done = options.Frames > 0 && frames >= options.Frames;
            if (done && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath, log))
                exitCode = 1;
            window.CaptureIfAsked();
            Raylib.EndDrawing();

            window.HandleKeys();
            audio.Update();
            if (done || Application.quitRequested)
                break;
        }
        return exitCode;
    }
}
