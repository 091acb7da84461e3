using Kestrow.Core;
using Kestrow.Economy;

namespace Kestrow.Tests.Economy.Values;

/// <summary>
/// A floor that counts the level factors the engine asks for, and can stand for a unit with summands (a start of
/// 10 plus 2.5 a level for LOAD_SPEED) or for a building without prestige tables.
/// </summary>
public sealed class SpyFloor : FloorIdle
{
    public readonly Dictionary<IdleTypeIds, int> factorCalls = new();
    public string? sceneIdOverride;

    public int Calls(IdleTypeIds kind) => factorCalls.TryGetValue(kind, out int n) ? n : 0;

    public override IdleNumber getFactorForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level)
    {
        factorCalls[idleTypeId] = Calls(idleTypeId) + 1;
        return idleTypeId == IdleTypeIds.LOAD_SPEED ? new IdleNumber(0) : base.getFactorForIdleTypeIdAndLevel(idleTypeId, level);
    }

    public override IdleNumber getSummandForIdleTypeIdAndLevel(IdleTypeIds idleTypeId, int level) =>
        idleTypeId == IdleTypeIds.LOAD_SPEED ? new IdleNumber(2.5) : base.getSummandForIdleTypeIdAndLevel(idleTypeId, level);

    public override IdleNumber getStartValueForIdleId(IdleTypeIds idleTypeId, int level) =>
        idleTypeId == IdleTypeIds.LOAD_SPEED ? new IdleNumber(10) : base.getStartValueForIdleId(idleTypeId, level);

    protected override string getSceneIdOfUnit() => sceneIdOverride ?? base.getSceneIdOfUnit();
}
