using System.Globalization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Bench;

/// <summary>
/// Not a timing: for every building, the economy hub's income per second against what the money road really pays
/// into the purse over ten minutes of game time, with managers on five open floors, the lift and the base (floors at
/// level 25, the lift at 40, the base at 50; both all-time doublers on, as for every player). Run with
/// <c>--road-ratio</c>; prints one line per building.
/// </summary>
public static class RoadRatioReport
{
    public const float WarmUpSeconds = 60f;
    public const float MeasureSeconds = 600f;

    public static void Run()
    {
        Console.WriteLine("building  mode     hub income/s   reaching purse/s   ratio");
        foreach (var id in BuildingScenes.Ids)
        {
            using var game = new BenchGame(fullBuild: true);
            game.OpenBuilding(id, frames: 2);
            var scripts = GameObject.Find("Scripts")!;
            var hub = scripts.GetComponent<IdleManager>()!;
            for (int i = 0; i < 5; i++)
            {
                hub.HellIdles[i].unlocked = true;
                hub.HellIdles[i].idleLevel = 24;
            }
            hub.elevatorIdle.idleLevel = 39;
            hub.baseIdle.idleLevel = 49;
            scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
            game.OpenBuilding(id, frames: 2);
            scripts = GameObject.Find("Scripts")!;
            hub = scripts.GetComponent<IdleManager>()!;
            var grid = GameObject.Find("HellFloorgrid")!;
            for (int i = 0; i < 5; i++)
                Hire(grid.GetChild(i).GetComponent<FloorIdle>()!);
            Hire(GameObject.Find("Elevator")!.GetComponent<ElevatorController>()!);
            Hire(GameObject.Find("Sky")!.GetComponent<MoneyTransportController>()!);
            var gm = scripts.GetComponent<GameManager>()!;
            bool deliver = scripts.GetComponent<GameSceneManager>()!.isDeliverMode();

            // Game time at four times speed: fewer frames, the same road.
            Time.timeScale = 4f;
            game.RunFrames((int)(WarmUpSeconds * 15));
            double start = gm.getCashMoney().getValue();
            game.RunFrames((int)(MeasureSeconds * 15));
            double reached = (gm.getCashMoney().getValue() - start) / MeasureSeconds;
            double income = hub.CalculateIdleCash().getValue();
            Time.timeScale = 1f;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-9} {1,-8} {2,14:0.###} {3,18:0.###} {4,7:0.00}",
                id, deliver ? "deliver" : "normal", income, reached, income > 0 ? reached / income : double.NaN));
        }
    }

    private static void Hire(IdleBase unit)
    {
        var record = unit.getIdleManagerIdle()!;
        var price = record.getManagerBuyPrice();
        record.setNextManagerBuyPrice();
        unit.hireManagerAndReturnIndex(price);
    }
}
