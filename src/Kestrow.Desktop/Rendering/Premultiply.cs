namespace Kestrow.Desktop.Rendering;

/// <summary>
/// Converts straight-alpha pixels to premultiplied ones. The renderer blends premultiplied colours, so filtered
/// and mipmapped edges of pictures and glyphs do not pick up the colour of their transparent neighbours.
/// </summary>
internal static class Premultiply
{
    /// <summary>RGBA bytes, straight alpha, into premultiplied RGBA bytes (the spans may be the same).</summary>
    public static void Rgba(ReadOnlySpan<byte> straight, Span<byte> into)
    {
        if (into.Length < straight.Length)
            throw new ArgumentException("The target is smaller than the source.", nameof(into));
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            into[i] = Mul(straight[i], a);
            into[i + 1] = Mul(straight[i + 1], a);
            into[i + 2] = Mul(straight[i + 2], a);
            into[i + 3] = (byte)a;
        }
    }

    /// <summary>Grey-and-alpha pairs (a font atlas) into premultiplied RGBA bytes.</summary>
    public static void GrayAlpha(ReadOnlySpan<byte> grayAlpha, Span<byte> rgba)
    {
        int pixels = grayAlpha.Length / 2;
        if (rgba.Length < pixels * 4)
            throw new ArgumentException("The target is smaller than the source.", nameof(rgba));
        for (int p = 0; p < pixels; p++)
        {
            int a = grayAlpha[2 * p + 1];
            byte v = Mul(grayAlpha[2 * p], a);
            rgba[4 * p] = v;
            rgba[4 * p + 1] = v;
            rgba[4 * p + 2] = v;
            rgba[4 * p + 3] = (byte)a;
        }
    }

    /// <summary>A colour channel times an alpha, both 0..255, rounded.</summary>
    public static byte Mul(int channel, int alpha) => (byte)((channel * alpha + 127) / 255);
}
