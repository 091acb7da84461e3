using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (--autobuy): in the first building scene that opens, buys one level every frame the cash allows,
/// of the first floor, the elevator and the base in turn, each saved as any purchase is. It keeps the save path
/// busy for trying the saves under load (and killing the game in the middle of them).
/// </summary>
internal sealed class DeveloperAutobuy : Component
{
    private readonly List<IdleBase> _units = new();
    private int _next;
    private bool _told;

    public static void Install() => FirstBuildingAid.Install<DeveloperAutobuy>();

    public override void onStart()
    {
        var floor = GameObject.FindIncludingInactive("HellFloorgrid") is { childCount: > 0 } grid ? grid.GetChild(0).GetComponent<FloorIdle>() : null;
        if (floor != null)
            _units.Add(floor);
        if (GameObject.FindIncludingInactive("Elevator")?.GetComponent<ElevatorController>() is { } lift)
            _units.Add(lift);
        if (GameObject.FindIncludingInactive("Sky")?.GetComponent<MoneyTransportController>() is { } home)
            _units.Add(home);
    }

    public override void onFrame()
    {
        if (_units.Count == 0)
            return;
        var unit = _units[_next];
        _next = (_next + 1) % _units.Count;
        if (!unit.enoughMoneyAvailableToBuyLevel())
            return;
        if (!_told)
        {
            _told = true;
            EngineLog.Info("Developer autobuy: buying levels in " + gameObject.scene?.name);
        }
        unit.BuyLevel();
    }
}
