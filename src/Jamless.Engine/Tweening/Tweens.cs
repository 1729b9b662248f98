using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Tweening;

/// <summary>
/// Creates tweens on the current loop's runner. A new tween starts at once (in game time unless told
/// otherwise) and runs in the loop's tween phase from the frame it was made in. The forms that take a
/// target reach the value through methods given the target: with static lambdas nothing is captured, so
/// a new tween allocates nothing once the runner has a spare record of its kind. The target is the
/// tween's target, and destroying it (a node, transform or component) kills the tween.
/// </summary>
public static class Tweens
{
    public static TweenRunner Runner => TweenRunner.For(GameLoop.Current);

    public static Sequence Sequence()
    {
        var runner = Runner;
        var core = runner.Take<SequenceCore>();
        core.Begin(runner);
        runner.Add(core);
        return new Sequence(core);
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Closure(getter, setter, endValue, duration, Interpolators.FloatLerp);

    /// <summary>An integer counter: in-between values are rounded to the nearest integer.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Closure(getter, setter, endValue, duration, Interpolators.IntLerp);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Closure(getter, setter, endValue, duration, Interpolators.Vector2Lerp);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Closure(getter, setter, endValue, duration, Interpolators.Vector3Lerp);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Closure(getter, setter, endValue, duration, Interpolators.ColorLerp);

    public static Tweener<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float endValue, float duration) where TTarget : class =>
        Targeted(target, getter, setter, endValue, duration, Interpolators.FloatLerp, false);

    /// <summary>An integer counter: in-between values are rounded to the nearest integer.</summary>
    public static Tweener<int> To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter,
        int endValue, float duration) where TTarget : class =>
        Targeted(target, getter, setter, endValue, duration, Interpolators.IntLerp, false);

    public static Tweener<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter,
        Vector2 endValue, float duration) where TTarget : class =>
        Targeted(target, getter, setter, endValue, duration, Interpolators.Vector2Lerp, false);

    public static Tweener<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 endValue, float duration) where TTarget : class =>
        Targeted(target, getter, setter, endValue, duration, Interpolators.Vector3Lerp, false);

    public static Tweener<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter,
        Color endValue, float duration) where TTarget : class =>
        Targeted(target, getter, setter, endValue, duration, Interpolators.ColorLerp, false);

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    internal static Tweener<T> Targeted<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter,
        T endValue, float duration, Interpolator<T> interpolate, bool snapping) where TTarget : class where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runner = Runner;
        var core = runner.Take<TargetTween<TTarget, T>>();
        core.Begin(runner, endValue, duration, interpolate);
        core.Use(target, getter, setter);
        core.snapping = snapping;
        core.SetLink(target);
        runner.Add(core);
        return new Tweener<T>(core);
    }

    private static Tweener<T> Closure<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Interpolator<T> interpolate)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runner = Runner;
        var core = runner.Take<ClosureTween<T>>();
        core.Begin(runner, endValue, duration, interpolate);
        core.Use(getter, setter);
        runner.Add(core);
        return new Tweener<T>(core);
    }
}
