/*
 * Checks loading and unloading of scenes, at once and over several frames, and what happens to the
 * objects in them. The constructor registers four scenes in a fixed order, and building one
 * creates a root object with a Probe that counts starts, frames and destruction. Tests find these
 * probes in _probes by scene name, so they can still read the counts after the objects are gone.
 * LoadScene takes effect within the call, while async operations move on only as the host runs
 * frames.
 */
using System.Collections;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly CallLog _log = new();
    /// <summary>
    /// Holds the probe of the latest load of each scene, as a further load of the same scene
    /// replaces the entry.
    /// </summary>
    private readonly Dictionary<string, Probe> _probes = new();
    private readonly HeadlessHost _host;

    public SceneManagerTests()
    {
        // The order of the arguments is the build order, so "B1" has index 2.
        _host = TestWorld.WithScenes(Define("Start"), Define("A1"), Define("B1"), Define("Dialog"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A scene with one root named after it, carrying a probe with the same id.</summary>
    private SceneDefinition Define(string name) => new(name, s =>
    {
        var p = s.CreateObject(name + "Root").AddComponent<Probe>();
        p.id = name;
        p.log = _log;
        _probes[name] = p;
    });

    [Fact]
    public void The_build_list_keeps_its_order_and_loaded_scenes_know_their_index()
    {
        Assert.Equal(4, SceneManager.sceneCountInBuildSettings);
        Assert.Equal(new[] { "Start", "A1", "B1", "Dialog" }, Enumerable.Range(0, 4).Select(SceneManager.GetSceneNameByBuildIndex));
        // An index past the end gives an empty name and does not throw.
        Assert.Equal("", SceneManager.GetSceneNameByBuildIndex(4));

        Assert.Equal(2, SceneManager.LoadScene("B1")!.buildIndex);
        Assert.Equal(2, SceneManager.GetActiveScene()!.buildIndex);
    }

    [Fact]
    public void A_single_load_replaces_every_scene_but_the_kept_alive_one()
    {
        SceneManager.LoadScene("Start");
        SceneManager.LoadScene("Dialog", LoadSceneMode.Additive);
        var keeper = new GameObject("Keeper");
        var keeperProbe = keeper.AddComponent<Probe>();
        // The keeper was created in "Start", the active scene, and would be destroyed with it if
        // it were not moved here.
        GameObject.DontDestroyOnLoad(keeper);
        _host.RunFrame();
        var startProbe = _probes["Start"];

        SceneManager.LoadScene("A1");
        _host.RunFrames(2);

        Assert.False(SceneManager.IsSceneLoaded("Start"));
        Assert.False(SceneManager.IsSceneLoaded("Dialog"));
        Assert.True(SceneManager.IsSceneLoaded("A1"));
        // The kept-alive scene is not included in the count.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("A1", SceneManager.GetActiveScene()!.name);
        Assert.Equal((1, 1), (startProbe.destroyed, _probes["Dialog"].destroyed));
        Assert.Null(GameObject.Find("StartRoot"));

        Assert.Same(SceneManager.KeptAliveScene, keeper.scene);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.Equal(0, keeperProbe.destroyed);
        // One frame before the load and two after it: the keeper runs on through the change and is
        // not started a second time.
        Assert.Equal(3, keeperProbe.frames);
        Assert.Equal(1, keeperProbe.started);
    }

    [Fact]
    public void An_additive_load_keeps_what_is_loaded_and_the_active_scene()
    {
        SceneManager.LoadScene("Start");
        SceneManager.LoadScene("Dialog", LoadSceneMode.Additive);
        _host.RunFrame();

        Assert.True(SceneManager.IsSceneLoaded("Start") && SceneManager.IsSceneLoaded("Dialog"));
        Assert.Equal(new[] { "Start", "Dialog" }, Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name));
        // An additive load does not make the new scene active; that takes SetActiveScene.
        Assert.Equal("Start", SceneManager.GetActiveScene()!.name);
        Assert.Equal((1, 1), (_probes["Start"].frames, _probes["Dialog"].frames));
    }

    [Fact]
    public void New_objects_go_to_the_active_scene()
    {
        SceneManager.LoadScene("Start");
        var dialog = SceneManager.LoadScene("Dialog", LoadSceneMode.Additive)!;

        Assert.True(SceneManager.SetActiveScene(dialog));
        var made = new GameObject("Made");

        Assert.Same(dialog, made.scene);
        Assert.Contains(made, dialog.rootObjects);
    }

    [Fact]
    public void An_async_load_reports_progress_up_to_nine_tenths_then_one_and_loads_only_at_the_end()
    {
        SceneManager.LoadScene("Start");
        _host.RunFrame();
        var op = SceneManager.LoadSceneAsync("A1");
        int completedAt = -1;
        op.completed += _ => completedAt = Time.frameCount;
        // The first sample is taken before any frame, when the progress must still be 0.
        var seen = new List<float> { op.progress };

        // The cap of 50 samples lets a stuck load fail at the assertion below instead of looping
        // forever.
        while (!op.isDone && seen.Count < 50)
        {
            // Until the operation is done, the old scene stays and the new one must not be
            // visible, not even in part.
            Assert.False(SceneManager.IsSceneLoaded("A1"));
            Assert.True(SceneManager.IsSceneLoaded("Start"));
            _host.RunFrame();
            seen.Add(op.progress);
        }

        Assert.True(op.isDone);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        // A list equal to its sorted copy never goes down, so this shows that the progress does
        // not fall back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // Every sample but the last stays at or below 0.9, and only the finished load reports 1.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.True(seen.Count > 2, "the load took a single frame");
        Assert.True(SceneManager.IsSceneLoaded("A1"));
        Assert.False(SceneManager.IsSceneLoaded("Start"));
        // The callback fires in the very frame that finishes the load, which is the last one the
        // loop ran.
        Assert.Equal(Time.frameCount, completedAt);
    }

    [Fact]
    public void An_async_load_waits_at_nine_tenths_until_activation_is_allowed()
    {
        SceneManager.LoadScene("Start");
        var op = SceneManager.LoadSceneAsync("B1", LoadSceneMode.Additive);
        // Set before any frame runs, so the load cannot finish first.
        op.allowSceneActivation = false;

        // Far more frames than the load needs, so only the missing permission can be holding it at
        // 0.9.
        _host.RunFrames(60);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.False(SceneManager.IsSceneLoaded("B1"));

        op.allowSceneActivation = true;
        Assert.True(_host.RunUntil(() => op.isDone, 3));
        Assert.True(SceneManager.IsSceneLoaded("B1"));
        Assert.True(SceneManager.IsSceneLoaded("Start"));
        Assert.Equal(1f, op.progress);
    }

    [Fact]
    public void An_awaited_step_can_wait_for_an_async_load()
    {
        SceneManager.LoadScene("Start");
        _host.RunFrame();
        bool loadedWhenResumed = false;
        var host = new GameObject("Loader");
        // The load replaces "Start", and a coroutine whose object went with that scene could not
        // resume to record the result.
        GameObject.DontDestroyOnLoad(host);
        var co = host.AddComponent<Probe>().StartCoroutine(Load());

        IEnumerator Load()
        {
            // Yielding the operation must suspend the coroutine until the scene is in place, not
            // just for one frame.
            yield return SceneManager.LoadSceneAsync("A1");
            loadedWhenResumed = SceneManager.IsSceneLoaded("A1");
        }

        Assert.True(_host.RunUntil(() => co.IsDone, 30));
        Assert.True(loadedWhenResumed);
    }

    [Fact]
    public void Unloading_destroys_the_scenes_objects_and_the_active_scene_falls_back()
    {
        SceneManager.LoadScene("Start");
        var dialog = SceneManager.LoadScene("Dialog", LoadSceneMode.Additive)!;
        // Makes the scene to be unloaded the active one, so that the manager has to choose
        // another.
        SceneManager.SetActiveScene(dialog);
        _host.RunFrame();

        var op = SceneManager.UnloadSceneAsync("Dialog");
        Assert.True(_host.RunUntil(() => op.isDone, 5));

        Assert.False(SceneManager.IsSceneLoaded("Dialog"));
        // The reference held by the test outlives the unloading and has to report it.
        Assert.False(dialog.isLoaded);
        Assert.Equal(1, _probes["Dialog"].destroyed);
        Assert.Null(GameObject.Find("DialogRoot"));
        Assert.Equal("Start", SceneManager.GetActiveScene()!.name);
        Assert.Equal(0, _probes["Start"].destroyed);
    }

    [Fact]
    public void Unloading_or_loading_what_is_unknown_is_logged_and_changes_nothing()
    {
        using var log = new LogCapture();
        SceneManager.LoadScene("Start");

        Assert.Null(SceneManager.LoadScene("Nowhere"));
        // An operation that cannot succeed still completes, so code waiting on it does not hang.
        var asyncOp = SceneManager.LoadSceneAsync("Nowhere");
        // "Dialog" is in the build list but not loaded, which is a different case from the unknown
        // "Nowhere".
        var unload = SceneManager.UnloadSceneAsync("Dialog");
        _host.RunFrame();

        Assert.True(asyncOp.isDone && unload.isDone);
        Assert.True(log.HasErrorContaining("Nowhere"));
        Assert.True(SceneManager.IsSceneLoaded("Start"));
        Assert.False(SceneManager.IsSceneLoaded("Nowhere"));
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void A_button_can_load_the_next_scene_in_its_listener()
    {
        using var log = new LogCapture();
        SceneManager.LoadScene("Start");
        var play = TestWorld.Box(SceneManager.GetActiveScene()!, "Play", 100f, 100f, 300f, 150f);
        play.AddComponent<Kestrow.Engine.Ui.Image>();
        // The listener replaces the scene that holds the button while the click on it is still
        // being handled.
        play.AddComponent<Kestrow.Engine.Ui.Button>().onClick.AddListener(() => SceneManager.LoadScene("A1"));
        _host.RunFrame();

        // Click reports true although the button is destroyed by its own listener.
        Assert.True(_host.Click("Play"));
        _host.RunFrames(2);

        Assert.Equal("A1", SceneManager.GetActiveScene()!.name);
        Assert.Null(GameObject.Find("Play"));
        Assert.Equal(1, _probes["Start"].destroyed);
        Assert.Equal(1, _probes["A1"].started);
        // A lower bound, because Click runs frames of its own besides the two above.
        Assert.True(_probes["A1"].frames >= 2);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DontDestroyOnLoad_on_a_child_keeps_its_whole_root_alive()
    {
        SceneManager.LoadScene("Start");
        var root = GameObject.Find("StartRoot")!;
        var child = new GameObject("Child", root);

        // Called on the child, but it is the root that moves, taking along the probe of "Start".
        // That probe must survive the single load.
        GameObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("A1");
        _host.RunFrame();

        Assert.Same(SceneManager.KeptAliveScene, child.scene);
        // The path lookup shows that the child still hangs under its old root.
        Assert.Same(child, GameObject.Find("StartRoot/Child"));
        Assert.Equal(0, _probes["Start"].destroyed);
    }

    [Fact]
    public void Scene_load_and_unload_events_fire_with_the_scene()
    {
        var loaded = new List<(string, LoadSceneMode)>();
        var unloaded = new List<string>();
        // The handlers are kept in variables so that the same delegates can be removed at the end.
        // The events are static and would otherwise go on holding them after the test.
        Action<Scene, LoadSceneMode> onLoaded = (s, m) => loaded.Add((s.name, m));
        Action<Scene> onUnloaded = s => unloaded.Add(s.name);
        SceneManager.sceneLoaded += onLoaded;
        SceneManager.sceneUnloaded += onUnloaded;

        SceneManager.LoadScene("Start");
        SceneManager.LoadScene("Dialog", LoadSceneMode.Additive);
        // A single load unloads both scenes, in the order they were loaded. No frame runs here, so
        // the events have to fire inside the LoadScene calls.
        SceneManager.LoadScene("A1");

        Assert.Equal(new[] { ("Start", LoadSceneMode.Single), ("Dialog", LoadSceneMode.Additive), ("A1", LoadSceneMode.Single) }, loaded);
        // The host starts with an empty scene of its own, which the first load replaces.
        Assert.Equal(new[] { "Start", "Dialog" }, unloaded.Skip(1));
        SceneManager.sceneLoaded -= onLoaded;
        SceneManager.sceneUnloaded -= onUnloaded;
    }
}
