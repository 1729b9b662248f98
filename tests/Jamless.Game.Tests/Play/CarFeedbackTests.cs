/*
 * Drives small hand-built levels frame by frame and checks the visual reactions of a car: the bend
 * and dust when it is struck, the hint highlight and the burst at the end of its path. Strike sets
 * up the collision that the struck-car tests share, and Away and AtRest compare the model's local
 * pose with its rest pose. The other tests lay out their own lanes, call Begin, then tap and step
 * until the effect they want has appeared.
 */
using System.Numerics;
using Jamless.Engine.Effects;
using Jamless.Engine.Scene;
using Jamless.World.Looks;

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
        // A quaternion and its negative are the same turn, so the sign of W is dropped. The clamp
        // keeps a W that rounding pushed above 1 from making Acos return NaN. A W of 0.99905 comes
        // out as about 5 degrees.
        float w = Math.Clamp(MathF.Abs(model.localRotation.W), 0f, 1f);
        return (scale, 2f * MathF.Acos(w) * 180f / MathF.PI);
    }

    static void AtRest(Transform model)
    {
        // The comparisons are exact, so a reaction that ends only close to its rest pose fails
        // here.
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
        // The driver's front point is switched off by the crash, which makes it the sign that the
        // strike has just happened.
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

        // The pose is sampled after each step and only the peaks are kept, since the body is back
        // at rest by the time the animator reaches Idle. The returned time is the length of the
        // whole reaction.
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
        // The reaction may bend only the child model; the car's own position has to stay exactly
        // where it was.
        Assert.Equal(where, standing.transform.position);
        Assert.True(standing.animator.enabled);
    }

    [Fact]
    public void The_dust_comes_out_low_around_the_struck_body()
    {
        var (_, standing) = Strike();
        var dust = Body(standing).dustVFX;
        Host.RunFrames(5);

        Assert.True(dust.particleCount >= 10, $"only {dust.particleCount} puffs");
        foreach (var p in dust.particles.ToArray())
        {
            Assert.InRange(Vector3.Distance(p.position, standing.transform.position), 0f, 3f);
            Assert.InRange(p.position.Y, -0.5f, 1.5f);
        }
    }

    [Fact]
    public void Struck_again_mid_reaction_the_car_starts_its_reaction_over()
    {
        var (_, standing) = Strike();
        // Ten frames bring the reaction past 0.15 s. A reaction that merely carried on would then
        // be beyond one frame's time after the next step, so the range below can only be met by a
        // restart.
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
        // Makes sure there is a bend to undo; without it the checks after the tap would pass on a
        // body that never moved.
        Assert.True(Away(model).scale > 0.05f, "the reaction had not bent the body yet");

        Tap(standing);

        Assert.True(standing.onMove);
        // With the animator off, the struck animation can no longer write to the model, so the
        // identity rotation holds during the drive.
        Assert.False(standing.animator.enabled);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        var start = standing.transform.position;
        // The reaction's twist is gone at once; the send-off squash only scales, and ends at rest.
        for (float t = 0f; t < 0.8f; t += Frame)
        {
            Host.Step();
            Assert.Equal(Quaternion.Identity, model.localRotation);
            Assert.Equal(Vector3.Zero, model.localPosition);
            // The squash may still change the scale up to SquashLength, so the full rest pose is
            // demanded only from then on.
            if (t > CarFeel.SquashLength) AtRest(model);
        }
        Assert.True(Vector3.Distance(start, standing.transform.position) > 3f, "the car did not drive on");
    }

    [Fact]
    public void The_hint_highlight_pulses_around_the_car_until_it_is_tapped_then_dies_away()
    {
        var car = Lane("Car", 0f, 10f);
        Lane("Other", 5f, 10f);
        Begin(3);
        Gm.hintUsed = true;
        car.pathFollow1.Hint();
        StepsUntil(() => car.hintVFX.isPlaying, 2f);

        // Six separate one-second checks show that the highlight goes on by itself and that its
        // particles neither run out nor pile up.
        for (int second = 0; second < 6; second++)
        {
            Host.RunSeconds(1f);
            Assert.True(car.hintVFX.isEmitting, $"the highlight stopped after {second + 1} s");
            Assert.InRange(car.hintVFX.particleCount, 1, 4);
        }

        Tap(car);
        // The tap ends emission at once, but particles already out live on, so the effect counts
        // as stopped only up to a second later.
        Assert.False(car.hintVFX.isEmitting);
        float faded = StepsUntil(() => AllStopped(car.hintVFX.node), 2f);
        Assert.InRange(faded, 0f, 1f);
    }

    [Fact]
    public void The_end_effect_bursts_where_the_car_left_once_it_is_shown_and_only_then()
    {
        var car = Lane("Car", 0f, 8f);
        Lane("Other", 5f, 8f);
        Begin(3);
        var end = car.endObj.GetComponent<ParticleEffect>()!;
        Tap(car);

        // The condition doubles as a check: in each step before endObj becomes active, its effects
        // must still be stopped.
        StepsUntil(() =>
        {
            if (car.endObj.activeSelf) return true;
            Assert.True(Quiet(car.endObj), "the end effect played before it was shown");
            return false;
        });
        Host.Step();

        Assert.True(end.isPlaying);
        int count = 0;
        foreach (var effect in car.endObj.GetComponentsInChildren<ParticleEffect>())
            foreach (var p in effect.particles.ToArray())
            {
                count++;
                // The lane ends at z 8, so the burst is expected within 2 units of that end, half
                // a unit above the ground.
                Assert.InRange(Vector3.Distance(p.position, new Vector3(0f, 0.5f, 8f)), 0f, 2f);
            }
        Assert.True(count >= 20, $"only {count} pieces in the burst");
        float over = StepsUntil(() => AllStopped(car.endObj), 3f);
        Assert.InRange(over, 0.5f, 2f);
    }

    static bool AllStopped(SceneNode node) => node.GetComponentsInChildren<ParticleEffect>().All(e => e.isStopped);

    /// <summary>
    /// Inactive nodes are included because this is asked while endObj is still hidden. A search of
    /// active nodes alone could come back empty, and All is true for an empty sequence.
    /// </summary>
    static bool Quiet(SceneNode node) => node.GetComponentsInChildren<ParticleEffect>(true).All(e => e.isStopped);
}
