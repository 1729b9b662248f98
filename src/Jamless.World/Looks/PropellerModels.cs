using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;

namespace Jamless.World.Looks;

/// <summary>
/// A propeller on a float, its shaft along +z, blades in front turning about z; and the low pad that
/// carries the round button switching it. Painted parts take the model's paint.
/// </summary>
internal static class PropellerModels
{
    public static readonly Vector3 BladesAt = new(0f, 0.55f, 0.78f);
    public static readonly Vector3 BodyCenter = new(0f, 0.4f, 0.1f);
    public static readonly Vector3 BodySize = new(1.4f, 1.8f, 2f);

    public static readonly Color Red = Color.FromBytes(222, 56, 48);
    public static readonly Color Green = Color.FromBytes(64, 196, 88);
    static readonly Color HousingPaint = Color.FromBytes(250, 176, 40);

    static readonly Color Metal = ModelBuilder.Fixed(190, 196, 204);
    static readonly Color DarkMetal = ModelBuilder.Fixed(78, 84, 94);
    static readonly Color Stripe = ModelBuilder.Fixed(36, 36, 40);

    static readonly Lazy<Mesh> HousingMesh = new(() => ModelBuilder.BuildMesh("Propeller housing", b =>
    {
        ModelShapes.Loft(b, ModelShapes.RoundedRectangle(1.1f, 1.6f, 0.3f, 3), -0.3f,
            ModelShapes.RoundedRectangle(1.3f, 1.8f, 0.35f, 3), 0.12f, ModelBuilder.Paint, ModelBuilder.Shaded(0.85f), DarkMetal);
        ModelShapes.Cylinder(b, new Vector3(0f, 0.1f, -0.15f), 0.13f, 0.1f, 0.3f, 6, DarkMetal);
        using (b.Push(Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f))))
        {
            ModelShapes.CylinderX(b, new Vector3(0.1f, BladesAt.Y, 0f), 0.26f, 1.1f, 10, ModelBuilder.Paint, DarkMetal);
            ModelShapes.CylinderX(b, new Vector3(0.1f, BladesAt.Y, 0f), 0.275f, 0.12f, 10, Stripe);
        }
        ModelShapes.Box(b, new Vector3(0f, 0.84f, -0.1f), new Vector3(0.1f, 0.2f, 0.5f), ModelBuilder.Shaded(0.9f));
    }));

    static readonly Lazy<Mesh> BladesMesh = new(() => ModelBuilder.BuildMesh("Propeller blades", b =>
    {
        ModelShapes.Sphere(b, Vector3.Zero, 0.13f, 3, 8, Metal);
        for (int i = 0; i < 3; i++)
        {
            var blade = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 22f, 0f) * Rotation.Euler(0f, 0f, i * 120f));
            using (b.Push(blade))
                ModelShapes.Box(b, new Vector3(0f, 0.34f, 0f), new Vector3(0.2f, 0.52f, 0.035f), Metal);
        }
    }));

    /// <summary>Radius of the button's round face, in world units.</summary>
    public const float ButtonRadius = 1.05f;

    /// <summary>Height of the top of the button's pad, where its face lies.</summary>
    public const float ButtonTop = 0.32f;

    // A low round pad, wider than its face so a dark edge frames it on water and road alike.
    static readonly Lazy<Mesh> ButtonBaseMesh = new(() => ModelBuilder.BuildMesh("Button pad", b =>
    {
        ModelShapes.Cylinder(b, new Vector3(0f, 0f, 0f), ButtonRadius + 0.22f, ButtonRadius + 0.25f, 0.2f, 20, DarkMetal);
        ModelShapes.Cylinder(b, new Vector3(0f, 0.2f, 0f), ButtonRadius + 0.1f, ButtonRadius + 0.14f, 0.12f, 20, ModelBuilder.Paint, ModelBuilder.Shaded(0.9f));
    }));

    public static Model Housing() => Model.Painted(HousingMesh.Value, HousingPaint);
    public static Model Blades() => Model.Painted(BladesMesh.Value, Color.white);
    public static Model ButtonBase() => Model.Painted(ButtonBaseMesh.Value, HousingPaint);
}
