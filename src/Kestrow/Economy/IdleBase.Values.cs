using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Progression;

namespace Kestrow.Economy;

/// <summary>
/// The value engine of a unit, its caches, the level purchase (buy amounts, prices, the max amount), boost levels
/// and the test overrides.
/// </summary>
public abstract partial class IdleBase
{
    /// <summary>The cached result of a level chain: how it combines with the start value, and its operand.</summary>
    public readonly struct IdleValueComponents
    {
        public readonly OpMode opMode;

        /// <summary>The chain's operand as a plain double (NaN = none); its number is made only when asked for.</summary>
        public readonly double opDouble;

        public IdleValueComponents(OpMode opMode, double opDouble)
        {
            this.opMode = opMode;
            this.opDouble = opDouble;
        }

        /// <summary>The chain's operand, or null when the chain has none.</summary>
        public IdleNumber? opValue => double.IsNaN(opDouble) ? null : new IdleNumber(opDouble);
    }

    /// <summary>The amounts of the 1/5/10 switch, in cycle order.</summary>
    public static readonly int[] SwitchAmounts = { 1, 5, 10 };

    /// <summary>The buy amount that means "as many as the cash allows, up to the next boost level".</summary>
    public const int MaxBuyAmount = -1;

    public const string BuyAmountKeyPrefix = "BuyAmount_";
    public const string OverrideKeyPrefix = "Override:";
    public const float CacheStatisticsAfterSeconds = 31f;
    public const double MinimumValue = 0.1;

    private static readonly IdleNumber MinimumIdleNumber = new(MinimumValue);

    // ---- collaborators (found at creation) ----

    protected GameManager? _gameManager;
    protected GameSceneManager? _GameSceneManager;
    protected SceneChangeManager? _SceneChangeManager;
    protected IdleManager? idleManager;
    protected SaveLoadManager? saveLoadManager;
    protected HouseController? houseController;
    protected AudioSource? _audioSource;

    /// <summary>The marker on the level button shown while the next purchase is affordable.</summary>
    public RectTransform? levelUpPossibleTransform;

    // ---- buy amount ----

    public int buyAmount = 1;
    public int currentSwitch;

    /// <summary>Set by the level-up dialog; called when the buy amount changes.</summary>
    public VoidDelegate? OnUpdateUpgradeStats;

    // ---- caches ----

    public Dictionary<IdleTypeIds, IdleNumber> overrideValues = new();
    public readonly Dictionary<IdleTypeIds, Dictionary<int, IdleNumber>> cashedIdleValues = new();
    public readonly Dictionary<IdleTypeIds, Dictionary<int, IdleValueComponents>> internLevelDictionary = new();
    public long numCalculated;
    public long numCashed;

    public int getMaxBuyAmount_level = -1;
    public IdleNumber getMaxBuyAmount_cashMoney = new(-1);
    public int getMaxBuyAmount_cachedValue;
    public bool dontUseCacheOnMaxBuyAmount;

    public int getLevelUpCost_idleLevel = -1;
    public int getLevelUpCost_buyAmount = -1;
    public IdleNumber getLevelUpCost_cacheValue = new(-1);
    public bool dontUseCacheOnLevelUpCost;

    // The manager at work and whether its effect ran when each price cache was last filled: a manager effect that
    // starts or ends changes the price in force, so the caches are renewed then, not only on a cash change.
    private ManagerObject? _maxBuyManager;
    private bool _maxBuyManagerActive;
    private ManagerObject? _levelUpCostManager;
    private bool _levelUpCostManagerActive;

    private string? _sceneId;
    private float _createdAtTime;
    private bool _listeningToCash;

    // ---- hooks filled by the manager operations ----

    /// <summary>Sets up the manager figure, its effect panel and both buttons.</summary>
    partial void OnCreateManagers();

    /// <summary>Animates and presents the manager of the unit.</summary>
    partial void OnFrameManagers();

    /// <summary>Removes the manager buttons' listeners.</summary>
    partial void OnDestroyManagers();

    // ---- lifecycle ----

