namespace Kestrow.Desktop.Text;

/// <summary>A laid-out text: the size it ended up with and where every character goes.</summary>
internal sealed class TextBlock
{
    public TextBlock(float fontSize, float lineHeight, List<PlacedGlyph> glyphs, int lineCount, float width, float height, bool fits)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Glyphs = glyphs;
        LineCount = lineCount;
        Width = width;
        Height = height;
        Fits = fits;
    }

    /// <summary>The font size used, in design units (smaller than asked when the text was shrunk to fit).</summary>
    public float FontSize { get; }
    public float LineHeight { get; }
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }
    public int LineCount { get; }

    /// <summary>The width of the widest line.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Whether the text fits its box without breaking a word.</summary>
    public bool Fits { get; }
}
