using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Xunit.Abstractions;

namespace Kestrow.Tests.Economy.Road;

/// <summary>
/// Over long runs of a building with the player tapping, hiring, buying levels and floors at random, at normal and
/// at four times speed, in both directions of the road: every bit of money the workers (or, in deliver mode, the
/// car) made is somewhere on the road or has gone to the purse, and the purse gets exactly what left the road, with
/// the boost factors. Saving and loading at random moments loses and creates nothing.
/// </summary>
public sealed class MoneyConservationTests : IDisposable
{
    private readonly RoadWorld _w = new();
    private readonly ITestOutputHelper _out;

    public MoneyConservationTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _w.Dispose();

    /// <summary>Money made minus money on the road and sent on: zero when nothing is lost or made on the way.</summary>
    private double Leak(double roadAtStart, bool deliver)
    {
        double made = deliver ? MoneyRoadStatistics.madeByCar : MoneyRoadStatistics.madeByWorkers;
        double onRoad = _w.RoadMoney + (deliver ? _w.InHand : 0d);
        return roadAtStart + made - onRoad - MoneyRoadStatistics.sentToPurse;
    }

    private static double Tolerance(double scale) => 0.05 + 1e-9 * Math.Abs(scale);

    [Theory]
    [InlineData("A1", 1f, 11)]
    [InlineData("A1", 4f, 12)]
    [InlineData("D1", 1f, 13)]
    [InlineData("D1", 4f, 14)]
    public void Random_play_loses_and_makes_no_money_on_the_road(string building, float timeScale, int seed)
    {
        _w.Open(building, 3, managers: false);
        bool deliver = _w.SceneState.isDeliverMode();
        var random = new Random(seed);
        MoneyRoadStatistics.Reset();
        double roadAtStart = _w.RoadMoney + (deliver ? _w.InHand : 0d);
        double purseAtStart = _w.Purse;
        double spent = 0d;
        Time.timeScale = timeScale;

        for (int step = 0; step < 240; step++)
        {
            spent += RandomAction(random);
            _w.Host.RunFrames(random.Next(5, 40));
            double leak = Leak(roadAtStart, deliver);
            Assert.True(Math.Abs(leak) <= Tolerance(MoneyRoadStatistics.madeByWorkers + MoneyRoadStatistics.madeByCar),
                $"step {step}: {leak} of the money made is missing from the road");
            double owed = MoneyRoadStatistics.sentToPurseBoosted - MoneyRoadStatistics.creditedToPurse - _w.Pending;
            Assert.True(Math.Abs(owed) <= Tolerance(MoneyRoadStatistics.sentToPurseBoosted), $"step {step}: the purse is owed {owed}");
            Assert.Equal(purseAtStart + MoneyRoadStatistics.creditedToPurse - spent, _w.Purse, Tolerance(_w.Purse));
        }
        _out.WriteLine($"{building} x{timeScale}: made {MoneyRoadStatistics.madeByWorkers + MoneyRoadStatistics.madeByCar:0.##}, " +
                       $"sent {MoneyRoadStatistics.sentToPurse:0.##}, credited {MoneyRoadStatistics.creditedToPurse:0.##}, on the road {_w.RoadMoney:0.##}");
        Assert.True(MoneyRoadStatistics.creditedToPurse > 0d, "nothing reached the purse");
    }

    /// <summary>One of the player's actions; returns what it took out of the purse (what it paid minus what it brought).</summary>
    private double RandomAction(Random random)
    {
        double before = _w.Purse;
        switch (random.Next(10))
        {
            case 0:
            case 1:
                foreach (var floor in OpenFloors())
                    foreach (var worker in _w.Workers(floor.thisIdle))
                        if (random.Next(2) == 0)
                            worker.buttonClicked = true;
                break;
            case 2:
                _w.TapLift();
                break;
            case 3:
                _w.Car.buttonClicked = true;
                break;
            case 4:
            {
                var units = new List<IdleBase> { _w.Elevator, _w.Line };
                units.AddRange(OpenFloors());
                var unit = units[random.Next(units.Count)];
                if (unit.getIdleManagerIdle()!.managerIndex == -1)
                    _w.Hire(unit);
                break;
            }
            case 5:
            case 6:
            {
                var units = new List<IdleBase> { _w.Elevator, _w.Line };
                units.AddRange(OpenFloors());
                var unit = units[random.Next(units.Count)];
                // The player brings exactly the price: what the purse holds afterwards is what the road paid in.
                _w.Game.addCashMoney(unit.getLevelUpCost());
                unit.BuyLevel();
                break;
            }
            case 7:
                if (_w.Floors.floorToBeUnlocked >= 0 && _w.Floors.getNumUnlockedFloors() < 6)
                    _w.Floors.UnlockFloor();
                break;
            default:
                break;
        }
        return before - _w.Purse;
    }

    private IEnumerable<FloorIdle> OpenFloors()
    {
        for (int i = 0; i < _w.Hub.HellIdles.Count; i++)
            if (_w.Hub.HellIdles[i].unlocked)
                yield return _w.Floor(-(i + 1));
    }

    [Theory]
    [InlineData("A1", 21)]
    [InlineData("D1", 22)]
    public void A_save_at_any_moment_keeps_every_bit_of_the_road_and_the_purse(string building, int seed)
    {
        _w.Open(building, 3, managers: true);
        bool deliver = _w.SceneState.isDeliverMode();
        var random = new Random(seed);
        Time.timeScale = 4f;
        MoneyRoadStatistics.Reset();
        double roadAtStart = _w.RoadMoney + (deliver ? _w.InHand : 0d);
        for (int round = 0; round < 16; round++)
        {
            for (int run = random.Next(1, 12); run > 0; run--)
            {
                _w.Host.RunFrames(random.Next(5, 60));
                Assert.True(Math.Abs(Leak(roadAtStart, deliver)) <= Tolerance(MoneyRoadStatistics.madeByWorkers + MoneyRoadStatistics.madeByCar),
                    $"round {round}: {Leak(roadAtStart, deliver)} of the money made is missing from the road");
            }
            // Live: on the road, in hand, in the air and in the purse.
            double live = _w.RoadMoney + _w.InHand + _w.Pending + _w.Purse;
            _w.Saver.Save(false, false);
            _w.LoadOnly(building);
            double loaded = _w.RoadMoney + _w.Purse;
            Assert.Equal(live, loaded, Tolerance(live));
            // The road goes on from what was loaded: walkers and the car finish what they carried.
            MoneyRoadStatistics.Reset();
            roadAtStart = _w.RoadMoney;
            Time.timeScale = 4f;
        }
    }
}
