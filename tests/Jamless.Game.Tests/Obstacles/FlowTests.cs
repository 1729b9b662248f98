/*
 * Runs boats through the flow of a propeller and checks how their speed changes, then checks the
 * button and the blades by themselves. ObstacleKit builds the boat and propeller, Begin starts the
 * level with a number of moves, Press switches the flow and Tap sends the boat off. A boat's own
 * speed is 8; ShipFlow's state shows up as extraSpeed, which is negative when the boat faces the
 * propeller and positive otherwise. The sum reaches newSpeed one step later, so tests that read it
 * after a change step the host once more.
 */
using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using StandardAssets;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Obstacles;

public sealed class FlowTests : LevelTest
{
    readonly ObstacleKit obstacles;

    public FlowTests() => obstacles = new(this);

    // The flow lies over z 4..12 of the lane; the sensor meets it from z 3 and leaves it past z 13.
    // Ahead, a propeller at z 18 turned back toward the boat; behind, one at z -6 facing away.
    [Theory]
    [InlineData(18f, 180f, -3f, true)]
    [InlineData(-6f, 0f, 3f, false)]
    public void A_boat_in_a_running_flow_is_held_back_facing_the_propeller_and_pushed_otherwise(
        float propellerZ, float rotation, float expectedExtra, bool facing)
    {
        // The kit's default flowSpeed of 3 applies, which is where the expected -3 and 3 come
        // from.
        var (boat, flow) = obstacles.Boat("Boat", 0f, 16f);
        var button = obstacles.Propeller("Propeller", new Vector2(0f, propellerZ), rotation, -2f, 2f, 4f, 12f);
        Begin(3);
        obstacles.Press(button);

        Tap(boat);
        StepsUntil(() => flow.OnFlow);
        // On the step where the sensor meets the flow, extraSpeed is already set but newSpeed is
        // still 8. One step later it is 8 - 3 = 5 or 8 + 3 = 11.
        Assert.Equal(8f, boat.newSpeed);
        Assert.Equal((expectedExtra, facing), (boat.extraSpeed, flow.FacingPropeller));
        Host.Step();
        Assert.Equal(8f + expectedExtra, boat.newSpeed);
        Assert.Equal(8f + expectedExtra, obstacles.MeasuredSpeed(boat), 1e-3f);

        StepsUntil(() => !flow.OnFlow);
        // The flow ends at z = 12; the boat's sensor, its body, leaves it half a boat later.
        float half = VehicleModels.Size(VehicleKind.boat).Z / 2f;
        // Leaving is noticed on a whole step, so the boat may be a little past the exact point;
        // 0.3 is the room allowed for that.
        Assert.InRange(boat.transform.position.Z, 12f + half, 12.3f + half);
        Assert.Equal((0f, false), (boat.extraSpeed, flow.FacingPropeller));
        Assert.Equal(8f, obstacles.MeasuredSpeed(boat, 5), 1e-3f);
        // Of the 3 moves the boat's tap spent one, and pressing the button spent none.
        Assert.Equal(2, Gm.moveCount);
    }

    [Fact]
    public void A_flow_whose_propeller_is_off_leaves_the_boat_alone()
    {
        var (boat, flow) = obstacles.Boat("Boat", 0f, 16f);
        obstacles.Propeller("Propeller", new Vector2(0f, 18f), 180f, -2f, 2f, 4f, 12f);
        Begin(3);

        Tap(boat);
        float seconds = StepsUntil(() => boat.reachedEnd);

        // 16 units at 8 per second take 2 s. An opposing flow would cut the speed to 5 over about
        // 8 units and add roughly 0.6 s, well outside this range.
        Assert.InRange(seconds, 2f - 2 * Frame, 2f);
        Assert.False(flow.OnFlow);
        Assert.Equal(0f, boat.extraSpeed);
    }

