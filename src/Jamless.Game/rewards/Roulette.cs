using System.Globalization;
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>
/// The prize wheel: a spin pushes the wheel's body with a torque, every frame brakes it by a random
/// rate until it stops, and half a second after it comes to rest the angle it stopped at picks one of
/// eight sectors worth 100 to 800. The wheel snaps to that sector's centre and the score is logged.
/// </summary>
public class Roulette : Behaviour
{
    /// <summary>The fastest the wheel turns, in degrees per second (four turns a second).</summary>
    public const float MaxSpeed = 1440f;

    /// <summary>How long the wheel lies still before its score is read, in seconds.</summary>
    public const float SettleTime = 0.5f;

    public float RotatePower;
    public float rotateMax;
    public float StopPower;
    public float stopMax;
    public Rigidbody2D rbody = null!;
    public int inRotate;
    public float t;

    /// <summary>Raised by <see cref="Win"/> after the score is logged; whoever holds the wheel decides what a score is worth.</summary>
    public event Action<int>? onWin;

    /// <summary>The source of the spin's torque offset and the braking rates: the running loop's,
    /// seeded with the scene, unless one is set here.</summary>
    public Random? random;

    Random Chance => random ?? GameLoop.Current.Random;

    public override void Start()
    {
        rbody = GetComponent<Rigidbody2D>()!;
        if (rbody == null) EngineLog.Warning($"Roulette on '{name}' has no Rigidbody2D; the wheel cannot turn.");
    }

    /// <summary>Spins the wheel (the spin button's handler); ignored while a spin is under way.</summary>
    public void Rotete()
    {
        if (inRotate != 0 || rbody == null) return;
        int k = Chance.Next(-33, 33);
        EngineLog.Log(((float)k).ToString(CultureInfo.InvariantCulture));
        rbody.AddTorque(rotateMax + k, ForceMode2D.Force);
        inRotate = 1;
    }

    public override void Update()
    {
        if (rbody == null) return;
        float v = rbody.angularVelocity;
        if (v > 0f)
        {
            float r = StopPower + (stopMax - StopPower) * Chance.NextSingle();
            v = Mathf.Clamp(v - r * Time.deltaTime, 0f, MaxSpeed);
            rbody.angularVelocity = v;
            // Only time spent lying still counts: the frame of the spin itself, before the torque
            // reaches the body, must not shorten the wait.
            t = 0f;
        }
        if (v == 0f && inRotate == 1)
        {
            t += Time.deltaTime;
            if (t >= SettleTime)
            {
                GetReward();
                inRotate = 0;
                t = 0f;
            }
        }
    }

    /// <summary>Reads the stopped angle, snaps the wheel to its sector's centre and reports the score.</summary>
    public void GetReward()
    {
        float angle = transform.eulerAngles.Z;
        if (!TryGetSector(angle, out int score, out float snap)) return;
        transform.eulerAngles = new Vector3(0f, 0f, snap);
        Win(score);
    }

    /// <summary>Reports a score; the wheel itself grants nothing.</summary>
    public void Win(int Score)
    {
        EngineLog.Log(Score.ToString(CultureInfo.InvariantCulture));
        onWin?.Invoke(Score);
    }

    /// <summary>
    /// The sector a wheel angle (degrees, 0 to 360) falls in: 100 around 0, then 100 more for every
    /// 45 degrees. Each sector's bounds lie 22 degrees past the multiples of 45 and it owns its upper
    /// bound, so 22 scores 100 and 67 scores 200. False for an angle outside 0 to 382.
    /// </summary>
    public static bool TryGetSector(float angle, out int score, out float snap)
    {
        for (int i = 1; i < 8; i++)
        {
            if (angle > i * 45 - 23 && angle <= i * 45 + 22)
            {
                score = (i + 1) * 100;
                snap = i * 45;
                return true;
            }
        }
        if ((angle > 337f && angle <= 382f) || (angle > -22f && angle <= 22f))
        {
            score = 100;
            snap = 0f;
            return true;
        }
        score = 0;
        snap = 0f;
        return false;
    }
}
