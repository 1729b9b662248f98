/*
 * Checks what DrawList.Collect takes from a scene: which renderers, submeshes and effects, in what
 * order and with which matrix. The constructor starts a headless host and gives it a camera; a
 * test then adds nodes, collects through that camera and compares the result. Nodes are never
 * handed to the host, yet they turn up in host.Loop, so the host has to exist before the first
 * node is made. Entries are mostly told apart by material name, which is why the boxes get
 * materials with telling names.
 */
using System.Numerics;
using Jamless.Desktop.Rendering;
using Jamless.Engine.Cameras;
using Jamless.Engine.Effects;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

namespace Jamless.Desktop.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private readonly Mesh box = MeshFactory.Box(Vector3.One);
    private readonly Material solid = new("Solid", Color.red);

    public DrawListTests()
    {
        var node = new SceneNode("Camera") { tag = "MainCamera" };
        // From here the camera looks down and towards +z, so on the ground a larger z is farther
        // away.
        node.transform.position = new Vector3(0, 10, -10);
        node.transform.LookAt(Vector3.Zero);
        camera = node.AddComponent<Camera>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is local: with a parent it is an offset in the parent's space, without one it
    /// is a world position.
    /// </summary>
    private SceneNode Box(string name, Vector3 at, Material material, Transform? parent = null)
    {
        var node = new SceneNode(name, parent);
        node.transform.localPosition = at;
        node.AddComponent<MeshRenderer>().Set(box, material);
        return node;
    }

    /// <summary>
    /// A new list is filled on every call, so a change to the scene or camera between two calls
    /// shows in the result.
    /// </summary>
    private List<string> Collected(bool seeThrough = false)
    {
        var list = new DrawList();
        list.Collect(host.Loop, camera);
        return (seeThrough ? list.SeeThrough : list.Solid).Select(e => e.Material.name).ToList();
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveNodesInDrawnLayersAreCollected()
    {
        Box("a", Vector3.Zero, new Material("shown", Color.white));
        var hidden = Box("b", Vector3.Zero, new Material("inactive", Color.white));
        // This child stays active itself; it must drop out only because its parent is switched off
        // below.
        Box("c", Vector3.Zero, new Material("under inactive", Color.white), hidden.transform);
        hidden.SetActive(false);
        Box("d", Vector3.Zero, new Material("disabled", Color.white)).GetComponent<MeshRenderer>()!.enabled = false;
        var layered = Box("e", Vector3.Zero, new Material("layer 5", Color.white));
        layered.layer = 5;
        new SceneNode("f").AddComponent<MeshRenderer>().materials = [new Material("no mesh", Color.white)];

        Assert.Equal(["shown", "layer 5"], Collected());
        // Clears bit 5 and leaves the other bits set, so only the node in layer 5 disappears.
        camera.cullingMask = ~(1 << 5);
        Assert.Equal(["shown"], Collected());
    }

    [Fact]
    public void ExtraSubmeshesUseTheLastMaterialAndEmptyOnesAreSkipped()
    {
        var mesh = MeshFactory.Box(Vector3.One);
        var all = mesh.triangles;
        // Four submeshes meet two materials. Submesh 0 takes the first, 1 is empty and yields no
        // entry, and 2 and 3 fall back to the second. The entries keep the mesh's own submesh
        // numbers, so the gap at 1 remains.
        mesh.SetSubmeshes([all[..6], [], all[6..12], all[12..]]);
        var node = new SceneNode("multi");
        node.AddComponent<MeshRenderer>().Set(mesh, new Material("first", Color.white), new Material("second", Color.white));

        var list = new DrawList();
        list.Collect(host.Loop, camera);
        Assert.Equal([(0, "first"), (2, "second"), (3, "second")], list.Solid.Select(e => (e.Submesh, e.Material.name)));
    }

    [Fact]
    public void SeeThroughSurfacesComeFarthestFirstAfterTheSolidOnes()
    {
        Material Glass(string name) => new(name, new Color(1, 1, 1, 0.5f)) { transparent = true };
        // Made in the order near, far, middle, so creation order cannot pass for sorting. Their
        // distances from the camera are about 11.2, 20.6 and 14.9.
        Box("near", new Vector3(0, 0, -5), Glass("near"));
        Box("solid", Vector3.Zero, solid);
        Box("far", new Vector3(0, 0, 8), Glass("far"));
        Box("middle", new Vector3(0, 0, 1), Glass("middle"));

        Assert.Equal(["Solid"], Collected());
        Assert.Equal(["far", "middle", "near"], Collected(seeThrough: true));
    }

    [Fact]
    public void EntriesCarryTheNodesWorldMatrix()
    {
        var parent = new SceneNode("parent");
        parent.transform.position = new Vector3(3, 0, 0);
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = Box("child", new Vector3(0, 0, 2), solid, parent.transform);

        var list = new DrawList();
        list.Collect(host.Loop, camera);
        // The turned offset of 2 is added to the parent's x of 3, which gives the 5 expected
        // below.
        var entry = Assert.Single(list.Solid);
        Assert.Equal(child.transform.localToWorldMatrix, entry.Model);
        // A quarter turn about y takes the child's +z offset to +x.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), entry.Model.Translation) < 1e-4f);
    }

    [Fact]
    public void OnlyEffectsWithLiveParticlesAreCollected()
    {
        // With a rate of zero, the only particles are the ones emitted by hand, and no step runs
        // that could age them before collecting.
        ParticleEffect Effect(string name, int emit)
        {
            var fx = new SceneNode(name).AddComponent<ParticleEffect>();
            fx.rateOverTime = 0f;
            fx.startLifetime = 5f;
            if (emit > 0)
                fx.Emit(emit);
            return fx;
        }
        var live = Effect("live", 3);
        Effect("empty", 0);
        // Has live particles, so only its inactive node can keep it out of the list.
        var hidden = Effect("hidden", 2);
        hidden.node.SetActive(false);

        var list = new DrawList();
        list.Collect(host.Loop, camera);
        Assert.Equal([live], list.Effects);
    }
}
