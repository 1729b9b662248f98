/*
 * Turns the command line into a fuzz round, a soak run or a kill run. Run matches the verb, checks
 * its arguments and hands over to FuzzRound, SoakRun or KillRun along with the output writer.
 * Arguments that do not fit print the usage and return 2. A fuzz round returns 0 if it passed and
 * 1 if not, while the other two runs supply their own exit code.
 */
using System.Globalization;

namespace Jamless.Fuzz;

/// <summary>The tool's verbs: a fuzz round (short and fixed-seed by default, long on request) and the soak run.</summary>
public static class FuzzCommand
{
    public const string Usage = """
        Usage: Jamless.Fuzz fuzz [--long] [--seed N] [--saves N] [--levels N] [--boot-every N]
                 damaged save and level files through the game's readers and, for a sample, a headless boot;
                 the default is the short fixed-seed round, --long a round of 15,000 saves and 1,500 levels
               Jamless.Fuzz soak LEVELS [--game PATH]
                 the real game headless with --autoplay LEVELS, its memory sampled twice a second
               Jamless.Fuzz kill RUNS [--game PATH]
                 the real game killed without warning RUNS times while it plays and saves; the save must
                 still read and never go back
        """;

    public static int Run(string[] args, TextWriter output)
    {
        if (args is ["fuzz", ..])
        {
            if (!TryFuzzOptions(args[1..], out var options, out var error))
            {
                output.WriteLine($"fuzz: {error}");
                output.WriteLine(Usage);
                return 2;
            }
            output.WriteLine($"fuzz round: seed {options.seed}, {options.saves} save files, {options.levels} level files, a boot every {options.bootEvery}");
            var figures = FuzzRound.Run(options, output);
            output.WriteLine(figures);
            foreach (var failure in figures.failures)
                output.WriteLine($"  {failure}");
            return figures.passed ? 0 : 1;
        }
        // Only plain digits parse, so a sign, a space or an overflowing number falls through to
        // the usage text, as does 0. A path needs --game before it, so three arguments never
        // match.
        if (args.Length is 2 or 4 && args[0] == "soak" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int levels) && levels > 0
            && (args.Length == 2 || args[2] == "--game"))
            return SoakRun.Run(levels, args.Length == 4 ? args[3] : null, output);
        // Follows the same argument rules as soak; the seed is fixed and cannot be set from the
        // command line.
        if (args.Length is 2 or 4 && args[0] == "kill" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int runs) && runs > 0
            && (args.Length == 2 || args[2] == "--game"))
            return KillRun.Run(runs, args.Length == 4 ? args[3] : null, seed: 14, output);
        output.WriteLine(Usage);
        return 2;
    }

    private static bool TryFuzzOptions(string[] args, out FuzzOptions options, out string? error)
    {
        // Null means not given, which keeps an explicit 0 apart from an option left out.
        int? seed = null, saves = null, levels = null, bootEvery = null;
        bool isLong = false;
        error = null;
        options = new FuzzOptions();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--long") { isLong = true; continue; }
            // The number is checked before the name: an unknown option alone is told it needs a
            // number, and only with a valid number after it is it reported as unknown.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < 0)
            {
                error = $"{args[i]} needs a whole number of 0 or more";
                return false;
            }
            switch (args[i])
            {
                case "--seed": seed = value; break;
                case "--saves": saves = value; break;
                case "--levels": levels = value; break;
                case "--boot-every": bootEvery = value; break;
                default: error = $"unknown option '{args[i]}'"; return false;
            }
            // Steps over the value just read; the loop's own increment then reaches the next
            // option.
            i++;
        }
        // Chosen after the loop so that --long may stand anywhere: "--saves 10 --long" and "--long
        // --saves 10" both give 10 saves and take the other figures from the long round.
        var basis = isLong ? FuzzOptions.Long(seed) : new FuzzOptions();
        options = basis with
        {
            seed = seed ?? basis.seed,
            saves = saves ?? basis.saves,
            levels = levels ?? basis.levels,
            bootEvery = bootEvery ?? basis.bootEvery,
        };
        return true;
    }
}
