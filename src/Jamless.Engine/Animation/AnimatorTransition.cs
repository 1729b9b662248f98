namespace Jamless.Engine.Animation;

/// <summary>
/// A jump to <see cref="destination"/> when its trigger is set (the trigger is consumed) and,
/// if <see cref="exitTime"/> is given, once the state has played that many clip lengths.
/// A transition with only an exit time fires when the time is reached.
/// </summary>
public sealed class AnimatorTransition
{
    public string destination { get; }
    public string? trigger { get; }
    public float? exitTime { get; }

    public AnimatorTransition(string destination, string? trigger, float? exitTime = null)
    {
        if (string.IsNullOrEmpty(trigger) && exitTime == null)
            throw new ArgumentException("A transition needs a trigger or an exit time.");
        if (exitTime is { } e && (!float.IsFinite(e) || e < 0f))
            throw new ArgumentOutOfRangeException(nameof(exitTime));
        this.destination = destination;
        this.trigger = string.IsNullOrEmpty(trigger) ? null : trigger;
        this.exitTime = exitTime;
    }
}
