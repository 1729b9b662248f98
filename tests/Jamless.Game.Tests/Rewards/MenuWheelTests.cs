/*
 * Checks that a free spin is used once per local day, paid once and saved at the right moments. A
 * test boots a chosen record with OpenMenu, usually opens the screen with OpenWheel and spins
 * through the button, then compares the live record, the file read back by OnDisk and the panel's
 * texts. Two times run apart: Host plays frames and turns the wheel, while the day and the
 * countdown follow the test's clock, which moves by Advance and reaches the panel on the next
 * Host.Step.
 */
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Framework;
using Jamless.World.Scenes;
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

/// <summary>The prize wheel in the real menu scene of the booted game, on a clock the test holds
/// (18:00 on 24 December, two hours east of UTC), driven by taps on its controls.</summary>
public sealed class MenuWheelTests : BootedGameTest
{
    static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");

    readonly TestClock clock = TestClock.AtLocal(new DateTime(2026, 12, 24, 18, 0, 0), Zone);
    /// <summary>
    /// Fixed at the starting moment and does not follow the clock, so a spin after the next
    /// midnight is expected under Today + 1. The two-hour offset must match Zone.
    /// </summary>
    static int Today => DailySpin.DayNumber(new DateTimeOffset(2026, 12, 24, 18, 0, 0, TimeSpan.FromHours(2)));

    WheelPanel Panel => SceneNode.Find(WheelPanelBuilder.PanelName)!.GetComponent<WheelPanel>()!;

    Roulette Wheel => Panel.wheel;

    /// <summary>
    /// Loads the file afresh at each use, so it shows what was really written and not the record in
    /// memory.
    /// </summary>
    SaveData OnDisk => SaveFileStore.Load(SA.Hide.savePath, _ => { });

    void OpenMenu(int coins = 40, int dailyCollected = 0)
    {
        var record = new SaveData { privacyPolicyAccepted = true, level = 3, MaxLevel = 3, coins = coins, dailyCollected = dailyCollected };
        Boot(record, clock: clock);
        Assert.Equal(GameScenes.Menu, ActiveScene);
        // The controls are pressed only after the scene's fade has ended.
        Game.WaitForFade();
    }

    void TapSpin() => Game.Press(WheelBuilder.SpinButtonName);

    void OpenWheel()
    {
        Game.Press(WheelPanelBuilder.ButtonName);
        Assert.True(Panel.screen.activeInHierarchy, "the wheel button did not open the wheel");
        // The spin button is at its place once the screen has faded in.
        Host.RunSeconds(0.6f);
    }

    /// <summary>Spins by the button and plays the spin out; returns the score the wheel logged.</summary>
    int SpinToTheEnd()
    {
        // Older numbers must go first, because the count below expects the lines of this spin
        // alone.
        Log.Clear();
        TapSpin();
        Assert.True(Panel.IsSpinning, "the spin button did not start a spin");
        Assert.True(Host.RunUntil(() => !Panel.IsSpinning, 20f), "the wheel never stopped");
        // A spin logs two bare numbers, the torque offset when it starts and the score when it
        // ends; messages with other text do not parse and drop out.
        var numbers = Log.Messages.Where(m => int.TryParse(m, out _)).Select(int.Parse).ToList();
        Assert.Equal(2, numbers.Count);
        return numbers[1];
    }

