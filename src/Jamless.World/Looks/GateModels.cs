using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;

namespace Jamless.World.Looks;

/// <summary>
/// Low-poly bridges and barriers, sized to the road they stand across. In a gate's own frame x runs
/// across the road (its width) and z along it (its depth); the deck and the road markings take the
/// ground's road colour as their paint.
/// </summary>
internal static class GateModels
{
    public const float DeckTop = 0.04f;
    public const float BoomHeight = 0.95f;
    /// <summary>How far beside the road's edge the barrier's post stands.</summary>
    public const float PostOffset = 0.5f;

    static readonly Color Marking = ModelBuilder.Fixed(246, 246, 240);
    static readonly Color Steel = ModelBuilder.Fixed(74, 116, 168);
    static readonly Color DarkSteel = ModelBuilder.Fixed(52, 64, 82);
    static readonly Color Rail = ModelBuilder.Fixed(236, 236, 230);
    static readonly Color Stone = ModelBuilder.Fixed(170, 166, 158);
    static readonly Color DarkStone = ModelBuilder.Fixed(128, 124, 118);
    static readonly Color Wall = ModelBuilder.Fixed(238, 228, 206);
    static readonly Color Roof = ModelBuilder.Fixed(176, 72, 60);
    static readonly Color Glass = ModelBuilder.Fixed(70, 92, 122);
    static readonly Color Yellow = ModelBuilder.Fixed(250, 196, 40);
    static readonly Color Black = ModelBuilder.Fixed(36, 36, 40);
    static readonly Color BoomRed = ModelBuilder.Fixed(222, 52, 48);
    static readonly Color BoomWhite = ModelBuilder.Fixed(246, 246, 242);
    static readonly Color Lens = ModelBuilder.Fixed(28, 30, 36);

    public static readonly Color RedLamp = Color.FromBytes(255, 62, 52);
    public static readonly Color AmberLamp = Color.FromBytes(255, 184, 36);
    public static readonly Color GreenLamp = Color.FromBytes(70, 230, 100);

    /// <summary>Height of the signal's lamp, a dome that the camera sees from above.</summary>
    public const float LampY = 1.78f;

    /// <summary>One half of the deck, hinged at its own origin and reaching <paramref name="length"/> along +z.</summary>
    static readonly SharedMeshes<(float width, float length)> leaves = new();
    static readonly SharedMeshes<(float width, float depth)> bridges = new();
    static readonly SharedMeshes<(float width, Vector3? booth)> barriers = new();
    static readonly SharedMeshes<float> booms = new();
    static readonly Lazy<Mesh> SignalMesh = new(() => ModelBuilder.BuildMesh("Signal", SignalParts));

    public static Model Leaf(float width, float length, Color road) =>
        Model.Painted(leaves.GetMesh((width, length), k => ModelBuilder.BuildMesh("Bridge leaf", b => LeafParts(b, k.width, k.length))), road);

