/*
 * Turns a font into a CPU-side atlas: one image holding the glyphs, a table from codepoint to
 * glyph position, and the vertical metrics. Rasterise does this for a font file by cutting out its
 * first face, reading its metrics and having raylib draw and pack the glyphs; FromBuiltInFont
 * reads raylib's default font back from its texture. Both end in ToPremultipliedRgba, so FontFace
 * can upload either result the same way.
 */
using Kestrow.Desktop.Rendering;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Text;

/// <summary>
/// A face rasterised on the CPU: the premultiplied atlas pixels and the glyph table. Making one touches no GPU
/// state, so the first font is rasterised on a worker thread while the window opens.
/// </summary>
internal sealed class FontAtlas
{
    /// <summary>
    /// Used both as raylib's packing margin and as the growth of each source rectangle; the two
    /// must agree, or a rectangle could reach into its neighbour.
    /// </summary>
    public const int Padding = 4;

    private FontAtlas(string name, int baseSize, FontMetrics metrics, byte[] rgba, int width, int height, Dictionary<int, GlyphEntry> glyphs)
    {
        Name = name;
        BaseSize = baseSize;
        Metrics = metrics;
        Rgba = rgba;
        Width = width;
        Height = height;
        Glyphs = glyphs;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public FontMetrics Metrics { get; }
    public byte[] Rgba { get; }
    public int Width { get; }
    public int Height { get; }
    public Dictionary<int, GlyphEntry> Glyphs { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of a font file at <paramref name="pixelSize"/>; null when the file is not a usable font.</summary>
    public static unsafe FontAtlas? Rasterise(string name, byte[] fontFile, int pixelSize, IReadOnlyList<int> codepoints)
    {
        if (codepoints.Count == 0 || fontFile.Length < 12)
            return null;
        byte[] face;
        try
        {
            // A single face comes back as the same array. A broken collection throws one of the
            // types caught below and ends as null, so the caller can try another font.
            face = SfntFile.FirstFace(fontFile);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or OverflowException)
        {
            EngineLog.Warning($"Fonts: {name} is not a font file that can be read ({e.Message})");
            return null;
        }
        // Unreadable metrics cost the exact proportions, not the font.
        if (!SfntFile.TryReadMetrics(face, out var metrics))
            metrics = FontMetrics.Typical;

        int count = codepoints.Count;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        // Both arrays stay pinned while native code reads them through raw pointers.
        fixed (byte* data = face)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, face.Length, pixelSize, cp, count, FontType.Default);
        if (glyphs == null)
            return null;

        // Declared outside the try so that the finally block can tell which native buffers exist
        // after an early return.
        Rectangle* recs = null;
        Image atlas = default;
        try
        {
            atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, pixelSize, Padding, 0);
            if (atlas.Data == null || recs == null || atlas.Width <= 0 || atlas.Height <= 0)
                return null;
            var table = new Dictionary<int, GlyphEntry>(count);
            for (int i = 0; i < count; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                // Growing the rectangle and moving the offset back by the padding keeps the glyph
                // in place: a 30 x 40 glyph at (10, 20) gets the source (6, 16), 38 x 48. A zero
                // advance falls back to the glyph's width.
                table[g.Value] = new GlyphEntry(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding,
                    g.OffsetX - Padding, g.OffsetY - Padding, g.AdvanceX != 0 ? g.AdvanceX : r.Width);
            }
            // Copies the pixels into managed memory before the finally block frees the atlas.
            byte[] rgba = ToPremultipliedRgba(atlas);
            return new FontAtlas(name, pixelSize, metrics, rgba, atlas.Width, atlas.Height, table);
        }
        finally
        {
            if (atlas.Data != null)
                Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, count);
            if (recs != null)
                Raylib.MemFree(recs);
        }
    }

    /// <summary>Raylib's own small font, for a system with no usable font file. Needs the window (it lives on the GPU).</summary>
    public static unsafe FontAtlas FromBuiltInFont()
    {
        // Raylib owns this font, so just the image read back from its texture is unloaded here.
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            var table = new Dictionary<int, GlyphEntry>(font.GlyphCount);
            int pad = font.GlyphPadding;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                // Without an advance of its own, a glyph moves the pen by its width plus one
                // pixel, so that letters do not touch.
                table[g.Value] = new GlyphEntry(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad,
                    g.OffsetX - pad, g.OffsetY - pad, g.AdvanceX != 0 ? g.AdvanceX : r.Width + 1);
            }
            int baseSize = Math.Max(1, font.BaseSize);
            // One em equals the base size here: size 10 gives ascender 8, descender -2 and gap 2,
            // so a height of 1 em and a line height of 1.2 em.
            var metrics = new FontMetrics(baseSize, baseSize * 8 / 10, -(baseSize * 2 / 10), baseSize * 2 / 10);
            return new FontAtlas("raylib's built-in font", baseSize, metrics, ToPremultipliedRgba(image), image.Width, image.Height, table);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[] ToPremultipliedRgba(Image image)
    {
        int pixels = image.Width * image.Height;
        var rgba = new byte[pixels * 4];
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            Premultiply.GrayAlpha(new ReadOnlySpan<byte>(image.Data, pixels * 2), rgba);
            return rgba;
        }
        // ImageFormat converts in place, so it works on a copy and leaves the caller's image,
        // which the caller still has to unload, as it was.
        var copy = Raylib.ImageCopy(image);
        try
        {
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            Premultiply.Rgba(new ReadOnlySpan<byte>(copy.Data, pixels * 4), rgba);
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
        return rgba;
    }
}
