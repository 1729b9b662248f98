/*
 * Starts the game as a child process and follows it from two sides: its error output tells how
 * many levels have started, and /proc tells how much memory it holds. Run pairs the two into timed
 * samples until the process exits, hands them to Report and returns the game's own exit code, or 2
 * when there is no game to start. Growth is only reported; it does not change the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Jamless.Fuzz;

/// <summary>
/// Runs the real game headless for many levels (<c>--autoplay N</c>) and samples its resident memory
/// twice a second from outside, so a leak across levels and scene changes shows as growth between
/// the early samples and the last.
/// </summary>
public static class SoakRun
{
    /// <summary>
    /// Configuration and target framework are part of this path, so a change to either in the
    /// desktop build must be repeated here.
    /// </summary>
    public const string GameRelativePath = "src/Jamless.Desktop/bin/Release/net10.0/Jamless";

    public static int Run(int levels, string? game, TextWriter output)
    {
        game ??= FindGame();
        if (game is null || !File.Exists(game))
        {
            output.WriteLine($"soak: no game at {game ?? GameRelativePath}; build it first: dotnet build src/Jamless.Desktop -c Release");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("jamless-soak-").FullName;
        try
        {
            var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { "--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
                start.ArgumentList.Add(arg);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            int levelsStarted = 0;
            string? last = null;
            // The lines are dropped, but the redirected output must still be read, or the game
            // would block once the pipe is full.
            process.OutputDataReceived += (_, e) => { };
            process.ErrorDataReceived += (_, e) =>
            {
                // Null marks the end of the stream.
                if (e.Data is null) return;
                // The handler runs on another thread than the sampling loop that reads this count.
                if (e.Data.StartsWith("Autoplay: level ", StringComparison.Ordinal)) Interlocked.Increment(ref levelsStarted);
                if (e.Data.StartsWith("Autoplay", StringComparison.Ordinal)) last = e.Data;
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();

            var samples = new List<(double seconds, int levels, long kb)>();
            // The wait doubles as the sampling interval: it returns false after 500 ms with the
            // game still running, and true ends the loop.
            while (!process.WaitForExit(500))
            {
                if (ResidentKb(process.Id) is { } kb) samples.Add((clock.Elapsed.TotalSeconds, levelsStarted, kb));
            }
            // The overload without a timeout also waits for the redirected streams to end, so the
            // last lines are handled before the report.
            process.WaitForExit();
            clock.Stop();
            Report(levels, process.ExitCode, clock.Elapsed, samples, last, output);
            return process.ExitCode;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(int levels, int exitCode, TimeSpan time, List<(double seconds, int levels, long kb)> samples, string? last, TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {levels} level(s) asked, exit code {exitCode}, {time.TotalSeconds:0.0} s ({levels / time.TotalSeconds:0.0} levels/s)"));
        if (last is not null) output.WriteLine($"soak: {last}");
        if (samples.Count == 0)
        {
            output.WriteLine("soak: no memory samples (the run ended within half a second, or /proc is not there)");
            return;
        }
        // The first levels warm up (code compiled, every template and its meshes built once, the heap
        // grown to its working size); growth is measured from the first sample after a tenth of the
        // levels, and at least the first hundred, are done.
        int warmUp = Math.Max(100, levels / 10);
        // Asking for 300 levels gives a warm-up of 100, asking for 5000 gives 500.
        var settled = samples.FirstOrDefault(s => s.levels >= warmUp);
        // No sample got past the warm-up, so the one a tenth of the way in stands in: index 4 of
        // 45, or index 0 when there are fewer than ten.
        if (settled == default) settled = samples[samples.Count / 10];
        var peak = samples.MaxBy(s => s.kb);
        var end = samples[^1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: resident memory {settled.kb / 1024.0:0} MB at level {settled.levels} ({settled.seconds:0} s), peak {peak.kb / 1024.0:0} MB at level {peak.levels}, "
            + $"{end.kb / 1024.0:0} MB at level {end.levels} ({end.seconds:0} s); {samples.Count} samples"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: growth after warm-up {(end.kb - settled.kb) / 1024.0:+0.0;-0.0;0} MB over {end.levels - settled.levels} level(s)"));
    }

    /// <summary>
    /// Returns null when the status cannot be read or has no VmRSS line; the caller then skips that
    /// sample.
    /// </summary>
    private static long? ResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // The prefix is six characters long, so "VmRSS:  123456 kB" is cut down to 123456.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The process has just ended.
        }
        return null;
    }

    /// <summary>
    /// Climbs from the tool's own directory to the root and takes the first match, so the working
    /// directory does not matter. Null means no build was found.
    /// </summary>
    public static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, GameRelativePath);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
