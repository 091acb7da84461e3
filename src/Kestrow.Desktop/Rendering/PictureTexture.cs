using Raylib_cs;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// A picture on the GPU: its texture, its size in pixels, its nine-slice border and its regions (clear, opaque or
/// mixed), which let the renderer skip clear pixels and draw opaque ones without blending.
/// </summary>
internal sealed record PictureTexture(Texture2D Texture, int Width, int Height, int BorderLeft, int BorderBottom, int BorderRight, int BorderTop,
    PictureRegion[] Regions)
{
    public bool HasBorder => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}
