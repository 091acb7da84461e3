using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// A floor below ground. <see cref="thisIdle"/> is its negative index: -1 is the first floor below ground. The floor
/// fills the unit contract with its value tables (start values, factors per floor number and per level, the walk
/// time, workers, boost levels, unlock prices, manager effects) and runs its level button and pictures.
/// </summary>
public partial class FloorIdle : IdleBase
{
    public const string LevelButtonName = "LevelButton";
    public const string ManagerName = "Manager";
    public const string WorkerName = "Worker";
    public const string CoverName = "sichtschutz";
    public const int MaxLevel = 799;
    public const int DruvMoneyPerBoostLevel = 2;
    public const float TickSeconds = 0.3f;

    public const double EarnTimeStartValue = 5;
    public const double CapacityStartValue = 20;
    public const double LevelUpCostStartValue = 11;
    public const double UnlockCashBase = 10;

    /// <summary>The city factors of the level-up and unlock prices (the third is 1.19 x 1.25 in double precision).</summary>
    public const double Location2CostFactor = 1.19;
    public const double Location3CostFactor = 1.4874999999999998;

    public static readonly List<IdleTypeIds> supportedIdleTypeIdsList = new()
    {
        IdleTypeIds.MOVE_TIME,
        IdleTypeIds.CAPACITY,
        IdleTypeIds.EARN_TIME,
        IdleTypeIds.AMOUNT_MONEY_MOVERS,
    };

    public static readonly List<ManagerObject.Effect> allowedEffectTypesList = new()
    {
        ManagerObject.Effect.MoveSpeedIncrease,
        ManagerObject.Effect.UpgradeCostDecrease,
        ManagerObject.Effect.EarnSpeedIncrease,
    };

    /// <summary>0-based boost levels; 799 and above never count, the maximum level being 799.</summary>
    public static readonly int[] _boostLevels = { 9, 24, 49, 99, 199, 299, 399, 499, 599, 699, 799, 899, 999 };

    public int thisIdle = -1;

    public IdleManager? _idleManager;
    public Label? _floorLevelButtonText;
    public Image? floorBackgroundImage;
    public Image? floorSichtschutzImage;
    public TickTimer? tickTimer;
    public List<RectTransform> workerTransforms = new();
    public bool firstUnlock;

    /// <summary>The cash unlock price without the city factor, worked out once for the premium price; 0 = not yet.</summary>
    public IdleNumber unlockCosts = new(0);

    private Button? _levelButton;
    private Button? _managerButton;
    private int _shownBackground = -1;

    /// <summary>The floor number: 1 for the first floor below ground.</summary>
    public int FloorNumber => -thisIdle;

    // ---- lifecycle ----

    public override void onCreate()
    {
        base.onCreate();
        tickTimer = new TickTimer(TickSeconds);
        _idleManager = idleManager ?? FindIdleManager();
        workerTransforms = new List<RectTransform>();
        floorSichtschutzImage = gameObject.FindChild(CoverName)?.GetComponent<Image>();
        floorBackgroundImage = GetComponent<Image>();
        var levelButtonObject = gameObject.FindChild(LevelButtonName);
        _levelButton = levelButtonObject?.GetComponent<Button>();
        _floorLevelButtonText = levelButtonObject?.FindChild("Text")?.GetComponent<Label>();
        WireLevelButton(_levelButton);
        if (_levelButton == null)
            JQVLogger.Warning("FloorIdle " + thisIdle + ": no " + LevelButtonName);
        _managerButton = getManagerTransform()?.gameObject.GetComponent<Button>();
        if (_idleManager != null)
        {
            JuniorSprites = _idleManager.JuniorManagerFloorSprites;
            SeniorSprites = _idleManager.SeniorManagerFloorSprites;
            ExecutiveSprites = _idleManager.ExecutiveManagerFloorSprites;
        }
    }

    public override void onStart()
    {
        base.onStart();
        var worker = transform.Find(WorkerName);
        if (worker != null)
            workerTransforms.Add(worker);
    }

