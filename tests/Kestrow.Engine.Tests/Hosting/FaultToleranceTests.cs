/*
 * Checks that an exception thrown by a component, coroutine, listener, scene builder or log sink
 * does not stop the frame for the rest of the world. Start builds most of the worlds: a Probe
 * before and a Probe after an object whose Thrower fails in the callback named by the test. The
 * tests then run frames and compare the probes' counts, the renderer's record and the captured
 * log. The capture is created with the test instance, before any host, so faults during start-up
 * are recorded too.
 */
using System.Collections;
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Hosting;

public sealed class FaultToleranceTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Stays null in the test that builds its own host, hence the null check in Dispose.
    /// </summary>
    private HeadlessHost? _host;
    private Probe _before = null!, _after = null!;
    private Thrower _thrower = null!;

    public void Dispose()
    {
        // The host is closed while the log capture is still open.
        _host?.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The faulty object sits between the two probes, so a fault that cut the walk over the objects
    /// short would show in the counts of _after.
    /// </summary>
    private HeadlessHost Start(string throwIn) => _host = TestWorld.Start(s =>
    {
        _before = s.CreateObject("Before").AddComponent<Probe>();
        var obj = TestWorld.Box(s, "Faulty", 0f, 0f, 100f, 100f);
        _thrower = obj.AddComponent<Thrower>();
        _thrower.throwIn = throwIn;
        var after = TestWorld.Box(s, "After", 200f, 0f, 100f, 100f);
        _after = after.AddComponent<Probe>();
        after.AddComponent<Image>().sprite = "after";
    }, fixedDelta: 0.05f);

    [Theory]
    [InlineData("onCreate")]
    [InlineData("onEnabled")]
    [InlineData("onStart")]
    [InlineData("onPhysicsStep")]
    [InlineData("onFrame")]
    [InlineData("onLateFrame")]
    [InlineData("step")]
    [InlineData("layout")]
    [InlineData("draw")]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on(string throwIn)
    {
        var host = Start(throwIn);

        host.RunFrames(3);

        // The captured errors are passed as the failure message, so a failing row shows what was
        // logged instead.
        Assert.True(_log.HasErrorContaining("planted fault in " + throwIn), string.Join("\n", _log.Errors));
        Assert.Equal((3, 3), (_before.frames, _after.frames));
        Assert.Equal((3, 3), (_before.lateFrames, _after.lateFrames));
        Assert.True(host.Renderer.ShowsSprite("after"));
        // Counts finished frames at the renderer; even a fault while drawing must not lose one.
        Assert.Equal(3, host.Renderer.Frames);
    }

    [Fact]
    public void A_component_whose_onStart_threw_still_gets_its_frames()
    {
        Start("onStart").RunFrames(3);

        Assert.Equal(3, _thrower.frames);
        // One error over three frames shows that onStart is not tried again after it threw.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void The_log_line_names_the_component_the_callback_and_the_object()
    {
        Start("onFrame").RunFrame();

        var line = Assert.Single(_log.Errors);
        Assert.Contains("Thrower.onFrame", line, StringComparison.Ordinal);
        Assert.Contains("'Faulty'", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("onDisabled")]
    [InlineData("onDestroy")]
    public void A_throwing_farewell_still_lets_the_object_go(string throwIn)
    {
        var host = Start(throwIn);
        // One frame lets the object come fully to life before it is destroyed. With the two frames
        // after it, _after reaches 3.
        host.RunFrame();

        GameObject.Destroy(_thrower.gameObject);
        host.RunFrames(2);

        Assert.True(_log.HasErrorContaining("planted fault in " + throwIn));
        Assert.Null(GameObject.FindIncludingInactive("Faulty"));
        Assert.Equal(3, _after.frames);
    }

    [Fact]
    public void A_throwing_step_ends_while_the_other_steps_of_its_owner_go_on()
    {
        var host = Start("");
        int ticks = 0;
        IEnumerator Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        IEnumerator Failing()
        {
            // The yield moves the throw out of StartCoroutine and into a later frame.
            yield return null;
            throw new InvalidOperationException("step broke");
        }
        var failing = _before.StartCoroutine(Failing());
        _before.StartCoroutine(Ticking());

        host.RunFrames(5);

        Assert.True(failing.IsDone);
        // The body runs up to its first yield when it is started, and once more in each of the 5
        // frames: 1 + 5 = 6. The failing coroutine has the same owner and must not take this one
        // down.
        Assert.Equal(6, ticks);
        Assert.True(_log.HasErrorContaining("step broke"));
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_step_and_is_logged()
    {
        var host = Start("");
        var co = _before.StartCoroutine(Wait());
        IEnumerator Wait()
        {
            // The exception comes from the condition the engine evaluates, not from the
            // coroutine's own body.
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        }

        host.RunFrames(2);

        Assert.True(co.IsDone);
        Assert.True(_log.HasErrorContaining("bad condition"));
        Assert.Equal(2, _after.frames);
    }

    [Fact]
    public void A_throwing_button_listener_is_logged_the_other_listeners_run_and_the_frame_goes_on()
    {
        var host = Start("");
        var button = TestWorld.Box(SceneManager.GetActiveScene()!, "Buy", 500f, 500f, 200f, 100f);
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        int second = 0;
        // Registered first, so the second listener only counts if the engine carries on after the
        // throw.
        b.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        b.onClick.AddListener(() => second++);
        host.RunFrame();

        Assert.True(host.Click("Buy"));
        host.RunFrame();

        Assert.Equal(1, second);
        Assert.True(_log.HasErrorContaining("listener broke"));
        // Two of the four frames are the explicit RunFrame calls; the other two run inside Click.
        Assert.Equal(4, _after.frames);
        Assert.True(host.Renderer.ShowsSprite("after"));
    }

    [Fact]
    public void A_throwing_scene_builder_is_logged_and_what_it_built_still_runs()
    {
        using var host = new HeadlessHost(new[]
        {
            new SceneDefinition("Broken", s =>
            {
                // Created before the throw, so it must survive and get its frame although the
                // builder never finished.
                s.CreateObject("Built").AddComponent<Probe>();
                throw new InvalidOperationException("builder broke");
            }),
        });

        // Loading still returns a scene, and the exception does not reach the caller.
        Assert.NotNull(SceneManager.LoadScene("Broken"));
        host.RunFrame();

        Assert.True(_log.HasErrorContaining("builder broke"));
        Assert.Equal(1, host.Get("Built").GetComponent<Probe>()!.frames);
    }

    [Fact]
    public void A_throwing_log_sink_does_not_break_the_frame()
    {
        var host = Start("onFrame");
        // Set after Start so that it replaces the sink in use. The planted onFrame fault makes the
        // engine log, and the logging itself then throws.
        EngineLog.Sink = (_, _) => throw new InvalidOperationException("sink broke");

        host.RunFrames(2);

        Assert.Equal(2, _after.frames);
    }
}
