/*
 * Turns the command line into one run of the game and its exit code. Main parses the arguments,
 * answers usage errors and help before any log is opened, then picks one path: a supervised child
 * process, a replay, or a plain headless or windowed run. Replays go through the same two hosts,
 * with a ReplayRun passed along to collect the verdict.
 */
using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;

namespace Jamless.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable, home);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Jamless: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        using var log = DesktopLog.Open(options.LogPath, Console.Error);
        // Must come before the replay and host choices: on Linux a windowed run, replay included,
        // stops here in the parent, while the child gets the same raw arguments, parses them again
        // and falls through because its environment marks it.
        if (WindowSupervisor.ShouldSupervise(options.Headless))
            return WindowSupervisor.Run(args, log);
        if (options.ReplayPath is not null)
            return RunReplay(options, log);
        return options.Headless ? HeadlessApp.Run(options, log) : DesktopApp.Run(options, log);
    }

    /// <summary>
    /// Plays a replay file on a throwaway data directory, so nothing of the player's (save, settings,
    /// kept attempts) is read or touched, and prints whether it ended as recorded.
    /// </summary>
    private static int RunReplay(LaunchOptions options, DesktopLog log)
    {
        if (!ReplayFile.TryLoad(options.ReplayPath!, out var attempt, out var problem))
        {
            Console.Error.WriteLine($"Jamless: cannot play the replay {options.ReplayPath}: {problem}.");
            return 1;
        }
        // Process id plus GUID keeps replays running at once from sharing, and then deleting, one
        // directory.
        var scratch = Path.Combine(Path.GetTempPath(), $"jamless-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        using var run = new ReplayRun(attempt, log);
        var replayOptions = options with { DataDirectory = scratch };
        try
        {
            var code = options.Headless ? HeadlessApp.Run(replayOptions, log, run) : DesktopApp.Run(replayOptions, log, run);
            // Null is a third result beside true and false: the host returned before a verdict was
            // reached.
            if (run.Matched is null)
            {
                Console.Error.WriteLine($"Jamless: the replay {options.ReplayPath} did not finish.");
                return 1;
            }
            Console.WriteLine($"Jamless: replay {options.ReplayPath}: {run.Message}.");
            // Both must hold, so a matching replay whose host returned 2 still exits 1.
            return run.Matched == true && code == 0 ? 0 : 1;
        }
        finally
        {
            // Runs on every way out of the block above, while the log is still open; a failed
            // delete, including a directory that was never created, is only logged and leaves the
            // exit code alone.
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Jamless: could not remove the replay's scratch directory {scratch}: {e.Message}");
            }
        }
    }
}
