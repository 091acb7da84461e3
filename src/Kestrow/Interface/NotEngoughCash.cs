using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// The controller of the dialogs "NotEnoughMoney" (cash) and "NotEnoughDruvMoney" (premium currency):
/// "Close_Button" closes, the shop button swaps the dialog for the shop.
/// </summary>
public class NotEngoughCash : PanelControllerBase
{
    public const string ShopSceneName = "ShopScene";

    public override Button? getExitButton() => ButtonOnChild("Close_Button");

    /// <summary>Replaces this dialog by the shop.</summary>
    public void SwitchScene()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        var changer = _SceneChangeManager ?? GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("NotEngoughCash: no SceneChangeManager on Scripts, cannot open the shop");
            return;
        }
        changer.ReplaceAdditiveScene(ShopSceneName);
    }
}
