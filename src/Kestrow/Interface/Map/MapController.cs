using System.Globalization;
using System.Text.RegularExpressions;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Events;

namespace Kestrow.Interface.Map;

/// <summary>
/// The location map of a building scene: one picture per city with a button per building, a top bar with the
/// city's income, cash and premium money, the unlock dialog, the loading panel and the world map. An unlocked
/// building opens with a scene switch (saved first, behind a progress bar); a locked one is bought with the shown
/// city's cash once the building before it is bought; a city is bought with the cash of the city before it once
/// every building there is bought. The scenes overview opens from here as well.
/// </summary>
/// <remarks>
/// Found relative to the map's own object: "Location1".."Location3" (each with "Map" holding the buttons named by
/// scene id, and for cities 2 and 3 "LocationLock"); siblings "Dialog", "WORLDMAP", "LoadingPanel" and "Top";
/// anywhere in the scene "ScenesOverviewButton" and "Background Bottom"/"Bottom" with "OpenWorldMapButton".
/// An unlock is paid once: the unlock buttons stay inactive from the payment until the new building stands, and
/// a building already owned is opened, never charged again.
/// </remarks>
public sealed partial class MapController : PanelControllerAndroidBackButtonHandler, ILanguageListener
{
    /// <summary>
    /// Compared with Time.time in onFrame, which closes an unlock dialog left open for longer.
    /// </summary>
    public const float dialogShowTime = 300f;
    public const string ScenesOverviewSceneName = "ScenesOverviewScene";
    public const string TutorialSceneName = "TutorialScene";
    public const string LockedSprite = "Locked";
    public const string LockedEventsSprite = "LockedEvents";
    public const string FakeNumberName = "fake_unlock_number";
    public const string EventTitleProperty = "EventTitle";

    // ---- design-time values ----

    /// <summary>The picture of each scene id (keys A1 .. Z1), plus "Locked" and "LockedEvents".</summary>
    public Dictionary<string, string> sprites = new(StringComparer.Ordinal);

    public GameObject? Map1active;
    public GameObject? Map2active;
    public GameObject? Map3active;
    public SaveLoadManager? _saveLoadManager;

    // ---- state ----

    public readonly Dictionary<string, string> sceneId2sceneName = new(StringComparer.Ordinal);
    /// <summary>
    /// Only the scene ids for which a map button was found, in scene order.
    /// </summary>
    public readonly List<string> buttonNames = new();
    /// <summary>
    /// Keyed by the id of the city's first building, not by the city. BeginUnlock goes through the
    /// values to disable the locks.
    /// </summary>
    public readonly Dictionary<string, Button> locationUnlockButtons = new(StringComparer.Ordinal);
    public List<SceneMapInfo> sceneMapInfos = new();
    public bool dialogIsOn;
    public float dialogStartTime;
    /// <summary>
    /// The two-character id that the Unlock button would buy, or empty when nothing may be bought.
    /// HandleDialog sets it and closing the dialog clears it.
    /// </summary>
    public string unlockButtonOrFakeButton = "";
    /// <summary>
    /// Set by HandleButtons from the buttons that carry a fake number; while it is true, an
    /// affordable Unlock click opens the tutorial instead of paying.
    /// </summary>
    public bool _isFaking;

    /// <summary>Once set, no button fakes any more for the rest of the run.</summary>
    public static bool _stopFaking;

    private SceneChangeManager? _sceneChangeManager;
    private GameObject?[] _locations = new GameObject?[3];
    private GameObject? _dialog;
    private GameObject? _unlockPanel;
    private GameObject? _notAvailablePanel;
    private GameObject? _enoughText;
    private GameObject? _notEnoughText;
    private Button? _unlockButton;
    private Label? _moneyNeeded;
    private Button? _closeButton;
    private GameObject? _worldMap;
    private GameObject? _loadingPanel;
    private Image? _loadingBar;
    private Label? _loadingText;
    private GameObject? _top;
    private Label? _topIdleCash;
    private Label? _topMoney;
    private Label? _topDruvMoney;
    private CoinChanger? _topCoin;
    private GameObject? _bottom;
    private Button? _scenesOverviewButton;
    private Button? _openWorldMapButton;
    private readonly List<(Button Button, Action Listener)> _wired = new();
    private bool _namesReadForOverview;
    private AsyncOperation? _loading;
    private bool _unlocking;
    private MapView? _view;
    private TickTimer? _topTimer;
    private double _shownIdleCash = double.NaN;
    private int _shownIdleCashVersion = -1;
    private double _shownMoney = double.NaN;
    private int _shownDruvMoney = int.MinValue;
    private int _shownLoadPercent = -1;

    /// <summary>Back to the start of a run (tests).</summary>
    public static void ResetStatics()
    {
        // Drops the cached scene order along with the fake flag, so the next run reads its own
        // build list.
        _stopFaking = false;
        _sceneOrder = null;
        _sceneOrderOf = null;
    }

    // ---- scene order ----

