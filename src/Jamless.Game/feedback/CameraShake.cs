using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>
/// A short kick of the camera for an impact: a quick jolt that rings down in a few swings. The
/// camera is put back exactly where it stood, and a kick during a kick restarts from there. Reduced
/// motion keeps the camera still.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const float Length = 0.28f;

    /// <summary>World units of the first swing at full strength; 0 turns the shake off.</summary>
    public float amplitude = 0.45f;

    private Vector3 rest;
    private float time = -1f, strength;

    public bool isShaking => time >= 0f;

    public void Kick(float kickStrength)
    {
        if (!(amplitude > 0f) || !(kickStrength > 0f) || StandardAssets.Comfort.reducedMotion) return;
        if (time < 0f) rest = transform.localPosition;
        time = 0f;
        strength = Math.Min(1f, kickStrength);
    }

    public override void LateUpdate()
    {
        if (time < 0f) return;
        time += Time.unscaledDeltaTime;
        if (time >= Length)
        {
            time = -1f;
            transform.localPosition = rest;
            return;
        }
        float u = time / Length;
        float size = amplitude * strength * (1f - u) * (1f - u);
        // Sideways and a little up and down on unrelated swings, so it reads as a knock, not a sway.
        var offset = new Vector3(MathF.Sin(u * 38f), 0.5f * MathF.Sin(u * 27f + 1f), 0f) * size;
        transform.localPosition = rest + Vector3.Transform(offset, transform.localRotation);
    }

    public override void OnDisable()
    {
        if (time < 0f) return;
        time = -1f;
        transform.localPosition = rest;
    }
}
