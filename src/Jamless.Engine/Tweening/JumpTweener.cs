using System.Numerics;

namespace Jamless.Engine.Tweening;

/// <summary>
/// Moves to an end point while hopping: the ground track follows the tween's ease, and each of the
/// <c>numJumps</c> hops adds a parabola in plain time that peaks <c>jumpPower</c> above the track halfway through the hop.
/// </summary>
public sealed class JumpTweener : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 endValue;
    private readonly float jumpPower;
    private readonly int numJumps;
    private Vector3 startValue;

    internal bool snapping;

    internal JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.jumpPower = jumpPower;
        this.numJumps = numJumps > 1 ? numJumps : 1;
    }

    public Vector3 StartValue => startValue;

    public Vector3 EndValue => endValue;

    internal override void CaptureStart() => startValue = getter();

    internal override void Apply(float eased, float linear)
    {
        if (linear >= 1f)
        {
            setter(endValue);
            return;
        }
        Vector3 v = startValue + (endValue - startValue) * eased;
        float hop = linear * numJumps;
        hop -= MathF.Floor(hop);
        v.Y += jumpPower * 4f * hop * (1f - hop);
        setter(snapping ? Interpolators.Snap(v) : v);
    }
}
