/*
 * Builds the start screen and supplies the builders of two prefabs, the hidden script texts and
 * the low-memory alert. Build registers the art and the missing prefabs first, then creates the
 * managers and audio sources, then the canvas from back to front, and finally hands the loading
 * bar and the game manager to BeginAnimation. The start button, loading panel and loading bar are
 * created inactive, so the code that runs the screen has to show them. Small helpers at the end
 * make children, pictures and labels; a translated label is made by Text followed by Localized on
 * the same object.
 */
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Scenes;

/// <summary>
/// The start screen "StartScene" and the two prefabs of the game core's texts and diagnostics.
/// </summary>
/// <remarks>
/// Scene objects: "Scripts" (<see cref="GameManager"/>, <see cref="SaveLoadManager"/>, <see cref="SceneChangeManager"/>),
/// "Music" (the intro "music_intro"), "Sound" (the "click"), and "Canvas" with <see cref="BeginAnimation"/> and its
/// children "Background", "Skyline", "Title", "Version", "StartButton" (hidden until shown), "LoadingPanel" (one child
/// per building id holding its loading picture, and "LoadingText"), "LoadingBar" ("Background", "Foreground" filled
/// horizontally, "Label") and "LoadSavedSceneForm".
/// Prefabs: "Prefabs/ScriptTextPrefab" (one child "ScriptText:" + key per key of the English texts, each label
/// filled from the current language; invisible) and "Prefabs/LowMemoryAlerter" (the alert panel with its continue
/// button "Alert/Panel/ContinueButton").
/// </remarks>
public static class StartScene
{
    public const string Name = "StartScene";
    public const string IntroMusic = "music_intro";
    public const string ClickSound = "click";

    /// <summary>
    /// Only stores the delegate. Static initialisers run from top to bottom, so the colours below
    /// are not set yet at this point, but they are by the time Build can be called.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF3, 0xC4);

    /// <summary>Registers (or registers again) the prefabs "Prefabs/ScriptTextPrefab" and "Prefabs/LowMemoryAlerter".</summary>
    public static void RegisterPrefabs()
    {
        // Registers without asking whether an entry exists, unlike EnsurePrefabs, which leaves an
        // existing registration alone.
        Prefabs.Register(ScriptTexts.PrefabPath, BuildScriptTextPrefab);
        Prefabs.Register(LowMemAlerter.PrefabPath, BuildLowMemoryAlerterPrefab);
    }

    /// <summary>Registers whichever of the two prefabs is not registered yet.</summary>
    public static void EnsurePrefabs()
    {
        if (!Prefabs.Exists(ScriptTexts.PrefabPath))
            Prefabs.Register(ScriptTexts.PrefabPath, BuildScriptTextPrefab);
        if (!Prefabs.Exists(LowMemAlerter.PrefabPath))
            Prefabs.Register(LowMemAlerter.PrefabPath, BuildLowMemoryAlerterPrefab);
    }

