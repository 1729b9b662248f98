using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>Spins a helicopter's rotor about its own up axis.</summary>
public sealed class HeliRotor : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 1080f;

    /// <summary>The helicopter waits out of sight until it first moves: until then the rotor's angle
    /// turns as ever, so the blades stand where they would have once it flies, but the rotor's
    /// transform is left alone (a level's pool of twenty cost more than everything else updated).</summary>
    public bool stillUntilFlown;

    float angle;
    int parkedVersion;
    bool parkedSeen;

    public override void Update()
    {
        angle = Mathf.Remainder(angle + speed * Time.deltaTime, 360f);
        if (stillUntilFlown && StillParked()) return;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }

    bool StillParked()
    {
        var heli = transform.parent;
        if (heli == null) return false;
        if (!parkedSeen)
        {
            parkedSeen = true;
            parkedVersion = heli.version;
        }
        if (heli.version == parkedVersion) return true;
        stillUntilFlown = false;
        return false;
    }
}
