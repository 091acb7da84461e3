using System.Globalization;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Progression;

/// <summary>
/// The boost inventory dialog ("BoostInventoryScene"): the running boosts, one tile per factor with the time its
/// boosts still run (waiting ones included), the owned boosts with a Use button each, and the total income factor.
/// Child 0 of "AvailableBoostsGrid" is the shop tile; tile k (from 1) shows inventory record k - 1.
/// </summary>
public sealed class BoostInventoryPanelController : PanelControllerBase
{
    public const string SceneName = "BoostInventoryScene";
    public const string ShopSceneName = NotEngoughCash.ShopSceneName;

    // Design-time pictures of the factors.
    public string x2BoostSprite = BoostPictures.X2;
    public string x5BoostSprite = BoostPictures.X5;
    public string x10BoostSprite = BoostPictures.X10;
    public string x20BoostSprite = BoostPictures.X20;
    public string x50BoostSprite = BoostPictures.X50;

    public IdleManager? idleManager;
    public GameObject? noActiveBoosts;
    /// <summary>The note shown while the player owns no boost (optional).</summary>
    public GameObject? noOwnedBoosts;
    public GameObject? activeBoostsGrid;
    public GameObject? availableBoostsGrid;
    public Label? totalText;
    public Button? detailsButton;

    /// <summary>The inventory names in tile order.</summary>
    public readonly List<string> boostNames = new();

    /// <summary>The factors shown in the running list, in order.</summary>
    public readonly List<int> activeBoostsFactors = new();

    /// <summary>Factor -> the time text of its tile.</summary>
    public readonly Dictionary<int, Label> factor2TextDictionary = new();

    /// <summary>
    /// Holds the exact delegate given to each button, the shop's included. The Use listeners are
    /// lambdas that capture a position, and a lambda written anew in onDestroy would not compare
    /// equal, so RemoveListener needs the stored one.
    /// </summary>
    private readonly List<(Button button, Action listener)> _useListeners = new();
    private Action<int>? _boostsChanged;
    private Action? _detailsListener;
    /// <summary>
    /// Starts at a value no real factor is expected to have, so the first onLateFrame with an idle
    /// manager writes the label.
    /// </summary>
    private int _shownTotal = int.MinValue;
    // What each owned tile shows, so its texts are built only when the record changes.
    private readonly Dictionary<GameObject, (string name, int amount, float duration)> _shownTiles = new();
    /// <summary>
    /// Factor to remaining seconds, rounded up, as last written by onLateFrame. It is emptied
    /// whenever the queue tiles are rebuilt, because a factor may then sit on another label.
    /// </summary>
    private readonly Dictionary<int, int> _shownFactorSeconds = new();

    public override void onCreate()
    {
        base.onCreate();
        idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
        noActiveBoosts = gameObject.FindChild("NoActiveBoosts");
        noOwnedBoosts = gameObject.FindChild("NoOwnedBoosts");
        totalText = gameObject.FindChild("TotalFactor/TotalText")?.GetComponent<Label>();
        detailsButton = gameObject.FindChild("TotalFactor/DetailsButton")?.GetComponent<Button>();
        activeBoostsGrid = gameObject.FindDeep("ActiveBoostsGrid");
        availableBoostsGrid = gameObject.FindDeep("AvailableBoostsGrid");
        // A missing grid is logged but does not stop the dialog: both fill methods check their
        // grid for null and return early, and the tile lists then stay empty.
        if (activeBoostsGrid == null || availableBoostsGrid == null)
            JQVLogger.Error("BoostInventoryPanelController: ActiveBoostsGrid or AvailableBoostsGrid not found");
        if (availableBoostsGrid != null)
        {
            // Starts at 1 because child 0 is the shop tile. Child 3, for example, is bound to
            // position 2, the third inventory record. Only tiles present in the design are bound
            // here; those created later are bound where they are made.
            for (int k = 1; k < availableBoostsGrid.childCount; k++)
                BindUseButton(availableBoostsGrid.GetChild(k), k - 1);
            var shopTile = availableBoostsGrid.childCount > 0 ? availableBoostsGrid.GetChild(0) : null;
            var shop = shopTile?.GetComponentInChildren<Button>(true);
            if (shop != null)
            {
                Action go = GoToShop;
                shop.onClick.AddListener(go);
                _useListeners.Add((shop, go));
            }
            // A build without the shop shows no way to it.
            if (shopTile != null && !SceneRegistryHas(ShopSceneName))
                shopTile.SetActive(false);
        }
        if (detailsButton != null)
        {
            _detailsListener = OnDetailsButtonClicked;
            detailsButton.onClick.AddListener(_detailsListener);
        }
        _boostsChanged = OnBoostInfoChanged;
        Messenger<int>.AddListener(BoostManager.BoostsChangedEvent, _boostsChanged);
    }

