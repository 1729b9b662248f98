namespace Jamless.Engine.Platform;

/// <summary>Facts and settings of the running application.</summary>
public static class Application
{
    /// <summary>The per-user directory where the game keeps its save file.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "jamless");

    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync: 0 off, 1 every refresh.</summary>
    public static int vSyncCount { get; set; } = 1;

    /// <summary>Development builds show developer tools (the dev panel).</summary>
    public static bool isDevelopmentBuild { get; set; }

    public static string version { get; set; } = "1.0";

    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    public static NetworkReachability internetReachability => PlatformServices.current.internetReachability;

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public static void OpenURL(string url) => PlatformServices.OpenURL(url);

    internal static void Reset()
    {
        targetFrameRate = -1;
        vSyncCount = 1;
        isDevelopmentBuild = false;
        quitRequested = false;
    }
}
