using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Physics;

/// <summary>A shape that takes part in trigger detection and ray casts while active and enabled.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 center;

    internal int physicsIndex = -1;

    public override void OnEnable() => Loop.Physics.Register(this);

    public override void OnDisable() => Loop.Physics.Unregister(this);

    /// <summary>Distance along the ray to the shape's surface, if it is hit within <paramref name="maxDistance"/>.</summary>
    public abstract bool IntersectRay(in Ray ray, float maxDistance, out float distance);
}
