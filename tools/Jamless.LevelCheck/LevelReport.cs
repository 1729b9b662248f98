using System.Globalization;
using System.Text;
using Jamless.World.Solver;

namespace Jamless.LevelCheck;

/// <summary>What the checker found for one level file.</summary>
public sealed class LevelReport
{
    public string name = "";
    public List<string> problems = new();
    public LevelSolution? solution;
    public float replaySeconds;

    /// <summary>Cars whose routes cross a bridge, a barrier or a pedestrian's walk, so they must wait for their moment.</summary>
    public int timed;

    /// <summary>The level's propellers; 0 on a level without water flows.</summary>
    public int propellers;

    /// <summary>The cars that get through only with propellers switched on, and which ("car 2: Propeller 0").</summary>
    public List<string> switchesNeeded = new();

    /// <summary>Presses of propeller buttons in the replay.</summary>
    public int replaySwitches;

    public bool boss;

    /// <summary>Where each car rests, [x, z], for the copy rule.</summary>
    public System.Numerics.Vector2[] spots = System.Array.Empty<System.Numerics.Vector2>();

    public bool needsSwitch => switchesNeeded.Count > 0;

    public bool ok => problems.Count == 0;

    public string Summary(bool verbose = false)
    {
        var sb = new StringBuilder();
        sb.Append(ok ? "ok    " : "FAIL  ").Append(name);
        if (solution != null)
        {
            var s = solution;
            sb.Append(CultureInfo.InvariantCulture, $": cars {s.carCount}, depth {s.depth}, decoys {s.decoys}, ");
            sb.Append(s.budget == 0 ? "unlimited moves" : $"budget {s.budget}, fewest {(s.solvable ? s.fewestMoves : -1)}, slack {s.slack}");
            if (s.solvable) sb.Append(", random ").Append(Share(s.randomShare));
            if (timed > 0) sb.Append(CultureInfo.InvariantCulture, $", timed {timed}");
            if (propellers > 0)
                sb.Append(needsSwitch ? ", a switch needed (" + string.Join("; ", switchesNeeded) + ")" : ", no switch needed");
            if (boss) sb.Append(", boss");
            if (s.order != null) sb.Append(", order ").Append(string.Join(" ", s.order));
            if (ok) sb.Append(CultureInfo.InvariantCulture, $", won in {replaySeconds:0.0} s");
        }
        foreach (var p in problems) sb.Append("\n      - ").Append(p);
        if (verbose && solution != null)
        {
            for (int i = 0; i < solution.carCount; i++)
            {
                var b = solution.blockers[i];
                sb.Append(CultureInfo.InvariantCulture, $"\n      car {i}: ");
                sb.Append(b.Count == 0 ? "free" : "waits on " + string.Join(", ", b.Select(x => string.Create(CultureInfo.InvariantCulture, $"car {x.car} at {x.distance:0.0}"))));
            }
        }
        return sb.ToString();
    }

    /// <summary>A share as a percentage with two significant digits ("37%", "0.0042%").</summary>
    public static string Share(double share)
    {
        if (share <= 0) return "0%";
        double pct = share * 100.0;
        int digits = Math.Max(0, 1 - (int)Math.Floor(Math.Log10(pct)));
        return Math.Round(pct, digits).ToString("0." + new string('#', digits), CultureInfo.InvariantCulture) + "%";
    }
}
