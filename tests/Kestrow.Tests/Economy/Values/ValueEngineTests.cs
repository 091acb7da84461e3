/*
 * Checks how a unit's value for a kind and level is worked out, in two stages.
 * getIdleValueInternNew walks the level chain from the start value, keeps the requested levels in
 * internLevelDictionary and, when its last argument is true, applies the building's prestige
 * factor. getIdleValue builds on that with the cache cashedIdleValues, then the running manager's
 * effect and the minimum of 0.1, while an override bypasses all of it. Tests that count steps or
 * need special operands add a spy floor, and tests of an effect's end move the world's clock.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Progression;
using Effect = Kestrow.Economy.ManagerObject.Effect;
using Kind = Kestrow.Economy.IdleBase.IdleTypeIds;

namespace Kestrow.Tests.Economy.Values;

/// <summary>The value engine: level chains and their cache, the minimum, overrides, prestige and manager effects.</summary>
public sealed class ValueEngineTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with a freshly opened
    /// A1, and Dispose closes it afterwards.
    /// </summary>
    private readonly ValueWorld _world = new("A1");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_level_resumes_from_the_nearest_lower_level_already_computed()
    {
        var spy = _world.AddSpyFloor();

        spy.getIdleValueInternNew(Kind.LEVEL_UP_COST, 100, true);
        Assert.Equal(100, spy.Calls(Kind.LEVEL_UP_COST));
        spy.getIdleValueInternNew(Kind.LEVEL_UP_COST, 101, true);
        Assert.Equal(101, spy.Calls(Kind.LEVEL_UP_COST)); // one further factor

        // the other way round: 101 first, then 100 starts again at step 1 (only requested levels are kept)
        spy.factorCalls.Clear();
        // Clearing the counter alone would not do: the dictionary still holds 100 and 101, and
        // both calls below would be answered from it without a single step.
        spy.internLevelDictionary.Clear();
        spy.getIdleValueInternNew(Kind.LEVEL_UP_COST, 101, true);
        spy.getIdleValueInternNew(Kind.LEVEL_UP_COST, 100, true);
        // 101 steps plus 100 steps. Had the first call left its intermediate levels behind, the
        // second would have added nothing.
        Assert.Equal(201, spy.Calls(Kind.LEVEL_UP_COST));

        // an exact hit asks for nothing; level 0 asks for nothing and is the start value
        spy.getIdleValueInternNew(Kind.LEVEL_UP_COST, 100, true);
        Assert.Equal(201, spy.Calls(Kind.LEVEL_UP_COST));
        Assert.Equal(11.0, spy.getIdleValueInternNew(Kind.LEVEL_UP_COST, 0, true).getValue());
        // Level 0 gets an entry too, marked Nop because no step led to it, while level 100 carries
        // the operation of its last step.
        Assert.Equal(IdleBase.OpMode.Nop, spy.internLevelDictionary[Kind.LEVEL_UP_COST][0].opMode);
        Assert.Equal(IdleBase.OpMode.Mult, spy.internLevelDictionary[Kind.LEVEL_UP_COST][100].opMode);
    }

    [Fact]
    public void A_resumed_chain_gives_the_same_value_as_one_computed_from_step_1()
    {
        var spy = _world.AddSpyFloor();
        spy.getIdleValueInternNew(Kind.EARN_TIME, 350, true);
        double resumed = spy.getIdleValueInternNew(Kind.EARN_TIME, 420, true).getValue();
        spy.internLevelDictionary.Clear();
        double fresh = spy.getIdleValueInternNew(Kind.EARN_TIME, 420, true).getValue();
        // The resumed run takes only the 70 steps from 350 to 420. Equality is exact, without a
        // tolerance, so resuming must not change the rounding of the chain.
        Assert.Equal(fresh, resumed);
    }

    [Theory]
    [InlineData(0, 10.0)]
    [InlineData(1, 12.5)]
    [InlineData(4, 20.0)]
    [InlineData(100, 260.0)]
    public void Summand_steps_add_to_the_start_value(int level, double expected)
    {
        // the spy's LOAD_SPEED: start 10, factor 0 at every step, summand 2.5 (as the lift's speed does)
        var spy = _world.AddSpyFloor();
        // Each level adds one summand: level 4 gives 10 + 4 x 2.5 = 20. The factor of 0 has to be
        // skipped and not multiplied in, or the start value would be lost.
        Assert.Equal(expected, spy.getIdleValue(Kind.LOAD_SPEED, level, true).getValue(), 1e-9);
        if (level > 0)
            Assert.Equal(IdleBase.OpMode.Add, spy.internLevelDictionary[Kind.LOAD_SPEED][level].opMode);
    }

    [Fact]
    public void The_lift_values_come_through_the_engine_without_missing_operands()
    {
        var lift = _world.Lift;
        // Lines logged while the world opened are dropped, so that the check at the end sees only
        // these lookups.
        _world.World.Log.Lines.Clear();
        foreach (var kind in lift.getSupportedIdleTypeIds())
            foreach (int level in new[] { 0, 1, 10, 500, lift.GetMaxLevel() })
                Assert.True(lift.getIdleValue(kind, level, true).getValue() >= 0.1);
        Assert.DoesNotContain(_world.World.Log.Lines, l => l.Line.Contains("Cannot retrieve operand"));
    }

    [Fact]
    public void A_value_below_a_tenth_after_the_manager_becomes_a_tenth()
    {
        // a walk of 2 s divided by 30 would be 0.067 s
        var manager = _world.GiveManager(1, Effect.MoveSpeedIncrease, 30f);
        manager.activateManager();
        Assert.Equal(0.1, _world.Floor(1).getIdleValue(Kind.MOVE_TIME, 0, true).getValue());
        // 3.5 is a real junior's value: 2 / 3.5
        manager.effectValue = 3.5f;
        // The effect value was changed on a running manager, and the next lookup already uses it:
        // the division is done per call and is not stored with the level.
        Assert.Equal(2.0 / 3.5f, _world.Floor(1).getIdleValue(Kind.MOVE_TIME, 0, true).getValue(), 1e-9);
    }

    [Fact]
    public void An_override_is_returned_unchanged_at_every_level_until_removed()
    {
        var floor = _world.Floor(1);
        floor.OverrideIdleValue(Kind.EARN_TIME, new IdleNumber(0.05));
        Assert.Equal(0.05, floor.getIdleValue(Kind.EARN_TIME, 0, true).getValue()); // below the minimum, kept
        Assert.Equal(0.05, floor.getIdleValue(Kind.EARN_TIME, 799, true).getValue());
        var manager = _world.GiveManager(1, Effect.EarnSpeedIncrease, 3f);
        manager.activateManager();
        Assert.Equal(0.05, floor.getIdleValue(Kind.EARN_TIME, 3, true).getValue()); // no manager either
        Assert.Equal(20.0, floor.getIdleValue(Kind.CAPACITY, 0, true).getValue()); // other kinds untouched

        floor.LogOverrideValues();
        Assert.Contains(_world.World.Log.Lines, l => l.Line.Contains("Override for EARN_TIME: 0.05"));

        floor.RemoveOverrideIdleValue(Kind.EARN_TIME);
        // 15 and not 5: the manager started above is still running, and its factor of 3 applies to
        // the base of 5 once the override is gone.
        Assert.Equal(15.0, floor.getIdleValue(Kind.EARN_TIME, 0, true).getValue(), 1e-9);
        floor.LogOverrideValues();
        Assert.Contains(_world.World.Log.Lines, l => l.Line.Contains("No idle overrides set"));
    }

    // prestige counter, factor of building A1 (1, 4, 20, 30, 45, 60)
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 4.0)]
    [InlineData(2, 20.0)]
    [InlineData(5, 60.0)]
    [InlineData(6, 60.0)]
    [InlineData(40, 60.0)]
    public void Prestige_multiplies_earnings_capacity_but_not_costs(int counter, double factor)
    {
        var floor = _world.Floor(1);
        _world.World.SceneState.SetPrestigeCounter("A1", counter);
        // With counter 2 the factor is 20, giving 5 x 20 = 100 for earning and 22 x 20 = 440 for
        // capacity at level 1. Counters past the end of the table, 6 and 40, keep its last factor
        // of 60.
        Assert.Equal(5.0 * factor, floor.getIdleValueInternNew(Kind.EARN_TIME, 0, true).getValue(), 1e-9);
        Assert.Equal(22.0 * factor, floor.getIdleValueInternNew(Kind.CAPACITY, 1, true).getValue(), 1e-9);
        // The same level asked for with false must come back bare, even right after a call that
        // applied the factor.
        Assert.Equal(5.0, floor.getIdleValueInternNew(Kind.EARN_TIME, 0, false).getValue());
        Assert.Equal(11.0, floor.getIdleValueInternNew(Kind.LEVEL_UP_COST, 0, true).getValue());
        Assert.Equal(2.0, floor.getIdleValueInternNew(Kind.MOVE_TIME, 0, true).getValue());
    }

    // building, counter, factor (five-entry lists keep their last entry from counter 4 on)
    [Theory]
    [InlineData("E2", 3, 85f)]
    [InlineData("E2", 4, 190f)]
    [InlineData("E2", 5, 190f)]
    [InlineData("D1", 5, 80f)]
    [InlineData("E3", 0, 24f)]
    [InlineData("B3", 4, 80f)]
    public void The_prestige_tables_of_the_buildings(string id, int counter, float factor)
    {
        var list = Prestige.getInstance().getPrestigeFactorListForScene(id)!;
        // The test does the clamping here, because the list has no entry past its end: E2 at
        // counter 5 reads index Math.Min(5, 4) = 4, which is 190.
        Assert.Equal(factor, list[Math.Min(counter, list.Count - 1)]);
    }

    [Fact]
    public void A_building_without_prestige_table_earns_without_prestige_and_warns()
    {
        Assert.Null(Prestige.getInstance().getPrestigeFactorListForScene("C1"));
        var spy = _world.AddSpyFloor();
        // The spy stands in an A1 house but reports C1, so the prestige lookup finds no table. The
        // counter is set for C1 as well, since the warning must name that scene and its index 3.
        spy.sceneIdOverride = "C1";
        _world.World.SceneState.SetPrestigeCounter("C1", 3);
        Assert.Equal(5.0, spy.getIdleValueInternNew(Kind.EARN_TIME, 0, true).getValue());
        Assert.Contains(_world.World.Log.Lines, l => l.Line.Contains("Cannot retrieve Prestige Factor for Scene: C1 and Index: 3"));
    }

    [Fact]
    public void A_cheaper_upgrades_manager_takes_40_percent_off_while_active_and_never_sticks()
    {
        var floor = _world.Floor(1);
        var manager = _world.GiveManager(1, Effect.UpgradeCostDecrease, 0.4f, effectTime: 60f);
        Assert.Equal(11.0, floor.getIdleValue(Kind.LEVEL_UP_COST, 0, true).getValue()); // not yet started

        manager.activateManager();
        // 11 x (1 - 0.4f), the difference in single precision
        Assert.Equal(11.0 * (1f - 0.4f), floor.getIdleValue(Kind.LEVEL_UP_COST, 0, true).getValue(), 1e-12);
        // 1f - 0.4f is about 0.60000002, so the price misses 6.6 by roughly 3e-7 and needs the
        // wider tolerance here.
        Assert.Equal(6.6, floor.getIdleValue(Kind.LEVEL_UP_COST, 0, true).getValue(), 1e-5);
        Assert.Equal(11.0, floor.cashedIdleValues[Kind.LEVEL_UP_COST][0].getValue()); // the cache keeps the full price
        Assert.Equal(5.0, floor.getIdleValue(Kind.EARN_TIME, 0, true).getValue()); // other kinds untouched

        // One second past the effect time of 60 s.
        _world.Advance(61);
        Assert.Equal(11.0, floor.getIdleValue(Kind.LEVEL_UP_COST, 0, true).getValue());
    }

    [Fact]
    public void A_faster_work_manager_multiplies_earning_only_while_it_runs()
    {
        var floor = _world.Floor(2);
        var manager = _world.GiveManager(2, Effect.EarnSpeedIncrease, 3f, effectTime: 30f);
        manager.activateManager();
        // 250 x 3 = 750. Capacity stays at 1000, as this effect does not act on it, and the cached
        // entry stays at 250, so nothing has to be undone when the effect runs out.
        Assert.Equal(750.0, floor.getIdleValue(Kind.EARN_TIME, 0, true).getValue(), 1e-9);
        Assert.Equal(1000.0, floor.getIdleValue(Kind.CAPACITY, 0, true).getValue());
        Assert.Equal(250.0, floor.cashedIdleValues[Kind.EARN_TIME][0].getValue());
        _world.Advance(31);
        Assert.Equal(250.0, floor.getIdleValue(Kind.EARN_TIME, 0, true).getValue());
    }

    [Fact]
    public void A_cost_decrease_of_exactly_1_leaves_the_price_unchanged()
    {
        var manager = _world.GiveManager(1, Effect.UpgradeCostDecrease, 1f);
        manager.activateManager();
        // Taking 1 - 1 = 0 as the factor would wipe out the price. A value of 1 counts as no
        // decrease, so 11 stays.
        Assert.Equal(11.0, _world.Floor(1).getIdleValue(Kind.LEVEL_UP_COST, 0, true).getValue());
    }

    [Fact]
    public void The_start_fills_the_value_cache_up_to_the_maximum_level()
    {
        var floor = _world.Floor(1);
        // The test has asked for no value before this loop, so the entries at 799, the highest
        // level of a floor, come from the world's start.
        foreach (var kind in FloorIdle.supportedIdleTypeIdsList)
            Assert.True(floor.cashedIdleValues[kind].ContainsKey(799), kind.ToString());
        // The counter may already have moved during the start, so only the difference shows that
        // the lookup below was served from the cache.
        long hits = floor.numCashed;
        floor.getIdleValue(Kind.CAPACITY, 799, true);
        Assert.Equal(hits + 1, floor.numCashed);
    }

    // level, is boost level, next boost level, last boost level
    [Theory]
    [InlineData(0, false, 9, 0)]
    [InlineData(3, false, 9, 0)]
    [InlineData(8, false, 9, 0)]
    [InlineData(9, true, 24, 9)]
    [InlineData(10, false, 24, 9)]
    [InlineData(30, false, 49, 24)]
    [InlineData(699, true, 799, 699)]
    [InlineData(750, false, 799, 699)]
    [InlineData(799, false, 799, 699)]
    [InlineData(850, false, 850, 699)]
    public void Boost_levels_of_a_floor_lie_below_its_maximum(int level, bool isBoost, int next, int last)
    {
        // The next boost level lies strictly above the given one: 9 is itself a boost level and
        // yields 24. When none is left the result is the maximum, 799, which is not a boost level,
        // and beyond the maximum the given level comes back, as for 850. The last boost level may
        // be the given one, so 9 yields 9, and below the first it is 0.
        var floor = _world.Floor(1);
        Assert.Equal(isBoost, floor.isBoostLevel(level));
        Assert.Equal(next, floor.getNextBoostLevel(level));
        Assert.Equal(last, floor.getLastBoostLevel(level));
    }
}
