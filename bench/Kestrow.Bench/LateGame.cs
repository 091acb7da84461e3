using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Bench;

/// <summary>A building as a player far into the game has it: every floor open at level 800, managers everywhere.</summary>
internal static class LateGame
{
    public const int FloorLevel = 799;
    public const int LiftLevel = 1200;
    public const int BaseLevel = 1200;

    /// <summary>Sets up the building's file and opens it (the game is the caller's to dispose).</summary>
    public static BenchGame Open(string id, Kestrow.Engine.Rendering.IRenderer? renderer = null)
    {
        var game = new BenchGame(fullBuild: true, renderer);
        Prepare(game, id);
        game.OpenBuilding(id, frames: 2);
        HireEverywhere();
        return game;
    }

    /// <summary>Writes the late-game records into the building's file.</summary>
    public static void Prepare(BenchGame game, string id)
    {
        game.OpenBuilding(id, frames: 2);
        var scripts = GameObject.Find("Scripts")!;
        var hub = scripts.GetComponent<IdleManager>()!;
        foreach (var floor in hub.HellIdles)
        {
            floor.unlocked = true;
            floor.idleLevel = FloorLevel;
        }
        hub.elevatorIdle.idleLevel = LiftLevel;
        hub.baseIdle.idleLevel = BaseLevel;
        scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
    }

    public static void HireEverywhere()
    {
        var grid = GameObject.Find("HellFloorgrid")!;
        for (int i = 0; i < grid.childCount; i++)
            Hire(grid.GetChild(i).GetComponent<FloorIdle>()!);
        Hire(GameObject.Find("Elevator")!.GetComponent<ElevatorController>()!);
        Hire(GameObject.Find("Sky")!.GetComponent<MoneyTransportController>()!);
    }

    private static void Hire(IdleBase unit)
    {
        var record = unit.getIdleManagerIdle()!;
        if (record.managerIndex != -1)
            return;
        var price = record.getManagerBuyPrice();
        record.setNextManagerBuyPrice();
        unit.hireManagerAndReturnIndex(price);
    }
}
