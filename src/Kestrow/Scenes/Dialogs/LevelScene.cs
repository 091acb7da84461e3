/*
 * Builds the object tree of the unit upgrade dialog in code and supplies small layout helpers that
 * the other dialogs in this namespace reuse. Definition carries Build as a delegate; Build creates
 * root, backdrop and frame, lets one private method per section fill the frame from top to bottom,
 * and adds the controller last, once the objects it is given exist. Positions are design units
 * measured from the frame's top edge, so the sections share one vertical budget: moving or growing
 * one means checking its neighbours. Object names are part of the contract, and labels that change
 * at run time only get starting values here.
 */
using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The level-up dialog "LevelScene": "PanelCanvas"/"SafeAreaPanel" (dimmed modal backdrop)/"LevelPopupPanel"
/// (the frame with <see cref="LevelPopupPanelController"/>) holding the title "Text", "ExitButton", the portrait
/// "LeImage", "NextBoostPanel" ("NextBoostValue", "BoostBar", "AdditionalDruvMoneyValue"), "IdleStatsPanel" (one
/// row per stat: "IdleStatName", "IdleStatNumberPanel"/"IdleCurrentStat" and "IdleUpgradeStat"), and
/// "UpgradeFactorPanel" ("BuyAmountBar" with "Factor1" .. "FactorMax" and their "...Background" marks,
/// "FactorValue", "CashNeededValue", "UpgradeButton"). The not-enough-cash prompt is a hidden template in the frame.
/// </summary>
public static class LevelScene
{
    public const string Name = LevelPopupPanelController.SceneName;

    /// <summary>
    /// Portrait, boost panel and stat rows derive their horizontal place from FrameWidth, but the
    /// upgrade panel has its own width of 880, and the sections' vertical offsets are plain numbers
    /// that do not follow FrameHeight.
    /// </summary>
    public const float FrameWidth = 980f;
    public const float FrameHeight = 1640f;

    /// <summary>Stat rows in the dialog (a unit shows at most this many stats: four for a floor and the base).</summary>
    public const int StatRows = 4;

    /// <summary>
    /// Four rows and three gaps take 4 * 100 + 3 * 12 = 436 units. The card button moves with these
    /// values, but the upgrade panel stays at 1080 and only 18 units are free above it: a RowHeight
    /// of 104 still fits, 105 makes the two overlap.
    /// </summary>
    public const float RowHeight = 100f;
    public const float RowSpacing = 12f;

    /// <summary>
    /// Shared by the boost reward and the gain column of the stat rows, so both kinds of increase
    /// read alike.
    /// </summary>
    public static readonly Color GainColor = Color.FromBytes(0x2E, 0xA8, 0x3C);

    /// <summary>
    /// Only passes the method on; no scene object is created by this initialiser itself. Name is a
    /// constant and GainColor is initialised above, so both are ready whenever Build runs.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "PanelCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, Kestrow.Core.SceneChangeManager.SafeAreaPanelName);
        var frame = DialogKit.Frame(safeArea, "LevelPopupPanel", FrameWidth, FrameHeight, 10f);

        // The title's localisation key is blanked because the text is replaced at run time.
        RecruitManagerScene.Dynamic(DialogKit.Title(frame, "Text", "Level", "Level"));
        ExitButton(frame, "ExitButton");

        // Portrait in a gold frame, top left.
        var portraitBack = Top(frame, "PortraitBack", -FrameWidth / 2f + 60f + 165f, 136f, 330f, 330f);
        SlicedImage(portraitBack, DialogPictures.PortraitFrame);
        // Created after its gold back so that it draws over it. 290 inside 330, placed 20 lower,
        // leaves a rim of 20 on each side.
        var portrait = Top(frame, "LeImage", -FrameWidth / 2f + 60f + 165f, 156f, 290f, 290f);
        var portraitImage = portrait.AddComponent<Image>();
        portraitImage.sprite = BuildingPictureNames.Portrait("A1", "Floor");
        portraitImage.preserveAspect = true;
        portraitImage.raycastTarget = false;

        BuildBoostPanel(frame);
        BuildStatsPanel(frame);
        BuildUpgradePanel(frame);
        var cards = BuildCardButton(frame);

        // Starts at 1640 - 90 = 1550, just under the upgrade panel, which ends at 1080 + 460 =
        // 1540.
        var noteObj = Top(frame, "NotEnoughCashText", 0f, FrameHeight - 90f, 800f, 50f);
        var note = DialogKit.AddLabel(noteObj, 36f, Color.FromBytes(0xC0, 0x30, 0x30), TextAnchor.MiddleCenter, bold: true);
        DialogKit.SetText(note, "NotEnoughMoney", "Not enough cash!");
        noteObj.SetActive(false);

