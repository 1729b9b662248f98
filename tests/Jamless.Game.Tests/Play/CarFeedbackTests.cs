using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Game.Tests.Play;

/// <summary>What the player sees of a car: its struck reaction, the hint highlight and the send-off where it left.</summary>
public sealed class CarFeedbackTests : LevelTest
{
    static Transform Model(PathFollower car) => car.transform.Find(CarAnimations.ModelPath)!;

    /// <summary>How far the model is from its rest pose: the largest scale change and the turn in degrees.</summary>
    static (float scale, float degrees) Away(Transform model)
    {
        var s = model.localScale - Vector3.One;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        float w = Math.Clamp(MathF.Abs(model.localRotation.W), 0f, 1f);
        return (scale, 2f * MathF.Acos(w) * 180f / MathF.PI);
    }

    static void AtRest(Transform model)
    {
        Assert.Equal(Vector3.One, model.localScale);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        Assert.Equal(Vector3.Zero, model.localPosition);
    }

    /// <summary>A driver on the lane at x 0 and a car standing ahead of it on the same lane from z 6,
    /// whose tail the driver strikes; sent, the struck car drives away from the driver.</summary>
    (PathFollower driver, PathFollower standing) Strike()
    {
        var driver = Lane("Driver", 0f, 20f);
        var standing = Straight("Standing", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 30f));
        Begin(5);
        Tap(driver);
        StepsUntil(() => !driver.frontPoint.activeSelf);
        return (driver, standing);
    }

    [Fact]
    public void A_struck_standing_car_squashes_and_twists_then_settles_back_to_rest_where_it_stands()
    {
        var (_, standing) = Strike();
        var model = Model(standing);
        var where = standing.transform.position;
        float scale = 0f, degrees = 0f;

        float took = StepsUntil(() =>
        {
            var (s, d) = Away(model);
            scale = MathF.Max(scale, s);
            degrees = MathF.Max(degrees, d);
            return standing.animator.IsInState(CarAnimations.Idle);
        }, 2f);

        Assert.True(scale > 0.15f, $"the body changed shape by only {scale}");
        Assert.True(degrees > 5f, $"the body turned by only {degrees}°");
        Assert.InRange(took, CarAnimations.StruckLength - 0.05f, CarAnimations.StruckLength + 0.05f);
        AtRest(model);
        Assert.Equal(where, standing.transform.position);
        Assert.True(standing.animator.enabled);
    }

    [Fact]
    public void Struck_again_mid_reaction_the_car_starts_its_reaction_over()
    {
        var (_, standing) = Strike();
        Host.RunFrames(10);
        Assert.True(standing.animator.currentStateTime > 0.15f);

        Body(standing).PlayAnim();
        Host.Step();

        Assert.True(standing.animator.IsInState(CarAnimations.Struck));
        Assert.InRange(standing.animator.currentStateTime, 0f, Frame + 1e-4f);
    }

    [Fact]
    public void A_tap_mid_reaction_puts_the_body_back_at_rest_and_it_stays_so_while_the_car_drives()
    {
        var (_, standing) = Strike();
        var model = Model(standing);
        Host.RunFrames(3);
        Assert.True(Away(model).scale > 0.05f, "the reaction had not bent the body yet");

        Tap(standing);

        Assert.True(standing.onMove);
        Assert.False(standing.animator.enabled);
        AtRest(model);
        var start = standing.transform.position;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            AtRest(model);
        }
        Assert.True(Vector3.Distance(start, standing.transform.position) > 3f, "the car did not drive on");
    }
}
