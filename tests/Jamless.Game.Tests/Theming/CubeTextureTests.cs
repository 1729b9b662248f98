/*
 * Checks that ReCalcCubeTexture derives a cube's texture coordinates from its scale, so that a
 * texture tiles instead of stretching. The cubes start on one shared mesh, and the component must
 * give each its own copy before changing coordinates. Each test builds its nodes first and then
 * calls Host.Step, which runs the first calculation; later ones are asked for through Calculate.
 * Expected values come from Table, and a separate test measures the mesh edges to show that the
 * table suits the vertex order.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Theming;

public class CubeTextureTests : PlayTest
{
    /// <summary>The coordinates a cube of scale x by y takes, vertex by vertex.</summary>
    private static Vector2[] Table(float x, float y) =>
    [
        new(0, 0), new(x, 0), new(0, y), new(x, y),
        new(x, 0), new(0, 0), new(x, 0), new(0, 0),
        new(x, y), new(0, y), new(x, y), new(0, y),
        new(x, y), new(x, 0), new(0, 0), new(0, y),
        new(0, 0), new(0, y), new(y, y), new(y, 0),
        new(0, 0), new(0, y), new(y, y), new(y, 0),
    ];

    /// <summary>
    /// Taken from a newly built cube rather than from SharedCube, so that a test can tell when the
    /// shared mesh has been altered.
    /// </summary>
    private static readonly Vector2[] DefaultCoordinates = MeshFactory.Cube().uv;

    private static MeshRenderer Cube(Vector3 scale, string name = "Cube")
    {
        var node = new SceneNode(name);
        node.transform.localScale = scale;
        var renderer = node.AddComponent<MeshRenderer>().Set(MeshFactory.SharedCube, new Material("Bricks", Color.white) { texture = "checker" });
        node.AddComponent<ReCalcCubeTexture>();
        return renderer;
    }

    /// <summary>
    /// The depths differ from the other two sizes in two of the rows, yet Table takes only x and y:
    /// z has no part in the coordinates.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 4f, 2f)]
    public void A_cube_takes_coordinates_from_its_scale_on_its_own_mesh(float x, float y, float z)
    {
        var cube = Cube(new Vector3(x, y, z));
        Host.Step();
        Assert.Equal(Table(x, y), cube.mesh!.uv);
        Assert.Equal("Cube Instance", cube.mesh.name);
        Assert.NotSame(MeshFactory.SharedCube, cube.mesh);
        // The shared mesh must come through untouched, or every other cube drawn with it would
        // change its tiling.
        Assert.Equal(DefaultCoordinates, MeshFactory.SharedCube.uv);
    }

    /// <summary>
    /// Proves the table fits the cube's vertex order: on the faces facing ±z one tile spans one unit of
    /// the scaled cube both ways, on the top and bottom one unit across x, and on the sides one unit up y.
    /// </summary>
    [Fact]
    public void The_texture_tiles_once_per_unit_on_the_faces_built_from_x_and_y()
    {
        var scale = new Vector3(3f, 2f, 5f);
        var cube = Cube(scale);
        Host.Step();
        var mesh = cube.mesh!;
        var t = mesh.triangles;
        int checkedEdges = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Walks the three edges of the triangle; the remainder closes the loop, so k = 2
                // leads from the third corner back to the first.
                int a = t[i + k], b = t[i + (k + 1) % 3];
                // Scaling the mesh edge gives its length in the scene: an edge of (1, 0, 0)
                // becomes (3, 0, 0), and the texture must advance by 3 along it. Absolute values
                // are compared below because a face may run its texture the other way.
                Vector3 world = (mesh.vertices[b] - mesh.vertices[a]) * scale;
                Vector2 tex = mesh.uv[b] - mesh.uv[a];
                Vector3 n = mesh.normals[a];
                // The normal tells which pair of faces the triangle belongs to. Only the z faces
                // can be checked on both axes. The others have one side along z, which is 5 long
                // here, while the table gives that side a span of y, which is 2.
                if (MathF.Abs(n.Z) > 0.9f)
                {
                    Assert.Equal(MathF.Abs(world.X), MathF.Abs(tex.X), 4);
                    Assert.Equal(MathF.Abs(world.Y), MathF.Abs(tex.Y), 4);
                }
                else if (MathF.Abs(n.Y) > 0.9f)
                    Assert.Equal(MathF.Abs(world.X), MathF.Abs(tex.X), 4);
                else
                    Assert.Equal(MathF.Abs(world.Y), MathF.Abs(tex.Y), 4);
                checkedEdges++;
            }
        }
        // Six faces of two triangles with three edges each make 36. The count keeps the test from
        // passing on an empty triangle list.
        Assert.Equal(36, checkedEdges);
    }

    [Fact]
    public void Cubes_sharing_the_built_in_mesh_each_get_their_own_copy()
    {
        var wide = Cube(new Vector3(4f, 1f, 1f), "Wide");
        var tall = Cube(new Vector3(1f, 6f, 1f), "Tall");
        Host.Step();
        Assert.NotSame(wide.mesh, tall.mesh);
        Assert.Equal(Table(4f, 1f), wide.mesh!.uv);
        Assert.Equal(Table(1f, 6f), tall.mesh!.uv);
    }

    [Fact]
    public void A_second_calculation_follows_a_new_scale_on_the_same_copy_and_skips_an_unchanged_one()
    {
        var cube = Cube(new Vector3(3f, 2f, 5f));
        Host.Step();
        var own = cube.mesh!;
        // The version stands in for "was the mesh written to": it must stay the same when
        // Calculate runs again at an unchanged scale.
        int version = own.version;
        var texture = cube.GetComponent<ReCalcCubeTexture>()!;
        texture.Calculate();
        Assert.Equal(version, own.version);

        cube.transform.localScale = new Vector3(2f, 4f, 1f);
        texture.Calculate();
        // The cube already owns its mesh, so a new scale rewrites that copy instead of making
        // another.
        Assert.Same(own, cube.mesh);
        Assert.Equal(Table(2f, 4f), own.uv);
    }

    [Fact]
    public void After_coordinates_made_at_the_default_size_a_new_scale_takes_the_shared_cube_back()
    {
        var cube = Cube(Vector3.One);
        // Even at scale one this step gives the cube a mesh of its own, so finding SharedCube
        // afterwards proves that CheckForDefaultSize swapped it back.
        Host.Step();
        var material = cube.material;
        cube.transform.localScale = new Vector3(3f, 2f, 5f);
        var texture = cube.GetComponent<ReCalcCubeTexture>()!;
        Assert.True(texture.CheckForDefaultSize());
        Assert.Same(MeshFactory.SharedCube, cube.mesh);
        Assert.Same(material, cube.material);
        Assert.Equal(DefaultCoordinates, cube.mesh!.uv);
    }

    [Fact]
    public void A_mesh_that_is_not_a_cube_keeps_its_coordinates()
    {
        var node = new SceneNode("Flat");
        node.transform.localScale = new Vector3(3f, 1f, 3f);
        var plane = MeshFactory.Plane(1f, 1f);
        // Copied, because a reference to the plane's own array would follow any change made in
        // place and the comparison would prove nothing.
        var before = plane.uv.ToArray();
        var renderer = node.AddComponent<MeshRenderer>().Set(plane, new Material("Grass", Color.green));
        node.AddComponent<ReCalcCubeTexture>();
        // A node without a renderer must lead to a log message only, not to an exception or a
        // logged error.
        new SceneNode("Bare").AddComponent<ReCalcCubeTexture>();
        Host.Step();
        Assert.Equal(before, renderer.mesh!.uv);
        Assert.Equal(before, plane.uv);
        Assert.True(Log.Contains("ReCalcCubeTexture on 'Bare' has no mesh"));
        Assert.Empty(Log.Errors);
    }
}
