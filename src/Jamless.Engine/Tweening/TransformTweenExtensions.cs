using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>Tweens of a transform's pose. The transform is the target: destroying its node kills the tween.</summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Vector(transform, () => transform.position, v => transform.position = v, endValue, duration, snapping);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Vector(transform, () => transform.localPosition, v => transform.localPosition = v, endValue, duration, snapping);

    public static Tweener<float> TweenMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, () => transform.position.X, x => transform.position = transform.position with { X = x }, endValue, duration, snapping);

    public static Tweener<float> TweenMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, () => transform.position.Y, y => transform.position = transform.position with { Y = y }, endValue, duration, snapping);

    public static Tweener<float> TweenMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, () => transform.position.Z, z => transform.position = transform.position with { Z = z }, endValue, duration, snapping);

    public static Tweener<float> TweenLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, () => transform.localPosition.X, x => transform.localPosition = transform.localPosition with { X = x }, endValue, duration, snapping);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, () => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y }, endValue, duration, snapping);

    public static Tweener<float> TweenLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, () => transform.localPosition.Z, z => transform.localPosition = transform.localPosition with { Z = z }, endValue, duration, snapping);

    /// <summary>Turns the world rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static RotationTweener TweenRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Link(transform, new RotationTweener(() => transform.rotation, q => transform.rotation = q, endValue, duration, mode));

    /// <summary>Turns the local rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static RotationTweener TweenLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Link(transform, new RotationTweener(() => transform.localRotation, q => transform.localRotation = q, endValue, duration, mode));

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, () => transform.localScale, v => transform.localScale = v, endValue, duration, false);

    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>Jumps the world position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static JumpTweener TweenJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Link(transform, new JumpTweener(() => transform.position, v => transform.position = v, endValue, jumpPower, numJumps, duration) { snapping = snapping });

    /// <summary>Jumps the local position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static JumpTweener TweenLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Link(transform, new JumpTweener(() => transform.localPosition, v => transform.localPosition = v, endValue, jumpPower, numJumps, duration) { snapping = snapping });

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static Tweener<Vector3> Vector(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, bool snapping) =>
        Link(transform, new Tweener<Vector3>(getter, setter, endValue, duration, Interpolators.Vector3Lerp) { snapping = snapping });

    private static Tweener<float> Axis(Transform transform, Func<float> getter, Action<float> setter, float endValue, float duration, bool snapping) =>
        Link(transform, new Tweener<float>(getter, setter, endValue, duration, Interpolators.FloatLerp) { snapping = snapping });

    private static T Link<T>(Transform transform, T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(transform);
        tween.SetLink(transform);
        return Tweens.Start(tween);
    }
}
