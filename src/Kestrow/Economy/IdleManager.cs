using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using Kestrow.Progression;

namespace Kestrow.Economy;

/// <summary>
/// The economy hub of a building scene, on "Scripts": the records of the floors, the lift and the base, the
/// negative-index view of the floors, the building's income per second, the advert x2 boost and the fast-forward
/// boost (four times game speed for 60 s of wall-clock time), the picture lists the units show, and the building's
/// summary for its <see cref="SceneInfo"/>.
/// </summary>
/// <remarks>
/// A floor's production is cached per floor and renewed whenever its level, the running state of its manager's
/// effect or the card factor of its kind changes, so no value computed while an effect ran outlives the effect.
/// </remarks>
public partial class IdleManager : Component
{
    public const string X2BoostName = "x2";
    public const int FastForwardBoostTimeInSeconds = 60;
    public const float bouncingArrowForBoostStartTime = 120f;
    public const float FastForwardTimeScale = 4f;
    public const string BoostPlacementName = "BoostVideo";
    public const string BoostSceneName = "BoostScene";
    /// <summary>The label child of the boost buttons.</summary>
    public const string ButtonTextName = "Text";
    /// <summary>The boost hint is shown from this tutorial step on.</summary>
    public const int BoostHintTutorialLevel = 22;

    public List<FloorIdleProps> HellIdles = new();
    public NegativeIndexList<FloorIdleProps> idles;
    public ElevatorIdleProps elevatorIdle = new();
    public BaseIdleProps baseIdle = new();
    public BoostInfo boostInfo = new(X2BoostName);
    public float BoostTimeInSeconds = 7200f;
    public long startTimeTicksOfFastForwardBoost;
    public bool isWatchingVideo;
    public float bouncingArrowForBoostDetectTime;
    public bool x2boostActive_oldVal;

    // ---- pictures the units and the money road show ----

    public string MoveSpeedSprite = ManagerPictures.MoveSpeedIcon;
    public string EarnSpeedSprite = ManagerPictures.EarnSpeedIcon;
    public string CapacitySprite = ManagerPictures.CapacityIcon;
    public string LoadSpeedSprite = ManagerPictures.LoadSpeedIcon;
    public string UpgradeCostSprite = ManagerPictures.UpgradeCostIcon;

    public List<string> JuniorManagerFloorSprites = ManagerPictures.Figures(IdleBase.IdleType.Floor, ManagerObject.Titles.Junior);
    public List<string> SeniorManagerFloorSprites = ManagerPictures.Figures(IdleBase.IdleType.Floor, ManagerObject.Titles.Senior);
    public List<string> ExecutiveManagerFloorSprites = ManagerPictures.Figures(IdleBase.IdleType.Floor, ManagerObject.Titles.Executive);
    public List<string> JuniorManagerElevatorSprites = ManagerPictures.Figures(IdleBase.IdleType.Elevator, ManagerObject.Titles.Junior);
    public List<string> SeniorManagerElevatorSprites = ManagerPictures.Figures(IdleBase.IdleType.Elevator, ManagerObject.Titles.Senior);
    public List<string> ExecutiveManagerElevatorSprites = ManagerPictures.Figures(IdleBase.IdleType.Elevator, ManagerObject.Titles.Executive);
    public List<string> JuniorManagerBaseSprites = ManagerPictures.Figures(IdleBase.IdleType.Base, ManagerObject.Titles.Junior);
    public List<string> SeniorManagerBaseSprites = ManagerPictures.Figures(IdleBase.IdleType.Base, ManagerObject.Titles.Senior);
    public List<string> ExecutiveManagerBaseSprites = ManagerPictures.Figures(IdleBase.IdleType.Base, ManagerObject.Titles.Executive);

    public List<string> FloorBackgroundSprites = new();
    public List<string> FloorSichtschutzSprites = new();
    public List<string> LiftFillLevelBackgrounds = FillLevelPictures();

    // ---- scene objects ----

    public Button? boostButton;
    public Label? boostText;
    public Button? fastForwardBoostButton;
    public Label? fastForwardBoostText;
    public RectTransform? fastForwardButtonIconImageTransform;
    public GameObject? bouncingArrow4Boost;
    public RectTransform? hellFloorgridTransform;

    private AudioSource? _audioSource;
    private ElevatorController? _elevatorController;
    private MoneyTransportController? _moneyTransportController;
    private GameSceneManager? _gameSceneManager;
    private SceneChangeManager? _SceneChangeManager;

    /// <summary>The building's tutorial step for the boost hint; null for a building without a tutorial.</summary>
    public Func<int>? tutorialLevel;

