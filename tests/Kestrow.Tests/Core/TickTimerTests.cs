/*
 * Drives TickTimer by setting the static engine clock by hand and asking tick() frame by frame.
 * Run does the stepping and collects the times that fired, and the tests compare these with the
 * timer's duration and random starting phase. The clock is reset before and after each test and
 * testMode after it, because both are static.
 */
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tests.Core;

public sealed class TickTimerTests : IDisposable
{
    public TickTimerTests() => Time.Reset();

    public void Dispose()
    {
        TickTimer.testMode = false;
        Time.Reset();
    }

    // Runs frames of a fixed step and returns the frame times at which tick() was true.
    private static List<float> Run(TickTimer timer, float from, float to, float step)
    {
        var fired = new List<float>();
        for (int frame = 0; ; frame++)
        {
            // Multiplied from the start rather than summed, so rounding errors do not build up
            // over the frames.
            float now = from + frame * step;
            if (now > to)
                break;
            Time.time = now;
            if (timer.tick())
                fired.Add(now);
            Assert.False(timer.tick(), "a timer fires at most once per frame");
        }
        return fired;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_tick_comes_between_one_and_two_durations_after_construction(int seed)
    {
        GameRandom.Seed(seed);
        Time.time = 10f;
        var timer = new TickTimer(0.3f);

        List<float> fired = Run(timer, 10f, 11f, 1f / 64f);

        Assert.NotEmpty(fired);
        // A 0.3 timer made at 10 is due between 10.3 and 10.6; the extra 1/64 allows for the wait
        // until the next frame.
        Assert.InRange(fired[0], 10.3f, 10.6f + 1f / 64f);
    }

    [Fact]
    public void Later_ticks_count_from_the_frame_that_fired_and_need_strictly_more_than_one_duration()
    {
        GameRandom.Seed(7);
        Time.time = 0f;
        // 0.25 and 0.125 are exact in binary, so the "exactly one duration" checks below are free
        // of rounding.
        var timer = new TickTimer(0.25f);
        List<float> fired = Run(timer, 0f, 0.75f, 0.125f);
        float last = fired[^1];

        Time.time = last + 0.25f; // exactly one duration: not yet
        Assert.False(timer.tick());
        Time.time = last + 0.375f;
        Assert.True(timer.tick());
        // With last = 0.5 the timer fires at 0.875 and must refuse 1.125, where a fixed grid would
        // already be due at 1.0.
        Time.time = last + 0.375f + 0.25f; // counted from the late frame, not from a fixed grid
        Assert.False(timer.tick());
        Time.time = last + 0.375f + 0.375f;
        Assert.True(timer.tick());
    }

    [Fact]
    public void Timers_made_in_the_same_frame_start_at_different_phases()
    {
        GameRandom.Seed(11);
        Time.time = 0f;
        // ToList builds all eight timers while the clock is at 0; built lazily, later ones would
        // start at the time the previous Run left behind.
        var timers = Enumerable.Range(0, 8).Select(_ => new TickTimer(0.3f)).ToList();

        var firstTicks = timers.Select(t => Run(t, 0f, 1f, 1f / 100f)[0]).ToList();

        Assert.True(firstTicks.Distinct().Count() > 1);
    }

    [Fact]
    public void Test_mode_makes_every_call_tick()
    {
        Time.time = 0f;
        var timer = new TickTimer(0.3f);
        TickTimer.testMode = true;
        // The clock has not moved since construction, so neither call would tick in normal mode.
        Assert.True(timer.tick());
        Assert.True(timer.tick());
    }
}
