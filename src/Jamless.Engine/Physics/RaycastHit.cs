/*
 * Ties a ray's distance and point to the collider it struck; transform reads through that
 * collider, so it throws on a default value.
 */
using System.Numerics;

namespace Jamless.Engine.Physics;

public struct RaycastHit
{
    public Collider collider;
    public float distance;
    public Vector3 point;

    public readonly Scene.Transform transform => collider.transform;
}
