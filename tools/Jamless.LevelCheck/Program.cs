/*
 * Checks the named level files, or the default set, and prints a summary for each. Printing waits
 * until the copy search is done, because that search still adds problems to the reports. The exit
 * code is 0 when everything passes, 1 for failures or when no files are found, and 2 for wrong
 * usage.
 */
using System.Diagnostics;
using Jamless.LevelCheck;

const string usage = "usage: Jamless.LevelCheck check [-v] [--curve] [level files…]   (default: every file in content/Levels; "
    + "-v lists what blocks each car; --curve prints the difficulty table and its averages over each block of ten)";

if (args.Length == 0 || args[0] != "check")
{
    Console.Error.WriteLine(usage);
    return 2;
}

bool verbose = false, curve = false;
var named = new List<string>();
foreach (var arg in args.Skip(1))
{
    if (arg == "-v") verbose = true;
    else if (arg == "--curve") curve = true;
    else if (arg.StartsWith('-'))
    {
        Console.Error.WriteLine($"unknown flag {arg}");
        Console.Error.WriteLine(usage);
        return 2;
    }
    else named.Add(arg);
}
var files = named.Count > 0 ? named.ToArray() : LevelChecker.DefaultFiles();
if (files.Length == 0)
{
    Console.Error.WriteLine("no level files found");
    return 1;
}

var clock = Stopwatch.StartNew();
var failed = new List<string>();
var reports = new List<LevelReport>();
foreach (var file in files)
{
    var report = LevelChecker.CheckFile(file);
    reports.Add(report);
}

// Named files are held against the shipped levels as well, so a new level cannot copy an old one.
var pool = new List<LevelReport>(reports);
if (named.Count > 0)
{
    // Full paths keep a file named by a relative path from entering the pool twice and being
    // reported as its own copy.
    var full = named.Select(Path.GetFullPath).ToHashSet();
    foreach (var file in LevelChecker.DefaultFiles().Where(f => !full.Contains(Path.GetFullPath(f))))
        pool.Add(LevelChecker.CheckFile(file, replay: false));
}
foreach (var (copy, of, why) in LevelCopies.Find(pool))
{
    // Find calls the later of two reports the copy, and shipped levels come after named ones in
    // the pool. If a named level matches a shipped one, the blame therefore moves to the named
    // level; a pair of shipped levels outside this run is dropped.
    var blamed = reports.Contains(copy) ? copy : of;
    if (reports.Contains(blamed)) blamed.problems.Add($"copies {(blamed == copy ? of.name : copy.name)}: {why}");
}

foreach (var report in reports)
{
    Console.WriteLine(report.Summary(verbose));
    if (!report.ok) failed.Add(report.name);
}
// Gaps in the numbering mean something only for the whole set, not for a few named files.
if (named.Count == 0)
{
    foreach (int n in LevelChecker.MissingNumbers(files))
    {
        Console.WriteLine($"FAIL  Level {n}: no such file, yet a later level exists");
        failed.Add($"Level {n}");
    }
}
if (curve) Console.Write(DifficultyCurve.Table(reports));

Console.WriteLine(failed.Count == 0
    ? $"all {files.Length} levels pass ({clock.Elapsed.TotalSeconds:0.0} s)"
    : $"{failed.Count} failing: {string.Join(", ", failed)}");
return failed.Count == 0 ? 0 : 1;
