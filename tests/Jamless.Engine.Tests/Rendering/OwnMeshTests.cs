/*
 * Checks that a renderer can swap a shared mesh for a private copy. Two renderers start on one
 * cube; the first asks for its own mesh, which is then edited in place, and the cube and the
 * second renderer must stay as they were.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Rendering;

public class OwnMeshTests
{
    [Fact]
    public void A_renderers_own_mesh_is_a_copy_made_once_that_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost(100, 100, 0.02f);
        var shared = MeshFactory.Cube();
        var a = new SceneNode("A").AddComponent<MeshRenderer>().Set(shared, new Material("M", Color.white));
        var b = new SceneNode("B").AddComponent<MeshRenderer>().Set(shared, new Material("M", Color.white));

        var own = a.GetOwnMesh()!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.mesh);
        Assert.Same(own, a.GetOwnMesh());
        // Writes into the arrays themselves without going through a setter, so arrays shared
        // between the two meshes would show the change in the cube.
        own.uv[0] = new Vector2(7, 7);
        own.vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector2.Zero, shared.uv[0]);
        Assert.NotEqual(new Vector3(9, 9, 9), shared.vertices[0]);
        Assert.Equal(shared.GetTriangles(0), own.GetTriangles(0));
        // Equal contents in a different array: the triangles were copied as well.
        Assert.NotSame(shared.GetTriangles(0), own.GetTriangles(0));
        Assert.Same(shared, b.mesh);

        // A copy of the node starts on A's mesh and makes its own when asked.
        var copy = SceneNode.Instantiate(a.node).GetComponent<MeshRenderer>()!;
        Assert.Same(own, copy.mesh);
        Assert.NotSame(own, copy.GetOwnMesh());
        // The copied node's request must not change which mesh the first renderer uses.
        Assert.Same(own, a.mesh);
    }
}
