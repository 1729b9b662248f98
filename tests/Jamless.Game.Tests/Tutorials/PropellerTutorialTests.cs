/*
 * Checks the hand and text shown over a propeller button: they stay up until the first press,
 * which is saved and reported as one tutorial step, and a record that holds that press keeps a
 * later tutorial from starting. Each test adds its button before building the tutorial, because
 * the builder works from the kit's list of buttons, and starts the level afterwards. The last test
 * runs the car hands beside the propeller hand to show that neither moves the other on.
 */
using System.Numerics;
using Jamless.Engine.Scene;
using StandardAssets;
using Jamless.World.Levels.Format;
using Jamless.Game.Tests.Obstacles;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>The one-time hand over a propeller button.</summary>
public sealed class PropellerTutorialTests : LevelTest
{
    readonly TutorialKit tutorials;
    readonly ObstacleKit obstacles;

    public PropellerTutorialTests()
    {
        // The kit notes the log's length as it is made, and TutorialSteps skips what came before,
        // so it is made ahead of anything a test does.
        tutorials = new(this);
        obstacles = new(this);
    }

    private PropellerButton AddPropeller()
    {
        var button = obstacles.Propeller("Propeller", new Vector2(0f, 14f), 180f, -2f, 2f, 4f, 12f, new Vector2(4f, 3f));
        // Tutorial hands this list to the builder, so a button added after that call would have no
        // hand.
        tutorials.Buttons.Add(button);
        return button;
    }

    [Fact]
    public void The_hand_points_at_the_button_until_the_first_switch_which_is_saved_and_reported_once()
    {
        var button = AddPropeller();
        var tutorial = tutorials.Tutorial(new TutorialData { propellerHand = 0 });
        Begin(3, level: BoosterTutorial.PropellerLevel);
        Assert.True(TutorialKit.Part(tutorial, "Propeller Hand").activeSelf);
        Assert.True(TutorialKit.Part(tutorial, "PropellerText").activeSelf);
        Assert.Same(button.transform, TutorialKit.Part(tutorial, "Propeller Hand").GetComponent<HandPointer>()!.target);

        obstacles.Press(button);
        Assert.True(button.PropellerController.propellerEnabled);
        Assert.False(TutorialKit.Part(tutorial, "Propeller Hand").activeSelf);
        Assert.False(TutorialKit.Part(tutorial, "PropellerText").activeSelf);
        Assert.Equal(1, SavedRecord().prophandTut);
        Assert.Equal([global::TutorialSteps.Propeller], tutorials.TutorialSteps());

        // Switching it off again ends nothing more but saves again.
        File.Delete(SavePath);
        // With the file gone, the record read next can only have been written by this press.
        obstacles.Press(button);
        Assert.False(button.PropellerController.propellerEnabled);
        Assert.Equal(1, SavedRecord().prophandTut);
        Assert.False(TutorialKit.Part(tutorial, "Propeller Hand").activeSelf);
        Assert.Single(tutorials.TutorialSteps());
        // The three moves given to Begin are all left, so the two presses cost none.
        Assert.Equal(3, Gm.moveCount);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_player_who_switched_a_propeller_never_sees_it_again_after_restarting()
    {
        var button = AddPropeller();
        var first = tutorials.Tutorial(new TutorialData { propellerHand = 0 });
        Begin(3, level: BoosterTutorial.PropellerLevel);
        obstacles.Press(button);
        SceneNode.Destroy(first.transform.parent!.node);
        Host.Step();

        // The game restarted: the record comes back from the file.
        SA.SaveData = SavedRecord();
        // Deleted only once its record is in memory; a file found at the end must then come from
        // the later presses.
        File.Delete(SavePath);
        var again = tutorials.Tutorial(new TutorialData { propellerHand = 0 });
        Host.Step();
        Assert.False(TutorialKit.Part(again, "Propeller Hand").activeSelf);
        Assert.False(TutorialKit.Part(again, "PropellerText").activeSelf);
        Assert.False(again.GetComponent<PropellerTutorial>()!.Started);

        // Neither the gone tutorial nor the finished one listens: a switch saves nothing.
        obstacles.Press(button);
        // The propeller was left on above, so the two presses cover switching it off and on again.
        obstacles.Press(button);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_tutorial_level_may_point_at_cars_and_at_a_propeller_at_once()
    {
        tutorials.AddCars(3);
        var button = AddPropeller();
        var tutorial = tutorials.Tutorial(new TutorialData { hands = [2, 1, 0], text = "TAP", propellerHand = 0 });
        Begin(0, level: 0);
        Host.RunSeconds(TutorialManager.StartDelay);
        Assert.Equal("1", TutorialKit.Shown(tutorial));
        Assert.True(TutorialKit.Part(tutorial, "Propeller Hand").activeSelf);

        obstacles.Press(button);
        Assert.Equal("1", TutorialKit.Shown(tutorial));
        Assert.False(TutorialKit.Part(tutorial, "Propeller Hand").activeSelf);
        // The first entry of hands is 2, so hand 1 is over Cars[2] and this tap is the one that
        // hides it.
        Tap(tutorials.Cars[2]);
        Assert.Equal("", TutorialKit.Shown(tutorial));
        Assert.True(TutorialKit.Part(tutorial, "Text").activeSelf);
    }
}
