using Kestrow.Engine;
using Kestrow.Interface;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The two dialogs for missing money, opened by the floor unlock buttons: "NotEnoughMoney" (cash) and
/// "NotEnoughDruvMoney" (premium currency). Each: a root "&lt;name&gt;Canvas"/"SafeAreaPanel" (dimmed modal
/// backdrop)/"&lt;name&gt;Panel" (the frame with <see cref="NotEngoughCash"/>) holding "Title", "Icon",
/// "MessageText", "Close_Button" and "ShopButton" (which swaps the dialog for the shop).
/// </summary>
public static class NotEnoughMoneyScenes
{
    public const string CashName = "NotEnoughMoney";
    public const string DruvMoneyName = "NotEnoughDruvMoney";

    public const string CashTextKey = "NotEnoughMoneyText";
    public const string DruvMoneyTextKey = "NotEnoughDruvMoneyText";
    public const string CloseKey = "Close";
    public const string ShopKey = "Shop";

    public static SceneDefinition Cash { get; } = new(CashName, scene =>
        Build(scene, CashName, "NotEnoughMoney", "Not enough cash!", "CashIcon",
            CashTextKey, "Your floors earn more cash every second. Or get some right now in the shop."));

    public static SceneDefinition DruvMoney { get; } = new(DruvMoneyName, scene =>
        Build(scene, DruvMoneyName, "NotEnoughDruvMoney", "Not enough Druv Money!", "DruvMoneyIcon",
            DruvMoneyTextKey, "You need more Druv Money for this. Get some in the shop."));

    private static void Build(Scene scene, string name, string titleKey, string title, string icon, string textKey, string text)
    {
        var root = DialogKit.Root(scene, name + "Canvas");
        var safeArea = DialogKit.ModalBackdrop(root, "SafeAreaPanel");
        var frame = DialogKit.Frame(safeArea, name + "Panel", 900f, 820f, 40f);
        DialogKit.Title(frame, "Title", titleKey, title);
        DialogKit.Icon(frame, "Icon", icon, 190f, DialogKit.HeaderHeight + 130f);
        var message = DialogKit.Message(frame, "MessageText", top: DialogKit.HeaderHeight + 240f, bottom: 62f + DialogKit.ButtonHeight + 24f, fontSize: 44f);
        DialogKit.SetText(message, textKey, text);
        DialogKit.MakeButton(frame, "Close_Button", "Button", CloseKey, "Close", -200f, 340f);
        var shop = DialogKit.MakeButton(frame, "ShopButton", "ButtonGreen", ShopKey, "Shop", 200f, 340f);
        var controller = frame.AddComponent<NotEngoughCash>();
        shop.onClick.AddListener(controller.SwitchScene);
    }
}
