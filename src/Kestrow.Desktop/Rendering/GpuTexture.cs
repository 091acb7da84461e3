using Raylib_cs;

namespace Kestrow.Desktop.Rendering;

/// <summary>Uploads premultiplied RGBA pixels as a filtered texture (the one place textures are made).</summary>
internal static class GpuTexture
{
    /// <summary>
    /// Set when the window draws through a software rasteriser: pictures are then sampled bilinearly from their full
    /// size (no mipmaps), which costs that rasteriser a good part less per pixel than trilinear filtering.
    /// </summary>
    public static bool Software { get; set; }

    public static unsafe Texture2D Upload(byte[] premultipliedRgba, int width, int height, bool mipmaps)
    {
        Texture2D texture;
        fixed (byte* pixels = premultipliedRgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
            return texture;
        if (mipmaps && !Software)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
