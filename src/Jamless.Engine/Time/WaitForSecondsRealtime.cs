namespace Jamless.Engine.Time;

/// <summary>Yielded from a routine: resume once this many seconds of real time have passed.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}
