using BenchmarkDotNet.Running;

namespace Jamless.Bench;

/// <summary>
/// The benchmarks by name: save, services, ui, text, menu, roads and harbour are micro-benchmarks on BenchmarkDotNet;
/// physics, render and game print their own tables (scaling, a window's frames against a bare loop,
/// a booted game's frames).
/// </summary>
public static class Program
{
    private static readonly string[] Names = ["save", "services", "physics", "ui", "text", "render", "game", "menu", "roads", "harbour", "levels"];

    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        if (which != "all" && !Names.Contains(which))
        {
            Console.Error.WriteLine($"unknown benchmark '{which}'; one of: {string.Join(", ", Names)}, all");
            return 2;
        }
        if (which is "save" or "all")
            BenchmarkRunner.Run<SaveBenchmarks>(MicroConfig.Create());
        if (which is "services" or "all")
            BenchmarkRunner.Run<ServicesBenchmarks>(MicroConfig.Create());
        if (which is "physics" or "all")
            PhysicsBenchmark.Run();
        if (which is "ui" or "all")
            BenchmarkRunner.Run<UiBenchmarks>(MicroConfig.Create());
        if (which is "text" or "all")
            BenchmarkRunner.Run<TextEffectBenchmarks>(MicroConfig.Create());
        if (which is "render" or "all")
            RenderBenchmark.Run();
        if (which is "game" or "all")
            GameBenchmark.Run();
        if (which is "menu" or "all")
        {
            BenchmarkRunner.Run<MenuBuildBenchmarks>(MicroConfig.Few(4));
            BenchmarkRunner.Run<MenuBenchmarks>(MicroConfig.Create());
        }
        if (which is "roads" or "all")
            BenchmarkRunner.Run<RoadBenchmarks>(MicroConfig.Create());
        if (which is "harbour" or "all")
            BenchmarkRunner.Run<HarbourBenchmarks>(MicroConfig.Create());
        if (which is "levels" or "all")
            BenchmarkRunner.Run<LevelBuildBenchmarks>(MicroConfig.Few(4, warmups: 20));
        return 0;
    }
}
