using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The producing unit: a floor, the lift or the base. It owns the unit's values, its level purchase and its
/// manager. The value engine and the purchase rules build on this class.
/// </summary>
public abstract class IdleBase : Component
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

    public abstract IdleType getIdleType();

    /// <summary>The saved record of this unit in the building's economy hub.</summary>
    public abstract IdlePropsBaseClass? getIdleProps();

    protected IdleManager? FindIdleManager() => GameObject.Find("Scripts")?.GetComponent<IdleManager>();
}
