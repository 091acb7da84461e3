using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Bench;

/// <summary>
/// A level purchase in the real "Scene_A1" late in the game: thirty floors unlocked at levels up to 800, a manager
/// on every floor, the lift and the base, and a game file holding the records of all fifteen buildings. The
/// purchase pays, raises the level and saves both files; the frame captures the state and hands it to the
/// background writer, which encrypts and writes it on its own thread. Goal: a purchase's frame under 1 ms.
/// <see cref="FrameWithoutPurchase"/> is the same frame without one; <see cref="PurchaseUntilOnDisk"/> waits
/// until the save is on the disk, which is what the frame no longer waits for.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelPurchaseBench
{
    private BenchGame _game = null!;
    private FloorIdle _floor = null!;
    private FloorIdleProps _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(fullBuild: true);
        _game.OpenBuilding("A1");
        var scripts = GameObject.Find("Scripts")!;
        var hub = scripts.GetComponent<IdleManager>()!;
        var gm = scripts.GetComponent<GameManager>()!;
        var grid = GameObject.Find("HellFloorgrid")!;
        for (int i = 0; i < hub.HellIdles.Count; i++)
        {
            var record = hub.HellIdles[i];
            record.unlocked = true;
            record.idleLevel = 799 - i * 20;
            record.basketMoney = new IdleNumber(3.5e40 * (i + 1));
            grid.GetChild(i).GetComponent<FloorIdle>()!.hireManagerAndReturnIndex(new IdleNumber(100));
        }
        GameObject.Find("Elevator")!.GetComponent<ElevatorController>()!.hireManagerAndReturnIndex(new IdleNumber(100));
        GameObject.Find("Sky")!.GetComponent<MoneyTransportController>()!.hireManagerAndReturnIndex(new IdleNumber(100));
        hub.elevatorIdle.idleLevel = 2000;
        hub.baseIdle.idleLevel = 2000;
        foreach (string id in SaveLoadManager.getBuildingSceneIds())
            gm.getSceneInfo(id, true)!.NumUnlockedFloors = 30;
        gm.addCashMoney(new IdleNumber(1e300));

        _floor = grid.GetChild(29).GetComponent<FloorIdle>()!;
        _record = hub.HellIdles[29];
        _record.idleLevel = 100;
        _game.RunFrames(60);
        _floor.BuyLevel();
        BackgroundWriter.Shared.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BackgroundWriter.Shared.Flush();
        _game.Dispose();
    }

    private void Buy()
    {
        if (_record.idleLevel >= 700)
            _record.idleLevel = 100;
        _floor.BuyLevel();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutPurchase() => _game.RunFrames(1);

    [Benchmark]
    public void PurchaseFrame()
    {
        Buy();
        _game.RunFrames(1);
    }

    [Benchmark]
    public void PurchaseUntilOnDisk()
    {
        Buy();
        _game.RunFrames(1);
        BackgroundWriter.Shared.Flush();
    }
}
