/*
 * Pins SaveFileCodec to an exact byte layout from both sides. Encoded records are compared with
 * RecordStream output and with literal bytes at fixed offsets, while files made by RecordStream
 * are decoded and checked by field. Round trips must give equal records and then identical bytes.
 * Damaged or mistyped files must make TryDecode return false with a problem text and a null
 * record. The offsets belong to a new record, so adding, renaming or moving a field in SaveData
 * shifts them, and FieldNames has to change with it.
 */
using System.Reflection;
using StandardAssets;
using static Jamless.Game.Tests.Save.RecordStream;

namespace Jamless.Game.Tests.Save;

public class SaveFileCodecTests
{
    /// <summary>
    /// Compares by reflection, so a public field added to SaveData is covered without a change
    /// here. The static Equals accepts nulls and compares texts by content, so null and the empty
    /// text count as different.
    /// </summary>
    internal static void AssertSameRecord(SaveData expected, SaveData actual)
    {
        foreach (FieldInfo f in typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(Equals(f.GetValue(expected), f.GetValue(actual)), $"{f.Name}: {f.GetValue(expected) ?? "null"} != {f.GetValue(actual) ?? "null"}");
    }

    static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void NewRecordHasTheTableDefaultsInTheTableOrder()
    {
        var d = new SaveData();
        string[] names = typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
        // FieldNames is also the order in which RecordStream writes members, so a mismatch here
        // breaks the byte comparisons as well.
        Assert.Equal(FieldNames, names);
        Assert.Equal("", d.dateSaved);
        Assert.Same(d.dateSaved, d.dateSaved2);
        Assert.Null(d.levelRaceEnd);
        Assert.False(d.privacyPolicyAccepted);
    }

    [Fact]
    public void NewRecordEncodesToTheGoldenFile()
    {
        byte[] bytes = SaveFileCodec.Encode(new SaveData());
        Assert.Equal(710, bytes.Length);
        Assert.Equal(NewRecord().Build(), bytes);
    }

    /// <summary>
    /// Offsets add up from the start: 17 header bytes, then 5 bytes and a length byte before the
    /// 70-byte library name, which puts the class record at 93. The 35 kind flags start at 501, the
    /// 32 type codes at 536 and the values at 572, so the row at 567 spans the last type code, the
    /// library id and the first value.
    /// </summary>
    [Theory]
    [InlineData(0, "00 01000000 FFFFFFFF 01000000 00000000 0C 02000000 46")]
    [InlineData(93, "05 01000000 17")]
    [InlineData(122, "23000000 15")]
    [InlineData(501, "00 00000000 00000000 00000000 000000 0101 0000 01 00000000000000000000000000 00")]
    [InlineData(536, "01 08")]
    [InlineData(567, "08 02000000 00")]
    [InlineData(633, "06 03000000 00 09 03000000")]
    [InlineData(652, "0A")]
    [InlineData(709, "0B")]
    public void NewRecordHasTheLayoutAtItsOffsets(int offset, string hex)
    {
        byte[] expected = Hex(hex);
        byte[] bytes = SaveFileCodec.Encode(new SaveData());
        Assert.Equal(expected, bytes.AsSpan(offset, expected.Length).ToArray());
    }

    /// <summary>
    /// The offset is that of the length byte, with the text right after it. Comparing this one byte
    /// with text.Length works because the names are ASCII and shorter than 128.
    /// </summary>
    [Theory]
    [InlineData(22, "GameLogicModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData(98, "StandardAssets.SaveData")]
    [InlineData(126, "privacyPolicyAccepted")]
    [InlineData(495, "gift3")]
    public void NewRecordHasItsNamesAtTheirOffsets(int offset, string text)
    {
        byte[] bytes = SaveFileCodec.Encode(new SaveData());
        Assert.Equal(text.Length, bytes[offset]);
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(bytes, offset + 1, text.Length));
    }

    /// <summary>
    /// Values start at 572 with the one-byte bool, followed by four bytes for each int, so level is
    /// at 573 + 4 = 577. From 633 the two dates take 6 and 5 bytes, which puts dailyCollected at
    /// 644, and the null levelRaceEnd takes the single byte at 652.
    /// </summary>
    public static TheoryData<string, Action<SaveData>, int, string> ValueOffsets => new()
    {
        { "level 5", d => d.level = 5, 577, "05000000" },
        { "coins 120", d => d.coins = 120, 585, "78000000" },
        { "privacy accepted", d => d.privacyPolicyAccepted = true, 572, "01" },
        { "MaxLevel 999", d => d.MaxLevel = 999, 581, "E7030000" },
        { "levelStarts", d => d.levelStarts = 0x01020304, 573, "04030201" },
        { "hintUnlocked", d => d.hintUnlocked = 1, 629, "01000000" },
        { "dailyCollected", d => d.dailyCollected = 7, 644, "07000000" },
        { "levelRaceLevel", d => d.levelRaceLevel = 9, 653, "09000000" },
        { "raceTimer4", d => d.raceTimer4 = 3, 669, "03000000" },
        { "levelCompleted -1", d => d.levelCompleted = -1, 689, "FFFFFFFF" },
        { "gift3 min", d => d.gift3 = int.MinValue, 705, "00000080" },
    };

    [Theory]
    [MemberData(nameof(ValueOffsets))]
    public void ValuesLandAtTheirOffsetsAndLoadBack(string what, Action<SaveData> change, int offset, string hex)
    {
        var record = new SaveData();
        change(record);
        byte[] bytes = SaveFileCodec.Encode(record);

        // Ints have a fixed width and the texts are left alone, so none of these changes may alter
        // the length.
        Assert.Equal(710, bytes.Length);
        Assert.True(Hex(hex).AsSpan().SequenceEqual(bytes.AsSpan(offset, hex.Length / 2)), what);
        Assert.True(SaveFileCodec.TryDecode(bytes, out SaveData? back, out string? problem), problem);
        AssertSameRecord(record, back);
    }

    [Fact]
    public void Level5Coins120FileFromTheLayoutLoads()
    {
        byte[] file = NewRecord().Set("level", new Int(5)).Set("coins", new Int(120)).Build();

        Assert.True(SaveFileCodec.TryDecode(file, out SaveData? d, out _));
        Assert.Equal(5, d.level);
        Assert.Equal(120, d.coins);
        // Encoding the decoded record must give the builder's bytes back, so a load followed by a
        // save leaves the file as it was.
        Assert.Equal(file, SaveFileCodec.Encode(d));
    }

    /// <summary>
    /// Covers shared, distinct, empty and null texts. The 300-character text needs a two-byte
    /// length, and the non-ASCII one has more bytes than characters, so a length counted in
    /// characters would fail.
    /// </summary>
    public static TheoryData<string?, string?, string?> Texts => new()
    {
        { "", "", null },
        { "2024-06-01 10:00", "2024-06-01 10:00", "" },
        { "a", "b", "c" },
        { null, null, null },
        { null, "", "" },
        { "äöü – 東京", new string('x', 300), "a" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EveryFieldRoundTripsAndRewritesIdentically(string? dateSaved, string? dateSaved2, string? levelRaceEnd)
    {
        var record = new SaveData { dateSaved = dateSaved, dateSaved2 = dateSaved2, levelRaceEnd = levelRaceEnd, privacyPolicyAccepted = true };
        int n = 1;
        // Gives each int field its own value with alternating sign, so swapped fields show up. n++
        // has already taken effect when n % 2 is read: the first field gets 1 * 1000003, the
        // second -2 * 1000003.
        foreach (FieldInfo f in typeof(SaveData).GetFields().Where(f => f.FieldType == typeof(int)))
            f.SetValue(record, n++ * 1_000_003 * (n % 2 == 0 ? 1 : -1));

        byte[] first = SaveFileCodec.Encode(record);
        Assert.True(SaveFileCodec.TryDecode(first, out SaveData? back, out string? problem), problem);
        AssertSameRecord(record, back);
        Assert.Equal(first, SaveFileCodec.Encode(back));
    }

    [Fact]
    public void EqualTextsShareOneStringRecordAndDistinctTextsGetTheNextIds()
    {
        // The text of levelRaceEnd equals dateSaved but not dateSaved2 just before it, so the
        // encoder must remember more than the last text written.
        var record = new SaveData { dateSaved = "a", dateSaved2 = "b", levelRaceEnd = "a" };
        byte[] expected = NewRecord()
            .Set("dateSaved", new Str(3, "a"))
            .Set("dateSaved2", new Str(4, "b"))
            .Set("levelRaceEnd", new Ref(3))
            .Build();
        Assert.Equal(expected, SaveFileCodec.Encode(record));
    }

    [Fact]
    public void AReferenceToAnEarlierStringGivesTheSameText()
    {
        byte[] file = NewRecord()
            .Set("dateSaved", new Str(3, "2024-06-01"))
            .Set("dateSaved2", new Ref(3))
            .Set("levelRaceEnd", new Ref(3))
            .Build();

        Assert.True(SaveFileCodec.TryDecode(file, out SaveData? d, out _));
        Assert.Equal("2024-06-01", d.dateSaved);
        Assert.Equal("2024-06-01", d.dateSaved2);
        Assert.Equal("2024-06-01", d.levelRaceEnd);
    }

    [Fact]
    public void AbsentAndEmptyTextsStayDistinct()
    {
        Assert.True(SaveFileCodec.TryDecode(NewRecord().Build(), out SaveData? d, out _));
        Assert.Equal("", d.dateSaved);
        Assert.Equal("", d.dateSaved2);
        Assert.Null(d.levelRaceEnd);

        // With dateSaved null nothing defines id 3, so dateSaved2 gets a string record of its own;
        // its default Ref(3) would point at nothing.
        byte[] file = NewRecord().Set("dateSaved", new Null()).Set("dateSaved2", new Str(3, "")).Build();
        Assert.True(SaveFileCodec.TryDecode(file, out d, out _));
        Assert.Null(d.dateSaved);
        Assert.Equal("", d.dateSaved2);
    }

    [Fact]
    public void MembersAreReadByNameWhateverTheirOrder()
    {
        var s = NewRecord().Set("level", new Int(42)).Set("gift3", new Int(7)).Set("privacyPolicyAccepted", new Bool(true));
        // Reversing puts the reference in dateSaved2 ahead of the string it names, so the decoder
        // must resolve a reference to a later record. The unknown member added next must be passed
        // over.
        s.Members.Reverse();
        s.Members.Add(("someLaterField", new Int(1)));

        Assert.True(SaveFileCodec.TryDecode(s.Build(), out SaveData? d, out string? problem), problem);
        Assert.Equal(42, d.level);
        Assert.Equal(7, d.gift3);
        Assert.True(d.privacyPolicyAccepted);
        Assert.Equal("", d.dateSaved2);
    }

    /// <summary>
    /// The third value is text that the problem message must contain; the rows for a wrong class
    /// and a missing member use it to require the offending name.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable()
    {
        byte[] good = NewRecord().Build();
        var otherClass = NewRecord();
        otherClass.ClassName = "StandardAssets.SettingsData";
        var missing = NewRecord();
        missing.Members.RemoveAt(missing.Members.FindIndex(m => m.Name == "coins"));
        // The mistyped rows are well-formed streams that fail only because a member has the wrong
        // type. Where coins is a text it comes first and takes id 3, so dateSaved moves to 4 to
        // keep the ids unique.
        return new()
        {
            { "empty", [], "" },
            { "text", "level=5"u8.ToArray(), "" },
            { "truncated", good[..650], "" },
            { "header only", good[..17], "" },
            { "other class", otherClass.Build(), "StandardAssets.SettingsData" },
            { "missing member", missing.Build(), "coins" },
            { "int as text", NewRecord().Set("coins", new Str(3, "120")).Set("dateSaved", new Str(4, "")).Set("dateSaved2", new Ref(4)).Build(), "" },
            { "bool as int", NewRecord().Set("privacyPolicyAccepted", new Int(1)).Build(), "" },
            { "text as int", NewRecord().Set("levelRaceEnd", new Int(1)).Build(), "" },
            { "dangling reference", NewRecord().Set("dateSaved2", new Ref(9)).Build(), "" },
            { "no end record", good[..^1], "" },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableFilesAreReportedNotThrown(string what, byte[] file, string mentioned)
    {
        bool ok = SaveFileCodec.TryDecode(file, out SaveData? d, out string? problem);

        Assert.False(ok, what);
        Assert.Null(d);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.Contains(mentioned, problem);
    }
}
