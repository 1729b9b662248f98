/*
 * Checks how a PathCreator ties a Bezier path to the pose of the node that carries it. The tests
 * hand it points through SetPoints or SetAnchors, move the node or its parent, and read path
 * again; the pose is picked up at that read, with no frame stepped. xUnit builds a new instance of
 * the class for each test, so a test has its own host, disposed when it ends.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Paths;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Paths;

public sealed class PathCreatorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Control points 2 apart on one line, so the path is 6 long and distance d lies at z = d,
    /// which keeps the expected values readable.
    /// </summary>
    private static readonly Vector3[] Straight = [new(0, 0, 0), new(0, 0, 2), new(0, 0, 4), new(0, 0, 6)];

    [Fact]
    public void WorldPathFollowsTheNodesPose()
    {
        var node = new SceneNode("road");
        var creator = node.AddComponent<PathCreator>();
        creator.SetPoints(Straight);
        Assert.Equal(new Vector3(0, 0, 3), creator.path.GetPointAtDistance(3f));

        node.transform.position = new Vector3(10, 0, 0);
        node.transform.rotation = Rotation.Euler(0, 90, 0);
        // A yaw of 90 degrees turns local +Z into world +X, so distance 3 lands at 10 + 3 = 13 on
        // x.
        var p = creator.path.GetPointAtDistance(3f);
        Assert.True(Vector3.Distance(new Vector3(13, 0, 0), p) < 1e-4f, p.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, creator.path.GetRotationAtDistance(3f))) < 1e-4f);
        Assert.Equal(6f, creator.path.length, 4);

        var parent = new SceneNode("level");
        node.transform.SetParent(parent.transform, true);
        // Only the parent moves here, so a check of the node's local position alone would miss the
        // change.
        parent.transform.position = new Vector3(0, 5, 0);
        Assert.Equal(5f, creator.path.GetPointAtDistance(1f).Y, 4);
    }

    [Fact]
    public void UnmovedPathIsReadWithoutRebuilding()
    {
        var creator = new SceneNode("road").AddComponent<PathCreator>();
        creator.SetPoints(Straight);
        var first = creator.path;
        Assert.Same(first, creator.path);
        Assert.Same(creator.bezierPath, first);
    }

    [Fact]
    public void NewPointsRaisePathUpdatedAndMovingTheNodeDoesNot()
    {
        var node = new SceneNode("road");
        var creator = node.AddComponent<PathCreator>();
        int updates = 0;
        creator.pathUpdated += () => updates++;
        creator.SetPoints(Straight);
        Assert.Equal(1, updates);
        creator.SetAnchors([new Vector3(0, 0, 0), new Vector3(5, 0, 0)]);
        Assert.Equal(2, updates);
        Assert.Equal(5f, creator.path.length, 4);
        node.transform.position = Vector3.One;
        // The read brings the path up to date with the new pose, and even that must not raise the
        // event.
        _ = creator.path;
        Assert.Equal(2, updates);
    }

    [Fact]
    public void FollowerReprojectsItsDistanceWhenThePathChanges()
    {
        var creator = new SceneNode("road").AddComponent<PathCreator>();
        creator.SetPoints(Straight);
        var car = new SceneNode("car");
        float distance = 0f;
        // The handler reads path while the event is being raised, so the new points must already
        // be in force by then. The new path starts at z = -2, which puts the car at z = 4 a
        // distance of 6 along it.
        creator.pathUpdated += () => distance = creator.path.GetClosestDistanceAlongPath(car.transform.position);
        car.transform.position = new Vector3(0, 0, 4);

        creator.SetPoints([new Vector3(0, 0, -2), new Vector3(0, 0, 1), new Vector3(0, 0, 4), new Vector3(0, 0, 7)]);
        Assert.Equal(6f, distance, 3);
    }

    [Fact]
    public void ACopiedPathMovesWithItsOwnNode()
    {
        var template = SceneNode.CreateTemplate("road");
        template.AddComponent<PathCreator>().SetPoints(Straight);
        var a = SceneNode.Instantiate(template);
        var b = SceneNode.Instantiate(template);
        var pa = a.GetComponent<PathCreator>()!;
        var pb = b.GetComponent<PathCreator>()!;
        a.transform.position = new Vector3(1, 0, 0);
        _ = pa.path;
        b.transform.position = new Vector3(2, 0, 0);
        _ = pb.path;
        // Node b has not moved since its last read, so it has no reason to refresh. If the copies
        // shared one path, b would now report a's x of 3 instead of 2.
        a.transform.position = new Vector3(3, 0, 0);
        Assert.Equal(3f, pa.path.GetPointAtDistance(0f).X, 5);
        Assert.Equal(2f, pb.path.GetPointAtDistance(0f).X, 5);
    }

    [Fact]
    public void NoPointsIsAClearError()
    {
        var creator = new SceneNode("empty road").AddComponent<PathCreator>();
        Assert.False(creator.HasPath);
        // Reading path without points throws, and the message carries the node's name so the
        // faulty node can be found; HasPath is the way to ask first.
        var ex = Assert.Throws<InvalidOperationException>(() => creator.path);
        Assert.Contains("empty road", ex.Message);
    }
}
