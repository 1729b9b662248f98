namespace Jamless.Engine.Tweening;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes on either side.
/// An infinite tangent holds the left key's value over the whole segment (a step).</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    // Set by AnimationCurve.AddKey(time, value): the curve recomputes these tangents when keys change.
    internal bool autoTangents;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        autoTangents = false;
    }

    public override readonly string ToString() => $"({time}, {value}; in {inTangent}, out {outTangent})";
}
