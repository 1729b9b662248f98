/*
 * Static delegates that blend a start and an end value by a fraction, one for each value type. The
 * fraction is not clamped here, so an ease that overshoots 1 carries a number or vector past its
 * end.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Tweening;

/// <summary>Interpolations for the tweenable value types; an exact end value at t = 1, whatever the rounding.</summary>
internal static class Interpolators
{
    public static readonly Interpolator<float> FloatLerp = static (a, b, t, snap) =>
    {
        if (t == 1f)
            return b;
        float v = a + (b - a) * t;
        return snap ? MathF.Round(v) : v;
    };

    /// <summary>
    /// The difference is taken in double because b - a could overflow an int. Halves round away
    /// from zero, so 0 to 5 at 0.5 gives 3, where a snapped FloatLerp gives 2.
    /// </summary>
    public static readonly Interpolator<int> IntLerp = static (a, b, t, _) =>
        t == 1f ? b : (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);

    public static readonly Interpolator<Vector2> Vector2Lerp = static (a, b, t, snap) =>
    {
        if (t == 1f)
            return b;
        var v = a + (b - a) * t;
        return snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    };

    public static readonly Interpolator<Vector3> Vector3Lerp = static (a, b, t, snap) =>
    {
        if (t == 1f)
            return b;
        var v = a + (b - a) * t;
        return snap ? Snap(v) : v;
    };

    public static readonly Interpolator<Color> ColorLerp = static (a, b, t, _) =>
        t == 1f ? b : Color.LerpUnclamped(a, b, t);

    public static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
