/*
 * Checks meshes whose data is produced by a callback on first use instead of at creation. The
 * Deferred helper builds such a mesh and adds an entry to a list whenever its callback runs, so
 * the length of that list tells whether and how often the data was made. The tests apply this to
 * reads, to a write that arrives before any read, and to scene nodes copied from a template.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Rendering;

public class DeferredMeshTests
{
    /// <summary>
    /// The callback assigns through the same setters that callers use, so those setters must not
    /// start the fill again while it is running.
    /// </summary>
    private static Mesh Deferred(List<string> fills) => Mesh.Deferred("Late", m =>
    {
        fills.Add("fill");
        var cube = MeshFactory.Cube();
        m.vertices = cube.vertices;
        m.normals = cube.normals;
        m.uv = cube.uv;
        m.triangles = cube.triangles;
    });

    /// <summary>Every way a renderer or a caller can read or change a mesh.</summary>
    public static TheoryData<string> Reads() => new() { "vertices", "normals", "uv", "colors", "triangles", "submesh", "count", "version", "bounds", "clone" };

    /// <summary>
    /// Maps a case name to one access, so a single theory can make any of them the first. An
    /// unknown name throws instead of passing unnoticed.
    /// </summary>
    private static object Read(Mesh m, string what) => what switch
    {
        "vertices" => m.vertices,
        "normals" => m.normals,
        "uv" => m.uv,
        "colors" => m.colors,
        "triangles" => m.triangles,
        "submesh" => m.GetTriangles(0),
        "count" => m.subMeshCount,
        "version" => m.version,
        "bounds" => m.GetBounds(),
        "clone" => m.Clone().vertices,
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_deferred_mesh_is_made_on_its_first_read_once_and_reads_as_made(string what)
    {
        var fills = new List<string>();
        var mesh = Deferred(fills);
        Assert.True(mesh.isPending);
        Assert.Empty(fills);

        Read(mesh, what);
        Assert.False(mesh.isPending);
        Assert.Single(fills);

        var cube = MeshFactory.Cube();
        Assert.Equal(cube.vertices, mesh.vertices);
        Assert.Equal(cube.triangles, mesh.GetTriangles(0));
        Assert.Equal(cube.GetBounds(), mesh.GetBounds());
        Assert.True(mesh.version > 0);
        // The repeated read must find the data in place; a second entry in the list would mean it
        // was built again.
        Read(mesh, what);
        Assert.Single(fills);
    }

    [Fact]
    public void A_change_to_a_deferred_mesh_comes_after_its_data_is_made()
    {
        var fills = new List<string>();
        var mesh = Deferred(fills);
        var moved = new[] { new Vector3(1, 2, 3) };
        // The fill has to run before this assignment is stored. If it ran later, the cube's
        // vertices would overwrite the moved ones.
        mesh.vertices = moved;
        Assert.Single(fills);
        Assert.Same(moved, mesh.vertices);
        Assert.Equal(MeshFactory.Cube().triangles, mesh.triangles);
    }

    [Fact]
    public void Copies_of_a_node_share_its_deferred_mesh_and_its_one_fill()
    {
        using var host = new HeadlessHost(100, 100, 0.02f);
        var fills = new List<string>();
        var template = SceneNode.CreateTemplate("Roads");
        template.AddComponent<MeshRenderer>().Set(Deferred(fills), new Material("M", Color.white));
        var a = SceneNode.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = SceneNode.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Copying the template and running a frame must leave the mesh pending; the read of its
        // vertices further down triggers the fill.
        host.Step();
        Assert.Empty(fills);
        Assert.Same(a.mesh, b.mesh);

        Assert.Equal(MeshFactory.Cube().vertices.Length, a.mesh!.vertices.Length);
        Assert.Same(a.mesh.vertices, b.mesh!.vertices);
        Assert.Single(fills);
    }
}
