namespace Kestrow.Desktop.Text;

/// <summary>
/// Where a glyph lies in its atlas and how it sits on the line, in pixels of the face's base size: the source
/// rectangle (padding included), the offset of that rectangle from the pen at the line's top, and the advance.
/// </summary>
internal readonly record struct GlyphEntry(float SrcX, float SrcY, float SrcWidth, float SrcHeight, float OffsetX, float OffsetY, float AdvanceX)
{
    public bool IsBlank => SrcWidth <= 0f || SrcHeight <= 0f;
}
