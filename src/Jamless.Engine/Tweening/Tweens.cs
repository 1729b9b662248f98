using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Tweening;

/// <summary>
/// Creates tweens on the current loop's runner. A new tween starts at once (in game time unless told
/// otherwise) and runs in the loop's tween phase from the frame it was made in.
/// </summary>
public static class Tweens
{
    public static TweenRunner Runner => TweenRunner.For(GameLoop.Current);

    public static Sequence Sequence() => Start(new Sequence());

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Start(new Tweener<float>(getter, setter, endValue, duration, Interpolators.FloatLerp));

    /// <summary>An integer counter: in-between values are rounded to the nearest integer.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Start(new Tweener<int>(getter, setter, endValue, duration, Interpolators.IntLerp));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Start(new Tweener<Vector2>(getter, setter, endValue, duration, Interpolators.Vector2Lerp));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Start(new Tweener<Vector3>(getter, setter, endValue, duration, Interpolators.Vector3Lerp));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Start(new Tweener<Color>(getter, setter, endValue, duration, Interpolators.ColorLerp));

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    internal static T Start<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }
}
