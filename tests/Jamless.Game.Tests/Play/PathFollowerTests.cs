/*
 * Drives single cars through the real game scene to check their motion and the side effects of a
 * tap, a crash, a return, an exit and a helicopter lift. Cars are placed first, Begin starts the
 * level, and Tap touches a car and runs its first driving step. Timings follow from the 0.02 s
 * frame and a forward speed of 8 units a second, or 0.16 units a step. The base class counts the
 * static PathFollower events, which the tests compare with the car's own state.
 */
using System.Numerics;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

public sealed class PathFollowerTests : LevelTest
{
    [Fact]
    public void A_car_drives_a_path_of_length_8_in_about_a_second_and_leaves_once()
    {
        var car = Lane("Car", 0f, 8f);
        Begin(3);

        Tap(car);
        Assert.Equal(0.16f, car.distanceTravelled, 1e-4f);
        // Tap has already taken the first step, so its frame is added to the measured time: 8
        // units in steps of 0.16 make 50 steps, or 1 s.
        float seconds = Frame + StepsUntil(() => car.reachedEnd);
        // The extra second would expose a second exit event or any driving past the end; canMove
        // stays true, yet the car must still stand at z = 8.
        Host.RunSeconds(1f);

        Assert.InRange(seconds, 1f - 1e-3f, 1f + Frame + 1e-3f);
        Assert.Equal(1, ReachEnds);
        Assert.True(car.canMove);
        Assert.Empty(Gm.cars);
        Assert.Equal(new Vector3(0f, 0f, 8f), car.transform.position);
        Assert.False(car.contactPoint.activeSelf);
        Assert.False(car.frontPoint.activeSelf);
    }

    [Fact]
    public void After_leaving_the_end_effect_shows_where_the_car_left_and_the_car_goes_four_seconds_later()
    {
        var car = Lane("Car", 0f, 8f);
        // This car stays at rest with moves left, so the level is not decided when the first one
        // leaves.
        var other = Lane("Other", 5f, 8f);
        Begin(3);
        Tap(car);
        StepsUntil(() => car.reachedEnd);
        float left = Host.Time;

        StepsUntil(() => car.endObj.activeSelf);
        float shown = Host.Time - left;
        StepsUntil(() => !car.node.activeSelf);
        float gone = Host.Time - left;

        Assert.InRange(shown, 0.12f - 1e-3f, 0.12f + Frame + 1e-3f);
        Assert.InRange(gone, 4f - 1e-3f, 4f + Frame + 1e-3f);
        // The effect is detached from the car, which is why it stays visible after the car's node
        // is switched off.
        Assert.Null(car.endObj.transform.parent);
        Assert.True(car.endObj.activeInHierarchy);
        Assert.True(other.node.activeSelf);
    }

    [Theory]
    [InlineData(-3f, 5f)]
    [InlineData(3f, 11f)]
    [InlineData(0f, 8f)]
    public void A_flow_adds_its_speed_to_the_drive(float extraSpeed, float unitsPerSecond)
    {
        var car = Lane("Boat", 0f, 40f);
        car.extraSpeed = extraSpeed;
        Begin(3);

        Tap(car);
        // With the step inside Tap this makes 50 frames, exactly one second, so the distance
        // equals the speed: 8 - 3 = 5. The 40-unit route keeps even 11 units a second clear of the
        // end.
        Host.RunFrames(49);

        Assert.Equal(unitsPerSecond, car.distanceTravelled, 1e-3f);
        Assert.Equal(unitsPerSecond, car.newSpeed);
    }

    /// <summary>
    /// The sum with the forward speed of 8 is 0 in the first row and -2 in the second; neither
    /// moves the car on. The tap still costs a move, and the drive ends as a failed one at distance
    /// 0, never below it.
    /// </summary>
    [Theory]
    [InlineData(-8f)]
    [InlineData(-10f)]
    public void A_flow_as_strong_as_the_car_puts_it_back_to_rest_on_the_first_step(float extraSpeed)
    {
        var car = Lane("Boat", 0f, 20f);
        car.extraSpeed = extraSpeed;
        Begin(3);

        Tap(car);

        Assert.Equal(2, Gm.moveCount);
        Assert.Equal(1, ReachFails);
        Assert.Equal([true], CanTouchEvents);
        Assert.False(car.onMove);
        Assert.False(car.canMove);
        Assert.Equal(0f, car.distanceTravelled);
        Assert.True(car.canvas.activeSelf);
    }

