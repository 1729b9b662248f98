using System.Diagnostics;
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Bench;

/// <summary>
/// Trigger detection at scale, at constant density: from 10 to 10,000 colliders, a tenth as many
/// cars built like the game's (kinematic body, tap box, front and contact triggers) drive closed
/// Bézier loops among static scenery (boxes and spheres, half of them triggers) at 60 frames per
/// second, on a square that grows with the number of colliders. The square wraps round: a car
/// driving off one edge comes in at the opposite one, so no part of a loop runs where there is no
/// scenery and the density is the same at every size (with plain edges the smaller squares lost
/// a third of their pairs off them).
///
/// The physics step is timed on its own: from the end of the components' physics-step calls (the
/// drivers moving the cars) to the first system after trigger detection, so it holds the bodies,
/// the rebuilt shapes, the broad and narrow phases and the trigger calls, and not the drivers'
/// path evaluation. The whole frame is timed as well. All four scenes are built first and run in
/// turns, a chunk of frames each, ten rounds, so a busy moment on the shared machine falls on every
/// size alike; each row gives the median chunk and its cost against the row ten times smaller.
/// Then ray casts and taps over the same scenes.
/// </summary>
public static class PhysicsBenchmark
{
    private const float FrameTime = 1f / 60f;

    // Square units of ground per collider.
    private const float AreaPerCollider = 9f;

    private static readonly int[] Sizes = [10, 100, 1000, 10_000];
    private const int Rounds = 10;

    private sealed class LoopDriver : Behaviour
    {
        public BezierPath path = null!;
        public float distance, speed = 8f, side;

        public override void FixedUpdate()
        {
            distance += speed * Jamless.Engine.Time.Time.deltaTime;
            path.GetPoseAtDistance(distance, EndOfPathInstruction.Loop, out var at, out var rotation);
            at.X = Wrap(at.X, side);
            at.Z = Wrap(at.Z, side);
            transform.SetPositionAndRotation(at, rotation);
        }
    }

    private sealed class Counter : Behaviour
    {
        public static long enters, exits;
        public override void OnTriggerEnter(Collider other) => enters++;
        public override void OnTriggerExit(Collider other) => exits++;
    }

    /// <summary>Starts the physics step's clock: the scene's last component with a physics-step call.</summary>
    private sealed class StepStart : Behaviour
    {
        public long started;
        public override void FixedUpdate() => started = Stopwatch.GetTimestamp();
    }

    /// <summary>Stops it: the loop's first system of the physics step, which runs right after trigger detection.</summary>
    private sealed class StepEnd(StepStart start) : IFrameSystem
    {
        public long ticks;
        public void Step() => ticks += Stopwatch.GetTimestamp() - start.started;
    }

    private sealed class Scene
    {
        public HeadlessHost host = null!;
        public StepEnd clock = null!;
        public int colliders, cars, perChunk;
        public float side;
        public long pairsSum, frames, events;
        public readonly List<double> stepTimes = new(), frameTimes = new();
        public long allocated;
    }

    public static void Run()
    {
        Console.WriteLine($"physics: cars (3 colliders each: tap box, front and contact triggers, on a kinematic body) among static colliders, one collider per {AreaPerCollider} square units, 60 fps");
        Console.WriteLine($"step = the physics step alone (shapes, broad and narrow phase, trigger calls); frame = the whole frame, drivers included; medians of {Rounds} chunks, sizes in turn; fastest = the step's fastest chunk, the least disturbed by other work on the machine");
        var scenes = new Scene[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) scenes[i] = Build(Sizes[i]);

        // Long enough in wall time for the runtime to finish optimising the hot methods.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 3000)
            foreach (var s in scenes) s.host.RunFrames(Math.Max(1, s.perChunk / 4));

        clockCost = ClockCost();
        GC.Collect();
        for (int round = 0; round < Rounds; round++)
            foreach (var s in scenes) RunChunk(s);

        Console.WriteLine($"{"colliders",10} {"cars",5} {"pairs",6} {"events/s",9} {"µs/step",9} {"×/tenfold",9} {"fastest",8} {"µs/frame",9} {"×/tenfold",9} {"B/step",7} {"µs/ray",7} {"µs/tap",7} {"B/tap",6}");
        double lastStep = 0, lastFrame = 0;
        var growth = new List<double>();
        foreach (var s in scenes)
        {
            double step = Median(s.stepTimes), frame = Median(s.frameTimes);
            var (ray, tap, tapBytes) = RaysAndTaps(s);
            string stepGrowth = lastStep > 0 ? (step / lastStep).ToString("F1") : "";
            string frameGrowth = lastFrame > 0 ? (frame / lastFrame).ToString("F1") : "";
            if (lastStep > 0) growth.Add(step / lastStep);
            Console.WriteLine($"{s.host.Loop.Physics.ColliderCount,10} {s.cars,5} {s.pairsSum / s.frames,6} " +
                $"{s.events / (s.frames * FrameTime),9:F0} {step,9:F2} {stepGrowth,9} {s.stepTimes.Min(),8:F2} {frame,9:F2} {frameGrowth,9} {s.allocated / s.frames,7} " +
                $"{ray,7:F2} {tap,7:F2} {tapBytes,6}");
            lastStep = step;
            lastFrame = frame;
        }
        Console.WriteLine($"(the clock's own {clockCost * 1000:F0} ns a step taken off)");
        Console.WriteLine($"physics: step ×/tenfold {string.Join(", ", growth.Select(g => g.ToString("F1")))}, largest {growth.Max():F1}");
        foreach (var s in scenes) s.host.Dispose();
    }

