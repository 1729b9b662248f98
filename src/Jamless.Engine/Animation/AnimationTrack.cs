using System.Numerics;

namespace Jamless.Engine.Animation;

/// <summary>
/// Keyframes of one property of one node, addressed by a slash-separated path of child names
/// from the animator's node ("" is the animator's own node). Keys are kept sorted by time.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> keys = new();

    public string path { get; }
    public AnimatedProperty property { get; }
    public TrackInterpolation interpolation { get; set; }

    public AnimationTrack(string path, AnimatedProperty property, TrackInterpolation interpolation = TrackInterpolation.Linear)
    {
        this.path = path ?? "";
        this.property = property;
        this.interpolation = property == AnimatedProperty.Active ? TrackInterpolation.Step : interpolation;
    }

    public IReadOnlyList<AnimationKey> Keys => keys;

    internal int KeyCount => keys.Count;

    public float duration => keys.Count == 0 ? 0f : keys[^1].time;

    public AnimationTrack AddKey(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "Key times must be finite and not negative.");
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > time) i--;
        if (i > 0 && keys[i - 1].time == time) keys[i - 1] = new AnimationKey(time, value);
        else keys.Insert(i, new AnimationKey(time, value));
        return this;
    }

    public AnimationTrack AddKey(float time, Vector3 value) => AddKey(time, new Vector4(value, 0f));

    public AnimationTrack AddKey(float time, Mathematics.Color value) => AddKey(time, new Vector4(value.r, value.g, value.b, value.a));

    public AnimationTrack AddKey(float time, bool active) => AddKey(time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>The value at <paramref name="time"/>, held at the first and last keys outside them.</summary>
    public Vector4 Evaluate(float time)
    {
        int key = 0;
        return Evaluate(time, ref key);
    }

    /// <summary>The same value, for a sampler that asks every frame: <paramref name="key"/> keeps the key
    /// the last look-up stopped at, and the next one starts there unless its time lies before it. Any
    /// value is safe; a wrong one only costs the walk from the first key.</summary>
    internal Vector4 Evaluate(float time, ref int key)
    {
        int n = keys.Count;
        if (n == 0) return Vector4.Zero;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        // Keys are in order of time, so every key before one that lies before the time does too.
        int hi = (uint)(key - 1) < (uint)(n - 1) && keys[key - 1].time < time ? key : 1;
        while (keys[hi].time < time) hi++;
        key = hi;
        var a = keys[hi - 1];
        var b = keys[hi];
        if (interpolation == TrackInterpolation.Step) return time < b.time ? a.value : b.value;
        float t = (time - a.time) / (b.time - a.time);
        if (interpolation == TrackInterpolation.Smooth) t = t * t * (3f - 2f * t);
        return Vector4.Lerp(a.value, b.value, t);
    }
}
