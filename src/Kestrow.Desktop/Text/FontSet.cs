using System.Diagnostics;
using Kestrow.Desktop.Platform;
using Kestrow.Engine;

namespace Kestrow.Desktop.Text;

/// <summary>
/// The faces the renderer draws text with, and the glyph lookup with per-character fallback:
/// the main face (a system TTF with Latin, accents, Cyrillic and punctuation, rasterised at start-up on a worker
/// thread), then pages of a Chinese face made on demand for characters the main face lacks (a page is rasterised at
/// the start of the frame after they first appear), then '?'. Without a usable TTF, raylib's built-in font is the
/// main face.
/// </summary>
internal sealed class FontSet : IGlyphMetrics, IDisposable
{
    /// <summary>Atlas pixel size: sharp for the largest texts of the 1080 x 1920 canvas in a full-HD window.</summary>
    public const int PixelSize = 64;

    /// <summary>Faux bold: the glyph is drawn twice, this far apart (per em), and advances as much further.</summary>
    public const float BoldOffsetPerEm = 0.04f;

    private readonly Dictionary<int, (FontFace Face, GlyphEntry Glyph)> _lookup = new();
    private readonly List<FontFace> _faces = new();
    private readonly HashSet<int> _pending = new();
    private readonly HashSet<int> _requested = new();
    private readonly string? _chineseFontPath;
    private byte[]? _chineseFontData;
    private bool _chineseFailed;
    private (FontFace Face, GlyphEntry Glyph) _fallback;
    private bool _hasFallback;

    private FontSet(FontFace main, string? chineseFontPath)
    {
        Main = main;
        _chineseFontPath = chineseFontPath;
        AddFace(main);
        if (_lookup.TryGetValue('?', out var q))
        {
            _fallback = q;
            _hasFallback = true;
        }
    }

    /// <summary>The face of most text; its proportions set the line height.</summary>
    public FontFace Main { get; }

    /// <summary>Grows whenever glyphs are added, so cached layouts know to measure again.</summary>
    public int Generation { get; private set; }

    public float LineHeight => Main.LineHeightPerEm;

