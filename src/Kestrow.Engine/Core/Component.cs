using System.Collections;

namespace Kestrow.Engine;

/// <summary>
/// A behaviour attached to an object. The engine calls, in this order: <see cref="onCreate"/> once when the object
/// is first active (after the builder set its design-time values), <see cref="onEnabled"/> whenever it becomes
/// active and enabled, <see cref="onStart"/> once before its first frame, then each frame
/// <see cref="onPhysicsStep"/> (per fixed step), <see cref="onFrame"/> and <see cref="onLateFrame"/>;
/// <see cref="onDisabled"/> when it stops being active and enabled, <see cref="onDestroy"/> when it goes away.
/// <see cref="onPause"/>, <see cref="onFocus"/> and <see cref="onQuit"/> follow the application.
/// An exception thrown by a callback is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public RectTransform transform => gameObject.transform;
    public string name => gameObject.name;

    internal bool _created;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyHandled;
    internal bool _startQueued;
    internal ComponentKinds _kinds;

    /// <summary>True once destroyed (or its object destroyed); such a component counts as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no frame callbacks; its object stays.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            EngineHost.Current?.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject != null && gameObject.activeInHierarchy;

    public virtual void onCreate() { }
    public virtual void onStart() { }
    public virtual void onEnabled() { }
    public virtual void onDisabled() { }
    public virtual void onFrame() { }
    public virtual void onLateFrame() { }
    public virtual void onPhysicsStep() { }
    public virtual void onDestroy() { }
    public virtual void onPause(bool paused) { }
    public virtual void onFocus(bool focused) { }
    public virtual void onQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- awaited steps ----

    /// <summary>
    /// Starts an awaited step owned by this component. It runs at once up to its first wait, then resumes once per
    /// frame when its wait is over. It ends when its owner is destroyed or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return host.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null)
            EngineHost.Current?.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => EngineHost.Current?.Coroutines.StopAll(this);

    /// <summary>Calls a method of this component after a delay in game seconds.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeLater(action, delaySeconds));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>A copy for cloning; the engine resets its lifecycle state.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.gameObject = null!;
        c._created = c._started = c._enabledCalled = c._destroyHandled = c._startQueued = false;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>Called on a fresh clone after its fields were copied and remapped; widgets reset runtime state here.</summary>
    protected internal virtual void OnCloned() { }
}

[Flags]
internal enum ComponentKinds
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    Physics = 4,
}
