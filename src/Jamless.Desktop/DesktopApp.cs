using Jamless.Desktop.Audio;
using Jamless.Desktop.Cli;
using Jamless.Desktop.Demo;
using Jamless.Desktop.Platform;
using Jamless.Desktop.Text;
using Raylib_cs;

namespace Jamless.Desktop;

/// <summary>Runs the windowed front end: open the window, draw frames, handle its keys, close.</summary>
public static class DesktopApp
{
    public static int Run(LaunchOptions options, DesktopLog log)
    {
        using var window = DesktopWindow.Open(options, log);
        if (window is null)
            return 1;

        using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
        using var audio = RaylibAudio.Open(log);
        audio.LoadSynthesisedClips();
        using var scene = new DemoScene(fonts);
        if (!scene.ShaderOk)
            log.Write("Jamless: the 3D shader did not compile; the world is drawn unlit.");

        var frames = 0;
        var time = 0f;
        var exitCode = 0;
        while (!window.CloseRequested)
        {
            Raylib.BeginDrawing();
            scene.Draw(window.Width, window.Height, time);
            frames++;
            var last = options.Frames > 0 && frames >= options.Frames;
            if (last && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath, log))
                exitCode = 1;
            window.CaptureIfAsked();
            Raylib.EndDrawing();
            time += Raylib.GetFrameTime();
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
