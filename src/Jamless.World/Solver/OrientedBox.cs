using System.Numerics;

namespace Jamless.World.Solver;

/// <summary>A box in world space: centre, three unit axes and the half extents along them.</summary>
public readonly struct OrientedBox
{
    public readonly Vector3 center;
    public readonly Vector3 axisX, axisY, axisZ;
    public readonly Vector3 half;

    /// <summary>Radius of a sphere around the centre that holds the box.</summary>
    public readonly float radius;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        this.center = center;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
        // Kept, not worked out per test: the solver's sweeps test every box against every step.
        radius = half.Length();
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="localCenter"/>, carried by a
    /// row-vector world matrix (scale and rotation included), as a box collider would be.</summary>
    public static OrientedBox From(in Matrix4x4 world, Vector3 localCenter, Vector3 size)
    {
        Vector3 c = Vector3.Transform(localCenter, world);
        Vector3 h = Vector3.Abs(size) * 0.5f;
        Vector3 rx = new(world.M11, world.M12, world.M13), ry = new(world.M21, world.M22, world.M23), rz = new(world.M31, world.M32, world.M33);
        float lx = rx.Length(), ly = ry.Length(), lz = rz.Length();
        return new OrientedBox(c,
            lx > 1e-9f ? rx / lx : Vector3.UnitX,
            ly > 1e-9f ? ry / ly : Vector3.UnitY,
            lz > 1e-9f ? rz / lz : Vector3.UnitZ,
            new Vector3(h.X * lx, h.Y * ly, h.Z * lz));
    }

    /// <summary>Separating-axis test over the 15 candidate axes; touching faces count as overlapping.</summary>
    public bool Overlaps(in OrientedBox o)
    {
        Vector3 t = o.center - center;
        float reach = radius + o.radius;
        if (t.LengthSquared() > reach * reach) return false;

        ReadOnlySpan<Vector3> a = [axisX, axisY, axisZ];
        ReadOnlySpan<Vector3> b = [o.axisX, o.axisY, o.axisZ];
        for (int i = 0; i < 3; i++)
            if (Separated(a[i], t, o)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(b[i], t, o)) return false;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(a[i], b[j]);
                float len = axis.LengthSquared();
                if (len < 1e-10f) continue; // parallel edges: covered by the face axes
                if (Separated(axis / MathF.Sqrt(len), t, o)) return false;
            }
        }
        return true;
    }

    /// <summary>Whether a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> meets the box within <paramref name="length"/>.</summary>
    public bool RayHits(Vector3 origin, Vector3 direction, float length)
    {
        Vector3 o = origin - center;
        float near = 0f, far = length;
        ReadOnlySpan<Vector3> axes = [axisX, axisY, axisZ];
        ReadOnlySpan<float> h = [half.X, half.Y, half.Z];
        for (int i = 0; i < 3; i++)
        {
            float start = Vector3.Dot(o, axes[i]), speed = Vector3.Dot(direction, axes[i]);
            if (MathF.Abs(speed) < 1e-9f)
            {
                if (MathF.Abs(start) > h[i]) return false;
                continue;
            }
            float t1 = (-h[i] - start) / speed, t2 = (h[i] - start) / speed;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 t, in OrientedBox o) =>
        MathF.Abs(Vector3.Dot(t, axis)) > Extent(axis) + o.Extent(axis) + 1e-5f;

    private float Extent(Vector3 axis) =>
        half.X * MathF.Abs(Vector3.Dot(axisX, axis)) + half.Y * MathF.Abs(Vector3.Dot(axisY, axis)) + half.Z * MathF.Abs(Vector3.Dot(axisZ, axis));
}
