using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>A fixed payment of 1e29 from the running city's purse, taken only when that purse holds more.</summary>
public sealed class PayCop : Component
{
    public const double Fee = 1e29;

    private GameManager? _gameManager;

    public override void onCreate() => _gameManager = GameObject.Find("Scripts")?.GetComponent<GameManager>();

    /// <summary>
    /// Pays the fee when the purse of the running building's city holds more than it; the check and the payment use
    /// that one purse.
    /// </summary>
    public void PayTheCop()
    {
        var gm = _gameManager ?? GameObject.Find("Scripts")?.GetComponent<GameManager>();
        if (gm == null)
        {
            EngineLog.Warning("PayCop: no GameManager on Scripts");
            return;
        }
        var city = gm.getCurrentLocation();
        if (gm.getCashMoney(city).getValue() > Fee)
            gm.removeCashMoneyInLocation(new IdleNumber(Fee), city);
        else
            EngineLog.Info("Not Enough Cash");
    }
}
