/*
 * Generates one level per seed from the command line and reports how each turned out. The
 * arguments are first parsed into a single GenOptions; a bad one prints the usage and exits with 2
 * before anything is generated. Each seed from first to last, both included, then goes through
 * Proposer.Propose with those same options. A result gives a line of measures and, with an output
 * directory, a JSON file.
 */
using System.Globalization;
using Jamless.LevelCheck;
using Jamless.LevelGen;

const string usage = """
usage: Jamless.LevelGen propose [options] --seeds FIRST-LAST [--out DIR]
  Proposes a level for each seed, makes it pass the checker (dropping the vehicles it names) and
  prints its measures; with --out, writes each one that passes as DIR/<layout>-<seed>.json.
  --layout grid|diagonal|curves|parking|river|harbour   --ground forest|city|ice|beach
  --cars N   --trucks F   --buses F   --wide   --barriers N   --pedestrians N   --propellers N
  --lock (a channel whose boat needs a propeller)   --turns F   --max-turns N   --uturns
  --slack N   --chain F (share parked on another's route)   --number N (the level it is meant to be: boss flag, checker's rules)
""";

if (args.Length == 0 || args[0] != "propose")
{
    Console.Error.Write(usage);
    return 2;
}
var o = new GenOptions();
int first = 1, last = 10;
string? outDir = null;
try
{
    for (int i = 1; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own i++ lands on the next option: with --cars at
        // index 1, I() reads args[2] and the loop goes on at 3.
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        float F() => float.Parse(Next(), CultureInfo.InvariantCulture);
        int I() => int.Parse(Next(), CultureInfo.InvariantCulture);
        switch (args[i])
        {
            case "--layout": o.layout = Next(); break;
            case "--ground": o.ground = Enum.Parse<Ground>(Next()); break;
            case "--cars": o.cars = I(); break;
            case "--trucks": o.trucks = F(); break;
            case "--buses": o.buses = F(); break;
            case "--wide": o.wide = true; break;
            case "--barriers": o.barriers = I(); break;
            case "--pedestrians": o.pedestrians = I(); break;
            case "--propellers": o.propellers = I(); break;
            case "--lock": o.lockChannel = true; break;
            case "--turns": o.turnChance = F(); break;
            case "--max-turns": o.maxTurns = I(); break;
            case "--uturns": o.uTurns = true; break;
            case "--slack": o.slack = I(); break;
            case "--chain": o.chain = F(); break;
            case "--number": o.number = I(); break;
            case "--out": outDir = Next(); break;
            case "--seeds":
                // "5-9" gives seeds 5 to 9, and "7" gives seed 7 alone.
                var parts = Next().Split('-');
                first = int.Parse(parts[0], CultureInfo.InvariantCulture);
                last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
                break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.Write(usage);
    return 2;
}

if (outDir != null) Directory.CreateDirectory(outDir);
for (int seed = first; seed <= last; seed++)
{
    var result = Proposer.Propose(o, seed);
    if (result == null)
    {
        Console.WriteLine($"seed {seed}: no level");
        continue;
    }
    // Proposer returns a result only for a report that is ok; this line relies on such a report
    // carrying a solution.
    var s = result.report.solution!;
    // Counts U-turns too: three left turns and two U-turns print as turning 5, U 2.
    int turning = result.draft.vehicles.Count(v => v.turn != Turns.Forward);
    int uturns = result.draft.vehicles.Count(v => v.turn is Turns.U_Left or Turns.U_Right);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"seed {seed}: cars {s.carCount}, depth {s.depth}, decoys {s.decoys}, random {LevelReport.Share(s.randomShare)}, turning {turning}, U {uturns}, timed {result.report.timed}{(result.report.needsSwitch ? ", switch needed" : "")}"));
    // The name holds just layout and seed, so a rerun with other options replaces the earlier
    // file.
    if (outDir != null) File.WriteAllText(Path.Combine(outDir, $"{o.layout}-{seed}.json"), result.json);
}
// Seeds without a level leave the exit code at 0.
return 0;