    private static Scene Build(int colliders)
    {
        var host = new HeadlessHost(frameTime: FrameTime, captureLog: false);
        var rng = new Random(7);
        int cars = Math.Max(1, colliders / 10);
        int statics = colliders - 3 * cars;
        float side = MathF.Sqrt(colliders * AreaPerCollider);
        for (int i = 0; i < statics; i++)
        {
            var n = new SceneNode("static" + i);
            n.transform.position = new Vector3(Next(rng, side), 0, Next(rng, side));
            n.transform.eulerAngles = new Vector3(0, (float)rng.NextDouble() * 360f, 0);
            Collider c;
            if (i % 3 == 0) c = n.AddComponent<SphereCollider>();
            else
            {
                var box = n.AddComponent<BoxCollider>();
                box.size = new Vector3(0.5f + (float)rng.NextDouble() * 2f, 1f, 0.5f + (float)rng.NextDouble() * 2f);
                c = box;
            }
            c.isTrigger = i % 2 == 0;
            n.AddComponent<Counter>();
        }
        for (int i = 0; i < cars; i++)
        {
            Vector3 centre = new(Next(rng, side), 0, Next(rng, side));
            float r = 2f + (float)rng.NextDouble() * 3f;
            var anchors = new Vector3[4];
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2f;
                anchors[k] = centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            }
            var car = new SceneNode("car" + i);
            car.AddComponent<Rigidbody>();
            car.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
            var driver = car.AddComponent<LoopDriver>();
            driver.path = BezierPath.FromAnchors(anchors, isClosed: true);
            driver.side = side;
            driver.distance = (float)rng.NextDouble() * driver.path.length;
            var front = new SceneNode("Front", car.transform);
            front.transform.localPosition = new Vector3(0, 0, 1.1f);
            var ft = front.AddComponent<BoxCollider>();
            ft.isTrigger = true;
            ft.size = new Vector3(0.8f, 0.5f, 0.3f);
            front.AddComponent<Counter>();
            var contact = new SceneNode("Contact", car.transform) { tag = "Contact" };
            var ct = contact.AddComponent<BoxCollider>();
            ct.isTrigger = true;
            ct.size = new Vector3(1f, 1f, 2f);
            contact.AddComponent<Counter>();
        }
        // Added last, so its physics-step call comes after every driver's.
        var start = new SceneNode("step clock").AddComponent<StepStart>();
        var clock = new StepEnd(start);
        host.Loop.AddSystem(FramePhase.FixedStep, clock);
        host.RunFrames(1);
        return new Scene
        {
            host = host, clock = clock, colliders = colliders, cars = cars, side = side,
            perChunk = Math.Clamp(60_000 / colliders, 40, 500),
        };
    }

    private static void RunChunk(Scene s)
    {
        var loop = s.host.Loop;
        long events0 = Counter.enters + Counter.exits;
        long ticks0 = s.clock.ticks;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < s.perChunk; f++)
        {
            loop.Tick(FrameTime);
            s.pairsSum += loop.Physics.PairCount;
        }
        s.frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / s.perChunk);
        s.allocated += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        s.stepTimes.Add((s.clock.ticks - ticks0) * 1e6 / Stopwatch.Frequency / s.perChunk - clockCost);
        s.frames += s.perChunk;
        s.events += Counter.enters + Counter.exits - events0;
    }

    /// <summary>Ray casts straight down at random points, and taps through a camera high above.</summary>
    private static (double ray, double tap, long tapBytes) RaysAndTaps(Scene s)
    {
        var loop = s.host.Loop;
        GameLoop.Current = loop;
        var rng = new Random(11);
        var camera = new SceneNode("camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, s.side, 0);
        camera.transform.rotation = Jamless.Engine.Mathematics.Rotation.Euler(90, 0, 0);
        camera.AddComponent<Jamless.Engine.Cameras.Camera>();
        var origins = new Vector3[256];
        for (int i = 0; i < origins.Length; i++) origins[i] = new Vector3(Next(rng, s.side), 10f, Next(rng, s.side));
        const int rays = 20_000;
        for (int i = 0; i < 2000; i++)
        {
            loop.TapWorld(new Vector2(360, 640));
            Jamless.Engine.Physics.Physics.Raycast(origins[i & 255], -Vector3.UnitY, 20f);
        }
        var rayWatch = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++) Jamless.Engine.Physics.Physics.Raycast(origins[i & 255], -Vector3.UnitY, 20f);
        rayWatch.Stop();
        long tapBefore = GC.GetAllocatedBytesForCurrentThread();
        var tapWatch = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++) loop.TapWorld(new Vector2(40 + (i & 511), 100 + (i & 1023)));
        tapWatch.Stop();
        long tapAllocated = GC.GetAllocatedBytesForCurrentThread() - tapBefore;
        // The next scene's taps go through its own camera.
        camera.SetActive(false);
        return (rayWatch.Elapsed.TotalMicroseconds / rays, tapWatch.Elapsed.TotalMicroseconds / rays, tapAllocated / rays);
    }

    // Reading the clock twice, in microseconds: taken off every step's time.
    private static double clockCost;

    private static double ClockCost()
    {
        var samples = new long[10_001];
        for (int i = 0; i < samples.Length; i++)
        {
            long a = Stopwatch.GetTimestamp();
            samples[i] = Stopwatch.GetTimestamp() - a;
        }
        Array.Sort(samples);
        return samples[samples.Length / 2] * 1e6 / Stopwatch.Frequency;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static float Next(Random rng, float side) => ((float)rng.NextDouble() - 0.5f) * side;

    /// <summary>The coordinate brought into the square from -side/2 to side/2.</summary>
    private static float Wrap(float v, float side) => v - side * MathF.Floor(v / side + 0.5f);
}
