using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Effects;
using Jamless.Engine.Ui;
using EngineColor = Jamless.Engine.Mathematics.Color;
using Model = Jamless.Engine.Rendering.Model;

namespace Jamless.Desktop.Demo;

/// <summary>A fixed street scene built from engine nodes, standing in for the game's scenes until they
/// are drawn; it shows the renderer's pieces together.</summary>
public sealed class DemoScene
{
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

        Add("Ground", SceneryMeshes.Ground(60, 80, Paint(134, 200, 96)), Vector3.Zero, 0);
        Add("Road", RoadMeshes.Ribbon([new(0, 0, -40), new(0, 0, 40)], new RoadStyle { Width = 3.2f }, RoadMeshes.Asphalt),
            Vector3.Zero, 0);
        Add("Side road", RoadMeshes.Ribbon(Arc(new Vector3(-1.85f, 0, -4.4f), 6f, 10),
            new RoadStyle { Width = 2.8f, CentreDashes = false, Layer = 1 }, RoadMeshes.Asphalt), Vector3.Zero, 0);
        Add("Cross road", RoadMeshes.Ribbon([new(-30, 0, 12), new(30, 0, 12)], new RoadStyle { Width = 2.8f, Layer = 2 },
            RoadMeshes.Asphalt), Vector3.Zero, 0);
        foreach (var x in new[] { -16.5f, 16.5f })
            Add("Water", WaterMeshes.Surface(30, 8, Paint(70, 170, 220), seed: x > 0 ? 2 : 1), new Vector3(x, 0.08f, 20), 0);

        var red = Vehicle("Red car", VehicleMeshes.Car(Paint(235, 72, 72)), new Vector3(0.8f, 0, -8), 0, 1.4f, 2.4f);
        Vehicle("Yellow car", VehicleMeshes.Car(Paint(255, 196, 48)), new Vector3(-0.8f, 0, 4), 180, 1.4f, 2.4f);
        var blue = Vehicle("Blue truck", VehicleMeshes.Truck(Paint(64, 142, 235)), new Vector3(0.8f, 0, -2), 0, 1.6f, 3.8f);
        Vehicle("Orange bus", VehicleMeshes.Bus(Paint(250, 140, 40)), new Vector3(-0.8f, 0, -6), 180, 1.7f, 4.8f);
        var purple = Vehicle("Purple car", VehicleMeshes.Car(Paint(150, 92, 220)), new Vector3(-7.05f, 0, -1.4f), 30, 1.4f, 2.4f);
        var green = Vehicle("Green car", VehicleMeshes.Car(Paint(56, 196, 150)), new Vector3(0.8f, 0, 8), 0, 1.4f, 2.4f);
        Add("Boat", VehicleMeshes.Boat(Paint(232, 64, 80)), new Vector3(-6f, 0.08f, 19.5f), 90);

        var treeShadow = SceneryMeshes.BlobShadow(1.8f, 1.8f);
        foreach (var (model, at, size) in new[]
                 {
                     (SceneryMeshes.PineTree(Paint(60, 150, 80)), new Vector3(-6.5f, 0, -9), 1.1f),
                     (SceneryMeshes.PineTree(Paint(70, 160, 84)), new Vector3(-5.2f, 0, 6.5f), 0.9f),
                     (SceneryMeshes.RoundTree(Paint(96, 180, 70)), new Vector3(6.5f, 0, -8), 1f),
                     (SceneryMeshes.PineTree(Paint(60, 150, 80)), new Vector3(7f, 0, -1.5f), 1.2f),
                     (SceneryMeshes.RoundTree(Paint(110, 186, 66)), new Vector3(-8f, 0, 8.5f), 1.1f),
                     (SceneryMeshes.PineTree(Paint(66, 156, 82)), new Vector3(7.5f, 0, 9f), 1f),
                 })
        {
            var tree = Add("Tree", model, at, 0);
            tree.transform.localScale = new Vector3(size);
            Add("Shadow", treeShadow, Vector3.Zero, 0, tree.transform);
        }
        Add("House", SceneryMeshes.House(Paint(246, 232, 200)), new Vector3(5.5f, 0, 3.5f), 180);

        Sign(red, Sprites.Forward);
        Sign(purple, Sprites.Left);
        Sign(green, Sprites.U_Right);
        Smoke(blue.transform);
        DemoHud.Build();
    }

    private static EngineColor Paint(byte r, byte g, byte b) => EngineColor.FromBytes(r, g, b);

    private static SceneNode Vehicle(string name, Model model, Vector3 at, float yaw, float width, float length)
    {
        var node = Add(name, model, at, yaw);
        Add("Shadow", SceneryMeshes.BlobShadow(width, length), Vector3.Zero, 0, node.transform);
        return node;
    }

    /// <summary>A turn sign standing over a car: a world-space canvas turned to face the camera.</summary>
    private static void Sign(SceneNode car, string arrow)
    {
        var canvasNode = UiNode.Create("Sign", car.transform);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = canvasNode.GetRectTransform();
        rt.sizeDelta = new Vector2(100, 100);
        rt.localScale = new Vector3(0.012f);
        rt.localPosition = new Vector3(0, 2.1f, 0);
        // The level camera looks down at about 60 degrees; signs lean back to face it.
        rt.rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 3f, 0);
        var disc = UiNode.CreateStretched("Disc", canvasNode.transform).AddComponent<Image>();
        disc.sprite = Sprites.Get(Sprites.Circle);
        disc.color = EngineColor.FromBytes(40, 120, 230);
        var icon = UiNode.CreateStretched("Arrow", canvasNode.transform);
        ((Jamless.Engine.Ui.RectTransform)icon.transform).sizeDelta = new Vector2(-24, -24);
        icon.AddComponent<Image>().sprite = Sprites.Get(arrow);
    }

    private static void Smoke(Jamless.Engine.Scene.Transform parent)
    {
        var node = new SceneNode("Smoke", parent);
        node.transform.localPosition = new Vector3(0, 1.6f, -1.9f);
        var fx = node.AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.rateOverTime = 14f;
        fx.startLifetime = 1.4f;
        fx.startSpeed = 1.2f;
        fx.startSize = 0.5f;
        fx.sizeOverLifetimeEnd = 2.4f;
        fx.startColor = EngineColor.FromBytes(236, 236, 240, 200);
        fx.colorOverLifetimeEnd = new EngineColor(1, 1, 1, 0);
        fx.direction = new Vector3(0, 1, -0.4f);
        fx.spreadAngle = 20f;
        fx.randomSeed = 5;
        fx.Play();
    }

    private static SceneNode Add(string name, Model model, Vector3 at, float yaw, Jamless.Engine.Scene.Transform? parent = null)
    {
        var node = new SceneNode(name, parent);
        node.transform.localPosition = at;
        node.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        model.AddTo(node);
        return node;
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
