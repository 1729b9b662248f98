/*
 * Checks meshes made by ModelBuilder and ModelShapes: that surfaces face outward, and that painted
 * faces and fixed colours land in separate submeshes. Shape tests build a mesh, flatten its
 * indexed submeshes into plain corner lists and test the triangles against a known inside point.
 * Paint tests wrap a two-coloured mesh with Model.Painted and look at its materials, vertex
 * colours and what two models share.
 */
using System.Numerics;
using Jamless.Engine.Rendering;
using Color = Jamless.Engine.Mathematics.Color;

namespace Jamless.Engine.Tests.Rendering;

public class ModelMeshTests
{
    /// <summary>The mesh as flat triangle lists over both submeshes, and which triangles take the paint.</summary>
    private sealed record Tris(Vector3[] Positions, Vector3[] Normals, bool[] Painted)
    {
        public int TriangleCount => Positions.Length / 3;
    }

    /// <summary>
    /// Follows the indices of each submesh in turn, so three consecutive positions form one
    /// triangle and the normals line up with them corner by corner.
    /// </summary>
    private static Tris Flatten(Mesh mesh)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var painted = new List<bool>();
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i < tris.Length; i++)
            {
                positions.Add(mesh.vertices[tris[i]]);
                normals.Add(mesh.normals[tris[i]]);
                // One flag per triangle, not per corner: i is a multiple of 3 at a triangle's
                // first corner. Submesh 0 is the painted one.
                if (i % 3 == 0)
                    painted.Add(s == 0);
            }
        }
        return new Tris([.. positions], [.. normals], [.. painted]);
    }

    private static Tris Build(Action<ModelBuilder> build) => Flatten(ModelBuilder.BuildMesh("test", build));

    public static TheoryData<string> ConvexShapes => ["box", "cylinder", "cone", "sphere", "extrusion", "loft", "rotated box"];

    /// <summary>
    /// Pairs each shape with a point that must lie within it, because the test measures "outward"
    /// as away from that point. When a shape's size or position changes here, its point has to move
    /// along with it.
    /// </summary>
    private static (Tris Mesh, Vector3 Inside) Convex(string name) => name switch
    {
        "box" => (Build(b => ModelShapes.Box(b, new Vector3(1, 2, 3), new Vector3(2, 1, 4), ModelBuilder.Paint)), new Vector3(1, 2, 3)),
        "cylinder" => (Build(b => ModelShapes.Cylinder(b, Vector3.Zero, 1, 0.6f, 2, 7, ModelBuilder.Paint)), new Vector3(0, 1, 0)),
        "cone" => (Build(b => ModelShapes.Cylinder(b, Vector3.Zero, 1.2f, 0, 0.5f, 6, ModelBuilder.Paint)), new Vector3(0, 0.1f, 0)),
        "sphere" => (Build(b => ModelShapes.Sphere(b, new Vector3(0, 1, 0), 0.8f, 4, 7, ModelBuilder.Paint)), new Vector3(0, 1, 0)),
        "extrusion" => (Build(b => ModelShapes.ExtrudeX(b, [new(-1, 0), new(1, 0), new(0.6f, 0.8f), new(-0.6f, 0.8f)], 0.5f,
            ModelBuilder.Paint, [ModelBuilder.Paint])), new Vector3(0, 0.4f, 0)),
        "loft" => (Build(b => ModelShapes.Loft(b, [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], 0,
            [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], 1, ModelBuilder.Paint, ModelBuilder.Paint,
            ModelBuilder.Paint)), new Vector3(0, 0.5f, 0)),
        "rotated box" => (Build(b =>
        {
            // With System.Numerics' row vectors the left matrix applies first: the turn leaves the
            // origin in place, then the translation moves it to (5, 0, -2), the inside point given
            // below. The using block limits the transform to this one shape.
            using (b.Push(Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, -2)))
                ModelShapes.CylinderX(b, Vector3.Zero, 0.3f, 0.2f, 8, ModelBuilder.Paint);
        }), new Vector3(5, 0, -2)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void ConvexShapesFaceOutwardAndEnclosePositiveVolume(string name)
    {
        var (mesh, inside) = Convex(name);
        Assert.True(mesh.TriangleCount > 0);
        // Corners are read in steps of three, so triangle 2 has corners 6, 7 and 8.
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[t * 3];
            var b = mesh.Positions[t * 3 + 1];
            var c = mesh.Positions[t * 3 + 2];
            var n = mesh.Normals[t * 3];
            // Clockwise corners (seen from outside) with the normal from the same cross product.
            Assert.True(Vector3.Distance(Vector3.Normalize(Vector3.Cross(b - a, c - a)), n) < 1e-4f);
            // The vector from the inside point to the triangle's centre points outward on a convex
            // shape, so a normal with a negative or zero dot product against it fails.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - inside) > 0, $"{name}: triangle {t} faces inward");
        }
        // Adds a check on the mesh as a whole to the one made on single triangles.
        Assert.True(SignedVolume(mesh) > 0);
    }

    [Fact]
    public void PaintedFacesAreSubmeshZeroAndOwnColoursStayOpaqueInSubmeshOne()
    {
        var model = Model.Painted(ModelBuilder.BuildMesh("Two tone", TwoTone), Color.red);
        var mesh = model.mesh;
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(2, model.materials.Length);
        Assert.Equal(Color.red, model.paint.color);
        Assert.Equal(Color.white, model.materials[1].color);
        var own = mesh.GetTriangles(1);
        // The total equals the sum of both index lists, as it does when no vertex is shared
        // between corners or submeshes.
        Assert.Equal(mesh.vertices.Length, mesh.GetTriangles(0).Length + own.Length);
        // The alpha is set to 1 before comparing, because the mesh must store the colour as opaque
        // whatever alpha the Glass value itself carries.
        Assert.Contains(own, i => mesh.colors[i] == Glass.WithAlpha(1f));
        Assert.All(mesh.colors, c => Assert.Equal(1f, c.a));
    }

    [Fact]
    public void ModelsOfOneKindShareTheMeshButNotThePaint()
    {
        var mesh = ModelBuilder.BuildMesh("Two tone", TwoTone);
        var red = Model.Painted(mesh, Color.red);
        var blue = Model.Painted(mesh, Color.blue);
        Assert.Same(red.mesh, blue.mesh);
        Assert.NotSame(red.paint, blue.paint);
        // Changed after both models exist, so a paint object shared behind the scenes would turn
        // the blue model green as well.
        red.paint.color = Color.green;
        Assert.Equal(Color.blue, blue.paint.color);
    }

    private static readonly Color Glass = ModelBuilder.Fixed(70, 92, 122);

    /// <summary>A painted body under a glass cab, as a vehicle is built.</summary>
    private static void TwoTone(ModelBuilder b)
    {
        ModelShapes.Box(b, new Vector3(0, 0.3f, 0), new Vector3(1.2f, 0.6f, 2.2f), ModelBuilder.Paint);
        ModelShapes.Box(b, new Vector3(0, 0.8f, -0.2f), new Vector3(1f, 0.4f, 1.1f), Glass);
    }

    /// <summary>
    /// Sums the signed volumes of the tetrahedra between the origin and each triangle. With
    /// a=(1,0,0), b=(0,1,0), c=(0,0,1) the cross product of b and c is (1,0,0), the dot product 1
    /// and the share 1/6. On a closed mesh the parts outside the shape cancel, so the origin need
    /// not lie inside, and inward winding turns the sum negative.
    /// </summary>
    private static float SignedVolume(Tris mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.TriangleCount; t++)
            volume += Vector3.Dot(mesh.Positions[t * 3], Vector3.Cross(mesh.Positions[t * 3 + 1], mesh.Positions[t * 3 + 2])) / 6f;
        return volume;
    }
}
