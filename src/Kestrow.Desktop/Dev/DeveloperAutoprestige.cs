using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Progression;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (--autoprestige): in the first building scene that opens, pays the building's next prestige as
/// soon as its city's purse covers it, exactly as the prestige dialog does, and switches to the building, which
/// then starts afresh. Once per run; it gives a kill something to interrupt.
/// </summary>
internal sealed class DeveloperAutoprestige : Component
{
    private bool _done;

    public static void Install() => FirstBuildingAid.Install<DeveloperAutoprestige>();

    public override void onFrame()
    {
        if (_done || !SaveLoadManager.SceneLoaded())
            return;
        var game = GetComponent<GameManager>();
        var changer = GetComponent<SceneChangeManager>();
        string? id = GameSceneManager.GetSceneId();
        if (game == null || changer == null || id == null)
            return;
        int counter = game.getSceneInfo(id, false)?.PrestigeCounter ?? 0;
        var costs = Prestige.getInstance().getPrestigeCostsListForScene(id);
        if (costs == null || counter >= Prestige.MaxPrestigeCounter || counter >= costs.Count)
            return;
        var price = new IdleNumber(costs[counter]);
        if (!game.hasEnoughCashMoneyInLocationToRemove(price, GameManager.getLocation(id)))
            return;
        _done = true;
        EngineLog.Info("Developer autoprestige: paying the prestige of " + id + " (counter " + counter + ")");
        PrestigePanelController.CommitPayment(game, id, price);
        changer.LoadScene("Scene_" + id);
    }
}