    [Fact]
    public void A_crash_at_distance_6_creeps_then_returns_to_exactly_0_about_0_83_s_later()
    {
        var car = Lane("Car", 0f, 20f);
        // Its near side just inside the front trigger's reach once the car has driven 6.
        var blocker = Across("Blocker", -1f, 6f + FrontReach + CarWidth / 2f - 0.05f);
        Begin(3);
        Tap(car);
        // The blocker's near side is reached from distance 5.95 on. Step 37 ends at 5.92 and step
        // 38 at 6.08, so the crash comes at 6.08.
        StepsUntil(() => !car.frontPoint.activeSelf);
        float crashedAt = car.distanceTravelled;
        float start = Host.Time;

        // Stops one frame short of the 0.3 s creep, so the distance is read while the car still
        // edges forward at 1 unit a second.
        Host.RunSeconds(0.28f);
        float crept = car.distanceTravelled;
        StepsUntil(() => !car.onMove);
        float back = Host.Time - start;

        Assert.InRange(crashedAt, 6f, 6.16f);
        Assert.Equal(crashedAt + 0.28f, crept, 1e-3f);
        // The creep lasts 0.3 s, then the car returns at 12 units a second. From 6.08 it creeps to
        // 6.38 and needs about 0.53 s back, 0.83 s in all.
        Assert.InRange(back, 0.3f + (crashedAt + 0.3f) / 12f - Frame, 0.3f + (crashedAt + 0.3f) / 12f + 2 * Frame);
        // Compared without tolerance: 6.38 is no whole number of 0.24-unit return steps, so the
        // car has to be set to 0 rather than just stop near it.
        Assert.Equal(0f, car.distanceTravelled);
        Assert.False(car.canMove);
        Assert.Equal(new Vector3(0f, 0f, 0f), car.transform.position);
        Assert.True(car.contactPoint.activeSelf);
        Assert.True(car.canvas.activeSelf);
        Assert.True(car.animator.enabled);
        Assert.Equal(1, ReachFails);
        Assert.False(blocker.onMove);
    }

    /// <summary>
    /// The states in which a tap must be ignored; the switch in the test below brings the car into
    /// each.
    /// </summary>
    public enum Refusal { NoMovesLeft, TapsBlocked, Driving, Returning }

    [Theory]
    [InlineData(Refusal.NoMovesLeft)]
    [InlineData(Refusal.TapsBlocked)]
    [InlineData(Refusal.Driving)]
    [InlineData(Refusal.Returning)]
    public void A_refused_tap_does_nothing_and_spends_nothing(Refusal refusal)
    {
        var car = Lane("Car", 0f, 20f);
        var spare = Lane("Spare", 6f, 20f);
        Across("Blocker", -1f, 4f);
        Begin(2);
        switch (refusal)
        {
            case Refusal.NoMovesLeft:
                Tap(spare);
                // The spare car is already driving, so this tap is refused and one move remains.
                // The count is therefore set to 0 directly, while the car under test stays at
                // rest.
                Tap(spare);
                Gm.moveCount = 0;
                break;
            case Refusal.TapsBlocked:
                Gm.canTouch = false;
                break;
            case Refusal.Driving:
                Tap(car);
                break;
            case Refusal.Returning:
                Tap(car);
                StepsUntil(() => !car.frontPoint.activeSelf);
                // Longer than the 0.3 s creep after a crash, so the car is now reversing.
                Host.RunSeconds(0.4f);
                Assert.True(car.speed < 0f);
                break;
        }
        int moves = Gm.moveCount, starts = TouchStarts, vibrations = Android.Vibrations.Count;
        float distance = car.distanceTravelled, speed = car.speed;
        // Haptics are allowed again, so a missing vibration can only come from the refusal.
        GameManager.canPlayHaptic = true;

        // Called directly, with no step after it, so distance and speed can be compared exactly.
        car.OnTouch();

        Assert.Equal(moves, Gm.moveCount);
        Assert.Equal(starts, TouchStarts);
        Assert.Equal(vibrations, Android.Vibrations.Count);
        Assert.Equal((distance, speed), (car.distanceTravelled, car.speed));
    }

