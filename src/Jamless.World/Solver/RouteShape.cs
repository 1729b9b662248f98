using System.Numerics;
using Jamless.Engine.Paths;

namespace Jamless.World.Solver;

/// <summary>What the solver needs of one car: its route in world space, its front trigger and its
/// body ("Contact") box relative to the car's root, and whether it drives through other cars.</summary>
public sealed class RouteShape
{
    public string name = "";
    public BezierPath path = null!;
    public LocalBox front;
    public LocalBox contact;

    /// <summary>Scale of the car's root, kept as it drives.</summary>
    public Vector3 scale = Vector3.One;

    public bool willReach;

    /// <summary>The forward speed a tap starts it at.</summary>
    public float speed = 8f;

    /// <summary>A boat's flow sensor relative to its root, and how much a flow changes its speed; null and 0 for road vehicles.</summary>
    public LocalBox? flowSensor;
    public int flowSpeed;

    /// <summary>The car's root matrix at a distance along its route (the stop rule at the ends).</summary>
    public Matrix4x4 PoseAt(float distance)
    {
        path.GetPoseAtDistance(distance, EndOfPathInstruction.Stop, out var p, out var q);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
    }

    /// <summary>Whether <paramref name="o"/> is bit for bit this shape, on the same path.</summary>
    internal bool SameAs(RouteShape o) =>
        name == o.name && path == o.path && willReach == o.willReach && flowSpeed == o.flowSpeed
        && Exactly.Same(front, o.front) && Exactly.Same(contact, o.contact) && Exactly.Same(scale, o.scale) && Exactly.Same(speed, o.speed)
        && flowSensor.HasValue == o.flowSensor.HasValue && (flowSensor is not { } f || Exactly.Same(f, o.flowSensor!.Value));

    /// <summary>The body box where the car rests.</summary>
    public OrientedBox RestingContact => contact.At(PoseAt(0f));
}
