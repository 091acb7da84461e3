/*
 * Watches floor workers go through their cycle of earning, walking to the bucket, dropping and
 * walking back, and checks bucket, purse and figures along the way. A cycle starts from a tap, set
 * through buttonClicked, or by itself under a manager. Building D1 turns the flow round: there a
 * worker takes money out of the bucket and carries it to the purse. Time passes only through
 * RunFrame, RunSeconds and RunUntil, so each state has to be awaited before it is checked.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using static Kestrow.Economy.IdleBase;

namespace Kestrow.Tests.Economy.Road;

/// <summary>The floor workers: a cycle per tap or under a manager, the drop at the turning point, the figures.</summary>
public sealed class FloorWorkerTests : IDisposable
{
    private readonly RoadWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Turns the negative floor number into a list index: -1 gives 0, -2 gives 1.
    /// </summary>
    private double Bucket(int floor) => _w.Hub.HellIdles[-floor - 1].basketMoney.getValue();

    [Fact]
    public void Without_a_manager_a_worker_waits_and_each_tap_gives_one_cycle_and_one_drop()
    {
        _w.Open("A1");
        var worker = _w.Workers(-1)[0];
        _w.RunSeconds(10f);
        Assert.Equal(0, Bucket(-1));
        Assert.False(worker.Activated(true));

        worker.buttonClicked = true;
        _w.Host.RunFrame();
        Assert.True(worker.Activated(true));
        // A tap while busy is kept for one more cycle once the worker rests again.
        _w.RunSeconds(1f);
        worker.buttonClicked = true;
        Assert.True(_w.RunUntil(() => Bucket(-1) > 0, 10f));
        Assert.Equal(20, Bucket(-1));
        Assert.True(_w.RunUntil(() => Bucket(-1) > 20, 12f));
        Assert.Equal(40, Bucket(-1));
        // Long enough for a further cycle, since each drop above had to come within 12 seconds.
        // The bucket staying at 40 shows that two taps give two cycles and no third.
        _w.RunSeconds(15f);
        Assert.Equal(40, Bucket(-1));
        Assert.Equal(40, MoneyRoadStatistics.madeByWorkers);
    }

    [Fact]
    public void The_drop_comes_at_the_turning_point_of_the_walk_once_the_earning_frames_have_played_over_the_earn_time()
    {
        _w.Open("A1");
        var worker = _w.Workers(-1)[0];
        worker.buttonClicked = true;
        Assert.True(_w.RunUntil(() => worker.workerEarnsMoneyAnimationController!.animationInProgress(), 2f));
        // Capacity 20 at earning speed 5: four seconds of earning, the eight earning frames spread over them.
        Assert.Equal(4f, worker.earnTime, 3);
        Assert.Equal(4f / 8, worker._spriteController!.animationRate, 3);
        // Taken while the worker earns, and so before the walk begins. It serves at the end to
        // show that the worker returned to its place.
        float start = worker.transform.position.X;
        Assert.True(_w.RunUntil(() => worker.workerWalksToBucketAnimationController!.animationInProgress(), 5f));
        // The slowed rate belongs to earning alone; the walk has to get the usual rate back.
        Assert.Equal(worker.orgAnimationRate, worker._spriteController.animationRate);
        Assert.Equal(0, Bucket(-1));
        Assert.True(_w.RunUntil(() => Bucket(-1) > 0, 3f));
        // At the bucket's right edge, halfway through the walk of 2 s.
        float bucketEdge = _w.Host.Get("HellFloorgrid/Floor1/MoneyBucket").transform.GetWorldCorners().br.X;
        Assert.InRange(worker.transform.position.X, bucketEdge - 15f, bucketEdge + 15f);
        Assert.True(_w.RunUntil(() => !worker.Activated(true), 3f));
        Assert.Equal(start, worker.transform.position.X, 1);
        Assert.Equal(20, Bucket(-1));
    }

    [Fact]
    public void A_floor_shows_as_many_figures_as_it_has_workers_each_where_it_can_be_seen_and_all_of_them_work()
    {
        _w.Open("A1");
        var floor = _w.Floor(-1);
        // Levels count from 0, so 9 is the tenth.
        _w.Hub.HellIdles[0].idleLevel = 9; // two workers from the tenth level
        _w.RunSeconds(1f);
        var workers = _w.Workers(-1);
        Assert.Equal(2, workers.Count);
        // Counts the figures in the scene as well as the worker list, so that a figure left over
        // or missing would show.
        Assert.Equal(2, _w.Grid.GetChild(0).children.Count(c => c.GetComponent<Worker>() != null));
        Assert.True(Math.Abs(RoadWorld.X(workers[0]) - RoadWorld.X(workers[1])) > 30f, "the two figures stand on one spot");

        _w.Hire(floor);
        _w.RunSeconds(30f);
        Assert.All(workers, w => Assert.True(w._updateTickCount > 0));
        double perCycle = floor.getMoneyToAdd().getValue();
        // Four cycles in 30 seconds is the total over both workers, a low bar that leaves room for
        // the walks.
        Assert.True(MoneyRoadStatistics.madeByWorkers >= 4 * perCycle, "the workers hardly worked");
    }

    [Fact]
    public void In_deliver_mode_a_worker_waits_for_money_in_the_bucket_takes_at_most_a_cycle_and_sends_it_to_the_purse_as_a_coin()
    {
        _w.Open("D1");
        GameManager.allTimeCashBoost = true;
        _w.Hire(_w.Floor(-1));
        var worker = _w.Workers(-1)[0];
        // The manager would start the worker at once, so resting for five seconds must come from
        // the empty bucket.
        _w.RunSeconds(5f);
        Assert.False(worker.Activated(true));

        _w.Hub.HellIdles[0].basketMoney = new IdleNumber(5);
        double purse = _w.Purse;
        Assert.True(_w.RunUntil(() => worker.Activated(false), 2f));
        Assert.Equal(0, Bucket(-1));
        // The hand holds the plain 5 taken from the bucket. The doubling is applied on the way to
        // the purse, which is why the purse grows by 10.
        Assert.Equal(5, worker.moneyInHand());
        Assert.True(_w.RunUntil(() => _w.Purse > purse, 12f));
        // Five, times the all-time cash doubler, from one coin.
        Assert.Equal(purse + 10, _w.Purse, 3);
        Assert.Equal(0, worker.moneyInHand());
    }
}