    internal static void LeafParts(ModelBuilder b, float width, float length)
    {
        ModelShapes.Box(b, new Vector3(0f, DeckTop - 0.15f, length / 2), new Vector3(width, 0.26f, length), Steel);
        ModelShapes.Box(b, new Vector3(0f, DeckTop - 0.015f, length / 2), new Vector3(width - 0.02f, 0.03f, length - 0.02f), ModelBuilder.Paint);
        for (int i = 1; i < 4; i++)
            ModelShapes.Box(b, new Vector3(0f, DeckTop - 0.32f, length * i / 4), new Vector3(width, 0.12f, 0.12f), DarkSteel);
        Lines(b, width, 0f, length);
        float girder = width / 2 + 0.12f;
        foreach (float side in new[] { -girder, girder })
        {
            ModelShapes.Box(b, new Vector3(side, 0.02f, length / 2), new Vector3(0.24f, 0.56f, length), Steel);
            int posts = Math.Max(2, (int)MathF.Round(length / 0.7f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float z = 0.1f + (length - 0.2f) * i / (posts - 1);
                ModelShapes.Box(b, new Vector3(side, 0.5f, z), new Vector3(0.06f, 0.4f, 0.06f), Rail);
            }
            ModelShapes.Box(b, new Vector3(side, 0.72f, length / 2), new Vector3(0.09f, 0.07f, length), Rail);
        }
        // A warning band across the leaf's free end, seen when it rises.
        for (int i = 0; i < 6; i++)
        {
            float x0 = -width / 2 + width * i / 6f;
            ModelShapes.Box(b, new Vector3(x0 + width / 12f, DeckTop - 0.14f, length - 0.02f), new Vector3(width / 6f, 0.3f, 0.06f), i % 2 == 0 ? Yellow : Black);
        }
        ModelShapes.CylinderX(b, new Vector3(0f, -0.12f, 0f), 0.2f, width + 0.6f, 8, DarkSteel);
    }

    /// <summary>The fixed parts of a bridge <paramref name="width"/> wide whose hinges stand <paramref name="depth"/> apart:
    /// the stone abutments with their road caps, and the operator's hut beside the far end.</summary>
    public static Model BridgeBase(float width, float depth, Color road) =>
        Model.Painted(bridges.GetMesh((width, depth), k => ModelBuilder.BuildMesh("Bridge", b => BridgeParts(b, k.width, k.depth))), road);

    internal static void BridgeParts(ModelBuilder b, float width, float depth)
    {
        foreach (float end in new[] { -1f, 1f })
        {
            float z = end * (depth / 2 + 0.35f);
            ModelShapes.Box(b, new Vector3(0f, -0.36f, z), new Vector3(width + 1.5f, 0.82f, 1.3f), Stone);
            ModelShapes.Box(b, new Vector3(0f, -0.3f, end * (depth / 2 - 0.2f)), new Vector3(width + 1.5f, 0.6f, 0.2f), DarkStone);
            ModelShapes.Box(b, new Vector3(0f, 0.05f, z), new Vector3(width, 0.02f, 1.3f), ModelBuilder.Paint);
            Lines(b, width, z - 0.65f, z + 0.65f, y: 0.062f);
            foreach (float side in new[] { -1f, 1f })
                ModelShapes.Box(b, new Vector3(side * (width / 2 + 0.45f), 0.25f, z), new Vector3(0.5f, 0.5f, 1.3f), Stone);
        }
        var hut = new Vector3(-(width / 2 + 1.5f), 0f, depth / 2 + 1.1f);
        ModelShapes.Box(b, hut + new Vector3(0f, 0.65f, 0f), new Vector3(1.2f, 1.3f, 1.1f), Wall);
        ModelShapes.Box(b, hut + new Vector3(0f, 0.9f, 0f), new Vector3(1.24f, 0.36f, 1.14f), Glass);
        ModelShapes.Box(b, hut + new Vector3(0f, 1.42f, 0f), new Vector3(1.45f, 0.2f, 1.35f), Roof);
    }

    /// <summary>The barrier's post beside the road at x = −(width/2 + <see cref="PostOffset"/>), its housing
    /// and counterweight stand, and the fork that the boom rests in across the road.</summary>
    /// <remarks>The booth stands beyond the rest unless <paramref name="booth"/> (in the gate's frame) puts it elsewhere.</remarks>
    public static Model BarrierBase(float width, Vector3? booth = null) =>
        Model.Painted(barriers.GetMesh((width, booth), k => ModelBuilder.BuildMesh("Barrier", b => BarrierParts(b, k.width, k.booth))), Color.white);

    internal static void BarrierParts(ModelBuilder b, float width, Vector3? booth)
    {
        float x = -(width / 2 + PostOffset);
        ModelShapes.Box(b, new Vector3(x, 0.05f, 0f), new Vector3(0.8f, 0.1f, 0.8f), DarkStone);
        ModelShapes.Box(b, new Vector3(x, 0.45f, 0f), new Vector3(0.5f, 0.8f, 0.5f), Yellow);
        ModelShapes.Box(b, new Vector3(x, 0.62f, 0f), new Vector3(0.44f, 0.12f, 0.44f), Black);
        ModelShapes.Box(b, new Vector3(x, BoomHeight, 0f), new Vector3(0.62f, 0.4f, 0.56f), Yellow);
        float far = width / 2 + PostOffset;
        ModelShapes.Box(b, new Vector3(far, 0.42f, 0f), new Vector3(0.14f, 0.84f, 0.14f), Black);
        ModelShapes.Box(b, new Vector3(far, 0.84f, 0.1f), new Vector3(0.1f, 0.2f, 0.06f), Yellow);
        ModelShapes.Box(b, new Vector3(far, 0.84f, -0.1f), new Vector3(0.1f, 0.2f, 0.06f), Yellow);
        // The attendant's booth.
        var at = booth ?? new Vector3(far + 1.1f, 0f, 0.6f);
        ModelShapes.Box(b, at + new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 1.2f, 1.1f), Wall);
        ModelShapes.Box(b, at + new Vector3(0f, 0.85f, 0f), new Vector3(1.14f, 0.34f, 1.14f), Glass);
        ModelShapes.Box(b, at + new Vector3(0f, 1.3f, 0f), new Vector3(1.35f, 0.18f, 1.35f), Roof);
    }

