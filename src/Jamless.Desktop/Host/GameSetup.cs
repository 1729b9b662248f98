using Jamless.Desktop.Cli;
using Jamless.Desktop.Demo;
using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.World;
using StandardAssets;

namespace Jamless.Desktop.Host;

/// <summary>What a windowed and a headless run share: the data directory the save lives in, the
/// desktop's platform services, and the game itself on a loop of its own.</summary>
public static class GameSetup
{
    /// <summary>Points the engine at the data directory (made if missing), or at none when none was
    /// found, and installs the platform services. Returns null, after logging why, when the directory
    /// given cannot be used.</summary>
    public static SystemPlatformServices? Prepare(LaunchOptions options, DesktopLog log)
    {
        if (options.DataDirectory is null)
        {
            // The game says so on screen as well, and plays on without saving.
            log.Write("Jamless: no data directory could be found (HOME is not set or does not exist); "
                + "the game runs without saving. Pass --data-dir DIR to keep the progress.");
            Application.persistentDataPath = "";
        }
        else
        {
            try
            {
                Directory.CreateDirectory(options.DataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Write($"Jamless: cannot use the data directory '{options.DataDirectory}': {e.Message}");
                return null;
            }
            Application.persistentDataPath = options.DataDirectory;
        }
        Application.isDevelopmentBuild = options.Development;
        // Saves go down on a thread of their own, so a flush to disk never holds up a frame.
        SA.Hide.WriteBehind(new SaveWriter());
        var services = new SystemPlatformServices();
        PlatformServices.current = services;
        return services;
    }

    /// <summary>Starts the game on <paramref name="loop"/>, which becomes the current loop: its scenes
    /// are registered and the boot scene loads on the first frame. <paramref name="demo"/> shows the
    /// renderer's demo street instead.</summary>
    public static void Start(GameLoop loop, bool demo = false)
    {
        GameLoop.Current = loop;
        if (demo)
        {
            _ = new DemoScene();
            return;
        }
        GameComposition.Register();
        SceneManager.LoadScene(GameScenes.Boot);
    }
}
