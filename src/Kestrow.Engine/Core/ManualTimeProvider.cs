namespace Kestrow.Engine;

/// <summary>
/// A wall clock that only moves when told: for tests and for replaying a session. <see cref="Advance"/> forward is
/// time passing (the monotonic timestamp moves with it); <see cref="SetUtcNow"/> and a step back are the clock being
/// set, as a player sets the system clock: the timestamp stays where it is.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private DateTimeOffset _now;
    private long _timestamp;
    private readonly TimeZoneInfo _zone;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public ManualTimeProvider() : this(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero))
    {
    }

    public override DateTimeOffset GetUtcNow() => _now;
    public override TimeZoneInfo LocalTimeZone => _zone;

    /// <summary>Timestamps in ticks of 100 ns.</summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _timestamp;

    public void Advance(TimeSpan by)
    {
        _now = _now.Add(by);
        if (by > TimeSpan.Zero)
            _timestamp += by.Ticks;
    }

    public void SetUtcNow(DateTimeOffset value) => _now = value;
}
