using System.Numerics;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Overview;

/// <summary>The pieces the two overview dialogs share: the title band with its exit button, captioned values and a scroll list.</summary>
internal static class OverviewKit
{
    public static readonly Color ValueColor = Color.FromBytes(0x2B, 0x21, 0x40);
    public static readonly Color CaptionColor = Color.FromBytes(0x6A, 0x5A, 0x80);

    /// <summary>"TitlePanel" with the title text and "ExitButton".</summary>
    public static void TitlePanel(GameObject frame, string key, string english)
    {
        // The band takes its width from the frame's sizeDelta, so the frame must have its size
        // before this is called.
        var panel = new GameObject("TitlePanel", frame);
        panel.transform.Place(0f, 0f, frame.transform.sizeDelta.X, DialogKit.HeaderHeight, 0.5f, 1f, 0.5f, 1f);
        DialogKit.Title(panel, "Title", key, english);
        LevelScene.ExitButton(panel, "ExitButton");
    }

    /// <summary>A caption on the left and a value on the right; the value's object is named <paramref name="valueName"/>.</summary>
    public static Label CaptionedValue(GameObject parent, string rowName, string valueName, string key, string english, float fromTop, float width, float height = 70f, float size = 42f)
    {
        var row = LevelScene.Top(parent, rowName, 0f, fromTop, width, height);
        var caption = new GameObject("Caption", row);
        // The caption may take most of the row: the figure, right-aligned, needs far less than half.
        caption.transform.Stretch(0f, 0f, width * 0.36f, 0f);
        var captionLabel = DialogKit.AddLabel(caption, size * 0.85f, CaptionColor, TextAnchor.MiddleLeft);
        DialogKit.SetText(captionLabel, key, english);
        var value = new GameObject(valueName, row);
        value.transform.Stretch(width * 0.42f, 0f, 0f, 0f);
        var valueLabel = DialogKit.AddLabel(value, size, ValueColor, TextAnchor.MiddleRight, bold: true);
        valueLabel.text = "0";
        return valueLabel;
    }

    /// <summary>"Scroll View"/"Viewport"/"PanelGrid", the grid stacking its panels from the top.</summary>
    public static GameObject ScrollList(GameObject parent, float fromTop, float width, float height)
    {
        var scrollView = LevelScene.Top(parent, "Scroll View", 0f, fromTop, width, height);
        LevelScene.SlicedImage(scrollView, DialogPictures.InfoStrip);
        var viewport = new GameObject("Viewport", scrollView);
        viewport.transform.Stretch(10f, 10f, 10f, 10f);
        var viewportImage = viewport.AddComponent<Image>();
        // The image draws nothing visible; it gives the viewport a graphic over its whole area,
        // including the gaps between panels.
        viewportImage.color = Color.clear;
        viewport.AddComponent<ScrollView>();
        var grid = new GameObject("PanelGrid", viewport);
        var gt = grid.transform;
        // Anchors and pivot sit on the top edge, so the grid keeps its top in place and grows
        // downwards. With the x anchors at 0 and 1, a sizeDelta x of 0 means the full viewport
        // width.
        gt.anchorMin = new Vector2(0f, 1f);
        gt.anchorMax = new Vector2(1f, 1f);
        gt.pivot = new Vector2(0.5f, 1f);
        gt.sizeDelta = new Vector2(0f, 100f);
        var layout = grid.AddComponent<VerticalLayout>();
        layout.spacing = 14f;
        layout.paddingTop = 10f;
        layout.paddingBottom = 10f;
        layout.paddingLeft = 10f;
        layout.paddingRight = 10f;
        // Replaces the starting height of 100 with the height of the content. Two panels of 260
        // give 10 + 260 + 14 + 260 + 10 = 554.
        layout.fitHeightToContent = true;
        // The content can be linked only now that the grid exists; the lookup finds the ScrollView
        // added to the viewport above.
        viewport.GetComponent<ScrollView>()!.content = grid;
        return grid;
    }

    /// <summary>
    /// Returns the label without setting its text, so the caller has to write it or leave it to be
    /// filled later.
    /// </summary>
    public static Label Text(GameObject parent, string name, float x, float fromTop, float width, float height, float size, Color color, TextAnchor alignment, bool bold = false)
    {
        var obj = LevelScene.Top(parent, name, x, fromTop, width, height);
        return DialogKit.AddLabel(obj, size, color, alignment, bold);
    }
}
