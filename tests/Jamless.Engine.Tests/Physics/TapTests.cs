/*
 * Checks how a tap at a screen pixel reaches the node drawn there. Tappable builds each collider
 * with a TapLog, whose OnTouch writes the node's name into the one touched list, so that list
 * shows which nodes were hit and in what order. The constructor adds the camera the taps are cast
 * through, after the host field has been initialised and before a test body runs.
 */
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class TapTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 720, height: 1280, frameTime: 0.02f);
    private readonly List<string> touched = new();

    private sealed class TapLog : Behaviour
    {
        public List<string> touched = null!;
        public override void OnTouch() => touched.Add(name);
    }

    public TapTests()
    {
        // A camera 20 units up, looking straight down at the ground plane.
        var cam = new SceneNode("camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 20, 0);
        cam.transform.rotation = Rotation.Euler(90, 0, 0);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private T Tappable<T>(string name, Vector3 at, bool trigger = false) where T : Collider, new()
    {
        var n = new SceneNode(name);
        n.transform.position = at;
        var c = n.AddComponent<T>();
        c.isTrigger = trigger;
        n.AddComponent<TapLog>().touched = touched;
        return c;
    }

    [Fact]
    public void ATapGoesToTheNearestEnabledColliderUnderIt()
    {
        Tappable<BoxCollider>("ground", Vector3.Zero).size = new Vector3(40, 0.2f, 40);
        var car = Tappable<BoxCollider>("car", new Vector3(0, 1, 0));
        var probe = Tappable<SphereCollider>("probe", new Vector3(0, 1.5f, 0), trigger: true);
        host.Step();

        // The middle of the 720 × 1280 screen, so the ray falls through x = 0, z = 0, where all
        // three colliders are stacked.
        var centre = new Vector2(360, 640);
        host.Tap(centre);
        Assert.Equal(new[] { "probe" }, touched);

        // Each switch-off uncovers the next collider down, with no step in between. The list is
        // not cleared, so it grows by one name per tap.
        probe.enabled = false;
        host.Tap(centre);
        car.enabled = false;
        host.Tap(centre);
        Assert.Equal(new[] { "probe", "car", "ground" }, touched);
    }

    [Fact]
    public void ATapBesideEveryColliderTouchesNothing()
    {
        Tappable<BoxCollider>("car", Vector3.Zero);
        host.Tap(new Vector2(700, 100));
        Assert.Empty(touched);
        Assert.Null(host.Loop.TapWorld(new Vector2(700, 100)));
    }

    [Fact]
    public void TapNodeTapsWhereTheNodeAppears()
    {
        Tappable<BoxCollider>("ground", Vector3.Zero).size = new Vector3(40, 0.2f, 40);
        var left = Tappable<BoxCollider>("left", new Vector3(-4, 1, 3));
        Tappable<BoxCollider>("right", new Vector3(4, 1, -3));
        host.TapNode(left.node);
        Assert.Equal(new[] { "left" }, touched);

        // The reverse check: projecting the node's position to a pixel and casting back must find
        // the same node.
        var screen = Camera.main!.WorldToScreenPoint(left.transform.position);
        Assert.Same(left.node, host.Loop.TapWorld(new Vector2(screen.X, screen.Y)));
    }
}
