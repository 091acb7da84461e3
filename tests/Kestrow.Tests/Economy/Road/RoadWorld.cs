using System.Numerics;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Tests.Core;
using Kestrow.Tests.Economy.Hub;

namespace Kestrow.Tests.Economy.Road;

/// <summary>
/// A building of the whole game's build with its money road, for the road's tests: opening it with floors
/// unlocked and managers hired, the road's figures, and what every holder of the road holds.
/// </summary>
public sealed class RoadWorld : IDisposable
{
    private readonly EconomyWorld _world = new();

    public HeadlessHost Host => _world.Host;
    public IdleManager Hub => _world.Hub;
    public GameManager Game => _world.Game;
    public GameObject Scripts => _world.Scripts;
    public GameObject Grid => _world.Grid;
    public ElevatorController Elevator => _world.Elevator;
    public MoneyTransportController Line => _world.Base;
    public LogCapture Log => _world.Log;
    public SaveLoadManager Saver => Scripts.GetComponent<SaveLoadManager>()!;
    public GameSceneManager SceneState => Scripts.GetComponent<GameSceneManager>()!;
    public FloorController Floors => Grid.GetComponent<FloorController>()!;
    public GetAwayCar Car => Host.Get("Sky/GetAwayCar").GetComponent<GetAwayCar>()!;
    public FloorIdle Floor(int thisIdle) => _world.Floor(thisIdle);

    public IReadOnlyList<TransportWorker> Walkers => Line.transportWorkerList;

    /// <summary>The worker figures of a floor (negative index).</summary>
    public List<Worker> Workers(int thisIdle) =>
        Floor(thisIdle).workerTransforms.Select(t => t.gameObject.GetComponent<Worker>()!).ToList();

    /// <summary>Opens a building (a second of frames; both all-time doublers off).</summary>
    public void Open(string id = "A1") => _world.Open(id);

    /// <summary>
    /// Opens a building whose first <paramref name="floors"/> floors are unlocked in its file, with managers on them,
    /// the lift and the base when asked.
    /// </summary>
    public void Open(string id, int floors, bool managers)
    {
        Open(id);
        for (int i = 0; i < floors; i++)
            Hub.HellIdles[i].unlocked = true;
        Saver.Save(false, false);
        Open(id);
        if (!managers)
            return;
        for (int i = 0; i < floors; i++)
            Hire(Floor(-(i + 1)));
        Hire(Elevator);
        Hire(Line);
    }

    public int Hire(IdleBase unit) => _world.Hire(unit);

    /// <summary>A player's tap on the lift (past the double-click guard).</summary>
    public void TapLift()
    {
        DoubleClickSuppressor.getInstance().lastTime = -10f;
        Elevator.OnLiftButtonClicked();
    }

    /// <summary>Loads a building without running a frame: the records as the file gave them.</summary>
    public void LoadOnly(string id) => SceneManager.LoadScene("Scene_" + id);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)MathF.Ceiling(seconds * 60f));

    /// <summary>A unit's value overridden for the test (the value engine's test hook).</summary>
    public static void Override(IdleBase unit, IdleBase.IdleTypeIds kind, double value) => unit.OverrideIdleValue(kind, new IdleNumber(value));

    public double Station
    {
        get => GameSceneManager.getMoneyInTransferStation().getValue();
        set => GameSceneManager.setMoneyInTransferStation(new IdleNumber(value));
    }

    public double Purse => Game.getCashMoney().getValue();

    public double Buckets => Hub.HellIdles.Sum(f => f.basketMoney.getValue());
    public double LiftMoney => Hub.elevatorIdle.totalMoneyInLift.getValue();
    public double EntranceMoney => Hub.baseIdle._skyScraperEntranceMoney.getValue();
    public double WalkerMoney => Hub.baseIdle._transportWorkerMoneyList.Sum(m => m.getValue());
    public double CarMoney => Hub.baseIdle._getAwayCarMoneyList.Sum(m => m.getValue());
    public double BaseMoney => Hub.baseIdle._baseMoney.getValue();

    /// <summary>What the workers have in hand, in no holder yet.</summary>
    public double InHand => GameObject.FindObjectsOfType<Worker>(true).Sum(w => w.moneyInHand());

    public double Pending => CashMoneyTransferer.PendingCash(Game.getCurrentLocation());

    /// <summary>Every holder of the road: buckets, lift, entrance, walkers, station, car and base.</summary>
    public double RoadMoney => Buckets + LiftMoney + EntranceMoney + WalkerMoney + Station + CarMoney + BaseMoney;

    /// <summary>The x of an object's pivot.</summary>
    public static float X(Component c) => c.transform.position.X;

    public static Vector2 Pos(GameObject o) => o.transform.position;

    public void Dispose() => _world.Dispose();
}
