using System.Diagnostics;
using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using StandardAssets;

namespace Jamless.Desktop;

/// <summary>Runs the same game without a window on the headless host: for the given frames, or at the
/// pace of real time until the game quits.</summary>
public static class HeadlessApp
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, DesktopLog log, ReplayRun? replay = null)
    {
        var frameTime = replay?.FrameTime ?? FrameTime;
        using var host = new HeadlessHost(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, frameTime, captureLog: false);
        // The host starts from clean engine state, so the desktop's services come after it.
        var services = GameSetup.Prepare(options, log);
        if (services is null)
            return 1;
        var sink = new DesktopLogSink(log);
        EngineLog.AddSink(sink);
        try
        {
            GameSetup.Start(host.Loop, options.Demo);
            var bot = options.AutoplayLevels > 0 ? new AutoplayBot(options.AutoplayLevels, log) : null;
            var clock = Stopwatch.StartNew();
            for (var frame = 1; options.Frames == 0 || frame <= options.Frames; frame++)
            {
                if (bot is not null)
                {
                    bot.BeforeFrame(host.Loop, services, FrameTime);
                    if (bot.Failed)
                        return 1;
                    if (bot.Finished)
                        break;
                }
                if (replay is not null)
                {
                    replay.BeforeFrame(host.Loop, services, frameTime, linger: false);
                    if (replay.Done)
                        break;
                }
                host.Step();
                SA.Hide.ReportSaves();
                services.shaker.Advance(frameTime);
                if (Application.quitRequested)
                    break;
                if (options.Frames == 0 && bot is null && replay is null)
                {
                    var ahead = frame * FrameTime - clock.Elapsed.TotalSeconds;
                    if (ahead > 0)
                        Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
            var real = clock.Elapsed.TotalSeconds;
            log.Write($"Jamless: headless run ended after {host.Time:F1} s of game time ({real:F1} s real, {host.Time / Math.Max(real, 1e-3):F0}× real time; "
                + $"{GC.CollectionCount(0)} collections, {GC.GetTotalPauseDuration().TotalSeconds:F2} s paused).");
            if (bot is not null && options.Frames > 0 && !Application.quitRequested)
                bot.CutShort(options.Frames);
            return bot is { Failed: true } ? 1 : 0;
        }
        finally
        {
            // What the game still owes (a win's coins not paid yet) is paid and saved before the process ends.
            host.Loop.Shutdown();
            SA.Hide.FinishSaves();
            EngineLog.RemoveSink(sink);
        }
    }
}
