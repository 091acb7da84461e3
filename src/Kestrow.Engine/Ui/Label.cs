/*
 * Keeps one text in three forms: as set, as styled runs, and without markup. The text setter
 * renews the runs and the plain string together, directly or through RichText.Parse, so Draw only
 * passes them on with the corners and faded colours.
 */
using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>A text in the object's rectangle, with rich-text colours.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private List<TextRun> _runs = new();
    private string _plain = "";

    public Label() => raycastTarget = false;

    /// <summary>The text as set, markup included.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            // Cheap exit for callers that set the same text every frame, as a focused InputField
            // can.
            if (ReferenceEquals(_text, value) || _text == value)
                return;
            _text = value;
            if (!richText || value.IndexOf('<') < 0)
            {
                // Plain text (most amounts and levels): the one run is replaced in place, nothing is made anew.
                _plain = value;
                _runs.Clear();
                // Empty text has no runs, and Draw skips it.
                if (value.Length > 0)
                    _runs.Add(new TextRun(value, false, Color.white, false));
                return;
            }
            _runs = RichText.Parse(value, out _plain);
        }
    }

    /// <summary>The text without markup.</summary>
    public string plainText => _plain;
    public IReadOnlyList<TextRun> runs => _runs;

    public float fontSize { get; set; } = 40f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool wrap { get; set; } = true;
    public bool shrinkToFit { get; set; } = true;
    /// <summary>
    /// Read only when the text changes, so set it before the text.
    /// </summary>
    public bool richText { get; set; } = true;
    public bool bold { get; set; }
    public Color outline { get; set; } = Color.clear;
    public float outlineWidth { get; set; }

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha)
    {
        if (_plain.Length == 0)
            return;
        var c = EffectiveColor(alpha);
        if (c.a <= 0.001f)
            return;
        var quad = RectTransform.CornersOf(localRect, world);
        // The outline fades with alpha but takes no part in the colour or the state tint.
        var o = outline with { a = outline.a * alpha };
        renderer.DrawText(new TextCommand(this, _plain, _runs, quad, fontSize, c, alignment, wrap, shrinkToFit, o, outlineWidth, bold));
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The setter clears its list in place, so with a shared list a new text on one label would
        // wipe the other's runs.
        _runs = new List<TextRun>(_runs);
    }
}
