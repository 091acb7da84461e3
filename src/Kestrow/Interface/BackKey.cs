using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>
/// The back key (Escape) as the dialogs' physics steps see it. A press is seen by every physics step of the frame
/// in which it went down. Game time runs its physics steps at 50 Hz, so at 60 frames per second about one frame in
/// six runs none; a press in such a frame is carried to the physics steps of the next frame, provided that frame
/// comes within <see cref="CarrySeconds"/> of real time. A press while game time stands still (or crawls) is not
/// seen at all.
/// </summary>
internal static class BackKey
{
    /// <summary>How long (real seconds) a press waits for a physics step before it is dropped.</summary>
    public const float CarrySeconds = 0.1f;

    private static BackKeyWatcher? _watcher;
    private static EngineHost? _watcherHost;

    internal static int lastStepFrame = -1;
    internal static bool carried;
    internal static float carriedAt;

    /// <summary>True when a physics step should act on the back key now.</summary>
    public static bool WentDown()
    {
        if (Input.backKeyDown)
            return true;
        return carried && Time.unscaledTime - carriedAt <= CarrySeconds;
    }

    /// <summary>Makes sure the watcher that carries presses over step-less frames runs in the current host.</summary>
    public static void EnsureWatcher()
    {
        var host = EngineHost.Current;
        if (host == null)
            return;
        if (_watcher != null && !_watcher.IsDestroyed && _watcherHost == host)
            return;
        lastStepFrame = -1;
        carried = false;
        var obj = new GameObject(BackKeyWatcher.ObjectName);
        GameObject.DontDestroyOnLoad(obj);
        _watcher = obj.AddComponent<BackKeyWatcher>();
        _watcherHost = host;
    }
}
