/*
 * Checks the easing functions, which map progress from 0 to 1 onto eased progress. Tests that must
 * hold for any ease take their cases from the enum itself: end values, clamping and continuity.
 * Others compare chosen points with hand-computed values, or use the symmetry between the In, Out
 * and InOut forms, so an error in one form shows up against its partner.
 */
using Jamless.Engine.Tweening;

namespace Jamless.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reads the enum at run time, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // NaN fails ordinary range comparisons, so it could slip through a plain clamp; it must
        // give 0.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseIsContinuous(Ease ease)
    {
        // Elastic, bounce and the circle's vertical ends move fast, but no ease jumps.
        const int steps = 4000;
        float previous = 0f;
        for (int i = 1; i <= steps; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / (float)steps);
            // The limit and the step count belong together. InCirc rises by about √(2 / 4000) ≈
            // 0.022 in its last step, under 0.03; with 2000 steps it would be about 0.032 and
            // fail.
            Assert.True(MathF.Abs(v - previous) < 0.03f, $"{ease} jumps from {previous} to {v} at {i / (float)steps}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        // For example, InCirc at 0.6 is 1 − √(1 − 0.36) = 0.2, and InExpo at 0.5 is 2⁻⁵ = 0.03125.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInMirrored(Ease inEase, Ease outEase)
    {
        // With the quadratic pair at t = 0.25: 1 − 0.75² = 0.4375, which is also Out at 0.25. Four
        // decimals leave room for rounding in the summed t.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutIsPointSymmetricAboutTheMiddle(Ease ease)
    {
        // InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75, which add up to 1.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, t) + EaseFunctions.Evaluate(ease, 1f - t), 4);
    }

    [Fact]
    public void BackOvershootsAtBothEnds()
    {
        // Results may leave the 0 to 1 range between the ends, so code that uses an ease can't
        // rely on that range.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f) < 0f);
    }
}
