/*
 * Makes the meshes and the looping walk for a figure put together from separate parts. The body is
 * modelled from the ground up, while the leg and arm are modelled around their own pivots, to be
 * placed at the hip and shoulder offsets and turned there by the clip. Meshes and controller are
 * built on first use and then shared; a call chooses only the shirt colour.
 */
using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;

namespace Jamless.World.Looks;

/// <summary>
/// A low-poly walker about 1.65 high facing +z: a body with head, and limbs built to hang from their
/// pivots (hip, shoulder) so the walk clip swings them. The shirt is the paint.
/// </summary>
internal static class PedestrianModels
{
    /// <summary>
    /// The shoe's underside lies at -0.76 - 0.04 = -0.8 in the leg mesh, so HipY = 0.8 sets it on
    /// the ground; change both together. ShoulderX is half the torso plus half an arm, 0.23 + 0.06,
    /// so the arm's inner face meets the torso's side.
    /// </summary>
    public const float HipX = 0.11f, HipY = 0.8f, ShoulderX = 0.29f, ShoulderY = 1.33f;

    /// <summary>Walking speed at which the walk clip's steps match the ground.</summary>
    public const float Cadence = 2.2f;

    static readonly Color Skin = ModelBuilder.Fixed(241, 196, 160);
    static readonly Color Hair = ModelBuilder.Fixed(84, 58, 40);
    static readonly Color Trousers = ModelBuilder.Fixed(52, 64, 96);
    static readonly Color Shoes = ModelBuilder.Fixed(40, 36, 36);

    static readonly Lazy<Mesh> BodyMesh = new(() => ModelBuilder.BuildMesh("Pedestrian body", b =>
    {
        // Spans y 0.74 to 0.90 and overlaps the torso, which starts at 0.84. Only this box follows
        // HipY; the parts above have fixed heights.
        ModelShapes.Box(b, new Vector3(0f, HipY + 0.02f, 0f), new Vector3(0.42f, 0.16f, 0.26f), Trousers);
        ModelShapes.Box(b, new Vector3(0f, 1.09f, 0f), new Vector3(0.46f, 0.5f, 0.27f), ModelBuilder.Paint);
        ModelShapes.Cylinder(b, new Vector3(0f, 1.33f, 0f), 0.07f, 0.07f, 0.08f, 6, Skin);
        ModelShapes.Sphere(b, new Vector3(0f, 1.5f, 0f), 0.16f, 4, 8, Skin);
        ModelShapes.Ellipsoid(b, new Vector3(0f, 1.56f, -0.02f), new Vector3(0.17f, 0.11f, 0.175f), 3, 8, Hair);
        ModelShapes.Box(b, new Vector3(0f, 1.49f, 0.16f), new Vector3(0.05f, 0.05f, 0.05f), Skin);
    }));

    static readonly Lazy<Mesh> LegMesh = new(() => ModelBuilder.BuildMesh("Pedestrian leg", b =>
    {
        ModelShapes.Box(b, new Vector3(0f, -0.37f, 0f), new Vector3(0.16f, 0.74f, 0.18f), Trousers);
        ModelShapes.Box(b, new Vector3(0f, -0.76f, 0.04f), new Vector3(0.17f, 0.08f, 0.27f), Shoes);
    }));

    static readonly Lazy<Mesh> ArmMesh = new(() => ModelBuilder.BuildMesh("Pedestrian arm", b =>
    {
        ModelShapes.Box(b, new Vector3(0f, -0.24f, 0f), new Vector3(0.12f, 0.48f, 0.13f), ModelBuilder.Paint);
        ModelShapes.Sphere(b, new Vector3(0f, -0.53f, 0f), 0.07f, 3, 6, Skin);
    }));

    static readonly Lazy<AnimatorController> Walk = new(() =>
    {
        const float step = 0.3f, leg = 28f, arm = 24f;
        var clip = new AnimationClip("Walk", loop: true);
        float[] times = [0f, step / 2f, step, step * 1.5f, step * 2f];
        // Factors for the peak angles, starting and ending at 0 so the 0.6 s loop closes without a
        // jump.
        float[] swing = [0f, 1f, 0f, -1f, 0f];
        for (int i = 0; i < times.Length; i++)
        {
            // Each arm turns against the leg on its own side: at 0.15 s LegL is at 28 and ArmL at
            // -24 degrees.
            clip.Rotation("LegL", times[i], new Vector3(swing[i] * leg, 0f, 0f));
            clip.Rotation("LegR", times[i], new Vector3(-swing[i] * leg, 0f, 0f));
            clip.Rotation("ArmL", times[i], new Vector3(-swing[i] * arm, 0f, 0f));
            clip.Rotation("ArmR", times[i], new Vector3(swing[i] * arm, 0f, 0f));
        }
        var c = new AnimatorController("Pedestrian");
        c.AddState("Walk", clip);
        return c;
    });

    public static AnimatorController WalkController => Walk.Value;

    public static Model Body(Color shirt) => Model.Painted(BodyMesh.Value, shirt);
    /// <summary>
    /// The leg has no part in ModelBuilder.Paint, so it takes no shirt colour.
    /// </summary>
    public static Model Leg() => Model.Painted(LegMesh.Value, Color.white);
    public static Model Arm(Color shirt) => Model.Painted(ArmMesh.Value, shirt);
}
