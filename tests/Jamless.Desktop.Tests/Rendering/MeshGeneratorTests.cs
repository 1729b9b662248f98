/*
 * Checks the geometry made by the mesh generators for basic shapes, vehicles, scenery, roads and
 * water, and its conversion to an engine mesh. Build runs a generator on a fresh MeshBuilder and
 * returns the finished data. That data has no index list: triangle t owns the three entries from t
 * * 3 on in the positions, normals and colours. Colour alpha tells paintable faces (255) from
 * parts with a fixed colour (0). The helpers at the end measure volume, area and distance, so that
 * tests can check a shape without listing its vertices.
 */
using System.Numerics;
using Jamless.Desktop.Rendering;

namespace Jamless.Desktop.Tests.Rendering;

public class MeshGeneratorTests
{
    private static MeshData Build(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build();
    }

    /// <summary>
    /// The theory gets names, and Convex turns a name into its mesh; a name added here needs an arm
    /// there or the switch throws.
    /// </summary>
    public static TheoryData<string> ConvexShapes => ["box", "cylinder", "cone", "sphere", "extrusion", "loft", "rotated box"];

    /// <summary>
    /// Pairs a mesh with a point strictly inside it, which the facing test needs. The cone is only
    /// 0.5 high, so its point sits low, at 0.1.
    /// </summary>
    private static (MeshData Mesh, Vector3 Inside) Convex(string name) => name switch
    {
        "box" => (Build(b => MeshShapes.Box(b, new Vector3(1, 2, 3), new Vector3(2, 1, 4), MeshBuilder.Paint)), new Vector3(1, 2, 3)),
        "cylinder" => (Build(b => MeshShapes.Cylinder(b, Vector3.Zero, 1, 0.6f, 2, 7, MeshBuilder.Paint)), new Vector3(0, 1, 0)),
        "cone" => (Build(b => MeshShapes.Cylinder(b, Vector3.Zero, 1.2f, 0, 0.5f, 6, MeshBuilder.Paint)), new Vector3(0, 0.1f, 0)),
        "sphere" => (Build(b => MeshShapes.Sphere(b, new Vector3(0, 1, 0), 0.8f, 4, 7, MeshBuilder.Paint)), new Vector3(0, 1, 0)),
        "extrusion" => (Build(b => MeshShapes.ExtrudeX(b, [new(-1, 0), new(1, 0), new(0.6f, 0.8f), new(-0.6f, 0.8f)], 0.5f,
            MeshBuilder.Paint, [MeshBuilder.Paint])), new Vector3(0, 0.4f, 0)),
        "loft" => (Build(b => MeshShapes.Loft(b, [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], 0,
            [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], 1, MeshBuilder.Paint, MeshBuilder.Paint,
            MeshBuilder.Paint)), new Vector3(0, 0.5f, 0)),
        "rotated box" => (Build(b =>
        {
            // The pushed matrix applies to what is added inside the using block. Rotation stands
            // first in the product, so the shape is turned about its own centre and then moved to
            // (5, 0, -2), the inside point given below.
            using (b.Push(Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, -2)))
                MeshShapes.CylinderX(b, Vector3.Zero, 0.3f, 0.2f, 8, MeshBuilder.Paint);
        }), new Vector3(5, 0, -2)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// On a convex solid, an outward normal points away from any inner point, so one dot product
    /// per triangle settles its facing. That does not hold for concave shapes, which is why
    /// vehicles and scenery are checked by signed volume instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void ConvexShapesFaceOutwardAndEnclosePositiveVolume(string name)
    {
        var (mesh, inside) = Convex(name);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[t * 3];
            var b = mesh.Positions[t * 3 + 1];
            var c = mesh.Positions[t * 3 + 2];
            var n = mesh.Normals[t * 3];
            // Clockwise corners (seen from outside) with the normal from the same cross product.
            Assert.True(Vector3.Distance(Vector3.Normalize(Vector3.Cross(b - a, c - a)), n) < 1e-4f);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - inside) > 0, $"{name}: triangle {t} faces inward");
        }
        Assert.True(SignedVolume(mesh) > 0);
    }

    [Theory]
    [InlineData("car", 1.2f, 2.2f)]
    [InlineData("truck", 1.4f, 3.6f)]
    [InlineData("bus", 1.5f, 4.6f)]
    [InlineData("boat", 1.6f, 3.4f)]
    public void VehiclesHaveTheirFootprintStandOnTheOriginAndFaceOutward(string kind, float width, float length)
    {
        var mesh = Build(kind switch
        {
            "car" => VehicleMeshes.Car,
            "truck" => VehicleMeshes.Truck,
            "bus" => VehicleMeshes.Bus,
            _ => VehicleMeshes.Boat,
        });
        var (min, max) = mesh.Bounds();
        // Parts may stick out up to 0.1 beyond the nominal size, but the mesh may fall only 0.01
        // short of it.
        Assert.InRange(max.X - min.X, width - 0.01f, width + 0.1f);
        Assert.InRange(max.Z - min.Z, length - 0.01f, length + 0.1f);
        // Min plus max is twice the centre, so this keeps the centre within 0.005 of the origin.
        Assert.InRange(min.X + max.X, -0.01f, 0.01f);
        Assert.InRange(min.Z + max.Z, -0.01f, 0.01f);
        Assert.InRange(max.Y, 0.8f, 2.2f);
        // The boat is exempt from having its lowest point at height zero.
        if (kind != "boat")
            Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.True(SignedVolume(mesh) > 0);
        // At least one face must be paintable, or a vehicle could not take on a colour.
        Assert.Contains(mesh.Colors, c => c.A == 255);
    }

    [Fact]
    public void SceneryStandsOnTheGroundAndFacesOutward()
    {
        foreach (var build in new Action<MeshBuilder>[] { b => SceneryMeshes.PineTree(b), b => SceneryMeshes.RoundTree(b), b => SceneryMeshes.House(b) })
        {
            var mesh = Build(build);
            Assert.InRange(mesh.Bounds().Min.Y, -0.01f, 0.01f);
            Assert.True(SignedVolume(mesh) > 0);
        }
    }

    [Fact]
    public void RoadAsphaltKeepsItsWidthRoundABend()
    {
        // Kerbs, edge lines and dashes are off, so the mesh is asphalt alone and its vertices
        // should lie on the road's edges, 1.5 from the centre line.
        var style = new RoadStyle { Width = 3f, KerbWidth = 0, EdgeLines = false, CentreDashes = false };
        Vector3[] path = [new(0, 0, -10), new(0, 0, 0), new(10, 0, 0)];
        var mesh = Build(b => RoadMesh.Ribbon(b, path, style));
        Assert.True(mesh.TriangleCount >= 4);
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.999f);
        foreach (var p in mesh.Positions)
        {
            // Outer mitre corners are further from the bend itself, but never off either segment's edge line.
            Assert.True(DistanceToPolyline(p, path) > 1.5f - 1e-3f);
            // A vertex must lie 1.5 from the endless line through at least one segment. An outer
            // mitre corner at (-1.5, 0, 1.5) is about 2.12 from the bend, yet exactly 1.5 from
            // both lines.
            Assert.Contains(Enumerable.Range(0, path.Length - 1), i => MathF.Abs(DistanceToLine(p, path[i], path[i + 1]) - 1.5f) < 1e-3f);
        }
    }

    [Fact]
    public void RoadMarkingsLieOnTheAsphaltAndTheCentreIsDashed()
    {
        Vector3[] path = [new(0, 0, 0), new(0, 0, 19)];
        var style = new RoadStyle { Width = 3f, KerbWidth = 0, EdgeLines = false, DashLength = 1f, DashGap = 0.9f };
        var mesh = Build(b => RoadMesh.Ribbon(b, path, style));
        // Markings have a fixed colour and so alpha 0, which separates them from the asphalt.
        var marking = Enumerable.Range(0, mesh.TriangleCount).Where(t => mesh.Colors[t * 3].A == 0).ToList();
        var painted = marking.Sum(t => TriangleArea(mesh, t));
        // A dash and its gap take 1.9, so a road of 19 holds 10 dashes. Each is 1 long and 0.14
        // wide, 1.4 in all, compared to three decimals.
        Assert.Equal(10 * 1f * 0.14f, painted, 3);
        foreach (var t in marking)
        {
            for (var k = 0; k < 3; k++)
                Assert.True(MathF.Abs(mesh.Positions[t * 3 + k].X) < 0.1f);
        }
    }

    /// <summary>
    /// Covers an empty path, a single point, and three equal points whose segments have zero
    /// length. Such a segment has no direction, and normalising it would give NaN positions.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ARoadWithoutLengthDrawsNothing(int copies)
    {
        var path = Enumerable.Repeat(new Vector3(2, 0, 2), copies).ToArray();
        Assert.Equal(0, Build(b => RoadMesh.Ribbon(b, path, new RoadStyle())).TriangleCount);
    }

    [Fact]
    public void WaterIsAnUpFacingSheetOfTheSizeAsked()
    {
        var mesh = Build(b => WaterMesh.Surface(b, new Vector3(0, 0.1f, 5), 12, 8, 1.5f));
        var (min, max) = mesh.Bounds();
        Assert.Equal(12f, max.X - min.X, 3);
        Assert.Equal(8f, max.Z - min.Z, 3);
        // The lowest point may dip up to 0.07 below the asked height of 0.1, but must not lie
        // above it.
        Assert.InRange(min.Y, 0.1f - 0.07f, 0.1f);
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.9f);
    }

    [Fact]
    public void AnEngineMeshKeepsPaintedFacesInSubmeshZeroAndTheRestInOne()
    {
        var data = Build(VehicleMeshes.Car);
        var mesh = data.ToMesh("car");
        Assert.Equal(2, mesh.subMeshCount);
        var painted = mesh.GetTriangles(0);
        var own = mesh.GetTriangles(1);
        // Each corner lands in one of the two submeshes, so the index counts add up to the corner
        // count.
        Assert.Equal(data.Positions.Length, painted.Length + own.Length);
        // The conversion keeps vertex order, so an index of the engine mesh also finds the
        // corner's colour in the source data.
        Assert.All(painted, i => Assert.Equal(255, data.Colors[i].A));
        Assert.All(own, i => Assert.Equal(0, data.Colors[i].A));
        // Fixed parts keep their colour as vertex colour, fully opaque, for a white material to show as is.
        var glass = VehicleMeshes.Glass;
        Assert.Contains(own, i => mesh.colors[i] == Jamless.Engine.Mathematics.Color.FromBytes(glass.R, glass.G, glass.B));
        Assert.All(mesh.colors, c => Assert.Equal(1f, c.a));
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between the origin and each triangle. For a
    /// closed mesh the choice of origin cancels out, and the sum is positive when the faces point
    /// outward; reversing all corners flips its sign.
    /// </summary>
    private static float SignedVolume(MeshData mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.TriangleCount; t++)
            volume += Vector3.Dot(mesh.Positions[t * 3], Vector3.Cross(mesh.Positions[t * 3 + 1], mesh.Positions[t * 3 + 2])) / 6f;
        return volume;
    }

    /// <summary>
    /// The cross product of two edges is as long as their parallelogram is large, so half of it is
    /// the triangle.
    /// </summary>
    private static float TriangleArea(MeshData mesh, int t) =>
        Vector3.Cross(mesh.Positions[t * 3 + 1] - mesh.Positions[t * 3], mesh.Positions[t * 3 + 2] - mesh.Positions[t * 3]).Length() / 2f;

    /// <summary>
    /// Measures on the ground plane to the endless line through a and b, not just the stretch
    /// between them. Both must lie at height zero and differ, since their difference is normalised.
    /// </summary>
    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = Vector3.Normalize(b - a);
        var v = p with { Y = 0 } - a;
        return (v - d * Vector3.Dot(v, d)).Length();
    }

    /// <summary>
    /// Clamping t keeps the nearest point within its segment, so beyond an end the distance is to
    /// the end point itself. Neighbouring path points must differ because of the division; a path
    /// with fewer than two points gives float.MaxValue.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, Vector3[] path)
    {
        var flat = p with { Y = 0 };
        var best = float.MaxValue;
        for (var i = 0; i < path.Length - 1; i++)
        {
            var a = path[i];
            var d = path[i + 1] - a;
            var t = Math.Clamp(Vector3.Dot(flat - a, d) / d.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector3.Distance(flat, a + d * t));
        }
        return best;
    }
}
