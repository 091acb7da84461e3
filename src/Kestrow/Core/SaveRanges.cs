using System.Globalization;
using Kestrow.Economy;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Core;

/// <summary>
/// The ranges the game's own saves keep to: levels within their unit's maximum, amounts of money finite and not
/// negative (purses and prices; money on the road finite), the premium count and the prestige counter within what the game can reach, building ids among the
/// game's buildings. A value outside them can only come from damage or from outside (a restore, a hand), and taken
/// as it stands it can stop the game (a level of two billion makes every start of the building count for ever), so
/// a record that holds one is not used.
/// </summary>
public static class SaveRanges
{
    /// <summary>What is out of range in a record the save files hold ("savedHellIdles[2].idleLevel is 2147483647, above 799"); null when nothing.</summary>
    public static string? Problem(object? record) => record switch
    {
        GameSaveData game => Problem(game),
        SaveData building => Problem(building),
        _ => null,
    };

    /// <summary>What is out of range in a game file; null when nothing.</summary>
    public static string? Problem(GameSaveData game)
    {
        if (!string.IsNullOrEmpty(game.savedActiveSceneId) && !IsGameId(game.savedActiveSceneId))
            return "savedActiveSceneId \"" + Shown(game.savedActiveSceneId) + "\" is no building of the game";
        string? p = Money("savedCashMoney", game.savedCashMoney) ?? Money("savedCashMoneyChicago", game.savedCashMoneyChicago) ??
                    Money("savedCashMoneyLasVegas", game.savedCashMoneyLasVegas);
        if (p != null)
            return p;
        double premium = game.savedSuperCacheMoney?.getValue() ?? 0;
        if (!double.IsFinite(premium) || premium < 0 || premium > int.MaxValue)
            return "savedSuperCacheMoney is " + Number(premium) + ", not a count from 0 to " + int.MaxValue;
        if (game.savedDruvMoney < 0)
            return "savedDruvMoney is " + game.savedDruvMoney + ", below 0";
        p = Boosts("savedAvailableBoostsList", game.savedAvailableBoostsList) ?? Boosts("savedRunnableeBoostsList", game.savedRunnableeBoostsList);
        if (p != null)
            return p;
        var infos = game.savedSceneInfos ?? new List<SceneInfo>();
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            string at = "savedSceneInfos[" + i + "].";
            if (info == null)
                continue;
            if (!IsGameId(info.SceneId))
                return at + "SceneId \"" + Shown(info.SceneId) + "\" is no building of the game";
            if (info.PrestigeCounter < 0 || info.PrestigeCounter > Prestige.MaxPrestigeCounter)
                return at + "PrestigeCounter is " + info.PrestigeCounter + ", not from 0 to " + Prestige.MaxPrestigeCounter;
            if (info.NumUnlockedFloors < 0 || info.NumUnlockedFloors > MaxFloors)
                return at + "NumUnlockedFloors is " + info.NumUnlockedFloors + ", not from 0 to " + MaxFloors;
            p = Finite(at + "IdleCash", info.IdleCash) ?? Boost(at + "X2Boost", info.X2Boost);
            if (p != null)
                return p;
            if (info.BlockadeStartTimeTicks < 0 || info.BlockadeVideoTimeTicks < 0 || info.BlockadeVideoWaitTimeTicks < 0 ||
                info.BlockadeVideosWatched < 0 || info.BlockadeThisIdle < -MaxFloors || info.BlockadeThisIdle > MaxFloors || info.BlockadeStage < 0)
                return at + "holds a blockade value out of range";
        }
        return null;
    }

    /// <summary>What is out of range in a building file; null when nothing.</summary>
    public static string? Problem(SaveData building)
    {
        var floors = building.savedHellIdles ?? new List<FloorIdleProps>();
        if (floors.Count > MaxFloors)
            return "savedHellIdles holds " + floors.Count + " floors, more than " + MaxFloors;
        for (int i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            if (floor == null)
                continue;
            string at = "savedHellIdles[" + i + "].";
            string? p = Level(at + "idleLevel", floor.idleLevel, FloorIdle.MaxLevel) ?? Finite(at + "basketMoney", floor.basketMoney);
            if (p != null)
                return p;
        }
        var lift = building.savedElevatorIdleProps;
        if (lift != null)
        {
            string? p = Level("savedElevatorIdleProps.idleLevel", lift.idleLevel, ElevatorController.MaxLevel) ??
                        Finite("savedElevatorIdleProps.totalMoneyInLift", lift.totalMoneyInLift) ??
                        Money("savedElevatorIdleProps.buyPrice", lift.buyPrice) ?? Managers("savedElevatorIdleProps.IdleManagerList", lift.IdleManagerList);
            if (p != null)
                return p;
        }
        var home = building.savedBaseIdleProps;
        if (home != null)
        {
            string? p = Level("savedBaseIdleProps.idleLevel", home.idleLevel, MoneyTransportController.MaxLevel) ??
                        Finite("savedBaseIdleProps._baseMoney", home._baseMoney) ??
                        Finite("savedBaseIdleProps._skyScraperEntranceMoney", home._skyScraperEntranceMoney) ??
                        Money("savedBaseIdleProps.buyPrice", home.buyPrice) ?? Managers("savedBaseIdleProps.IdleManagerList", home.IdleManagerList);
            if (p != null)
                return p;
            foreach (var amount in (home._getAwayCarMoneyList ?? new List<IdleNumber>()).Concat(home._transportWorkerMoneyList ?? new List<IdleNumber>()))
                if (Finite("savedBaseIdleProps", amount) is string q)
                    return q + " (money on the road)";
        }
        return Finite("savedCalculatedOfflineEarnings", building.savedCalculatedOfflineEarnings) ??
               Money("savedFloorIdleBuyPrice", building.savedFloorIdleBuyPrice) ??
               Finite("savedTransferStationMoney", building.savedTransferStationMoney) ??
               Managers("savedFloorIdleManagerList", building.savedFloorIdleManagerList) ??
               Boost("savedBoostInfo", building.savedBoostInfo) ??
               (building.savedDateTimeTicks < 0 || building.savedStartTimeTicksOfFastForwardBoost < 0 ? "a saved time is before the year 1" : null);
    }

    /// <summary>The most floors a building has.</summary>
    public const int MaxFloors = BuildingSceneBuilder.FloorCount;

    /// <summary>Whether an id names a building of the game (its buildings, event buildings and the two without a city).</summary>
    public static bool IsGameId(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return false;
        if (BuildingScenes.Ids.Contains(id) || BuildingScenes.EventIds.Contains(id) || id is "C1" or "C2")
            return true;
        return Kestrow.Engine.EngineHost.Current != null && SaveLoadManager.getBuildingSceneIds().Contains(id);
    }

    private static string? Level(string key, int level, int max) =>
        level < 0 || level > max ? key + " is " + level + ", not a level from 0 to " + max : null;

    private static string? Money(string key, IdleNumber? amount) => amount == null ? null : Money(key, amount.getValue());

    private static string? Money(string key, double amount) =>
        !double.IsFinite(amount) || amount < 0 ? key + " is " + Number(amount) + ", not an amount of money" : null;

    // Money on the road (and the income it makes) runs backwards in deliver mode, where the game's own saves hold
    // small debts of a holder: only a number that is no number is refused there.
    private static string? Finite(string key, IdleNumber? amount) => amount == null ? null : Finite(key, amount.getValue());

    private static string? Finite(string key, double amount) =>
        !double.IsFinite(amount) ? key + " is " + Number(amount) + ", not an amount of money" : null;

    private static string? Boosts(string key, List<BoostInfo>? boosts)
    {
        if (boosts == null)
            return null;
        for (int i = 0; i < boosts.Count; i++)
            if (Boost(key + "[" + i + "]", boosts[i]) is string p)
                return p;
        return null;
    }

    private static string? Boost(string key, BoostInfo? boost)
    {
        if (boost == null)
            return null;
        if (boost.amount < 0 || boost.factor < 0 || !float.IsFinite(boost.durationInSeconds) || boost.durationInSeconds < 0 ||
            !float.IsFinite(boost.totalBoostTimeInSeconds) || boost.totalBoostTimeInSeconds < 0 || boost.startTimeTicksOfFirstBoost < 0)
            return key + " holds a value out of range";
        return null;
    }

    private static string? Managers(string key, List<ManagerObject>? managers)
    {
        if (managers == null)
            return null;
        for (int i = 0; i < managers.Count; i++)
        {
            var m = managers[i];
            if (m == null)
                continue;
            if (Money(key + "[" + i + "].priceOfManager", m.priceOfManager) is string p)
                return p;
            if (!float.IsFinite(m.effectValue) || !float.IsFinite(m.effectTime) || m.effectTime < 0 || !float.IsFinite(m.coolDownTime) || m.coolDownTime < 0 ||
                m.activationTimeTicks < 0)
                return key + "[" + i + "] holds a value out of range";
        }
        return null;
    }

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    // An id from outside is shown in the log cut short and without control characters.
    private static string Shown(string? id)
    {
        string text = new string((id ?? "").Take(24).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return (id?.Length ?? 0) > 24 ? text + "..." : text;
    }
}
