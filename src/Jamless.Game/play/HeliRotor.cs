using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>Spins a helicopter's rotor about its own up axis.</summary>
public sealed class HeliRotor : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 1080f;

    float angle;

    public override void Update()
    {
        Turn(Time.deltaTime);
        Show();
    }

    /// <summary>Moves the angle on by a frame without touching the transform.</summary>
    internal void Turn(float deltaTime) => angle = Mathf.Remainder(angle + speed * deltaTime, 360f);

    internal void Show() => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
}
