/*
 * Checks how a pedestrian walks its waypoints, pauses, and reacts to being struck by a car. Most
 * tests build one with Walker, step the host and read the AiPatrol's index, waiting state and
 * position over game time. Targets records when the index changes, which gives the timing of legs
 * and pauses. Being struck is started by calling EndMove directly, except in the last test, where
 * a real car drives into the walker and the game is lost.
 */
using System.Numerics;
using Jamless.Engine.Navigation;
using Jamless.Engine.Scene;
using StandardAssets;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Obstacles;

public sealed class PatrolTests : LevelTest
{
    readonly ObstacleKit obstacles;

    public PatrolTests() => obstacles = new(this);

    /// <summary>
    /// A right triangle with sides 4, 3 and 5, so each leg has its own length and a wrong order
    /// shows up in the times.
    /// </summary>
    static readonly Vector3 A = new(0f, 0f, 0f), B = new(4f, 0f, 0f), C = new(4f, 0f, 3f);

    /// <summary>
    /// An empty list means A, B, C here, so the test without waypoints has to call the kit
    /// directly.
    /// </summary>
    AiPatrol Walker(float waitTime = 0.5f, float speed = 2f, params Vector3[] waypoints) =>
        obstacles.Pedestrian("Walker", waypoints.Length == 0 ? [A, B, C] : waypoints, waitTime, speed);

    static Vector3 At(AiPatrol p) => p.transform.position;

    /// <summary>Runs frame by frame and notes the game time each new waypoint was set as the target.</summary>
    List<(int index, float time)> Targets(AiPatrol p, float seconds)
    {
        var seen = new List<(int, float)> { (p.CurrentWaypointIndex, Host.Time) };
        float end = Host.Time + seconds;
        // The small margin keeps rounding in the summed time from adding one more frame.
        while (Host.Time < end - 1e-4f)
        {
            Host.Step();
            // Only a change of index is noted, so choosing the same waypoint again adds no entry.
            if (p.CurrentWaypointIndex != seen[^1].Item1) seen.Add((p.CurrentWaypointIndex, Host.Time));
        }
        return seen;
    }

    [Fact]
    public void A_pedestrian_walks_its_waypoints_in_order_pausing_at_each_then_starts_over()
    {
        var p = Walker();
        Host.Step();

        var targets = Targets(p, 10f);

        // Legs of 4, 3 and 5 units at 2 units/s, each followed by a 0.5 s pause.
        Assert.Equal([0, 1, 2, 0, 1], targets.Select(t => t.index));
        // The first entry's time is when recording began, not when a target was set, so it is
        // skipped. The gaps are then 4/2 + 0.5 = 2.5, 3/2 + 0.5 = 2 and 5/2 + 0.5 = 3 seconds.
        float[] gaps = [.. targets.Skip(1).Zip(targets.Skip(2), (a, b) => b.time - a.time)];
        Assert.Equal(2.5f, gaps[0], 0.07f);
        Assert.Equal(2f, gaps[1], 0.07f);
        Assert.Equal(3f, gaps[2], 0.07f);
    }

    [Fact]
    public void At_a_waypoint_the_pedestrian_stands_for_the_wait_time_then_walks_on()
    {
        var p = Walker(waitTime: 0.8f);
        Host.Step();
        StepsUntil(() => p.CurrentWaypointIndex == 1 && p.IsWaiting);
        float arrived = Host.Time;

        // The pause begins within 0.1 of the point; the agent finishes the last bit meanwhile.
        Assert.Equal(B, At(p), new NearVector(0.1f));
        // 0.7 s is just short of the 0.8 s pause, so the walker must be standing exactly on the
        // point.
        Host.RunSeconds(0.7f);
        Assert.Equal(B, At(p), new NearVector(1e-4f));
        StepsUntil(() => !p.IsWaiting);
        Assert.Equal(0.8f, Host.Time - arrived, 0.05f);
        Host.RunFrames(10);
        // The way from B to C runs along z, so progress is read from z alone and the walker must
        // face +z.
        Assert.Equal(B.Z + 0.4f, At(p).Z, 0.06f);
        Assert.Equal(Vector3.UnitZ, p.transform.forward, new NearVector(1e-3f));
    }

    [Fact]
    public void With_one_waypoint_the_pedestrian_walks_there_and_stays_targeting_it_after_every_pause()
    {
        var p = Walker(waitTime: 0.3f, speed: 2f, waypoints: [B]);
        // Moved away from its only waypoint so that there is a leg to walk.
        p.transform.position = A;
        Host.Step();

        var targets = Targets(p, 4f);
        int pauses = 0;
        bool was = false;
        for (int i = 0; i < 100; i++)
        {
            Host.Step();
            // Counts the starts of pauses, not waiting frames. A pause already under way on the
            // first frame counts too, because was begins as false.
            if (p.IsWaiting && !was) pauses++;
            was = p.IsWaiting;
        }

        Assert.Equal([0], targets.Select(t => t.index));
        Assert.Equal(B, At(p), new NearVector(1e-4f));
        Assert.InRange(pauses, 5, 7);
        Assert.Equal(B, p.GetComponent<NavAgent>()!.destination);
    }

