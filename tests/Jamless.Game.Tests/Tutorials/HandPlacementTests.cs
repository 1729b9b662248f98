/*
 * Checks that tutorial hands follow their targets when the window is resized. The kits build the
 * cars, a propeller button and the tutorial around the running level; the window then changes and
 * one more step lets the hands move. Each hand's point is cast back into the scene to see what a
 * tap there would hit, and a real tap finishes the test.
 */
using System.Numerics;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Obstacles;
using Jamless.World.Levels.Format;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>The hands stay on what they point at as the window changes its shape.</summary>
public sealed class HandPlacementTests : LevelTest
{
    readonly TutorialKit tutorials;
    readonly ObstacleKit obstacles;

    public HandPlacementTests()
    {
        tutorials = new(this);
        obstacles = new(this);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(480, 1040)]
    [InlineData(1280, 720)]
    [InlineData(1024, 1024)]
    public void A_tap_where_a_hand_points_lands_on_its_car_or_button_at_any_window_shape(int width, int height)
    {
        tutorials.AddCars(3);
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 14f), 180f, -2f, 2f, 4f, 12f, new Vector2(4f, 3f));
        tutorials.Buttons.Add(button);
        var tutorial = tutorials.Tutorial(new TutorialData { hands = [1, 2, 0], text = "TAP", propellerHand = 0 });
        Begin(0, level: 0);
        // The hands must be up before the resize, so that the test covers moving them and not just
        // placing them.
        Host.RunSeconds(TutorialManager.StartDelay);
        Screen.SetSize(width, height);
        Host.Step();

        foreach (var (name, target) in new[] { ("Hand 1", tutorials.Cars[1].node), ("Propeller Hand", button.node) })
        {
            var hand = TutorialKit.Part(tutorial, name);
            Assert.True(hand.activeInHierarchy, name + " is not shown");
            Assert.True(hand.GetComponent<HandPointer>()!.TryGetScreenPoint(out var point));
            Assert.InRange(point.X, 0f, width);
            Assert.InRange(point.Y, 0f, height);
            Assert.Equal(new Vector3(point, 0f), hand.transform.position, new NearVector(0.01f));
            // The ray must meet the target first; another collider in front of it would take the
            // tap.
            Assert.True(Physics.Raycast(tutorials.Cam.ScreenPointToRay(point), out var hit), name + " points at nothing");
            Assert.Same(target, hit.collider.node);
            // Nothing in the interface, the hand included, may catch the tap before it reaches the
            // scene.
            Assert.Null(UiSystem.For(Host.Loop).Raycast(point));
        }

        // The point is asked for again at the moment of the tap, and the car must then really
        // start to move.
        Host.Tap(TutorialKit.Part(tutorial, "Hand 1").GetComponent<HandPointer>()!.TryGetScreenPoint(out var p) ? p : default);
        Assert.True(tutorials.Cars[1].onMove);
    }
}
