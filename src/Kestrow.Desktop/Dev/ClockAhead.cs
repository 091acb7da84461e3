namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (--clock-ahead HOURS): the game's wall clock runs this many hours ahead of the system's, so the
/// offline earnings, boosts and the daily reward of a later moment can be tried without changing the system clock.
/// </summary>
internal sealed class ClockAhead : TimeProvider
{
    private readonly TimeSpan _ahead;

    public ClockAhead(double hours) => _ahead = TimeSpan.FromHours(hours);

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _ahead;

    public override TimeZoneInfo LocalTimeZone => System.LocalTimeZone;
}
