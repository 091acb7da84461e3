/*
 * Checks the numbers the value engine works out for the lift and the base, from the first level to
 * the maximum. The level tables are tested in the first city, then the prices in other cities,
 * then the values read through the records' current levels and finally the effect of a working
 * manager. Expected values range from below 1 to about 1e111, so the comparisons go through
 * AssertClose, whose tolerance grows with the number. Tests open their building themselves,
 * because the city test moves on to a second one.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Tests.Buildings;
using Kind = Kestrow.Economy.IdleBase.IdleTypeIds;

namespace Kestrow.Tests.Economy.Units;

/// <summary>
/// The lift's and the base's values through the value engine on a real building, at the levels where the tables
/// change and at the maximum level. The expected numbers are the start values times (or plus) the table entries of
/// every level reached, worked out by hand.
/// </summary>
public sealed class LiftAndBaseValueTests : IDisposable
{
    private readonly BuildingWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up again on each access, so after a change of building it gives the component of the
    /// building now open.
    /// </summary>
    private ElevatorController Lift => _world.Host.Get("Elevator").GetComponent<ElevatorController>()!;
    private MoneyTransportController Base => _world.Host.Get("Sky").GetComponent<MoneyTransportController>()!;

    private static void AssertClose(double expected, IdleNumber actual, string what)
    {
        // One part in 1e9 of the expected value, plus 1e-9 so that small numbers keep some room.
        // For 0.51 that is about 1.5e-9; for 1e111 it is 1e102, where a fixed tolerance would
        // demand an exact match of doubles.
        double tolerance = Math.Abs(expected) * 1e-9 + 1e-9;
        Assert.True(Math.Abs(expected - actual.getValue()) <= tolerance, what + ": expected " + expected + ", got " + actual.getValue());
    }

    // 0-based level, speed, capacity, load speed, level-up cost (first city)
    public static TheoryData<int, double, double, double, double> LiftLevels() => new()
    {
        { 0, 0.5, 600, 150, 480 },
        { 1, 0.51, 798.42, 199.605, 575.808 },
        { 2, 0.53, 1062.457494, 265.6143735, 690.7392768 },
        { 9, 0.63, 15650.555443129011, 3912.638860782253, 2469.2743843299763 },
        { 10, 0.65, 20813.673683817276, 5203.418420954319, 2961.8946240038067 },
        { 19, 0.78, 270844.24726017704, 67711.06181504426, 14334.447225032 },
        { 99, 1.47, 2427004226.15853, 606751056.5396326, 240506712.12429994 },
        { 149, 1.77, 622580719770.358, 155645179942.5895, 107069819022.0898 },
        { 699, 4.67, 6.75197394959338e+38, 1.687993487398345e+38, 2.8993324786363867e+40 },
        { 2399, 8.27, 3.787469049205438e+100, 9.468672623013595e+99, 1.0688126242014668e+111 },
    };

    /// <summary>
    /// Level 1 shows how a row comes about: speed 0.5 + 0.01 = 0.51, capacity 600 * 1.3307 =
    /// 798.42, load speed 150 * 1.3307 = 199.605, cost 480 * 1.1996 = 575.808. Later rows carry on
    /// from there, so a wrong entry in a table spoils the rows after it as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(LiftLevels))]
    public void The_lift_has_the_values_of_its_tables_at_every_level(int level, double speed, double capacity, double load, double cost)
    {
        _world.Open("A1");
        var lift = Lift;
        AssertClose(speed, lift.getIdleValue(Kind.MOVE_TIME, level, true), "speed");
        AssertClose(capacity, lift.getIdleValue(Kind.CAPACITY, level, true), "capacity");
        AssertClose(load, lift.getIdleValue(Kind.LOAD_SPEED, level, true), "load speed");
        AssertClose(cost, lift.getIdleValue(Kind.LEVEL_UP_COST, level, true), "cost");
        AssertClose(1, lift.getIdleValue(Kind.AMOUNT_MONEY_MOVERS, level, true), "movers");
    }

    // 0-based level, time there and back, capacity, load speed (all walkers), walkers, level-up cost (first city)
    public static TheoryData<int, double, double, double, int, double> BaseLevels() => new()
    {
        { 0, 2, 1030, 129.75, 1, 480 },
        { 1, 2, 1339, 168.675, 1, 575.808 },
        { 9, 2, 10922.634354190006, 1375.933793646751, 1, 2469.2743843299763 },
        { 18, 2, 115829.06916051624, 14591.089052016487, 1, 12693.214579856549 },
        { 19, 2, 150577.78990867114, 37936.83153524287, 2, 14334.447225032 },
        { 99, 2, 616887154.321458, 233129441.57245392, 3, 240506712.12429994 },
        { 698, 2, 3.673539393516598e+37, 2.3137948364503814e+37, 5, 2.543274104067006e+40 },
        { 699, 1.5, 6.704209393167791e+37, 4.2226755765219463e+37, 5, 2.8993324786363867e+40 },
        { 2399, 1.5, 5.15860734579487e+99, 3.249171374353808e+99, 5, 1.0688126242014668e+111 },
    };

    /// <summary>
    /// The load speed counts the walkers. From level 18 to 19 the factor 1.3 and the second walker
    /// work together: 14591.089 * 1.3 * 2 = 37936.83, while the capacity grows by 1.3 only. At
    /// level 699 the time drops from 2 to 2 * 0.75 = 1.5 seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(BaseLevels))]
    public void The_base_has_the_values_of_its_tables_at_every_level(int level, double time, double capacity, double load, int walkers, double cost)
    {
        _world.Open("A1");
        var unit = Base;
        AssertClose(time, unit.getIdleValue(Kind.MOVE_TIME, level, true), "time");
        AssertClose(capacity, unit.getIdleValue(Kind.CAPACITY, level, true), "capacity");
        AssertClose(load, unit.getIdleValue(Kind.LOAD_SPEED, level, true), "load speed");
        AssertClose(walkers, unit.getIdleValue(Kind.AMOUNT_MONEY_MOVERS, level, true), "walkers");
        AssertClose(cost, unit.getIdleValue(Kind.LEVEL_UP_COST, level, true), "cost");
    }

    // building, lift's cost factor, base's cost factor
    [Theory]
    [InlineData("A1", 1.0, 1.0)]
    [InlineData("B1", 1.0, 1.0)]
    [InlineData("A2", 1.39, 1.0)]
    [InlineData("F2", 1.39, 1.0)]
    [InlineData("A3", 1.74, 1.19)]
    [InlineData("E3", 1.74, 1.19)]
    public void The_price_of_a_level_follows_the_city(string id, double liftFactor, double baseFactor)
    {
        // Go there as the player does: the switch makes it the game's active building.
        _world.Open("A1");
        _world.Scripts.GetComponent<SceneChangeManager>()!.LoadScene(Kestrow.Scenes.Buildings.BuildingScenes.SceneName(id));
        _world.Host.RunSeconds(1f);
        // Confirms that the switch has happened, since prices are taken from the active building's
        // city.
        Assert.Equal(id, GameSceneManager.GetSceneId());
        foreach (var (level, cost) in new[] { (0, 480.0), (1, 575.808), (99, 240506712.12429994), (2399, 1.0688126242014668e+111) })
        {
            // The factor applies to the whole price at whatever level: in a second-city building
            // the lift's first step costs 480 * 1.39 = 667.2, while the base still costs 480. In
            // the third city they cost 835.2 and 571.2.
            AssertClose(cost * liftFactor, Lift.getIdleValue(Kind.LEVEL_UP_COST, level, true), "lift at " + level);
            AssertClose(cost * baseFactor, Base.getIdleValue(Kind.LEVEL_UP_COST, level, true), "base at " + level);
        }
        // The city changes prices only, not the speeds.
        AssertClose(0.51, Lift.getIdleValue(Kind.MOVE_TIME, 1, true), "lift speed");
        AssertClose(2, Base.getIdleValue(Kind.MOVE_TIME, 1, true), "base time");
    }

    /// <summary>
    /// No frame runs between setting the levels and reading the values, so the getters must follow
    /// the record at once and not wait for an update.
    /// </summary>
    [Fact]
    public void The_current_values_follow_the_records_level()
    {
        _world.Open("A1");
        _world.Hub.elevatorIdle.idleLevel = 9;
        _world.Hub.baseIdle.idleLevel = 19;
        AssertClose(0.63, Lift.getCurrentIdleElevatorSpeed(), "lift speed");
        AssertClose(15650.555443129011, Lift.getCurrentIdleCapacity(), "lift capacity");
        AssertClose(3912.638860782253, Lift.getCurrentIdleLoadSpeed(), "lift load");
        AssertClose(150577.78990867114, Base.getCurrentIdleCapacity(), "base capacity");
        AssertClose(37936.83153524287, Base.getCurrentIdleLoadSpeed(), "base load");
        AssertClose(2, Base.getCurrentIdleAmountOfMoneyMovers(), "walkers");
        AssertClose(2, Base.getCurrentIdleTransporter2BaseTimeInSeconds(), "time");
        Assert.Equal(10, Lift.getIdleLevelStartingWith1());
        Assert.Equal(20, Base.getIdleLevelStartingWith1());
    }

    // unit ("lift"/"base"), effect, effect value, 0-based level, kind, value while the manager works
    [Theory]
    [InlineData("lift", ManagerObject.Effect.MoveSpeedIncrease, 4f, 1, Kind.MOVE_TIME, 2.04)]
    [InlineData("lift", ManagerObject.Effect.CapacityIncrease, 6f, 0, Kind.CAPACITY, 3600)]
    [InlineData("lift", ManagerObject.Effect.LoadSpeedIncrease, 2f, 1, Kind.LOAD_SPEED, 399.21)]
    [InlineData("base", ManagerObject.Effect.MoveSpeedIncrease, 5f, 699, Kind.MOVE_TIME, 0.3)]
    [InlineData("base", ManagerObject.Effect.MoveSpeedIncrease, 7f, 0, Kind.MOVE_TIME, 2.0 / 7f)]
    [InlineData("base", ManagerObject.Effect.CapacityIncrease, 8f, 1, Kind.CAPACITY, 10712)]
    [InlineData("base", ManagerObject.Effect.LoadSpeedIncrease, 3f, 19, Kind.LOAD_SPEED, 113810.49460572861)]
    public void A_working_manager_changes_its_kind_and_nothing_after_the_effect(string unitName, ManagerObject.Effect effect, float value, int level, Kind kind, double expected)
    {
        _world.Open("A1");
        IdleBase unit = unitName == "lift" ? Lift : Base;
        IdlePropsBaseClass record = unitName == "lift" ? _world.Hub.elevatorIdle : _world.Hub.baseIdle;
        // Taken before the manager exists, as the value that must come back once the effect has
        // ended.
        var plain = unit.getIdleValue(kind, level, true).getValue();
        var manager = new ManagerObject(unit)
        {
            effectType = effect,
            effectValue = value,
            effectTime = 30f,
            coolDownTime = 60f,
        };
        record.GetManagerList().Add(manager);
        // The record picks its manager by position in its own list, so the manager is added first
        // and the index then points to the last entry. Only after that is it activated.
        record.managerIndex = record.GetManagerList().Count - 1;
        manager.activateManager();

        // Examples: lift speed 0.51 * 4 = 2.04, base capacity 1339 * 8 = 10712, but base time 1.5
        // / 5 = 0.3, because a shorter time means faster.
        AssertClose(expected, unit.getIdleValue(kind, level, true), "while working");

        // 31 seconds lie past the effect time of 30 but within the cool-down of 60. The manager is
        // still assigned, so the plain value shows that the effect itself has ended.
        _world.Host.Clock.Advance(TimeSpan.FromSeconds(31));
        AssertClose(plain, unit.getIdleValue(kind, level, true), "after the effect");
    }
}
