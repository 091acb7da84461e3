/*
 * Runs the ground transport on real buildings through RoadWorld and follows the money from hand to
 * hand. In A1 it goes from the entrance with the walkers to the station, then by car to the base
 * and into the purse; in D1 the car brings money to the station and the walkers carry it towards
 * the lift. A test opens a building, puts money at one stop, runs frames or seconds and checks
 * where the money lies afterwards. The save tests must save before LoadOnly, because the reload
 * has to find the money in the saved record.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using static Kestrow.Economy.IdleBase;

namespace Kestrow.Tests.Economy.Road;

/// <summary>The transport line: walkers and their shares, the car's loading and road, the doors.</summary>
public sealed class TransportLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so money and levels set in
    /// one case do not reach the next.
    /// </summary>
    private readonly RoadWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The hub's record with level and money. Value overrides, hiring and the base door go through
    /// _w.Line instead.
    /// </summary>
    private BaseIdleProps Line => _w.Hub.baseIdle;

    [Fact]
    public void Waiting_entrance_money_is_shared_out_a_capacity_at_a_time_to_the_walkers_at_home()
    {
        _w.Open("A1");
        Line.idleLevel = 99; // three walkers
        // The walkers follow the level only once time has run, so the count is checked after a
        // second.
        _w.RunSeconds(1f);
        Assert.Equal(3, _w.Walkers.Count);
        RoadWorld.Override(_w.Line, IdleTypeIds.CAPACITY, 100);
        Line.setSkyScraperEntranceMoney(new IdleNumber(250));
        _w.Host.RunFrame();
        // With capacity 100, the 250 splits into two full shares and the remaining 50.
        Assert.Equal(new[] { 100d, 100d, 50d }, _w.Walkers.Select(t => t.getMoneyToPickUp().getValue()));
        // Nothing leaves the entrance before each walker reaches the lift; then it is all at the station.
        Assert.Equal(250, _w.EntranceMoney);
        // Standing at home is not enough, since a walker also stands there with a share still to
        // fetch. The share must be zero too.
        Assert.True(_w.RunUntil(() => _w.Walkers.All(t => t.WaitingAtHomePosition() && t.getMoneyToPickUp().getValue() == 0), 20f));
        Assert.Equal(250, _w.Station, 3);
        Assert.Equal(0, _w.EntranceMoney);
    }

    [Theory]
    [InlineData("A1")]
    [InlineData("D1")]
    public void A_walker_that_comes_back_from_a_save_with_money_finishes_its_exchange(string building)
    {
        _w.Open(building);
        Line.setTransportWorkerMoney(0, new IdleNumber(300));
        _w.Saver.Save(false, false);
        _w.LoadOnly(building);
        _w.RunSeconds(8f);
        Assert.Equal(0, _w.WalkerMoney);
        if (building == "A1")
            Assert.Equal(300, _w.Station, 3); // home at the station: put down there
        else
            Assert.Equal(300, _w.EntranceMoney + _w.LiftMoney, 3); // carried to the lift's exit
    }

    /// <summary>
    /// The 40 in hand goes to the station before the new share of 100 is taken on, so no money is
    /// lost.
    /// </summary>
    [Fact]
    public void A_new_share_never_wipes_money_a_walker_still_carries()
    {
        _w.Open("A1");
        _w.RunSeconds(0.5f);
        var walker = _w.Walkers[0];
        walker.setTransportWorkerMoney(new IdleNumber(40));
        walker.PickUpMoney(new IdleNumber(100));
        Assert.Equal(0, walker.getTransportWorkerMoney().getValue());
        Assert.Equal(40, _w.Station, 3);
    }

    [Theory]
    // Base level 1: one walker, capacity 1030; the station keeps what does not fit.
    [InlineData(0d, 5000d, 1030d, 3970d)]
    // A car that already holds money is topped up to its capacity, not refilled.
    [InlineData(400d, 5000d, 1030d, 4370d)]
    [InlineData(400d, 100d, 500d, 0d)]
    public void A_tap_loads_the_car_up_to_its_capacity_and_sends_it_off(double inCar, double atStation, double loaded, double left)
    {
        _w.Open("A1");
        _w.RunSeconds(0.5f);
        Line.setGetAwayCarMoney(0, new IdleNumber(inCar));
        _w.Station = atStation;
        // The car takes what fits: with 400 inside, 1030 - 400 = 630 is loaded and 5000 - 630 =
        // 4370 stays. Loading and departure happen in the same frame.
        _w.Car.buttonClicked = true;
        _w.Host.RunFrame();
        Assert.Equal(loaded, _w.CarMoney, 3);
        Assert.Equal(left, _w.Station, 3);
        Assert.Equal(1, _w.Car.getGetAwayCarDirection());
    }

    [Fact]
    public void A_car_that_comes_back_from_a_save_with_money_drives_it_to_the_base_and_into_the_purse()
    {
        _w.Open("A1");
        _w.Hire(_w.Line);
        Line.setGetAwayCarMoney(0, new IdleNumber(800));
        _w.Saver.Save(false, false);
        _w.LoadOnly("A1");
        // Read after the reload, so that only the car's delivery counts as the gain.
        double purse = _w.Purse;
        Assert.True(_w.RunUntil(() => _w.Purse > purse, 20f));
        Assert.Equal(purse + 800, _w.Purse, 3);
        Assert.Equal(0, _w.CarMoney);
        Assert.Equal(0, _w.BaseMoney);
    }

    [Fact]
    public void A_tap_at_an_empty_station_is_used_up_and_a_tap_on_the_way_waits_for_the_car_to_be_back()
    {
        _w.Open("A1");
        _w.RunSeconds(0.5f);
        var car = _w.Car;
        car.buttonClicked = true;
        _w.Host.RunFrame();
        Assert.False(car.buttonClicked);
        Assert.Equal(0, car.getGetAwayCarDirection());

        _w.Station = 200;
        car.buttonClicked = true;
        _w.Host.RunFrame();
        Assert.Equal(1, car.getGetAwayCarDirection());
        // Tapped while the direction is 1, so the flag must last through the return trip (-1) and
        // start a second trip with the 300.
        car.buttonClicked = true;
        _w.Station = 300;
        Assert.True(_w.RunUntil(() => car.getGetAwayCarDirection() == -1, 10f));
        Assert.True(_w.RunUntil(() => car.getGetAwayCarDirection() == 1, 10f));
        Assert.Equal(300, _w.CarMoney, 3);
    }

    [Fact]
    public void A_slow_line_still_drives_its_car_at_260_units_a_second()
    {
        _w.Open("A1");
        RoadWorld.Override(_w.Line, IdleTypeIds.MOVE_TIME, 1000);
        // Makes sure the computed speed really lies under the lower limit; otherwise the distance
        // below would prove nothing.
        Assert.True(_w.Car.GetAwayCarSpeed() < 260f);
        _w.Station = 100;
        _w.Car.buttonClicked = true;
        _w.Host.RunFrame();
        float x = RoadWorld.X(_w.Car);
        _w.Host.RunFrames(30);
        // Thirty frames are half a second, and 260 * 0.5 = 130 units.
        Assert.Equal(130f, RoadWorld.X(_w.Car) - x, 1);
    }

    [Fact]
    public void In_deliver_mode_the_car_brings_a_full_load_to_the_station_and_the_base_money_stays_untouched()
    {
        _w.Open("D1");
        _w.Hire(_w.Line);
        double capacity = _w.Car.Capacity();
        // Walkers start to carry money off as soon as it arrives, so the load is summed over the
        // places it can have reached.
        Assert.True(_w.RunUntil(() => _w.Station + _w.WalkerMoney + _w.EntranceMoney >= capacity - 0.01, 30f));
        Assert.Equal(capacity, MoneyRoadStatistics.madeByCar, 3);
        Assert.Equal(0, _w.BaseMoney);
    }

    [Fact]
    public void A_door_opened_again_forgets_a_close_still_pending_and_floor_doors_close_when_the_lift_moves_on()
    {
        _w.Open("A1");
        var door = DoorController.GetInstance(_w.Host.Get("HellFloorgrid/Floor1/door"), "test");
        door.OpenTheDoor(true);
        door.CloseTheDoor(false);
        door.OpenTheDoor(true);
        // A close still pending would take effect within this second.
        _w.RunSeconds(1f);
        Assert.True(door.isDoorOpen());
        Assert.Equal(5, door._spriteController!.ActSprite);

        Messenger.Broadcast(ElevatorController.MovesOnEvent, MessengerMode.DONT_REQUIRE_LISTENER);
        _w.RunSeconds(1f);
        Assert.False(door.isDoorOpen());
        Assert.Equal(0, door._spriteController.ActSprite);

        // The base door only follows the money waiting for the walkers.
        var baseDoor = _w.Line.baseDoor!;
        baseDoor.OpenTheDoor(false);
        Messenger.Broadcast(ElevatorController.MovesOnEvent, MessengerMode.DONT_REQUIRE_LISTENER);
        Assert.True(baseDoor.isDoorOpen());
    }
}
