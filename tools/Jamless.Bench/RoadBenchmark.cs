/*
 * Reads up to three level files from the repository and times only the building of each one's road
 * meshes, so parsing and the style lookup stay outside the printed figures.
 */
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Bench;

/// <summary>What building a level's roads costs, kerbs and junction patches included: the densest grid
/// of the shipped levels and the example roundabout and bends.</summary>
public static class RoadBenchmark
{
    public static void Run()
    {
        string root = RepoRoot();
        var files = new[]
        {
            Path.Combine(root, "content", "Levels", "Level 29.json"),
            Path.Combine(root, "tests", "Jamless.Game.Tests", "Levels", "Fixtures", "roundabout.json"),
            Path.Combine(root, "tests", "Jamless.Game.Tests", "Levels", "Fixtures", "bends.json"),
        };
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            var level = LevelReader.Read(File.ReadAllText(file), Path.GetFileName(file));
            var style = GroundStyle.For(level.ground);
            // Each call fills a fresh MeshParts, so geometry does not pile up from one iteration
            // to the next.
            Timing.Measure($"roads of {Path.GetFileNameWithoutExtension(file)}", 40, () => RoadModels.Network(new MeshParts(), level, style), warmUp: 3);
        }
    }

    /// <summary>
    /// Climbs from the build output folder to the first folder holding Jamless.slnx; if there is
    /// none, the working directory serves, and Run skips any file not found under it.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Jamless.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
