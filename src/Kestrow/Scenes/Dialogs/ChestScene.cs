/*
 * Builds the object tree of the card and chest dialogs with starting values, and attaches the
 * controllers that take over from there. Build makes one modal canvas and hangs three sibling
 * panels on it, of which the card panel alone starts active. TopNav and Grid are shared by the
 * card and chest panels, while the two tile methods differ in what a tile holds. Each controller
 * is attached as the last step of its panel, when the panel's children already exist. Positions
 * are design units chained from fixed heights, so a changed height has to be carried into the
 * offsets below it.
 */
using System.Numerics;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// "ChestScene": "PanelCanvas"/"SafeAreaPanel" (dimmed modal backdrop) holding two sibling dialogs and a note.
/// "CardPanel" (<see cref="CardPanelController"/>): "Top Nav" ("Text", "ExitButton"), "ActiveCard" (the large view:
/// "CardImage", "CardImageForeground", "NameOutfit", "RarityLevel", "CoolText", "Boost"/"Text"),
/// "CardScrollView"/"Viewport"/"CardInventoryGrid" with 20 tiles, "ActivateButton" and "BottomBar" ("ShopButton",
/// "FloorButton", "ElevatorButton", "BaseButton"). "ChestPanel" (<see cref="ChestPanelController"/>, hidden until a
/// chest is shown): "Top Nav", the four counts "CommonText" .. "LegendaryText" and its own grid. "NoChestPanel": the
/// note shown while no card is owned, with its "Button" to the shop.
/// </summary>
public static class ChestScene
{
    /// <summary>
    /// Taken from the controller's constant, so scene and controller cannot disagree about the
    /// name.
    /// </summary>
    public const string Name = CardPanelController.SceneName;
    public const float FrameWidth = 1000f;
    public const float CardFrameHeight = 1800f;
    public const float ChestFrameHeight = 1720f;
    /// <summary>
    /// Card tiles take the size of the card frame picture, so a picture of another size changes the
    /// grid too. Four columns fit up to a width of 216, as worked out in Grid.
    /// </summary>
    public const float TileWidth = CardPictures.FrameWidth;
    public const float TileHeight = CardPictures.FrameHeight;
    /// <summary>
    /// Chest tiles share the card width but have their own height, because three text rows stack
    /// under the picture; the lowest ends at 296 + 36 = 332, inside the 360.
    /// </summary>
    public const float ChestTileHeight = 360f;
    public const string CardPickHintKey = "CardPickHint";

    /// <summary>
    /// The order is the left-to-right order of the counts. Each entry also forms object names
    /// ("CommonGem", "CommonText") and, in lower case, selects the gem picture, so renaming one
    /// changes all of these.
    /// </summary>
    private static readonly string[] RarityNames = { "Common", "Rare", "Epic", "Legendary" };

