/*
 * Runs the boot's load sequence and SA.Save against a sandbox of resource and save files, and
 * checks what ends up in the SA statics, on disk and in the log. A test first places its files or
 * assets, then calls SA.Hide.Load, or LoadSettings alone when the save record is not wanted, and
 * only then looks at the results. Settings decide whether the save file is touched at all, so they
 * have to be in place before the load. Bad input must never stop the boot: settings fall back to
 * defaults, and a damaged save is kept under another name.
 */
using Jamless.Engine.Mathematics;
using Jamless.Engine.Resources;
using StandardAssets;

namespace Jamless.Game.Tests.Save;

/// <summary>
/// The tests write to the SA statics, and xUnit does not run the tests of one collection in
/// parallel, so sharing this collection keeps them from overwriting each other's state.
/// </summary>
[Collection(SaveStaticsCollection.Name)]
public class LoadSequenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own sandbox and disposes it at the end.
    /// </summary>
    readonly SaveSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void WithNothingOnDiskTheGameRunsOnDefaultsSilentlyAndWritesNothing()
    {
        SA.Hide.Load();

        var s = SA.Settings;
        Assert.True(s.loadSettings.loadSaveData);
        Assert.Equal(LoadingType.directly, s.loadSettings.loadingType);
        Assert.Equal(LoadingStyle.black, s.loadSettings.loadingStyle);
        Assert.Equal(new Color(0, 0, 0, 1), s.loadSettings.loadingColor);
        Assert.Equal(BuildType.development, s.releaseSettings.buildType);
        Assert.Equal(0.375f, s.otherSettings.fadeTime);
        Assert.Equal("LEVEL", s.uiSettings.levelText);
        Assert.Null(SA.TextSettingsData);
        SaveFileCodecTests.AssertSameRecord(new SaveData(), SA.SaveData);
        // Missing files are a normal first run: nothing is logged, and loading alone does not
        // create a save.
        Assert.Empty(sandbox.Log.Entries);
        Assert.Empty(sandbox.DataFiles());
    }

    [Fact]
    public void SavePathIsTheDataDirectoryAndSaveData()
    {
        Assert.Equal(Jamless.Engine.Platform.Application.persistentDataPath + "/save.data", SA.Hide.savePath);
    }

    [Fact]
    public void SettingsAndTheTextStylesTheyNameAreLoaded()
    {
        // The textStyles value is a resource path; loading the settings also loads the asset it
        // names, here Styles/Main.
        sandbox.WriteResource("SettingsData", """
            { "loadSettings": { "loadingType": "async" }, "uiSettings": { "textStyles": "Styles/Main", "levelText": "STAGE" } }
            """);
        sandbox.WriteResource("Styles/Main", """{ "t2": { "fontSettings": { "font": "Fonts/A", "fontScaleSize": 1.5 } } }""");

        SA.Hide.Load();

        Assert.Equal(LoadingType.async, SA.Settings.loadSettings.loadingType);
        Assert.Equal("STAGE", SA.Settings.uiSettings.levelText);
        Assert.NotNull(SA.TextSettingsData);
        // Both names must lead to one object, so that a change made through either is seen through
        // the other.
        Assert.Same(SA.Settings.uiSettings.textStyles, SA.TextSettingsData);
        Assert.Equal(1.5f, SA.TextSettingsData.t2.fontSettings!.fontScaleSize);
        Assert.Empty(sandbox.Log.Entries);
    }

    [Fact]
    public void SettingsPutInTheStoreAreUsedAsTheyAre()
    {
        var asset = new SettingsData();
        Resources.Add("SettingsData", asset);

        SA.Hide.LoadSettings();

        Assert.Same(asset, SA.Settings);
    }

    [Fact]
    public void SettingsOfAnotherTypeGiveTheDefaults()
    {
        // A SaveData under the settings' name stands for an asset of the wrong type, which must be
        // passed over without a failed cast.
        Resources.Add("SettingsData", new SaveData());

        SA.Hide.LoadSettings();

        Assert.True(SA.Settings.loadSettings.loadSaveData);
        Assert.Equal("FAILED!", SA.Settings.uiSettings.levelFailedText);
    }

    /// <summary>
    /// The cases are a cut-off document, an unknown key, a value of the wrong type, an enum name in
    /// the wrong case and a root that is not an object. Where one key is to blame, the log line
    /// must also give its path.
    /// </summary>
    [Theory]
    [InlineData("{ \"loadSettings\": { \"loadSaveData\": false ", "")]
    [InlineData("{ \"loadSettings\": { \"loadSaveDta\": false } }", "loadSettings.loadSaveDta")]
    [InlineData("{ \"otherSettings\": { \"fadeTime\": \"slow\" } }", "otherSettings.fadeTime")]
    [InlineData("{ \"loadSettings\": { \"loadingType\": \"Async\" } }", "loadSettings.loadingType")]
    [InlineData("[]", "")]
    public void MalformedSettingsGiveTheDefaultsAndOneLineNamingTheFile(string json, string place)
    {
        string file = sandbox.WriteResource("SettingsData", json);

        SA.Hide.Load();

        // The first case had already given false for loadSaveData before it broke off, so true
        // here shows that a half-read document is dropped as a whole.
        Assert.True(SA.Settings.loadSettings.loadSaveData);
        Assert.Equal(LoadingType.directly, SA.Settings.loadSettings.loadingType);
        Assert.Equal(0.375f, SA.Settings.otherSettings.fadeTime);
        var line = Assert.Single(sandbox.Log.Entries);
        Assert.StartsWith("SA: ", line.Message);
        Assert.Contains(file, line.Message);
        Assert.Contains(place, line.Message);
        Assert.NotNull(SA.SaveData);
    }

    [Fact]
    public void MalformedTextStylesLeaveTheStylesEmptyWithOneLineAndKeepTheSettings()
    {
        sandbox.WriteResource("SettingsData", """{ "uiSettings": { "textStyles": "TextSettingsData", "levelText": "STAGE" } }""");
        string file = sandbox.WriteResource("TextSettingsData", """{ "t9": {} }""");

        // The unknown key t9 spoils only the styles; the settings that name them were read
        // separately and stay in force.
        SA.Hide.Load();

        Assert.Equal("STAGE", SA.Settings.uiSettings.levelText);
        Assert.Null(SA.TextSettingsData);
        var line = Assert.Single(sandbox.Log.Entries);
        Assert.Contains(file, line.Message);
        Assert.Contains("t9", line.Message);
    }

    [Fact]
    public void NamedTextStylesThatAreMissingLeaveTheStylesEmptySilently()
    {
        sandbox.WriteResource("SettingsData", """{ "uiSettings": { "textStyles": "Nowhere" } }""");

        SA.Hide.Load();

        // A style path that leads nowhere is treated as having no styles, unlike a file that
        // exists but can't be read, which is logged.
        Assert.Null(SA.TextSettingsData);
        Assert.Empty(sandbox.Log.Entries);
    }

    [Fact]
    public void TheSaveFileIsLoaded()
    {
        File.WriteAllBytes(sandbox.SavePath, RecordStream.NewRecord().Set("level", new RecordStream.Int(5)).Set("MaxLevel", new RecordStream.Int(5))
            .Set("coins", new RecordStream.Int(120)).Build());

        SA.Hide.Load();

        Assert.Equal(5, SA.SaveData.level);
        Assert.Equal(120, SA.SaveData.coins);
        Assert.Empty(sandbox.Log.Entries);
    }

    [Fact]
    public void ACorruptSaveIsKeptAsideAndTheBootGoesOnWithANewRecord()
    {
        // Keeping only the first 400 bytes ends the stream in the middle of the record.
        byte[] corrupt = RecordStream.NewRecord().Set("level", new RecordStream.Int(30)).Build()[..400];
        File.WriteAllBytes(sandbox.SavePath, corrupt);

        SA.Hide.Load();

        SaveFileCodecTests.AssertSameRecord(new SaveData(), SA.SaveData);
        // A single file in the directory means the damaged save was moved aside, not copied, and
        // that no new save was written during the load.
        string aside = Assert.Single(sandbox.DataFiles());
        Assert.StartsWith("save.data.corrupt-", aside);
        Assert.Equal(corrupt, File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(sandbox.SavePath)!, aside)));
        Assert.Contains(sandbox.Log.Messages, m => m.StartsWith("SA: ") && m.Contains(aside));

        SA.Save();
        Assert.Equal(SaveFileCodec.Encode(new SaveData()), File.ReadAllBytes(sandbox.SavePath));
        // The new save takes the usual name and the damaged file stays beside it, which makes two.
        Assert.Equal(2, sandbox.DataFiles().Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithSavingOffAnExistingFileIsNeitherReadNorChanged(bool corrupt)
    {
        sandbox.WriteResource("SettingsData", """{ "loadSettings": { "loadSaveData": false } }""");
        byte[] file = RecordStream.NewRecord().Set("level", new RecordStream.Int(30)).Build();
        // The damaged variant would be renamed and logged if anything tried to read it, so it
        // shows that the load doesn't even look.
        if (corrupt) file = file[..100];
        File.WriteAllBytes(sandbox.SavePath, file);
        // An old, fixed time stamp also exposes a rewrite with identical bytes, which the content
        // check alone would miss.
        var stamp = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(sandbox.SavePath, stamp);

        SA.Hide.Load();
        SA.SaveData.coins = 50;
        SA.Save();

        Assert.Equal(0, SA.SaveData.level);
        Assert.Equal(["save.data"], sandbox.DataFiles());
        Assert.Equal(file, File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(sandbox.SavePath));
        Assert.Empty(sandbox.Log.Entries);
    }

    [Fact]
    public void SaveWritesTheRecordInMemory()
    {
        SA.Hide.Load();
        SA.SaveData.level = 5;
        SA.SaveData.coins = 120;
        SA.SaveData.privacyPolicyAccepted = true;

        SA.Save();

        byte[] bytes = File.ReadAllBytes(sandbox.SavePath);
        // Comparing the whole file shows that the three fields set above are the only ones that
        // differ from a new record.
        Assert.Equal(RecordStream.NewRecord().Set("level", new RecordStream.Int(5)).Set("coins", new RecordStream.Int(120))
            .Set("privacyPolicyAccepted", new RecordStream.Bool(true)).Build(), bytes);
    }

    [Fact]
    public void SaveWithNoRecordWritesADefaultFileAndLeavesTheFieldEmpty()
    {
        // Only the settings are loaded, since a full Load would fill in the record this test needs
        // to be null.
        SA.Hide.LoadSettings();
        SA.SaveData = null!;

        SA.Save();

        Assert.Null(SA.SaveData);
        Assert.Equal(RecordStream.NewRecord().Build(), File.ReadAllBytes(sandbox.SavePath));
    }

    [Fact]
    public void AFailedSaveKeepsTheFileAndTheRecordAndLogsOneLine()
    {
        SA.Hide.Load();
        SA.SaveData.coins = 7;
        SA.Save();
        byte[] before = File.ReadAllBytes(sandbox.SavePath);
        // A directory at the temporary file's path makes the write fail before the real save is
        // replaced.
        Directory.CreateDirectory(sandbox.SavePath + SaveFileStore.TempSuffix);
        SA.SaveData.coins = 8;

        SA.Save();

        // The failed save must not roll memory back: the record keeps 8 while the file still holds
        // 7, so a later save can succeed.
        Assert.Equal(8, SA.SaveData.coins);
        Assert.Equal(before, File.ReadAllBytes(sandbox.SavePath));
        Assert.StartsWith("SA: Save failed", Assert.Single(sandbox.Log.Entries).Message);
    }

    [Fact]
    public void MutatedAndTruncatedSaveFilesNeverStopTheLoadAndLoseNothing()
    {
        byte[] good = SaveFileCodec.Encode(new SaveData { level = 12, MaxLevel = 12, coins = 345, dateSaved = "2024-01-01", dateSaved2 = "2024-01-01" });
        // The fixed seed repeats the same 3000 files on each run, so a failing round can be
        // reproduced.
        var mutator = new Jamless.Fuzz.Mutator(1234);
        int accepted = 0, repaired = 0, setAside = 0;
        for (int round = 0; round < 3000; round++)
        {
            byte[] file = mutator.Save(good);
            File.WriteAllBytes(sandbox.SavePath, file);
            sandbox.Log.Clear();
            // Cleared so that the null check after the load can't pass on the previous round's
            // record.
            SA.SaveData = null!;

            SA.Hide.Load();

            Assert.NotNull(SA.SaveData);
            // Applying the repair again must find nothing to do, whichever way the record was
            // obtained.
            Assert.Empty(SaveRepair.Apply(SA.SaveData));
            string[] aside = sandbox.DataFiles().Where(n => n != "save.data").ToArray();
            if (aside.Length == 0)
            {
                accepted++;
                Assert.Empty(sandbox.Log.Entries);
                Assert.Equal(file, File.ReadAllBytes(sandbox.SavePath));
                continue;
            }
            // Set aside or repaired, the file as read is kept, byte for byte, under a name of its own.
            string kept = Path.Combine(Path.GetDirectoryName(sandbox.SavePath)!, Assert.Single(aside));
            Assert.Single(sandbox.Log.Entries);
            Assert.Equal(file, File.ReadAllBytes(kept));
            if (kept.Contains(SaveFileStore.RepairedSuffix))
            {
                repaired++;
                // The repaired save must also have been written back, and reading it again must
                // give the record now in memory.
                SaveFileCodecTests.AssertSameRecord(SA.SaveData, SaveFileStore.Load(sandbox.SavePath, _ => { }));
            }
            else
            {
                setAside++;
                Assert.False(File.Exists(sandbox.SavePath));
            }
            // Left in place, this file would be counted in the next round, where an accepted save
            // would look set aside and Assert.Single could find two.
            File.Delete(kept);
        }
        // Requires each of the three outcomes at least once; otherwise a mutator that produced
        // only one kind of file would leave branches above untested.
        Assert.True(accepted > 0 && repaired > 0 && setAside > 0, $"accepted {accepted}, repaired {repaired}, set aside {setAside}");
    }
}
