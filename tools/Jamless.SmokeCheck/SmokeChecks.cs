using Raylib_cs;
using StandardAssets;

namespace Jamless.SmokeCheck;

/// <summary>
/// Checks on what a smoke run of the game left behind: the save file's progress (read without
/// touching the file) and a screenshot that must show more than one colour.
/// </summary>
public static unsafe class SmokeChecks
{
    public const string Usage = """
        Usage: Jamless.SmokeCheck save FILE MIN_LEVEL   the save shows at least MIN_LEVEL finished levels
               Jamless.SmokeCheck png FILE              the picture has more than one colour
        """;

    public static int Run(string[] args, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length == 3 && args[0] == "save" && int.TryParse(args[2], out var minLevel))
            return Save(args[1], minLevel, output);
        if (args.Length == 2 && args[0] == "png")
            return Picture(args[1], output);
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
            var colours = CountColours(image, limit: 4096);
            output.WriteLine($"png: {image.Width}x{image.Height}, {(colours >= 4096 ? "4096 or more" : colours.ToString())} colour(s)");
            return colours > 1 ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int CountColours(Image image, int limit)
    {
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            var count = image.Width * image.Height;
            for (var i = 0; i < count && seen.Count < limit; i++)
            {
                var c = pixels[i];
                seen.Add(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
        }
    }
}
