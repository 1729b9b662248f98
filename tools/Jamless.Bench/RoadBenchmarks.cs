/*
 * Measures road mesh building under BenchmarkDotNet, once per level file listed for File: Setup
 * reads the level and its style unmeasured, and Roads builds the meshes from them.
 */
using BenchmarkDotNet.Attributes;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Bench;

/// <summary>What building a level's roads costs, kerbs and junction patches included: the densest grid
/// of the shipped levels and the example roundabout and bends.</summary>
public class RoadBenchmarks
{
    private LevelData level = null!;
    private GroundStyle style = null!;

    /// <summary>
    /// Paths are relative to the folder RepoRoot returns.
    /// </summary>
    [Params("content/Levels/Level 29.json", "tests/Jamless.Game.Tests/Levels/Fixtures/roundabout.json",
        "tests/Jamless.Game.Tests/Levels/Fixtures/bends.json")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var path = Path.Combine(RepoRoot(), File);
        // System.IO.File is written in full because File alone means the parameter property here.
        // An absent level file throws, so its case fails in setup.
        level = LevelReader.Read(System.IO.File.ReadAllText(path), Path.GetFileName(path));
        style = GroundStyle.For(level.ground);
    }

    [Benchmark(Description = "roads of a level")]
    public MeshParts Roads()
    {
        var parts = new MeshParts();
        RoadModels.Network(parts, level, style);
        // Handing the result back lets BenchmarkDotNet consume it, so the work cannot be dropped
        // as unused.
        return parts;
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Jamless.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
