/*
 * Checks the tutorial sequencer that holds the cars back for an opening delay, then shows one hand
 * at a time for three departures and reports the end once. Most tests add cars, build the
 * tutorial, call Begin and run for StartDelay before they act, because no hand is up and no car
 * can be tapped until then. A tap hides the hand, a departure raises the sequence and shows the
 * next hand, and a car that comes back gets the current step's hand again.
 */
using Jamless.Engine.Physics;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>The three-step tutorial of the first level: its opening seconds, its steps and its texts.</summary>
public sealed class TutorialManagerTests : LevelTest
{
    readonly TutorialKit tutorials;

    public TutorialManagerTests() => tutorials = new(this);

    [Fact]
    public void The_cars_cannot_be_tapped_until_the_hands_start_three_seconds_in()
    {
        tutorials.AddCars(3);
        // This overload also fills in both texts, so the tutorial has the "Text" and "Text2" parts
        // that are checked below.
        var tutorial = tutorials.Tutorial(0, 1, 2);
        Begin(0, level: 0);

        // A tap in the opening must neither start the car nor use a move; Begin(0) gives unlimited
        // moves, and the count still says so.
        Tap(tutorials.Cars[0]);
        Assert.False(tutorials.Cars[0].onMove);
        Assert.Equal(GameManager.Unlimited, Gm.moveCount);
        // Stops about 0.1 s short of the delay; the 0.15 s run further down then crosses it by
        // about 0.05 s.
        Host.RunSeconds(TutorialManager.StartDelay - 0.1f);
        Assert.Equal("", TutorialKit.Shown(tutorial));
        Assert.True(TutorialKit.Part(tutorial, "Text2").activeSelf);
        Assert.False(TutorialKit.Part(tutorial, "Text").activeSelf);
        // The cars are held back by their tap boxes being off, which is why the tap above found
        // nothing to hit.
        Assert.All(tutorials.Cars, car => Assert.False(car.GetComponent<BoxCollider>()!.enabled));

        Host.RunSeconds(0.15f);
        Assert.Equal("1", TutorialKit.Shown(tutorial));
        Assert.True(TutorialKit.Part(tutorial, "Text").activeSelf);
        Assert.False(TutorialKit.Part(tutorial, "Text2").activeSelf);
        Assert.All(tutorials.Cars, car => Assert.True(car.GetComponent<BoxCollider>()!.enabled));
        Tap(tutorials.Cars[0]);
        Assert.True(tutorials.Cars[0].onMove);
    }

