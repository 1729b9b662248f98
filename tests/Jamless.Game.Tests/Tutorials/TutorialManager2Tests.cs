/*
 * Checks the tutorial sequencer that shows its first hand without an opening delay and ends after
 * four departures. The tests read its sequence number and the hands drawn, while cars are sent by
 * taps or moved by the kit. Cars are added before the tutorial is built over them, and Begin
 * follows.
 */
using Jamless.World.Levels.Format;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>The four-step tutorial of the second level.</summary>
public sealed class TutorialManager2Tests : LevelTest
{
    readonly TutorialKit tutorials;

    public TutorialManager2Tests() => tutorials = new(this);

    [Fact]
    public void It_points_from_the_first_frame_and_walks_the_player_through_four_cars()
    {
        tutorials.AddCars(4);
        // Hand 1 is over car 3, hand 2 over car 0, hand 3 over car 2 and hand 4 over car 1; the
        // loop below taps in that order.
        var tutorial = tutorials.Tutorial(new TutorialData { hands = [3, 0, 2, 1] });
        var manager = tutorial.GetComponent<TutorialManager2>()!;
        Begin(0, level: 1);
        Assert.Equal("1", TutorialKit.Shown(tutorial));

        int step = 0;
        foreach (int car in new[] { 3, 0, 2, 1 })
        {
            Tap(tutorials.Cars[car]);
            Assert.Equal("", TutorialKit.Shown(tutorial));
            StepsUntil(() => tutorials.Cars[car].reachedEnd);
            // One more frame after the departure, so that the sequencer's answer to it can be
            // seen.
            Host.Step();
            Assert.Equal(++step, manager.sequence);
            // The last step shows the third and fourth hands; the third car has left, so only the fourth is drawn.
            Assert.Equal(step switch { 1 => "2", 2 => "3", 3 => "4", _ => "" }, TutorialKit.Shown(tutorial));
        }
        Assert.Equal([global::TutorialSteps.Hands], tutorials.TutorialSteps());
        Assert.Contains("here", Log.Messages);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_last_two_cars_may_go_in_either_order_and_each_keeps_its_hand_until_it_goes()
    {
        tutorials.AddCars(4);
        var tutorial = tutorials.Tutorial(new TutorialData { hands = [0, 1, 2, 3] });
        Begin(0, level: 1);
        tutorials.SendAway(tutorials.Cars[0]);
        tutorials.SendAway(tutorials.Cars[1]);
        Assert.Equal("3", TutorialKit.Shown(tutorial));

        // Out of order: the third departure brings up hands 3 and 4, but hand 4's car is the one
        // that left, so only 3 is drawn.
        tutorials.SendAway(tutorials.Cars[3]);
        Assert.Equal("3", TutorialKit.Shown(tutorial));
        tutorials.SendAway(tutorials.Cars[2]);
        Assert.Equal("", TutorialKit.Shown(tutorial));
        Assert.Single(tutorials.TutorialSteps());
    }

    [Theory]
    [InlineData(0, "leave", 1, "2")]
    [InlineData(1, "leave", 2, "3")]
    [InlineData(2, "leave", 3, "3,4")]
    [InlineData(3, "leave", 4, "")]
    [InlineData(4, "leave", 5, "")]
    [InlineData(0, "return", 0, "1")]
    [InlineData(1, "return", 1, "2")]
    [InlineData(2, "return", 2, "3")]
    [InlineData(3, "return", 3, "3,4")]
    [InlineData(4, "return", 4, "")]
    public void Its_steps_follow_departures_and_returns_without_asking_which_car(int before, string happens, int after, string shown)
    {
        // The fifth car has no hand, so its moves cannot take one away: leaving at step 2 shows
        // both 3 and 4.
        tutorials.AddCars(5);
        var tutorial = tutorials.Tutorial(new TutorialData { hands = [0, 1, 2, 3] });
        var manager = tutorial.GetComponent<TutorialManager2>()!;
        Begin(0, level: 1);
        // Jumps straight to the step under test; hiding the hands next means that those seen
        // afterwards were shown in answer to the car.
        manager.sequence = before;
        TutorialKit.HideHands(tutorial);
        tutorials.Happen(tutorials.Cars[4], happens);

        Assert.Equal(after, manager.sequence);
        Assert.Equal(shown, TutorialKit.Shown(tutorial));
    }
}
