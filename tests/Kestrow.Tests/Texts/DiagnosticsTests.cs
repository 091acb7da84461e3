/*
 * Tests the two diagnostic components, the frame time overlay and the tap probe, each alone in a
 * one-scene headless host. Host builds and loads that scene, then the tests step frames or click
 * and compare the drawn text or the captured log lines. Log level and culture are shared state,
 * set for each test and put back in Dispose. The German culture makes the expected strings
 * meaningful, because they are written with a decimal point.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Texts;

public sealed class DiagnosticsTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body raises the level.
    /// </summary>
    private readonly int previousLevel = JQVLogger.LogLevel;
    private readonly CultureScope culture = new("de-DE");

    public DiagnosticsTests() => JQVLogger.LogLevel = 7;

    public void Dispose()
    {
        JQVLogger.LogLevel = previousLevel;
        culture.Dispose();
    }

    private static HeadlessHost Host(Action<Scene> build)
    {
        // The caller disposes the returned host; the scene is already loaded when it gets it.
        var host = new HeadlessHost(new[] { new SceneDefinition("Diag", build) });
        host.LoadScene("Diag");
        return host;
    }

    [Fact]
    public void The_frame_time_overlay_shows_the_smoothed_frame_time_in_yellow_at_the_top_left()
    {
        using var host = Host(s => s.CreateObject("Fps").AddComponent<FPSDisplay>());
        // Each frame closes a tenth of the gap to the real frame time, so after 300 frames
        // practically nothing of the starting value is left and 1/60 s reads as 16.7 ms.
        host.RunFrames(300);

        var text = host.Renderer.Texts.Single(t => t.Source is FPSDisplay);
        Assert.Equal("16.7 ms (60 fps)", text.PlainText);
        Assert.Equal(Color.yellow, text.Color);
        Assert.Equal(38f, text.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, text.Alignment);
        var bounds = text.Quad.Bounds;
        // The box is as wide as the screen and as high as the font size: 1920 - 38 = 1882.
        Assert.Equal((0f, 1882f, 1080f, 1920f), (bounds.xMin, bounds.yMin, bounds.xMax, bounds.yMax));
    }

    [Fact]
    public void The_frame_time_follows_each_frame_by_a_tenth_of_the_difference()
    {
        using var host = Host(s => s.CreateObject("Fps").AddComponent<FPSDisplay>());
        var fps = host.Get("Fps").GetComponent<FPSDisplay>()!;
        // From zero, one frame of 0.1 s gives 0 + (0.1 - 0) * 0.1 = 0.01 s, which is 10 ms or 100
        // fps.
        fps.deltaTime = 0f;
        host.FixedDelta = 0.1f;

        host.RunFrame();

        Assert.Equal(0.01f, fps.deltaTime, 5);
        Assert.Equal("10.0 ms (100 fps)", fps.FormatText());
    }

    [Fact]
    public void The_tap_probe_logs_each_press_and_reports_no_hit_since_the_game_has_no_3d_scene()
    {
        using var log = new LogCapture();
        using var host = Host(s =>
        {
            var probe = s.CreateObject("Probe").AddComponent<DebugStuff>();
            probe.active = true;
        });
        host.RunFrame();
        // Drops what was logged at start-up, since the comparison below is on the exact list of
        // lines.
        log.Lines.Clear();

        host.ClickAt(new System.Numerics.Vector2(540f, 960.5f));

        Assert.Equal(new[]
        {
            "MouseButtonDown!!!",
            "Mouse position: (540.0, 960.5)",
            "No hit!!!",
            "MouseButtonDown handling ended!!!",
        }, log.Lines.Select(l => l.Line));
    }

    [Fact]
    public void An_inactive_tap_probe_stays_quiet()
    {
        // Capturing starts before the host loads the scene, so an announcement at start-up would
        // be seen too.
        using var log = new LogCapture();
        using var host = Host(s => s.CreateObject("Probe").AddComponent<DebugStuff>());
        host.ClickAt(new System.Numerics.Vector2(10f, 10f));

        Assert.DoesNotContain(log.Lines, l => l.Line.Contains("MouseButtonDown", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains("DebugStuff active", StringComparison.Ordinal));
    }

    [Fact]
    public void An_active_tap_probe_announces_itself_at_start()
    {
        using var log = new LogCapture();
        // The switch is set while the scene is being built, so it is already on when the probe
        // starts.
        using var host = Host(s => s.CreateObject("Probe").AddComponent<DebugStuff>().active = true);

        Assert.Contains(log.Lines, l => l.Line.Contains("DebugStuff active", StringComparison.Ordinal));
    }
}
