/*
 * Checks the rules that the lift and the base give to the value engine, the managers and the
 * dialogs, on building A1, which the constructor opens before each test. Most tests ask the two
 * components directly and compare the answers with tables; the purchase and label tests change the
 * hub's records first and then look at the result. Levels in the code count from 0 while the
 * player sees them from 1, so several tables here use the shown level n and ask for n - 1. Lift
 * and base differ in walkers, boost levels, effect strengths and in how speed is expressed: the
 * lift has a speed that grows by summands, the base a time that shrinks by factors.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Tests.Buildings;
using Effect = Kestrow.Economy.ManagerObject.Effect;
using Kind = Kestrow.Economy.IdleBase.IdleTypeIds;
using Title = Kestrow.Economy.ManagerObject.Titles;

namespace Kestrow.Tests.Economy.Units;

/// <summary>What the lift and the base answer besides their values: walkers, manager effects, boost levels, names.</summary>
public sealed class LiftAndBaseContractTests : IDisposable
{
    private readonly BuildingWorld _world = new();

    public LiftAndBaseContractTests() => _world.Open("A1");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each access, by the object's name in the open building, so there is no cached
    /// component to go stale.
    /// </summary>
    private ElevatorController Lift => _world.Host.Get("Elevator").GetComponent<ElevatorController>()!;
    private MoneyTransportController Base => _world.Host.Get("Sky").GetComponent<MoneyTransportController>()!;

    /// <summary>
    /// The rows stand on both sides of each step: walkers are added at 0-based levels 19, 99, 299
    /// and 499, which the player sees as 20, 100, 300 and 500. The last row is the maximum level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(18, 1)]
    [InlineData(19, 2)]
    [InlineData(98, 2)]
    [InlineData(99, 3)]
    [InlineData(298, 3)]
    [InlineData(299, 4)]
    [InlineData(498, 4)]
    [InlineData(499, 5)]
    [InlineData(2399, 5)]
    public void The_base_has_more_walkers_at_higher_levels_and_the_lift_always_one(int level, int walkers)
    {
        Assert.Equal(walkers, Base.getAmountMoneyWorkers(level));
        Assert.Equal(1, Lift.getAmountMoneyWorkers(level));
    }

    // unit, title, effect, value
    [Theory]
    [InlineData("lift", Title.Junior, Effect.MoveSpeedIncrease, 2f)]
    [InlineData("lift", Title.Senior, Effect.MoveSpeedIncrease, 4f)]
    [InlineData("lift", Title.Executive, Effect.MoveSpeedIncrease, 6f)]
    [InlineData("lift", Title.Junior, Effect.CapacityIncrease, 2f)]
    [InlineData("lift", Title.Senior, Effect.CapacityIncrease, 4f)]
    [InlineData("lift", Title.Executive, Effect.CapacityIncrease, 6f)]
    [InlineData("lift", Title.Junior, Effect.LoadSpeedIncrease, 2f)]
    [InlineData("lift", Title.Senior, Effect.LoadSpeedIncrease, 4f)]
    [InlineData("lift", Title.Executive, Effect.LoadSpeedIncrease, 6f)]
    [InlineData("lift", Title.Junior, Effect.UpgradeCostDecrease, 0.4f)]
    [InlineData("lift", Title.Senior, Effect.UpgradeCostDecrease, 0.7f)]
    [InlineData("lift", Title.Executive, Effect.UpgradeCostDecrease, 0.8f)]
    [InlineData("lift", Title.Executive, Effect.EarnSpeedIncrease, 0f)]
    [InlineData("lift", (Title)3, Effect.MoveSpeedIncrease, 0f)]
    [InlineData("base", Title.Junior, Effect.MoveSpeedIncrease, 3f)]
    [InlineData("base", Title.Senior, Effect.MoveSpeedIncrease, 5f)]
    [InlineData("base", Title.Executive, Effect.MoveSpeedIncrease, 7f)]
    [InlineData("base", Title.Junior, Effect.CapacityIncrease, 3f)]
    [InlineData("base", Title.Senior, Effect.CapacityIncrease, 5f)]
    [InlineData("base", Title.Executive, Effect.CapacityIncrease, 8f)]
    [InlineData("base", Title.Junior, Effect.LoadSpeedIncrease, 3f)]
    [InlineData("base", Title.Senior, Effect.LoadSpeedIncrease, 5f)]
    [InlineData("base", Title.Executive, Effect.LoadSpeedIncrease, 8f)]
    [InlineData("base", Title.Junior, Effect.UpgradeCostDecrease, 0.4f)]
    [InlineData("base", Title.Senior, Effect.UpgradeCostDecrease, 0.7f)]
    [InlineData("base", Title.Executive, Effect.UpgradeCostDecrease, 0.8f)]
    [InlineData("base", Title.Senior, Effect.EarnSpeedIncrease, 0f)]
    [InlineData("base", (Title)(-1), Effect.CapacityIncrease, 0f)]
    public void A_managers_effect_value_depends_on_unit_title_and_effect(string unit, Title title, Effect effect, float value)
    {
        IdleBase u = unit == "lift" ? Lift : Base;
        // Lowest and highest value are equal, so title and effect alone fix the strength of a
        // manager. Titles outside the three known ones, such as 3 or -1, give 0, and so does
        // EarnSpeedIncrease, which neither unit allows.
        Assert.Equal(value, u.getMinEffectValue(title, effect));
        Assert.Equal(value, u.getMaxEffectValue(title, effect));
    }

    /// <summary>
    /// The comparison is by position, so reordering a list breaks this test even when its contents
    /// stay the same. The base supports one kind more than the lift, the number of movers.
    /// </summary>
    [Fact]
    public void Both_units_let_managers_roll_the_same_four_effects_in_order()
    {
        var expected = new[] { Effect.MoveSpeedIncrease, Effect.UpgradeCostDecrease, Effect.LoadSpeedIncrease, Effect.CapacityIncrease };
        Assert.Equal(expected, Lift.getAllowedEffectTypes());
        Assert.Equal(expected, Base.getAllowedEffectTypes());
        Assert.Equal(new[] { Kind.MOVE_TIME, Kind.CAPACITY, Kind.LOAD_SPEED }, Lift.getSupportedIdleTypeIds());
        Assert.Equal(new[] { Kind.MOVE_TIME, Kind.CAPACITY, Kind.LOAD_SPEED, Kind.AMOUNT_MONEY_MOVERS }, Base.getSupportedIdleTypeIds());
    }

    [Fact]
    public void The_base_divides_its_time_by_a_speed_manager_and_multiplies_the_rest()
    {
        // The base's MOVE_TIME is a duration, so strength 5 turns 1.5 seconds into 1.5 / 5 = 0.3.
        // Capacity is multiplied instead: 1030 * 3 = 3090.
        Assert.Equal(0.3, Base.calcManagerEffect(Effect.MoveSpeedIncrease, new IdleNumber(1.5), 5f).getValue(), 12);
        Assert.Equal(3090, Base.calcManagerEffect(Effect.CapacityIncrease, new IdleNumber(1030), 3f).getValue(), 9);
        // A damaged record with effect value 0 must not make the walkers stand still for ever.
        Assert.Equal(2, Base.calcManagerEffect(Effect.MoveSpeedIncrease, new IdleNumber(2), 0f).getValue());
        // The lift's speed is a speed, not a time: a speed manager multiplies it.
        Assert.Equal(2.04, Lift.calcManagerEffect(Effect.MoveSpeedIncrease, new IdleNumber(0.51), 4f).getValue(), 12);
    }

    /// <summary>
    /// Both lists have 27 entries and end in steps of 100. For the lift, five entries up to 249 and
    /// 22 further steps give 249 + 2200 = 2449; for the base, three entries up to 99 and 24 further
    /// steps give 99 + 2400 = 2499.
    /// </summary>
    [Fact]
    public void Boost_levels_pay_fifteen_and_the_last_lies_above_the_maximum_level()
    {
        var lift = Lift.GetBoostLevels();
        Assert.Equal(27, lift.Length);
        Assert.Equal(new[] { 9, 39, 79, 149, 249, 349 }, lift.Take(6));
        Assert.Equal(2449, lift[^1]);
        // Pairs each level from 249 on with its successor. Zip stops at the shorter sequence, so
        // the last level needs no partner.
        Assert.All(lift.Skip(4).Zip(lift.Skip(5)), p => Assert.Equal(100, p.Second - p.First));

        var baseLevels = Base.GetBoostLevels();
        Assert.Equal(27, baseLevels.Length);
        Assert.Equal(new[] { 19, 49, 99, 199, 299 }, baseLevels.Take(5));
        Assert.Equal(2499, baseLevels[^1]);
        Assert.All(baseLevels.Skip(3).Zip(baseLevels.Skip(4)), p => Assert.Equal(100, p.Second - p.First));

        foreach (IdleBase unit in new IdleBase[] { Lift, Base })
        {
            Assert.Equal(2399, unit.GetMaxLevel());
            Assert.Equal(15, unit.getDruvMoney4Boost().getValue());
            Assert.True(unit.GetBoostLevels()[^1] > unit.GetMaxLevel());
            // Being in the list is not enough: the last entry lies above the maximum level 2399
            // and is therefore no boost level.
            Assert.False(unit.isBoostLevel(unit.GetBoostLevels()[^1]));
            Assert.True(unit.isBoostLevel(unit.GetBoostLevels()[0]));
        }
    }

    // unit, 0-based level before buying one level, premium currency granted
    [Theory]
    [InlineData("lift", 8, 15)]
    [InlineData("lift", 9, 0)]
    [InlineData("lift", 148, 15)]
    [InlineData("base", 8, 0)]
    [InlineData("base", 18, 15)]
    [InlineData("base", 98, 15)]
    public void Reaching_a_boost_level_grants_fifteen_premium_currency(string unitName, int level, int premium)
    {
        IdleBase unit = unitName == "lift" ? Lift : Base;
        // Sets the level directly, so that one purchase leads exactly to the level under test.
        unit.getIdleManagerIdle()!.idleLevel = level;
        unit.setBuyAmount(1);
        // Far more than the dearest purchase in the rows costs, so that a failure cannot come from
        // a lack of cash.
        _world.Scripts.GetComponent<GameManager>()!.addCashMoney(new IdleNumber(1e15));
        int before = GameManager.getDruvMoney();

        unit.BuyLevel();

        Assert.Equal(level + 1, unit.getIdleLevel());
        // The level reached decides, not the level left: the lift going from 8 to 9 earns 15, from
        // 9 to 10 nothing. The base gets nothing at 9, because its first boost level is 19. The
        // difference is compared, so the starting balance does not matter.
        Assert.Equal(premium, GameManager.getDruvMoney() - before);
    }

    /// <summary>
    /// The lift's speed is built by adding, so its MOVE_TIME has summands and its factor is 0. A
    /// question for a summand that does not exist returns an invalid number, which callers can
    /// detect with isValid, instead of a 0 that would look like a real table entry.
    /// </summary>
    [Fact]
    public void Only_the_lifts_speed_has_a_summand_and_asking_another_kind_is_logged()
    {
        Assert.Equal(0.02, Lift.getSummandForIdleTypeIdAndLevel(Kind.MOVE_TIME, 2).getValue());
        Assert.Equal(0.01, Lift.getSummandForIdleTypeIdAndLevel(Kind.MOVE_TIME, 1).getValue());
        Assert.Equal(0, Lift.getFactorForIdleTypeIdAndLevel(Kind.MOVE_TIME, 5).getValue());

        var summand = Lift.getSummandForIdleTypeIdAndLevel(Kind.CAPACITY, 3);
        Assert.False(summand.isValid());
        Assert.Contains(_world.Log.Errors, e => e.Contains("getSummandForIdleTypeIdAndLevel(): Unexpected type CAPACITY"));
        // The base has no summand even for MOVE_TIME, since its time changes by factors.
        Assert.False(Base.getSummandForIdleTypeIdAndLevel(Kind.MOVE_TIME, 3).isValid());
    }

    // 1-based level reached, the lift's speed summand
    [Theory]
    [InlineData(2, 0.01)]
    [InlineData(19, 0.02)]
    [InlineData(20, 0.01)]
    [InlineData(21, 0.01)]
    [InlineData(53, 0)]
    [InlineData(58, 0)]
    [InlineData(59, 0.01)]
    [InlineData(100, 0)]
    [InlineData(105, 0)]
    [InlineData(101, 0.01)]
    [InlineData(501, 0.01)]
    [InlineData(502, 0)]
    [InlineData(799, 0.01)]
    [InlineData(801, 0.01)]
    [InlineData(804, 0)]
    [InlineData(2396, 0.01)]
    public void The_lifts_speed_grows_by_the_last_digit_of_the_level(int n, double summand)
    {
        // The rows give the shown level and the method wants the 0-based one, hence n - 1. The
        // last digit counts only within a range of levels: digit 2 adds 0.01 at level 2 but
        // nothing at 502, and digit 9 adds 0.02 at 19 but 0.01 at 59. A change to one range must
        // leave the others alone.
        Assert.Equal(summand, Lift.getSummandForIdleTypeIdAndLevel(Kind.MOVE_TIME, n - 1).getValue());
    }

    // 1-based level reached, lift F(n), base B(n), cost C(n)
    [Theory]
    [InlineData(2, 1.3307, 1.3, 1.1996)]
    [InlineData(10, 2.653, 1.3, 1.1996)]
    [InlineData(11, 1.3299, 1.3, 1.1995)]
    [InlineData(20, 1.3299, 1.3, 1.1293)]
    [InlineData(21, 1.1079, 1.1, 1.1293)]
    [InlineData(50, 1.1118, 2.2, 1.1293)]
    [InlineData(201, 1.1, 1.11, 1.074)]
    [InlineData(204, 1.1076, 1.11, 1.13)]
    [InlineData(401, 1.1158, 1.116, 1.017)]
    [InlineData(450, 1.1158, 1.116, 1.12925)]
    [InlineData(500, 1.115, 1.11, 1.12925)]
    [InlineData(602, 1.1475, 1.14108, 1.140475)]
    [InlineData(650, 2.7914, 1.14108, 1.4813)]
    [InlineData(700, 1.1441, 1.825, 1.14)]
    [InlineData(750, 1.1349, 1.135, 1.1378)]
    [InlineData(803, 1.0733, 1.07298, 1.0984)]
    [InlineData(832, 1.0733, 1.07298, 1.09793)]
    [InlineData(1100, 1.073, 2.15, 1.09793)]
    [InlineData(1150, 2.144, 1.07785, 1.09793)]
    [InlineData(1200, 1.07786, 2.1566, 1.09793)]
    [InlineData(2350, 2.144, 1.07785, 1.09793)]
    [InlineData(2400, 1.07786, 1.25, 1.09793)]
    public void The_level_factors_follow_the_tables(int n, double liftFactor, double baseFactor, double costFactor)
    {
        // The factor for a step is the one applied on reaching level n, so n = 2 asks for step 1.
        // Capacity and load speed share one factor per unit, and both units share the cost factor.
        int step = n - 1;
        Assert.Equal(liftFactor, Lift.getFactorForIdleTypeIdAndLevel(Kind.CAPACITY, step).getValue());
        Assert.Equal(liftFactor, Lift.getFactorForIdleTypeIdAndLevel(Kind.LOAD_SPEED, step).getValue());
        Assert.Equal(costFactor, Lift.getFactorForIdleTypeIdAndLevel(Kind.LEVEL_UP_COST, step).getValue());
        Assert.Equal(baseFactor, Base.getFactorForIdleTypeIdAndLevel(Kind.CAPACITY, step).getValue());
        Assert.Equal(baseFactor, Base.getFactorForIdleTypeIdAndLevel(Kind.LOAD_SPEED, step).getValue());
        Assert.Equal(costFactor, Base.getFactorForIdleTypeIdAndLevel(Kind.LEVEL_UP_COST, step).getValue());
        // Among these rows, the base's time changes only on reaching level 700, where 0.75
        // shortens the trip from 2 to 1.5 seconds. Elsewhere the factor is 1, which leaves the
        // time as it is.
        Assert.Equal(n == 700 ? 0.75 : 1, Base.getFactorForIdleTypeIdAndLevel(Kind.MOVE_TIME, step).getValue());
    }

    /// <summary>
    /// Kinds that have no name in the unit's dialog, and numbers that are no kind at all, give an
    /// empty string. The two units name different kinds: the number of movers has a name for the
    /// base but none for the lift.
    /// </summary>
    [Fact]
    public void Names_and_titles_are_translated_only_where_shown()
    {
        Assert.Equal(ScriptTexts.Localize("Elevator speed"), Lift.getIdleName(Kind.MOVE_TIME));
        Assert.Equal(ScriptTexts.Localize("Elevator capacity"), Lift.getIdleName(Kind.CAPACITY));
        Assert.Equal(ScriptTexts.Localize("Load speed"), Lift.getIdleName(Kind.LOAD_SPEED));
        foreach (var kind in new[] { Kind.EARN_TIME, Kind.AMOUNT_MONEY_MOVERS, Kind.LEVEL_UP_COST, (Kind)0, (Kind)9 })
            Assert.Equal("", Lift.getIdleName(kind));

        Assert.Equal(ScriptTexts.Localize("GetAwayCar time from elevator to base and back"), Base.getIdleName(Kind.MOVE_TIME));
        Assert.Equal(ScriptTexts.Localize("GetAwayCar capacity"), Base.getIdleName(Kind.CAPACITY));
        Assert.Equal(ScriptTexts.Localize("Load speed"), Base.getIdleName(Kind.LOAD_SPEED));
        Assert.Equal(ScriptTexts.Localize("Number of GetAwayCars"), Base.getIdleName(Kind.AMOUNT_MONEY_MOVERS));
        foreach (var kind in new[] { Kind.EARN_TIME, Kind.LEVEL_UP_COST, Kind.UNLOCK_CASH, (Kind)0 })
            Assert.Equal("", Base.getIdleName(kind));

        // The title is translated only when the first argument is false and the second true. The
        // other combinations tested here give the plain English word.
        Assert.Equal("Elevator", Lift.getBaseTitle(false, false));
        Assert.Equal("Elevator", Lift.getBaseTitle(true, true));
        Assert.Equal(ScriptTexts.Localize("Elevator"), Lift.getBaseTitle(false, true));
        Assert.Equal("Base", Base.getBaseTitle(true, true));
        Assert.Equal(ScriptTexts.Localize("Base"), Base.getBaseTitle(false, true));
        // The comparisons above use Localize on both sides, so a key without a text could still
        // match itself. The log shows whether that happened.
        Assert.DoesNotContain(_world.Log.Lines, l => l.Line.Contains("no text for key"));
    }

    /// <summary>
    /// Compares identity, not just names, so that a button of another unit with the same name
    /// cannot pass.
    /// </summary>
    [Fact]
    public void The_units_find_their_level_buttons_and_manager_figures_in_the_building()
    {
        Assert.Same(_world.Host.Get("Elevator").FindChild("LevelButton"), Lift.GetLevelButtonTransform()!.gameObject);
        Assert.Same(_world.Host.Get("Sky").FindChild("SkyScraper/Entrance/LevelButton"), Base.GetLevelButtonTransform()!.gameObject);
        Assert.Equal("ElevatorManager", Lift.getManagerTransform()!.gameObject.name);
        // The figure lies inside a parent of the same name. The check of both names makes sure
        // that the inner object is returned and not its holder.
        Assert.Equal("ElevatorManager", Lift.getManagerTransform()!.gameObject.parent!.name);
        Assert.Equal("BaseManager", Base.getManagerTransform()!.gameObject.name);
        Assert.Equal("BaseManager", Base.getManagerTransform()!.gameObject.parent!.name);
        Assert.Same(_world.Hub.elevatorIdle, Lift.getIdleManagerIdle());
        Assert.Same(_world.Hub.baseIdle, Base.getIdleManagerIdle());
        Assert.Equal(IdleBase.IdleType.Elevator, Lift.getIdleType());
        Assert.Equal(IdleBase.IdleType.Base, Base.getIdleType());
    }

    [Fact]
    public void The_level_buttons_show_the_level_the_player_sees()
    {
        _world.Hub.elevatorIdle.idleLevel = 41;
        _world.Hub.baseIdle.idleLevel = 6;
        // The labels are refreshed while frames run, not when the record changes, so the new
        // levels need frames before they can be read. Records 41 and 6 show as 42 and 7.
        _world.Host.RunFrames(2);
        Assert.Equal(ScriptTexts.Localize("Level") + "\n42", _world.Host.TextOf("Elevator/LevelButton/Text"));
        Assert.Equal(ScriptTexts.Localize("Level") + "\n7", _world.Host.TextOf("Sky/SkyScraper/Entrance/LevelButton/Text"));
    }
}
