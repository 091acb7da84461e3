using System.Collections;
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Online;

/// <summary>
/// The one way to show a rewarded video: a singleton on the kept-alive object "RewardedVideo". It starts the
/// advert service (<see cref="LocalAdvertLayer"/>), keeps one video loaded, shows it for a requesting feature,
/// tells that feature the outcome through its callback, reports every rewarded view to the game server
/// ("statistic_ads") and pauses the game's music while a video plays.
/// </summary>
/// <remarks>
/// A video closed before its reward is reported to the requester as a failure (nothing is granted), so a feature
/// that waits for its answer is never left waiting. A second request while a video plays is refused, so the
/// answer always goes to the feature that asked for the video on screen.
/// </remarks>
public sealed class RewardedVideoInterface : Component
{
    /// <summary>The features that show rewarded videos; the name is the placement, the number the "ads" value.</summary>
    public enum VideoRequestors
    {
        X2Boost = 1,
        WelcomeBack = 2,
        SellManager = 3,
        Blockade = 4,
        FastForwardBoost = 5,
    }

    /// <summary>The answer to a requester: success, and the reward label or the error text.</summary>
    public delegate void VideoWatchedDelegate(bool sucess, string rewardNameOrErrorDescription);

    public const string goName = "RewardedVideo";

    /// <summary>Seconds between a failed load and the next try.</summary>
    public const float LoadRetrySeconds = 3f;

    private static RewardedVideoInterface? _instance;
    private static EngineHost? _instanceHost;
    private static StatisticAdsForm? _statisticAds;

    /// <summary>The rewarded-video ad unit id, passed to every load, readiness and show call.</summary>
    public static string RewardedVideoAppKey => GameSettings.Current.RewardedVideoAdUnitId ?? "";

    /// <summary>A video is loaded and ready.</summary>
    public bool adsAvailable;

    /// <summary>The placement name given by the current requester.</summary>
    public string rewardName = "";

    private VideoRequestors _videoRequestor;
    private VideoWatchedDelegate? _videoWatchedDelegate;
    private LocalAdvertLayer? _layer;
    private bool _playing;
    private bool _answered;
    private bool _musicPausedHere;

    /// <summary>A video is on screen.</summary>
    public bool isPlaying => _playing;

    public VideoRequestors videoRequestor => _videoRequestor;

    /// <summary>The advert service this interface drives.</summary>
    public LocalAdvertLayer? advertLayer => _layer;

    /// <summary>The singleton; made on the kept-alive object "RewardedVideo" on first use (null without a running engine).</summary>
    public static RewardedVideoInterface? getInstance()
    {
        var host = EngineHost.Current;
        if (_instance != null && !_instance.IsDestroyed && _instanceHost == host)
            return _instance;
        _instance = null;
        _statisticAds = null;
        if (host == null)
            return null;
        var existing = GameObject.FindIncludingInactive(goName);
        if (existing != null)
        {
            JQVLogger.Error(goName + " already instantiated!!!");
            JQVLogger.Warning("retrieving RewardedVideoInterface instance...");
            _instance = existing.GetComponent<RewardedVideoInterface>() ?? existing.AddComponent<RewardedVideoInterface>();
            _instanceHost = host;
            return _instance;
        }
        JQVLogger.Warning("Instantiating " + goName);
        var obj = new GameObject(goName);
        obj.transform.Stretch();
        GameObject.DontDestroyOnLoad(obj);
        obj.AddComponent<LocalAdvertLayer>();
        obj.AddComponent<StatisticAdsForm>();
        _instance = obj.AddComponent<RewardedVideoInterface>();
        _instanceHost = host;
        return _instance;
    }

    /// <summary>The statistics form on the same object.</summary>
    public static StatisticAdsForm? statisticAds => getInstance() == null ? null : _statisticAds;

    public override void onCreate()
    {
        adsAvailable = false;
        _statisticAds = GetComponent<StatisticAdsForm>() ?? gameObject.AddComponent<StatisticAdsForm>();
        _layer = GetComponent<LocalAdvertLayer>() ?? gameObject.AddComponent<LocalAdvertLayer>();
        _layer.SdkInitialized += OnSdkInitialized;
        _layer.InitializeSdk(GameSettings.Current.RewardedVideoSdkKey ?? "");
        _layer.SetHasUserConsent(true);
    }

    public override void onDestroy()
    {
        if (_layer != null)
        {
            _layer.SdkInitialized -= OnSdkInitialized;
            _layer.AdLoaded -= OnRewardedAdLoaded;
            _layer.AdLoadFailed -= OnRewardedAdLoadFailed;
            _layer.AdDisplayFailed -= OnRewardedAdDisplayFailed;
            _layer.AdDisplayed -= OnRewardedAdDisplayed;
            _layer.AdClicked -= OnRewardedAdClicked;
            _layer.AdHidden -= OnRewardedAdHidden;
            _layer.AdReceivedReward -= OnRewardedAdReceivedReward;
        }
        if (_musicPausedHere)
            GameManager.ResumeMusic();
        if (_instance == this)
            _instance = null;
    }

