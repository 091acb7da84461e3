using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using static Kestrow.Scenes.Dialogs.LevelScene;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The manager dialog "RecruitManagerScene": "PanelCanvas"/"SafeAreaPanel" (dimmed modal backdrop) holding
/// "RecruitManagerPanel" (the frame with <see cref="RecruitManagerPanelController"/>: "TitlePanel" with "Text" and
/// "ExitButton", "AssignedManagerPanel"/"ManagerPanel", "UnassignedManagerPanel"/"Scroll View"/"Viewport"/
/// "PanelGrid" with the free managers' cards, "HireManagerPanel" with "Price" and "HireButton") and the hidden
/// modal sell dialog "SellManagerPanel" (<see cref="SellManagerPanelController"/>: "Window" with "TitlePanel"/
/// "ExitButton", "ManagerPanel" with "MoneyBoughtAmount", "SellButton100Percent" and "SellButton50Percent").
/// A manager card holds "ManagerImage", "Name", "Title", "AssignButton" (with "Text"), "SellButton",
/// "EffectImage", "EffectLabel", "EffectTIme" and "EffectValueAndType".
/// </summary>
public static class RecruitManagerScene
{
    public const string Name = RecruitManagerPanelController.SceneName;

    public const float FrameWidth = 1000f;
    public const float FrameHeight = 1780f;
    public const float CardWidth = 920f;
    public const float CardHeight = 270f;

    /// <summary>Cards placed in the free-manager grid at design time; more are cloned from the first when needed.</summary>
    public const int GridCards = 3;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "PanelCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, Kestrow.Core.SceneChangeManager.SafeAreaPanelName);
        var frame = DialogKit.Frame(safeArea, "RecruitManagerPanel", FrameWidth, FrameHeight, 0f);

        var titlePanel = Top(frame, "TitlePanel", 0f, 0f, FrameWidth, DialogKit.HeaderHeight);
        Dynamic(DialogKit.Title(titlePanel, "Text", "Manager", "Manager"));
        ExitButton(titlePanel, "ExitButton");

        // The manager at work.
        var assigned = Top(frame, "AssignedManagerPanel", 0f, 126f, CardWidth, 330f);
        Caption(assigned, "AssignedLabel", "AssignedManager", "At work");
        var assignedCard = Card(assigned, "ManagerPanel", withButtons: true);
        assignedCard.transform.Place(0f, -56f, CardWidth, CardHeight, 0.5f, 1f, 0.5f, 1f);
        // The manager at work glows behind the portrait, blinking.
        var glow = new GameObject("ManagerGlow", assignedCard);
        glow.transform.Place(22f, 4f, 232f, 232f, 0f, 0.5f, 0f, 0.5f);
        Picture(glow, Kestrow.Art.ManagerPictures.Glow);
        glow.GetComponent<Image>()!.raycastTarget = false;
        glow.SetSiblingIndex(assignedCard.FindChild("ManagerImage")!.GetSiblingIndex());
        glow.SetActive(false);
        assignedCard.FindChild("ManagerImage")!.AddComponent<Kestrow.Interface.Widgets.ActivateManagerGlow>();
        // Shown once the dialog knows its unit and has filled the card.
        assignedCard.SetActive(false);
        var none = Top(assigned, "NoManagerText", 0f, 56f, CardWidth, CardHeight);
        SlicedImage(none, DialogPictures.StatRow);
        var noneLabel = DialogKit.AddLabel(new GameObject("Text", none), 42f, DialogKit.Ink, TextAnchor.MiddleCenter);
        noneLabel.transform.Stretch(40f, 20f, 40f, 20f);
        noneLabel.wrap = true;
        DialogKit.SetText(noneLabel, "NoManagerYet", "No manager at work. Hire one below!");
        none.SetActive(false);

