using BenchmarkDotNet.Attributes;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;

namespace Kestrow.Bench;

/// <summary>
/// Saving and loading the game file and the file of one building with 30 floors: serialise, encrypt and write
/// atomically as one save (temporary files, flush to disk, commit file, renames), waiting until it is on the disk,
/// and the way back: read, decrypt, parse and hand the records to the game state. Goals: saving under 5 ms, loading
/// under 10 ms. (A frame waits only for the capture; see LevelPurchaseBench.)
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveBench
{
    private const int Floors = 30;
    private EngineHost _host = null!;
    private SaveLoadManager _saver = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.Sink = (_, _) => { };
        JQVLogger.LogLevel = 0;
        _folder = Path.Combine(Path.GetTempPath(), "kestrow-savebench-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = _folder;
        _host = new EngineHost(new NullRenderer());
        _host.SetBuildList(new[] { new SceneDefinition("Scene_A1", BuildBuilding) });
        SceneManager.LoadScene("Scene_A1");

        var scripts = GameObject.Find("Scripts")!;
        _saver = scripts.GetComponent<SaveLoadManager>()!;
        var hub = scripts.GetComponent<IdleManager>()!;
        // A building well into the game: a third of its floors open, managers on the lift, the base and the floors.
        for (int i = 0; i < 10; i++)
        {
            hub.HellIdles[i].unlocked = true;
            hub.HellIdles[i].idleLevel = 120 - i * 7;
            hub.HellIdles[i].basketMoney = new IdleNumber(1.5e9 * (i + 1));
            hub.HellIdles[i].managerIndex = i % 3;
        }
        for (int i = 0; i < 3; i++)
        {
            FloorIdleProps.IdleManagerList.Add(new ManagerObject { managerName = "Floor manager " + i, effectTime = 120, coolDownTime = 600, priceOfManager = new IdleNumber(100 << i) });
            hub.elevatorIdle.IdleManagerList.Add(new ManagerObject { managerName = "Lift manager " + i, effectTime = 120, coolDownTime = 600 });
            hub.baseIdle.IdleManagerList.Add(new ManagerObject { managerName = "Base manager " + i, effectTime = 120, coolDownTime = 600 });
            hub.baseIdle.setTransportWorkerMoney(i, new IdleNumber(2.5e6));
        }
        _saver.Save(false, false);
    }

    private static void BuildBuilding(Scene scene)
    {
        var scripts = scene.CreateObject("Scripts");
        scripts.AddComponent<GameManager>();
        scripts.AddComponent<GameSceneManager>();
        scripts.AddComponent<SaveLoadManager>();
        scripts.AddComponent<IdleManager>();
        var grid = scene.CreateObject("HellFloorgrid");
        for (int i = 0; i < Floors; i++)
            new GameObject("Floor" + (i + 1), grid).AddComponent<FloorIdle>();
        scene.CreateObject("Elevator").AddComponent<ElevatorController>();
        var sky = scene.CreateObject("Sky");
        sky.AddComponent<MoneyTransportController>();
        new GameObject("GetAwayCar", sky).AddComponent<GetAwayCar>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Both files written from the running game.</summary>
    [Benchmark]
    public void SaveGameAndBuilding()
    {
        _saver.Save(false, false);
        BackgroundWriter.Shared.Flush();
    }

    /// <summary>Both files read back into the running game.</summary>
    [Benchmark]
    public bool LoadGameAndBuilding()
    {
        _saver.Load(false);
        return SaveLoadManager.SceneLoaded();
    }
}
