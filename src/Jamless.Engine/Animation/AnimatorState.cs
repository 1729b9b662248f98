namespace Jamless.Engine.Animation;

/// <summary>A state of an animator: the clip it plays (none holds the pose) and where it can go.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; } = 1f;

    public AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState AddTransition(AnimatorTransition t)
    {
        transitions.Add(t);
        return this;
    }
}
