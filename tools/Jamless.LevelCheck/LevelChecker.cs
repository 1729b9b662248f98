using System.Globalization;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using Jamless.World;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Solver;

namespace Jamless.LevelCheck;

/// <summary>
/// Proves a level template: it reads strictly, keeps the content rules, can be cleared within its
/// move budget in the solver's order, and that order wins in the real simulation.
/// </summary>
public static class LevelChecker
{
    public static LevelReport CheckFile(string file, bool replay = true)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        string json;
        try
        {
            // The game's own reading of a level file's bytes, so both accept and refuse the same files.
            json = LevelReader.Text(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelReport { name = name, problems = { $"cannot read {file}: {e.Message}" } };
        }
        catch (LevelFormatException e)
        {
            return new LevelReport { name = name, problems = { $"{name}.json: {e.Message}" } };
        }
        return Check(json, name, replay);
    }

    /// <summary>Checks a document named like its file ("Level 4"); a name without a number counts as
    /// the first level after the tutorials. Without <paramref name="replay"/> it only reads, keeps the
    /// rules and solves.</summary>
    public static LevelReport Check(string json, string name, bool replay = true)
    {
        var report = new LevelReport { name = name };
        int number = LevelTemplates.NumberOf(name);
        if (number < 1) number = LevelCatalog.TutorialLevels.Max() + 1;
        LevelData level;
        try
        {
            level = LevelReader.Read(json, name + ".json");
        }
        catch (LevelFormatException e)
        {
            report.problems.Add($"{name}.json: {e.Message}");
            return report;
        }

        LevelPlan plan;
        using (new HeadlessHost(Replay.ScreenWidth, Replay.ScreenHeight, Replay.Frame, captureLog: false))
        {
            GameStatics.Reset();
            plan = LevelPlan.For(LevelBuilder.Build(level, number));
            var (position, rotation) = level.camera.Pose();
            var camNode = new SceneNode("Camera");
            camNode.transform.SetPositionAndRotation(position, rotation);
            var cam = camNode.AddComponent(new Camera { fieldOfView = Replay.FieldOfView });
            report.timed = plan.routes.Count(plan.obstacles.Timed);
            report.propellers = plan.propellers.count;
            for (int i = 0; i < plan.switches.Length; i++)
            {
                if (plan.switches[i] == 0) continue;
                var on = Enumerable.Range(0, plan.propellers.count).Where(p => (plan.switches[i] & (1 << p)) != 0).Select(p => $"Propeller {p}");
                report.switchesNeeded.Add($"car {i} with {string.Join(" and ", on)} on");
            }
            report.spots = plan.routes.Select(r => { var c = r.RestingContact.center; return new System.Numerics.Vector2(c.X, c.Z); }).ToArray();
            report.problems.AddRange(LevelRules.Check(level, plan, p =>
            {
                var v = cam.WorldToViewportPoint(p);
                return v.Z > 0 && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
            }));
            GameStatics.Reset();
        }
        var solution = plan.solution;
        report.solution = solution;

        report.boss = level.levelMove.isBossLevel;
        bool bossStop = IsBossNumber(number);
        if (LevelTemplates.NumberOf(name) > 0 && report.boss != bossStop)
            report.problems.Add(bossStop ? $"level {number} is a boss level (every tenth from the 20th): set levelMove.isBossLevel"
                : $"only every tenth level from the 20th is a boss level, not level {number}");
        bool tutorial = LevelCatalog.TutorialLevels.Contains(number);
        if (tutorial && solution.budget != 0) report.problems.Add($"a tutorial level has unlimited moves (0), not {solution.budget}");
        if (!tutorial && solution.budget == 0) report.problems.Add("only the tutorial levels have unlimited moves");

        if (!solution.solvable)
        {
            report.problems.Add("cannot be cleared: " + string.Join(" → ", solution.cycle.Append(solution.cycle[0]).Select(i => $"car {i}"))
                + " wait on each other");
            return report;
        }
        if (!solution.withinBudget)
        {
            report.problems.Add(string.Create(CultureInfo.InvariantCulture, $"needs {solution.fewestMoves} moves, the budget is {solution.budget}"));
            return report;
        }
        if (report.problems.Count > 0 || !replay) return report;

        var run = Replay.Run(json, number, solution.order!);
        if (!run.won) report.problems.Add("replay: " + (run.failure ?? "not won"));
        else if (run.movesSpent != solution.fewestMoves)
            report.problems.Add($"replay spent {run.movesSpent} moves, the solver said {solution.fewestMoves}");
        report.replaySeconds = run.seconds;
        report.replaySwitches = run.switches;
        if (run.won && report.needsSwitch && run.switches == 0)
            report.problems.Add("the solver needs a propeller switched, yet the replay won without pressing a button");
        if (level.tutorial is { hands.Count: > 0 } hands)
        {
            // The hands must lead the player through a win: their cars first, in their order.
            var guided = hands.hands.Concat(solution.order!.Except(hands.hands)).ToList();
            var followed = Replay.Run(json, number, guided);
            if (!followed.won) report.problems.Add("following the tutorial's hands: " + (followed.failure ?? "not won"));
        }
        return report;
    }

    /// <summary>Every tenth level from the 20th is a boss level.</summary>
    public static bool IsBossNumber(int number) => number >= 20 && number % 10 == 0;

    /// <summary>The level files to check when none are named: content/Levels here, else beside the tool.</summary>
    public static string[] DefaultFiles()
    {
        foreach (var dir in new[] { Path.Combine(Environment.CurrentDirectory, "content", "Levels"), Path.Combine(AppContext.BaseDirectory, "content", "Levels") })
        {
            if (!Directory.Exists(dir)) continue;
            return Directory.GetFiles(dir, "*.json").OrderBy(f => LevelTemplates.NumberOf(Path.GetFileNameWithoutExtension(f))).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        }
        return System.Array.Empty<string>();
    }

    /// <summary>Unused names in a sorted list of level numbers: "Level 1" … "Level N" must all be there.</summary>
    public static List<int> MissingNumbers(IEnumerable<string> files)
    {
        var numbers = files.Select(f => LevelTemplates.NumberOf(Path.GetFileNameWithoutExtension(f))).Where(n => n > 0).ToHashSet();
        int max = numbers.Count == 0 ? 0 : numbers.Max();
        return Enumerable.Range(1, max).Where(n => !numbers.Contains(n)).ToList();
    }

}
