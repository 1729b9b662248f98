using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Physics;

/// <summary>
/// A body turning about the z axis (the screen's normal), integrated in every physics step:
/// torque over inertia, then exponential angular drag, then the turn is applied to the node.
/// Angular velocity is in degrees per second, positive counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float inertiaValue = 1f;
    private float torque;

    internal int physicsIndex = -1;

    public float angularVelocity;

    /// <summary>Velocity kept per second is 1 / (1 + drag × dt) per step.</summary>
    public float angularDrag = 0.05f;

    public bool freezeRotation;

    /// <summary>Rotational inertia (kg·m²); must be positive.</summary>
    public float inertia
    {
        get => inertiaValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(inertia), value, "Inertia must be a positive finite number.");
            inertiaValue = value;
        }
    }

    /// <summary>The node's rotation about z in degrees, read from the node, so always 0 ≤ angle &lt; 360
    /// (it does not count whole turns).</summary>
    public float rotation
    {
        get => transform.eulerAngles.Z;
        set => MoveRotation(value);
    }

    /// <summary>Turns the node to <paramref name="angle"/> degrees about z, keeping its other tilts.</summary>
    public void MoveRotation(float angle)
    {
        var e = transform.eulerAngles;
        transform.eulerAngles = new System.Numerics.Vector3(e.X, e.Y, angle);
    }

    public void AddTorque(float amount, ForceMode2D mode = ForceMode2D.Force)
    {
        if (freezeRotation) return;
        if (mode == ForceMode2D.Impulse) angularVelocity += amount / inertiaValue * Mathf.Rad2Deg;
        else torque += amount;
    }

    public override void OnEnable() => Loop.Physics.Register(this);

    public override void OnDisable()
    {
        torque = 0f;
        Loop.Physics.Unregister(this);
    }

    protected override void OnCloned()
    {
        physicsIndex = -1;
        torque = 0f;
    }

    internal void Integrate(float dt)
    {
        if (freezeRotation)
        {
            angularVelocity = 0f;
            torque = 0f;
            return;
        }
        angularVelocity += torque / inertiaValue * Mathf.Rad2Deg * dt;
        torque = 0f;
        angularVelocity *= 1f / (1f + angularDrag * dt);
        float turn = angularVelocity * dt;
        if (turn != 0f)
            transform.rotation = Rotation.AngleAxis(turn, System.Numerics.Vector3.UnitZ) * transform.rotation;
    }
}
