/*
 * Tests two parts of the smoke check: Picture, which returns 0 for a screenshot with a real
 * picture in it and 1 otherwise, and DisplayLossCheck.DisplayHeld, which tells from lock and
 * socket files whether an X display number is taken. Both get files made in a temporary directory
 * that belongs to one test case and is deleted after it, so the machine's real display files play
 * no part.
 */
using Jamless.SmokeCheck;
using Raylib_cs;

namespace Jamless.Desktop.Tests.Smoke;

public sealed class SmokeChecksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jamless-png-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("blank", 1)]
    [InlineData("two fills", 1)]
    [InlineData("a strip of picture on a fill", 1)]
    [InlineData("a picture", 0)]
    public void OnlyADrawnFramePasses(string picture, int expected)
    {
        var image = picture switch
        {
            "blank" => Raylib.GenImageColor(200, 200, Color.Black),
            "two fills" => Raylib.GenImageColor(200, 100, Color.Black),
            "a strip of picture on a fill" => Raylib.GenImageGradientLinear(200, 10, 90, Color.Black, Color.White),
            _ => Raylib.GenImageGradientLinear(200, 200, 90, Color.Black, Color.White),
        };
        // Both images start shorter than 200 rows, and the canvas is extended below them with
        // plain blue. The strip therefore fills only 10 of 200 rows, too little to pass.
        if (picture is "two fills" or "a strip of picture on a fill")
            Raylib.ImageResizeCanvas(ref image, 200, 200, 0, 0, Color.SkyBlue);
        var path = Path.Combine(dir, "shot.png");
        try
        {
            Assert.True(Raylib.ExportImage(image, path));
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when the export fails.
            Raylib.UnloadImage(image);
        }
        var output = new StringWriter();

        Assert.Equal(expected, SmokeChecks.Picture(path, output));
        Assert.StartsWith("png: 200x200,", output.ToString());
    }

    /// <summary>
    /// The columns are a label, who the lock names, whether a socket exists, and whether the number
    /// counts as held. A dead process frees the number even if its socket remains. A socket without
    /// a lock, or a lock that cannot be read as a number, still holds it.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> DisplayFiles => new()
    {
        { "nothing", null, false, false },
        { "a live server's lock and socket", "alive", true, true },
        { "a killed server's lock and socket", "dead", true, false },
        { "a killed server's lock", "dead", false, false },
        { "a socket without a lock", null, true, true },
        { "a lock that is no number", "garbage", false, true },
    };

    /// <summary>The display-loss check kills its X servers, which leave their files behind; those must not use up the display numbers.</summary>
    [Theory]
    [MemberData(nameof(DisplayFiles))]
    public void OnlyALiveServerHoldsADisplayNumber(string files, string? holder, bool socket, bool held)
    {
        // The test's own process is certain to be running, so its id serves as the live server.
        string? pid = holder switch
        {
            "alive" => Environment.ProcessId.ToString(),
            "dead" => ExitedProcessId().ToString(),
            _ => holder,
        };
        // The id is padded to ten characters and ends in a newline, so the reader has to cope with
        // leading spaces.
        if (pid is not null) File.WriteAllText(Path.Combine(dir, ".X7-lock"), $"{pid,10}\n");
        if (socket)
        {
            Directory.CreateDirectory(Path.Combine(dir, ".X11-unix"));
            File.WriteAllText(Path.Combine(dir, ".X11-unix", "X7"), "");
        }
        Assert.True(DisplayLossCheck.DisplayHeld(7, dir) == held, files);
        // Files for display 7 must not make its neighbour look taken.
        Assert.False(DisplayLossCheck.DisplayHeld(8, dir));
    }

    /// <summary>
    /// Starts a command that ends at once and waits for it, so the returned id belonged to a real
    /// process that is gone.
    /// </summary>
    private static int ExitedProcessId()
    {
        using var done = System.Diagnostics.Process.Start("true")!;
        done.WaitForExit();
        return done.Id;
    }
}
