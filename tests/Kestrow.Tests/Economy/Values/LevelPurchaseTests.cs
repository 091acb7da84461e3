/*
 * Covers the path of a level purchase on a floor: choosing a buy amount, pricing it, checking the
 * cash and raising the level in the floor's record. Tests set the level in the record and the cash
 * in the purse, act through FloorIdle, and read the record, the purse or the preferences back. The
 * amount is 1, 5, 10 or MaxBuyAmount, which is worked out anew from cash and level when needed.
 * Prices are cached, so several tests change a level, the cash or a manager effect and check that
 * the next price has noticed. Levels are 0-based and end at 799.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine.Platform;
using Effect = Kestrow.Economy.ManagerObject.Effect;
using Kind = Kestrow.Economy.IdleBase.IdleTypeIds;

namespace Kestrow.Tests.Economy.Values;

/// <summary>Buying levels: buy amounts and their keys, the max amount, prices and their caches, the purchase.</summary>
public sealed class LevelPurchaseTests : IDisposable
{
    // the level-up costs of floor 1 in the first city at levels 0 to 5: 11 x 1.153717569^L
    private static readonly double[] Costs = { 11, 12.690893259, 14.64170651921197, 16.89239405135669, 19.489051799521302, 22.484861464258792 };

    /// <summary>
    /// xUnit creates the class anew for each test case, so levels, cash and stored amounts start
    /// fresh.
    /// </summary>
    private ValueWorld _world = new("A1");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use, because opening a building again replaces its floors and a kept
    /// reference would belong to the old scene.
    /// </summary>
    private FloorIdle Floor1 => _world.Floor(1);

    // level, cash, max amount
    [Theory]
    [InlineData(0, 0.0, 1)] // nothing affordable: still 1
    [InlineData(0, 10.99, 1)]
    [InlineData(0, 11.0, 1)]
    [InlineData(0, 23.6, 1)] // 11 + 12.69 = 23.69 shows "23.7", more than the "23.6" at hand
    [InlineData(0, 23.65, 2)] // "23.7" against "23.7": the same text counts as enough
    [InlineData(0, 23.7, 2)] // 11 + 12.69
    [InlineData(0, 1e300, 9)] // stops on boost level 9
    [InlineData(3, 1e300, 6)] // 3 -> 9
    [InlineData(8, 1e300, 1)] // one below a boost level
    [InlineData(9, 1e300, 15)] // on a boost level: runs to 24
    [InlineData(700, 1e300, 99)] // the last boost level is 699: runs to the maximum 799
    [InlineData(795, 1e300, 4)]
    [InlineData(798, 1e300, 1)]
    [InlineData(799, 1e300, 1)] // at the maximum
    public void The_max_amount_stops_at_the_next_boost_level(int level, double cash, int expected)
    {
        // The level goes into the record first, since getMaxBuyAmount(false) reads level and purse
        // itself, while getMaxBuyAmount_Main is handed both.
        _world.Record(1).idleLevel = level;
        _world.SetCash(cash);
        // With plenty of cash the amount is the distance to the next boost level, or to 799 after
        // the last one: 9 - 3 = 6 from level 3, 799 - 700 = 99 from level 700. It does not fall
        // below 1, not even at the maximum level, so the amount alone does not say that a purchase
        // is possible.
        Assert.Equal(expected, Floor1.getMaxBuyAmount(false));
        Assert.Equal(expected, Floor1.getMaxBuyAmount_Main(level, new IdleNumber(cash)));
    }

    [Fact]
    public void Max_with_too_little_cash_prices_one_level()
    {
        // Less than the 11 that the first level costs.
        _world.SetCash(5);
        Floor1.setBuyAmount(IdleBase.MaxBuyAmount);
        // Max falls back to one level, so the dialog still has a real price to show instead of 0.
        Assert.Equal(1, Floor1.getBuyAmount(false));
        Assert.Equal(11.0, Floor1.getLevelUpCost().getValue());
        Assert.Equal(1, Floor1.getLevelUpLevel());
        // Affordability is a separate question from the amount, and this is the call that answers
        // it.
        Assert.False(Floor1.enoughMoneyAvailableToBuyLevel());
    }

    [Theory]
    [InlineData(0, 1, 11.0)]
    [InlineData(0, 5, 74.71404563)] // 11 + 12.69 + 14.64 + 16.89 + 19.49
    [InlineData(2, 3, 51.02315237)] // 14.64 + 16.89 + 19.49
    public void The_price_of_several_levels_is_the_sum_of_their_costs(int level, int amount, double expected)
    {
        // The literal is a hand sum rounded to 8 decimals, hence the wider tolerance; the next
        // line compares with the unrounded costs.
        Assert.Equal(expected, Floor1.getLevelUpCost(level, amount).getValue(), 1e-6);
        // The sum starts at the current level's own cost: from level 2, three levels take
        // Costs[2], Costs[3] and Costs[4].
        Assert.Equal(Costs.Skip(level).Take(amount).Sum(), Floor1.getLevelUpCost(level, amount).getValue(), 1e-9);
    }

    [Fact]
    public void Buying_5_levels_from_8_crosses_boost_level_9_and_grants_2_premium_once()
    {
        // 8 + 5 = 13 passes boost level 9 and stays short of the next one, 24, so exactly one
        // reward is due.
        _world.Record(1).idleLevel = 8;
        _world.SetCash(1000);
        // Read before the purchase because the reward is judged as a difference, whatever balance
        // the game starts with.
        int premium = GameManager.getDruvMoney();
        Floor1.setBuyAmount(5);
        // levels 8..12 cost 11 x 1.153717569^8 ... ^12 = 234.52994558895338
        Assert.Equal(234.52994558895338, Floor1.getLevelUpCost().getValue(), 1e-9);

        // One call buys the five levels together.
        Floor1.BuyLevel();

        Assert.Equal(13, _world.Record(1).idleLevel);
        // The reward belongs to level 9 and is paid although the purchase does not stop there.
        Assert.Equal(premium + 2, GameManager.getDruvMoney());
        Assert.Equal(1000 - 234.52994558895338, _world.Game.getCashMoney().getValue(), 1e-6);
    }

    [Fact]
    public void Reaching_the_maximum_level_grants_nothing_for_it()
    {
        // One level below the maximum, so the default amount of 1 lands exactly on 799.
        _world.Record(1).idleLevel = 798;
        _world.SetCash(1e300);
        int premium = GameManager.getDruvMoney();
        Floor1.BuyLevel();
        Assert.Equal(799, _world.Record(1).idleLevel);
        // 799 ends the run of levels but is not a boost level, so the premium balance stays as it
        // was.
        Assert.Equal(premium, GameManager.getDruvMoney());
    }

    [Fact]
    public void Without_enough_cash_a_purchase_changes_nothing()
    {
        _world.Record(1).idleLevel = 2;
        // Just short: the step from level 2 costs 14.64.
        _world.SetCash(14);
        Floor1.BuyLevel();
        Assert.Equal(2, _world.Record(1).idleLevel);
        Assert.Equal(14.0, _world.Game.getCashMoney().getValue());
    }

    [Fact]
    public void A_purchase_past_the_maximum_level_is_refused_without_charge()
    {
        _world.Record(1).idleLevel = 795;
        _world.SetCash(1e300);
        // 795 + 10 = 805 lies beyond 799. A fixed amount is refused as a whole and not cut down to
        // the 4 levels left, unlike the max amount, which would give 4.
        Floor1.setBuyAmount(10);
        Floor1.BuyLevel();
        Assert.Equal(795, _world.Record(1).idleLevel);
        Assert.Equal(1e300, _world.Game.getCashMoney().getValue());
    }

    [Fact]
    public void Max_buys_up_to_the_boost_level_and_the_price_follows_the_new_level()
    {
        _world.Record(1).idleLevel = 3;
        _world.SetCash(1e9);
        // The setting is kept as max and not as the 6 levels it means at level 3, so it can give
        // another amount after the purchase.
        Floor1.setBuyAmount(IdleBase.MaxBuyAmount);
        Floor1.BuyLevel();
        Assert.Equal(9, _world.Record(1).idleLevel);
        // at 9 the max runs to 24; the cached price of 3..8 is gone
        Assert.Equal(15, Floor1.getBuyAmount(false));
        // The call with arguments names the levels outright, so it shows what the price without
        // arguments has to be after the cache was renewed.
        Assert.Equal(Floor1.getLevelUpCost(9, 15).getValue(), Floor1.getLevelUpCost().getValue());
    }

    [Fact]
    public void The_price_in_force_follows_a_manager_effect_that_starts_and_ends_without_a_cash_change()
    {
        _world.SetCash(30);
        // The manager is only placed here; the discount does not count until activateManager, so
        // the price below is still 11.
        var manager = _world.GiveManager(1, Effect.UpgradeCostDecrease, 0.4f, effectTime: 60f);
        Floor1.setBuyAmount(1);
        Assert.Equal(11.0, Floor1.getLevelUpCost().getValue());
        Assert.Equal(2, Floor1.getMaxBuyAmount(false)); // 11 + 12.69 <= 30 < + 14.64

        manager.activateManager(); // no "CMCH" here
        // The discount is a float and 1f - 0.4f is slightly more than 0.6, so the hand-worked 6.6
        // needs a wider tolerance. The max price below repeats the float arithmetic and can be
        // held to 1e-9.
        Assert.Equal(6.6, Floor1.getLevelUpCost().getValue(), 1e-5);
        Assert.Equal(3, Floor1.getMaxBuyAmount(false)); // 6.6 + 7.61 + 8.79 <= 30 < + 10.14
        // From here on the amount follows the price: 3 levels while the discount runs, 2 once it
        // has ended, with no further call to setBuyAmount.
        Floor1.setBuyAmount(IdleBase.MaxBuyAmount);
        Assert.Equal((Costs[0] + Costs[1] + Costs[2]) * (1f - 0.4f), Floor1.getLevelUpCost().getValue(), 1e-9);

        // One second more than the effect time of 60.
        _world.Advance(61); // the effect ends
        Assert.Equal(2, Floor1.getMaxBuyAmount(false));
        Assert.Equal(Costs[0] + Costs[1], Floor1.getLevelUpCost().getValue(), 1e-9);

        // charged: the price in force, 23.69
        Floor1.BuyLevel();
        Assert.Equal(2, _world.Record(1).idleLevel);
        Assert.Equal(30 - Costs[0] - Costs[1], _world.Game.getCashMoney().getValue(), 1e-9);
    }

    [Fact]
    public void The_price_caches_hold_until_something_changes_and_can_be_renewed_by_hand()
    {
        Floor1.setBuyAmount(1);
        var first = Floor1.getLevelUpCost();
        // Same compares references: an unchanged price must come back as the very same object, not
        // as an equal one worked out again.
        Assert.Same(first, Floor1.getLevelUpCost());
        _world.Record(1).idleLevel = 1; // a level change alone renews it
        Assert.Equal(Costs[1], Floor1.getLevelUpCost().getValue(), 1e-9);
        var second = Floor1.getLevelUpCost();
        Floor1.InvalidatePriceCaches();
        // After the caches are dropped a new object is built, and the next line shows that it
        // holds the same value.
        Assert.NotSame(second, Floor1.getLevelUpCost());
        Assert.Equal(second.getValue(), Floor1.getLevelUpCost().getValue());
    }

    [Fact]
    public void The_buy_amount_key_names_city_building_and_unit()
    {
        // The key is what ties a stored amount to its unit. If its format changes, amounts already
        // stored are no longer found and count as 1.
        Assert.Equal("BuyAmount_Location1_A1_Floor 3", _world.Floor(3).getBuyAmountKey());
        Assert.Equal("BuyAmount_Location1_A1_Floor 1", _world.Floor(1).getBuyAmountKey());
        _world.Floor(1).setBuyAmount(5);
        // The fallback given is 1, so reading 5 proves that setBuyAmount wrote the preference.
        Assert.Equal(5, Application.Preferences.GetInt("BuyAmount_Location1_A1_Floor 1", 1));
        // Lift and base share the city and building part, so the unit part must tell them apart or
        // they would overwrite each other's amount.
        Assert.NotEqual(_world.Lift.getBuyAmountKey(), _world.Base.getBuyAmountKey());
        Assert.StartsWith("BuyAmount_Location1_A1_", _world.Lift.getBuyAmountKey());

        // the same floor in another building keeps its own amount
        _world.World.Open("A2");
        Assert.Equal("BuyAmount_Location2_A2_Floor 1", _world.Floor(1).getBuyAmountKey());
        // Nothing is stored under the key of this building yet, so the amount starts at 1 despite
        // the 5 in A1.
        Assert.Equal(1, _world.Floor(1).buyAmount);
        _world.Floor(1).setBuyAmount(10);

        _world.World.Open("A1");
        // The 5 comes back from the preferences, as the floor was built anew; floor 2 was never
        // set and stays at 1.
        Assert.Equal(5, _world.Floor(1).buyAmount);
        Assert.Equal(1, _world.Floor(2).buyAmount);
        _world.World.Open("A2");
        Assert.Equal(10, _world.Floor(1).buyAmount);
    }

    [Fact]
    public void The_switch_cycles_1_5_10_and_carries_on_from_max_by_its_own_position()
    {
        int calls = 0;
        // Counts how often the floor reports that its upgrade figures need showing again.
        Floor1.OnUpdateUpgradeStats = () => calls++;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Floor1.SwitchUpdate();
            seen.Add(Floor1.buyAmount);
        }
        // The amount starts at 1, so the first switch already gives 5; after 10 it wraps round to
        // 1.
        Assert.Equal(new[] { 5, 10, 1, 5 }, seen);
        Assert.Equal(4, calls);
        // The switch stores its result as well, so the last amount outlives the scene.
        Assert.Equal(5, Application.Preferences.GetInt(Floor1.getBuyAmountKey(), 1));

        Floor1.setBuyAmount(IdleBase.MaxBuyAmount);
        Assert.True(Floor1.isMaxFactorBuyAmount());
        Floor1.SwitchUpdate(); // the switch stood at 5
        Assert.Equal(10, Floor1.buyAmount);
        // Four switches, then one call from setBuyAmount and one from the fifth switch.
        Assert.Equal(6, calls);
    }

    // The switch goes on by its own position: an amount set by the dialog's buttons or loaded from the stored
    // preference does not move it. Switches before, the amount set, the amount the next switch gives.
    [Theory]
    [InlineData(1, 10, 10)] // the switch stood at 5: 10 next, not the 1 that follows 10
    [InlineData(1, 1, 10)]
    [InlineData(2, 5, 1)]   // stood at 10
    [InlineData(0, 10, 5)]  // never switched: 5 next
    [InlineData(0, -1, 5)]
    public void The_switch_goes_on_by_its_own_counter_whatever_amount_was_set(int switchesBefore, int amountSet, int expected)
    {
        // Moves the switch to its position before an amount is set past it; with 0 it has not
        // moved from 1.
        for (int i = 0; i < switchesBefore; i++)
            Floor1.SwitchUpdate();
        Floor1.setBuyAmount(amountSet);
        Floor1.SwitchUpdate();
        Assert.Equal(expected, Floor1.buyAmount);
    }

    [Fact]
    public void A_stored_amount_loaded_at_start_does_not_move_the_switch()
    {
        Floor1.setBuyAmount(10);
        // Opening the building again builds the floor anew: the amount 10 is loaded from the
        // preferences, but the switch starts over at 1 and so gives 5 next, not the 1 that follows
        // 10.
        _world.World.Open("A1");
        Assert.Equal(10, Floor1.buyAmount);
        Floor1.SwitchUpdate();
        Assert.Equal(5, Floor1.buyAmount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(3, 1)]
    [InlineData(1000, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(10, 10)]
    [InlineData(-1, -1)]
    public void A_stored_buy_amount_other_than_1_5_10_or_max_counts_as_1(int stored, int expected)
    {
        // Enough that cash limits neither a fixed amount nor the run to boost level 9.
        _world.SetCash(1e6);
        // Written straight to the preferences, past setBuyAmount, so that loadBuyAmount meets
        // values the game itself would not store.
        Application.Preferences.SetInt(Floor1.getBuyAmountKey(), stored);
        Floor1.loadBuyAmount();
        Assert.Equal(expected, Floor1.buyAmount);

        Floor1.BuyLevel();
        int level = _world.Record(1).idleLevel;
        // The stored -1 is the max amount: from level 0 it runs to boost level 9. Otherwise the
        // level reached equals the amount bought.
        Assert.Equal(expected == -1 ? 9 : expected, level);
        Assert.True(Floor1.getLevelUpCost().getValue() > 0);
    }

    [Fact]
    public void A_tampered_amount_never_lowers_a_level_or_buys_for_nothing()
    {
        _world.Record(1).idleLevel = 20;
        _world.SetCash(1e6);
        double before = _world.Game.getCashMoney().getValue();
        // Taken at face value, -7 would bring level 20 down to 13 at a negative price. It loads as
        // 1, so the purchase goes to 21 and costs money.
        Application.Preferences.SetInt(Floor1.getBuyAmountKey(), -7);
        Floor1.loadBuyAmount();
        Floor1.BuyLevel();
        Assert.Equal(21, _world.Record(1).idleLevel);
        Assert.True(_world.Game.getCashMoney().getValue() < before);
    }

    [Fact]
    public void The_level_title_names_unit_and_level()
    {
        // The title counts from 1, so the stored 6 reads 7.
        _world.Record(2).idleLevel = 6;
        Assert.Equal(ScriptTexts.Localize("Floor") + " 2 " + ScriptTexts.Localize("Level") + " 7", _world.Floor(2).getLevelTitle());
    }

    [Fact]
    public void TriggerUpgrade_unlocks_the_floor_once_and_saves()
    {
        var record = _world.Record(2); // the first locked floor, shown with its unlock panel
        record.unlocked = false;
        // The flag is just a request; the unlocking happens in a later frame.
        record.SetTriggerUpgradeFlag();
        GameSceneManager.gameStarted = true;
        _world.World.Host.RunFrames(1);
        Assert.True(record.unlocked);
        // The flag is cleared once handled, which keeps the following frames from unlocking again.
        Assert.False(record._triggerUpgradeFlag);
        Assert.Single(_world.World.Log.Lines, l => l.Line.Contains("TriggerUpgrade: idleType#-2 is now unlocked"));

        // The log keeps its earlier lines, so a second unlock in these frames would make two
        // matches and fail Single.
        _world.World.Host.RunFrames(3);
        Assert.Single(_world.World.Log.Lines, l => l.Line.Contains("TriggerUpgrade: idleType#-2 is now unlocked"));
    }
}
