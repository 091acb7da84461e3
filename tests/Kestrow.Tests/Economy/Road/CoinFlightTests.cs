/*
 * Follows money from transferMoneyToCash until it reaches the purse, by running frames of a
 * RoadWorld and comparing the purse with its value beforehand. Money asked for but not yet
 * credited is visible as Pending, and the purse gets it in one step. A test therefore has to read
 * the purse before the frames run.
 */
using System.Numerics;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tests.Economy.Road;

/// <summary>Coins flying into the purse: when the purse is credited, and what a second request during a flight does.</summary>
public sealed class CoinFlightTests : IDisposable
{
    private readonly RoadWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts frames at 60 a second until the purse changes at all. The limit of 600 frames, ten
    /// seconds, turns a lost credit into a failure instead of an endless loop.
    /// </summary>
    private float SecondsUntilCredited(double purse)
    {
        int frames = 0;
        while (_w.Purse == purse)
        {
            _w.Host.RunFrame();
            Assert.True(++frames < 600, "the purse was never credited");
        }
        return frames / 60f;
    }

    [Fact]
    public void A_second_flight_asked_for_during_one_joins_it_and_the_first_coin_to_land_credits_both()
    {
        _w.Open("A1");
        var coins = _w.Line._cashMoneyTransferer!;
        double purse = _w.Purse;
        coins.transferMoneyToCash(new Vector2(900, 900), new IdleNumber(100), 2, 15, false);
        _w.Host.RunFrames(10);
        coins.transferMoneyToCash(new Vector2(900, 900), new IdleNumber(50), 3, 15, false);
        // Each amount counts times its factor: 100 × 2 + 50 × 3 = 350.
        Assert.Equal(350, _w.Pending, 6);
        float seconds = SecondsUntilCredited(purse);
        Assert.InRange(seconds, 0.8f, 1.05f);
        Assert.Equal(purse + 350, _w.Purse, 6);
        Assert.Equal(15, coins._coinTransformList.Count);
        // Another second lets the remaining coins land, which must not credit the sum again.
        _w.RunSeconds(1f);
        Assert.Equal(purse + 350, _w.Purse, 6);
        Assert.False(coins.anyAnimationInProgress());
    }

    [Fact]
    public void A_single_coin_credits_two_fifths_of_the_way_to_the_purse()
    {
        _w.Open("A1");
        var coins = _w.Line._cashMoneyTransferer!;
        double purse = _w.Purse;
        coins.transferMoneyToCash(new Vector2(900, 900), new IdleNumber(10), 1, 1, false);
        Assert.InRange(SecondsUntilCredited(purse), 0.38f, 0.45f);
        Assert.Equal(purse + 10, _w.Purse, 6);
    }

    [Fact]
    public void A_save_during_a_flight_keeps_the_money_still_in_the_air()
    {
        _w.Open("A1");
        _w.Line._cashMoneyTransferer!.transferMoneyToCash(new Vector2(900, 900), new IdleNumber(500), 1, 15, false);
        // Read while the coins are still flying, so the 500 is not in it yet.
        double purse = _w.Purse;
        _w.Saver.Save(false, false);
        // Leaving the building at once: the file has the coins landed.
        _w.LoadOnly("B1");
        _w.LoadOnly("A1");
        Assert.Equal(purse + 500, _w.Purse, 6);
    }
}
