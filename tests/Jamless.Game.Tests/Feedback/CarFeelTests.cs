/*
 * Checks the effects that accompany driving, crashing, losing and starting a level, using
 * hand-built lanes instead of the real scenes. A test places its cars first, starts the level,
 * taps a car and then steps simulated time until the state it waits for appears. Visual effects
 * are read from the car's feel component and its model, while sounds are counted by clip name in
 * the sound history. The tests also guard the boundary between show and rules: effects may move
 * the model or swap materials, but the car's route and timing must stay as they were.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;
using StandardAssets;

namespace Jamless.Game.Tests.Feedback;

/// <summary>What a car shows and sounds around the rules, on small levels of straight lanes.</summary>
public sealed class CarFeelTests : LevelTest
{
    /// <summary>
    /// Counts the plays recorded so far under this clip name, so a result of 1 also proves that the
    /// sound was not repeated.
    /// </summary>
    int Heard(string clipName) => Sound.History.Count(s => s.clip.name == clipName);

    /// <summary>
    /// Gives the car a painted mesh under its model, so that a test can follow what the flash does
    /// to the materials.
    /// </summary>
    static MeshRenderer Body(PathFollower car, Color colour)
    {
        var body = new SceneNode("body", car.feel!.model).AddComponent<MeshRenderer>();
        body.material = new Material("paint", colour);
        return body;
    }

    [Fact]
    public void A_sent_car_trails_while_it_drives_and_whooshes_once_as_it_leaves_when_the_rules_say()
    {
        var car = Lane("Car", 0f, 16f);
        Lane("Other", 6f, 16f);
        Begin(3);

        Tap(car);
        Host.RunSeconds(0.5f);
        Assert.True(car.feel!.trail!.isEmitting);
        Assert.Equal(0, Heard("whoosh"));

        float took = StepsUntil(() => car.reachedEnd);
        // 16 units at 8 a second, the half second already run included: the effects change nothing.
        Assert.InRange(took + 0.5f, 2f - 2 * Frame, 2f + 2 * Frame);
        // Zero at half a second and one here: the whoosh belongs to the leaving, not to the tap.
        Assert.Equal(1, Heard("whoosh"));
        Assert.False(car.feel.trail.isEmitting);

        // The car stands at the end of its route; its body drives on out of a wide window's view.
        var end = car.transform.position;
        // At 8 units a second the body gains about 8 units on the standing car, hence the range of
        // 7 to 9 on the model's local Z.
        Host.RunSeconds(1f);
        Assert.Equal(end, car.transform.position);
        Assert.InRange(car.feel.model.localPosition.Z, 7f, 9f);
    }

    [Fact]
    public void A_crash_flashes_the_crashing_car_red_briefly_and_bumps_the_car_it_struck()
    {
        var driver = Lane("Driver", 0f, 20f);
        var standing = Straight("Standing", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 30f));
        var paint = Body(driver, new Color(0.2f, 0.4f, 1f, 1f));
        // Held from before the crash, so the last assertion can demand this very array back and
        // not merely one with equal colours.
        var own = paint.materials;
        Begin(5);

        Tap(driver);
        StepsUntil(() => driver.feel!.isFlashing);
        Assert.NotSame(own, paint.materials);
        // The paint has red 0.2 and blue 1, so neither half of this condition can hold unless the
        // flash is showing.
        Assert.True(paint.materials[0].color.r > 0.6f && paint.materials[0].color.b < 0.5f, "the flash is not red");
        Assert.True(driver.feel!.flashVFX!.isPlaying);
        // The flash has to swap materials rather than recolour the existing one, which other
        // renderers could be sharing.
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), own[0].color);
        Assert.Equal(1, Heard("bump"));
        Assert.False(driver.feel!.trail!.isEmitting);

        float lasted = StepsUntil(() => !driver.feel.isFlashing);
        // The state is only sampled between steps, so the measured length may be off by a frame at
        // either end.
        Assert.InRange(lasted, CarFeel.FlashLength - 2 * Frame, CarFeel.FlashLength + 2 * Frame);
        Assert.Same(own, paint.materials);
    }

    [Fact]
    public void A_pedestrian_loss_marks_the_car_that_hit_and_the_pedestrian_and_no_other_car()
    {
        var marker = Marker;
        var car = Lane("Car", 0f, 20f);
        var other = Lane("Other", 6f, 20f);
        Pedestrian(new Vector2(0f, 6f));
        Begin(5);

        Tap(car);
        StepsUntil(() => !SA.IsGame);

        Assert.Same(car.feel, marker.blamedCar);
        Assert.True(car.feel!.failVFX!.isPlaying);
        Assert.False(other.feel!.failVFX!.isPlaying);
        Assert.True(marker.obstacleVFX!.isPlaying);
        // The pedestrian was placed with a Vector2 whose second number is world Z, so the marker
        // has to stand at 6.
        Assert.Equal(6f, marker.obstacleVFX.transform.position.Z, 3);
    }

    [Fact]
    public void Out_of_moves_marks_every_car_still_on_the_board()
    {
        var leaving = Lane("Leaving", 0f, 10f);
        var left = Lane("Left", 6f, 10f);
        var stuck = Lane("Stuck", 12f, 10f);
        Begin(2);

        Tap(leaving);
        StepsUntil(() => leaving.reachedEnd);
        // The second tap spends the last move while the third car has not been sent, which ends
        // the game with that car still on the board.
        Tap(left);
        StepsUntil(() => !SA.IsGame);

        Assert.False(leaving.feel!.failVFX!.isPlaying);
        Assert.True(stuck.feel!.failVFX!.isPlaying);
    }

    [Fact]
    public void The_level_start_hops_each_car_in_its_turn_and_a_tap_mid_hop_sends_it_at_once()
    {
        var low = Straight("Low", new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, 2f));
        var high = Straight("High", new Vector3(6f, 0f, 12f), new Vector3(6f, 0f, 30f));
        Host.Step();
        Gm.MoveCount(3);
        SA.StartGame(true);
        GameManager.canPlayHaptic = true;

        // A tenth of a second is enough for the car at Z -12 to be in the air, while the one at Z
        // 12 still waits for its turn.
        Host.RunSeconds(0.1f);
        var lowModel = low.feel!.model;
        var highModel = high.feel!.model;
        Assert.True(lowModel.localPosition.Y > 0.1f, "the nearest car did not hop first");
        Assert.Equal(Vector3.Zero, highModel.localPosition);

        Tap(low);
        Assert.True(low.onMove);
        Assert.False(low.feel.isSettling);
        // The tap has to clear the hop offset at once; otherwise the body would drive off raised
        // above its car.
        Assert.Equal(Vector3.Zero, lowModel.localPosition);

        // One stagger plus one hop length, on top of the time already run, covers the second car's
        // whole turn.
        Host.RunSeconds(CarFeel.SettleStagger + CarFeel.SettleLength);
        Assert.False(high.feel.isSettling);
        Assert.Equal(Vector3.Zero, highModel.localPosition);
        Assert.Equal(Vector3.One, highModel.localScale);
    }

    [Fact]
    public void Reduced_motion_starts_the_level_with_the_cars_still()
    {
        StandardAssets.Comfort.reducedMotion = true;
        var car = Straight("Low", new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, 2f));
        Host.Step();
        Gm.MoveCount(3);
        SA.StartGame(true);

        // Looks after every step, because a short hop could begin and end unseen between two
        // distant checks.
        for (int i = 0; i < 10; i++)
        {
            Host.Step();
            Assert.False(car.feel!.isSettling);
            Assert.Equal(Vector3.Zero, car.feel.model.localPosition);
        }
    }
}
