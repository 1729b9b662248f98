namespace Jamless.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        if (which is "save" or "all")
            SaveBenchmark.Run();
        if (which is "services" or "all")
            ServicesBenchmark.Run();
        if (which is "physics" or "all")
            PhysicsBenchmark.Run();
        if (which is "ui" or "all")
            UiBenchmark.Run();
        if (which is "text" or "all")
            TextEffectBenchmark.Run();
        if (which is "render" or "all")
            RenderBenchmark.Run();
        if (which is "game" or "all")
            GameBenchmark.Run();
        if (which is "menu" or "all")
            MenuBenchmark.Run();
        if (which is "roads" or "all")
            RoadBenchmark.Run();
        return 0;
    }
}
