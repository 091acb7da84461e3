namespace Kestrow.Desktop.Text;

/// <summary>The vertical metrics of a font face, in font units (from its 'head' and 'hhea' tables).</summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Used when a font's tables cannot be read: the proportions of a typical sans-serif face.</summary>
    public static readonly FontMetrics Typical = new(1000, 900, -250, 0);

    /// <summary>Ascender to descender, per em. Raylib rasterises a font so that this span is its pixel size.</summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>The distance between lines, per em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + Math.Max(0, LineGap)) / (float)UnitsPerEm;
}
