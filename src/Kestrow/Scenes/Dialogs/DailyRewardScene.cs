/*
 * Builds the daily reward dialog and wires it by writing the created labels, images and panels
 * straight into the fields of one DailyReward component. That component is added before the tiles
 * and result panels, because each later step assigns to it. The fields that exist once per day are
 * reached by reflection through Field, so loops can fill them. Days count from 1 in names and
 * texts, while BoostOfStep counts steps from 0. The two result panels are siblings of the main
 * frame and start hidden.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The daily reward dialog "DailyRewardScene": "PanelCanvas"/"SafeAreaPanel"/"DailyRewardPanel" (the frame with
/// <see cref="DailyReward"/>) holding the title, "Close_Button", "Day", the twenty tiles "reward1" .. "reward20"
/// (each with its amount and type text), the claim button with its time text, and the two result panels
/// "DruvMoneyPanel" and "BoostsPanel" (with "BoostIcon").
/// </summary>
public static class DailyRewardScene
{
    public const string Name = DailyReward.SceneName;
    public const float FrameWidth = 1000f;
    public const float FrameHeight = 1780f;
    public const float TileWidth = 176f;
    public const float TileHeight = 214f;

    /// <summary>
    /// Passes Build on as a delegate; the dialog is created when it is invoked with a scene.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var safeArea = DialogKit.DialogCanvas(scene);
        var frame = DialogKit.Frame(safeArea, "DailyRewardPanel", FrameWidth, FrameHeight, 0f);
        DialogKit.Title(frame, "Title", "DailyRewardTitle", "Daily reward");
        LevelScene.ExitButton(frame, "Close_Button");
        // Attached early, unlike a component that looks up finished children: the code below needs
        // the instance to store its references in.
        var controller = frame.AddComponent<DailyReward>();

        // The boost steps show how long their boost runs and what kind it is.
        for (int day = 1; day <= DailyReward.Steps; day++)
        {
            // Day 1 is step 0, so the day is lowered by one. A step without a boost gives null and
            // is skipped, which leaves that day's value and type as DailyReward declares them.
            var boost = DailyReward.BoostOfStep(day - 1);
            if (boost is not { } b)
                continue;
            Field(day, "value").SetValue(controller, BoostInfo.TimeSpanToString(b.seconds));
            // Stores a language key, not a finished text. A factor of 10 selects the X10 name and
            // any other factor the X2 name; Tile makes the same choice for the picture, so a new
            // factor must be added in both places.
            Field(day, "type").SetValue(controller, b.factor == 10 ? "BoostX10Name" : "BoostX2Name");
        }

        var day0 = LevelScene.Top(frame, "Day", 0f, DialogKit.HeaderHeight + 14f, FrameWidth - 120f, 60f);
        controller.Day = DialogKit.AddLabel(day0, 46f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        controller.Day.text = "";

        // Sized for exactly five columns and four rows: 5 * 176 + 4 * 10 = 920 wide and 4 * 214 +
        // 3 * 14 = 898 high. It does not scroll, so more than twenty steps would run down towards
        // the claim button.
        var grid = LevelScene.Top(frame, "Rewards", 0f, DialogKit.HeaderHeight + 90f, 5 * TileWidth + 4 * 10f, 4 * TileHeight + 3 * 14f);
        var layout = grid.AddComponent<GridLayout>();
        layout.cellSize = new Vector2(TileWidth, TileHeight);
        layout.spacing = new Vector2(10f, 14f);
        layout.columns = 5;
        // Tiles are appended in day order, so the tile of a day sits at index day - 1 in
        // rewardTiles.
        for (int day = 1; day <= DailyReward.Steps; day++)
            controller.rewardTiles.Add(Tile(grid, controller, day));

        // The claim button's text is the controller's: "Collect" or the time until the next claim.
        var claim = DialogKit.MakeButton(frame, "ClaimButton", "ButtonGreen", "", "Collect", 0f, 600f, fromBottom: 250f);
        claim.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        controller.button = claim;
        // Relies on MakeButton naming its text child "Label"; the controller writes to this label
        // directly.
        controller.buttonTime = claim.gameObject.FindChild("Label")!.GetComponent<Label>();

        var note = LevelScene.Top(frame, "Note", 0f, FrameHeight - 200f, FrameWidth - 140f, 130f);
        var noteLabel = DialogKit.AddLabel(note, 38f, DialogKit.Ink, TextAnchor.MiddleCenter);
        noteLabel.wrap = true;
        DialogKit.SetText(noteLabel, "DailyRewardNote", "Come back every day for the next reward. Two days away and the ladder starts over.");

        var winning = DialogKit.Child(frame, "Winning");
        controller.winnning = winning.AddComponent<AudioSource>();
        controller.winnning.clip = "coin";

        // The panels go under the backdrop and not under the frame, and come after it, so they
        // cover the whole dialog.
        ResultPanels(safeArea, controller);
    }

    /// <summary>
    /// Finds a public field of DailyReward by its composed name; day 3 with "type_text" gives
    /// "day3_type_text", without zero padding. A name that does not exist yields null, and the
    /// SetValue on it then throws while the scene is being built, so renaming such a field must be
    /// matched here.
    /// </summary>
    private static FieldInfo Field(int day, string part) =>
        typeof(DailyReward).GetField("day" + day.ToString(CultureInfo.InvariantCulture) + "_" + part)!;

    /// <summary>
    /// Builds one day's tile, stores its two labels in the controller's fields for that day and
    /// returns the background image, whose sprite starts as the not-active picture.
    /// </summary>
    private static Image Tile(GameObject grid, DailyReward controller, int day)
    {
        var tile = DialogKit.Child(grid, "reward" + day.ToString(CultureInfo.InvariantCulture));
        tile.transform.sizeDelta = new Vector2(TileWidth, TileHeight);
        var image = tile.AddComponent<Image>();
        image.sprite = DailyRewardPictures.NotActive;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;

        var number = LevelScene.Top(tile, "DayNumber", 0f, 8f, TileWidth - 20f, 40f);
        var numberLabel = DialogKit.AddLabel(number, 30f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        numberLabel.text = day.ToString(CultureInfo.InvariantCulture);

        var boost = DailyReward.BoostOfStep(day - 1);
        var icon = LevelScene.Top(tile, "Icon", 0f, 48f, 84f, 84f);
        // Null means a money step and shows the money icon; otherwise the boost's factor decides
        // between the two boost pictures.
        LevelScene.Picture(icon, boost is { } b ? (b.factor == 10 ? BoostPictures.X10 : BoostPictures.X2) : "DruvMoneyIcon");

        var amount = LevelScene.Top(tile, "Amount", 0f, 132f, TileWidth - 16f, 44f);
        var amountLabel = DialogKit.AddLabel(amount, 40f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        amountLabel.text = "";
        var type = LevelScene.Top(tile, "Type", 0f, 174f, TileWidth - 12f, 32f);
        var typeLabel = DialogKit.AddLabel(type, 26f, DialogKit.Ink, TextAnchor.MiddleCenter);
        DialogKit.SetText(typeLabel, "DruvMoney", "Druv Money");
        Field(day, "amount_text").SetValue(controller, amountLabel);
        Field(day, "type_text").SetValue(controller, typeLabel);

        // A day already collected carries a tick over its picture.
        var collected = LevelScene.Top(tile, DailyReward.CollectedMarkName, 38f, 24f, 72f, 72f);
        // Created last so that it is drawn over the icon. It spans 2 to 74 from the tile's centre,
        // covering the icon's right half, and stays inside the tile's edge at 88.
        LevelScene.Picture(collected, DailyRewardPictures.Collected);
        collected.SetActive(false);
        return image;
    }

    /// <summary>
    /// Both panels follow one pattern: a backdrop of their own that blocks the dialog below, a
    /// smaller frame, and an OK button tied to the controller's closing method.
    /// </summary>
    private static void ResultPanels(GameObject parent, DailyReward controller)
    {
        var money = DialogKit.ModalBackdrop(parent, "DruvMoneyPanel");
        var moneyFrame = DialogKit.Frame(money, "Panel", 760f, 640f, 0f);
        DialogKit.Title(moneyFrame, "Title", "DailyRewardReceived", "Your reward");
        DialogKit.Icon(moneyFrame, "Icon", "DruvMoneyIcon", 170f, DialogKit.HeaderHeight + 110f);
        var received = LevelScene.Top(moneyFrame, "DruvMoneyReceived", 0f, DialogKit.HeaderHeight + 210f, 600f, 110f);
        controller.DruvMoneyReceived = DialogKit.AddLabel(received, 90f, DialogKit.TitleColor, TextAnchor.MiddleCenter, bold: true);
        controller.DruvMoneyReceived.outline = DialogKit.Ink;
        controller.DruvMoneyReceived.outlineWidth = 6f;
        var bonus = LevelScene.Top(moneyFrame, "BonusText", 0f, DialogKit.HeaderHeight + 210f, 10f, 10f);
        controller.BonusText = DialogKit.AddLabel(bonus, 30f, DialogKit.Ink, TextAnchor.MiddleCenter);
        // The controller's BonusText gets a real label to refer to, but the object is switched off
        // and does not show.
        bonus.SetActive(false);
        var ok = DialogKit.MakeButton(moneyFrame, "CloseButton", "ButtonGreen", "OK", "OK", 0f, 320f);
        ok.onClick.AddListener(controller.CloseDruvMoneyPanel);
        money.SetActive(false);
        // The field holds the backdrop, not the inner frame, so switching it also switches the
        // dark layer and its click blocking.
        controller.DruvMoneyPanel = money;

        var boosts = DialogKit.ModalBackdrop(parent, "BoostsPanel");
        // 60 units taller than the money frame to make room for the caption, which ends at 104 +
        // 300 + 80 = 484; the button's top edge is at 700 - 62 - 132 = 506.
        var boostFrame = DialogKit.Frame(boosts, "Panel", 760f, 700f, 0f);
        DialogKit.Title(boostFrame, "Title", "DailyRewardReceived", "Your reward");
        var boostIcon = DialogKit.Icon(boostFrame, "BoostIcon", BoostPictures.X2, 180f, DialogKit.HeaderHeight + 110f);
        // The X2 picture is a starting value; the controller keeps the image itself and can change
        // its sprite to match the boost.
        controller.BoostIcon = boostIcon;
        var durationObj = LevelScene.Top(boostFrame, "durationText", 0f, DialogKit.HeaderHeight + 210f, 600f, 90f);
        controller.durationText = DialogKit.AddLabel(durationObj, 70f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        var caption = LevelScene.Top(boostFrame, "Caption", 0f, DialogKit.HeaderHeight + 300f, 640f, 80f);
        var captionLabel = DialogKit.AddLabel(caption, 38f, DialogKit.Ink, TextAnchor.MiddleCenter);
        captionLabel.wrap = true;
        DialogKit.SetText(captionLabel, "DailyRewardBoostCaption", "A new boost waits in your boosts.");
        var boostOk = DialogKit.MakeButton(boostFrame, "CloseButton", "ButtonGreen", "OK", "OK", 0f, 320f);
        boostOk.onClick.AddListener(controller.CloseBoostPanel);
        boosts.SetActive(false);
        controller.BoostsPanel = boosts;
    }
}