    [Fact]
    public void Without_waypoints_it_logs_once_and_stands_but_can_still_be_struck()
    {
        var p = obstacles.Pedestrian("Lost", ReadOnlySpan<Vector3>.Empty);
        p.transform.position = B;
        Host.RunSeconds(2f);

        Assert.Equal(1, Log.Count("No waypoints assigned to the PatrolAgent!"));
        Assert.Equal(B, At(p));

        p.EndMove(new SceneNode("Car").transform);
        Host.RunSeconds(1.2f);
        Assert.True(p.IsStopped);
        Assert.True(p.starVFX!.isPlaying);
    }

    [Fact]
    public void Struck_it_stops_for_good_turns_to_the_car_jumps_once_and_shows_dust_and_stars()
    {
        var p = Walker();
        Host.Step();
        StepsUntil(() => p.CurrentWaypointIndex == 1 && At(p).X > 2f);
        var car = new SceneNode("Front");
        // The car is also half a unit higher, yet the expected facing is level: height must not
        // tilt the walker.
        car.transform.position = At(p) + new Vector3(-3f, 0.5f, -3f);
        Vector3 facing = Vector3.Normalize(new Vector3(-1f, 0f, -1f));

        p.EndMove(car.transform);
        Vector3 start = At(p);
        Assert.Equal(facing, p.transform.forward, new NearVector(1e-4f));

        Host.RunSeconds(0.5f);
        // Half a second in, the walker is near the top of its jump, about 2 units up.
        Assert.InRange(At(p).Y, 1.9f, 2.01f);
        Host.RunSeconds(0.22f);
        // 0.72 s after the strike there is no dust yet; at 0.78 s there is, so it must start
        // between the two.
        Assert.False(p.dustVFX!.isPlaying);
        Host.RunSeconds(0.06f);
        Assert.True(p.dustVFX.isPlaying);
        Assert.True(p.starVFX!.isPlaying);
        Host.RunSeconds(0.3f);
        Vector3 landed = At(p);
        // By 1.08 s the jump is over and has carried the walker one unit toward the car.
        Assert.Equal(start + facing, landed, new NearVector(1e-4f));

        // A second strike from the other side must neither turn nor move it. The 4 s that follow
        // are far longer than its 0.5 s pause, so a walk resumed later would show.
        car.transform.position = landed + new Vector3(5f, 0f, 0f);
        p.EndMove(car.transform);
        Host.RunSeconds(4f);
        Assert.Equal(landed, At(p));
        Assert.Equal(facing, p.transform.forward, new NearVector(1e-4f));
        Assert.True(p.IsStopped);
    }

    [Fact]
    public void Struck_during_a_pause_it_never_walks_again_though_the_pause_may_still_pick_the_next_waypoint()
    {
        var p = Walker(waitTime: 1f);
        Host.Step();
        StepsUntil(() => p.CurrentWaypointIndex == 1 && p.IsWaiting);
        var car = new SceneNode("Front");
        car.transform.position = B + new Vector3(0f, 0.5f, -2f);

        // Taken before the strike, because a pause may begin up to 0.1 short of B and the jump
        // starts from where the walker really is.
        Vector3 struck = At(p);
        p.EndMove(car.transform);
        Host.RunSeconds(1.2f);
        Vector3 landed = At(p);
        Host.RunSeconds(3f);

        // The running pause still moves the index from 1 to 2, but the position after landing
        // stays the same.
        Assert.Equal(2, p.CurrentWaypointIndex);
        Assert.Equal(landed, At(p));
        Vector3 toCar = car.transform.position - struck;
        Assert.Equal(struck + Vector3.Normalize(toCar with { Y = 0f }), landed, new NearVector(1e-4f));
    }

    [Fact]
    public void A_car_running_into_a_patrolling_pedestrian_stops_and_loses_the_level_with_moves_left()
    {
        var car = Lane("Car", 0f, 20f);
        Lane("Other", 8f, 20f);
        // The 3 s pause keeps the walker standing in the car's lane for longer than the 2 s the
        // car is given to arrive.
        var p = obstacles.Pedestrian("Walker", [new Vector3(0f, 0f, 8f), new Vector3(5f, 0f, 8f)], waitTime: 3f);
        Begin(5);

        Tap(car);
        StepsUntil(() => !car.canMove, 2f);
        float hitAt = Now;

        Assert.True(p.IsStopped);
        Assert.False(SA.IsGame);
        // The walker stands at 8; less 0.3 and 1.15 that is 6.55, so the car must stop between
        // 6.35 and 6.75.
        Assert.InRange(car.distanceTravelled, 8f - 0.3f - 1.15f - 0.2f, 8f - 0.3f - 1.15f + 0.2f);
        Assert.Equal(-Vector3.UnitZ, p.transform.forward, new NearVector(1e-3f));
        StepsUntil(() => Panels.IsShown(PanelType.lose));
        // The lose panel comes one second after the hit, with two frames allowed for stepping.
        Assert.InRange(Now - hitAt, 1f - 1e-4f, 1f + 2 * Frame);
        Assert.Equal(4, Gm.moveCount);
        Host.RunSeconds(0.1f);
        // The jump toward the oncoming car takes the walker from z 8 to z 7.
        Assert.Equal(new Vector3(0f, 0f, 7f), At(p), new NearVector(1e-4f));
    }
}
