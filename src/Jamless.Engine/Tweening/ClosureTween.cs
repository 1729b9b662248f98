namespace Jamless.Engine.Tweening;

/// <summary>A value reached through a getter and a setter of the caller's.</summary>
internal sealed class ClosureTween<T> : ValueTween<T> where T : struct
{
    private Func<T> getter = null!;
    private Action<T> setter = null!;

    internal void Use(Func<T> get, Action<T> set)
    {
        getter = get;
        setter = set;
    }

    internal override T Read() => getter();

    internal override void Write(T value) => setter(value);

    internal override void Release()
    {
        base.Release();
        getter = null!;
        setter = null!;
    }
}
