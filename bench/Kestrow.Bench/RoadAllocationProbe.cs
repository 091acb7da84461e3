/*
 * Opens one late-game building, warms it up and prints the average time and bytes of a steady
 * frame. Further flags on the same command line then add sections that narrow down where the bytes
 * come from. The sections are independent checks run in a fixed order on the same game, so each
 * one starts from the state and game time the earlier ones left. All but the type sampling read
 * the allocation counter before and after the work and divide the difference.
 */
using System.Globalization;

namespace Kestrow.Bench;

/// <summary>
/// Not a timing: the bytes a steady frame of the late-game road allocates, and the frame time, over ten seconds of
/// frames (<c>--road-frame-probe</c>).
/// </summary>
public static class RoadAllocationProbe
{
    public static void Run()
    {
        using var game = LateGame.Open("A1");
        // At 1/60 s a frame this is 7,200 frames, two minutes of game time, which keeps start-up
        // allocations out of the figures.
        game.RunFrames(60 * 120);
        const int frames = 600;
        // The counter covers only the calling thread, so bytes allocated by background threads are
        // not in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        game.RunFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.000} ms and {1:0} bytes per frame over {2} frames",
            watch.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, frames));
        if (Environment.GetCommandLineArgs().Contains("--long"))
        {
            // What is left is new amount texts (a shown amount reaching a text not shown before), which become
            // rarer the longer the road runs: the bytes per frame of each further ten minutes of play.
            for (int round = 1; round <= 6; round++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                game.RunFrames(60 * 600);
                // The minutes add up over the rounds: round 3 prints 30, but its bytes are those
                // of its own 36,000 frames.
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,3} more minutes: {1:0.0} bytes per frame",
                    round * 10, (GC.GetAllocatedBytesForCurrentThread() - b0) / (60.0 * 600)));
            }
        }
        if (Environment.GetCommandLineArgs().Contains("--by-type"))
        {
            var all = Kestrow.Engine.GameObject.FindObjectsOfType<Kestrow.Engine.Component>(true);
            // Grouping is by exact runtime type, so a derived component forms a group of its own.
            foreach (var group in all.GroupBy(c => c.GetType()))
            {
                foreach (var c in group)
                    c.enabled = false;
                // These frames absorb the one-off work of switching the group off. The figure
                // printed is what the rest still allocates, so a type's share is the drop from the
                // full frame's bytes.
                game.RunFrames(5);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                game.RunFrames(300);
                long b1 = GC.GetAllocatedBytesForCurrentThread() - b0;
                foreach (var c in group)
                    c.enabled = true;
                game.RunFrames(5);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,8:0} B/frame without {1} ({2})", b1 / 300.0, group.Key.Name, group.Count()));
            }
        }
        if (Environment.GetCommandLineArgs().Contains("--hub"))
        {
            var hub = Kestrow.Engine.GameObject.Find("Scripts")!.GetComponent<Kestrow.Economy.IdleManager>()!;
            void Measure(string what, Action a)
            {
                // One call outside the count keeps first-use allocations, such as lazily built
                // objects, out of the average of the next thousand.
                a();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 1000; i++) a();
                Console.WriteLine(what + ": " + (GC.GetAllocatedBytesForCurrentThread() - b0) / 1000.0);
            }
            Measure("run loop", () => Kestrow.Progression.BoostManager.getInstance().BoostRunLoop());
            Measure("badge", () => Kestrow.Progression.BoostsInfoPanelController.getInstance());
            Measure("any boost", () => hub.isAnyBoostActive());
            Measure("remaining", () => hub.getRemainingBoostString());
            Measure("BOOST", () => Kestrow.Core.ScriptTexts.Localize("BOOST"));
            Measure("LOADING", () => Kestrow.Core.ScriptTexts.Localize("LOADING"));
            Measure("ads", () => Kestrow.Online.RewardedVideoInterface.getInstance()?.isAdAvailable());
            Measure("hub frame", () => hub.onFrame());
        }
        if (Environment.GetCommandLineArgs().Contains("--calls"))
        {
            var all = Kestrow.Engine.GameObject.FindObjectsOfType<Kestrow.Engine.Component>(true);
            foreach (var group in all.GroupBy(c => c.GetType()))
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++)
                    foreach (var c in group)
                    {
                        // The callbacks are called directly here, without a frame's layout and
                        // drawing.
                        if (!c.isActiveAndEnabled) continue;
                        try { c.onFrame(); c.onLateFrame(); } catch { }
                    }
                long b1 = GC.GetAllocatedBytesForCurrentThread() - b0;
                // The figure is for the whole group: 6,000 bytes over 100 rounds of 30 components
                // prints 60, or 2 bytes per component.
                if (b1 > 0)
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,8:0} B per call round of {1} ({2})", b1 / 100.0, group.Key.Name, group.Count()));
            }
        }
        if (Environment.GetCommandLineArgs().Contains("--what"))
        {
            // Created only now, so the tally leaves out the earlier sections.
            using var sampler = new AllocationSampler();
            game.RunFrames(60 * 300);
            // The numbers are ticks, not objects or bytes: at about 100 KB each, 12 ticks mean
            // roughly 1.2 MB.
            foreach (var pair in sampler.Types.OrderByDescending(p => p.Value))
                Console.WriteLine(pair.Value + " " + pair.Key);
            foreach (var stack in sampler.Stacks.Take(12))
                Console.WriteLine("----\n" + stack);
        }
    }
}
