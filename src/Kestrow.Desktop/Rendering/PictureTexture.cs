using Raylib_cs;

namespace Kestrow.Desktop.Rendering;

/// <summary>A picture on the GPU: its texture, its size in pixels and its nine-slice border.</summary>
internal sealed record PictureTexture(Texture2D Texture, int Width, int Height, int BorderLeft, int BorderBottom, int BorderRight, int BorderTop)
{
    public bool HasBorder => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}
