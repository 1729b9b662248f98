/*
 * Checks DailySpin without a scene: day numbers, the local date as the current day, readiness
 * judged from the stored dailyCollected, and the wait until the next local day. Each test builds a
 * DailySpin on a TestClock with a zone defined here, so the zone of the machine running it plays
 * no part. Time moves through clock.Advance, and the SaveData given to TryCollect and
 * MendClockSetBack is changed in place, so the later assertions of a test depend on its earlier
 * calls.
 */
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

public class DailySpinTests
{
    static readonly TimeZoneInfo Plus10 = TimeZoneInfo.CreateCustomTimeZone("Plus10", TimeSpan.FromHours(10), "Plus10", "Plus10");

    /// <summary>A zone whose clocks go from 23:59:59 to 01:00 on 2026-10-18, so that day has no midnight.</summary>
    static readonly TimeZoneInfo SkipsMidnight = TimeZoneInfo.CreateCustomTimeZone("SkipsMidnight", TimeSpan.FromHours(-3), "SkipsMidnight",
        "Standard", "Summer", new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2026, 1, 1), new DateTime(2026, 12, 31), TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 10, 18),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 12, 20)),
        });

    /// <summary>
    /// The day number goes by the date in the value's own offset, so noon at offset zero can stand
    /// for a local date in another zone.
    /// </summary>
    static int Day(int y, int m, int d) => DailySpin.DayNumber(new DateTimeOffset(y, m, d, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// 2000 is a leap year: January and February hold 31 + 29 = 60 days, and the whole year 366.
    /// Dates before the start count below zero.
    /// </summary>
    [Theory]
    [InlineData(2000, 1, 1, 0)]
    [InlineData(2000, 1, 2, 1)]
    [InlineData(2000, 3, 1, 60)]
    [InlineData(2001, 1, 1, 366)]
    [InlineData(1999, 12, 31, -1)]
    public void Days_are_counted_from_the_first_of_January_2000(int y, int m, int d, int expected) =>
        Assert.Equal(expected, Day(y, m, d));

    [Theory]
    [InlineData(1, true)]
    [InlineData(30, true)]
    [InlineData(0, false)]
    public void The_spin_is_ready_from_the_day_after_the_last_one(int daysSinceLastSpin, bool ready)
    {
        var daily = new DailySpin(TestClock.AtLocal(new DateTime(2026, 12, 24, 9, 30, 0), Plus10));
        Assert.Equal(ready, daily.IsReady(new SaveData { dailyCollected = daily.Today - daysSinceLastSpin }));
        Assert.True(daily.IsReady(new SaveData()), "a new record has its spin ready");
    }

    [Fact]
    public void The_day_is_the_local_date_not_the_one_in_UTC()
    {
        // 15:00 UTC on the 24th is one in the morning of the 25th ten hours east.
        var clock = new TestClock(new DateTimeOffset(2026, 12, 24, 15, 0, 0, TimeSpan.Zero), Plus10);
        var daily = new DailySpin(clock);
        Assert.Equal(Day(2026, 12, 25), daily.Today);
        // From 01:00 local to the next midnight is 23 hours; counted to midnight UTC it would be
        // 9.
        Assert.Equal(TimeSpan.FromHours(23), daily.TimeLeft);

        var save = new SaveData { dailyCollected = Day(2026, 12, 24) };
        Assert.True(daily.TryCollect(save));
        Assert.Equal(Day(2026, 12, 25), save.dailyCollected);
        Assert.False(daily.TryCollect(save));
        Assert.False(daily.IsReady(save));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(400)]
    public void A_stored_day_after_today_comes_back_to_today_and_the_wait_ends_at_midnight(int daysAhead)
    {
        var clock = TestClock.AtLocal(new DateTime(2026, 12, 24, 20, 15, 0), Plus10);
        var daily = new DailySpin(clock);
        var save = new SaveData { dailyCollected = daily.Today + daysAhead };

        Assert.False(daily.IsReady(save));
        // The return value tells whether the record was changed, so the second call, with nothing
        // left to mend, gives false.
        Assert.True(daily.MendClockSetBack(save));
        Assert.Equal(daily.Today, save.dailyCollected);
        Assert.False(daily.MendClockSetBack(save));
        Assert.False(daily.TryCollect(save));
        // 20:15 to midnight is 3 hours 45 minutes, whether the stored day was 1 or 400 ahead.
        Assert.Equal(new TimeSpan(3, 45, 0), daily.TimeLeft);

        clock.Advance(daily.TimeLeft);
        Assert.True(daily.IsReady(save));
    }

    [Fact]
    public void The_wait_counts_real_hours_across_a_skipped_midnight()
    {
        // At 22:00 on the 17th the next day starts at 01:00 local, which is only two hours away.
        var clock = TestClock.AtLocal(new DateTime(2026, 10, 17, 22, 0, 0), SkipsMidnight);
        var daily = new DailySpin(clock);
        // 22:00 at three hours behind UTC is 01:00 UTC, and 01:00 at two hours behind is 03:00
        // UTC. Subtracting the clock readings would give three hours.
        Assert.Equal(TimeSpan.FromHours(2), daily.TimeLeft);
        var save = new SaveData { dailyCollected = daily.Today };

        clock.Advance(TimeSpan.FromHours(2));
        Assert.True(daily.IsReady(save));
    }
}
