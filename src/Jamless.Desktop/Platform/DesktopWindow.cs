using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop.Platform;

/// <summary>Opens and looks after the game window: size, fullscreen toggle, the screenshot key.</summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Jamless";
    public const int TargetFps = 60;

    private readonly DesktopLog log;
    private readonly string? dataDirectory;
    private bool open;
    private string? scratch;

    private DesktopWindow(DesktopLog log, string? dataDirectory)
    {
        this.log = log;
        this.dataDirectory = dataDirectory;
    }

    /// <summary>Opens the window, or returns null after logging why it could not.</summary>
    public static DesktopWindow? Open(LaunchOptions options, DesktopLog log)
    {
        const string noWindow = "Jamless: could not open a window (is there a display?). "
            + "Run with --headless, or under a virtual framebuffer such as xvfb-run.";
        // The probe's own connection may break too, if the display goes away while it looks.
        DisplayGuard.WatchConnection(log);
        if (!DisplayProbe.CanOpenWindow())
        {
            log.Write(noWindow);
            return null;
        }

        // raylib notes the working directory when the window opens, so the scratch folder comes first.
        var scratch = SendStrayCapturesAside(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No vertical sync: the frame rate is held by the 60 fps target instead.
        var multisampling = WindowPreferences.MultisamplingAtStart(options);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        // The display may go away at any moment, also between the probe above and the window's start.
        DisplayGuard.BeginStart(log);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        DisplayGuard.EndStart();
        if (!Raylib.IsWindowReady())
        {
            log.Write(noWindow);
            RemoveScratch(scratch, log);
            return null;
        }

        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetTargetFPS(TargetFps);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(log, options.DataDirectory) { open = true, scratch = scratch };
        if (options.Fullscreen)
            window.Fullscreen = true;
        return window;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Saves a screenshot into the data directory when F12 was pressed. Call after the frame is
    /// drawn and before it is shown: the picture is read back from the frame being drawn.</summary>
    public void CaptureIfAsked()
    {
        if (!FrameKeys.WasPressed(KeyboardKey.F12))
            return;
        if (dataDirectory is null)
        {
            log.Write("Jamless: no data directory, so F12 saves no screenshot (pass --data-dir DIR).");
            Notices.Post("NO SCREENSHOT", "There is no data folder to keep it in.");
            return;
        }
        var path = Screenshot.NextPathIn(dataDirectory, DateTime.Now);
        // The picture is read from this frame, so the notice shows from the next one and is not in it.
        if (Screenshot.Save(path, log))
            Notices.Post("SCREENSHOT SAVED", Path.GetFileName(path), good: true);
        else
            Notices.Post("NO SCREENSHOT", "It could not be written to the data folder.");
    }

    /// <summary>Handles the fullscreen key, which flips the player's fullscreen preference; call between frames.</summary>
    public void HandleKeys()
    {
        if (FrameKeys.WasPressed(KeyboardKey.F11))
        {
            Fullscreen = !Fullscreen;
            Preferences.fullscreen.on = Fullscreen;
        }
    }

    /// <summary>Borderless fullscreen on the current monitor: no video mode change, and the window
    /// comes back at its old size.</summary>
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen)
                Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        Raylib.CloseWindow();
        open = false;
        RemoveScratch(scratch, log);
    }

    private static void RemoveScratch(string? scratch, DesktopLog log)
    {
        if (scratch is null)
            return;
        try
        {
            Directory.SetCurrentDirectory(Path.GetTempPath());
            Directory.Delete(scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Jamless: could not remove the scratch folder '{scratch}': {e.Message}");
        }
    }

    /// <summary>
    /// raylib answers F12 itself with a numbered PNG in the working directory, starting again from 000 on
    /// every run. Our own F12 screenshot goes to the data directory with a time in its name, so the working
    /// directory becomes a private scratch folder that is removed on exit. Nothing of ours uses relative
    /// paths after the command line is read.
    /// </summary>
    private static string? SendStrayCapturesAside(DesktopLog log)
    {
        try
        {
            var scratch = Directory.CreateTempSubdirectory("jamless-").FullName;
            Directory.SetCurrentDirectory(scratch);
            return scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Jamless: no scratch folder ({e.Message}); F12 may also leave a file in the working directory.");
            return null;
        }
    }
}
