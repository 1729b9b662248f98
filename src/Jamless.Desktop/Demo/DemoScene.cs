using System.Numerics;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Jamless.Engine.Cameras;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;
using EngineMesh = Jamless.Engine.Rendering.Mesh;
using EngineMaterial = Jamless.Engine.Rendering.Material;

namespace Jamless.Desktop.Demo;

/// <summary>A fixed street scene built from engine nodes, standing in for the game's scenes until they
/// are drawn; it shows the renderer's pieces together.</summary>
public sealed class DemoScene
{
    private static readonly EngineMaterial White = new("White", EngineColor.white);

    public DemoScene()
    {
        var camera = new SceneNode("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 26, -15);
        camera.transform.LookAt(Vector3.Zero);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = EngineColor.FromBytes(176, 224, 246);

        Add("Ground", Build(b => SceneryMeshes.Ground(b, 60, 80)), Vector3.Zero, 0, Paint(134, 200, 96));
        Add("Road", Build(b => RoadMesh.Ribbon(b, [new(0, 0, -40), new(0, 0, 40)], new RoadStyle { Width = 3.2f })),
            Vector3.Zero, 0, Paint(92, 98, 112));
        Add("Side road", Build(b => RoadMesh.Ribbon(b, Arc(new Vector3(-1.85f, 0, -4.4f), 6f, 10),
            new RoadStyle { Width = 2.8f, CentreDashes = false })), Vector3.Zero, 0, Paint(92, 98, 112));
        var water = new EngineMaterial("Water", EngineColor.FromBytes(70, 170, 220)) { texture = "water", tiling = 0.15f };
        foreach (var x in new[] { -16.5f, 16.5f })
        {
            var sheet = Build(b => WaterMesh.Surface(b, Vector3.Zero, 30, 8, 1.6f, seed: x > 0 ? 2 : 1));
            PlanarUv(sheet);
            Add("Water", sheet, new Vector3(x, 0.08f, 17), 0, water);
        }

        var car = Build(VehicleMeshes.Car);
        var truck = Build(VehicleMeshes.Truck);
        var bus = Build(VehicleMeshes.Bus);
        var boat = Build(VehicleMeshes.Boat);
        var shadow = new EngineMaterial("Shadow", new EngineColor(0, 0, 0, 0.24f)) { transparent = true, lit = false };
        Vehicle("Red car", car, new Vector3(0.8f, 0, -8), 0, Paint(235, 72, 72), shadow, 1.4f, 2.4f);
        Vehicle("Yellow car", car, new Vector3(-0.8f, 0, 4), 180, Paint(255, 196, 48), shadow, 1.4f, 2.4f);
        Vehicle("Blue truck", truck, new Vector3(0.8f, 0, -2), 0, Paint(64, 142, 235), shadow, 1.6f, 3.8f);
        Vehicle("Orange bus", bus, new Vector3(-0.8f, 0, -6), 180, Paint(250, 140, 40), shadow, 1.7f, 4.8f);
        Vehicle("Purple car", car, new Vector3(-7.05f, 0, -1.4f), 30, Paint(150, 92, 220), shadow, 1.4f, 2.4f);
        Vehicle("Green car", car, new Vector3(0.8f, 0, 8), 0, Paint(56, 196, 150), shadow, 1.4f, 2.4f);
        Add("Boat", boat, new Vector3(-6f, 0.08f, 16.5f), 90, Paint(232, 64, 80));

        var pine = Build(b => SceneryMeshes.PineTree(b));
        var round = Build(b => SceneryMeshes.RoundTree(b));
        var treeShadow = Build(b => SceneryMeshes.BlobShadow(b, 1.8f, 1.8f));
        foreach (var (mesh, at, size, leaf) in new[]
                 {
                     (pine, new Vector3(-6.5f, 0, -9), 1.1f, Paint(60, 150, 80)),
                     (pine, new Vector3(-5.2f, 0, 6.5f), 0.9f, Paint(70, 160, 84)),
                     (round, new Vector3(6.5f, 0, -8), 1f, Paint(96, 180, 70)),
                     (pine, new Vector3(7f, 0, -1.5f), 1.2f, Paint(60, 150, 80)),
                     (round, new Vector3(-8f, 0, 8.5f), 1.1f, Paint(110, 186, 66)),
                     (pine, new Vector3(7.5f, 0, 9f), 1f, Paint(66, 156, 82)),
                 })
        {
            var tree = Add("Tree", mesh, at, 0, leaf);
            tree.transform.localScale = new Vector3(size);
            Add("Shadow", treeShadow, Vector3.Zero, 0, shadow, tree.transform);
        }
        Add("House", Build(b => SceneryMeshes.House(b)), new Vector3(5.5f, 0, 3.5f), 180, Paint(246, 232, 200));
    }

    public void DrawOverlay(FontCache fonts, int width, int height)
    {
        var scale = height / 960f;
        const string title = "Level 3";
        var size = 56 * scale;
        var measured = fonts.Measure(title, size);
        var x = (width - measured.X) / 2f;
        fonts.Draw(title, new Vector2(x + 2 * scale, 43 * scale), size, new Color(0, 0, 0, 70));
        fonts.Draw(title, new Vector2(x, 40 * scale), size, Color.White);
        fonts.Draw("Moves 7", new Vector2(24 * scale, 110 * scale), 30 * scale, new Color(40, 52, 70, 255));
    }

    private static EngineMaterial Paint(byte r, byte g, byte b) => new("Paint", EngineColor.FromBytes(r, g, b));

    private static EngineMesh Build(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build().ToMesh("Demo");
    }

    private static void Vehicle(string name, EngineMesh mesh, Vector3 at, float yaw, EngineMaterial paint,
        EngineMaterial shadow, float width, float length)
    {
        var node = Add(name, mesh, at, yaw, paint);
        Add("Shadow", Build(b => SceneryMeshes.BlobShadow(b, width, length)), Vector3.Zero, 0, shadow, node.transform);
    }

    private static SceneNode Add(string name, EngineMesh mesh, Vector3 at, float yaw, EngineMaterial paint,
        Jamless.Engine.Scene.Transform? parent = null)
    {
        var node = new SceneNode(name, parent);
        node.transform.localPosition = at;
        node.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        node.AddComponent<MeshRenderer>().Set(mesh, paint, White);
        return node;
    }

    private static void PlanarUv(EngineMesh mesh)
    {
        var uv = new Vector2[mesh.vertices.Length];
        for (var i = 0; i < uv.Length; i++)
            uv[i] = new Vector2(mesh.vertices[i].X, mesh.vertices[i].Z);
        mesh.uv = uv;
    }

    private static List<Vector3> Arc(Vector3 centre, float radius, int steps)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / steps;
            points.Add(centre + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius));
        }
        return points;
    }
}
