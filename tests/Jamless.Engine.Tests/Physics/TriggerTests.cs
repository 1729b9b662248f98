/*
 * Pins down when the physics step sends trigger enter and exit calls, to whom and in what order.
 * Box and Sphere build nodes whose TriggerLog components write into one shared journal; a test
 * places or changes nodes, steps the host, then reads the journal with Take or TakeSorted. Both
 * empty it, so each assertion sees just the calls made since the previous read. Changes to
 * transforms, colliders or bodies are judged by the next step, which is why nearly every change is
 * followed by host.Step().
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    // One frame is exactly one physics step.
    private readonly HeadlessHost host = new(frameTime: 0.02f);
    /// <summary>
    /// Handed by reference to the logs that Box and Sphere attach, so the entries keep the order of
    /// calls across nodes.
    /// </summary>
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is local: with a parent it is an offset from that parent, without one it is the
    /// world position. The defaults give a static unit trigger. A child needs no body of its own,
    /// since its collider belongs to the body on its parent.
    /// </summary>
    private SceneNode Box(string name, Vector3 at, bool trigger = true, bool body = false, Transform? parent = null, Vector3? size = null)
    {
        var n = new SceneNode(name, parent);
        n.transform.localPosition = at;
        var c = n.AddComponent<BoxCollider>();
        c.isTrigger = trigger;
        c.size = size ?? Vector3.One;
        if (body) n.AddComponent<Rigidbody>();
        n.AddComponent<TriggerLog>().journal = journal;
        return n;
    }

    private SceneNode Sphere(string name, Vector3 at, float radius, bool trigger = true, bool body = false)
    {
        var n = new SceneNode(name);
        n.transform.localPosition = at;
        var c = n.AddComponent<SphereCollider>();
        c.isTrigger = trigger;
        c.radius = radius;
        if (body) n.AddComponent<Rigidbody>();
        n.AddComponent<TriggerLog>().journal = journal;
        return n;
    }

    /// <summary>
    /// Copies first and then clears the same list. Assigning a new list instead would leave the
    /// logs writing into the old one.
    /// </summary>
    private string[] Take()
    {
        var copy = journal.ToArray();
        journal.Clear();
        return copy;
    }

    /// <summary>The journal in a fixed order, for steps whose two sides of a pair may come either way round.</summary>
    private string[] TakeSorted()
    {
        var copy = Take();
        Array.Sort(copy, StringComparer.Ordinal);
        return copy;
    }

    [Fact]
    public void MovingIntoAndOutOfAVolumeBeginsAndEndsThePairOnBothSides()
    {
        var car = Box("car", new Vector3(-5, 0, 0), body: true);
        Box("wall", Vector3.Zero, trigger: false);
        host.Step();
        Assert.Empty(Take());

        // The unit boxes now span 0 to 1 and -0.5 to 0.5 in x, so they share half a unit.
        car.transform.position = new Vector3(0.5f, 0, 0);
        host.Step();
        Assert.Equal(new[] { "car enter wall", "wall enter car" }, Take());
        // An overlap that merely continues must stay quiet: enter is sent once, not once per step.
        host.RunFrames(3);
        Assert.Empty(Take());

        car.transform.position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { "car exit wall", "wall exit car" }, Take());
    }

    [Fact]
    public void ChildTriggersMoveAndTurnWithTheirBody()
    {
        var car = new SceneNode("car");
        car.AddComponent<Rigidbody>();
        Box("front", new Vector3(0, 0, 2), parent: car.transform);
        Box("end", new Vector3(0, 0, 10));
        Box("side", new Vector3(2, 0, 0));
        host.Step();
        Assert.Empty(Take());

        // Only the body's node moves. Front sits 2 ahead of it, so it arrives at z = 8 + 2 = 10,
        // right on "end".
        car.transform.position = new Vector3(0, 0, 8);
        host.Step();
        Assert.Equal(new[] { "end enter front", "front enter end" }, TakeSorted());

        car.transform.position = Vector3.Zero;
        // A quarter turn about y carries front's offset from (0, 0, 2) to (2, 0, 0), where "side"
        // stands. The same step therefore ends one pair and begins another.
        car.transform.rotation = Rotation.Euler(0, 90, 0);
        host.Step();
        Assert.Equal(new[] { "end exit front", "front enter side", "front exit end", "side enter front" }, TakeSorted());
    }

    [Fact]
    public void MovingTheCentreAwayEndsTheOverlapWithAnExit()
    {
        Box("boat", Vector3.Zero, body: true);
        var flow = Box("flow", new Vector3(0, 0, 1), size: new Vector3(4, 4, 4));
        host.Step();
        Assert.Equal(new[] { "boat enter flow", "flow enter boat" }, Take());

        var volume = flow.GetComponent<BoxCollider>()!;
        var start = volume.center;
        // Moving the volume away through its centre counts as leaving, so both sides get an exit.
        // Switching the collider off would end the pair without calls, hence the check below that
        // it is still enabled.
        volume.center = new Vector3(100, 100, 100);
        host.Step();
        Assert.Equal(new[] { "boat exit flow", "flow exit boat" }, Take());
        Assert.True(volume.enabled);

        volume.center = start;
        host.Step();
        Assert.Equal(new[] { "boat enter flow", "flow enter boat" }, Take());
    }

    [Theory]
    [InlineData("deactivate node")]
    [InlineData("disable collider")]
    [InlineData("deactivate parent")]
    public void SwitchingOffEndsPairsSilentlyAndSwitchingOnBeginsThemAgain(string how)
    {
        // The body is on the root and the collider on its child, so deactivating the parent has to
        // reach the collider through the hierarchy.
        var car = new SceneNode("carRoot");
        car.AddComponent<Rigidbody>();
        var front = Box("front", Vector3.Zero, parent: car.transform);
        Box("end", Vector3.Zero);
        host.Step();
        Assert.Equal(new[] { "front enter end", "end enter front" }, Take());

        Set(false);
        host.RunFrames(2);
        Assert.Empty(Take());

        Set(true);
        host.Step();
        Assert.Equal(new[] { "end enter front", "front enter end" }, TakeSorted());

        // Applies the named way of switching, the same one for off and on; "deactivate parent" is
        // the default branch.
        void Set(bool on)
        {
            switch (how)
            {
                case "deactivate node": front.SetActive(on); break;
                case "disable collider": front.GetComponent<BoxCollider>()!.enabled = on; break;
                default: car.SetActive(on); break;
            }
        }
    }

    [Fact]
    public void SwitchingOffAndOnWithinOneFrameBeginsThePairAgain()
    {
        var front = Box("front", Vector3.Zero, body: true);
        Box("end", Vector3.Zero);
        host.Step();
        Take();
        var c = front.GetComponent<BoxCollider>()!;
        // By the time of the step the collider is enabled again, just as it was at the last step.
        // The pair must still begin anew, so comparing the enabled state between steps would not
        // be enough. No exit is expected for the old pair.
        c.enabled = false;
        c.enabled = true;
        host.Step();
        Assert.Equal(new[] { "end enter front", "front enter end" }, TakeSorted());
    }

    [Fact]
    public void DestroyingAnOverlappingNodeSendsNoExit()
    {
        var car = Box("car", Vector3.Zero, body: true);
        var other = Box("other", Vector3.Zero);
        host.Step();
        Take();
        // Destroy takes effect at the end of the frame, so further frames are run to cover the
        // steps after the node is really gone.
        SceneNode.Destroy(car);
        host.RunFrames(3);
        Assert.Empty(Take());
        Assert.Equal(1, host.Loop.Physics.ColliderCount);
        Assert.True(other.GetComponent<BoxCollider>()!.isActiveAndEnabled);
    }

    [Fact]
    public void ACopyOfAnOverlappingNodePairsOnItsOwn()
    {
        var car = Box("car", Vector3.Zero, body: true);
        Box("end", Vector3.Zero);
        host.Step();
        Take();
        // The clone brings its own collider and body, so it pairs with the car it was copied from
        // as well as with "end".
        var copy = SceneNode.Instantiate(car);
        copy.transform.position = new Vector3(0.2f, 0, 0);
        host.Step();
        // The copy's log is a copy of the list too, so its own calls land there.
        Assert.Equal(new[] { "car enter car(Clone)", "end enter car(Clone)" }, TakeSorted());
        Assert.Equal(new[] { "car(Clone) enter car", "car(Clone) enter end" }, copy.GetComponent<TriggerLog>()!.journal.Order(StringComparer.Ordinal));
        Assert.Equal(3, host.Loop.Physics.ColliderCount);

        // The clone's pairs end silently, while the pair of car and "end" must survive its removal
        // and still give a normal exit when the car leaves.
        SceneNode.Destroy(copy);
        host.Step();
        car.transform.position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { "car exit end", "end exit car" }, TakeSorted());
    }

    /// <summary>
    /// A pair is reported when at least one side is a trigger and at least one side has a body. The
    /// last two rows each fail one half of that rule.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool> PairRules => new()
    {
        // case, first is trigger, first has body, second is trigger, second has body, reported
        { "trigger on a body meets a solid static", true, true, false, false, true },
        { "solid body meets a static trigger", false, true, true, false, true },
        { "two bodies, one trigger", true, true, false, true, true },
        { "two static triggers", true, false, true, false, false },
        { "two solid bodies", false, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(PairRules))]
    public void PairsNeedATriggerAndABody(string _, bool t1, bool b1, bool t2, bool b2, bool reported)
    {
        Box("a", Vector3.Zero, trigger: t1, body: b1);
        Box("b", new Vector3(0.5f, 0, 0), trigger: t2, body: b2);
        host.Step();
        // A reported pair gives two entries, one from each side.
        Assert.Equal(reported ? 2 : 0, Take().Length);
    }

    [Fact]
    public void CollidersOfOneBodyNeverPair()
    {
        var car = new SceneNode("car");
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        // Front and contact are unit triggers 0.4 apart under a body, so they overlap and meet the
        // trigger and body rule. Sharing that body is what keeps them from pairing.
        Box("front", new Vector3(0, 0, 0.4f), parent: car.transform);
        Box("contact", Vector3.Zero, parent: car.transform);
        host.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void AddingABodyLaterLetsStaticCollidersPair()
    {
        var a = Box("a", Vector3.Zero);
        Box("b", Vector3.Zero);
        host.Step();
        Assert.Empty(Take());
        // Nothing moves here: gaining a body must be enough to have a standing overlap looked at
        // again.
        a.AddComponent<Rigidbody>();
        host.Step();
        Assert.Equal(2, Take().Length);
    }

    [Fact]
    public void ExitsAreSentBeforeEntersInOneStep()
    {
        // The boat spans -1.25 to -0.75 in x, inside flowA. The jump to x = 1 puts it inside
        // flowB, so a single step holds both an exit and an enter. Take is used unsorted because
        // the order is what is tested.
        var boat = Box("boat", new Vector3(-1, 0, 0), body: true, size: new Vector3(0.5f, 0.5f, 0.5f));
        Box("flowA", new Vector3(-1, 0, 0));
        Box("flowB", new Vector3(1, 0, 0));
        host.Step();
        Take();
        boat.transform.position = new Vector3(1, 0, 0);
        host.Step();
        Assert.Equal(new[] { "boat exit flowA", "flowA exit boat", "boat enter flowB", "flowB enter boat" }, Take());
    }

    [Fact]
    public void AColliderSwitchedOffByAHandlerGetsNoMoreCallsThatStep()
    {
        // At the origin front is 3 wide and covers c1 and c2 together, so both pairs begin in the
        // same step.
        var front = Box("front", new Vector3(-10, 0, 0), body: true, size: new Vector3(3, 1, 1));
        Box("c1", new Vector3(-0.5f, 0, 0));
        Box("c2", new Vector3(0.5f, 0, 0));
        // Runs inside the first enter call, while c1's matching call and the whole pair with c2
        // are still to be sent. Those must be dropped.
        front.GetComponent<TriggerLog>()!.onEnter = _ => front.SetActive(false);
        host.Step();
        front.transform.position = Vector3.Zero;
        host.Step();
        // Nothing about the switched-off front reaches c1 or c2 either.
        Assert.Equal(new[] { "front enter c1" }, Take());
    }

    public static TheoryData<string, float, bool> Orientations => new()
    {
        // A 4 × 0.2 × 0.2 bar turned about y; a small sphere at (1.2, 0, 1.2) lies inside the bar's
        // world bounds in every case, but touches the bar only when the bar runs along the diagonal.
        { "bar along x", 0f, false },
        { "bar along the diagonal", -45f, true },
        { "bar across the diagonal", 45f, false },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void BoxesAreTestedWithTheirNodesRotation(string _, float yaw, bool overlaps)
    {
        var bar = Box("bar", Vector3.Zero, size: new Vector3(4, 0.2f, 0.2f), body: true);
        bar.transform.rotation = Rotation.Euler(0, yaw, 0);
        // With the bar along x the ball's centre is 1.2 off its axis, far beyond 0.1 + 0.2. Along
        // the diagonal the centre lies on the axis at 1.2 × √2 ≈ 1.70, within the half length of
        // 2.
        Sphere("ball", new Vector3(1.2f, 0, 1.2f), 0.2f);
        host.Step();
        Assert.Equal(overlaps ? 2 : 0, Take().Length);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void ShapesGrowWithTheirNodesScale(float scale, bool overlaps)
    {
        var ball = Sphere("ball", Vector3.Zero, 0.5f, body: true);
        ball.transform.localScale = new Vector3(1, scale, 1);
        // At scale 1 the box starts at x = 1.8 - 0.5 = 1.3, clear of the ball's 0.5. At scale 3 it
        // starts at 1.8 - 1.5 = 0.3 and they overlap.
        var box = Box("box", new Vector3(1.8f, 0, 0));
        box.transform.localScale = new Vector3(scale, 1, 1);
        host.Step();
        Assert.Equal(overlaps ? 2 : 0, Take().Length);
    }

    [Fact]
    public void TurnedBoxesSeparatedOnlyByAnEdgeAxisDoNotPair()
    {
        // Two unit cubes turned 45° about y and about z: a's vertical edge at x = 0.707 faces b's
        // edge along z at x = 1.45 - 0.707 = 0.743. Only the cross of the two edges (x)
        // separates them; every face axis overlaps. The pair is turned 30° so that the world
        // bounds overlap too.
        var frame = new SceneNode("frame");
        frame.transform.rotation = Rotation.Euler(0, 30, 0);
        var a = Box("a", Vector3.Zero, body: true, parent: frame.transform);
        a.transform.localRotation = Rotation.Euler(0, 45, 0);
        var b = Box("b", new Vector3(1.45f, 0, 0), parent: frame.transform);
        b.transform.localRotation = Rotation.Euler(0, 0, 45);
        // Guards the case itself: if the bounds did not meet, the empty journal below would say
        // nothing about the edge axis.
        Assert.True(a.GetComponent<BoxCollider>()!.bounds.Intersects(b.GetComponent<BoxCollider>()!.bounds));
        host.Step();
        Assert.Empty(Take());
        // Now b's edge is at 1.38 - 0.707 = 0.673, short of a's 0.707, so the separating gap has
        // closed.
        b.transform.localPosition = new Vector3(1.38f, 0, 0);
        host.Step();
        Assert.Equal(2, Take().Length);
    }

    /// <summary>Two boxes that touch at a hair's breadth, where the box test answers yes one way
    /// round and no the other: the pair is the same whichever of the two moved into place.</summary>
    [Theory]
    [InlineData("the car drives in")]
    [InlineData("the volume moves onto the standing car")]
    public void ATouchingPairIsJudgedAlikeWhicheverSideMoved(string how)
    {
        var carAt = Vector3.Zero;
        var volumeAt = new Vector3(1.3509388f, 0, -0.24307223f);
        var far = new Vector3(0, 0, 40f);
        bool carMoves = how == "the car drives in";
        // One box stands in its final place from the start and the other waits 40 units off, so
        // the first step finds no pair and just one side moves afterwards.
        var car = Box("car", carMoves ? far : carAt, trigger: false, body: true, size: new Vector3(1f, 1f, 2f));
        car.transform.rotation = Rotation.Euler(0, 10.2f, 0);
        var volume = Box("volume", carMoves ? volumeAt : far, size: new Vector3(1.5f, 1f, 2.19f));
        volume.transform.rotation = Rotation.Euler(0, 16.9f, 0);
        host.Step();
        Assert.Empty(Take());

        if (carMoves) car.transform.position = carAt;
        else volume.transform.position = volumeAt;
        host.Step();

        var carShape = car.GetComponent<BoxCollider>()!.WorldShape;
        var volumeShape = volume.GetComponent<BoxCollider>()!.WorldShape;
        // The case itself: the test answers differently the two ways round.
        Assert.NotEqual(Overlap.Test(carShape, volumeShape), Overlap.Test(volumeShape, carShape));
        // The expected result takes the car first in both cases. As the two ways round disagree, a
        // step that put the moved collider first would fail one of the cases.
        Assert.Equal(Overlap.Test(carShape, volumeShape) ? new[] { "car enter volume", "volume enter car" } : [], Take());
    }
}