    [Fact]
    public void A_tap_spends_the_move_first_and_starts_the_car_with_its_effects()
    {
        var car = Lane("Car", 0f, 20f);
        Begin(3);
        // Started beforehand so that the check below can see the tap stop it.
        car.hintVFX.Play();
        int movesSeenAtStart = -1;
        // Reads the count while the start event is being raised: 2 of 3 means the move was spent
        // before listeners ran, and -1 would mean no event came.
        PathFollower.OnTouchStart += () => movesSeenAtStart = Gm.moveCount;

        Tap(car);

        Assert.Equal(2, movesSeenAtStart);
        Assert.Equal("MOVES: 2", MoveText.text);
        Assert.True(car.onMove);
        Assert.True(car.engineSFX.isPlaying);
        Assert.False(car.animator.enabled);
        Assert.True(car.frontPoint.activeSelf);
        Assert.False(car.canvas.activeSelf);
        Assert.False(car.hintVFX.isPlaying);
        Assert.Equal(car.speedForward, car.speed);
        Assert.True(car.pathFollow1.canMove);
        Assert.Single(Android.Vibrations);
        Assert.Empty(CanTouchEvents);
    }

    [Fact]
    public void A_tap_through_the_camera_reaches_the_car_and_not_its_body_or_nose_triggers()
    {
        var cameraNode = new Jamless.Engine.Scene.SceneNode("Camera") { tag = "MainCamera" };
        cameraNode.AddComponent<Jamless.Engine.Cameras.Camera>();
        cameraNode.transform.position = new Vector3(0f, 14f, -8f);
        cameraNode.transform.LookAt(new Vector3(0f, 0f, 4f));
        var car = Lane("Car", 0f, 20f);
        var other = Across("Other", -4f, 4f);
        Begin(3);

        TapOnScreen(car.transform.position + new Vector3(0f, 0.5f, 0f));
        TapOnScreen(other.transform.position + new Vector3(0f, 0.5f, 0f));

        Assert.True(car.onMove);
        Assert.True(other.onMove);
        // Each of the two taps reached one car and spent one move, from 3 down to 1.
        Assert.Equal(1, Gm.moveCount);
    }

    /// <summary>
    /// Projects the point to the screen through the main camera and taps there, so the game has to
    /// find the car itself. Unlike Tap, it adds no step of its own.
    /// </summary>
    void TapOnScreen(Vector3 world)
    {
        var screen = Jamless.Engine.Cameras.Camera.main!.WorldToScreenPoint(world);
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    [Fact]
    public void In_selection_mode_a_tap_lifts_the_car_even_with_no_move_left_and_spends_none()
    {
        var car = Lane("Car", 0f, 20f);
        var other = Lane("Other", 6f, 80f);
        SA.SaveData.heliCount = 2;
        Begin(1);
        // Spends the only move. The 80-unit route takes 10 s, so this car is still driving when
        // the lift ends and the level stays undecided.
        Tap(other);
        Gm.UseHeli();

        Tap(car);

        Assert.Equal(0, Gm.moveCount);
        Assert.Equal(1, SavedRecord().heliCount);
        Assert.False(Gm.heliTouch);
        // A lifted car counts as moving but no longer follows its route, and its collider is off.
        Assert.True(car.onMove);
        Assert.False(car.canMove);
        Assert.False(car.GetComponent<Jamless.Engine.Physics.BoxCollider>()!.enabled);
        Assert.Equal(1, Heard(HeliClip));
        StepsUntil(() => car.reachedEnd, 5f);
        // A lifted car's node is already off when it counts as gone, whereas a car that drives out
        // stays for another four seconds.
        Assert.False(car.node.activeSelf);
        Assert.Equal(1, ReachEnds);
        Assert.DoesNotContain(car.transform, Gm.cars);
    }

    [Fact]
    public void Lifting_a_car_that_already_left_does_nothing()
    {
        var car = Lane("Car", 0f, 8f);
        var other = Lane("Other", 6f, 8f);
        Begin(3);
        Tap(car);
        StepsUntil(() => car.reachedEnd);
        // Taken after the exit has been counted, so any change would come from the lift call. The
        // other car keeps the level open.
        int count = Gm.carCount;

        car.ReachEndHeli();

        Assert.Equal(count, Gm.carCount);
        Assert.Equal(1, ReachEnds);
        Assert.True(car.node.activeSelf);
        Assert.True(other.node.activeSelf);
    }

    [Fact]
    public void Moving_the_path_puts_the_car_at_the_closest_distance_along_it()
    {
        var car = Lane("Car", 0f, 20f);
        Begin(3);
        Tap(car);
        Host.RunSeconds(0.5f);

        car.pathSource!.SetAnchors([new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 20f)]);

        // The car stays where it is, and only its distance is measured anew from the start at z =
        // -4. At about z = 4.16 after the drive, it becomes about 8.16.
        Assert.Equal(car.transform.position.Z + 4f, car.distanceTravelled, 1e-3f);
    }
}
