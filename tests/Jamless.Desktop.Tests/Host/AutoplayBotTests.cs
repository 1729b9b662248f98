/*
 * Lets the autoplay bot play the real game on a headless host and checks what it reports against
 * the save file on disk. A typical test seeds save.data in its own temporary directory, prepares
 * and starts the game, then alternates the bot's BeforeFrame with a host step until the bot
 * finishes, fails or runs out of frames. The last two tests go through HeadlessApp.Run instead and
 * check its exit code. Game and engine state is static, so it is reset around each test.
 */
using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World;

namespace Jamless.Desktop.Tests.Host;

public sealed class AutoplayBotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's save file.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("jamless-bot-").FullName;
    private readonly StringWriter console = new();

    public AutoplayBotTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        HeadlessHost.ResetEngineStatics();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The value is the number of levels already won, so 3 makes the bot play levels 4 and 5 and
    /// leaves 5 in the save.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)] // the 7th and 9th levels open with one-time introductions the bot must close
    [InlineData(8)]
    [InlineData(19)] // the 20th has a boat that makes its second barrier only with the propeller on
    public void TheBotPlaysOnFromTheSavedProgressAndTheSaveShowsTheLevelsItWon(int finished)
    {
        // Asserted so that a failed seed is not mistaken for a fault of the bot.
        Assert.True(SaveFileStore.Save(Path.Combine(dataDir, "save.data"), new SaveData { level = finished, MaxLevel = finished, privacyPolicyAccepted = true }, _ => { }));
        using var host = new HeadlessHost(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, captureLog: false);
        using var log = DesktopLog.Open(null, console);
        var services = GameSetup.Prepare(new LaunchOptions { DataDirectory = dataDir }, log)!;
        GameSetup.Start(host.Loop);
        var bot = new AutoplayBot(2, log);

        // The limit of 36,000 frames only stops a stuck bot from hanging the run; reaching it
        // leaves Finished false and fails the assertion below.
        for (var frame = 0; frame < 60 * 600 && !bot.Finished && !bot.Failed; frame++)
        {
            // The bot acts before the step, so that the frame which follows handles its tap.
            bot.BeforeFrame(host.Loop, services, host.FrameTime);
            host.Step();
        }

        Assert.True(bot.Finished, bot.Failure ?? console.ToString());
        Assert.Equal(2, bot.LevelsDone);
        Assert.Contains($"Autoplay: level {finished + 1}, tapping", console.ToString());
        Assert.Contains($"Autoplay: level {finished + 2}, tapping", console.ToString());
        // Checks both directions: the propeller line must appear when starting from 19 and must be
        // absent in the other cases.
        Assert.Equal(finished == 19, console.ToString().Contains("Autoplay: switching Propeller 0 on"));
        var saved = SaveFileStore.Load(Path.Combine(dataDir, "save.data"), _ => { });
        Assert.Equal(finished + 2, saved.level);
    }

    /// <summary>
    /// Two ways to spoil a tap: an image over the whole interface, which the bot detects and names,
    /// or cars whose PathFollower is disabled, so that the tap arrives but nothing moves.
    /// </summary>
    [Theory]
    [InlineData(false, "cannot be tapped on screen: the interface covers it (Cover)")]
    [InlineData(true, "did not start when tapped")]
    public void ATapThatCannotStartTheCarFailsAtOnce(bool carsIgnoreTaps, string failure)
    {
        Assert.True(SaveFileStore.Save(Path.Combine(dataDir, "save.data"), new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true }, _ => { }));
        using var host = new HeadlessHost(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, captureLog: false);
        using var log = DesktopLog.Open(null, console);
        var services = GameSetup.Prepare(new LaunchOptions { DataDirectory = dataDir }, log)!;
        GameSetup.Start(host.Loop);
        var bot = new AutoplayBot(1, log);
        var spoiled = false;

        for (var frame = 0; frame < 60 * 30 && !bot.Finished && !bot.Failed; frame++)
        {
            // The spoiling waits until the game scene has both a level and its panels, since
            // before that there is nothing to disable or cover. It is done once.
            if (!spoiled && SA.IsGame && LevelSpawnManager.currentLevel is { } level && PanelManager.manager is { } panels)
            {
                spoiled = true;
                if (carsIgnoreTaps)
                {
                    foreach (var car in level.GetComponentsInChildren<PathFollower>())
                        car.enabled = false;
                }
                else
                {
                    UiNode.CreateStretched("Cover", panels.transform).AddComponent<Image>();
                }
            }
            bot.BeforeFrame(host.Loop, services, host.FrameTime);
            host.Step();
        }

        // Checked first, because a bot that failed before the spoiling would say nothing about
        // taps.
        Assert.True(spoiled, console.ToString());
        Assert.True(bot.Failed, console.ToString());
        Assert.Contains(failure, bot.Failure);
    }

    /// <summary>
    /// Titles of the notices seen during Play, collected while it runs because the host is gone
    /// when it returns.
    /// </summary>
    private readonly HashSet<string> noticesSeen = [];

    /// <summary>
    /// Runs the bot to its end and returns it for its result. The host is disposed on return, so
    /// callers should look only at the bot, the console, the notices and the files. A null
    /// directory plays without saving.
    /// </summary>
    private AutoplayBot Play(string? dataDirectory, int levels, int maxFrames = 60 * 300, Action? afterFrame = null)
    {
        using var host = new HeadlessHost(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, captureLog: false);
        var log = DesktopLog.Open(null, console);
        var services = GameSetup.Prepare(new LaunchOptions { DataDirectory = dataDirectory }, log)!;
        GameSetup.Start(host.Loop);
        var bot = new AutoplayBot(levels, log);
        for (var frame = 0; frame < maxFrames && !bot.Finished && !bot.Failed; frame++)
        {
            bot.BeforeFrame(host.Loop, services, host.FrameTime);
            host.Step();
            if (NoticeBoard.instance?.showing is { } notice)
                noticesSeen.Add(notice.title);
            afterFrame?.Invoke();
        }
        return bot;
    }

    /// <summary>The bot keeps what a level's template lends a later instance, never the level itself:
    /// a long run would otherwise hold every level it played.</summary>
    [Fact]
    public void ALevelTheBotHasWonIsNotKeptAlive()
    {
        Assert.True(SaveFileStore.Save(Path.Combine(dataDir, "save.data"), new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true }, _ => { }));
        WeakReference<Jamless.Engine.Scene.SceneNode>? first = null;

        // The callback runs after each frame, and ??= keeps the first level it finds. Only a weak
        // reference is held, so the test itself does not keep the level alive.
        var bot = Play(dataDir, 3, 60 * 600, () => first ??= CurrentLevel());
        Assert.True(bot.Finished, bot.Failure ?? console.ToString());

        // The second collection frees objects that were only waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.NotNull(first);
        Assert.False(first.TryGetTarget(out _), "the first level won is still alive two levels later");
    }

    /// <summary>
    /// Must not be inlined: the strong local would then belong to the caller's frame, where it
    /// could keep the level alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Jamless.Engine.Scene.SceneNode>? CurrentLevel() =>
        LevelSpawnManager.currentLevel is { } level ? new(level) : null;

    [Fact]
    public void AWonLevelThatDidNotReachTheFileFailsTheRun()
    {
        Assert.True(SaveFileStore.Save(Path.Combine(dataDir, "save.data"), new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true }, _ => { }));
        // A directory where the temporary save file should go makes the game's saves fail, while
        // the seeded save.data stays readable and still shows level 3.
        Directory.CreateDirectory(Path.Combine(dataDir, "save.data" + SaveFileStore.TempSuffix));

        var bot = Play(dataDir, 1);

        Assert.True(bot.Failed, console.ToString());
        Assert.Contains("1 level(s) won, but the save file shows level 3, not 4", bot.Failure);
        Assert.Contains("PROGRESS NOT SAVED", noticesSeen);
    }

    [Fact]
    public void WithoutADataDirectoryTheGamePlaysSaysSoAndWritesNothing()
    {
        // The current directory is moved into the empty temporary one, so that a save written to a
        // relative path would show up in the check for no entries. It is restored in the finally
        // block because it belongs to the whole process and Dispose deletes this directory.
        var cwd = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(dataDir);
        try
        {
            var bot = Play(null, 1);

            // The level is won, yet the run counts as failed because nothing can confirm the win
            // on disk.
            Assert.True(bot.Failed, console.ToString());
            Assert.Contains("nothing is saved in this run (there is no data directory)", bot.Failure);
            Assert.Equal(1, bot.LevelsDone);
            Assert.Contains("PROGRESS NOT SAVED", noticesSeen);
            Assert.Empty(Directory.GetFileSystemEntries(dataDir));
            Assert.Contains("no data directory could be found", console.ToString());
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }
    }

    [Fact]
    public void WhenAHeadlessRunEndsTheSaveFileHoldsTheGamesLastRecord()
    {
        var path = Path.Combine(dataDir, "save.data");
        Assert.True(SaveFileStore.Save(path, new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true }, _ => { }));
        using var log = DesktopLog.Open(null, console);
        // Each write behind the game takes its time, as on a slow disk.
        SaveFileStore.refuse = (_, _) =>
        {
            if (Thread.CurrentThread.Name == "Save writer") Thread.Sleep(30);
        };

        var code = HeadlessApp.Run(new LaunchOptions { DataDirectory = dataDir, Headless = true, AutoplayLevels = 1 }, log);
        // The hook is static, so it would go on slowing the saves of later tests.
        SaveFileStore.refuse = null;

        Assert.Equal(0, code);
        Assert.Equal(4, SA.SaveData.level);
        // Saves are written behind the game; the run waits for them, so what it ended with is on disk.
        Assert.Equal(SaveFileCodec.Encode(SA.SaveData), File.ReadAllBytes(path));
    }

    [Fact]
    public void AFrameLimitThatEndsTheRunBeforeTheLevelsAreWonFailsIt()
    {
        using var log = DesktopLog.Open(null, console);
        // Thirty frames are too few to win a level, so the limit ends the run with 0 of 1 won and
        // exit code 1.
        var code = HeadlessApp.Run(new LaunchOptions { DataDirectory = dataDir, Headless = true, AutoplayLevels = 1, Frames = 30 }, log);

        Assert.Equal(1, code);
        Assert.Contains("Autoplay failed: --frames 30 ended the run with 0 of 1 level(s) won.", console.ToString());
    }
}
