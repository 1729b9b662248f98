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

    internal List<AnimatorTransition> TransitionList => transitions;

    /// <summary>Whether one of its transitions goes without a trigger (on its exit time alone).</summary>
    internal bool leavesUntriggered { get; private set; }

    public AnimatorState AddTransition(AnimatorTransition t)
    {
        transitions.Add(t);
        if (t.trigger == null) leavesUntriggered = true;
        return this;
    }
}