    // ---- production caches ----

    /// <summary>The state a floor's production was computed in, and the production.</summary>
    private sealed class FloorProduction
    {
        public bool valid;
        public int level;
        public bool effectRunning;
        public ManagerObject.Effect effectType;
        public float effectValue;
        public double cardFactor;
        public IdleNumber value = new(0);

        // The floors' total: the state each floor had when the total was computed.
        public bool totalValid;
        public bool totalUnlocked;
        public int totalManagerIndex;
        public IdleNumber totalValue = new(0);
    }

    private readonly List<FloorProduction> _floorProductions = new();
    private List<FloorIdleProps>? _floorProductionsOf;
    private IdleNumber _floorTotal = new(0);
    private bool _floorTotalValid;
    private readonly Dictionary<string, FloorIdle?> _floorUnitsByName = new(StringComparer.Ordinal);

    public IdleManager()
    {
        idles = new NegativeIndexList<FloorIdleProps>(HellIdles);
    }

    // ---- records and lookup ----

    public void resetNegativeIndexList4Idles()
    {
        idles = new NegativeIndexList<FloorIdleProps>(HellIdles);
        EngineLog.Info("IdleManager resetNegativeIndexList4Idles:  /  #HellIdles = " + HellIdles.Count);
    }

    public int calcNumUnlockerdFloors()
    {
        int n = 0;
        foreach (var f in HellIdles)
            if (f.unlocked)
                n++;
        return n;
    }

    public bool isAnyFloorManagerUsing(int index)
    {
        foreach (var f in HellIdles)
            if (f.managerIndex == index)
                return true;
        return false;
    }

    public void OnFloorManagerIndexDeleted(int sellManagerIndex)
    {
        JQVLogger.Info("OnFloorManagerIndexDeleted(" + sellManagerIndex + ")");
        foreach (var f in HellIdles)
            f.OnManagerIndexDeleted(sellManagerIndex);
    }

    /// <summary>The floor unit of a negative index, from the floor grid's children.</summary>
    public FloorIdle? getFloorIdle(int thisIdle)
    {
        var grid = hellFloorgridTransform?.gameObject ?? GameObject.Find("HellFloorgrid");
        if (grid == null || thisIdle >= 0)
            return null;
        int i = -thisIdle - 1;
        if (i >= grid.childCount)
            return null;
        return grid.GetChild(i).GetComponent<FloorIdle>();
    }

    /// <summary>The figure list of a unit kind and title, as the units take them at creation.</summary>
    public List<string> getManagerSprites(IdleBase.IdleType kind, ManagerObject.Titles title) => (kind, title) switch
    {
        (IdleBase.IdleType.Floor, ManagerObject.Titles.Junior) => JuniorManagerFloorSprites,
        (IdleBase.IdleType.Floor, ManagerObject.Titles.Senior) => SeniorManagerFloorSprites,
        (IdleBase.IdleType.Floor, ManagerObject.Titles.Executive) => ExecutiveManagerFloorSprites,
        (IdleBase.IdleType.Elevator, ManagerObject.Titles.Junior) => JuniorManagerElevatorSprites,
        (IdleBase.IdleType.Elevator, ManagerObject.Titles.Senior) => SeniorManagerElevatorSprites,
        (IdleBase.IdleType.Elevator, ManagerObject.Titles.Executive) => ExecutiveManagerElevatorSprites,
        (IdleBase.IdleType.Base, ManagerObject.Titles.Junior) => JuniorManagerBaseSprites,
        (IdleBase.IdleType.Base, ManagerObject.Titles.Senior) => SeniorManagerBaseSprites,
        (IdleBase.IdleType.Base, ManagerObject.Titles.Executive) => ExecutiveManagerBaseSprites,
        _ => new List<string>(),
    };

    // ---- income ----

    /// <summary>The building's income per second: the narrowest of floors, lift and base, with the boosts, ÷ 5.</summary>
    public virtual IdleNumber CalculateIdleCash()
    {
        bool x2 = getRemainingBoostTimeInSeconds() > 0f;
        IdleNumber f = CalculateFloorIdleCash(x2);
        IdleNumber e = CalculateElevatorIdleCash(x2);
        IdleNumber b = CalculateBaseIdleCash(x2);
        IdleNumber m = f;
        if (m.getValue() > e.getValue())
        {
            JQVLogger.Fine("CalculateIdleCash(): elevator idle cash " + e + " overriding floor idle cash " + m);
            m = e;
        }
        if (m.getValue() > b.getValue())
        {
            JQVLogger.Fine("CalculateIdleCash(): base idle cash " + b + " overriding floor and elevator idle cash " + m);
            m = b;
        }
        if (m.getValue() == 0d)
            return m;
        if (GameManager.allTimeIdleCashBoost)
            m = new IdleNumber(m.getValue() * 2d);
        m = new IdleNumber(m.getValue() * getTotalBoostsFactor(false));
        return new IdleNumber(m.getValue() / 5d);
    }

