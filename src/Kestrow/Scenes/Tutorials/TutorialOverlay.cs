using System.Numerics;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// Builds the objects of a tutorial in a building scene, under one root drawn over the head-up display: the dialog
/// panel (a dimmed modal backdrop with a page card at the bottom and its "NextButton"), intro pages (a picture over
/// the card and a text on it), dialog texts on the card, the boss's portraits, arrows and hints that follow their
/// targets, and the praise bubble. Every object starts hidden; the tutorial shows them. Texts come from the language
/// files by key.
/// </summary>
public static class TutorialOverlay
{
    public const float CardWidth = 1000f;
    public const float CardHeight = 600f;
    public const float CardBottom = 60f;
    public const float PortraitSize = 280f;
    public const float TextSize = 46f;
    public const float HintWidth = 640f;
    public const float HintHeight = 190f;
    public const string NextKey = "TutNext";
    public const string CardName = "Card";

    private static readonly Color Ink = DialogKit.Ink;

    /// <summary>The portrait's centre while the panel is open (at the card's top-left corner), from the screen's bottom-left.</summary>
    public static readonly Vector2 PortraitAtPanel = new((RectTransform.CanvasWidth - CardWidth) * 0.5f + PortraitSize * 0.5f + 10f, CardBottom + CardHeight);

    /// <summary>
    /// The portrait's centre beside the praise bubble, under the top bar and right of the column of buttons along the
    /// left edge.
    /// </summary>
    public static readonly Vector2 PortraitAlone = new(210f + PortraitSize * 0.5f, RectTransform.CanvasHeight - 240f - PortraitSize * 0.5f);

    /// <summary>The root of a tutorial's objects: the last root of the scene, so it is drawn over everything.</summary>
    public static GameObject Root(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.transform.Stretch();
        return root;
    }

    /// <summary>The dialog panel: a modal dim over the screen, the page card at the bottom and its next button.</summary>
    public static GameObject Panel(GameObject root, string name)
    {
        var panel = Hidden(root, name);
        panel.transform.Stretch();
        panel.AddComponent<ModalPanel>();
        var dim = panel.AddComponent<Image>();
        dim.color = DialogKit.BackdropColor;
        dim.raycastTarget = true;

        var card = new GameObject(CardName, panel);
        card.transform.Place(0f, CardBottom, CardWidth, CardHeight, 0.5f, 0f, 0.5f, 0f);
        var face = card.AddComponent<Image>();
        face.sprite = TutorialPictures.Bubble;
        face.type = ImageType.Sliced;
        face.raycastTarget = true;
        var next = DialogKit.MakeButton(card, TutorialNames.NextButton, "ButtonGreen", NextKey, "Next", CardWidth * 0.5f - 230f, 360f, fromBottom: 36f);
        next.gameObject.SetSiblingIndex(int.MaxValue);
        return panel;
    }

    /// <summary>An intro page of the panel: a picture on a board over the card and the page's text on the card.</summary>
    public static GameObject IntroPage(GameObject panel, string name, string sprite, string key)
    {
        var page = Hidden(panel, name);
        page.transform.Stretch();
        var board = new GameObject("Board", page);
        board.transform.Place(0f, CardBottom + CardHeight + 40f, 940f, 700f, 0.5f, 0f, 0.5f, 0f);
        var boardImage = board.AddComponent<Image>();
        boardImage.sprite = TutorialPictures.PageCard;
        boardImage.type = ImageType.Sliced;
        boardImage.raycastTarget = false;
        var picture = new GameObject("Picture", board);
        picture.transform.Stretch(44f, 44f, 44f, 44f);
        var image = picture.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;

        var text = new GameObject("Text", page);
        text.transform.Place(0f, CardBottom + 170f, CardWidth - 100f, CardHeight - 210f, 0.5f, 0f, 0.5f, 0f);
        Label(text, key, 50f, TextAnchor.MiddleCenter);
        // The text belongs over the card, the page's button over the text.
        panel.FindChild(CardName)?.SetSiblingIndex(0);
        return page;
    }

    /// <summary>A dialog text on the card, beside the portrait that the page shows with it.</summary>
    public static GameObject DialogText(GameObject panel, string name, string key)
    {
        var card = panel.FindChild(CardName)!;
        var text = Hidden(card, name);
        // Beside the portrait, which leans over the card's top-left corner; above the next button.
        text.transform.Stretch(PortraitSize + 50f, 170f, 60f, 40f);
        Label(text, key, TextSize, TextAnchor.MiddleLeft);
        card.FindChild(TutorialNames.NextButton)?.SetSiblingIndex(int.MaxValue);
        return text;
    }

