/*
 * Checks Roulette from the sector under a stop angle to the whole course of a spin: push, braking,
 * a wait at rest, snap and score. Tests start a spin with Rotete or its button, or set up the end
 * of one by hand as AtRest does, and then let Host step the frames. They read the wheel's angle,
 * speed, inRotate and t, and the numeric log lines. A real spin logs its offset and then its
 * score; a wheel placed by AtRest logs the score alone.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Game.Tests.Rewards;

public class RouletteTests : WheelTest
{
    /// <summary>
    /// Sectors are 45 degrees wide around multiples of 45, and an upper edge such as 22 or 67 still
    /// belongs to the lower sector. The first one runs across zero, from just past 337 up to 22. An
    /// angle of 202.5 is past the edge at 202, so it scores 600 and snaps to 225.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, 0f)]
    [InlineData(21.9f, 100, 0f)]
    [InlineData(22f, 100, 0f)]
    [InlineData(22.01f, 200, 45f)]
    [InlineData(30f, 200, 45f)]
    [InlineData(67f, 200, 45f)]
    [InlineData(67.01f, 300, 90f)]
    [InlineData(112f, 300, 90f)]
    [InlineData(112.5f, 400, 135f)]
    [InlineData(157f, 400, 135f)]
    [InlineData(202f, 500, 180f)]
    [InlineData(202.5f, 600, 225f)]
    [InlineData(247f, 600, 225f)]
    [InlineData(292f, 700, 270f)]
    [InlineData(292.5f, 800, 315f)]
    [InlineData(337f, 800, 315f)]
    [InlineData(337.01f, 100, 0f)]
    [InlineData(350f, 100, 0f)]
    [InlineData(359.99f, 100, 0f)]
    public void TheStopAngleSelectsItsSector(float angle, int score, float snap)
    {
        Assert.True(Roulette.TryGetSector(angle, out int gotScore, out float gotSnap));
        Assert.Equal(score, gotScore);
        Assert.Equal(snap, gotSnap);
    }

    /// <summary>
    /// Angles are not wrapped into one turn: 400 is refused, not read as 40.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-30f)]
    [InlineData(400f)]
    public void AnAngleOutsideTheWheelHasNoSector(float angle) =>
        Assert.False(Roulette.TryGetSector(angle, out _, out _));

    [Theory]
    [InlineData(30f, 45f, 200)]
    [InlineData(350f, 0f, 100)]
    [InlineData(181f, 180f, 500)]
    [InlineData(300f, 315f, 800)]
    public void AWheelAtRestSnapsToItsSectorCentreAndLogsTheScore(float stop, float snap, int score)
    {
        var wheel = MakeWheel();
        AtRest(wheel, stop);

        // Just over the half second at rest after which the score is read.
        Host.RunSeconds(0.6f);

        Assert.True(AngleGap(snap, wheel.transform.eulerAngles.Z) < 1e-3f, $"wheel at {wheel.transform.eulerAngles.Z}");
        Assert.Equal(new[] { score }, NumberLines());
        Assert.Equal(0, wheel.inRotate);
        Assert.Equal(0f, wheel.t);
        Assert.Equal(0f, wheel.rbody.angularVelocity);
    }

    /// <summary>
    /// With inRotate at 0 no spin is waiting for its score, so the wheel stays at 30 and is not
    /// snapped to 45.
    /// </summary>
    [Fact]
    public void AnIdleWheelAtRestIsNotRead()
    {
        var wheel = MakeWheel();
        wheel.transform.eulerAngles = new Vector3(0f, 0f, 30f);

        Host.RunSeconds(1f);

        Assert.Empty(NumberLines());
        Assert.Equal(30f, wheel.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void ASpinPushesTheWheelByTheBaseTorquePlusTheLoggedOffset()
    {
        var wheel = MakeWheel(seed: 3);
        // A second Random with the same seed repeats the wheel's draw; this holds only while the
        // offset is the first number the wheel takes from it.
        int k = new Random(3).Next(-33, 33);

        wheel.Rotete();
        Assert.Equal(new[] { k }, NumberLines());
        Assert.Equal(1, wheel.inRotate);
        Host.Step();

        // One physics step of torque, then one frame of braking at 200 to 300 degrees per second per second.
        float pushed = (1200f + k) * Mathf.Rad2Deg * Frame;
        // At 0.02 s a frame the base torque gives about 1375 degrees a second and braking takes 4
        // to 6 off, so a missing or doubled push falls outside the range.
        Assert.InRange(wheel.rbody.angularVelocity, pushed - 300f * Frame - 1e-3f, pushed - 200f * Frame + 1e-3f);
    }

    [Fact]
    public void TheScoreIsReadHalfASecondAfterTheWheelComesToRest()
    {
        // Spun by its button, as in play: the click comes after the frame's physics step, so the
        // torque only reaches the wheel a frame later.
        var (wheel, button) = BuiltWheel(seed: 9);
        Host.Tap(button);
        // -1 means not seen yet; the loop ends at the score or after 2000 frames.
        int restFrame = -1, rewardFrame = -1;
        for (int frame = 0; frame < 2000 && rewardFrame < 0; frame++)
        {
            Host.Step();
            if (restFrame < 0 && wheel.rbody.angularVelocity == 0f) restFrame = frame;
            if (NumberLines().Count == 2) rewardFrame = frame;
        }

        // Also rules out that the still wheel before the torque arrived was taken for the end of
        // the spin.
        Assert.True(restFrame > 100, "the wheel should turn for a while before it stops");
        // Both end frames count, hence the + 1: rest at frame 300 and the score at 324 make 25
        // frames of 0.02 s.
        Assert.True(rewardFrame > 0, "no score was logged");
        // The frame that brings the wheel to rest counts as its first still frame; 0.5 s of still frames in all.
        Assert.Equal(25, rewardFrame - restFrame + 1);
    }

    [Fact]
    public void BrakingStopsTheWheelAtExactlyZeroAndStartsTheWait()
    {
        // Equal limits take the chance out of the braking: 100 * 0.02 = 2 degrees a second per
        // frame, more than the speed of 1, so plain subtraction would turn the wheel backwards.
        var wheel = MakeWheel(stopPower: 100f, stopMax: 100f);
        wheel.inRotate = 1;
        wheel.rbody.angularVelocity = 1f; // less than one frame of braking

        Host.Step();

        Assert.Equal(0f, wheel.rbody.angularVelocity);
        // The stopping frame already counts towards the wait.
        Assert.Equal(Frame, wheel.t, 5);
    }

    [Fact]
    public void AWheelPushedPastFourTurnsASecondIsCutBackOnTheNextFrame()
    {
        // Without braking, only the speed limit can lower the 5000.
        var wheel = MakeWheel(stopPower: 0f, stopMax: 0f);
        wheel.inRotate = 1;
        wheel.rbody.angularVelocity = 5000f;

        Host.Step();

        Assert.Equal(Roulette.MaxSpeed, wheel.rbody.angularVelocity);
    }

    [Fact]
    public void ASpinWhileSpinningChangesNothing()
    {
        var wheel = MakeWheel();
        wheel.Rotete();
        Host.RunFrames(10);
        float before = wheel.rbody.angularVelocity;

        wheel.Rotete();
        Host.Step();

        // The one line is the first spin's offset; an accepted second call would have logged
        // another.
        Assert.Single(NumberLines());
        Assert.True(wheel.rbody.angularVelocity < before, "a second torque reached the wheel");
    }

    [Fact]
    public void ASpinWhileTheWheelSettlesChangesNothing()
    {
        var wheel = MakeWheel();
        AtRest(wheel, 100f);
        Host.RunSeconds(0.2f);

        wheel.Rotete();
        Host.RunSeconds(0.5f);

        // 100 lies between 67 and 112, so it scores 300 at centre 90. No offset line beside it
        // shows that the call during the wait was ignored.
        Assert.Equal(new[] { 300 }, NumberLines());
        Assert.Equal(90f, wheel.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void AfterTheScoreTheWheelCanBeSpunAgainAtOnce()
    {
        var wheel = MakeWheel(seed: 11);
        AtRest(wheel, 200f);
        Host.RunUntil(() => wheel.inRotate == 0, 1f);
        Assert.Equal(new[] { 500 }, NumberLines());

        wheel.Rotete();
        Host.RunFrames(2);

        // The score of the first stop and the offset of the new spin.
        Assert.Equal(2, NumberLines().Count);
        Assert.True(wheel.rbody.angularVelocity > 0f);
        Assert.Equal(1, wheel.inRotate);
    }

    [Fact]
    public void AWheelWithoutABodySaysSoAndIgnoresSpins()
    {
        var wheel = new SceneNode("Wheel").AddComponent<Roulette>();
        Host.Step();

        wheel.Rotete();
        Host.RunFrames(5);

        Assert.Contains(Log.Messages, m => m.Contains("no Rigidbody2D", StringComparison.Ordinal));
        Assert.Equal(0, wheel.inRotate);
        Assert.Empty(NumberLines());
    }

    /// <summary>A wheel whose spin has just ended at <paramref name="angle"/>.</summary>
    static void AtRest(Roulette wheel, float angle)
    {
        wheel.transform.eulerAngles = new Vector3(0f, 0f, angle);
        wheel.rbody.angularVelocity = 0f;
        // This marks a spin as under way; without it the wheel would count as idle and its angle
        // would never be read.
        wheel.inRotate = 1;
    }
}