        // The free managers.
        // As wide as the panels above and below, so its heading and list keep the dialog's margin.
        var free = Top(frame, "UnassignedManagerPanel", 0f, 476f, CardWidth, 960f);
        Caption(free, "FreeManagersLabel", "FreeManagers", "Free managers");
        var scrollView = Top(free, "Scroll View", 0f, 56f, CardWidth, 900f);
        SlicedImage(scrollView, DialogPictures.InfoStrip);
        var viewport = new GameObject("Viewport", scrollView);
        viewport.transform.Stretch(10f, 10f, 10f, 10f);
        var viewportImage = viewport.AddComponent<Image>();
        viewportImage.sprite = null;
        viewportImage.color = Color.clear;
        var scroll = viewport.AddComponent<ScrollView>();
        var grid = new GameObject("PanelGrid", viewport);
        var gt = grid.transform;
        gt.anchorMin = new System.Numerics.Vector2(0f, 1f);
        gt.anchorMax = new System.Numerics.Vector2(1f, 1f);
        gt.pivot = new System.Numerics.Vector2(0.5f, 1f);
        gt.sizeDelta = new System.Numerics.Vector2(0f, CardHeight);
        var layout = grid.AddComponent<VerticalLayout>();
        layout.spacing = 14f;
        layout.paddingTop = 10f;
        layout.paddingBottom = 10f;
        layout.paddingLeft = 10f;
        layout.paddingRight = 10f;
        layout.fitHeightToContent = true;
        scroll.content = grid;
        for (int i = 0; i < GridCards; i++)
        {
            var card = Card(grid, "ManagerPanel", withButtons: true);
            card.transform.sizeDelta = new System.Numerics.Vector2(CardWidth, CardHeight);
            card.SetActive(false);
        }
        var noFree = Top(free, "NoFreeManagerText", 0f, 140f, CardWidth - 40f, 200f);
        var noFreeLabel = DialogKit.AddLabel(noFree, 40f, DialogKit.Ink, TextAnchor.MiddleCenter);
        noFreeLabel.wrap = true;
        DialogKit.SetText(noFreeLabel, "NoFreeManagers", "Every manager you own is at work.");

        // Hiring.
        var hire = Top(frame, "HireManagerPanel", 0f, 1460f, CardWidth, 270f);
        SlicedImage(hire, DialogPictures.StatRow);
        var hireCaption = Top(hire, "HireLabel", -180f, 24f, 500f, 60f);
        DialogKit.SetText(DialogKit.AddLabel(hireCaption, 44f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true), "HireManager", "Hire a new manager");
        var cash = Top(hire, "CashIcon", -330f, 118f, 96f, 96f);
        Picture(cash, "CashIcon");
        var price = Top(hire, "Price", -110f, 112f, 320f, 108f);
        DialogKit.AddLabel(price, 64f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true).text = "100";
        var hireButton = ColouredButton(hire, "HireButton", "ButtonGreen", "Hire", "Hire", 60f);
        hireButton.transform.Place(-30f, 0f, 320f, 170f, 1f, 0.5f, 1f, 0.5f);
        hireButton.gameObject.AddComponent<InactiveButtonHandler>();

        var template = NotEnoughCashPrompt(frame, "NotEnoughCashTemplate");
        var controller = frame.AddComponent<RecruitManagerPanelController>();
        controller.notenoughcash = template;