    private static List<string>? _sceneOrder;
    /// <summary>
    /// The build list from which _sceneOrder was made, kept only to be compared by reference.
    /// </summary>
    private static object? _sceneOrderOf;

    /// <summary>
    /// Group 1 is the scene id: "Scene_A1" gives "A1". Names without the prefix, or with nothing
    /// after it, do not match.
    /// </summary>
    [GeneratedRegex("^Scene_(.+)")]
    private static partial Regex SceneNamePattern();

    /// <summary>
    /// The ids of the building scenes of the build, in build order: every scene whose name (without folder and
    /// extension) matches "^Scene_(.+)". Built once and kept (made again only for another build list).
    /// </summary>
    public static List<string> GetSceneOrderList()
    {
        // Without a running engine there is no build list to read, so the last order, or an empty
        // list that is not cached, is returned.
        if (EngineHost.Current == null)
            return _sceneOrder ?? new List<string>();
        var build = SceneManager.BuildList;
        // Compares the list object, not its contents. Callers receive the cached list itself, so
        // they must not change it.
        if (_sceneOrder != null && ReferenceEquals(_sceneOrderOf, build))
            return _sceneOrder;
        var list = new List<string>();
        foreach (var definition in build)
        {
            string name = definition.Name;
            // The folder is cut before the extension, so a dot in a folder name does no harm.
            // "Scenes/Scene_A1.unity" becomes "Scene_A1.unity", then "Scene_A1", and yields "A1".
            int slash = name.LastIndexOf('/');
            if (slash >= 0)
                name = name[(slash + 1)..];
            int dot = name.LastIndexOf('.');
            if (dot >= 0)
                name = name[..dot];
            var m = SceneNamePattern().Match(name);
            if (m.Success)
                list.Add(m.Groups[1].Value);
        }
        _sceneOrder = list;
        _sceneOrderOf = build;
        return list;
    }

    /// <summary>
    /// Events are told by the first letter alone: "X1" is one and "A1" is not. Null and empty ids
    /// are not events.
    /// </summary>
    public static bool isEventButton(string? sceneId) =>
        !string.IsNullOrEmpty(sceneId) && sceneId[0] is 'W' or 'X' or 'Y' or 'Z';

    /// <summary>
    /// Used to leave C1 and C2 out when a city is checked for completeness; otherwise they would
    /// keep it from ever counting as bought while they have no record.
    /// </summary>
    public static bool isButtonPlayable(string? sceneId) => sceneId != "C1" && sceneId != "C2";

    // ---- lifecycle ----

    public override void onCreate()
    {
        base.onCreate();
        _isFaking = false;
        _sceneChangeManager = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        // A manager assigned beforehand is kept; the search only fills an empty field.
        _saveLoadManager ??= GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        for (int i = 0; i < 3; i++)
            _locations[i] = gameObject.FindChild("Location" + (i + 1));
        _view = GetComponentInParent<MapView>();
        _topTimer = new TickTimer(0.3f);

        _scenesOverviewButton = FindAnywhere("ScenesOverviewButton")?.GetComponent<Button>();
        Wire(_scenesOverviewButton, OnScenesOverviewButtonClicked);

        var order = GetSceneOrderList();
        // Reads the names from the labels before HandleButtons, called in onStart, can write event
        // titles over them.
        ReadSceneNames(order);
        foreach (var id in order)
        {
            var button = FindButton(id);
            if (button == null)
            {
                JQVLogger.Warning("No map button available for sceneName " + id);
                continue;
            }
            buttonNames.Add(id);
            string captured = id;
            Wire(button.GetComponent<Button>(), () => OnButtonClicked(captured));
        }

        _dialog = Sibling("Dialog");
        if (_dialog != null)
        {
            _closeButton = _dialog.FindDeep("CloseButton")?.GetComponent<Button>();
            _notAvailablePanel = _dialog.FindDeep("unlockNotAvailableYetPanel");
            _unlockPanel = _dialog.FindDeep("unlockPanel");
            _enoughText = _unlockPanel?.FindDeep("TEXT_enough_money");
            _notEnoughText = _unlockPanel?.FindDeep("TEXT_not_enough_money");
            _unlockButton = _unlockPanel?.FindDeep("UnlockButton")?.GetComponent<Button>();
            _moneyNeeded = _unlockPanel?.FindDeep("money_needed")?.GetComponent<Label>();
            Wire(_closeButton, OnExitButtonClicked);
            Wire(_unlockButton, OnUnlockButtonClicked);
        }
        else
        {
            JQVLogger.Error("MapController: no unlock Dialog next to " + gameObject.path);
        }

        _worldMap = Sibling("WORLDMAP");
        for (int i = 1; i <= 3; i++)
        {
            // A copy per turn is needed because the loop variable is shared by the lambdas: read
            // at click time, i would be 4 for each city button.
            var city = (GameManager.Location)i;
            Wire(_worldMap?.FindDeep("City" + i)?.GetComponent<Button>(), () =>
            {
                switchLocation(city);
                closeWorldMap();
            });
        }
        Wire(_worldMap?.FindDeep("CloseWorldMapButton")?.GetComponent<Button>(), closeWorldMap);

        _loadingPanel = Sibling("LoadingPanel");
        _loadingBar = _loadingPanel?.FindChild("LoadingBar/LoadingBarForeground")?.GetComponent<Image>();
        _loadingText = _loadingPanel?.FindChild("LoadingBar/LoadingBarText")?.GetComponent<Label>();

        _top = Sibling("Top");
        _topIdleCash = _top?.FindChild("IDLE CASH/Text")?.GetComponent<Label>();
        _topMoney = _top?.FindChild("Money/Text")?.GetComponent<Label>();
        _topCoin = _top?.FindChild("Money/CoinImage")?.GetComponent<CoinChanger>();
        _topDruvMoney = _top?.FindChild("DruvMoney/Text")?.GetComponent<Label>();

        // The bottom bar is looked for across the scene, and the world map button first inside it
        // and then anywhere, so a different nesting still works.
        _bottom = FindAnywhere("Background Bottom/Bottom");
        _openWorldMapButton = _bottom?.FindDeep("OpenWorldMapButton")?.GetComponent<Button>() ?? FindAnywhere("OpenWorldMapButton")?.GetComponent<Button>();
        Wire(_openWorldMapButton, openWorldMap);

        unlockButtonOrFakeButton = "";
        // Opens on the city of the building now running. Without a known city switchLocation falls
        // back to the first one.
        switchLocation(GameManager.getLocation(_gameManager?.getActiveSceneId()));
    }

