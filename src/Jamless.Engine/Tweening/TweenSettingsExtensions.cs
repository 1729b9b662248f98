using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>Settings chained onto a new tween; each returns the handle itself. On a handle that is over they do nothing.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.ease = ease;
            core.curve = null;
        }
        return tween;
    }

    /// <summary>Eases by a curve evaluated at the tween's normalised time (0 at the start, 1 at the end).</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (tween.Live is { } core)
            core.curve = curve;
        return tween;
    }

    /// <summary>Waits this many seconds before starting; inside a sequence it moves the tween's place.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : struct, ITweenHandle
    {
        if (tween.Live is not { } core)
            return tween;
        if (core.parent != null)
            throw new InvalidOperationException("set a tween's delay before adding it to a sequence");
        core.delay = delay > 0f ? delay : 0f;
        return tween;
    }

    /// <summary>With true the tween runs in real time: it ignores the time scale and a paused game.</summary>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : struct, ITweenHandle
    {
        if (tween.Live is { started: false } core)
            core.independentUpdate = isIndependentUpdate;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action) where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
            core.onComplete = action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action action) where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
            core.onUpdate = action;
        return tween;
    }

    /// <summary>Names the tween's target (for killing by target) and, when it is a node, transform or component,
    /// ties the tween's life to it.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : struct, ITweenHandle
    {
        tween.Live?.SetLink(target);
        return tween;
    }

    /// <summary>Ties the tween's life to a node without changing its target.</summary>
    public static T SetLink<T>(this T tween, SceneNode node) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(node);
        if (tween.Live is { } core)
            core.linkNode = node;
        return tween;
    }
}
