using BenchmarkDotNet.Attributes;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Bench;

/// <summary>What a harbour costs: its layout (channels, barrier and pier places), worked out when the level
/// is built, and its meshes (channels, buoy lines, quays, decks), made when a renderer first draws them.
/// The shipped harbours with the most boats and with barriers.</summary>
public class HarbourBenchmarks
{
    private LevelData level = null!;
    private GroundStyle style = null!;
    private HarbourLayout layout = null!;

    [Params("Level 20.json", "Level 62.json", "Level 78.json")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var path = Path.Combine(RoadBenchmarks.RepoRoot(), "content", "Levels", File);
        level = LevelReader.Read(System.IO.File.ReadAllText(path), File);
        style = GroundStyle.For(level.ground);
        layout = HarbourLayout.For(level)!;
    }

    [Benchmark(Description = "harbour layout")]
    public HarbourLayout? Layout() => HarbourLayout.For(level);

    [Benchmark(Description = "harbour meshes")]
    public MeshParts Meshes()
    {
        var parts = new MeshParts();
        HarbourModels.Build(parts, layout, style);
        return parts;
    }
}
