/*
 * Checks that meshes handed out by the vehicle, prop and gate builders are shared between users
 * yet match a fresh build. The tests take a model by its normal route, build the same shape again
 * straight from its parts, and compare the two through AssertSameData. Sharing itself is judged by
 * reference with Assert.Same and Assert.NotSame. The tests also share one static setting, the safe
 * palette flag, which has to be set before a model is requested and is put back by Dispose.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;
using Color = Jamless.Engine.Mathematics.Color;

namespace Jamless.Game.Tests.Looks;

/// <summary>Vehicles, props and gate parts of one shape share one mesh across levels: each must still
/// show exactly what its own builder makes for it, and no user's change may show on another.</summary>
public class SharedMeshTests : IDisposable
{
    [Theory]
    [MemberData(nameof(Levels.LevelCheckerTests.ShippedLevels), MemberType = typeof(Levels.LevelCheckerTests))]
    public void Every_shipped_levels_cars_and_props_show_what_their_builders_make_in_either_palette(string name)
    {
        // The host is created before any level is built and is disposed when the test ends.
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var level = Levels.LevelCheckerTests.ReadShipped(name);
        var style = GroundStyle.For(level.ground);
        foreach (bool safe in new[] { false, true })
        {
            // The flag must change before the template is built, because the template and the
            // comparison models below have to be made under the same palette.
            StandardAssets.Comfort.safePalette = safe;
            var template = LevelBuilder.Build(level, 1);
            for (int i = 0; i < level.cars.Count; i++)
            {
                var car = level.cars[i];
                var body = template.transform.Find($"Cars/Car {i}/model")!;
                // A boat carries its renderer on the child node "Old ship", while other kinds
                // carry it on the model node itself.
                var renderer = car.kind == VehicleKind.boat
                    ? body.Find("Old ship")!.node.GetComponent<MeshRenderer>()!
                    : body.node.GetComponent<MeshRenderer>()!;
                // The comparison model is built under the name the level's mesh already has, since
                // AssertSameData compares names as well as geometry.
                var (mesh, materials) = VehicleModels.Build(car.kind, car.color).Build(renderer.mesh!.name);
                AssertSameData(mesh, renderer.mesh);
                Assert.Equal(materials, renderer.materials);
            }
            var scenery = template.transform.Find("Scenery")!;
            for (int i = 0; i < scenery.childCount; i++)
            {
                var prop = scenery.GetChild(i).node;
                // A scenery node's name doubles as its PropKind, so a node named anything else
                // makes Enum.Parse throw. The materials are dropped here, so for props this loop
                // compares mesh data alone.
                var (mesh, _) = PropModels.Build(Enum.Parse<PropKind>(prop.name), style).Build(prop.name);
                AssertSameData(mesh, prop.GetComponent<MeshRenderer>()!.mesh!);
            }
        }
    }

    /// <summary>
    /// Changes one input at a time against the same red car: first the kind, then the paint, then
    /// the palette. Each must give a different mesh instance, while an identical request gives the
    /// same one.
    /// </summary>
    [Fact]
    public void A_body_is_made_again_for_another_paint_palette_or_kind_and_shared_otherwise()
    {
        var red = CarPalette.named["red"];
        var car = VehicleModels.Body(VehicleKind.car, red, "car").mesh;
        Assert.Same(car, VehicleModels.Body(VehicleKind.car, red, "car").mesh);
        Assert.NotSame(car, VehicleModels.Body(VehicleKind.truck, red, "car").mesh);
        Assert.NotSame(car, VehicleModels.Body(VehicleKind.car, CarPalette.named["blue"], "car").mesh);
        // The next request has the same arguments as the first, so a new mesh can come only from
        // the flag being part of what decides sharing.
        StandardAssets.Comfort.safePalette = true;
        var (safeCar, safeMaterials) = VehicleModels.Body(VehicleKind.car, red, "car");
        Assert.NotSame(car, safeCar);
        Assert.Contains(safeMaterials, m => m.color == CarColours.SafeFor(red));
    }

    /// <summary>
    /// The columns are part, width, depth and booth. Barrier and boom take no depth, so their rows
    /// pass 0. Width, depth and booth vary because each can alter the shape.
    /// </summary>
    public static TheoryData<string, float, float, Vector3?> GateSizes() => new()
    {
        { "leaf", 4f, 2.6f, null },
        { "leaf", 6.5f, 2.6f, null },
        { "bridge", 4f, 5.3f, null },
        { "barrier", 4f, 0f, null },
        { "barrier", 4f, 0f, new Vector3(3.6f, 0f, -1.2f) },
        { "boom", 5.1f, 0f, null },
        { "boom", 6.1f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(GateSizes))]
    public void A_gate_part_of_one_size_is_shared_and_is_what_its_builder_makes(string part, float width, float depth, Vector3? booth)
    {
        // A delegate rather than a model, so the same request can be made twice and the two
        // results compared by reference.
        Func<Model> shared = part switch
        {
            "leaf" => () => GateModels.Leaf(width, depth, Color.red),
            "bridge" => () => GateModels.BridgeBase(width, depth, Color.red),
            "barrier" => () => GateModels.BarrierBase(width, booth),
            _ => () => GateModels.Boom(width),
        };
        // The same shape as bare building steps, to be run through ModelBuilder.BuildMesh and so
        // give a mesh to hold against the shared one.
        Action<ModelBuilder> parts = part switch
        {
            "leaf" => b => GateModels.LeafParts(b, width, depth),
            "bridge" => b => GateModels.BridgeParts(b, width, depth),
            "barrier" => b => GateModels.BarrierParts(b, width, booth),
            _ => b => GateModels.BoomParts(b, width),
        };
        var first = shared();
        var second = shared();
        Assert.Same(first.mesh, second.mesh);
        // Each model keeps its own paint, so one gate can be recoloured alone.
        Assert.NotSame(first.paint, second.paint);
        AssertSameData(ModelBuilder.BuildMesh(first.mesh.name, parts), first.mesh);
        // Half a unit more must lead to another mesh. The bridge grows in depth instead, for
        // example from 5.3 to 5.8, which shows that its depth counts and not just its width.
        var wider = part switch
        {
            "leaf" => GateModels.Leaf(width + 0.5f, depth, Color.red),
            "bridge" => GateModels.BridgeBase(width, depth + 0.5f, Color.red),
            "barrier" => GateModels.BarrierBase(width + 0.5f, booth),
            _ => GateModels.Boom(width + 0.5f),
        };
        Assert.NotSame(first.mesh, wider.mesh);
    }

    [Fact]
    public void A_car_that_changes_its_own_mesh_or_paint_leaves_the_other_cars_of_its_look_alone()
    {
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var red = CarPalette.named["red"];
        var level = new LevelData();
        var path = new PathData { anchors = { new Vector2(0f, 0f), new Vector2(0f, 10f) } };
        level.cars.Add(new CarData { kind = VehicleKind.car, color = red, path = path, at = path.first });
        level.cars.Add(new CarData { kind = VehicleKind.car, color = red, path = path, at = path.first });
        // Two builds of one level with two cars each give four cars of one look, so sharing is
        // checked both inside a level and between levels.
        var first = SceneNode.Instantiate(LevelBuilder.Build(level, 1));
        var second = SceneNode.Instantiate(LevelBuilder.Build(level, 2));
        MeshRenderer Body(SceneNode root, int car) => root.transform.Find($"Cars/Car {car}/model")!.node.GetComponent<MeshRenderer>()!;
        var others = new[] { Body(first, 1), Body(second, 0), Body(second, 1) };
        Assert.All(others, r => Assert.Same(Body(first, 0).mesh, r.mesh));
        // ToArray takes copies before the change. Without them the later comparison could be made
        // against data that had changed along with the mesh.
        var before = others[0].mesh!.vertices.ToArray();
        var paint = others[0].materials.ToArray();

        // GetOwnMesh must come before the write: it leaves this car with a mesh the others do not
        // hold, so lifting the vertices by one unit stays with this car.
        var own = Body(first, 0).GetOwnMesh()!;
        own.vertices = own.vertices.Select(v => v + Vector3.UnitY).ToArray();
        Body(first, 0).material = new Material("Gold", Color.yellow);

        foreach (var r in others)
        {
            Assert.NotSame(own, r.mesh);
            Assert.Equal(before, r.mesh!.vertices);
            Assert.Equal(paint, r.materials);
        }
        // A later request must still get the untouched mesh and paint, so cars built after the
        // change are covered too.
        Assert.Equal(before, VehicleModels.Body(VehicleKind.car, red, "car").mesh.vertices);
        Assert.Equal(paint, VehicleModels.Body(VehicleKind.car, red, "car").materials);
    }

    /// <summary>
    /// Compares content, not identity, since the two meshes are normally separate objects. The
    /// submesh counts are compared before the loop, so every index used there is valid for both
    /// meshes.
    /// </summary>
    private static void AssertSameData(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.name, actual.name);
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.normals, actual.normals);
        Assert.Equal(expected.uv, actual.uv);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.subMeshCount, actual.subMeshCount);
        for (int s = 0; s < expected.subMeshCount; s++) Assert.Equal(expected.GetTriangles(s), actual.GetTriangles(s));
    }

    /// <summary>
    /// xUnit calls this after each test case. The flag is static, so leaving it on would carry the
    /// safe palette into later tests.
    /// </summary>
    public void Dispose() => StandardAssets.Comfort.safePalette = false;
}
