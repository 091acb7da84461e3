using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Progression;

namespace Kestrow.Economy;

/// <summary>
/// The economy hub of a building scene, on "Scripts": the records of the floors, the lift and the base, the
/// negative-index view of the floors, the advert x2 boost and the fast-forward start, and the building's summary
/// for its <see cref="SceneInfo"/>. The income rules and the boosts' behaviour build on this class.
/// </summary>
public class IdleManager : Component
{
    public const string X2BoostName = "x2";
    public const int FastForwardBoostTimeInSeconds = 60;

    public List<FloorIdleProps> HellIdles = new();
    public NegativeIndexList<FloorIdleProps> idles;
    public ElevatorIdleProps elevatorIdle = new();
    public BaseIdleProps baseIdle = new();
    public BoostInfo boostInfo = new(X2BoostName);
    public long startTimeTicksOfFastForwardBoost;

    public IdleManager()
    {
        idles = new NegativeIndexList<FloorIdleProps>(HellIdles);
    }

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
        var grid = GameObject.Find("HellFloorgrid");
        int i = -thisIdle - 1;
        if (grid == null || thisIdle >= 0 || i >= grid.childCount)
            return null;
        return grid.GetChild(i).GetComponent<FloorIdle>();
    }

    /// <summary>The building's income per second.</summary>
    public virtual IdleNumber CalculateIdleCash() => new(0);

    public BoostInfo GetBoostInfo() => boostInfo;
    public void setBoostInfo(BoostInfo? bi) => boostInfo = bi ?? new BoostInfo(X2BoostName);

    public long getStartTimeTicksOfFastForwardBoost() => startTimeTicksOfFastForwardBoost;

    public void setStartTimeTicksOfFastForwardBoost(long t)
    {
        startTimeTicksOfFastForwardBoost = t;
        Time.timeScale = t > 0 ? 4f : 1f;
    }

    public void initFromSceneInfo(SceneInfo info)
    {
        var gsm = GetComponent<GameSceneManager>();
        gsm?.initFromSceneInfo(info);
    }

    public void setSceneInfos(SceneInfo info)
    {
        var gsm = GetComponent<GameSceneManager>();
        gsm?.setSceneInfos(info);
        info.NumUnlockedFloors = calcNumUnlockerdFloors();
        info.IdleCash = CalculateIdleCash();
        info.X2Boost = GetBoostInfo();
    }
}
