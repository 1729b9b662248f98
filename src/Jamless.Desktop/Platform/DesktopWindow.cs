using Jamless.Desktop.Cli;
using Raylib_cs;

namespace Jamless.Desktop.Platform;

/// <summary>Opens and looks after the game window: size, fullscreen toggle, the screenshot key.</summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Jamless";
    public const int TargetFps = 60;

    private readonly DesktopLog _log;
    private readonly string _dataDirectory;
    private bool _open;

    private DesktopWindow(DesktopLog log, string dataDirectory)
    {
        _log = log;
        _dataDirectory = dataDirectory;
    }

    /// <summary>Opens the window, or returns null after logging why it could not.</summary>
    public static DesktopWindow? Open(LaunchOptions options, DesktopLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No vertical sync: the frame rate is held by the 60 fps target instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write("Jamless: could not open a window (is there a display?). "
                + "Run with --headless, or under a virtual framebuffer such as xvfb-run.");
            return null;
        }

        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetTargetFPS(TargetFps);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(log, options.DataDirectory) { _open = true };
        if (options.Fullscreen)
            window.ToggleFullscreen();
        return window;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Saves a screenshot into the data directory when F12 was pressed. Call after the frame is
    /// drawn and before it is shown: the picture is read back from the frame being drawn.</summary>
    public void CaptureIfAsked()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            Screenshot.Save(Screenshot.NextPathIn(_dataDirectory, DateTime.Now), _log);
    }

    /// <summary>Handles the fullscreen key; call between frames.</summary>
    public void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
    }

    /// <summary>Borderless fullscreen on the current monitor: no video mode change, and the window
    /// comes back at its old size.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (!_open)
            return;
        Raylib.CloseWindow();
        _open = false;
    }
}
