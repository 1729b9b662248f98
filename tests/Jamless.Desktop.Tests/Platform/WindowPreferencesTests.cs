/*
 * Checks that the multisampling value peeked from the preferences files before the window opens
 * equals the one the game loads, and that command-line choices end up in the preferences file. A
 * test writes the files it needs, calls WindowPreferences and Preferences.Load in the order a
 * start would, and then inspects the files and the waiting notices. The game's state is static and
 * outlives a test, so it is reset before and after each one. A reset in the middle of a test plays
 * a restart: memory is cleared while the files stay.
 */
using System.Text.Json;
using Jamless.Desktop.Cli;
using Jamless.Desktop.Platform;
using Jamless.World;
using StandardAssets;

namespace Jamless.Desktop.Tests.Platform;

/// <summary>The window's multisampling, peeked at in the game's preferences file before the boot reads it, and the command line's choices written into that file.</summary>
public sealed class WindowPreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a fresh Guid gives every case its own
    /// empty directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "jamless-window-prefs-" + Guid.NewGuid().ToString("N"));

    public WindowPreferencesTests()
    {
        Directory.CreateDirectory(dir);
        GameStatics.Reset();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(dir, recursive: true);
    }

    private string PrefsFile => Path.Combine(dir, Preferences.FileName);
    private string OldFile => Path.Combine(dir, Preferences.OldDisplayFileName);

    private LaunchOptions Options(bool? multisampling = null, bool fullscreen = false) =>
        new() { DataDirectory = dir, Multisampling = multisampling, Fullscreen = fullscreen };

    /// <summary>
    /// Null leaves the file absent, which is a different case from a file that exists with broken
    /// text.
    /// </summary>
    private static void WriteIf(string path, string? text)
    {
        if (text is not null) File.WriteAllText(path, text);
    }

    /// <summary>
    /// The columns are the preferences text, the older display file's text and the expected value.
    /// A boolean in the preferences file wins, so false there beats true in the old file. If the
    /// key is missing or the file is unreadable, the old file decides. A value that is not a
    /// boolean, such as "very" or 1, counts as false.
    /// </summary>
    public static TheoryData<string?, string?, bool> Files => new()
    {
        { null, null, false },
        { "{\"multisampling\": true}", null, true },
        { "{\"multisampling\": false, \"sound\": false}", null, false },
        { "{\"sound\": false}", null, false },
        { null, "{\"multisampling\": true}", true },
        { "{\"sound\": false}", "{\"multisampling\": true}", true },
        { "{\"multisampling\": false}", "{\"multisampling\": true}", false },
        { "{\"multisampling\": true}", "not json", true },
        { "{ \"multisampling\": ", null, false },
        { "{ \"multisampling\": ", "{\"multisampling\": true}", true },
        { "{\"multisampling\": \"very\"}", null, false },
        { "[true]", null, false },
        { null, "{\"multisampling\": 1}", false },
        { null, "{ broken", false },
    };

    /// <summary>What the window opens with is what the game then loads, and the next start opens with it again.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void ThePeekBeforeTheWindowOpensAgreesWithTheGamesLoad(string? prefs, string? old, bool expected)
    {
        WriteIf(PrefsFile, prefs);
        WriteIf(OldFile, old);

        // The peek comes before the load and must leave no trace: an existing file stays as it was
        // and no notice is queued, even for broken text.
        bool peeked = WindowPreferences.MultisamplingAtStart(Options());
        Assert.True(prefs is null || File.ReadAllText(PrefsFile) == prefs, "the peek changed the file");
        Assert.Empty(Notices.Waiting);

        Preferences.Load(PrefsFile);
        Assert.Equal(expected, Preferences.multisampling.on);
        Assert.Equal(expected, peeked);

        // The second round reads whatever the first load left on disk, so a value that came from
        // the old file must still hold.
        GameStatics.Reset();
        Assert.Equal(expected, WindowPreferences.MultisamplingAtStart(Options()));
        Preferences.Load(PrefsFile);
        Assert.Equal(expected, Preferences.multisampling.on);
    }

    [Fact]
    public void WithoutADataDirectoryThePeekGivesTheDefaultAndTheFlagHoldsForTheRun()
    {
        Assert.False(WindowPreferences.MultisamplingAtStart(Options() with { DataDirectory = null }));
        Assert.True(WindowPreferences.MultisamplingAtStart(Options(multisampling: true) with { DataDirectory = null }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFlagOpensTheWindowAndIsWrittenBesideEveryOtherChoice(bool asked)
    {
        // The stored value is the opposite of the one asked for, so the peek below can only be
        // right if the flag beats the file. Lower case is needed because bool.ToString gives
        // "True", which is not JSON.
        File.WriteAllText(PrefsFile, $$"""
            { "sound": false, "interfaceScale": "150%", "colourBlindPalette": true, "multisampling": {{(!asked).ToString().ToLowerInvariant()}},
              "keyBindings": { "send": "Space", "hint": ["H", "F1"] } }
            """);
        Assert.Equal(asked, WindowPreferences.MultisamplingAtStart(Options(multisampling: asked, fullscreen: true)));

        Preferences.Load(PrefsFile);
        // KeepAsked follows the load, and the checks below want both asked values written with the
        // other settings intact, down to the nested key bindings.
        WindowPreferences.KeepAsked(Options(multisampling: asked, fullscreen: true));

        using (var written = JsonDocument.Parse(File.ReadAllText(PrefsFile)))
        {
            var root = written.RootElement;
            Assert.Equal(asked, root.GetProperty("multisampling").GetBoolean());
            Assert.True(root.GetProperty("fullscreen").GetBoolean());
            Assert.False(root.GetProperty("sound").GetBoolean());
            Assert.Equal("150%", root.GetProperty("interfaceScale").GetString());
            Assert.True(root.GetProperty("colourBlindPalette").GetBoolean());
            Assert.Equal("F1", root.GetProperty("keyBindings").GetProperty("hint")[1].GetString());
        }
        GameStatics.Reset();
        // No flag is passed this time, so the answer has to come from the rewritten file.
        Assert.Equal(asked, WindowPreferences.MultisamplingAtStart(Options()));
        Assert.Empty(Notices.Waiting);
    }

    /// <summary>A file the game cannot read is not overwritten by the flag: it is kept aside first, and the player is told.</summary>
    [Fact]
    public void TheFlagOnAnUnreadableFileKeepsItAsideAndSaysSo()
    {
        const string broken = "{ \"sound\": false, \"multisampling\": ";
        File.WriteAllText(PrefsFile, broken);

        Assert.True(WindowPreferences.MultisamplingAtStart(Options(multisampling: true)));
        Preferences.Load(PrefsFile);
        // Loading leaves the broken text in place and queues a single notice that names the file.
        Assert.Equal(broken, File.ReadAllText(PrefsFile));
        Assert.Contains(PrefsFile, Assert.Single(Notices.Waiting).text);

        WindowPreferences.KeepAsked(Options(multisampling: true));
        // The copy's name starts with the preferences name and the corrupt suffix; the wildcard
        // accepts whatever follows.
        var aside = Assert.Single(Directory.GetFiles(dir, Preferences.FileName + SaveFileStore.CorruptSuffix + "*"));
        Assert.Equal(broken, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), Notices.Waiting[^1].text);
        GameStatics.Reset();
        // False is the default, so true here shows that the flag reached a readable new file.
        Assert.True(WindowPreferences.MultisamplingAtStart(Options()));
    }
}
