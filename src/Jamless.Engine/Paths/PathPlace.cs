using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Paths;

/// <summary>
/// What a walker that asks for its pose every step keeps of the last one: its place in a path's
/// arc-length table, where the next search starts, and the heading it faced with the rotation that
/// heading gives (a car on a straight stretch faces the same way step after step). Any value is safe:
/// a place that no longer fits only costs the full search, and a heading is reused only when the new
/// one is the same bit for bit, so the pose is the one worked out afresh.
/// </summary>
public struct PathPlace
{
    internal int sample;
    private bool faced;
    private Vector3 facing;
    private Quaternion rotation;

    /// <summary>The look rotation along <paramref name="forward"/> with up the world's up, as
    /// <see cref="Rotation.LookRotation(Vector3)"/> gives it.</summary>
    internal Quaternion LookAlong(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        if (faced && Bits.Same(f, facing)) return rotation;
        faced = true;
        facing = f;
        return rotation = Rotation.LookAlong(f, Vector3.UnitY);
    }
}