    public override void onFrame()
    {
        if (!GameSceneManager.gameStarted)
            return;
        base.onFrame();
        TriggerUpgrade();
        // A locked floor held by its blockade only shows the blockade's overlay.
        if (HeldByBlockade())
            return;
        var record = getIdleManagerIdle() as FloorIdleProps;
        bool unlocked = record?.unlocked ?? false;
        if (_managerButton != null)
            _managerButton.interactable = unlocked;
        if (unlocked)
            handleWorkerCount();
        if (unlocked && tickTimer != null && tickTimer.tick())
            updateLevelLabelAndPictures();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        UnwireLevelButton();
        workerTransforms = new List<RectTransform>();
    }

    /// <summary>"Level", a line break and the level the player sees; the background picture of the level.</summary>
    public void updateLevelLabelAndPictures()
    {
        int level = getIdleLevel();
        ShowLevelOn(_floorLevelButtonText);
        int k = getBackgroundIndex(level);
        if (k == _shownBackground)
            return;
        _shownBackground = k;
        var backgrounds = getFloorBackgroundSprites();
        if (floorBackgroundImage != null && backgrounds != null && k < backgrounds.Count)
            floorBackgroundImage.sprite = backgrounds[k];
        var covers = getFloorSichtschutzSprites();
        if (floorSichtschutzImage != null && covers != null && k < covers.Count)
            floorSichtschutzImage.sprite = covers[k];
    }

    public static string getLevelButtonText(int level) => LevelButtonText(level);

    /// <summary>The background picture of a level: 0 up to 0-based level 8, 1 from 9 to 23, 2 from 24.</summary>
    public static int getBackgroundIndex(int level) => level <= 8 ? 0 : level <= 23 ? 1 : 2;

    /// <summary>The floor pictures by background index (the economy hub's list; none until it has one).</summary>
    protected virtual IReadOnlyList<string>? getFloorBackgroundSprites() => _idleManager?.FloorBackgroundSprites;

    /// <summary>The cover pictures by background index (the economy hub's list; none until it has one).</summary>
    protected virtual IReadOnlyList<string>? getFloorSichtschutzSprites() => _idleManager?.FloorSichtschutzSprites;

    // ---- floor operations ----

    /// <summary>The lift stopped at this floor.</summary>
    public void OnElevatorReachedFloor()
    {
        JQVLogger.Fine("Elevator reached my floor (" + thisIdle + ")");
        OnDoorOpened();
    }

    /// <summary>Opens the floor's door for the stopped lift; it closes again when the lift moves on.</summary>
    protected virtual void OnDoorOpened() => DoorOf()?.OpenTheDoor(true);

    /// <summary>After the floor was bought: marks the record unlocked and saves, once.</summary>
    public void TriggerUpgrade()
    {
        if (getIdleManagerIdle() is not FloorIdleProps record || !record.triggerUpgrade())
            return;
        record.unlocked = true;
        if (saveLoadManager != null && !saveLoadManager.IsDestroyed)
            saveLoadManager.Save(false, false);
        else
            JQVLogger.Error("TriggerUpgrade(): no SaveLoadManager to save the game");
        JQVLogger.Info("TriggerUpgrade: idleType#" + thisIdle + " is now unlocked");
    }

    /// <summary>The walk time of a worker at the current level.</summary>
    public IdleNumber getAddTime() => getExpectedCurrentValue(IdleTypeIds.MOVE_TIME);

    /// <summary>The seconds a worker earns per cycle: capacity divided by earning speed.</summary>
    public IdleNumber getEarnTime()
    {
        double earn = getExpectedCurrentValue(IdleTypeIds.EARN_TIME).getValue();
        double capacity = getExpectedCurrentValue(IdleTypeIds.CAPACITY).getValue();
        return new IdleNumber(capacity / earn);
    }

    public IdleNumber getMoneyToAdd() => getExpectedCurrentValue(IdleTypeIds.CAPACITY);

    /// <summary>The cash price of the floor: 10 times the unlock factors of floors 2 to n (without the city factor).</summary>
    public IdleNumber calcUnlockCash()
    {
        double price = UnlockCashBase;
        for (int i = 2; i <= FloorNumber; i++)
            price = Wrap(price * getUnlockFactor(i));
        return new IdleNumber(price);
    }

