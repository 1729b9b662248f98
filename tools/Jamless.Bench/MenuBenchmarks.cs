using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>The menu scene with its hundred-stop level map: building it, frames at rest, the renderer's
/// walk over it, a routed tap and a wheel step with its frame.</summary>
public class MenuBenchmarks
{
    private BootedGame _game = null!;
    private HeadlessHost _host = null!;
    private readonly List<Graphic> _drawList = [];
    private readonly PointerEvent _down = new(PointerEventKind.Down, new Vector2(100, 640));
    private readonly PointerEvent _up = new(PointerEventKind.Up, new Vector2(100, 640));
    private bool _away;

    [GlobalSetup]
    public void Setup()
    {
        _game = BootedGame.Boot(new BootOptions
        {
            frameTime = 1f / 60f,
            captureLog = false,
            save = new SaveData { privacyPolicyAccepted = true, level = 7, MaxLevel = 7, coins = 250 },
        });
        _host = _game.Host;
        // Past the map's first glide.
        _host.RunSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark(Description = "build the menu scene")]
    public void Build() => _host.Loop.Scenes.LoadNow(GameScenes.Menu);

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
