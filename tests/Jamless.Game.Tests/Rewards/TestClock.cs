namespace Jamless.Game.Tests.Rewards;

/// <summary>A wall clock the test sets and moves, in a time zone of its choosing.</summary>
public sealed class TestClock : TimeProvider
{
    private readonly TimeZoneInfo zone;

    public TestClock(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        Now = now;
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>A clock in the zone at the given local wall time.</summary>
    public static TestClock AtLocal(DateTime local, TimeZoneInfo zone) =>
        new(new DateTimeOffset(local, zone.GetUtcOffset(local)), zone);

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan by) => Now += by;
}
