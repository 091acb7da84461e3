using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Economy;

/// <summary>
/// The overlay "Blockade" over a blockaded floor (one per building scene, made from "Prefabs/Blockade" under
/// "HellScraper" on first use). Stage 1: the player pays the cash price to start the countdown. Stage 2: the
/// countdown runs on the wall clock; a rewarded advert takes an hour off it, premium currency (one per remaining
/// minute) ends it at once. When it is over the overlay goes and the floor's own unlock panel is usable.
/// </summary>
/// <remarks>
/// Children: "Text" (the city's title), "Stage1" with "UnblockButton", "BlockadeTime" and "CashText", "Stage2" with
/// "CountdownBar" (a filled picture with the label "BlockadeTimeText"), "VideoButton" (with "PlaytimeTitleText",
/// "PlaytimeText" and "TimeReduceText") and "DruvMoneyButton" (with "DruvMoneyText"). Labels are only written when
/// what they show changes.
/// </remarks>
public sealed class BlockadeController : Component
{
    public const string ObjectName = "Blockade";
    public const string PrefabPath = "Prefabs/Blockade";
    public const string ParentName = "HellScraper";
    public const string AdvertPlacement = "Blockade";
    public const string TitleKeySuffix = "_PD";
    public const int AlignFrames = 2;

    private static BlockadeController? _instance;
    private static EngineHost? _instanceHost;

    /// <summary>The blockaded floor and its object; none while the overlay is not in use.</summary>
    public FloorIdle? floorIdle;
    public GameObject? floorTransform;

    /// <summary>Frames still to align the overlay with the floor.</summary>
    public int setPosition;

    /// <summary>A blockade advert is playing.</summary>
    public bool isWatchingVideo;

    /// <summary>The pictures of the unblock button: payable, and not (yet) payable.</summary>
    public string CanUnblockSymbol = "CanUnblockSymbol";
    public string IsBlockedSymbol = "IsBlockedSymbol";

    private GameManager? _gameManager;
    private GameSceneManager? _gameSceneManager;
    private IdleManager? _idleManager;
    private AudioSource? _audioSource;

    private GameObject? _stage1;
    private GameObject? _stage2;
    private Button? _unblockButton;
    private Image? _unblockImage;
    private Label? _blockadeTime;
    private Label? _cashText;
    private Image? _countdownBar;
    private Label? _countdownText;
    private Button? _videoButton;
    private GameObject? _playtimeTitle;
    private GameObject? _playtimeTextObject;
    private Label? _playtimeText;
    private GameObject? _timeReduceObject;
    private Label? _timeReduceText;
    private Button? _druvMoneyButton;
    private Label? _druvMoneyText;
    private Label? _title;

    // What the labels show now, so they are rebuilt only on a change.
    private long _shownCountdownTenths = long.MinValue;
    private long _shownStage1Tenths = long.MinValue;
    private double _shownCash = double.NaN;
    private double _shownDruvMoney = double.NaN;
    private long _shownWaitTenths = long.MinValue;
    private int _shownReduceState = -1;
    private string? _shownLanguage;

    // ---- the instance ----

    /// <summary>The scene's overlay, made (hidden, without a floor) on first use; null when it cannot be made.</summary>
    public static BlockadeController? GetInstance()
    {
        var host = EngineHost.Current;
        if (_instance != null && !_instance.IsDestroyed && _instanceHost == host)
            return _instance;
        _instance = null;
        if (host == null)
            return null;
        JQVLogger.Info("BlockadeController: creating instance");
        var obj = GameObject.FindIncludingInactive(ObjectName);
        if (obj == null)
        {
            JQVLogger.Warning("Instantiating Blockade");
            var parent = GameObject.FindIncludingInactive(ParentName);
            obj = Prefabs.Exists(PrefabPath) ? Prefabs.Instantiate(PrefabPath, parent) : null;
            if (obj == null)
            {
                JQVLogger.Error("Error while Instantiating Blockade Prefab.");
                return null;
            }
            obj.name = ObjectName;
            JQVLogger.Info("Succesfully loaded Blockade from Resources");
        }
        else
        {
            JQVLogger.Error("Blockade already instantiated!!!");
        }
        JQVLogger.Warning("getting BlockadeController instance...");
        var controller = obj.GetComponent<BlockadeController>();
        if (controller == null)
        {
            JQVLogger.Error("Error finding fresh instantiated Blockade object");
            return null;
        }
        controller.floorIdle = null;
        controller.floorTransform = null;
        controller.setPosition = 0;
        obj.SetActive(false);
        _instance = controller;
        _instanceHost = host;
        return controller;
    }

