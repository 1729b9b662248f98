/*
 * Checks Physics.Raycast for the nearest hit, layer masks, distance limits, turned and scaled
 * shapes, and colliders that move or are switched off. Add places a collider on a node of its own,
 * and the tests then cast rays at known surfaces. Apart from one deliberate step, no frame runs
 * between a change and the ray, so queries must see the scene as it stands at the call.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using PhysicsApi = Jamless.Engine.Physics.Physics;

namespace Jamless.Engine.Tests.Physics;

public class RaycastTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The node sits on the given layer, which is what the ray's mask is tested against. A box left
    /// at its default size reaches 0.5 from its centre, as the expected distances rely on.
    /// </summary>
    private static T Add<T>(string name, Vector3 at, int layer = 0, bool trigger = false) where T : Collider, new()
    {
        var n = new SceneNode(name) { layer = layer };
        n.transform.position = at;
        var c = n.AddComponent<T>();
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Distances run from z = -10 to the near face: the ignored box at -3 gives 6.5, the trigger at
    /// 0 gives 9.5, and the ball of radius 1 at 3 gives 12. The limit is inclusive, so 9.5 still
    /// hits while 9 misses. The first column only names the case in the test output.
    /// </summary>
    public static TheoryData<string, int, float, string?, float> Masks => new()
    {
        // case, layer mask, max distance, collider hit, distance
        { "default mask skips the ignore-raycast layer and hits the trigger", PhysicsApi.DefaultRaycastLayers, 100f, "trigger", 9.5f },
        { "every layer", ~0, 100f, "ignored", 6.5f },
        { "only layer 8", 1 << 8, 100f, "ball", 12f },
        { "layers 0 and 8 give the nearer", (1 << 8) | 1, 100f, "trigger", 9.5f },
        { "no layer", 0, 100f, null, 0f },
        { "too short", PhysicsApi.DefaultRaycastLayers, 9f, null, 0f },
        { "just long enough", PhysicsApi.DefaultRaycastLayers, 9.5f, "trigger", 9.5f },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void NearestHitOnTheMaskedLayers(string _, int mask, float maxDistance, string? expected, float distance)
    {
        Add<BoxCollider>("ignored", new Vector3(0, 0, -3), layer: PhysicsApi.IgnoreRaycastLayer);
        Add<BoxCollider>("trigger", Vector3.Zero, trigger: true);
        Add<SphereCollider>("ball", new Vector3(0, 0, 3), layer: 8).radius = 1f;
        Add<BoxCollider>("far", new Vector3(0, 0, 20));
        bool hit = PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        // A miss leaves no collider to read, so the checks below would fail on it.
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 4);
        Assert.Equal(new Vector3(0, 0, -10 + distance), info.point);
    }

    [Fact]
    public void ALayerMaskSelectsItsLayers()
    {
        Add<BoxCollider>("near", Vector3.Zero, layer: 4);
        Add<BoxCollider>("far", new Vector3(0, 0, 5), layer: 9);
        LayerMask mask = LayerMask.Of(9, 12);
        Assert.True(mask.Contains(12));
        Assert.False(mask.Contains(4));
        // The near box stands in the way on layer 4, so reaching the far one shows that unmasked
        // layers are passed through.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Equal("far", hit.collider.name);
        // Layers run from 0 to 31. C# wraps shift counts, so 1 << 32 equals 1 << 0, and without
        // the check layer 32 would silently select layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }

    [Fact]
    public void TurnedAndScaledShapesAreHitOnTheirSurface()
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        box.size = new Vector3(2, 2, 2);
        box.transform.rotation = Rotation.Euler(0, 45, 0);
        Assert.True(PhysicsApi.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        // Turned by 45 degrees, the box of side 2 points an edge at the ray, half a diagonal
        // (1.414) from the centre, so the hit comes at 8.586 rather than 9.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 4);

        var ball = Add<SphereCollider>("ball", new Vector3(0, 0, 10));
        ball.radius = 1f;
        ball.transform.localScale = new Vector3(1, 3, 1);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, -10, 10), Vector3.UnitY, out hit));
        Assert.Equal("ball", hit.collider.name);
        // The scale of 3 along the ray puts the surface at y = -3, which is 7 from the start at
        // -10.
        Assert.Equal(7f, hit.distance, 4);
    }

    [Fact]
    public void ARayStartingInsideAShapeDoesNotHitIt()
    {
        Add<BoxCollider>("around", Vector3.Zero).size = new Vector3(4, 4, 4);
        Add<SphereCollider>("ball", Vector3.Zero).radius = 1f;
        Add<BoxCollider>("ahead", new Vector3(0, 0, 5));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("ahead", hit.collider.name);
        // Neither the ball's exit at 1 nor the surrounding box's exit at 2 counts; the first face
        // met from outside is at 5 - 0.5.
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void RaysSeeCollidersWhereTheyAreNowAndOnlyWhileEnabled()
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        // Lets the world take in the box at its old place, so the ray after the move would hit at
        // 9.5 if it used stale shapes.
        host.Step();
        box.transform.position = new Vector3(0, 0, 5);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit));
        Assert.Equal(14.5f, hit.distance, 4);

        box.center = new Vector3(100, 100, 100);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ));
        // The previous change is undone before the next one, so each miss has just one possible
        // cause: the centre, the collider's switch or the node's.
        box.center = Vector3.Zero;
        box.enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ));
        box.enabled = true;
        box.node.SetActive(false);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ));
    }
}