    [Fact]
    public void Each_tap_hides_the_hand_each_departure_shows_the_next_and_the_last_reports_the_end()
    {
        // Three cars have hands; the fourth is kept for a departure after the tutorial has ended.
        tutorials.AddCars(4);
        var tutorial = tutorials.Tutorial(0, 1, 2);
        var manager = tutorial.GetComponent<TutorialManager>()!;
        Begin(0, level: 0);
        Host.RunSeconds(TutorialManager.StartDelay);

        for (int step = 0; step < 3; step++)
        {
            Assert.Equal((step + 1).ToString(), TutorialKit.Shown(tutorial));
            Tap(tutorials.Cars[step]);
            Assert.Equal("", TutorialKit.Shown(tutorial));
            // Only the hand goes with the tap; the text stays until the third departure.
            Assert.True(TutorialKit.Part(tutorial, "Text").activeSelf);
            StepsUntil(() => tutorials.Cars[step].reachedEnd);
            Host.Step();
            Assert.Equal(step + 1, manager.sequence);
        }
        Assert.Equal("", TutorialKit.Shown(tutorial));
        Assert.False(TutorialKit.Part(tutorial, "Text").activeSelf);
        Assert.Equal([global::TutorialSteps.Hands], tutorials.TutorialSteps());
        // The level started as 0 is reported as number 1.
        Assert.Contains("tutorial\nlevel_number = 1\nstep_name = hands_done\n", Log.Messages);

        // A late departure still raises the sequence, from 3 to 4, but shows nothing and sends no
        // second report.
        tutorials.SendAway(tutorials.Cars[3]);
        Assert.Equal(4, manager.sequence);
        Assert.Equal("", TutorialKit.Shown(tutorial));
        Assert.False(TutorialKit.Part(tutorial, "Text").activeSelf);
        Assert.Single(tutorials.TutorialSteps());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_car_that_crashes_and_comes_back_gets_the_hand_of_its_step_again()
    {
        tutorials.AddCars(3);
        // Cars[0] drives along x = -6, so this blocker stands in its way and the other two lanes
        // stay free.
        Across("Blocker", -6f, 6f);
        var tutorial = tutorials.Tutorial(0, 1, 2);
        Begin(0, level: 0);
        Host.RunSeconds(TutorialManager.StartDelay);

        Tap(tutorials.Cars[0]);
        Assert.Equal("", TutorialKit.Shown(tutorial));
        StepsUntil(() => ReachFails == 1);
        // Gives the sequencer a frame to answer the car's return before the hand is read.
        Host.Step();
        Assert.False(tutorials.Cars[0].onMove);
        Assert.Equal("1", TutorialKit.Shown(tutorial));
        // The crash is no departure, so the step has not moved on.
        Assert.Equal(0, tutorial.GetComponent<TutorialManager>()!.sequence);
    }

    [Fact]
    public void A_car_lifted_away_counts_as_a_departure_and_takes_its_hand_with_it()
    {
        tutorials.AddCars(3);
        var tutorial = tutorials.Tutorial(0, 1, 2);
        Begin(0, level: 0);
        Host.RunSeconds(TutorialManager.StartDelay);

        // The car goes without a tap, so hand 1 is still up at that moment and has to disappear
        // with it.
        tutorials.Cars[0].ReachEndHeli();
        Host.Step();
        Assert.Equal(1, tutorial.GetComponent<TutorialManager>()!.sequence);
        Assert.Equal("2", TutorialKit.Shown(tutorial));
    }

    // A spare car no hand points at leaves (lifted away) or drives back at once against a strong
    // pull (sent with its speed cancelled), so only the sequencer's own table shows the hands.
    [Theory]
    [InlineData(0, "leave", 1, "2", true)]
    [InlineData(1, "leave", 2, "3", true)]
    [InlineData(2, "leave", 3, "", false)]
    [InlineData(3, "leave", 4, "", false)]
    [InlineData(0, "return", 0, "1", true)]
    [InlineData(1, "return", 1, "2", true)]
    [InlineData(2, "return", 2, "3", true)]
    [InlineData(3, "return", 3, "", true)]
    public void Its_steps_follow_departures_and_returns_without_asking_which_car(int before, string happens, int after, string shown, bool textShown)
    {
        tutorials.AddCars(4);
        var tutorial = tutorials.Tutorial(0, 1, 2);
        var manager = tutorial.GetComponent<TutorialManager>()!;
        Begin(0, level: 0);
        Host.RunSeconds(TutorialManager.StartDelay);
        // Sets the step directly, without playing up to it. At 2, for example, a departure gives 3
        // with no hand and no text.
        manager.sequence = before;
        // Clears the hand left from the opening, so that one seen afterwards was shown in answer
        // to the car.
        TutorialKit.HideHands(tutorial);
        tutorials.Happen(tutorials.Cars[3], happens);

        Assert.Equal(after, manager.sequence);
        Assert.Equal(shown, TutorialKit.Shown(tutorial));
        // The text does not simply follow the hands: a return at step 3 shows it with no hand,
        // while a departure there leaves it hidden.
        Assert.Equal(textShown, TutorialKit.Part(tutorial, "Text").activeSelf);
    }

    [Fact]
    public void A_sequencer_switched_off_hears_no_more_even_when_switched_on_again()
    {
        tutorials.AddCars(3);
        var tutorial = tutorials.Tutorial(0, 1, 2);
        var manager = tutorial.GetComponent<TutorialManager>()!;
        Begin(0, level: 0);
        Host.RunSeconds(TutorialManager.StartDelay);

        // Switching off ends the listening and switching on does not renew it, so the departure
        // below leaves the sequence at 0 and brings up no second hand.
        manager.enabled = false;
        manager.enabled = true;
        Host.Step();
        tutorials.SendAway(tutorials.Cars[0]);
        Assert.Equal(0, manager.sequence);
        Assert.Equal("", TutorialKit.Shown(tutorial));
    }
}
