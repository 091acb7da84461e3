using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (--cash AMOUNT): adds cash to the city of the first building scene that opens, once per run,
/// so upgrades can be tried without playing for hours. The game saves it like any other income.
/// </summary>
internal sealed class DeveloperCash
{
    private readonly double _amount;
    private bool _done;

    private DeveloperCash(double amount) => _amount = amount;

    public static void Install(double amount)
    {
        var dev = new DeveloperCash(amount);
        SceneManager.sceneLoaded += dev.OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_done || GameSceneManager.getSceneIdFromSceneName(scene.name) == null)
            return;
        var gm = scene.Find("Scripts")?.GetComponent<GameManager>();
        if (gm == null)
            return;
        _done = true;
        gm.addCashMoney(new IdleNumber(_amount));
        EngineLog.Info($"Developer cash: added {new IdleNumber(_amount)} in {scene.name}");
    }
}