    public override void onCreate()
    {
        overrideValues = new Dictionary<IdleTypeIds, IdleNumber>();
        var scripts = GameObject.Find("Scripts");
        _gameManager = scripts?.GetComponent<GameManager>();
        _GameSceneManager = scripts?.GetComponent<GameSceneManager>();
        _SceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
        idleManager = scripts?.GetComponent<IdleManager>();
        saveLoadManager = scripts?.GetComponent<SaveLoadManager>();
        // Quietly: units built outside a house (test scenes) have none; those that need it log when they ask.
        houseController = HouseController.findInParents(transform);
        _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        _createdAtTime = Time.time;

        OnCreateManagers();

        dontUseCacheOnMaxBuyAmount = false;
        dontUseCacheOnLevelUpCost = false;
        if (!_listeningToCash)
        {
            Messenger<IdleNumber>.AddListener(GameManager.CashChangedEvent, OnCashMoneyChanged);
            _listeningToCash = true;
        }
        levelUpPossibleTransform = GetLevelButtonTransform()?.Find("LevelUpPossible");
    }

    public override void onStart()
    {
        loadBuyAmount();
        if (SaveLoadManager.isTestMode())
            loadOverridesFromPlayerPrefs();
        int max = GetMaxLevel();
        foreach (var kind in getSupportedIdleTypeIds())
        {
            if (JQVLogger.LogLevel >= 7)
                JQVLogger.Finest("filling cache up to level " + max + " for " + kind);
            getIdleValue(kind, max, true);
        }
    }

    public override void onFrame() => OnFrameManagers();

    public override void onDestroy()
    {
        if (Time.time - _createdAtTime > CacheStatisticsAfterSeconds)
            JQVLogger.Fine("Idle value cache of " + getBaseTitle(false, false) + ": " + numCalculated + " calculated, " +
                           numCashed + " from the cache");
        OnDestroyManagers();
        if (_listeningToCash)
        {
            Messenger<IdleNumber>.RemoveListener(GameManager.CashChangedEvent, OnCashMoneyChanged);
            _listeningToCash = false;
        }
    }

    // The purse changes on every coin: the max amount is found again, and the price checked again (a price that comes
    // out the same keeps its number).
    private void OnCashMoneyChanged(IdleNumber cash)
    {
        dontUseCacheOnMaxBuyAmount = true;
        _recheckLevelUpCost = true;
    }

    private bool _recheckLevelUpCost;

    /// <summary>Makes the next price and max-amount requests compute afresh.</summary>
    public void InvalidatePriceCaches()
    {
        dontUseCacheOnMaxBuyAmount = true;
        dontUseCacheOnLevelUpCost = true;
    }

    /// <summary>The id of the running building (found once: a unit lives exactly as long as its building scene).</summary>
    protected virtual string getSceneIdOfUnit()
    {
        if (_sceneId == null)
        {
            string? id = GameSceneManager.GetSceneId();
            if (id == null)
                return "";
            _sceneId = id;
        }
        return _sceneId;
    }

    // ---- the value engine ----

    /// <summary>The value of a kind at a level, all factors applied.</summary>
    public IdleNumber getIdleValue(IdleTypeIds idleTypeId, int idleLevel, bool includePrestige)
    {
        if (overrideValues.Count > 0 && overrideValues.TryGetValue(idleTypeId, out var overridden))
            return overridden;

        IdleNumber value;
        if (!cashedIdleValues.TryGetValue(idleTypeId, out var byLevel))
        {
            byLevel = new Dictionary<int, IdleNumber>();
            cashedIdleValues[idleTypeId] = byLevel;
        }
        if (byLevel.TryGetValue(idleLevel, out var hit))
        {
            numCashed++;
            value = hit;
        }
        else
        {
            numCalculated++;
            value = getIdleValueInternNew(idleTypeId, idleLevel, includePrestige);
            // The premium unlock price follows the current income, so it is never kept.
            if (idleTypeId != IdleTypeIds.UNLOCK_SUPER_CASH)
                byLevel[idleLevel] = value;
        }

        value = getManagerValue(value, idleTypeId);
        var card = getCardFactor(idleTypeId);
        double cardFactor = card.getValue();
        if (cardFactor != 1d)
            value = new IdleNumber(value.getValue() * cardFactor);
        if (value.getValue() < MinimumValue)
            return MinimumIdleNumber;
        return value;
    }

