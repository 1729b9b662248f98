/*
 * Starts tweens that change a transform's position, scale or rotation, or make it jump, on the
 * current loop's runner. Position and scale methods hand a static getter and setter to Vector or
 * Axis, which pass them to Tweens.Targeted; rotations and jumps go through Rotate and Jump, which
 * fill their own kinds of record. The call only prepares and lists a run: the runner's later steps
 * read the start value and write the new ones. Every run gets the transform as its target, and
 * KillTweens finds it by that reference.
 */
using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>Tweens of a transform's pose. The transform is the target: destroying its node kills the tween.
/// They capture nothing, so once the runner has spare records they allocate nothing.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// The start is read at the first render, after any delay, so a tween delayed by 2 seconds
    /// leaves from wherever the transform is by then.
    /// </summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Vector(transform, static t => t.position, static (t, v) => t.position = v, endValue, duration, snapping);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Vector(transform, static t => t.localPosition, static (t, v) => t.localPosition = v, endValue, duration, snapping);

    /// <summary>
    /// The setter re-reads the position on each write and replaces only X, so Y and Z keep what
    /// other code or a parallel TweenMoveY gave them. From X 0 to 10, an eased progress of 0.5
    /// writes X = 5. TweenMove, by contrast, overwrites all three axes each step.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, static t => t.position.X, static (t, x) => t.position = t.position with { X = x }, endValue, duration, snapping);

    public static Tweener<float> TweenMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, static t => t.position.Y, static (t, y) => t.position = t.position with { Y = y }, endValue, duration, snapping);

    public static Tweener<float> TweenMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, static t => t.position.Z, static (t, z) => t.position = t.position with { Z = z }, endValue, duration, snapping);

    /// <summary>
    /// Reads and writes the local position, so the end value is measured in the parent's space; the
    /// other two local axes are left as they stand.
    /// </summary>
    public static Tweener<float> TweenLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, static t => t.localPosition.X, static (t, x) => t.localPosition = t.localPosition with { X = x }, endValue, duration, snapping);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, static t => t.localPosition.Y, static (t, y) => t.localPosition = t.localPosition with { Y = y }, endValue, duration, snapping);

    public static Tweener<float> TweenLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Axis(transform, static t => t.localPosition.Z, static (t, z) => t.localPosition = t.localPosition with { Z = z }, endValue, duration, snapping);

    /// <summary>Turns the world rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, false, endValue, duration, mode);

    /// <summary>Turns the local rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, true, endValue, duration, mode);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, static t => t.localScale, static (t, v) => t.localScale = v, endValue, duration, false);

    /// <summary>
    /// Uniform scale: 2 becomes the end value (2, 2, 2), while the start keeps its separate axes,
    /// so an uneven scale evens out over the run.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>Jumps the world position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(transform, false, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>Jumps the local position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(transform, true, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>
    /// A null transform is rejected inside Tweens.Targeted, before a record is taken.
    /// </summary>
    private static Tweener<Vector3> Vector(Transform transform, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter,
        Vector3 endValue, float duration, bool snapping) =>
        Tweens.Targeted(transform, getter, setter, endValue, duration, Interpolators.Vector3Lerp, snapping);

    private static Tweener<float> Axis(Transform transform, Func<Transform, float> getter, Action<Transform, float> setter,
        float endValue, float duration, bool snapping) =>
        Tweens.Targeted(transform, getter, setter, endValue, duration, Interpolators.FloatLerp, snapping);

    /// <summary>
    /// Mirrors the steps of Tweens.Targeted for a record that is not a ValueTween, hence the plain
    /// Tween handle.
    /// </summary>
    private static Tween Rotate(Transform transform, bool local, Vector3 endValue, float duration, RotateMode mode)
    {
        // Checked before Take, which may pop a spare record: throwing after that would lose the
        // record to the pool.
        ArgumentNullException.ThrowIfNull(transform);
        var runner = Tweens.Runner;
        var core = runner.Take<RotationTween>();
        // Must precede the setup below, since it clears target and links left by the last run. It
        // also turns a negative duration into 0, which makes the first step land on the end and
        // complete.
        core.Begin(runner, duration);
        core.Use(transform, local, endValue, mode);
        // Sets the target and ties the run to the transform's node, so the runner kills it once
        // that node is destroyed.
        core.SetLink(transform);
        runner.Add(core);
        // The handle copies the run number that Begin raised; one built before Begin would already
        // read as over.
        return new Tween(core);
    }

    /// <summary>
    /// Same order as Rotate: begin, configure, link, then add.
    /// </summary>
    private static Tween Jump(Transform transform, bool local, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = Tweens.Runner;
        var core = runner.Take<JumpTween>();
        core.Begin(runner, duration);
        core.Use(transform, local, endValue, jumpPower, numJumps, snapping);
        core.SetLink(transform);
        // Stamps the creation times from which the start time is computed, so the run counts from
        // here.
        runner.Add(core);
        return new Tween(core);
    }
}
