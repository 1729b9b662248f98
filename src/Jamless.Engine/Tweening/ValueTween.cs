namespace Jamless.Engine.Tweening;

/// <summary>A run that takes one value from what it reads at its start to an end value.</summary>
internal abstract class ValueTween<T> : TweenCore where T : struct
{
    internal Interpolator<T> interpolate = null!;
    internal T startValue, endValue;
    internal bool snapping;

    internal void Begin(TweenRunner owner, T end, float length, Interpolator<T> interpolation)
    {
        Begin(owner, length);
        endValue = end;
        startValue = default;
        interpolate = interpolation;
        snapping = false;
    }

    internal abstract T Read();

    internal abstract void Write(T value);

    internal override void CaptureStart() => startValue = Read();

    internal override void Apply(float eased, float linear) =>
        Write(interpolate(startValue, endValue, eased, snapping));
}
