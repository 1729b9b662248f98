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
/// second, on an area that grows with the number of colliders. Each row gives the median step (of ten
/// chunks of frames) and how much it costs against the row ten times smaller. Then ray casts and taps
/// over the same scene.
/// </summary>
public static class PhysicsBenchmark
{
    private const float FrameTime = 1f / 60f;

    // Square units of ground per collider.
    private const float AreaPerCollider = 9f;

    private sealed class LoopDriver : Behaviour
    {
        public BezierPath path = null!;
        public float distance, speed = 8f;

        public override void FixedUpdate()
        {
            distance += speed * Jamless.Engine.Time.Time.deltaTime;
            transform.SetPositionAndRotation(path.GetPointAtDistance(distance), path.GetRotationAtDistance(distance));
        }
    }

    private sealed class Counter : Behaviour
    {
        public static long enters, exits;
        public override void OnTriggerEnter(Collider other) => enters++;
        public override void OnTriggerExit(Collider other) => exits++;
    }

    public static void Run()
    {
        Console.WriteLine($"physics: cars (3 colliders each: tap box, front and contact triggers, on a kinematic body) among static colliders, one collider per {AreaPerCollider} square units, 60 fps");
        Console.WriteLine($"{"colliders",10} {"cars",5} {"pairs",6} {"events/s",9} {"µs/step",9} {"×/tenfold",9} {"B/step",7} {"µs/ray",7} {"µs/tap",7} {"B/tap",6}");
        Measure(1000, previous: 0, print: false);
        double last = 0;
        foreach (int colliders in new[] { 10, 100, 1000, 10_000 })
            last = Measure(colliders, last, print: true);
    }

    /// <summary>Builds and times one scene; returns its microseconds per step.</summary>
    private static double Measure(int colliders, double previous, bool print)
    {
        using var host = new HeadlessHost(frameTime: FrameTime, captureLog: false);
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

        // Long enough in wall time for the runtime to finish optimising the hot methods.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) host.RunFrames(60);
        // Ten chunks of frames, and the median chunk: a busy moment on a shared machine spoils one chunk, not the figure.
        const int chunks = 10;
        int perChunk = Math.Clamp(60_000 / colliders, 40, 500), frames = chunks * perChunk;
        var chunkTimes = new double[chunks];
        long pairsSum = 0;
        long events0 = Counter.enters + Counter.exits;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < chunks; k++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < perChunk; f++)
            {
                host.Loop.Tick(FrameTime);
                pairsSum += host.Loop.Physics.PairCount;
            }
            chunkTimes[k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perChunk;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(chunkTimes);

        // Ray casts straight down at random points, and taps through a camera high above.
        var camera = new SceneNode("camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, side, 0);
        camera.transform.rotation = Jamless.Engine.Mathematics.Rotation.Euler(90, 0, 0);
        camera.AddComponent<Jamless.Engine.Cameras.Camera>();
        var origins = new Vector3[256];
        for (int i = 0; i < origins.Length; i++) origins[i] = new Vector3(Next(rng, side), 10f, Next(rng, side));
        const int rays = 20_000;
        for (int i = 0; i < 2000; i++)
        {
            host.Loop.TapWorld(new Vector2(360, 640));
            Jamless.Engine.Physics.Physics.Raycast(origins[i & 255], -Vector3.UnitY, 20f);
        }
        var rayWatch = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++) Jamless.Engine.Physics.Physics.Raycast(origins[i & 255], -Vector3.UnitY, 20f);
        rayWatch.Stop();
        long tapBefore = GC.GetAllocatedBytesForCurrentThread();
        var tapWatch = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++) host.Loop.TapWorld(new Vector2(40 + (i & 511), 100 + (i & 1023)));
        tapWatch.Stop();
        long tapAllocated = GC.GetAllocatedBytesForCurrentThread() - tapBefore;
        double seconds = frames * FrameTime;
        double perStep = (chunkTimes[chunks / 2 - 1] + chunkTimes[chunks / 2]) / 2;
        if (!print) return perStep;
        string growth = previous > 0 ? (perStep / previous).ToString("F1") : "";
        Console.WriteLine($"{host.Loop.Physics.ColliderCount,10} {cars,5} {pairsSum / frames,6} " +
            $"{(Counter.enters + Counter.exits - events0) / seconds,9:F0} {perStep,9:F2} {growth,9} {allocated / frames,7} " +
            $"{rayWatch.Elapsed.TotalMicroseconds / rays,7:F2} {tapWatch.Elapsed.TotalMicroseconds / rays,7:F2} {tapAllocated / rays,6}");
        return perStep;
    }

    private static float Next(Random rng, float side) => ((float)rng.NextDouble() - 0.5f) * side;
}
