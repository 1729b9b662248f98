using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>Spins a helicopter's rotor about its own up axis.</summary>
public sealed class HeliRotor : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 1080f;

    internal float angle;
    // Left by a park: the helicopter's version while it waits, until which the transform stays put.
    bool waiting;
    int waitingAt;

    public override void Update()
    {
        angle = Turned(angle, speed, Time.deltaTime);
        if (waiting && transform.parent is { } heli && heli.version == waitingAt) return;
        waiting = false;
        Show();
    }

    internal static float Turned(float angle, float speed, float deltaTime) => Mathf.Remainder(angle + speed * deltaTime, 360f);

    internal void Show() => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));

    /// <summary>Goes on turning by itself from a park's angle, still waiting while its helicopter's version is <paramref name="heliVersion"/>.</summary>
    internal void WaitAlone(float parkAngle, int heliVersion)
    {
        angle = parkAngle;
        waiting = true;
        waitingAt = heliVersion;
        enabled = true;
    }
}