    // ---- lifecycle ----

    public override void onCreate()
    {
        var scripts = GameObject.Find("Scripts");
        _gameManager = scripts?.GetComponent<GameManager>();
        _gameSceneManager = scripts?.GetComponent<GameSceneManager>();
        _idleManager = scripts?.GetComponent<IdleManager>();
        _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();

        _title = gameObject.FindChild("Text")?.GetComponent<Label>();
        _stage1 = gameObject.FindChild("Stage1");
        _stage2 = gameObject.FindChild("Stage2");
        _unblockButton = _stage1?.FindChild("UnblockButton")?.GetComponent<Button>();
        _unblockImage = _unblockButton?.GetComponent<Image>();
        _blockadeTime = _stage1?.FindChild("BlockadeTime")?.GetComponent<Label>();
        _cashText = _stage1?.FindChild("CashText")?.GetComponent<Label>();
        var bar = _stage2?.FindChild("CountdownBar");
        _countdownBar = bar?.GetComponent<Image>();
        _countdownText = bar?.FindChild("BlockadeTimeText")?.GetComponent<Label>();
        var video = _stage2?.FindChild("VideoButton");
        _videoButton = video?.GetComponent<Button>();
        _playtimeTitle = video?.FindChild("PlaytimeTitleText");
        _playtimeTextObject = video?.FindChild("PlaytimeText");
        _playtimeText = _playtimeTextObject?.GetComponent<Label>();
        _timeReduceObject = video?.FindChild("TimeReduceText");
        _timeReduceText = _timeReduceObject?.GetComponent<Label>();
        var druv = _stage2?.FindChild("DruvMoneyButton");
        _druvMoneyButton = druv?.GetComponent<Button>();
        _druvMoneyText = druv?.FindChild("DruvMoneyText")?.GetComponent<Label>();

        _unblockButton?.onClick.AddListener(onUnblockButtonClicked);
        _videoButton?.onClick.AddListener(onVideoButtonClicked);
        _druvMoneyButton?.onClick.AddListener(onDruvMoneyButtonClicked);
    }

    public override void onStart()
    {
        // The title names the city's police: "Location1" + "_PD"; a language switch renews it.
        if (_title == null || _gameManager == null)
            return;
        string key = _gameManager.getCurrentLocation() + TitleKeySuffix;
        var localized = _title.GetComponent<LocalizedLabel>() ?? _title.gameObject.AddComponent<LocalizedLabel>();
        localized.key = key;
        _title.text = ScriptTexts.Localize(key);
    }