    public static void Build(Scene scene)
    {
        // Comes before the objects below, which refer to these pictures by name only.
        StartScreenArt.Register();
        EnsurePrefabs();

        // "Scripts" comes first: its save manager loads the game file before anything else of the scene starts.
        var scripts = scene.CreateObject("Scripts");
        var gameManager = scripts.AddComponent<GameManager>();
        var saveLoadManager = scripts.AddComponent<SaveLoadManager>();
        // The save manager is given its game manager directly, so this must be set while the scene
        // is still being built.
        saveLoadManager.gameManager = gameManager;
        scripts.AddComponent<SceneChangeManager>();

        var musicObject = scene.CreateObject("Music");
        var music = musicObject.AddComponent<AudioSource>();
        music.clip = IntroMusic;
        music.isMusic = true;
        // The intro plays once, starting with the scene.
        music.loop = false;
        music.playOnStart = true;

        var soundObject = scene.CreateObject("Sound");
        var sound = soundObject.AddComponent<AudioSource>();
        sound.clip = ClickSound;

        // The audio objects are created after the game manager, so the links are made here and not
        // where it is added.
        gameManager.music = music;
        gameManager.sound = sound;

        var canvas = scene.CreateObject("Canvas");
        canvas.transform.Stretch();

        var background = Child(canvas, "Background");
        background.transform.Stretch();
        Picture(background, StartScreenArt.SkyName);

        var skyline = Child(canvas, "Skyline");
        skyline.transform.Place(0, 0, StartScreenArt.SkylineWidth, StartScreenArt.SkylineHeight, 0.5f, 0f, 0.5f, 0f);
        Picture(skyline, StartScreenArt.SkylineName);

        var title = Child(canvas, "Title");
        title.transform.Place(0, -150, StartScreenArt.TitleWidth, StartScreenArt.TitleHeight, 0.5f, 1f, 0.5f, 1f);
        Picture(title, StartScreenArt.TitleName);
        // The title is placed first, so its resting position is already set when the animation
        // joins it. The call also adds an object of its own to the scene for the landing sound.
        StartScreenFlourish.FlyIn(scene, title);
        var gameName = Child(title, "Name");
        gameName.transform.Place(0, -40, 820, 230, 0.5f, 1f, 0.5f, 1f);
        var nameLabel = Text(gameName, "KESTROW", 170, Cream, outlineWidth: 10f);
        nameLabel.wrap = false;
        var subtitle = Child(title, "Subtitle");
        subtitle.transform.Place(0, -290, 640, 110, 0.5f, 1f, 0.5f, 1f);
        // Left empty because the LocalizedLabel added next supplies the text. The same pair of
        // calls is used for the other translated labels.
        Text(subtitle, "", 58, Color.white, outlineWidth: 6f);
        Localized(subtitle, "GameSubtitle");

        var version = Child(canvas, "Version");
        version.transform.Place(-24, 16, 400, 44, 1f, 0f, 1f, 0f);
        var versionLabel = Text(version, "V" + Application.version, 30, Color.white.WithAlpha(0.7f), outlineWidth: 2f, bold: false);
        // The label is anchored to the lower right corner, so the text must be aligned there too;
        // a longer text then grows to the left, away from the screen's edge.
        versionLabel.alignment = TextAnchor.LowerRight;
        // Once the server has issued an id, the corner reads "KTW" + id + " V" + version.
        var user = Child(canvas, "UserController").AddComponent<UserController>();
        user.Scene = "loading";
        user.label_userid = versionLabel;

        var startButton = Child(canvas, "StartButton");
        // The anchor is the lower edge but the pivot is the button's middle: 330 is the height of
        // its centre, and it spans 230 to 430. The loading bar, centred at 180 and 96 high, ends
        // at 228, just below it.
        startButton.transform.Place(0, 330, 620, 200, 0.5f, 0f, 0.5f, 0.5f);
        var buttonImage = startButton.AddComponent<Image>();
        buttonImage.sprite = "ButtonGreen";
        buttonImage.type = ImageType.Sliced;
        startButton.AddComponent<Button>();
        var buttonText = Child(startButton, "Label");
        buttonText.transform.Stretch(30, 24, 30, 10);
        Text(buttonText, "", 96, Color.white, outlineWidth: 8f);
        Localized(buttonText, "Start");
        StartScreenFlourish.Glint(startButton);
        startButton.SetActive(false);

        var panel = Child(canvas, "LoadingPanel");
        panel.transform.Stretch();
        var shade = panel.AddComponent<Image>();
        shade.color = Ink;
        panel.AddComponent<ModalPanel>();
        // One full-size picture per building, named by its id so that it can be found by it. They
        // lie on top of one another and start hidden; showing one at a time is left to the code
        // that opens the panel.
        foreach (var id in StartScreenArt.BuildingIds)
        {
            var picture = Child(panel, id);
            picture.transform.Stretch();
            Picture(picture, StartScreenArt.LoadingPictureName(id));
            picture.SetActive(false);
        }
        // Created after the pictures so that it is not covered by them.
        var loadingText = Child(panel, "LoadingText");
        loadingText.transform.Place(0, 300, 900, 110, 0.5f, 0f, 0.5f, 0.5f);
        Text(loadingText, "", 76, Cream, outlineWidth: 7f);
        Localized(loadingText, "Loading");
        panel.SetActive(false);

        // A sibling of the loading panel and not its child, so it can be shown while the panel is
        // hidden.
        var bar = Child(canvas, "LoadingBar");
        bar.transform.Place(0, 180, 900, 96, 0.5f, 0f, 0.5f, 0.5f);
        var barBack = Child(bar, "Background");
        barBack.transform.Stretch();
        var back = Picture(barBack, "ProgressBarBack");
        back.type = ImageType.Sliced;
        var barFill = Child(bar, "Foreground");
        barFill.transform.Stretch(10, 12, 10, 12);
        var fill = Picture(barFill, "ProgressBarFill");
        // A filled image shows only a share of its width: the bar is 900 - 2 x 10 = 880 wide
        // inside, so a fillAmount of 0.5 would show 440. It starts at 0, empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var barLabel = Child(bar, "Label");
        barLabel.transform.Stretch(24, 8, 24, 8);
        var barText = Text(barLabel, "", 42, Color.white, outlineWidth: 4f);
        barText.wrap = false;
        bar.SetActive(false);

        var form = Child(canvas, "LoadSavedSceneForm");
        form.AddComponent<LoadSavedSceneForm>();

        // Added last, when the objects it needs exist. It receives the fill image itself, so
        // progress is shown by changing fillAmount and not the size of the object.
        var begin = canvas.AddComponent<BeginAnimation>();
        begin.loadingBar = bar;
        begin.loadingBarText = barText;
        begin.loadingBarForeground = fill;
        begin._gameManager = gameManager;
        begin.totalTime = 7;
    }

