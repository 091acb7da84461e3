using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Interface;

/// <summary>
/// The modal sell dialog inside the manager dialog's scene: it sells one manager for half its price, or for its
/// full price after the player watched a rewarded video. While the video plays, both sell buttons and the exit
/// are inactive; the reward sells the manager the dialog showed, and nothing if that manager is gone.
/// </summary>
public class SellManagerPanelController : PanelControllerAndroidBackButtonHandler
{
    public const string RewardPlacement = "SellManager";

    public IdleBase? idleInUse;

    /// <summary>The index of the manager being sold in the unit's manager list.</summary>
    public int managerIndex = -1;

    /// <summary>A video for the full-price sale is playing.</summary>
    public bool isWatchingVideo;

    private GameObject? _windowTransform;
    private GameObject? _managerPanelTransform;
    private Button? _sell100Button;
    private Button? _sell50Button;
    private Button? _exitButton;
    private Label? _sell100Text;

    // The manager shown when the video started: the reward sells this one, wherever it stands in the list then.
    private ManagerObject? _managerInSale;

    public override void onCreate()
    {
        base.onCreate();
        _windowTransform = gameObject.FindChild("Window");
        if (_windowTransform == null)
            JQVLogger.Error(" SellRecruitManagerPanelController: no windowTransform");
        _managerPanelTransform = _windowTransform?.FindChild("ManagerPanel");
        if (_managerPanelTransform == null)
            JQVLogger.Error(" SellRecruitManagerPanelController: no managerPanelTransform");
        _sell100Button = _windowTransform?.FindChild("SellButton100Percent")?.GetComponent<Button>();
        _sell50Button = _windowTransform?.FindChild("SellButton50Percent")?.GetComponent<Button>();
        _exitButton = _windowTransform?.FindChild("TitlePanel/ExitButton")?.GetComponent<Button>();
        _sell100Text = _windowTransform?.FindChild("SellButton100Percent/Text")?.GetComponent<Label>();
        _sell100Button?.onClick.AddListener(OnSellButton100PercentButtonClicked);
        _sell50Button?.onClick.AddListener(OnSellButton50PercentButtonClicked);
        _exitButton?.onClick.AddListener(OnExitButtonClicked);
        isWatchingVideo = false;
    }

    public override void onDestroy()
    {
        _sell100Button?.onClick.RemoveListener(OnSellButton100PercentButtonClicked);
        _sell50Button?.onClick.RemoveListener(OnSellButton50PercentButtonClicked);
        _exitButton?.onClick.RemoveListener(OnExitButtonClicked);
    }

    /// <summary>The dialog is on screen.</summary>
    public bool isShown => gameObject.activeSelf && !IsDestroyed;

    public void startDialog(IdleBase baseIdle, int index)
    {
        gameObject.SetActive(true);
        idleInUse = baseIdle;
        managerIndex = index;
        SetManagerPanelVars();
        fillManagerInfos();
        Refresh();
    }

    private void SetManagerPanelVars()
    {
        _windowTransform ??= gameObject.FindChild("Window");
        _managerPanelTransform ??= _windowTransform?.FindChild("ManagerPanel");
    }

    private ManagerObject? ShownManager()
    {
        var list = idleInUse?.getIdleManagerIdle()?.GetManagerList();
        return list != null && managerIndex >= 0 && managerIndex < list.Count ? list[managerIndex] : null;
    }

    public void OnSellButton50PercentButtonClicked()
    {
        if (isWatchingVideo || DoubleClickSuppressor.suppress())
            return;
        var record = idleInUse?.getIdleManagerIdle();
        if (record != null && ShownManager() != null)
            record.sellManager(managerIndex, 0.5f);
        Hide();
    }

    public void OnSellButton100PercentButtonClicked()
    {
        if (isWatchingVideo || DoubleClickSuppressor.suppress())
            return;
        var videos = RewardedVideoInterface.getInstance();
        _managerInSale = ShownManager();
        if (videos == null || _managerInSale == null)
            return;
        isWatchingVideo = videos.watchAd(RewardPlacement, RewardedVideoInterface.VideoRequestors.SellManager, OnVideoWatched);
        Refresh();
    }

    /// <summary>The advert's answer: the full-price sale on success, nothing otherwise; the dialog closes.</summary>
    public void OnVideoWatched(bool success, string rewardNameOrErrorDescription)
    {
        isWatchingVideo = false;
        if (success)
        {
            var record = idleInUse?.getIdleManagerIdle();
            var list = record?.GetManagerList();
            int index = list == null || _managerInSale == null ? -1 : list.IndexOf(_managerInSale);
            if (record != null && index >= 0)
                record.sellManager(index, 1.0f);
            else
                JQVLogger.Warning("SellManagerPanelController: the manager watched for is no longer there; nothing sold");
        }
        else
        {
            JQVLogger.Warning("SellManagerPanelController: no full-price sale: " + rewardNameOrErrorDescription);
        }
        _managerInSale = null;
        Hide();
    }

    public override void OnExitButtonClicked()
    {
        // While the video plays the dialog waits for its answer.
        if (isWatchingVideo || DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        Hide();
    }

    public void refreshPanelInfos() => fillManagerInfos();

    private void Hide()
    {
        if (!IsDestroyed)
            gameObject.SetActive(false);
    }

    public override void onFrame()
    {
        fillManagerInfos();
        Refresh();
    }

    /// <summary>The full-price button's text and whether the buttons take clicks.</summary>
    private void Refresh()
    {
        var videos = RewardedVideoInterface.getInstance();
        bool available = videos != null && videos.isAdAvailable();
        if (_sell100Text != null)
            _sell100Text.text = isWatchingVideo
                ? ScriptTexts.Localize("PLAYING")
                : available ? ScriptTexts.Localize("Watch Ad and sell for 100%") : ScriptTexts.Localize("LOADING");
        if (_sell100Button != null)
            _sell100Button.interactable = available && !isWatchingVideo;
        if (_sell50Button != null)
            _sell50Button.interactable = !isWatchingVideo;
        if (_exitButton != null)
            _exitButton.interactable = !isWatchingVideo;
    }

    /// <summary>The manager's portrait, name, title, effect and the full price paid.</summary>
    public void fillManagerInfos()
    {
        var panel = _managerPanelTransform;
        // While a video plays the dialog keeps showing the manager it is selling.
        var manager = isWatchingVideo && _managerInSale != null ? _managerInSale : ShownManager();
        if (panel == null || manager == null || idleInUse == null)
            return;
        RecruitManagerPanelController.fillManagerPanel(panel, manager, idleInUse, localizedEffectName: false);
        var price = panel.FindDeep("MoneyBoughtAmount")?.GetComponent<Label>();
        if (price != null)
            price.text = manager.priceOfManager?.ToString() ?? "0";
    }
}
