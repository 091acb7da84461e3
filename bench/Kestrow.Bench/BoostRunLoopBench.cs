using BenchmarkDotNet.Attributes;
using Kestrow.Engine;
using Kestrow.Progression;

namespace Kestrow.Bench;

/// <summary>
/// One pass of the boost run loop, which the economy hub runs first in every frame of a building: a queue of five
/// running boosts (one per factor) and three waiting ones, nothing ending. Goal: under 1 µs a pass and no allocation
/// (a steady frame allocates nothing).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BoostRunLoopBench
{
    private BoostManager _boosts = null!;

    [GlobalSetup]
    public void Setup()
    {
        Clock.Provider = new ManualTimeProvider();
        _boosts = BoostManager.getInstance();
        _boosts.setBoostInfos(new List<BoostInfo>(), new List<BoostInfo>());
        var kinds = new[] { ("7d5x", 5), ("12h2x", 2), ("12h10x", 10), ("1h50x", 50), ("twenty", 20), ("12h2x", 2), ("12h10x", 10), ("7d5x", 5) };
        foreach (var (name, factor) in kinds)
        {
            _boosts.addBoostToList(new BoostInfo(name, 1, factor, 604800));
            _boosts.startBoostInList(name);
        }
        _boosts.BoostRunLoop();
    }

    [Benchmark]
    public int RunLoopPass()
    {
        _boosts.BoostRunLoop();
        return _boosts.getBoostsFactor();
    }
}
