using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Online;

/// <summary>
/// The one way to show a rewarded video: a singleton on the kept-alive object "RewardedVideo". This build has no
/// advertising service yet, so no video is ever ready.
/// </summary>
public sealed class RewardedVideoInterface : Component
{
    public const string goName = "RewardedVideo";

    private static RewardedVideoInterface? _instance;

    /// <summary>A video is loaded and ready.</summary>
    public bool adsAvailable;

    /// <summary>The singleton; made on the kept-alive object "RewardedVideo" on first use (null without a running engine).</summary>
    public static RewardedVideoInterface? getInstance()
    {
        if (_instance != null && !_instance.IsDestroyed)
            return _instance;
        _instance = null;
        if (EngineHost.Current == null)
            return null;
        var existing = GameObject.FindIncludingInactive(goName);
        if (existing != null)
        {
            JQVLogger.Error(goName + " already instantiated!!!");
            JQVLogger.Warning("retrieving RewardedVideoInterface instance...");
            _instance = existing.GetComponent<RewardedVideoInterface>() ?? existing.AddComponent<RewardedVideoInterface>();
            return _instance;
        }
        JQVLogger.Warning("Instantiating " + goName);
        var obj = new GameObject(goName);
        GameObject.DontDestroyOnLoad(obj);
        _instance = obj.AddComponent<RewardedVideoInterface>();
        return _instance;
    }

    public override void onCreate() => adsAvailable = false;

    public override void onDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public bool isAdAvailable() => adsAvailable;
}
