/*
 * Builds the object tree of the dialog that offers doubled income for an advert. Build works from
 * the outside in: DialogKit supplies the canvas, backdrop and frame, then the header, the
 * information block and the play block are hung below one another in the frame by their distance
 * from its top. Texts, sprites and bar shares set here are starting values. BoostPanelController
 * joins last, and the object names are the ones listed in the summary below, so renaming one means
 * checking the controller too.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The advert x2 dialog "BoostScene": "PanelCanvas"/"SafeAreaPanel" (dimmed modal backdrop)/"BoostPanel" (with
/// <see cref="BoostPanelController"/>)/"Window" (the frame) holding "TopBarHolder" (title and "CloseButton"),
/// "Background1" ("Description", "RemaingBoostText" and "ProgressBar" with "RemainingTime", "TimeToBeAdded" and
/// "Text") and "Background2" (the advert picture and "PlayButton" with "PlayText").
/// </summary>
public static class BoostScene
{
    public const string Name = BoostPanelController.SceneName;
    public const float FrameWidth = 940f;
    public const float FrameHeight = 1120f;

    /// <summary>
    /// Name is a constant and Build is passed as a delegate, so reading Definition builds nothing;
    /// objects appear once Build is called with a scene.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var safeArea = DialogKit.DialogCanvas(scene);
        // The controller's object must be a direct child of the backdrop, because the scene
        // changer searches there and no deeper; that is why it sits on this panel and not on
        // "Window".
        var panel = DialogKit.Child(safeArea, "BoostPanel");
        panel.transform.Stretch();
        var window = DialogKit.Frame(panel, "Window", FrameWidth, FrameHeight, 20f);

        var topBar = LevelScene.Top(window, "TopBarHolder", 0f, 0f, FrameWidth, DialogKit.HeaderHeight);
        DialogKit.Title(topBar, "Title", "BoostTitle", "x2 Income");
        LevelScene.ExitButton(topBar, "CloseButton");

        // What an advert gives, and the time already won.
        var info = LevelScene.Top(window, "Background1", 0f, DialogKit.HeaderHeight + 30f, FrameWidth - 100f, 560f);
        LevelScene.SlicedImage(info, DialogPictures.InfoStrip);
        var badge = LevelScene.Top(info, "BoostBadge", 0f, 24f, 150f, 150f);
        LevelScene.Picture(badge, BoostPictures.X2);
        var description = LevelScene.Top(info, "Description", 0f, 184f, FrameWidth - 180f, 130f);
        var descriptionLabel = DialogKit.AddLabel(description, 46f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true);
        descriptionLabel.wrap = true;
        DialogKit.SetText(descriptionLabel, BoostPanelController.DescriptionKey, "x2 income for 2 hours in this building");

        var remaining = LevelScene.Top(info, "RemaingBoostText", 0f, 330f, FrameWidth - 180f, 56f);
        DialogKit.SetText(DialogKit.AddLabel(remaining, 40f, DialogKit.Ink, TextAnchor.MiddleCenter), "BoostTimeLeft", "Boost time left (24 h at most)");

        // The bar is 740 wide, so the starting shares below come to 370 units for the fill and
        // about 62 for the addition. The addition's one twelfth matches the 2 hours against the 24
        // hours named in the texts above.
        var bar = LevelScene.Top(info, "ProgressBar", 0f, 402f, FrameWidth - 200f, 96f);
        LevelScene.SlicedImage(bar, "ProgressBarBack");
        var fill = DialogKit.Child(bar, "RemainingTime");
        BarPart(fill, "ProgressBarFill", 0f, 0.5f);
        var addition = DialogKit.Child(bar, "TimeToBeAdded");
        BarPart(addition, BoostPictures.BarAddition, 0f, 0.083333336f);
        var text = DialogKit.Child(bar, "Text");
        text.transform.Stretch(12f, 8f, 12f, 8f);
        var textLabel = DialogKit.AddLabel(text, 48f, Color.white, TextAnchor.MiddleCenter, bold: true);
        textLabel.outline = DialogKit.Ink;
        textLabel.outlineWidth = 5f;
        textLabel.text = "";

        // The advert and the button that plays it.
        var play = LevelScene.Top(window, "Background2", 0f, DialogKit.HeaderHeight + 620f, FrameWidth - 100f, 330f);
        var tv = LevelScene.Top(play, "AdvertIcon", -250f, 70f, 190f, 170f);
        LevelScene.Picture(tv, BoostPictures.AdvertPlayIcon);
        var button = LevelScene.Top(play, "PlayButton", 110f, 84f, 480f, 150f);
        var face = LevelScene.SlicedImage(button, "ButtonGreen");
        // Clicks land on this image, so it is made a raycast target explicitly, whatever
        // SlicedImage leaves set.
        face.raycastTarget = true;
        var playButton = button.AddComponent<Button>();
        playButton.targetGraphic = face;
        playButton.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        // Full alpha keeps the disabled button opaque: it darkens but does not let the strip show
        // through.
        playButton.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        var playTextObj = DialogKit.Child(button, "PlayText");
        // Insets run left, bottom, right, top. The larger bottom one lifts the text 8 units above
        // the button's middle, clear of the picture's lip.
        playTextObj.transform.Stretch(16f, 22f, 16f, 6f);
        var playLabel = DialogKit.AddLabel(playTextObj, 60f, Color.white, TextAnchor.MiddleCenter, bold: true);
        playLabel.outline = DialogKit.Ink;
        playLabel.outlineWidth = 5f;
        DialogKit.SetText(playLabel, "WATCH", "Watch");

        // Added after the whole subtree, so a search by name made from the moment it is attached
        // can find its objects.
        panel.AddComponent<BoostPanelController>();
    }

    /// <summary>A part of the bar spanning the given share of its width, inset from its rim.</summary>
    private static void BarPart(GameObject obj, string sprite, float from, float to)
    {
        var t = obj.transform;
        t.anchorMin = new System.Numerics.Vector2(from, 0f);
        t.anchorMax = new System.Numerics.Vector2(to, 1f);
        t.pivot = new System.Numerics.Vector2(0f, 0.5f);
        // With the anchors spread over the bar, sizeDelta is added to the anchored area: 96 - 20
        // leaves a part 76 high, 10 clear above and below. The width comes from the anchors alone,
        // so moving anchorMax.X resizes the part.
        t.sizeDelta = new System.Numerics.Vector2(0f, -20f);
        t.anchoredPosition = System.Numerics.Vector2.Zero;
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
    }
}
