using BenchmarkDotNet.Attributes;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Building the menu scene, level map and all. Run with few invocations (see
/// <see cref="MicroConfig.Few"/>): every build keeps some memory for good, so thousands of builds would
/// fill the machine.</summary>
public class MenuBuildBenchmarks : MenuScene
{
    [Benchmark(Description = "build the menu scene")]
    public void Build() => _host.Loop.Scenes.LoadNow(GameScenes.Menu);
}
