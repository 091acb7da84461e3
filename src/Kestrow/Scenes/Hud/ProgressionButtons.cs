using Kestrow.Art;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Progression;

namespace Kestrow.Scenes.Hud;

/// <summary>
/// The column of progression buttons on the left of a building's screen, under the top bar: the advert x2 boost
/// ("BoostButton"/"Button" with its label "Text", which the hub fills with "BOOST" or the time left) on its golden
/// plate ("BoostBackground"), the boost
/// inventory, the cards and the daily reward (with its glow while a reward waits). They stand over the skyscraper's
/// upper floors when the building is scrolled to the top, kept short so the column ends above the street, where the
/// lift comes out; a fifth slot (index 4, <see cref="SlotTop"/>) still ends above it.
/// </summary>
public static class ProgressionButtons
{
    public const float Left = 16f;
    public const float Top = 222f;
    public const float Width = 168f;
    public const float Height = 132f;
    public const float Spacing = 10f;

    /// <summary>The distance of slot <paramref name="index"/>'s top edge from the top of the screen.</summary>
    public static float SlotTop(int index) => Top + index * (Height + Spacing);

    /// <summary>How far the boost's plate reaches out around the x2 boost button (less than the spacing).</summary>
    public const float PlateMargin = 9f;

    private static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);

    public static void Build(GameObject canvas)
    {
        // The golden plate behind the x2 boost ("BoostBackground"), drawn first so the button lies on it.
        var plate = new GameObject("BoostBackground", canvas);
        plate.transform.Place(Left - PlateMargin, -(Top - PlateMargin), Width + 2f * PlateMargin, Height + 2f * PlateMargin, 0f, 1f, 0f, 1f);
        var plateImage = plate.AddComponent<Image>();
        plateImage.sprite = BoostPictures.HudBoostBackground;
        plateImage.type = ImageType.Sliced;
        plateImage.raycastTarget = false;

        // The x2 boost: the hub finds "BoostButton", its child "Button" and that button's label.
        var boost = Slot(canvas, "BoostButton", 0);
        var boostButton = Face(boost, "Button", "ButtonGreen", BoostPictures.HudBoostIcon, IdleManager.ButtonTextName, "BOOST");
        _ = boostButton;

        var inventory = Slot(canvas, "BoostInventoryButton", 1);
        var inventoryButton = Face(inventory, "Button", "Button", BoostPictures.HudInventoryIcon, "Text", "Boosts", key: "MyBoosts");
        inventoryButton.gameObject.AddComponent<OpenDialogButton>().sceneName = BoostInventoryPanelController.SceneName;

        var cards = Slot(canvas, "CardPanelButton", 2);
        var cardsButton = Face(cards, "Button", DialogPictures.ButtonBlue, CardPictures.HudCardsIcon, "Text", "Cards", key: "Cards");
        cards.AddComponent<CardPanelInvoker>().button = cardsButton;

        var daily = Slot(canvas, "DailyRewardButton", 3);
        var glow = new GameObject("Glow", daily);
        glow.transform.Stretch(-22f, -22f, -22f, -22f);
        var glowImage = glow.AddComponent<Image>();
        glowImage.sprite = DailyRewardPictures.Glow;
        glowImage.raycastTarget = false;
        var pulse = glow.AddComponent<GlowPulse>();
        var dailyButton = Face(daily, "Button", "Button", DailyRewardPictures.HudGiftIcon, "Text", "Daily", key: "DailyButton");
        dailyButton.gameObject.AddComponent<OpenDialogButton>().sceneName = DailyReward.SceneName;
        daily.AddComponent<DailyRewardGlow>().anim = pulse;
        daily.AddComponent<DailyRewardShow>().ShowDailyReward = "Opens the daily reward";

    }

    private static GameObject Slot(GameObject canvas, string name, int index)
    {
        var slot = new GameObject(name, canvas);
        slot.transform.Place(Left, -SlotTop(index), Width, Height, 0f, 1f, 0f, 1f);
        return slot;
    }

    /// <summary>A sliced button filling its slot, an icon in its upper part and a caption under it.</summary>
    private static Button Face(GameObject slot, string name, string sprite, string icon, string labelName, string english, string? key = null)
    {
        var obj = new GameObject(name, slot);
        obj.transform.Stretch();
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);

        var iconObj = new GameObject("Icon", obj);
        iconObj.transform.Place(0f, -6f, 88f, 66f, 0.5f, 1f, 0.5f, 1f);
        var iconImage = iconObj.AddComponent<Image>();
        iconImage.sprite = icon;
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;

        var labelObj = new GameObject(labelName, obj);
        labelObj.transform.Stretch(6f, 12f, 6f, 72f);
        var label = labelObj.AddComponent<Label>();
        label.fontSize = 34f;
        label.bold = true;
        label.color = Color.white;
        label.outline = Ink;
        label.outlineWidth = 4f;
        label.wrap = false;
        label.alignment = TextAnchor.MiddleCenter;
        if (key != null)
            Scenes.Dialogs.DialogKit.SetText(label, key, english);
        else
            label.text = english;
        return button;
    }
}
