namespace Jamless.Engine.Effects;

/// <summary>A value picked uniformly between <see cref="min"/> and <see cref="max"/>.</summary>
public readonly struct FloatRange
{
    public readonly float min;
    public readonly float max;

    public FloatRange(float value) : this(value, value) { }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float Lerp(float t) => min + (max - min) * t;

    public static implicit operator FloatRange(float value) => new(value);
}
