/*
 * Checks that SA.Hide.Load corrects out-of-range fields, writes the corrected record to save.data,
 * keeps the original bytes in a second file and reports the changes in the log and in a notice.
 * The theory spoils one good record and checks all of this after a single load; a record already
 * in range must cause none of it. The last tests cover the other source of bad values, counters
 * overflowing during play, through Saturating.Add and SA.EndGame.
 */
using StandardAssets;

namespace Jamless.Game.Tests.Save;

/// <summary>Values the game cannot play are brought into range at boot, the file as read kept beside the save.</summary>
public class SaveRepairTests : IDisposable
{
    readonly SaveSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Each row holds the damage, a check of the result and the change texts expected. MaxLevel is
    /// held against the corrected level: from -1 and -2 both become 0, and from 9 and 4 MaxLevel
    /// becomes 9. Fields a row leaves alone come from the theory's base record, hence the 5
    /// expected with the smallest int level. The combined row applies the repair again and expects
    /// it to find nothing.
    /// </summary>
    public static TheoryData<string, Action<SaveData>, Action<SaveData>, string[]> BadValues() => new()
    {
        { "negative level", d => { d.level = -4; d.MaxLevel = 3; }, d => { Assert.Equal(0, d.level); Assert.Equal(3, d.MaxLevel); }, ["level -4 → 0"] },
        { "smallest int level", d => d.level = int.MinValue, d => { Assert.Equal(0, d.level); Assert.Equal(5, d.MaxLevel); }, ["level -2147483648 → 0"] },
        { "negative highest level", d => { d.level = 2; d.MaxLevel = -1; }, d => Assert.Equal(2, d.MaxLevel), ["MaxLevel -1 → 2"] },
        { "highest level below level", d => { d.level = 9; d.MaxLevel = 4; }, d => { Assert.Equal(9, d.level); Assert.Equal(9, d.MaxLevel); }, ["MaxLevel 4 → 9"] },
        { "negative coins", d => d.coins = -50, d => Assert.Equal(0, d.coins), ["coins -50 → 0"] },
        { "negative stocks", d => { d.heliCount = -1; d.hintCount = -7; }, d => { Assert.Equal(0, d.heliCount); Assert.Equal(0, d.hintCount); },
            ["heliCount -1 → 0", "hintCount -7 → 0"] },
        { "everything at once", d => { d.level = -1; d.MaxLevel = -2; d.coins = -3; d.heliCount = -4; d.hintCount = -5; }, d => Assert.Empty(SaveRepair.Apply(d)),
            ["level -1 → 0", "MaxLevel -2 → 0", "coins -3 → 0", "heliCount -4 → 0", "hintCount -5 → 0"] },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void TheBootCorrectsTheFieldsKeepsTheRestAndTheFileAsReadAndSaysSo(string what, Action<SaveData> spoil, Action<SaveData> check, string[] changes)
    {
        // A levelCompleted of -1 is legal and must survive, unlike the negative levels, coins and
        // stocks.
        var record = new SaveData { level = 3, MaxLevel = 5, coins = 77, levelStarts = 40, hintTut = 1, levelCompleted = -1, dateSaved = "x", dateSaved2 = "x" };
        spoil(record);
        byte[] original = SaveFileCodec.Encode(record);
        File.WriteAllBytes(sandbox.SavePath, original);

        SA.Hide.Load();

        check(SA.SaveData);
        Assert.Equal(40, SA.SaveData.levelStarts);
        Assert.Equal(1, SA.SaveData.hintTut);
        Assert.Equal(-1, SA.SaveData.levelCompleted);
        Assert.Equal("x", SA.SaveData.dateSaved);
        string line = Assert.Single(sandbox.Log.Entries).Message;
        foreach (string change in changes)
            Assert.True(line.Contains(change, StringComparison.Ordinal), $"{what}: {line}");
        // Only the start of the name is matched; the full name found here must then appear in the
        // notice, so the player can find the file.
        string kept = Assert.Single(sandbox.DataFiles(), n => n.StartsWith("save.data" + SaveFileStore.RepairedSuffix, StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(sandbox.SavePath)!, kept)));
        // SA.Save was not called, so the load itself must have written the repaired record.
        SaveFileCodecTests.AssertSameRecord(SA.SaveData, SaveFileStore.Load(sandbox.SavePath, _ => { }));
        Notice notice = Assert.Single(Notices.Waiting);
        Assert.Equal("SAVE FILE REPAIRED", notice.title);
        Assert.Contains(changes[0], notice.text);
        Assert.Contains(kept, notice.text);
    }

    [Fact]
    public void ARecordInRangeIsNeitherChangedNorWritten()
    {
        // The largest int is a legal coin count, and -1 a legal levelCompleted, so neither may
        // trigger a repair.
        byte[] file = SaveFileCodec.Encode(new SaveData { level = 4, MaxLevel = 4, coins = int.MaxValue, levelCompleted = -1 });
        File.WriteAllBytes(sandbox.SavePath, file);

        SA.Hide.Load();

        Assert.Equal(["save.data"], sandbox.DataFiles());
        Assert.Equal(file, File.ReadAllBytes(sandbox.SavePath));
        Assert.Empty(Notices.Waiting);
    }

    /// <summary>
    /// Sums past either end stop at that end: 2147483637 + 100 would wrap to a negative number and
    /// gives 2147483647 instead. Negative values within range add as usual, so -3 + 1 is -2.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(-3, 1, -2)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void CountersStopAtTheLargestIntInsteadOfWrapping(int value, int amount, int expected) =>
        Assert.Equal(expected, Saturating.Add(value, amount));

    [Fact]
    public void AWinAtTheLargestLevelKeepsItThereAndSavesAPlayableRecord()
    {
        SA.Hide.Load();
        // With plain addition one win from here would wrap the level to -2147483648, which the
        // repair at the next boot would turn into 0, losing the progress.
        SA.SaveData.level = int.MaxValue;
        SA.SaveData.MaxLevel = int.MaxValue;
        SA.SaveData.levelCompleted = int.MaxValue;
        SA.IsGame = true;

        SA.EndGame(true, 0f, false, false);

        Assert.Equal(int.MaxValue, SA.SaveData.level);
        Assert.Equal(int.MaxValue, SA.SaveData.MaxLevel);
        Assert.Equal(int.MaxValue, SA.SaveData.levelCompleted);
        Assert.Equal(int.MaxValue, SaveFileStore.Load(sandbox.SavePath, _ => { }).level);
    }
}
