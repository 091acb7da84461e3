/*
 * Pins how FrameTimer turns absolute clock readings in seconds into frame deltas: a first reading,
 * new or after Restart, has no predecessor and yields NominalDelta.
 */
using Kestrow.Desktop.Hosting;

namespace Kestrow.Desktop.Tests;

public class FrameTimerTests
{
    [Fact]
    public void Frames_get_the_real_time_between_them()
    {
        var timer = new FrameTimer();
        Assert.Equal(FrameTimer.NominalDelta, timer.Next(10.0));
        Assert.Equal(0.02f, timer.Next(10.02), 4);
        Assert.Equal(0.5f, timer.Next(10.52), 4);
    }

    [Fact]
    public void After_a_restart_the_time_spent_away_is_not_a_frame()
    {
        var timer = new FrameTimer();
        timer.Next(1.0);
        timer.Next(1.016);
        timer.Restart(); // minimised for ten minutes
        // The reading before was 1.016, so a plain difference would be about 600 s.
        Assert.Equal(FrameTimer.NominalDelta, timer.Next(601.0));
        Assert.Equal(0.016f, timer.Next(601.016), 4);
    }

    [Fact]
    public void A_clock_that_goes_back_gives_no_negative_delta()
    {
        var timer = new FrameTimer();
        timer.Next(5.0);
        // 4.0 - 5.0 is -1, held at 0.
        Assert.Equal(0f, timer.Next(4.0));
    }
}
