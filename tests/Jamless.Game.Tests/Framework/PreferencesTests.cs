/*
 * Runs Preferences against real files in the game's data folder and checks what is kept, written,
 * logged and told to the player. The switches are static, so a test plays a restart by calling
 * ResetGameStatics and loading the file again; choices that come back after that come from disk.
 * Load has to precede a change that should be saved, since nothing is written until then. The
 * sound tests read volumes from a silent backend that the constructor puts in place together with
 * SoundSwitch.
 */
using Jamless.Engine.Audio;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>The player's preferences file beside the save, and the sound preference between the game and the speakers.</summary>
public class PreferencesTests : FrameworkTest
{
    private readonly SilentAudioBackend speakers = new();
    /// <summary>
    /// One second of zero samples is enough, since the tests look at volumes and not at the sound.
    /// </summary>
    private readonly AudioClip hum = new("hum", new float[44100], 1, 44100);

    public PreferencesTests()
    {
        AudioBackend.current = speakers;
        SoundSwitch.Install();
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls are written with their
    /// full namespace.
    /// </summary>
    private string File => Path.Combine(Application.persistentDataPath, Preferences.FileName);

    private AudioSource Source()
    {
        var source = new SceneNode("Engine").AddComponent<AudioSource>();
        source.clip = hum;
        source.loop = true;
        source.volume = 0.8f;
        return source;
    }

    /// <summary>The switches: sound, music, vibration, fullscreen.</summary>
    private static bool[] Switches() => new[] { Preferences.sound.on, Preferences.music.on, Preferences.vibration.on, Preferences.fullscreen.on };

    /// <summary>
    /// Narrows the log to lines with the preferences prefix, so that unrelated lines cannot upset
    /// Assert.Single.
    /// </summary>
    private (LogLevel Level, string Message)[] PreferenceLines() => Log.Entries.Where(e => e.Message.StartsWith("Preferences:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void ChoicesAreWrittenAsTheyChangeAndComeBackInTheNextRun()
    {
        Preferences.Load();
        Preferences.sound.on = false;
        Preferences.fullscreen.on = true;
        string text = System.IO.File.ReadAllText(File);
        Assert.Contains("\"sound\": false", text);
        Assert.Contains("\"fullscreen\": true", text);

        FrameworkTest.ResetGameStatics();
        // The defaults differ from the file in sound and fullscreen, so the next load cannot pass
        // on values left in memory.
        Assert.Equal(new[] { true, true, true, false }, Switches());
        Preferences.Load(File);
        Assert.Equal(new[] { false, true, true, true }, Switches());
        Assert.DoesNotContain(PreferenceLines(), e => e.Level == LogLevel.Warning);
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Fact]
    public void NothingIsWrittenBeforeTheFileIsKnownAndAMissingFileIsOneLineOfDefaultsWrittenForNextTime()
    {
        // The load that follows drops this early change: vibration is back at true afterwards.
        Preferences.vibration.on = false;
        Assert.False(System.IO.File.Exists(File));

        Preferences.Load();
        Assert.Equal(new[] { true, true, true, false }, Switches());
        var line = Assert.Single(PreferenceLines());
        Assert.Equal(LogLevel.Info, line.Level);

        FrameworkTest.ResetGameStatics();
        Preferences.Load(File);
        Assert.Single(PreferenceLines());
        Assert.Equal(new[] { true, true, true, false }, Switches());
    }

    /// <summary>
    /// The cases are cut-off JSON, a root that is no object, text that is no JSON, and values of
    /// the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ sound: ")]
    [InlineData("[true, false]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"sound\": \"loud\", \"vibration\": 3}")]
    public void ABrokenFileMeansDefaultsIsLeftAsItIsToldOnScreenAndKeptAsideByTheNextChange(string content)
    {
        System.IO.File.WriteAllText(File, content);
        Preferences.Load();
        Assert.Equal(new[] { true, true, true, false }, Switches());
        var line = Assert.Single(PreferenceLines());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(File, line.Message);
        var notice = Assert.Single(Notices.Waiting);
        Assert.Equal("SETTINGS FILE DAMAGED", notice.title);
        Assert.Contains(File, notice.text);
        Assert.Equal(content, System.IO.File.ReadAllText(File));

        // The first change moves the broken file aside and writes a new one; the second must not
        // make another copy, so one aside file remains with the old content.
        Preferences.fullscreen.on = true;
        Preferences.sound.on = false;
        var aside = Assert.Single(Directory.GetFiles(Application.persistentDataPath, Preferences.FileName + SaveFileStore.CorruptSuffix + "*"));
        Assert.Equal(content, System.IO.File.ReadAllText(aside));
        FrameworkTest.ResetGameStatics();
        Preferences.Load(File);
        Assert.Equal(new[] { false, true, true, true }, Switches());
        Assert.Empty(Notices.Waiting);
    }

    [Fact]
    public void AGoodValueBesideABadOneIsKeptAndKeysOfOtherVersionsSurviveAWrite()
    {
        // The sound value is valid and stays false, vibration is not a boolean and falls back to
        // true, and the unknown key has to come back in its raw text.
        System.IO.File.WriteAllText(File, "{\"sound\": false, \"vibration\": \"sometimes\", \"somethingNew\": [1, {\"a\": null}]}");
        Preferences.Load();
        Assert.Equal(new[] { false, true, true, false }, Switches());
        Assert.Contains("vibration", Assert.Single(PreferenceLines()).Message);
        Assert.Contains("back to their defaults", Assert.Single(Notices.Waiting).text);

        Preferences.music.on = false;
        using var written = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(File));
        Assert.Equal("[1, {\"a\": null}]", written.RootElement.GetProperty("somethingNew").GetRawText());
        Assert.False(written.RootElement.GetProperty("sound").GetBoolean());
        Assert.True(written.RootElement.GetProperty("vibration").GetBoolean());
    }

    private string OldDisplayFile => Path.Combine(Application.persistentDataPath, Preferences.OldDisplayFileName);

    /// <summary>An earlier version kept multisampling in a file of its own; its value moves into this one, then the old file goes.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"sound\": false, \"interfaceScale\": \"125%\"}")]
    public void TheOldDisplayFileIsTakenOverOnceAndRemoved(string? prefs)
    {
        // With null no preferences file exists yet; otherwise its values must be kept beside the
        // one taken over.
        if (prefs is not null) System.IO.File.WriteAllText(File, prefs);
        System.IO.File.WriteAllText(OldDisplayFile, "{\n  \"multisampling\": true\n}");

        Preferences.Load();
        Assert.True(Preferences.multisampling.on);
        Assert.False(System.IO.File.Exists(OldDisplayFile));
        string text = System.IO.File.ReadAllText(File);
        Assert.Contains("\"multisampling\": true", text);
        if (prefs is not null)
        {
            Assert.Contains("\"sound\": false", text);
            Assert.Contains("\"interfaceScale\": \"125%\"", text);
        }
        Assert.Empty(Notices.Waiting);

        FrameworkTest.ResetGameStatics();
        Preferences.Load(File);
        Assert.True(Preferences.multisampling.on);
        // Without a file sound has its default, true; the other case stored false.
        Assert.Equal(prefs is null, Preferences.sound.on);
    }

    [Fact]
    public void TheOldDisplayFileStaysUntilItsValueIsSafelyInTheNewFile()
    {
        System.IO.File.WriteAllText(OldDisplayFile, "{\"multisampling\": true}");
        System.IO.File.WriteAllText(File, "{ \"sound\": fa");

        // An unreadable preferences file is not replaced at the boot, so the old file is still needed.
        Preferences.Load();
        Assert.True(Preferences.multisampling.on);
        Assert.True(System.IO.File.Exists(OldDisplayFile));
        Assert.Contains("the default settings apply", Assert.Single(Notices.Waiting).text);

        // This change writes the new file, multisampling included, and with that the old one can
        // go.
        Preferences.vibration.on = false;
        Assert.False(System.IO.File.Exists(OldDisplayFile));
        Assert.Contains("\"multisampling\": true", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsToldOnceAndTheOldDisplayFileIsKept()
    {
        System.IO.File.WriteAllText(OldDisplayFile, "{\"multisampling\": true}");
        // A directory at the file's path makes writing there fail, and the two changes after the
        // load still leave a single notice.
        Directory.CreateDirectory(File);

        Preferences.Load();
        Preferences.sound.on = false;
        Preferences.music.on = false;

        Assert.True(Preferences.multisampling.on);
        Assert.True(System.IO.File.Exists(OldDisplayFile));
        Assert.Equal("SETTINGS NOT SAVED", Assert.Single(Notices.Waiting).title);
    }

    [Fact]
    public void SoundOffSilencesWhatPlaysAndWhatStartsAndOnBringsItBack()
    {
        var playing = Source();
        playing.Play();

        Preferences.sound.on = false;
        // The source keeps playing at volume 0, so turning sound on again needs no restart.
        Assert.Equal(0f, Assert.Single(speakers.Playing).volume);
        Source().PlayOneShot(hum, 0.5f);
        Assert.All(speakers.Playing, p => Assert.Equal(0f, p.volume));

        Preferences.sound.on = true;
        // The looping source is back at 0.8, and the one-shot at the source's volume times its
        // own: 0.8 * 0.5 = 0.4.
        Assert.Equal(new[] { 0.8f, 0.4f }, speakers.Playing.Select(p => p.volume));
    }

    [Fact]
    public void ALoadedSoundOffTakesEffectAcrossScenes()
    {
        System.IO.File.WriteAllText(File, "{\"sound\": false}");
        Preferences.Load();
        SceneManager.Register(1, "Game", () => { });
        SceneManager.LoadScene(1);
        Host.Step();
        // The source is made after the load and after a scene change, so the setting has to reach
        // sources that did not exist when the file was read.
        Source().Play();
        Assert.Equal(0f, Assert.Single(speakers.Playing).volume);
    }
}
