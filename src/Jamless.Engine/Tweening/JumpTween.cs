using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tweening;

/// <summary>
/// Moves a transform to an end point while hopping: the ground track follows the tween's ease, and each of the
/// <c>numJumps</c> hops adds a parabola in plain time that peaks <c>jumpPower</c> above the track halfway through the hop.
/// </summary>
internal sealed class JumpTween : TweenCore
{
    private Transform transform = null!;
    private bool local;
    private Vector3 endValue;
    private float jumpPower;
    private int numJumps;
    private Vector3 startValue;
    internal bool snapping;

    internal void Use(Transform of, bool localPosition, Vector3 end, float power, int jumps, bool snap)
    {
        transform = of;
        local = localPosition;
        endValue = end;
        jumpPower = power;
        numJumps = jumps > 1 ? jumps : 1;
        snapping = snap;
    }

    internal override void CaptureStart() => startValue = local ? transform.localPosition : transform.position;

    internal override void Apply(float eased, float linear)
    {
        Vector3 v;
        if (linear >= 1f)
        {
            v = endValue;
        }
        else
        {
            v = startValue + (endValue - startValue) * eased;
            float hop = linear * numJumps;
            hop -= MathF.Floor(hop);
            v.Y += jumpPower * 4f * hop * (1f - hop);
            if (snapping) v = Interpolators.Snap(v);
        }
        if (local) transform.localPosition = v;
        else transform.position = v;
    }

    internal override void Release()
    {
        base.Release();
        transform = null!;
    }
}