    /// <summary>The floors' total; renewed only when a floor's production, manager, lock or the x2 state changed.</summary>
    public IdleNumber CalculateFloorIdleCash(bool x2boostActive)
    {
        EnsureFloorCaches();
        bool changed = x2boostActive != x2boostActive_oldVal || !_floorTotalValid;
        x2boostActive_oldVal = x2boostActive;
        for (int i = 0; i < HellIdles.Count; i++)
        {
            var record = HellIdles[i];
            var cache = _floorProductions[i];
            // Each floor's own production check runs too, so an effect or card change reaches the total.
            IdleNumber production = record.unlocked && record.managerIndex != -1 ? CalculateFloorIdleCashWithoutBoosts(-i - 1) : cache.value;
            if (!cache.totalValid || cache.totalUnlocked != record.unlocked || cache.totalManagerIndex != record.managerIndex ||
                !ReferenceEquals(cache.totalValue, production))
            {
                changed = true;
                cache.totalValid = true;
                cache.totalUnlocked = record.unlocked;
                cache.totalManagerIndex = record.managerIndex;
                cache.totalValue = production;
            }
        }
        if (!changed)
            return _floorTotal;
        double sum = 0d;
        for (int i = 0; i < HellIdles.Count; i++)
            sum += CalculateFloorIdleCash(-i - 1, x2boostActive).getValue();
        _floorTotal = new IdleNumber(sum);
        _floorTotalValid = true;
        return _floorTotal;
    }

    /// <summary>One floor: 0 when locked or without a manager, else its production (× 2 with the x2 boost).</summary>
    public IdleNumber CalculateFloorIdleCash(int thisIdle, bool x2boostActive)
    {
        var record = FloorRecord(thisIdle);
        if (record == null || !record.unlocked || record.managerIndex == -1)
            return new IdleNumber(0);
        var p = CalculateFloorIdleCashWithoutBoosts(thisIdle);
        return x2boostActive ? new IdleNumber(p.getValue() * 2d) : p;
    }

    /// <summary>
    /// One floor's production per second: workers × capacity ÷ (walk + capacity ÷ earn speed). Cached and renewed
    /// when the floor's level, its working manager's running effect or the card factor changes.
    /// </summary>
    public IdleNumber CalculateFloorIdleCashWithoutBoosts(int thisIdle)
    {
        var record = FloorRecord(thisIdle);
        if (record == null)
            return new IdleNumber(0);
        EnsureFloorCaches();
        var cache = _floorProductions[-thisIdle - 1];
        var floor = FloorUnit(thisIdle, record);
        var manager = record.getManager();
        bool running = manager != null && manager.isActive();
        var effectType = running ? manager!.effectType : default;
        float effectValue = running ? manager!.effectValue : 0f;
        double card = floor != null ? floor.getCardFactor(IdleBase.IdleTypeIds.CAPACITY).getValue() : 1d;
        if (cache.valid && cache.level == record.idleLevel && cache.effectRunning == running && cache.effectType == effectType &&
            cache.effectValue.Equals(effectValue) && cache.cardFactor.Equals(card))
            return cache.value;
        cache.value = ComputeFloorProduction(floor, record.idleLevel);
        cache.valid = true;
        cache.level = record.idleLevel;
        cache.effectRunning = running;
        cache.effectType = effectType;
        cache.effectValue = effectValue;
        cache.cardFactor = card;
        return cache.value;
    }

    /// <summary>One floor with boosts, for the overview, the offline earnings and the lift in deliver mode.</summary>
    public IdleNumber GetDirtyFloorIdleCash(int thisIdle, bool x2boostActive) => CalculateFloorIdleCash(thisIdle, x2boostActive);

    /// <summary>
    /// One floor's production from the cache. The cache is checked against the same state as
    /// <see cref="CalculateFloorIdleCashWithoutBoosts"/>: a value from a running effect that has ended since is
    /// never handed out (offline earnings would otherwise pay the effect for the whole absence).
    /// </summary>
    public IdleNumber GetDirtyFloorIdleCashWithoutBoosts(int thisIdle) => CalculateFloorIdleCashWithoutBoosts(thisIdle);