    [Fact]
    public void A_free_spin_turns_the_wheel_logs_the_score_and_pays_it_into_the_save_before_the_wheel_can_be_closed()
    {
        OpenMenu(coins: 40);
        Assert.True(Panel.readyBadge!.activeInHierarchy, "no badge for the free spin");
        Assert.Equal(WheelPanel.SpinCaption, Panel.waitText!.text);
        OpenWheel();
        Assert.Equal(WheelPanel.ReadyText, Panel.statusText.text);

        Log.Clear();
        TapSpin();
        // The day is used and saved before the wheel turns.
        Assert.Equal(Today, SA.SaveData.dailyCollected);
        // Checked on disk as well as in memory: a game closed while the wheel turns must not find
        // its spin unused at the next start.
        Assert.Equal(Today, OnDisk.dailyCollected);
        Assert.False(Panel.closeButton.activeSelf);
        Host.RunSeconds(1f);
        Assert.True(Wheel.rbody.angularVelocity > 0f, "the wheel is not turning");
        // Tries both ways back, the Escape key through the host's input and a direct BackKey call,
        // while the spin is running.
        Host.PressKey(Key.Escape);
        BackKey.Press();
        Assert.True(Panel.screen.activeSelf, "the back key closed the wheel before the prize was paid");
        // The balance is still the starting one here, since the prize is added only when the wheel
        // has stopped.
        Assert.Equal(40, SA.SaveData.coins);

        Assert.True(Host.RunUntil(() => !Panel.IsSpinning, 20f), "the wheel never stopped");
        var numbers = Log.Messages.Where(m => int.TryParse(m, out _)).Select(int.Parse).ToList();
        Assert.Equal(2, numbers.Count);
        // The offset is drawn with an exclusive upper bound of 33, so 32 is the largest.
        Assert.InRange(numbers[0], -33, 32);
        int score = numbers[1];
        // Reads the sector again from the angle the wheel rests at, so the logged score is checked
        // against what the player sees under the pointer.
        Assert.True(Roulette.TryGetSector(Wheel.transform.eulerAngles.Z, out int under, out _));
        Assert.Equal(under, score);

        Assert.Equal(40 + score, SA.SaveData.coins);
        Assert.Equal(40 + score, OnDisk.coins);
        Assert.True(Panel.closeButton.activeSelf);
        Assert.Equal("+" + score, Panel.prizeText!.text);
        // The coin text counts up to the new balance, so it is compared only after the full
        // counting time.
        Host.RunSeconds(LevelLoader.CountTime);
        Assert.Equal((40 + score).ToString(), LevelLoader.Instance!.coinText!.text);

        Assert.True(BackKey.Press());
        Assert.False(Panel.screen.activeSelf, "the back key did not close the wheel");
        Assert.False(Panel.readyBadge.activeSelf);
        // Still six hours from 18:00 to midnight, although the spin took seconds of host time,
        // because the test's clock has not moved.
        Assert.Equal("6:00:00", Panel.waitText!.text);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_free_spin_is_used_for_the_day_and_comes_back_at_the_next_local_midnight()
    {
        OpenMenu();
        OpenWheel();
        int first = SpinToTheEnd();

        Log.Clear();
        TapSpin();
        Host.RunSeconds(1f);
        // Neither a running wheel nor a logged offset: the second tap of the day was refused
        // before any torque was drawn.
        Assert.Equal(0, Wheel.inRotate);
        Assert.DoesNotContain(Log.Messages, m => int.TryParse(m, out _));
        Assert.Equal("6:00:00", Panel.spinLabel!.text);

        // Brings the clock to 23:59:59, the last second on which the spin must still be refused.
        clock.Advance(new TimeSpan(5, 59, 59));
        Host.Step();
        Assert.Equal("0:00:01", Panel.waitText!.text);
        TapSpin();
        Assert.False(Panel.IsSpinning);

        clock.Advance(TimeSpan.FromSeconds(1));
        Host.Step();
        Assert.Equal(WheelPanel.ReadyText, Panel.statusText.text);
        Assert.Equal("SPIN", Panel.spinLabel.text);
        Assert.True(Panel.readyBadge!.activeInHierarchy);
        int second = SpinToTheEnd();
        Assert.Equal(Today + 1, OnDisk.dailyCollected);
        // Both prizes add to the starting 40; scores of 300 and 500 would leave 840.
        Assert.Equal(40 + first + second, OnDisk.coins);
    }

    /// <summary>
    /// Two hours back is 16:00 on the same day, 24 hours is the day before, and 24 * 40 hours is 14
    /// November. In the last two the day stored by the spin lies in the future.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(24)]
    [InlineData(24 * 40)]
    public void A_clock_set_back_gives_no_second_spin_and_the_next_one_comes_within_a_day(int hoursBack)
    {
        OpenMenu();
        OpenWheel();
        SpinToTheEnd();

        clock.Advance(TimeSpan.FromHours(-hoursBack));
        Host.Step();
        Log.Clear();
        TapSpin();
        Host.RunSeconds(1f);
        Assert.False(Panel.IsSpinning);
        Assert.DoesNotContain(Log.Messages, m => int.TryParse(m, out _));
        Assert.False(Panel.readyBadge!.activeSelf);

        var now = clock.GetLocalNow();
        var untilMidnight = now.Date.AddDays(1) - now.DateTime;
        // The stored day has been pulled back to the clock's new day and saved, which keeps the
        // spin used today but frees it at the next midnight.
        Assert.Equal(DailySpin.DayNumber(now), OnDisk.dailyCollected);
        long wait = (long)untilMidnight.TotalSeconds;
        // Hours are not padded, minutes and seconds are: 28800 seconds, from 16:00 to midnight,
        // read 8:00:00.
        Assert.Equal($"{wait / 3600}:{wait / 60 % 60:00}:{wait % 60:00}", Panel.waitText!.text);

        clock.Advance(untilMidnight);
        Host.Step();
        Assert.True(Panel.readyBadge.activeInHierarchy, "the spin stayed locked past the day after the clock went back");
        SpinToTheEnd();
    }

    [Fact]
    public void A_menu_opened_with_a_spin_stored_in_the_future_waits_only_until_midnight()
    {
        OpenMenu(dailyCollected: Today + 400);
        // Mended on the way into the menu, before any tap, and written to disk too.
        Assert.Equal(Today, SA.SaveData.dailyCollected);
        Assert.Equal(Today, OnDisk.dailyCollected);
        Assert.Equal("6:00:00", Panel.waitText!.text);
        Assert.False(Panel.readyBadge!.activeSelf);
    }

    [Fact]
    public void The_wait_counts_down_every_second_on_the_badge_the_button_and_the_status()
    {
        OpenMenu(dailyCollected: Today);
        OpenWheel();
        Assert.Equal("6:00:00", Panel.waitText!.text);
        Assert.Equal("6:00:00", Panel.spinLabel!.text);
        Assert.Equal(WheelPanel.WaitText + "6:00:00", Panel.statusText.text);

        // 61 seconds cross a minute's edge: 21600 - 61 = 21539 seconds, which is 5:58:59.
        clock.Advance(TimeSpan.FromSeconds(61));
        Host.Step();
        Assert.Equal("5:58:59", Panel.waitText.text);
        Assert.Equal("5:58:59", Panel.spinLabel.text);
        Assert.Equal(WheelPanel.WaitText + "5:58:59", Panel.statusText.text);
    }

    [Fact]
    public void A_spin_whose_save_fails_uses_nothing_and_says_so()
    {
        OpenMenu();
        OpenWheel();
        string blocker = SA.Hide.savePath + SaveFileStore.TempSuffix;
        // A directory standing at the path of the store's temporary file makes the save fail.
        Directory.CreateDirectory(blocker);

        TapSpin();
        Assert.False(Panel.IsSpinning);
        Assert.Equal(0, Wheel.inRotate);
        // The day must be given back when it cannot be saved, or the player would lose the spin
        // without a turn.
        Assert.Equal(0, SA.SaveData.dailyCollected);
        Assert.Equal(WheelPanel.SaveFailedText, Panel.statusText.text);
        Assert.True(Panel.closeButton.activeSelf);

        Directory.Delete(blocker);
        // With the path free again the same panel spins without a reboot, so the failure left
        // nothing locked.
        SpinToTheEnd();
        Assert.Equal(Today, OnDisk.dailyCollected);
    }

    [Fact]
    public void The_prize_stops_the_balance_at_the_largest_count()
    {
        // The smallest score is 100, so with only 50 left below the limit every sector would
        // overflow the balance.
        OpenMenu(coins: int.MaxValue - 50);
        OpenWheel();
        SpinToTheEnd();
        Assert.Equal(int.MaxValue, SA.SaveData.coins);
        Assert.Equal(int.MaxValue, OnDisk.coins);
    }
}
