using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>Props that frame a level. Each stands on the origin; the material colour is the theme's.</summary>
public static class SceneryMeshes
{
    public static readonly Color TrunkColor = ModelBuilder.Fixed(124, 86, 58);
    public static readonly Color RoofColor = ModelBuilder.Fixed(196, 92, 70);
    public static readonly Color DoorColor = ModelBuilder.Fixed(122, 84, 60);
    public static readonly Color WindowColor = ModelBuilder.Fixed(150, 200, 235);

    /// <summary>Under cars and props: above any road layer a level is likely to stack (see <see cref="RoadStyle.Layer"/>).</summary>
    public const float ShadowLift = 0.09f;

    private static readonly Lazy<Mesh> PineMesh = new(() => ModelBuilder.BuildMesh("Pine tree", b => PineTree(b)));
    private static readonly Lazy<Mesh> RoundMesh = new(() => ModelBuilder.BuildMesh("Round tree", b => RoundTree(b)));
    private static readonly Lazy<Mesh> HouseMesh = new(() => ModelBuilder.BuildMesh("House", b => House(b)));

    /// <summary>A pine 2.6 high (scale its node for other sizes), foliage in <paramref name="foliage"/>.</summary>
    public static Model PineTree(Color foliage) => Model.Painted(PineMesh.Value, foliage);

    /// <summary>A leafy tree 2.4 high, crown in <paramref name="foliage"/>.</summary>
    public static Model RoundTree(Color foliage) => Model.Painted(RoundMesh.Value, foliage);

    /// <summary>A 3 × 2.6 house facing +z with walls in <paramref name="walls"/>.</summary>
    public static Model House(Color walls) => Model.Painted(HouseMesh.Value, walls);

    /// <summary>A ground sheet centred on the origin, in <paramref name="grass"/> with soft patches.</summary>
    public static Model Ground(float width, float length, Color grass, int seed = 7) =>
        Model.Painted(ModelBuilder.BuildMesh("Ground", b => Ground(b, width, length, seed: seed)), grass);

    /// <summary>A translucent dark patch under a body of the given footprint; parent it to the body.</summary>
    public static Model BlobShadow(float width, float length, float opacity = 0.24f) =>
        new(ModelBuilder.BuildMesh("Shadow", b => BlobShadow(b, width, length)),
            new Material("Shadow", new Color(0, 0, 0, opacity)) { transparent = true, lit = false });

    /// <summary>A pine: a short trunk under three stacked cones (foliage in the material colour).</summary>
    public static void PineTree(ModelBuilder b, float height = 2.6f)
    {
        var k = height / 2.6f;
        ModelShapes.Cylinder(b, Vector3.Zero, 0.16f * k, 0.12f * k, 0.6f * k, 6, TrunkColor);
        ModelShapes.Cylinder(b, new Vector3(0, 0.45f * k, 0), 0.95f * k, 0, 1.15f * k, 7, ModelBuilder.Shaded(0.86f));
        ModelShapes.Cylinder(b, new Vector3(0, 1.0f * k, 0), 0.75f * k, 0, 1.0f * k, 7, ModelBuilder.Shaded(0.93f));
        ModelShapes.Cylinder(b, new Vector3(0, 1.5f * k, 0), 0.52f * k, 0, 1.1f * k, 7, ModelBuilder.Paint);
    }

    /// <summary>A leafy tree: trunk and a faceted crown.</summary>
    public static void RoundTree(ModelBuilder b, float height = 2.4f)
    {
        var k = height / 2.4f;
        ModelShapes.Cylinder(b, Vector3.Zero, 0.16f * k, 0.12f * k, 1.0f * k, 6, TrunkColor);
        ModelShapes.Ellipsoid(b, new Vector3(0, 1.55f * k, 0), new Vector3(0.85f, 0.8f, 0.85f) * k, 4, 7, ModelBuilder.Paint);
    }

    /// <summary>A house with walls in the material colour, a pitched roof, a door on its front (+z) and windows.</summary>
    public static void House(ModelBuilder b, float width = 3f, float depth = 2.6f, float wallHeight = 2f)
    {
        ModelShapes.Box(b, new Vector3(0, wallHeight / 2f, 0), new Vector3(width, wallHeight, depth), ModelBuilder.Paint);

        var overhang = 0.2f;
        var ridge = wallHeight + width * 0.32f;
        var hz = depth / 2f + overhang;
        var hx = width / 2f + overhang;
        var eave = wallHeight - 0.1f;
        using (b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f)))
        {
            // Outline in z–y, pushed along x: after the quarter turn the ridge runs along the house's x.
            Span<Vector2> gable = [new(-hx, eave), new(hx, eave), new(0, ridge)];
            ModelShapes.ExtrudeX(b, gable, hz, ModelBuilder.Shaded(0.97f), [ModelBuilder.Fixed(120, 70, 56), RoofColor, RoofColor]);
        }

        var front = depth / 2f + 0.03f;
        ModelShapes.Box(b, new Vector3(0, 0.55f, front), new Vector3(0.6f, 1.1f, 0.08f), DoorColor);
        foreach (var x in new[] { -width * 0.3f, width * 0.3f })
        {
            ModelShapes.Box(b, new Vector3(x, wallHeight * 0.62f, front), new Vector3(0.55f, 0.5f, 0.06f), WindowColor);
            ModelShapes.Box(b, new Vector3(x, wallHeight * 0.62f, -front), new Vector3(0.55f, 0.5f, 0.06f), WindowColor);
        }
        foreach (var side in new[] { -1f, 1f })
            ModelShapes.Box(b, new Vector3(side * (width / 2f + 0.03f), wallHeight * 0.62f, 0), new Vector3(0.06f, 0.5f, 0.6f), WindowColor);
    }

    /// <summary>A flat ground sheet in the material colour with soft patches, so a big field is not one flat tone.</summary>
    public static void Ground(ModelBuilder b, float width, float length, float cell = 3f, int seed = 7)
    {
        var nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling(length / cell));
        var random = new Random(seed);
        for (var iz = 0; iz < nz; iz++)
        {
            for (var ix = 0; ix < nx; ix++)
            {
                var x0 = -width / 2f + width * ix / nx;
                var x1 = -width / 2f + width * (ix + 1) / nx;
                var z0 = -length / 2f + length * iz / nz;
                var z1 = -length / 2f + length * (iz + 1) / nz;
                var shade = ModelBuilder.Shaded(0.95f + 0.05f * (float)random.NextDouble());
                b.QuadFacing(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1),
                    Vector3.UnitY, shade);
            }
        }
    }

    /// <summary>A soft-cornered flat shadow under a body of the given footprint (drawn with a translucent dark material).</summary>
    public static void BlobShadow(ModelBuilder b, float width, float length)
    {
        var outline = ModelShapes.RoundedRectangle(width, length, Math.Min(width, length) * 0.3f, 3);
        ModelShapes.FlatPolygon(b, outline, ShadowLift, ModelBuilder.Paint);
    }
}
