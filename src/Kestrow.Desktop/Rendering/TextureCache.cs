using System.Collections.Concurrent;
using Kestrow.Art;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// The textures of the game's pictures, painted on first use (<see cref="Pictures.TryPaint"/>) and kept. A name
/// that cannot be painted is logged once and then drawn as a plain colour. When the first frame of a sprite sheet
/// ("Coin_3") is needed, the frames of its figure's sheets are painted and made ready on a worker thread, so an
/// animation's later frames and moves cost the window's frames no painting: only the upload.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>At most this many frames of a sheet are painted ahead.</summary>
    public const int FramesAhead = 48;

    private readonly Dictionary<string, PictureTexture?> _textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _sheetsAhead = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Prepared> _ready = new(StringComparer.Ordinal);
    // The names uploaded (or given up), which the worker need not prepare again.
    private readonly ConcurrentDictionary<string, byte> _uploaded = new(StringComparer.Ordinal);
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
            if (_ready.TryRemove(name, out var prepared))
            {
                made = Upload(name, prepared.Picture, prepared.Premultiplied, prepared.Regions);
            }
            else if (Pictures.TryPaint(name, out var picture))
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
        _uploaded.TryAdd(name, 0);
        return made;
    }

    /// <summary>
    /// The frames of <paramref name="name"/>'s sheet and of the other sheets of its figure (its walks, its work, a
    /// manager's push), painted and made ready for upload on a worker, once per figure. A figure switches between
    /// these while the game plays, so in steady play no picture is painted on the window's thread, and an upload
    /// there allocates nothing but the texture's own record.
    /// </summary>
    private void PaintSheetAhead(string name)
    {
        int underscore = name.LastIndexOf('_');
        if (underscore <= 0 || underscore == name.Length - 1)
            return;
        for (int i = underscore + 1; i < name.Length; i++)
            if (!char.IsAsciiDigit(name[i]))
                return;
        string sheet = name[..underscore];
        if (!_sheetsAhead.TryAdd(sheet, 0))
            return;
        Task.Run(() =>
        {
            try
            {
                PrepareSheet(sheet, firstFrame: 0);
                foreach (var other in SpriteSheets.SheetsOfSameFigure(sheet))
                    if (_sheetsAhead.TryAdd(other, 0))
                        PrepareSheet(other, firstFrame: 0);
            }
            catch (Exception e)
            {
                // The frames are then painted when first drawn, as any other picture.
                EngineLog.Warning($"Renderer: painting the frames of '{sheet}' ahead failed: {e.Message}");
            }
        });
    }

    private void PrepareSheet(string sheet, int firstFrame)
    {
        for (int frame = firstFrame; frame < FramesAhead; frame++)
        {
            string next = Pictures.FrameName(sheet, frame);
            if (!Pictures.Exists(next))
                break;
            if (_uploaded.ContainsKey(next) || !Pictures.TryPaint(next, out var picture))
                continue;
            var rgba = new byte[picture.Width * picture.Height * 4];
            Premultiply.Rgba(picture.Rgba, rgba);
            _ready.TryAdd(next, new Prepared(picture, rgba, PictureRegions.Classify(picture.Rgba, picture.Width, picture.Height)));
        }
    }

    private PictureTexture? Upload(string name, PaintedPicture picture)
    {
        // One buffer for every upload: it only grows, to the largest picture.
        int bytes = picture.Width * picture.Height * 4;
        if (_premultiplied.Length < bytes)
            _premultiplied = new byte[bytes];
        var rgba = _premultiplied;
        Premultiply.Rgba(picture.Rgba, rgba);
        return Upload(name, picture, rgba, PictureRegions.Classify(picture.Rgba, picture.Width, picture.Height));
    }

    private static PictureTexture? Upload(string name, PaintedPicture picture, byte[] premultiplied, PictureRegion[] regions)
    {
        var texture = GpuTexture.Upload(premultiplied, picture.Width, picture.Height, mipmaps: true);
        if (texture.Id == 0)
        {
            EngineLog.Error($"Renderer: the GPU refused the texture of '{name}' ({picture.Width}x{picture.Height}); drawing it as a plain colour");
            return null;
        }
        return new PictureTexture(texture, picture.Width, picture.Height, picture.BorderLeft, picture.BorderBottom, picture.BorderRight, picture.BorderTop,
            regions);
    }

    /// <summary>A picture painted, premultiplied and cut into regions on the worker, waiting for its upload.</summary>
    private sealed record Prepared(PaintedPicture Picture, byte[] Premultiplied, PictureRegion[] Regions);

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t != null)
                Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        _ready.Clear();
    }
}
