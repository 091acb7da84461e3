using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The producing unit: a floor, the lift or the base. A unit keeps no saved state of its own: its level, manager
/// index and money live in its record (<see cref="getIdleManagerIdle"/>). The unit supplies its value tables
/// through the contract below; this class turns them into values (the value engine), prices and purchases.
/// The value engine and purchases live in IdleBase.Values.cs, the manager operations in IdleBase.Managers.cs.
/// </summary>
public abstract partial class IdleBase : Component
{
    public enum IdleType
    {
        Floor = 1,
        Elevator = 2,
        Base = 3,
    }

    public enum IdleTypeIds
    {
        MOVE_TIME = 1,
        EARN_TIME = 2,
        CAPACITY = 3,
        LOAD_SPEED = 4,
        AMOUNT_MONEY_MOVERS = 5,
        LEVEL_UP_COST = 6,
        UNLOCK_CASH = 7,
        UNLOCK_SUPER_CASH = 8,
    }

    /// <summary>How a level chain combines with the start value.</summary>
    public enum OpMode
    {
        Mult = 1,
        Add = 2,
        Nop = 3,
    }

    /// <summary>A callback without arguments (the level dialog's refresh).</summary>
    public delegate void VoidDelegate();

    // ---- the unit contract, in the order every unit fills it ----

    public abstract IdleType getIdleType();

    /// <summary>The unit's record (level, manager index, money).</summary>
    public abstract IdlePropsBaseClass? getIdleManagerIdle();

    public abstract int getIdleLevel();
    public abstract int getIdleLevelStartingWith1();
    public abstract RectTransform? GetLevelButtonTransform();
    public abstract RectTransform? getManagerTransform();
    public abstract List<IdleTypeIds> getSupportedIdleTypeIds();
    public abstract IdleNumber getCorrectValueForIdleTypAndLevel(IdleNumber oldValue, IdleTypeIds idleTypeId, int level);
    public abstract IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level);
    public abstract double getStartValueCostsFactorForScene(string sceneId);

    /// <summary>A value above 0 replaces the whole computation; 0 means none.</summary>
    public abstract IdleNumber getAbsoluteIdleValueForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level);

    /// <summary>The multiplier of level step <paramref name="level"/>; 0 means none (use the summand).</summary>
    public abstract IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level);

    /// <summary>The summand of a level step; invalid (NaN) by default.</summary>
    public virtual IdleNumber getSummandForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(IdleNumber.NaN);

    /// <summary>The localised label of a kind, or null.</summary>
    public abstract string? getIdleName(IdleTypeIds idleTypeId);

    public virtual IdleNumber startValueCorrectionFactor(int idleLevel) => new(1);
    public abstract int getAmountMoneyWorkers(int idleLevel);
    public abstract IdleNumber calcManagerEffect(ManagerObject.Effect effect, IdleNumber idleValue, float value);
    public abstract IdleNumber getDruvMoney4Boost();
    public abstract int[] GetBoostLevels();
    public abstract int GetMaxLevel();
    public abstract string getBaseTitle(bool baseNameOnly, bool translate);
    public abstract List<ManagerObject.Effect> getAllowedEffectTypes();
    public abstract float getMinEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect);
    public virtual float getMaxEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect) => getMinEffectValue(title, effect);

    /// <summary>The pictures of the unit's manager figures, one list per title; each unit fills them at creation.</summary>
    public List<string> JuniorSprites = new();
    public List<string> SeniorSprites = new();
    public List<string> ExecutiveSprites = new();

    /// <summary>The economy hub on "Scripts" (null outside building scenes).</summary>
    protected IdleManager? FindIdleManager() => GameObject.Find("Scripts")?.GetComponent<IdleManager>();
}