    public IdleNumber getIdleValueIntern(IdleTypeIds idleTypeId, int idleLevel, bool includePrestige) =>
        getIdleValueInternNew(idleTypeId, idleLevel, includePrestige);

    /// <summary>The engine step under the final value cache: start value, city, prestige and the level chain.</summary>
    public IdleNumber getIdleValueInternNew(IdleTypeIds idleTypeId, int idleLevel, bool includePrestige)
    {
        if (idleTypeId == IdleTypeIds.AMOUNT_MONEY_MOVERS)
            return new IdleNumber(getAmountMoneyWorkers(idleLevel));

        var absolute = getAbsoluteIdleValueForIdleTypeIdAndLevel(idleTypeId, idleLevel);
        if (absolute.getValue() > 0d)
        {
            if (JQVLogger.LogLevel >= 7)
                JQVLogger.Finest("Found absolute value " + absolute + " for type " + idleTypeId + " and level " + (idleLevel + 1));
            return absolute;
        }

        double start = getStartValueForIdleId(idleTypeId, idleLevel).getValue();
        if (idleTypeId == IdleTypeIds.LEVEL_UP_COST || idleTypeId == IdleTypeIds.UNLOCK_CASH)
            start = Wrap(start * getStartValueCostsFactorForScene(getSceneIdOfUnit()));

        if (includePrestige && (idleTypeId == IdleTypeIds.EARN_TIME || idleTypeId == IdleTypeIds.CAPACITY ||
                                idleTypeId == IdleTypeIds.LOAD_SPEED))
            start = Wrap(start * getPrestigeFactor());

        var chain = getLevelChain(idleTypeId, idleLevel);
        double result = chain.opMode switch
        {
            OpMode.Mult when !double.IsNaN(chain.opDouble) => Wrap(start * chain.opDouble),
            OpMode.Add when !double.IsNaN(chain.opDouble) => Wrap(start + chain.opDouble),
            _ => start,
        };
        return getCorrectValueForIdleTypAndLevel(new IdleNumber(result), idleTypeId, idleLevel);
    }

    /// <summary>The prestige factor of the building at its current prestige counter (1 when it has none).</summary>
    private double getPrestigeFactor()
    {
        string sceneId = getSceneIdOfUnit();
        int counter = _GameSceneManager != null ? _GameSceneManager.GetPrestigeCounter(sceneId) : 0;
        var list = Prestige.getInstance().getPrestigeFactorListForScene(sceneId);
        if (list == null || list.Count == 0)
        {
            JQVLogger.Warning("Cannot retrieve Prestige Factor for Scene: " + sceneId + " and Index: " + counter);
            return 1d;
        }
        int index = Math.Clamp(counter, 0, list.Count - 1);
        return list[index];
    }