    /// <summary>Every codepoint the main face is rasterised with: the languages of the game but Chinese.</summary>
    public static List<int> MainCodepoints()
    {
        var list = new List<int>(800);
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
                list.Add(c);
        }
        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0xFF);     // Latin-1: the accents of German, French, Spanish, Italian, Portuguese
        Range(0x100, 0x17F);   // Latin Extended-A (œ, Œ and more)
        Range(0x384, 0x3CE);   // Greek (the language list names it in its own letters)
        Range(0x400, 0x45F);   // Cyrillic
        Range(0x490, 0x491);   // Ґ ґ
        Range(0x2010, 0x2027); // dashes, quotes, bullets, the ellipsis
        Range(0x2030, 0x203A); // per mille, primes, single guillemets
        list.Add(0x20AC);      // €
        list.Add(0x20BD);      // ₽
        list.Add(0x2116);      // №
        list.Add(0x2122);      // ™
        list.Add(0x2212);      // minus
        return list.Distinct().ToList();
    }

    /// <summary>
    /// Finds and rasterises the main face on a worker thread; call <see cref="Finish"/> once the window exists.
    /// </summary>
    public static Task<(FontAtlas? Atlas, string? ChineseFont)> StartLoading(DesktopSettings settings) => Task.Run(() =>
    {
        var watch = Stopwatch.StartNew();
        FontAtlas? atlas = null;
        var codepoints = MainCodepoints();
        foreach (var path in FontLocator.TextFonts(settings.FontFile))
        {
            // The rasteriser trusts the file: a damaged one would end the process, so each is checked first.
            string? problem = FontCheck.Problem(path, out byte[]? file);
            if (problem != null || file == null)
            {
                EngineLog.Error($"Fonts: {path} cannot be used: {problem}; trying the next font");
                continue;
            }
            atlas = FontAtlas.Rasterise(path, file, PixelSize, codepoints);
            if (atlas != null)
                break;
            EngineLog.Warning($"Fonts: {path} could not be loaded; trying the next font");
        }
        string? chinese = FontLocator.ChineseFont(settings.CjkFontFile);
        EngineLog.Info(atlas != null
            ? $"Fonts: {atlas.Name}, {atlas.Glyphs.Count} glyphs at {PixelSize} px ({atlas.Width}x{atlas.Height} atlas) in {watch.ElapsedMilliseconds} ms"
            : "Fonts: no usable font file found; using raylib's built-in font");
        EngineLog.Info(chinese != null ? $"Fonts: Chinese characters from {chinese}, loaded when first needed" : "Fonts: the system has no font for Chinese; such characters show as '?'");
        return (atlas, chinese);
    });

    /// <summary>Makes the textures of the loaded faces (on the window's thread).</summary>
    public static FontSet Finish(Task<(FontAtlas? Atlas, string? ChineseFont)> loading)
    {
        (FontAtlas? atlas, string? chinese) = (null, null);
        try
        {
            (atlas, chinese) = loading.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Fonts: loading failed: {e}");
        }
        FontFace? face = null;
        if (atlas != null)
        {
            face = new FontFace(atlas);
            if (!face.IsUsable)
            {
                EngineLog.Warning($"Fonts: the texture of {atlas.Name} could not be made; using raylib's built-in font");
                face = null;
            }
        }
        face ??= new FontFace(FontAtlas.FromBuiltInFont());
        return new FontSet(face, chinese);
    }

    /// <summary>The glyph to draw for a codepoint; characters no face has yet are requested from the Chinese face.</summary>
    public bool TryGetGlyph(int codepoint, out FontFace face, out GlyphEntry glyph)
    {
        if (_lookup.TryGetValue(codepoint, out var hit))
        {
            face = hit.Face;
            glyph = hit.Glyph;
            return true;
        }
        if (codepoint >= 0x20 && _chineseFontPath != null && !_chineseFailed && _requested.Add(codepoint))
            _pending.Add(codepoint);
        face = _fallback.Face;
        glyph = _fallback.Glyph;
        return _hasFallback;
    }

    public float Advance(int codepoint, bool bold)
    {
        float extra = bold ? BoldOffsetPerEm : 0f;
        if (!TryGetGlyph(codepoint, out var face, out var glyph))
            return 0.5f + extra;
        return glyph.AdvanceX * face.UnitsPerPixel + extra;
    }

    /// <summary>Rasterises the characters asked for since the last frame into a new page of the Chinese face.</summary>
    public void BeginFrame()
    {
        if (_pending.Count == 0 || _chineseFontPath == null || _chineseFailed)
            return;
        var codepoints = _pending.ToList();
        _pending.Clear();
        var watch = Stopwatch.StartNew();
        try
        {
            if (_chineseFontData == null)
            {
                var data = File.ReadAllBytes(_chineseFontPath);
                string? problem = FontCheck.Problem(data, FontCheck.ChineseProbe);
                if (problem != null)
                {
                    Fail(problem);
                    return;
                }
                _chineseFontData = data;
            }
            var atlas = FontAtlas.Rasterise(_chineseFontPath, _chineseFontData, PixelSize, codepoints);
            if (atlas == null)
            {
                Fail("it could not be rasterised");
                return;
            }
            var face = new FontFace(atlas);
            if (!face.IsUsable)
            {
                face.Dispose();
                Fail("its texture could not be made");
                return;
            }
            AddFace(face);
            EngineLog.Info($"Fonts: {codepoints.Count} more characters from {_chineseFontPath} in {watch.ElapsedMilliseconds} ms");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string why)
    {
        _chineseFailed = true;
        _chineseFontData = null;
        EngineLog.Warning($"Fonts: {_chineseFontPath} cannot be used ({why}); Chinese characters show as '?'");
    }

    private void AddFace(FontFace face)
    {
        _faces.Add(face);
        foreach (var (cp, glyph) in face.Glyphs)
            _lookup.TryAdd(cp, (face, glyph));
        Generation++;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
            face.Dispose();
        _faces.Clear();
        _lookup.Clear();
    }
}