    public override void onDestroy()
    {
        _unblockButton?.onClick.RemoveListener(onUnblockButtonClicked);
        _videoButton?.onClick.RemoveListener(onVideoButtonClicked);
        _druvMoneyButton?.onClick.RemoveListener(onDruvMoneyButtonClicked);
        JQVLogger.Info("Blockade controller registered AdWatchedHandler(OnVideoWatched)");
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Shows the overlay on a floor and lines it up with it over the next frames.</summary>
    public void Block(FloorIdle floor, GameObject floorObject)
    {
        floorIdle = floor;
        floorTransform = floorObject;
        setPosition = AlignFrames;
        Align();
        gameObject.transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    /// <summary>Ends the blockade: the overlay goes and the floor's blockade is over (saved).</summary>
    public void Unblock()
    {
        var floor = floorIdle;
        gameObject.SetActive(false);
        floorTransform = null;
        floorIdle = null;
        setPosition = 0;
        floor?.endBlockade();
    }

    /// <summary>No advert plays and no wait between adverts is due.</summary>
    public bool canPlayVideo() => !isWatchingVideo && (_gameSceneManager == null || _gameSceneManager.getBlockadeVideoWaitTime() <= 0d);

    public override void onFrame()
    {
        var gsm = _gameSceneManager;
        if (floorIdle == null || gsm == null || _idleManager == null)
            return;
        string language = Localization.CurrentLanguage;
        if (!ReferenceEquals(language, _shownLanguage))
        {
            _shownLanguage = language;
            RefreshTexts();
        }
        if (setPosition > 0)
        {
            setPosition--;
            Align();
        }
        if (gsm.isBlockadeStage1())
            ShowStage1();
        else if (gsm.isBlockadeStage2())
            ShowStage2(gsm);
        else
        {
            // Nothing left to hold the floor: the overlay steps aside.
            gameObject.SetActive(false);
            floorIdle = null;
            floorTransform = null;
        }
    }

    private void Align()
    {
        if (floorTransform == null || floorTransform.IsDestroyed)
            return;
        var own = transform.position;
        transform.position = new System.Numerics.Vector2(own.X, floorTransform.transform.position.Y);
    }

    private void ShowStage1()
    {
        _stage1?.SetActive(true);
        _stage2?.SetActive(false);
        var price = _idleManager!.getCashMoneyNeededForUnblocking(floorIdle!);
        bool payable = _gameManager != null && _gameManager.hasEnoughCashMoneyToRemove(price);
        if (_unblockButton != null)
            _unblockButton.interactable = payable;
        if (_unblockImage != null)
            _unblockImage.sprite = payable ? CanUnblockSymbol : IsBlockedSymbol;
        float seconds = _idleManager.getSecondsNeededForUnblocking(floorIdle!);
        long tenths = Tenths(seconds);
        if (_blockadeTime != null && tenths != _shownStage1Tenths)
        {
            _shownStage1Tenths = tenths;
            _blockadeTime.text = TimeSpanToString(seconds);
        }
        if (_cashText != null && !price.getValue().Equals(_shownCash))
        {
            _shownCash = price.getValue();
            _cashText.text = price.ToString();
        }
    }

    private void ShowStage2(GameSceneManager gsm)
    {
        _stage1?.SetActive(false);
        _stage2?.SetActive(true);
        float countdown = _idleManager!.getSecondsNeededForUnblocking(floorIdle!);
        float elapsed = gsm.getBlockadeTime();
        if (elapsed < 0f)
        {
            // A countdown without a start (a damaged record) starts again now rather than ending unpaid for.
            JQVLogger.Warning("BlockadeController: the countdown of floor " + floorIdle!.thisIdle + " had no start; it starts now");
            gsm.blockadeStartTimeTicks = Clock.UtcNowTicks;
            elapsed = gsm.getBlockadeTime();
        }
        if (countdown <= 0f || elapsed > countdown)
        {
            Unblock();
            return;
        }
        float remaining = countdown - elapsed;
        long tenths = Tenths(remaining);
        if (_countdownText != null && tenths != _shownCountdownTenths)
        {
            _shownCountdownTenths = tenths;
            _countdownText.text = TimeSpanToString(remaining);
        }
        if (_countdownBar != null)
            _countdownBar.fillAmount = 1f - remaining / countdown;

        var price = _idleManager.getDruvMoneyNeededForUnblocking(floorIdle!);
        if (_druvMoneyText != null && !price.getValue().Equals(_shownDruvMoney))
        {
            _shownDruvMoney = price.getValue();
            _druvMoneyText.text = price.getValue().ToString("0", CultureInfo.InvariantCulture);
        }
        if (_druvMoneyButton != null)
            _druvMoneyButton.interactable = GameManager.hasEnoughDruvMoneyToRemove(price);

        ShowAdvertPart(gsm);
    }

    private void ShowAdvertPart(GameSceneManager gsm)
    {
        double wait = gsm.getBlockadeVideoWaitTime();
        if (wait > 0d)
        {
            _playtimeTitle?.SetActive(true);
            _playtimeTextObject?.SetActive(true);
            _timeReduceObject?.SetActive(false);
            long tenths = Tenths(wait);
            if (_playtimeText != null && tenths != _shownWaitTenths)
            {
                _shownWaitTenths = tenths;
                _playtimeText.text = TimeSpanToString(wait);
            }
            if (_videoButton != null)
                _videoButton.interactable = false;
            return;
        }
        _playtimeTitle?.SetActive(false);
        _playtimeTextObject?.SetActive(false);
        _timeReduceObject?.SetActive(true);
        var ads = RewardedVideoInterface.getInstance();
        bool ready = ads != null && ads.isAdAvailable();
        int state = isWatchingVideo ? 0 : ready ? 1 : 2;
        if (_timeReduceText != null && state != _shownReduceState)
        {
            _shownReduceState = state;
            _timeReduceText.text = state switch
            {
                0 => ScriptTexts.Localize("PLAYING"),
                1 => TimeReduceText(),
                _ => ScriptTexts.Localize("LOADING"),
            };
        }
        if (_videoButton != null)
            _videoButton.interactable = ready && canPlayVideo();
    }

    /// <summary>"-60m": what one advert takes off the countdown.</summary>
    public static string TimeReduceText() =>
        "-" + (GameSceneManager.BlockadeVideoTimeBonus / 60f).ToString("0.##", CultureInfo.InvariantCulture) + "m";

    /// <summary>Forgets what the labels show, so they are written again (a language switch).</summary>
    public void RefreshTexts()
    {
        _shownReduceState = -1;
        _shownCountdownTenths = _shownStage1Tenths = _shownWaitTenths = long.MinValue;
        _shownCash = _shownDruvMoney = double.NaN;
    }

    private static long Tenths(double seconds) => double.IsFinite(seconds) ? (long)Math.Floor(seconds * 10d) : long.MinValue;

    // ---- buttons ----

    /// <summary>Stage 1: pays the cash price; the countdown starts now and the game is saved.</summary>
    public void onUnblockButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        var gsm = _gameSceneManager;
        if (floorIdle == null || gsm == null || _idleManager == null || _gameManager == null || !gsm.isBlockadeStage1())
            return;
        var price = _idleManager.getCashMoneyNeededForUnblocking(floorIdle);
        if (!_gameManager.hasEnoughCashMoneyToRemove(price))
            return;
        _gameManager.removeCashMoney(price);
        gsm.setNextBlockageStage();
    }

    /// <summary>Stage 2: shows a rewarded advert; watched to its end, it takes an hour off the countdown.</summary>
    public void onVideoButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var gsm = _gameSceneManager;
        if (floorIdle == null || gsm == null || !gsm.isBlockadeStage2() || !canPlayVideo())
            return;
        GameManager.PauseMusic();
        var ads = RewardedVideoInterface.getInstance();
        isWatchingVideo = ads != null && ads.watchAd(AdvertPlacement, RewardedVideoInterface.VideoRequestors.Blockade, OnVideoWatched);
        // No advert started: nothing will answer, so the music must not stay paused.
        if (!isWatchingVideo)
            GameManager.ResumeMusic();
    }