    /// <summary>
    /// The level chain of a kind at a level: resumes from the nearest lower level already computed, and stores the
    /// result under the requested level only.
    /// </summary>
    private IdleValueComponents getLevelChain(IdleTypeIds idleTypeId, int idleLevel)
    {
        if (!internLevelDictionary.TryGetValue(idleTypeId, out var chains))
        {
            chains = new Dictionary<int, IdleValueComponents>();
            internLevelDictionary[idleTypeId] = chains;
        }
        if (chains.TryGetValue(idleLevel, out var exact))
            return exact;

        OpMode mode = OpMode.Nop;
        double v = double.NaN;
        int firstStep = 1;
        // Resume from the nearest lower level already computed. Walking down level by level costs one lookup per
        // level; when fewer levels are cached than that, looking through the cached ones is cheaper.
        int resumeFrom = 0;
        if (chains.Count < idleLevel - 1)
        {
            foreach (var key in chains.Keys)
                if (key < idleLevel && key >= 1 && key > resumeFrom)
                    resumeFrom = key;
        }
        else
        {
            for (int l = idleLevel - 1; l >= 1; l--)
            {
                if (chains.ContainsKey(l))
                {
                    resumeFrom = l;
                    break;
                }
            }
        }
        if (resumeFrom > 0)
        {
            var found = chains[resumeFrom];
            mode = found.opMode;
            v = found.opDouble;
            firstStep = resumeFrom + 1;
        }

        for (int l = firstStep; l <= idleLevel; l++)
        {
            double f = getFactorForIdleTypeIdAndLevel(idleTypeId, l).getValue();
            if (f != 0d && !double.IsNaN(f))
            {
                if (l == 1)
                {
                    v = 1d;
                    mode = OpMode.Mult;
                }
                if (double.IsNaN(v))
                {
                    JQVLogger.Error("Level chain of " + idleTypeId + " has no operand at step 1; step " + l + " is skipped");
                    continue;
                }
                v = Wrap(v * f);
                continue;
            }
            var summand = getSummandForIdleTypeIdAndLevel(idleTypeId, l);
            if (summand.isValid())
            {
                if (l == 1)
                {
                    v = 0d;
                    mode = OpMode.Add;
                }
                if (double.IsNaN(v))
                {
                    JQVLogger.Error("Level chain of " + idleTypeId + " has no operand at step 1; step " + l + " is skipped");
                    continue;
                }
                v = Wrap(v + summand.getValue());
            }
            else
            {
                JQVLogger.Warning("Cannot retrieve operand to calculate idle value");
            }
        }

        var result = new IdleValueComponents(mode, v);
        chains[idleLevel] = result;
        return result;
    }

    /// <summary>
    /// What wrapping a double in a new <see cref="IdleNumber"/> does to its value (magnitudes below 0.01 become 0,
    /// infinities the largest finite amount), without building the number's text.
    /// </summary>
    public static double Wrap(double d)
    {
        if (double.IsNaN(d))
            return d;
        if (double.IsPositiveInfinity(d))
            return double.MaxValue;
        if (double.IsNegativeInfinity(d))
            return -double.MaxValue;
        if (d > -0.01 && d < 0.01)
            return 0d;
        return d;
    }

    /// <summary>Applies the running effect of the unit's manager to a value of a kind.</summary>
    public IdleNumber getManagerValue(IdleNumber idleValue, IdleTypeIds idleTypeId)
    {
        var manager = getIdleManagerIdle()?.getManager();
        if (manager == null || (int)manager.effectType != (int)idleTypeId || !isEffectRunning(manager))
            return idleValue;
        if (idleTypeId == IdleTypeIds.LEVEL_UP_COST)
        {
            if (manager.effectValue == 1f)
                return idleValue;
            float keep = 1f - manager.effectValue;
            return new IdleNumber(idleValue.getValue() * keep);
        }
        return calcManagerEffect(manager.effectType, idleValue, manager.effectValue);
    }

    /// <summary>The card factor of a kind: the active card of the unit's type for earning, capacity and loading.</summary>
    public IdleNumber getCardFactor(IdleTypeIds idleTypeId)
    {
        if (idleTypeId == IdleTypeIds.EARN_TIME || idleTypeId == IdleTypeIds.CAPACITY || idleTypeId == IdleTypeIds.LOAD_SPEED)
            return CardManager.getInstance().getFactor(getIdleType());
        return CardManager.One;
    }

    public IdleNumber getExpectedCurrentValue(IdleTypeIds idleTypeId) => getIdleValue(idleTypeId, getIdleLevel(), true);

    /// <summary>The first kind (by number) whose label equals <paramref name="idleStatName"/>; null when none does.</summary>
    public IdleTypeIds? getIdleTypeIdFromName(string idleStatName)
    {
        for (int k = (int)IdleTypeIds.MOVE_TIME; k <= (int)IdleTypeIds.UNLOCK_SUPER_CASH; k++)
        {
            var kind = (IdleTypeIds)k;
            if (getIdleName(kind) == idleStatName)
                return kind;
        }
        return null;
    }

    // ---- buy amount ----

    /// <summary>"BuyAmount_" + city + "_" + building + "_" + unit title, e.g. BuyAmount_Location2_A2_Floor 3.</summary>
    public string getBuyAmountKey()
    {
        string sceneId = getSceneIdOfUnit();
        var location = GameManager.getLocation(sceneId);
        return BuyAmountKeyPrefix + location + "_" + sceneId + "_" + getBaseTitle(false, false);
    }

