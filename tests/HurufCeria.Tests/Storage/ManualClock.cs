namespace HurufCeria.Tests.Storage;

/// <summary>A clock that moves only when a test says so.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    /// <summary>A clock at a fixed local date.</summary>
    public ManualClock() : this(new DateTimeOffset(2026, 12, 23, 14, 15, 0, TimeSpan.Zero)) { }

    /// <summary>Moves the clock on.</summary>
    public void Advance(TimeSpan by) => now += by;

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => now.UtcTicks;
}
