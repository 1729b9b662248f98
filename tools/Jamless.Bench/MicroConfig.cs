using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Jamless.Bench;

/// <summary>
/// How the micro-benchmarks run: BenchmarkDotNet's own warm-up and its memory diagnoser, in this
/// process (the engine's state is process-wide and the projects are already built), ten measured
/// iterations, results under the temporary folder.
/// </summary>
public static class MicroConfig
{
    public static IConfig Create() => ManualConfig.CreateMinimumViable()
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithIterationCount(10))
        .AddDiagnoser(MemoryDiagnoser.Default)
        .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "jamless-bench"));

    /// <summary>For operations too heavy to repeat thousands of times: a few calls an iteration, still warmed up first.</summary>
    public static IConfig Few(int calls, int warmups = 2) => ManualConfig.CreateMinimumViable()
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(calls).WithUnrollFactor(1)
            .WithWarmupCount(warmups).WithIterationCount(5))
        .AddDiagnoser(MemoryDiagnoser.Default)
        .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "jamless-bench"));
}
