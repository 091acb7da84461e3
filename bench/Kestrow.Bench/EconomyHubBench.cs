using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Scenes;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Bench;

/// <summary>
/// The economy hub's work in one frame of "Scene_A1" with all thirty floors unlocked at different levels and a
/// manager on every floor, the lift and the base: its frame pass (boost badge, hint, fast-forward) and the income
/// per second the display asks for. <see cref="FrameWithRunningEffects"/> has every fifth floor's manager effect
/// running, so those floors read the wall clock. Goal: under 20 µs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EconomyHubBench
{
    private BenchGame _game = null!;
    private IdleManager _hub = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        _game = new BenchGame(fullBuild: true);
        _game.OpenBuilding("A1");
        _hub = GameObject.Find("Scripts")!.GetComponent<IdleManager>()!;

        var grid = GameObject.Find("HellFloorgrid")!;
        for (int i = 0; i < _hub.HellIdles.Count; i++)
        {
            var record = _hub.HellIdles[i];
            record.unlocked = true;
            record.idleLevel = (i * 37) % 400;
            grid.GetChild(i).GetComponent<FloorIdle>()!.hireManagerAndReturnIndex(new IdleNumber(100));
        }
        GameObject.Find("Elevator")!.GetComponent<ElevatorController>()!.hireManagerAndReturnIndex(new IdleNumber(100));
        GameObject.Find("Sky")!.GetComponent<MoneyTransportController>()!.hireManagerAndReturnIndex(new IdleNumber(100));
        // Let the units and the advert service settle, as in a running game.
        _game.RunFrames(60);
        _hub.CalculateIdleCash();
    }


    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public double Frame()
    {
        _hub.onFrame();
        return _hub.CalculateIdleCash().getValue();
    }

    [GlobalSetup(Target = nameof(FrameWithRunningEffects))]
    public void SetupWithEffects()
    {
        Setup();
        for (int i = 0; i < _hub.HellIdles.Count; i += 5)
        {
            var manager = _hub.HellIdles[i].getManager()!;
            // Long enough to outlast the whole run.
            manager.effectTime = 1e6f;
            manager.activateManager();
        }
    }

    [Benchmark]
    public double FrameWithRunningEffects()
    {
        _hub.onFrame();
        return _hub.CalculateIdleCash().getValue();
    }
}
