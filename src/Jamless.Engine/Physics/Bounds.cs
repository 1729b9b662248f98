/*
 * Keeps a box as two corners and tests overlap and containment with inclusive comparisons, so
 * touching faces count; the constructor does not order the corners, and swapped ones give a
 * negative size.
 */
using System.Numerics;

namespace Jamless.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public readonly Vector3 min, max;

    public Bounds(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    public bool Intersects(Bounds o) =>
        min.X <= o.max.X && o.min.X <= max.X && min.Y <= o.max.Y && o.min.Y <= max.Y && min.Z <= o.max.Z && o.min.Z <= max.Z;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