    public override Button? getExitButton() => gameObject.FindChild("TitlePanel/ExitButton")?.GetComponent<Button>();

    public override void onStart()
    {
        setActiveBoostsContents();
        setAvailableBoostsContents();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        if (_boostsChanged != null)
            Messenger<int>.RemoveListener(BoostManager.BoostsChangedEvent, _boostsChanged);
        // Dropping the reference after unsubscribing makes a second call skip the removal.
        _boostsChanged = null;
        foreach (var (button, listener) in _useListeners)
            button.onClick.RemoveListener(listener);
        _useListeners.Clear();
        if (detailsButton != null && _detailsListener != null)
            detailsButton.onClick.RemoveListener(_detailsListener);
    }

    private void BindUseButton(GameObject tile, int position)
    {
        var button = tile.FindChild("Button")?.GetComponent<Button>();
        if (button == null)
            return;
        // The listener captures the position and not a boost name, so one binding stays valid
        // while different records move through the tile; the name is looked up at click time.
        Action listener = () => OnButtonClicked(position);
        button.onClick.AddListener(listener);
        _useListeners.Add((button, listener));
    }

    /// <summary>
    /// Redraws both grids whatever the count says. A queue change made outside this dialog reaches
    /// the running tiles only through this event, since onFrame synchronises just the inventory.
    /// </summary>
    public void OnBoostInfoChanged(int endedBoosts)
    {
        setActiveBoostsContents();
        setAvailableBoostsContents();
    }

    /// <summary>One tile per factor in the queue, in queue order, with the time all its boosts still run.</summary>
    public void setActiveBoostsContents()
    {
        activeBoostsFactors.Clear();
        factor2TextDictionary.Clear();
        _shownFactorSeconds.Clear();
        var queue = BoostManager.getInstance().getRunnableBoostsList();
        _advertTimeLabel = null;
        _advertShownSeconds = -1;
        _advertShown = AdvertX2Seconds() > 0f;
        if (activeBoostsGrid == null)
            return;
        if (queue.Count == 0 && !_advertShown)
        {
            noActiveBoosts?.SetActive(true);
            ExplainFactorWithoutBoosts();
            activeBoostsGrid.SetActive(false);
            return;
        }
        noActiveBoosts?.SetActive(false);
        activeBoostsGrid.SetActive(true);
        int k = 0;
        if (_advertShown)
        {
            // The building's advert x2 runs as well: it is a running boost like the others, first in the list.
            var tile = activeBoostsGrid.GetChild(0);
            tile.SetActive(true);
            var image = tile.FindChild("BoostImage")?.GetComponent<Image>();
            if (image != null)
                image.sprite = getSprite(2);
            _advertTimeLabel = tile.FindChild("TimeLeftPanel/TimeLeft")?.GetComponent<Label>();
            ShowAdvertTime();
            k++;
        }
        foreach (var boost in queue)
        {
            if (activeBoostsFactors.Contains(boost.factor))
                continue;
            activeBoostsFactors.Add(boost.factor);
            if (activeBoostsGrid.childCount <= k)
                GameObject.Instantiate(activeBoostsGrid.GetChild(k - 1), activeBoostsGrid);
            var tile = activeBoostsGrid.GetChild(k);
            tile.SetActive(true);
            var image = tile.FindChild("BoostImage")?.GetComponent<Image>();
            if (image != null)
                image.sprite = getSprite(boost.factor);
            var time = tile.FindChild("TimeLeftPanel/TimeLeft")?.GetComponent<Label>();
            if (time != null)
            {
                factor2TextDictionary[boost.factor] = time;
                time.text = BoostInfo.TimeSpanToString(getTotalDurationOfBoostsWithFactor(boost.factor));
            }
            k++;
        }
        for (int i = k; i < activeBoostsGrid.childCount; i++)
            activeBoostsGrid.GetChild(i).SetActive(false);
    }

