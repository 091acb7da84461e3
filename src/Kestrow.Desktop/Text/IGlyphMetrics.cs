namespace Kestrow.Desktop.Text;

/// <summary>The widths text layout needs, all per unit of font size (multiply by the size for design units).</summary>
internal interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float Advance(int codepoint, bool bold);

    /// <summary>The distance from one line's top to the next.</summary>
    float LineHeight { get; }
}
