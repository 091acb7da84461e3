using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Tests.Buildings;

namespace Kestrow.Tests.Economy.Values;

/// <summary>A building world with the handles the value tests use: floors, their records, cash and managers.</summary>
public sealed class ValueWorld : IDisposable
{
    public ValueWorld(string id = "A1")
    {
        World = new BuildingWorld();
        World.Open(id);
        // warnings and info lines are part of what these tests check
        JQVLogger.LogLevel = 7;
    }

    public BuildingWorld World { get; }

    public GameManager Game => World.Scripts.GetComponent<GameManager>()!;

    public FloorIdle Floor(int number) => World.Floor(number).GetComponent<FloorIdle>()!;

    public FloorIdleProps Record(int number) => (FloorIdleProps)Floor(number).getIdleManagerIdle()!;

    public ElevatorController Lift => World.Host.Get("Elevator").GetComponent<ElevatorController>()!;

    public MoneyTransportController Base => World.Host.Get("Sky").GetComponent<MoneyTransportController>()!;

    /// <summary>Puts the purse of the current city at exactly <paramref name="amount"/> (with the "CMCH" broadcast).</summary>
    public void SetCash(double amount)
    {
        Game.setCashMoney(Game.getCurrentLocation(), new IdleNumber(amount));
        Game.addCashMoney(new IdleNumber(0));
    }

    /// <summary>Gives floor <paramref name="number"/> a manager with one effect, not yet started.</summary>
    public ManagerObject GiveManager(int number, ManagerObject.Effect effect, float value, float effectTime = 60f, float coolDown = 600f)
    {
        var floor = Floor(number);
        var manager = new ManagerObject(floor)
        {
            effectType = effect,
            effectValue = value,
            effectTime = effectTime,
            coolDownTime = coolDown,
            title = ManagerObject.Titles.Junior,
            managerName = "Test",
        };
        FloorIdleProps.IdleManagerList.Add(manager);
        Record(number).managerIndex = FloorIdleProps.IdleManagerList.Count - 1;
        return manager;
    }

    /// <summary>Moves the wall clock on (manager effects run on it).</summary>
    public void Advance(double seconds) => World.Host.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Adds a spy floor under the house, standing for floor -1, and lets it start.</summary>
    public SpyFloor AddSpyFloor()
    {
        var house = World.Grid.transform.parent!;
        while (house.gameObject.GetComponent<HouseController>() == null && house.parent != null)
            house = house.parent;
        var go = new GameObject("SpyFloor", house.gameObject);
        var spy = go.AddComponent<SpyFloor>();
        World.Host.RunFrames(2);
        spy.factorCalls.Clear();
        return spy;
    }

    public void Dispose()
    {
        JQVLogger.LogLevel = 0;
        World.Dispose();
    }
}
