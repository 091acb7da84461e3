namespace Kestrow.Engine;

/// <summary>
/// Wall-clock time for boosts, countdowns and offline earnings, read through one <see cref="TimeProvider"/> so that
/// tests can set it. Ticks are 100 ns units as in saved files.
/// </summary>
/// <remarks>
/// Besides the plain wall clock there is the steady one (<see cref="SteadyNowTicks"/>): the local wall clock, but
/// never earlier than a time the game has stored (<see cref="NoteStoredTicks"/>) or read from it before, and moving
/// on with the real time that passes (the provider's monotonic timestamp) while the wall clock stands behind. Times
/// that later count as absence (a save's quit time, the starts of boosts) are taken from it, so a clock set back
/// and then forward again pays only the real time away, while a clock moved forward for good still counts.
/// </remarks>
public static class Clock
{
    private static readonly object Gate = new();
    private static TimeProvider _provider = TimeProvider.System;

    // The steady clock: at the provider's timestamp _baseStamp it stood at _baseTicks (0: nothing noted yet).
    private static long _baseTicks;
    private static long _baseStamp;

    /// <summary>The time source; setting it starts the steady clock afresh (as a new run of the game does).</summary>
    public static TimeProvider Provider
    {
        get => _provider;
        set
        {
            lock (Gate)
            {
                _provider = value;
                _baseTicks = 0;
                _baseStamp = 0;
            }
        }
    }

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>The local wall-clock time.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>Ticks of the local wall-clock time.</summary>
    public static long NowTicks => Now.Ticks;

    public static long UtcNowTicks => UtcNow.Ticks;

    /// <summary>
    /// Local ticks that never run backwards: the wall clock, or, when it stands behind, the latest time noted or read
    /// plus the real time passed since.
    /// </summary>
    public static long SteadyNowTicks
    {
        get
        {
            lock (Gate)
            {
                long wall = NowTicks;
                long stamp = _provider.GetTimestamp();
                long carried = CarriedLocked(stamp);
                if (wall >= carried)
                {
                    _baseTicks = wall;
                    _baseStamp = stamp;
                    return wall;
                }
                return carried;
            }
        }
    }

    /// <summary>The steady clock as a local date-time.</summary>
    public static DateTime SteadyNow => new(SteadyNowTicks, DateTimeKind.Local);

    /// <summary>
    /// A time the game stored earlier (read back from a save): the steady clock never goes below it. Ticks outside
    /// the calendar are ignored.
    /// </summary>
    public static void NoteStoredTicks(long ticks)
    {
        if (ticks <= 0 || ticks > DateTime.MaxValue.Ticks)
            return;
        lock (Gate)
        {
            long stamp = _provider.GetTimestamp();
            if (ticks > CarriedLocked(stamp))
            {
                _baseTicks = ticks;
                _baseStamp = stamp;
            }
        }
    }

    /// <summary>Forgets every noted time (a new run of the game, or a test).</summary>
    public static void ResetSteady()
    {
        lock (Gate)
        {
            _baseTicks = 0;
            _baseStamp = 0;
        }
    }

    private static long CarriedLocked(long stamp)
    {
        if (_baseTicks <= 0)
            return 0;
        long passed = _provider.GetElapsedTime(_baseStamp, stamp).Ticks;
        if (passed < 0)
            passed = 0;
        long max = DateTime.MaxValue.Ticks;
        return passed > max - _baseTicks ? max : _baseTicks + passed;
    }
}
