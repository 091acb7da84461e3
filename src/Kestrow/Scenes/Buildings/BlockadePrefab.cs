using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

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

        const float buttonWidth = 370f, buttonHeight = 108f, buttonTop = -176f;
        var video = new GameObject("VideoButton", stage);
        video.transform.Place(35f, buttonTop, buttonWidth, buttonHeight, 0f, 1f, 0f, 1f);
        Sliced(video, "ButtonGreen").raycastTarget = true;
        var videoButton = video.AddComponent<Button>();
        videoButton.targetGraphic = video.GetComponent<Image>();
        videoButton.disabledColor = new Color(0.6f, 0.6f, 0.65f, 1f);
        var videoIcon = new GameObject("Icon", video);
        videoIcon.transform.Place(14f, 5f, 84f, 84f, 0f, 0.5f, 0f, 0.5f);
        Picture(videoIcon, BlockadePictures.VideoIcon);
        var waitTitle = new GameObject("PlaytimeTitleText", video);
        waitTitle.transform.Place(104f, -12f, buttonWidth - 120f, 40f, 0f, 1f, 0f, 1f);
        var waitTitleLabel = Text(waitTitle, "", 30f, Color.white);
        DialogText(waitTitleLabel, "BlockadeNextVideo", "Next video in");
        waitTitle.SetActive(false);
        var wait = new GameObject("PlaytimeText", video);
        wait.transform.Place(104f, -52f, buttonWidth - 120f, 46f, 0f, 1f, 0f, 1f);
        Text(wait, "", 36f, Color.white);
        wait.SetActive(false);
        var reduce = new GameObject("TimeReduceText", video);
        reduce.transform.Stretch(104f, 18f, 14f, 6f);
        Text(reduce, "", 50f, Color.white);

        var druv = new GameObject("DruvMoneyButton", stage);
        druv.transform.Place(-35f, buttonTop, buttonWidth, buttonHeight, 1f, 1f, 1f, 1f);
        Sliced(druv, "Button").raycastTarget = true;
        var druvButton = druv.AddComponent<Button>();
        druvButton.targetGraphic = druv.GetComponent<Image>();
        druvButton.disabledColor = new Color(0.6f, 0.6f, 0.65f, 1f);
        var gem = new GameObject("Icon", druv);
        gem.transform.Place(14f, 5f, 84f, 84f, 0f, 0.5f, 0f, 0.5f);
        Picture(gem, "DruvMoneyIcon");
        var price = new GameObject("DruvMoneyText", druv);
        price.transform.Stretch(104f, 18f, 14f, 6f);
        Text(price, "", 54f, Color.white);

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

    private static void DialogText(Label label, string key, string english)
    {
        if (Localization.TryGet(key, out var text))
        {
            label.text = text;
            label.gameObject.AddComponent<LocalizedLabel>().key = key;
        }
        else
            label.text = english;
    }

    private static Image Picture(GameObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Image Sliced(GameObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }
}