    public static double getUnlockFactor(int floor) => floor switch
    {
        2 => 100,
        3 => 30,
        4 or 5 or 7 or 8 or 9 or 10 => 20,
        6 => 200,
        11 or 29 => 2000,
        12 => 40,
        13 => 50,
        14 or 15 or 17 or 18 or 19 or 20 => 20,
        16 => 20000,
        21 or 26 => 10000,
        22 or 23 or 24 or 25 or 27 => 1000,
        28 => 1500,
        30 => 2500,
        _ => 20,
    };

    /// <summary>
    /// The premium price of the floor, from how long the building's income takes to earn its cash price: 10 up to
    /// 20,000 s, 10,000 from 2,700,000 s, in between the seconds / 270, rounded half to even.
    /// </summary>
    public IdleNumber calcUnlockSuperCash(IdleTypeIds idleTypeId = IdleTypeIds.UNLOCK_SUPER_CASH)
    {
        var hub = _idleManager ?? FindIdleManager();
        double income = hub?.CalculateIdleCash().getValue() ?? 0d;
        if (unlockCosts.getValue() == 0d)
            unlockCosts = calcUnlockCash();
        return new IdleNumber(getSuperCashPrice(unlockCosts.getValue(), income));
    }

    /// <summary>The premium price for a cash price <paramref name="unlockCash"/> and an income per second.</summary>
    public static double getSuperCashPrice(double unlockCash, double income)
    {
        double r = income == 0d ? double.PositiveInfinity : unlockCash / income;
        double price;
        if (double.IsNaN(r) || r >= 2_700_000d)
            price = 10_000d;
        else if (r <= 20_000d)
            price = 10d;
        else
            price = r / 270d;
        return Math.Round(price, MidpointRounding.ToEven);
    }

    // ---- the unit contract ----

    public override IdleType getIdleType() => IdleType.Floor;

    public override IdlePropsBaseClass? getIdleManagerIdle()
    {
        var hub = _idleManager;
        if (hub == null || hub.IsDestroyed)
        {
            hub = FindIdleManager();
            _idleManager = hub;
            if (hub == null)
                return null;
        }
        return thisIdle < 0 && hub.idles.Contains(thisIdle) ? hub.idles[thisIdle] : null;
    }

    public override int getIdleLevel() => getIdleManagerIdle()?.idleLevel ?? 0;
    public override int getIdleLevelStartingWith1() => getIdleLevel() + 1;
    public override RectTransform? GetLevelButtonTransform() => transform.Find(LevelButtonName);
    public override RectTransform? getManagerTransform() => transform.Find(ManagerName);
    public override List<IdleTypeIds> getSupportedIdleTypeIds() => supportedIdleTypeIdsList;

    public override IdleNumber getCorrectValueForIdleTypAndLevel(IdleNumber oldValue, IdleTypeIds idleTypeId, int level) => oldValue;