    /// <summary>
    /// The pass with true also wires the city locks, so it belongs here once; a second one would
    /// add another listener to each lock.
    /// </summary>
    public override void onStart() => HandleButtons(true);

    public override void onDestroy()
    {
        foreach (var (button, listener) in _wired)
            button.onClick.RemoveListener(listener);
        _wired.Clear();
    }

    /// <summary>
    /// The back key: closes the unlock dialog; with none open, the world map; with neither, the map itself (unless a
    /// dialog scene lies on top, which handles the key itself).
    /// </summary>
    public override void onPhysicsStep()
    {
        if (!BackKey.WentDown())
            return;
        // The checks go from the topmost layer down, and each press closes one layer only.
        if (dialogIsOn)
        {
            OnExitButtonClicked();
            return;
        }
        // The key is ignored during a load and while another scene lies on top, so one press
        // cannot close both that scene and the map.
        if (_loading != null || EngineHost.Current == null || SceneManager.sceneCount > 1)
            return;
        if (_worldMap != null && _worldMap.activeSelf)
        {
            if (!DoubleClickSuppressor.suppress())
                closeWorldMap();
            return;
        }
        if (_view != null && _view.IsShown && !DoubleClickSuppressor.suppress())
            _view.Hide();
    }

    public override void onFrame()
    {
        if (_loading != null)
        {
            ShowLoadProgress(_loading.progress);
            return;
        }
        if (dialogIsOn)
        {
            if (Time.time - dialogStartTime > dialogShowTime)
                OnExitButtonClicked();
            return;
        }
        if (_view != null && !_view.IsShown)
        {
            // A city the player cannot enter yet may be looked at, never kept: the map opens on the building's
            // own city next time (a locked city has no bottom bar to leave it by).
            if (_lockedCityShown)
            {
                _lockedCityShown = false;
                switchLocation(GameManager.getLocation(_gameManager?.getActiveSceneId()));
            }
            return;
        }
        var city = getActivatedLocation();
        if (_topTimer == null || _topTimer.tick() || double.IsNaN(_shownMoney))
            RefreshTop(city);
        var cityLock = LocationObject(city)?.FindChild("LocationLock");
        bool locked = cityLock != null && cityLock.activeSelf;
        _lockedCityShown = locked;
        if (_bottom != null && _bottom.activeSelf == locked)
            _bottom.SetActive(!locked);
    }

    private bool _lockedCityShown;

    private void RefreshTop(GameManager.Location city)
    {
        if (_gameManager == null)
            return;
        // The city's passive income: what its buildings' narrowest stages move per second.
        var income = _gameManager.getIdleCashOverAllScenes(city);
        if (_topIdleCash != null && (income.getValue() != _shownIdleCash || Localization.Version != _shownIdleCashVersion))
        {
            _shownIdleCash = income.getValue();
            _shownIdleCashVersion = Localization.Version;
            _topIdleCash.text = ScriptTexts.Fill(ScriptTexts.Localize(GameSceneManager.IncomePassiveKey), income + ScriptTexts.Localize(GameSceneManager.PerSecondKey));
        }
        var cash = _gameManager.getCashMoney(city);
        if (_topMoney != null && cash.getValue() != _shownMoney)
        {
            _shownMoney = cash.getValue();
            _topMoney.text = cash.ToString();
        }
        if (_topDruvMoney != null && GameManager.newDruvMoney != _shownDruvMoney)
        {
            _shownDruvMoney = GameManager.newDruvMoney;
            _topDruvMoney.text = _shownDruvMoney.ToString(CultureInfo.InvariantCulture);
        }
        if (_topCoin != null && _topCoin.Location != city)
        {
            _topCoin.Location = city;
            _topCoin.Refresh();
        }
    }