    /// <summary>The boss's portraits (hidden), kept at the panel or under the top bar by a dock on the root.</summary>
    public static void Portraits(GameObject root, string panelName, params string[] names)
    {
        foreach (var name in names)
        {
            int mood = name[^1] - '0';
            var portrait = Hidden(root, name);
            portrait.transform.Place(PortraitAlone.X, PortraitAlone.Y, PortraitSize, PortraitSize, 0f, 0f, 0.5f, 0.5f);
            var image = portrait.AddComponent<Image>();
            image.sprite = TutorialPictures.Portrait(Math.Clamp(mood, 1, TutorialPictures.PortraitCount));
            image.raycastTarget = false;
        }
        var dock = root.AddComponent<TutorialPortraitDock>();
        dock.panel = panelName;
        dock.portraits = names;
        dock.atPanel = PortraitAtPanel;
        dock.alone = PortraitAlone;
    }

    /// <summary>A bouncing arrow that points at <paramref name="target"/> from the given side; a tap on it moves the tutorial on.</summary>
    public static GameObject Arrow(GameObject parent, string name, string target, PointerSide side, Vector2 fallback)
    {
        var arrow = Hidden(parent, name);
        arrow.transform.Place(fallback.X, fallback.Y, TutorialPictures.ArrowWidth, TutorialPictures.ArrowHeight, 0f, 0f, 0.5f, 0f);
        var image = arrow.AddComponent<Image>();
        image.sprite = TutorialPictures.Arrow;
        arrow.AddComponent<Button>();
        var pointer = arrow.AddComponent<TutorialPointer>();
        pointer.target = target;
        pointer.side = side;
        pointer.isArrow = true;
        return arrow;
    }

    /// <summary>
    /// A hint bubble beside <paramref name="target"/>, beyond the arrow on the same side, kept on the screen; a tap on
    /// it moves the tutorial on.
    /// </summary>
    public static GameObject Hint(GameObject parent, string name, string key, string target, PointerSide side, Vector2 fallback, float width = HintWidth, float height = HintHeight)
    {
        var hint = Hidden(parent, name);
        hint.transform.Place(fallback.X, fallback.Y, width, height, 0f, 0f, 0.5f, 0.5f);
        var image = hint.AddComponent<Image>();
        image.sprite = TutorialPictures.Bubble;
        image.type = ImageType.Sliced;
        hint.AddComponent<Button>();
        var text = new GameObject("Text", hint);
        text.transform.Stretch(34f, 24f, 34f, 18f);
        Label(text, key, TextSize, TextAnchor.MiddleCenter);
        var pointer = hint.AddComponent<TutorialPointer>();
        pointer.target = target;
        pointer.side = side;
        pointer.isArrow = false;
        pointer.gap = TutorialPictures.ArrowHeight + TutorialPointer.BobAmplitude + 12f;
        return hint;
    }

    /// <summary>The praise bubble under the top bar, beside the portrait, with its two texts (each shown on its own).</summary>
    public static GameObject WellDone(GameObject root, string titleKey, string text1Key, string text2Key)
    {
        var bubble = Hidden(root, TutorialNames.WellDone);
        bubble.transform.Place(PortraitAlone.X + PortraitSize * 0.5f + 10f, PortraitAlone.Y, RectTransform.CanvasWidth - 30f - (PortraitAlone.X + PortraitSize * 0.5f + 10f), 300f, 0f, 0f, 0f, 0.5f);
        var image = bubble.AddComponent<Image>();
        image.sprite = TutorialPictures.Bubble;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
        var star = new GameObject("Star", bubble);
        star.transform.Place(-70f, -70f, 120f, 120f, 1f, 1f, 0.5f, 0.5f);
        var starImage = star.AddComponent<Image>();
        starImage.sprite = TutorialPictures.WellDoneStar;
        starImage.raycastTarget = false;
        var title = new GameObject("Title", bubble);
        title.transform.Place(36f, -24f, 400f, 80f, 0f, 1f, 0f, 1f);
        var titleLabel = Label(title, titleKey, 56f, TextAnchor.MiddleLeft);
        titleLabel.bold = true;
        titleLabel.color = ArtKitColors.Red;
        foreach (var (name, key) in new[] { (TutorialNames.WellDoneText1, text1Key), (TutorialNames.WellDoneText2, text2Key) })
        {
            var text = Hidden(bubble, name);
            text.transform.Stretch(36f, 24f, 36f, 104f);
            Label(text, key, TextSize, TextAnchor.MiddleLeft);
        }
        return bubble;
    }

    /// <summary>A label with the text of a key in the current language, renewed when the language changes.</summary>
    public static Label Label(GameObject obj, string key, float size, TextAnchor alignment)
    {
        var label = DialogKit.AddLabel(obj, size, Ink, alignment);
        label.wrap = true;
        label.text = Localization.Get(key);
        obj.AddComponent<LocalizedLabel>().key = key;
        return label;
    }

    private static GameObject Hidden(GameObject parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.SetActive(false);
        return obj;
    }

    private static class ArtKitColors
    {
        public static readonly Color Red = Color.FromBytes(0xC8, 0x2A, 0x33);
    }
}
