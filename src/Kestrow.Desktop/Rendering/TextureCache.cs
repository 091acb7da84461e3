using Kestrow.Art;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// The textures of the game's pictures, painted on first use (<see cref="Pictures.TryPaint"/>) and kept. A name
/// that cannot be painted is logged once and then drawn as a plain colour.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, PictureTexture?> _textures = new(StringComparer.Ordinal);

    public int Count => _textures.Count;

    /// <summary>The texture of a picture, or null when it is missing (logged the first time).</summary>
    public PictureTexture? Get(string name)
    {
        if (_textures.TryGetValue(name, out var known))
            return known;
        PictureTexture? made = null;
        try
        {
            if (Pictures.TryPaint(name, out var picture))
                made = Upload(name, picture);
            else
                EngineLog.Warning($"Renderer: the picture '{name}' is missing; drawing it as a plain colour");
        }
        catch (Exception e)
        {
            EngineLog.Error($"Renderer: the picture '{name}' could not be made into a texture ({e.Message}); drawing it as a plain colour");
        }
        _textures[name] = made;
        return made;
    }

    private static PictureTexture? Upload(string name, PaintedPicture picture)
    {
        var rgba = new byte[picture.Width * picture.Height * 4];
        Premultiply.Rgba(picture.Rgba, rgba);
        var texture = GpuTexture.Upload(rgba, picture.Width, picture.Height, mipmaps: true);
        if (texture.Id == 0)
        {
            EngineLog.Error($"Renderer: the GPU refused the texture of '{name}' ({picture.Width}x{picture.Height}); drawing it as a plain colour");
            return null;
        }
        return new PictureTexture(texture, picture.Width, picture.Height, picture.BorderLeft, picture.BorderBottom, picture.BorderRight, picture.BorderTop,
            PictureRegions.Classify(picture.Rgba, picture.Width, picture.Height));
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t != null)
                Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
    }
}
