using System.Globalization;
using System.Text.RegularExpressions;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// The state of the running building scene on "Scripts": its scene id, the direction of its money road, its
/// prestige counter and blockade values, and the head-up display of cash, income and premium currency.
/// It also keeps the blink rhythm of the manager panels, stops the game when the cash reaches its cap, and knows
/// where the building's own pictures lie among the resources.
/// </summary>
public partial class GameSceneManager : Component
{
    public enum OpMode
    {
        Normal = 0,
        Deliver = 1,
        UNDEFINED = 2,
    }

    /// <summary>Hands a building-specific resource folder to the sprite animator.</summary>
    public delegate string GetSceneElementPathDelegate(string? tag, string? subDir, string? sceneId);

    public const string IncrementPrestigeKey = "IncrementPrestige";
    public const string PerSecondKey = "perSecond";

    /// <summary>"{0} now": the head-up display's income, what the road really pays into the purse.</summary>
    public const string IncomeNowKey = "IncomeNow";

    /// <summary>
    /// "{0} passive": the hub's income, the building's passive income (its narrowest stage's rate, what managers keep
    /// earning), shown on the map and in the overviews to compare buildings.
    /// </summary>
    public const string IncomePassiveKey = "IncomePassive";
    public const float HudRefreshSeconds = 0.3f;

    // ---- class-wide state ----

    /// <summary>True while a building runs; the moving actors stand still while it is false.</summary>
    public static bool gameStarted;

    /// <summary>The money waiting at the transfer station (saved in the building's file).</summary>
    public static IdleNumber moneyInTransferStation { get => _station.Number; set => _station.Set(value); }

    // The transfer station's money, moved as a double by the road and made a number only when asked for.
    private static AmountCell _station;

    /// <summary>The transfer station's money as a double, for the per-frame money road.</summary>
    internal static double moneyInTransferStationValue { get => _station.Value; set => _station.SetValue(value); }

    /// <summary>The blink flag of the manager panels: effect time while true, cool-down while false.</summary>
    public static bool showManagerEffectTime = true;
    public static float showManagerEffectTimeDuration = 1f;
    public static float showManagerCoolDownTimeDuration = 1f;

    public static float BlockadeVideoTimeBonus = 3600f;
    public const float BlockadePlayVideoWaitTime = 0.0f;

    /// <summary>
    /// Answers whether the event catalogue has an entry for a scene id, in place of the catalogue itself (tests).
    /// Null asks the catalogue, which is filled only in runs that did not begin at the start screen.
    /// </summary>
    public static Func<string?, bool>? eventCatalogueHasScene;

    /// <summary>Puts the class-wide state back to its start values (a new process, or a test).</summary>
    public static void ResetStatics()
    {
        gameStarted = false;
        moneyInTransferStation = new IdleNumber(0);
        showManagerEffectTime = true;
        showManagerEffectTimeDuration = 1f;
        showManagerCoolDownTimeDuration = 1f;
        BlockadeVideoTimeBonus = 3600f;
        eventCatalogueHasScene = null;
    }

    // ---- instance state ----

    private GameManager? _gameManager;
    private OpMode _opMode = OpMode.UNDEFINED;
    private int _prestigeCounter;

    public long blockadeStartTimeTicks;
    public long blockadeVideoTimeTicks;
    public long blockadeVideoWaitTimeTicks;
    public int blockadeVideosWatched;
    public int blockadeThisIdle;
    public int blockadeStage;

    // Head-up display (set by the building scene).
    public Label? cashText;
    public Label? idleCashText;
    public Label? superCashMoneyText;

    /// <summary>Where flying coins land: the parent of <see cref="cashText"/>.</summary>
    public RectTransform? cashTransform;
    public Button? cashButton;

    public IdleManager? idleManager;
    public SaveLoadManager? saveLoadManager;

    /// <summary>The floor layout of the building; its children are the floors in order.</summary>
    public GameObject? idleLayoutHell;

    public TickTimer? tickTimer;
    private bool _hudShown;

    /// <summary>Game time at which the current blink phase started.</summary>
    public float showManagerEffectActTime;

