/*
 * Turns a local box into an oriented box in world space and casts rays against it. BuildWorldShape
 * works out the centre, unit axes, half lengths and bounds from the node's matrix and stores them.
 * WorldShape and the ray test only read those stored values, so a rebuild has to come first after
 * any change; the size setter asks for one through ShapeChanged.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value) return;
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal Vector3 axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ;
    internal Vector3 halfExtents;

    internal override WorldShape WorldShape => new()
    {
        center = worldCenter, axisX = axisX, axisY = axisY, axisZ = axisZ, half = halfExtents, radius = -1f,
    };

    private protected override void BuildWorldShape(in Matrix4x4 m)
    {
        worldCenter = Vector3.Transform(center, m);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        halfExtents = new Vector3(
            Axis(Row(m, 0), Vector3.UnitX, half.X, out axisX),
            Axis(Row(m, 1), Vector3.UnitY, half.Y, out axisY),
            Axis(Row(m, 2), Vector3.UnitZ, half.Z, out axisZ));
        // Half size of the upright box around the turned one: half extents of 1 turned 45 degrees
        // about y reach 0.707 + 0.707 = 1.414 along x.
        Vector3 reach = Vector3.Abs(axisX) * halfExtents.X + Vector3.Abs(axisY) * halfExtents.Y + Vector3.Abs(axisZ) * halfExtents.Z;
        boundsMin = worldCenter - reach;
        boundsMax = worldCenter + reach;
    }

    private static float Axis(Vector3 row, Vector3 fallback, float half, out Vector3 unit)
    {
        float len = row.Length();
        // An axis scaled to zero has no direction to normalise, so it takes the fallback with zero
        // extent, which keeps NaN out of the bounds.
        if (len < 1e-12f)
        {
            unit = fallback;
            return 0f;
        }
        unit = row / len;
        return half * len;
    }

    private protected override bool IntersectWorldRay(in Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        Vector3 d = ray.origin - worldCenter;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        if (!Slab(Vector3.Dot(d, axisX), Vector3.Dot(ray.direction, axisX), halfExtents.X, ref tMin, ref tMax)) return false;
        if (!Slab(Vector3.Dot(d, axisY), Vector3.Dot(ray.direction, axisY), halfExtents.Y, ref tMin, ref tMax)) return false;
        if (!Slab(Vector3.Dot(d, axisZ), Vector3.Dot(ray.direction, axisZ), halfExtents.Z, ref tMin, ref tMax)) return false;
        // A negative entry distance means the ray starts inside the box or already past it;
        // neither is a hit.
        if (tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        return true;
    }

    /// <summary>Narrows [tMin, tMax] to where the ray is between the two faces on one box axis.</summary>
    private static bool Slab(float start, float dir, float half, ref float tMin, ref float tMax)
    {
        // Parallel to the faces, the ray is between them all along or not at all, and the range
        // stays as it was.
        if (MathF.Abs(dir) < 1e-9f) return start >= -half && start <= half;
        float inv = 1f / dir;
        float t1 = (-half - start) * inv, t2 = (half - start) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
