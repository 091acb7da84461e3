/*
 * Advances the game one frame at a time and decides when each component callback runs. Awaken
 * files a component in the per-callback lists its class needs and queues it for onStart; RunFrame
 * then walks those lists in a fixed order. Flags on the component (_created, _enabledCalled,
 * _started, _destroyHandled) keep callbacks paired and stop repeats when one callback triggers
 * another. Destruction has two stages: an object or component is marked at once, while its
 * callbacks and its removal from the lists wait for ProcessDestroys at the end of the frame.
 */
using System.Collections.Concurrent;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine;

/// <summary>
/// The frame loop and the lifecycle of every component. One host runs at a time (<see cref="Current"/>); the
/// desktop host drives it from the window, the headless host from tests, with a fixed delta.
/// A frame: input, fixed physics steps, <c>onFrame</c>, awaited steps, scene loads, <c>onLateFrame</c>, the
/// interface pass, drawing, then the destructions of the frame.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>
    /// Holds the created components, active or not; _frame, _late and _physics are subsets of it,
    /// filled in Awaken and trimmed in PurgeLists.
    /// </summary>
    private readonly List<Component> _all = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// The only instance state meant for other threads; the lists above have no lock and belong to
    /// the main thread.
    /// </summary>
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    /// <summary>
    /// Shared by all hosts, since the callbacks a class overrides cannot change at run time;
    /// reflection then runs about once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentKinds> KindsByType = new();
    /// <summary>
    /// Scaled seconds not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _physicsAccumulator;
    private bool _pointerWasHeld;
    private bool _disposed;

    public EngineHost(IRenderer? renderer = null, Func<double>? realClock = null)
    {
        Renderer = renderer;
        _realClock = realClock;
        // Set before the parts below are built, so code that runs during their construction
        // already finds this host.
        Current = this;
        Time.Reset();
        Input.Reset();
        Scenes = new SceneRegistry(this);
        Coroutines = new CoroutineRunner();
        Events = new EventSystem();
        Walker = new DrawWalker();
    }

    private readonly Func<double>? _realClock;

    /// <summary>The running host; components reach the engine through it.</summary>
    public static EngineHost? Current { get; private set; }

    public IRenderer? Renderer { get; set; }
    internal SceneRegistry Scenes { get; }
    internal CoroutineRunner Coroutines { get; }
    public EventSystem Events { get; }
    internal DrawWalker Walker { get; }

    /// <summary>False while the application is paused (minimised): frames are neither simulated nor drawn.</summary>
    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Frames an asynchronous scene load takes before the scene is built.</summary>
    public int AsyncLoadFrames
    {
        get => Scenes.AsyncLoadFrames;
        set => Scenes.AsyncLoadFrames = Math.Max(1, value);
    }

    /// <summary>
    /// Without a real clock this is the sum of the clamped frame times, so it falls behind real
    /// time after a long stall.
    /// </summary>
    internal float RealtimeSinceStartup => _realClock != null ? (float)_realClock() : Time.unscaledTime;

    internal Scene? DefaultSceneForNewObjects => Scenes.DefaultSceneForNewObjects;

    public int LiveComponentCount => _all.Count;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes) => Scenes.SetBuildList(scenes);

    /// <summary>Runs an action on the main thread at the start of the next frame (for work finished on another thread).</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds with the given input.</summary>
    public void RunFrame(float deltaSeconds, in InputFrame input, bool draw = true)
    {
        if (_disposed)
            return;
        Current = this;
        // NaN would pass through Math.Min and spoil every running time sum for good; a bad delta
        // becomes a frame of zero length instead.
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f)
            deltaSeconds = 0f;
        // A long stall (debugger, swap) must not make the world jump by minutes.
        deltaSeconds = Math.Min(deltaSeconds, 0.25f);

        Time.frameCount++;
        Time.unscaledDeltaTime = deltaSeconds;
        Time.unscaledTime += deltaSeconds;
        // With a time scale of 0, deltaTime is 0 and no physics time builds up, yet onFrame and
        // onLateFrame still run.
        float scaled = deltaSeconds * Time.timeScale;
        Time.deltaTime = scaled;
        // Summed in double and copied to float, because small deltas added to a large float would
        // lose precision.
        Time.timeAsDouble += scaled;
        Time.time = (float)Time.timeAsDouble;

        // Drains until empty, so an action posted by another posted action still runs in this
        // frame.
        while (_mainThreadQueue.TryDequeue(out var posted))
            Guard(posted, "a posted action");

        // Input gets the held state of the previous frame together with the new one; the field may
        // only be overwritten afterwards.
        Input.Set(input, _pointerWasHeld);
        _pointerWasHeld = input.PointerHeld;
        Events.Process(this);

        // Components that came alive since the last frame (a scene load, a click) start before their first
        // physics step, so a body loaded with its scene does not lose the steps of its first frame.
        RunStarts();
        _physicsAccumulator += scaled;
        int steps = 0;
        // With a fixed step of 0.02, a scaled frame of 0.05 runs two steps and leaves 0.01 for the
        // next frame.
        while (_physicsAccumulator >= Time.fixedDeltaTime && steps < 8)
        {
            _physicsAccumulator -= Time.fixedDeltaTime;
            steps++;
            // Indexed with Count read anew, because a callback can create components that join
            // this list; a foreach would throw. Newcomers have not started yet, so the check below
            // skips them.
            for (int i = 0; i < _physics.Count; i++)
            {
                var c = _physics[i];
                if (c._started && c.isActiveAndEnabled)
                    Call(c, static x => x.onPhysicsStep(), "onPhysicsStep");
            }
        }
        // At the cap the remaining time is dropped, so slow physics cannot pile up ever more
        // steps. With a step of 0.02, a frame of 0.25 runs eight steps (0.16) and forgets 0.09.
        if (steps == 8)
            _physicsAccumulator = 0;

        // Catches components brought to life by the physics steps, so that their onStart comes
        // before their first onFrame.
        RunStarts();
        for (int i = 0; i < _frame.Count; i++)
        {
            var c = _frame[i];
            if (c._started && c.isActiveAndEnabled)
                Call(c, static x => x.onFrame(), "onFrame");
        }

        Coroutines.Step();
        Scenes.Step();
        // Components created by onFrame, an awaited step or a scene load start here; they get
        // onLateFrame in this frame but their first onFrame only in the next.
        RunStarts();

        for (int i = 0; i < _late.Count; i++)
        {
            var c = _late[i];
            if (c._started && c.isActiveAndEnabled)
                Call(c, static x => x.onLateFrame(), "onLateFrame");
        }

        // Layout runs even when drawing is off or there is no renderer, so positions are up to
        // date in a headless run.
        Walker.LayoutPass(Scenes);
        if (draw && Renderer != null)
            Walker.Draw(Scenes, Renderer);

        ProcessDestroys();
    }

    private void RunStarts()
    {
        // Count is read anew on each turn, so components queued by an onStart are started in this
        // same pass, before the list is cleared.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c._started)
            {
                c._startQueued = false;
                continue;
            }
            if (!c.isActiveAndEnabled)
            {
                // Dropped rather than kept waiting: clearing the flag lets QueueStart accept the
                // component again when it is next enabled or its object activated.
                c._startQueued = false;
                continue;
            }
            // Set before the call, so an onStart that throws or toggles its own component is not
            // run a second time.
            c._started = true;
            c._startQueued = false;
            Call(c, static x => x.onStart(), "onStart");
        }
        _startQueue.Clear();
    }

    private static void Call(Component c, Action<Component> callback, string what)
    {
        // An exception ends only this one callback; the remaining components still get theirs. The
        // static lambdas passed in capture nothing, so the frame loops allocate no delegate per
        // call.
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            EngineLog.Error($"{c.GetType().Name}.{what} on '{SafePath(c)}' threw: {e}");
        }
    }

    private static string SafePath(Component c)
    {
        // Runs inside the catch block of Call, where a second exception would escape and break off
        // the frame.
        try
        {
            return c.gameObject?.path ?? "?";
        }
        catch
        {
            return "?";
        }
    }

    private static void Guard(Action a, string what)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            EngineLog.Error($"{what} threw: {e}");
        }
    }

    // ---- application events ----

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused)
            return;
        // Changed before the broadcast, so callbacks that read the property see the new state.
        IsPaused = paused;
        Broadcast(c => c.onPause(paused), "onPause");
    }

    public void Focus(bool focused)
    {
        // The state starts as focused, so a first Focus(true) sends nothing.
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        Broadcast(c => c.onFocus(focused), "onFocus");
    }

    /// <summary>The application is closing: every component hears <c>onQuit</c> once.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        // Only raises the flag and tells the components; unloading is left to Dispose.
        QuitRequested = true;
        Broadcast(c => c.onQuit(), "onQuit");
    }

    private void Broadcast(Action<Component> callback, string what)
    {
        // Walks a copy, because a callback may create components and so change _all; those
        // newcomers miss this event. Inactive and disabled components are told too.
        foreach (var c in _all.ToArray())
            if (!c.IsDestroyed && c._created)
                Call(c, callback, what);
    }

    // ---- lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        var obj = c.gameObject;
        // On an inactive object or a template nothing happens yet; Propagate creates the component
        // when the object first becomes active.
        if (obj.activeInHierarchy && obj.scene != null && obj.scene.isLoaded)
            Awaken(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        // Skipped cases are made up for later: Awaken and Propagate read enabled themselves when
        // the object becomes active.
        if (!c._created || c.IsDestroyed || !c.gameObject.activeInHierarchy)
            return;
        // _enabledCalled means onEnabled was delivered and its onDisabled is still owed; testing
        // it keeps the two strictly alternating.
        if (c.enabled && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Call(c, static x => x.onEnabled(), "onEnabled");
            QueueStart(c);
        }
        else if (!c.enabled && c._enabledCalled)
        {
            c._enabledCalled = false;
            Call(c, static x => x.onDisabled(), "onDisabled");
        }
    }

    private void Awaken(Component c)
    {
        if (c._created || c.IsDestroyed)
            return;
        // Set before any callback, so an onCreate that deactivates and reactivates its object does
        // not create the component twice.
        c._created = true;
        c._kinds = KindsOf(c.GetType());
        _all.Add(c);
        if ((c._kinds & ComponentKinds.Frame) != 0) _frame.Add(c);
        if ((c._kinds & ComponentKinds.LateFrame) != 0) _late.Add(c);
        if ((c._kinds & ComponentKinds.Physics) != 0) _physics.Add(c);
        Call(c, static x => x.onCreate(), "onCreate");
        // Everything is tested after onCreate, which may have disabled or destroyed the component,
        // switched off its object, or already caused onEnabled through OnEnabledChanged.
        if (c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Call(c, static x => x.onEnabled(), "onEnabled");
        }
        // Queued even when disabled; RunStarts then drops the entry and OnEnabledChanged queues it
        // again later.
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c._started || c._startQueued)
            return;
        c._startQueued = true;
        _startQueue.Add(c);
    }

    private static ComponentKinds KindsOf(Type t) => KindsByType.GetOrAdd(t, static type =>
    {
        var kinds = ComponentKinds.None;
        // A class overriding onFrame and onPhysicsStep gets Frame | Physics, so it joins _frame
        // and _physics but costs nothing in the late loop.
        if (Overrides(type, nameof(Component.onFrame))) kinds |= ComponentKinds.Frame;
        if (Overrides(type, nameof(Component.onLateFrame))) kinds |= ComponentKinds.LateFrame;
        if (Overrides(type, nameof(Component.onPhysicsStep))) kinds |= ComponentKinds.Physics;
        return kinds;
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, Type.EmptyTypes);
        // The declaring type is the class with the most derived version, so an override inherited
        // from an intermediate base class counts as well.
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Brings the activity of an object and its subtree up to date and runs the callbacks that follow.</summary>
    internal static void RefreshActive(GameObject obj)
    {
        var host = Current;
        bool now = obj.ComputeActiveInHierarchy();
        if (host == null)
        {
            // Without a host only the flags change; no component is created and no callback runs.
            SetActiveFlags(obj, now);
            return;
        }
        host.Propagate(obj, now);
    }

    private static void SetActiveFlags(GameObject obj, bool active)
    {
        obj._activeInHierarchy = active;
        foreach (var child in obj.children)
            SetActiveFlags(child, active && child.activeSelf);
    }

    private void Propagate(GameObject obj, bool active)
    {
        bool was = obj._activeInHierarchy;
        // Written before the callbacks, so they see the new state and a nested SetActive compares
        // against it.
        obj._activeInHierarchy = active;
        if (active && !was)
        {
            var comps = obj._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // An earlier callback may have switched the object off again; the components left
                // over wait for its next activation.
                if (!obj._activeInHierarchy)
                    break;
                if (!c._created)
                    Awaken(c);
                else if (c.enabled && !c._enabledCalled && !c.IsDestroyed)
                {
                    // Reactivation repeats onEnabled only; onCreate has already run, and
                    // QueueStart ignores a component that has started.
                    c._enabledCalled = true;
                    Call(c, static x => x.onEnabled(), "onEnabled");
                    QueueStart(c);
                }
            }
        }
        else if (!active && was)
        {
            foreach (var c in obj._components)
            {
                if (c._enabledCalled)
                {
                    c._enabledCalled = false;
                    Call(c, static x => x.onDisabled(), "onDisabled");
                }
            }
            // Deactivating an object stops its coroutines, after onDisabled; disabling a single
            // component through OnEnabledChanged has no such step.
            Coroutines.StopAllOf(obj);
        }
        // Children follow whatever this object's activity ended up as (a callback may have changed it).
        var children = obj.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Visited even when this object did not change, since a child may still be out of
            // date, for example after a move to another parent.
            Propagate(child, obj._activeInHierarchy && child.activeSelf && !child.IsDestroyed);
        }
    }

    internal void ScheduleDestroy(GameObject obj)
    {
        // Marks the whole subtree now, so lookups skip it for the rest of the frame, while the
        // callbacks wait for ProcessDestroys.
        obj.MarkDestroyed();
        _destroyObjects.Add(obj);
    }

    internal void ScheduleDestroy(Component c)
    {
        c.IsDestroyed = true;
        _destroyComponents.Add(c);
    }

    private void ProcessDestroys()
    {
        // Repeats because onDisabled and onDestroy may schedule further destructions. Each batch
        // is copied and its list cleared before the callbacks run, so new entries land in the next
        // round.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps)
                {
                    FinishComponent(c);
                    c.gameObject?._components.Remove(c);
                }
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs)
                    DestroyNow(o);
            }
        }
        PurgeLists();
    }

    /// <summary>Destroys an object and its subtree at once, with the callbacks of each component.</summary>
    internal void DestroyNow(GameObject obj)
    {
        obj.MarkDestroyed();
        FinishTree(obj);
        // Detached only after the callbacks, so onDestroy can still read the parent and the full
        // path.
        obj.DetachFromParent();
        obj._activeInHierarchy = false;
    }

    private void FinishTree(GameObject obj)
    {
        // Children finish before the components of their parent, so a parent's onDestroy runs
        // after those below it.
        foreach (var child in obj.children.ToArray())
            FinishTree(child);
        foreach (var c in obj._components)
            FinishComponent(c);
        Coroutines.StopAllOf(obj);
        obj._activeInHierarchy = false;
    }

    private void FinishComponent(Component c)
    {
        c.IsDestroyed = true;
        // A component can arrive here twice, for example when both a child and its parent were
        // scheduled; only the first visit runs callbacks.
        if (c._destroyHandled)
            return;
        c._destroyHandled = true;
        Coroutines.StopAll(c);
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Call(c, static x => x.onDisabled(), "onDisabled");
        }
        // A component whose object was never active had no onCreate, so it gets no onDestroy
        // either.
        if (c._created)
            Call(c, static x => x.onDestroy(), "onDestroy");
    }

    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;

    private void PurgeLists()
    {
        if (_all.Count == 0)
            return;
        // Cheap test first: most frames destroy nothing.
        bool any = false;
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].IsDestroyed)
            {
                any = true;
                break;
            }
        }
        if (!any)
            return;
        // Testing _all was enough, as the other three hold only components from it. The start
        // queue needs no purge: RunStarts skips destroyed entries and empties it.
        _all.RemoveAll(IsGone);
        _frame.RemoveAll(IsGone);
        _late.RemoveAll(IsGone);
        _physics.RemoveAll(IsGone);
    }

    /// <summary>Unloads everything with the destroy callbacks; the host stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Scenes.UnloadEverything();
        // Handles what the unload callbacks scheduled; no later frame would do it.
        ProcessDestroys();
        Coroutines.Clear();
        _disposed = true;
        // Cleared last, so the callbacks above could still reach the engine, and only if no newer
        // host has taken over.
        if (Current == this)
            Current = null;
    }
}
