/*
 * Checks the values a tween writes at known times: eases, delays, parent space, rotation modes,
 * jumps, value tweens, custom curves, zero duration and snapping. Each test starts a tween, runs
 * the host for a fixed number of frames and compares the result with a value computed from the
 * elapsed share of the duration. In-between values are mostly compared with a tolerance, while end
 * values of moves are compared exactly, because a tween has to land on its given end and not on a
 * rounded sum. AssertClose does the tolerant vector comparison.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;

namespace Jamless.Engine.Tests.Tweening;

// Frames of 1/8 s: the clock's sums stay exact, so values at known times are exact too.
public sealed class TweenTimingTests : IDisposable
{
    private const float Frame = 0.125f;
    private readonly HeadlessHost host = new(frameTime: Frame);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Making the tween must not move the node. Frames 1 to 7 follow start + (end − start) ·
    /// ease(t) with no completion, and frame 8 reaches 1 s.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.OutBack)]
    public void MoveFollowsItsEaseFromStartToExactEnd(Ease ease)
    {
        var node = new SceneNode("mover");
        var start = new Vector3(1, 2, 3);
        var end = new Vector3(9.3f, -4.1f, 0.7f);
        node.transform.position = start;
        int completions = 0;
        var tween = node.transform.TweenMove(end, 1f).SetEase(ease).OnComplete(() => completions++);

        Assert.Equal(start, node.transform.position);
        for (int frame = 1; frame < 8; frame++)
        {
            host.Step();
            var expected = start + (end - start) * EaseFunctions.Evaluate(ease, frame * Frame);
            AssertClose(expected, node.transform.position);
            Assert.True(tween.IsPlaying());
            Assert.Equal(0, completions);
        }

        host.Step();
        // Exact on purpose: with these fractions, start + (end − start) · 1 in floats need not
        // give end back, so the last frame has to write the end value itself.
        Assert.Equal(end, node.transform.position);
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());
        Assert.Equal(1, completions);

        host.RunFrames(3);
        Assert.Equal(end, node.transform.position);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At half time OutQuad gives 1 − 0.5² = 0.75, and 0.75 · 8 = 6.
    /// </summary>
    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var node = new SceneNode("mover");
        node.transform.TweenMove(new Vector3(8, 0, 0), 1f);
        host.RunFrames(4);
        Assert.Equal(6f, node.transform.position.X, 5);
    }

    /// <summary>
    /// After 0.5 s the child is halfway to local Y 4, and the parent's 100 appears only in its
    /// world position. The sprite's Z has done a quarter of −3, while its X and Y keep their 1.
    /// </summary>
    [Fact]
    public void LocalMoveAndSingleAxisMoveWorkInTheParentsSpace()
    {
        var parent = new SceneNode("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        var child = new SceneNode("child", parent.transform);
        child.transform.TweenLocalMove(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        var sprite = new SceneNode("sprite", parent.transform);
        sprite.transform.localPosition = new Vector3(1, 1, 0);
        sprite.transform.TweenLocalMoveZ(-3f, 2f).SetEase(Ease.Linear);

        host.RunFrames(4);
        AssertClose(new Vector3(0, 2, 0), child.transform.localPosition);
        AssertClose(new Vector3(100, 2, 0), child.transform.position);
        AssertClose(new Vector3(1, 1, -0.75f), sprite.transform.localPosition);

        host.RunFrames(12);
        Assert.Equal(new Vector3(1, 1, -3), sprite.transform.localPosition);
    }

    /// <summary>
    /// The node is moved to X = 2 during the four frames of delay. Halfway through the move it must
    /// be at 2 + 8 · 0.5 = 6; a start read at creation would give 5.
    /// </summary>
    [Fact]
    public void StartValueIsReadWhenTheTweenStartsNotWhenItIsMade()
    {
        var node = new SceneNode("late");
        node.transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step();
        node.transform.position = new Vector3(2, 0, 0);
        host.RunFrames(3);
        Assert.Equal(new Vector3(2, 0, 0), node.transform.position);
        host.RunFrames(4);
        AssertClose(new Vector3(6, 0, 0), node.transform.position);
        host.RunFrames(4);
        Assert.Equal(new Vector3(10, 0, 0), node.transform.position);
    }

    /// <summary>
    /// FastBeyond360 turns 45° per frame, so two frames make 90°. In Fast mode a target of 360° is
    /// the same orientation as the start, so nothing turns.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 2, 90f)]
    [InlineData(RotateMode.FastBeyond360, 4, 180f)]
    [InlineData(RotateMode.FastBeyond360, 6, 270f)]
    [InlineData(RotateMode.Fast, 4, 0f)]
    public void FullTurnNeedsTheBeyond360Mode(RotateMode mode, int frames, float expectedYaw)
    {
        var node = new SceneNode("coin");
        var tween = node.transform.TweenLocalRotate(new Vector3(0, 360, 0), 1f, mode).SetEase(Ease.Linear);
        host.RunFrames(frames);
        // Compares the direction a rotated forward axis points in rather than quaternions, since q
        // and −q stand for the same rotation.
        var forward = Vector3.Transform(Vector3.UnitZ, node.transform.localRotation);
        float yawRad = expectedYaw * MathF.PI / 180f;
        AssertClose(new Vector3(MathF.Sin(yawRad), 0, MathF.Cos(yawRad)), forward, 1e-4f);
        host.RunFrames(8);
        Assert.True(tween.IsComplete());
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, node.transform.localRotation), 1e-4f);
    }

    /// <summary>
    /// The node starts unrotated. On the shortest arc, half the time covers half of the angle
    /// between identity and the target, and the end is compared by angle as well.
    /// </summary>
    [Fact]
    public void FastRotationTakesTheShortWayToEulerAngles()
    {
        var node = new SceneNode("heli");
        node.transform.TweenRotate(new Vector3(-30, 180, 30), 1f).SetEase(Ease.Linear);
        host.RunFrames(4);
        var target = Rotation.Euler(-30, 180, 30);
        Assert.Equal(Rotation.Angle(Quaternion.Identity, target) / 2f, Rotation.Angle(Quaternion.Identity, node.transform.rotation), 2);
        host.RunFrames(4);
        Assert.True(Rotation.Angle(target, node.transform.rotation) < 0.01f);
    }

    /// <summary>
    /// Each hop is a parabola, 4 · height · u · (1 − u), with u the share of that hop. One jump of
    /// height 2 gives 4 · 2 · 0.125 · 0.875 = 0.875 in the first frame. With two jumps each hop
    /// takes four frames, so u is 0.25 and the height 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 0.875f, 1.5f, 1.875f, 2f, 1.875f, 1.5f, 0.875f, 0f })]
    [InlineData(2, 1, new[] { 0.75f, 1f, 0.75f, 0f, 0.75f, 1f, 0.75f, 0f })]
    public void LocalJumpHopsOverTheTrack(int jumps, float height, float[] heights)
    {
        var node = new SceneNode("walker");
        node.transform.localPosition = new Vector3(0, 1, 0);
        var tween = node.transform.TweenLocalJump(new Vector3(0, 1, 4), height, jumps, 1f).SetEase(Ease.Linear);
        for (int frame = 1; frame <= 8; frame++)
        {
            host.Step();
            var p = node.transform.localPosition;
            Assert.Equal(4f * frame * Frame, p.Z, 5);
            // Start and end both lie at Y = 1, so the hop is added to a flat track.
            Assert.Equal(1f + heights[frame - 1], p.Y, 5);
        }
        Assert.True(tween.IsComplete());
        Assert.Equal(new Vector3(0, 1, 4), node.transform.localPosition);
    }

    /// <summary>
    /// The ease shapes only the ground track: Z is at 0.75 at half time, while the height is at its
    /// peak of 2. Had the hop been eased too, u would be 0.75 and the height 1.5.
    /// </summary>
    [Fact]
    public void JumpGroundTrackUsesTheDefaultEase()
    {
        var node = new SceneNode("walker");
        node.transform.TweenLocalJump(new Vector3(0, 0, 1), 2f, 1, 1f);
        host.RunFrames(4);
        Assert.Equal(0.75f, node.transform.localPosition.Z, 5);
        Assert.Equal(2f, node.transform.localPosition.Y, 5);
    }

    /// <summary>
    /// Three value types run side by side with different durations. The counter reads money but
    /// writes shown, so its source stays at 100 throughout.
    /// </summary>
    [Fact]
    public void ColourAnchoredPositionAndCounter()
    {
        var colour = Color.white;
        var anchored = new Vector2(0, 30685.7f);
        int shown = -1;
        int money = 100;
        Tweens.To(() => colour, c => colour = c, new Color(1, 1, 1, 0), 1f).SetEase(Ease.Linear);
        Tweens.To(() => anchored, v => anchored = v, new Vector2(0, 30375.7f), 2f).SetEase(Ease.Linear);
        var counter = Tweens.To(() => money, x => shown = x, 135, 1.5f).SetEase(Ease.Linear);

        host.RunFrames(4);
        Assert.Equal(new Color(1, 1, 1, 0.5f), colour);
        // A quarter of the 2 s has passed: 30685.7 − 310 / 4 = 30608.2.
        Assert.Equal(30608.2f, anchored.Y, 1);
        // 100 + 35 · (0.5 / 1.5) = 111.67
        Assert.Equal(112, shown);

        host.RunFrames(2);
        // 100 + 35 · 0.5 = 117.5 rounds away from zero
        Assert.Equal(118, shown);

        // Twelve frames are 1.5 s. The counter ends here, and the colour, done since 1 s, must
        // have kept its end value.
        host.RunFrames(6);
        Assert.Equal(new Color(1, 1, 1, 0), colour);
        Assert.Equal(135, shown);
        Assert.True(counter.IsComplete());
        Assert.Equal(100, counter.StartValue);

        host.RunFrames(4);
        Assert.Equal(new Vector2(0, 30375.7f), anchored);
    }

    /// <summary>
    /// The expected fractions fit cubic pieces with slope 0 at the outer keys and slope 1 at the
    /// middle one, the mean of 2.2 and −0.2. At 0.25 s that gives 0.55 − 0.5 · 1 / 8 = 0.4875. The
    /// move passes its target, at 1.1125 after six frames, and still ends on 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1484375f)]
    [InlineData(2, 0.4875f)]
    [InlineData(3, 0.8578125f)]
    [InlineData(4, 1.1f)]
    [InlineData(6, 1.1125f)]
    [InlineData(8, 1f)]
    public void CustomCurveShapesTheMove(int frames, float fraction)
    {
        var curve = new AnimationCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(0.5f, 1.1f);
        curve.AddKey(1f, 1f);
        var node = new SceneNode("heli");
        node.transform.TweenMove(new Vector3(0, 0, 8), 1f).SetEase(curve);
        host.RunFrames(frames);
        Assert.Equal(8f * fraction, node.transform.position.Z, 4);
    }

    /// <summary>
    /// With no duration there is no share of time to compute, so the first frame must write the end
    /// and fire the completion.
    /// </summary>
    [Fact]
    public void ZeroDurationLandsAtOnce()
    {
        var node = new SceneNode("snap");
        bool done = false;
        node.transform.TweenMove(new Vector3(3, 0, 0), 0f).OnComplete(() => done = true);
        host.Step();
        Assert.Equal(new Vector3(3, 0, 0), node.transform.position);
        Assert.True(done);
    }

    [Fact]
    public void SnappingRoundsInBetweenPositions()
    {
        var node = new SceneNode("grid");
        node.transform.TweenMove(new Vector3(10, 0, 0), 1f, snapping: true).SetEase(Ease.Linear);
        // Three frames give 10 · 0.375 = 3.75, which snapping turns into a whole 4.
        host.RunFrames(3);
        Assert.Equal(4f, node.transform.position.X);
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each axis by itself.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
