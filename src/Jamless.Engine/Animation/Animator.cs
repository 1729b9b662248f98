using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its node and the node's children.
/// Triggers stay set until a transition uses them. The pose found when the animator is first
/// bound (on creation, or when a controller is given) is the initial pose that
/// <see cref="Rebind"/> returns to; entering a state puts every property its clip does not
/// animate back to that pose. Stepped after tweens while enabled; disabling it freezes the pose.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class Binding
    {
        public string path = "";
        public AnimatedProperty property;
        public Transform? transform;
        public IColorTarget? colorTarget;
        public Vector4 initial;
        public Quaternion initialRotation;
        public int stamp;
        // The rotation this binding last set, and the angles it came from.
        public bool turned;
        public Vector4 turnedBy;
        public Quaternion turnedTo;
        // Where in its track's keys the last sample stopped.
        public int key;
    }

    private AnimatorController? controllerValue;
    // Room for a few triggers up front, so the first one set in play does not grow the list.
    private List<string> triggers = new(4);
    private List<Binding> bindings = new();
    private Dictionary<AnimationTrack, Binding> trackBindings = new();
    // Each clip's bindings in its track order, so a frame's sample looks nothing up per track.
    private Dictionary<AnimationClip, Binding?[]> clipBindings = new();
    private AnimationClip? sampledClip;
    private Binding?[] sampledBindings = [];
    private Dictionary<string, Action>? eventHandlers;
    private bool bound;
    private AnimatorState? current;
    private float stateTime;
    private int entryStamp;

    /// <summary>Playback speed of every state.</summary>
    public float speed = 1f;

    /// <summary>Steps on real time, so it plays while the game is paused.</summary>
    public bool useUnscaledTime;

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            if (bound) RestoreInitialPose();
            controllerValue = value;
            bound = false;
            bindings = new List<Binding>();
            trackBindings = new Dictionary<AnimationTrack, Binding>();
            ForgetClipBindings();
            current = null;
            stateTime = 0f;
            if (awoken && !IsDestroyed) Bind();
        }
    }

    public AnimatorState? currentState => current;
    public string? currentStateName => current?.name;

    /// <summary>Seconds played in the current state.</summary>
    public float currentStateTime => stateTime;

    /// <summary>Clip lengths played in the current state (1 = one whole clip); 1 for a state without a clip.</summary>
    public float normalizedTime
    {
        get
        {
            float len = current?.clip?.length ?? 0f;
            return len > 0f ? stateTime / len : 1f;
        }
    }

    public bool IsInState(string stateName) => current != null && current.name == stateName;

    public void SetTrigger(string triggerName)
    {
        if (string.IsNullOrEmpty(triggerName)) return;
        if (!triggers.Contains(triggerName)) triggers.Add(triggerName);
    }

    public void ResetTrigger(string triggerName) => triggers.Remove(triggerName);

    public bool GetTrigger(string triggerName) => triggers.Contains(triggerName);

    /// <summary>The handler for clip events of this name; null removes it.</summary>
    public void SetEventHandler(string functionName, Action? handler)
    {
        if (handler == null)
        {
            eventHandlers?.Remove(functionName);
            return;
        }
        (eventHandlers ??= new Dictionary<string, Action>())[functionName] = handler;
    }

    /// <summary>Jumps to a state at a point of its clip (in clip lengths).</summary>
    public void Play(string stateName, float normalizedStartTime = 0f)
    {
        EnsureBound();
        var s = controllerValue?.FindState(stateName);
        if (s == null)
        {
            EngineLog.Warning($"Animator on '{SafeName()}' has no state '{stateName}'.");
            return;
        }
        Enter(s);
        stateTime = normalizedStartTime * (s.clip?.length ?? 0f);
    }

    /// <summary>Back to the initial pose and the default state at time 0, with no trigger set.
    /// The default state's clip is applied by the next <see cref="Update(float)"/>.</summary>
    public void Rebind()
    {
        if (!bound) Bind();
        else RestoreInitialPose();
        triggers.Clear();
        current = controllerValue?.defaultState;
        stateTime = 0f;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and applies the pose; Update(0) only applies it.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (controllerValue == null) return;
        if (current == null)
        {
            var first = controllerValue.defaultState;
            if (first == null) return;
            Enter(first);
        }
        var state = current!;
        float prev = stateTime;
        stateTime += deltaTime * speed * state.speed;
        // A state without a clip holds its pose until a trigger is set, unless one of its own
        // transitions leaves on exit time (those from any state always wait for a trigger): with no
        // trigger set, there is nothing to fire, take or sample. Most cars stand idle so all level long.
        if (state.clip == null && triggers.Count == 0 && !state.leavesUntriggered) return;
        if (stateTime > prev && state.clip != null) FireEvents(state.clip, prev, stateTime);
        if (current == state) TryTransition(state);
        Sample();
    }

    internal void Step() => Update(useUnscaledTime ? Time.Time.unscaledDeltaTime : Time.Time.deltaTime);

    public override void Awake() => EnsureBound();

    public override void OnEnable() => Loop.GetSystem<AnimatorStepper>(FramePhase.Animation).Add(this);

    public override void OnDisable() => Loop.GetSystem<AnimatorStepper>(FramePhase.Animation).Remove(this);

    protected override void OnCloned()
    {
        triggers = new List<string>(4);
        bindings = new List<Binding>();
        trackBindings = new Dictionary<AnimationTrack, Binding>();
        ForgetClipBindings();
        eventHandlers = null;
        bound = false;
        current = null;
        stateTime = 0f;
    }

    private void EnsureBound()
    {
        if (!bound) Bind();
    }

    private void Bind()
    {
        bound = true;
        if (controllerValue == null) return;
        var states = controllerValue.States;
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].clip;
            if (clip == null) continue;
            var tracks = clip.Tracks;
            for (int t = 0; t < tracks.Count; t++)
            {
                var track = tracks[t];
                if (trackBindings.ContainsKey(track)) continue;
                trackBindings[track] = FindOrMakeBinding(track.path, track.property);
            }
        }
        // Made now, with the animator, so that entering a state in play allocates nothing.
        for (int s = 0; s < states.Count; s++)
            if (states[s].clip is { } clip) BindingsOf(clip);
    }

    private Binding FindOrMakeBinding(string path, AnimatedProperty property)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].path == path && bindings[i].property == property) return bindings[i];
        var b = new Binding { path = path, property = property };
        b.transform = path.Length == 0 ? transform : transform.Find(path);
        if (b.transform == null)
        {
            EngineLog.Warning($"Animator on '{SafeName()}': no child '{path}' to animate.");
        }
        else
        {
            var t = b.transform;
            switch (property)
            {
                case AnimatedProperty.LocalPosition:
                    b.initial = new Vector4(t.localPosition, 0f);
                    break;
                case AnimatedProperty.LocalRotation:
                    b.initialRotation = t.localRotation;
                    b.initial = new Vector4(t.localEulerAngles, 0f);
                    break;
                case AnimatedProperty.LocalScale:
                    b.initial = new Vector4(t.localScale, 0f);
                    break;
                case AnimatedProperty.Color:
                    b.colorTarget = t.node.GetComponent<IColorTarget>();
                    if (b.colorTarget == null)
                    {
                        EngineLog.Warning($"Animator on '{SafeName()}': '{t.name}' has nothing with a colour.");
                        b.transform = null;
                    }
                    else
                    {
                        var c = b.colorTarget.color;
                        b.initial = new Vector4(c.r, c.g, c.b, c.a);
                    }
                    break;
                case AnimatedProperty.Active:
                    b.initial = new Vector4(t.node.activeSelf ? 1f : 0f, 0f, 0f, 0f);
                    break;
            }
        }
        bindings.Add(b);
        return b;
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0f;
        entryStamp++;
        var clip = state.clip;
        if (clip != null)
        {
            var tracks = clip.Tracks;
            for (int i = 0; i < tracks.Count; i++)
                if (trackBindings.TryGetValue(tracks[i], out var b)) b.stamp = entryStamp;
        }
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].stamp != entryStamp) Restore(bindings[i]);
    }

    private void TryTransition(AnimatorState state)
    {
        var any = controllerValue!.AnyStateList;
        for (int i = 0; i < any.Count; i++)
            if (TryTake(any[i])) return;
        var own = state.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.exitTime is { } exit && normalizedTime < exit) return false;
        if (t.trigger != null && !triggers.Contains(t.trigger)) return false;
        var target = controllerValue!.FindState(t.destination);
        if (target == null) return false;
        if (t.trigger != null) triggers.Remove(t.trigger);
        Enter(target);
        return true;
    }

    private void Sample()
    {
        var clip = current?.clip;
        if (clip == null) return;
        float len = clip.length;
        float t = stateTime;
        if (len <= 0f) t = 0f;
        else if (clip.loop) t = Mathf.Remainder(t, len);
        else if (t > len) t = len;
        if (t < 0f) t = 0f;
        var tracks = clip.TrackList;
        var bound = BindingsOf(clip);
        for (int i = 0; i < tracks.Count; i++)
        {
            var b = bound[i];
            if (b == null || tracks[i].KeyCount == 0) continue;
            var v = tracks[i].Evaluate(t, ref b.key);
            if (b.property == AnimatedProperty.LocalRotation) Turn(b, v);
            else Apply(b, v);
        }
    }

    /// <summary>Applies a rotation key's angles. Where they are the ones last applied and the transform
    /// still holds what they gave, applying them again would set the same bits: the sines are spared.</summary>
    private static void Turn(Binding b, Vector4 v)
    {
        var t = b.transform;
        if (t == null) return;
        if (b.turned && Bits.Same(v, b.turnedBy) && Bits.Same(t.localRotation, b.turnedTo)) return;
        Apply(b, v);
        b.turned = true;
        b.turnedBy = v;
        b.turnedTo = t.localRotation;
    }

    /// <summary>The binding of each of the clip's tracks, null where a track has none. Tracks are only
    /// ever appended to a clip, so an array as long as its track list still matches it.</summary>
    private Binding?[] BindingsOf(AnimationClip clip)
    {
        var tracks = clip.TrackList;
        if (clip == sampledClip && sampledBindings.Length == tracks.Count) return sampledBindings;
        if (!clipBindings.TryGetValue(clip, out var list) || list.Length != tracks.Count)
        {
            list = new Binding?[tracks.Count];
            for (int i = 0; i < list.Length; i++) list[i] = trackBindings.GetValueOrDefault(tracks[i]);
            clipBindings[clip] = list;
        }
        sampledClip = clip;
        sampledBindings = list;
        return list;
    }

    private void ForgetClipBindings()
    {
        clipBindings = new Dictionary<AnimationClip, Binding?[]>();
        sampledClip = null;
        sampledBindings = [];
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.EventList;
        if (events.Count == 0 || eventHandlers == null) return;
        float len = clip.length;
        if (!clip.loop || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].time >= from && events[i].time < to) Fire(events[i]);
            return;
        }
        // A long step fires each event at most once per pass it covers, and covers two passes at most.
        float cycle = MathF.Floor(from / len) * len;
        float end = MathF.Min(to, cycle + 2f * len);
        for (float start = cycle; start < end; start += len)
            for (int i = 0; i < events.Count; i++)
            {
                float at = start + events[i].time;
                if (at >= from && at < end) Fire(events[i]);
            }
    }

    private void Fire(AnimationEvent e)
    {
        if (eventHandlers == null || !eventHandlers.TryGetValue(e.functionName, out var handler)) return;
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Animation event '{e.functionName}' on '{SafeName()}' failed: {ex}");
        }
    }

    private void RestoreInitialPose()
    {
        for (int i = 0; i < bindings.Count; i++) Restore(bindings[i]);
    }

    private static void Restore(Binding b)
    {
        if (b.transform == null) return;
        if (b.property == AnimatedProperty.LocalRotation) b.transform.localRotation = b.initialRotation;
        else Apply(b, b.initial);
    }

    private static void Apply(Binding b, Vector4 v)
    {
        var t = b.transform;
        if (t == null || t.node.IsDestroyed) return;
        switch (b.property)
        {
            case AnimatedProperty.LocalPosition:
                t.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalRotation:
                t.localRotation = Mathematics.Rotation.Euler(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalScale:
                t.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Color:
                b.colorTarget!.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Active:
                t.node.SetActive(v.X > 0.5f);
                break;
        }
    }

    private string SafeName()
    {
        try
        {
            return node.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
