using System.Diagnostics;
using Jamless.Engine.Tweening;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>
/// The real game booted headless, frame by frame: time and managed bytes per frame on a level at
/// rest, while a car crashes and drives back, while the first car drives out, over every car's tap,
/// drive and departure but the winning one's, during the win panel's coin reward, and on the menu's
/// level map. The level is played twice in one booted game and only the second play is measured, so
/// the figures are those of steady play, not of first use (the loop's pools of routines and tweens
/// are filled by then, as in a player's second level). With JAMLESS_BENCH_TRACE=1 each frame that
/// allocates is listed; with JAMLESS_BENCH_TRACE=phases also how much each part of that frame
/// (physics, input, update, routines and scheduled calls, tweens...) allocated.
/// </summary>
public static class GameBenchmark
{
    /// <summary>A level with a move budget, no tutorial and no introduction, where one car's first tap crashes.</summary>
    public const int LevelNumber = 12;

    private const int IdleFrames = 600, MenuFrames = 600;

    /// <summary>A player's balance after some play: the counter's numbers are past those the runtime keeps texts for.</summary>
    private const int Balance = 12_345;

    public static void Run()
    {
        using var game = BootedGame.Boot(new BootOptions { frameTime = 1f / 60f, captureLog = false,
            save = new SaveData { privacyPolicyAccepted = true, level = LevelNumber - 1, MaxLevel = LevelNumber - 1, coins = Balance } });
        // The recording stand-in for the phone keeps every call for tests; the desktop's keeps none.
        game.Platform.android.recordCalls = false;
        // As the desktop does: saves go down on a thread of their own.
        SA.Hide.WriteBehind(new SaveWriter());
        string? trace = Environment.GetEnvironmentVariable("JAMLESS_BENCH_TRACE");
        bool traceRequested = trace is "1" or "phases";
        phases = trace == "phases" ? new PhaseTrace() : null;
        if (phases != null) game.Host.Loop.PhaseEnded = phases.Ended;
        for (int round = 0; round < 2; round++)
        {
            bool print = round == 1;
            // Only the measured play's frames are listed.
            tracing = print && traceRequested;
            // The same level again: the win moved the progress on.
            SA.SaveData.level = LevelNumber - 1;
            game.Press("Play");
            game.Until(() => game.Scene == GameScenes.Game && LevelSpawnManager.scr != null, 10f, "the menu's Play did not open the game scene");
            game.WaitForFade();
            game.StartLevel();
            game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");

            var plan = LevelPlan.For(game.Level!);
            var order = plan.Order.ToList();
            Measured(print, "idle level", game, IdleFrames, () => false);

            // The shop opened and a hint bought: the balance counts down to the new one. The purchase's
            // own frame is shown apart: it waits for its save to be written, which is not steady play.
            var shop = Jamless.Engine.Scene.SceneNode.FindObjectsOfType<BoosterShop>().Single();
            Measured(print, "shop purchase", game, 1, () => false, () =>
            {
                shop.Open();
                if (!shop.Buy(ShopItem.hint)) throw new InvalidOperationException("the shop did not sell a hint");
                game.Host.Step();
            });
            Measured(print, "shop count-down", game, (int)((BoosterShop.CountTime + 0.25f) / game.Host.FrameTime), () => false);
            shop.Close();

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
                Measured(print, "crash and drive back", game, 3000, () => fails > 0 && !car.onMove);
                PathFollower.OnReachFail -= Count;
            }
            else if (print)
            {
                Console.WriteLine($"game: no car of level {LevelNumber} crashes on its first tap; the crash is not measured");
            }

            // Every car but the last, tap by tap, and the seconds after while the last ones' effects play
            // out and they are put away; the first car's drive is also shown on its own.
            var clearing = new Meter();
            for (int i = 0; i < order.Count; i++)
            {
                var car = order[i];
                bool last = i == order.Count - 1;
                if (last)
                {
                    Measure(clearing, game, (int)(4.5f / game.Host.FrameTime), () => false);
                    clearing.Print(print, "cars driving and leaving");
                }
                game.Until(() => GameManager.instance!.canTouch && !car.onMove && plan.SafeToTap(car), 15f, car.name + " never became tappable");
                if (!last) Measure(clearing, game, 1, () => false, () => game.TapCar(car));
                else game.TapCar(car);
                if (last)
                {
                    game.Until(() => car.reachedEnd, 30f, car.name + " never left");
                    continue;
                }
                var drive = new Meter();
                Measure(drive, game, 3000, () => car.reachedEnd);
                if (i == 0) drive.Print(print, "driving car");
                clearing.Add(drive);
            }

            game.Until(() => Jamless.Engine.Scene.SceneNode.Find("CoinCanvas") != null, 5f, "the coin reward never started");
            // Up to the fade that leads to the menu: the scene load after it is not steady play.
            Measured(print, "win panel coins", game, 600, () => FadeScript.fadeScript is { animate: true } || game.Scene != GameScenes.Game);

            game.Until(() => game.Scene == GameScenes.Menu, 10f, "the win did not return to the menu");
            // The menu's counter counts up to the balance as the menu opens: measured from the first frame
            // after its components started (that frame starts the scene, which is not steady play).
            game.Until(() => LevelLoader.Instance?.coinText is { } counter && Tweens.IsTweening(counter), 1f, "the menu's counter did not count");
            Measured(print, "menu opening count-up", game, (int)((LevelLoader.CountTime + 0.25f) / game.Host.FrameTime), () => false);
            game.WaitForFade();
            game.Host.RunSeconds(3f);
            Measured(print, "menu map", game, MenuFrames, () => false);
        }
    }

    private static bool tracing;
    private static PhaseTrace? phases;

    private static void Measured(bool print, string name, BootedGame game, int maxFrames, Func<bool> done, Action? beforeFrame = null)
    {
        var meter = new Meter();
        Measure(meter, game, maxFrames, done, beforeFrame);
        meter.Print(print, name);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run, each frame
    /// counted by <paramref name="meter"/>; <paramref name="beforeFrame"/> (a tap) counts with its frame.</summary>
    private static void Measure(Meter meter, BootedGame game, int maxFrames, Func<bool> done, Action? beforeFrame = null)
    {
        for (int frames = 0; frames < maxFrames && !done(); frames++)
        {
            phases?.Begin();
            long before = GC.GetAllocatedBytesForCurrentThread();
            meter.watch.Start();
            if (beforeFrame != null) beforeFrame();
            else game.Host.Step();
            meter.watch.Stop();
            meter.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>Frames' time and managed allocation: mean, largest single frame, frames that allocated.</summary>
    private sealed class Meter
    {
        public readonly Stopwatch watch = new();
        private long total, largest;
        private int frames, allocating;
        private TimeSpan elapsed;

        public void Add(long bytes)
        {
            total += bytes;
            largest = Math.Max(largest, bytes);
            if (bytes > 0) allocating++;
            if (bytes > 0 && tracing)
                Console.WriteLine($"  frame {frames}: {bytes} B{phases?.Describe()}");
            frames++;
        }

        public void Add(Meter other)
        {
            total += other.total;
            largest = Math.Max(largest, other.largest);
            frames += other.frames;
            allocating += other.allocating;
            elapsed += other.watch.Elapsed;
        }

        public void Print(bool print, string name)
        {
            if (!print) return;
            int n = Math.Max(frames, 1);
            Console.WriteLine($"game: {name,-26} {(watch.Elapsed + elapsed).TotalMilliseconds / n,8:F3} ms/frame {total / (double)n,10:N1} B/frame"
                + $"  max {largest,7:N0} B  {allocating,4} of {frames} frames allocate");
        }
    }

    /// <summary>The bytes each part of one frame allocated, told by the loop as each part ends.</summary>
    private sealed class PhaseTrace
    {
        private readonly (string phase, long bytes)[] parts = new (string, long)[16];
        private int count;
        private long mark;

        public void Begin()
        {
            count = 0;
            mark = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Ended(string phase)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now > mark && count < parts.Length) parts[count++] = (phase, now - mark);
            mark = now;
        }

        public string Describe() =>
            count == 0 ? "" : " (" + string.Join(", ", parts.Take(count).Select(p => $"{p.phase} {p.bytes:N0}")) + ")";
    }
}