    /// <summary>Stage 2: pays the premium price (one per remaining minute) and ends the blockade.</summary>
    public void onDruvMoneyButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        var gsm = _gameSceneManager;
        if (floorIdle == null || gsm == null || _idleManager == null || !gsm.isBlockadeStage2())
            return;
        var price = _idleManager.getDruvMoneyNeededForUnblocking(floorIdle);
        if (!GameManager.hasEnoughDruvMoneyToRemove(price))
            return;
        GameManager.removeDruvMoney(price);
        Unblock();
    }

    /// <summary>The advert's answer: only one watched to its reward is credited (and saved at once).</summary>
    public void OnVideoWatched(bool sucess, string rewardnameorerrordescription)
    {
        isWatchingVideo = false;
        GameManager.ResumeMusic();
        if (!sucess)
        {
            JQVLogger.Info("BlockadeController.OnVideoWatched(): no reward (" + rewardnameorerrordescription + ")");
            return;
        }
        var gsm = _gameSceneManager;
        if (gsm == null || IsDestroyed)
            return;
        gsm.unblockVideoWatched();
        var saves = GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        saves?.Save(false, false);
    }

    private void PlayClick()
    {
        if (_audioSource == null || _audioSource.IsDestroyed)
            _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (_audioSource != null && GameManager.soundOn)
            _audioSource.PlayOneShot("click");
    }

    // ---- texts ----

    /// <summary>
    /// A countdown as text: from a day on "1d:0h:00m" (days, hours, minutes), below "2h:00m:00.0s" (hours, minutes,
    /// seconds and tenths).
    /// </summary>
    public static string TimeSpanToString(double timeInSeconds)
    {
        if (!double.IsFinite(timeInSeconds) || timeInSeconds < 0d)
            timeInSeconds = 0d;
        var t = TimeSpan.FromSeconds(timeInSeconds);
        if (timeInSeconds >= 86400d)
            return string.Format(CultureInfo.InvariantCulture, "{0:0}d:{1:0}h:{2:D2}m", t.Days, t.Hours, t.Minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}h:{1:D2}m:{2:D2}.{3:D1}s", t.Hours, t.Minutes, t.Seconds, t.Milliseconds / 100);
    }
}
