/*
 * Checks how the hub works out the income per second of a building. Floors are added up, the lift
 * and the base are worked out separately, and the smallest of the three, divided by five, is the
 * income before the doublers. Most tests first unlock floors in the records, then call
 * StaffEverything, then change a level, a manager or a doubler and ask the hub again. They write
 * straight to the records, so they also show that the next call picks up such a change without any
 * frame being run.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tests.Economy.Hub;

/// <summary>The income per second: floors, lift and base, the narrowest part, the doublers and the x2 boost.</summary>
public sealed class IncomeTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public IncomeTests() => _world.Open();

    public void Dispose() => _world.Dispose();

    private IdleManager Hub => _world.Hub;

    /// <summary>
    /// Hires only for floors already unlocked, so UnlockFloors has to come first for further floors
    /// to count. Record i belongs to floor -i - 1: record 0 is floor -1, record 2 is floor -3.
    /// </summary>
    private void StaffEverything()
    {
        for (int i = 0; i < Hub.HellIdles.Count; i++)
            if (Hub.HellIdles[i].unlocked)
                _world.Floor(-i - 1).hireManagerAndReturnIndex(new IdleNumber(100));
        _world.Elevator.hireManagerAndReturnIndex(new IdleNumber(100));
        _world.Base.hireManagerAndReturnIndex(new IdleNumber(100));
    }

    /// <summary>
    /// Allows a relative error of 1e-9 plus an absolute one of 1e-9, so an expected 0 still has
    /// some room. The expected value must not be negative: below -1 the lower bound would pass the
    /// upper one.
    /// </summary>
    private static void AssertClose(double expected, double actual) =>
        Assert.InRange(actual, expected * (1 - 1e-9) - 1e-9, expected * (1 + 1e-9) + 1e-9);

    [Fact]
    public void A_new_building_earns_nothing()
    {
        Assert.Equal(0d, Hub.CalculateIdleCash().getValue());
        Assert.Equal(0d, Hub.CalculateFloorIdleCash(false).getValue());
    }

    [Fact]
    public void The_first_floor_at_level_one_makes_twenty_in_six_seconds_and_the_income_is_the_narrowest_part_over_five()
    {
        // One worker carries 20, walks 2 s and earns for 4 s, hence 20 / 6, about 3.33 per second.
        StaffEverything();
        AssertClose(20d / 6d, Hub.CalculateFloorIdleCashWithoutBoosts(-1).getValue());

        double f = Hub.CalculateFloorIdleCash(false).getValue();
        double e = Hub.CalculateElevatorIdleCash(false).getValue();
        double b = Hub.CalculateBaseIdleCash(false).getValue();
        AssertClose(20d / 6d, f);
        AssertClose(Math.Min(f, Math.Min(e, b)) / 5d, Hub.CalculateIdleCash().getValue());
    }

    [Fact]
    public void Levelled_floors_add_up_as_the_floor_tables_say()
    {
        _world.UnlockFloors(3);
        Hub.HellIdles[0].idleLevel = 9; // the player's level 10: two workers
        Hub.HellIdles[2].idleLevel = 4;
        StaffEverything();

        // Floor -1 at level 10: 2 workers x 20 x 1.1^9, walking 2 s and earning 4 s (capacity / earn speed).
        double first = 2 * 20 * Math.Pow(1.1, 9) / (2 + 4);
        // Floor -2 at level 1: capacity 20 x 50, earn speed 5 x 50.
        double second = 1000d / (2 + 4);
        // Floor -3 at level 5: floor factors 50 x 10, four steps of 1.1.
        double third = 20 * 500 * Math.Pow(1.1, 4) / (2 + 4);

        // The figures are about 15.72, 166.67 and 2440.17, together about 2622.55. The cycle stays
        // at 6 s on these floors because capacity and earn speed grow by the same factors: on
        // floor -2, 1000 / 250 is again 4 s.
        AssertClose(first, Hub.CalculateFloorIdleCashWithoutBoosts(-1).getValue());
        AssertClose(second, Hub.CalculateFloorIdleCashWithoutBoosts(-2).getValue());
        AssertClose(third, Hub.CalculateFloorIdleCashWithoutBoosts(-3).getValue());
        Assert.InRange(Hub.CalculateFloorIdleCash(false).getValue(), first + second + third - 0.01, first + second + third + 0.01);

        double e = Hub.CalculateElevatorIdleCash(false).getValue();
        double b = Hub.CalculateBaseIdleCash(false).getValue();
        double narrowest = Math.Min(Hub.CalculateFloorIdleCash(false).getValue(), Math.Min(e, b));
        Assert.InRange(Hub.CalculateIdleCash().getValue(), narrowest / 5 - 0.01, narrowest / 5 + 0.01);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Without_a_manager_on_any_part_the_road_earns_nothing(bool noFloorManager, bool noLiftManager, bool noBaseManager)
    {
        // Everything is staffed first and then one manager taken away, so the zero has a single
        // cause. An index of -1 means that the part has no manager.
        StaffEverything();
        if (noFloorManager)
            Hub.HellIdles[0].managerIndex = -1;
        if (noLiftManager)
            Hub.elevatorIdle.managerIndex = -1;
        if (noBaseManager)
            Hub.baseIdle.managerIndex = -1;
        Assert.Equal(0d, Hub.CalculateIdleCash().getValue());
    }

    [Fact]
    public void A_locked_floor_counts_for_nothing_even_with_a_manager()
    {
        StaffEverything();
        // StaffEverything skipped this locked floor, so it gets the first manager of the shared
        // list by hand. Otherwise the zero could come from the missing manager instead of the
        // lock.
        Hub.HellIdles[1].managerIndex = 0;
        double before = Hub.CalculateFloorIdleCash(false).getValue();
        Assert.Equal(0d, Hub.CalculateFloorIdleCash(-2, false).getValue());
        Hub.HellIdles[1].unlocked = true;
        Assert.True(Hub.CalculateFloorIdleCash(false).getValue() > before);
    }

    [Fact]
    public void Hiring_a_floor_manager_changes_the_total_at_the_next_call()
    {
        _world.UnlockFloors(2);
        StaffEverything();
        double one = Hub.CalculateFloorIdleCash(false).getValue();
        // Before this the total is 20 / 6 + 1000 / 6 = 170; without the second manager only the 20
        // / 6 of floor -1 is left.
        Hub.HellIdles[1].managerIndex = -1;
        double without = Hub.CalculateFloorIdleCash(false).getValue();
        Assert.True(without < one);
        AssertClose(20d / 6d, without);
    }

    [Fact]
    public void A_floors_new_level_renews_its_production()
    {
        StaffEverything();
        double before = Hub.CalculateFloorIdleCash(false).getValue();
        // The stored level counts from 0, so this is one step up and one factor of 1.1: about 3.33
        // becomes 3.67.
        Hub.HellIdles[0].idleLevel = 1;
        double after = Hub.CalculateFloorIdleCash(false).getValue();
        AssertClose(before * 1.1, after);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 4)]
    public void The_all_time_doublers_each_double_the_income(bool idleDoubler, bool cashDoubler, double factor)
    {
        StaffEverything();
        double plain = Hub.CalculateIdleCash().getValue();
        // Both flags are static and outlive the test's objects, which is why the finally block
        // clears them even when an assertion fails.
        GameManager.allTimeIdleCashBoost = idleDoubler;
        GameManager.allTimeCashBoost = cashDoubler;
        try
        {
            AssertClose(plain * factor, Hub.CalculateIdleCash().getValue());
            // This factor follows the cash doubler alone. The idle doubler raises the income
            // without showing here: with only that one set, the income is doubled and the factor
            // is still 1.
            Assert.Equal(cashDoubler ? 2 : 1, Hub.getTotalBoostsFactor(false));
        }
        finally
        {
            GameManager.allTimeIdleCashBoost = false;
            GameManager.allTimeCashBoost = false;
        }
    }

    [Fact]
    public void The_scene_summary_takes_floors_income_and_the_x2_record()
    {
        _world.UnlockFloors(2);
        StaffEverything();
        var info = new SceneInfo();
        Hub.setSceneInfos(info);
        Assert.Equal(2, info.NumUnlockedFloors);
        Assert.Equal(Hub.CalculateIdleCash().getValue(), info.IdleCash.getValue());
        // The summary holds the hub's own boost record, not a copy, so a later change to the boost
        // is seen through both.
        Assert.Same(Hub.GetBoostInfo(), info.X2Boost);
    }

    /// <summary>
    /// With five pictures, 0 stands for empty and 1 to 4 for the quarters of the capacity, rounded
    /// up: 25 of 100 is still picture 1, 26 is already 2. Loads above the capacity stay at 4 and
    /// negative ones at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(25, 1)]
    [InlineData(26, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 3)]
    [InlineData(100, 4)]
    [InlineData(150, 4)]
    [InlineData(-5, 0)]
    public void The_fill_picture_follows_the_share_of_the_capacity(double money, int expected)
    {
        // The expected numbers hold only for five pictures, so a change in their count should fail
        // here first.
        Assert.Equal(5, Hub.LiftFillLevelBackgrounds.Count);
        Assert.Equal(expected, Hub.getLiftFillLevelBackgroundsIndex(new IdleNumber(money), new IdleNumber(100)));
    }

    [Fact]
    public void With_fewer_than_two_fill_pictures_the_index_is_always_zero()
    {
        // A full load would give 4 with the usual five pictures; a single picture leaves only
        // index 0.
        Hub.LiftFillLevelBackgrounds = new List<string> { "Only" };
        Assert.Equal(0, Hub.getLiftFillLevelBackgroundsIndex(new IdleNumber(100), new IdleNumber(100)));
    }
}
