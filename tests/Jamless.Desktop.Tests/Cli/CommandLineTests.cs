/*
 * Checks that CommandLine.Parse turns an argument array, an environment lookup and a home
 * directory into either launch options or a one-line error. The cases go through the Parse helper
 * below, which splits a plain string into arguments and answers lookups from a dictionary, so the
 * machine's own variables cannot change a result. Good lines are read through Options, and bad
 * ones through Ok and Error. The error cases also record which flags exclude each other.
 */
using Jamless.Desktop.Cli;

namespace Jamless.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// With no flag and no variable set, the data directory is built from this: /home/player
    /// becomes /home/player/.local/share/jamless.
    /// </summary>
    private const string Home = "/home/player";

    /// <summary>
    /// Splits at spaces and drops empty pieces, so "" means no arguments at all and a value
    /// containing a space cannot be written in these cases. Without a dictionary, every variable
    /// reads as unset (null).
    /// </summary>
    private static ParseResult Parse(string line, Dictionary<string, string>? env = null) =>
        CommandLine.Parse(
            line.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            name => env is not null && env.TryGetValue(name, out var v) ? v : null,
            Home);

    [Fact]
    public void NoArgumentsGiveThePortraitWindowAndTheXdgDataHome()
    {
        var options = Parse("").Options!;
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        Assert.Equal("/home/player/.local/share/jamless", options.DataDirectory);
        Assert.False(options.Fullscreen || options.Headless || options.ShowHelp);
        Assert.Equal(0, options.Frames);
        Assert.Equal(0, options.AutoplayLevels);
        Assert.Null(options.ScreenshotPath);
    }

    /// <summary>
    /// Flags that exclude each other cannot share one line: --headless rejects the window flags,
    /// and --demo and --replay both reject --autoplay. That is why demo and replay are parsed
    /// separately at the end.
    /// </summary>
    [Fact]
    public void EveryFlagIsRead()
    {
        var options = Parse("--data-dir /tmp/d --window 800x600 --fullscreen --autoplay 2 "
            + "--screenshot /tmp/s.png --frames 7 --log /tmp/l.txt").Options!;
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal((800, 600), (options.WindowWidth, options.WindowHeight));
        Assert.True(options.Fullscreen);
        Assert.Equal(2, options.AutoplayLevels);
        Assert.Equal("/tmp/s.png", options.ScreenshotPath);
        Assert.Equal(7, options.Frames);
        Assert.Equal("/tmp/l.txt", options.LogPath);
        Assert.False(options.Demo);
        Assert.True(Parse("--demo --frames 3").Options!.Demo);
        Assert.Equal("/tmp/r.replay.json", Parse("--headless --replay /tmp/r.replay.json").Options!.ReplayPath);
    }

    /// <summary>
    /// The default frame count applies only when a screenshot is asked for with neither --frames
    /// nor --autoplay. With --autoplay 2 the count stays 0, and an explicit --frames 90 is kept in
    /// either case. The size separator and the .png ending are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("--window=1024x768 --frames=4", 1024, 768, 4)]
    [InlineData("--window 300X500", 300, 500, 0)]
    [InlineData("--screenshot /tmp/a.PNG", 540, 960, LaunchOptions.DefaultScreenshotFrames)]
    [InlineData("--screenshot /tmp/a.png --frames 1", 540, 960, 1)]
    [InlineData("--autoplay 2 --screenshot /tmp/a.png", 540, 960, 0)]
    [InlineData("--autoplay 2 --screenshot /tmp/a.png --frames 90", 540, 960, 90)]
    public void ValuesInBothFormsAndTheScreenshotFrameDefault(string line, int width, int height, int frames)
    {
        var options = Parse(line).Options!;
        Assert.Equal((width, height, frames), (options.WindowWidth, options.WindowHeight, options.Frames));
    }

    /// <summary>
    /// A following argument that starts with two dashes is not taken as a value, so "--data-dir
    /// --headless" reports a missing value. One that starts with a single dash is taken and then
    /// judged, so "--frames -3" reports a bad value. Flag names are case-sensitive, and a number
    /// too large for an int, such as 99999999999, is reported like any other bad value. The
    /// --headless conflicts are found whichever flag comes first.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag '--bogus'")]
    [InlineData("--window 540x960 --Fullscreen", "unknown flag '--Fullscreen'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("level3", "unexpected argument 'level3'")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--log=", "--log needs a value")]
    [InlineData("--window 540", "bad value for --window: '540'")]
    [InlineData("--window x960", "bad value for --window: 'x960'")]
    [InlineData("--window 540x", "bad value for --window: '540x'")]
    [InlineData("--window 0x960", "bad value for --window: '0x960'")]
    [InlineData("--window 540x99999", "bad value for --window: '540x99999'")]
    [InlineData("--window -540x960", "bad value for --window: '-540x960'")]
    [InlineData("--window 5.5x960", "bad value for --window: '5.5x960'")]
    [InlineData("--autoplay 0", "bad value for --autoplay: '0'")]
    [InlineData("--autoplay two", "bad value for --autoplay: 'two'")]
    [InlineData("--autoplay 99999999999", "bad value for --autoplay: '99999999999'")]
    [InlineData("--frames -3", "bad value for --frames: '-3'")]
    [InlineData("--frames +3", "bad value for --frames: '+3'")]
    [InlineData("--screenshot shot.jpg", "bad value for --screenshot: 'shot.jpg'")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--frames 2 --frames 3", "--frames given more than once")]
    [InlineData("--headless --screenshot /tmp/a.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--window 600x800 --headless", "--window needs a window and cannot be used with --headless")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window and cannot be used with --headless")]
    [InlineData("--demo --autoplay 1", "--autoplay plays the game and cannot be used with --demo")]
    [InlineData("--demo=1", "--demo takes no value")]
    [InlineData("--multisampling yes", "bad value for --multisampling: 'yes'")]
    [InlineData("--multisampling", "--multisampling needs a value")]
    [InlineData("--headless --multisampling on", "--multisampling needs a window and cannot be used with --headless")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay a.json --autoplay 1", "--replay plays a recorded attempt and cannot be used with --autoplay")]
    [InlineData("--replay a.json --demo", "--replay plays a recorded attempt and cannot be used with --demo")]
    public void BadCommandLinesNameTheirFault(string line, string expectedStart)
    {
        var result = Parse(line);
        Assert.False(result.Ok);
        // Only the start is compared, so a message may go on after it, for instance with a hint.
        Assert.StartsWith(expectedStart, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// The third case puts an unknown flag before --help: the error must not be returned before the
    /// rest of the line has been searched for help.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus --help")]
    public void HelpWinsOverEverythingElse(string line)
    {
        var result = Parse(line);
        Assert.True(result.Ok);
        Assert.True(result.Options!.ShowHelp);
    }

    /// <summary>
    /// Null means that the flag was not given, which is different from false: only null leaves the
    /// choice to the stored preference.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--multisampling on", true)]
    [InlineData("--multisampling=off", false)]
    public void MultisamplingIsAskedForOrLeftToThePreference(string line, bool? expected) =>
        Assert.Equal(expected, Parse(line).Options!.Multisampling);

    [Fact]
    public void HeadlessAutoplayIsAllowed()
    {
        var options = Parse("--headless --autoplay 3 --frames 10").Options!;
        Assert.True(options.Headless);
        Assert.Equal(3, options.AutoplayLevels);
    }

    /// <summary>
    /// The expected paths are worked out with the same GetFullPath call, so the test holds whatever
    /// directory it is run from.
    /// </summary>
    [Fact]
    public void RelativePathsAreMadeAbsolute()
    {
        var options = Parse("--data-dir save --screenshot out/x.png --log run.log").Options!;
        Assert.Equal(Path.GetFullPath("save"), options.DataDirectory);
        Assert.Equal(Path.GetFullPath("out/x.png"), options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("run.log"), options.LogPath);
    }

    [Fact]
    public void UsageListsEveryFlag()
    {
        foreach (var flag in new[] { "--data-dir", "--window", "--fullscreen", "--headless", "--autoplay",
                     "--screenshot", "--frames", "--log", "--demo", "--multisampling", "--help" })
            Assert.Contains(flag, CommandLine.Usage);
    }
}
