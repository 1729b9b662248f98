/*
 * Sets up the whole demo in the constructor: camera, ground, roads, water, vehicles and props,
 * then signs, smoke and the screen interface. DemoWorld makes the models, while the helpers here
 * add what hangs on a vehicle. Order matters in places: roads are added before they are built, and
 * a vehicle must exist before a sign or smoke can be attached to its node. The object itself holds
 * no state afterwards.
 */
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Effects;
using Jamless.Engine.Ui;
using Jamless.World.Levels.Format;
using EngineColor = Jamless.Engine.Mathematics.Color;

namespace Jamless.Desktop.Demo;

/// <summary>A fixed street scene of the game's own models, with signs, smoke and a screen interface:
/// it shows the renderer's pieces together.</summary>
public sealed class DemoScene
{
    public DemoScene()
    {
        var camera = new SceneNode("Main Camera") { tag = "MainCamera" };
        // From 26 up and 15 back, the view of the origin tilts down by about 60 degrees (26 / 15
        // is the tangent). Sign uses the same angle, so change the two together.
        camera.transform.position = new Vector3(0, 26, -15);
        camera.transform.LookAt(Vector3.Zero);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;

        var world = new DemoWorld(Ground.forest);
        cam.backgroundColor = world.style.sky.color;
        world.AddGround(60, 80);
        world.AddRoad(3.2f, new(0, -40), new(0, 40));
        // A quarter circle from (-7.85, -4.4) to (-1.85, 1.6), where it meets the main road along
        // x = 0.
        world.AddRoad(2.8f, Arc(new Vector2(-1.85f, -4.4f), 6f, 10));
        world.AddRoad(2.8f, new(-30, 12), new(30, 12));
        // Comes after the last AddRoad, so that the three roads are built together.
        world.BuildRoads();
        // Two stretches 30 wide, centred at 16.5 on either side, leave a gap of 3 around x = 0 for
        // the main road.
        foreach (var x in new[] { -16.5f, 16.5f })
            world.AddWater(new Vector3(x, 0, 20), 30, 8);

        // The last argument is the heading in degrees. On the main road, x = 0.8 goes with heading
        // 0 and x = -0.8 with 180, which keeps each direction in its own lane. Only vehicles that
        // get a sign or smoke are kept in variables.
        var red = world.AddVehicle("Red car", VehicleKind.car, Paint(235, 72, 72), new Vector3(0.8f, 0, -8), 0);
        world.AddVehicle("Yellow car", VehicleKind.car, Paint(255, 196, 48), new Vector3(-0.8f, 0, 4), 180);
        var blue = world.AddVehicle("Blue truck", VehicleKind.truck, Paint(64, 142, 235), new Vector3(0.8f, 0, -2), 0);
        world.AddVehicle("Orange bus", VehicleKind.bus, Paint(250, 140, 40), new Vector3(-0.8f, 0, -6), 180);
        // Placed on the curved road: the point is 6 from the arc's centre, at -60 degrees, where
        // the road runs at a heading of 30.
        var purple = world.AddVehicle("Purple car", VehicleKind.car, Paint(150, 92, 220), new Vector3(-7.05f, 0, -1.4f), 30);
        var green = world.AddVehicle("Green car", VehicleKind.car, Paint(56, 196, 150), new Vector3(0.8f, 0, 8), 0);
        world.AddVehicle("Boat", VehicleKind.boat, Paint(232, 64, 80), new Vector3(-6f, 0, 19.5f), 90);

        world.AddProp(PropKind.pine, new Vector3(-6.5f, 0, -9), scale: 1.1f);
        world.AddProp(PropKind.pine, new Vector3(-5.2f, 0, 6.5f), scale: 0.9f);
        world.AddProp(PropKind.tree, new Vector3(6.5f, 0, -8));
        world.AddProp(PropKind.pine, new Vector3(7f, 0, -1.5f), scale: 1.2f);
        world.AddProp(PropKind.tree, new Vector3(-8f, 0, 8.5f), scale: 1.1f);
        world.AddProp(PropKind.pine, new Vector3(7.5f, 0, 9f));
        world.AddProp(PropKind.bush, new Vector3(4.2f, 0, -5f));
        world.AddProp(PropKind.house, new Vector3(5.5f, 0, 3.5f));

        Sign(red, Sprites.Forward);
        Sign(purple, Sprites.Left);
        Sign(green, Sprites.U_Right);
        Smoke(blue.transform);
        DemoHud.Build();
    }

    private static EngineColor Paint(byte r, byte g, byte b) => EngineColor.FromBytes(r, g, b);

    /// <summary>A turn sign standing over a car: a world-space canvas turned to face the camera.</summary>
    private static void Sign(SceneNode car, string arrow)
    {
        var canvasNode = UiNode.Create("Sign", car.transform);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = canvasNode.GetRectTransform();
        // 100 units at a scale of 0.012 make a sign 1.2 wide in the car's own space.
        rt.sizeDelta = new Vector2(100, 100);
        rt.localScale = new Vector3(0.012f);
        // The position is local, so the sign moves with the car, but the rotation set next is not,
        // so a car's heading (30 for the purple one) does not turn its sign away from the camera.
        rt.localPosition = new Vector3(0, 2.1f, 0);
        // The level camera looks down at about 60 degrees; signs lean back to face it.
        rt.rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 3f, 0);
        var disc = UiNode.CreateStretched("Disc", canvasNode.transform).AddComponent<Image>();
        disc.sprite = Sprites.Get(Sprites.Circle);
        disc.color = EngineColor.FromBytes(40, 120, 230);
        // Cutting 24 from the stretched size leaves the arrow 12 inside the disc on each side.
        var icon = UiNode.CreateStretched("Arrow", canvasNode.transform);
        ((Jamless.Engine.Ui.RectTransform)icon.transform).sizeDelta = new Vector2(-24, -24);
        icon.AddComponent<Image>().sprite = Sprites.Get(arrow);
    }

    private static void Smoke(Jamless.Engine.Scene.Transform parent)
    {
        var node = new SceneNode("Smoke", parent);
        // Above and behind the truck's origin, in its own space, so the smoke source follows the
        // truck.
        node.transform.localPosition = new Vector3(0, 1.6f, -1.9f);
        var fx = node.AddComponent<ParticleEffect>();
        fx.loop = true;
        // At 14 a second, each lasting 1.4 seconds, about 20 puffs are alive at once.
        fx.rateOverTime = 14f;
        fx.startLifetime = 1.4f;
        fx.startSpeed = 1.2f;
        fx.startSize = 0.5f;
        fx.sizeOverLifetimeEnd = 2.4f;
        fx.startColor = EngineColor.FromBytes(236, 236, 240, 200);
        fx.colorOverLifetimeEnd = new EngineColor(1, 1, 1, 0);
        fx.direction = new Vector3(0, 1, -0.4f);
        fx.spreadAngle = 20f;
        // A fixed seed keeps the random spread the same from run to run.
        fx.randomSeed = 5;
        fx.Play();
    }

    private static Vector2[] Arc(Vector2 centre, float radius, int steps)
    {
        // One point more than steps, as both ends are included. Steps must be at least 1, since
        // the angle is divided by it.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Runs from -90 to 0 degrees, measured from the +y axis, hence sine for x and cosine
            // for y. The float product comes before the division, so i / steps is not cut to a
            // whole number.
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / steps;
            points[i] = centre + new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }
        return points;
    }
}
