namespace Jamless.Engine.Platform;

/// <summary>A vibration the phone was asked for: its segments in order and the index they
/// repeat from (-1: played once).</summary>
public sealed class VibrationPattern
{
    public IReadOnlyList<HapticSegment> segments { get; }
    public int repeat { get; }

    public VibrationPattern(IReadOnlyList<HapticSegment> segments, int repeat)
    {
        this.segments = segments;
        this.repeat = repeat;
    }

    /// <summary>Milliseconds of one pass.</summary>
    public long totalMilliseconds
    {
        get
        {
            long t = 0;
            for (int i = 0; i < segments.Count; i++) t += segments[i].milliseconds;
            return t;
        }
    }

    public override string ToString() => string.Join(", ", segments) + (repeat >= 0 ? $" (repeat from {repeat})" : "");
}
