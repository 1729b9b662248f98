using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class BroadPhaseTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>Keeps the set of pairs currently begun, from the enter and exit calls.</summary>
    private sealed class PairTracker : Behaviour
    {
        public HashSet<(string, string)> open = null!;

        public override void OnTriggerEnter(Collider other) => open.Add(Key(name, other.name));
        public override void OnTriggerExit(Collider other) => open.Remove(Key(name, other.name));

        public static (string, string) Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
    }

    [Theory]
    [InlineData(1, 12, 40)]
    [InlineData(2, 60, 40)]
    [InlineData(3, 150, 40)]
    [InlineData(4, 700, 15)]
    [InlineData(5, 2000, 6)]
    public void BeginsAndEndsExactlyThePairsThatTestingEveryPairFinds(int seed, int count, int steps)
    {
        var rng = new Random(seed);
        var open = new HashSet<(string, string)>();
        var colliders = new List<Collider>();
        var bodyRoot = new List<SceneNode>();
        float span = MathF.Sqrt(count) * 2.5f;
        for (int i = 0; i < count; i++)
        {
            bool body = rng.NextDouble() < 0.35;
            var n = new SceneNode("n" + i);
            n.transform.position = new Vector3(Next(span), Next(2f), Next(span));
            n.transform.rotation = Rotation.Euler(Next(180), Next(180), Next(180));
            Collider c;
            if (rng.NextDouble() < 0.02)
            {
                // Volumes bigger than the grid takes in its cells, some of them moving.
                var big = n.AddComponent<BoxCollider>();
                big.size = new Vector3(20f + Next01(span), 1f, 20f + Next01(span));
                c = big;
            }
            else if (rng.NextDouble() < 0.5)
            {
                var box = n.AddComponent<BoxCollider>();
                box.size = new Vector3(0.3f + Next01(3f), 0.3f + Next01(1f), 0.3f + Next01(3f));
                c = box;
            }
            else
            {
                var s = n.AddComponent<SphereCollider>();
                s.radius = 0.2f + Next01(1.2f);
                c = s;
            }
            c.isTrigger = rng.NextDouble() < 0.6;
            c.center = new Vector3(Next(0.5f), 0, Next(0.5f));
            if (body)
            {
                n.AddComponent<Rigidbody>();
                bodyRoot.Add(n);
            }
            n.AddComponent<PairTracker>().open = open;
            colliders.Add(c);
        }

        for (int step = 0; step < steps; step++)
        {
            foreach (var n in bodyRoot)
            {
                n.transform.position += new Vector3(Next(0.6f), Next(0.1f), Next(0.6f));
                if (rng.NextDouble() < 0.2) n.transform.rotation = Rotation.Euler(0, Next(180), 0) * n.transform.rotation;
            }
            // Scenery moves too, now and then (pedestrians, volumes switched off by moving their centre).
            var moved = colliders[rng.Next(colliders.Count)];
            if (moved.attachedRigidbody == null) moved.transform.position += new Vector3(Next(2f), 0, Next(2f));
            if (rng.NextDouble() < 0.3) colliders[rng.Next(colliders.Count)].center += new Vector3(Next(3f), 0, 0);
            if (rng.NextDouble() < 0.3) Toggle(colliders[rng.Next(colliders.Count)]);
            if (rng.NextDouble() < 0.1) colliders[rng.Next(colliders.Count)].isTrigger ^= true;
            if (rng.NextDouble() < 0.2)
            {
                // Resized where it stands: it may now cover other cells, or be too big for them.
                var resized = colliders[rng.Next(colliders.Count)];
                if (resized is BoxCollider rb) rb.size = new Vector3(0.3f + Next01(rng.NextDouble() < 0.1 ? 40f : 4f), rb.size.Y, 0.3f + Next01(4f));
                else ((SphereCollider)resized).radius = 0.2f + Next01(2f);
            }
            if (rng.NextDouble() < 0.1)
            {
                // Scenery picked up by a moving body now moves with it and stops pairing with it.
                var loose = colliders[rng.Next(colliders.Count)].node;
                if (loose.transform.parent == null && loose.GetComponent<Rigidbody>() == null && bodyRoot.Count > 0)
                    loose.transform.SetParent(bodyRoot[rng.Next(bodyRoot.Count)].transform, true);
            }
            if (rng.NextDouble() < 0.1)
            {
                var n = colliders[rng.Next(colliders.Count)].node;
                if (n.transform.parent == null && n.GetComponent<Rigidbody>() == null)
                {
                    n.AddComponent<Rigidbody>();
                    bodyRoot.Add(n);
                }
            }
            if (rng.NextDouble() < 0.05 && bodyRoot.Count > 0)
            {
                var n = bodyRoot[rng.Next(bodyRoot.Count)];
                bodyRoot.Remove(n);
                // Removed at the end of this frame, after its physics step: check from the next one.
                SceneNode.Destroy(n.GetComponent<Rigidbody>());
                host.Step();
            }
            host.Step();
            Assert.Equal(Expected(colliders).OrderBy(p => p).ToArray(), open.OrderBy(p => p).ToArray());
        }

        void Toggle(Collider c)
        {
            c.enabled = !c.enabled;
            // Switching off ends the collider's pairs without exit calls.
            if (!c.enabled) open.RemoveWhere(p => p.Item1 == c.name || p.Item2 == c.name);
        }

        float Next(float r) => (float)(rng.NextDouble() * 2 - 1) * r;
        float Next01(float r) => (float)rng.NextDouble() * r;
    }

    /// <summary>Records the calls a body gets, in order.</summary>
    private sealed class CallLog : Behaviour
    {
        public readonly List<string> calls = new();
        public override void OnTriggerEnter(Collider other) => calls.Add("enter " + other.name);
        public override void OnTriggerExit(Collider other) => calls.Add("exit " + other.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CallsOfOneStepComeInTheOrderTheCollidersWereRegisteredNotWhereTheyStand(bool bodyFirst)
    {
        SceneNode? car = bodyFirst ? MakeCar() : null;
        // Registered right to left, so the grid meets them in the opposite order.
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var v = new SceneNode("v" + i);
            v.transform.position = new Vector3(20f - i * 5f, 0, 0);
            v.AddComponent<BoxCollider>().isTrigger = true;
            names.Add(v.name);
        }
        car ??= MakeCar();
        var log = car.GetComponent<CallLog>()!;
        host.Step();
        Assert.Empty(log.calls);

        car.GetComponent<BoxCollider>()!.size = new Vector3(30f, 1f, 1f);
        car.transform.position = new Vector3(7.5f, 0, 0);
        host.Step();
        Assert.Equal(names.Select(n => "enter " + n), log.calls);

        log.calls.Clear();
        car.transform.position = new Vector3(0, 0, 40f);
        host.Step();
        Assert.Equal(names.Select(n => "exit " + n), log.calls);

        static SceneNode MakeCar()
        {
            var n = new SceneNode("car");
            n.transform.position = new Vector3(7.5f, 0, 20f);
            n.AddComponent<Rigidbody>();
            n.AddComponent<BoxCollider>();
            n.AddComponent<CallLog>();
            return n;
        }
    }

    /// <summary>A car standing in volumes while the world moves it to another place in its arrays
    /// (a collider registered before it leaving, or a crowd arriving and the world re-sorting its
    /// colliders by where they stand): its pairs go with it, so standing on sends nothing and
    /// driving off sends exactly the exits of the volumes it still stood in.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PairsFollowACarWhoseIndexChangesWhileItStands(bool crowdArrives)
    {
        var volumes = new List<SceneNode>();
        for (int i = 0; i < 4; i++)
        {
            var v = new SceneNode("v" + i);
            v.transform.position = new Vector3(i * 0.5f, 0, 0);
            v.AddComponent<BoxCollider>().isTrigger = true;
            volumes.Add(v);
        }
        var car = new SceneNode("car");
        car.transform.position = new Vector3(0.75f, 0, 0);
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 1f);
        var log = car.AddComponent<CallLog>();
        host.Step();
        Assert.Equal(volumes.Select(v => "enter " + v.name), log.calls);
        log.calls.Clear();

        if (crowdArrives)
        {
            // Far off and mostly to the west, so sorting by place puts them before the car.
            for (int i = 0; i < 200; i++)
            {
                var n = new SceneNode("crowd" + i);
                n.transform.position = new Vector3(-100f - (i % 20) * 7f, 0, (i / 20) * 7f);
                n.AddComponent<SphereCollider>().isTrigger = true;
            }
        }
        else
        {
            // Switched off without a call; the car, the last collider, takes its place.
            volumes[0].GetComponent<BoxCollider>()!.enabled = false;
            volumes.RemoveAt(0);
        }
        host.Step();
        host.Step();
        Assert.Empty(log.calls);

        car.transform.position = new Vector3(0, 0, 40f);
        host.Step();
        Assert.Equal(volumes.Select(v => "exit " + v.name), log.calls);
    }

    [Fact]
    public void ACarDrivingFarReusesTheCellsItLeavesAndStillMeetsWhatIsAhead()
    {
        var open = new HashSet<(string, string)>();
        var car = new SceneNode("car");
        car.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 1.5f);
        car.AddComponent<Rigidbody>();
        car.AddComponent<PairTracker>().open = open;
        var gate = new SceneNode("gate");
        gate.transform.position = new Vector3(400f, 0, 0);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        gate.AddComponent<PairTracker>().open = open;
        host.Step();
        int made = host.Loop.Physics.CellRoom;

        bool metGate = false;
        for (int step = 0; step < 800; step++)
        {
            car.transform.position += new Vector3(1f, 0, 0);
            host.Step();
            metGate |= open.Contains(PairTracker.Key("car", "gate"));
        }

        Assert.True(metGate);
        Assert.Empty(open);
        // The gate's cell and the car's few: no new cell for every stretch of road driven.
        Assert.Equal(made, host.Loop.Physics.CellRoom);
        Assert.InRange(host.Loop.Physics.CellsInUse, 2, 8);
    }

    private static HashSet<(string, string)> Expected(List<Collider> colliders)
    {
        var set = new HashSet<(string, string)>();
        // Fresh world shapes, whatever the world believes.
        foreach (var c in colliders)
            c.Sync();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider a = colliders[i], b = colliders[j];
                if (!a.enabled || !b.enabled) continue;
                if (a.attachedRigidbody == b.attachedRigidbody) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.attachedRigidbody == null && b.attachedRigidbody == null) continue;
                if (!new Bounds(a.boundsMin, a.boundsMax).Intersects(new Bounds(b.boundsMin, b.boundsMax))) continue;
                if (Overlap.Test(a, b)) set.Add(PairTracker.Key(a.name, b.name));
            }
        return set;
    }
}
