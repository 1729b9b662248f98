/*
 * Boots a headless game on a fixed save, then times its menu scene and prints the results to the
 * console. The measurements share one live scene, so their order matters: the repeated loads leave
 * a new map gliding, three simulated seconds bring it to rest, and the draw, tap and wheel timings
 * follow. The node counters serve only the printed scene size.
 */
using System.Diagnostics;
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World.Harness;

namespace Jamless.Bench;

/// <summary>The menu scene with its hundred-stop level map: building it, frames while the map glides
/// and at rest, the renderer's walk over it, a routed tap and a wheel step.</summary>
public static class MenuBenchmark
{
    public static void Run()
    {
        using var game = BootedGame.Boot(new BootOptions
        {
            frameTime = 1f / 60f,
            captureLog = false,
            save = new SaveData { privacyPolicyAccepted = true, level = 7, MaxLevel = 7, coins = 250 },
        });
        var host = game.Host;

        var watch = Stopwatch.StartNew();
        const int builds = 20;
        // No frame is stepped between loads, so the average covers loading alone.
        for (int i = 0; i < builds; i++) host.Loop.Scenes.LoadNow(GameScenes.Menu);
        watch.Stop();
        Console.WriteLine($"{"build the menu scene",-40} {watch.Elapsed.TotalMilliseconds / builds,10:F2} ms/op");

        // At 1/60 s a frame, 100 frames span about 1.67 s of game time, so this must come before
        // the three-second run below.
        Timing.Measure("frame while the map glides", 100, host.Step, warmUp: 0);
        host.RunSeconds(3f);
        var drawList = new List<Graphic>();
        UiSystem.Current.CollectDrawList(drawList);
        Console.WriteLine($"menu: {SceneGraphSize()} nodes, {drawList.Count} graphics drawn");
        Timing.Measure("frame at rest", 5_000, host.Step, warmUp: 0);
        Timing.Measure("draw walk", 5_000, () => UiSystem.Current.CollectDrawList(drawList), warmUp: 0);
        var down = new PointerEvent(PointerEventKind.Down, new Vector2(100, 640));
        var up = new PointerEvent(PointerEventKind.Up, new Vector2(100, 640));
        Timing.Measure("route a tap on the map (down and up)", 5_000, () =>
        {
            UiSystem.Current.Route(down);
            UiSystem.Current.Route(up);
        }, warmUp: 0);
        bool away = false;
        Timing.Measure("wheel step and frame", 2_000, () =>
        {
            // Flipped before use, so the deltas go +1, -1, +1 and each pair cancels out.
            away = !away;
            host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Scroll, new Vector2(100, 640), away ? 1f : -1f));
            host.Step();
        }, warmUp: 0);
    }

    static int SceneGraphSize()
    {
        int n = 0;
        GameLoop.Current.ForEachRoot(root => n += Count(root.transform));
        return n;
    }

    /// <summary>
    /// Counts the node itself plus its subtree by recursion: a parent with two childless children
    /// gives 1 + 1 + 1 = 3.
    /// </summary>
    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
