/*
 * Turns the argument list into LaunchOptions or the first reason to refuse it. Parse looks for a
 * help flag, then reads the flags one by one into locals that start at their defaults, then
 * rejects combinations that clash. The set of seen flags serves twice: it catches repeats in the
 * loop and later tells which window flags were given. Values are checked as they are read, so the
 * final checks deal only with how flags combine.
 */
using System.Globalization;

namespace Jamless.Desktop.Cli;

/// <summary>Parses the launcher's flags. Pure: the environment and home directory come in as arguments.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        """
        Usage: Jamless [options]
          --data-dir DIR      where the save file and screenshots live
                              (default: $JAMLESS_DATA_DIR, else the XDG data home's jamless folder)
          --window WxH        window size in pixels (default 540x960)
          --fullscreen        start fullscreen (F11 toggles)
          --multisampling on|off
                              smooth edges with 4x multisampling (kept in prefs.json;
                              default off: it doubles the cost of a frame on software OpenGL)
          --headless          run without a window
          --autoplay N        a bot plays N levels from the saved progress, then exits
                              (with --frames, it stops after that many frames at the latest)
          --screenshot FILE   save a PNG after the frames given by --frames (or when the
                              bot is done), then exit
          --frames N          frames to draw before exiting (default 3 with --screenshot)
          --replay FILE       play a recorded attempt back, check that it ends as recorded,
                              print the result and exit (0 when it matched)
          --log FILE          also write the log to FILE
          --demo              show the renderer's demo street instead of the game
          --dev               the development build: the developer panel on the start card
          --help              show this text
        """;

    /// <summary>
    /// Both limits are inclusive and apply to each side. The error text for --window prints them
    /// too, so it follows a change here.
    /// </summary>
    private const int MinWindowSide = 120;
    private const int MaxWindowSide = 16384;

    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment, string homeDirectory)
    {
        // Help is looked for before anything is checked, so it wins over errors elsewhere:
        // "--bogus --help" succeeds. It also wins where a value is expected, as in "--log -h". A
        // --data-dir on the same line is not used.
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h")
                return ParseResult.Success(new LaunchOptions
                {
                    DataDirectory = DataDirectory.Resolve(null, environment, homeDirectory),
                    ShowHelp = true,
                });
        }

        string? dataDir = null, screenshot = null, log = null, replay = null;
        int width = LaunchOptions.DefaultWidth, height = LaunchOptions.DefaultHeight;
        int autoplay = 0, frames = 0;
        bool fullscreen = false, headless = false, demo = false, dev = false;
        // Three states: null means the flag was not given, which LaunchOptions takes as keeping
        // the saved preference.
        bool? multisampling = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values are consumed together with their flag further down, so what arrives here must
            // be a flag. A stray word or a single-dash option ends the parse.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return ParseResult.Failure($"unexpected argument '{arg}'");

            string flag = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // The first equals sign splits flag from value and later ones stay in the value:
            // "--log=a=b.txt" gives "a=b.txt".
            if (equals > 0)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (!IsKnown(flag))
                return ParseResult.Failure($"unknown flag '{flag}'");
            // The name is stored without its value, so "--frames 3 --frames=5" counts as a repeat.
            if (!seen.Add(flag))
                return ParseResult.Failure($"{flag} given more than once");

            // Switches never take the next argument: in "--fullscreen on" the word "on" is refused
            // on the next turn as unexpected.
            if (flag is "--fullscreen" or "--headless" or "--demo" or "--dev")
            {
                if (inlineValue is not null)
                    return ParseResult.Failure($"{flag} takes no value");
                if (flag == "--fullscreen") fullscreen = true;
                else if (flag == "--headless") headless = true;
                else if (flag == "--dev") dev = true;
                else demo = true;
                continue;
            }

            string value;
            // The next argument is taken as the value unless it starts with two dashes, so "--log
            // --dev" reports a missing value instead of swallowing --dev. A value that does start
            // that way needs the inline form, "--log=--x". The step of i keeps the value from
            // being read as a flag.
            if (inlineValue is not null)
                value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            else
                return ParseResult.Failure($"{flag} needs a value");

            // Catches "--log=" as well as an empty argument passed as the value.
            if (value.Length == 0)
                return ParseResult.Failure($"{flag} needs a value");

            switch (flag)
            {
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--log":
                    log = value;
                    break;
                case "--replay":
                    replay = value;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return ParseResult.Failure($"bad value for --screenshot: '{value}' (expected a .png file)");
                    screenshot = value;
                    break;
                case "--window":
                    // Writes straight over the default size. A failed parse leaves other numbers
                    // there, but the method returns before they are used.
                    if (!TryParseSize(value, out width, out height))
                        return ParseResult.Failure(
                            $"bad value for --window: '{value}' (expected WxH, each {MinWindowSide} to {MaxWindowSide}, e.g. 540x960)");
                    break;
                case "--autoplay":
                    if (!TryParsePositive(value, out autoplay))
                        return ParseResult.Failure($"bad value for --autoplay: '{value}' (expected a whole number of levels, 1 or more)");
                    break;
                case "--multisampling":
                    if (value is not ("on" or "off"))
                        return ParseResult.Failure($"bad value for --multisampling: '{value}' (expected on or off)");
                    multisampling = value == "on";
                    break;
                case "--frames":
                    if (!TryParsePositive(value, out frames))
                        return ParseResult.Failure($"bad value for --frames: '{value}' (expected a whole number of frames, 1 or more)");
                    break;
            }
        }

        if (headless)
        {
            // Asks whether the flag was given, not what it was set to, so "--window 540x960" and
            // "--multisampling off" are refused too although they match the defaults.
            foreach (var windowFlag in new[] { "--window", "--fullscreen", "--screenshot", "--multisampling" })
            {
                if (seen.Contains(windowFlag))
                    return ParseResult.Failure($"{windowFlag} needs a window and cannot be used with --headless");
            }
        }

        // Zero stands for "not given" here, since TryParsePositive accepts nothing below 1. The
        // same holds for frames.
        if (demo && autoplay > 0)
            return ParseResult.Failure("--autoplay plays the game and cannot be used with --demo");
        // The check above has already ruled out --demo together with --autoplay, so just one of
        // them can be set here and the message names the right one.
        if (replay is not null && (demo || autoplay > 0))
            return ParseResult.Failure($"--replay plays a recorded attempt and cannot be used with {(demo ? "--demo" : "--autoplay")}");

        // With the bot the picture is taken when it is done, unless frames are given.
        if (screenshot is not null && frames == 0 && autoplay == 0)
            frames = LaunchOptions.DefaultScreenshotFrames;

        // File paths are made absolute against the current directory. A null data directory lets
        // DataDirectory fall back to the environment and then the home.
        return ParseResult.Success(new LaunchOptions
        {
            DataDirectory = DataDirectory.Resolve(dataDir, environment, homeDirectory),
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = fullscreen,
            Multisampling = multisampling,
            Headless = headless,
            Demo = demo,
            Development = dev,
            AutoplayLevels = autoplay,
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            Frames = frames,
            LogPath = log is null ? null : Path.GetFullPath(log),
            ReplayPath = replay is null ? null : Path.GetFullPath(replay),
        });
    }

    /// <summary>
    /// Keep this list in step with the switch in Parse, which has no default case: a value flag
    /// added only here would be accepted and its value dropped, and one added only there would be
    /// refused as unknown.
    /// </summary>
    private static bool IsKnown(string flag) => flag is "--data-dir" or "--window" or "--fullscreen" or "--headless"
        or "--autoplay" or "--screenshot" or "--frames" or "--log" or "--demo" or "--replay" or "--multisampling" or "--dev";

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int.
    /// </summary>
    private static bool TryParsePositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the early return, and height stays 0 when the width
        // fails to parse.
        width = height = 0;
        // An index of 0 means the width is missing and -1 means there is no separator. For
        // "540x960" the index is 3, leaving "540" and "960"; "540x960x2" fails because "960x2" is
        // not a number.
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0)
            return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
