using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tests.Economy.Hub;

/// <summary>
/// A floor's cached production follows its manager's effect: a value computed while an effect ran never stays in
/// the income, the floors' total or the value offline earnings read once the effect has ended, and prices follow.
/// </summary>
public sealed class ProductionCacheTests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private readonly ManagerObject _manager;

    public ProductionCacheTests()
    {
        _world.Open();
        // Lift and base far wider than the floor, so the floor is the narrowest part of the road.
        foreach (IdleBase unit in new IdleBase[] { _world.Elevator, _world.Base })
        {
            unit.OverrideIdleValue(IdleBase.IdleTypeIds.CAPACITY, new IdleNumber(1e6));
            unit.OverrideIdleValue(IdleBase.IdleTypeIds.MOVE_TIME, new IdleNumber(1));
            unit.OverrideIdleValue(IdleBase.IdleTypeIds.LOAD_SPEED, new IdleNumber(1e6));
            unit.OverrideIdleValue(IdleBase.IdleTypeIds.AMOUNT_MONEY_MOVERS, new IdleNumber(1));
            unit.hireManagerAndReturnIndex(new IdleNumber(100));
        }
        _world.Floor(-1).hireManagerAndReturnIndex(new IdleNumber(100));
        _manager = FloorIdleProps.IdleManagerList[0];
        // A junior doubling the earn speed: 20 ÷ (2 + 20 ÷ 10) = 5 per second while it runs, 20 ÷ 6 without.
        _manager.title = ManagerObject.Titles.Junior;
        _manager.effectTime = 120f;
        _manager.coolDownTime = 720f;
        _manager.effectType = ManagerObject.Effect.EarnSpeedIncrease;
        _manager.effectValue = 2f;
    }

    public void Dispose() => _world.Dispose();

    private IdleManager Hub => _world.Hub;

    private const double Plain = 20d / 6d;
    private const double Boosted = 5d;

    private void AssertProduction(double expected)
    {
        Assert.Equal(expected, Hub.CalculateFloorIdleCashWithoutBoosts(-1).getValue(), 6);
        Assert.Equal(expected, Hub.GetDirtyFloorIdleCashWithoutBoosts(-1).getValue(), 6);
        Assert.Equal(expected, Hub.GetDirtyFloorIdleCash(-1, false).getValue(), 6);
        Assert.Equal(expected, Hub.CalculateFloorIdleCash(false).getValue(), 6);
        Assert.Equal(new IdleNumber(new IdleNumber(expected).getValue() / 5d).getValue(), Hub.CalculateIdleCash().getValue(), 6);
    }

    [Fact]
    public void The_production_of_a_running_effect_ends_with_the_effect()
    {
        AssertProduction(Plain);

        _manager.activateManager();
        AssertProduction(Boosted);

        _world.Advance(119);
        AssertProduction(Boosted);

        // The level stays the same; the effect's end alone renews the cached values.
        _world.Advance(2);
        AssertProduction(Plain);
    }

    [Fact]
    public void A_value_from_the_effect_is_not_left_for_a_later_absence()
    {
        _manager.activateManager();
        _world.Host.RunFrame();
        AssertProduction(Boosted);

        // The game is closed for an hour: what the offline earnings read is the plain production.
        _world.Advance(3600);
        Assert.Equal(Plain, Hub.GetDirtyFloorIdleCashWithoutBoosts(-1).getValue(), 6);
    }

    [Fact]
    public void Another_manager_coming_to_work_with_a_running_effect_renews_the_production()
    {
        var second = new ManagerObject(_world.Floor(-1))
        {
            title = ManagerObject.Titles.Executive,
            effectTime = 60f,
            coolDownTime = 360f,
            effectType = ManagerObject.Effect.EarnSpeedIncrease,
            effectValue = 4f,
        };
        FloorIdleProps.IdleManagerList.Add(second);
        second.activateManager();
        AssertProduction(Plain);

        Hub.HellIdles[0].managerIndex = 1;
        // 20 ÷ (2 + 20 ÷ 20)
        AssertProduction(20d / 3d);
    }

    [Fact]
    public void The_price_follows_a_cost_effect_as_it_starts_and_ends()
    {
        TickTimer.testMode = true;
        var floor = _world.Floor(-1);
        _manager.effectType = ManagerObject.Effect.UpgradeCostDecrease;
        _manager.effectValue = 0.4f;
        _world.Host.RunFrame();
        double full = floor.getLevelUpCost().getValue();

        _world.Host.RunSeconds(0.6f);
        floor.OnEffectButtonClicked();
        Assert.True(_manager.isActive());
        Assert.Equal(full * (1 - 0.4f), floor.getLevelUpCost().getValue(), 2);

        _world.Advance(121);
        _world.Host.RunFrame();
        Assert.Equal(full, floor.getLevelUpCost().getValue(), 6);
    }
}