    // Resource folders of the animated figures: "C1/Doors" names another building's folder, "Doors" a sub folder
    // of this building's own one. The tag of a figure names its field ("SpriteLocations_" + tag).
    public string SpriteLocations_Door = "Doors";
    public string SpriteLocations_MoneyCollector = "";
    public string SpriteLocations_GetAwayCar = "";
    public string SpriteLocations_FloorManager = "";
    public string SpriteLocations_ElevatorManager = "";
    public string SpriteLocations_BaseManager = "";
    public string SpriteLocations_TransportWorker = "BaseWorker";
    public string SpriteLocations_FloorWorker = "FloorWorker";
    public string SpriteLocations_Cards = "";

    // ---- scene id ----

    [GeneratedRegex("_([A-Z][0-9]+)$")]
    private static partial Regex SceneIdPattern();

    /// <summary>"Scene_A1" gives "A1"; null when the name does not end in such an id.</summary>
    public static string? getSceneIdFromSceneName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
            return null;
        var m = SceneIdPattern().Match(sceneName);
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>The scene id of the running building (or the game state's active id outside buildings).</summary>
    public static string? GetSceneId()
    {
        var scripts = GameObject.Find("Scripts");
        if (scripts != null && scripts.GetComponent<GameSceneManager>() == null)
            return scripts.GetComponent<GameManager>()?.activeSceneId;
        if (EngineHost.Current == null)
            return null;
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            var id = getSceneIdFromSceneName(SceneManager.GetSceneAt(i).name);
            if (id != null)
                return id;
        }
        var names = "";
        for (int i = 0; i < SceneManager.sceneCount; i++)
            names += " " + SceneManager.GetSceneAt(i).name;
        JQVLogger.Error("Didn't find any usable scene in these loaded scenes:" + names);
        return null;
    }

    /// <summary>Whether the build holds the building scene "Scene_" + id (the start scene at index 0 is skipped).</summary>
    public static bool isSceneAvailable(string? sceneId)
    {
        if (EngineHost.Current == null || string.IsNullOrEmpty(sceneId))
            return false;
        string wanted = "Scene_" + sceneId;
        int count = SceneManager.sceneCountInBuildSettings;
        for (int i = 1; i < count; i++)
        {
            if (NameOfScenePath(SceneManager.GetSceneNameByBuildIndex(i)) == wanted)
                return true;
        }
        return false;
    }

    /// <summary>The part of a scene path after its last "/" and before its last ".".</summary>
    private static string NameOfScenePath(string path)
    {
        int slash = path.LastIndexOf('/');
        string name = slash >= 0 ? path[(slash + 1)..] : path;
        int dot = name.LastIndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }

    /// <summary>Whether the current building is an event of the event catalogue.</summary>
    public static bool isEventScene()
    {
        var lookup = eventCatalogueHasScene;
        string? id = GetSceneId();
        return lookup != null ? lookup(id) : Kestrow.Interface.Events.EventInfos.getInstance(true).isEventScene(id);
    }

    // ---- money road ----

    /// <summary>
    /// The direction of the money road, read once from where the get-away car stands. While the car cannot be
    /// found the answer stays undefined and the next call asks again.
    /// </summary>
    public OpMode getOpMode()
    {
        if (_opMode != OpMode.UNDEFINED)
            return _opMode;
        var car = GameObject.Find("GetAwayCar")?.GetComponent<GetAwayCar>();
        if (car == null)
        {
            for (int i = 0; i < 4; i++)
                JQVLogger.Error("Cannot determine getAwayCar");
            return _opMode;
        }
        _opMode = car.getOpMode();
        return _opMode;
    }

    public bool isDeliverMode() => getOpMode() == OpMode.Deliver;

    public bool isNormalMode() => getOpMode() == OpMode.Normal;

    // ---- prestige, transfer station, blink, display ----

    public int GetPrestigeCounter(string? sceneId) => _prestigeCounter;

    public void SetPrestigeCounter(string? sceneId, int counter) => _prestigeCounter = counter;

    public static IdleNumber getMoneyInTransferStation() => moneyInTransferStation;

    public static void setMoneyInTransferStation(IdleNumber money) => moneyInTransferStation = money ?? new IdleNumber(0);

