/*
 * Runs the dialog in which the player watches a rewarded video to extend a building's timed income
 * boost. onCreate wires the play button, and startDialog then supplies the hub and looks up the
 * display parts; until a hub is set, onFrame does nothing. A click asks the advert service for a
 * video, whose outcome comes back through OnVideoWatched, which on success has the hub add the
 * boost and then saves. The dialog keeps no countdown of its own: onFrame reads the remaining time
 * from the hub on each call and derives the button, texts and bar from it. isWatchingVideo links
 * the click, the callback and the button state.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Online;

namespace Kestrow.Progression;

/// <summary>
/// The advert x2 dialog ("BoostScene"), opened by the hub's boost button with the hub: a rewarded video adds two
/// hours of double income to this building, up to 24 hours. A bar shows the time left out of 24 hours and, while
/// another advert may be watched, the two hours it would add.
/// </summary>
public sealed class BoostPanelController : PanelControllerBase, IStartDialog<IdleManager>
{
    public const string SceneName = IdleManager.BoostSceneName;
    public const string PlacementName = "BoostVideo";

    /// <summary>Seconds of the bar: 24 hours.</summary>
    public const float BarSeconds = 86400f;

    /// <summary>Below this much time left another advert may be watched (22 hours).</summary>
    public const float WatchLimitSeconds = 79200f;

    /// <summary>The share of the bar that two hours take.</summary>
    public const float TwoHoursOfBar = 0.083333336f;

    /// <summary>
    /// Both texts double as localization keys, so rewording one also changes what is looked up.
    /// </summary>
    public const string DescriptionAdditionalKey = "x2 Income for additional 2 hours in this Building";
    public const string DescriptionKey = "x2 Income for 2 hours in this Building";

    public IdleManager? idleManager;
    /// <summary>
    /// Set from the result of watchAd and cleared by the callback; while true, the play button is
    /// disabled and reads PLAYING.
    /// </summary>
    public bool isWatchingVideo;
    public Button? playButton;
    public Label? playText;

    public Label? description;
    public GameObject? remaingBoostText;
    public RectTransform? progressBar;
    public RectTransform? remainingTime;
    public RectTransform? timeToBeAdded;
    public Label? barText;

    /// <summary>
    /// Keeps the delegate given to the button so that onDestroy can remove that same one; stays
    /// null when no button was found.
    /// </summary>
    private Action? _playListener;
    /// <summary>
    /// The whole second last written to barText. A running boost rounds up to at least 1, so -1
    /// never matches and forces the next write.
    /// </summary>
    private int _shownSeconds = -1;

    public override void onCreate()
    {
        base.onCreate();
        playButton = gameObject.FindChild("Window/Background2/PlayButton")?.GetComponent<Button>();
        playText = playButton?.gameObject.FindDeep("PlayText")?.GetComponent<Label>();
        if (playButton != null)
        {
            _playListener = OnPlayButtonClicked;
            playButton.onClick.AddListener(_playListener);
        }
        else
        {
            JQVLogger.Error("BoostPanelController: no Window/Background2/PlayButton");
        }
        isWatchingVideo = false;
    }

    public override Button? getExitButton() => gameObject.FindChild("Window/TopBarHolder/CloseButton")?.GetComponent<Button>();

    public override void onDestroy()
    {
        base.onDestroy();
        if (playButton != null && _playListener != null)
            playButton.onClick.RemoveListener(_playListener);
        _playListener = null;
    }

    public void startDialog(IdleManager hub)
    {
        gameObject.SetActive(true);
        JQVLogger.Info("Starting Boost Panel Dialog");
        idleManager = hub;
        setPanelVars();
    }

    /// <summary>Finds the parts of the panel.</summary>
    public void setPanelVars()
    {
        var panel = GameObject.Find("BoostPanel") ?? gameObject;
        var background = panel.FindChild("Window/Background1");
        description = background?.FindChild("Description")?.GetComponent<Label>();
        remaingBoostText = background?.FindChild("RemaingBoostText");
        progressBar = background?.FindChild("ProgressBar")?.transform;
        remainingTime = progressBar?.Find("RemainingTime");
        timeToBeAdded = progressBar?.Find("TimeToBeAdded");
        barText = progressBar?.Find("Text")?.gameObject.GetComponent<Label>();
        if (background == null || progressBar == null || remainingTime == null || timeToBeAdded == null)
            JQVLogger.Error("BoostPanelController: the panel's Window/Background1/ProgressBar parts are missing");
    }

    public void OnPlayButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        var ads = RewardedVideoInterface.getInstance();
        // Stays false when there is no advert service or watchAd refuses, which leaves the button
        // usable for another try.
        isWatchingVideo = ads != null && ads.watchAd(PlacementName, RewardedVideoInterface.VideoRequestors.X2Boost, OnVideoWatched);
    }

    public void OnVideoWatched(bool success, string rewardNameOrErrorDescription)
    {
        JQVLogger.Info("BoostPanelController.OnVideoWatched(sucess=" + success + ", rewardNameOrErrorDescription=" + rewardNameOrErrorDescription + ")");
        isWatchingVideo = false;
        if (success)
        {
            var hub = idleManager;
            // The hub may have been destroyed while the video played; then nothing is added or
            // saved.
            if (hub != null && !hub.IsDestroyed)
            {
                // Must come before the save, or the file would lack the new time.
                hub.addBoost();
                // The extension is worth keeping at once, not only at the next save.
                hub.GetComponent<SaveLoadManager>()?.Save(false, false);
            }
        }
        else
        {
            JQVLogger.Warning("BoostPanelController.OnVideoWatched() Error:" + rewardNameOrErrorDescription);
        }
    }

    public override void onFrame()
    {
        var hub = idleManager;
        if (hub == null || hub.IsDestroyed)
            return;
        float t = hub.getRemainingBoostTimeInSeconds();
        var ads = RewardedVideoInterface.getInstance();
        bool available = ads != null && ads.isAdAvailable();
        bool room = t < WatchLimitSeconds;

        if (playText != null)
        {
            // The first match wins: with 80000 s left and no advert loaded the text is LOADING,
            // and it turns to FULL only once one is available.
            string key = isWatchingVideo ? "PLAYING" : !available ? "LOADING" : room ? "WATCH" : "FULL";
            playText.text = ScriptTexts.Localize(key);
        }
        if (playButton != null)
            playButton.interactable = available && !isWatchingVideo && (room || t <= 0f);

        bool running = t > 0f;
        remaingBoostText?.SetActive(running);
        remainingTime?.gameObject.SetActive(running);
        barText?.gameObject.SetActive(running);

        float start;
        if (running)
        {
            timeToBeAdded?.gameObject.SetActive(available && room);
            // With 21600 s left this gives 0.25, so the filled part spans the first quarter of the
            // bar; only the X anchors move.
            start = Math.Clamp(t / BarSeconds, 0f, 1f);
            if (remainingTime != null)
            {
                remainingTime.anchorMin = new System.Numerics.Vector2(0f, remainingTime.anchorMin.Y);
                remainingTime.anchorMax = new System.Numerics.Vector2(start, remainingTime.anchorMax.Y);
            }
            if (timeToBeAdded != null)
                timeToBeAdded.anchoredPosition = new System.Numerics.Vector2(0f, timeToBeAdded.anchoredPosition.Y);
            if (description != null)
                description.text = ScriptTexts.Localize(DescriptionAdditionalKey);
            // Rounding up means 0.4 s left still counts as second 1; the text is rebuilt only when
            // this number changes, not every frame.
            int whole = (int)MathF.Ceiling(t);
            if (barText != null && whole != _shownSeconds)
            {
                _shownSeconds = whole;
                barText.text = BoostInfo.TimeSpanToString(t);
            }
        }
        else
        {
            start = 0f;
            // With no boost running the two-hour preview shows even while no advert is available,
            // starting at the bar's left end.
            timeToBeAdded?.gameObject.SetActive(true);
            if (timeToBeAdded != null && remainingTime != null)
                timeToBeAdded.anchoredPosition = remainingTime.anchoredPosition;
            if (description != null)
                description.text = ScriptTexts.Localize(DescriptionKey);
            _shownSeconds = -1;
        }
        if (timeToBeAdded != null)
        {
            // With 43200 s left the preview runs from 0.5 to about 0.583; the clamp keeps it
            // inside the bar.
            float end = Math.Clamp(start + TwoHoursOfBar, 0f, 1f);
            timeToBeAdded.anchorMin = new System.Numerics.Vector2(start, timeToBeAdded.anchorMin.Y);
            timeToBeAdded.anchorMax = new System.Numerics.Vector2(end, timeToBeAdded.anchorMax.Y);
        }
    }
}