    /// <summary>
    /// With no boost running the income factor beside the note can still read x2 (the lasting cash doubler); the
    /// note then says where the x2 comes from instead of leaving the two to contradict each other.
    /// </summary>
    private void ExplainFactorWithoutBoosts()
    {
        var note = noActiveBoosts?.GetComponentInChildren<LocalizedLabel>(true);
        if (note == null)
            return;
        string key = GameManager.allTimeCashBoost ? NoActiveBoostsDoubledKey : NoActiveBoostsKey;
        // Nothing is done when the note already has the right key. A key without a translation is
        // refused, so the note keeps its present text.
        if (note.key == key || !Localization.TryGet(key, out _))
            return;
        note.key = key;
        note.Refresh();
    }

    // The advert x2 of the building as a running boost: its tile's time text, and whether it was running when the
    // list was built (its end rebuilds the list).
    private Label? _advertTimeLabel;
    private bool _advertShown;
    private int _advertShownSeconds = -1;

    private float AdvertX2Seconds()
    {
        var hub = idleManager;
        return hub != null && !hub.IsDestroyed ? hub.getRemainingBoostTimeInSeconds() : 0f;
    }

    private void ShowAdvertTime()
    {
        if (_advertTimeLabel == null)
            return;
        float seconds = AdvertX2Seconds();
        int whole = (int)MathF.Ceiling(seconds);
        if (whole == _advertShownSeconds)
            return;
        _advertShownSeconds = whole;
        _advertTimeLabel.text = BoostInfo.TimeSpanToString(seconds);
    }

    public const string NoActiveBoostsKey = "NoActiveBoosts";
    public const string NoActiveBoostsDoubledKey = "NoActiveBoostsDoubled";

    /// <summary>The seconds the boosts of one factor still run: the started one's time left plus every waiting one's duration.</summary>
    public float getTotalDurationOfBoostsWithFactor(int factor)
    {
        float total = 0f;
        var queue = BoostManager.getInstance().getRunnableBoostsList();
        for (int i = 0; i < queue.Count; i++)
        {
            var b = queue[i];
            if (b.factor != factor)
                continue;
            // A running boost counts its time left and a waiting one its full duration: with 40 s
            // left on one x2 and another x2 of 30 s waiting, the result is 70. A started boost
            // whose time is used up but which is still queued adds 0, as does a factor not in the
            // queue.
            total += b.isRunning() ? b.getRemainingBoostTimeInSeconds() : b.durationInSeconds;
        }
        return total;
    }

