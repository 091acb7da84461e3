/*
 * Records the component callbacks it receives, so that tests can assert how often, in which frame
 * and in what order they came. Each callback updates its counter or state first, then logs through
 * Note, and only then runs its hook, if it has one, so test code in a hook sees counts and a log
 * that already include the current call. Several probes can share one log, where the id tells
 * their entries apart.
 */
namespace Kestrow.Engine.Tests.Support;

/// <summary>
/// A component that counts and logs every callback it gets ("id.onStart"), and runs optional test code in some of
/// them. The fields are design-time values a scene builder sets.
/// </summary>
public sealed class Probe : Component
{
    public string id = "";
    public CallLog? log;
    /// <summary>
    /// Takes effect only if set before onCreate runs, as do id and log for the "onCreate" entry.
    /// </summary>
    public Action<Probe>? whenCreated;
    public Action<Probe>? whenStarted;
    public Action<Probe>? everyFrame;
    public Action<Probe>? everyLateFrame;

    public int created;
    public int started;
    public int enabledCount;
    public int disabledCount;
    public int frames;
    public int lateFrames;
    public int physicsSteps;
    public int destroyed;
    /// <summary>
    /// -1 means that the callback has not come yet; 0 or more is a frame number.
    /// </summary>
    public int startedAtFrame = -1;
    public int firstFrameAt = -1;
    public int firstPhysicsAt = -1;
    /// <summary>
    /// Null until the first callback, so a test can tell "never told" from false.
    /// </summary>
    public bool? paused;
    public bool? focused;
    public int quits;

    private void Note(string what) => log?.Add(id + "." + what);

    public override void onCreate()
    {
        created++;
        Note("onCreate");
        whenCreated?.Invoke(this);
    }

    public override void onEnabled()
    {
        enabledCount++;
        Note("onEnabled");
    }

    public override void onStart()
    {
        started++;
        startedAtFrame = Time.frameCount;
        Note("onStart");
        whenStarted?.Invoke(this);
    }

    public override void onPhysicsStep()
    {
        physicsSteps++;
        if (firstPhysicsAt < 0)
            firstPhysicsAt = Time.frameCount;
        Note("onPhysicsStep");
    }

    public override void onFrame()
    {
        frames++;
        if (firstFrameAt < 0)
            firstFrameAt = Time.frameCount;
        Note("onFrame");
        everyFrame?.Invoke(this);
    }

    public override void onLateFrame()
    {
        lateFrames++;
        Note("onLateFrame");
        everyLateFrame?.Invoke(this);
    }

    public override void onDisabled()
    {
        disabledCount++;
        Note("onDisabled");
    }

    public override void onDestroy()
    {
        destroyed++;
        Note("onDestroy");
    }

    public override void onPause(bool paused)
    {
        this.paused = paused;
        Note(paused ? "onPause(true)" : "onPause(false)");
    }

    public override void onFocus(bool focused)
    {
        this.focused = focused;
        Note(focused ? "onFocus(true)" : "onFocus(false)");
    }

    public override void onQuit()
    {
        quits++;
        Note("onQuit");
    }
}
