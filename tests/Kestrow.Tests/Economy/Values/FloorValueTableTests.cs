/*
 * Pins down the numbers a floor works out: earn time, capacity, move time, movers, level-up cost,
 * unlock prices, manager effects and labels. Tests that need a real floor call Open, which builds
 * a ValueWorld for one building and keeps it in _world until Dispose; they then ask the floor of
 * that world for a value by kind and level. Pure functions of FloorIdle, such as the cost factor
 * between floors or the premium price, are called statically without a world. Levels are 0-based
 * throughout, so level 0 is the start value and 799 the maximum.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kind = Kestrow.Economy.IdleBase.IdleTypeIds;

namespace Kestrow.Tests.Economy.Values;

/// <summary>
/// The floor's values through the value engine on a real building. Expected numbers are worked by hand from the
/// floor's tables: start value x floor-number factors x the level factors of steps 1 to L.
/// </summary>
public sealed class FloorValueTableTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that call just the static functions of FloorIdle.
    /// </summary>
    private ValueWorld? _world;

    /// <summary>
    /// xUnit calls this after each test case, including the cases that never opened a world, hence
    /// the null check.
    /// </summary>
    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Call it once per test: a second call replaces the field, and Dispose then reaches the newer
    /// world alone.
    /// </summary>
    private ValueWorld Open(string id)
    {
        _world = new ValueWorld(id);
        return _world;
    }

    // building, floor, level, kind, value
    [Theory]
    // floor 1: start values at level 0, one factor at level 1
    [InlineData("A1", 1, 0, Kind.EARN_TIME, 5.0)]
    [InlineData("A1", 1, 0, Kind.CAPACITY, 20.0)]
    [InlineData("A1", 1, 0, Kind.MOVE_TIME, 2.0)]
    [InlineData("A1", 1, 0, Kind.AMOUNT_MONEY_MOVERS, 1.0)]
    [InlineData("A1", 1, 0, Kind.LEVEL_UP_COST, 11.0)]
    [InlineData("A1", 1, 1, Kind.EARN_TIME, 5.5)]
    [InlineData("A1", 1, 1, Kind.CAPACITY, 22.0)]
    [InlineData("A1", 1, 1, Kind.LEVEL_UP_COST, 12.690893259)] // 11 x 1.153717569
    // the first boost levels: 5 x 1.1^9; 5 x 1.1^19 x 1.08^4 x 2.16
    [InlineData("A1", 1, 9, Kind.EARN_TIME, 11.789738455)]
    [InlineData("A1", 1, 9, Kind.AMOUNT_MONEY_MOVERS, 2.0)]
    [InlineData("A1", 1, 24, Kind.EARN_TIME, 89.86276874740636)]
    [InlineData("A1", 1, 8, Kind.AMOUNT_MONEY_MOVERS, 1.0)]
    [InlineData("A1", 1, 48, Kind.AMOUNT_MONEY_MOVERS, 2.0)]
    [InlineData("A1", 1, 49, Kind.AMOUNT_MONEY_MOVERS, 3.0)]
    [InlineData("A1", 1, 99, Kind.AMOUNT_MONEY_MOVERS, 4.0)]
    [InlineData("A1", 1, 199, Kind.AMOUNT_MONEY_MOVERS, 5.0)]
    [InlineData("A1", 1, 398, Kind.AMOUNT_MONEY_MOVERS, 5.0)]
    [InlineData("A1", 1, 399, Kind.AMOUNT_MONEY_MOVERS, 6.0)]
    // the walk time steps down at 81 and 264 (0-based)
    [InlineData("A1", 1, 80, Kind.MOVE_TIME, 2.0)]
    [InlineData("A1", 1, 81, Kind.MOVE_TIME, 1.85)]
    [InlineData("A1", 1, 263, Kind.MOVE_TIME, 1.85)]
    [InlineData("A1", 1, 264, Kind.MOVE_TIME, 1.5)]
    // the maximum level: the product of all 799 level factors
    [InlineData("A1", 1, 799, Kind.EARN_TIME, 1.836119170280501e+40)]
    [InlineData("A1", 1, 799, Kind.CAPACITY, 7.344476681122004e+40)]
    [InlineData("A1", 1, 799, Kind.LEVEL_UP_COST, 4.0503188863644665e+50)]
    [InlineData("A1", 1, 799, Kind.MOVE_TIME, 1.5)]
    [InlineData("A1", 1, 799, Kind.AMOUNT_MONEY_MOVERS, 6.0)]
    [InlineData("A1", 2, 799, Kind.EARN_TIME, 9.180595851402505e+41)] // 50 x floor 1
    [InlineData("A1", 2, 799, Kind.LEVEL_UP_COST, 2.0251594431822333e+52)] // 50 x floor 1 (cost factor 50 from level 400)
    // deeper floors: 50x for floor 2, 500x for floor 3, 15,000,000x for floor 6; cost 11 x 100
    [InlineData("A1", 2, 0, Kind.EARN_TIME, 250.0)]
    [InlineData("A1", 2, 0, Kind.CAPACITY, 1000.0)]
    [InlineData("A1", 2, 0, Kind.LEVEL_UP_COST, 1100.0)]
    [InlineData("A1", 2, 1, Kind.EARN_TIME, 275.0)]
    [InlineData("A1", 3, 0, Kind.EARN_TIME, 2500.0)]
    [InlineData("A1", 6, 0, Kind.EARN_TIME, 75_000_000.0)]
    [InlineData("A1", 3, 0, Kind.LEVEL_UP_COST, 33_000.0)] // 11 x 100 x 30
    // a second-city building: costs 1.19 times as much, earns the same
    [InlineData("A2", 1, 0, Kind.LEVEL_UP_COST, 13.09)]
    [InlineData("A2", 1, 1, Kind.LEVEL_UP_COST, 15.10216297821)] // 13.09 x 1.153717569
    [InlineData("A2", 1, 0, Kind.EARN_TIME, 5.0)]
    [InlineData("A2", 1, 1, Kind.CAPACITY, 22.0)]
    [InlineData("A3", 1, 0, Kind.LEVEL_UP_COST, 16.3625)] // 11 x 1.4875
    [InlineData("A3", 1, 0, Kind.MOVE_TIME, 2.0)]
    public void Floor_values_follow_the_tables(string id, int floor, int level, Kind kind, double expected)
    {
        // A fresh world for each row means no value cached for one row can answer another.
        var world = Open(id);
        double actual = world.Floor(floor).getIdleValue(kind, level, true).getValue();
        // The tolerance is relative because the rows run from 1 to about 2e52, where a fixed one
        // would be too loose at one end or too strict at the other. Row ("A1", 2, 1, EARN_TIME)
        // traces as 5 x 50 x 1.1 = 275.
        Assert.Equal(expected, actual, expected * 1e-9);
    }

    // floor, level, factor of the floor's level-up cost over the floor above it
    [Theory]
    [InlineData(2, 0, 100.0)]
    [InlineData(2, 399, 50.125)] // 100 x (1 - 399/800)
    [InlineData(2, 400, 50.0)]
    [InlineData(3, 200, 22.5)] // 30 x 0.75
    [InlineData(6, 400, 100.0)]
    [InlineData(11, 0, 2000.0)]
    [InlineData(12, 99, 35.05)] // 40 x (1 - 99/800)
    [InlineData(13, 99, 43.8125)]
    [InlineData(13, 100, 43.5)] // not 50 x 0.875
    [InlineData(16, 100, 17500.0)]
    [InlineData(21, 0, 10000.0)]
    [InlineData(23, 100, 875.0)]
    [InlineData(24, 0, 1000.0)]
    [InlineData(30, 799, 1000.0)]
    [InlineData(31, 0, 20.0)]
    public void Deeper_floors_cost_more_by_a_factor_that_eases_with_the_level(int floor, int level, double expected)
    {
        // The factor eases in a straight line by 1 - level/800 and stays at half from level 400
        // on, so floor 2 goes from 100 to 50. Floor 13 leaves that line: level 99 still gives 50 x
        // 0.87625 = 43.8125, but level 100 gives 43.5 where the line would give 43.75. Smoothing
        // that step away would change the price of floor 13 and of the floors below it, whose
        // costs multiply it in.
        Assert.Equal(expected, FloorIdle.getCostFloorFactor(floor, level), 1e-9);
    }

    [Fact]
    public void The_cost_factor_of_floor_13_multiplies_the_factors_of_floors_2_to_13()
    {
        // Level 100 is chosen because the special value of floor 13 applies there and has to show
        // up in the product.
        var world = Open("A1");
        // at level 100 (b = 0.875): 87.5 x 26.25 x 17.5^6 x 175 x 1750 x 35 x 43.5
        double expected = 87.5 * 26.25 * Math.Pow(17.5, 6) * 175 * 1750 * 35 * 43.5;
        // The 175 belongs to floor 6 (200 x 0.875) and the 1750 to floor 11 (2000 x 0.875). The
        // product here is not in floor order, and doubles multiplied in another order can differ
        // in their last digits, so a small relative tolerance is left.
        Assert.Equal(expected, world.Floor(13).getFloorFactor(Kind.LEVEL_UP_COST, 100), expected * 1e-12);
        // Floor 1 has no floor above it, so nothing is multiplied and the factor is exactly 1.
        Assert.Equal(1.0, world.Floor(1).getFloorFactor(Kind.LEVEL_UP_COST, 100));
        // Depth does not touch the walk time: floor 13 has the same factor as floor 1.
        Assert.Equal(1.0, world.Floor(13).getFloorFactor(Kind.MOVE_TIME, 100));
    }

    [Fact]
    public void The_third_city_factor_is_the_double_product_of_the_first_two()
    {
        // The factor follows the scene id passed in, not the building that is open, so one world
        // in A1 can answer for the other cities.
        var world = Open("A1");
        var floor = world.Floor(1);
        // Compared without a tolerance on purpose. In doubles 1.19 x 1.25 is not the same number
        // as the literal 1.4875, as the next line shows, so putting the rounded literal into the
        // table would fail here.
        Assert.Equal(1.19 * 1.25, floor.getStartValueCostsFactorForScene("A3"));
        Assert.NotEqual(1.4875, floor.getStartValueCostsFactorForScene("A3"));
        Assert.Equal(1.19, floor.getStartValueCostsFactorForScene("B2"));
        // These scene ids carry no surcharge, so their factor is exactly 1.
        Assert.Equal(1.0, floor.getStartValueCostsFactorForScene("D1"));
        Assert.Equal(1.0, floor.getStartValueCostsFactorForScene("C1"));
    }

    // floor, cash unlock price in the first city
    [Theory]
    [InlineData(1, 10.0)]
    [InlineData(2, 1_000.0)]
    [InlineData(3, 30_000.0)]
    [InlineData(6, 2_400_000_000.0)]
    [InlineData(26, 1.96608e53)]
    [InlineData(30, 1.47456e66)]
    public void Floor_unlock_prices_multiply_the_unlock_factors(int floor, double expected)
    {
        // The first city has factor 1, which is why the bare price and the value engine's price
        // can be held against the same number here.
        var world = Open("A1");
        // Each floor multiplies the price of the floor above it: 10 for floor 1, x 100 = 1,000 for
        // floor 2, x 30 = 30,000 for floor 3.
        Assert.Equal(expected, world.Floor(floor).calcUnlockCash().getValue(), expected * 1e-12);
        Assert.Equal(expected, world.Floor(floor).getIdleValue(Kind.UNLOCK_CASH, 0, true).getValue(), expected * 1e-12);
        // the record's level does not change the unlock price
        Assert.Equal(expected, world.Floor(floor).getIdleValue(Kind.UNLOCK_CASH, 57, true).getValue(), expected * 1e-12);
    }

    [Fact]
    public void The_cash_unlock_price_carries_the_city_factor()
    {
        var world = Open("A2");
        // 1,000 x 1.19. The city factor is applied on the way through getIdleValue.
        Assert.Equal(1190.0, world.Floor(2).getIdleValue(Kind.UNLOCK_CASH, 0, true).getValue(), 1e-9);
        // calcUnlockCash stops before the city factor, so outside the first city the two calls are
        // not interchangeable.
        Assert.Equal(1000.0, world.Floor(2).calcUnlockCash().getValue());
    }

    // cash price, income per second, premium price
    [Theory]
    [InlineData(1000.0, 0.0, 10_000.0)]
    [InlineData(20_000.0, 1.0, 10.0)]
    [InlineData(20_001.0, 1.0, 74.0)] // 20,001 / 270 = 74.08
    [InlineData(20_115.0, 1.0, 74.0)] // 74.5 rounds to the even 74
    [InlineData(20_385.0, 1.0, 76.0)] // 75.5 rounds to the even 76
    [InlineData(270_000.0, 1.0, 1000.0)]
    [InlineData(2_699_999.0, 1.0, 10_000.0)] // 9,999.996
    [InlineData(2_700_000.0, 1.0, 10_000.0)]
    [InlineData(1e60, 1e3, 10_000.0)]
    [InlineData(10.0, 1e6, 10.0)]
    public void The_premium_unlock_price_lies_between_10_and_10000(double cash, double income, double expected)
    {
        // The price is cash / (income x 270), rounded half to even and held between 10 and 10,000.
        // An income of 0 gives the upper limit. The step at 20,000 is a rule of its own and not
        // the lower limit at work: 20,000 / 270 would already be 74, yet the price is 10, and one
        // more unit of cash brings 74.
        Assert.Equal(expected, FloorIdle.getSuperCashPrice(cash, income));
    }

    [Fact]
    public void The_premium_unlock_price_is_never_kept_in_the_value_cache()
    {
        var world = Open("A1");
        var floor = world.Floor(3);
        // This price depends on the current income as well as on floor and level, so a value kept
        // by level would go stale as the income changes.
        var price = floor.getIdleValue(Kind.UNLOCK_SUPER_CASH, 0, true);
        // Just the limits are checked, since the exact price depends on the income of the opened
        // building.
        Assert.InRange(price.getValue(), 10.0, 10_000.0);
        // Passes when the kind has no entry at all and also when it has one without level 0.
        Assert.False(floor.cashedIdleValues.TryGetValue(Kind.UNLOCK_SUPER_CASH, out var byLevel) && byLevel.ContainsKey(0));
        // the cash price behind it is worked out once, without the city factor
        Assert.Equal(30_000.0, floor.unlockCosts.getValue());
    }

    // title, effect, value
    [Theory]
    [InlineData(ManagerObject.Titles.Junior, ManagerObject.Effect.MoveSpeedIncrease, 3.5f)]
    [InlineData(ManagerObject.Titles.Senior, ManagerObject.Effect.MoveSpeedIncrease, 5.5f)]
    [InlineData(ManagerObject.Titles.Executive, ManagerObject.Effect.MoveSpeedIncrease, 7.5f)]
    [InlineData(ManagerObject.Titles.Junior, ManagerObject.Effect.UpgradeCostDecrease, 0.4f)]
    [InlineData(ManagerObject.Titles.Senior, ManagerObject.Effect.UpgradeCostDecrease, 0.7f)]
    [InlineData(ManagerObject.Titles.Executive, ManagerObject.Effect.UpgradeCostDecrease, 0.8f)]
    [InlineData(ManagerObject.Titles.Junior, ManagerObject.Effect.EarnSpeedIncrease, 3f)]
    [InlineData(ManagerObject.Titles.Senior, ManagerObject.Effect.EarnSpeedIncrease, 5f)]
    [InlineData(ManagerObject.Titles.Executive, ManagerObject.Effect.EarnSpeedIncrease, 7f)]
    [InlineData(ManagerObject.Titles.Executive, ManagerObject.Effect.CapacityIncrease, 0f)]
    [InlineData(ManagerObject.Titles.Junior, ManagerObject.Effect.LoadSpeedIncrease, 0f)]
    [InlineData((ManagerObject.Titles)7, ManagerObject.Effect.EarnSpeedIncrease, 0f)]
    public void Floor_manager_effect_values_by_title(ManagerObject.Titles title, ManagerObject.Effect effect, float expected)
    {
        var world = Open("A1");
        // Minimum and maximum are the same number, so a floor manager's effect has no spread to
        // roll within. Effects a floor does not use, and a title outside the enum such as 7, give
        // 0 rather than an exception.
        Assert.Equal(expected, world.Floor(1).getMinEffectValue(title, effect));
        Assert.Equal(expected, world.Floor(1).getMaxEffectValue(title, effect));
    }

    // level, background index
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(23, 1)]
    [InlineData(24, 2)]
    [InlineData(799, 2)]
    public void The_floor_picture_changes_at_levels_9_and_24(int level, int index)
    {
        // The picture changes on the first two boost levels, 9 and 24; the rows on either side
        // guard against an off-by-one, with 8 still 0 and 23 still 1.
        Assert.Equal(index, FloorIdle.getBackgroundIndex(level));
    }

    [Fact]
    public void An_unlocked_floor_shows_its_level_on_the_button()
    {
        var world = Open("A1");
        // Both this flag and the next are static, so they act on the whole game and not just on
        // this floor.
        GameSceneManager.gameStarted = true;
        TickTimer.testMode = true;
        var record = world.Record(1);
        record.unlocked = true;
        // Stored levels are 0-based and the button counts from 1, so 41 has to read 42.
        record.idleLevel = 41;
        // The record is changed directly, without telling the button, so frames must run before
        // the label shows the new level.
        world.World.Host.RunFrames(2);
        Assert.Equal(ScriptTexts.Localize("Level") + "\n42", world.World.Floor(1).FindChild("LevelButton/Text")!.GetComponent<Kestrow.Engine.Ui.Label>()!.text);
    }

    [Fact]
    public void Titles_and_labels_of_a_floor()
    {
        var world = Open("A1");
        var floor = world.Floor(3);
        // With the first flag set the title has no number; in the numbered form the second flag
        // decides whether the word goes through Localize.
        Assert.Equal("Floor", floor.getBaseTitle(true, true));
        Assert.Equal("Floor 3", floor.getBaseTitle(false, false));
        Assert.Equal(ScriptTexts.Localize("Floor") + " 3", floor.getBaseTitle(false, true));
        Assert.Equal(ScriptTexts.Localize("Money to add"), floor.getIdleName(Kind.CAPACITY));
        // A floor has no label for this kind, and the answer is null, not an empty text.
        Assert.Null(floor.getIdleName(Kind.LOAD_SPEED));
        // The way back from label to kind compares localized text, so it has to be fed through
        // Localize too. An unknown label gives null.
        Assert.Equal(Kind.CAPACITY, floor.getIdleTypeIdFromName(ScriptTexts.Localize("Money to add")));
        Assert.Equal(Kind.MOVE_TIME, floor.getIdleTypeIdFromName(ScriptTexts.Localize("Add Time")));
        Assert.Null(floor.getIdleTypeIdFromName("no such label"));
    }
}
