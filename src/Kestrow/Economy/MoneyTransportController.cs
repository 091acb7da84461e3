using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The base with its transport line (the walkers and the get-away car that take the lift's money to the vault), as
/// a producing unit: its value tables (time there and back, capacity, load speed, walkers, level-up cost), boost
/// levels, manager effects and titles. Its record is the hub's <see cref="IdleManager.baseIdle"/>.
/// </summary>
public partial class MoneyTransportController : IdleBase
{
    public const string LevelButtonPath = "SkyScraper/Entrance/LevelButton";
    public const string ManagerSlotName = HouseController.BaseManagerName;

    /// <summary>Premium currency granted for each boost level reached.</summary>
    public const int DruvMoneyPerBoostLevel = 15;

    public const int MaxLevel = 2399;

    private static readonly List<IdleTypeIds> SupportedIdleTypeIds = new()
    {
        IdleTypeIds.MOVE_TIME,
        IdleTypeIds.CAPACITY,
        IdleTypeIds.LOAD_SPEED,
        IdleTypeIds.AMOUNT_MONEY_MOVERS,
    };

    private static readonly List<ManagerObject.Effect> AllowedEffectTypes = new()
    {
        ManagerObject.Effect.MoveSpeedIncrease,
        ManagerObject.Effect.UpgradeCostDecrease,
        ManagerObject.Effect.LoadSpeedIncrease,
        ManagerObject.Effect.CapacityIncrease,
    };

    /// <summary>0-based: 19, 49, 99, then 199 to 2499 in steps of 100 (the last lies above the maximum level).</summary>
    private static readonly int[] BoostLevels = MakeBoostLevels();

    private IdleManager? _hub;
    private Button? _levelButton;
    private Label? _levelButtonText;
    private RectTransform? _managerSlot;

    private static int[] MakeBoostLevels()
    {
        var levels = new List<int> { 19, 49, 99 };
        for (int l = 199; l <= 2499; l += 100)
            levels.Add(l);
        return levels.ToArray();
    }

    // ---- scene ----

    public override void onCreate()
    {
        base.onCreate();
        var hub = Hub();
        if (hub != null)
        {
            JuniorSprites = hub.JuniorManagerBaseSprites;
            SeniorSprites = hub.SeniorManagerBaseSprites;
            ExecutiveSprites = hub.ExecutiveManagerBaseSprites;
        }

        var skyScraper = transform.Find("SkyScraper");
        if (skyScraper == null)
            JQVLogger.Error("MoneyTransportController: skyscraperTransform not found");
        var entrance = skyScraper?.Find("Entrance");
        if (skyScraper != null && entrance == null)
            JQVLogger.Error("MoneyTransportController: entranceTransform not found");
        var levelButton = entrance?.Find("LevelButton");
        if (entrance != null && levelButton == null)
            JQVLogger.Error("MoneyTransportController: LevelButton not found");
        _levelButton = levelButton?.gameObject.GetComponent<Button>();
        if (levelButton != null && _levelButton == null)
            JQVLogger.Error("MoneyTransportController: _entranceLevelButton not found");
        _levelButtonText = levelButton?.Find("Text")?.gameObject.GetComponent<Label>();
        WireLevelButton(_levelButton);
        CreateLine();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        UnwireLevelButton();
        DestroyLine();
        Kestrow.Progression.BoostsInfoPanelController.getInstance()?.ClearParent();
    }

    public override void onLateFrame()
    {
        base.onLateFrame();
        ShowBaseMoney();
        ShowLevelOn(_levelButtonText);
    }

    private IdleManager? Hub()
    {
        if (_hub == null || _hub.IsDestroyed)
            _hub = idleManager != null && !idleManager.IsDestroyed ? idleManager : FindIdleManager();
        return _hub;
    }

    // ---- current values (at the record's level, prestige included) ----

    public IdleNumber getCurrentIdleLoadSpeed() => getIdleValue(IdleTypeIds.LOAD_SPEED, getIdleLevel(), true);
    public IdleNumber getCurrentIdleCapacity() => getIdleValue(IdleTypeIds.CAPACITY, getIdleLevel(), true);
    public IdleNumber getCurrentIdleAmountOfMoneyMovers() => getIdleValue(IdleTypeIds.AMOUNT_MONEY_MOVERS, getIdleLevel(), true);
    public IdleNumber getCurrentIdleTransporter2BaseTimeInSeconds() => getIdleValue(IdleTypeIds.MOVE_TIME, getIdleLevel(), true);

    // ---- the unit contract ----

    public override IdleType getIdleType() => IdleType.Base;
    public override IdlePropsBaseClass? getIdleManagerIdle() => Hub()?.baseIdle;
    public override int getIdleLevel() => getIdleManagerIdle()?.idleLevel ?? 0;
    public override int getIdleLevelStartingWith1() => getIdleLevel() + 1;
    public override RectTransform? GetLevelButtonTransform() => transform.Find(LevelButtonPath);
    public override RectTransform? getManagerTransform() =>
        _managerSlot != null && !_managerSlot.gameObject.IsDestroyed ? _managerSlot : _managerSlot = ElevatorController.FindManagerSlot(transform, ManagerSlotName);
    public override List<IdleTypeIds> getSupportedIdleTypeIds() => SupportedIdleTypeIds;

    /// <summary>The load speed covers all walkers: the value times the walkers of the same level.</summary>
    public override IdleNumber getCorrectValueForIdleTypAndLevel(IdleNumber oldValue, IdleTypeIds idleTypeId, int level) =>
        idleTypeId == IdleTypeIds.LOAD_SPEED ? new IdleNumber(oldValue.getValue() * getAmountMoneyWorkers(level)) : oldValue;

    public override IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level) => new(StartValue(idleTypeId));

    /// <summary>The start value of a kind at level 1; the level does not matter.</summary>
    public static double StartValue(IdleTypeIds idleTypeId) => idleTypeId switch
    {
        IdleTypeIds.MOVE_TIME => 2,
        IdleTypeIds.CAPACITY => 1030,
        IdleTypeIds.LOAD_SPEED => 129.75,
        IdleTypeIds.LEVEL_UP_COST => 480,
        _ => 0,
    };

    /// <summary>The city factor of the price: 1.19 in the third city, else 1.</summary>
    public override double getStartValueCostsFactorForScene(string sceneId) =>
        GameManager.getLocation(sceneId) == GameManager.Location.Location3 ? 1.19 : 1;

    public override IdleNumber getAbsoluteIdleValueForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(0);

    /// <summary>The factor of level step <paramref name="level"/>: the table entry of the 1-based level it reaches.</summary>
    public override IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level)
    {
        int n = level + 1;
        return idleTypeId switch
        {
            IdleTypeIds.CAPACITY or IdleTypeIds.LOAD_SPEED => CapacityFactors[n],
            IdleTypeIds.LEVEL_UP_COST => ElevatorController.CostFactors[n],
            IdleTypeIds.MOVE_TIME => new(n == 700 ? 0.75 : 1),
            _ => new(0),
        };
    }

    private static readonly FactorTable CapacityFactors = new(CapacityFactor);

    /// <summary>Capacity and load speed: the factor at 1-based level <paramref name="n"/> (n ≥ 2).</summary>
    public static double CapacityFactor(int n)
    {
        if (n <= 20) return 1.3;
        if (n <= 49) return 1.1;
        if (n == 50) return 2.2;
        if (n <= 199) return 1.1;
        if (n == 200) return 1.975;
        if (n <= 399) return 1.11;
        if (n == 400) return 1.2198;
        if (n <= 499) return 1.116;
        if (n <= 502) return 1.11;
        if (n <= 599) return 1.1159;
        if (n == 600) return 1.34031;
        if (n <= 699) return 1.14108;
        if (n == 700) return 1.825;
        if (n <= 799) return 1.135;
        if (n == 800) return 2.2623;
        if (n <= 899) return 1.07298;
        if (n == 900) return 2.14865;
        if (n <= 999) return 1.0731;
        if (n == 1000) return 2.14;
        if (n <= 1099) return 1.0729;
        if (n == 1100) return 2.15;
        if (n == 2400) return 1.25;
        return n % 100 == 0 ? 2.1566 : 1.07785;
    }

    public override string? getIdleName(IdleTypeIds idleTypeId)
    {
        string name = idleTypeId switch
        {
            IdleTypeIds.MOVE_TIME => "GetAwayCar time from elevator to base and back",
            IdleTypeIds.CAPACITY => "GetAwayCar capacity",
            IdleTypeIds.LOAD_SPEED => "Load speed",
            IdleTypeIds.AMOUNT_MONEY_MOVERS => "Number of GetAwayCars",
            _ => "",
        };
        return name.Length == 0 ? name : ScriptTexts.Localize(name);
    }

    /// <summary>Walkers by 0-based level: 1, 2 from 19, 3 from 99, 4 from 299, 5 from 499.</summary>
    public override int getAmountMoneyWorkers(int idleLevel)
    {
        if (idleLevel >= 499) return 5;
        if (idleLevel >= 299) return 4;
        if (idleLevel >= 99) return 3;
        if (idleLevel >= 19) return 2;
        return 1;
    }

    /// <summary>
    /// A running manager divides the time there and back by its effect value and multiplies the other values. An
    /// effect value of 0 or less (a damaged record) leaves the time as it is rather than stopping the line.
    /// </summary>
    public override IdleNumber calcManagerEffect(ManagerObject.Effect effect, IdleNumber idleValue, float value)
    {
        if (effect == ManagerObject.Effect.MoveSpeedIncrease)
            return value > 0f ? new IdleNumber(idleValue.getValue() / value) : idleValue;
        return new IdleNumber(idleValue.getValue() * (double)value);
    }

    public override IdleNumber getDruvMoney4Boost() => new(DruvMoneyPerBoostLevel);
    public override int[] GetBoostLevels() => BoostLevels;
    public override int GetMaxLevel() => MaxLevel;

    public override string getBaseTitle(bool baseNameOnly, bool translate) =>
        translate && !baseNameOnly ? ScriptTexts.Localize("Base") : "Base";

    public override List<ManagerObject.Effect> getAllowedEffectTypes() => AllowedEffectTypes;

    public override float getMinEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect)
    {
        int t = (int)title;
        if (t < 0 || t > 2)
            return 0f;
        return effect switch
        {
            ManagerObject.Effect.MoveSpeedIncrease => new[] { 3f, 5f, 7f }[t],
            ManagerObject.Effect.CapacityIncrease or ManagerObject.Effect.LoadSpeedIncrease => new[] { 3f, 5f, 8f }[t],
            ManagerObject.Effect.UpgradeCostDecrease => new[] { 0.4f, 0.7f, 0.8f }[t],
            _ => 0f,
        };
    }

    public override float getMaxEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect) => getMinEffectValue(title, effect);
}
