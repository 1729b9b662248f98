using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;

namespace Jamless.World.Scenes;

/// <summary>
/// The game scene's helicopters for the helicopter booster: a fixed pool, never added to during play,
/// waiting out of sight where the flights start. A helicopter's origin is its hook, which hovers one
/// unit over the car's origin, so its body rides above the car it carries.
/// </summary>
public static class HelicopterPoolBuilder
{
    public static readonly Color BodyPaint = Color.FromBytes(232, 72, 58);

    static readonly Lazy<Mesh> BodyMesh = new(() => ModelBuilder.BuildMesh("Helicopter", Body));
    static readonly Lazy<Mesh> RotorMesh = new(() => ModelBuilder.BuildMesh("Helicopter rotor", Rotor));

    /// <summary>Fills <see cref="GameManager.helis"/> with the pool under a "Helicopters" node, and gives the
    /// approach its easing when the scene left it without one.</summary>
    public static SceneNode Build(GameManager gm, Transform? parent = null)
    {
        var root = new SceneNode("Helicopters", parent);
        var park = root.AddComponent<ParkedRotors>();
        for (int i = 0; i < GameManager.HeliPoolSize; i++) gm.helis.Add(Helicopter("Heli " + i, root.transform, park));
        if (gm.animationCurve.length == 0) gm.animationCurve = ApproachCurve();
        return root;
    }

    /// <summary>Fast at first, settling gently over the car.</summary>
    public static AnimationCurve ApproachCurve() =>
        new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(0.6f, 0.9f, 0.6f, 0.6f), new Keyframe(1f, 1f, 0f, 0f));

    static SceneNode Helicopter(string name, Transform parent, ParkedRotors park)
    {
        var heli = new SceneNode(name, parent);
        heli.transform.SetPositionAndRotation(new Vector3(25f, 15f, 0f), Rotation.Euler(0f, 180f, 0f));
        var model = new SceneNode("model", heli.transform);
        Model.Painted(BodyMesh.Value, BodyPaint).AddTo(model);
        var rotor = new SceneNode("Rotor", heli.transform);
        rotor.transform.localPosition = new Vector3(0f, 3.05f, 0f);
        Model.Painted(RotorMesh.Value, Color.FromBytes(60, 60, 68)).AddTo(rotor);
        park.Add(rotor.AddComponent(new HeliRotor { enabled = false }));
        return heli;
    }

    static void Body(ModelBuilder b)
    {
        var glass = ModelBuilder.Fixed(120, 170, 210);
        var dark = ModelBuilder.Fixed(56, 56, 64);
        ModelShapes.Ellipsoid(b, new Vector3(0f, 2.1f, 0.2f), new Vector3(0.85f, 0.75f, 1.35f), 6, 10, ModelBuilder.Paint);
        ModelShapes.Ellipsoid(b, new Vector3(0f, 2.25f, 1.05f), new Vector3(0.62f, 0.5f, 0.55f), 5, 8, glass);
        ModelShapes.Box(b, new Vector3(0f, 2.3f, -1.9f), new Vector3(0.28f, 0.28f, 2.4f), ModelBuilder.Paint);
        ModelShapes.Box(b, new Vector3(0f, 2.65f, -3.0f), new Vector3(0.12f, 0.8f, 0.45f), ModelBuilder.Paint);
        ModelShapes.Box(b, new Vector3(0.12f, 2.6f, -3.05f), new Vector3(0.05f, 0.9f, 0.12f), dark);
        ModelShapes.Cylinder(b, new Vector3(0f, 2.8f, 0.1f), 0.14f, 0.14f, 0.28f, 6, dark);
        foreach (float side in stackalloc float[] { -0.6f, 0.6f })
        {
            ModelShapes.Box(b, new Vector3(side, 1.3f, 0.2f), new Vector3(0.09f, 0.09f, 2.3f), dark);
            ModelShapes.Box(b, new Vector3(side * 0.85f, 1.5f, 0.75f), new Vector3(0.07f, 0.4f, 0.07f), dark);
            ModelShapes.Box(b, new Vector3(side * 0.85f, 1.5f, -0.35f), new Vector3(0.07f, 0.4f, 0.07f), dark);
        }
        // The cable to the hook at the origin.
        ModelShapes.Box(b, new Vector3(0f, 0.7f, 0.2f), new Vector3(0.05f, 1.4f, 0.05f), dark);
        ModelShapes.Box(b, new Vector3(0f, 0.05f, 0.2f), new Vector3(0.5f, 0.1f, 0.5f), dark);
    }

    static void Rotor(ModelBuilder b)
    {
        ModelShapes.Box(b, Vector3.Zero, new Vector3(4.4f, 0.05f, 0.22f), ModelBuilder.Paint);
        ModelShapes.Box(b, Vector3.Zero, new Vector3(0.22f, 0.05f, 4.4f), ModelBuilder.Paint);
    }
}
