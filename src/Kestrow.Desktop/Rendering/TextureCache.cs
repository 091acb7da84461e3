using Kestrow.Art;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// The textures of the game's pictures, painted on first use (<see cref="Pictures.TryPaint"/>) and kept. A name
/// that cannot be painted is logged once and then drawn as a plain colour. When the first frame of a sprite sheet
/// ("Coin_3") is needed, the frames after it are painted on a worker thread, so an animation's later frames cost
/// the window's frames no painting: only the upload.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>At most this many frames of a sheet are painted ahead.</summary>
    public const int FramesAhead = 48;

    private readonly Dictionary<string, PictureTexture?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sheetsAhead = new(StringComparer.Ordinal);
    private byte[] _premultiplied = Array.Empty<byte>();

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
            {
                made = Upload(name, picture);
                PaintSheetAhead(name);
            }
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

    /// <summary>The frames after <paramref name="name"/> of its sheet, painted on a worker (once per sheet).</summary>
    private void PaintSheetAhead(string name)
    {
        int underscore = name.LastIndexOf('_');
        if (underscore <= 0 || underscore == name.Length - 1)
            return;
        for (int i = underscore + 1; i < name.Length; i++)
            if (!char.IsAsciiDigit(name[i]))
                return;
        string sheet = name[..underscore];
        if (!_sheetsAhead.Add(sheet))
            return;
        Task.Run(() =>
        {
            try
            {
                for (int frame = 0; frame < FramesAhead; frame++)
                {
                    string next = Pictures.FrameName(sheet, frame);
                    if (!Pictures.Exists(next))
                        break;
                    Pictures.TryPaint(next, out _);
                }
            }
            catch (Exception e)
            {
                // The frames are then painted when first drawn, as any other picture.
                EngineLog.Warning($"Renderer: painting the frames of '{sheet}' ahead failed: {e.Message}");
            }
        });
    }

    private PictureTexture? Upload(string name, PaintedPicture picture)
    {
        // One buffer for every upload: it only grows, to the largest picture.
        int bytes = picture.Width * picture.Height * 4;
        if (_premultiplied.Length < bytes)
            _premultiplied = new byte[bytes];
        var rgba = _premultiplied;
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
