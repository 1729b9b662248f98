using System.Text.RegularExpressions;
using Jamless.LevelCheck;

namespace Jamless.LevelGen;

/// <summary>
/// Turns a generated draft into a level the checker accepts: it checks the draft (without the
/// replay), drops the vehicles the checker names (those that wait on each other in a ring, rest
/// where they may not, or leave the roads) and checks again, until the draft passes or too few
/// vehicles are left.
/// </summary>
public static partial class Proposer
{
    public sealed record Result(int seed, Draft draft, string json, LevelReport report);

    public static Result? Propose(GenOptions options, int seed, int fewest = 3)
    {
        var draft = LevelGenerator.Propose(options, seed);
        var rng = new Random(seed * 7919 + 1);
        string name = $"Level {options.number}";
        for (int round = 0; round < 40 && draft.vehicles.Count >= fewest; round++)
        {
            string json = draft.ToJson();
            var report = LevelChecker.Check(json, name, replay: false);
            if (report.ok) return new Result(seed, draft, json, report);
            if (Environment.GetEnvironmentVariable("LEVELGEN_DEBUG") == "2") Console.Error.WriteLine(report.Summary());
            var named = new HashSet<int>();
            foreach (var p in report.problems)
            {
                var m = CarNumber().Match(p);
                if (m.Success) named.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
                else if (Neighbours().Match(p) is { Success: true } n) named.Add(int.Parse(n.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            if (report.solution is { solvable: false } s && named.Count == 0) named.Add(s.cycle[rng.Next(s.cycle.Count)]);
            if (named.Count == 0)
            {
                if (Environment.GetEnvironmentVariable("LEVELGEN_DEBUG") != null) Console.Error.WriteLine(report.Summary());
                return null;
            }
            // Colours clash only between the two named; repainting settles it without losing a car.
            if (report.problems.All(p => p.Contains("same colour")))
            {
                LevelGenerator.Paint(draft);
                Shuffle(draft, rng);
                continue;
            }
            foreach (int i in named.OrderDescending()) draft.vehicles.RemoveAt(i);
        }
        return null;
    }

    private static void Shuffle(Draft d, Random rng)
    {
        var colours = d.vehicles.Select(v => v.color).OrderBy(_ => rng.Next()).ToList();
        for (int i = 0; i < d.vehicles.Count; i++) d.vehicles[i].color = colours[i];
        LevelGenerator.Paint(d);
    }

    [GeneratedRegex(@"^car (\d+) ")]
    private static partial Regex CarNumber();

    [GeneratedRegex(@"cars (\d+) and (\d+)")]
    private static partial Regex Neighbours();
}
