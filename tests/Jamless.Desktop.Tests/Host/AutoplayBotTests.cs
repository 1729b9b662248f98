using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using StandardAssets;

namespace Jamless.Desktop.Tests.Host;

public sealed class AutoplayBotTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("jamless-bot-").FullName;
    private readonly StringWriter _console = new();

    public void Dispose()
    {
        HeadlessHost.ResetEngineStatics();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void TheBotPlaysOnFromTheSavedProgressAndTheSaveShowsTheLevelsItWon()
    {
        Assert.True(SaveFileStore.Save(Path.Combine(_dataDir, "save.data"), new SaveData { level = 3, MaxLevel = 3, privacyPolicyAccepted = true }, _ => { }));
        using var host = new HeadlessHost(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, captureLog: false);
        using var log = DesktopLog.Open(null, _console);
        var services = GameSetup.Prepare(new LaunchOptions { DataDirectory = _dataDir }, log)!;
        GameSetup.Start(host.Loop);
        var bot = new AutoplayBot(2, log);

        for (var frame = 0; frame < 60 * 600 && !bot.Finished && !bot.Failed; frame++)
        {
            bot.BeforeFrame(host.Loop, services, host.FrameTime);
            host.Step();
        }

        Assert.True(bot.Finished, bot.Failure ?? _console.ToString());
        Assert.Equal(2, bot.LevelsDone);
        Assert.Contains("Autoplay: level 4, tapping", _console.ToString());
        Assert.Contains("Autoplay: level 5, tapping", _console.ToString());
        var saved = SaveFileStore.Load(Path.Combine(_dataDir, "save.data"), _ => { });
        Assert.Equal(5, saved.level);
    }
}
