using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>The menu scene with its hundred-stop level map: frames at rest, the renderer's walk over it,
/// a routed tap and a wheel step with its frame. Building the scene is <see cref="MenuBuildBenchmarks"/>.</summary>
public class MenuBenchmarks : MenuScene
{
    private readonly List<Graphic> drawList = [];
    private readonly PointerEvent down = new(PointerEventKind.Down, new Vector2(100, 640));
    private readonly PointerEvent up = new(PointerEventKind.Up, new Vector2(100, 640));
    private bool away;

    [Benchmark(Description = "frame at rest")]
    public void FrameAtRest() => host.Step();

    [Benchmark(Description = "draw walk")]
    public int DrawWalk()
    {
        UiSystem.Current.CollectDrawList(drawList);
        return drawList.Count;
    }

    [Benchmark(Description = "route a tap on the map (down and up)")]
    public void RouteTap()
    {
        UiSystem.Current.Route(down);
        UiSystem.Current.Route(up);
    }

    [Benchmark(Description = "wheel step and frame")]
    public void WheelStep()
    {
        away = !away;
        host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Scroll, new Vector2(100, 640), away ? 1f : -1f));
        host.Step();
    }
}
