using Jamless.Desktop.Audio;
using Jamless.Desktop.Cli;
using Jamless.Desktop.Demo;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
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
        using var window = DesktopWindow.Open(options, log);
        if (window is null)
            return 1;

        var sink = new DesktopLogSink(log);
        EngineLog.AddSink(sink);
        try
        {
            return RunFrames(options, log, window);
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }

    private static int RunFrames(LaunchOptions options, DesktopLog log, DesktopWindow window)
    {
        using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
        using var audio = RaylibAudio.Open(log);
        audio.LoadSynthesisedClips();
        using var renderer = new SceneRenderer(log);

        var loop = new GameLoop();
        GameLoop.Current = loop;
        Screen.SetSize(window.Width, window.Height);
        var demo = new DemoScene();
        var input = new DesktopInput();

        var frames = 0;
        var exitCode = 0;
        while (!window.CloseRequested)
        {
            Screen.SetSize(window.Width, window.Height);
            input.Feed(loop, window.Height);
            loop.Tick(Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            renderer.Render(loop, window.Width, window.Height);
            demo.DrawOverlay(fonts, window.Width, window.Height);
            frames++;
            var last = options.Frames > 0 && frames >= options.Frames;
            if (last && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath, log))
                exitCode = 1;
            window.CaptureIfAsked();
            Raylib.EndDrawing();

            window.HandleKeys();
            audio.Update();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                audio.PlayOnce("click");
            if (last)
                break;
        }
        return exitCode;
    }
}
