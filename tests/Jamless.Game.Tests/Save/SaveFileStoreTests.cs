/*
 * Tests SaveFileStore in a temporary directory without going through SA: what Save and Load
 * return, what they log and which files remain. Save reports failure by returning false, Load
 * falls back to a new record, and both send messages to a callback that here fills a list.
 * CorruptFiles feeds two theories, so each sample is shown to be refused by the codec and then to
 * be set aside by the store.
 */
using System.Text.RegularExpressions;
using StandardAssets;

namespace Jamless.Game.Tests.Save;

public class SaveFileStoreTests : IDisposable
{
    readonly TempDirectory dir = new();
    readonly List<string> log = [];
    string SavePath => dir.File("save.data");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void SavedRecordLoadsBackAndLeavesOnlyTheSaveFile()
    {
        var record = new SaveData { level = 5, coins = 120 };
        Assert.True(SaveFileStore.Save(SavePath, record, log.Add));
        record.coins = 121;
        // The second save meets an existing file, so replacing is exercised as well as creating.
        Assert.True(SaveFileStore.Save(SavePath, record, log.Add));

        Assert.Equal(["save.data"], dir.Names());
        Assert.Equal(710, new FileInfo(SavePath).Length);
        SaveData back = SaveFileStore.Load(SavePath, log.Add);
        Assert.Equal(121, back.coins);
        Assert.Equal(5, back.level);
        Assert.Empty(log);
    }

    [Fact]
    public void SaveCreatesAMissingDirectory()
    {
        string path = Path.Combine(dir.Path, "a", "b", "save.data");
        Assert.True(SaveFileStore.Save(path, new SaveData(), log.Add));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndTheRecordAndLogsOneLine()
    {
        Assert.True(SaveFileStore.Save(SavePath, new SaveData { coins = 10 }, log.Add));
        byte[] before = File.ReadAllBytes(SavePath);
        // A directory under the temp file's name stops the write from opening its temp file.
        // Unlike a permission, this also holds for root.
        Directory.CreateDirectory(SavePath + SaveFileStore.TempSuffix);
        var record = new SaveData { coins = 99 };

        Assert.False(SaveFileStore.Save(SavePath, record, log.Add));

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(99, record.coins);
        string line = Assert.Single(log);
        Assert.StartsWith("SA: Save failed", line);
        Assert.Contains(SavePath, line);
    }

    [Fact]
    public void NoFileGivesANewRecordSilentlyAndWritesNothing()
    {
        SaveData d = SaveFileStore.Load(SavePath, log.Add);

        SaveFileCodecTests.AssertSameRecord(new SaveData(), d);
        Assert.Empty(log);
        Assert.Empty(dir.Names());
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        byte[] good = RecordStream.NewRecord().Set("level", new RecordStream.Int(30)).Build();
        var other = RecordStream.NewRecord();
        other.ClassName = "Somebody.Else";
        // The garbage row is as long as a real file, so length alone does not give it away. The
        // five prefix bytes carry 4 * 7 + 4 = 32 one bits, a length of 4294967295 that must be
        // refused and not turn into a negative int or a huge read.
        return new()
        {
            { "empty", [] },
            { "truncated", good[..300] },
            { "garbage", Enumerable.Range(0, 710).Select(i => (byte)(i * 7)).ToArray() },
            { "other class", other.Build() },
            { "bytes after the end record", [.. good, 0x00, 0x0B] },
            { "an int stored as a null record", RecordStream.NewRecord().Set("levelStarts", new RecordStream.Null()).Build() },
            { "a flag byte of 2", FlagByte(good, 2) },
            { "a length prefix of 2^32-1", LengthPrefix(good, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]) },
        };
    }

    static byte[] FlagByte(byte[] file, byte value)
    {
        byte[] copy = (byte[])file.Clone();
        // Offset 572 holds the value of privacyPolicyAccepted, the first one after the names,
        // flags and type codes. Only 0 and 1 are valid for a bool.
        copy[572] = value;
        return copy;
    }

    // The library name's one-byte length at offset 22 replaced by a longer prefix.
    static byte[] LengthPrefix(byte[] file, byte[] prefix) => [.. file[..22], .. prefix, .. file[23..]];

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void TheCodecRefusesCorruptBytesWithAReasonAndNeverThrows(string what, byte[] file)
    {
        Assert.False(SaveFileCodec.TryDecode(file, out _, out string? problem), what);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AnUnreadableFileIsKeptAsideAndTheReadStartsFresh(string what, byte[] file)
    {
        File.WriteAllBytes(SavePath, file);

        SaveData d = SaveFileStore.Load(SavePath, log.Add);

        SaveFileCodecTests.AssertSameRecord(new SaveData(), d);
        // A single name in the directory shows that the file was moved and not copied, and that
        // the load wrote no fresh save.data.
        string aside = Assert.Single(dir.Names());
        Assert.True(Regex.IsMatch(aside, @"^save\.data\.corrupt-\d{8}T\d{6}Z$"), $"{what}: {aside}");
        Assert.Equal(file, File.ReadAllBytes(dir.File(aside)));
        string line = Assert.Single(log);
        Assert.StartsWith("SA: ", line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void CorruptFilesSetAsideInTheSameSecondAreAllKept()
    {
        // These loads normally fall within one second, when a name built from the time alone would
        // repeat, so the store must pick a free name and not overwrite. The single byte in each
        // file tells them apart.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(SavePath, [(byte)i]);
            SaveFileStore.Load(SavePath, log.Add);
        }

        string[] names = dir.Names();
        Assert.Equal(3, names.Length);
        // Sorted by content, because the names need not sort in the order in which the files were
        // set aside.
        Assert.Equal([0, 1, 2], names.Select(n => File.ReadAllBytes(dir.File(n))[0]).Order().Select(b => (int)b));
    }
}
