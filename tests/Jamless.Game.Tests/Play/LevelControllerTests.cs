/*
 * Plays small levels in the booted game scene to check how the level controller counts moves,
 * decides wins and losses, and pays rewards. A typical test lays cars on straight lanes, calls
 * Begin with a move limit, taps cars, steps the host until a condition holds, and then reads the
 * controller, the panels or the save file. Cars and record values go in before Begin, whose first
 * step lets new components start. Cars drive 8 units a second in frames of 0.02 s, so route
 * lengths decide which car is still moving when another stops.
 */
using System.Numerics;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

public sealed class LevelControllerTests : LevelTest
{
    [Fact]
    public void No_move_limit_hides_the_label_and_the_first_tap_leaves_9999()
    {
        var car = Lane("Car", 0f, 20f);
        Begin(0);

        // A limit of 0 hides the label but still writes the passed number into it, while the count
        // itself becomes Unlimited and taps go on lowering it.
        Assert.False(MoveText.node.activeSelf);
        Assert.Equal(GameManager.Unlimited, Gm.moveCount);
        Assert.Equal("MOVES: 0", MoveText.text);
        Tap(car);
        Assert.Equal(9999, Gm.moveCount);
    }

    [Fact]
    public void Three_moves_are_spent_by_three_taps_and_then_taps_do_nothing()
    {
        // Routes of 40 units take 5 s, so no car leaves during the four taps and the fourth is
        // refused only for want of moves.
        var cars = Enumerable.Range(0, 4).Select(i => Lane("Car " + i, i * 3f, 40f)).ToArray();
        Begin(3);
        Assert.Equal("MOVES: 3", MoveText.text);

        for (int i = 0; i < 4; i++) Tap(cars[i]);

        Assert.Equal("MOVES: 0", MoveText.text);
        Assert.Equal([true, true, true, false], cars.Select(c => c.onMove));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void A_crash_loses_only_when_no_move_is_left(int moves, bool lost)
    {
        var a = Lane("A", 0f, 20f);
        var b = Lane("B", 4f, 20f);
        Across("Wall", -1f, 6f);
        Begin(moves);
        // Both taps spend a move, so 3 leaves one at the crash and 2 leaves none. B needs 2.5 s
        // for its 20 units and has not left when A hits the wall, less than 6 units along.
        Tap(b);

        Tap(a);
        // A tap leaves the front trigger on and a crash turns it off, which makes this the moment
        // of the crash.
        StepsUntil(() => !a.frontPoint.activeSelf);
        float crashAt = Now;

        Assert.Equal(!lost, SA.IsGame);
        Assert.Equal(lost ? "OUT OF MOVES" : Unwritten.headline, FailText.text);
        Assert.Equal(lost ? "RETRY" : Unwritten.button, FailButtonText.text);
        Assert.Equal(!lost, Gm.canTouch);
        if (!lost) return;
        StepsUntil(() => Panels.IsShown(PanelType.lose), 2f);
        // The lose card comes one second after the crash on the real-time clock that Now reads,
        // with up to two frames of slack for the stepping.
        Assert.InRange(Now - crashAt, 1f - 1e-4f, 1f + 2 * Frame);
    }

    [Fact]
    public void The_last_car_leaving_with_its_last_move_wins()
    {
        var a = Lane("A", 0f, 8f);
        var b = Lane("B", 4f, 8f);
        var ends = new List<bool>();
        SA.onEnd += ends.Add;
        Begin(2, level: 3);

        Tap(a);
        Tap(b);
        // A starts first and so leaves first, with no move left but B still driving, which must
        // not count as a loss. The single true in ends shows that the level was decided once.
        StepsUntil(() => a.reachedEnd && b.reachedEnd);

        Assert.Equal([true], ends);
        Assert.Equal(4, SavedRecord().level);
        StepsUntil(() => Panels.IsShown(PanelType.win), 1.1f);
    }

    [Fact]
    public void A_car_leaving_with_no_move_left_while_another_stands_loses()
    {
        var a = Lane("A", 0f, 8f);
        var b = Lane("B", 4f, 8f);
        Begin(1);

        Tap(a);
        // B was never tapped and no move is left to start it, so the level is lost as soon as A
        // leaves.
        StepsUntil(() => a.reachedEnd);

        Assert.False(SA.IsGame);
        Assert.Equal("OUT OF MOVES", FailText.text);
        Assert.False(b.onMove);
    }

    [Fact]
    public void A_car_leaving_with_no_move_left_while_the_other_still_returns_does_not_lose_then()
    {
        var (returning, leaving) = ReturningWhileTheOtherLeaves();

        Assert.True(returning.onMove);
        Assert.True(SA.IsGame);
        Assert.Equal(Unwritten.headline, FailText.text);
    }

    [Fact]
    public void The_last_driving_car_coming_back_to_rest_with_no_move_left_loses()
    {
        var (returning, _) = ReturningWhileTheOtherLeaves();

        // The loss waits for this car: it falls due when the car comes to rest, not when the other
        // one left.
        StepsUntil(() => !returning.onMove);

        Assert.False(SA.IsGame);
        Assert.Equal("OUT OF MOVES", FailText.text);
        Assert.False(Gm.canTouch);
        StepsUntil(() => Panels.IsShown(PanelType.lose), 1.1f);
    }

    /// <summary>Two cars and two moves: the first crashes into the second, which then leaves with
    /// the last move while the first is still on its (slow) way back.</summary>
    (PathFollower Returning, PathFollower Leaving) ReturningWhileTheOtherLeaves()
    {
        var returning = Lane("Returning", 0f, 20f);
        // Slowed so that the way back outlasts the other car's drive: from about 3.5 units it
        // takes some 0.87 s at 4 units a second, against 0.375 s for the 3 units at 8.
        returning.speedReturn = -4f;
        var leaving = Across("Leaving", -1f, 6f, length: 3f);
        Begin(2);
        Tap(returning);
        StepsUntil(() => !returning.frontPoint.activeSelf);
        // The negative speed rules out the forward creep after the crash, and the distance lets
        // the car back off from the crossing before the other drives through it.
        StepsUntil(() => returning.speed < 0f && returning.distanceTravelled < 3.5f);
        Tap(leaving);
        StepsUntil(() => leaving.reachedEnd);
        Assert.Equal(0, Gm.moveCount);
        return (returning, leaving);
    }

    [Fact]
    public void A_car_lifted_away_with_no_move_left_while_another_stands_loses()
    {
        var lifted = Lane("Lifted", 0f, 80f);
        var standing = Lane("Standing", 6f, 20f);
        SA.SaveData.heliCount = 1;
        Begin(1);
        // This tap spends the only move. The second one, after UseHeli, lifts the same car while
        // it drives and costs no move.
        Tap(lifted);
        Gm.UseHeli();
        Tap(lifted);

        StepsUntil(() => lifted.reachedEnd, 5f);

        Assert.False(SA.IsGame);
        Assert.Equal("OUT OF MOVES", FailText.text);
        Assert.False(standing.onMove);
    }

    [Fact]
    public void Lifting_the_last_car_wins_four_seconds_after_the_tap()
    {
        var car = Lane("Car", 0f, 20f);
        SA.SaveData.heliCount = 1;
        Begin(1);
        Tap(car);
        Gm.UseHeli();
        var ends = new List<bool>();
        SA.onEnd += ends.Add;

        Tap(car);
        // The 20 units would be driven in 2.5 s, so a win at 4 s shows that the lift ended the
        // drive. Tap has already run a step before timing starts, hence the lower bound one frame
        // short.
        float seconds = StepsUntil(() => ends.Count > 0, 6f);

        Assert.Equal([true], ends);
        Assert.InRange(seconds, 4f - Frame, 4f + 2 * Frame);
    }

    [Fact]
    public void A_car_back_at_rest_with_moves_left_changes_nothing()
    {
        var a = Lane("A", 0f, 20f);
        Across("Wall", -1f, 6f);
        Begin(2);

        Tap(a);
        // Waits for the crash first, then for the return to rest. With one of two moves left,
        // neither may end the level or block taps.
        StepsUntil(() => !a.frontPoint.activeSelf);
        StepsUntil(() => !a.onMove);

        Assert.True(SA.IsGame);
        Assert.True(Gm.canTouch);
        Assert.Equal(1, Gm.moveCount);
    }

    /// <summary>
    /// In the rewarded rows, levels ending in 4 give level / 10 hints and those ending in 9 give
    /// (level + 1) / 10 helicopters. Level 24 gives 2 hints, so 1 becomes 3 and level 25 is saved;
    /// level 29 gives 3 helicopters. Level 9 gives nothing although it ends in 9.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0, null)]
    [InlineData(14, 1, 0, "HERE 3")]
    [InlineData(15, 0, 0, null)]
    [InlineData(19, 0, 2, "HERE 2")]
    [InlineData(24, 2, 0, "HERE 3")]
    [InlineData(29, 0, 3, "HERE 2")]
    [InlineData(34, 3, 0, "HERE 3")]
    [InlineData(39, 0, 4, "HERE 2")]
    [InlineData(44, 4, 0, "HERE 3")]
    [InlineData(49, 0, 5, "HERE 2")]
    public void Winning_a_level_grants_its_booster_reward_and_saves_it(int level, int hints, int helis, string? line)
    {
        var car = Lane("Car", 0f, 8f);
        SA.SaveData.hintCount = 1;
        SA.SaveData.heliCount = 1;
        Begin(3, level);

        Tap(car);
        StepsUntil(() => car.reachedEnd);

        var saved = SavedRecord();
        Assert.Equal((1 + hints, 1 + helis, level + 1), (saved.hintCount, saved.heliCount, saved.level));
        Assert.Equal(line != null, RewardPanel.activeSelf);
        if (line != null) Assert.Equal((hints + helis).ToString(), BoosterRewardText.text);
        // Without a reward the icon also keeps the helicopter picture it was built with; only a
        // hint reward swaps it.
        Assert.Same(hints > 0 ? HintIcon : HeliIcon, RewardIcon.sprite);
        Assert.Equal(line == null ? 0 : 1, Log.Count("HERE"));
        if (line != null) Assert.Contains(line, Log.Messages);
    }

    [Fact]
    public void The_start_of_the_level_counts_its_cars_and_shows_the_award()
    {
        Lane("A", 0f, 8f);
        Lane("B", 4f, 8f);
        Lane("C", 8f, 8f);
        SA.SaveData.coins = 120;

        Begin(3);

        // Both counts equal the three cars placed before Begin, as none has left yet.
        Assert.Equal((3, 3), (Gm.carCount, Gm.carCount2));
        Assert.Equal("120", Gm.coinText.text);
        Assert.Equal("15", Gm.earnedMoneyText.text);
    }

    [Theory]
    [InlineData(nameof(GameManager.UnlockLevels), 999, 0, 0)]
    [InlineData(nameof(GameManager.PowerupCheat), 0, 99, 99)]
    public void The_cheat_buttons_change_the_record_and_save_it(string button, int maxLevel, int hints, int helis)
    {
        // One frame is enough here, since the buttons need no started level. Reading the file back
        // proves that each button saves by itself, and the zeros that it leaves the other values
        // alone.
        Host.Step();

        if (button == nameof(GameManager.UnlockLevels)) Gm.UnlockLevels();
        else Gm.PowerupCheat();

        var saved = SavedRecord();
        Assert.Equal((maxLevel, hints, helis), (saved.MaxLevel, saved.hintCount, saved.heliCount));
    }

    [Fact]
    public void Taps_follow_the_touch_permission_until_the_controller_is_gone()
    {
        Host.Step();
        Assert.True(Gm.canTouch);

        Lane("Car", 0f, 8f).WillReach();
        Jamless.Engine.Scene.SceneNode.Destroy(Gm.node);
        // Gives the destroyed controller a frame to go before the static instance is read. One
        // CanTouch event, with true, is expected over the whole sequence.
        Host.Step();

        Assert.Null(GameManager.instance);
        Assert.Equal([true], CanTouchEvents);
    }
}
