/*
 * Turns a rotation reached through a getter and a setter. The constructor fixes the end,
 * CaptureStart reads the start, and each Apply works from those two rather than from the last
 * value written, so rounding errors do not build up.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Tweening;

/// <summary>Turns a rotation to end Euler angles (degrees), the shortest way or through the angles as numbers.</summary>
public sealed class RotationTweener : Tween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Vector3 endEuler;
    private readonly Quaternion endRotation;
    private readonly RotateMode mode;
    private Quaternion startRotation;
    private Vector3 startEuler;

    internal RotationTweener(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endEuler = endEuler;
        this.mode = mode;
        endRotation = Rotation.Euler(endEuler);
    }

    public Vector3 EndValue => endEuler;

    public RotateMode Mode => mode;

    internal override void CaptureStart()
    {
        startRotation = getter();
        // A quaternion keeps no count of full turns, so turns made earlier are not in these
        // angles.
        startEuler = Rotation.ToEuler(startRotation);
    }

    internal override void Apply(float eased, float linear)
    {
        // Only exactly 1 takes the stored end; an ease that overshoots goes on interpolating
        // beyond it.
        if (eased == 1f)
        {
            setter(endRotation);
            return;
        }
        setter(mode == RotateMode.FastBeyond360
            ? Rotation.Euler(startEuler + (endEuler - startEuler) * eased)
            : Quaternion.Slerp(startRotation, endRotation, eased));
    }
}
