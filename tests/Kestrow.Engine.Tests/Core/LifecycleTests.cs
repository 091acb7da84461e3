/*
 * Tests the order and number of the callbacks that the engine sends to components: creation,
 * enabling, start, frames, physics steps, disabling, destruction and the application events. A
 * test builds a small scene through Start or TestWorld, runs a chosen number of frames and reads
 * the counters on its Probe components. Where order matters, probes write to the shared _log under
 * their id, and the test compares positions in it. Active objects are created when the scene is
 * started, whereas onStart waits for a frame, so many checks depend on when RunFrame is called.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly CallLog _log = new();
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Keeps the host in _host so that Dispose shuts it down after the test; a test that sets up
    /// its world differently has to assign _host itself.
    /// </summary>
    private HeadlessHost Start(Action<Scene> build) => _host = TestWorld.Start(build);

    /// <summary>
    /// id and log are set after AddComponent. That is early enough while a scene is being built,
    /// because onCreate waits until the build callback has finished.
    /// </summary>
    private Probe AddProbe(GameObject obj, string id)
    {
        var p = obj.AddComponent<Probe>();
        p.id = id;
        p.log = _log;
        return p;
    }

    [Fact]
    public void Every_new_component_of_a_scene_is_created_before_any_of_them_starts()
    {
        var host = Start(s =>
        {
            var a = s.CreateObject("A");
            AddProbe(a, "a1");
            AddProbe(a, "a2");
            var b = new GameObject("B", a);
            AddProbe(b, "b1");
            AddProbe(s.CreateObject("C"), "c1");
        });
        host.RunFrame();

        int lastCreate = new[] { "a1", "a2", "b1", "c1" }.Max(id => _log.IndexOf(id + ".onCreate"));
        // The latest creation is compared with the earliest start, which covers all pairs of the
        // four probes: on the same object, on a child and on another root.
        int firstStart = new[] { "a1", "a2", "b1", "c1" }.Min(id => _log.IndexOf(id + ".onStart"));
        Assert.True(lastCreate >= 0 && firstStart > lastCreate, _log.ToString());
        foreach (var id in new[] { "a1", "a2", "b1", "c1" })
            Assert.True(_log.IndexOf(id + ".onCreate") < _log.IndexOf(id + ".onEnabled"), _log.ToString());
    }

    [Fact]
    public void Design_time_values_set_after_AddComponent_are_visible_in_onCreate()
    {
        string? seenSprite = null;
        string? seenId = null;
        // No frame is run in this test: the components are created within Start, once the callback
        // has returned.
        Start(s =>
        {
            var obj = s.CreateObject("Coin");
            var probe = obj.AddComponent<Probe>();
            probe.whenCreated = p =>
            {
                seenId = p.id;
                seenSprite = p.GetComponent<Image>()?.sprite;
            };
            // Both values are set after the probe was added; onCreate must still see them.
            var image = obj.AddComponent<Image>();
            image.sprite = "Location1Coin";
            probe.id = "coin";
        });

        Assert.Equal("coin", seenId);
        Assert.Equal("Location1Coin", seenSprite);
    }

    [Fact]
    public void onStart_runs_once_before_the_first_onFrame_and_onFrame_then_runs_every_frame()
    {
        Probe probe = null!;
        var host = Start(s => probe = AddProbe(s.CreateObject("A"), "a"));
        // Start has already created the probe, but onStart waits for a frame.
        Assert.Equal(1, probe.created);
        Assert.Equal(0, probe.started);

        host.RunFrames(5);

        Assert.Equal(1, probe.started);
        Assert.Equal(5, probe.frames);
        Assert.Equal(5, probe.lateFrames);
        Assert.True(_log.IndexOf("a.onStart") < _log.IndexOf("a.onFrame"));
        Assert.True(_log.IndexOf("a.onFrame") < _log.IndexOf("a.onLateFrame"));
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_before_its_first_onFrame()
    {
        Probe? added = null;
        var host = Start(s =>
        {
            var spawner = s.CreateObject("Spawner").AddComponent<Probe>();
            spawner.everyFrame = p =>
            {
                // The check makes the spawner add its object only once, in the first frame.
                if (added == null)
                    added = AddProbe(new GameObject("Spawned"), "spawned");
            };
        });

        host.RunFrames(3);

        Assert.NotNull(added);
        Assert.Equal(1, added!.created);
        Assert.Equal(1, added.started);
        Assert.True(_log.IndexOf("spawned.onStart") < _log.IndexOf("spawned.onFrame"), _log.ToString());
        // The object arrives in the middle of frame 1, and whether it still gets an onFrame there
        // is left open; frames 2 and 3 are certain.
        Assert.True(added.frames >= 2);
    }

    [Fact]
    public void SetActive_sends_onDisabled_and_onEnabled_to_the_whole_subtree_once_per_change()
    {
        Probe parentProbe = null!, childProbe = null!;
        GameObject parent = null!;
        var host = Start(s =>
        {
            parent = s.CreateObject("Parent");
            parentProbe = AddProbe(parent, "p");
            childProbe = AddProbe(new GameObject("Child", parent), "c");
        });
        host.RunFrame();

        parent.SetActive(false);
        // The second call changes nothing and must not send another onDisabled.
        parent.SetActive(false);
        host.RunFrames(3);
        Assert.Equal((1, 1), (parentProbe.disabledCount, childProbe.disabledCount));
        Assert.Equal(1, childProbe.frames);

        parent.SetActive(true);
        host.RunFrame();
        // The first onEnabled came when the scene started and the second on return. onStart is not
        // repeated.
        Assert.Equal((2, 2), (parentProbe.enabledCount, childProbe.enabledCount));
        Assert.Equal(2, childProbe.frames);
        Assert.Equal(1, childProbe.started);
    }

    [Fact]
    public void A_child_switched_off_on_its_own_stays_off_when_its_parent_comes_back()
    {
        GameObject parent = null!, child = null!;
        Probe childProbe = null!;
        var host = Start(s =>
        {
            parent = s.CreateObject("Parent");
            child = new GameObject("Child", parent);
            childProbe = AddProbe(child, "c");
        });
        host.RunFrame();

        // The child's own switch is off before the parent goes off and on, so the parent's changes
        // do not alter the child's effective state and send it no callbacks.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        host.RunFrame();

        Assert.False(child.activeInHierarchy);
        Assert.Equal(1, childProbe.disabledCount);
        Assert.Equal(1, childProbe.enabledCount);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_switches_off_and_moving_back_switches_on()
    {
        GameObject shelf = null!, item = null!;
        Probe probe = null!;
        GameObject fresh = null!;
        Probe freshProbe = null!;
        var host = Start(s =>
        {
            shelf = s.CreateObject("Shelf");
            shelf.SetActive(false);
            item = s.CreateObject("Item");
            probe = AddProbe(item, "item");
            // fresh is built under an inactive parent and so is not created yet, while item will
            // have lived for a frame. That lets the test compare coming back to life with coming
            // alive for the first time.
            fresh = new GameObject("Fresh", shelf);
            freshProbe = AddProbe(fresh, "fresh");
        });
        host.RunFrame();

        item.SetParent(shelf);
        host.RunFrame();
        Assert.Equal((1, 1), (probe.disabledCount, probe.frames));

        // A null parent makes the object a root again. item is enabled a second time, whereas
        // fresh goes through creation and start only now.
        item.SetParent(null);
        fresh.SetParent(null);
        host.RunFrame();
        Assert.Equal((2, 2), (probe.enabledCount, probe.frames));
        Assert.Equal((1, 1, 1), (freshProbe.created, freshProbe.started, freshProbe.frames));
    }

    [Fact]
    public void A_panel_that_hides_itself_in_onCreate_is_neither_enabled_nor_started_until_shown()
    {
        Probe probe = null!;
        var host = Start(s =>
        {
            probe = AddProbe(s.CreateObject("Dialog"), "dialog");
            probe.whenCreated = p => p.gameObject.SetActive(false);
        });
        host.RunFrames(2);
        // onCreate ran, but hiding the object there holds back onEnabled, onStart and the frames
        // until it is shown.
        Assert.Equal((1, 0, 0, 0), (probe.created, probe.enabledCount, probe.started, probe.frames));

        probe.gameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal((1, 1, 1, 1), (probe.created, probe.enabledCount, probe.started, probe.frames));
    }

    [Fact]
    public void A_manager_that_keeps_itself_alive_in_onCreate_comes_alive_once_and_survives_loads()
    {
        var host = _host = TestWorld.WithScenes(
            new SceneDefinition("Boot", s =>
            {
                var manager = s.CreateObject("GameManager");
                var probe = manager.AddComponent<Probe>();
                // The object moves to the kept-alive scene while its components are still being
                // created. The second probe and the child Worker must neither be skipped nor
                // brought to life twice by that move.
                probe.whenCreated = p => GameObject.DontDestroyOnLoad(p.gameObject);
                var second = manager.AddComponent<Probe>();
                second.id = "second";
                new GameObject("Worker", manager).AddComponent<Probe>();
            }),
            new SceneDefinition("Town", s => s.CreateObject("Street")));
        SceneManager.LoadScene("Boot");
        host.RunFrame();

        SceneManager.LoadScene("Town");
        host.RunFrames(2);

        var manager = GameObject.Find("GameManager")!;
        Assert.Same(SceneManager.KeptAliveScene, manager.scene);
        var probes = manager.GetComponentsInChildren<Probe>();
        Assert.Equal(3, probes.Count);
        // Three frames are one in Boot and two in Town; the counts of one show that the load
        // neither restarted nor disabled the probes on the way.
        Assert.All(probes, p => Assert.Equal((1, 1, 1, 3, 0), (p.created, p.enabledCount, p.started, p.frames, p.destroyed)));
    }

    [Fact]
    public void Switching_enabled_sends_onDisabled_and_onEnabled_and_stops_frames()
    {
        Probe probe = null!;
        var host = Start(s => probe = AddProbe(s.CreateObject("A"), "a"));
        host.RunFrame();

        // Switching the component off stops its callbacks much as SetActive on its object would,
        // but onStart is not involved and the object's own switch is untouched.
        probe.enabled = false;
        host.RunFrames(3);
        Assert.Equal(1, probe.disabledCount);
        Assert.Equal(1, probe.frames);

        probe.enabled = true;
        host.RunFrame();
        Assert.Equal(2, probe.enabledCount);
        Assert.Equal(2, probe.frames);
    }

    [Fact]
    public void An_object_inactive_at_design_time_is_created_only_when_first_switched_on()
    {
        GameObject obj = null!;
        Probe probe = null!;
        var host = Start(s =>
        {
            obj = s.CreateObject("Later");
            probe = AddProbe(obj, "later");
            // Switched off after the probe was added but still during the build, so it counts as
            // inactive from the start and not even onCreate runs.
            obj.SetActive(false);
        });
        host.RunFrames(2);
        Assert.Equal((0, 0, 0), (probe.created, probe.started, probe.frames));

        obj.SetActive(true);
        host.RunFrame();
        Assert.Equal((1, 1, 1, 1), (probe.created, probe.enabledCount, probe.started, probe.frames));
    }

    [Fact]
    public void A_component_disabled_at_design_time_is_created_but_neither_enabled_nor_started()
    {
        Probe probe = null!;
        var host = Start(s =>
        {
            probe = AddProbe(s.CreateObject("A"), "a");
            // A disabled component differs from an inactive object here: onCreate still runs, and
            // only onEnabled, onStart and the frames wait.
            probe.enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal((1, 0, 0, 0), (probe.created, probe.enabledCount, probe.started, probe.frames));

        probe.enabled = true;
        host.RunFrame();
        Assert.Equal((1, 1, 1, 1), (probe.created, probe.enabledCount, probe.started, probe.frames));
    }

    [Fact]
    public void onDestroy_comes_at_the_end_of_the_frame_and_the_object_counts_as_absent_at_once()
    {
        Probe victim = null!, child = null!;
        GameObject victimObj = null!;
        bool absentInLateFrame = false;
        // Starts at -1 so that a late callback that did not run cannot pass for a count of zero.
        int destroyedSeenInLateFrame = -1;
        var host = Start(s =>
        {
            // The killer is created before the victim and gets its onFrame first, so the victim is
            // already marked when its own turn in frame 2 would come.
            var killer = s.CreateObject("Killer").AddComponent<Probe>();
            killer.everyFrame = p =>
            {
                if (Time.frameCount == 2)
                    GameObject.Destroy(victimObj);
            };
            killer.everyLateFrame = p =>
            {
                if (Time.frameCount != 2)
                    return;
                absentInLateFrame = GameObject.IsAbsent(victimObj) && GameObject.Find("Victim") == null;
                destroyedSeenInLateFrame = victim.destroyed;
            };
            victimObj = s.CreateObject("Victim");
            victim = AddProbe(victimObj, "victim");
            child = AddProbe(new GameObject("Child", victimObj), "child");
        });
        host.RunFrames(2);

        Assert.True(absentInLateFrame);
        Assert.Equal(0, destroyedSeenInLateFrame);
        // It was marked during frame 2: it missed its late callback of that frame, and has gone by its end.
        Assert.Equal(1, victim.lateFrames);
        Assert.Equal((1, 1), (victim.destroyed, child.destroyed));
        Assert.True(_log.IndexOf("victim.onDisabled") < _log.IndexOf("victim.onDestroy"));
        Assert.DoesNotContain(SceneManager.GetActiveScene()!.rootObjects, r => r.name == "Victim");

        // Two more frames show that nothing reaches the destroyed object afterwards.
        host.RunFrames(2);
        // Destroyed by an earlier component in frame 2, it got no onFrame in that frame nor later.
        Assert.Equal(1, victim.frames);
        Assert.Equal(1, victim.destroyed);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        Probe probe = null!;
        GameObject obj = null!;
        var host = Start(s =>
        {
            obj = s.CreateObject("A");
            probe = AddProbe(obj, "a");
            obj.AddComponent<Image>();
        });
        host.RunFrame();

        // GetComponent stops finding the probe at once, but onDestroy waits for the next frame to
        // run, in which the probe gets no onFrame.
        GameObject.Destroy(probe);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Equal(0, probe.destroyed);
        host.RunFrame();

        Assert.Equal(1, probe.destroyed);
        Assert.Equal(1, probe.frames);
        Assert.False(GameObject.IsAbsent(obj));
        Assert.NotNull(obj.GetComponent<Image>());
        Assert.Single(obj.components);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_every_live_component()
    {
        Probe a = null!, b = null!;
        var host = Start(s =>
        {
            a = AddProbe(s.CreateObject("A"), "a");
            b = AddProbe(s.CreateObject("B"), "b");
        });
        host.RunFrame();

        host.Engine.Pause(true);
        host.Engine.Focus(false);
        Assert.Equal((true, true), (a.paused, b.paused));
        Assert.Equal((false, false), (a.focused, b.focused));

        host.Engine.Pause(false);
        host.Engine.Quit();
        // Quit is repeated to check that components hear of it only once.
        host.Engine.Quit();
        Assert.Equal(false, a.paused);
        Assert.Equal((1, 1), (a.quits, b.quits));
    }

    [Fact]
    public void Physics_steps_run_in_game_time_from_the_first_frame_on()
    {
        Probe probe = null!;
        // 0.05 s frames with the 0.02 s physics step: two or three steps each frame, 50 per game second.
        _host = TestWorld.Start(s => probe = AddProbe(s.CreateObject("Body"), "body"), fixedDelta: 0.05f);

        // Twenty frames make 1.0 s of game time, or 50 steps; 49 is accepted because rounding may
        // push the last step into the next frame.
        _host.RunFrames(20);

        Assert.Equal(1, probe.firstPhysicsAt);
        Assert.InRange(probe.physicsSteps, 49, 50);
        Assert.True(_log.IndexOf("body.onStart") < _log.IndexOf("body.onPhysicsStep"));

        // A time scale of zero stops game time, so frames go by without physics steps.
        Time.timeScale = 0f;
        int before = probe.physicsSteps;
        _host.RunFrames(10);
        Assert.Equal(before, probe.physicsSteps);
    }
}
