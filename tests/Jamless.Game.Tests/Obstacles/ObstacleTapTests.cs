/*
 * Checks that screen taps reach vehicles that have an obstacle in front of them. The test sets up
 * its own camera, places a boat under a flow and a car behind a pedestrian, then taps by world
 * position through TapOnScreen.
 */
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Obstacles;

/// <summary>Flows and pedestrians stand over cars and boats; taps must get through them.</summary>
public sealed class ObstacleTapTests : LevelTest
{
    readonly ObstacleKit obstacles;

    public ObstacleTapTests() => obstacles = new(this);

    [Fact]
    public void Taps_reach_a_boat_under_a_flow_and_a_car_behind_a_pedestrian()
    {
        // The tag is what lets Camera.main find this camera in TapOnScreen.
        var cameraNode = new SceneNode("Camera") { tag = "MainCamera" };
        cameraNode.AddComponent<Camera>();
        cameraNode.transform.position = new Vector3(0f, 14f, -8f);
        cameraNode.transform.LookAt(new Vector3(0f, 0f, 4f));
        var (boat, _) = obstacles.Boat("Boat", -3f, 20f);
        var button = obstacles.Propeller("Propeller", new Vector2(-3f, 22f), 180f, -6f, 0f, -4f, 12f, new Vector2(4f, 8f));
        var car = Lane("Car", 3f, 20f);
        obstacles.Pedestrian("Walker", [new Vector3(3f, 0f, -0.6f)]);
        Begin(3);

        // The button goes first so that the flow's box lies over the boat when the boat is tapped;
        // while off, the box is out of play.
        TapOnScreen(button.transform.position + new Vector3(0f, 0.9f, 0f));
        TapOnScreen(boat.transform.position + new Vector3(0f, 0.5f, 0f));
        TapOnScreen(car.transform.position + new Vector3(0f, 0.5f, 0f));

        Assert.True(button.PropellerController.propellerEnabled);
        Assert.True(boat.onMove);
        Assert.True(car.onMove);
        // Boat and car spend one move each of the 3.
        Assert.Equal(1, Gm.moveCount);
    }

    void TapOnScreen(Vector3 world)
    {
        var screen = Camera.main!.WorldToScreenPoint(world);
        Host.Tap(new Vector2(screen.X, screen.Y));
    }
}