        BuildSellPanel(safeArea);
    }

    private static void BuildSellPanel(GameObject parent)
    {
        var sell = DialogKit.ModalBackdrop(parent, "SellManagerPanel");
        var window = DialogKit.Frame(sell, "Window", 940f, 1060f, 20f);
        var titlePanel = Top(window, "TitlePanel", 0f, 0f, 940f, DialogKit.HeaderHeight);
        DialogKit.Title(titlePanel, "Text", "SellManager", "Sell manager");
        ExitButton(titlePanel, "ExitButton");

        var card = Card(window, "ManagerPanel", withButtons: false);
        card.transform.Place(0f, -140f, 860f, CardHeight, 0.5f, 1f, 0.5f, 1f);

        var info = Top(window, "SellInfo", 0f, 430f, 820f, 150f);
        var infoLabel = DialogKit.AddLabel(info, 40f, DialogKit.Ink, TextAnchor.MiddleCenter);
        infoLabel.wrap = true;
        DialogKit.SetText(infoLabel, "SellManagerText", "Watch a short advert to get the full price back, or sell now for half.");

        var full = ColouredButton(window, "SellButton100Percent", "ButtonGreen", "LOADING", "Loading", 46f, labelName: "Text", dynamic: true);
        full.transform.Place(0f, -600f, 760f, 160f, 0.5f, 1f, 0.5f, 1f);
        full.disabledColor = new Color(0.6f, 0.6f, 0.65f, 1f);
        var half = ColouredButton(window, "SellButton50Percent", "Button", "SellFor50", "Sell for 50%", 50f, labelName: "Text");
        half.transform.Place(0f, -790f, 760f, 160f, 0.5f, 1f, 0.5f, 1f);
        half.disabledColor = new Color(0.6f, 0.6f, 0.65f, 1f);

        sell.AddComponent<SellManagerPanelController>();
        sell.SetActive(false);
    }

    private static void Caption(GameObject parent, string name, string key, string english)
    {
        var obj = Top(parent, name, 0f, 0f, parent.transform.sizeDelta.X, 52f);
        var label = DialogKit.AddLabel(obj, 40f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        DialogKit.SetText(label, key, english);
    }

    /// <summary>A manager card; the sell dialog's card has the paid price instead of the buttons.</summary>
    internal static GameObject Card(GameObject parent, string name, bool withButtons)
    {
        var card = new GameObject(name, parent);
        card.transform.sizeDelta = new System.Numerics.Vector2(CardWidth, CardHeight);
        SlicedImage(card, DialogPictures.ManagerCard);

        var back = new GameObject("PortraitBack", card);
        back.transform.Place(30f, 4f, 216f, 216f, 0f, 0.5f, 0f, 0.5f);
        SlicedImage(back, DialogPictures.PortraitFrame);
        var portrait = new GameObject("ManagerImage", card);
        portrait.transform.Place(42f, 4f, 192f, 192f, 0f, 0.5f, 0f, 0.5f);
        // Stand-ins until the card is filled with a manager: the empty manager slot and an effect icon.
        Picture(portrait, Kestrow.Art.Buildings.BuildingPictureNames.ManagerSlot);

        // The text column, top to bottom: name, title, time line, then the effect's icon with its value and name.
        var nameObj = new GameObject("Name", card);
        nameObj.transform.Place(270f, -12f, 390f, 56f, 0f, 1f, 0f, 1f);
        DialogKit.AddLabel(nameObj, 46f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        var title = new GameObject("Title", card);
        title.transform.Place(270f, -66f, 300f, 44f, 0f, 1f, 0f, 1f);
        var titleLabel = DialogKit.AddLabel(title, 40f, Color.white, TextAnchor.MiddleLeft, bold: true);
        titleLabel.outline = DialogKit.Ink;
        titleLabel.outlineWidth = 4f;
        var effectTime = new GameObject("EffectTIme", card);
        effectTime.transform.Place(270f, -110f, 390f, 38f, 0f, 1f, 0f, 1f);
        DialogKit.AddLabel(effectTime, 32f, Color.FromBytes(0x6A, 0x5E, 0x80), TextAnchor.MiddleLeft);

        var effectImage = new GameObject("EffectImage", card);
        effectImage.transform.Place(270f, -158f, 72f, 72f, 0f, 1f, 0f, 1f);
        Picture(effectImage, ManagerPictures.MoveSpeedIcon);
        // The icon says what the row is: the caption is kept in the card, hidden.
        var effectLabel = new GameObject("EffectLabel", card);
        effectLabel.transform.Place(352f, -150f, 300f, 34f, 0f, 1f, 0f, 1f);
        DialogKit.SetText(DialogKit.AddLabel(effectLabel, 28f, Color.FromBytes(0x6A, 0x5E, 0x80), TextAnchor.MiddleLeft), "Effect", "Effect");
        effectLabel.SetActive(false);
        // A long effect name takes a second line rather than shrinking out of reading size.
        var effectValue = new GameObject("EffectValueAndType", card);
        effectValue.transform.Place(352f, -148f, withButtons ? 320f : 480f, 100f, 0f, 1f, 0f, 1f);
        DialogKit.AddLabel(effectValue, 38f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true).wrap = true;

        if (withButtons)
        {
            var assign = ColouredButton(card, "AssignButton", DialogPictures.ButtonBlue, "Assign", "Assign", 40f, labelName: "Text", dynamic: true);
            assign.transform.Place(-26f, -24f, 220f, 104f, 1f, 1f, 1f, 1f);
            var sell = ColouredButton(card, "SellButton", DialogPictures.ButtonRed, "Sell", "Sell", 40f);
            sell.transform.Place(-26f, 30f, 220f, 104f, 1f, 0f, 1f, 0f);
        }
        else
        {
            // The price paid sits right of the title and the time line, clear of the name and the effect.
            var icon = new GameObject("PriceIcon", card);
            icon.transform.Place(-200f, -78f, 64f, 64f, 1f, 1f, 1f, 1f);
            Picture(icon, "CashIcon");
            var price = new GameObject("MoneyBoughtAmount", card);
            price.transform.Place(-24f, -70f, 176f, 80f, 1f, 1f, 1f, 1f);
            DialogKit.AddLabel(price, 54f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        }
        return card;
    }

    /// <summary>A nine-sliced button with its text on a child (named "Label" unless told otherwise).</summary>
    internal static Button ColouredButton(GameObject parent, string name, string sprite, string key, string english, float fontSize, string labelName = "Label", bool dynamic = false)
    {
        var obj = new GameObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        var labelObj = new GameObject(labelName, obj);
        labelObj.transform.Stretch(14f, 18f, 14f, 4f);
        var label = DialogKit.AddLabel(labelObj, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4f;
        DialogKit.SetText(label, key, english);
        if (dynamic)
            Dynamic(label);
        return button;
    }

    /// <summary>A label the dialog fills itself: a language switch must not put the design-time text back.</summary>
    internal static void Dynamic(Label label)
    {
        var localized = label.GetComponent<Kestrow.Core.LocalizedLabel>();
        if (localized != null)
            localized.key = "";
    }
}