    /// <summary>The top bar's "per second" is the code's: written anew in the new language.</summary>
    public void OnLanguageChanged() => InvalidateTop();

    /// <summary>Forgets the shown top-bar values, so the next frame writes them anew (after a language switch).</summary>
    public void InvalidateTop()
    {
        _shownIdleCash = double.NaN;
        _shownMoney = double.NaN;
        _shownDruvMoney = int.MinValue;
    }

    // ---- cities ----

    public void switchLocation(GameManager.Location location2BeShown)
    {
        int shown = location2BeShown switch
        {
            GameManager.Location.Location2 => 1,
            GameManager.Location.Location3 => 2,
            _ => 0,
        };
        for (int i = 0; i < 3; i++)
            _locations[i]?.SetActive(i == shown);
        Map1active?.SetActive(shown == 0);
        Map2active?.SetActive(shown == 1);
        Map3active?.SetActive(shown == 2);
        // The cash figures belong to the city, so they are forgotten here to make the next frame
        // show the new city's without waiting for the timer.
        InvalidateTop();
    }

    /// <summary>
    /// The active city object is itself the record of which city is shown; there is no separate
    /// field to keep in step. With none active the result is UnknownLocation.
    /// </summary>
    public GameManager.Location getActivatedLocation()
    {
        for (int i = 0; i < 3; i++)
            if (_locations[i] != null && _locations[i]!.activeSelf)
                return (GameManager.Location)(i + 1);
        return GameManager.Location.UnknownLocation;
    }

    public void openWorldMap()
    {
        // The map view is shown first, so the world map can also be opened while the map itself is
        // hidden.
        _view?.Show();
        _worldMap?.SetActive(true);
    }

    public void closeWorldMap() => _worldMap?.SetActive(false);

    // ---- buttons ----

    /// <summary>
    /// Lays out every map button: picture, lock, name, price and prestige stars. A locked building shows its price
    /// only while the building before it (in scene order, among buttons) is unlocked, so buildings are bought in
    /// order. With <paramref name="addButtonHandler"/> the city locks are set up as well.
    /// </summary>
    public void HandleButtons(bool addButtonHandler)
    {
        // Whether the button one before and the one two before are unlocked. Ids without a button
        // are skipped and leave both unchanged, so the chain runs on across a gap.
        bool prev = false, prev2 = false;
        // Starts at the first city, so no lock is set up for it; a lock is handled when the scene
        // order enters another city.
        var running = GameManager.Location.Location1;
        foreach (var id in GetSceneOrderList())
        {
            var button = FindButton(id);
            if (button == null)
                continue;
            bool enabled = IsUnlocked(id);
            var image = button.FindChild("Image")?.GetComponent<Image>();
            if (image != null)
                image.sprite = enabled ? SpriteOf(id) : SpriteOf(isEventButton(id) ? LockedEventsSprite : LockedSprite);

            var city = GameManager.getLocation(id);
            if (addButtonHandler && city != running)
            {
                // At this point enabled belongs to the new city's first building and prev to the
                // last button before it, which decides between the price and the hint to finish
                // the previous city.
                HandleNewLocation(city, enabled, prev);
                var cityLock = LocationObject(city)?.FindChild("LocationLock")?.GetComponent<Button>();
                if (cityLock != null)
                {
                    // The first building stands for its city: clicking the lock buys and opens
                    // this id.
                    string first = id;
                    Wire(cityLock, () => onLocationLockButtonClicked(first));
                    locationUnlockButtons[id] = cityLock;
                }
                running = city;
            }

            button.SetActive(true);

            bool isFakeButton = false, silentFake = false;
            string? fakeText = null;
            var fake = button.FindChild(FakeNumberName);
            // An unlocked building that carries a fake number proves that the player is past the
            // tutorial purchase, so faking ends for the rest of the run.
            if (enabled && fake != null)
                _stopFaking = true;
            if (_stopFaking)
            {
                _isFaking = false;
            }
            else if (fake != null)
            {
                string t = fake.GetComponent<Label>()?.text ?? "";
                // The fake label holds a scene id as data, not text to show, so anything but two
                // characters is logged and ignored.
                if (t.Length == 2)
                {
                    // Faking needs the button two places back to be unlocked and the fake id's
                    // letter to come before the button's own: "A3" on button "B1" qualifies, "B3"
                    // does not. Otherwise the button is a silent fake and its name stays hidden.
                    isFakeButton = prev2 && t[0] < id[0];
                    _isFaking = isFakeButton;
                    silentFake = !isFakeButton;
                    fakeText = t;
                }
                else
                {
                    JQVLogger.Error("fake_unlock_number text has wrong scenename " + t);
                }
            }
            // The label only carries the id and is hidden in every case; HandleDialog can still
            // read its text.
            fake?.SetActive(false);

            var nameObject = button.FindChild("Name");
            // An event's title comes from the event data and replaces the name in the scene;
            // without a title the label keeps its text.
            string? title = EventInfos.getInstance(true).getProperty(id, EventTitleProperty);
            if (!string.IsNullOrEmpty(title))
            {
                var nameLabel = nameObject?.GetComponent<Label>();
                if (nameLabel != null)
                    nameLabel.text = title;
                else
                    JQVLogger.Error("Cannot find text component for event button " + id);
            }

            // A name appears once the building is unlocked, is next in line or is faked, so
            // buildings further ahead stay nameless.
            nameObject?.SetActive(!silentFake && (prev || enabled || isFakeButton));
            button.FindChild("Locked")?.SetActive(!enabled);
            button.FindChild("Image")?.SetActive(true);

            // Stays 0 for a building that is unlocked or not yet next in line, and 0 means that no
            // price is shown below.
            double price = 0d;
            if (isFakeButton || (prev && !enabled))
            {
                price = getSceneUnlockCostsOf(_isFaking ? fakeText : id);
                if (price <= 0d)
                    nameObject?.SetActive(false);
            }
            var number = button.FindChild("unlock_number");
            var panel = button.FindChild("unlock_panel");
            if (price > 0d)
            {
                // More than display: HandleDialog treats a building as for sale only while this
                // object is active.
                number?.SetActive(true);
                var numberLabel = number?.GetComponent<Label>();
                if (numberLabel != null)
                    numberLabel.text = new IdleNumber(price).ToString();
                panel?.SetActive(true);
                // The price panel takes the place of the lock picture that was switched on above.
                button.FindChild("Locked")?.SetActive(false);
            }
            else
            {
                number?.SetActive(false);
                panel?.SetActive(false);
            }

            var prestige = button.FindChild("PrestigePanel");
            if (prestige != null)
            {
                prestige.SetActive(enabled);
                if (enabled)
                {
                    int counter = _gameManager?.getSceneInfo(id, false)?.PrestigeCounter ?? 0;
                    // The children are alternatives, not a row to fill up: only the child whose
                    // index equals the prestige counter is active. A counter past the last child
                    // shows none.
                    for (int i = 0; i < prestige.childCount; i++)
                        prestige.GetChild(i).SetActive(i == counter);
                }
            }

            // The older flag must be taken over first, or both would hold the state of the current
            // button.
            prev2 = prev;
            prev = enabled;
        }
        // If the scene order ends before the third city, the loop never reached its lock, so it is
        // set up here as not bought.
        if (addButtonHandler && running != GameManager.Location.Location3)
            HandleNewLocation(GameManager.Location.Location3, false, prev);
    }

