using System.Diagnostics;
using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Desktop.Hosting;

/// <summary>
/// How the window keeps up: frames per second, the work of a frame (the game's frame, drawing and handing the picture
/// over, without the wait for the next frame) and the share of a CPU core the process used, logged every ten seconds
/// and once more when the game closes.
/// </summary>
internal sealed class FrameStats
{
    public const double ReportSeconds = 10;

    private readonly List<double> _work = new(1024);
    private double _windowStart = double.NaN;
    private TimeSpan _cpuStart;
    private int _frames;
    private double _totalWall;
    private TimeSpan _totalCpu;
    private int _totalFrames;
    private readonly List<double> _allWork = new(8192);

    /// <summary>One frame's work in seconds, ended at <paramref name="now"/> (seconds of the game clock).</summary>
    public void Add(double work, double now)
    {
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        }
        _work.Add(work);
        _frames++;
        if (now - _windowStart >= ReportSeconds)
            Report(now);
    }

    private void Report(double now)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double wall = now - _windowStart;
        var used = cpu - _cpuStart;
        EngineLog.Info("Frames: " + Describe(_frames, wall, used, _work));
        _totalWall += wall;
        _totalCpu += used;
        _totalFrames += _frames;
        _allWork.AddRange(_work);
        _work.Clear();
        _frames = 0;
        _windowStart = now;
        _cpuStart = cpu;
    }

    /// <summary>The whole run's figures, logged once at the end (after the last full ten seconds).</summary>
    public void ReportTotal()
    {
        if (_totalFrames > 0)
            EngineLog.Info("Frames over the whole run: " + Describe(_totalFrames, _totalWall, _totalCpu, _allWork));
    }

    private static string Describe(int frames, double wall, TimeSpan cpu, List<double> work)
    {
        var sorted = work.ToArray();
        Array.Sort(sorted);
        double avg = sorted.Length > 0 ? sorted.Average() : 0;
        double p95 = sorted.Length > 0 ? sorted[(int)(0.95 * (sorted.Length - 1))] : 0;
        double max = sorted.Length > 0 ? sorted[^1] : 0;
        return string.Format(CultureInfo.InvariantCulture,
            "{0} in {1:0.0} s = {2:0.0} fps; frame work {3:0.00} ms on average, {4:0.00} ms at the 95th percentile, {5:0.00} ms at most; CPU {6:0}% of one core",
            frames, wall, frames / wall, avg * 1000, p95 * 1000, max * 1000, cpu.TotalSeconds / wall * 100);
    }
}
