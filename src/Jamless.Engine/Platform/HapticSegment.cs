namespace Jamless.Engine.Platform;

/// <summary>A stretch of a vibration: milliseconds at a strength of 0 (a pause) to 255, or
/// <see cref="DefaultAmplitude"/> for the device's own strength.</summary>
public readonly struct HapticSegment
{
    public const int DefaultAmplitude = -1;

    public readonly long milliseconds;
    public readonly int amplitude;

    public HapticSegment(long milliseconds, int amplitude)
    {
        this.milliseconds = milliseconds;
        this.amplitude = amplitude;
    }

    public override string ToString() => $"{milliseconds} ms @ {amplitude}";
}
