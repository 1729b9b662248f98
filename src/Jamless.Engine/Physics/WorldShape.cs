using System.Numerics;

namespace Jamless.Engine.Physics;

/// <summary>A collider's shape in world space, as the narrow phase reads it: a box (centre, unit
/// axes and half extents along them) or a sphere (centre and radius). The world keeps a copy per
/// proxy beside the bounds, so testing a pair reads two entries of one array in grid order instead
/// of two colliders wherever they were made.</summary>
internal struct WorldShape
{
    public Vector3 center, axisX, axisY, axisZ, half;

    /// <summary>A sphere's radius; negative for a box.</summary>
    public float radius;

    public readonly bool IsSphere => radius >= 0f;
}
