/*
 * Builds the boost inventory dialog's object tree, with its blocks stacked from the header
 * downwards: running boosts, total factor and the scrolling list of owned boosts. It makes only
 * the starting state, in which the empty-state text for running boosts shows while the tile grid,
 * the owned rows and the text for an empty inventory are hidden. The small helpers make the
 * captions, tiles, rows and buttons, and the panel controller goes onto the frame last. Object
 * names are part of the structure, so renaming one here affects whatever looks it up.
 */
using System.Numerics;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The boost inventory dialog "BoostInventoryScene": "PanelCanvas"/"SafeAreaPanel"/"BoostInventoryPanel" (the
/// frame with <see cref="BoostInventoryPanelController"/>) holding "TitlePanel" ("Text", "ExitButton"), the running
/// boosts ("NoActiveBoosts" or "ActiveBoostsGrid" with one tile per factor: "BoostImage", "TimeLeftPanel"/"TimeLeft"),
/// "TotalFactor" ("TotalText", "DetailsButton") and the owned boosts in "Scroll View"/"Viewport"/"AvailableBoostsGrid":
/// the shop tile first, then one row per kind ("BoostImage", "Duration", "Left", "Button"/"Use").
/// </summary>
public static class BoostInventoryScene
{
    /// <summary>
    /// Taken from the controller so that both use the same scene name.
    /// </summary>
    public const string Name = BoostInventoryPanelController.SceneName;
    public const float FrameWidth = 980f;
    public const float FrameHeight = 1700f;
    public const float RowHeight = 170f;

    /// <summary>Owned-boost rows made at design time (more are cloned when needed).</summary>
    public const int DesignRows = 4;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Vertical positions are offsets below the header and have to be kept in step by hand: the
    /// running panel covers 84 to 354, the total factor 374 to 494, the owned caption 520 to 580,
    /// and the list starts at 584.
    /// </summary>
    public static void Build(Scene scene)
    {
        var safeArea = DialogKit.DialogCanvas(scene);
        var frame = DialogKit.Frame(safeArea, "BoostInventoryPanel", FrameWidth, FrameHeight, 10f);

        var titlePanel = LevelScene.Top(frame, "TitlePanel", 0f, 0f, FrameWidth, DialogKit.HeaderHeight);
        DialogKit.Title(titlePanel, "Text", "MyBoosts", "Boosts");
        LevelScene.ExitButton(titlePanel, "ExitButton");

        // Running boosts.
        Caption(frame, "RunningCaption", DialogKit.HeaderHeight + 20f, "RunningBoosts", "Running now");
        var runningBack = LevelScene.Top(frame, "RunningPanel", 0f, DialogKit.HeaderHeight + 84f, FrameWidth - 80f, 270f);
        LevelScene.SlicedImage(runningBack, DialogPictures.InfoStrip);
        // Lies over the same area as the running panel and shares it with the tile grid below.
        // This text starts visible and the grid hidden, so the two do not overlap.
        var none = LevelScene.Top(frame, "NoActiveBoosts", 0f, DialogKit.HeaderHeight + 84f, FrameWidth - 140f, 270f);
        var noneLabel = DialogKit.AddLabel(none, 42f, DialogKit.Ink, TextAnchor.MiddleCenter);
        noneLabel.wrap = true;
        DialogKit.SetText(noneLabel, "NoActiveBoosts", "No boost is running. Use one of yours below!");
        var active = LevelScene.Top(frame, "ActiveBoostsGrid", 0f, DialogKit.HeaderHeight + 96f, FrameWidth - 110f, 250f);
        var grid = active.AddComponent<GridLayout>();
        // Four cells of 200 with three gaps of 14 need 842, which fits the grid's width of 870. A
        // fifth column would not fit.
        grid.cellSize = new Vector2(200f, 246f);
        grid.spacing = new Vector2(14f, 0f);
        grid.columns = 4;
        // One tile with a default picture and an empty time, there to give the grid its first
        // entry; it stays unseen while the grid is inactive.
        RunningTile(active);
        active.SetActive(false);

        // The total factor.
        var total = LevelScene.Top(frame, "TotalFactor", 0f, DialogKit.HeaderHeight + 374f, FrameWidth - 80f, 120f);
        LevelScene.SlicedImage(total, DialogPictures.StatRow);
        var totalCaption = DialogKit.Child(total, "Caption");
        totalCaption.transform.Place(36f, 0f, 560f, 90f, 0f, 0.5f, 0f, 0.5f);
        DialogKit.SetText(DialogKit.AddLabel(totalCaption, 44f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true), "TotalBoostFactor", "Income factor now");
        var totalText = DialogKit.Child(total, "TotalText");
        totalText.transform.Place(-40f, 0f, 240f, 100f, 1f, 0.5f, 1f, 0.5f);
        var totalLabel = DialogKit.AddLabel(totalText, 70f, DialogKit.TitleColor, TextAnchor.MiddleRight, bold: true);
        totalLabel.outline = DialogKit.Ink;
        totalLabel.outlineWidth = 5f;
        // The factor without any boost, shown as the starting text.
        totalLabel.text = "x1";
        var details = DialogKit.Child(total, "DetailsButton");
        details.transform.Place(-300f, 0f, 80f, 80f, 1f, 0.5f, 0.5f, 0.5f);
        var detailsImage = details.AddComponent<Image>();
        detailsImage.sprite = "ButtonBlue";
        detailsImage.type = ImageType.Sliced;
        details.AddComponent<Button>().targetGraphic = detailsImage;
        // Nothing to show behind it yet, so the player does not see it.
        details.SetActive(false);

        // Owned boosts.
        Caption(frame, "OwnedCaption", DialogKit.HeaderHeight + 520f, "OwnedBoosts", "Your boosts");
        // The height is what remains of the frame after the header, the 584 above the list and a
        // margin of 50 at the bottom, so it follows FrameHeight.
        var scrollView = LevelScene.Top(frame, "Scroll View", 0f, DialogKit.HeaderHeight + 584f, FrameWidth - 80f, FrameHeight - DialogKit.HeaderHeight - 584f - 50f);
        LevelScene.SlicedImage(scrollView, DialogPictures.InfoStrip);
        var list = DialogKit.ScrollArea(scrollView, "AvailableBoostsGrid");
        var layout = list.AddComponent<VerticalLayout>();
        layout.spacing = 12f;
        layout.paddingTop = 10f;
        layout.paddingBottom = 10f;
        layout.paddingLeft = 10f;
        layout.paddingRight = 10f;
        layout.fitHeightToContent = true;
        // Created before the owned rows because the list lays out its children in order, which
        // puts the shop tile at the top.
        ShopRow(list);
        for (int i = 0; i < DesignRows; i++)
            OwnedRow(list).SetActive(false);
        // Created after the list and so drawn over it. It starts at 820, below the shop tile,
        // which ends at about 764 (584 + 10 padding + 170 row height), so that the tile stays
        // visible along with this text.
        var noneOwned = LevelScene.Top(frame, "NoOwnedBoosts", 0f, DialogKit.HeaderHeight + 820f, FrameWidth - 180f, 300f);
        var noneOwnedLabel = DialogKit.AddLabel(noneOwned, 42f, DialogKit.Ink, TextAnchor.MiddleCenter);
        noneOwnedLabel.wrap = true;
        DialogKit.SetText(noneOwnedLabel, "NoOwnedBoosts", "You have no boosts yet. The daily reward gives some.");
        noneOwned.SetActive(false);

        // Added when the whole tree exists, including the hidden parts.
        frame.AddComponent<BoostInventoryPanelController>();
    }

    /// <summary>
    /// Makes a left-aligned section heading; fromTop is measured from the frame's top edge, so
    /// callers include the header's height.
    /// </summary>
    private static void Caption(GameObject frame, string name, float fromTop, string key, string english)
    {
        var obj = LevelScene.Top(frame, name, 0f, fromTop, FrameWidth - 120f, 60f);
        DialogKit.SetText(DialogKit.AddLabel(obj, 44f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true), key, english);
    }

    /// <summary>
    /// Makes a tile of the grid's cell size. The picture covers 6 to 156 from the top and the time
    /// pill 166 to 238, so they stay 10 apart within the height of 246.
    /// </summary>
    private static void RunningTile(GameObject grid)
    {
        var tile = DialogKit.Child(grid, "ActiveBoost");
        tile.transform.sizeDelta = new Vector2(200f, 246f);
        var image = DialogKit.Child(tile, "BoostImage");
        image.transform.Place(0f, -6f, 150f, 150f, 0.5f, 1f, 0.5f, 1f);
        LevelScene.Picture(image, BoostPictures.X2);
        var panel = DialogKit.Child(tile, "TimeLeftPanel");
        panel.transform.Place(0f, 8f, 196f, 72f, 0.5f, 0f, 0.5f, 0f);
        var pill = panel.AddComponent<Image>();
        pill.sprite = Kestrow.Art.Buildings.BuildingPictureNames.HudPill;
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        var time = DialogKit.Child(panel, "TimeLeft");
        time.transform.Stretch(8f, 4f, 8f, 4f);
        var label = DialogKit.AddLabel(time, 38f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.text = "";
    }

    private static GameObject Row(GameObject list, string name)
    {
        var row = DialogKit.Child(list, name);
        // Only the height is set here; the row stands in a list with a vertical layout.
        row.transform.sizeDelta = new Vector2(0f, RowHeight);
        LevelScene.SlicedImage(row, DialogPictures.StatRow);
        return row;
    }

    private static void ShopRow(GameObject list)
    {
        var row = Row(list, "ShopTile");
        var icon = DialogKit.Child(row, "ShopIcon");
        icon.transform.Place(20f, 0f, 130f, 130f, 0f, 0.5f, 0f, 0.5f);
        LevelScene.Picture(icon, "DruvMoneyIcon");
        var text = DialogKit.Child(row, "Text");
        // The margins keep the wrapped text between the icon, which ends at 150 from the left, and
        // the button, which begins 260 from the right.
        text.transform.Stretch(170f, 16f, 280f, 16f);
        var label = DialogKit.AddLabel(text, 40f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        label.wrap = true;
        DialogKit.SetText(label, "MoreBoostsInShop", "More boosts in the shop");
        var button = ButtonOn(row, "Button", "Button", "Shop", "Shop");
        _ = button;
    }

    /// <summary>
    /// Makes a row with placeholder picture and empty texts and returns it so that Build can hide
    /// it. Duration hangs from the top edge (18 to 84) and Left stands on the bottom edge (88 to
    /// 148 from the top), so a lower RowHeight would make them overlap.
    /// </summary>
    private static GameObject OwnedRow(GameObject list)
    {
        var row = Row(list, "Boost");
        var image = DialogKit.Child(row, "BoostImage");
        image.transform.Place(20f, 0f, 130f, 130f, 0f, 0.5f, 0f, 0.5f);
        LevelScene.Picture(image, BoostPictures.X2);
        var duration = DialogKit.Child(row, "Duration");
        duration.transform.Place(170f, -18f, 400f, 66f, 0f, 1f, 0f, 1f);
        DialogKit.AddLabel(duration, 54f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true).text = "";
        var left = DialogKit.Child(row, "Left");
        left.transform.Place(170f, 22f, 420f, 60f, 0f, 0f, 0f, 0f);
        DialogKit.AddLabel(left, 38f, DialogKit.Ink, TextAnchor.MiddleLeft).text = "";
        // The label object is named "Use" here instead of the default "Label", as the scene's
        // structure expects.
        ButtonOn(row, "Button", "ButtonGreen", "Use", "Use", labelName: "Use");
        return row;
    }

    /// <summary>
    /// Puts a button of 240 by 120 at the row's right end. The label's name can be chosen because
    /// the two kinds of row name it differently.
    /// </summary>
    private static Button ButtonOn(GameObject row, string name, string sprite, string key, string english, string labelName = "Label")
    {
        var obj = DialogKit.Child(row, name);
        obj.transform.Place(-20f, 0f, 240f, 120f, 1f, 0.5f, 1f, 0.5f);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        var labelObj = DialogKit.Child(obj, labelName);
        // The larger margin at the bottom, 18 against 4, moves the centred text up by 7.
        labelObj.transform.Stretch(12f, 18f, 12f, 4f);
        var label = DialogKit.AddLabel(labelObj, 50f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4.5f;
        DialogKit.SetText(label, key, english);
        return button;
    }
}
