using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The lift that carries the money from the floors' buckets up to the entrance at street level, as a producing
/// unit: its value tables (speed, capacity, load speed, level-up cost), boost levels, manager effects and titles.
/// Its record is the hub's <see cref="IdleManager.elevatorIdle"/>. Speed is additive per level, capacity, load
/// speed and cost multiply per level.
/// </summary>
public partial class ElevatorController : IdleBase
{
    public const string LevelButtonName = "LevelButton";
    public const string ManagerSlotName = HouseController.ElevatorManagerName;

    /// <summary>Premium currency granted for each boost level reached.</summary>
    public const int DruvMoneyPerBoostLevel = 15;

    public const int MaxLevel = 2399;

    private static readonly List<IdleTypeIds> SupportedIdleTypeIds = new()
    {
        IdleTypeIds.MOVE_TIME,
        IdleTypeIds.CAPACITY,
        IdleTypeIds.LOAD_SPEED,
    };

    private static readonly List<ManagerObject.Effect> AllowedEffectTypes = new()
    {
        ManagerObject.Effect.MoveSpeedIncrease,
        ManagerObject.Effect.UpgradeCostDecrease,
        ManagerObject.Effect.LoadSpeedIncrease,
        ManagerObject.Effect.CapacityIncrease,
    };

    /// <summary>0-based: 9, 39, 79, 149, then 249 to 2449 in steps of 100 (the last lies above the maximum level).</summary>
    private static readonly int[] BoostLevels = MakeBoostLevels();

    private IdleManager? _hub;
    private GameManager? _game;
    private Button? _levelButton;
    private Label? _levelButtonText;
    private RectTransform? _managerSlot;

