/*
 * Drives a transform's world or local rotation from the orientation it has at the start to fixed
 * end angles. Use prepares the record for a run, CaptureStart must come before the first Apply,
 * and Release ends the run.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>Turns a transform's rotation to end Euler angles (degrees), the shortest way or through the angles as numbers.</summary>
internal sealed class RotationTween : TweenCore
{
    private Transform transform = null!;
    private bool local;
    private Vector3 endEuler;
    private Quaternion endRotation;
    private RotateMode mode;
    private Quaternion startRotation;
    private Vector3 startEuler;

    internal void Use(Transform of, bool localRotation, Vector3 end, RotateMode rotateMode)
    {
        transform = of;
        local = localRotation;
        endEuler = end;
        mode = rotateMode;
        endRotation = Rotation.Euler(end);
    }

    internal override void CaptureStart()
    {
        startRotation = local ? transform.localRotation : transform.rotation;
        startEuler = Rotation.ToEuler(startRotation);
    }

    internal override void Apply(float eased, float linear)
    {
        // Exactly 1 takes the stored end, free of interpolation error. From 0 to 360 degrees,
        // FastBeyond360 stands at 90 when eased is 0.25, while Slerp sees equal orientations and
        // stays put.
        var q = eased == 1f ? endRotation
            : mode == RotateMode.FastBeyond360 ? Rotation.Euler(startEuler + (endEuler - startEuler) * eased)
            : Quaternion.Slerp(startRotation, endRotation, eased);
        if (local) transform.localRotation = q;
        else transform.rotation = q;
    }

    internal override void Release()
    {
        base.Release();
        transform = null!;
    }
}
