using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// The prefab "Prefabs/Blockade": the overlay a <see cref="BlockadeController"/> puts over a blockaded floor. It has
/// the floor's size and hangs from its top edge (so lining its top up with the floor's covers it), and it catches
/// every click, so the locked floor's unlock panel beneath cannot be used while the blockade runs.
/// "Text" is the city's title; "Stage1" holds the countdown's length ("BlockadeTime", beside a stopwatch) and the
/// unblock button with its price ("UnblockButton", "CashText"); "Stage2" the running countdown ("CountdownBar"
/// with "BlockadeTimeText"), the advert button ("VideoButton" with "PlaytimeTitleText", "PlaytimeText",
/// "TimeReduceText") and the premium button ("DruvMoneyButton" with "DruvMoneyText").
/// </summary>
public static class BlockadePrefab
{
    public const float Width = BuildingSceneBuilder.FloorWidth;
    public const float Height = BuildingSceneBuilder.FloorHeight;

    private static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);
    private static readonly Color Pale = Color.FromBytes(0xFF, 0xF6, 0xD8);

    /// <summary>Registers the prefab unless it already is.</summary>
    public static void EnsureRegistered()
    {
        if (!Prefabs.Exists(BlockadeController.PrefabPath))
            Prefabs.Register(BlockadeController.PrefabPath, Build);
    }

    public static void Build(GameObject root)
    {
        // Placed like a floor of the grid: its left edge at the floors' left, its top at a floor's top.
        root.transform.Place(BuildingSceneBuilder.FloorLeft, -BuildingSceneBuilder.CrustHeight, Width, Height, 0f, 1f, 0f, 1f);
        var cover = root.AddComponent<Image>();
        cover.sprite = BlockadePictures.Cover;
        cover.raycastTarget = true;

        var title = new GameObject("Text", root);
        title.transform.Place(0f, -40f, Width - 70f, 64f, 0.5f, 1f, 0.5f, 1f);
        Text(title, "", 42f, Pale);

        BuildStage1(root);
        BuildStage2(root);
        root.AddComponent<BlockadeController>();
    }

    private static void BuildStage1(GameObject root)
    {
        var stage = new GameObject("Stage1", root);
        stage.transform.Stretch();

        var clock = new GameObject("ClockIcon", stage);
        clock.transform.Place(44f, -124f, 96f, 96f, 0f, 1f, 0f, 1f);
        Picture(clock, BlockadePictures.ClockIcon);
        var time = new GameObject("BlockadeTime", stage);
        time.transform.Place(150f, -120f, 270f, 104f, 0f, 1f, 0f, 1f);
        Text(time, "", 50f, Color.white).alignment = TextAnchor.MiddleLeft;

        var button = new GameObject("UnblockButton", stage);
        button.transform.Place(-36f, -110f, BlockadePictures.ButtonWidth, BlockadePictures.ButtonHeight, 1f, 1f, 1f, 1f);
        var face = button.AddComponent<Image>();
        face.sprite = BlockadePictures.IsBlockedSymbol;
        var unblock = button.AddComponent<Button>();
        unblock.targetGraphic = face;
        unblock.disabledColor = Color.white;
        // The price sits on the button's face, right of its padlock.
        var cash = new GameObject("CashText", stage);
        cash.transform.Place(-36f - 16f, -110f - 8f, BlockadePictures.ButtonWidth - 140f, BlockadePictures.ButtonHeight - 36f, 1f, 1f, 1f, 1f);
        Text(cash, "", 54f, Color.white);
    }

    private static void BuildStage2(GameObject root)
    {
        var stage = new GameObject("Stage2", root);
        stage.transform.Stretch();

        var barBack = new GameObject("CountdownBarBack", stage);
        barBack.transform.Place(0f, -102f, Width - 70f, 64f, 0.5f, 1f, 0.5f, 1f);
        Sliced(barBack, "ProgressBarBack");
        var bar = new GameObject("CountdownBar", stage);
        bar.transform.Place(0f, -108f, Width - 84f, 52f, 0.5f, 1f, 0.5f, 1f);
        var fill = bar.AddComponent<Image>();
        fill.sprite = "ProgressBarFill";
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        var timeText = new GameObject("BlockadeTimeText", bar);
        timeText.transform.Stretch(10f, 2f, 10f, 2f);
        Text(timeText, "", 46f, Color.white);

        var video = IconButton(stage, "VideoButton", "ButtonGreen", BlockadePictures.VideoIcon, 35f, 0f);
        var waitTitle = new GameObject("PlaytimeTitleText", video);
        waitTitle.transform.Place(104f, -12f, ButtonWidth - 120f, 40f, 0f, 1f, 0f, 1f);
        DialogKit.SetText(Text(waitTitle, "", 30f, Color.white), "BlockadeNextVideo", "Next video in");
        waitTitle.SetActive(false);
        var wait = new GameObject("PlaytimeText", video);
        wait.transform.Place(104f, -52f, ButtonWidth - 120f, 46f, 0f, 1f, 0f, 1f);
        Text(wait, "", 36f, Color.white);
        wait.SetActive(false);
        ButtonText(video, "TimeReduceText", 50f);

        var druv = IconButton(stage, "DruvMoneyButton", "Button", "DruvMoneyIcon", -35f, 1f);
        ButtonText(druv, "DruvMoneyText", 54f);

        stage.SetActive(false);
    }

    private static Label Text(GameObject obj, string text, float size, Color color)
    {
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = true;
        label.wrap = false;
        label.alignment = TextAnchor.MiddleCenter;
        label.outline = Ink;
        label.outlineWidth = 4f;
        return label;
    }

    private const float ButtonWidth = 370f, ButtonHeight = 108f, ButtonTop = -176f;

    /// <summary>A button of stage 2 with its icon on the left; <paramref name="anchorX"/> 0 puts it on the left, 1 on the right.</summary>
    private static GameObject IconButton(GameObject stage, string name, string sprite, string icon, float x, float anchorX)
    {
        var obj = new GameObject(name, stage);
        obj.transform.Place(x, ButtonTop, ButtonWidth, ButtonHeight, anchorX, 1f, anchorX, 1f);
        var face = Sliced(obj, sprite);
        face.raycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = face;
        button.disabledColor = new Color(0.6f, 0.6f, 0.65f, 1f);
        var iconObject = new GameObject("Icon", obj);
        iconObject.transform.Place(14f, 5f, 84f, 84f, 0f, 0.5f, 0f, 0.5f);
        Picture(iconObject, icon);
        return obj;
    }

    /// <summary>The label on a stage 2 button, right of its icon.</summary>
    private static void ButtonText(GameObject button, string name, float size)
    {
        var obj = new GameObject(name, button);
        obj.transform.Stretch(104f, 18f, 14f, 6f);
        Text(obj, "", size, Color.white);
    }

    private static Image Picture(GameObject obj, string sprite) => LevelScene.Picture(obj, sprite);

    private static Image Sliced(GameObject obj, string sprite) => LevelScene.SlicedImage(obj, sprite);
}
