/*
 * Checks the static Clock against time providers that the tests move by hand: UTC and local
 * readings, their tick unit, and a steady reading that holds when the time is set back.
 * Clock.Provider is shared by the whole process, and a HeadlessHost puts its own manual provider
 * there until it is disposed. Tests that set the provider themselves keep the previous one and
 * restore it in a finally block, so a failed assertion does not leave a manual clock to the next
 * test.
 */
using Kestrow.Engine.Hosting;

namespace Kestrow.Engine.Tests.Core;

public sealed class ClockTests
{
    [Fact]
    public void The_clock_reads_the_headless_hosts_manual_time()
    {
        using var host = new HeadlessHost();
        var start = new DateTimeOffset(2030, 6, 1, 8, 30, 0, TimeSpan.Zero);
        host.Clock.SetUtcNow(start);

        Assert.Equal(start.UtcDateTime, Clock.UtcNow);
        Assert.Equal(start.UtcTicks, Clock.UtcNowTicks);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);

        host.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(start.UtcTicks + TimeSpan.FromHours(3).Ticks, Clock.UtcNowTicks);
    }

    [Fact]
    public void Ticks_are_100_nanosecond_units()
    {
        var provider = new ManualTimeProvider(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var previous = Clock.Provider;
        Clock.Provider = provider;
        try
        {
            long before = Clock.UtcNowTicks;
            provider.Advance(TimeSpan.FromSeconds(1));
            // One second is 10,000,000 ticks of 100 ns, so code that takes ticks for milliseconds
            // would be wrong by a factor of 10,000.
            Assert.Equal(10_000_000L, Clock.UtcNowTicks - before);
        }
        finally
        {
            Clock.Provider = previous;
        }
    }

    [Fact]
    public void Local_ticks_follow_the_providers_time_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        var provider = new ManualTimeProvider(new DateTimeOffset(2026, 3, 1, 22, 0, 0, TimeSpan.Zero), zone);
        var previous = Clock.Provider;
        Clock.Provider = provider;
        try
        {
            Assert.Equal(TimeSpan.FromHours(2).Ticks, Clock.NowTicks - Clock.UtcNowTicks);
            // 22:00 UTC on 1 March plus two hours is midnight on 2 March, so the zone has to carry
            // into the date too.
            Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 0), Clock.Now);
        }
        finally
        {
            Clock.Provider = previous;
        }
    }

    [Fact]
    public void The_manual_clock_moves_with_the_frames_only_when_asked()
    {
        using var host = new HeadlessHost();
        long start = Clock.UtcNowTicks;

        host.RunFrames(60);
        // Sixty frames add up to about one second; the millisecond either way allows for rounding
        // in the frame length.
        Assert.InRange(Clock.UtcNowTicks - start, TimeSpan.FromSeconds(0.999).Ticks, TimeSpan.FromSeconds(1.001).Ticks);

        host.ClockFollowsFrames = false;
        long frozen = Clock.UtcNowTicks;
        host.RunFrames(60);
        Assert.Equal(frozen, Clock.UtcNowTicks);
    }

    [Fact]
    public void Disposing_the_headless_host_gives_the_clock_back_to_the_system()
    {
        using (new HeadlessHost())
            Assert.IsType<ManualTimeProvider>(Clock.Provider);

        Assert.Same(TimeProvider.System, Clock.Provider);
    }

    [Fact]
    public void The_steady_clock_holds_against_a_clock_set_back_follows_one_set_forward_and_respects_stored_times()
    {
        var provider = new ManualTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var previous = Clock.Provider;
        Clock.Provider = provider;
        try
        {
            long start = Clock.SteadyNowTicks;
            Assert.Equal(Clock.NowTicks, start);

            // Set back five years, then an hour passes: the steady clock went on by that hour.
            provider.SetUtcNow(provider.GetUtcNow().AddYears(-5));
            Assert.Equal(start, Clock.SteadyNowTicks);
            provider.Advance(TimeSpan.FromHours(1));
            Assert.Equal(start + TimeSpan.FromHours(1).Ticks, Clock.SteadyNowTicks);

            // Forward past it: the wall clock counts again.
            provider.SetUtcNow(new DateTimeOffset(2026, 1, 2, 0, 0, 0, TimeSpan.Zero));
            // The steady reading stood at 13:00 on 1 January, so midnight lies eleven hours past
            // it and the wall clock takes the lead.
            Assert.Equal(Clock.NowTicks, Clock.SteadyNowTicks);

            // A stored time later than the clock, and ticks outside the calendar (ignored).
            long stored = Clock.NowTicks + TimeSpan.FromDays(3).Ticks;
            Clock.NoteStoredTicks(stored);
            Clock.NoteStoredTicks(long.MaxValue);
            Clock.NoteStoredTicks(-5);
            // Had long.MaxValue been taken as a time, the reading would lie beyond the stored
            // three days.
            Assert.Equal(stored, Clock.SteadyNowTicks);

            // Near the end of the calendar it stops there rather than fail.
            Clock.NoteStoredTicks(DateTime.MaxValue.Ticks - 10);
            // Only ten ticks are left before the calendar ends, so a full day would overflow
            // DateTime without the stop.
            provider.Advance(TimeSpan.FromDays(1));
            Assert.Equal(DateTime.MaxValue.Ticks, Clock.SteadyNowTicks);
            Assert.Equal(DateTime.MaxValue, Clock.SteadyNow);

            // A new run of the game starts afresh.
            Clock.Provider = provider;
            // Assigning the provider drops the remembered time even when it is the same object;
            // otherwise the reading would stay at the calendar's end.
            Assert.Equal(Clock.NowTicks, Clock.SteadyNowTicks);
        }
        finally
        {
            Clock.Provider = previous;
        }
    }
}
