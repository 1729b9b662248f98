using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Tutorials;

/// <summary>The four-step tutorial of the second level.</summary>
public sealed class TutorialManager2Tests : TutorialTest
{
    [Fact]
    public void It_points_from_the_first_frame_and_walks_the_player_through_four_cars()
    {
        AddCars(4);
        var tutorial = Tutorial(new TutorialData { hands = [3, 0, 2, 1] });
        var manager = tutorial.GetComponent<TutorialManager2>()!;
        Begin(0, level: 1);
        Assert.Equal("1", Shown(tutorial));

        int step = 0;
        foreach (int car in new[] { 3, 0, 2, 1 })
        {
            Tap(Cars[car]);
            Assert.Equal("", Shown(tutorial));
            StepsUntil(() => Cars[car].reachedEnd);
            Host.Step();
            Assert.Equal(++step, manager.sequence);
            // The last step shows the third and fourth hands; the third car has left, so only the fourth is drawn.
            Assert.Equal(step switch { 1 => "2", 2 => "3", 3 => "4", _ => "" }, Shown(tutorial));
        }
        Assert.Equal([global::TutorialSteps.Hands], TutorialSteps());
        Assert.Contains("here", Log.Messages);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_last_two_cars_may_go_in_either_order_and_each_keeps_its_hand_until_it_goes()
    {
        AddCars(4);
        var tutorial = Tutorial(new TutorialData { hands = [0, 1, 2, 3] });
        Begin(0, level: 1);
        SendAway(Cars[0]);
        SendAway(Cars[1]);
        Assert.Equal("3", Shown(tutorial));

        SendAway(Cars[3]);
        Assert.Equal("3", Shown(tutorial));
        SendAway(Cars[2]);
        Assert.Equal("", Shown(tutorial));
        Assert.Single(TutorialSteps());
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
        AddCars(5);
        var tutorial = Tutorial(new TutorialData { hands = [0, 1, 2, 3] });
        var manager = tutorial.GetComponent<TutorialManager2>()!;
        Begin(0, level: 1);
        manager.sequence = before;
        HideHands(tutorial);
        Happen(Cars[4], happens);

        Assert.Equal(after, manager.sequence);
        Assert.Equal(shown, Shown(tutorial));
    }
}
