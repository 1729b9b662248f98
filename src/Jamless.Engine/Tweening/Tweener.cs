namespace Jamless.Engine.Tweening;

/// <summary>A tween of one value reached through a getter and a setter, from its value at the start to an end value.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Interpolator<T> interpolate;
    private T startValue;
    private readonly T endValue;

    internal bool snapping;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Interpolator<T> interpolate)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.interpolate = interpolate;
    }

    /// <summary>The value read when the tween started (default until then).</summary>
    public T StartValue => startValue;

    public T EndValue => endValue;

    internal override void CaptureStart() => startValue = getter();

    internal override void Apply(float eased, float linear) =>
        setter(interpolate(startValue, endValue, eased, snapping));
}
