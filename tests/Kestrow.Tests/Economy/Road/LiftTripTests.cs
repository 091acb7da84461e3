/*
 * Drives the lift through trips in a RoadWorld and checks their timing, their stops and what
 * becomes of the money. StartLiftAnimation takes true for a trip to street level and false for one
 * down to the floors, while TapLift leaves the direction to the lift. Stops are gathered from the
 * messages the lift sends when a transfer at a floor begins. The saved state is the record's
 * _liftProgress, with -1 for rest, together with destinationIsLiftTop.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using static Kestrow.Economy.IdleBase;

namespace Kestrow.Tests.Economy.Road;

/// <summary>The lift's trips: timing, stops, the turn, the street-level stop, resuming a saved trip, the shaft.</summary>
public sealed class LiftTripTests : IDisposable
{
    private readonly RoadWorld _w = new();
    private readonly List<int> _stops = new();

    public LiftTripTests() => Messenger<MoneyTransferHandler>.AddListener(ElevatorController.FloorTransferEvent, RecordStop);

    /// <summary>
    /// The Messenger is static and would keep calling this instance after the test, so the listener
    /// has to be taken off again.
    /// </summary>
    public void Dispose()
    {
        Messenger<MoneyTransferHandler>.RemoveListener(ElevatorController.FloorTransferEvent, RecordStop);
        _w.Dispose();
    }

    /// <summary>
    /// Stores the negative floor number, so -1 is the first floor. A stop without a transfer leaves
    /// no entry.
    /// </summary>
    private void RecordStop(MoneyTransferHandler mth) => _stops.Add(mth.floorIdle);

    /// <summary>
    /// Looked up anew on each use, so that tests which load a save read the record the hub holds at
    /// that moment.
    /// </summary>
    private ElevatorIdleProps Record => _w.Hub.elevatorIdle;

    /// <summary>Seconds of frames until the condition holds.</summary>
    private float SecondsUntil(Func<bool> condition, float limit = 120f)
    {
        // The condition is tested before the first frame, so one that already holds gives 0
        // seconds.
        int frames = 0;
        while (!condition())
        {
            _w.Host.RunFrame();
            frames++;
            Assert.True(frames < limit * 60f, "it never happened");
        }
        return frames / 60f;
    }

    [Fact]
    public void A_trip_to_street_level_at_half_a_floor_per_second_stops_after_two_seconds_and_is_back_after_four()
    {
        _w.Open("A1");
        RoadWorld.Override(_w.Elevator, IdleTypeIds.MOVE_TIME, 0.5);
        _w.Elevator.StartLiftAnimation(true, 0f);
        // A value above zero marks the wait at street level. One floor at half a floor per second
        // takes 2 seconds.
        float toStreet = SecondsUntil(() => _w.Elevator.stopMovementUntil > 0d);
        Assert.InRange(toStreet, 1.95f, 2.05f);
        // The second count starts where the first ended, hence the sum.
        float back = toStreet + SecondsUntil(() => !_w.Elevator.tripInProgress());
        // Four seconds of movement and the empty lift's wait at street level.
        Assert.InRange(back, 4f + _w.Elevator.LiftGroundNoMoneyWaitTime - 0.05f, 4f + _w.Elevator.LiftGroundNoMoneyWaitTime + 0.1f);
        // Resting again: saved as -1, whichever way the trip went.
        Assert.Equal(-1f, Record._liftProgress);
    }

    [Fact]
    public void A_trip_down_stops_at_every_open_floor_takes_what_fits_turns_at_the_last_and_unloads_at_street_level()
    {
        // Without managers nobody fills the buckets during the trip, so the amounts set below stay
        // exact.
        _w.Open("A1", 4, managers: false);
        RoadWorld.Override(_w.Elevator, IdleTypeIds.MOVE_TIME, 0.5);
        // The four buckets hold 400 and the lift takes 250: 100, 100, then 50 of the third. It is
        // full on reaching floor -4, which therefore does not appear among the stops.
        RoadWorld.Override(_w.Elevator, IdleTypeIds.CAPACITY, 250);
        RoadWorld.Override(_w.Elevator, IdleTypeIds.LOAD_SPEED, 1000);
        for (int i = 0; i < 4; i++)
            _w.Hub.HellIdles[i].basketMoney = new IdleNumber(100);
        _w.TapLift();
        float down = SecondsUntil(() => !_w.Elevator.tripInProgress() || Record.destinationIsLiftTop);
        // Turned at floor 4, above the shaft's end: less than the 16 s of the whole way there and back, plus the
        // waits (three loads of 0.1 s and 0.5 s, one empty stop of 0.2 s).
        Assert.Equal(new[] { -1, -2, -3 }, _stops);
        float waits = 3 * (0.1f + _w.Elevator.LiftBasketUnloadingWaitTime) + _w.Elevator.LiftEmptyBasketWaitTime;
        Assert.InRange(down - waits, 12f, 16f);
        Assert.Equal(250, _w.LiftMoney, 3);
        Assert.Equal(new[] { 0d, 0d, 50d, 100d }, _w.Hub.HellIdles.Take(4).Select(f => Math.Round(f.basketMoney.getValue(), 3)));
        // Back at rest with money, the lift goes straight up and hands everything to the entrance.
        Assert.True(Record.destinationIsLiftTop);
        SecondsUntil(() => !_w.Elevator.tripInProgress());
        Assert.Equal(0, _w.LiftMoney, 3);
        // The money may already have moved on from the entrance when the trip ends, so the sum
        // over all the places it can be in is compared.
        Assert.Equal(250, _w.EntranceMoney + _w.WalkerMoney + _w.Station, 3);
    }

    [Fact]
    public void A_full_lift_moves_nothing_at_a_floor_and_only_waits()
    {
        _w.Open("A1");
        RoadWorld.Override(_w.Elevator, IdleTypeIds.CAPACITY, 50);
        // The load equals the capacity, so there is no room for any of the 100 waiting in the
        // bucket.
        Record.totalMoneyInLift = new IdleNumber(50);
        _w.Hub.HellIdles[0].basketMoney = new IdleNumber(100);
        _w.Elevator.StartLiftAnimation(false, 0f);
        SecondsUntil(() => Record.destinationIsLiftTop || !_w.Elevator.tripInProgress());
        Assert.Empty(_stops);
        Assert.Equal(100, _w.Hub.HellIdles[0].basketMoney.getValue());
        Assert.Equal(50, _w.LiftMoney);
    }

    [Fact]
    public void A_resting_lift_stays_at_rest_when_a_floor_is_bought()
    {
        _w.Open("A1");
        _w.RunSeconds(0.5f);
        Assert.False(_w.Elevator.tripInProgress());
        _w.Floors.UnlockFloor();
        _w.RunSeconds(1f);
        Assert.False(_w.Elevator.tripInProgress());
        Assert.Equal(-1f, Record._liftProgress);
    }

    [Fact]
    public void A_floor_bought_during_a_trip_down_lengthens_the_trip_without_moving_the_lift_and_is_visited()
    {
        _w.Open("A1");
        RoadWorld.Override(_w.Elevator, IdleTypeIds.MOVE_TIME, 0.5);
        // Filled before the floor is bought, so that a stop there has something to load and gets
        // recorded.
        _w.Hub.HellIdles[1].basketMoney = new IdleNumber(30);
        _w.Elevator.StartLiftAnimation(false, 0f);
        _w.RunSeconds(0.5f);
        var lift = _w.Host.Get("Elevator/Lift").transform;
        float p = _w.Elevator.getLiftProgress();
        Assert.InRange(p, 0.01f, 0.49f);
        float y = lift.position.Y;

        _w.Floors.UnlockFloor();
        _w.Host.RunFrame();
        // A smaller share of a longer way; the lift went on from where it was (one frame's step, 4 units).
        Assert.True(_w.Elevator.getLiftProgress() < p);
        // Y falls as the lift goes down. After one frame it may be up to 6 units lower but not
        // higher, so a jump caused by the longer way would show.
        Assert.InRange(lift.position.Y, y - 6f, y);
        _w.Host.RunFrame();
        // Two frames after the purchase it must be at least 2 units lower, which rules out a lift
        // that stands still.
        Assert.InRange(lift.position.Y, y - 12f, y - 2f);
        SecondsUntil(() => Record.destinationIsLiftTop || !_w.Elevator.tripInProgress());
        Assert.Contains(-2, _stops);
    }

    [Fact]
    public void A_floor_bought_during_a_trip_to_street_level_leaves_that_trip_alone()
    {
        _w.Open("A1");
        _w.Elevator.StartLiftAnimation(true, 0f);
        _w.RunSeconds(0.3f);
        float end = _w.Elevator._liftAnimationControllerDestinationPosY;
        _w.Floors.UnlockFloor();
        _w.Host.RunFrame();
        Assert.Equal(end, _w.Elevator._liftAnimationControllerDestinationPosY);
        // Two floors are open by now, but the running trip keeps the count of 1 it started with.
        Assert.Equal(1, _w.Elevator._numUnlockedFloors2UseInCurrentAnimation);
    }

    /// <summary>
    /// The columns are the saved progress, the saved flag, the expected direction and the expected
    /// position. A minus sign goes with a trip to street level and the size gives the place, so
    /// -0.3 resumes upwards at 0.3.
    /// </summary>
    [Theory]
    [InlineData("-0.3", true, true, 0.3f)]
    [InlineData("0.7", false, false, 0.7f)]
    // A trip up that had just started: the sign of -0 does not survive a file, the saved flag does.
    [InlineData("-0", true, true, 0f)]
    [InlineData("0", true, true, 0f)]
    [InlineData("0", false, false, 0f)]
    public void A_saved_trip_resumes_where_and_whither_it_went(string saved, bool toStreet, bool resumesUp, float resumesAt)
    {
        _w.Open("A1");
        Record._liftProgress = float.Parse(saved, System.Globalization.CultureInfo.InvariantCulture);
        Record.destinationIsLiftTop = toStreet;
        _w.Saver.Save(false, false);
        _w.LoadOnly("A1");
        _w.Host.RunFrames(2);
        Assert.True(_w.Elevator.tripInProgress());
        Assert.Equal(resumesUp, _w.Elevator._lastDestinationIsLiftTop);
        // The two frames run after loading have already moved the lift a little, which the 0.02
        // allows for.
        Assert.InRange(_w.Elevator.getLiftProgress(), resumesAt, resumesAt + 0.02f);
    }

    [Fact]
    public void A_resting_lift_stays_at_rest_after_loading()
    {
        _w.Open("A1");
        // Rest is saved with the flag set to true, so a flag pointing to street level must not
        // start a trip by itself.
        Record.setLiftProgress(-1f, true);
        _w.Saver.Save(false, false);
        _w.LoadOnly("A1");
        _w.Host.RunFrames(10);
        Assert.False(_w.Elevator.tripInProgress());
        Assert.Equal(-1f, Record._liftProgress);
    }

    [Fact]
    public void In_deliver_mode_a_tap_sends_an_empty_lift_up_for_money_and_a_loaded_one_down()
    {
        _w.Open("D1");
        _w.TapLift();
        Assert.True(_w.Elevator._lastDestinationIsLiftTop);
        // The first trip has to end before the second tap, so that this tap meets a resting lift
        // that can choose its direction anew.
        SecondsUntil(() => !_w.Elevator.tripInProgress());

        Record.totalMoneyInLift = new IdleNumber(500);
        _w.TapLift();
        Assert.False(_w.Elevator._lastDestinationIsLiftTop);
    }

    [Fact]
    public void In_deliver_mode_a_bucket_is_filled_up_to_three_rounds_of_the_lift_at_the_floors_rate()
    {
        _w.Open("D1", 4, managers: false);
        RoadWorld.Override(_w.Elevator, IdleTypeIds.MOVE_TIME, 0.5);
        // t = 2 × (4 + 2) ÷ 0.5 = 24 s; three rounds of it at the floor's rate without boosts.
        double rate = _w.Hub.GetDirtyFloorIdleCashWithoutBoosts(-1).getValue();
        double limit = rate * 24 * 3;
        Assert.Equal(limit, _w.Elevator.calcMaxBasketMoneyInDeliveryMode(-1).getValue(), 3);

        // A bucket 20 short of it receives 20.
        _w.Hub.HellIdles[0].basketMoney = new IdleNumber(limit - 20);
        Record.totalMoneyInLift = new IdleNumber(500);
        _w.Elevator.StartLiftAnimation(false, 0f);
        // Both conditions are needed: before the first stop no transfer is running either, so the
        // second one alone would hold at once.
        SecondsUntil(() => _stops.Count > 0 && !_w.Host.Get("HellFloorgrid/Floor1/MoneyBucket").GetComponent<MoneyBucket>()!.transferInProgress());
        Assert.Equal(limit, _w.Hub.HellIdles[0].basketMoney.getValue(), 3);
        // The lift set out with 500 and gave up the 20 that the bucket had room for.
        Assert.Equal(480, _w.LiftMoney, 3);
    }

    /// <summary>
    /// The links hang inside one another, each a child of the one before, so the count is the depth
    /// of the chain. It is 0 if the head has no such link.
    /// </summary>
    private int Links(string headPath, string link)
    {
        var o = _w.Host.Get("Elevator").FindChild(headPath)!;
        int n = 0;
        while (o.FindChild(link) is { } next)
        {
            o = next;
            n++;
        }
        return n;
    }

    [Fact]
    public void The_shaft_holds_a_wall_link_per_open_floor_and_one_more_and_grows_with_each_floor_bought()
    {
        _w.Open("A1", 2, managers: false);
        var elevator = _w.Host.Get("Elevator").transform;
        Assert.Equal(3, Links("ElevatorBackground/shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall"));
        Assert.Equal(3, Links("ElevatorSidewalls/shaft_connection_sidewalls_start", "shaft_connection_sidewalls"));
        float before = elevator.size.Y;

        _w.Floors.UnlockFloor();
        // The shaft is measured after two frames, which gives it time to take in the new floor.
        _w.Host.RunFrames(2);
        Assert.Equal(4, Links("ElevatorBackground/shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall"));
        Assert.Equal(4, Links("ElevatorSidewalls/shaft_connection_sidewalls_start", "shaft_connection_sidewalls"));
        Assert.Equal(before + _w.Elevator.FloorHeight, elevator.size.Y, 1);
    }

    [Fact]
    public void With_every_floor_open_the_shaft_ends_below_the_last_floor()
    {
        _w.Open("A1", 30, managers: false);
        // With all 30 floors open the extra link is gone: 30 instead of 31.
        Assert.Equal(30, Links("ElevatorBackground/shaft_connection_backgroundwall_start", "shaft_connection_backgroundwall"));
        // Child 29 is the thirtieth floor. Its bottom edge must meet the top edge of the shaft's
        // end piece, compared to one decimal.
        var last = _w.Grid.GetChild(29).transform.GetWorldCorners().bl.Y;
        var end = _w.Host.Get("Elevator").FindDeep("shaft_end_sidewalls")!.transform.GetWorldCorners().tl.Y;
        Assert.Equal(last, end, 1);
    }
}