        var sound = new GameObject("UpgradeButtonSound", frame);
        var source = sound.AddComponent<AudioSource>();
        source.clip = "coin";

        // Added after the visible sections, because later siblings draw over earlier ones and the
        // prompt has to cover them.
        var template = NotEnoughCashPrompt(frame, "NotEnoughCashTemplate");

        // The controller must exist before the card button can be wired, since the listener is
        // bound to this instance. That is why BuildCardButton returns its button instead of
        // attaching the click itself.
        var controller = frame.AddComponent<LevelPopupPanelController>();
        controller.notenougcash = template;
        controller.NotEnoughCashText = noteObj;
        controller.LeImage = portrait;
        cards.onClick.AddListener(controller.OnCallCardPanelButton);
        // Registers one entry for each pairing of id and kind. Sprites are referred to by name, so
        // key and value are the same string; a portrait whose id or kind is absent from these two
        // lists gets no entry here.
        foreach (var id in BuildingPictureNames.PortraitIds)
            foreach (var kind in BuildingPictureNames.PortraitKinds)
            {
                string name = BuildingPictureNames.Portrait(id, kind);
                controller.portraits[name] = name;
            }
    }

    private static void BuildBoostPanel(GameObject frame)
    {
        const float width = 500f;
        // The centre lies at 490 - 60 - 250 = 180, so the panel spans -70 to 430: a margin of 60
        // on the right, matching the portrait's on the left, and a gap of 30 to the portrait's
        // back, which ends at -100.
        var panel = Top(frame, "NextBoostPanel", FrameWidth / 2f - 60f - width / 2f, 136f, width, 330f);
        SlicedImage(panel, DialogPictures.InfoStrip);

        var caption = Top(panel, "NextBoostLabel", 0f, 16f, width - 40f, 56f);
        DialogKit.SetText(DialogKit.AddLabel(caption, 38f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true), "NextBoost", "Next boost at level");

        var star = Top(panel, "BoostStar", -150f, 78f, 96f, 96f);
        Picture(star, DialogPictures.BoostStar);
        var value = Top(panel, "NextBoostValue", 40f, 80f, 260f, 92f);
        var valueLabel = DialogKit.AddLabel(value, 76f, DialogKit.TitleColor, TextAnchor.MiddleCenter, bold: true);
        valueLabel.outline = DialogKit.Ink;
        valueLabel.outlineWidth = 5f;
        valueLabel.text = "10";

        var barBack = Top(panel, "BoostBarBack", 0f, 192f, width - 60f, 52f);
        SlicedImage(barBack, "ProgressBarBack");
        // Sits inside its back with a rim of 7 at the sides (440 against 426) and 6 above and
        // below (52 against 40). Change both rectangles together.
        var bar = Top(panel, "BoostBar", 0f, 198f, width - 74f, 40f);
        var fill = bar.AddComponent<Image>();
        fill.sprite = "ProgressBarFill";
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;

        var rewardCaption = Top(panel, "BoostRewardLabel", -70f, 262f, 300f, 50f);
        DialogKit.SetText(DialogKit.AddLabel(rewardCaption, 34f, DialogKit.Ink, TextAnchor.MiddleRight), "BoostReward", "Boost reward");
        var gem = Top(panel, "DruvMoneyIcon", 116f, 258f, 58f, 58f);
        Picture(gem, "DruvMoneyIcon");
        var reward = Top(panel, "AdditionalDruvMoneyValue", 196f, 260f, 100f, 54f);
        DialogKit.AddLabel(reward, 42f, GainColor, TextAnchor.MiddleLeft, bold: true).text = "+2";
    }

    private static void BuildStatsPanel(GameObject frame)
    {
        float height = StatRows * RowHeight + (StatRows - 1) * RowSpacing;
        var panel = Top(frame, "IdleStatsPanel", 0f, 500f, FrameWidth - 100f, height);
        for (int i = 0; i < StatRows; i++)
        {
            // Names count from 1 while offsets count from 0: the rows start at 0, 112, 224 and
            // 336, and the last ends at 436, exactly the panel's height.
            var row = Top(panel, "IdleStatRow" + (i + 1), 0f, i * (RowHeight + RowSpacing), FrameWidth - 100f, RowHeight);
            SlicedImage(row, DialogPictures.StatRow);

            var icon = new GameObject("IdleStatIcon", row);
            icon.transform.Place(14f, 0f, 76f, 76f, 0f, 0.5f, 0f, 0.5f);
            Picture(icon, DialogPictures.CostIcon);

            // A long stat name takes two lines rather than shrinking out of reading size.
            var name = new GameObject("IdleStatName", row);
            // In a row 880 wide the name covers 104 to 496 and the numbers panel 504 to 864, so
            // widening either by more than 8 makes them collide.
            name.transform.Place(104f, 0f, 392f, RowHeight - 10f, 0f, 0.5f, 0f, 0.5f);
            var nameLabel = DialogKit.AddLabel(name, 40f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
            nameLabel.wrap = true;
            nameLabel.text = "";

            var numbers = new GameObject("IdleStatNumberPanel", row);
            numbers.transform.Place(-16f, 0f, 360f, RowHeight - 16f, 1f, 0.5f, 1f, 0.5f);
            var now = new GameObject("IdleCurrentStat", numbers);
            // The current value is right-aligned in 0 to 188 and the gain left-aligned in 210 to
            // 360, which keeps the two side by side however long each is.
            now.transform.Place(0f, 0f, 188f, RowHeight - 20f, 0f, 0.5f, 0f, 0.5f);
            DialogKit.AddLabel(now, 44f, DialogKit.Ink, TextAnchor.MiddleRight, bold: true).text = "";
            var gain = new GameObject("IdleUpgradeStat", numbers);
            gain.transform.Place(0f, 0f, 150f, RowHeight - 20f, 1f, 0.5f, 1f, 0.5f);
            DialogKit.AddLabel(gain, 42f, GainColor, TextAnchor.MiddleLeft, bold: true).text = "";
        }
    }

    /// <summary>Where the card button hangs from the frame's top: under the stat rows, over the buy amounts.</summary>
    public const float CardButtonTop = 500f + StatRows * RowHeight + (StatRows - 1) * RowSpacing + 22f;

    /// <summary>
    /// "CardButton": opens the cards of the unit's kind. A blue button with the cards picture and its caption,
    /// between the stat rows and the buy amounts.
    /// </summary>
    private static Button BuildCardButton(GameObject frame)
    {
        const float width = 440f;
        const float height = 104f;
        // CardButtonTop works out as 500 + 436 + 22 = 958, so the button ends at 1062, short of
        // the upgrade panel at 1080.
        var obj = Top(frame, "CardButton", 0f, CardButtonTop, width, height);
        // Set up by hand rather than through SlicedImage, which would turn raycastTarget off and
        // leave the button without a graphic that takes clicks.
        var image = obj.AddComponent<Image>();
        image.sprite = DialogPictures.ButtonBlue;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);

        var icon = new GameObject("Icon", obj);
        icon.transform.Place(24f, 3f, 92f, 74f, 0f, 0.5f, 0f, 0.5f);
        Picture(icon, CardPictures.HudCardsIcon);

        var labelObj = new GameObject("Label", obj);
        // The left inset of 126 clears the icon, which covers 24 to 116.
        labelObj.transform.Stretch(126f, 14f, 24f, 4f);
        var label = DialogKit.AddLabel(labelObj, 52f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4.5f;
        DialogKit.SetText(label, "Cards", "Cards");
        return button;
    }

    private static void BuildUpgradePanel(GameObject frame)
    {
        const float width = 880f;
        var panel = Top(frame, "UpgradeFactorPanel", 0f, 1080f, width, 460f);

        var bar = Top(panel, "BuyAmountBar", 0f, 0f, width, 112f);
        SlicedImage(bar, DialogPictures.BuyAmountBar);
        var extensions = LevelPopupPanelController.FactorExtensions;
        // The bar is divided for four amounts: (880 - 24) / 4 = 214 each, centred at -321, -107,
        // 107 and 321. The loops follow extensions.Count, so a fifth entry would land at 535,
        // outside the bar, unless this divisor changes too.
        const float slot = (width - 24f) / 4f;
        // The marks first, so the buttons' labels draw over them.
        for (int i = 0; i < extensions.Count; i++)
        {
            var mark = new GameObject("Factor" + extensions[i] + "Background", bar);
            mark.transform.Place(12f + slot * i + slot / 2f - width / 2f, 0f, slot - 8f, 92f);
            SlicedImage(mark, DialogPictures.BuyAmountSelected);
            // Just the first amount starts out marked; the white label colour chosen for index 0
            // below has to agree with this.
            mark.SetActive(i == 0);
        }
        for (int i = 0; i < extensions.Count; i++)
        {
            var obj = new GameObject("Factor" + extensions[i], bar);
            obj.transform.Place(12f + slot * i + slot / 2f - width / 2f, 0f, slot - 8f, 92f);
            // An invisible image gives the button its clickable area, while the mark beneath stays
            // visible through it. The marks ignore raycasts, so they do not compete for the click.
            var hit = obj.AddComponent<Image>();
            hit.sprite = null;
            hit.color = Color.clear;
            var button = obj.AddComponent<Button>();
            button.targetGraphic = hit;
            var text = new GameObject("Text", obj);
            text.transform.Stretch(8f, 14f, 8f, 6f);
            var factorText = DialogKit.AddLabel(text, 50f, i == 0 ? Color.white : LevelPopupPanelController.UnselectedFactorColor, TextAnchor.MiddleCenter, bold: true);
            // The comparison is exact and case-sensitive: "Max" is shown as it is, while an entry
            // such as "10" becomes "x10".
            factorText.text = extensions[i] == "Max" ? "Max" : "x" + extensions[i];
        }

        var factor = Top(panel, "FactorValue", -width / 2f + 130f, 140f, 240f, 96f);
        var factorLabel = DialogKit.AddLabel(factor, 60f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        factorLabel.text = "x1";
        var cash = Top(panel, "CashIcon", -60f, 146f, 84f, 84f);
        Picture(cash, "CashIcon");
        var price = Top(panel, "CashNeededValue", 190f, 140f, 400f, 96f);
        var priceLabel = DialogKit.AddLabel(price, 60f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        priceLabel.text = "";

        var upgrade = Top(panel, "UpgradeButton", 0f, 268f, 600f, 160f);
        var image = SlicedImage(upgrade, "ButtonGreen");
        // SlicedImage switches raycasts off for decoration; a button's graphic needs them back on
        // to be clicked.
        image.raycastTarget = true;
        var upgradeButton = upgrade.AddComponent<Button>();
        upgradeButton.targetGraphic = image;
        upgradeButton.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        upgradeButton.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        upgrade.AddComponent<InactiveButtonHandler>();
        var labelObj = new GameObject("Label", upgrade);
        labelObj.transform.Stretch(16f, 20f, 16f, 4f);
        var label = DialogKit.AddLabel(labelObj, 66f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 5f;
        DialogKit.SetText(label, "Upgrade", "Upgrade");
    }

    // ---- shared pieces (also used by the manager dialog) ----

    /// <summary>The round close button in the frame's top right corner.</summary>
    internal static Button ExitButton(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent);
        // Anchored to the parent's top right corner, 14 in and 10 down, so it keeps its place in
        // parents of different sizes, such as the manager dialog's title panels.
        obj.transform.Place(-14f, -10f, 100f, 100f, 1f, 1f, 1f, 1f);
        var image = obj.AddComponent<Image>();
        image.sprite = DialogPictures.CloseButton;
        image.preserveAspect = true;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// The not-enough-cash prompt, kept hidden as a template: a dimmed full-screen layer with a small frame, the
    /// message and a "Close_Button".
    /// </summary>
    internal static GameObject NotEnoughCashPrompt(GameObject parent, string name)
    {
        var prompt = DialogKit.ModalBackdrop(parent, name);
        var frame = DialogKit.Frame(prompt, "Panel", 820f, 700f, 40f);
        DialogKit.Title(frame, "Title", "NotEnoughMoney", "Not enough cash!");
        DialogKit.Icon(frame, "Icon", "CashIcon", 160f, DialogKit.HeaderHeight + 110f);
        // Both insets are built from the header and button heights, so the text area shrinks with
        // them instead of running under the title or the button.
        var message = DialogKit.Message(frame, "MessageText", top: DialogKit.HeaderHeight + 200f, bottom: 62f + DialogKit.ButtonHeight + 20f, fontSize: 42f);
        DialogKit.SetText(message, "NotEnoughMoneyText", "Your floors earn more cash every second. Or get some right now in the shop.");
        DialogKit.MakeButton(frame, "Close_Button", "ButtonGreen", "OK", "OK", 0f, 360f);
        // Whoever shows the prompt has to activate it, as it leaves here switched off with its
        // content complete.
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>A child hanging from the parent's top edge: centre offset <paramref name="x"/>, <paramref name="fromTop"/> below the top.</summary>
    internal static GameObject Top(GameObject parent, string name, float x, float fromTop, float width, float height)
    {
        var obj = new GameObject(name, parent);
        // Upward is positive, hence the minus sign. The vertical offset is to the child's top
        // edge, not its centre: fromTop 500 with height 436 fills 500 to 936 below the parent's
        // top.
        obj.transform.Place(x, -fromTop, width, height, 0.5f, 1f, 0.5f, 1f);
        return obj;
    }

    /// <summary>
    /// Adds a new Image on each call, so use it once per object. Raycasts are off so that
    /// backgrounds do not swallow clicks meant for controls; a caller that needs clicks sets the
    /// flag on the returned image.
    /// </summary>
    internal static Image SlicedImage(GameObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// For icons and portraits: the sprite keeps its proportions within the rectangle, whereas
    /// SlicedImage stretches to fill it. It ignores raycasts as well, so an icon on a button does
    /// not block that button.
    /// </summary>
    internal static Image Picture(GameObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
