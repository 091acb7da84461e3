/*
 * Feeds FrameStats made-up clock times, so ten seconds of frames pass at once, and checks the
 * summary line and that gathering figures allocates nothing.
 */
using Kestrow.Desktop.Hosting;

namespace Kestrow.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void The_ten_second_line_tells_the_bytes_allocated_and_the_pixels_filled_per_frame()
    {
        var stats = new FrameStats();
        double now = 100;
        // The bound of 620 frames, about 10.3 seconds, ends the loop even if no line ever comes.
        for (int i = 0; i <= 620 && stats.LastLine == null; i++, now += 1.0 / 60)
            stats.Add(0.004, now, pixelsFilled: 777_600, textPixelsFilled: 51_840, windowPixels: 518_400);
        string line = Assert.IsType<string>(stats.LastLine);
        Assert.Contains("B allocated per frame", line);
        Assert.Contains("gen-0 collections", line);
        // 777,600 / 518,400 gives the 1.50.
        Assert.Contains("0.778 M pixels filled per frame (1.50x the window), 0.052 M of them text", line);
    }

    [Fact]
    public void Keeping_the_figures_of_a_frame_allocates_nothing()
    {
        var stats = new FrameStats();
        double now = 0;
        stats.Add(0.004, now); // the first frame starts the window
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
            stats.Add(0.004, now += 1.0 / 60, 1000, 10, 518_400);
        // 500 frames span about 8.3 seconds, so no line has been built yet.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(stats.LastLine);
    }
}