    public static bool isValidBuyAmount(int amount) => amount == 1 || amount == 5 || amount == 10 || amount == MaxBuyAmount;

    /// <summary>Reads the buy amount; anything but 1, 5, 10 or max (a tampered or broken preference) counts as 1.</summary>
    public void loadBuyAmount()
    {
        string key = getBuyAmountKey();
        int stored = Application.Preferences.GetInt(key, 1);
        if (!isValidBuyAmount(stored))
        {
            JQVLogger.Warning("Buy amount " + stored + " under " + key + " is not 1, 5, 10 or max; using 1");
            stored = 1;
        }
        buyAmount = stored;
    }

    public void saveBuyAmount() => Application.Preferences.SetInt(getBuyAmountKey(), buyAmount);

    public void setBuyAmount(int i)
    {
        if (!isValidBuyAmount(i))
        {
            JQVLogger.Warning("setBuyAmount(" + i + ") is not 1, 5, 10 or max; using 1");
            i = 1;
        }
        buyAmount = i;
        saveBuyAmount();
        OnUpdateUpgradeStats?.Invoke();
    }

    /// <summary>
    /// Advances the switch 1 -> 5 -> 10 -> 1 by its own position and stores the amount: an amount set another way
    /// (the dialog's buttons, the stored amount) does not move the switch.
    /// </summary>
    public void SwitchUpdate()
    {
        currentSwitch = (currentSwitch + 1) % SwitchAmounts.Length;
        buyAmount = SwitchAmounts[currentSwitch];
        saveBuyAmount();
        OnUpdateUpgradeStats?.Invoke();
    }

    public void UpgradeStatsChanged() => OnUpdateUpgradeStats?.Invoke();

    public bool isMaxFactorBuyAmount() => buyAmount == MaxBuyAmount;

    public int getBuyAmount(bool dontCache) => buyAmount == MaxBuyAmount ? getMaxBuyAmount(dontCache) : buyAmount;

    // The manager at work and whether its effect runs right now.
    private (ManagerObject? manager, bool active) currentEffectState()
    {
        var manager = getIdleManagerIdle()?.getManager();
        return (manager, manager != null && isEffectRunning(manager));
    }

    /// <summary>
    /// Whether the manager's effect runs now: started and at most its effect time ago. The same answer as
    /// <see cref="ManagerObject.isActive"/>, but only reading: asking for a value never changes the manager's record.
    /// </summary>
    public static bool isEffectRunning(ManagerObject manager)
    {
        if (manager.activationTimeTicks <= 0)
            return false;
        float passed = (float)TimeSpan.FromTicks(Clock.NowTicks - manager.activationTimeTicks).TotalSeconds;
        return passed <= manager.effectTime;
    }

    /// <summary>The most levels the cash buys from the current level, stopping at the next boost level; at least 1.</summary>
    public int getMaxBuyAmount(bool dontCache)
    {
        int level = getIdleLevel();
        var cash = currentCash();
        var (manager, active) = currentEffectState();
        bool useCache = !dontUseCacheOnMaxBuyAmount && !dontCache && level == getMaxBuyAmount_level &&
                        cash.getValue() <= getMaxBuyAmount_cashMoney.getValue() &&
                        ReferenceEquals(manager, _maxBuyManager) && active == _maxBuyManagerActive;
        dontUseCacheOnMaxBuyAmount = false;
        if (useCache)
            return getMaxBuyAmount_cachedValue;

        getMaxBuyAmount_level = level;
        getMaxBuyAmount_cashMoney = cash;
        _maxBuyManager = manager;
        _maxBuyManagerActive = active;
        getMaxBuyAmount_cachedValue = getMaxBuyAmount_Main(level, cash);
        return getMaxBuyAmount_cachedValue;
    }

