/*
 * Cars are laid out on straight routes, started by a tap, and followed frame by frame together
 * with pathFollow1, the probe that runs ahead along the same route. A test places its cars and
 * obstacles first, then calls Begin with the number of moves and, where it matters, the level, and
 * then taps or asks for a hint. The probe's outcome shows in canMove, reachedEnd and
 * distanceTravelled, and what the game makes of it shows in Gm.canTouch, onMove and hintVFX. The
 * first tests cover the probe of a tapped car, the last three the probes sent out by a hint.
 */
using System.Numerics;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

public sealed class ProbeTests : LevelTest
{
    [Fact]
    public void A_probe_started_with_its_car_runs_7_units_a_second_ahead()
    {
        var car = Lane("Car", 0f, 40f);
        Begin(3);

        Tap(car);
        // The tap takes one frame itself, so 49 more make 50 frames of 0.02 s, one full second,
        // and the lead in units equals the speed difference.
        Host.RunFrames(49);

        Assert.Equal(7f, car.pathFollow1.distanceTravelled - car.distanceTravelled, 1e-3f);
        Assert.True(car.pathFollow1.boxCollider.enabled);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void In_the_first_two_levels_a_second_car_waits_until_the_first_route_is_known_clear(int level, bool guarded)
    {
        var first = Lane("First", 0f, 24f);
        var second = Lane("Second", 4f, 24f);
        Begin(5, level);

        Tap(first);
        // The tap has already run a frame by now, so the probe's start lies one frame back.
        float probeStarted = Host.Time - Frame;
        Tap(second);

        Assert.Equal(!guarded, second.onMove);
        if (!guarded) return;
        Assert.False(Gm.canTouch);
        // In the guarded levels the second tap was dropped, not queued, which is why Second has to
        // be tapped again once touches are allowed.
        StepsUntil(() => Gm.canTouch);
        float clearAfter = Host.Time - probeStarted;
        Assert.True(first.pathFollow1.reachedEnd);
        // The probe covers 24 units at 15 units a second, so the way should be known clear after
        // 1.6 s, give or take two frames (1.56 to 1.64 s).
        Assert.InRange(clearAfter, 24f / 15f - 2 * Frame, 24f / 15f + 2 * Frame);
        Assert.True(first.onMove);
        Tap(second);
        Assert.True(second.onMove);
    }

    [Fact]
    public void In_level_0_a_blocked_route_keeps_taps_blocked_until_the_car_is_back_at_rest()
    {
        var first = Lane("First", 0f, 24f);
        var standing = Across("Standing", -1f, 10f);
        var second = Lane("Second", 6f, 24f);
        Begin(5, level: 0);

        Tap(first);
        // A blocked probe stops short of its end and goes back to distance 0, which tells it apart
        // from one that stopped because it arrived.
        StepsUntil(() => !first.pathFollow1.canMove);
        Assert.False(first.pathFollow1.reachedEnd);
        Assert.Equal(0f, first.pathFollow1.distanceTravelled);
        Assert.False(Gm.canTouch);
        // First is still on its way back when its front point goes off, so the tap on Second here
        // must be ignored; touches return when First has come to rest.
        StepsUntil(() => !first.frontPoint.activeSelf);
        Tap(second);
        Assert.False(second.onMove);

        StepsUntil(() => !first.onMove);
        Assert.True(Gm.canTouch);
        Tap(second);
        Assert.True(second.onMove);
        Assert.False(standing.onMove);
    }

    [Fact]
    public void A_route_blocked_only_by_a_driving_car_or_by_obstacles_counts_as_clear()
    {
        var car = Lane("Car", 0f, 24f);
        var crossing = Across("Crossing", -4f, 8f, length: 30f);
        ShutGate("Bridge", new Vector2(0f, 16f), new Vector2(2f, 0.5f));
        ShutGate("Barrier", new Vector2(0f, 18f), new Vector2(2f, 0.5f));
        Pedestrian(new Vector2(0f, 20f));
        Begin(5, level: 0);
        Tap(crossing);
        Host.Step();
        // Crossing's own tap has blocked touches in level 0. They are allowed again by hand so
        // that Car can be tapped while Crossing is still driving.
        Gm.canTouch = true;

        Tap(car);
        StepsUntil(() => car.pathFollow1.reachedEnd, 3f);

        Assert.True(Gm.canTouch);
        Assert.True(car.onMove);
    }

    [Fact]
    public void A_probe_reports_once_per_drive_and_again_after_its_car_crashed()
    {
        var car = Lane("Car", 0f, 24f);
        var crossing = Across("Crossing", -4f, 22f, length: 30f);
        Begin(5, level: 0);
        int reports = 0;
        // Counts a report when the car is driving and its probe has arrived, so permissions given
        // for other reasons, such as a car coming to rest, stay out of the count.
        PathFollower.CanTouch += allowed => { if (allowed && car.onMove && car.pathFollow1.reachedEnd) reports++; };

        Tap(car);
        StepsUntil(() => car.pathFollow1.reachedEnd);
        // Crossing is let go late, when the probe has long passed the place where the two cars
        // meet. The route was reported clear, yet the car still crashes.
        StepsUntil(() => car.distanceTravelled > 16.5f);
        Tap(crossing);
        StepsUntil(() => !car.frontPoint.activeSelf && car.speed == 1f);
        // The crash has to clear reachedEnd, or the probe could not report again on the next
        // drive.
        Assert.False(car.pathFollow1.reachedEnd);
        StepsUntil(() => !car.onMove && !crossing.onMove);
        Host.RunSeconds(4.5f);

        Assert.True(car.pathFollow1.node.activeSelf);
        Tap(car);
        StepsUntil(() => car.pathFollow1.reachedEnd);
        // One report for the drive that crashed and one for the drive after it.
        Assert.Equal(2, reports);
    }

    [Fact]
    public void A_hint_lights_the_car_with_the_shortest_clear_route()
    {
        var near = Lane("Near", 0f, 10f);
        var far = Lane("Far", 4f, 14f);
        var blocked = Lane("Blocked", 8f, 14f);
        Across("Wall", 7f, 6f, length: 60f);
        SA.SaveData.hintCount = 2;
        Begin(5);

        Gm.UseHint();
        StepsUntil(() => !near.pathFollow1.canMove && !far.pathFollow1.canMove && !blocked.pathFollow1.canMove, 3f);

        Assert.True(near.hintVFX.isPlaying);
        Assert.False(far.hintVFX.isPlaying);
        Assert.False(blocked.hintVFX.isPlaying);
        // This flag marks a hint still waiting for its car and drops once one is lit; hintUsed in
        // the saved record is a count, which goes up to 1 as hintCount falls from 2 to 1.
        Assert.False(Gm.hintUsed);
        Assert.Equal(0f, blocked.pathFollow1.distanceTravelled);
        Assert.Equal(0f, far.pathFollow1.distanceTravelled);
        Assert.Equal((1, 1), (SavedRecord().hintCount, SavedRecord().hintUsed));
        Assert.Equal(1, Heard(HintClip));
        Assert.Equal(5, Gm.moveCount);
    }

    [Fact]
    public void A_hint_with_every_route_blocked_lights_nothing_and_stays_pending()
    {
        // The two cars face each other on one line: A's route from z 0 to 14 runs through B at 6,
        // and B's route from 6 to -8 runs through A at 0, so neither has a clear way.
        var a = Straight("A", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 14f));
        var b = Straight("B", new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -8f));
        SA.SaveData.hintCount = 1;
        Begin(5);

        Gm.UseHint();
        StepsUntil(() => !a.pathFollow1.canMove && !b.pathFollow1.canMove, 3f);

        Assert.False(a.hintVFX.isPlaying || b.hintVFX.isPlaying);
        Assert.True(Gm.hintUsed);
    }

    [Fact]
    public void A_driving_car_takes_no_part_in_a_hint()
    {
        var driving = Lane("Driving", 0f, 30f);
        var standing = Lane("Standing", 4f, 12f);
        SA.SaveData.hintCount = 1;
        Begin(5);
        Tap(driving);
        // Ten frames put Driving well under way before the hint is asked for.
        Host.RunFrames(10);

        Gm.UseHint();
        StepsUntil(() => !standing.pathFollow1.canMove, 3f);

        Assert.False(driving.pathFollow1.hint);
        Assert.True(standing.hintVFX.isPlaying);
        Assert.False(driving.hintVFX.isPlaying);
    }
}