    [Fact]
    public void A_standing_boat_in_a_flow_is_not_moved_and_its_crash_return_feels_the_flow()
    {
        var (boat, flow) = obstacles.Boat("Boat", 0f, 16f);
        // This flow starts at z -3, so it already covers the boat waiting at z 0.
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 18f), 180f, -2f, 2f, -3f, 12f);
        Across("Standing", -1f, 8f);
        Begin(3);
        obstacles.Press(button);
        Host.RunFrames(5);

        Assert.True(flow.OnFlow);
        Assert.Equal(-3f, boat.extraSpeed);
        // The flow sets extraSpeed on a boat at rest, but that alone must not move it along its
        // path.
        Assert.Equal(0f, boat.distanceTravelled);

        Tap(boat);
        // The speed turns to speedReturn once the boat has crashed and is on its way back.
        StepsUntil(() => boat.speed == boat.speedReturn);
        Host.Step();
        // The return runs at -12 and the flow's -3 is added to it, giving -15. The boat must still
        // stop exactly at distance 0 and not overshoot its start.
        Assert.Equal(-12f - 3f, boat.newSpeed);
        StepsUntil(() => !boat.onMove);
        Assert.Equal(0f, boat.distanceTravelled);
    }

    [Fact]
    public void Switching_the_propeller_off_mid_way_gives_the_boat_its_own_speed_back_at_once()
    {
        var (boat, flow) = obstacles.Boat("Boat", 0f, 16f);
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 18f), 180f, -2f, 2f, 4f, 12f);
        Begin(3);
        obstacles.Press(button);
        Tap(boat);
        // At 6 units the boat is well inside the flow, which covers z 4 to 12, and runs at 8 - 3 =
        // 5.
        StepsUntil(() => boat.distanceTravelled > 6f);
        Assert.Equal(5f, boat.newSpeed);

        obstacles.Press(button);

        Assert.Equal((false, false, 0f), (flow.OnFlow, flow.FacingPropeller, boat.extraSpeed));
        Assert.Equal(8f, obstacles.MeasuredSpeed(boat, 5), 1e-3f);
        // Shows that the speed came back because of the switch and not because the boat had left
        // the area.
        Assert.True(boat.transform.position.Z < 12f, "the boat is still over the flow's area");
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_flows_keeps_the_other()
    {
        var (boat, flow) = obstacles.Boat("Boat", 0f, 24f);
        // The buttons are placed by hand because the kit's default would put both at (10, -6), one
        // on top of the other.
        var first = obstacles.Propeller("First", new Vector2(0f, -6f), 0f, -2f, 2f, 4f, 12f, new Vector2(10f, 0f));
        var second = obstacles.Propeller("Second", new Vector2(3f, -6f), 0f, -2f, 2f, 8f, 18f, new Vector2(10f, 4f));
        Begin(3);
        obstacles.Press(first);
        obstacles.Press(second);
        Tap(boat);

        // The first flow ends at z 12 and the second at z 18, so past z 14 the boat is held by the
        // second alone. Its speed is 8 + 3 = 11.
        StepsUntil(() => boat.transform.position.Z > 14f);
        Assert.True(flow.OnFlow);
        Assert.Equal(11f, obstacles.MeasuredSpeed(boat, 5), 1e-3f);

        obstacles.Press(second);
        // Switching off the second must leave nothing behind, which also shows that the first was
        // dropped when the boat left it.
        Assert.Equal((false, 0f), (flow.OnFlow, boat.extraSpeed));
    }

    [Fact]
    public void A_boat_turning_away_from_the_propeller_inside_the_flow_is_pushed_from_that_step()
    {
        // Straight up the lane toward the propeller, then a turn to +x across the flow.
        var route = new PathData
        {
            controlPoints = true,
            anchors = [new(0f, 0f), new(0f, 2f), new(0f, 6f), new(0f, 8f), new(0f, 10f), new(6f, 11f), new(10f, 11f)],
        };
        // Built with Vehicle directly, because the kit's Boat makes its path from anchors alone
        // and cannot set controlPoints.
        var boat = Vehicle("Boat", new CarData { kind = VehicleKind.boat, flowSpeed = 3, at = route.first, path = route });
        var flow = boat.GetComponentInChildren<ShipFlow>()!;
        // The area, x -4 to 12 and z 2 to 14, holds the rest of the route up to its end at (10,
        // 11). The change of sign can therefore come only from the boat's heading.
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 20f), 180f, -4f, 12f, 2f, 14f);
        Begin(3);
        obstacles.Press(button);
        Tap(boat);
        StepsUntil(() => flow.OnFlow);
        Assert.True(flow.FacingPropeller);

        StepsUntil(() => !flow.FacingPropeller);
        // The extra speed goes from -3 to 3 on the very step the facing changes; newSpeed follows
        // on the next, at 8 + 3 = 11.
        Assert.Equal(3f, boat.extraSpeed);
        Assert.True(flow.OnFlow);
        Assert.True(boat.transform.forward.X > 0f);
        Host.Step();
        Assert.Equal(11f, boat.newSpeed);
    }

    [Fact]
    public void Tapping_the_button_toggles_the_propeller_and_tells_each_new_state_without_spending_a_move()
    {
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 10f), 180f, -2f, 2f, 2f, 8f);
        var propeller = button.PropellerController;
        Lane("Car", 6f, 20f);
        var told = new List<bool>();
        PropellerButton.OnPropellerStateChange += told.Add;
        Host.Step();

        var body = propeller.boxCollider;
        // The centres both boxes must have while the propeller is on. A flow box FlowHeight tall
        // with this centre starts half a unit below its node.
        Vector3 bodyCentre = new(0f, 0.4f, 0.1f), flowCentre = new(0f, ObstacleBuilder.FlowHeight / 2f - 0.5f, 0f);
        // Looks from the origin up the z axis, where the propeller stands at z 10, and counts only
        // layers in PropellerMask.
        bool RayHits() => Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 100f, ObstacleBuilder.PropellerMask);
        (bool, bool, bool, bool, bool) Look() => (propeller.propellerEnabled, button.redButton.activeSelf,
            button.greenButton.activeSelf, propeller.vfx.isPlaying, propeller.animator.enabled);

        // Off means the red button is shown and the effect and animator are stopped. The boxes are
        // not removed but moved to OutOfPlay, so the ray finds nothing.
        Assert.Equal((false, true, false, false, false), Look());
        Assert.Equal(PropellerController.OutOfPlay, body.center);
        Assert.Equal(PropellerController.OutOfPlay, propeller.flowBox.center);
        Assert.False(RayHits());

        // Before the start card's Play the button still answers its handler.
        obstacles.Toggle(button);
        Assert.Equal((true, false, true, true, true), Look());
        Assert.Equal((bodyCentre, flowCentre), (body.center, propeller.flowBox.center));
        Assert.True(RayHits());
        Assert.Equal([true], told);

        obstacles.Toggle(button);
        Assert.Equal((false, true, false, false, false), Look());
        Assert.False(RayHits());
        Assert.Equal([true, false], told);

        Begin(3);
        obstacles.Press(button);
        Assert.True(propeller.propellerEnabled);
        // Pressing the button in a running game leaves the 3 moves as they were.
        Assert.Equal(3, Gm.moveCount);
        SA.EndGame(false, 0f, false, false);
        Assert.False(SA.IsGame);
        obstacles.Toggle(button);
        Assert.False(propeller.propellerEnabled);
        // Two toggles before the start, one press in play and one toggle after the end make four
        // reports, so ending the game does not silence the button.
        Assert.Equal(4, told.Count);
    }

    [Fact]
    public void The_spin_freezes_while_the_propeller_is_off()
    {
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 10f), 0f, -2f, 2f, 11f, 16f);
        var blades = button.PropellerController.node.transform.Find("Blades")!;
        Begin(3);
        Host.RunFrames(10);
        var still = blades.localRotation;

        obstacles.Press(button);
        Host.RunFrames(5);
        Assert.NotEqual(still, blades.localRotation);

        obstacles.Press(button);
        // Read after Press has run its extra frame, so the switch has taken effect before the
        // rotation is noted.
        var frozen = blades.localRotation;
        Host.RunFrames(5);
        Assert.Equal(frozen, blades.localRotation);
        // The blades had not turned at all in the ten frames before the first press.
        Assert.Equal(still, Quaternion.Identity);
    }
}
