using Jamless.LevelCheck;

const string usage = "usage: Jamless.LevelCheck check [-v] [level files…]   (default: every file in content/Levels; -v lists what blocks each car)";

if (args.Length == 0 || args[0] != "check")
{
    Console.Error.WriteLine(usage);
    return 2;
}

bool verbose = args.Length > 1 && args[1] == "-v";
var named = args.Skip(verbose ? 2 : 1).ToArray();
var files = named.Length > 0 ? named : LevelChecker.DefaultFiles();
if (files.Length == 0)
{
    Console.Error.WriteLine("no level files found");
    return 1;
}

var failed = new List<string>();
foreach (var file in files)
{
    var report = LevelChecker.CheckFile(file);
    Console.WriteLine(report.Summary(verbose));
    if (!report.ok) failed.Add(report.name);
}
if (named.Length == 0)
{
    foreach (int n in LevelChecker.MissingNumbers(files))
    {
        Console.WriteLine($"FAIL  Level {n}: no such file, yet a later level exists");
        failed.Add($"Level {n}");
    }
}

Console.WriteLine(failed.Count == 0
    ? $"all {files.Length} levels pass"
    : $"{failed.Count} failing: {string.Join(", ", failed)}");
return failed.Count == 0 ? 0 : 1;
