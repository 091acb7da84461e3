/*
 * Holds the scenes of one host and drives them from building to unloading. Loads end in LoadNow
 * and unloads in UnloadNow; the asynchronous forms queue a PendingLoad, which Step hands to those
 * same methods on a later call. The kept-alive scene stays outside Loaded, comes last in walks and
 * is refused by UnloadNow, so only UnloadEverything empties it. Exceptions from builders and
 * listeners are logged and do not undo the load or unload.
 */
namespace Kestrow.Engine;

/// <summary>The loaded scenes of one host, in load order, plus the kept-alive scene and pending loads.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineHost _host;
    private readonly List<SceneDefinition> _build = new();
    private readonly List<PendingLoad> _pending = new();
    /// <summary>
    /// The scene whose builder is running, otherwise null; it takes precedence as the home of new
    /// objects.
    /// </summary>
    private Scene? _building;

    public SceneRegistry(EngineHost host)
    {
        _host = host;
        KeptAlive = new Scene("KeptAlive", -1) { isLoaded = true };
        // Gives the host an active scene before the first load. Its index, -2, matches no build
        // position and differs from the kept-alive scene's -1.
        var first = new Scene("Untitled", -2) { isLoaded = true };
        Loaded.Add(first);
        Active = first;
    }

    /// <summary>Frames an asynchronous load takes before the scene is built.</summary>
    public int AsyncLoadFrames { get; set; } = 5;

    public List<Scene> Loaded { get; } = new();
    public Scene KeptAlive { get; }
    public Scene? Active { get; private set; }
    public IReadOnlyList<SceneDefinition> BuildList => _build;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene? DefaultSceneForNewObjects => _building ?? Active ?? KeptAlive;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _build.Clear();
        _build.AddRange(scenes);
    }

    public Scene? GetLoaded(string name)
    {
        foreach (var s in Loaded)
            if (s.name == name && s.isLoaded)
                return s;
        return null;
    }

    public bool SetActive(Scene scene)
    {
        // Refuses a scene still being built, whose isLoaded is false, and the kept-alive scene,
        // which is not in Loaded.
        if (!scene.isLoaded || !Loaded.Contains(scene))
            return false;
        Active = scene;
        return true;
    }

    /// <summary>Every scene that is drawn and searched, in order: loaded ones, then the kept-alive one.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        // This enumerates the live list, so loading or unloading a scene inside the caller's loop
        // makes the next step throw.
        foreach (var s in Loaded)
            yield return s;
        yield return KeptAlive;
    }

    internal int SceneCountWithKeptAlive => Loaded.Count + 1;
    /// <summary>
    /// With two loaded scenes, indexes 0 and 1 give those and 2 gives the kept-alive one, as does
    /// anything higher, so a walk does not throw if a scene is unloaded midway.
    /// </summary>
    internal Scene SceneAt(int index) => index < Loaded.Count ? Loaded[index] : KeptAlive;

    // ---- loading ----

    public Scene? LoadNow(string name, LoadSceneMode mode)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scenes in
        // place.
        int index = _build.FindIndex(d => d.Name == name);
        if (index < 0)
        {
            EngineLog.Error($"Scene '{name}' is not in the build list.");
            return null;
        }
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because UnloadNow removes the scene from Loaded.
            foreach (var s in Loaded.ToArray())
                UnloadNow(s);
        }
        var scene = new Scene(name, index);
        Loaded.Add(scene);
        // Saved and restored instead of set to null, so a builder that loads another scene gets
        // its own back as the default for new objects.
        var previous = _building;
        _building = scene;
        try
        {
            _build[index].Build(scene);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            _building = previous;
        }
        // Set only after the builder ends, so drawing and lookups skip a half-built scene. A
        // builder that threw also gets here, with the objects it had made. Active changes before
        // the objects wake, so callbacks of a single load already see the new scene as active.
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single || Active == null)
            Active = scene;
        // Now that every design-time value is set, the objects come alive: creation callbacks run in tree order.
        foreach (var root in scene._roots.ToArray())
            EngineHost.RefreshActive(root);
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            EngineLog.Error("A scene-loaded listener failed: " + e);
        }
        return scene;
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        if (_build.FindIndex(d => d.Name == name) < 0)
        {
            EngineLog.Error($"Scene '{name}' is not in the build list.");
            // Completed at once so that a waiting caller does not hang; completion therefore does
            // not prove that the scene was loaded.
            op.Complete();
            return op;
        }
        _pending.Add(new PendingLoad(op, name, mode, false, null));
        return op;
    }

    public AsyncOperation UnloadAsync(string name)
    {
        var scene = GetLoaded(name);
        if (scene == null)
        {
            EngineLog.Warning($"Scene '{name}' is not loaded and cannot be unloaded.");
            var done = new AsyncOperation();
            done.Complete();
            return done;
        }
        return UnloadAsync(scene);
    }

    public AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        // The mode is a filler here, since Step reads only the scene and the operation of an
        // unload.
        _pending.Add(new PendingLoad(op, scene.name, LoadSceneMode.Additive, true, scene));
        return op;
    }

    /// <summary>Advances pending loads and unloads by one frame.</summary>
    public void Step()
    {
        if (_pending.Count == 0)
            return;
        // Works on a snapshot, so requests queued by builders or listeners during this step wait
        // for the next one.
        var batch = _pending.ToArray();
        foreach (var p in batch)
        {
            if (p.Unload)
            {
                _pending.Remove(p);
                // The scene may have been unloaded since the request; the operation completes
                // either way.
                if (p.Scene != null && p.Scene.isLoaded)
                    UnloadNow(p.Scene);
                p.Op.Complete();
                continue;
            }
            p.Frames++;
            // With 5 frames, progress runs 0.18, 0.36 and so on to 0.9, where it stays until
            // allowSceneActivation lets the load go ahead. Math.Max avoids a division by zero when
            // the frame count is set to 0.
            p.Op.progress = Math.Min(0.9f, 0.9f * p.Frames / Math.Max(1, AsyncLoadFrames));
            if (p.Frames >= AsyncLoadFrames && p.Op.allowSceneActivation)
            {
                _pending.Remove(p);
                LoadNow(p.Name, p.Mode);
                p.Op.Complete();
            }
        }
    }

    public void UnloadNow(Scene scene)
    {
        if (scene == KeptAlive || !Loaded.Contains(scene))
            return;
        foreach (var root in scene._roots.ToArray())
            _host.DestroyNow(root);
        scene._roots.Clear();
        scene.isLoaded = false;
        Loaded.Remove(scene);
        // The most recently loaded remaining scene takes over; Active is null when none is left.
        if (Active == scene)
            Active = Loaded.Count > 0 ? Loaded[^1] : null;
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            EngineLog.Error("A scene-unloaded listener failed: " + e);
        }
    }

    public void UnloadEverything()
    {
        foreach (var s in Loaded.ToArray())
            UnloadNow(s);
        foreach (var root in KeptAlive._roots.ToArray())
            _host.DestroyNow(root);
        KeptAlive._roots.Clear();
        // Cleared last, so requests queued by callbacks during the teardown are dropped too.
        _pending.Clear();
    }

    public void MoveToKeptAlive(GameObject root)
    {
        // Returning early keeps an object that is already there from being added to the roots
        // twice.
        if (root.scene == KeptAlive)
            return;
        root.DetachFromParent();
        root.SetSceneRecursive(KeptAlive);
        KeptAlive._roots.Add(root);
        EngineHost.RefreshActive(root);
    }

    // ---- lookup ----

    public GameObject? FindObject(string nameOrPath, bool includeInactive)
    {
        // "A/B/C" splits into first "A" and rest "B/C"; FindIn matches the first part at any
        // depth, whereas Scene.Find tries only roots.
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        string? rest = slash < 0 ? null : nameOrPath[(slash + 1)..];
        for (int i = 0; i < SceneCountWithKeptAlive; i++)
        {
            var scene = SceneAt(i);
            if (!scene.isLoaded)
                continue;
            foreach (var root in scene._roots)
            {
                var found = FindIn(root, first, rest, includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string first, string? rest, bool includeInactive)
    {
        // Without includeInactive, an inactive object rules out its whole subtree.
        if (obj.IsDestroyed || (!includeInactive && !obj.activeInHierarchy))
            return null;
        if (obj.name == first)
        {
            if (rest == null)
                return obj;
            var child = obj.FindChild(rest);
            if (child != null && (includeInactive || child.activeInHierarchy))
                return child;
        }
        // Also reached when the name matched but the rest of the path did not, so a deeper object
        // of the same name can still match.
        foreach (var c in obj.children)
        {
            var found = FindIn(c, first, rest, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < SceneCountWithKeptAlive; i++)
        {
            var scene = SceneAt(i);
            if (!scene.isLoaded)
                continue;
            foreach (var root in scene._roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    private sealed class PendingLoad(AsyncOperation op, string name, LoadSceneMode mode, bool unload, Scene? scene)
    {
        public AsyncOperation Op { get; } = op;
        public string Name { get; } = name;
        public LoadSceneMode Mode { get; } = mode;
        public bool Unload { get; } = unload;
        public Scene? Scene { get; } = scene;
        public int Frames { get; set; }
    }
}
