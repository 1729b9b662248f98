using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Paths;
using Color = Jamless.Engine.Mathematics.Color;

namespace Jamless.Engine.Tests.Rendering;

public class ModelMeshTests
{
    /// <summary>The mesh as flat triangle lists over both submeshes, and which triangles take the paint.</summary>
    private sealed record Tris(Vector3[] Positions, Vector3[] Normals, bool[] Painted, Mesh Mesh)
    {
        public int TriangleCount => Positions.Length / 3;

        public (Vector3 Min, Vector3 Max) Bounds() => Mesh.GetBounds();
    }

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
                if (i % 3 == 0)
                    painted.Add(s == 0);
            }
        }
        return new Tris([.. positions], [.. normals], [.. painted], mesh);
    }

    private static Tris Build(Action<ModelBuilder> build) => Flatten(ModelBuilder.BuildMesh("test", build));

    public static TheoryData<string> ConvexShapes => ["box", "cylinder", "cone", "sphere", "extrusion", "loft", "rotated box"];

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
        Assert.InRange(max.X - min.X, width - 0.01f, width + 0.1f);
        Assert.InRange(max.Z - min.Z, length - 0.01f, length + 0.1f);
        Assert.InRange(min.X + max.X, -0.01f, 0.01f);
        Assert.InRange(min.Z + max.Z, -0.01f, 0.01f);
        Assert.InRange(max.Y, 0.8f, 2.2f);
        if (kind != "boat")
            Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.True(SignedVolume(mesh) > 0);
        Assert.Contains(mesh.Painted, p => p);
    }

    [Fact]
    public void SceneryStandsOnTheGroundAndFacesOutward()
    {
        foreach (var build in new Action<ModelBuilder>[] { b => SceneryMeshes.PineTree(b), b => SceneryMeshes.RoundTree(b), b => SceneryMeshes.House(b) })
        {
            var mesh = Build(build);
            Assert.InRange(mesh.Bounds().Min.Y, -0.01f, 0.01f);
            Assert.True(SignedVolume(mesh) > 0);
        }
    }

    [Fact]
    public void RoadAsphaltKeepsItsWidthRoundABend()
    {
        var style = new RoadStyle { Width = 3f, KerbWidth = 0, EdgeLines = false, CentreDashes = false };
        Vector3[] path = [new(0, 0, -10), new(0, 0, 0), new(10, 0, 0)];
        var mesh = Build(b => RoadMeshes.Ribbon(b, path, style));
        Assert.True(mesh.TriangleCount >= 4);
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.999f);
        foreach (var p in mesh.Positions)
        {
            // Outer mitre corners are further from the bend itself, but never off either segment's edge line.
            Assert.True(DistanceToPolyline(p, path) > 1.5f - 1e-3f);
            Assert.Contains(Enumerable.Range(0, path.Length - 1), i => MathF.Abs(DistanceToLine(p, path[i], path[i + 1]) - 1.5f) < 1e-3f);
        }
    }

    [Fact]
    public void RoadMarkingsLieOnTheAsphaltAndTheCentreIsDashed()
    {
        Vector3[] path = [new(0, 0, 0), new(0, 0, 19)];
        var style = new RoadStyle { Width = 3f, KerbWidth = 0, EdgeLines = false, DashLength = 1f, DashGap = 0.9f };
        var mesh = Build(b => RoadMeshes.Ribbon(b, path, style));
        var marking = Enumerable.Range(0, mesh.TriangleCount).Where(t => !mesh.Painted[t]).ToList();
        var painted = marking.Sum(t => TriangleArea(mesh, t));
        Assert.Equal(10 * 1f * 0.14f, painted, 3);
        foreach (var t in marking)
        {
            for (var k = 0; k < 3; k++)
                Assert.True(MathF.Abs(mesh.Positions[t * 3 + k].X) < 0.1f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ARoadWithoutLengthDrawsNothing(int copies)
    {
        var path = Enumerable.Repeat(new Vector3(2, 0, 2), copies).ToArray();
        Assert.Equal(0, Build(b => RoadMeshes.Ribbon(b, path, new RoadStyle())).TriangleCount);
    }

    [Fact]
    public void WaterIsAnUpFacingSheetOfTheSizeAsked()
    {
        var mesh = Build(b => WaterMeshes.Surface(b, new Vector3(0, 0.1f, 5), 12, 8, 1.5f));
        var (min, max) = mesh.Bounds();
        Assert.Equal(12f, max.X - min.X, 3);
        Assert.Equal(8f, max.Z - min.Z, 3);
        Assert.InRange(min.Y, 0.1f - 0.07f, 0.1f);
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.9f);
    }

    [Fact]
    public void PaintedFacesAreSubmeshZeroAndOwnColoursStayOpaqueInSubmeshOne()
    {
        var model = VehicleMeshes.Car(Color.red);
        var mesh = model.mesh;
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(2, model.materials.Length);
        Assert.Equal(Color.red, model.paint.color);
        Assert.Equal(Color.white, model.materials[1].color);
        var own = mesh.GetTriangles(1);
        Assert.Equal(mesh.vertices.Length, mesh.GetTriangles(0).Length + own.Length);
        var glass = VehicleMeshes.Glass;
        Assert.Contains(own, i => mesh.colors[i] == glass.WithAlpha(1f));
        Assert.All(mesh.colors, c => Assert.Equal(1f, c.a));
    }

    [Fact]
    public void ModelsOfOneKindShareTheMeshButNotThePaint()
    {
        var red = VehicleMeshes.Truck(Color.red);
        var blue = VehicleMeshes.Truck(Color.blue);
        Assert.Same(red.mesh, blue.mesh);
        Assert.NotSame(red.paint, blue.paint);
        red.paint.color = Color.green;
        Assert.Equal(Color.blue, blue.paint.color);
    }

    [Fact]
    public void AHigherRoadLayerLiesWhollyAboveTheLowerOnesMarkingsAndUnderShadows()
    {
        Vector3[] path = [new(0, 0, 0), new(0, 0, 10)];
        float Top(int layer) => Build(b => RoadMeshes.Ribbon(b, path, new RoadStyle { Layer = layer })).Positions.Max(p => p.Y);
        float Asphalt(int layer)
        {
            var mesh = Build(b => RoadMeshes.Ribbon(b, path, new RoadStyle { Layer = layer, KerbWidth = 0 }));
            return Enumerable.Range(0, mesh.TriangleCount).Where(t => mesh.Painted[t]).Min(t => mesh.Positions[t * 3].Y);
        }
        for (var layer = 0; layer < RoadMeshes.MaxLayer; layer++)
            Assert.True(Asphalt(layer + 1) > Top(layer) + 0.002f, $"layer {layer + 1} does not clear layer {layer}");
        Assert.True(Top(RoadMeshes.MaxLayer) < SceneryMeshes.ShadowLift);
        Assert.Equal(Top(RoadMeshes.MaxLayer), Top(RoadMeshes.MaxLayer + 5));
        // Kerbs of every layer share one height (same colour, so overlaps cannot flicker), below every asphalt.
        var kerb0 = Build(b => RoadMeshes.Ribbon(b, path, new RoadStyle { Layer = 0 })).Positions.Min(p => p.Y);
        var kerb5 = Build(b => RoadMeshes.Ribbon(b, path, new RoadStyle { Layer = 5 })).Positions.Min(p => p.Y);
        Assert.Equal(kerb0, kerb5);
        Assert.True(kerb0 < Asphalt(0));
    }

    [Fact]
    public void ARoadAlongAPathFollowsItFromEndToEnd()
    {
        var path = BezierPath.FromAnchors([new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(10, 0, 0)]);
        var points = RoadMeshes.Sample(path, 0.5f);
        Assert.Equal(path.GetPointAtDistance(0, EndOfPathInstruction.Stop), points[0]);
        Assert.True(Vector3.Distance(path.GetPointAtDistance(path.length, EndOfPathInstruction.Stop), points[^1]) < 1e-4f);
        for (var i = 1; i < points.Count; i++)
            Assert.InRange(Vector3.Distance(points[i - 1], points[i]), 0.05f, 0.5f + 1e-3f);
        var road = Flatten(RoadMeshes.Ribbon(path, new RoadStyle { KerbWidth = 0, EdgeLines = false, CentreDashes = false }, RoadMeshes.Asphalt).mesh);
        foreach (var p in road.Positions)
            Assert.True(Vector3.Distance(p with { Y = 0 }, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(p with { Y = 0 }), EndOfPathInstruction.Stop)) < 1.3f + 0.05f);
    }

    private static float SignedVolume(Tris mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.TriangleCount; t++)
            volume += Vector3.Dot(mesh.Positions[t * 3], Vector3.Cross(mesh.Positions[t * 3 + 1], mesh.Positions[t * 3 + 2])) / 6f;
        return volume;
    }

    private static float TriangleArea(Tris mesh, int t) =>
        Vector3.Cross(mesh.Positions[t * 3 + 1] - mesh.Positions[t * 3], mesh.Positions[t * 3 + 2] - mesh.Positions[t * 3]).Length() / 2f;

    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = Vector3.Normalize(b - a);
        var v = p with { Y = 0 } - a;
        return (v - d * Vector3.Dot(v, d)).Length();
    }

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
