using System.Numerics;

using Jamless.Engine.Platform;

namespace Jamless.Desktop.Platform;

/// <summary>
/// Turns vibrations into a screen shake for machines that cannot vibrate: each segment shakes
/// for its own milliseconds with a size that follows its amplitude (a pause is still). The
/// host advances it on real time and offsets the picture by <see cref="offset"/>.
/// A repeating pattern repeats, but never for longer than <see cref="MaxRepeatSeconds"/>.
/// </summary>
public sealed class VibrationShaker
{
    public const float MaxRepeatSeconds = 5f;

    private VibrationPattern? pattern;
    private int segment;
    private float segmentLeft, elapsed, phase;

    /// <summary>Offset in pixels at full amplitude (255).</summary>
    public float maxOffset = 6f;

    /// <summary>Strength used for the device's default amplitude, 0..1.</summary>
    public float defaultStrength = 0.7f;

    /// <summary>Where to draw the picture now, in pixels from its rest place.</summary>
    public Vector2 offset { get; private set; }

    public bool isShaking => pattern != null;

    /// <summary>Replaces whatever shakes now, as a phone's vibrator does.</summary>
    public void Play(VibrationPattern p)
    {
        if (p.segments.Count == 0) return;
        pattern = p;
        segment = 0;
        segmentLeft = p.segments[0].milliseconds / 1000f;
        elapsed = 0f;
    }

    public void Cancel()
    {
        pattern = null;
        offset = Vector2.Zero;
    }

    public void Advance(float realDeltaTime)
    {
        if (pattern == null || !(realDeltaTime > 0f)) return;
        elapsed += realDeltaTime;
        phase += realDeltaTime;
        float dt = realDeltaTime;
        while (dt >= segmentLeft)
        {
            dt -= segmentLeft;
            if (!NextSegment()) return;
        }
        segmentLeft -= dt;
        int amp = pattern.segments[segment].amplitude;
        float strength = amp == HapticSegment.DefaultAmplitude ? defaultStrength : Math.Clamp(amp / 255f, 0f, 1f);
        // Direction and size on unrelated frequencies make a jitter that does not look like a sway.
        float size = strength * maxOffset * (0.5f + 0.5f * MathF.Sin(phase * 97f));
        float angle = phase * 53f;
        offset = new Vector2(size * MathF.Cos(angle), size * MathF.Sin(angle));
    }

    private bool NextSegment()
    {
        var p = pattern!;
        segment++;
        if (segment >= p.segments.Count)
        {
            if (p.repeat < 0 || p.repeat >= p.segments.Count || elapsed >= MaxRepeatSeconds || p.totalMilliseconds <= 0)
            {
                Cancel();
                return false;
            }
            segment = p.repeat;
        }
        segmentLeft = p.segments[segment].milliseconds / 1000f;
        return true;
    }
}
