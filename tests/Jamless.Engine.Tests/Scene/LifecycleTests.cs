/*
 * Checks the order of component callbacks over frames and the way node trees are copied. Lifecycle
 * tests attach a Recorder, whose journal lists the callbacks it received, then step the host and
 * compare; frame times are chosen to decide whether a physics step falls into a frame. Copy tests
 * fill small private components with references, instantiate them and check which references now
 * point into the copy and which were kept. The last test makes one component throw while another
 * keeps running.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Scene;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void FirstFrameRunsStartBeforePhysicsAndUpdateThenLateUpdate()
    {
        var r = new SceneNode("n").AddComponent<Recorder>();
        // Both calls arrive inside AddComponent, before any frame has run; clearing the journal
        // then leaves the frame's own calls to compare.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable" }, r.journal);
        r.journal.Clear();
        host.Step(); // 0.02 s: exactly one physics step
        Assert.Equal(new[] { "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate" }, r.journal);
    }

    /// <summary>
    /// Disabling acts at once, so the component misses that frame's updates. Destroying is
    /// deferred: the component still gets Update and LateUpdate, and the teardown calls follow in
    /// the same frame. Reactivating brings OnEnable but no second Awake or Start.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // What happens to a started component, and the calls it then gets in one frame.
        { "deactivate node", new[] { "R.OnDisable" } },
        { "disable component", new[] { "R.OnDisable" } },
        { "destroy node", new[] { "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy" } },
        { "deactivate parent", new[] { "R.OnDisable" } },
        { "deactivate and reactivate", new[] { "R.OnDisable", "R.OnEnable", "R.Update", "R.LateUpdate" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChangesToAStartedComponent(string change, string[] expected)
    {
        var parent = new SceneNode("parent");
        var child = new SceneNode("child", parent.transform);
        var r = child.AddComponent<Recorder>();
        // Lets Awake, OnEnable and Start pass first, so that the cleared journal holds just the
        // effects of the change.
        host.Step();
        r.journal.Clear();
        host.FrameTime = 0.01f; // no physics step in the checked frame
        switch (change)
        {
            case "deactivate node": child.SetActive(false); break;
            case "disable component": r.enabled = false; break;
            case "destroy node": SceneNode.Destroy(child); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "deactivate and reactivate": child.SetActive(false); child.SetActive(true); break;
        }
        host.Step();
        Assert.Equal(expected, r.journal);
    }

    [Fact]
    public void ComponentOnInactiveNodeIsCreatedOnlyWhenActivated()
    {
        var n = new SceneNode("n");
        n.SetActive(false);
        // The component object is returned at once, but its callbacks wait for the node, even
        // across a frame.
        var r = n.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.journal);
        n.SetActive(true);
        // No step is needed between activation and these two calls.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable" }, r.journal);
    }

    [Fact]
    public void DisabledBeforeFirstFrameStartsWhenEnabled()
    {
        var r = new SceneNode("n").AddComponent<Recorder>();
        r.enabled = false;
        // Three frames, to show that Start stays pending while the component is disabled and isn't
        // used up by the first frame.
        host.RunFrames(3);
        Assert.DoesNotContain("R.Start", r.journal);
        r.enabled = true;
        host.Step();
        Assert.Single(r.journal, "R.Start");
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? spawned;
        public override void Update()
        {
            // Without this guard a new recorder would replace the first on the next frame, and the
            // test would read the wrong journal.
            if (spawned != null) return;
            spawned = new SceneNode("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdateBeginsOnTheNextFrame()
    {
        var s = new SceneNode("s").AddComponent<Spawner>();
        // Two frames of 0.01 s add up to one 0.02 s physics step, which is why FixedUpdate appears
        // in the second frame.
        host.FrameTime = 0.01f;
        host.Step(); // Spawner starts, and its first update creates the recorder
        Assert.Equal(new[] { "R.Awake", "R.OnEnable" }, s.spawned!.journal);
        host.Step();
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate" }, s.spawned.journal);
    }

    /// <summary>
    /// Holds a field in a base class, so the copy test also covers members that the component's own
    /// type doesn't declare.
    /// </summary>
    private abstract class HolderBase : Behaviour
    {
        public SceneNode? inherited;
    }

    /// <summary>
    /// Gathers the kinds of field a copy has to handle: direct references, a list, an array, an
    /// untyped reference, plain values and an event.
    /// </summary>
    private sealed class Holder : HolderBase
    {
        public readonly List<SceneNode> parts = new();
        public Transform[] points = [];
        public object? anything;
        public SceneNode? target;
        public Recorder? recorder;
        public List<int> numbers = new();
        public List<string> sized = new(16);
        public event Action? changed;
        /// <summary>
        /// The event is null until something subscribes, hence the fallback to 0.
        /// </summary>
        public int Listeners => changed?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void InstantiatePointsInternalReferencesAtTheCopies()
    {
        var template = SceneNode.CreateTemplate("car");
        var front = new SceneNode("Front", template.transform);
        var outside = new SceneNode("outside");
        var h = template.AddComponent<Holder>();
        h.target = front;
        h.recorder = outside.AddComponent<Recorder>();
        h.numbers.Add(3);
        // Gives the source one listener, so that the copy's count of 0 proves subscriptions aren't
        // carried over.
        h.changed += () => { };
        h.parts.Add(front);
        h.points = [front.transform, outside.transform];
        h.anything = front;
        h.inherited = front;
        // Parts of a template count as inactive in the hierarchy; the copy's part is checked to be
        // active further down.
        Assert.False(front.activeInHierarchy);

        var copy = SceneNode.Instantiate(template);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("car(Clone)", copy.name);
        // The reference led to a node inside the copied tree, so it must now lead to that node's
        // counterpart.
        Assert.Same(copy.transform.Find("Front")!.node, hc.target);
        Assert.Same(h.recorder, hc.recorder); // outside the copied tree: kept
        Assert.NotSame(h.numbers, hc.numbers);
        Assert.Equal(new[] { 3 }, hc.numbers);
        // A list sized up front (so play does not grow it) keeps its room in the copy.
        Assert.NotSame(h.sized, hc.sized);
        Assert.Equal((0, 16), (hc.sized.Count, hc.sized.Capacity));
        Assert.Equal(0, hc.Listeners);
        // Readonly, array, untyped and inherited fields are copied by the same rules.
        Assert.NotSame(h.parts, hc.parts);
        Assert.Same(hc.target, Assert.Single(hc.parts));
        Assert.NotSame(h.points, hc.points);
        // One array mixes both rules: the first element moves to the copy's part, the second stays
        // on the outside node.
        Assert.Equal(new[] { hc.target!.transform, outside.transform }, hc.points);
        Assert.Same(hc.target, hc.anything);
        Assert.Same(hc.target, hc.inherited);
        // The source's own list must still hold the source's part after the copy.
        Assert.Same(front, h.parts[0]);
        Assert.True(hc.target!.activeInHierarchy);
        Assert.True(hc.isActiveAndEnabled);
    }

    [Fact]
    public void A_later_copy_keeps_its_references_into_a_tree_copied_before_as_they_are()
    {
        var template = SceneNode.CreateTemplate("car");
        var front = new SceneNode("Front", template.transform);
        var recorder = front.AddComponent<Recorder>();
        // The result is dropped on purpose. This copy pairs Front with a counterpart, and such a
        // pairing must not leak into the next copy.
        SceneNode.Instantiate(template);

        var other = SceneNode.CreateTemplate("sign");
        var h = other.AddComponent<Holder>();
        h.target = front;
        h.recorder = recorder;
        h.points = [front.transform];
        h.parts.Add(front);
        var hc = SceneNode.Instantiate(other).GetComponent<Holder>()!;
        // Front lies outside the "sign" tree, so all four kinds of reference keep pointing at the
        // original.
        Assert.Same(front, hc.target);
        Assert.Same(recorder, hc.recorder);
        Assert.Same(front.transform, Assert.Single(hc.points!));
        Assert.Same(front, Assert.Single(hc.parts));
    }

    /// <summary>Keeps a buffer of its own, made afresh for every copy, and a list shared as written.</summary>
    private sealed class Buffered : Behaviour
    {
        public int[] buffer = [1, 2, 3];
        public int[]? madeForCopy;
        public List<SceneNode> parts = new();
        public List<System.Numerics.Vector3> points = new(16) { System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY };

        /// <summary>
        /// Stores one new array in both fields, so the test can tell whether field copying later
        /// overwrote the buffer: the two would then differ.
        /// </summary>
        protected override void OnCloned() => buffer = madeForCopy = new int[8];
    }

    [Fact]
    public void A_copy_keeps_what_its_OnCloned_made_and_gets_its_own_copy_of_the_rest()
    {
        var template = SceneNode.CreateTemplate("effect");
        var b = template.AddComponent<Buffered>();
        var part = new SceneNode("Part", template.transform);
        b.parts.Add(part);

        // Passing a component copies its whole node and returns the matching component on the
        // copy.
        var copy = SceneNode.Instantiate(b);

        Assert.Same(copy.madeForCopy, copy.buffer);
        Assert.Equal([1, 2, 3], b.buffer);
        Assert.NotSame(b.parts, copy.parts);
        Assert.Same(copy.transform.Find("Part")!.node, Assert.Single(copy.parts));
        Assert.NotSame(b.points, copy.points);
        Assert.Equal(b.points, copy.points);
        // The list holds two points but was given room for 16, and the copy keeps that room.
        Assert.Equal(16, copy.points.Capacity);
    }

    private sealed class SpawnsOnAwake : Behaviour
    {
        public SceneNode? template, part, spawned;
        public override void Awake()
        {
            // Starts a second copy while the first is still being made. The null check ends the
            // chain, since the inner component has no template.
            if (template != null) spawned = SceneNode.Instantiate(template);
        }
    }

    [Fact]
    public void A_copy_made_while_another_copy_wakes_up_points_at_its_own_parts()
    {
        var inner = SceneNode.CreateTemplate("inner");
        var innerHolder = inner.AddComponent<SpawnsOnAwake>();
        innerHolder.part = new SceneNode("InnerPart", inner.transform);
        var outer = SceneNode.CreateTemplate("outer");
        var outerHolder = outer.AddComponent<SpawnsOnAwake>();
        outerHolder.part = new SceneNode("OuterPart", outer.transform);
        outerHolder.template = inner;

        // Waking the outer copy instantiates the inner template, so two sets of old-to-new pairs
        // exist at once and must not mix.
        var copy = SceneNode.Instantiate(outerHolder);
        var spawned = copy.spawned!.GetComponent<SpawnsOnAwake>()!;
        Assert.Same(copy.transform.Find("OuterPart")!.node, copy.part);
        Assert.Same(spawned.transform.Find("InnerPart")!.node, spawned.part);
        // The inner template isn't part of the outer tree, so the reference to it is kept.
        Assert.Same(inner, copy.template);
        // And the next copy starts from clean bookkeeping.
        var again = SceneNode.Instantiate(innerHolder);
        Assert.Same(again.transform.Find("InnerPart")!.node, again.part);
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopOthers()
    {
        new SceneNode("bad").AddComponent<Thrower>();
        var r = new SceneNode("good").AddComponent<Recorder>();
        host.Step();
        Assert.Contains("R.Update", r.journal);
        // The log entry names the component type and the callback, which tells a maintainer where
        // the exception came from.
        Assert.Contains(host.Log.Errors, e => e.Contains("Thrower.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
