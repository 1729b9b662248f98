/*
 * Covers the helicopter booster from its button to the car's removal, and the pool the helicopters
 * come from. The button turns on selection mode, a tap on a car then spends the stock and sends
 * the next pooled helicopter, which lifts the car and carries it past the camera. The pool and
 * rotor tests build a pool on a GameManager of their own and compare its rotors with free ones
 * that spin from their first frame. Positions and rotations are read between frames, so the order
 * of taps, steps and reads matters.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using StandardAssets;
using Jamless.World.Scenes;

namespace Jamless.Game.Tests.Boosters;

public sealed class HelicopterTests : BoosterTest
{
    SceneNode SelectCar => Heli.selectCar!;

    [Fact]
    public void The_button_enters_selection_mode_and_cancelling_leaves_everything_as_it_was()
    {
        var car = Lane("Car", 0f, 10f);
        SA.SaveData.heliCount = 2;
        SA.SaveData.hintCount = 1;
        Begin(5, level: 20);

        TapUi(Heli.enableObj);
        Assert.True(Gm.heliTouch && Gm.heliUsed);
        Assert.True(SelectCar.activeSelf);
        Assert.False(Hint.node.activeSelf);
        // Entering the mode spends nothing; the stock goes down only when a car is picked.
        Assert.Equal("2", Heli.countText.text);

        TapUi(Child(SelectCar, "Cancel"));
        Assert.False(Gm.heliTouch || Gm.heliUsed);
        Assert.False(SelectCar.activeSelf);
        Assert.True(Hint.node.activeSelf && Hint.enableObj.activeSelf);
        Assert.Equal(2, SA.SaveData.heliCount);
        Assert.False(File.Exists(SavePath));

        // After the cancel a tap is an ordinary move again: the car drives and five moves become
        // four.
        Tap(car);
        Assert.True(car.canMove);
        Assert.Equal(4, Gm.moveCount);
    }

    [Fact]
    public void A_picked_car_is_flown_away_past_the_camera_with_no_move_spent_even_with_none_left()
    {
        Vector3 cameraAt = CameraAt;
        var picked = Lane("Picked", -3f, 12f);
        var other = Lane("Other", 3f, 40f);
        SA.SaveData.heliCount = 1;
        SA.SaveData.hintCount = 1;
        // A single move, spent on the other car, leaves zero before the helicopter is called.
        Begin(1, level: 20);
        Tap(other);
        Assert.Equal(0, Gm.moveCount);
        Vector3 carAt = picked.transform.position;

        TapUi(Heli.enableObj);
        // The tap's own frame: the helicopter stands where it starts from.
        Host.TapNode(picked.node);

        var heli = Gm.helis[0].transform;
        Assert.Same(picked.transform, Gm.randomCar);
        // Either side is accepted: the side is read from where the helicopter stands, and the
        // start and end points are then checked against it.
        float side = heli.position.X > 0f ? 1f : -1f;
        Assert.Equal(side > 0f ? new Vector3(25f, 15f, carAt.Z) : new Vector3(-30f, 15f, carAt.Z), heli.position);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 180f, 0f), heli.rotation) < 0.01f);
        // The stock is already spent in the saved record on the tap's own frame, long before the
        // car is gone.
        Assert.Equal((0, 0), (Gm.moveCount, SavedRecord().heliCount));
        Assert.False(Gm.heliTouch || Gm.heliUsed);
        Assert.False(SelectCar.activeSelf);
        Assert.True(Hint.node.activeSelf);
        Assert.True(Heli.disableObj.activeSelf);
        Assert.Equal("0", Heli.countText.text);
        Assert.Equal(1, Heard(HeliClip));

        // The first leg ends when the car becomes a child of the helicopter, which then hovers one
        // unit above the car's old place. The car itself has not moved along its path.
        StepsUntil(() => picked.transform.parent == heli, 3f);
        Assert.True(Vector3.Distance(carAt + Vector3.UnitY, heli.position) < 1e-3f);
        Assert.True(Vector3.Distance(carAt, picked.transform.position) < 1e-2f);
        Assert.Equal(0f, picked.distanceTravelled);

        // The carry takes two seconds. Stepping by whole frames can miss that by a little, hence
        // the margin of one frame below and two above.
        float flight = StepsUntil(() => picked.reachedEnd, 3f);
        Assert.InRange(flight, 2f - Frame, 2f + 2 * Frame);
        Assert.False(picked.node.activeSelf);
        Assert.DoesNotContain(picked.transform, Gm.cars);
        Assert.Equal(1, ReachEnds);
        // The end point is relative to the camera as it stood before the level began, on the side
        // the helicopter came from.
        Assert.True(Vector3.Distance(cameraAt + new Vector3(3f * side, 3f, 2f), heli.position) < 1e-3f);
        Assert.True(SA.IsGame);
        Assert.Equal(0, Gm.moveCount);
    }

    [Fact]
    public void The_twenty_first_helicopter_of_a_level_is_the_first_of_the_pool_again()
    {
        var car = Lane("Car", 0f, 10f);
        Lane("Other", 4f, 10f);
        SA.SaveData.heliCount = 1;
        Begin(5, level: 20);
        Assert.Equal(GameManager.HeliPoolSize, Gm.helis.Count);
        // One more than the pool holds, to show the count wraps at the pool's size, not the list's.
        Gm.helis.Add(new SceneNode("Extra heli"));
        // Twenty used puts the next index at 20. Wrapped at the pool size of 20 that is helicopter
        // 0; wrapped at the list's 21 entries it would be the extra one.
        Gm.heliUsedCount = 20;
        var first = Gm.helis[0].transform.position;
        var twentyFirst = Gm.helis[20].transform.position;

        TapUi(Heli.enableObj);
        Tap(car);

        Assert.NotEqual(first, Gm.helis[0].transform.position);
        Assert.Equal(twentyFirst, Gm.helis[20].transform.position);
        // The count runs on and is not reset when the pool wraps.
        Assert.Equal(21, Gm.heliUsedCount);
    }

    [Fact]
    public void A_car_that_already_drove_off_cannot_take_a_helicopter()
    {
        var gone = Lane("Gone", 0f, 8f);
        var standing = Lane("Standing", 4f, 8f);
        SA.SaveData.heliCount = 1;
        Begin(5, level: 20);
        Tap(gone);
        StepsUntil(() => gone.reachedEnd);

        TapUi(Heli.enableObj);
        Tap(gone);

        // The refused tap keeps the stock, the selection mode and the pool count, so the player
        // can still pick a standing car, as the next tap does.
        Assert.Equal(1, SA.SaveData.heliCount);
        Assert.True(Gm.heliTouch);
        Assert.Equal(0, Gm.heliUsedCount);
        Tap(standing);
        Assert.Equal(0, SA.SaveData.heliCount);
        Assert.Same(standing.transform, Gm.randomCar);
    }

    [Fact]
    public void The_pool_holds_twenty_helicopters_waiting_out_of_sight()
    {
        var gm = new SceneNode("Other level").AddComponent<GameManager>();

        var root = HelicopterPoolBuilder.Build(gm);

        Assert.Equal(GameManager.HeliPoolSize, gm.helis.Count);
        Assert.All(gm.helis, h => Assert.Same(root.transform, h.transform.parent));
        // Both start positions, 25 on one side and -30 on the other, meet this bound.
        Assert.All(gm.helis, h => Assert.True(Math.Abs(h.transform.position.X) >= 25f));
        Assert.Equal((0f, 1f), (gm.animationCurve.Evaluate(0f), gm.animationCurve.Evaluate(1f)));
    }

    [Fact]
    public void A_waiting_rotor_stands_still_and_from_the_first_flight_turns_as_if_it_had_spun_all_along()
    {
        var gm = new SceneNode("Other level").AddComponent<GameManager>();
        HelicopterPoolBuilder.Build(gm);
        var parked = gm.helis[0].transform;
        var rotor = parked.Find("Rotor")!;
        // The reference rotor sits under a plain parent and turns from its first frame on, so its
        // angle is what an unpaused rotor would have.
        var always = new SceneNode("Always", new SceneNode("Heli").transform).AddComponent<HeliRotor>();
        Host.RunFrames(7);
        Host.FrameTime = 1f / 45f;   // the parked angle follows every frame's own step
        Host.RunFrames(4);
        Assert.Equal(Quaternion.Identity, rotor.localRotation);
        Assert.NotEqual(Quaternion.Identity, always.transform.localRotation);

        // Any change of the parked position counts as the start of a flight; one unit is enough.
        parked.position += new Vector3(0f, 0f, 1f);
        Host.RunFrames(3);
        Assert.NotEqual(Quaternion.Identity, rotor.localRotation);
        Assert.Equal(always.transform.localRotation, rotor.localRotation);

        parked.position -= new Vector3(0f, 0f, 1f);   // back where it waited: it keeps turning
        Host.RunFrames(2);
        Assert.Equal(always.transform.localRotation, rotor.localRotation);
    }

    [Fact]
    public void A_rotor_hidden_while_it_waits_misses_the_turns_of_those_frames_as_a_spinning_one_does()
    {
        var gm = new SceneNode("Other level").AddComponent<GameManager>();
        HelicopterPoolBuilder.Build(gm);
        var hidden = gm.helis[1];
        var shown = gm.helis[2].transform;
        // Two pairs run side by side: helicopter 1 with a reference hidden over the same frames,
        // helicopter 2 with one shown throughout.
        var spinningHeli = new SceneNode("Heli");
        var spinning = new SceneNode("Always", spinningHeli.transform).AddComponent<HeliRotor>();
        var spinningShown = new SceneNode("Always", new SceneNode("Heli").transform).AddComponent<HeliRotor>();
        Host.RunFrames(4);

        hidden.SetActive(false);
        spinningHeli.SetActive(false);
        Host.RunFrames(3);
        hidden.SetActive(true);
        spinningHeli.SetActive(true);
        Host.RunFrames(5);
        // Being shown again is no flight: the rotor still waits.
        Assert.Equal(Quaternion.Identity, hidden.transform.Find("Rotor")!.localRotation);

        hidden.transform.position += new Vector3(0f, 0f, 1f);
        shown.position += new Vector3(0f, 0f, 1f);
        Host.RunFrames(2);
        // By now the hidden pair has 4 + 5 + 2 = 11 frames of turning and the shown pair 14. If
        // the two references agreed, the equalities below would prove nothing.
        Assert.NotEqual(spinning.transform.localRotation, spinningShown.transform.localRotation);
        Assert.Equal(spinning.transform.localRotation, hidden.transform.Find("Rotor")!.localRotation);
        Assert.Equal(spinningShown.transform.localRotation, shown.Find("Rotor")!.localRotation);
    }
}