    public int getMaxBuyAmount_Main(int currentLevel, IdleNumber cashMoney)
    {
        int next = getNextBoostLevel(currentLevel);
        double sum = getIdleValue(IdleTypeIds.LEVEL_UP_COST, currentLevel, true).getValue();
        int count = 0;
        while (isEnough(sum, cashMoney) && currentLevel + count != next)
        {
            sum = Wrap(sum + getIdleValue(IdleTypeIds.LEVEL_UP_COST, currentLevel + count + 1, true).getValue());
            count++;
        }
        int max = GetMaxLevel();
        if (currentLevel + count > max)
            count = max - currentLevel;
        return count <= 0 ? 1 : count;
    }

    // GameManager.isEnoughMoneyToRemove on a plain sum: the text of the sum is built only when the cash falls short.
    private static bool isEnough(double need, IdleNumber available)
    {
        if (available.getValue() >= need)
            return true;
        return available.ToString() == new IdleNumber(need).ToString();
    }

    private IdleNumber currentCash()
    {
        if (_gameManager != null && !_gameManager.IsDestroyed)
            return _gameManager.getCashMoney();
        return GameManager.cashMoney;
    }

    /// <summary>The price of the resolved buy amount from the current level (cached until cash, level, amount or the manager's effect change).</summary>
    public IdleNumber getLevelUpCost()
    {
        int amount = buyAmount == MaxBuyAmount ? getMaxBuyAmount(false) : buyAmount;
        int level = getIdleLevel();
        var (manager, active) = currentEffectState();
        if (!dontUseCacheOnLevelUpCost && !_recheckLevelUpCost && level == getLevelUpCost_idleLevel && amount == getLevelUpCost_buyAmount &&
            ReferenceEquals(manager, _levelUpCostManager) && active == _levelUpCostManagerActive)
            return getLevelUpCost_cacheValue;

        bool renewed = dontUseCacheOnLevelUpCost;
        dontUseCacheOnLevelUpCost = false;
        _recheckLevelUpCost = false;
        getLevelUpCost_idleLevel = level;
        getLevelUpCost_buyAmount = amount;
        _levelUpCostManager = manager;
        _levelUpCostManagerActive = active;
        double sum = IdleNumber.Normalize(LevelUpCostSum(level, amount));
        var previous = getLevelUpCost_cacheValue;
        if (renewed)
        {
            // Renewed by hand: a fresh number, and nothing from before is taken again.
            _levelUpCostBefore = null;
            getLevelUpCost_cacheValue = new IdleNumber(sum);
            return getLevelUpCost_cacheValue;
        }
        // A manager's effect switching on and off moves the price between two sums: the number of each is kept.
        if (previous.getValue().Equals(sum))
            return previous;
        getLevelUpCost_cacheValue = _levelUpCostBefore != null && _levelUpCostBefore.getValue().Equals(sum) ? _levelUpCostBefore : new IdleNumber(sum);
        _levelUpCostBefore = previous;
        return getLevelUpCost_cacheValue;
    }

    private IdleNumber? _levelUpCostBefore;

    private double LevelUpCostSum(int actLevel, int buyAmount)
    {
        double sum = 0d;
        for (int l = actLevel; l < actLevel + buyAmount; l++)
            sum = Wrap(sum + getIdleValue(IdleTypeIds.LEVEL_UP_COST, l, true).getValue());
        return sum;
    }

    /// <summary>The sum of the level-up costs of the levels actLevel .. actLevel + buyAmount - 1.</summary>
    public IdleNumber getLevelUpCost(int actLevel, int buyAmount) => new(LevelUpCostSum(actLevel, buyAmount));

    public int getLevelUpLevel() => getIdleLevel() + getBuyAmount(false);

    public bool enoughMoneyAvailableToBuyLevel()
    {
        var price = getLevelUpCost();
        if (_gameManager != null && !_gameManager.IsDestroyed)
            return _gameManager.hasEnoughCashMoneyToRemove(price);
        return GameManager.isEnoughMoneyToRemove(price, GameManager.cashMoney);
    }