    private static double getSceneUnlockCostsOf(string? id) => IdleManager.getSceneUnlockCosts(id).getValue();

    /// <summary>The lock of a city: shown while the city has a price and its first building is not bought.</summary>
    public void HandleNewLocation(GameManager.Location newLocation, bool isEnabled, bool wasEnabled)
    {
        var cityLock = LocationObject(newLocation)?.FindChild("LocationLock");
        if (cityLock == null)
            return;
        var price = IdleManager.getLocationUnlockCosts(newLocation);
        // A city without a price has no lock to pay for, and one whose first building is owned is
        // open; both hide the lock.
        bool show = price.getValue() > 0d && !isEnabled;
        cityLock.SetActive(show);
        if (!show)
            return;
        var number = cityLock.FindChild("unlock_number");
        var previous = cityLock.FindChild("unlock_previous_location");
        // Exactly one of the two is shown: the price once the last building before this city is
        // unlocked, else the note about the previous city. HandleDialog relies on the number being
        // active here as well.
        number?.SetActive(wasEnabled);
        previous?.SetActive(!wasEnabled);
        var label = number?.GetComponent<Label>();
        if (wasEnabled && label != null)
            label.text = price.ToString();
    }

    public void OnButtonClicked(string buttonName)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        // The unlocked state is read at the click, not taken from the last layout, so a building
        // bought since then opens directly.
        if (IsUnlocked(buttonName))
            LoadScene(buttonName);
        else
            HandleDialog(buttonName);
    }

    /// <summary>
    /// Opens the building without asking the double-click suppressor or checking that it is
    /// unlocked, so the caller must have settled both.
    /// </summary>
    public void HandleButtonClicked(string buttonName) => LoadScene(buttonName);

    // ---- the unlock dialog ----

    public void HandleDialog(string id) => HandleDialog(id, cityLock: false);

    /// <summary>
    /// Opens the unlock dialog for a building (or, with <paramref name="cityLock"/>, for the city whose first
    /// building it is): the price and whether the purse that pays covers it; a building not yet for sale says so.
    /// </summary>
    private void HandleDialog(string id, bool cityLock)
    {
        // Together with the start time this makes onFrame count down to the automatic close and
        // lets the back key close the dialog first.
        dialogIsOn = true;
        dialogStartTime = Time.time;
        _dialog?.SetActive(true);
        var source = cityLock ? LocationObject(GameManager.getLocation(id))?.FindChild("LocationLock") : FindButton(id);
        var number = source?.FindChild("unlock_number");
        // The layout made by HandleButtons decides here: no visible price means not yet for sale.
        // The id is cleared so that the Unlock button has nothing to buy.
        if (number == null || !number.activeInHierarchy)
        {
            _unlockPanel?.SetActive(false);
            _notAvailablePanel?.SetActive(true);
            unlockButtonOrFakeButton = "";
            return;
        }
        _unlockPanel?.SetActive(true);
        _notAvailablePanel?.SetActive(false);

        string pricedId = id;
        // While faking, the price and the id to buy come from the button's fake label, matching
        // what HandleButtons shows on the map.
        if (!cityLock && _isFaking && !_stopFaking)
        {
            string t = source?.FindChild(FakeNumberName)?.GetComponent<Label>()?.text ?? "";
            if (t.Length == 2)
                pricedId = t;
        }
        var price = cityLock ? IdleManager.getLocationUnlockCosts(GameManager.getLocation(id)) : IdleManager.getSceneUnlockCosts(pricedId);
        if (_moneyNeeded != null)
            _moneyNeeded.text = price.ToString();
        // A building is paid from the city on screen, a city from the one before it. For Location1
        // there is no previous city, so the purse would be the unknown location.
        var purse = cityLock ? PreviousLocation(GameManager.getLocation(id)) : getActivatedLocation();
        bool covers = _gameManager != null && _gameManager.hasEnoughCashMoneyInLocationToRemove(price, purse);
        // A city is bought with its lock itself; its dialog only tells what is missing.
        bool canBuy = covers && !cityLock;
        _enoughText?.SetActive(canBuy);
        _unlockButton?.gameObject.SetActive(canBuy);
        _notEnoughText?.SetActive(!canBuy);
        // Only an affordable building leaves an id behind; in the other cases the empty string
        // makes OnUnlockButtonClicked return early.
        unlockButtonOrFakeButton = canBuy ? pricedId : "";
        if (_unlockButton != null)
            _unlockButton.interactable = !_unlocking;
    }

    public void OnUnlockButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        // The length test turns away the empty string that HandleDialog leaves when nothing may be
        // bought, and _unlocking turns away clicks after a payment.
        if (_unlocking || unlockButtonOrFakeButton.Length != 2)
            return;
        string id = unlockButtonOrFakeButton;
        var price = IdleManager.getSceneUnlockCosts(id);
        var city = getActivatedLocation();
        // A price of zero or less means that none is known. Going on would give the building away,
        // since any purse covers it.
        if (price.getValue() <= 0d)
        {
            JQVLogger.Error("UnlockLocation: no cash retrievable to unlock for location" + id + "!");
            return;
        }
        if (_gameManager == null)
            return;
        // Comes before the ownership check and the payment, so a faked purchase can reach neither.
        if (_gameManager.hasEnoughCashMoneyInLocationToRemove(price, city) && _isFaking)
        {
            // The tutorial's first purchase: nothing is paid, the tutorial explains instead.
            _stopFaking = true;
            // Both flags are cleared before the layout, so HandleButtons draws the real prices.
            // The close is forced because this same click has already passed the suppressor, which
            // could refuse a second request.
            _isFaking = false;
            HandleButtons(false);
            OnExitButtonClicked(force: true);
            _sceneChangeManager?.LoadSceneAdditive(TutorialSceneName);
            return;
        }
        if (IsUnlocked(id))
        {
            // Bought already (a second click, or another way): open it, never charge twice.
            LoadScene(id);
            return;
        }
        // Checked before paying: a building that the build lacks could not be opened after the
        // cash is gone.
        if (!GameSceneManager.isSceneAvailable(id))
        {
            JQVLogger.Error("MapController: the building " + id + " is not in the build; nothing is paid");
            return;
        }
        if (_gameManager.hasEnoughCashMoneyInLocationToRemove(price, city))
        {
            // The order matters. Buttons are disabled first so no second click can pay, then cash
            // is taken and the building's record requested, and the save follows both, so it holds
            // payment and building together before the scene changes.
            BeginUnlock();
            _gameManager.removeCashMoneyInLocation(price, city);
            _gameManager.getSceneInfo(id, true);
            _saveLoadManager?.Save(true, false);
            LoadScene(id);
        }
        else
        {
            // The cash no longer covers the price shown when the dialog opened, so the dialog is
            // filled again and now tells what is missing.
            HandleDialog(id);
        }
    }

    public void onLocationLockButtonClicked(string sceneId)
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        // The lock buys directly, without a confirming dialog, so a running unlock has to be
        // turned away here.
        if (_unlocking)
            return;
        var city = GameManager.getLocation(sceneId);
        var previous = PreviousLocation(city);
        // Only Location2 and Location3 have a city before them that can pay.
        if (previous == GameManager.Location.UnknownLocation)
        {
            JQVLogger.Error("Cannot unlock location for scene " + sceneId + " in location " + city);
            return;
        }
        var price = IdleManager.getLocationUnlockCosts(city);
        if (price.getValue() <= 0d)
        {
            JQVLogger.Error("UnlockLocation: no cash retrievable to unlock location" + sceneId + "!");
            return;
        }
        // Owning the first building means owning the city, so the click just opens it and charges
        // nothing.
        if (IsUnlocked(sceneId))
        {
            LoadScene(sceneId);
            return;
        }
        // A click on a city whose predecessor is unfinished is ignored; the lock already shows the
        // note about the previous city.
        if (!areAllSceneIdsInLocationUnlocked(previous))
            return;
        if (_gameManager == null)
            return;
        if (!GameSceneManager.isSceneAvailable(sceneId))
        {
            JQVLogger.Error("MapController: the building " + sceneId + " is not in the build; nothing is paid");
            return;
        }
        if (_gameManager.hasEnoughCashMoneyInLocationToRemove(price, previous))
        {
            // Same order as for a building: disable, pay, record, save, load. The cash leaves the
            // previous city's purse, not the new one's.
            BeginUnlock();
            _gameManager.removeCashMoneyInLocation(price, previous);
            _gameManager.getSceneInfo(sceneId, true);
            _saveLoadManager?.Save(true, false);
            LoadScene(sceneId);
        }
        else
        {
            HandleDialog(sceneId, cityLock: true);
            JQVLogger.Warning("UnlockLocation: " + price + " needed, " + _gameManager.getCashMoney(previous) + " in " + previous);
        }
    }

    /// <summary>Whether every building of a city (its map's buttons; C1, C2 and events left out) is bought.</summary>
    public bool areAllSceneIdsInLocationUnlocked(GameManager.Location location)
    {
        var cityObject = LocationObject(location);
        if (cityObject == null)
        {
            JQVLogger.Error("Cannot find Map under location " + location);
            return false;
        }
        var map = cityObject.FindChild("Map");
        if (map == null)
        {
            JQVLogger.Error("Cannot find mapTransform under location " + location);
            return false;
        }
        foreach (var child in map.children)
        {
            // Only two-character names are building buttons, so other objects under Map do not
            // count. A map without such buttons counts as complete.
            string name = child.name;
            if (name.Length != 2 || !isButtonPlayable(name) || isEventButton(name))
                continue;
            if (!IsUnlocked(name))
                return false;
        }
        return true;
    }

    public override void OnExitButtonClicked() => OnExitButtonClicked(force: false);

    /// <summary>
    /// With force the suppressor is not asked, for callers that close the dialog within a click it
    /// has already let through.
    /// </summary>
    private void OnExitButtonClicked(bool force)
    {
        if (!force && DoubleClickSuppressor.suppress())
            return;
        dialogIsOn = false;
        unlockButtonOrFakeButton = "";
        _dialog?.SetActive(false);
    }

    // ---- scenes overview ----

    public void OnScenesOverviewButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        // The names are read again on the first opening only, to pick up label texts that changed
        // after onCreate; later openings use the stored ones.
        if (!_namesReadForOverview)
        {
            _namesReadForOverview = true;
            ReadSceneNames(GetSceneOrderList());
        }
        if (_sceneChangeManager == null || _gameManager == null)
        {
            JQVLogger.Error("MapController: no SceneChangeManager or GameManager on Scripts, no overview");
            return;
        }
        // All records are passed on; CurrentSceneInfosState keeps only those whose id is among the
        // listed buildings of the shown city.
        var state = new CurrentSceneInfosState(getSceneMapInfos(), _gameManager.getSceneInfos());
        _sceneChangeManager.StartCoroutine(
            _sceneChangeManager.LoadSceneAndStartDialog<IStartDialog<CurrentSceneInfosState>, CurrentSceneInfosState>(ScenesOverviewSceneName, state));
    }

    /// <summary>The buildings of the shown city (events left out), in scene order.</summary>
    public List<SceneMapInfo> getSceneMapInfos()
    {
        var city = getActivatedLocation();
        var list = new List<SceneMapInfo>();
        foreach (var id in GetSceneOrderList())
        {
            if (isEventButton(id) || GameManager.getLocation(id) != city)
                continue;
            list.Add(new SceneMapInfo(id, getSceneName(id)));
        }
        // The field and the caller share the same list object, so a change by one is seen by the
        // other.
        sceneMapInfos = list;
        return list;
    }

    /// <summary>
    /// An id whose label was never found yields a readable placeholder instead of null, so callers
    /// can show the result directly.
    /// </summary>
    public string getSceneName(string sceneId) =>
        sceneId2sceneName.TryGetValue(sceneId, out var name) ? name : "(no name given for sceneId " + sceneId + ")";

    public string getSceneIdAndNameString(string sceneId, string delimiter) => sceneId + delimiter + getSceneName(sceneId);

    // ---- loading a building ----

    /// <summary>
    /// Opens a building: the loading panel shows the load's progress, the scene switch saves the game and remembers
    /// the building left. A scene id the build lacks is logged and the loading panel goes away again.
    /// </summary>
    public void LoadScene(string sceneId)
    {
        // A second request during a load is dropped, even if it names another building.
        if (_loading != null)
            return;
        _loadingPanel?.SetActive(true);
        if (_loadingPanel != null)
            foreach (var child in _loadingPanel.children)
                if (child.name.Length == 2)
                    child.SetActive(child.name == sceneId);
        ShowLoadProgress(0f);
        // The prefix is the one that GetSceneOrderList strips off, so "A1" leads back to
        // "Scene_A1".
        var op = _sceneChangeManager?.LoadSceneWithProgress("Scene_" + sceneId);
        if (op == null)
        {
            if (_sceneChangeManager == null)
                JQVLogger.Error("MapController: no SceneChangeManager on Scripts, cannot open " + sceneId);
            // Without a load this map stays in use, so the panel is hidden and the Unlock button
            // can be clicked again.
            _loadingPanel?.SetActive(false);
            _unlocking = false;
            if (_unlockButton != null)
                _unlockButton.interactable = true;
            return;
        }
        // Set only after the load has really started, so a failed attempt leaves the map free to
        // try again.
        _loading = op;
    }

    private void ShowLoadProgress(float progress)
    {
        if (_loadingBar != null)
            _loadingBar.fillAmount = progress;
        // Progress runs from 0 to 1; 0.125 gives 12.5 and rounds to the even 12. The text is
        // written only when the whole percentage changes, while the bar follows each value.
        int percent = (int)Math.Round(progress * 100f, MidpointRounding.ToEven);
        if (_loadingText != null && percent != _shownLoadPercent)
        {
            _shownLoadPercent = percent;
            _loadingText.text = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    private void BeginUnlock()
    {
        // To be called before the cash is taken: the flag stops both unlock handlers, and the
        // disabled buttons show it.
        _unlocking = true;
        if (_unlockButton != null)
            _unlockButton.interactable = false;
        foreach (var cityLock in locationUnlockButtons.Values)
            cityLock.interactable = false;
    }

    /// <summary>True from an unlock's payment until the new building replaces this scene.</summary>
    public bool IsUnlocking => _unlocking;

    // ---- lookups ----

    private bool IsUnlocked(string id)
    {
        if (isEventButton(id))
            return EventInfos.getInstance(true).isEventEnabled(id);
        // Every game starts in the first building, which is never for sale: it is open even before its record is
        // made (a game whose first scene was another building, an event's, has none yet).
        return id == SaveLoadManager.FirstSceneId || _gameManager?.getSceneInfo(id, false) != null;
    }

    private GameObject? LocationObject(GameManager.Location location) => location switch
    {
        GameManager.Location.Location1 => _locations[0],
        GameManager.Location.Location2 => _locations[1],
        GameManager.Location.Location3 => _locations[2],
        _ => null,
    };

    /// <summary>
    /// Buttons are found by their id under "Map" of the city they belong to. An id of an unknown
    /// city, or a city missing from the scene, gives null.
    /// </summary>
    private GameObject? FindButton(string id) => LocationObject(GameManager.getLocation(id))?.FindChild("Map/" + id);

    private static GameManager.Location PreviousLocation(GameManager.Location city) => city switch
    {
        GameManager.Location.Location2 => GameManager.Location.Location1,
        GameManager.Location.Location3 => GameManager.Location.Location2,
        _ => GameManager.Location.UnknownLocation,
    };

    /// <summary>
    /// A key without an entry is itself used as the picture name.
    /// </summary>
    private string SpriteOf(string key) => sprites.TryGetValue(key, out var sprite) ? sprite : key;

    private void ReadSceneNames(List<string> order)
    {
        // Only ids with a label are written, so a name read earlier survives when its label can no
        // longer be found.
        foreach (var id in order)
        {
            var label = FindButton(id)?.FindChild("Name")?.GetComponent<Label>();
            if (label != null)
                sceneId2sceneName[id] = label.text;
        }
    }

    /// <summary>
    /// Looks among the direct siblings first, so an object of the same name elsewhere in the scene
    /// does not win.
    /// </summary>
    private GameObject? Sibling(string name) => gameObject.parent?.FindChild(name) ?? FindAnywhere(name);

    private GameObject? FindAnywhere(string name)
    {
        // The map's own panel first (a building scene holds one map), then the whole scene.
        var local = gameObject.parent?.FindDeep(name) ?? gameObject.parent?.parent?.FindDeep(name);
        return local ?? GameObject.FindIncludingInactive(name);
    }

    private void Wire(Button? button, Action listener)
    {
        // A button missing from the scene is skipped, so callers can pass the result of a lookup
        // without testing it.
        if (button == null)
            return;
        button.onClick.AddListener(listener);
        _wired.Add((button, listener));
    }
}
