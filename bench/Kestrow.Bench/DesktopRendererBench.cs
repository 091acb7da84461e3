using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kestrow.Desktop.Platform;
using Kestrow.Desktop.Rendering;
using Kestrow.Desktop.Text;
using Raylib_cs;

namespace Kestrow.Bench;

/// <summary>
/// The desktop renderer drawing real late-game frames of "Scene_A1" (thirty floors at level 800, every manager
/// hired, the whole money road moving; tutorials done, privacy terms accepted), recorded from the running game and
/// played back in a hidden 540 x 960 window, the picture handed over (EndDrawing) included. Two seconds of
/// consecutive frames are played in turn, so labels that change (the counters) are laid out and drawn again as
/// in play. Goal: nothing allocated per frame. Needs a display (run it under xvfb-run; LIBGL_ALWAYS_SOFTWARE=1 for
/// the software rasteriser).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DesktopRendererBench
{
    public const int RecordedFrames = 120;

    private BenchGame _game = null!;
    private FrameRecording _recording = null!;
    private RaylibRenderer _renderer = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        (_game, _recording) = FrameRecording.LateGameFrames("A1", RecordedFrames);
        _renderer = OpenWindow();
        // Every picture painted and every label laid out once, as after the first seconds of play.
        for (int i = 0; i < RecordedFrames; i++)
            Frame();
    }

    /// <summary>A hidden window as the game opens it, and the renderer with the game's fonts.</summary>
    internal static RaylibRenderer OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Kestrow renderer bench");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No window could be opened: run the benchmark under a display (xvfb-run).");
        GpuTexture.Software = AntiAliasingChoice.SoftwareRequested(Environment.GetEnvironmentVariable);
        var fonts = FontSet.Finish(FontSet.StartLoading(new DesktopSettings()));
        return new RaylibRenderer(fonts);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        Raylib.CloseWindow();
        _game.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        Raylib.BeginDrawing();
        _recording.Replay(_next, _renderer);
        Raylib.EndDrawing();
        _next = (_next + 1) % _recording.Frames.Count;
    }

    /// <summary>
    /// Not a timing (<c>--renderer-probe</c>): the bytes per frame of ten seconds of played-back frames, the pixels
    /// filled, and with <c>--what</c> the types allocated.
    /// </summary>
    public static void Probe(bool what)
    {
        var bench = new DesktopRendererBench();
        bench.Setup();
        const int frames = 600;
        using var sampler = what ? new AllocationSampler() : null;
        long pixels = 0, text = 0, rendered = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            bench.Frame();
            pixels += bench._renderer.PixelsFilled;
            text += bench._renderer.TextPixelsFilled;
            rendered += bench._renderer.TextsRendered;
        }
        watch.Stop();
        var cpuUsed = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0:0.000} ms ({7:0.000} ms of CPU, all threads) and {1:0.0} bytes per frame over {2} frames; {3:0.000} M pixels filled per frame ({4:0.00}x the window), {5:0.000} M of them text; {6:0.00} outlined texts drawn into their textures per frame",
            watch.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, frames, pixels / (double)frames / 1e6, pixels / (double)frames / (540.0 * 960), text / (double)frames / 1e6, rendered / (double)frames, cpuUsed.TotalMilliseconds / frames));
        if (sampler != null)
        {
            foreach (var pair in sampler.Types.OrderByDescending(p => p.Value))
                Console.WriteLine(pair.Value + " " + pair.Key);
            foreach (var stack in sampler.Stacks.Take(8))
                Console.WriteLine("----\n" + stack);
        }
        bench.Cleanup();
    }
}
