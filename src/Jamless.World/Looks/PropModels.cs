/*
 * Builds small scenery models from primitive shapes, each centred near the origin with y = 0 as
 * the ground. A kind and a ground style go into one switch, which adds shapes to a MeshParts under
 * the style's materials; shapes in the same material end up in one submesh. Shared puts a cache in
 * front of that, so repeated requests for a pair reuse one mesh, while Build makes fresh parts on
 * each call. Footprint is a separate table of radii, not measured from the shapes, so resizing a
 * prop means checking its entry there too.
 */
using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>Low-poly props standing on the origin, coloured from the ground's palette.</summary>
public static class PropModels
{
    /// <summary>Radius of ground each prop covers, so scattering keeps it off roads and cars.</summary>
    public static float Footprint(PropKind kind) => kind switch
    {
        PropKind.house => 2.2f,
        PropKind.tower => 2.0f,
        PropKind.pier => 2.0f,
        PropKind.fence => 1.6f,
        PropKind.tree or PropKind.palm or PropKind.umbrella => 1.2f,
        PropKind.pine => 1.0f,
        _ => 0.7f,
    };

    /// <summary>
    /// Keyed by kind and ground together, since the ground decides the materials and, for the pine,
    /// the shape as well.
    /// </summary>
    private static readonly SharedMeshes<(PropKind, GroundStyle)> shared = new();

    /// <summary>The mesh of <see cref="Build"/>, named after the kind, made once for every prop of this kind on this ground.</summary>
    public static (Mesh mesh, Material[] materials) Shared(PropKind kind, GroundStyle g) =>
        shared.Get((kind, g), k => Build(k.Item1, k.Item2).Build(k.Item1.ToString()));

