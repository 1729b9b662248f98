/*
 * Plays out collisions on small levels and checks what each one does to the cars, the move count,
 * the crash sound and the outcome of the level. Each test places its cars and obstacles first,
 * calls Begin with the number of moves, taps cars to send them off and steps until a state change
 * marks the hit. An inactive frontPoint marks a crash into another car, and a false canMove marks
 * a hit on a pedestrian, bridge or barrier. Gm, SA and the panels then show whether the level goes
 * on or is lost.
 */
using System.Numerics;
using StandardAssets;
using Jamless.World.Levels;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Play;

public sealed class CrashRulesTests : LevelTest
{
    [Fact]
    public void A_standing_car_struck_shakes_and_raises_dust_while_the_driver_goes_back()
    {
        var car = Lane("Car", 0f, 20f);
        var standing = Across("Standing", -1f, 6f);
        Begin(3);

        Tap(car);
        StepsUntil(() => !car.frontPoint.activeSelf);

        Assert.True(standing.animator.IsInState(CarAnimations.Struck));
        Assert.True(Body(standing).dustVFX.isPlaying);
        Assert.False(standing.onMove);
        Assert.True(standing.contactPoint.activeSelf);
        // Begin gave 3 moves and the tap spent one; the crash itself costs nothing more.
        Assert.Equal(2, Gm.moveCount);
        Assert.Equal(1, Heard(CrashClip));
        Assert.False(car.engineSFX.isPlaying);
        // Speed is still 1 in the step of the crash and turns negative only later, as the car runs
        // back to distance 0.
        Assert.Equal(1f, car.speed);
        StepsUntil(() => !car.onMove);
        Assert.Equal(0f, car.distanceTravelled);
    }

    [Fact]
    public void A_car_struck_while_returning_crashes_again_and_loses_its_body_until_it_rests()
    {
        var returning = Lane("Returning", 0f, 20f);
        Across("Wall", -1f, 8f);
        var striker = Straight("Striker", new Vector3(-4f, 0f, 3f), new Vector3(16f, 0f, 3f));
        Begin(5);
        Tap(returning);
        StepsUntil(() => !returning.frontPoint.activeSelf);
        // Waits until the car is on its way back from the wall and has passed below 6, so that the
        // striker crossing at z 3 meets it while it is still reversing.
        StepsUntil(() => returning.speed < 0f && returning.distanceTravelled < 6f);

        Tap(striker);
        StepsUntil(() => !striker.frontPoint.activeSelf);

        // An inactive contactPoint is the lost body of the test's name: it is off from the second
        // crash until the car is at rest again.
        Assert.False(returning.contactPoint.activeSelf);
        Assert.Equal(1f, returning.speed);
        Assert.Equal(1f, striker.speed);
        Assert.True(returning.onMove && striker.onMove);
        // Striking the standing wall car sounds once, while the crash between two moving cars
        // sounds twice, once for each of them.
        Assert.Equal(2 + 1, Heard(CrashClip));
        StepsUntil(() => !returning.onMove && !striker.onMove);
        Assert.True(returning.contactPoint.activeSelf);
        Assert.Equal((0f, 0f), (returning.distanceTravelled, striker.distanceTravelled));
    }

    [Fact]
    public void A_car_struck_while_driving_blocks_other_cars_again_once_back_at_rest()
    {
        var struck = Lane("Struck", 0f, 20f);
        Across("Wall", -1f, 10f);
        var first = Straight("First", new Vector3(-2f, 0f, 4f), new Vector3(18f, 0f, 4f));
        var later = Straight("Later", new Vector3(-6f, 0f, 0f), new Vector3(14f, 0f, 0f));
        Begin(5);
        Tap(struck);
        // The struck car is already near z 4 when the first car sets off across that line, so it
        // gets hit in the side while driving.
        StepsUntil(() => struck.distanceTravelled > 3.3f);
        Tap(first);
        StepsUntil(() => !struck.contactPoint.activeSelf);
        StepsUntil(() => !struck.onMove);
        // Both cars have to be at rest before the last one starts; only then does a crash at the
        // origin prove that the parked car has its body back.
        StepsUntil(() => !first.onMove);

        Tap(later);
        // Either outcome ends the wait, so a car that wrongly drives through fails on the
        // assertion below and not by running out of time.
        StepsUntil(() => !later.frontPoint.activeSelf || later.reachedEnd);

        Assert.False(later.reachedEnd);
        Assert.True(struck.contactPoint.activeSelf);
        Assert.True(struck.animator.IsInState(CarAnimations.Struck));
        StepsUntil(() => !later.onMove);
        Assert.Equal(0f, later.distanceTravelled);
    }

