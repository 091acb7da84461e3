/*
 * Runs building A1 for a minute with managers on the first floor, the lift and the base, and
 * writes a line each second with what the holders of the road contain, so that money can be
 * followed from bucket to purse in the test output. The one thing it checks is that the purse has
 * grown.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Tests.Economy.Hub;
using Xunit.Abstractions;

namespace Kestrow.Tests.Economy.Road;

public sealed class RoadProbeTests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private readonly ITestOutputHelper _out;

    public RoadProbeTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Probe()
    {
        _world.Open("A1");
        _world.Hire(_world.Floor(-1));
        _world.Hire(_world.Elevator);
        _world.Hire(_world.Base);
        double cash0 = _world.Game.getCashMoney().getValue();
        for (int s = 0; s < 60; s++)
        {
            _world.Host.RunSeconds(1f);
            var b = _world.Hub.baseIdle;
            // HellIdles[0] is the record of floor -1, the floor hired above.
            _out.WriteLine($"t={s} cash={_world.Game.getCashMoney()} bucket={_world.Hub.HellIdles[0].basketMoney} lift={_world.Hub.elevatorIdle.totalMoneyInLift} p={_world.Hub.elevatorIdle._liftProgress:0.00} entr={b._skyScraperEntranceMoney} walker={b.getTransportWorkerMoney(0)} station={GameSceneManager.getMoneyInTransferStation()} car={b.getGetAwayCarMoney(0)} base={b._baseMoney} made={MoneyRoadStatistics.madeByWorkers}");
        }
        Assert.True(_world.Game.getCashMoney().getValue() > cash0);
    }
}
