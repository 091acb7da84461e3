using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>The floor unlock prices the floor grid asks for.</summary>
public partial class IdleManager
{
    /// <summary>The cash price of unlocking floor <paramref name="thisIdle"/> (negative index); invalid when there is no such floor.</summary>
    public IdleNumber getUnlockCash(int thisIdle) => UnlockValue(thisIdle, IdleBase.IdleTypeIds.UNLOCK_CASH);

    /// <summary>The premium-currency price of unlocking floor <paramref name="thisIdle"/>; it follows the income per second.</summary>
    public IdleNumber getUnlockSuperCash(int thisIdle) => UnlockValue(thisIdle, IdleBase.IdleTypeIds.UNLOCK_SUPER_CASH);

    private IdleNumber UnlockValue(int thisIdle, IdleBase.IdleTypeIds kind)
    {
        var floor = getFloorIdle(thisIdle);
        if (floor == null)
        {
            JQVLogger.Error("IdleManager: no floor unit for idle#" + thisIdle + ", cannot price its " + kind);
            return new IdleNumber(IdleNumber.NaN);
        }
        return floor.getIdleValue(kind, 0, true);
    }
}
