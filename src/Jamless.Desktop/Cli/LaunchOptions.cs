namespace Jamless.Desktop.Cli;

/// <summary>What the player asked for on the command line, with the data directory already resolved.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames drawn before a screenshot when only <c>--screenshot</c> is given: the first
    /// frame after opening a window can still be blank on some drivers.</summary>
    public const int DefaultScreenshotFrames = 3;

    /// <summary>Absolute; null when none could be found, and the game then saves nothing.</summary>
    public required string? DataDirectory { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Multisampling asked for on the command line (and kept in the preferences file); null keeps the preference.</summary>
    public bool? Multisampling { get; init; }
    public bool Headless { get; init; }

    /// <summary>The renderer's demo street instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The development build: the settings' build type becomes development, so developer tools show.</summary>
    public bool Development { get; init; }

    /// <summary>Levels the bot plays before the program exits; 0 when the player plays.</summary>
    public int AutoplayLevels { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? LogPath { get; init; }

    /// <summary>A replay file to play back and check instead of playing.</summary>
    public string? ReplayPath { get; init; }
    public bool ShowHelp { get; init; }
}
