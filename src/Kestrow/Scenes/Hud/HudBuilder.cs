using Kestrow.Art.Buildings;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Scenes.Hud;

/// <summary>
/// The head-up display of a building scene: a bar fixed at the top of the screen with the cash (the purse display
/// "CashDisplay" with the coin target "Image" and the label "CashText"), the income per second under it
/// ("IdleCashText"), the shop button ("ShopButton", it opens "ShopScene") and the premium currency on the right
/// ("DruvMoneyDisplay" with "DruvMoneyIcon" and "DruvMoneyText"). It lives in the root "Canvas", outside the
/// building's scroll view, so it never scrolls.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "Canvas";
    public const float BarHeight = 200f;
    public const string ShopButtonName = "ShopButton";

    /// <summary>The width of the cash display; the shop button stands right of it, left of the premium money.</summary>
    public const float CashWidth = 480f;
    public const float ShopWidth = 150f;

    private static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);
    private static readonly Color IncomeGreen = Color.FromBytes(0xB8, 0xF5, 0x7A);

    /// <summary>Builds the display as the last root of the scene and wires its labels into <paramref name="sceneState"/>.</summary>
    public static GameObject Build(Scene scene, GameSceneManager sceneState)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.transform.Stretch();

        var bar = new GameObject("TopBar", canvas);
        bar.transform.Place(0, 0, RectTransform.CanvasWidth, BarHeight, 0.5f, 1f, 0.5f, 1f);
        var barImage = bar.AddComponent<Image>();
        barImage.sprite = BuildingPictureNames.HudBar;
        barImage.type = ImageType.Sliced;

        // Cash: the purse display is the parent of the cash label; coins fly to its "Image".
        var cash = new GameObject("CashDisplay", bar);
        cash.transform.Place(40, -34, CashWidth, 96, 0f, 1f, 0f, 1f);
        Pill(cash);
        var cashButton = cash.AddComponent<Button>();
        var cashIcon = new GameObject("Image", cash);
        cashIcon.transform.Place(-14, 0, 112, 112, 0f, 0.5f, 0f, 0.5f);
        Icon(cashIcon, "CashIcon");
        var cashTextObject = new GameObject("CashText", cash);
        cashTextObject.transform.Stretch(108, 4, 190, 4);
        var cashText = Text(cashTextObject, "0", 60, Color.white, TextAnchor.MiddleLeft);
        // Where the coins land: the lasting cash doubler, so a delivery's doubling has its reason on screen.
        var doubler = new GameObject("CashDoublerBadge", cash);
        doubler.transform.Place(-14, 0, 170, 64, 1f, 0.5f, 1f, 0.5f);
        var doublerImage = doubler.AddComponent<Image>();
        doublerImage.sprite = "ButtonGreen";
        doublerImage.type = ImageType.Sliced;
        doublerImage.raycastTarget = false;
        var doublerTextObject = new GameObject("Text", doubler);
        doublerTextObject.transform.Stretch(10, 4, 10, 8);
        var doublerText = Text(doublerTextObject, "x2", 34, Color.white, TextAnchor.MiddleCenter);
        doublerText.outlineWidth = 3f;
        Kestrow.Scenes.Dialogs.DialogKit.SetText(doublerText, Kestrow.Interface.Widgets.CashDoublerBadge.TextKey, "x2 always");
        doubler.SetActive(false);
        cash.AddComponent<Kestrow.Interface.Widgets.CashDoublerBadge>().badge = doubler;

        var income = new GameObject("IdleCashText", bar);
        income.transform.Place(150, -136, 40 + CashWidth - 150, 50, 0f, 1f, 0f, 1f);
        var incomeText = Text(income, ScriptTexts.Fill(ScriptTexts.Localize(GameSceneManager.IncomeNowKey), "0" + ScriptTexts.Localize(GameSceneManager.PerSecondKey)), 38, IncomeGreen, TextAnchor.MiddleLeft);

        // The shop, between the cash and the premium money it sells for.
        var shop = new GameObject(ShopButtonName, bar);
        shop.transform.Place(40 + CashWidth + 20, -34, ShopWidth, 96, 0f, 1f, 0f, 1f);
        var shopFace = shop.AddComponent<Image>();
        shopFace.sprite = "Button";
        shopFace.type = ImageType.Sliced;
        var shopButton = shop.AddComponent<Button>();
        shopButton.targetGraphic = shopFace;
        shopButton.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        shop.AddComponent<Kestrow.Interface.OpenDialogButton>().sceneName = Kestrow.Online.ShopPanelController.SceneName;
        var shopIcon = new GameObject("Icon", shop);
        shopIcon.transform.Place(0, 2, 104, 84, 0.5f, 0.5f, 0.5f, 0.5f);
        Icon(shopIcon, Kestrow.Art.ShopPictures.HudShopIcon);

        // Premium currency.
        var premium = new GameObject("DruvMoneyDisplay", bar);
        premium.transform.Place(-40, -34, 330, 96, 1f, 1f, 1f, 1f);
        Pill(premium);
        var gem = new GameObject("DruvMoneyIcon", premium);
        gem.transform.Place(-14, 0, 104, 104, 0f, 0.5f, 0f, 0.5f);
        Icon(gem, "DruvMoneyIcon");
        var premiumTextObject = new GameObject("DruvMoneyText", premium);
        premiumTextObject.transform.Stretch(100, 4, 24, 4);
        var premiumText = Text(premiumTextObject, "0", 56, Color.white, TextAnchor.MiddleLeft);

        sceneState.cashText = cashText;
        sceneState.cashTransform = cash.transform;
        sceneState.cashButton = cashButton;
        sceneState.idleCashText = incomeText;
        sceneState.superCashMoneyText = premiumText;
        return canvas;
    }

    private static void Pill(GameObject obj)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = BuildingPictureNames.HudPill;
        image.type = ImageType.Sliced;
    }

    private static void Icon(GameObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
    }

    private static Label Text(GameObject obj, string text, float size, Color color, TextAnchor alignment)
    {
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = true;
        label.wrap = false;
        label.alignment = alignment;
        label.outline = Ink;
        label.outlineWidth = 5f;
        return label;
    }
}
