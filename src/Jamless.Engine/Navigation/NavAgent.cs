using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Navigation;

/// <summary>
/// Walks its node over the ground (the x–z plane, keeping its height) in a straight line to a
/// destination, turning to face the way it walks. A new destination's path is ready at the
/// agent's next step; until then <see cref="pathPending"/> is true. Distances are measured on the
/// ground. Stepped after tweens while enabled; a stopped agent keeps its path but does not move.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Walking speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Stops this far from the destination.</summary>
    public float stoppingDistance;
    public bool updatePosition = true;
    public bool updateRotation = true;

    private Vector3 target;
    private bool hasTarget, pending, stopped;

    public Vector3 destination
    {
        get => hasTarget ? target : transform.position;
        set => SetDestination(value);
    }

    public bool pathPending => pending;
    public bool hasPath => hasTarget && !pending;

    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) velocity = Vector3.Zero;
        }
    }

    public Vector3 velocity { get; private set; }

    /// <summary>Ground distance left to the destination; 0 without one.</summary>
    public float remainingDistance => hasTarget ? Planar(target - transform.position).Length() : 0f;

    /// <summary>Sets where to walk. Does not resume a stopped agent.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        target = point;
        hasTarget = true;
        pending = true;
        return true;
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    public void ResetPath()
    {
        hasTarget = pending = false;
        velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once, keeping its destination.</summary>
    public void Warp(Vector3 position) => transform.position = position;

    public override void OnEnable() => Loop.GetSystem<NavAgentStepper>(FramePhase.Animation).Add(this);

    public override void OnDisable()
    {
        Loop.GetSystem<NavAgentStepper>(FramePhase.Animation).Remove(this);
        velocity = Vector3.Zero;
    }

    protected override void OnCloned()
    {
        hasTarget = pending = stopped = false;
        velocity = Vector3.Zero;
    }

    internal void Step(float dt)
    {
        pending = false;
        velocity = Vector3.Zero;
        if (!hasTarget || stopped || !(dt > 0f)) return;
        Vector3 pos = transform.position;
        Vector3 to = Planar(target - pos);
        float dist = to.Length();
        float left = dist - MathF.Max(stoppingDistance, 0f);
        if (left <= 1e-5f) return;
        Vector3 dir = to / dist;
        float step = MathF.Min(MathF.Max(speed, 0f) * dt, left);
        velocity = dir * (step / dt);
        if (updatePosition)
        {
            bool arrives = step >= left && stoppingDistance <= 0f;
            transform.position = arrives ? new Vector3(target.X, pos.Y, target.Z) : pos + dir * step;
        }
        if (updateRotation) Turn(dir, dt);
    }

    private void Turn(Vector3 dir, float dt)
    {
        var want = Rotation.LookRotation(dir);
        var have = transform.rotation;
        float angle = Rotation.Angle(have, want);
        float maxStep = MathF.Max(angularSpeed, 0f) * dt;
        transform.rotation = angle <= maxStep || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxStep / angle);
    }

    private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);
}
