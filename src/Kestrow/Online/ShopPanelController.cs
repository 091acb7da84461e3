using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Online;

/// <summary>
/// The shop dialog "ShopScene": the top bar with the player's cash and premium count, the exit, and the referral
/// rows of the offer list (hidden when the design switches them off, or while the game has no server).
/// </summary>
public sealed class ShopPanelController : PanelControllerBase
{
    public const string SceneName = "ShopScene";

    public Label? cashText;
    public Label? superCashText;

    /// <summary>Set in the scene design: the referral rows stay hidden.</summary>
    public bool disableReferral;

    // The values the texts show now, so they are rebuilt only when they change.
    private double _shownCash = double.NaN;
    private int _shownSuperCash = int.MinValue;

    public override Button? getExitButton() => gameObject.FindChild("Top Nav/Exit")?.GetComponent<Button>();

    public override void onCreate()
    {
        base.onCreate();
        cashText ??= gameObject.FindChild("Top Nav/Cash/Text")?.GetComponent<Label>();
        superCashText ??= gameObject.FindChild("Top Nav/Super Cash/Text")?.GetComponent<Label>();
        if (disableReferral || !FormBase.IsServerConfigured)
        {
            foreach (string row in new[] { "referal code", "ReferalCode" })
                gameObject.FindChild("Scroll View/Viewport/Content/" + row)?.SetActive(false);
        }
    }

    public override void onLateFrame()
    {
        var cash = _gameManager?.getCashMoney() ?? GameManager.cashMoney;
        if (cashText != null && cash.getValue() != _shownCash)
        {
            _shownCash = cash.getValue();
            cashText.text = cash.ToString();
        }
        int druv = GameManager.getDruvMoney();
        if (superCashText != null && druv != _shownSuperCash)
        {
            _shownSuperCash = druv;
            superCashText.text = druv.ToString(CultureInfo.InvariantCulture);
        }
    }
}
