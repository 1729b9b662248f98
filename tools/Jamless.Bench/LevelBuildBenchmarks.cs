using BenchmarkDotNet.Attributes;
using Jamless.Engine.Resources;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>
/// The heavy frames of a level's start, as headless play meets them for every level: the game scene
/// torn down and built again, then its first frame, where the level is read from its file, built,
/// copied into the scene and started. The loaded templates are forgotten before each build, so every
/// call reads and builds its level as a level met for the first time. It starts from the menu the
/// menu benchmarks start from. Warmed up for eighty calls, so what is timed is optimised code, as
/// in a run of a hundred levels.
/// </summary>
public class LevelBuildBenchmarks : MenuScene
{
    /// <summary>A plain early level, a harbour, and the densest shipped level.</summary>
    [Params(5, 13, 57)]
    public int level;

    [Benchmark(Description = "game scene rebuilt and its level read, built, copied and started")]
    public void Build()
    {
        Resources.ClearCache();
        SA.SaveData.level = level - 1;
        host.Loop.Scenes.LoadNow(GameScenes.Game);
        host.Step();
        if (LevelSpawnManager.scr?.levelName != level || LevelSpawnManager.currentLevel is null)
            throw new InvalidOperationException($"the game scene built no level {level}");
    }
}
