/*
 * Shows the offline payout that was stored in the secure preferences and writes back the factor by
 * which the player takes it. On creation the code looks up its widgets by name and attaches the
 * click handlers; on start it copies the stored texts into the labels; each late frame it
 * refreshes the video button. The take, exit and video paths all end in OnButtonClicked, which
 * accepts one answer, stores it and unloads the scene. Two flags steer this: isWatchingVideo while
 * an advert runs, and _answered once the choice is made.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Online;

namespace Kestrow.Progression;

/// <summary>
/// The welcome-back dialog ("WelcomeBackScene"): how long the player was away, what the floors earned meanwhile,
/// how that adds up and the cash it joins; "ButtonX1" takes the amount, "ButtonX2" doubles it with a rewarded video. The answer goes
/// back to the building's <see cref="OfflineManager"/> through the encrypted preference "FactorAnswerFromWelcomeBack".
/// </summary>
public sealed class WelcomeBackPanelController : PanelControllerAndroidBackButtonHandler
{
    public const string SceneName = "WelcomeBackScene";
    public const string PlacementName = "WelcomeBack";
    /// <summary>
    /// The factor is appended directly, so doubling is stored as
    /// "DO_NOT_TRANSLATE_WelcomeBackAnswer:Factor2"; a reader has to strip exactly this prefix.
    /// </summary>
    public const string AnswerPrefix = "DO_NOT_TRANSLATE_WelcomeBackAnswer:Factor";

    public SceneChangeManager? _SceneChangeManager;
    public Button? buttonX1;
    public Button? buttonX2;
    public Button? exitButton;
    public Label? buttonX2Text;
    public Label? remainigBoostText;
    public Label? moneyAmount;

    /// <summary>How the payout was reached (time away x the floors' production x boosts); empty when not known.</summary>
    public Label? payoutSum;
    public string offlineTime = "";
    public string earnings = "";
    public bool isWatchingVideo;

    /// <summary>
    /// Set by the first answer and never reset here, so a later click or video callback cannot
    /// overwrite the stored factor.
    /// </summary>
    private bool _answered;
    /// <summary>
    /// Keeps each button with its handler, so removal reaches the button that was subscribed even
    /// if a public field has been reassigned since.
    /// </summary>
    private readonly List<(Button button, Action listener)> _listeners = new();

    public override void onCreate()
    {
        base.onCreate();
        _SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        buttonX1 = gameObject.FindDeep("ButtonX1")?.GetComponent<Button>();
        buttonX2 = gameObject.FindDeep("ButtonX2")?.GetComponent<Button>();
        exitButton = gameObject.FindDeep("ExitButton")?.GetComponent<Button>();
        // Depends on buttonX2 having been found just above; a missing widget leaves its field
        // null, and later uses check for that.
        buttonX2Text = buttonX2?.gameObject.FindChild("Text")?.GetComponent<Label>();
        remainigBoostText = gameObject.FindDeep("RemainigBoostText")?.GetComponent<Label>();
        moneyAmount = gameObject.FindChild("PanelImage/InfoPanel/MoneyAmount")?.GetComponent<Label>();
        payoutSum = gameObject.FindChild("PayoutSumText")?.GetComponent<Label>();
        Listen(buttonX1, OnButtonX1Clicked);
        Listen(buttonX2, OnButtonX2Clicked);
        Listen(exitButton, OnExitButtonClicked);
    }

    private void Listen(Button? button, Action listener)
    {
        if (button == null)
            return;
        button.onClick.AddListener(listener);
        _listeners.Add((button, listener));
    }

    public override void onDestroy()
    {
        foreach (var (button, listener) in _listeners)
            button.onClick.RemoveListener(listener);
        _listeners.Clear();
    }

    public override void onStart()
    {
        // A missing key and an empty text are treated alike: the label keeps its built-in text and
        // an error is logged.
        string text = SecurePrefs.HasKey(OfflineManager.MessageKey) ? SecurePrefs.GetString(OfflineManager.MessageKey, "") : "";
        if (text.Length > 0)
        {
            JQVLogger.Info("Found WelcomeBack text " + text);
            if (remainigBoostText != null)
                remainigBoostText.text = text;
        }
        else
        {
            JQVLogger.Error("WelcomeBack text not found");
        }
        offlineTime = SecurePrefs.GetString(OfflineManager.OfflineTimeKey, "");
        JQVLogger.Info("Found OfflineTime " + offlineTime);
        earnings = SecurePrefs.GetString(OfflineManager.EarningsKey, "");
        JQVLogger.Info("Found Earnings " + earnings);
        if (moneyAmount != null)
            moneyAmount.text = earnings;
        if (payoutSum != null)
            payoutSum.text = SecurePrefs.GetString(OfflineManager.SumKey, "");
    }

    /// <summary>
    /// Polled each frame because an advert can become available or run out while the dialog is
    /// open. A running video takes precedence in the caption: "PLAYING" shows even if another
    /// advert is ready.
    /// </summary>
    public override void onLateFrame()
    {
        var ads = RewardedVideoInterface.getInstance();
        bool available = ads != null && ads.isAdAvailable();
        if (buttonX2Text != null)
            buttonX2Text.text = ScriptTexts.Localize(isWatchingVideo ? "PLAYING" : available ? "Collect x2" : "LOADING");
        if (buttonX2 != null)
            buttonX2.interactable = available && !isWatchingVideo && !_answered;
    }

    public void OnButtonX1Clicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        OnButtonClicked("x1", "1");
    }

    /// <summary>The exit button and the back key take the plain amount, like X1.</summary>
    public override void OnExitButtonClicked()
    {
        // Leaving is blocked during a video, so the plain amount cannot be answered before the
        // video's result arrives.
        if (isWatchingVideo || DoubleClickSuppressor.suppress())
            return;
        OnButtonClicked("x1", "1");
    }

    public void OnButtonX2Clicked()
    {
        if (_answered || DoubleClickSuppressor.suppress())
            return;
        var ads = RewardedVideoInterface.getInstance();
        // Stays false when there is no advert service or watchAd returns false; the dialog then
        // remains open and unanswered.
        isWatchingVideo = ads != null && ads.watchAd(PlacementName, RewardedVideoInterface.VideoRequestors.WelcomeBack, OnVideoWatched);
    }

    public void OnVideoWatched(bool success, string rewardNameOrErrorDescription)
    {
        JQVLogger.Info("WelcomeBackPanelController.OnVideoWatched(sucess=" + success + ", rewardNameOrErrorDescription=" + rewardNameOrErrorDescription + ")");
        isWatchingVideo = false;
        if (success)
        {
            OnButtonClicked("x2", "2");
        }
        else
        {
            JQVLogger.Warning("WelcomeBackPanelController.OnVideoWatched() Error:" + rewardNameOrErrorDescription);
            // A failed video still answers and closes the dialog, but with factor 1, so the player
            // gets the plain amount; "x2" only tells the log which button was used.
            OnButtonClicked("x2", "1");
        }
    }

    /// <summary>Stores the answer for the building and closes the dialog (once).</summary>
    public void OnButtonClicked(string name, string factor)
    {
        if (_answered)
            return;
        _answered = true;
        JQVLogger.Info("WelcomeBackPanelController.OnButtonClicked(" + name + ", " + factor + ")");
        PlayClickSound();
        // Stored before the scene changer is looked up, so the answer is kept even when the dialog
        // cannot close.
        SecurePrefs.SetString(OfflineManager.AnswerKey, AnswerPrefix + factor);
        var changer = _SceneChangeManager;
        // The reference cached at creation may have been destroyed since, so it is looked up again
        // before use.
        if (changer == null || changer.IsDestroyed)
            changer = _SceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("WelcomeBackPanelController: no SceneChangeManager on Scripts, the dialog cannot close");
            return;
        }
        changer.UnloadScene();
    }
}
