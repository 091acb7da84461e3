using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using static Kestrow.Economy.IdleBase;

namespace Kestrow.Tests.Economy.Road;

/// <summary>
/// The end of a transfer gives each holder its end value, and only once: the bucket drives its transfer with a
/// second progress that ends it again in the same frame, and that second end must change nothing. Over many
/// trips the lift fills to exactly its capacity and the road makes and loses nothing.
/// </summary>
public sealed class TransferEndTests : IDisposable
{
    private RoadWorld? _road;
    private HeadlessHost? _bare;

    public void Dispose()
    {
        _road?.Dispose();
        _bare?.Dispose();
    }

    private sealed class Holder
    {
        public double Value;
        public MoneyTransferHandler.MoneyManipulator View() =>
            new(() => new IdleNumber(Value), v => Value = v.getValue(), null, () => Value, v => Value = IdleNumber.Normalize(v));
    }

    // Amounts and speeds whose last money step falls short of progress 1, so the end has a remainder to put in place.
    [Theory]
    [InlineData(600d, 720d, 0d, 777d, -1, 0d)]
    [InlineData(600d, 600d, 0d, 777d, -1, 0d)]
    [InlineData(250d, 400d, 35d, 333d, -1, 0d)]
    [InlineData(3.3e12, 4e12, 1e9, 7.7e11, -1, 0d)]
    // A payment into the source in the run's last twentieth, after the last step: it is kept.
    [InlineData(600d, 720d, 0d, 777d, 44, 20d)]
    public void A_transfer_ended_twice_in_one_frame_gives_each_holder_its_end_value_once(double amount, double source, double target, double speed, int payAt, double pay)
    {
        _bare = new HeadlessHost(new[] { new SceneDefinition("Empty", _ => { }) });
        SceneManager.LoadScene("Empty");
        var from = new Holder { Value = source };
        var to = new Holder { Value = target };
        var mth = new MoneyTransferHandler { from = from.View(), to = to.View() };
        mth.Reset(null, new IdleNumber(amount), 0f, new IdleNumber(speed), null);
        // Driven as the bucket drives it: the handler's own progress and a second one with the same duration.
        var second = new AnimationController(null, false);
        mth.animationController.startAnimation(null, 0f);
        second.startAnimation(null, 0f);
        for (int frame = 0; second.animationInProgress(); frame++)
        {
            Assert.True(frame < 10_000, "the transfer never ends");
            _bare.RunFrame();
            if (frame == payAt)
                from.Value += pay;
            if (mth.animationController.animationInProgress())
                AnimationController.animateMoneyTransfer(mth, true);
            second.nextProgress(mth.moneyEmptyTimeInSeconds(), mth);
            Assert.True(from.Value >= 0d, $"frame {frame}: the source went below 0 ({from.Value})");
        }
        Assert.False(mth.animationController.animationInProgress());
        Assert.Equal(source + pay - amount, from.Value);
        Assert.Equal(target + amount, to.Value);

        // Any further end changes nothing.
        mth.transferMoneyEnd();
        Assert.Equal(source + pay - amount, from.Value);
        Assert.Equal(target + amount, to.Value);
    }

    /// <summary>Money made minus money on the road and sent on.</summary>
    private double Leak(double roadAtStart, bool deliver)
    {
        var w = _road!;
        double made = deliver ? MoneyRoadStatistics.madeByCar : MoneyRoadStatistics.madeByWorkers;
        double onRoad = w.RoadMoney + (deliver ? w.InHand : 0d);
        return roadAtStart + made - onRoad - MoneyRoadStatistics.sentToPurse;
    }

