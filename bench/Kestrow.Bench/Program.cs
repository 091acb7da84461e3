/*
 * Runs the report of the first switch that matches, in the order tested, and ignores any other
 * report switch; without one, all arguments go to BenchmarkDotNet, which picks from this
 * assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Kestrow.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Contains("--road-frame-probe"))
        {
            RoadAllocationProbe.Run();
            return;
        }
        if (args.Contains("--renderer-probe"))
        {
            DesktopRendererBench.Probe(args.Contains("--what"));
            return;
        }
        if (args.Contains("--draw-report"))
        {
            DrawReport.Run();
            return;
        }
        if (args.Contains("--road-ratio"))
        {
            RoadRatioReport.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
