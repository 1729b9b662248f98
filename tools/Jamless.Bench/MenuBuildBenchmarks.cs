using BenchmarkDotNet.Attributes;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Building the menu scene, level map and all, and its first frame: the frame is where the
/// scene it replaces is let go, so builds in a row do not pile up old scenes. A few calls an iteration
/// (see <see cref="MicroConfig.Few"/>), as each takes tens of milliseconds.</summary>
public class MenuBuildBenchmarks : MenuScene
{
    [Benchmark(Description = "build the menu scene and its first frame")]
    public void Build()
    {
        host.Loop.Scenes.LoadNow(GameScenes.Menu);
        host.Step();
    }
}
