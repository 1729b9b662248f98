using System.Diagnostics;
using System.Globalization;

namespace Jamless.SmokeCheck;

/// <summary>
/// Starts the windowed game on a virtual X display of its own and kills that display at a different
/// moment of the start-up in each run (spread evenly from the first millisecond to well after the
/// window is up), as displays coming and going do. Every run must end with exit code 1 and a
/// message from the game, never with a signal.
/// </summary>
public static class DisplayLossCheck
{
    /// <summary>The kill moments run from 0 to this many milliseconds after the game starts.</summary>
    public const int SpanMs = 900;

    public static int Run(string game, int runs, TextWriter output)
    {
        int failures = 0;
        var outcomes = new Dictionary<string, int>();
        for (int i = 0; i < runs; i++)
        {
            int delay = runs == 1 ? 0 : i * SpanMs / (runs - 1);
            var (code, message) = RunOnce(game, delay);
            bool ok = code == 1 && message is not null;
            string kind = message is null ? "(no message)" : Shorten(System.Text.RegularExpressions.Regex.Replace(message, @"\(:\d+\)", "(:N)"));
            outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
            if (!ok)
            {
                failures++;
                output.WriteLine($"display-loss: display gone at {delay} ms: exit code {code}{(code > 128 ? $" (signal {code - 128})" : "")}, {message ?? "no message from the game"}");
            }
        }
        foreach (var (kind, count) in outcomes.OrderByDescending(o => o.Value))
            output.WriteLine($"display-loss: {count} × {kind}");
        output.WriteLine($"display-loss: {runs - failures} of {runs} run(s) ended with exit code 1 and a message");
        return failures == 0 ? 0 : 1;
    }

    private static (int code, string? message) RunOnce(string game, int delayMs)
    {
        if (FreeDisplay() is not int display)
            return (-1, $"no free X display number from {FirstDisplay} to {FirstDisplay + DisplayCount - 1}");
        using var server = Start("Xvfb", $":{display}", "-screen", "0", "640x480x24", "-nolisten", "tcp");
        var socket = $"/tmp/.X11-unix/X{display}";
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && wait.ElapsedMilliseconds < 5000) Thread.Sleep(10);
        var data = Directory.CreateTempSubdirectory("jamless-display-").FullName;
        try
        {
            var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { "--frames", "600", "--data-dir", data }) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = $":{display}";
            using var run = Process.Start(start)!;
            var stderr = run.StandardError.ReadToEndAsync();
            var stdout = run.StandardOutput.ReadToEndAsync();
            Thread.Sleep(delayMs);
            server.Kill();
            if (!run.WaitForExit(30_000))
            {
                run.Kill(entireProcessTree: true);
                return (-1, "the game did not stop within 30 s");
            }
            var lines = (stderr.Result + stdout.Result).Split('\n');
            var message = lines.LastOrDefault(l => l.StartsWith("Jamless: ", StringComparison.Ordinal));
            return (run.ExitCode, message?.Trim());
        }
        finally
        {
            server.WaitForExit();
            RemoveLeftovers(display);
            Directory.Delete(data, recursive: true);
        }
    }

    private static Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>A display number nobody holds, away from the low numbers people use by hand; null when every one is held.</summary>
    private static int? FreeDisplay()
    {
        foreach (int n in Enumerable.Range(FirstDisplay, DisplayCount).OrderBy(_ => Random.Shared.Next()))
            if (!DisplayHeld(n, "/tmp"))
                return n;
        return null;
    }

    public const int FirstDisplay = 300;
    public const int DisplayCount = 600;

    /// <summary>
    /// Whether display <paramref name="n"/> is in use, by the X files under <paramref name="tmp"/>: a lock
    /// whose process is alive, or a socket without a lock. A killed server leaves its lock and socket
    /// behind; a new server on that number replaces them, so they hold nothing.
    /// </summary>
    public static bool DisplayHeld(int n, string tmp)
    {
        string lockFile = Path.Combine(tmp, $".X{n}-lock");
        if (!File.Exists(lockFile))
            return File.Exists(Path.Combine(tmp, ".X11-unix", $"X{n}"));
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                || Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The lock and socket a killed server of ours left behind, so runs do not use up the numbers.</summary>
    private static void RemoveLeftovers(int n)
    {
        foreach (var file in new[] { $"/tmp/.X{n}-lock", $"/tmp/.X11-unix/X{n}" })
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Harmless: the next server on this number replaces it.
            }
        }
    }

    private static string Shorten(string s) => s.Length > 90 ? s[..90] + "…" : s;

    public static bool TryParseRuns(string text, out int runs) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0;
}
