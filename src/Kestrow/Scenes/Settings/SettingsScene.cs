/*
 * Builds the whole settings dialog in code: a modal frame with a scrolling list of rows, a user ID
 * line and an initially hidden language panel over both. Build lays out the objects first through
 * the row helpers, then puts the controllers on the frame, hands them the objects they need, and
 * last binds buttons to their methods through SettingsWiring. The helpers return either a row, a
 * switch or a Button, and the later steps rely on those return values and on child names such as
 * "Button" and "Grid". Language buttons are matched to MenuManager.Table by position, so both must
 * keep the same order.
 */
using System.Numerics;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Interface.Settings;
using Kestrow.Online;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Settings;

/// <summary>
/// The settings dialog "SettingsScene": "SettingsCanvas"/"SafeAreaPanel" (modal backdrop)/"SettingsPanel" (the
/// frame with <see cref="SettingsPanelController"/>, <see cref="Interface.Settings.Settings"/>,
/// <see cref="MenuManager"/> and the sharing) holding the title bars "TopBarHolder1" (settings) and "TopBarHolder2"
/// (languages, with "LanguageBackButton"), "CloseButton", the list "Scroll View"/"Viewport"/"Content" (rows
/// "SoundRow" with "Sound_Button", "MusicRow" with "Music_Button", "SignInRow" with "Text" and "Button", "TutorialOff",
/// "LanguageButton", "RestoreButton", "HelpButton", "RateButton", "EmailButton", "ShareButton", "AchievementsButton",
/// "SocialRow", "TermsButton", "ResetRow" with "Button"/"Text") and "UserID", and the hidden "LanguagePanel" of
/// language buttons.
/// </summary>
public static class SettingsScene
{
    /// <summary>
    /// Taken from the controller's constant, so the scene's registered name and the name the
    /// controller knows cannot drift apart.
    /// </summary>
    public const string Name = SettingsPanelController.SceneName;
    public const float FrameWidth = 980f;
    public const float FrameHeight = 1720f;
    public const float RowHeight = 118f;
    /// <summary>
    /// 980 - 100 = 880 units, shared by the list, the user ID line and the language panel so that
    /// their edges line up.
    /// </summary>
    private const float ListWidth = FrameWidth - 100f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// The order matters: the binding at the end needs the finished buttons and controllers, and
    /// the order in which rows are added to the content is their order in the list.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "SettingsCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, "SafeAreaPanel");
        var frame = DialogKit.Frame(safeArea, "SettingsPanel", FrameWidth, FrameHeight, 0f);

        // Both title bars get the same rectangle at the top of the frame. Settings receives
        // references to both further down, along with the language panel.
        var bar1 = TitleBar(frame, "TopBarHolder1", "Settings", "Settings");
        var bar2 = TitleBar(frame, "TopBarHolder2", "Language", "Language");
        // This object is only a holder that fixes the place, 20 in and 6 down from the bar's top
        // left corner. The clickable part is its child "Button", which SmallButton stretches over
        // it.
        var back = new GameObject("LanguageBackButton", bar2);
        back.transform.Place(20f, -6f, 170f, 80f, 0f, 1f, 0f, 1f);
        var backButton = SmallButton(back, "Button", "Back", "Back", 34f);
        var close = LevelScene.ExitButton(frame, "CloseButton");

        // The list starts 20 below the header and ends 110 above the frame's bottom, at 1720 - 110
        // = 1610. The user ID line starts at 1720 - 96 = 1624, which leaves a gap of 14, so a
        // change to one height must be checked against the other.
        var list = LevelScene.Top(frame, "Scroll View", 0f, DialogKit.HeaderHeight + 20f, ListWidth, FrameHeight - DialogKit.HeaderHeight - 130f);
        var viewport = new GameObject("Viewport", list);
        viewport.transform.Stretch();
        viewport.AddComponent<Image>().color = Color.clear;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new GameObject("Content", viewport);
        TopStretch(content);
        var layout = content.AddComponent<VerticalLayout>();
        layout.spacing = 12f;
        layout.paddingTop = 6f;
        layout.paddingBottom = 6f;
        // The content takes its height from its rows, so a new row needs no size change here. With
        // a row height of 118 and a spacing of 12, each further row of that height adds 130.
        layout.fitHeightToContent = true;
        scroll.content = content;

