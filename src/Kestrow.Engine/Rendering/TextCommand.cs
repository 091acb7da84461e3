namespace Kestrow.Engine.Rendering;

/// <summary>One label to draw: its runs laid out by the renderer inside the label's world rectangle.</summary>
public readonly struct TextCommand
{
    public TextCommand(object? source, string plainText, IReadOnlyList<TextRun> runs, in Quad quad, float fontSize, Color color, TextAnchor alignment, bool wrap, bool shrinkToFit, Color outline, float outlineWidth, bool bold)
    {
        Source = source;
        PlainText = plainText;
        Runs = runs;
        Quad = quad;
        FontSize = fontSize;
        Color = color;
        Alignment = alignment;
        Wrap = wrap;
        ShrinkToFit = shrinkToFit;
        Outline = outline;
        OutlineWidth = outlineWidth;
        Bold = bold;
    }

    public object? Source { get; }
    /// <summary>The text without markup.</summary>
    public string PlainText { get; }
    public IReadOnlyList<TextRun> Runs { get; }
    public Quad Quad { get; }
    /// <summary>Font size in design units (scaled like everything else by the world transform).</summary>
    public float FontSize { get; }
    public Color Color { get; }
    public TextAnchor Alignment { get; }
    public bool Wrap { get; }
    /// <summary>Shrink the size until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; }
    public Color Outline { get; }
    public float OutlineWidth { get; }
    public bool Bold { get; }
}
