using System.Diagnostics;
using System.Globalization;
using StandardAssets;

namespace Jamless.Fuzz;

/// <summary>
/// Kills the real game (headless, the bot playing on) without warning at a different moment in each
/// run, on one data directory, and after every kill reads the save as the next start would: it must
/// decode, and its progress must never go backwards. Saves replace the file only once the new bytes
/// are on disk, so a kill mid-save leaves the previous record.
/// </summary>
public static class KillRun
{
    public static int Run(int runs, string? game, int seed, TextWriter output)
    {
        game ??= SoakRun.FindGame();
        if (game is null || !File.Exists(game))
        {
            output.WriteLine($"kill: no game at {game ?? SoakRun.GameRelativePath}; build it first: dotnet build src/Jamless.Desktop -c Release");
            return 2;
        }
        var random = new Random(seed);
        var data = Directory.CreateTempSubdirectory("jamless-kill-").FullName;
        string save = Path.Combine(data, "save.data");
        int corrupt = 0, backwards = 0, highest = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var arg in new[] { "--headless", "--autoplay", "100000", "--data-dir", data }) start.ArgumentList.Add(arg);
                using var process = Process.Start(start)!;
                process.ErrorDataReceived += (_, _) => { };
                process.OutputDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                Thread.Sleep(150 + random.Next(1200));
                process.Kill();
                process.WaitForExit();

                if (!File.Exists(save)) continue;
                if (!SaveFileCodec.TryDecode(File.ReadAllBytes(save), out var record, out var problem))
                {
                    corrupt++;
                    output.WriteLine($"kill: run {i + 1}: the save no longer reads ({problem})");
                    File.Delete(save);
                    continue;
                }
                if (record.level < highest)
                {
                    backwards++;
                    output.WriteLine($"kill: run {i + 1}: the save went back from level {highest} to {record.level}");
                }
                highest = Math.Max(highest, record.level);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: {runs} kill(s), {corrupt} unreadable save(s), {backwards} step(s) back, level {highest} reached, {clock.Elapsed.TotalSeconds:0.0} s"));
        return corrupt == 0 && backwards == 0 ? 0 : 1;
    }
}
