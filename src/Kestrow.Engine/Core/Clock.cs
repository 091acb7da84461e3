namespace Kestrow.Engine;

/// <summary>
/// Wall-clock time for boosts, countdowns and offline earnings, read through one <see cref="TimeProvider"/> so that
/// tests can set it. Ticks are 100 ns units as in saved files.
/// </summary>
public static class Clock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>The local wall-clock time.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>Ticks of the local wall-clock time.</summary>
    public static long NowTicks => Now.Ticks;

    public static long UtcNowTicks => UtcNow.Ticks;
}
