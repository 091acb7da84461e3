/*
 * Builds a fixed page of sample images and texts in code, each showing one drawing feature,
 * stacked in captioned rows from the top of the canvas down. Definition hands Build to the scene
 * system, and Build creates one root object and hangs the rows under it. Img, Text and Caption
 * create the objects, all positioned through Place, while Fill changes an image that Img has
 * already made. Later siblings are meant to lie over earlier ones, so the order of creation
 * matters where items overlap.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// A developer's test card for the renderer (<c>--test-card</c>): every kind of image (plain, turned, mirrored,
/// sliced, the three fills, kept proportions), text with colours, wrapping, shrinking, outline, bold and the nine
/// alignments, a clipped scroll view, the title music and a sound on the button. A screenshot of it shows at a glance whether drawing works.
/// </summary>
internal static class TestCardScene
{
    public const string Name = "TestCard";

    /// <summary>
    /// Build is only passed as a delegate here. It must not run during this initialiser, because
    /// Ink and Dim come later in the text and are not set yet.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static readonly Color Ink = new(0.93f, 0.94f, 0.97f);
    private static readonly Color Dim = new(0.55f, 0.58f, 0.66f);

    private static void Build(Scene scene)
    {
        // The root has no parent, which is how Place recognises it, and it is stretched over the
        // canvas so that its children can be given in canvas coordinates.
        var root = scene.CreateObject("TestCard");
        root.transform.Stretch();
        var music = root.AddComponent<AudioSource>();
        music.clip = "music_start";
        music.isMusic = true;
        music.loop = true;
        music.playOnStart = true;

        Text(root, "Title", "<color=#FFC857>Kestrow</color> renderer test card", 60, 540, 1850, 1000, 90, TextAnchor.MiddleCenter, bold: true);

        // Row 1: plain colour, picture, turned, mirrored.
        Caption(root, "plain / picture / turned / mirrored", 1740);
        Img(root, "PlainRed", null, new Color(0.85f, 0.25f, 0.3f), 150, 1600, 180, 180);
        Img(root, "Coin", "Coin", Color.white, 390, 1600, 180, 180);
        Img(root, "Turned", "Coin", Color.white, 630, 1600, 180, 180).transform.localRotationZ = 30f;
        var mirrored = Img(root, "Mirrored", "CashIcon", Color.white, 890, 1600, 220, 160);
        // A scale of -1 in x flips the picture left to right about its centre; its size and place
        // stay the same.
        mirrored.transform.localScale = new Vector2(-1f, 1f);

        // Row 2: sliced panel and buttons.
        Caption(root, "sliced: panel, buttons", 1470);
        var panel = Img(root, "Panel", "Panel", Color.white, 260, 1300, 420, 260);
        // Img leaves the image type at its default, so each sliced image has to be switched after
        // it is created.
        panel.GetComponent<Image>()!.type = ImageType.Sliced;
        Text(panel, "PanelText", "A sliced panel keeps its corners at any size; this text wraps inside it.", 34, 0, 0, 360, 200, TextAnchor.MiddleCenter, ink: new Color(0.3f, 0.22f, 0.15f));
        var button = Img(root, "Button", "Button", Color.white, 760, 1360, 400, 130);
        button.GetComponent<Image>()!.type = ImageType.Sliced;
        var source = button.AddComponent<AudioSource>();
        // The listener captures the audio source on the button itself, so each press plays the
        // effect from there, apart from the music source on the root.
        button.AddComponent<Button>().onClick.AddListener(() => source.PlayOneShot("coin"));
        Text(button, "Label", "Collect", 56, 0, 6, 380, 110, TextAnchor.MiddleCenter, bold: true, outline: true);
        var green = Img(root, "ButtonGreen", "ButtonGreen", Color.white, 760, 1215, 300, 100);
        green.GetComponent<Image>()!.type = ImageType.Sliced;
        Text(green, "Label", "Upgrade", 44, 0, 4, 280, 90, TextAnchor.MiddleCenter, bold: true);

        // Row 3: fills.
        Caption(root, "fills: horizontal 70%, vertical 40%, radial 62%, radial 62% from end", 1110);
        var back = Img(root, "BarBack", "ProgressBarBack", Color.white, 250, 1020, 380, 60);
        back.GetComponent<Image>()!.type = ImageType.Sliced;
        // Same centre and size as BarBack and created after it, so the filled part covers the
        // empty bar: 0.7 of 380 is 266 units wide.
        var fill = Img(root, "BarFill", "ProgressBarFill", Color.white, 250, 1020, 380, 60);
        Fill(fill, FillMethod.Horizontal, 0.7f, false);
        Fill(Img(root, "Vertical", null, new Color(0.3f, 0.75f, 0.45f), 520, 1010, 80, 140), FillMethod.Vertical, 0.4f, false);
        Fill(Img(root, "Radial", "Coin", Color.white, 700, 1010, 140, 140), FillMethod.Radial360, 0.62f, false);
        // Same amount as the coin beside it, about 223 of 360 degrees, but measured from the other
        // end, so the two gaps can be compared.
        Fill(Img(root, "RadialBack", null, new Color(0.3f, 0.55f, 0.95f), 900, 1010, 140, 140), FillMethod.Radial360, 0.62f, true);
        var aspect = Img(root, "Aspect", "Coin", Color.white, 250, 900, 380, 100);
        aspect.GetComponent<Image>()!.preserveAspect = true;
        // The frame shows the full 380 x 100 box that the coin has to fit into. Taking over the
        // coin's sibling index pushes the coin one place later, so the frame lies behind it.
        Img(root, "AspectFrame", null, new Color(1f, 1f, 1f, 0.08f), 250, 900, 380, 100).transform.SetSiblingIndex(aspect.GetSiblingIndex());

        // Row 4: alignment grid.
        Caption(root, "alignment (9 anchors), shrink-to-fit, languages", 820);
        var grid = Img(root, "Grid", null, new Color(1f, 1f, 1f, 0.06f), 250, 660, 380, 260);
        var anchors = Enum.GetValues<TextAnchor>();
        // All nine labels share one 360 x 240 box in the middle of the grid, so only the alignment
        // sets them apart and a wrong one shows as an overlap or a gap.
        foreach (var a in anchors)
            Text(grid, a.ToString(), "Ag", 40, 0, 0, 360, 240, a);
        var shrink = Img(root, "Shrink", null, new Color(1f, 1f, 1f, 0.06f), 770, 720, 460, 90);
        // With wrapping off the line cannot break, so text too wide for 440 units at size 60 has
        // to shrink.
        Text(shrink, "Label", "$1,234,567.89 shrinks to fit its box", 60, 0, 0, 440, 80, TextAnchor.MiddleCenter, wrap: false);
        // Mixes accented Latin, Cyrillic, Chinese, the euro sign and typographic quotes, so a
        // glyph missing from the font shows up here.
        Text(root, "Languages", "Grüße, Ça va? ¡Hola! Привет, мир! Größe: 12 € – „gut“ … 你好", 38, 770, 600, 460, 120, TextAnchor.MiddleCenter);

        // Row 5: a scroll view whose rows are clipped at its edges.
        Caption(root, "scroll view (clipped)", 500);
        var view = Img(root, "Scroll", null, new Color(0f, 0f, 0f, 0.25f), 540, 300, 960, 340);
        var scroll = view.AddComponent<ScrollView>();
        var content = new GameObject("Content", view);
        // Anchored along the top edge of the view with its pivot at the top, so the content hangs
        // down from there and its height grows downwards.
        content.transform.anchorMin = new Vector2(0f, 1f);
        content.transform.anchorMax = new Vector2(1f, 1f);
        content.transform.pivot = new Vector2(0.5f, 1f);
        // Zero width on stretched anchors means as wide as the view. The height is ten rows at a
        // pitch of 110, 1100 in all against a view of 340; keep it in step with the loop below.
        content.transform.sizeDelta = new Vector2(0f, 10 * 110f);
        scroll.content = content;
        for (int i = 0; i < 10; i++)
        {
            var row = Img(content, "Row" + i, "Panel", i % 2 == 0 ? Color.white : new Color(0.85f, 0.9f, 1f), 0, 0, 920, 100);
            row.GetComponent<Image>()!.type = ImageType.Sliced;
            // Img has placed the row about the centre of the content; the anchors, position and
            // pivot set here replace that with a place measured from the top edge.
            row.transform.anchorMin = row.transform.anchorMax = new Vector2(0.5f, 1f);
            // The two 60s cancel, leaving -110 * i: row 0 starts at 0 and row 9 at -990, ending at
            // -1090 inside the 1100 of content.
            row.transform.anchoredPosition = new Vector2(0f, -60f - i * 110f + 60f);
            row.transform.pivot = new Vector2(0.5f, 1f);
            // Row 0 reads +125/s and row 9 reads 1250 with a group separator, which N0 takes from
            // the current culture.
            Text(row, "Label", $"Floor {i + 1}  <color=#2E7D32>+{(i + 1) * 125:N0}/s</color>", 40, 0, 0, 860, 90, TextAnchor.MiddleLeft, ink: new Color(0.2f, 0.2f, 0.25f));
        }
        // Less than the height of a row, so the view opens with a row cut through at its edge and
        // the clipping can be seen without scrolling.
        scroll.offset = 40f;

        Text(root, "Footer", "Escape = back, F12 = screenshot", 30, 540, 70, 1000, 60, TextAnchor.MiddleCenter, ink: Dim);
    }

    /// <summary>
    /// A null sprite gives a box of plain colour. The object is returned so that callers can change
    /// its type, turn it or put children in it.
    /// </summary>
    private static GameObject Img(GameObject parent, string name, string? sprite, Color color, float x, float y, float w, float h)
    {
        var obj = new GameObject(name, parent);
        Place(obj, parent, x, y, w, h);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return obj;
    }

    /// <summary>
    /// Needs an object that already has an Image, such as one from Img; the type has to become
    /// Filled for the other three settings to count.
    /// </summary>
    private static void Fill(GameObject obj, FillMethod method, float amount, bool fromEnd)
    {
        var image = obj.GetComponent<Image>()!;
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillFromEnd = fromEnd;
    }

    /// <summary>
    /// The height is part of the object's name, so captions at different heights get different
    /// names, such as Caption1740.
    /// </summary>
    private static void Caption(GameObject root, string text, float y) =>
        Text(root, "Caption" + y, text, 30, 540, y, 1000, 44, TextAnchor.MiddleLeft, ink: Dim);

    /// <summary>
    /// A colour cannot be a constant default value, so ink is nullable and null stands for Ink.
    /// </summary>
    private static void Text(GameObject parent, string name, string text, float size, float x, float y, float w, float h, TextAnchor anchor,
        bool bold = false, bool outline = false, bool wrap = true, Color? ink = null)
    {
        var obj = new GameObject(name, parent);
        Place(obj, parent, x, y, w, h);
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.alignment = anchor;
        label.bold = bold;
        label.wrap = wrap;
        label.color = ink ?? Ink;
        if (outline)
        {
            label.outline = new Color(0.45f, 0.2f, 0.05f);
            label.outlineWidth = 3f;
        }
    }

    /// <summary>Centres a child at (x, y): canvas coordinates for the root's children, offsets from the centre inside anything else.</summary>
    private static void Place(GameObject obj, GameObject parent, float x, float y, float w, float h)
    {
        // Only the root lacks a parent, so only its direct children take this branch. The Button
        // at (760, 1360) is placed on the canvas, while its Label at (0, 6) is an offset and ends
        // up centred on (760, 1366); y grows upwards.
        if (parent.parent == null)
            obj.transform.Place(x, y, w, h, 0f, 0f, 0.5f, 0.5f);
        else
            obj.transform.Place(x, y, w, h);
    }
}
