using System.Numerics;

namespace Jamless.World.Solver;

/// <summary>A box collider as seen from its car's root: the collider node's matrix relative to the
/// root, and the collider's own centre and size.</summary>
public readonly record struct LocalBox(Matrix4x4 offset, Vector3 center, Vector3 size)
{
    /// <summary>The box when the car's root stands at <paramref name="rootWorld"/>.</summary>
    public OrientedBox At(in Matrix4x4 rootWorld) => OrientedBox.From(offset * rootWorld, center, size);
}
