/*
 * Simulates adverts by queuing delayed callbacks and, in window mode, running a countdown panel.
 * Calls put work into a pending list through Later, and onFrame runs what has come due, then
 * advances the countdown of an open window. RewardedVideoInterface drives it: it initialises the
 * layer, subscribes to the remaining events once SdkInitialized arrives, loads, checks readiness
 * and then shows. A show consumes the ready mark, so another load must finish before the same ad
 * unit is ready again.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Online;

/// <summary>
/// The game's own stand-in for a rewarded-video advert service, on the kept-alive object "RewardedVideo". It keeps
/// the calls and events such a service has (start-up, load, ready, show; loaded, load failed, display failed,
/// displayed, clicked, hidden, reward received), all on the main thread. How an advert behaves is the setting
/// <see cref="GameSettings.AdvertMode"/>, read at every load and show:
/// "window" paints a short full-screen advert that counts down <see cref="GameSettings.AdvertSeconds"/> and then
/// rewards (closing it earlier gives nothing); "instant" rewards in the next frame; "fail" loads but every show
/// fails; "unavailable" never loads an advert.
/// </summary>
public sealed class LocalAdvertLayer : Component
{
    public enum Mode
    {
        Window,
        Instant,
        Fail,
        Unavailable,
    }

    public const string WindowName = "AdvertWindow";

    /// <summary>Seconds a load takes in the window mode (the other modes answer in the next frame).</summary>
    public const float WindowLoadSeconds = 0.5f;

    /// <summary>The error codes this layer reports.</summary>
    public const int NoFillErrorCode = 204;
    public const int DisplayFailedErrorCode = -23;

    public const string RewardLabel = "Reward";

    /// <summary>
    /// Callbacks waiting for their due time, in unscaled seconds. Only onFrame runs them, so a
    /// delay of 0 still means a later pass through onFrame and not the current call.
    /// </summary>
    private readonly List<(float due, Action action)> _pending = new();
    /// <summary>
    /// Ad units whose load has finished. Both a new load and a show remove the entry.
    /// </summary>
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private bool _initialized;

    /// <summary>
    /// Stays null until the first window advert, then is hidden and reused, so the button listeners
    /// are added once.
    /// </summary>
    private GameObject? _window;
    private Label? _countdownLabel;
    private Label? _closeLabel;
    private Image? _countdownBar;
    private string _showingAdUnit = "";
    private float _remaining;
    /// <summary>
    /// Set once the countdown has paid out. It stops the countdown, and CloseWindow then no longer
    /// logs a missed reward.
    /// </summary>
    private bool _rewarded;

    // ---- the service's events ----
    public event Action? SdkInitialized;
    public event Action<string>? AdLoaded;
    public event Action<string, int>? AdLoadFailed;
    public event Action<string, int>? AdDisplayFailed;
    public event Action<string>? AdDisplayed;
    public event Action<string>? AdClicked;
    public event Action<string>? AdHidden;
    /// <summary>
    /// Carries the ad unit, the reward label and the amount, which is 1 in both places that raise
    /// it.
    /// </summary>
    public event Action<string, string, int>? AdReceivedReward;

    /// <summary>The mode in force (an unknown setting counts as the window).</summary>
    public static Mode CurrentMode => ParseMode(GameSettings.Current.AdvertMode);

    /// <summary>
    /// Ignores case and outer spaces, so " Instant " gives Instant, while null, empty or unknown
    /// text gives Window.
    /// </summary>
    public static Mode ParseMode(string? text) => (text ?? "").Trim().ToLowerInvariant() switch
    {
        "instant" => Mode.Instant,
        "fail" => Mode.Fail,
        "unavailable" => Mode.Unavailable,
        _ => Mode.Window,
    };

    /// <summary>The advert window is on screen.</summary>
    public bool isShowing => _window != null && !_window.IsDestroyed && _window.activeSelf;

    /// <summary>Seconds the window still counts down (0 once rewarded).</summary>
    public float remainingSeconds => _remaining;

    public bool isInitialized => _initialized;

    // ---- the service's calls ----

    public void InitializeSdk(string sdkKey)
    {
        if (string.IsNullOrEmpty(sdkKey))
            JQVLogger.Warning("LocalAdvertLayer: started without a key");
        // The flag is set before the event because handlers may start loading at once. Deferring
        // also lets a caller finish its own setup before it hears back.
        Later(0f, () =>
        {
            _initialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void SetHasUserConsent(bool consent) => JQVLogger.Fine("LocalAdvertLayer: consent " + consent);

    /// <summary>
    /// Drops the old ready mark first, so the ad unit is not ready while the new load is pending.
    /// The answer comes later as AdLoaded or AdLoadFailed.
    /// </summary>
    public void LoadRewardedAd(string adUnitId)
    {
        _ready.Remove(adUnitId);
        var mode = CurrentMode;
        if (mode == Mode.Unavailable)
        {
            Later(0f, () => AdLoadFailed?.Invoke(adUnitId, NoFillErrorCode));
            return;
        }
        Later(mode == Mode.Window ? WindowLoadSeconds : 0f, () =>
        {
            // The mode is read again because the setting may have changed during the wait; a load
            // begun in window mode can still end as no fill.
            if (CurrentMode == Mode.Unavailable)
            {
                AdLoadFailed?.Invoke(adUnitId, NoFillErrorCode);
                return;
            }
            _ready.Add(adUnitId);
            AdLoaded?.Invoke(adUnitId);
        });
    }

    /// <summary>
    /// The mode check makes an already loaded advert unready when the setting turns to unavailable,
    /// without removing its mark.
    /// </summary>
    public bool IsRewardedAdReady(string adUnitId) => _initialized && _ready.Contains(adUnitId) && CurrentMode != Mode.Unavailable;

    /// <summary>
    /// Readiness is not checked here; watchAd asks IsRewardedAdReady first. In window mode
    /// AdDisplayed is raised inside this call, while the other modes answer from onFrame, so a
    /// caller must have its state set before calling.
    /// </summary>
    public void ShowRewardedAd(string adUnitId, string placement)
    {
        // A loaded advert is used up by showing it.
        _ready.Remove(adUnitId);
        JQVLogger.Info("LocalAdvertLayer: showing an advert for placement " + placement);
        switch (CurrentMode)
        {
            case Mode.Fail:
            case Mode.Unavailable:
                Later(0f, () => AdDisplayFailed?.Invoke(adUnitId, DisplayFailedErrorCode));
                break;
            case Mode.Instant:
                // The reward must come before the hidden event: RewardedVideoInterface answers its
                // requester with a failure when an advert hides while still unanswered.
                Later(0f, () =>
                {
                    AdDisplayed?.Invoke(adUnitId);
                    AdReceivedReward?.Invoke(adUnitId, RewardLabel, 1);
                    AdHidden?.Invoke(adUnitId);
                });
                break;
            default:
                OpenWindow(adUnitId);
                break;
        }
    }

    /// <summary>The window's close button: before the countdown ends the advert goes without reward.</summary>
    public void CloseWindow()
    {
        // Hiding the window makes isShowing false, so a second press returns here and AdHidden is
        // raised once per showing. It is raised after a reward too, since the listener loads the
        // next advert on it.
        if (!isShowing)
            return;
        _window!.SetActive(false);
        if (!_rewarded)
            JQVLogger.Info("LocalAdvertLayer: advert closed before its end, no reward");
        string adUnit = _showingAdUnit;
        AdHidden?.Invoke(adUnit);
    }

    /// <summary>The advert itself was tapped.</summary>
    public void OnAdvertTapped()
    {
        if (isShowing)
            AdClicked?.Invoke(_showingAdUnit);
    }

    // ---- running ----

    public override void onFrame()
    {
        if (_pending.Count > 0)
        {
            float now = Time.unscaledTime;
            // Due entries are copied out and removed before any runs, because an action may call
            // Later again, as a load started from SdkInitialized does. Adding to the list while
            // looping over it would throw. Entries added now wait for the next frame, even with a
            // delay of 0.
            var due = _pending.Where(p => p.due <= now).ToList();
            _pending.RemoveAll(p => p.due <= now);
            foreach (var p in due)
                p.action();
        }
        if (isShowing && !_rewarded)
        {
            _remaining = MathF.Max(0f, _remaining - Time.unscaledDeltaTime);
            ShowCountdown();
            if (_remaining <= 0f)
            {
                // Setting the flag before the event keeps the reward to one per showing. The
                // window stays open, now with the collect text, until CloseWindow is called.
                _rewarded = true;
                ShowCountdown();
                AdReceivedReward?.Invoke(_showingAdUnit, RewardLabel, 1);
            }
        }
    }

    private void Later(float seconds, Action action) => _pending.Add((Time.unscaledTime + seconds, action));

    private void OpenWindow(string adUnitId)
    {
        _showingAdUnit = adUnitId;
        _rewarded = false;
        float seconds = GameSettings.Current.AdvertSeconds;
        // Zero, negative or non-finite settings give 5 seconds, and longer ones are capped: 90
        // becomes 60, NaN becomes 5.
        _remaining = float.IsFinite(seconds) && seconds > 0f ? MathF.Min(seconds, 60f) : 5f;
        _window ??= BuildWindow();
        _window.transform.SetAsLastSibling();
        _window.SetActive(true);
        ShowCountdown();
        AdDisplayed?.Invoke(adUnitId);
    }

    /// <summary>
    /// Refreshes the texts and the bar from _remaining and _rewarded. Seconds are rounded up, so
    /// 4.2 shows as 5 and 0 is not shown while time is left.
    /// </summary>
    private void ShowCountdown()
    {
        if (_countdownLabel != null)
            _countdownLabel.text = _rewarded
                ? Text("AdvertRewardEarned", "Reward earned!")
                : Text("AdvertRewardIn", "Reward in") + " " + ((int)MathF.Ceiling(_remaining)).ToString(CultureInfo.InvariantCulture);
        if (_closeLabel != null)
            _closeLabel.text = _rewarded ? Text("AdvertCollect", "Collect") : "X";
        if (_countdownBar != null)
        {
            // The lower bound avoids dividing by zero. With a setting of 20 and 5 seconds left,
            // the fill is 1 - 5/20 = 0.75.
            float total = MathF.Max(0.01f, GameSettings.Current.AdvertSeconds);
            _countdownBar.fillAmount = _rewarded ? 1f : Math.Clamp(1f - _remaining / total, 0f, 1f);
        }
    }

    /// <summary>
    /// Falls back to the given English text when the key has no translation.
    /// </summary>
    private static string Text(string key, string english) => Localization.TryGet(key, out var text) ? text : english;

    /// <summary>
    /// Builds the panel under this object and stores the two labels and the bar that ShowCountdown
    /// updates. Their texts and fill are left unset here, so OpenWindow calls ShowCountdown after
    /// building.
    /// </summary>
    private GameObject BuildWindow()
    {
        var window = new GameObject(WindowName, gameObject);
        window.transform.Stretch();
        window.AddComponent<ModalPanel>();
        var back = window.AddComponent<Image>();
        back.sprite = null;
        back.color = new Color(0.02f, 0.02f, 0.05f, 0.96f);
        back.raycastTarget = true;

        var poster = new GameObject("AdvertPoster", window);
        poster.transform.Place(0f, 80f, 960f, 1440f);
        var posterImage = poster.AddComponent<Image>();
        posterImage.sprite = "AdvertPoster";
        posterImage.preserveAspect = true;
        var tap = poster.AddComponent<Button>();
        tap.targetGraphic = posterImage;
        // The whole poster is the tap area; a tap only raises AdClicked and leaves the countdown
        // running.
        tap.onClick.AddListener(OnAdvertTapped);

        var tag = new GameObject("AdvertTag", window);
        tag.transform.Place(60f, -60f, 200f, 70f, 0f, 1f, 0f, 1f);
        var tagLabel = tag.AddComponent<Label>();
        tagLabel.text = Text("AdvertTag", "Advert");
        tagLabel.fontSize = 40f;
        tagLabel.color = new Color(1f, 1f, 1f, 0.8f);
        tagLabel.alignment = TextAnchor.MiddleLeft;
        tagLabel.bold = true;

        var barBack = new GameObject("CountdownBarBack", window);
        barBack.transform.Place(0f, 190f, 760f, 44f, 0.5f, 0f, 0.5f, 0.5f);
        var barBackImage = barBack.AddComponent<Image>();
        barBackImage.sprite = "ProgressBarBack";
        barBackImage.type = ImageType.Sliced;
        barBackImage.raycastTarget = false;
        // A child of the bar's background, inset by 6 on each side so the background shows as a
        // frame.
        var bar = new GameObject("CountdownBar", barBack);
        bar.transform.Stretch(6f, 6f, 6f, 6f);
        _countdownBar = bar.AddComponent<Image>();
        _countdownBar.sprite = "ProgressBarFill";
        _countdownBar.type = ImageType.Filled;
        _countdownBar.fillMethod = FillMethod.Horizontal;
        _countdownBar.raycastTarget = false;

        var countdown = new GameObject("Countdown", window);
        countdown.transform.Place(0f, 100f, 900f, 90f, 0.5f, 0f, 0.5f, 0.5f);
        _countdownLabel = countdown.AddComponent<Label>();
        _countdownLabel.fontSize = 56f;
        _countdownLabel.bold = true;
        _countdownLabel.color = Color.white;
        _countdownLabel.outline = Kestrow.Scenes.Dialogs.DialogKit.Ink;
        _countdownLabel.outlineWidth = 4f;
        _countdownLabel.alignment = TextAnchor.MiddleCenter;

        var close = new GameObject("CloseButton", window);
        close.transform.Place(-40f, -40f, 260f, 120f, 1f, 1f, 1f, 1f);
        var closeImage = close.AddComponent<Image>();
        closeImage.sprite = "AdvertCloseButton";
        closeImage.type = ImageType.Sliced;
        var closeButton = close.AddComponent<Button>();
        closeButton.targetGraphic = closeImage;
        closeButton.onClick.AddListener(CloseWindow);
        var closeText = new GameObject("Text", close);
        closeText.transform.Stretch(10f, 10f, 10f, 10f);
        // Reads "X" until the reward is earned and the collect text afterwards; the button calls
        // CloseWindow in both cases.
        _closeLabel = closeText.AddComponent<Label>();
        _closeLabel.fontSize = 50f;
        _closeLabel.bold = true;
        _closeLabel.color = Color.white;
        _closeLabel.alignment = TextAnchor.MiddleCenter;
        return window;
    }
}
