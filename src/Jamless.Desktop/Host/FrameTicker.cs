namespace Jamless.Desktop.Host;

/// <summary>
/// Turns the window's uneven frame times into whole game frames of one fixed length, so a game played
/// in the window runs the very frames a replay of it runs. A frame that comes a little early still
/// counts (vsync and timers jitter around the frame time); a long hitch is dropped, not caught up.
/// </summary>
public sealed class FrameTicker(float frameTime)
{
    public const int MaxTicksPerFrame = 4;
    private const float Early = 0.25f;

    private float owed;

    public float FrameTime => frameTime;

    /// <summary>Game frames due after <paramref name="realDt"/> more seconds of real time.</summary>
    public int Advance(float realDt)
    {
        owed += MathF.Max(realDt, 0f);
        var ticks = (int)((owed + frameTime * Early) / frameTime);
        if (ticks > MaxTicksPerFrame)
        {
            owed = 0f;
            return MaxTicksPerFrame;
        }
        owed -= ticks * frameTime;
        return ticks;
    }
}
