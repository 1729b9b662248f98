/*
 * Builds the vehicles out of boxes and a few flat faces, gathered in a MeshParts by material. A
 * request enters at Body, which looks in the bodies cache and only on a miss runs Build; that
 * picks the shape for the kind, then adds the colour's mark. Paint keeps one material per colour,
 * which the bodies and the newer ship look share. Size stands apart from the shapes, so a changed
 * shape needs its size changed by hand.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;
using StandardAssets;

namespace Jamless.World.Looks;

/// <summary>
/// Low-poly vehicle bodies standing on the origin and facing +z, in the car's paint with glass, tyres
/// and lamps of their own. Footprints (width × length): car 1.2 × 2.2, truck 1.4 × 3.6, bus 1.5 × 4.6,
/// boat 1.6 × 3.4.
/// </summary>
public static class VehicleModels
{
    /// <summary>Body width, height and length of each kind; the play triggers take these sizes.</summary>
    public static Vector3 Size(VehicleKind kind) => kind switch
    {
        VehicleKind.truck => new Vector3(1.4f, 1.9f, 3.6f),
        VehicleKind.bus => new Vector3(1.5f, 2.1f, 4.6f),
        VehicleKind.boat => new Vector3(1.6f, 1.2f, 3.4f),
        _ => new Vector3(1.2f, 1.1f, 2.2f),
    };

    private static readonly Dictionary<Color, Material> paints = new();

    /// <summary>
    /// Callers asking for an equal colour get the same instance, so changing it in place would
    /// recolour whatever else uses it.
    /// </summary>
    public static Material Paint(Color color)
    {
        // On a cache miss in Body this lock is taken while the cache's own lock is held. Calling
        // Body from in here would reverse that order and could deadlock two threads.
        lock (paints)
        {
            if (!paints.TryGetValue(color, out var m)) paints[color] = m = new Material("Paint", color);
            return m;
        }
    }

    /// <summary>
    /// The palette flag is in the key because Build bakes in the shown colour: after a palette
    /// switch a new body is made instead of the old one returned. The name counts too, so one car
    /// under two names is two meshes.
    /// </summary>
    private static readonly SharedMeshes<(VehicleKind, Color, bool, string)> bodies = new();

    /// <summary>The mesh of <see cref="Build"/> named <paramref name="name"/>, made once for every vehicle
    /// of this kind and colour in the palette in use.</summary>
    public static (Mesh mesh, Material[] materials) Body(VehicleKind kind, Color color, string name) =>
        bodies.Get((kind, color, Comfort.safePalette, name), k => Build(k.Item1, k.Item2).Build(k.Item4));

    /// <summary>The body in <paramref name="color"/>, in the palette in use, with the colour's mark.</summary>
    public static MeshParts Build(VehicleKind kind, Color color)
    {
        var parts = new MeshParts();
        var shown = CarColours.Shown(color);
        var paint = Paint(shown);
        switch (kind)
        {
            case VehicleKind.truck: Truck(parts, paint); break;
            case VehicleKind.bus: Bus(parts, paint); break;
            case VehicleKind.boat: Boat(parts, paint); break;
            // A kind without its own case becomes a car, matching the fallback in Size.
            default: Car(parts, paint); break;
        }
        // The mark is chosen by the colour asked for, not the shown one, which only tints it.
        CarMarks.Add(parts, kind, CarMarks.For(color), shown);
        return parts;
    }

    private static void Car(MeshParts p, Material paint)
    {
        Wheels(p, 0.6f, [0.72f, -0.72f], 0.26f);
        p[paint].Box(new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.5f, 2.2f));
        p[GroundStyle.Glass].Box(new Vector3(0, 0.88f, -0.15f), new Vector3(1.0f, 0.36f, 1.1f));
        p[paint].Box(new Vector3(0, 1.08f, -0.15f), new Vector3(1.04f, 0.06f, 1.0f));
        Lamps(p, 1.1f, 0.5f, 0.36f);
    }

    private static void Truck(MeshParts p, Material paint)
    {
        Wheels(p, 0.7f, [1.2f, -0.5f, -1.25f], 0.3f);
        p[GroundStyle.Tyre].Box(new Vector3(0, 0.42f, 0), new Vector3(1.3f, 0.2f, 3.5f));
        p[paint].Box(new Vector3(0, 0.95f, 1.3f), new Vector3(1.4f, 1.1f, 1.0f));
        p[GroundStyle.Glass].Box(new Vector3(0, 1.2f, 1.62f), new Vector3(1.3f, 0.4f, 0.4f));
        p[GroundStyle.White].Box(new Vector3(0, 1.2f, -0.45f), new Vector3(1.4f, 1.4f, 2.6f));
        // The band is 0.02 wider and longer than the white box, so it stands 0.01 proud and their
        // faces don't flicker together.
        p[paint].Box(new Vector3(0, 0.72f, -0.45f), new Vector3(1.42f, 0.2f, 2.62f));
        Lamps(p, 1.8f, 0.62f, 0.45f);
    }

    private static void Bus(MeshParts p, Material paint)
    {
        Wheels(p, 0.74f, [1.5f, -1.5f], 0.34f);
        p[paint].Box(new Vector3(0, 1.0f, 0), new Vector3(1.5f, 1.4f, 4.6f));
        p[GroundStyle.Glass].Box(new Vector3(0, 1.35f, 0.1f), new Vector3(1.54f, 0.5f, 4.2f));
        // Reaches z = 2.2 + 0.11 = 2.31, just past the body's front at 2.3.
        p[GroundStyle.Glass].Box(new Vector3(0, 1.3f, 2.2f), new Vector3(1.3f, 0.6f, 0.22f));
        p[GroundStyle.White].Box(new Vector3(0, 2.0f - 0.15f, 0), new Vector3(1.4f, 0.3f, 4.4f));
        Lamps(p, 2.3f, 0.6f, 0.5f);
    }

    private static void Boat(MeshParts p, Material paint)
    {
        var b = p[paint];
        // Hull: a box for the stern half and a wedge for the bow.
        const float w = 0.8f, y0 = 0.05f, y1 = 0.6f;
        b.Box(new Vector3(0, (y0 + y1) / 2, -0.6f), new Vector3(1.6f, y1 - y0, 2.2f));
        Vector3 l0 = new(-w, y0, 0.5f), r0 = new(w, y0, 0.5f), n0 = new(0, y0, 1.7f);
        Vector3 l1 = new(-w, y1, 0.5f), r1 = new(w, y1, 0.5f), n1 = new(0, y1, 1.7f);
        // The wedge has no back face, since the stern box ends at the same z = 0.5 and closes it.
        b.Quad(l0, n0, n1, l1, new Vector3(-1, 0, 0.6f));
        b.Quad(r0, r1, n1, n0, new Vector3(1, 0, 0.6f));
        b.Triangle(l1, r1, n1, Vector3.UnitY);
        b.Triangle(l0, r0, n0, -Vector3.UnitY);
        p[GroundStyle.White].Box(new Vector3(0, 0.9f, -0.5f), new Vector3(1.0f, 0.6f, 1.2f));
        p[GroundStyle.Glass].Box(new Vector3(0, 0.95f, 0.12f), new Vector3(0.9f, 0.3f, 0.06f));
    }

    private static void Wheels(MeshParts p, float halfTrack, ReadOnlySpan<float> axles, float radius)
    {
        // Centred one radius up, each wheel touches the ground. For the car, x = 0.6 - 0.06 =
        // 0.54, so the tyre spans 0.44 to 0.64 and shows 0.04 outside the body.
        foreach (float z in axles)
            foreach (float x in new[] { -halfTrack + 0.06f, halfTrack - 0.06f })
                p[GroundStyle.Tyre].Box(new Vector3(x, radius, z), new Vector3(0.2f, radius * 2, radius * 2));
    }

    private static void Lamps(MeshParts p, float halfLength, float y, float halfSpread)
    {
        foreach (float x in new[] { -halfSpread, halfSpread })
        {
            // For the car, z runs from 1.09 to 1.13: sunk 0.01 into the body and 0.03 out of it.
            p[GroundStyle.HeadLamp].Box(new Vector3(x, y, halfLength + 0.01f), new Vector3(0.22f, 0.12f, 0.04f));
            p[GroundStyle.TailLamp].Box(new Vector3(x, y, -halfLength - 0.01f), new Vector3(0.22f, 0.12f, 0.04f));
        }
    }
}
