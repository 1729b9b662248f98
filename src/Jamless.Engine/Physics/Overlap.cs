/*
 * Decides whether two world shapes really meet once the broad phase has found their bounds
 * overlapping. The general test picks a routine by shape: spheres compare centre distance, a
 * sphere and a box use the box's closest point, and two boxes go through the separating-axis test.
 * Nothing is kept between calls. At a touch the box test can answer differently with its arguments
 * swapped, so PhysicsWorld passes each pair in one fixed order.
 */
using System.Numerics;

namespace Jamless.Engine.Physics;

/// <summary>Exact overlap tests between world shapes. Touching counts as overlapping.</summary>
internal static class Overlap
{
    public static bool Test(Collider p, Collider q) => Test(p.WorldShape, q.WorldShape);

    public static bool Test(in WorldShape p, in WorldShape q)
    {
        if (p.IsSphere) return q.IsSphere ? SphereSphere(p, q) : SphereBox(p, q);
        // SphereBox takes the sphere first, so when p is the box the two change places.
        return q.IsSphere ? SphereBox(q, p) : BoxBox(p, q);
    }

    public static bool SphereSphere(in WorldShape a, in WorldShape b)
    {
        float r = a.radius + b.radius;
        // Comparing squares spares a root: radii 1 and 2 with centres 3 apart give 9 <= 9, a
        // touch.
        return Vector3.DistanceSquared(a.center, b.center) <= r * r;
    }

    public static bool SphereBox(in WorldShape s, in WorldShape b)
    {
        Vector3 d = s.center - b.center;
        // Holding each offset to the half extent gives the box's nearest point, provided the axes
        // have unit length. With half.X = 3, an offset of 5 becomes 3, so a sphere of radius 2
        // just touches; a centre inside the box keeps its offsets.
        float x = Math.Clamp(Vector3.Dot(d, b.axisX), -b.half.X, b.half.X);
        float y = Math.Clamp(Vector3.Dot(d, b.axisY), -b.half.Y, b.half.Y);
        float z = Math.Clamp(Vector3.Dot(d, b.axisZ), -b.half.Z, b.half.Z);
        Vector3 closest = b.center + b.axisX * x + b.axisY * y + b.axisZ * z;
        return Vector3.DistanceSquared(closest, s.center) <= s.radius * s.radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: their 3 + 3 face normals and 9 edge crosses.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        const float eps = 1e-6f;
        Vector3 ea = a.half, eb = b.half;
        Vector3 a0 = a.axisX, a1 = a.axisY, a2 = a.axisZ;
        Vector3 b0 = b.axisX, b1 = b.axisY, b2 = b.axisZ;

        // r[i, j] = a_i · b_j, in b's axes; t in a's axes.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        // The epsilon keeps near-parallel edges from producing a false separating cross axis.
        float q00 = MathF.Abs(r00) + eps, q01 = MathF.Abs(r01) + eps, q02 = MathF.Abs(r02) + eps;
        float q10 = MathF.Abs(r10) + eps, q11 = MathF.Abs(r11) + eps, q12 = MathF.Abs(r12) + eps;
        float q20 = MathF.Abs(r20) + eps, q21 = MathF.Abs(r21) + eps, q22 = MathF.Abs(r22) + eps;

        Vector3 d = b.center - a.center;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);

        if (MathF.Abs(t0) > ea.X + eb.X * q00 + eb.Y * q01 + eb.Z * q02) return false;
        if (MathF.Abs(t1) > ea.Y + eb.X * q10 + eb.Y * q11 + eb.Z * q12) return false;
        if (MathF.Abs(t2) > ea.Z + eb.X * q20 + eb.Y * q21 + eb.Z * q22) return false;

        // On b's normals the offset is rebuilt from t and r, which relies on a's axes being
        // orthonormal.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea.X * q00 + ea.Y * q10 + ea.Z * q20 + eb.X) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea.X * q01 + ea.Y * q11 + ea.Z * q21 + eb.Y) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea.X * q02 + ea.Y * q12 + ea.Z * q22 + eb.Z) return false;

        // a_i × b_j
        if (MathF.Abs(t2 * r10 - t1 * r20) > ea.Y * q20 + ea.Z * q10 + eb.Y * q02 + eb.Z * q01) return false;
        // A cross axis is perpendicular to both its edges, so one half extent of each box drops
        // out: a0 × b1 uses neither ea.X nor eb.Y. It needs no normalizing, since its length
        // scales both sides alike.
        if (MathF.Abs(t2 * r11 - t1 * r21) > ea.Y * q21 + ea.Z * q11 + eb.X * q02 + eb.Z * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ea.Y * q22 + ea.Z * q12 + eb.X * q01 + eb.Y * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > ea.X * q20 + ea.Z * q00 + eb.Y * q12 + eb.Z * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ea.X * q21 + ea.Z * q01 + eb.X * q12 + eb.Z * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ea.X * q22 + ea.Z * q02 + eb.X * q11 + eb.Y * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > ea.X * q10 + ea.Y * q00 + eb.Y * q22 + eb.Z * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ea.X * q11 + ea.Y * q01 + eb.X * q22 + eb.Z * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ea.X * q12 + ea.Y * q02 + eb.X * q21 + eb.Y * q20) return false;
        return true;
    }
}
