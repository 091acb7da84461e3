using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>The elevator unit: its record is the hub's <see cref="IdleManager.elevatorIdle"/>.</summary>
public class ElevatorController : IdleBase
{
    public override IdleType getIdleType() => IdleType.Elevator;
    public override IdlePropsBaseClass? getIdleManagerIdle() => FindIdleManager()?.elevatorIdle;
    public override int getIdleLevel() => getIdleManagerIdle()?.idleLevel ?? 0;
    public override int getIdleLevelStartingWith1() => getIdleLevel() + 1;
    public override RectTransform? GetLevelButtonTransform() => transform.Find("LevelButton");
    public override RectTransform? getManagerTransform() => transform.Find("ElevatorManager");
    public override List<IdleTypeIds> getSupportedIdleTypeIds() => new();
    public override IdleNumber getCorrectValueForIdleTypAndLevel(IdleNumber oldValue, IdleTypeIds idleTypeId, int level) => oldValue;
    public override IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level) => new(0);
    public override double getStartValueCostsFactorForScene(string sceneId) => 1;
    public override IdleNumber getAbsoluteIdleValueForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(0);
    public override IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) => new(1);
    public override string? getIdleName(IdleTypeIds idleTypeId) => null;
    public override int getAmountMoneyWorkers(int idleLevel) => 1;
    public override IdleNumber calcManagerEffect(ManagerObject.Effect effect, IdleNumber idleValue, float value) => idleValue;
    public override IdleNumber getDruvMoney4Boost() => new(15);
    public override int[] GetBoostLevels() => Array.Empty<int>();
    public override int GetMaxLevel() => 2399;
    public override string getBaseTitle(bool baseNameOnly, bool translate) => "Elevator";
    public override List<ManagerObject.Effect> getAllowedEffectTypes() => new();
    public override float getMinEffectValue(ManagerObject.Titles title, ManagerObject.Effect effect) => 1f;
}
