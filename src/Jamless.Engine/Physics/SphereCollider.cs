/*
 * Adds a sphere to the collider shapes. BuildWorldShape turns the local centre and radius into a
 * world sphere and its bounds, which WorldShape and IntersectWorldRay then read, so it must have
 * run since the last change.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>; its radius grows with the node's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value) return;
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal float worldRadius;

    internal override WorldShape WorldShape => new() { center = worldCenter, radius = worldRadius };

    private protected override void BuildWorldShape(in Matrix4x4 m)
    {
        worldCenter = Vector3.Transform(center, m);
        float scale = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        // Abs lets a negative radius act as its size, keeping worldRadius from reading as a box in
        // WorldShape.
        worldRadius = MathF.Abs(radius) * scale;
        var reach = new Vector3(worldRadius);
        boundsMin = worldCenter - reach;
        boundsMax = worldCenter + reach;
    }

    private protected override bool IntersectWorldRay(in Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        Vector3 m = ray.origin - worldCenter;
        float c = Vector3.Dot(m, m) - worldRadius * worldRadius;
        // A ray starting inside or on the sphere does not hit it.
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, ray.direction);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The nearer root, for a unit direction: 5 units off with radius 1, b = -5 and c = 24, so
        // t = 5 - 1 = 4.
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0f);
        return true;
    }
}