    [Theory]
    [InlineData("A1")]
    [InlineData("D1")]
    public void Over_many_trips_the_lift_fills_to_exactly_its_capacity_and_the_road_makes_nothing(string building)
    {
        var w = _road = new RoadWorld();
        w.Open(building, 3, managers: true);
        bool deliver = w.SceneState.isDeliverMode();
        const double capacity = 600d;
        RoadWorld.Override(w.Elevator, IdleTypeIds.CAPACITY, capacity);
        // Loads that last many frames, so the last money step falls short of the end (deliver mode pays the
        // buckets a few hundred at a time).
        double speed = deliver ? 77.7 : 777d;
        RoadWorld.Override(w.Elevator, IdleTypeIds.LOAD_SPEED, speed);
        RoadWorld.Override(w.Elevator, IdleTypeIds.MOVE_TIME, 2);
        if (!deliver)
        {
            // Every bucket holds more than the lift takes: it fills at the first floor.
            for (int i = 0; i < 3; i++)
                w.Hub.HellIdles[i].basketMoney = new IdleNumber(720);
        }
        else
            w.Station = 0d;
        MoneyRoadStatistics.Reset();
        double roadAtStart = w.RoadMoney + (deliver ? w.InHand : 0d);
        var buckets = Enumerable.Range(0, 3)
            .Select(i => w.Host.Get("HellFloorgrid/Floor" + (i + 1) + "/MoneyBucket").GetComponent<MoneyBucket>()!).ToList();

        int loads = 0;
        double toppedUp = 0d;
        var wasRunning = new bool[3];
        for (int frame = 0; frame < 60 * 240; frame++)
        {
            if (!deliver)
                for (int i = 0; i < 3; i++)
                    if (w.Hub.HellIdles[i].basketValue < capacity && !buckets[i].transferInProgress())
                    {
                        w.Hub.HellIdles[i].basketValue += 720d;
                        toppedUp += 720d;
                    }
            w.Host.RunFrame();
            for (int i = 0; i < 3; i++)
            {
                bool running = buckets[i].transferInProgress();
                if (wasRunning[i] && !running)
                {
                    loads++;
                    if (!deliver)
                        Assert.Equal(capacity, w.LiftMoney);
                    else
                    {
                        // The lift pays a bucket up to its limit, never beyond it, and never more than it holds.
                        double limit = w.Elevator.calcMaxBasketMoneyInDeliveryMode(-(i + 1)).getValue();
                        Assert.True(w.Hub.HellIdles[i].basketValue <= limit * (1 + 1e-12), $"frame {frame}: bucket {i + 1} holds {w.Hub.HellIdles[i].basketValue}, beyond its limit {limit}");
                        Assert.True(w.LiftMoney >= 0d, $"frame {frame}: the lift went below 0 ({w.LiftMoney})");
                    }
                }
                wasRunning[i] = running;
                Assert.True(w.Hub.HellIdles[i].basketValue >= 0d, $"frame {frame}: bucket {i + 1} went below 0");
            }
            Assert.True(w.LiftMoney <= capacity, $"frame {frame}: the lift holds {w.LiftMoney}, more than its capacity");
            // The other hand-overs (lift and entrance, walkers and station, car and base) never drive a holder below 0.
            Assert.True(w.LiftMoney >= 0d && w.EntranceMoney >= 0d && w.WalkerMoney >= 0d && w.Station >= 0d && w.CarMoney >= 0d && w.BaseMoney >= 0d,
                $"frame {frame}: a holder went below 0");
            // The top-ups of the buckets count as made. Exact but for the rounding of sums of doubles.
            double leak = Leak(roadAtStart, deliver) + toppedUp;
            double scale = MoneyRoadStatistics.madeByWorkers + MoneyRoadStatistics.madeByCar + toppedUp + roadAtStart;
            Assert.True(Math.Abs(leak) <= 1e-9 * scale, $"frame {frame}: {leak} of the money made is missing from the road (below 0: made from nothing)");
        }
        Assert.True(loads >= 10, $"only {loads} loads at the floors");
        Assert.True(MoneyRoadStatistics.sentToPurse > 0d, "nothing left the road");
    }
}
