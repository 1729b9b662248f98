using System.Numerics;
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
        angle = (angle + speed * Time.deltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }
}
