using Kestrow.Desktop.Rendering;
using Raylib_cs;

namespace Kestrow.Desktop.Text;

/// <summary>A rasterised face on the GPU: its atlas texture, its glyphs and its proportions.</summary>
internal sealed class FontFace : IDisposable
{
    public FontFace(FontAtlas atlas)
    {
        Name = atlas.Name;
        BaseSize = atlas.BaseSize;
        Glyphs = atlas.Glyphs;
        HeightPerEm = atlas.Metrics.HeightPerEm;
        AscenderPerEm = atlas.Metrics.Ascender / (float)atlas.Metrics.UnitsPerEm;
        LineHeightPerEm = atlas.Metrics.LineHeightPerEm;
        Texture = GpuTexture.Upload(atlas.Rgba, atlas.Width, atlas.Height, mipmaps: true);
        TextureWidth = atlas.Width;
        TextureHeight = atlas.Height;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public IReadOnlyDictionary<int, GlyphEntry> Glyphs { get; }
    public Texture2D Texture { get; private set; }
    public float TextureWidth { get; }
    public float TextureHeight { get; }
    public float HeightPerEm { get; }
    public float AscenderPerEm { get; }
    public float LineHeightPerEm { get; }

    /// <summary>Design units per atlas pixel, for a font size of one em.</summary>
    public float UnitsPerPixel => HeightPerEm / BaseSize;

    public bool IsUsable => Texture.Id != 0;

    public void Dispose()
    {
        if (Texture.Id != 0)
            Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
