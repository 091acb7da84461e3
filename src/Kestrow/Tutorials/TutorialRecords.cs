using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Progression;

namespace Kestrow.Tutorials;

/// <summary>The game state the tutorials test: the first floor's level, the managers, the first prestige.</summary>
public static class TutorialRecords
{
    /// <summary>The cash above which the first building can be reset for its first prestige.</summary>
    public const double FirstPrestigeCash = 2.33e22;

    /// <summary>The store flag that asks the prestige hints to show.</summary>
    public const string PrestigeAvailableKey = "PrestigeAvailable";

    /// <summary>The 0-based level of a floor's record; 0 when the hub has no such record.</summary>
    public static int FloorLevel(IdleManager? hub, int thisIdle)
    {
        if (hub?.idles == null || !hub.idles.Contains(thisIdle))
            return 0;
        return hub.idles[thisIdle]?.idleLevel ?? 0;
    }

    /// <summary>Whether the first building was never reset by a prestige. A missing record is a fresh building.</summary>
    public static bool FirstBuildingNeverPrestiged(GameManager? gameManager) =>
        (gameManager?.getSceneInfo("A1", false)?.PrestigeCounter ?? 0) == 0;

    /// <summary>The cash is strictly above the first prestige's price and the first building was never reset.</summary>
    public static bool FirstPrestigeReachable(GameManager? gameManager) =>
        IdleNumber.toDouble(GameManager.cashMoney) > FirstPrestigeCash && FirstBuildingNeverPrestiged(gameManager);

    /// <summary>One more boost in the player's inventory (one more of a kind already owned).</summary>
    public static void GrantBoost(BoostInfo boost)
    {
        var owned = BoostManager.getInstance().availableBoostsList;
        foreach (var b in owned)
        {
            if (b.name == boost.name)
            {
                b.amount++;
                return;
            }
        }
        boost.amount = 1;
        owned.Add(boost);
    }
}
