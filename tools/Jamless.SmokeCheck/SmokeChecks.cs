using Raylib_cs;
using StandardAssets;

namespace Jamless.SmokeCheck;

/// <summary>
/// Checks on what a smoke run of the game left behind: the save file's progress (read without
/// touching the file) and a screenshot that must show a real picture: a blank or single-fill frame
/// would pass a plain "more than one colour" test, while a drawn level shows thousands.
/// </summary>
public static unsafe class SmokeChecks
{
    public const string Usage = """
        Usage: Jamless.SmokeCheck save FILE MIN_LEVEL   the save shows at least MIN_LEVEL finished levels
               Jamless.SmokeCheck png FILE              the picture is a drawn frame, not a blank or single fill
               Jamless.SmokeCheck display-loss GAME RUNS
                 the windowed GAME on its own Xvfb display, killed at a different start-up moment each run,
                 ends every run with exit code 1 and a message (needs Xvfb)
        """;

    /// <summary>Fewest distinct colours a drawn frame may have; the game's screenshots show thousands.</summary>
    public const int MinColours = 50;

    /// <summary>Largest share of the pixels one colour may cover.</summary>
    public const double MaxShare = 0.9;

    public static int Run(string[] args, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length == 3 && args[0] == "save" && int.TryParse(args[2], out var minLevel))
            return Save(args[1], minLevel, output);
        if (args.Length == 2 && args[0] == "png")
            return Picture(args[1], output);
        if (args.Length == 3 && args[0] == "display-loss" && DisplayLossCheck.TryParseRuns(args[2], out var runs))
            return DisplayLossCheck.Run(args[1], runs, output);
        output.WriteLine(Usage);
        return 2;
    }

    public static int Save(string path, int minLevel, TextWriter output)
    {
        if (!File.Exists(path))
        {
            output.WriteLine($"save: no file at {path}");
            return 1;
        }
        if (!SaveFileCodec.TryDecode(File.ReadAllBytes(path), out var data, out var problem))
        {
            output.WriteLine($"save: {path} is unreadable: {problem}");
            return 1;
        }
        output.WriteLine($"save: level {data.level}, MaxLevel {data.MaxLevel}, levelCompleted {data.levelCompleted}, coins {data.coins}");
        if (data.level >= minLevel)
            return 0;
        output.WriteLine($"save: expected at least {minLevel} finished level(s)");
        return 1;
    }

    public static int Picture(string path, TextWriter output)
    {
        if (!File.Exists(path))
        {
            output.WriteLine($"png: no file at {path}");
            return 1;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            output.WriteLine($"png: {path} is not a readable picture");
            return 1;
        }
        try
        {
            var (colours, share) = CountColours(image);
            output.WriteLine($"png: {image.Width}x{image.Height}, {colours} colour(s), the commonest on {share:P1} of the pixels");
            if (colours < MinColours)
            {
                output.WriteLine($"png: fewer than {MinColours} colours: not a drawn frame");
                return 1;
            }
            if (share > MaxShare)
            {
                output.WriteLine($"png: one colour covers more than {MaxShare:P0} of the picture: not a drawn frame");
                return 1;
            }
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The distinct colours and the share of the pixels the commonest one covers.</summary>
    private static (int colours, double share) CountColours(Image image)
    {
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var seen = new Dictionary<int, int>();
            var count = image.Width * image.Height;
            var most = 0;
            for (var i = 0; i < count; i++)
            {
                var c = pixels[i];
                var key = c.R << 24 | c.G << 16 | c.B << 8 | c.A;
                seen.TryGetValue(key, out var n);
                seen[key] = ++n;
                most = Math.Max(most, n);
            }
            return (seen.Count, count == 0 ? 1.0 : (double)most / count);
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
        }
    }
}
