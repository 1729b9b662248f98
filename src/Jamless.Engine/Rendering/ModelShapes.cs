/*
 * Turns simple solids and flat outlines into triangles appended to the caller's ModelBuilder,
 * under whatever transform is current there. Solids hand the builder a point inside themselves,
 * and it flips triangles to face away from that point; so corner order here may run either way
 * round, but shapes must be convex. Flat polygons have no inside and pass a facing direction
 * instead. Outlines are closed by wrapping the index, so callers don't repeat the first point, and
 * caps are fanned round the mean of the corners. A colour's alpha decides which submesh its faces
 * join.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>Convex building blocks: boxes, cylinders and cones, spheres, prisms.</summary>
public static class ModelShapes
{
    public static void Box(ModelBuilder b, Vector3 centre, Vector3 size, Color color)
    {
        var h = size / 2f;
        // Corners 0 to 3 run round the bottom and 4 to 7 round the top, with corner i + 4 directly
        // above corner i. The quads below rely on this numbering: each must list its corners round
        // the edge, since a crossed order would fold the two triangles over each other.
        Span<Vector3> c =
        [
            centre + new Vector3(-h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, -h.Z),
            centre + new Vector3(h.X, -h.Y, h.Z), centre + new Vector3(-h.X, -h.Y, h.Z),
            centre + new Vector3(-h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, -h.Z),
            centre + new Vector3(h.X, h.Y, h.Z), centre + new Vector3(-h.X, h.Y, h.Z),
        ];
        b.QuadOutward(c[0], c[1], c[2], c[3], centre, color);
        b.QuadOutward(c[4], c[5], c[6], c[7], centre, color);
        b.QuadOutward(c[0], c[1], c[5], c[4], centre, color);
        b.QuadOutward(c[3], c[2], c[6], c[7], centre, color);
        b.QuadOutward(c[0], c[3], c[7], c[4], centre, color);
        b.QuadOutward(c[1], c[2], c[6], c[5], centre, color);
    }

    /// <summary>An upright cylinder, frustum or cone (a top radius of 0) standing on <paramref name="baseCentre"/>.</summary>
    public static void Cylinder(ModelBuilder b, Vector3 baseCentre, float radius, float topRadius, float height,
        int segments, Color color, Color? capColor = null)
    {
        var top = baseCentre + new Vector3(0, height, 0);
        // A quarter of the way up the axis lies between the two caps and also within a cone. With
        // height 2 it sits at 0.5, so the base turns down, the top cap up and the sides outward.
        var inside = baseCentre + new Vector3(0, height * 0.25f, 0);
        var cap = capColor ?? color;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var p0 = baseCentre + d0 * radius;
            var p1 = baseCentre + d1 * radius;
            // With a top radius of 0 the upper edge shrinks to the apex, so one triangle per
            // segment closes the side and no top cap is needed.
            if (topRadius > 0f)
            {
                var q0 = top + d0 * topRadius;
                var q1 = top + d1 * topRadius;
                b.QuadOutward(p0, p1, q1, q0, inside, color);
                b.TriangleOutward(q0, q1, top, inside, cap);
            }
            else
            {
                b.TriangleOutward(p0, p1, top, inside, color);
            }
            b.TriangleOutward(p0, p1, baseCentre, inside, cap);
        }
    }

    /// <summary>A cylinder lying along x (wheels, barrels), centred on <paramref name="centre"/>.</summary>
    public static void CylinderX(ModelBuilder b, Vector3 centre, float radius, float length, int segments,
        Color color, Color? capColor = null)
    {
        // Row vectors apply the left matrix first: the upright cylinder is turned so +y becomes
        // +x, then moved to the centre. Its base starts at -length / 2, so it spans both sides of
        // the centre equally. The using scope restores the builder's previous transform.
        var onSide = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre);
        using (b.Push(onSide))
            Cylinder(b, new Vector3(0, -length / 2f, 0), radius, radius, length, segments, color, capColor);
    }

    /// <summary>A faceted sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public static void Sphere(ModelBuilder b, Vector3 centre, float radius, int rings, int segments, Color color)
        => Ellipsoid(b, centre, new Vector3(radius), rings, segments, color);

    public static void Ellipsoid(ModelBuilder b, Vector3 centre, Vector3 radii, int rings, int segments, Color color)
    {
        // Bands run from the +y pole down to the -y pole. The first and last bands touch a pole,
        // where two of the four corners coincide, so they take one triangle per slice and the
        // others a quad. With 4 rings and 7 segments that makes 7 + 14 + 14 + 7 = 42 triangles.
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var p0 = SpherePoint(t0, s, segments);
                var p1 = SpherePoint(t0, s + 1, segments);
                var p2 = SpherePoint(t1, s + 1, segments);
                var p3 = SpherePoint(t1, s, segments);
                // The unit point is scaled per axis before it is moved; the other order would
                // scale the centre's position as well.
                p0 = centre + p0 * radii;
                p1 = centre + p1 * radii;
                p2 = centre + p2 * radii;
                p3 = centre + p3 * radii;
                if (r == 0)
                    b.TriangleOutward(p0, p2, p3, centre, color);
                else if (r == rings - 1)
                    b.TriangleOutward(p0, p1, p2, centre, color);
                else
                    b.QuadOutward(p0, p1, p2, p3, centre, color);
            }
        }
    }

    /// <summary>
    /// A convex outline in the z–y plane (side view: z forward, y up) pushed out to ±<paramref name="halfWidth"/>
    /// in x. <paramref name="edgeColors"/> colours the face behind each outline edge (edge i runs from point i to i+1).
    /// </summary>
    public static void ExtrudeX(ModelBuilder b, ReadOnlySpan<Vector2> outline, float halfWidth, Color sideColor,
        ReadOnlySpan<Color> edgeColors)
    {
        var centre2 = Vector2.Zero;
        foreach (var p in outline)
            centre2 += p;
        centre2 /= outline.Length;
        // An outline point's X becomes z and its Y stays y. The mean corner at x = 0 is midway
        // between the two side faces, so it serves as the inside point for both sides and the rim.
        var inside = new Vector3(0, centre2.Y, centre2.X);

        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var l0 = new Vector3(-halfWidth, p.Y, p.X);
            var l1 = new Vector3(-halfWidth, q.Y, q.X);
            var r0 = new Vector3(halfWidth, p.Y, p.X);
            var r1 = new Vector3(halfWidth, q.Y, q.X);
            // Colours repeat when there are fewer than edges, so a single entry covers the whole
            // rim. An empty colour span would make the remainder divide by zero.
            b.QuadOutward(l0, l1, r1, r0, inside, edgeColors[i % edgeColors.Length]);
            var c = new Vector3(0, centre2.Y, centre2.X);
            b.TriangleOutward(l0, l1, c with { X = -halfWidth }, inside, sideColor);
            b.TriangleOutward(r0, r1, c with { X = halfWidth }, inside, sideColor);
        }
    }

    /// <summary>
    /// A solid between two convex outlines in the x–z plane with the same number of points: the bottom at
    /// <paramref name="bottomY"/>, the top at <paramref name="topY"/> (hulls, tapered cabins, roofs).
    /// </summary>
    public static void Loft(ModelBuilder b, ReadOnlySpan<Vector2> bottom, float bottomY, ReadOnlySpan<Vector2> top,
        float topY, Color sideColor, Color topColor, Color bottomColor)
    {
        // Point i of the bottom is joined to point i of the top, so besides matching in number,
        // the outlines should start at corresponding corners and run the same way round; otherwise
        // the sides twist.
        if (bottom.Length != top.Length)
            throw new ArgumentException("Both outlines need the same number of points.");
        var cb = Centre(bottom);
        var ct = Centre(top);
        var bottomCentre = new Vector3(cb.X, bottomY, cb.Y);
        var topCentre = new Vector3(ct.X, topY, ct.Y);
        var inside = (bottomCentre + topCentre) / 2f;
        for (var i = 0; i < bottom.Length; i++)
        {
            var j = (i + 1) % bottom.Length;
            var b0 = new Vector3(bottom[i].X, bottomY, bottom[i].Y);
            var b1 = new Vector3(bottom[j].X, bottomY, bottom[j].Y);
            var t0 = new Vector3(top[i].X, topY, top[i].Y);
            var t1 = new Vector3(top[j].X, topY, top[j].Y);
            // The four side corners need not lie in one plane when the outlines differ in shape,
            // so the two halves, split along b0 to t1, may get different normals.
            b.TriangleOutward(b0, b1, t1, inside, sideColor);
            b.TriangleOutward(b0, t1, t0, inside, sideColor);
            b.TriangleOutward(t0, t1, topCentre, inside, topColor);
            b.TriangleOutward(b0, b1, bottomCentre, inside, bottomColor);
        }
    }

    /// <summary>A flat convex polygon in the x–z plane at height <paramref name="y"/>, facing up.</summary>
    public static void FlatPolygon(ModelBuilder b, ReadOnlySpan<Vector2> outline, float y, Color color)
    {
        var c = Centre(outline);
        var centre = new Vector3(c.X, y, c.Y);
        for (var i = 0; i < outline.Length; i++)
        {
            // The last corner wraps to the first, closing the fan. Either outline direction works
            // because the builder turns triangles towards +y.
            var j = (i + 1) % outline.Length;
            b.TriangleFacing(new Vector3(outline[i].X, y, outline[i].Y), new Vector3(outline[j].X, y, outline[j].Y),
                centre, Vector3.UnitY, color);
        }
    }

    /// <summary>A rounded rectangle outline in the x–z plane, corners cut into <paramref name="cornerSteps"/> steps.</summary>
    public static Vector2[] RoundedRectangle(float width, float length, float cornerRadius, int cornerSteps)
    {
        // Distance from the middle to the corner arcs' centres; a radius above half the shorter
        // side would make it negative and cross the arcs over.
        var hx = width / 2f - cornerRadius;
        var hz = length / 2f - cornerRadius;
        var points = new Vector2[4 * (cornerSteps + 1)];
        var k = 0;
        Span<Vector2> centres = [new(hx, hz), new(hx, -hz), new(-hx, -hz), new(-hx, hz)];
        for (var corner = 0; corner < 4; corner++)
        {
            // Both ends of the quarter arc are included, hence cornerSteps + 1 points per corner:
            // 3 steps give 16 in all. The straight sides arise from joining one arc's end to the
            // next arc's start. At least one step is needed, as the angle divides by the count.
            for (var s = 0; s <= cornerSteps; s++)
            {
                // Angles start at +z and turn towards +x, matching the order of the centres.
                // Corner 1, step 1 of 3 gives 90 × (1 + 1/3) = 120 degrees. The cast keeps the
                // fraction from being cut to 0 by integer division.
                var angle = MathF.PI / 2f * (corner + (float)s / cornerSteps);
                points[k++] = centres[corner] + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * cornerRadius;
            }
        }
        return points;
    }

    /// <summary>
    /// Point on the unit sphere: theta is measured down from +y, and slice s turns from +z towards
    /// +x. A quarter turn down with s = 1 of 4 gives about (1, 0, 0).
    /// </summary>
    private static Vector3 SpherePoint(float theta, int s, int segments)
    {
        var phi = MathF.Tau * s / segments;
        var ring = MathF.Sin(theta);
        return new Vector3(ring * MathF.Sin(phi), MathF.Cos(theta), ring * MathF.Cos(phi));
    }

    /// <summary>
    /// Mean of the corners, not the centroid of the area; for a convex outline it still falls
    /// inside, which the fans and inside points need. An empty span yields NaN, harmless to callers
    /// whose loops then run zero times.
    /// </summary>
    private static Vector2 Centre(ReadOnlySpan<Vector2> points)
    {
        var c = Vector2.Zero;
        foreach (var p in points)
            c += p;
        return c / points.Length;
    }
}
