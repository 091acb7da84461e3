/*
 * Checks the headless host that the other engine tests drive: its data folder, its helpers for
 * running frames, its lookups by object name, and its shutdown. The first tests make a
 * HeadlessHost directly, while the others get one with a scene through TestWorld.Start. The host
 * publishes itself through static state such as Application.persistentDataPath and
 * EngineHost.Current, so hosts are used one after another and disposed.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Each_host_has_a_data_folder_of_its_own_that_goes_away_with_it()
    {
        string first, second;
        using (var a = new HeadlessHost())
        {
            first = a.DataFolder;
            Assert.Equal(Path.GetFullPath(first), Application.persistentDataPath);
            Assert.True(Directory.Exists(first));
            File.WriteAllText(Path.Combine(first, "save.json"), "{}");
        }
        using (var b = new HeadlessHost())
            second = b.DataFolder;

        Assert.NotEqual(first, second);
        Assert.False(Directory.Exists(first));
    }

    [Fact]
    public void A_data_folder_given_by_the_test_is_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrow-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(dataFolder: folder))
                File.WriteAllText(Path.Combine(folder, "save.json"), "{}");

            Assert.True(File.Exists(Path.Combine(folder, "save.json")));
        }
        finally
        {
            // The host leaves a folder that was passed in, so the test has to remove it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RunUntil_stops_as_soon_as_the_condition_holds_and_reports_a_timeout()
    {
        using var host = TestWorld.Start(_ => { });

        // The condition turns true in frame 5, well before the limit of 100. The second call never
        // succeeds and uses up its 10 frames, which gives 15.
        Assert.True(host.RunUntil(() => Time.frameCount >= 5, 100));
        Assert.Equal(5, host.FrameCount);
        Assert.False(host.RunUntil(() => false, 10));
        Assert.Equal(15, host.FrameCount);
    }

    [Fact]
    public void RunSeconds_runs_the_frames_of_that_span_at_the_fixed_delta()
    {
        using var host = TestWorld.Start(_ => { }, fixedDelta: 0.1f);

        host.RunSeconds(1f);

        Assert.Equal(10, host.FrameCount);
        // Ten float steps of 0.1 need not add up to exactly 1, hence the comparison to three
        // decimals.
        Assert.Equal(1f, Time.unscaledTime, 3);
    }

    [Fact]
    public void Clicking_what_is_not_there_reports_false()
    {
        // An inactive object counts as absent for Click. Get throws for an unknown name where
        // Click only answers false.
        using var host = TestWorld.Start(s => s.CreateObject("Hidden").SetActive(false));

        Assert.False(host.Click("Nowhere"));
        Assert.False(host.Click("Hidden"));
        Assert.Throws<InvalidOperationException>(() => host.Get("Nowhere"));
    }

    [Fact]
    public void The_host_reads_the_text_of_a_label_on_or_under_an_object()
    {
        using var host = TestWorld.Start(s =>
        {
            var panel = s.CreateObject("Panel");
            // The label sits on the child, so asking for "Panel" has to search downwards. The
            // markup tags are not part of the text returned.
            new GameObject("Title", panel).AddComponent<Kestrow.Engine.Ui.Label>().text = "<color=red>Shop</color>";
        });

        Assert.Equal("Shop", host.TextOf("Panel"));
        Assert.Equal("Shop", host.TextOf("Panel/Title"));
    }

    [Fact]
    public void Disposing_the_host_destroys_every_object_with_its_callbacks()
    {
        Probe kept = null!, scene = null!;
        // No using here, because the state after Dispose is what the test examines.
        var host = TestWorld.Start(s => scene = s.CreateObject("A").AddComponent<Probe>());
        var keeper = new GameObject("Keeper");
        kept = keeper.AddComponent<Probe>();
        // The keeper lives outside the scene, so shutdown has to reach the kept-alive objects as
        // well.
        GameObject.DontDestroyOnLoad(keeper);
        host.RunFrame();

        host.Dispose();

        Assert.Equal((1, 1), (scene.destroyed, kept.destroyed));
        Assert.Null(EngineHost.Current);
    }
}
