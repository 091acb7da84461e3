using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The shared look of the game's dialogs: a dimmed modal backdrop over the whole screen (nothing under it takes a
/// click), a framed panel with a title in its header band, message labels and chunky buttons with a label.
/// Texts come from the language files by key; a key that is not there yet shows its English text.
/// Sizes are design units of the 1080 x 1920 canvas, y up.
/// </summary>
public static class DialogKit
{
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);
    public static readonly Color TitleColor = Color.FromBytes(0xFF, 0xF6, 0xD8);
    public static readonly Color BackdropColor = new(0.04f, 0.03f, 0.10f, 0.62f);

    /// <summary>Height of the frame's header band, where the title sits.</summary>
    public const float HeaderHeight = 104f;

    public const float ButtonHeight = 132f;

    /// <summary>A root object that covers the whole screen.</summary>
    public static GameObject Root(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.transform.Stretch();
        return root;
    }

    /// <summary>
    /// The start of a dialog scene: the root "PanelCanvas" and under it the modal backdrop "SafeAreaPanel", whose
    /// direct children the scene changer searches for the dialog's controller. Returns the backdrop.
    /// </summary>
    public static GameObject DialogCanvas(Scene scene) => ModalBackdrop(Root(scene, "PanelCanvas"), SceneChangeManager.SafeAreaPanelName);

    /// <summary>
    /// The modal backdrop: a full-screen translucent dark layer that catches every click, so nothing under the
    /// dialog reacts while it is open.
    /// </summary>
    public static GameObject ModalBackdrop(GameObject parent, string name)
    {
        var backdrop = Child(parent, name);
        backdrop.transform.Stretch();
        backdrop.AddComponent<ModalPanel>();
        var image = backdrop.AddComponent<Image>();
        image.sprite = null;
        image.color = BackdropColor;
        image.raycastTarget = true;
        return backdrop;
    }

    /// <summary>The framed panel ("DialogFrame", nine-sliced), centred, moved up or down by <paramref name="y"/>.</summary>
    public static GameObject Frame(GameObject parent, string name, float width, float height, float y = 0f)
    {
        var frame = Child(parent, name);
        frame.transform.Place(0f, y, width, height);
        var image = frame.AddComponent<Image>();
        image.sprite = "DialogFrame";
        image.type = ImageType.Sliced;
        image.raycastTarget = true;
        return frame;
    }

    /// <summary>The title in the frame's header band.</summary>
    public static Label Title(GameObject frame, string name, string key, string english)
    {
        var obj = Child(frame, name);
        obj.transform.Place(0f, -10f, frame.transform.sizeDelta.X - 130f, HeaderHeight - 16f, 0.5f, 1f, 0.5f, 1f);
        var label = AddLabel(obj, 60f, TitleColor, TextAnchor.MiddleCenter, bold: true);
        label.outline = Ink;
        label.outlineWidth = 5f;
        SetText(label, key, english);
        return label;
    }

    /// <summary>
    /// A message in the frame's body: the area between the header band and the button row, with margins;
    /// <paramref name="top"/> and <paramref name="bottom"/> are measured from the frame's edges.
    /// </summary>
    public static Label Message(GameObject frame, string name, float top, float bottom, float fontSize = 48f)
    {
        var obj = Child(frame, name);
        obj.transform.Stretch(70f, bottom, 70f, top);
        var label = AddLabel(obj, fontSize, Ink, TextAnchor.MiddleCenter);
        label.wrap = true;
        label.shrinkToFit = true;
        return label;
    }

    /// <summary>A picture in the frame, centred horizontally, its centre <paramref name="fromTop"/> below the top edge.</summary>
    public static Image Icon(GameObject frame, string name, string sprite, float size, float fromTop)
    {
        var obj = Child(frame, name);
        obj.transform.Place(0f, -fromTop, size, size, 0.5f, 1f, 0.5f, 0.5f);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A nine-sliced button ("Button" orange, "ButtonGreen" green) with its text on the child "Label", placed in
    /// the frame's button row: <paramref name="x"/> is the centre's offset from the frame's centre.
    /// </summary>
    public static Button MakeButton(GameObject frame, string name, string sprite, string key, string english, float x, float width, float fromBottom = 62f)
    {
        var obj = Child(frame, name);
        obj.transform.Place(x, fromBottom, width, ButtonHeight, 0.5f, 0f, 0.5f, 0f);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);

        var labelObj = Child(obj, "Label");
        // The picture's lip takes the bottom of the button; the text sits on the face.
        labelObj.transform.Stretch(16f, 18f, 16f, 4f);
        var label = AddLabel(labelObj, 54f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = Ink;
        label.outlineWidth = 4.5f;
        SetText(label, key, english);
        return button;
    }

    /// <summary>
    /// Makes <paramref name="view"/> a vertical scroll area: a "Viewport" inset by <paramref name="inset"/> that
    /// clips and scrolls a content object named <paramref name="contentName"/>, hung from the viewport's top and as
    /// wide as it. Returns the content (give it a layout that fits its height to its children).
    /// </summary>
    public static GameObject ScrollArea(GameObject view, string contentName, float inset = 10f)
    {
        var viewport = Child(view, "Viewport");
        viewport.transform.Stretch(inset, inset, inset, inset);
        var viewportImage = viewport.AddComponent<Image>();
        viewportImage.sprite = null;
        viewportImage.color = Color.clear;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = Child(viewport, contentName);
        var t = content.transform;
        t.anchorMin = new System.Numerics.Vector2(0f, 1f);
        t.anchorMax = new System.Numerics.Vector2(1f, 1f);
        t.pivot = new System.Numerics.Vector2(0.5f, 1f);
        t.sizeDelta = new System.Numerics.Vector2(0f, 100f);
        scroll.content = content;
        return content;
    }

    /// <summary>
    /// Shows a key's text in the current language (and again after a language switch); a key that the language
    /// files do not have yet shows the English text given here.
    /// </summary>
    public static void SetText(Label label, string key, string english)
    {
        if (Localization.TryGet(key, out var text))
        {
            label.text = text;
            label.gameObject.AddComponent<LocalizedLabel>().key = key;
        }
        else
        {
            label.text = english;
        }
    }

    public static GameObject Child(GameObject parent, string name) => new(name, parent);

    public static Label AddLabel(GameObject obj, float fontSize, Color color, TextAnchor alignment, bool bold = false)
    {
        var label = obj.AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.wrap = false;
        label.shrinkToFit = true;
        return label;
    }
}
