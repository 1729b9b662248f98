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
    private readonly List<Graphic> _drawList = [];
    private readonly PointerEvent _down = new(PointerEventKind.Down, new Vector2(100, 640));
    private readonly PointerEvent _up = new(PointerEventKind.Up, new Vector2(100, 640));
    private bool _away;

    [Benchmark(Description = "frame at rest")]
    public void FrameAtRest() => _host.Step();

    [Benchmark(Description = "draw walk")]
    public int DrawWalk()
    {
        UiSystem.Current.CollectDrawList(_drawList);
        return _drawList.Count;
    }

    [Benchmark(Description = "route a tap on the map (down and up)")]
    public void RouteTap()
    {
        UiSystem.Current.Route(_down);
        UiSystem.Current.Route(_up);
    }

    [Benchmark(Description = "wheel step and frame")]
    public void WheelStep()
    {
        _away = !_away;
        _host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Scroll, new Vector2(100, 640), _away ? 1f : -1f));
        _host.Step();
    }
}
