/*
 * Builds the restore dialog as a tree of objects in one frame and wires its buttons to a
 * RestoreScorePanelController. Definition passes Build on under the controller's scene name; Build
 * makes the title bar and then five bodies that fill the same rectangle below it. The controller
 * is added before the bodies because their listeners are bound to that instance. Build ends with
 * the five bodies switched off, so nothing below the title shows until one is activated. Top,
 * SlicedImage and ExitButton come in through the static import of LevelScene.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Online;
using static Kestrow.Scenes.Dialogs.LevelScene;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The restore dialog "RestoreScoreScene": "PanelCanvas"/"SafeAreaPanel" (dimmed modal backdrop) holding
/// "RestoreScorePanel" (the frame with <see cref="RestoreScorePanelController"/> and its
/// <see cref="CheckPlatformSavedForm"/>): "Titel" with "Text" and "ExitButton"; "ActivateInSetupPanel" with
/// "Panel"/"Hint", "Panel"/"Platform", "SettingsButton" and "CancelButton"; "RequestPanel" with "UserIdLabel",
/// "UserId", "SocialIdLabel", "SocialId", "FindButton", the new-user group "NewUserIdLabel",
/// "FieldBackgroundNewUser", "NewUserId", "RestoreButton", and "CancelButton"; "LoadingPanel" with
/// "Panel"/"Caption", "Panel"/"NumFiles", "Panel"/"TimePassed"; "UserNotFoundPanel" with "Text" and "CancelButton";
/// "RestoreFinishedPanel" with "Text" and "ContinueButton"; and "LoadSavedSceneForm" (the download form).
/// </summary>
public static class RestoreScoreScene
{
    public const string Name = RestoreScorePanelController.SceneName;

    public const float FrameWidth = 960f;
    public const float FrameHeight = 1120f;
    /// <summary>
    /// A body starts 40 below the title bar and stops 40 above the frame's lower edge, so
    /// BodyHeight comes to 1120 - 40 - 40 - HeaderHeight. The bodies follow a change of frame or
    /// header, but the offsets inside them are plain numbers from the body's top and have to be
    /// checked by hand.
    /// </summary>
    private const float BodyTop = DialogKit.HeaderHeight + 40f;
    private const float BodyWidth = 860f;
    private const float BodyHeight = FrameHeight - BodyTop - 40f;
    private const float FieldHeight = 96f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "PanelCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, Kestrow.Core.SceneChangeManager.SafeAreaPanelName);
        var frame = DialogKit.Frame(safeArea, "RestoreScorePanel", FrameWidth, FrameHeight, 0f);
        // The two forms exist before the controller joins the same frame, so it can find them from
        // the moment it is added. The download form sits on a child object of its own.
        frame.AddComponent<CheckPlatformSavedForm>();
        new GameObject("LoadSavedSceneForm", frame).AddComponent<LoadSavedSceneForm>();

        var titel = Top(frame, "Titel", 0f, 0f, FrameWidth, DialogKit.HeaderHeight);
        DialogKit.Title(titel, "Text", "RestoreTitle", "Restore progress");
        ExitButton(titel, "ExitButton");

        var controller = frame.AddComponent<RestoreScorePanelController>();

        // Not signed in: where to sign in first.
        var setup = Body(frame, "ActivateInSetupPanel");
        var hintPanel = Top(setup, "Panel", 0f, 0f, BodyWidth, 620f);
        SlicedImage(hintPanel, DialogPictures.InfoStrip);
        var hint = Text(hintPanel, "Hint", 0f, 40f, BodyWidth - 80f, 400f, 46f, bold: false);
        hint.alignment = TextAnchor.MiddleCenter;
        DialogKit.SetText(hint, "RestoreSignInHint",
            "Your progress can come back from the game server. First sign in, in the settings, to:");
        Text(hintPanel, "Platform", 0f, 460f, BodyWidth - 80f, 110f, 58f, bold: true).alignment = TextAnchor.MiddleCenter;
        // Two buttons of 400 at -215 and 215 leave a gap of 30 between them and take 830 of the
        // body's 860.
        DialogKit.MakeButton(setup, "SettingsButton", "ButtonGreen", "Settings", "Settings", -215f, 400f, 0f)
            .onClick.AddListener(controller.OnCallSettingsButtonClicked);
        DialogKit.MakeButton(setup, "CancelButton", "Button", "Close", "Close", 215f, 400f, 0f)
            .onClick.AddListener(controller.OnCancelButtonClicked);

        // Signed in: find the saves of the linked server user, then restore them.
        var request = Body(frame, "RequestPanel");
        Caption(request, "UserIdLabel", 0f, "RestoreYourId", "Your player id");
        // The backing and its value are separate siblings with the same top and height, the label
        // being 60 narrower. Move both together.
        Field(request, "UserIdField", 60f);
        Text(request, "UserId", 0f, 60f, BodyWidth - 60f, FieldHeight, 48f, bold: true);
        Caption(request, "SocialIdLabel", 180f, "RestoreSignedInAs", "Signed in as");
        Field(request, "SocialIdField", 240f);
        Text(request, "SocialId", 0f, 240f, BodyWidth - 60f, FieldHeight, 48f, bold: true);
        // The last argument takes 380 and the button's own height off the body height, so it
        // shifts with the frame. The 380 leaves room for the field above, which ends at 240 + 96 =
        // 336.
        var find = DialogKit.MakeButton(request, "FindButton", DialogPictures.ButtonBlue, "RestoreFind", "Find my saves", 0f, 600f,
            BodyHeight - 380f - DialogKit.ButtonHeight);
        find.onClick.AddListener(controller.OnFindOldUserButtonClicked);
        var newUserCaption = Caption(request, "NewUserIdLabel", 540f, "RestoreFoundFor", "Saves found for");
        // These four pieces of the found-user group are hidden one by one, because activating
        // RequestPanel as a whole must not reveal them. They have to be switched on separately.
        newUserCaption.gameObject.SetActive(false);
        Field(request, "FieldBackgroundNewUser", 600f).SetActive(false);
        Text(request, "NewUserId", 0f, 600f, BodyWidth - 60f, FieldHeight, 48f, bold: true).gameObject.SetActive(false);
        var restore = DialogKit.MakeButton(request, "RestoreButton", "ButtonGreen", "RestoreNow", "Restore", -215f, 400f, 0f);
        restore.onClick.AddListener(controller.OnRestoreButtonClicked);
        restore.gameObject.SetActive(false);
        DialogKit.MakeButton(request, "CancelButton", "Button", "Close", "Close", 215f, 400f, 0f)
            .onClick.AddListener(controller.OnCancelButtonClicked);

        // The download.
        var loading = Body(frame, "LoadingPanel");
        var loadingPanel = Top(loading, "Panel", 0f, 120f, BodyWidth, 640f);
        SlicedImage(loadingPanel, DialogPictures.InfoStrip);
        var caption = Text(loadingPanel, "Caption", 0f, 40f, BodyWidth - 80f, 200f, 46f, bold: false);
        caption.alignment = TextAnchor.MiddleCenter;
        DialogKit.SetText(caption, "RestoreLoading", "Downloading your saves from the game server...");
        // The count and the time start without text. They take 280 to 420 and 450 to 550 of the
        // 640 high strip, below the caption that ends at 240.
        Text(loadingPanel, "NumFiles", 0f, 280f, BodyWidth - 80f, 140f, 96f, bold: true).alignment = TextAnchor.MiddleCenter;
        Text(loadingPanel, "TimePassed", 0f, 450f, BodyWidth - 80f, 100f, 56f, bold: false).alignment = TextAnchor.MiddleCenter;

        // No saves for this sign-in.
        var notFound = Body(frame, "UserNotFoundPanel");
        var notFoundText = Message(notFound);
        DialogKit.SetText(notFoundText, "RestoreUserNotFound",
            "The game server has no saves for this sign-in. Play on: from now on your progress is kept with it.");
        DialogKit.MakeButton(notFound, "CancelButton", "ButtonGreen", "OK", "OK", 0f, 400f, 0f)
            .onClick.AddListener(controller.OnCancelButtonClicked);

        // The end: back into a building.
        var finished = Body(frame, "RestoreFinishedPanel");
        // Unlike the not-found panel, this message gets no text here, and the returned label is
        // dropped. It stays reachable as "Text" directly under the panel.
        Message(finished);
        DialogKit.MakeButton(finished, "ContinueButton", "ButtonGreen", "Continue", "Continue", 0f, 480f, 0f)
            .onClick.AddListener(controller.OnContinueButtonClicked);

        // The bodies overlap completely, so two active ones would cover each other. A sixth body
        // needs its own line here.
        setup.SetActive(false);
        request.SetActive(false);
        loading.SetActive(false);
        notFound.SetActive(false);
        finished.SetActive(false);
    }

    private static GameObject Body(GameObject frame, string name) => Top(frame, name, 0f, BodyTop, BodyWidth, BodyHeight);

    private static Label Text(GameObject parent, string name, float x, float fromTop, float width, float height, float size, bool bold)
    {
        var obj = Top(parent, name, x, fromTop, width, height);
        var label = DialogKit.AddLabel(obj, size, DialogKit.Ink, TextAnchor.MiddleCenter, bold);
        label.wrap = true;
        return label;
    }

    /// <summary>
    /// Starts from Text and then undoes two of its defaults: a caption is left-aligned and stays on
    /// one line, since its height of 56 has no room for a second.
    /// </summary>
    private static Label Caption(GameObject parent, string name, float fromTop, string key, string english)
    {
        var label = Text(parent, name, 0f, fromTop, BodyWidth - 20f, 56f, 42f, bold: false);
        label.alignment = TextAnchor.MiddleLeft;
        label.wrap = false;
        DialogKit.SetText(label, key, english);
        return label;
    }

    private static GameObject Field(GameObject parent, string name, float fromTop)
    {
        var field = Top(parent, name, 0f, fromTop, BodyWidth, FieldHeight);
        SlicedImage(field, DialogPictures.StatRow);
        return field;
    }

    private static Label Message(GameObject panel)
    {
        var box = Top(panel, "Box", 0f, 60f, BodyWidth, 640f);
        SlicedImage(box, DialogPictures.InfoStrip);
        // The label is a child of the panel, not of the box, so its path is the panel's name and
        // "Text". It spans 100 to 660 inside the box's 60 to 700, a margin of 40 above and below.
        var label = Text(panel, "Text", 0f, 100f, BodyWidth - 100f, 560f, 48f, bold: false);
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
