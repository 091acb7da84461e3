/*
 * Drives the low-memory alerter inside a headless host and checks its alert, its report and its
 * log lines. The constructor registers the prefabs, builds a host with one scene lacking a canvas
 * and one having two, and stores a user id. A test loads a scene, fetches the single alerter and,
 * where it raises a warning, runs frames before asserting, since the alerter reacts as frames run.
 * The alerter outlives scene loads, so it is compared by reference across them.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Scenes;

namespace Kestrow.Tests.Texts;

public sealed class LowMemAlerterTests : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, so the fresh stores and the log capture are
    /// already in place when the prefabs are registered and the host is built.
    /// </summary>
    private readonly TextState state = new();
    private readonly HeadlessHost host;

    public LowMemAlerterTests()
    {
        StartScene.RegisterPrefabs();
        host = new HeadlessHost(new[]
        {
            new SceneDefinition("Plain", s => s.CreateObject("Scripts")),
            new SceneDefinition("WithCanvas", s =>
            {
                s.CreateObject("Scripts");
                s.CreateObject("Canvas").transform.Stretch();
                s.CreateObject("PanelCanvas").transform.Stretch();
                // Created after PanelCanvas, yet the alert is expected under PanelCanvas, so
                // coming last in the scene is not enough to be chosen.
                s.CreateObject("Overlay").transform.Stretch();
            }),
        });
        state.Prefs.SetString("userid", "4711");
    }

    public void Dispose()
    {
        // The host goes first, while the test's stores and log capture are still in place;
        // disposing the state puts the previous ones back.
        host.Dispose();
        state.Dispose();
    }

    private GameObject Alert(LowMemAlerter alerter) => alerter.gameObject.FindChild(LowMemAlerter.AlertChildName)!;

    [Fact]
    public void Two_low_memory_warnings_give_one_alert_and_one_report()
    {
        host.LoadScene("WithCanvas");
        var alerter = LowMemAlerter.GetInstance()!;
        host.RunFrame();

        LowMemAlerter.RaiseLowMemoryWarning();
        host.RunFrame();
        LowMemAlerter.RaiseLowMemoryWarning();
        host.RunFrames(3);

        Assert.Equal(2, alerter.lowMemCounter);
        Assert.True(alerter.alerted);
        var form = alerter.GetComponent<SaveOutOfMemoryForm>()!;
        Assert.Equal(1, form.RequestCount);
        Assert.Equal("4711", form.userId);
        Assert.Equal(Kestrow.Engine.Platform.Application.version, form.build);
        Assert.Equal(2, state.Warnings.Count(w => w.Contains("App is on low memory!", StringComparison.Ordinal)));
        // The alert sits under the last canvas of the scene, on top of everything there.
        Assert.Equal("PanelCanvas", alerter.gameObject.parent!.name);
        Assert.True(Alert(alerter).activeInHierarchy);
        Assert.True(host.Renderer.ShowsText("Low memory"));
    }

    [Fact]
    public void The_continue_button_hides_the_alert_for_the_rest_of_the_run_and_keeps_the_alerter()
    {
        host.LoadScene("WithCanvas");
        var alerter = LowMemAlerter.GetInstance()!;
        host.RunFrame();
        LowMemAlerter.RaiseLowMemoryWarning();
        host.RunFrame();

        Assert.True(host.Click(LowMemAlerter.ObjectName + "/" + LowMemAlerter.ContinueButtonPath));

        Assert.False(Alert(alerter).activeInHierarchy);
        // While showing, the alerter hangs under a canvas of the loaded scene. It must be back at
        // the root of the kept-alive scene, or the scene load below would take it away with that
        // canvas.
        Assert.Same(SceneManager.KeptAliveScene, alerter.gameObject.scene);
        Assert.Null(alerter.gameObject.parent);
        LowMemAlerter.RaiseLowMemoryWarning();
        host.RunFrames(2);
        host.LoadScene("WithCanvas");
        host.RunFrames(2);
        Assert.False(Alert(alerter).activeInHierarchy);
        Assert.Equal(1, alerter.GetComponent<SaveOutOfMemoryForm>()!.RequestCount);
        Assert.Same(alerter, LowMemAlerter.GetInstance());
    }

    [Fact]
    public void Without_a_canvas_the_alerter_waits_and_shows_the_alert_once_a_canvas_is_there()
    {
        host.LoadScene("Plain");
        var alerter = LowMemAlerter.GetInstance()!;
        host.RunFrame();
        LowMemAlerter.RaiseLowMemoryWarning();
        host.RunFrames(2);

        Assert.False(alerter.alerted);
        Assert.Contains(state.Warnings, w => w.Contains("LowMemAlerter:Could not find a Canvas in one of these scenes:", StringComparison.Ordinal));
        Assert.Contains(state.Log.Lines, l => l.Line.Contains("LowMemAlerter:   Scene #0: Plain", StringComparison.Ordinal));

        // No new warning is raised here: the one from the Plain scene is still pending and is
        // answered once a canvas turns up.
        host.LoadScene("WithCanvas");
        host.RunFrame();

        Assert.True(alerter.alerted);
        Assert.Equal(1, alerter.GetComponent<SaveOutOfMemoryForm>()!.RequestCount);
    }

    [Fact]
    public void Without_its_report_form_the_alerter_logs_the_missing_form()
    {
        host.LoadScene("WithCanvas");
        var alerter = LowMemAlerter.GetInstance()!;
        GameObject.Destroy(alerter.GetComponent<SaveOutOfMemoryForm>());
        // Runs a frame so that the form is gone before the warning arrives; alerted must still
        // become true without it.
        host.RunFrame();
        LowMemAlerter.RaiseLowMemoryWarning();
        host.RunFrame();

        Assert.True(alerter.alerted);
        Assert.Contains(state.Log.Errors, e => e.Contains("_saveOutOfMemory not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_alerter_is_one_kept_alive_object_whose_alert_blocks_the_screen_below()
    {
        host.LoadScene("WithCanvas");
        var first = LowMemAlerter.GetInstance();
        var obj = host.Get(LowMemAlerter.ObjectName);

        Assert.Same(first, LowMemAlerter.GetInstance());
        Assert.Same(SceneManager.KeptAliveScene, obj.scene);
        Assert.False(first!.alerted);
        Assert.Equal(0, first.lowMemCounter);
        Assert.NotNull(Alert(first).GetComponent<ModalPanel>());
        first.EnableAlert();
        Assert.True(first.alertEnabled);
        first.DisableAlert();
        Assert.False(first.alertEnabled);
    }
}
