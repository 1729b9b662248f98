/*
 * Checks a keyframe curve by adding keys and comparing evaluated values and tangents with results
 * worked out by hand. Keys without explicit tangents get them from their neighbours, and get new
 * ones when those neighbours change; explicit tangents stay as given. Between keys the curve is a
 * cubic Hermite, and outside them it holds the nearest end value.
 */
using Jamless.Engine.Tweening;

namespace Jamless.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.4875f)]
    [InlineData(0.5f, 1.1f)]
    [InlineData(0.75f, 1.1125f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1f)]
    public void PopCurveWithAutomaticTangents(float t, float expected)
    {
        // Middle key's slope is that between its neighbours, (1 − 0) / (1 − 0) = 1; the ends are flat.
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 1f));
        // AddKey returns the sorted position: this key goes in at 1 and pushes the last one to 2.
        Assert.Equal(1, curve.AddKey(0.5f, 1.1f));
        // At t = 0.25, halfway to a key 0.5 away: 0.5 · 1.1 − 0.125 · 1 · 0.5 = 0.4875.
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void AddingAKeyResmoothsItsAutomaticNeighbours()
    {
        var curve = new AnimationCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(2f, 1f);
        curve.AddKey(4f, 0f);
        Assert.Equal(0f, curve[1].outTangent);

        curve.AddKey(3f, 2f);
        // The neighbours of key 1 are now (0, 0) and (3, 2), slope 2/3; those of key 2 are (2, 1)
        // and (4, 0), slope −1/2.
        Assert.Equal(2f / 3f, curve[1].inTangent, 6);
        Assert.Equal(2f / 3f, curve[1].outTangent, 6);
        Assert.Equal(-0.5f, curve[2].inTangent, 6);

        curve.RemoveKey(2);
        Assert.Equal(0f, curve[1].outTangent, 6);
    }

    [Fact]
    public void ExplicitTangentsAreKept()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 5f), new Keyframe(1f, 1f, -3f, 0f));
        // The key at 1 now has neighbours on both sides, where an automatic tangent would be
        // recomputed.
        curve.AddKey(2f, 0f);
        Assert.Equal(5f, curve[0].outTangent);
        Assert.Equal(-3f, curve[1].inTangent);
        // Hermite: h10 · out0 + h01 · 1 + h11 · in1 at s = 0.5 → 0.125·5 + 0.5 + (−0.125)(−3)
        Assert.Equal(1.5f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOutIsASmoothStep(float t, float expected)
    {
        // Flat ends give 3t² − 2t³: at 0.25, 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void LinearScalesTimeAndValue()
    {
        var curve = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        // The slope is (6 − 2) / (3 − 1) = 2, so 1.5 gives 2 + 0.5 · 2 = 3.
        Assert.Equal(3f, curve.Evaluate(1.5f), 5);
        Assert.Equal(5f, curve.Evaluate(2.5f), 5);
        Assert.Equal(6f, curve.Evaluate(10f));
    }

    [Fact]
    public void InfiniteTangentHoldsTheLeftValue()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysStaySortedAndDuplicateTimesAreRefused()
    {
        // The second key at time 2 is dropped, so the value there stays 1, not 9.
        var curve = new AnimationCurve(new Keyframe(2f, 1f), new Keyframe(0f, 3f), new Keyframe(2f, 9f));
        Assert.Equal(2, curve.length);
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(1f, curve[1].value);
        Assert.Equal(-1, curve.AddKey(0f, 7f));
        Assert.Equal(3f, curve.Evaluate(-4f));

        curve.ClearKeys();
        Assert.Equal(0, curve.length);
        // A curve without keys evaluates to 0, and one with a single key is constant.
        Assert.Equal(0f, curve.Evaluate(0.5f));
        curve.AddKey(1f, 4f);
        Assert.Equal(4f, curve.Evaluate(0f));
    }
}