    /// <summary>
    /// Holds Build as a delegate; no object is created until it is invoked with a scene.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        // The canvas call returns the backdrop, so the three panels become its direct children,
        // which is where the scene changer looks for a dialog's controller.
        var safeArea = DialogKit.DialogCanvas(scene);
        BuildCardPanel(safeArea);
        BuildChestPanel(safeArea);
        BuildNoChestPanel(safeArea);
    }

    /// <summary>
    /// Puts title and exit button on a strip of their own across the header band instead of
    /// directly on the frame. The strip needs a real width, because DialogKit.Title computes the
    /// title's width from its parent's sizeDelta: 1000 - 130 = 870.
    /// </summary>
    private static GameObject TopNav(GameObject frame, string key, string english)
    {
        var nav = LevelScene.Top(frame, "Top Nav", 0f, 0f, FrameWidth, DialogKit.HeaderHeight);
        DialogKit.Title(nav, "Text", key, english);
        LevelScene.ExitButton(nav, "ExitButton");
        return nav;
    }

    // ---- the card dialog ----

    private static void BuildCardPanel(GameObject parent)
    {
        // The frame is the parent of everything in this dialog and later carries the controller.
        // Its height of 1800 is shared out from the top: header to 104, large view from 124 to
        // 524, tiles from 544 to 1610, bar from 1624 to 1760.
        var frame = DialogKit.Frame(parent, "CardPanel", FrameWidth, CardFrameHeight, 0f);
        // The title is the worker type, set by the controller.
        TopNav(frame, "", "Floor");

        // The large view.
        var active = LevelScene.Top(frame, "ActiveCard", 0f, DialogKit.HeaderHeight + 20f, FrameWidth - 80f, 400f);
        LevelScene.SlicedImage(active, DialogPictures.InfoStrip);
        // The strip is 920 wide, so its left edge lies at -460 from the centre. The face is
        // centred at -500 + 40 + 150 = -310 and spans -446 to -174, which leaves 14 units at the
        // left, and 14 above and below (14 + 372 + 14 = 400).
        var face = LevelScene.Top(active, "CardFace", -FrameWidth / 2f + 40f + 150f, 14f, 272f, 372f);
        LevelScene.Picture(face, "ChestScene/background_content_rare");
        var image = LevelScene.Top(active, "CardImage", -FrameWidth / 2f + 40f + 150f, 60f, 240f, 240f);
        LevelScene.Picture(image, CardPictures.WorkerFolder("A") + "card_worker_floor");
        // Same place and size as CardImage, so the coloured layer lies exactly over the worker;
        // moving or resizing one means doing the same to the other.
        var foreground = LevelScene.Top(active, "CardImageForeground", -FrameWidth / 2f + 40f + 150f, 60f, 240f, 240f);
        LevelScene.Picture(foreground, CardPictures.WorkerFolder("A") + "card_worker_floor_color");
        // Centre of the text column. With a width of 560 the texts run from -130 to 430, clear of
        // the face, which ends at -174.
        float textX = 150f;
        var outfit = LevelScene.Top(active, "NameOutfit", textX, 36f, 560f, 70f);
        // The texts of this view start empty because they depend on the chosen card.
        DialogKit.AddLabel(outfit, 50f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true).text = "";
        var cool = LevelScene.Top(active, "CoolText", textX, 112f, 560f, 60f);
        DialogKit.AddLabel(cool, 42f, DialogKit.Ink, TextAnchor.MiddleLeft).text = "";
        var rarity = LevelScene.Top(active, "RarityLevel", textX, 180f, 560f, 56f);
        DialogKit.AddLabel(rarity, 40f, DialogKit.Ink, TextAnchor.MiddleLeft).text = "";
        // Centred at 0 and 260 wide, so its left edge is at -130, in line with the texts above.
        // The caption beside it is centred at 300 and starts at 150, 20 units after the pill.
        var boost = LevelScene.Top(active, "Boost", textX - 150f, 260f, 260f, 100f);
        LevelScene.SlicedImage(boost, Kestrow.Art.Buildings.BuildingPictureNames.HudPill);
        var boostText = DialogKit.Child(boost, "Text");
        boostText.transform.Stretch(10f, 6f, 10f, 6f);
        var boostLabel = DialogKit.AddLabel(boostText, 60f, DialogKit.TitleColor, TextAnchor.MiddleCenter, bold: true);
        boostLabel.outline = DialogKit.Ink;
        boostLabel.outlineWidth = 5f;
        boostLabel.text = "";
        var boostCaption = LevelScene.Top(active, "BoostCaption", textX + 150f, 260f, 300f, 100f);
        var captionLabel = DialogKit.AddLabel(boostCaption, 36f, DialogKit.Ink, TextAnchor.MiddleLeft);
        // AddLabel switches wrapping off, so it has to be switched on afterwards; otherwise the
        // caption would stay on one line in its 300 units.
        captionLabel.wrap = true;
        DialogKit.SetText(captionLabel, "CardBoostCaption", "on earning, carrying and loading");
        // Hidden until a card is chosen; the hint built next watches this object and takes its
        // place meanwhile.
        active.SetActive(false);

        // Until a card is chosen its place says what the tiles below are for.
        var hintHolder = LevelScene.Top(frame, "ActiveCardHint", 0f, DialogKit.HeaderHeight + 20f, FrameWidth - 80f, 400f);
        // The visible hint is a child of the holder, so it can be switched off while the holder,
        // which carries the StandIn component, stays active.
        var hint = DialogKit.Child(hintHolder, "Panel");
        hint.transform.Stretch();
        LevelScene.SlicedImage(hint, DialogPictures.InfoStrip);
        // Uses the same column as the card face (-310), and the text below uses the large view's
        // text column, so the layout does not jump when a card replaces the hint.
        var hintIcon = LevelScene.Top(hint, "Icon", -FrameWidth / 2f + 40f + 150f, 100f, 200f, 200f);
        LevelScene.Picture(hintIcon, CardPictures.HudCardsIcon).preserveAspect = true;
        var hintText = LevelScene.Top(hint, "Text", 150f, 60f, 560f, 280f);
        var hintLabel = DialogKit.AddLabel(hintText, 42f, DialogKit.Ink, TextAnchor.MiddleLeft);
        hintLabel.wrap = true;
        DialogKit.SetText(hintLabel, CardPickHintKey, "Your cards of this kind are below. Pick one to see what it does for your workers.");
        var standIn = hintHolder.AddComponent<Kestrow.Interface.Widgets.StandIn>();
        standIn.Original = active;
        standIn.Shown = hint;

        // The tiles.
        var grid = Grid(frame, DialogKit.HeaderHeight + 440f, CardFrameHeight - DialogKit.HeaderHeight - 440f - 190f, TileHeight);
        // The number of tiles is fixed by the controller, and numbering starts at 0. They scroll
        // inside the grid, so more tiles need no change to the frame.
        for (int i = 0; i < CardPanelController.Tiles; i++)
            CardTile(grid, i);

        // Activate, moved onto the selected tile.
        var activate = DialogKit.MakeButton(frame, "ActivateButton", "ButtonGreen", "Activate", "Activate", 0f, 200f);
        // MakeButton gives the dialogs' usual 200 x 132 here; that is too tall for a button that
        // sits on a tile, so the size is overridden. The label keeps its margins of 18 and 4,
        // which leaves 84 - 22 = 62 units for the text, hence the smaller font below.
        activate.transform.sizeDelta = new Vector2(190f, 84f);
        activate.gameObject.FindChild("Label")!.GetComponent<Label>()!.fontSize = 40f;
        // Hidden while no tile is selected. It belongs to the frame and not to a tile, so one
        // button serves the whole grid.
        activate.gameObject.SetActive(false);

        // The type switch.
        var bar = LevelScene.Top(frame, "BottomBar", 0f, CardFrameHeight - 176f, FrameWidth - 80f, 136f);
        // The 920 units are split into four slots of 230, with centres at -345, -115, 115 and 345.
        // Buttons are 16 narrower than a slot, which becomes the gap between neighbours.
        float slot = (FrameWidth - 80f) / 4f;
        BarButton(bar, "ShopButton", "Button", "Shop", "Shop", -1.5f * slot, slot - 16f);
        BarButton(bar, "FloorButton", "ButtonBlue", "Floor", "Floor", -0.5f * slot, slot - 16f);
        BarButton(bar, "ElevatorButton", "ButtonBlue", "Elevator", "Lift", 0.5f * slot, slot - 16f);
        BarButton(bar, "BaseButton", "ButtonBlue", "Base", "Base", 1.5f * slot, slot - 16f);
        // The chosen tab stands out.
        var tabs = bar.AddComponent<Kestrow.Interface.Widgets.ActiveButton>();
        // The tabs are looked up by object name, so this must follow the BarButton calls and use
        // the same names. The shop button is not handed over, as it is no worker type.
        tabs.FloorButton = bar.FindChild("FloorButton");
        tabs.ElevatorButton = bar.FindChild("ElevatorButton");
        tabs.BaseButton = bar.FindChild("BaseButton");

        frame.AddComponent<CardPanelController>();
    }

    /// <summary>
    /// Differs from DialogKit.MakeButton in that the button is centred in the bar instead of
    /// standing in the frame's button row: 120 high in a bar of 136 leaves 8 above and below. The
    /// key supplies the text, with the English one as fallback.
    /// </summary>
    private static void BarButton(GameObject bar, string name, string sprite, string key, string english, float x, float width)
    {
        var obj = DialogKit.Child(bar, name);
        obj.transform.Place(x, 0f, width, 120f);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = DialogKit.Child(obj, "Label");
        label.transform.Stretch(10f, 18f, 10f, 4f);
        var text = DialogKit.AddLabel(label, 44f, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.outline = DialogKit.Ink;
        text.outlineWidth = 4.5f;
        DialogKit.SetText(text, key, english);
    }

    /// <summary>A scroll view from <paramref name="fromTop"/> of the frame with a four-column grid of tiles in it.</summary>
    private static GameObject Grid(GameObject frame, float fromTop, float height, float tileHeight)
    {
        // The view is 920 wide and ScrollArea insets its viewport by 10 on both sides, which
        // leaves 900. Three gaps of 12 take 36, so a column can be at most 864 / 4 = 216 wide
        // before the tiles run past the viewport.
        var view = LevelScene.Top(frame, "CardScrollView", 0f, fromTop, FrameWidth - 80f, height);
        LevelScene.SlicedImage(view, DialogPictures.InfoStrip);
        var grid = DialogKit.ScrollArea(view, "CardInventoryGrid");
        var layout = grid.AddComponent<GridLayout>();
        layout.cellSize = new Vector2(TileWidth, tileHeight);
        layout.spacing = new Vector2(12f, 14f);
        layout.columns = 4;
        layout.paddingTop = 12f;
        // ScrollArea creates its content with a height of 100. Without this the content would keep
        // that height whatever the number of tiles, and the lower rows could not be scrolled to
        // properly.
        layout.fitHeightToContent = true;
        return grid;
    }

    /// <summary>
    /// Splits a tile into a frame with its button, which stays visible, and "Contents", which holds
    /// what depends on an owned card. An empty slot therefore needs no second tile type: switching
    /// Contents off leaves the locked frame.
    /// </summary>
    private static void CardTile(GameObject grid, int index)
    {
        var tile = DialogKit.Child(grid, "Card " + index);
        tile.transform.sizeDelta = new Vector2(TileWidth, TileHeight);
        var frame = tile.AddComponent<Image>();
        frame.sprite = "ChestScene/background_content_common_locked";
        var button = tile.AddComponent<Button>();
        button.targetGraphic = frame;
        button.pressedColor = new Color(0.88f, 0.88f, 0.88f);

        var contents = DialogKit.Child(tile, "Contents");
        contents.transform.Stretch();
        var worker = LevelScene.Top(contents, "WorkerImage", 0f, 20f, 176f, 176f);
        LevelScene.Picture(worker, CardPictures.WorkerFolder("A") + "card_worker_floor");
        var overlay = LevelScene.Top(contents, "WorkerImageForeground", 0f, 20f, 176f, 176f);
        LevelScene.Picture(overlay, CardPictures.WorkerFolder("A") + "card_worker_floor_color");

        // The badge's left edge is 8 units inside the tile (40 - 32). Badge and number share a
        // centre 42 below the top: 10 + 32 and 14 + 28.
        var levelBadge = LevelScene.Top(contents, "LevelBadge", -TileWidth / 2f + 40f, 10f, 64f, 64f);
        LevelScene.Picture(levelBadge, CardPictures.LevelBadge);
        var level = LevelScene.Top(contents, "LevelText", -TileWidth / 2f + 40f, 14f, 60f, 56f);
        var levelLabel = DialogKit.AddLabel(level, 36f, Color.white, TextAnchor.MiddleCenter, bold: true);
        levelLabel.outline = DialogKit.Ink;
        levelLabel.outlineWidth = 4f;
        levelLabel.text = "1";

        var flag = LevelScene.Top(contents, "ActiveFlag", TileWidth / 2f - 40f, 10f, 64f, 64f);
        LevelScene.Picture(flag, CardPictures.ActiveFlag);
        // The flag starts off because a new tile does not yet stand for the active card.
        flag.SetActive(false);

        var boost = LevelScene.Top(contents, "Boost", 0f, 192f, 150f, 50f);
        var boostText = DialogKit.Child(boost, "Text");
        boostText.transform.Stretch();
        var boostLabel = DialogKit.AddLabel(boostText, 40f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        boostLabel.text = "x1";

        // The back is 40 high from 246, the fill 32 high from 250 and 10 units narrower, so a rim
        // of 4 shows above and below and 5 at each side.
        var barBack = LevelScene.Top(contents, "LevelBarBack", 0f, 246f, TileWidth - 30f, 40f);
        LevelScene.SlicedImage(barBack, "ProgressBarBack");
        var bar = LevelScene.Top(contents, "LevelBar", 0f, 250f, TileWidth - 40f, 32f);
        var fill = bar.AddComponent<Image>();
        fill.sprite = "ProgressBarFill";
        // A filled image shows progress by drawing part of itself while its object keeps its
        // width, so the text inside stays centred over the whole bar.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        var barText = DialogKit.Child(bar, "Text");
        // Negative margins make the text area 4 units taller at both ends, 32 + 8 = 40, as high as
        // the bar's back.
        barText.transform.Stretch(0f, -4f, 0f, -4f);
        var barLabel = DialogKit.AddLabel(barText, 30f, Color.white, TextAnchor.MiddleCenter, bold: true);
        barLabel.outline = DialogKit.Ink;
        barLabel.outlineWidth = 3.5f;
        barLabel.text = "0 / 5";

        // Where the Activate button stands when this tile is selected.
        var marker = DialogKit.Child(contents, "ActivateButton");
        // An empty object that only marks a point: its centre lies 150 above the tile's bottom
        // edge. It shares its name with the real button but has no picture and takes no clicks.
        marker.transform.Place(0f, 150f, 10f, 10f, 0.5f, 0f, 0.5f, 0.5f);
        contents.SetActive(false);
    }

    // ---- the chest dialog ----

    private static void BuildChestPanel(GameObject parent)
    {
        // Same width as the card dialog, but 80 units lower, since it has no bar at the bottom.
        var frame = DialogKit.Frame(parent, "ChestPanel", FrameWidth, ChestFrameHeight, 0f);
        TopNav(frame, "ChestOpened", "Your chest holds");

        var counts = LevelScene.Top(frame, "Counts", 0f, DialogKit.HeaderHeight + 20f, FrameWidth - 80f, 130f);
        LevelScene.SlicedImage(counts, DialogPictures.StatRow);
        float slot = (FrameWidth - 80f) / 4f;
        float countsTop = DialogKit.HeaderHeight + 20f;
        // With slots of 230, x runs over -345, -115, 115 and 345. Gem and text hang from the frame
        // and not from the strip, so countsTop (124) is part of their offsets; both centre on the
        // strip's middle at 189 (157 + 32 and 149 + 40).
        for (int i = 0; i < RarityNames.Length; i++)
        {
            float x = -1.5f * slot + i * slot;
            var gem = LevelScene.Top(frame, RarityNames[i] + "Gem", x - 60f, countsTop + 33f, 64f, 64f);
            LevelScene.Picture(gem, CardPictures.RarityGem(RarityNames[i].ToLowerInvariant()));
            var text = LevelScene.Top(frame, RarityNames[i] + "Text", x + 30f, countsTop + 25f, 120f, 80f);
            DialogKit.AddLabel(text, 54f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true).text = "0";
        }

        // The grid starts at 274 and is 1720 - 104 - 170 - 50 = 1396 high, so it ends 50 units
        // above the frame's lower edge.
        var grid = Grid(frame, DialogKit.HeaderHeight + 170f, ChestFrameHeight - DialogKit.HeaderHeight - 170f - 50f, ChestTileHeight);
        // One tile is built here, as the number of cards in a chest is not known while the scene
        // is being built.
        ChestTile(grid);
        frame.SetActive(false);
        frame.AddComponent<ChestPanelController>();
    }

    /// <summary>
    /// A display-only counterpart of CardTile: it has no button, and its frame ignores clicks. Its
    /// parts sit directly on the tile, without a Contents object to switch.
    /// </summary>
    private static void ChestTile(GameObject grid)
    {
        var tile = DialogKit.Child(grid, "Card 0");
        tile.transform.sizeDelta = new Vector2(TileWidth, ChestTileHeight);
        var frame = tile.AddComponent<Image>();
        frame.sprite = "ChestScene/background_content_common";
        frame.raycastTarget = false;
        var image = LevelScene.Top(tile, "CardImage", 0f, 20f, 160f, 160f);
        LevelScene.Picture(image, CardPictures.WorkerFolder("A") + "card_worker_floor");
        var overlay = LevelScene.Top(tile, "CardImageForeground", 0f, 20f, 160f, 160f);
        LevelScene.Picture(overlay, CardPictures.WorkerFolder("A") + "card_worker_floor_color");
        var type = LevelScene.Top(tile, "IdleType", 0f, 184f, TileWidth - 30f, 40f);
        DialogKit.AddLabel(type, 32f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true).text = "";
        var outfit = LevelScene.Top(tile, "NameOutfit", 0f, 222f, TileWidth - 30f, 72f);
        var outfitLabel = DialogKit.AddLabel(outfit, 30f, DialogKit.Ink, TextAnchor.MiddleCenter);
        outfitLabel.wrap = true;
        outfitLabel.text = "";
        var rarity = LevelScene.Top(tile, "RarityLevel", 0f, 296f, TileWidth - 30f, 36f);
        DialogKit.AddLabel(rarity, 28f, DialogKit.Ink, TextAnchor.MiddleCenter).text = "";
        // Added after the picture so that the count is drawn over it. The pill's right edge is 6
        // units inside the tile (44 - 38).
        var num = LevelScene.Top(tile, "NumCards", TileWidth / 2f - 44f, 8f, 76f, 64f);
        LevelScene.SlicedImage(num, Kestrow.Art.Buildings.BuildingPictureNames.HudPill);
        var numText = DialogKit.Child(num, "Text");
        numText.transform.Stretch(4f, 4f, 4f, 4f);
        var numLabel = DialogKit.AddLabel(numText, 38f, Color.white, TextAnchor.MiddleCenter, bold: true);
        numLabel.text = "1";
    }

    // ---- the note without cards ----

    private static void BuildNoChestPanel(GameObject parent)
    {
        var frame = DialogKit.Frame(parent, "NoChestPanel", 860f, 780f, -60f);
        DialogKit.Icon(frame, "Chest", CardPictures.Chest, 260f, 190f);
        // The bottom margin is the button row's offset 62, the button's 132 and a gap of 30,
        // together 224. Of the 780 units 216 remain for the text, starting 20 below the chest
        // picture, which ends at 190 + 130 = 320.
        var text = DialogKit.Message(frame, "Text", top: 340f, bottom: 62f + DialogKit.ButtonHeight + 30f, fontSize: 44f);
        DialogKit.SetText(text, "NoCardsYet", "You have no cards yet. Chests from the shop hold cards that make your workers better.");
        DialogKit.MakeButton(frame, "Button", "ButtonGreen", "Shop", "Shop", 0f, 360f);
        // Starts hidden like the chest panel, so opening the scene does not show it over the card
        // dialog.
        frame.SetActive(false);
    }
}
