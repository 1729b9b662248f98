namespace Jamless.Engine.Tweening;

/// <summary>A value of <typeparamref name="TTarget"/> reached through methods that take the target, so
/// static lambdas serve and nothing is captured.</summary>
internal sealed class TargetTween<TTarget, T> : ValueTween<T> where TTarget : class where T : struct
{
    private TTarget owner = null!;
    private Func<TTarget, T> getter = null!;
    private Action<TTarget, T> setter = null!;

    internal void Use(TTarget of, Func<TTarget, T> get, Action<TTarget, T> set)
    {
        owner = of;
        getter = get;
        setter = set;
    }

    internal override T Read() => getter(owner);

    internal override void Write(T value) => setter(owner, value);

    internal override void Release()
    {
        base.Release();
        owner = null!;
        getter = null!;
        setter = null!;
    }
}