    public static bool getShowManagerEffectTime() => showManagerEffectTime;

    public RectTransform? getCashTransform() => cashTransform;

    // ---- resource folders ----

    /// <summary>
    /// The resource folder of a building-specific picture set. A sprite location of two letters plus an optional
    /// "/rest" ("C1/Doors") borrows another building's folder; otherwise buildings of one letter share the folder
    /// of their first building (B2 and B3 use "SceneElements_B1").
    /// </summary>
    public string GetSceneElementPath(string? tag, string? subDir, string? sceneId)
    {
        string basePath = "";
        subDir ??= "";
        if (!string.IsNullOrEmpty(tag))
        {
            string tagPath = SpriteLocationOf(tag);
            if (tagPath.Length > 0)
            {
                if (tagPath.Length == 2 || (tagPath.Length > 2 && tagPath[2] == '/'))
                {
                    string sid = tagPath[..2];
                    basePath = "SceneElements_" + sid;
                    tagPath = tagPath[2..];
                    if (tagPath.StartsWith('/'))
                        tagPath = tagPath[1..];
                    sceneId = sid;
                }
                if (tagPath.Length > 0 && subDir.Length == 0)
                    subDir = tagPath;
            }
        }
        if (string.IsNullOrEmpty(sceneId))
            sceneId = GetSceneId();
        if (!string.IsNullOrEmpty(sceneId) && basePath.Length == 0)
            basePath = "SceneElements_" + sceneId[0] + "1";
        if (subDir.Length == 0)
            return basePath;
        return basePath.Length == 0 ? subDir : basePath + "/" + subDir;
    }

    /// <summary>The value of the field "SpriteLocations_" + tag.</summary>
    private string SpriteLocationOf(string tag)
    {
        string? value = tag switch
        {
            "Door" => SpriteLocations_Door,
            "MoneyCollector" => SpriteLocations_MoneyCollector,
            "GetAwayCar" => SpriteLocations_GetAwayCar,
            "FloorManager" => SpriteLocations_FloorManager,
            "ElevatorManager" => SpriteLocations_ElevatorManager,
            "BaseManager" => SpriteLocations_BaseManager,
            "TransportWorker" => SpriteLocations_TransportWorker,
            "FloorWorker" => SpriteLocations_FloorWorker,
            "Cards" => SpriteLocations_Cards,
            _ => null,
        };
        if (value == null)
        {
            JQVLogger.Error("GameSceneManager: no sprite location for the tag " + tag);
            return "";
        }
        return value;
    }

    // ---- the building's record ----

    public virtual void setSceneInfos(SceneInfo info)
    {
        info.SceneId = GetSceneId() ?? info.SceneId;
        info.PrestigeCounter = _prestigeCounter;
        info.BlockadeStartTimeTicks = blockadeStartTimeTicks;
        info.BlockadeVideoTimeTicks = blockadeVideoTimeTicks;
        info.BlockadeVideoWaitTimeTicks = blockadeVideoWaitTimeTicks;
        info.BlockadeVideosWatched = blockadeVideosWatched;
        info.BlockadeThisIdle = blockadeThisIdle;
        info.BlockadeStage = blockadeStage;
    }

    /// <summary>
    /// Reads the prestige counter and the blockade values from the record. A pending "IncrementPrestige" (left by
    /// the prestige dialog before it reloaded the building) raises the counter once and is removed.
    /// </summary>
    public virtual void initFromSceneInfo(SceneInfo info)
    {
        _prestigeCounter = info.PrestigeCounter;
        // Only the building the payment named is restarted.
        if (Kestrow.Progression.Prestige.IsIncrementPending(info.SceneId))
        {
            // The payment saved the raised counter with its mark; a mark of an older build raises it here.
            _prestigeCounter = Kestrow.Progression.Prestige.CounterAfterPendingRestart(info.PrestigeCounter);
            // The record holds the raised counter at once: the building's file was just started afresh.
            info.PrestigeCounter = _prestigeCounter;
            Kestrow.Progression.Prestige.ClearIncrement();
        }
        blockadeStartTimeTicks = info.BlockadeStartTimeTicks;
        blockadeVideoTimeTicks = info.BlockadeVideoTimeTicks;
        blockadeVideoWaitTimeTicks = info.BlockadeVideoWaitTimeTicks;
        blockadeVideosWatched = info.BlockadeVideosWatched;
        blockadeThisIdle = info.BlockadeThisIdle;
        blockadeStage = info.BlockadeStage == 0 ? 1 : info.BlockadeStage;
    }