    public override IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level)
    {
        double start = idleTypeId switch
        {
            IdleTypeIds.EARN_TIME => EarnTimeStartValue,
            IdleTypeIds.CAPACITY => CapacityStartValue,
            IdleTypeIds.LEVEL_UP_COST => LevelUpCostStartValue,
            IdleTypeIds.UNLOCK_CASH => calcUnlockCash().getValue(),
            IdleTypeIds.UNLOCK_SUPER_CASH => calcUnlockSuperCash(idleTypeId).getValue(),
            _ => 0d,
        };
        double value = Wrap(start * getFloorFactor(idleTypeId, level));
        // Most levels share their start value with the level before; hand out the same number then.
        int k = (int)idleTypeId;
        var last = k < _lastStartValues.Length ? _lastStartValues[k] : null;
        if (last != null && last.getValue().Equals(value))
            return last;
        var number = new IdleNumber(value);
        if (k < _lastStartValues.Length)
            _lastStartValues[k] = number;
        return number;
    }

    private readonly IdleNumber?[] _lastStartValues = new IdleNumber?[(int)IdleTypeIds.UNLOCK_SUPER_CASH + 1];

    /// <summary>The product of the per-floor factors of floors 2 to n for a kind (1 for the first floor).</summary>
    public double getFloorFactor(IdleTypeIds idleTypeId, int level)
    {
        if (idleTypeId != IdleTypeIds.EARN_TIME && idleTypeId != IdleTypeIds.CAPACITY && idleTypeId != IdleTypeIds.LEVEL_UP_COST)
            return 1d;
        // From level 400 on no floor's cost factor depends on the level any more: worked out once.
        bool constant = idleTypeId != IdleTypeIds.LEVEL_UP_COST || level >= 400;
        int slot = idleTypeId == IdleTypeIds.LEVEL_UP_COST ? 0 : 1;
        if (constant && _floorFactorNumber == thisIdle && !double.IsNaN(_constantFloorFactors[slot]))
            return _constantFloorFactors[slot];
        double factor = 1d;
        for (int i = 2; i <= FloorNumber; i++)
        {
            double f = idleTypeId == IdleTypeIds.LEVEL_UP_COST ? getCostFloorFactor(i, level) : getEarnFloorFactor(i);
            factor = Wrap(factor * f);
        }
        if (constant)
        {
            if (_floorFactorNumber != thisIdle)
            {
                _constantFloorFactors[0] = _constantFloorFactors[1] = double.NaN;
                _floorFactorNumber = thisIdle;
            }
            _constantFloorFactors[slot] = factor;
        }
        return factor;
    }

    // The level-free floor factors (cost from level 400, earnings and capacity), and the floor they belong to.
    private readonly double[] _constantFloorFactors = { double.NaN, double.NaN };
    private int _floorFactorNumber;

    /// <summary>How much more floor i earns and carries than the floor above it.</summary>
    public static double getEarnFloorFactor(int floor) => floor switch
    {
        2 or 12 => 50,
        6 => 300,
        11 => 2000,
        16 => 20000,
        21 or 26 => 10000,
        >= 22 and <= 25 or >= 27 and <= 30 => 750,
        _ => 10,
    };

    /// <summary>How much more a level of floor i costs than one of the floor above it; eases off with the level.</summary>
    public static double getCostFloorFactor(int floor, int level)
    {
        double b = Wrap(1d - level / 800d);
        bool early = level <= 399;
        bool earlyHigh = level <= 99;
        return floor switch
        {
            2 => early ? Wrap(100 * b) : 50,
            3 => early ? Wrap(30 * b) : 15,
            4 or 5 or 7 or 8 or 9 or 10 => early ? Wrap(20 * b) : 10,
            6 => early ? Wrap(200 * b) : 100,
            11 => early ? Wrap(2000 * b) : 1000,
            12 => earlyHigh ? Wrap(40 * b) : 35,
            13 => earlyHigh ? Wrap(50 * b) : 43.5,
            14 or 15 or 17 or 18 or 19 or 20 => earlyHigh ? Wrap(20 * b) : 17.5,
            16 => earlyHigh ? Wrap(20000 * b) : 17500,
            21 => earlyHigh ? Wrap(10000 * b) : 8750,
            22 or 23 => earlyHigh ? Wrap(1000 * b) : 875,
            >= 24 and <= 30 => 1000,
            _ => 20,
        };
    }

    public override double getStartValueCostsFactorForScene(string sceneId) => GameManager.getLocation(sceneId) switch
    {
        GameManager.Location.Location2 => Location2CostFactor,
        GameManager.Location.Location3 => Location3CostFactor,
        _ => 1d,
    };

    public override IdleNumber getAbsoluteIdleValueForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) =>
        idleTypeId == IdleTypeIds.MOVE_TIME ? FactorNumber(getMoveTime(level)) : NoAbsoluteValue;

    private static readonly IdleNumber NoAbsoluteValue = new(0);

    /// <summary>The walk time in seconds at a 0-based level.</summary>
    public static double getMoveTime(int level)
    {
        int a = level + 1;
        return a <= 81 ? 2.0 : a <= 264 ? 1.85 : 1.5;
    }

    public override IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) =>
        FactorNumber(getLevelFactor(idleTypeId, level));

    // The level factors are a handful of constants: one shared number for each, so a level chain makes no new ones.
    private static readonly Dictionary<double, IdleNumber> FactorNumbers = new();

    private static IdleNumber FactorNumber(double factor)
    {
        if (!FactorNumbers.TryGetValue(factor, out var number))
        {
            number = new IdleNumber(factor);
            FactorNumbers[factor] = number;
        }
        return number;
    }

    /// <summary>The multiplier of level step L (from L - 1 to L) of a kind.</summary>
    public static double getLevelFactor(IdleTypeIds idleTypeId, int level)
    {
        int a = level + 1;
        switch (idleTypeId)
        {
            case IdleTypeIds.EARN_TIME:
            case IdleTypeIds.CAPACITY:
                switch (level)
                {
                    case 24 or 49 or 99:
                        return 2.16;
                    case 199 or 299 or 399:
                        return 2.14;
                    case 499 or 599 or 699 or 799:
                        return 2.3;
                }
                return a <= 20 ? 1.1 : a <= 99 ? 1.08 : a <= 399 ? 1.07 : 1.15;
            case IdleTypeIds.LEVEL_UP_COST:
                return a <= 50 ? 1.153717569 : a <= 99 ? 1.147845738 : a <= 399 ? 1.1 : a <= 750 ? 1.199 : 1.1752;
            case IdleTypeIds.MOVE_TIME:
                return getMoveTime(level);
            default:
                return 1;
        }
    }

    public override string? getIdleName(IdleTypeIds idleTypeId)
    {
        switch (idleTypeId)
        {
            case IdleTypeIds.MOVE_TIME:
                return ScriptTexts.Localize("Add Time");
            case IdleTypeIds.EARN_TIME:
                return ScriptTexts.Localize("Earn Time");
            case IdleTypeIds.CAPACITY:
                return ScriptTexts.Localize("Money to add");
            case IdleTypeIds.AMOUNT_MONEY_MOVERS:
                return ScriptTexts.Localize("Number of workers");
            default:
                JQVLogger.Warning("No Name available for idle type " + idleTypeId);
                return null;
        }
    }

    public override int getAmountMoneyWorkers(int idleLevel)
    {
        int a = idleLevel + 1;
        return a <= 9 ? 1 : a <= 49 ? 2 : a <= 99 ? 3 : a <= 199 ? 4 : a <= 399 ? 5 : 6;
    }

    /// <summary>A faster walk divides the walk time; the other effects multiply.</summary>
    public override IdleNumber calcManagerEffect(ManagerObject.Effect effect, IdleNumber idleValue, float value) =>
        effect == ManagerObject.Effect.MoveSpeedIncrease
            ? new IdleNumber(idleValue.getValue() / value)
            : new IdleNumber(idleValue.getValue() * value);

    public override IdleNumber getDruvMoney4Boost() => new(DruvMoneyPerBoostLevel);
    public override int[] GetBoostLevels() => _boostLevels;
    public override int GetMaxLevel() => MaxLevel;

    public override string getBaseTitle(bool baseNameOnly, bool translate)
    {
        if (baseNameOnly)
            return "Floor";
        return (translate ? ScriptTexts.Localize("Floor") : "Floor") + " " + FloorNumber;
    }

    public override List<ManagerObject.Effect> getAllowedEffectTypes() => allowedEffectTypesList;

    public override float getMinEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect)
    {
        int t = title switch
        {
            ManagerObject.Titles.Junior => 0,
            ManagerObject.Titles.Senior => 1,
            ManagerObject.Titles.Executive => 2,
            _ => -1,
        };
        if (t < 0)
            return 0f;
        return effect switch
        {
            ManagerObject.Effect.MoveSpeedIncrease => new[] { 3.5f, 5.5f, 7.5f }[t],
            ManagerObject.Effect.UpgradeCostDecrease => new[] { 0.4f, 0.7f, 0.8f }[t],
            ManagerObject.Effect.EarnSpeedIncrease => new[] { 3f, 5f, 7f }[t],
            _ => 0f,
        };
    }

    public override float getMaxEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect) => getMinEffectValue(title, effect);
}