    private static IdleNumber ComputeFloorProduction(FloorIdle? floor, int level)
    {
        if (floor == null)
            return new IdleNumber(0);
        double workers = floor.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level, true).getValue();
        double capacity = floor.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, level, true).getValue();
        double move = floor.getIdleValue(IdleBase.IdleTypeIds.MOVE_TIME, level, true).getValue();
        double earn = floor.getIdleValue(IdleBase.IdleTypeIds.EARN_TIME, level, true).getValue();
        if (earn <= 0d)
            return new IdleNumber(0);
        IdleNumber earnSeconds = new(capacity / earn);
        IdleNumber cycle = new(move + earnSeconds.getValue());
        if (cycle.getValue() <= 0d)
            return new IdleNumber(0);
        IdleNumber carried = new(workers * capacity);
        return new IdleNumber(carried.getValue() / cycle.getValue());
    }

    public IdleNumber calculateFloorMoneyToAdd4CurrentLevel(int thisIdle, int idleLevel) => FloorValue(thisIdle, IdleBase.IdleTypeIds.CAPACITY, idleLevel);
    public IdleNumber calculateFloorAddTime4CurrentLevel(int thisIdle, int idleLevel) => FloorValue(thisIdle, IdleBase.IdleTypeIds.MOVE_TIME, idleLevel);
    public IdleNumber calculateFloorAmountOfWorkers4CurrentLevel(int thisIdle, int idleLevel) => FloorValue(thisIdle, IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, idleLevel);

    public IdleNumber calculateFloorEarnTime4CurrentLevel(int thisIdle, int idleLevel)
    {
        double capacity = FloorValue(thisIdle, IdleBase.IdleTypeIds.CAPACITY, idleLevel).getValue();
        double earn = FloorValue(thisIdle, IdleBase.IdleTypeIds.EARN_TIME, idleLevel).getValue();
        return earn > 0d ? new IdleNumber(capacity / earn) : new IdleNumber(0);
    }

    public IdleNumber calculateFloorMoneyToAdd4CurrentLevel(int thisIdle) => calculateFloorMoneyToAdd4CurrentLevel(thisIdle, FloorLevel(thisIdle));
    public IdleNumber calculateFloorAddTime4CurrentLevel(int thisIdle) => calculateFloorAddTime4CurrentLevel(thisIdle, FloorLevel(thisIdle));
    public IdleNumber calculateFloorEarnTime4CurrentLevel(int thisIdle) => calculateFloorEarnTime4CurrentLevel(thisIdle, FloorLevel(thisIdle));
    public IdleNumber calculateFloorAmountOfWorkers4CurrentLevel(int thisIdle) => calculateFloorAmountOfWorkers4CurrentLevel(thisIdle, FloorLevel(thisIdle));

    /// <summary>The lift: 0 without a manager, else its transport per second (× 2 with the x2 boost).</summary>
    public IdleNumber CalculateElevatorIdleCash(bool x2BoostActive)
    {
        if (elevatorIdle == null || elevatorIdle.managerIndex == -1)
            return new IdleNumber(0);
        var v = CalculateElevatorIdleCashWithoutBoosts();
        return x2BoostActive ? new IdleNumber(v.getValue() * 2d) : v;
    }

    /// <summary>capacity ÷ (trip time for all unlocked floors + loading and unloading).</summary>
    public IdleNumber CalculateElevatorIdleCashWithoutBoosts()
    {
        var lift = ElevatorUnit();
        if (lift == null || elevatorIdle == null)
            return new IdleNumber(0);
        int level = elevatorIdle.idleLevel;
        double capacity = lift.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, level, true).getValue();
        double speed = lift.getIdleValue(IdleBase.IdleTypeIds.MOVE_TIME, level, true).getValue();
        double load = lift.getIdleValue(IdleBase.IdleTypeIds.LOAD_SPEED, level, true).getValue();
        if (speed <= 0d || load <= 0d)
            return new IdleNumber(0);
        int n = calcNumUnlockerdFloors();
        IdleNumber moveTime = new((double)(2 * n + 2) / speed);
        IdleNumber loadTime = new(capacity / load);
        IdleNumber total = new(moveTime.getValue() + 2d * loadTime.getValue());
        return total.getValue() > 0d ? new IdleNumber(capacity / total.getValue()) : new IdleNumber(0);
    }

    /// <summary>The base: 0 without a manager, else its transport per second (× 2 with the x2 boost).</summary>
    public IdleNumber CalculateBaseIdleCash(bool x2BoostActive)
    {
        if (baseIdle == null || baseIdle.managerIndex == -1)
            return new IdleNumber(0);
        var v = CalculateBaseIdleCashWithoutBoosts();
        return x2BoostActive ? new IdleNumber(v.getValue() * 2d) : v;
    }

    /// <summary>capacity × movers ÷ ((2.5 × walking time + capacity ÷ load speed) × 2).</summary>
    public IdleNumber CalculateBaseIdleCashWithoutBoosts()
    {
        var unit = BaseUnit();
        if (unit == null || baseIdle == null)
            return new IdleNumber(0);
        int level = baseIdle.idleLevel;
        double capacity = unit.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, level, true).getValue();
        double walk = unit.getIdleValue(IdleBase.IdleTypeIds.MOVE_TIME, level, true).getValue();
        double load = unit.getIdleValue(IdleBase.IdleTypeIds.LOAD_SPEED, level, true).getValue();
        double movers = unit.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level, true).getValue();
        if (load <= 0d)
            return new IdleNumber(0);
        IdleNumber total = new((2.5d * walk + capacity / load) * 2d);
        return total.getValue() > 0d ? new IdleNumber(capacity * movers / total.getValue()) : new IdleNumber(0);
    }

    /// <summary>(2 with the running x2 boost when asked) × the boosts' factor × (2 with the all-time cash doubler).</summary>
    public int getTotalBoostsFactor(bool x2VideoBoostIncluded)
    {
        int x2 = x2VideoBoostIncluded && getRemainingBoostTimeInSeconds() > 0f ? 2 : 1;
        int allTime = GameManager.allTimeCashBoost ? 2 : 1;
        return x2 * BoostsFactor() * allTime;
    }

    private static int BoostsFactor() => BoostManager.getInstance().getBoostsFactor();

    // ---- boosts ----

    public void OnBoostButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        var scm = _SceneChangeManager ?? GetComponent<SceneChangeManager>();
        if (scm == null)
        {
            JQVLogger.Error("OnBoostButtonClicked(): no SceneChangeManager");
            return;
        }
        scm.StartCoroutine(scm.LoadSceneAndStartDialog<IStartDialog<IdleManager>, IdleManager>(BoostSceneName, this));
    }

    /// <summary>Two more hours of x2 income, starting the boost when it did not run.</summary>
    public void addBoost() => boostInfo.addBoostDurationAndStartBoost(BoostTimeInSeconds);

    /// <summary>The x2 boost's remaining seconds; a used-up record is stopped here (start 0), ready for the next advert.</summary>
    public float getRemainingBoostTimeInSeconds()
    {
        boostInfo.stopWhenUsedUp();
        return boostInfo.getRemainingBoostTimeInSeconds();
    }

    public bool isVideoBoostActive() => getRemainingBoostTimeInSeconds() > 0f;

    /// <summary>The x2 boost's remaining time as text; empty when it does not run.</summary>
    public string getRemainingBoostString()
    {
        float s = getRemainingBoostTimeInSeconds();
        return s > 0f ? BoostInfo.TimeSpanToString(s) : "";
    }

    public bool isAnyBoostActive() => isVideoBoostActive() || BoostManager.getInstance().isAnyBoostRuning();

    public BoostInfo GetBoostInfo() => boostInfo;
    public void setBoostInfo(BoostInfo? bi)
    {
        boostInfo = bi ?? new BoostInfo(X2BoostName);
        Clock.NoteStoredTicks(boostInfo.startTimeTicksOfFirstBoost);
    }

    public void OnFastForwardBoostButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClick();
        var ads = RewardedVideoInterface.getInstance();
        isWatchingVideo = ads != null && ads.watchAd(BoostPlacementName, RewardedVideoInterface.VideoRequestors.FastForwardBoost, OnVideoWatched);
    }

    public void OnVideoWatched(bool success, string rewardNameOrErrorDescription)
    {
        JQVLogger.Info("IdleManager.OnVideoWatched(" + success + ", " + rewardNameOrErrorDescription + ")");
        isWatchingVideo = false;
        if (success)
            StartFastForwardBoost();
        else
            JQVLogger.Warning("IdleManager.OnVideoWatched() Error:" + rewardNameOrErrorDescription);
    }

    public void StartFastForwardBoost()
    {
        startTimeTicksOfFastForwardBoost = Clock.SteadyNowTicks;
        Time.timeScale = FastForwardTimeScale;
    }

    public long getStartTimeTicksOfFastForwardBoost() => startTimeTicksOfFastForwardBoost;

    /// <summary>Restores a saved fast-forward start: four times speed while one runs, normal speed otherwise.</summary>
    public void setStartTimeTicksOfFastForwardBoost(long t)
    {
        startTimeTicksOfFastForwardBoost = t;
        Clock.NoteStoredTicks(t);
        Time.timeScale = t > 0 ? FastForwardTimeScale : 1f;
    }

    public void EndFastForwardBoost()
    {
        startTimeTicksOfFastForwardBoost = 0;
        Time.timeScale = 1f;
    }

    /// <summary>Wall-clock seconds the running fast-forward still has; 0 when none runs.</summary>
    public float getRemainingFastForwardSeconds()
    {
        if (startTimeTicksOfFastForwardBoost <= 0)
            return 0f;
        float elapsed = (float)(Clock.SteadyNowTicks - startTimeTicksOfFastForwardBoost) / BoostInfo.TicksPerSecond;
        return Math.Max(0f, FastForwardBoostTimeInSeconds - elapsed);
    }

    // ---- scene summary ----

    public void initFromSceneInfo(SceneInfo info)
    {
        var gsm = _gameSceneManager ?? GetComponent<GameSceneManager>();
        gsm?.initFromSceneInfo(info);
    }

    public void setSceneInfos(SceneInfo info)
    {
        var gsm = _gameSceneManager ?? GetComponent<GameSceneManager>();
        gsm?.setSceneInfos(info);
        info.NumUnlockedFloors = calcNumUnlockerdFloors();
        info.IdleCash = CalculateIdleCash();
        info.X2Boost = GetBoostInfo();
    }

    // ---- fill pictures ----

    /// <summary>The fill picture for an amount: 0 when empty, then evenly up to the last picture at capacity.</summary>
    public int getLiftFillLevelBackgroundsIndex(IdleNumber money, IdleNumber capacity) =>
        getLiftFillLevelBackgroundsIndex(money?.getValue() ?? 0d, capacity?.getValue() ?? 0d);

    /// <summary>The same for amounts held as doubles.</summary>
    public int getLiftFillLevelBackgroundsIndex(double m, double cap)
    {
        int k = LiftFillLevelBackgrounds.Count;
        if (m > cap)
            m = cap;
        if (k < 2 || !(m > 0d))
            return 0;
        double step = cap / (k - 1);
        double threshold = 0d;
        int index = k - 1;
        for (int i = 1; i < k; i++)
        {
            threshold += step;
            if (m <= threshold)
            {
                index = i;
                break;
            }
        }
        if (index < 0 || index >= k)
        {
            JQVLogger.Error("getLiftFillLevelBackgroundsIndex(): index " + index + " outside the " + k + " fill pictures");
            return 0;
        }
        return index;
    }

    public int getLiftFillLevelBackgroundsIndex4Elevator(IdleNumber money) =>
        getLiftFillLevelBackgroundsIndex4Elevator(money?.getValue() ?? 0d);

    /// <summary>The same for an amount held as a double.</summary>
    public int getLiftFillLevelBackgroundsIndex4Elevator(double money)
    {
        var lift = ElevatorUnit();
        double capacity = lift?.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, elevatorIdle.idleLevel, true).getValue() ?? 0d;
        return getLiftFillLevelBackgroundsIndex(money, capacity);
    }

    public int getFillLevelBackgroundsIndex4TransferStation(IdleNumber money) =>
        getFillLevelBackgroundsIndex4TransferStation(money?.getValue() ?? 0d);

    /// <summary>The same for an amount held as a double.</summary>
    public int getFillLevelBackgroundsIndex4TransferStation(double money)
    {
        var unit = BaseUnit();
        if (unit == null)
            return getLiftFillLevelBackgroundsIndex(money, 0d);
        int level = baseIdle.idleLevel;
        double capacity = unit.getIdleValue(IdleBase.IdleTypeIds.CAPACITY, level, true).getValue() *
                          unit.getIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, level, true).getValue();
        return getLiftFillLevelBackgroundsIndex(money, IdleNumber.Normalize(capacity));
    }

    /// <summary>
    /// The bucket of floor <paramref name="floorNumber"/> (negative index), filled against what shows as a full
    /// bucket: the lift's capacity at its level; in deliver mode three rounds of the lift's trip at the floor's rate.
    /// </summary>
    public int getLiftFillLevelBackgroundsIndex4MoneyBucket(IdleNumber money, int floorNumber) =>
        getLiftFillLevelBackgroundsIndex4MoneyBucket(money?.getValue() ?? 0d, floorNumber);

    /// <summary>The same for an amount held as a double.</summary>
    public int getLiftFillLevelBackgroundsIndex4MoneyBucket(double money, int floorNumber)
    {
        var lift = ElevatorUnit();
        if (lift == null)
            return getLiftFillLevelBackgroundsIndex(money, 0d);
        IdleNumber full = lift.calcMaxBasketMoney(elevatorIdle.idleLevel, floorNumber);
        return getLiftFillLevelBackgroundsIndex(money, full.getValue());
    }

    private static List<string> FillLevelPictures()
    {
        var list = new List<string>(BuildingPictureNames.FillLevels);
        for (int i = 0; i < BuildingPictureNames.FillLevels; i++)
            list.Add(BuildingPictureNames.FillLevel(i));
        return list;
    }

    // ---- lifecycle ----

    public override void onCreate()
    {
        BoostTimeInSeconds = 7200f;
        _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        hellFloorgridTransform = GameObject.Find("HellFloorgrid")?.transform;
        _gameSceneManager = GetComponent<GameSceneManager>();
        _SceneChangeManager = GetComponent<SceneChangeManager>();
        isWatchingVideo = false;
        // The fast-forward start is 0 from construction; it is not cleared here, since a scene file loaded by a
        // component created before this one may already have restored a running fast-forward.

        string? sceneId = GameSceneManager.GetSceneId();
        if (FloorBackgroundSprites.Count == 0 && !string.IsNullOrEmpty(sceneId))
            for (int t = 0; t < BuildingPictureNames.FloorBackgroundTiers; t++)
                FloorBackgroundSprites.Add(BuildingPictureNames.FloorBackground(sceneId, t));
    }

    /// <summary>
    /// The scene's buttons and units are looked up here: "Scripts" comes first in a building, so its components are
    /// created before the rest of the scene exists.
    /// </summary>
    public override void onStart()
    {
        var boostObject = GameObject.Find("BoostButton");
        boostButton = boostObject?.FindChild("Button")?.GetComponent<Button>();
        boostText = boostButton?.gameObject.FindChild(ButtonTextName)?.GetComponent<Label>();
        boostButton?.onClick.AddListener(OnBoostButtonClicked);

        var fastForward = GameObject.Find("FastForwardBoostButton");
        if (fastForward != null)
        {
            fastForwardButtonIconImageTransform = fastForward.FindChild("ButtonIconImage")?.transform;
            fastForwardBoostButton = fastForward.FindChild("Button")?.GetComponent<Button>();
            fastForwardBoostText = fastForwardBoostButton?.gameObject.FindChild(ButtonTextName)?.GetComponent<Label>();
            fastForwardBoostButton?.onClick.AddListener(OnFastForwardBoostButtonClicked);
        }
        // The boost hint's arrow: made for this building under its bottom bar, hidden until the hint is due. A
        // scene without the bar and the boost button has no hint.
        if (boostButton != null && GameObject.Find("Bottom") != null)
            bouncingArrow4Boost = Kestrow.Interface.Widgets.BouncingArrow4Boost.Instance()?.gameObject;

        hellFloorgridTransform ??= GameObject.Find("HellFloorgrid")?.transform;
        _elevatorController = GameObject.Find("Elevator")?.GetComponent<ElevatorController>();
        _moneyTransportController = GameObject.Find("Sky")?.GetComponent<MoneyTransportController>();
    }

    public override void onDestroy()
    {
        boostButton?.onClick.RemoveListener(OnBoostButtonClicked);
        fastForwardBoostButton?.onClick.RemoveListener(OnFastForwardBoostButtonClicked);
    }

    public override void onFrame()
    {
        // 1. The boost run loop first, so everything after it in the frame sees this frame's boosts; then the
        // badge at the base's entrance, shown while any boost runs or waits.
        BoostManager.getInstance().BoostRunLoop();
        BoostsInfoPanelController.getInstance()?.setActive(isAnyBoostActive());

        // 2. The boost hint: due while no x2 boost runs, for buildings without a tutorial or from its step 22 on.
        if (bouncingArrow4Boost != null)
            UpdateBoostHint();

        // 3. The fast-forward button: its label, icon and whether it can be pressed; the fast-forward ends after
        // 60 s of wall-clock time. A scene without the button skips all of it.
        if (fastForwardBoostButton != null)
            UpdateFastForward(fastForwardBoostButton);

        // The x2 button's label.
        if (boostText != null)
        {
            string s = getRemainingBoostString();
            boostText.text = s.Length > 0 ? s : ScriptTexts.Localize("BOOST");
        }
    }

    private void UpdateFastForward(Button button)
    {
        var ads = RewardedVideoInterface.getInstance();
        bool adsReady = ads != null && ads.isAdAvailable();
        string text = adsReady ? "" : ScriptTexts.Localize("LOADING");
        bool ready = adsReady;
        bool running = startTimeTicksOfFastForwardBoost > 0;
        if (running)
        {
            float elapsed = (float)(Clock.SteadyNowTicks - startTimeTicksOfFastForwardBoost) / BoostInfo.TicksPerSecond;
            if (elapsed > FastForwardBoostTimeInSeconds)
            {
                EndFastForwardBoost();
                running = false;
            }
            else
            {
                text += BoostInfo.TimeSpanToString(FastForwardBoostTimeInSeconds - elapsed);
                ready = false;
            }
        }
        if (fastForwardBoostText != null)
            fastForwardBoostText.text = ready ? "" : text;
        fastForwardButtonIconImageTransform?.gameObject.SetActive(ready);
        button.interactable = adsReady && !isWatchingVideo && !running;
    }

    private void UpdateBoostHint()
    {
        bool due = !isVideoBoostActive() && (tutorialLevel == null || tutorialLevel() >= BoostHintTutorialLevel);
        if (!due)
        {
            bouncingArrowForBoostDetectTime = 0f;
            ShowBoostHint(false);
            return;
        }
        float now = Time.time;
        if (bouncingArrowForBoostDetectTime == 0f)
            bouncingArrowForBoostDetectTime = now > 0f ? now : float.Epsilon;
        ShowBoostHint(now - bouncingArrowForBoostDetectTime >= bouncingArrowForBoostStartTime);
    }

    /// <summary>Shows or hides the boost hint: through the arrow's own switch when the hint is the arrow.</summary>
    private void ShowBoostHint(bool show)
    {
        var hint = bouncingArrow4Boost;
        if (hint == null)
            return;
        var arrow = hint.GetComponent<Kestrow.Interface.Widgets.BouncingArrow4Boost>();
        if (arrow != null)
            arrow.SetActive(show);
        else
            hint.SetActive(show);
    }

    /// <summary>True while the boost hint is due and its 120 s have passed.</summary>
    public bool isBoostHintShown() =>
        bouncingArrowForBoostDetectTime > 0f && !isVideoBoostActive() && Time.time - bouncingArrowForBoostDetectTime >= bouncingArrowForBoostStartTime;

    // ---- helpers ----

    private FloorIdleProps? FloorRecord(int thisIdle)
    {
        int i = -thisIdle - 1;
        return thisIdle < 0 && i < HellIdles.Count ? HellIdles[i] : null;
    }

    private int FloorLevel(int thisIdle) => FloorRecord(thisIdle)?.idleLevel ?? 0;

    private IdleNumber FloorValue(int thisIdle, IdleBase.IdleTypeIds kind, int level)
    {
        var floor = FloorUnit(thisIdle, FloorRecord(thisIdle));
        return floor != null ? floor.getIdleValue(kind, level, true) : new IdleNumber(0);
    }

    /// <summary>The floor unit of a record: the grid child with the record's name, else the child at the index.</summary>
    private FloorIdle? FloorUnit(int thisIdle, FloorIdleProps? record)
    {
        if (record != null && record.idleName.Length > 0)
        {
            if (_floorUnitsByName.TryGetValue(record.idleName, out var known) && known != null && !known.IsDestroyed)
                return known;
            var grid = hellFloorgridTransform?.gameObject ?? GameObject.Find("HellFloorgrid");
            var named = grid?.FindChild(record.idleName)?.GetComponent<FloorIdle>();
            if (named != null)
            {
                _floorUnitsByName[record.idleName] = named;
                return named;
            }
        }
        return getFloorIdle(thisIdle);
    }

    private ElevatorController? ElevatorUnit()
    {
        if (_elevatorController == null || _elevatorController.IsDestroyed)
            _elevatorController = GameObject.Find("Elevator")?.GetComponent<ElevatorController>();
        return _elevatorController;
    }

    private MoneyTransportController? BaseUnit()
    {
        if (_moneyTransportController == null || _moneyTransportController.IsDestroyed)
            _moneyTransportController = GameObject.Find("Sky")?.GetComponent<MoneyTransportController>();
        return _moneyTransportController;
    }

    /// <summary>One production cache per floor record; a new record list (a loaded file) starts them afresh.</summary>
    private void EnsureFloorCaches()
    {
        if (!ReferenceEquals(_floorProductionsOf, HellIdles))
        {
            _floorProductionsOf = HellIdles;
            _floorProductions.Clear();
            _floorTotalValid = false;
        }
        while (_floorProductions.Count < HellIdles.Count)
        {
            _floorProductions.Add(new FloorProduction());
            _floorTotalValid = false;
        }
    }

    private void PlayClick()
    {
        if (_audioSource == null || _audioSource.IsDestroyed)
            _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (GameManager.soundOn)
            _audioSource?.Play();
    }
}
