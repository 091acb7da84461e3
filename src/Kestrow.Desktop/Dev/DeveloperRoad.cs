using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (<c>--road N</c>): the first building opened gets its first N floors unlocked and a manager on each
/// of them, on the lift and on the base, as a player far into the game has them, so the whole money road can be
/// watched running by itself.
/// </summary>
internal sealed class DeveloperRoad
{
    private readonly int _floors;
    private bool _done;

    private DeveloperRoad(int floors) => _floors = floors;

    public static void Install(int floors)
    {
        var dev = new DeveloperRoad(floors);
        SceneManager.sceneLoaded += dev.OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_done || GameSceneManager.getSceneIdFromSceneName(scene.name) == null)
            return;
        var hub = scene.Find("Scripts")?.GetComponent<IdleManager>();
        var grid = GameObject.FindIncludingInactive("HellFloorgrid");
        if (hub == null || grid == null)
            return;
        _done = true;
        int open = Math.Min(_floors, Math.Min(hub.HellIdles.Count, grid.childCount));
        for (int i = 0; i < open; i++)
        {
            hub.HellIdles[i].unlocked = true;
            var floor = grid.GetChild(i).GetComponent<FloorIdle>();
            if (floor != null && hub.HellIdles[i].managerIndex == -1)
                Hire(floor);
        }
        var lift = GameObject.FindIncludingInactive("Elevator")?.GetComponent<ElevatorController>();
        if (lift != null && hub.elevatorIdle.managerIndex == -1)
            Hire(lift);
        var line = GameObject.FindIncludingInactive("Sky")?.GetComponent<MoneyTransportController>();
        if (line != null && hub.baseIdle.managerIndex == -1)
            Hire(line);
        EngineLog.Info($"Developer road: {open} floors open with managers, and managers on the lift and the base in {scene.name}");
    }

    private static void Hire(IdleBase unit)
    {
        var record = unit.getIdleManagerIdle();
        if (record == null)
            return;
        var price = record.getManagerBuyPrice();
        record.setNextManagerBuyPrice();
        unit.hireManagerAndReturnIndex(price);
    }
}