    public bool isAdAvailable() => adsAvailable;

    /// <summary>
    /// Shows a rewarded video for a requester; true when a video is being shown. The outcome arrives later through
    /// <paramref name="callback"/>: (true, reward label) when the video was watched to its reward, (false, error)
    /// when it could not be shown or was closed early.
    /// </summary>
    public bool watchAd(string adPlacementName, VideoRequestors requestor, VideoWatchedDelegate? callback)
    {
        if (callback == null)
        {
            JQVLogger.Error("RewardedVideoInterface.watchAd(adPlacementName=" + adPlacementName + "): no handler registered!!!");
            return false;
        }
        if (_playing)
        {
            JQVLogger.Warning("RewardedVideoInterface.watchAd(adPlacementName=" + adPlacementName + "): a video is already playing");
            return false;
        }
        if (_layer == null || !_layer.IsRewardedAdReady(RewardedVideoAppKey))
        {
            JQVLogger.Warning("RewardedVideoInterface.watchAd(adPlacementName=" + adPlacementName + "): No Video available");
            return false;
        }
        _videoWatchedDelegate = callback;
        rewardName = adPlacementName ?? "";
        _videoRequestor = requestor;
        _playing = true;
        _answered = false;
        adsAvailable = false;
        PauseMusic();
        _layer.ShowRewardedAd(RewardedVideoAppKey, requestor.ToString());
        return true;
    }

    // ---- the advert service's events ----

    private void OnSdkInitialized()
    {
        if (_layer == null)
            return;
        JQVLogger.Info("RewardedVideoInterface: advert service initialised");
        _layer.AdLoaded += OnRewardedAdLoaded;
        _layer.AdLoadFailed += OnRewardedAdLoadFailed;
        _layer.AdDisplayFailed += OnRewardedAdDisplayFailed;
        _layer.AdDisplayed += OnRewardedAdDisplayed;
        _layer.AdClicked += OnRewardedAdClicked;
        _layer.AdHidden += OnRewardedAdHidden;
        _layer.AdReceivedReward += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        adsAvailable = false;
        _layer?.LoadRewardedAd(RewardedVideoAppKey);
    }

    private void OnRewardedAdLoaded(string adUnitId) => adsAvailable = true;

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode)
    {
        adsAvailable = false;
        JQVLogger.Fine("RewardedVideoInterface: no video loaded (code " + errorCode.ToString(CultureInfo.InvariantCulture) + "), trying again in " + LoadRetrySeconds + " s");
        StartCoroutine(LoadAfter(LoadRetrySeconds));
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayFailed(string adUnitId, int errorCode)
    {
        string text = "Rewarded VideoAd Show Failed for " + rewardName + ": code :  " + errorCode.ToString(CultureInfo.InvariantCulture);
        _playing = false;
        bool alreadyAnswered = _answered;
        _answered = true;
        ResumeMusic();
        LoadRewardedAd();
        if (alreadyAnswered)
            return;
        if (_videoWatchedDelegate == null)
        {
            JQVLogger.Error("RewardedVideoAdShowFailedEvent: no handler registered to be informed!");
            return;
        }
        _videoWatchedDelegate(false, text);
    }

    private void OnRewardedAdDisplayed(string adUnitId) => JQVLogger.Info("RewardedVideoInterface: video displayed for " + rewardName);

    private void OnRewardedAdClicked(string adUnitId) => JQVLogger.Info("RewardedVideoInterface: video clicked for " + rewardName);

    private void OnRewardedAdHidden(string adUnitId)
    {
        _playing = false;
        ResumeMusic();
        LoadRewardedAd();
        if (_answered)
            return;
        // Closed before the reward: the requester gets nothing, and hears so.
        _answered = true;
        _videoWatchedDelegate?.Invoke(false, "Rewarded Video closed before the reward for " + rewardName);
    }

    private void OnRewardedAdReceivedReward(string adUnitId, string rewardLabel, int amount)
    {
        if (_videoWatchedDelegate == null)
        {
            JQVLogger.Error("RewardedVideoAdRewardedEvent: no handler registered to be informed!");
            return;
        }
        if (_answered)
            return;
        _answered = true;
        _statisticAds?.Request(Application.Preferences.GetString("userid", ""), UserController.GetSecret(),
            ((int)_videoRequestor).ToString(CultureInfo.InvariantCulture));
        ResumeMusic();
        _videoWatchedDelegate(true, rewardLabel);
    }

    // ---- music ----

    private void PauseMusic()
    {
        // Only a scene with the game state has music to pause.
        if (GameObject.Find("Scripts")?.GetComponent<GameManager>() == null)
            return;
        GameManager.PauseMusic();
        _musicPausedHere = true;
    }

    private void ResumeMusic()
    {
        // Lifted also when the scene changed meanwhile, so the music never stays paused.
        if (!_musicPausedHere)
            return;
        _musicPausedHere = false;
        GameManager.ResumeMusic();
    }
}