    /// <summary>The script texts: an invisible object with one localised label per key of the game's texts.</summary>
    private static void BuildScriptTextPrefab(GameObject root)
    {
        root.AddComponent<ScriptTexts>();
        // Hides the labels and keeps them from taking input while their objects stay active.
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        // The default language decides which children exist: a key found only in another language
        // gets none. The key "Loading", for example, gives the child "ScriptText:Loading". Names
        // are built from the shared prefix, so a lookup must use the same one.
        foreach (var key in Localization.ReadKeys(Localization.DefaultLanguage))
        {
            var child = new GameObject(ScriptTexts.ChildPrefix + key, root);
            child.AddComponent<Label>();
            child.AddComponent<LocalizedLabel>().key = key;
        }
    }

    /// <summary>The low-memory alert: a dimmed, modal backdrop with a small panel, its text and a continue button.</summary>
    private static void BuildLowMemoryAlerterPrefab(GameObject root)
    {
        root.transform.Stretch();
        // Sits on the root, which stays active; only the child below is hidden, so the component
        // is not switched off along with the alert.
        root.AddComponent<LowMemAlerter>();

        // The name comes from the component's constant, which ties the child to the name
        // LowMemAlerter declares for it.
        var alert = new GameObject(LowMemAlerter.AlertChildName, root);
        alert.transform.Stretch();
        alert.AddComponent<ModalPanel>();
        alert.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);

        var panel = Child(alert, "Panel");
        panel.transform.Place(0, 0, 880, 700);
        var frame = Picture(panel, "DialogFrame");
        frame.type = ImageType.Sliced;
        // Picture switches raycasts off, so they are switched on again here to let the panel take
        // the clicks that land on it.
        frame.raycastTarget = true;

        var heading = Child(panel, "Title");
        heading.transform.Place(0, -14, 760, 90, 0.5f, 1f, 0.5f, 1f);
        Text(heading, "", 56, Color.white, outlineWidth: 5f);
        Localized(heading, "LowMemoryTitle");

        var body = Child(panel, "Text");
        // Leaves 720 by 330 of the 880 by 700 panel. The lower inset of 220 is the button's top
        // edge (70 + 150), and the upper 150 clears the title, which ends at 14 + 90 = 104.
        body.transform.Stretch(80, 220, 80, 150);
        var bodyLabel = Text(body, "", 44, Ink, outlineWidth: 0f, bold: false);
        bodyLabel.wrap = true;
        Localized(body, "LowMemoryText");

        var button = Child(panel, "ContinueButton");
        button.transform.Place(0, 70, 460, 150, 0.5f, 0f, 0.5f, 0f);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.sprite = "Button";
        buttonImage.type = ImageType.Sliced;
        button.AddComponent<Button>();
        var buttonText = Child(button, "Label");
        buttonText.transform.Stretch(20, 20, 20, 8);
        Text(buttonText, "", 60, Color.white, outlineWidth: 6f);
        Localized(buttonText, "Continue");

        // Hidden only after its contents are complete; showing the alert means activating this
        // child.
        alert.SetActive(false);
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent);

    /// <summary>
    /// For decoration: raycasts are off so that the picture does not catch clicks meant for
    /// something else. The image is returned for callers that change its type.
    /// </summary>
    private static Image Picture(GameObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    private static Label Text(GameObject obj, string text, float size, Color color, float outlineWidth, bool bold = true)
    {
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        // A width of 0 leaves the label's outline settings untouched; the alert's body text uses
        // this, since its own colour is already Ink.
        if (outlineWidth > 0f)
        {
            label.outline = Ink;
            label.outlineWidth = outlineWidth;
        }
        return label;
    }

    /// <summary>
    /// Call it after Text, so that the label is already on the object.
    /// </summary>
    private static void Localized(GameObject obj, string key) => obj.AddComponent<LocalizedLabel>().key = key;
}
