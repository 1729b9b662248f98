/*
 * Compares Mathf.Remainder with the % operator, first on chosen edge values and then on a long run
 * of accumulated steps. Results are compared as raw bits, because float equality takes 0 and -0 as
 * the same.
 */
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Tests.Mathematics;

/// <summary>Clocks (rotors, looping clips, arrows) wrap through the shortcut every frame; it must give
/// the remainder's every bit, zeros' signs and not-a-numbers included, or replays drift.</summary>
public class RemainderTests
{
    /// <summary>
    /// The result keeps the sign of x, not of y: -18 stays -18, 0.3 by -0.55 stays 0.3, and -360
    /// gives -0. A zero divisor or an infinite x gives NaN, while an infinite y leaves a finite x
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(-1e-45f, 360f)]
    [InlineData(17.9999f, 360f)]
    [InlineData(359.99997f, 360f)]
    [InlineData(360f, 360f)]
    [InlineData(377.5f, 360f)]
    [InlineData(-18f, 360f)]
    [InlineData(-360f, 360f)]
    [InlineData(-725.25f, 360f)]
    [InlineData(0.3f, -0.55f)]
    [InlineData(1e30f, 0.55f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 360f)]
    [InlineData(3f, float.NaN)]
    [InlineData(float.PositiveInfinity, 360f)]
    [InlineData(3f, float.PositiveInfinity)]
    [InlineData(-3f, float.NegativeInfinity)]
    public void TheRemainderIsTheOperatorsBitForBit(float x, float y)
    {
        Assert.Equal(BitConverter.SingleToUInt32Bits(x % y), BitConverter.SingleToUInt32Bits(Mathf.Remainder(x, y)));
    }

    [Fact]
    public void AClockSteppedEveryFrameWrapsAsTheOperatorWraps()
    {
        Assert.Equal(BitConverter.SingleToUInt32Bits(-0f % 360f), BitConverter.SingleToUInt32Bits(Mathf.Remainder(-0f, 360f)));
        var rng = new Random(5);
        // Each clock feeds on its own last result, so a difference would carry forward. Steps run
        // from -5 to 35, so the clocks wrap often and sometimes dip below zero.
        float a = 0f, b = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float step = (float)(rng.NextDouble() * 40.0 - 5.0);
            a = (a + step) % 360f;
            b = Mathf.Remainder(b + step, 360f);
            Assert.Equal(BitConverter.SingleToUInt32Bits(a), BitConverter.SingleToUInt32Bits(b));
        }
    }
}
