/*
 * Pins the order of the phases inside one engine frame. A PhaseProbe logs each phase as
 * "frame:phase", and the tests filter that log by its frame prefix. They also check that a frame
 * can lay out without drawing and that work posted from another thread waits for the next frame.
 */
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_input_physics_frame_steps_late_layout_then_draw()
    {
        PhaseProbe probe = null!;
        // Frames of 0.05 s give at least two physics steps each.
        using var host = TestWorld.Start(s =>
        {
            var obj = TestWorld.Box(s, "Probe", 100f, 100f, 200f, 200f);
            probe = obj.AddComponent<PhaseProbe>();
        }, fixedDelta: 0.05f);
        // Two frames are spent before the click, so the press falls in frame 3.
        host.RunFrames(2);
        probe.log.Clear();

        host.ClickAt(new System.Numerics.Vector2(200f, 200f));

        // Cuts the two-character "3:" prefix and leaves the bare phase name.
        var firstClickFrame = probe.log.Entries.Where(e => e.StartsWith("3:", StringComparison.Ordinal)).Select(e => e[2..]).ToList();
        Assert.Equal(new[] { "input", "physics", "physics", "frame", "step", "late", "layout", "draw" }, firstClickFrame);
        // Distinct folds repeated physics steps, so this check covers their order and not their
        // number.
        var nextFrame = probe.log.Entries.Where(e => e.StartsWith("4:", StringComparison.Ordinal)).Select(e => e[2..]).Distinct().ToList();
        Assert.Equal(new[] { "physics", "frame", "step", "late", "layout", "draw" }, nextFrame);
    }

    [Fact]
    public void Drawing_can_be_left_out_of_a_frame()
    {
        PhaseProbe probe = null!;
        using var host = TestWorld.Start(s => probe = TestWorld.Box(s, "Probe", 0f, 0f, 10f, 10f).AddComponent<PhaseProbe>());

        host.Engine.RunFrame(1f / 60f, default, draw: false);

        Assert.Contains("1:layout", probe.log.Entries);
        Assert.DoesNotContain("1:draw", probe.log.Entries);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame()
    {
        using var host = TestWorld.Start(_ => { });
        // No frame has the number -1, so it marks work that has not run.
        int ranInFrame = -1;
        var worker = new Thread(() => host.Engine.Post(() => ranInFrame = Time.frameCount));
        worker.Start();
        // After Join the work is surely posted, so the -1 below shows that posting only queues it.
        worker.Join();

        Assert.Equal(-1, ranInFrame);
        host.RunFrame();
        Assert.Equal(1, ranInFrame);
    }
}
