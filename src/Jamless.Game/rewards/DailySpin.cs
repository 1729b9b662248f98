using StandardAssets;

/// <summary>
/// One free spin of the prize wheel a calendar day, by the player's local date. The record's
/// <see cref="SaveData.dailyCollected"/> holds the day of the last free spin as days since
/// 2000-01-01, so a new record (0) has its spin ready.
/// </summary>
/// <remarks>
/// A clock set back to before the stored day is taken at its word: the spin counts as used today
/// (<see cref="MendClockSetBack"/>), so turning the clock back never gives a spin, and the wait
/// for the next one is never longer than until the next midnight.
/// </remarks>
public sealed class DailySpin
{
    static readonly DateTime Epoch = new(2000, 1, 1);

    readonly TimeProvider clock;

    public DailySpin(TimeProvider clock) => this.clock = clock;

    /// <summary>Today's local date as days since 2000-01-01.</summary>
    public int Today => DayNumber(clock.GetLocalNow());

    /// <summary>The local date of <paramref name="local"/> as days since 2000-01-01.</summary>
    public static int DayNumber(DateTimeOffset local) => (local.Date - Epoch).Days;

    /// <summary>The free spin of today is still to be taken.</summary>
    public bool IsReady(SaveData save) => Today > save.dailyCollected;

    /// <summary>Brings a stored day later than today (the clock was set back, or was ahead when the
    /// spin was taken) back to today. True when the record changed and wants saving.</summary>
    public bool MendClockSetBack(SaveData save)
    {
        int today = Today;
        if (save.dailyCollected <= today) return false;
        save.dailyCollected = today;
        return true;
    }

    /// <summary>Takes today's free spin; false, changing nothing, when it is already taken.</summary>
    public bool TryCollect(SaveData save)
    {
        int today = Today;
        if (today <= save.dailyCollected) return false;
        save.dailyCollected = today;
        return true;
    }

    /// <summary>The time until the next local midnight, when the next free spin comes; never zero or less.</summary>
    public TimeSpan TimeLeft
    {
        get
        {
            DateTimeOffset now = clock.GetLocalNow();
            DateTime midnight = now.Date.AddDays(1);
            TimeZoneInfo zone = clock.LocalTimeZone;
            // A midnight skipped by a daylight-saving change starts the day an hour later.
            if (zone.IsInvalidTime(midnight)) midnight = midnight.AddHours(1);
            TimeSpan left = new DateTimeOffset(midnight, zone.GetUtcOffset(midnight)) - now;
            return left > TimeSpan.Zero ? left : TimeSpan.FromSeconds(1);
        }
    }
}