    /// <summary>The boom, hinged at its origin, reaching <paramref name="reach"/> along +x, with its counterweight behind.</summary>
    public static Model Boom(float reach) => Model.Painted(booms.GetMesh(reach, k => ModelBuilder.BuildMesh("Boom", b => BoomParts(b, k))), Color.white);

    internal static void BoomParts(ModelBuilder b, float reach)
    {
        const float stripe = 0.6f;
        int n = Math.Max(2, (int)MathF.Ceiling(reach / stripe));
        for (int i = 0; i < n; i++)
        {
            float x0 = 0.2f + (reach - 0.2f) * i / n, x1 = 0.2f + (reach - 0.2f) * (i + 1) / n;
            ModelShapes.Box(b, new Vector3((x0 + x1) / 2, 0f, 0f), new Vector3(x1 - x0, 0.2f, 0.16f), i % 2 == 0 ? BoomRed : BoomWhite);
        }
        ModelShapes.Box(b, new Vector3(0f, 0f, 0f), new Vector3(0.4f, 0.2f, 0.2f), Black);
        ModelShapes.Box(b, new Vector3(-0.42f, 0f, 0f), new Vector3(0.36f, 0.3f, 0.28f), DarkSteel);
    }

    /// <summary>A striped signal post with a hood; its lamp (see <see cref="Lamp"/>) sits on top.</summary>
    public static Model Signal() => Model.Painted(SignalMesh.Value, Color.white);

    internal static void SignalParts(ModelBuilder b)
    {
        ModelShapes.Box(b, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.5f), DarkStone);
        for (int i = 0; i < 5; i++)
            ModelShapes.Cylinder(b, new Vector3(0f, 0.08f + i * 0.28f, 0f), 0.08f, 0.08f, 0.28f, 6, i % 2 == 0 ? Black : Yellow);
        ModelShapes.Cylinder(b, new Vector3(0f, 1.48f, 0f), 0.3f, 0.34f, 0.16f, 10, Black);
        ModelShapes.Cylinder(b, new Vector3(0f, 1.64f, 0f), 0.36f, 0.36f, 0.04f, 10, Lens);
    }

    static readonly Lazy<Mesh> LampMesh = new(() =>
        ModelBuilder.BuildMesh("Lamp", b => ModelShapes.Sphere(b, new Vector3(0f, LampY, 0f), 0.3f, 4, 10, ModelBuilder.Paint)));

    static readonly Lazy<Material[]> LampColours = new(() =>
    [
        new Material("Red lamp", RedLamp) { lit = false },
        new Material("Amber lamp", AmberLamp) { lit = false },
        new Material("Green lamp", GreenLamp) { lit = false },
    ]);

    /// <summary>The signal's lamp, 0 red, 1 amber, 2 green; one of them is on at a time.</summary>
    public static (Mesh mesh, Material material) Lamp(int index) => (LampMesh.Value, LampColours.Value[index]);

    /// <summary>Edge lines and centre markings over z in [<paramref name="z0"/>, <paramref name="z1"/>].</summary>
    static void Lines(ModelBuilder b, float width, float z0, float z1, float y = DeckTop + 0.006f)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2;
        foreach (float side in new[] { -1f, 1f })
            ModelShapes.Box(b, new Vector3(side * (width / 2 - 0.22f), y, mid), new Vector3(0.12f, 0.01f, len), Marking);
        if (width >= 6f)
        {
            foreach (float side in new[] { -0.14f, 0.14f })
                ModelShapes.Box(b, new Vector3(side, y, mid), new Vector3(0.12f, 0.01f, len), Marking);
            return;
        }
        if (width >= 2.4f && len > 1.4f)
            ModelShapes.Box(b, new Vector3(0f, y, mid), new Vector3(0.14f, 0.01f, Math.Min(1.1f, len - 0.4f)), Marking);
    }
}
