using System.Diagnostics;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>
/// The real game booted headless, frame by frame: time and managed bytes per frame on a level at
/// rest, while a car drives out, while a car crashes and drives back, during the win panel's coin
/// reward, and on the menu's level map. Every scene runs once unmeasured first, so the figures are
/// those of steady play, not of first use.
/// </summary>
public static class GameBenchmark
{
    /// <summary>A level with a move budget, no tutorial and no introduction, where one car's first tap crashes.</summary>
    public const int LevelNumber = 12;

    private const int IdleFrames = 600, MenuFrames = 600;

    public static void Run()
    {
        for (int round = 0; round < 2; round++)
        {
            bool print = round == 1;
            using var game = BootedGame.Boot(new BootOptions { frameTime = 1f / 60f, captureLog = false,
                save = new SaveData { privacyPolicyAccepted = true, level = LevelNumber - 1, MaxLevel = LevelNumber - 1 } });
            // The recording stand-in for the phone keeps every call for tests; the desktop's keeps none.
            game.Platform.android.recordCalls = false;
            game.Press("Play");
            game.Until(() => game.Scene == GameScenes.Game && LevelSpawnManager.scr != null, 10f, "the menu's Play did not open the game scene");
            game.WaitForFade();
            game.StartLevel();
            game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");

            var plan = LevelPlan.For(game.Level!);
            var order = plan.Order.ToList();
            Measure(print, "idle level", game, IdleFrames, () => false);

            int crashing = -1;
            for (int i = 0; i < plan.cars.Count && crashing < 0; i++)
                if (plan.solution.blockers[i].Count > 0) crashing = i;
            if (crashing >= 0)
            {
                var car = plan.cars[crashing];
                int fails = 0;
                void Count() => fails++;
                PathFollower.OnReachFail += Count;
                game.TapCar(car);
                Measure(print, "crash and drive back", game, 3000, () => fails > 0 && !car.onMove);
                PathFollower.OnReachFail -= Count;
            }

            for (int i = 0; i < order.Count; i++)
            {
                var car = order[i];
                game.Until(() => GameManager.instance!.canTouch && !car.onMove && plan.SafeToTap(car), 15f, car.name + " never became tappable");
                game.TapCar(car);
                if (i == 0) Measure(print, "driving car", game, 3000, () => car.reachedEnd);
                else game.Until(() => car.reachedEnd, 30f, car.name + " never left");
            }

            game.Until(() => Jamless.Engine.Scene.SceneNode.Find("CoinCanvas") != null, 5f, "the coin reward never started");
            // Up to the fade that leads to the menu: the scene load after it is not steady play.
            Measure(print, "win panel coins", game, 600, () => FadeScript.fadeScript is { animate: true } || game.Scene != GameScenes.Game);

            game.Until(() => game.Scene == GameScenes.Menu, 10f, "the win did not return to the menu");
            game.WaitForFade();
            game.Host.RunSeconds(3f);
            Measure(print, "menu map", game, MenuFrames, () => false);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run, and prints
    /// the frames' mean time and their managed allocation: mean, largest single frame, frames that allocated.</summary>
    private static void Measure(bool print, string name, BootedGame game, int maxFrames, Func<bool> done)
    {
        long total = 0, largest = 0;
        int frames = 0, allocating = 0;
        var watch = new Stopwatch();
        while (frames < maxFrames && !done())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            game.Host.Step();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            largest = Math.Max(largest, bytes);
            if (bytes > 0) allocating++;
            if (bytes > 0 && print && Environment.GetEnvironmentVariable("JAMLESS_BENCH_TRACE") == "1")
                Console.WriteLine($"  {name} frame {frames}: {bytes} B");
            frames++;
        }
        if (!print) return;
        Console.WriteLine($"game: {name,-22} {watch.Elapsed.TotalMilliseconds / Math.Max(frames, 1),8:F3} ms/frame {total / (double)Math.Max(frames, 1),10:N1} B/frame"
            + $"  max {largest,7:N0} B  {allocating,4} of {frames} frames allocate");
    }
}
