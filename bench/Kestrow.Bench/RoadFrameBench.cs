using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Bench;

/// <summary>
/// One headless frame of "Scene_A1" late in the game with the whole money road moving: all thirty floors open at
/// level 800 with six workers each, managers on every floor, the lift and the base, the lift on its trips, walkers,
/// the car and coins on their way, every label shown. The frame covers every component, the layout pass and the draw
/// walk into a renderer that draws nothing. Goal: under 0.5 ms and nothing allocated in the steady state.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RoadFrameBench
{
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = LateGame.Open("A1");
        // Long enough for every figure to be made and the road to be full and moving.
        _game.RunFrames(60 * 120);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _game.RunFrames(1);
}
