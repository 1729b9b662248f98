using Jamless.World.Levels.Format;
using StandardAssets;

namespace Jamless.World.Harness;

/// <summary>How a <see cref="BootedGame"/> starts. The defaults are a 720 × 1280 screen on a 1/50 s
/// frame (one physics step a frame), a new player, the shipped levels and a fresh data directory.</summary>
public sealed class BootOptions
{
    public int width = 720, height = 1280;
    public float frameTime = 0.02f;

    /// <summary>The save record the game finds on boot; null for a new player.</summary>
    public SaveData? save;

    /// <summary>Level templates by number that replace or add to the shipped ones.</summary>
    public Dictionary<int, string> templates = new();

    /// <summary>Levels by number given as data, built by the level builder as the loader builds a template.</summary>
    public Dictionary<int, LevelData> levels = new();

    /// <summary>A data directory to use and keep; null for a fresh one, deleted on dispose.</summary>
    public string? dataDirectory;

    /// <summary>Whether the host keeps the engine log for the test to read.</summary>
    public bool captureLog = true;

    /// <summary>A development run (the desktop's --dev): developer tools show.</summary>
    public bool development;

    /// <summary>The wall clock and time zone the platform reports from the boot on; null for the machine's.</summary>
    public TimeProvider? clock;
}
