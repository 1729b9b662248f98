/*
 * Checks Screenshot.Write against real paths: a failure must return false and log one line with
 * the path and a reason, and a success must store the given bytes unchanged.
 */
using Jamless.Desktop.Platform;

namespace Jamless.Desktop.Tests.Platform;

/// <summary>A screenshot that cannot be written says why, not only where.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jamless-shot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// An empty reason matches any text, so for the first two places the check for a non-blank
    /// reason is the one that counts.
    /// </summary>
    public static TheoryData<string, string> BadPlaces() => new()
    {
        // A folder in the way of the file, a file in the way of a folder, and (on Linux) a full disk.
        { "shot.png/", "" },
        { "file/shot.png", "" },
        { "/dev/full", "No space left on device" },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void AFailedWriteNamesTheReason(string place, string reason)
    {
        // Where the system has no such device, the case ends here and passes.
        if (place == "/dev/full" && !File.Exists(place))
            return;
        Directory.CreateDirectory(Path.Combine(dir, "shot.png"));
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // Trimming the slash turns "shot.png/" into the path of the folder made above, so the
        // write meets a directory where its file should go.
        var path = Path.IsPathRooted(place) ? place : Path.Combine(dir, place.TrimEnd('/'));
        var console = new StringWriter();
        using var log = DesktopLog.Open(null, console);

        Assert.False(Screenshot.Write(path, [1, 2, 3], log));

        var line = console.ToString().Trim();
        Assert.StartsWith($"Jamless: could not write the screenshot '{path}': ", line);
        var why = line[$"Jamless: could not write the screenshot '{path}': ".Length..];
        Assert.False(string.IsNullOrWhiteSpace(why), line);
        Assert.Contains(reason, why);
    }

    [Fact]
    public void AWrittenShotMakesItsFolder()
    {
        // Neither "a" nor "b" exists yet, so Write has to create both.
        var path = Path.Combine(dir, "a", "b", "shot.png");
        var console = new StringWriter();
        using var log = DesktopLog.Open(null, console);

        Assert.True(Screenshot.Write(path, [1, 2, 3], log));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Contains("Screenshot saved:", console.ToString());
    }
}