    /// <summary>
    /// A kind without a case comes back as empty parts, not as an error. The order in which a case
    /// first asks for its materials becomes the order of the submeshes.
    /// </summary>
    public static MeshParts Build(PropKind kind, GroundStyle g)
    {
        var p = new MeshParts();
        switch (kind)
        {
            case PropKind.tree:
                p[g.trunk].Cylinder(Vector3.Zero, 0.18f, 0.14f, 0.9f, 6);
                // The crown's underside is at 1.5 - 0.9 = 0.6, below the trunk's top at 0.9, so no
                // gap shows between them.
                p[g.leaf].Sphere(new Vector3(0, 1.5f, 0), 0.9f, 5, 8);
                break;
            case PropKind.pine:
                p[g.trunk].Cylinder(Vector3.Zero, 0.16f, 0.12f, 0.6f, 6);
                p[g.leafDark].Cylinder(new Vector3(0, 0.5f, 0), 0.85f, 0f, 1.3f, 8);
                p[g.leafDark].Cylinder(new Vector3(0, 1.3f, 0), 0.62f, 0f, 1.1f, 8);
                // On ice a third cone is added. At y 1.95 the cone beneath has narrowed to 0.62 *
                // 0.45 / 1.1, about 0.25, so a radius of 0.3 encloses its tip, and the top at 2.45
                // clears its 2.4.
                if (g == GroundStyle.For(Ground.ice)) p[g.leaf].Cylinder(new Vector3(0, 1.95f, 0), 0.3f, 0f, 0.5f, 8);
                break;
            case PropKind.bush:
                // Reaches down to 0.35 - 0.5 = -0.15, so the rounded underside is sunk in the
                // ground instead of touching it at a point.
                p[g.leaf].Sphere(new Vector3(0, 0.35f, 0), 0.5f, 4, 7);
                p[g.leafDark].Sphere(new Vector3(0.35f, 0.28f, 0.1f), 0.35f, 4, 6);
                break;
            case PropKind.rock:
                p[g.rock].Sphere(new Vector3(0, 0.2f, 0), 0.5f, 3, 6);
                break;
            case PropKind.house:
                House(p, g);
                break;
            case PropKind.tower:
                p[g.wall].Box(new Vector3(0, 2.4f, 0), new Vector3(2.6f, 4.8f, 2.6f));
                // Four window bands, centred at 0.9, 2.0, 3.1 and 4.2. Each is a box right through
                // the tower, 0.04 wider than the walls, so the glass stands 0.02 proud on all four
                // sides and does not share a plane with them.
                for (int f = 0; f < 4; f++)
                    p[GroundStyle.Glass].Box(new Vector3(0, 0.9f + f * 1.1f, 0), new Vector3(2.64f, 0.45f, 2.64f));
                p[g.roof].Box(new Vector3(0, 4.9f, 0), new Vector3(2.8f, 0.2f, 2.8f));
                break;
            case PropKind.fence:
                // Five posts from x -1.4 to 1.4; the 3 long rails run on to 1.5 either way, just
                // past the outer posts' faces at 1.46.
                for (int i = -2; i <= 2; i++) p[g.wood].Box(new Vector3(i * 0.7f, 0.35f, 0), new Vector3(0.12f, 0.7f, 0.12f));
                p[g.wood].Box(new Vector3(0, 0.5f, 0), new Vector3(3f, 0.1f, 0.06f));
                p[g.wood].Box(new Vector3(0, 0.25f, 0), new Vector3(3f, 0.1f, 0.06f));
                break;
            case PropKind.lamp:
                p[GroundStyle.Tyre].Cylinder(Vector3.Zero, 0.07f, 0.05f, 2.2f, 6);
                p[GroundStyle.HeadLamp].Sphere(new Vector3(0, 2.3f, 0), 0.18f, 3, 6);
                break;
            case PropKind.palm:
                p[g.trunk].Cylinder(Vector3.Zero, 0.16f, 0.1f, 2.2f, 6);
                for (int k = 0; k < 5; k++)
                {
                    // Fronds are spread evenly, 72 degrees apart. For k = 0 the direction is +z,
                    // so the tip lies at (0, 1.85, 1.2), 0.35 lower than the trunk's top.
                    float a = k * MathF.Tau / 5;
                    Vector3 d = new(MathF.Sin(a), 0, MathF.Cos(a));
                    Vector3 top = new(0, 2.2f, 0), tip = top + d * 1.2f + new Vector3(0, -0.35f, 0);
                    // Horizontal and at right angles to the frond: 0.25 to each side makes it 0.5
                    // wide at the trunk, and the 0.3 factor below narrows it to 0.15 at the tip.
                    Vector3 side = Vector3.Cross(Vector3.UnitY, d) * 0.25f;
                    p[g.leaf].Quad(top - side, top + side, tip + side * 0.3f, tip - side * 0.3f, Vector3.UnitY);
                }
                break;
            case PropKind.umbrella:
                p[GroundStyle.White].Cylinder(Vector3.Zero, 0.04f, 0.04f, 1.6f, 5);
                // The canopy is a cone from 1.4 to 1.85, so the pole's end at 1.6 is hidden inside
                // it.
                p[g.accent].Cylinder(new Vector3(0, 1.4f, 0), 1.0f, 0f, 0.45f, 8);
                p[GroundStyle.White].Box(new Vector3(0.6f, 0.12f, 0), new Vector3(0.6f, 0.08f, 1.4f));
                break;
            case PropKind.snowman:
                p[GroundStyle.White].Sphere(new Vector3(0, 0.4f, 0), 0.45f, 4, 8);
                p[GroundStyle.White].Sphere(new Vector3(0, 1.0f, 0), 0.32f, 4, 8);
                p[GroundStyle.White].Sphere(new Vector3(0, 1.45f, 0), 0.22f, 4, 8);
                p[g.accent].Cylinder(new Vector3(0, 1.42f, 0.18f), 0.05f, 0f, 0.2f, 5);
                break;
            case PropKind.pier:
                p[g.wood].Box(new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.12f, 4f));
                // Stepping i by 2 skips the middle, giving two rows of three piles. Their tops at
                // 0.35 end inside the deck, which spans 0.24 to 0.36.
                for (int i = -1; i <= 1; i += 2)
                    for (int j = -1; j <= 1; j++)
                        p[g.trunk].Box(new Vector3(i * 0.7f, 0.1f, j * 1.7f), new Vector3(0.16f, 0.5f, 0.16f));
                break;
        }
        return p;
    }

    private static void House(MeshParts p, GroundStyle g)
    {
        const float w = 2.4f, d = 2.0f, h = 1.5f, ridge = 2.5f;
        p[g.wall].Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d));
        var roof = p[g.roof];
        // The roof reaches 0.15 past the walls all round. Its lower corners sit at the wall top,
        // h, and the ridge runs along x at z = 0.
        float x = w / 2 + 0.15f, z = d / 2 + 0.15f;
        Vector3 a = new(-x, h, -z), b = new(x, h, -z), c = new(x, h, z), e = new(-x, h, z);
        Vector3 r0 = new(-x, ridge, 0), r1 = new(x, ridge, 0);
        // The last argument says which way the face looks: up and outwards, neither unit length
        // nor the exact normal of the slope.
        roof.Quad(a, b, r1, r0, new Vector3(0, 1, -1));
        roof.Quad(e, r0, r1, c, new Vector3(0, 1, 1));
        roof.Triangle(a, r0, e, -Vector3.UnitX);
        roof.Triangle(b, c, r1, Vector3.UnitX);
        // The front is the -z side. The door's box spans z -1.03 to -0.99, so it is rooted in the
        // wall at -1 and stands 0.03 out of it; the windows use the same depth.
        p[g.wood].Box(new Vector3(0, 0.45f, -d / 2 - 0.01f), new Vector3(0.5f, 0.9f, 0.04f));
        p[GroundStyle.Glass].Box(new Vector3(0.75f, 0.9f, -d / 2 - 0.01f), new Vector3(0.45f, 0.4f, 0.04f));
        p[GroundStyle.Glass].Box(new Vector3(-0.75f, 0.9f, -d / 2 - 0.01f), new Vector3(0.45f, 0.4f, 0.04f));
    }
}
