using Jamless.Desktop.Cli;
using StandardAssets;

namespace Jamless.Desktop.Platform;

/// <summary>
/// What the window takes from the player's preferences file, which the game owns and its boot reads
/// after the window is open: multisampling is peeked at before the window opens, and what the command
/// line asked for is written into the preferences once the boot has read them, so the other choices in
/// the file stay as they were.
/// </summary>
public static class WindowPreferences
{
    /// <summary>Whether the window opens with 4× multisampling: the command line's choice, else the file's.</summary>
    public static bool MultisamplingAtStart(LaunchOptions options) =>
        options.Multisampling ?? Preferences.Peek(options.DataDirectory, Preferences.multisampling) == 1;

    /// <summary>Keeps the command line's fullscreen and multisampling in the preferences; call once, after the boot loaded them.</summary>
    public static void KeepAsked(LaunchOptions options)
    {
        if (options.Fullscreen)
            Preferences.fullscreen.on = true;
        if (options.Multisampling is { } asked)
            Preferences.multisampling.on = asked;
    }
}
