namespace Jamless.Engine.Tweening;

/// <summary>Handle of a tween of one value, from what it reads at its start to an end value (see <see cref="Tween"/>).</summary>
public readonly struct Tweener<T> : ITweenHandle where T : struct
{
    internal readonly ValueTween<T>? core;
    internal readonly int run;

    internal Tweener(ValueTween<T> core)
    {
        this.core = core;
        run = core.run;
    }

    private ValueTween<T>? Live => core != null && core.run == run ? core : null;

    TweenCore? ITweenHandle.Live => Live;

    /// <summary>The value read when the tween started (default until then, and once the handle is over).</summary>
    public T StartValue => Live?.startValue ?? default;

    public T EndValue => Live?.endValue ?? default;

    public static implicit operator Tween(Tweener<T> tweener) =>
        tweener.core != null ? new Tween(tweener.core, tweener.run) : default;
}