    // ---- lifecycle ----

    public override void onCreate()
    {
        RoadIncomeMeter.Reset();
        _gameManager = GetComponent<GameManager>() ?? GameObject.Find("Scripts")?.GetComponent<GameManager>();
        tickTimer = new TickTimer(HudRefreshSeconds);
        _opMode = OpMode.UNDEFINED;
        idleManager ??= GetComponent<IdleManager>();
        saveLoadManager ??= GetComponent<SaveLoadManager>();
        if (cashText != null && cashText.transform.parent != null)
            cashTransform = cashText.transform.parent;
        if (cashButton == null && cashTransform != null)
            cashButton = cashTransform.gameObject.GetComponent<Button>();
        if (cashButton != null)
        {
            // The cash display is no button for the player; it keeps its colours all the same.
            cashButton.disabledColor = cashButton.normalColor;
            cashButton.interactable = false;
        }
    }

    public override void onStart()
    {
        gameStarted = true;
        showManagerEffectTime = true;
        showManagerEffectActTime = Time.time;
    }

    public override void onFrame()
    {
        float now = Time.time;
        if (showManagerEffectTime)
        {
            if (now > showManagerEffectActTime + showManagerEffectTimeDuration)
            {
                showManagerEffectTime = false;
                showManagerEffectActTime = now;
            }
        }
        else if (now > showManagerEffectActTime + showManagerCoolDownTimeDuration)
        {
            showManagerEffectTime = true;
            showManagerEffectActTime = now;
        }

        // The cash cap: at the largest finite amount the game stops and the purse is held there.
        if (GameManager.cashMoney is { } cash && cash.getValue() >= double.MaxValue)
        {
            gameStarted = false;
            _gameManager?.setCashToMaxValue();
        }
    }

    /// <summary>The head-up display, refreshed every 0.3 s.</summary>
    public override void onLateFrame()
    {
        // The first frame already shows the real figures; after it they follow the 0.3 s rhythm.
        bool first = !_hudShown;
        _hudShown = true;
        if (!first && (tickTimer == null || !tickTimer.tick()))
            return;
        if (idleCashText != null)
            ShowIncome(idleCashText);
        if (cashText != null)
        {
            var cash = GameManager.cashMoney;
            if (!ReferenceEquals(cash, _shownCash) || first)
            {
                _shownCash = cash;
                cashText.text = cash?.ToString() ?? "0";
            }
        }
        if (superCashMoneyText != null && (GameManager.newDruvMoney != _shownDruvMoney || first))
        {
            _shownDruvMoney = GameManager.newDruvMoney;
            superCashMoneyText.text = _shownDruvMoney.ToString(CultureInfo.InvariantCulture);
        }
    }

    // What the display shows, so its texts are built only when that changes (or the language does).
    private IdleNumber? _shownCash;
    private int _shownDruvMoney = int.MinValue;
    private double _shownIncome = double.NaN;
    private int _shownIncomeVersion = -1;

    /// <summary>
    /// The income per second as it really reaches the purse, marked "now": what the money road paid into it over the
    /// last minute. (The hub's own figure, the building's passive income, is on the map and in the overviews.)
    /// </summary>
    private void ShowIncome(Label label)
    {
        double perSecond = RoadIncomeMeter.PerSecond();
        int version = Localization.Version;
        // The rate moves a little all the time; the text is written again only when what it shows changes.
        if (version == _shownIncomeVersion && !double.IsNaN(_shownIncome) && IdleNumber.ShowSameText(_shownIncome, perSecond))
            return;
        _shownIncome = perSecond;
        _shownIncomeVersion = version;
        label.text = ScriptTexts.Fill(ScriptTexts.Localize(IncomeNowKey), IdleNumber.TextFor(perSecond) + ScriptTexts.Localize(PerSecondKey));
    }
}
