using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>A floor below ground. <see cref="thisIdle"/> is its negative index: -1 is the first floor below ground.</summary>
public class FloorIdle : IdleBase
{
    public int thisIdle = -1;

    public override IdleType getIdleType() => IdleType.Floor;

    public override IdlePropsBaseClass? getIdleManagerIdle()
    {
        var hub = FindIdleManager();
        if (hub == null)
            return null;
        int index = -thisIdle - 1;
        return index >= 0 && index < hub.HellIdles.Count ? hub.HellIdles[index] : null;
    }

    public override int getIdleLevel() => getIdleManagerIdle()?.idleLevel ?? 0;
    public override int getIdleLevelStartingWith1() => getIdleLevel() + 1;
    public override RectTransform? GetLevelButtonTransform() => transform.Find("LevelButton");
    public override RectTransform? getManagerTransform() => transform.Find("Manager");
    public override List<IdleTypeIds> getSupportedIdleTypeIds() => new();
    public override IdleNumber getCorrectValueForIdleTypAndLevel(IdleNumber oldValue, IdleTypeIds idleTypeId, int level) => oldValue;
    public override IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level) => new(0);
    public override double getStartValueCostsFactorForScene(string sceneId) => 1;
    public override IdleNumber getAbsoluteIdleValueForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(0);
    public override IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(1);
    public override string? getIdleName(IdleTypeIds idleTypeId) => null;
    public override int getAmountMoneyWorkers(int idleLevel) => 1;
    public override IdleNumber calcManagerEffect(ManagerObject.Effect effect, IdleNumber idleValue, float value) => idleValue;
    public override IdleNumber getDruvMoney4Boost() => new(2);
    public override int[] GetBoostLevels() => Array.Empty<int>();
    public override int GetMaxLevel() => 799;
    public override string getBaseTitle(bool baseNameOnly, bool translate) => baseNameOnly ? "Floor" : "Floor " + (-thisIdle);
    public override List<ManagerObject.Effect> getAllowedEffectTypes() => new();
    public override float getMinEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect) => 1f;
}