        var sound = SwitchRow(content, "SoundRow", "Sound_Button", "Sound", "Sound");
        var music = SwitchRow(content, "MusicRow", "Music_Button", "Music", "Music");
        var signIn = SignInRow(content);
        // Adds its own row to the same content, so this call's position puts it right after the
        // sign-in row. It gets RowHeight to match its neighbours.
        NotificationSwitchRow.Build(content, RowHeight, withBackground: false);
        var tutorialOff = ActionRow(content, "TutorialOff", "SkipTutorial", "Skip the tutorial", DialogPictures.ButtonBlue);
        var language = ActionRow(content, "LanguageButton", "Language", "Language", DialogPictures.ButtonBlue);
        var restore = ActionRow(content, "RestoreButton", "RestoreScore", "Restore your game", DialogPictures.ButtonBlue);
        var help = ActionRow(content, "HelpButton", "Help", "Help and tips", "Button");
        var rate = ActionRow(content, "RateButton", "RateGame", "Rate the game", "Button");
        var mail = ActionRow(content, "EmailButton", "EmailUs", "Write to us", "Button");
        var share = ActionRow(content, "ShareButton", "ShareGame", "Share the game", "Button");
        var achievements = ActionRow(content, "AchievementsButton", "Achievements", "Achievements", "Button");
        // This button has no entry in the wiring below; the link component on the same object
        // receives it instead.
        achievements.gameObject.AddComponent<AchievementsLink>().button = achievements;
        var socialRow = Row(content, "SocialRow");
        // The offsets are from the row's centre. Buttons 270 wide at -290, 0 and 290 leave gaps of
        // 20 and span -425 to 425, which is 850 of the list's 880.
        var facebook = SocialButton(socialRow, "FacebookButton", "Facebook", -290f);
        var twitter = SocialButton(socialRow, "TwitterButton", "Twitter", 0f);
        var instagram = SocialButton(socialRow, "InstagramButton", "Instagram", 290f);
        var terms = ActionRow(content, "TermsButton", "Terms", "Terms of use", "Button");
        ResetRow(content);

        var userId = LevelScene.Top(frame, "UserID", 0f, FrameHeight - 96f, ListWidth, 56f);
        var userLabel = DialogKit.AddLabel(userId, 34f, Color.FromBytes(0x6A, 0x5A, 0x80), TextAnchor.MiddleCenter);
        // Only the prefix is written here; the label itself is passed on as settings.UserID. The
        // full type name is needed because inside this namespace plain "Settings" means the
        // namespace Kestrow.Scenes.Settings, not the class.
        userLabel.text = Kestrow.Interface.Settings.Settings.UserIdPrefix;

        // Created after the list and the user ID line, so it is a later child of the frame and
        // lies over them when shown.
        var languages = BuildLanguagePanel(frame);

        var controller = frame.AddComponent<SettingsPanelController>();
        controller.CloseButton = close;
        // SwitchRow returns the switch object, not the row, so this is the picture of the switch
        // itself.
        controller.soundImage = sound.GetComponent<Image>();
        controller.musicImage = music.GetComponent<Image>();
        // The same two sprite names are the starting pictures in SwitchRow and SignInRow; change
        // them together, or a switch will start with a picture the controller does not use.
        controller.EnabledButton = "ButtonGreen";
        controller.DisabledButton = "ButtonDisabled";
        // The controller gets the whole sign-in row, with its caption and its button, not just the
        // button.
        controller.googlePlayConsoleTransform = signIn;

        var settings = frame.AddComponent<Kestrow.Interface.Settings.Settings>();
        settings.UserID = userLabel;
        settings.LanguagePanel = languages;
        settings.TopBarHolder1 = bar1;
        settings.TopBarHolder2 = bar2;
        var menu = frame.AddComponent<MenuManager>();
        var sharing = frame.AddComponent<ShareApp>();