    [Fact]
    public void Head_on_both_cars_crash_and_both_go_back_to_rest()
    {
        var north = Straight("North", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f));
        var south = Straight("South", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -10f));
        Begin(5);
        Tap(north);
        Tap(south);

        StepsUntil(() => !north.frontPoint.activeSelf && !south.frontPoint.activeSelf);
        StepsUntil(() => !north.onMove && !south.onMove);

        Assert.Equal(2, Heard(CrashClip));
        Assert.Equal((0f, 0f), (north.distanceTravelled, south.distanceTravelled));
        // Positions are compared exactly, so the way back must end on the starting point itself
        // and not just near it.
        Assert.Equal(new Vector3(0f, 0f, 0f), north.transform.position);
        Assert.Equal(new Vector3(0f, 0f, 10f), south.transform.position);
        Assert.True(north.contactPoint.activeSelf && south.contactPoint.activeSelf);
        Assert.False(north.reachedEnd || south.reachedEnd);
    }

    [Fact]
    public void Head_on_with_no_move_left_loses()
    {
        var north = Straight("North", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f));
        var south = Straight("South", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -10f));
        Begin(2);
        Tap(north);
        Tap(south);

        // Two taps use up both moves, so this crash comes with a move count of zero and loses the
        // level at once.
        StepsUntil(() => !north.frontPoint.activeSelf);

        Assert.False(SA.IsGame);
        Assert.Equal("OUT OF MOVES", FailText.text);
    }

    [Fact]
    public void With_willReach_the_car_drives_through_other_cars_to_its_end()
    {
        var car = Lane("Car", 0f, 12f);
        var standing = Across("Standing", -1f, 6f);
        car.frontPoint.GetComponent<FrontCrash>()!.willReach = true;
        Begin(3);

        Tap(car);
        bool shook = false;
        StepsUntil(() =>
        {
            // The struck trigger is read as well as the state, so a reaction that was requested
            // but not yet begun counts too. The or-assignment keeps a single sighting until the
            // end.
            shook |= standing.animator.GetTrigger(new CarBuilder().animString) || standing.animator.IsInState(CarAnimations.Struck);
            return car.reachedEnd;
        });

        Assert.False(shook);
        Assert.Equal(0, Heard(CrashClip));
        Assert.Equal(1, ReachEnds);
    }

    [Fact]
    public void An_exit_volume_ends_the_drive_before_the_path_does()
    {
        var car = Lane("Car", 0f, 30f);
        Lane("Other", 6f, 30f);
        Exit(new Vector2(0f, 10f), new Vector2(2f, 0.5f));
        Begin(3);

        Tap(car);
        StepsUntil(() => car.reachedEnd);

        // The exit lies at z 10 on a path of 30. The drive ends a little short of it, so the path
        // point that distanceTravelled follows has not reached the volume's centre yet.
        Assert.InRange(car.distanceTravelled, 8.5f, 9.2f);
        Assert.Single(Gm.cars);
        Assert.False(car.contactPoint.activeSelf);
    }

    [Fact]
    public void A_pedestrian_hit_loses_at_once_whatever_the_moves_and_leaves_the_headline()
    {
        var car = Lane("Car", 0f, 20f);
        Lane("Other", 6f, 20f);
        var patrol = Pedestrian(new Vector2(0f, 6f));
        Begin(5);

        Tap(car);
        StepsUntil(() => !car.canMove);
        float hitAt = Now;

        Assert.False(SA.IsGame);
        Assert.True(patrol.IsStopped);
        // Only canMove is cleared by this hit. The car keeps onMove, its front point and its
        // engine sound, and no crash clip plays, unlike in a crash between cars.
        Assert.True(car.onMove);
        Assert.True(car.frontPoint.activeSelf);
        Assert.True(car.engineSFX.isPlaying);
        Assert.Equal(0, Heard(CrashClip));
        // Both texts still hold the marker they had before the level, so this kind of loss writes
        // no headline or button label.
        Assert.Equal(Unwritten, (FailText.text, FailButtonText.text));
        StepsUntil(() => Panels.IsShown(PanelType.lose));
        // The lose panel follows the hit by one second; the two extra frames allow for the steps
        // in which the hit and the panel are noticed.
        Assert.InRange(Now - hitAt, 1f - 1e-4f, 1f + 2 * Frame);
        Assert.Equal(4, Gm.moveCount);
    }

    [Theory]
    [InlineData("Bridge", "WATCH OUT FOR BRIDGE")]
    [InlineData("Barrier", "WATCH OUT FOR BARRIER")]
    public void A_bridge_or_barrier_hit_stops_the_car_and_loses_with_its_message(string tag, string message)
    {
        var car = Lane("Car", 0f, 20f);
        Lane("Other", 6f, 20f);
        ShutGate(tag, new Vector2(0f, 7f), new Vector2(4f, 0.5f));
        Begin(5);

        Tap(car);
        StepsUntil(() => !car.canMove);
        float stoppedAt = car.distanceTravelled;
        Host.RunSeconds(0.5f);

        // Half a second later the distance is exactly the same: the car stays where it hit and
        // does not go back as it does after striking another car.
        Assert.Equal(stoppedAt, car.distanceTravelled);
        Assert.Equal((message, "RETRY"), (FailText.text, FailButtonText.text));
        Assert.True(car.frontPoint.GetComponent<FrontCrash>()!.cloudVFX.isPlaying);
        Assert.False(car.engineSFX.isPlaying);
        Assert.Equal(1, Heard(CrashClip));
        Assert.False(SA.IsGame);
        StepsUntil(() => Panels.IsShown(PanelType.lose), 1f);
    }

    [Fact]
    public void A_bridge_hit_after_the_moves_ran_out_cannot_end_the_level_twice()
    {
        var car = Lane("Car", 0f, 20f);
        var standing = Across("Standing", -1f, 4f);
        var other = Straight("Other", new Vector3(6f, 0f, 0f), new Vector3(6f, 0f, 20f));
        ShutGate("Bridge", new Vector2(6f, 7f), new Vector2(2f, 0.5f));
        var ends = new List<bool>();
        SA.onEnd += ends.Add;
        Begin(2);
        Tap(other);
        Tap(car);

        // The car on lane 0 has the shorter way, to a wall at z 4, and loses the level with no
        // moves left. The other car meets the bridge at z 7 afterwards.
        StepsUntil(() => !other.canMove);

        Assert.Equal([false], ends);
        // The late hit still replaces the headline, although onEnd was raised only once.
        Assert.Equal("WATCH OUT FOR BRIDGE", FailText.text);
        Assert.False(standing.onMove);
    }
}
