using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

/// <summary>
/// The calls of every step against a model that tests every pair afresh: the same calls in the same
/// order, while most bodies stand still for stretches (their pairs kept without a look) and others
/// start, stop, jump, are switched off and on, change layer, are destroyed or appear.
/// </summary>
public class TriggerSequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    private sealed class Journal : Behaviour
    {
        public List<string> calls = null!;
        public override void OnTriggerEnter(Collider other) => calls.Add($"{name} enter {other.name}");
        public override void OnTriggerExit(Collider other) => calls.Add($"{name} exit {other.name}");
    }

    private sealed class Car
    {
        public SceneNode node = null!;
        public Vector3 velocity;
        public bool driving;
    }

    [Theory]
    [InlineData(1, 30, 120)]
    [InlineData(2, 120, 120)]
    [InlineData(3, 400, 80)]
    [InlineData(4, 1200, 40)]
    public void EveryStepSendsTheCallsThatTestingEveryPairGivesInTheirOrder(int seed, int count, int steps)
    {
        var rng = new Random(seed);
        float span = MathF.Sqrt(count) * 3f;
        var colliders = new List<Collider>();
        // Every collider ever made, destroyed ones included: the model asks each whether it is registered.
        var all = new List<Collider>();
        var cars = new List<Car>();
        int made = 0;
        for (int i = 0; i < count; i++)
        {
            if (rng.NextDouble() < 0.15) cars.Add(MakeCar());
            else MakeScenery();
        }

        // The pairs overlapping after the last step, by key, as the model has them.
        var open = new Dictionary<ulong, (Collider a, Collider b)>();
        for (int step = 0; step < steps; step++)
        {
            // Long calm stretches, as in a level waiting for a tap: only the odd car drives.
            bool calm = step % 30 >= 15;
            foreach (var car in cars)
            {
                if (rng.NextDouble() < (calm ? 0.02 : 0.15)) car.driving = !car.driving && (!calm || rng.NextDouble() < 0.3);
                if (!car.driving) continue;
                car.node.transform.position += car.velocity;
                if (rng.NextDouble() < 0.1) car.node.transform.rotation = Rotation.Euler(0, Next(180), 0) * car.node.transform.rotation;
            }
            if (!calm || rng.NextDouble() < 0.3) Disturb();

            var expected = Expected(all, open);
            calls.Clear();
            host.Step();
            Assert.Equal(expected, calls);
            // Nothing kept for colliders gone since: destroyed at the end of the frame, or switched off.
            Assert.Equal(open.Count(p => p.Value.a.registered && p.Value.b.registered), host.Loop.Physics.PairCount);
        }

        void Disturb()
        {
            if (cars.Count > 0 && rng.NextDouble() < 0.3)
            {
                // A car jumps: a respawn or a car put back after a crash.
                cars[rng.Next(cars.Count)].node.transform.position = new Vector3(Next(span), 0, Next(span));
            }
            if (rng.NextDouble() < 0.3)
            {
                var c = colliders[rng.Next(colliders.Count)];
                c.enabled = !c.enabled;
            }
            if (rng.NextDouble() < 0.2)
            {
                var n = colliders[rng.Next(colliders.Count)].node;
                n.SetActive(!n.activeSelf);
            }
            if (rng.NextDouble() < 0.3) colliders[rng.Next(colliders.Count)].node.layer = rng.Next(32);
            if (rng.NextDouble() < 0.15) colliders[rng.Next(colliders.Count)].isTrigger ^= true;
            if (rng.NextDouble() < 0.2) colliders[rng.Next(colliders.Count)].center = new Vector3(Next(1.5f), 0, Next(1.5f));
            if (rng.NextDouble() < 0.2)
            {
                var c = colliders[rng.Next(colliders.Count)];
                if (c is BoxCollider box) box.size = new Vector3(0.3f + Next01(rng.NextDouble() < 0.1 ? 60f : 4f), 1f, 0.3f + Next01(4f));
                else ((SphereCollider)c).radius = 0.2f + Next01(2f);
            }
            if (rng.NextDouble() < 0.3)
            {
                // Scenery moves now and then: a pedestrian, a gate's arm.
                var c = colliders[rng.Next(colliders.Count)];
                if (c.attachedRigidbody == null) c.transform.position += new Vector3(Next(2f), 0, Next(2f));
            }
            if (rng.NextDouble() < 0.1)
            {
                // A body appears on scenery, or leaves a car.
                var n = colliders[rng.Next(colliders.Count)].node;
                var rb = n.GetComponent<Rigidbody>();
                if (rb == null && n.transform.parent == null) n.AddComponent<Rigidbody>();
                else if (rb != null) SceneNode.Destroy(rb);
            }
            if (rng.NextDouble() < 0.15)
            {
                var c = colliders[rng.Next(colliders.Count)];
                var n = c.transform.parent?.node ?? c.node;
                // Destroyed at once or at the end of the frame, after this step's calls.
                if (rng.NextDouble() < 0.5) SceneNode.DestroyImmediate(n);
                else SceneNode.Destroy(n);
                colliders.RemoveAll(x => x.node == n || x.transform.parent?.node == n);
                cars.RemoveAll(x => x.node == n);
            }
            if (rng.NextDouble() < 0.15)
            {
                if (rng.NextDouble() < 0.5) cars.Add(MakeCar());
                else MakeScenery();
            }
        }

        Car MakeCar()
        {
            var n = new SceneNode("car" + made++);
            n.transform.position = new Vector3(Next(span), 0, Next(span));
            n.transform.rotation = Rotation.Euler(0, Next(180), 0);
            n.AddComponent<Rigidbody>();
            Add(n, n.AddComponent<BoxCollider>(), new Vector3(1f, 1f, 2f), trigger: false);
            // Front and contact triggers ride on the body, as a car's do.
            var front = new SceneNode(n.name + "front", n.transform);
            front.transform.localPosition = new Vector3(0, 0, 1.1f);
            Add(front, front.AddComponent<BoxCollider>(), new Vector3(0.8f, 0.5f, 0.3f), trigger: true);
            var contact = new SceneNode(n.name + "contact", n.transform);
            Add(contact, contact.AddComponent<BoxCollider>(), new Vector3(1f, 1f, 2f), trigger: true);
            return new Car { node = n, velocity = new Vector3(Next(0.8f), 0, Next(0.8f)), driving = rng.NextDouble() < 0.5 };
        }

        void MakeScenery()
        {
            var n = new SceneNode("s" + made++);
            n.transform.position = new Vector3(Next(span), 0, Next(span));
            n.transform.rotation = Rotation.Euler(0, Next(180), 0);
            if (rng.NextDouble() < 0.4)
            {
                var s = n.AddComponent<SphereCollider>();
                s.radius = 0.3f + Next01(1.2f);
                Add(n, s, null, rng.NextDouble() < 0.6);
            }
            else
            {
                var size = rng.NextDouble() < 0.02 ? new Vector3(40f + Next01(span), 1f, 40f + Next01(span))
                    : new Vector3(0.3f + Next01(3f), 1f, 0.3f + Next01(3f));
                Add(n, n.AddComponent<BoxCollider>(), size, rng.NextDouble() < 0.6);
            }
        }

        void Add(SceneNode n, Collider c, Vector3? size, bool trigger)
        {
            if (size is Vector3 s) ((BoxCollider)c).size = s;
            c.isTrigger = trigger;
            n.AddComponent<Journal>().calls = calls;
            colliders.Add(c);
            all.Add(c);
        }

        float Next(float r) => (float)(rng.NextDouble() * 2 - 1) * r;
        float Next01(float r) => (float)rng.NextDouble() * r;
    }

    /// <summary>The calls the next step must send, from every pair of the colliders switched on now
    /// (the deferred destroys come after the step), given the pairs open after the last step.
    /// <paramref name="open"/> becomes this step's pairs.</summary>
    private static List<string> Expected(List<Collider> all, Dictionary<ulong, (Collider a, Collider b)> open)
    {
        var live = all.Where(c => c.registered).OrderBy(c => c.serial).ToList();
        var now = new Dictionary<ulong, (Collider a, Collider b)>();
        var bounds = live.Select(c => c.bounds).ToList();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                Collider a = live[i], b = live[j];
                var body = a.attachedRigidbody;
                if (body == b.attachedRigidbody) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (!bounds[i].Intersects(bounds[j])) continue;
                if (Overlap.Test(a, b)) now[TriggerPair.Key(a.serial, b.serial)] = (a, b);
            }
        var result = new List<string>();
        // Pairs whose collider was switched off or destroyed end without calls.
        foreach (var (key, (a, b)) in open.OrderBy(p => p.Key))
        {
            if (now.ContainsKey(key) || !Still(a, key >> 32) || !Still(b, key & 0xFFFFFFFF)) continue;
            result.Add($"{a.name} exit {b.name}");
            result.Add($"{b.name} exit {a.name}");
        }
        foreach (var (key, (a, b)) in now.OrderBy(p => p.Key))
        {
            if (open.ContainsKey(key)) continue;
            result.Add($"{a.name} enter {b.name}");
            result.Add($"{b.name} enter {a.name}");
        }
        open.Clear();
        foreach (var p in now) open[p.Key] = p.Value;
        return result;

        static bool Still(Collider c, ulong serial) => c.registered && (ulong)c.serial == serial;
    }
}
