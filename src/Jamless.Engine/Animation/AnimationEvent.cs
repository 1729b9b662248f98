namespace Jamless.Engine.Animation;

/// <summary>
/// A named call made when a clip's playback passes <see cref="time"/> (seconds into the clip).
/// Clips are shared data, so the event carries only a name; each animator maps names to its
/// own handlers (<see cref="Animator.SetEventHandler"/>).
/// </summary>
public readonly struct AnimationEvent
{
    public readonly float time;
    public readonly string functionName;

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
