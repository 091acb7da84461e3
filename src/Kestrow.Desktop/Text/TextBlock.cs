namespace Kestrow.Desktop.Text;

/// <summary>
/// A laid-out text: the size it ended up with and where every character goes. The renderer keeps one per label and
/// lays it out again in place when the label changes (<see cref="Version"/> grows each time).
/// </summary>
internal sealed class TextBlock
{
    internal readonly List<PlacedGlyph> GlyphList = new();

    /// <summary>The font size used, in design units (smaller than asked when the text was shrunk to fit).</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public IReadOnlyList<PlacedGlyph> Glyphs => GlyphList;
    public int LineCount { get; private set; }

    /// <summary>The width of the widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Whether the text fits its box without breaking a word.</summary>
    public bool Fits { get; private set; }

    /// <summary>How many times this block was laid out.</summary>
    public int Version { get; private set; }

    internal void Set(float fontSize, float lineHeight, int lineCount, float width, float height, bool fits)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        LineCount = lineCount;
        Width = width;
        Height = height;
        Fits = fits;
        Version++;
    }
}