    /// <summary>Pays the price of the buy amount, raises the level and grants premium currency for each boost level reached; always saves.</summary>
    public void BuyLevel()
    {
        var price = getLevelUpCost();
        var record = getIdleManagerIdle();
        if (record == null)
        {
            JQVLogger.Error("BuyLevel(): no record for " + getBaseTitle(false, false));
            return;
        }
        int old = record.idleLevel;
        if (_gameManager != null && !_gameManager.IsDestroyed && _gameManager.hasEnoughCashMoneyToRemove(price))
        {
            int amount = buyAmount == MaxBuyAmount ? getMaxBuyAmount(false) : buyAmount;
            if (old + amount > GetMaxLevel())
            {
                // The level dialog refuses such a purchase; never charge for levels past the top.
                JQVLogger.Warning("BuyLevel(): " + getBaseTitle(false, false) + " cannot go from level " + (old + 1) +
                                  " by " + amount + " past its maximum " + (GetMaxLevel() + 1));
            }
            else
            {
                _gameManager.removeCashMoney(price);
                record.idleLevel = old + amount;
                for (int l = old + 1; l <= old + amount; l++)
                    if (isBoostLevel(l))
                        GameManager.addDruvMoney(getDruvMoney4Boost());
                InvalidatePriceCaches();
            }
        }
        if (saveLoadManager != null && !saveLoadManager.IsDestroyed)
            saveLoadManager.Save(false, false);
        else
            JQVLogger.Error("BuyLevel(): no SaveLoadManager to save the game");
    }

    // ---- boost levels ----

    public bool isBoostLevel(int level) => level < GetMaxLevel() && Array.IndexOf(GetBoostLevels(), level) >= 0;

    /// <summary>The smallest boost level above <paramref name="level"/>, or the maximum level when none is left.</summary>
    public int getNextBoostLevel(int level)
    {
        int max = GetMaxLevel();
        if (level >= max)
            return level;
        int next = max;
        foreach (int b in GetBoostLevels())
            if (b > level && b < next)
                next = b;
        return next;
    }

    /// <summary>The greatest boost level at or below <paramref name="level"/>; 0 (or the level, when not above 0) when none.</summary>
    public int getLastBoostLevel(int level)
    {
        int l = level;
        while (l > 0 && !isBoostLevel(l))
            l--;
        return l;
    }

    public string getLevelTitle() =>
        getBaseTitle(false, true) + " " + ScriptTexts.Localize("Level") + " " + getIdleLevelStartingWith1();

    // ---- test overrides ----

    public void OverrideIdleValue(IdleTypeIds idleTypeId, IdleNumber f) => overrideValues[idleTypeId] = f;

    public void RemoveOverrideIdleValue(IdleTypeIds idleTypeId) => overrideValues.Remove(idleTypeId);

    public void LogOverrideValues()
    {
        if (overrideValues.Count == 0)
        {
            JQVLogger.Info("No idle overrides set");
            return;
        }
        JQVLogger.Info("Number of override values: " + overrideValues.Count);
        foreach (var pair in overrideValues)
            JQVLogger.Info("Override for " + pair.Key + ": " + pair.Value);
    }

    public string getOverrideKey(IdleTypeIds idleTypeId) => OverrideKeyPrefix + getBaseTitle(false, true) + ":" + idleTypeId;

    public void loadOverridesFromPlayerPrefs()
    {
        for (int k = (int)IdleTypeIds.MOVE_TIME; k <= (int)IdleTypeIds.UNLOCK_SUPER_CASH; k++)
        {
            var kind = (IdleTypeIds)k;
            string key = getOverrideKey(kind);
            if (!SecurePrefs.HasKey(key))
                continue;
            if (SaveLoadManager.deleteOverrides())
            {
                SecurePrefs.DeleteKey(key);
                continue;
            }
            string text = SecurePrefs.GetString(key, "");
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
                OverrideIdleValue(kind, new IdleNumber(d));
            else
                JQVLogger.Warning("Override " + key + " is not a number: " + text);
        }
    }

    public void makeOverrideIdleValuePersistent(bool addValue)
    {
        foreach (var pair in overrideValues)
        {
            string key = getOverrideKey(pair.Key);
            SecurePrefs.DeleteKey(key);
            if (addValue)
                SecurePrefs.SetString(key, pair.Value.getValue().ToString("R", CultureInfo.InvariantCulture));
        }
    }
}
