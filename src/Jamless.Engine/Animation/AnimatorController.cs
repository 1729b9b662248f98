namespace Jamless.Engine.Animation;

/// <summary>
/// The states and transitions an <see cref="Animator"/> runs. The first state added is the
/// default one unless <see cref="defaultState"/> is set. Shared between animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private AnimatorState? defaultStateValue;

    public string name;

    public AnimatorController(string name = "Controller") => this.name = name;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from every state before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    internal List<AnimatorTransition> AnyStateList => anyState;

    public AnimatorState? defaultState
    {
        get => defaultStateValue ?? (states.Count > 0 ? states[0] : null);
        set => defaultStateValue = value;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) != null) throw new ArgumentException($"State '{stateName}' already exists.", nameof(stateName));
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == stateName) return states[i];
        return null;
    }

    /// <summary>from → to when <paramref name="trigger"/> is set.</summary>
    public AnimatorController AddTransition(string from, string to, string trigger)
    {
        Require(from).AddTransition(new AnimatorTransition(Require(to).name, trigger));
        return this;
    }

    /// <summary>from → to once from's clip has played <paramref name="exitTime"/> lengths (1 = its end).</summary>
    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f)
    {
        Require(from).AddTransition(new AnimatorTransition(Require(to).name, null, exitTime));
        return this;
    }

    /// <summary>Any state → to when <paramref name="trigger"/> is set.</summary>
    public AnimatorController AddAnyStateTransition(string to, string trigger)
    {
        anyState.Add(new AnimatorTransition(Require(to).name, trigger));
        return this;
    }

    private AnimatorState Require(string stateName) =>
        FindState(stateName) ?? throw new ArgumentException($"No state '{stateName}'.", nameof(stateName));
}
