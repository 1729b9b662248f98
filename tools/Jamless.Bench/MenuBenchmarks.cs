using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>The menu scene with its hundred-stop level map: building it, frames at rest, the renderer's
/// walk over it, a routed tap and a wheel step with its frame.</summary>
public class MenuBenchmarks
{
    private HeadlessHost _host = null!;
    private string _data = "";
    private readonly List<Graphic> _drawList = [];
    private readonly PointerEvent _down = new(PointerEventKind.Down, new Vector2(100, 640));
    private readonly PointerEvent _up = new(PointerEventKind.Up, new Vector2(100, 640));
    private bool _away;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "jamless-bench-menu-" + Environment.ProcessId);
        Directory.CreateDirectory(_data);
        _host = new HeadlessHost(720, 1280, 1f / 60f, captureLog: false);
        Application.persistentDataPath = _data;
        GameComposition.Register();
        var record = new SaveData { privacyPolicyAccepted = true, level = 7, MaxLevel = 7, coins = 250 };
        SaveFileStore.Save(Path.Combine(_data, "save.data"), record, _ => { });
        _host.Loop.Scenes.LoadNow(GameScenes.Boot);
        _host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == GameScenes.Menu, 10f);
        // Past the map's first glide.
        _host.RunSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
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
