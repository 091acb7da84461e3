using System.Diagnostics;
using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Desktop.Hosting;

/// <summary>
/// How the window keeps up: frames per second, the work of a frame (the game's frame, drawing and handing the picture
/// over, without the wait for the next frame), the share of a CPU core the process used, the bytes the window's
/// thread allocated per frame (a steady frame allocates none) and the window pixels the renderer filled per frame,
/// logged every ten seconds and once more when the game closes. Keeping the figures allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    public const double ReportSeconds = 10;

    /// <summary>The whole run's frame work is kept as a histogram of this many steps of 0.05 ms (the last one holds the rest).</summary>
    private const int HistogramSteps = 4000;
    private const double HistogramStep = 0.00005;

    private readonly List<double> _work = new(1024);
    private readonly int[] _histogram = new int[HistogramSteps];
    private double _windowStart = double.NaN;
    private TimeSpan _cpuStart;
    private long _bytesStart;
    private int _gen0Start;
    private int _frames;
    private double _pixels;
    private double _textPixels;
    private double _windowPixels;

    private double _totalWall;
    private TimeSpan _totalCpu;
    private int _totalFrames;
    private long _totalBytes;
    private int _totalGen0;
    private double _totalPixels;
    private double _totalTextPixels;
    private double _totalWindowPixels;
    private double _totalWorkSum;
    private double _totalWorkMax;

    /// <summary>The last report's line (without the "Frames: " lead), for tests.</summary>
    public string? LastLine { get; private set; }

    /// <summary>
    /// One frame's work in seconds, ended at <paramref name="now"/> (seconds of the game clock), with the pixels the
    /// renderer filled (all of them, those of them that were text) and the window's own size in pixels.
    /// </summary>
    public void Add(double work, double now, long pixelsFilled = 0, long textPixelsFilled = 0, long windowPixels = 0)
    {
        if (double.IsNaN(_windowStart))
            StartWindow(now, Process.GetCurrentProcess().TotalProcessorTime, GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));
        if (_work.Count < _work.Capacity)
            _work.Add(work);
        _frames++;
        _pixels += pixelsFilled;
        _textPixels += textPixelsFilled;
        _windowPixels += windowPixels;
        if (now - _windowStart >= ReportSeconds)
            Report(now);
    }

    private void StartWindow(double now, TimeSpan cpu, long bytes, int gen0)
    {
        _windowStart = now;
        _cpuStart = cpu;
        _bytesStart = bytes;
        _gen0Start = gen0;
    }

    private void Report(double now)
    {
        // Read first: what the report itself allocates counts in the next window, so the figures hide nothing.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double wall = now - _windowStart;
        var used = cpu - _cpuStart;
        long allocated = bytes - _bytesStart;
        int collections = gen0 - _gen0Start;

        _work.Sort();
        double sum = 0, max = 0;
        foreach (var w in _work)
        {
            sum += w;
            max = Math.Max(max, w);
            _histogram[Math.Min(HistogramSteps - 1, (int)(w / HistogramStep))]++;
        }
        double p95 = _work.Count > 0 ? _work[(int)(0.95 * (_work.Count - 1))] : 0;
        LastLine = Describe(_frames, wall, used, _work.Count > 0 ? sum / _work.Count : 0, p95, max, allocated, collections, _pixels, _textPixels, _windowPixels);
        EngineLog.Info("Frames: " + LastLine);

        _totalWall += wall;
        _totalCpu += used;
        _totalFrames += _frames;
        _totalBytes += allocated;
        _totalGen0 += collections;
        _totalPixels += _pixels;
        _totalTextPixels += _textPixels;
        _totalWindowPixels += _windowPixels;
        _totalWorkSum += sum;
        _totalWorkMax = Math.Max(_totalWorkMax, max);
        _work.Clear();
        _frames = 0;
        _pixels = _textPixels = _windowPixels = 0;
        StartWindow(now, cpu, bytes, gen0);
    }

    /// <summary>The whole run's figures, logged once at the end (after the last full ten seconds).</summary>
    public void ReportTotal()
    {
        if (_totalFrames <= 0)
            return;
        int counted = 0;
        foreach (int n in _histogram)
            counted += n;
        double p95 = 0;
        int seen = 0;
        for (int i = 0; i < HistogramSteps; i++)
        {
            seen += _histogram[i];
            if (seen > 0.95 * (counted - 1))
            {
                p95 = (i + 1) * HistogramStep;
                break;
            }
        }
        EngineLog.Info("Frames over the whole run: " + Describe(_totalFrames, _totalWall, _totalCpu, counted > 0 ? _totalWorkSum / counted : 0, p95, _totalWorkMax,
            _totalBytes, _totalGen0, _totalPixels, _totalTextPixels, _totalWindowPixels));
    }

    private static string Describe(int frames, double wall, TimeSpan cpu, double avg, double p95, double max, long bytes, int gen0,
        double pixels, double textPixels, double windowPixels)
    {
        double perFrame = frames > 0 ? 1.0 / frames : 0;
        return string.Format(CultureInfo.InvariantCulture,
            "{0} in {1:0.0} s = {2:0.0} fps; frame work {3:0.00} ms on average, {4:0.00} ms at the 95th percentile, {5:0.00} ms at most; CPU {6:0}% of one core; " +
            "{7:0.0} B allocated per frame, {8} gen-0 collections; {9:0.000} M pixels filled per frame ({10:0.00}x the window), {11:0.000} M of them text",
            frames, wall, frames / wall, avg * 1000, p95 * 1000, max * 1000, cpu.TotalSeconds / wall * 100,
            bytes * perFrame, gen0, pixels * perFrame / 1e6, windowPixels > 0 ? pixels / windowPixels : 0, textPixels * perFrame / 1e6);
    }
}