    private static int[] MakeBoostLevels()
    {
        var levels = new List<int> { 9, 39, 79, 149 };
        for (int l = 249; l <= 2449; l += 100)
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
            JuniorSprites = hub.JuniorManagerElevatorSprites;
            SeniorSprites = hub.SeniorManagerElevatorSprites;
            ExecutiveSprites = hub.ExecutiveManagerElevatorSprites;
        }
        _levelButton = gameObject.FindChild(LevelButtonName)?.GetComponent<Button>();
        if (_levelButton == null)
            JQVLogger.Error("ElevatorController: LevelButton not found");
        WireLevelButton(_levelButton);
        _levelButtonText = gameObject.FindChild(LevelButtonName + "/Text")?.GetComponent<Label>();
        CreateTrips();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        UnwireLevelButton();
        DestroyTrips();
    }

    public override void onLateFrame()
    {
        base.onLateFrame();
        LateFrameTrips();
        ShowLevelOn(_levelButtonText);
    }

    /// <summary>
    /// The manager figure of the lift or the base: the house's child <paramref name="slotName"/> and, inside it, its
    /// child of the same name.
    /// </summary>
    internal static RectTransform? FindManagerSlot(RectTransform from, string slotName) =>
        HouseController.findMyHouseController(from)?.findManagerTransform(slotName);

    private IdleManager? Hub()
    {
        if (_hub == null || _hub.IsDestroyed)
            _hub = idleManager != null && !idleManager.IsDestroyed ? idleManager : FindIdleManager();
        return _hub;
    }

    private GameManager? Game()
    {
        if (_game == null || _game.IsDestroyed)
            _game = _gameManager != null && !_gameManager.IsDestroyed ? _gameManager : GameObject.Find("Scripts")?.GetComponent<GameManager>();
        return _game;
    }

    // ---- current values (at the record's level, prestige included) ----

    public IdleNumber getCurrentIdleElevatorSpeed() => getIdleValue(IdleTypeIds.MOVE_TIME, getIdleLevel(), true);
    public IdleNumber getCurrentIdleCapacity() => getIdleValue(IdleTypeIds.CAPACITY, getIdleLevel(), true);
    public IdleNumber getCurrentIdleLoadSpeed() => getIdleValue(IdleTypeIds.LOAD_SPEED, getIdleLevel(), true);

    // ---- the unit contract ----

    public override IdleType getIdleType() => IdleType.Elevator;
    public override IdlePropsBaseClass? getIdleManagerIdle() => Hub()?.elevatorIdle;
    public override int getIdleLevel() => getIdleManagerIdle()?.idleLevel ?? 0;
    public override int getIdleLevelStartingWith1() => getIdleLevel() + 1;
    public override RectTransform? GetLevelButtonTransform() => transform.Find(LevelButtonName);
    public override RectTransform? getManagerTransform() =>
        _managerSlot != null && !_managerSlot.gameObject.IsDestroyed ? _managerSlot : _managerSlot = FindManagerSlot(transform, ManagerSlotName);
    public override List<IdleTypeIds> getSupportedIdleTypeIds() => SupportedIdleTypeIds;

    public override IdleNumber getCorrectValueForIdleTypAndLevel(IdleNumber oldValue, IdleTypeIds idleTypeId, int level) => oldValue;

    public override IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level) => new(StartValue(idleTypeId));

    /// <summary>The start value of a kind at level 1; the level does not matter.</summary>
    public static double StartValue(IdleTypeIds idleTypeId) => idleTypeId switch
    {
        IdleTypeIds.MOVE_TIME => 0.5,
        IdleTypeIds.CAPACITY => 600,
        IdleTypeIds.LOAD_SPEED => 150,
        IdleTypeIds.LEVEL_UP_COST => 480,
        _ => 0,
    };

    /// <summary>The city factor of the price, by the city of the running building (the argument is not used).</summary>
    public override double getStartValueCostsFactorForScene(string sceneId) =>
        LocationCostFactor(Game()?.getCurrentLocation() ?? GameManager.Location.Location1);

    public static double LocationCostFactor(GameManager.Location location) => location switch
    {
        GameManager.Location.Location2 => 1.39,
        GameManager.Location.Location3 => 1.74,
        _ => 1,
    };

    public override IdleNumber getAbsoluteIdleValueForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(0);

    /// <summary>The factor of level step <paramref name="level"/>: the table entry of the 1-based level it reaches.</summary>
    public override IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level)
    {
        int n = level + 1;
        return idleTypeId switch
        {
            IdleTypeIds.CAPACITY or IdleTypeIds.LOAD_SPEED => CapacityFactors[n],
            IdleTypeIds.LEVEL_UP_COST => CostFactors[n],
            _ => new(0),
        };
    }

    /// <summary>The speed's summand of level step <paramref name="level"/>; every other kind has none.</summary>
    public override IdleNumber getSummandForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level)
    {
        if (idleTypeId == IdleTypeIds.MOVE_TIME)
            return SpeedSummands[level + 1];
        JQVLogger.Error("getSummandForIdleTypeIdAndLevel(): Unexpected type " + idleTypeId);
        return new(IdleNumber.NaN);
    }

    private static readonly FactorTable CapacityFactors = new(CapacityFactor);
    internal static readonly FactorTable CostFactors = new(CostFactor);
    private static readonly FactorTable SpeedSummands = new(SpeedSummand);

    /// <summary>Capacity and load speed: the factor at 1-based level <paramref name="n"/> (n ≥ 2).</summary>
    public static double CapacityFactor(int n)
    {
        if (n <= 9) return 1.3307;
        if (n == 10) return 2.653;
        if (n <= 20) return 1.3299;
        if (n <= 39) return 1.1079;
        if (n == 40) return 2.212;
        if (n <= 79) return 1.1118;
        if (n == 80) return 1.2859;
        if (n <= 149) return 1.1038;
        if (n == 150) return 2.03;
        if (n <= 203) return 1.1;
        if (n <= 249) return 1.1076;
        if (n == 250) return 1.5339;
        if (n <= 349) return 1.107;
        if (n == 350) return 2.2248;
        if (n <= 400) return 1.107;
        if (n <= 450) return 1.1158;
        if (n <= 549) return 1.115;
        if (n == 550) return 2.268;
        if (n <= 601) return 1.1165;
        if (n <= 615) return 1.1475;
        if (n <= 649) return 1.1165;
        if (n == 650) return 2.7914;
        if (n <= 714) return 1.1441;
        if (n <= 800) return 1.1349;
        if (n <= 849) return 1.0733;
        if (n == 850) return 2.1345;
        if (n <= 949) return 1.0733;
        if (n == 950) return 2.093;
        if (n <= 1049) return 1.073;
        if (n == 1050) return 2.14;
        if (n <= 1149) return 1.073;
        return n % 50 == 0 && n % 100 != 0 ? 2.144 : 1.07786;
    }

    /// <summary>The level-up cost factor at 1-based level <paramref name="n"/> (n ≥ 2); the base uses it too.</summary>
    public static double CostFactor(int n)
    {
        if (n <= 10) return 1.1996;
        if (n <= 19) return 1.1995;
        if (n <= 120) return 1.1293;
        if (n <= 200) return 1.13;
        if (n == 201) return 1.074;
        if (n <= 400) return 1.13;
        if (n == 401) return 1.017;
        if (n <= 601) return 1.12925;
        if (n <= 615) return 1.140475;
        if (n <= 649) return 1.13;
        if (n == 650) return 1.4813;
        if (n <= 705) return 1.14;
        if (n <= 802) return 1.1378;
        if (n <= 831) return 1.0984;
        return 1.09793;
    }

    /// <summary>What the speed grows by at 1-based level <paramref name="n"/> (n ≥ 2), by n and its last digit.</summary>
    public static double SpeedSummand(int n)
    {
        int d = n % 10;
        if (n <= 19) return n % 2 == 1 ? 0.02 : 0.01;
        if (n <= 49) return 0.01;
        if (n <= 99) return d is 3 or 8 ? 0 : 0.01;
        if (n <= 499) return d is 0 or 3 or 5 or 8 ? 0 : 0.01;
        if (n <= 799) return d is 1 or 4 or 6 or 9 ? 0.01 : 0;
        return d is 1 or 6 ? 0.01 : 0;
    }

    public override string? getIdleName(IdleTypeIds idleTypeId)
    {
        string name = idleTypeId switch
        {
            IdleTypeIds.MOVE_TIME => "Elevator speed",
            IdleTypeIds.CAPACITY => "Elevator capacity",
            IdleTypeIds.LOAD_SPEED => "Load speed",
            _ => "",
        };
        return name.Length == 0 ? name : ScriptTexts.Localize(name);
    }

    public override int getAmountMoneyWorkers(int idleLevel) => 1;

    /// <summary>A running manager multiplies the value (speed, capacity or load speed) by its effect value.</summary>
    public override IdleNumber calcManagerEffect(ManagerObject.Effect effect, IdleNumber idleValue, float value) =>
        new(idleValue.getValue() * (double)value);

    public override IdleNumber getDruvMoney4Boost() => new(DruvMoneyPerBoostLevel);
    public override int[] GetBoostLevels() => BoostLevels;
    public override int GetMaxLevel() => MaxLevel;

    public override string getBaseTitle(bool baseNameOnly, bool translate) =>
        translate && !baseNameOnly ? ScriptTexts.Localize("Elevator") : "Elevator";

    public override List<ManagerObject.Effect> getAllowedEffectTypes() => AllowedEffectTypes;

    public override float getMinEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect)
    {
        int t = (int)title;
        if (t < 0 || t > 2)
            return 0f;
        return effect switch
        {
            ManagerObject.Effect.MoveSpeedIncrease or ManagerObject.Effect.CapacityIncrease or ManagerObject.Effect.LoadSpeedIncrease =>
                new[] { 2f, 4f, 6f }[t],
            ManagerObject.Effect.UpgradeCostDecrease => new[] { 0.4f, 0.7f, 0.8f }[t],
            _ => 0f,
        };
    }

    public override float getMaxEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect) => getMinEffectValue(title, effect);
}