    /// <summary>One tile per owned kind, after the shop tile; the tiles past the last kind are hidden.</summary>
    public void setAvailableBoostsContents()
    {
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("setAvailableBoostsContents()");
        boostNames.Clear();
        if (availableBoostsGrid == null || availableBoostsGrid.childCount == 0)
            return;
        var owned = BoostManager.getInstance().getAvailableBoostsList();
        if (noOwnedBoosts != null && noOwnedBoosts.activeSelf != (owned.Count == 0))
            noOwnedBoosts.SetActive(owned.Count == 0);
        for (int p = 0; p < owned.Count; p++)
        {
            var record = owned[p];
            boostNames.Add(record.name);
            if (JQVLogger.LogLevel >= 5)
                JQVLogger.Fine("availableBoostsGridTransform.childCount=" + availableBoostsGrid.childCount + " nBoosts=" + (p + 1));
            GameObject tile;
            if (availableBoostsGrid.childCount > p + 1)
            {
                tile = availableBoostsGrid.GetChild(p + 1);
            }
            else
            {
                tile = GameObject.Instantiate(availableBoostsGrid.GetChild(p), availableBoostsGrid);
                BindUseButton(tile, p);
            }
            if (JQVLogger.LogLevel >= 5)
                JQVLogger.Fine("boostTransform name=" + tile.name);
            if (!tile.activeSelf)
                tile.SetActive(true);
            if (_shownTiles.TryGetValue(tile, out var shown) && shown.name == record.name && shown.amount == record.amount &&
                shown.duration.Equals(record.durationInSeconds))
                continue;
            _shownTiles[tile] = (record.name, record.amount, record.durationInSeconds);
            var image = tile.FindChild("BoostImage")?.GetComponent<Image>();
            if (image != null)
                image.sprite = getSprite(record.factor);
            SetLabel(tile, "Duration", BoostInfo.TimeSpanToString(record.durationInSeconds));
            // How many of this kind the player holds; the picture and the duration beside it say which kind it is
            // (the record's name is the game's own, not a text for the player).
            SetLabel(tile, "Left", ScriptTexts.Localize(LeftCountKey).Replace("{0}", record.amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            SetLabel(tile, "Button/Use", ScriptTexts.Localize("Use"));
        }
        for (int i = owned.Count + 1; i < availableBoostsGrid.childCount; i++)
        {
            var tile = availableBoostsGrid.GetChild(i);
            if (tile.activeSelf)
                tile.SetActive(false);
            _shownTiles.Remove(tile);
        }
    }

    public const string LeftCountKey = "BoostLeftCount";

    private static void SetLabel(GameObject tile, string path, string text)
    {
        var label = tile.FindChild(path)?.GetComponent<Label>();
        if (label != null)
            label.text = text;
    }

    /// <summary>Use: one boost of the kind at that tile joins the queue; it starts at the next pass when its factor is free.</summary>
    public void OnButtonClicked(int position)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        // The inventory can have shrunk since the tile was drawn or bound, so the position is
        // checked against the current names before it is used.
        if (position < 0 || position >= boostNames.Count)
            return;
        string name = boostNames[position];
        JQVLogger.Info("BoostInventoryPanelController.OnButtonClicked(" + position + "): for name " + name);
        PlayClickSound();
        BoostManager.getInstance().startBoostInList(name);
        setActiveBoostsContents();
        setAvailableBoostsContents();
        // Saving comes after startBoostInList, so that the activation is part of the state being
        // saved. If the "Scripts" object or its manager is missing, the boost stays queued but no
        // save is requested here.
        GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>()?.Save(true, false);
    }

    public void OnDetailsButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        JQVLogger.Warning("TBD");
    }

    /// <summary>The shop tile: opens the shop on top (logged when this build has no shop).</summary>
    public void GoToShop()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
            return;
        if (!SceneRegistryHas(ShopSceneName))
        {
            JQVLogger.Warning("BoostInventoryPanelController.GoToShop(): " + ShopSceneName + " is not in this build; staying here");
            return;
        }
        changer.LoadSceneAdditive(ShopSceneName);
    }

    internal static bool SceneRegistryHas(string sceneName)
    {
        // Without a running engine host the answer is false, so callers treat the scene as absent:
        // the shop tile is hidden and GoToShop stays in the dialog.
        if (EngineHost.Current == null)
            return false;
        foreach (var scene in SceneManager.BuildList)
            if (scene.Name == sceneName)
                return true;
        return false;
    }

    public override void onFrame()
    {
        // Polling picks up inventory changes that raise no event. It stays cheap because tiles
        // whose record is unchanged are skipped.
        setAvailableBoostsContents();
    }

    public override void onLateFrame()
    {
        var hub = idleManager;
        if (hub != null && !hub.IsDestroyed && totalText != null)
        {
            int total = hub.getTotalBoostsFactor(true);
            if (total != _shownTotal)
            {
                _shownTotal = total;
                totalText.text = "x" + total.ToString(CultureInfo.InvariantCulture);
            }
        }
        if ((AdvertX2Seconds() > 0f) != _advertShown)
            setActiveBoostsContents();
        ShowAdvertTime();
        for (int i = 0; i < activeBoostsFactors.Count; i++)
        {
            int factor = activeBoostsFactors[i];
            if (!factor2TextDictionary.TryGetValue(factor, out var label))
                continue;
            float seconds = getTotalDurationOfBoostsWithFactor(factor);
            int whole = (int)MathF.Ceiling(seconds);
            if (_shownFactorSeconds.TryGetValue(factor, out int shown) && shown == whole)
                continue;
            _shownFactorSeconds[factor] = whole;
            label.text = BoostInfo.TimeSpanToString(seconds);
        }
    }

    /// <summary>The picture of a factor (2, 5, 10, 20, 50); none for any other.</summary>
    public string? getSprite(int factor) =>
        BoostPictures.ForFactor(factor, x2BoostSprite, x5BoostSprite, x10BoostSprite, x20BoostSprite, x50BoostSprite);
}