        var wiring = frame.AddComponent<SettingsWiring>();
        // SignInRow returns the row, so its button has to be looked up by name. Renaming that
        // child makes the lookup fail here with a null reference while the scene is being built.
        wiring.Bind(signIn.FindChild("Button")!.GetComponent<Button>()!, () => controller.OnSocialButtonClicked());
        wiring.Bind(tutorialOff, () => controller.OnTutorialOffClicked());
        wiring.Bind(language, settings.openLanguagePanel);
        wiring.Bind(backButton, settings.closeLanguagePanel);
        wiring.Bind(restore, () => controller.RestoreScore());
        wiring.Bind(help, settings.OpenHelp);
        wiring.Bind(rate, settings.RateGame);
        wiring.Bind(mail, settings.EmailUs);
        wiring.Bind(share, sharing.shareApp);
        wiring.Bind(facebook, settings.OpenFacebook);
        wiring.Bind(twitter, settings.OpenTwitter);
        wiring.Bind(instagram, settings.OpenInstagram);
        wiring.Bind(terms, settings.OpenTerms);
        // The grid holds exactly one child per table entry, created in table order, so child i is
        // the button of language i. An extra child placed before them would make the buttons
        // choose the wrong language.
        var buttons = languages.FindChild("Grid")!;
        for (int i = 0; i < MenuManager.Table.Count; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy, every handler
            // would see its final value, Table.Count, which is past the last language.
            int index = i;
            wiring.Bind(buttons.GetChild(i).GetComponent<Button>()!, () =>
            {
                // The language is chosen first and the panel closed after it, so one click both
                // applies the choice and leads back to the list.
                menu.Choose(index);
                settings.closeLanguagePanel();
            });
        }
    }

    private static GameObject TitleBar(GameObject frame, string name, string key, string english)
    {
        var bar = new GameObject(name, frame);
        bar.transform.Place(0f, 0f, FrameWidth, DialogKit.HeaderHeight, 0.5f, 1f, 0.5f, 1f);
        DialogKit.Title(bar, "Title", key, english);
        return bar;
    }

    /// <summary>
    /// Anchors the object along its parent's top edge at full width. With the pivot at the top, a
    /// change of height extends it downwards and the first row stays in place; the 100 is only a
    /// starting height, since the layout fits it to the rows.
    /// </summary>
    private static void TopStretch(GameObject obj)
    {
        var t = obj.transform;
        t.anchorMin = new Vector2(0f, 1f);
        t.anchorMax = new Vector2(1f, 1f);
        t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = new Vector2(0f, 100f);
    }

    private static GameObject Row(GameObject content, string name)
    {
        var row = new GameObject(name, content);
        row.transform.sizeDelta = new Vector2(0f, RowHeight);
        return row;
    }

    /// <summary>
    /// The right inset keeps the text clear of the control on the right. Callers pass 330: the
    /// control is 280 wide and stands 10 from the edge, so 40 remain between them.
    /// </summary>
    private static void Caption(GameObject row, string key, string english, float rightInset)
    {
        var caption = new GameObject("Caption", row);
        caption.transform.Stretch(20f, 0f, rightInset, 0f);
        DialogKit.SetText(DialogKit.AddLabel(caption, 44f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true), key, english);
    }

    /// <summary>A caption and an on/off switch: the switch's picture and its "Text" show the state.</summary>
    private static GameObject SwitchRow(GameObject content, string rowName, string switchName, string key, string english)
    {
        var row = Row(content, rowName);
        Caption(row, key, english, 330f);
        var toggle = new GameObject(switchName, row);
        toggle.transform.Place(-10f, 0f, 280f, 104f, 1f, 0.5f, 1f, 0.5f);
        var image = toggle.AddComponent<Image>();
        image.sprite = "ButtonGreen";
        image.type = ImageType.Sliced;
        toggle.AddComponent<Button>().targetGraphic = image;
        var text = new GameObject("Text", toggle);
        text.transform.Stretch(10f, 16f, 10f, 4f);
        var label = DialogKit.AddLabel(text, 46f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4f;
        // A starting state that matches the green picture set above. The text is a fixed word, not
        // a keyed one.
        label.text = "ON";
        return toggle;
    }

    /// <summary>
    /// Shaped like a switch row, but it returns the row and starts as off. Two objects are called
    /// "Text": the caption directly under the row, and the state under "Button", so a lookup must
    /// start from the right parent.
    /// </summary>
    private static GameObject SignInRow(GameObject content)
    {
        var row = Row(content, "SignInRow");
        var text = new GameObject("Text", row);
        text.transform.Stretch(20f, 0f, 330f, 0f);
        var label = DialogKit.AddLabel(text, 40f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        DialogKit.SetText(label, SocialUser.PlatformTextKey, SocialUser.PlatformServerName);
        var toggle = new GameObject("Button", row);
        toggle.transform.Place(-10f, 0f, 280f, 104f, 1f, 0.5f, 1f, 0.5f);
        var image = toggle.AddComponent<Image>();
        image.sprite = "ButtonDisabled";
        image.type = ImageType.Sliced;
        toggle.AddComponent<Button>().targetGraphic = image;
        var state = new GameObject("Text", toggle);
        state.transform.Stretch(10f, 16f, 10f, 4f);
        var stateLabel = DialogKit.AddLabel(state, 46f, Color.white, TextAnchor.MiddleCenter, bold: true);
        stateLabel.outline = DialogKit.Ink;
        stateLabel.outlineWidth = 4f;
        stateLabel.text = "OFF";
        return row;
    }

    /// <summary>
    /// The row itself is the button, so its full width takes the click, unlike the switch rows,
    /// where only the control on the right does.
    /// </summary>
    private static Button ActionRow(GameObject content, string name, string key, string english, string sprite)
    {
        var row = Row(content, name);
        var image = row.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var button = row.AddComponent<Button>();
        button.targetGraphic = image;
        var label = new GameObject("Label", row);
        // The insets run left, bottom, right, top. With 18 below and 4 above, the text's centre
        // sits 7 units above the row's middle.
        label.transform.Stretch(20f, 18f, 20f, 4f);
        var text = DialogKit.AddLabel(label, 46f, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.outline = DialogKit.Ink;
        text.outlineWidth = 4f;
        DialogKit.SetText(text, key, english);
        return button;
    }

    private static Button SocialButton(GameObject row, string name, string english, float x)
    {
        var obj = new GameObject(name, row);
        obj.transform.Place(x, 0f, 270f, 104f, 0.5f, 0.5f, 0.5f, 0.5f);
        // With no child name the placed object itself becomes the button. The English name doubles
        // as the text key.
        return SmallButton(obj, null, english, english, 40f);
    }

    /// <summary>
    /// With a child name, the button is a new child stretched over the given object, as for the
    /// language back button. With null, the components go straight onto the object, so the caller
    /// must already have sized it.
    /// </summary>
    private static Button SmallButton(GameObject obj, string? childName, string key, string english, float size)
    {
        var target = childName == null ? obj : new GameObject(childName, obj);
        if (childName != null)
            target.transform.Stretch();
        var image = target.AddComponent<Image>();
        image.sprite = DialogPictures.ButtonBlue;
        image.type = ImageType.Sliced;
        var button = target.AddComponent<Button>();
        button.targetGraphic = image;
        var label = new GameObject("Label", target);
        label.transform.Stretch(8f, 14f, 8f, 4f);
        var text = DialogKit.AddLabel(label, size, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.outline = DialogKit.Ink;
        text.outlineWidth = 4f;
        DialogKit.SetText(text, key, english);
        return button;
    }

    private static void ResetRow(GameObject content)
    {
        var row = Row(content, "ResetRow");
        Caption(row, "ResetHint", "Reset the game: tap 5 times", 330f);
        var button = new GameObject("Button", row);
        button.transform.Place(-10f, 0f, 280f, 104f, 1f, 0.5f, 1f, 0.5f);
        var image = button.AddComponent<Image>();
        image.sprite = DialogPictures.ButtonRed;
        image.type = ImageType.Sliced;
        button.AddComponent<Button>().targetGraphic = image;
        var text = new GameObject("Text", button);
        text.transform.Stretch(10f, 16f, 10f, 4f);
        var label = DialogKit.AddLabel(text, 46f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4f;
        DialogKit.SetText(label, "Reset", "Reset");
        // The handler sits on the row, above both the caption and the button. Build binds no
        // action to this button and gets nothing back from this method.
        row.AddComponent<ResetButtonHandler>();
    }

    private static GameObject BuildLanguagePanel(GameObject frame)
    {
        // Starts level with the list but is 70 taller, ending at 1720 - 40 = 1680. That is also
        // the lower edge of the user ID line (1624 + 56), so the open panel covers both.
        var panel = LevelScene.Top(frame, "LanguagePanel", 0f, DialogKit.HeaderHeight + 20f, ListWidth, FrameHeight - DialogKit.HeaderHeight - 60f);
        // Opaque, so the list under it neither shows nor takes a click.
        var cover = panel.AddComponent<Image>();
        cover.color = Color.FromBytes(0xFF, 0xF6, 0xE4);
        cover.raycastTarget = true;
        var grid = new GameObject("Grid", panel);
        grid.transform.Stretch();
        var layout = grid.AddComponent<GridLayout>();
        layout.columns = 2;
        // Two cells of 420 and a gap of 20 make 860, which fits the panel's 880 before the widths
        // are adjusted.
        layout.cellSize = new Vector2(420f, 104f);
        layout.spacing = new Vector2(20f, 14f);
        // The two columns share the panel's width, whatever it is.
        grid.AddComponent<Kestrow.Interface.Widgets.CellWidthMaximizer4GridLayoutGroup>();
        foreach (var entry in MenuManager.Table)
        {
            var obj = new GameObject(entry.Handler, grid);
            obj.transform.sizeDelta = new Vector2(420f, 104f);
            var image = obj.AddComponent<Image>();
            image.sprite = DialogPictures.ButtonBlue;
            image.type = ImageType.Sliced;
            obj.AddComponent<Button>().targetGraphic = image;
            var label = new GameObject("Label", obj);
            label.transform.Stretch(8f, 14f, 8f, 4f);
            var text = DialogKit.AddLabel(label, 42f, Color.white, TextAnchor.MiddleCenter, bold: true);
            text.outline = DialogKit.Ink;
            text.outlineWidth = 4f;
            // Written directly rather than through a text key, so each language is listed under
            // the table's own name for it.
            text.text = entry.Native;
        }
        // Hidden once it is complete. Build still reaches the grid and its buttons through the
        // returned object, and the bound language row opens the panel later.
        panel.SetActive(false);
        return panel;
    }
}
