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

    public AutoplayBotTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        HeadlessHost.ResetEngineStatics();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)] // the 7th and 9th levels open with one-time introductions the bot must close
    [InlineData(8)]
    public void TheBotPlaysOnFromTheSavedProgressAndTheSaveShowsTheLevelsItWon(int finished)
    {
        Assert.True(SaveFileStore.Save(Path.Combine(_dataDir, "save.data"), new SaveData { level = finished, MaxLevel = finished, privacyPolicyAccepted = true }, _ => { }));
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
        Assert.Contains($"Autoplay: level {finished + 1}, tapping", _console.ToString());
        Assert.Contains($"Autoplay: level {finished + 2}, tapping", _console.ToString());
        var saved = SaveFileStore.Load(Path.Combine(_dataDir, "save.data"), _ => { });
        Assert.Equal(finished + 2, saved.level);
    }
}
