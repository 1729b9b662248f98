/*
 * Writes one level text in several encodings and feeds the same bytes to the checker, as a file,
 * and to the game's loader, as a text asset. Both must accept the valid encodings and read the
 * same text. Bytes that are invalid in their encoding must give an error naming the encoding and
 * the place, and oversized numbers must be reported in a short form. Each test case writes into
 * its own temporary folder, and game statics are reset before and after.
 */
using System.Text;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.LevelCheck;
using Jamless.World;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Levels;

/// <summary>The game and the checker read a level file's bytes the same way, byte-order marks and UTF-16 included.</summary>
public class LevelEncodingTests : IDisposable
{
    /// <summary>
    /// The GUID keeps runs in parallel from sharing a folder, so Dispose can delete it with all its
    /// contents.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "jamless-levels-" + Guid.NewGuid().ToString("N"));

    public LevelEncodingTests()
    {
        GameStatics.Reset();
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(dir, recursive: true);
    }

    private static string Fixture => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", "solvable.json"));

    public static TheoryData<string, byte[]> Encodings()
    {
        string json = Fixture;
        // GetBytes does not write a byte-order mark, even for an encoding set up to have one, so
        // the preamble is put in front by hand where a mark is wanted.
        byte[] With(Encoding e, bool mark) => [.. mark ? e.GetPreamble() : [], .. e.GetBytes(json)];
        return new()
        {
            { "UTF-8", With(new UTF8Encoding(false), false) },
            { "UTF-8 with a byte-order mark", With(new UTF8Encoding(true), true) },
            { "UTF-16 little-endian with a mark", With(new UnicodeEncoding(false, true), true) },
            { "UTF-16 big-endian with a mark", With(new UnicodeEncoding(true, true), true) },
            { "UTF-16 little-endian without a mark", With(new UnicodeEncoding(false, false), false) },
            { "UTF-32 with a mark", With(new UTF32Encoding(false, true), true) },
        };
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void TheGameBuildsAndTheCheckerPassesTheSameFile(string encoding, byte[] file)
    {
        string path = Path.Combine(dir, "Level 3.json");
        File.WriteAllBytes(path, file);

        var report = LevelChecker.CheckFile(path);
        // The loader gets the bytes directly while the checker reads them from disk, so the two
        // paths are tested apart.
        SceneNode? built = LevelTemplates.Load(new TextAsset("Level 3", file));

        Assert.True(report.ok, $"{encoding}: {report.Summary(verbose: true)}");
        Assert.NotNull(built);
        // File.ReadAllText drops a byte-order mark, so equality also proves that LevelReader.Text
        // leaves none at the start.
        Assert.Equal(Fixture, LevelReader.Text(file));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x7D }, "UTF-8", "byte 3")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0xD8, 0x7B, 0x00 }, "UTF-16", "byte")]
    public void BytesThatAreNotTextInTheirEncodingAreRefusedByBoth(byte[] file, string encoding, string place)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Text(file));
        Assert.Contains($"not valid {encoding}", e.problem);
        // The first case pins the exact position; the second asks just that the place is given as
        // a byte.
        Assert.StartsWith(place, e.place);
        string path = Path.Combine(dir, "Level 3.json");
        File.WriteAllBytes(path, file);
        Assert.Contains(LevelChecker.CheckFile(path).problems, p => p.Contains($"not valid {encoding}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1e308", "1e308")]
    [InlineData("-1E+300", "-1e300")]
    [InlineData("100000000000000000000000000000000000000000000000000000000000000000000000000000000", "1e80")]
    [InlineData("123456", "123456")]
    public void HugeNumbersAreNamedBriefly(string number, string shown)
    {
        string json = Fixture;
        int at = json.IndexOf("\"moveCount\":", StringComparison.Ordinal);
        // The old value ends at the next comma or closing brace, whichever comes first, so the cut
        // works wherever moveCount stands in its object.
        int end = json.IndexOfAny([',', '}'], at);
        string bad = json[..(at + "\"moveCount\":".Length)] + " " + number + json[end..];

        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read(bad, "t"));

        // A number of 81 digits is shown as 1e80, while 123456 is short enough to appear in full,
        // though it is refused as well.
        Assert.Contains(shown, e.problem);
        // The limit fails if the long number is repeated digit by digit anywhere in the message.
        Assert.True(e.Message.Length < 120, e.Message);
    }
}
