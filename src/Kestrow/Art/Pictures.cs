using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Kestrow.Engine;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// Every picture of the game by name. A painter is registered under an exact name ("Panel"), or a family of names
/// is registered by a pattern with a resolver that paints any member ("Coin_3", "A1FloorSprite"). A picture is
/// painted on first use and kept; a painter that throws or paints something broken is logged once and its name
/// then counts as missing. The game's own pictures are registered the first time the registry is used.
/// </summary>
/// <remarks>All members are safe to call from any thread; painting happens under one lock.</remarks>
public static class Pictures
{
    private sealed record Family(string Pattern, Regex Matcher, Func<string, PaintedPicture?> Resolver, string[] Members);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<PaintedPicture>> Painters = new(StringComparer.Ordinal);
    private static readonly List<Family> Families = new();

    // Painted pictures, and names whose painter failed (null), so a broken painter is logged only once.
    private static readonly Dictionary<string, PaintedPicture?> Painted = new(StringComparer.Ordinal);
    private static bool _builtInsRegistered;
    private static bool _registeringBuiltIns;

    /// <summary>Registers the game's own pictures (once). Every other member calls it, so calling it is optional.</summary>
    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (_builtInsRegistered || _registeringBuiltIns)
                return;
            _registeringBuiltIns = true;
            try
            {
                PictureCatalog.RegisterAll();
            }
            catch (Exception e)
            {
                // Keep what registered; the missing names show up as missing pictures, not as a crash.
                EngineLog.Error($"Registering the game's pictures failed: {e}");
            }
            finally
            {
                _builtInsRegistered = true;
                _registeringBuiltIns = false;
            }
        }
    }

    /// <summary>Registers (or replaces) the painter of one exact name.</summary>
    public static void Register(string name, Func<PaintedPicture> painter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(painter);
        lock (Gate)
        {
            EnsureRegistered();
            Painters[name] = painter;
            Painted.Remove(name);
        }
    }

    /// <summary>Registers a frame series "<paramref name="sheet"/>_0" .. "<paramref name="sheet"/>_(n-1)".</summary>
    public static void RegisterSeries(string sheet, int frameCount, Func<int, PaintedPicture> painter)
    {
        ArgumentException.ThrowIfNullOrEmpty(sheet);
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameCount);
        for (int i = 0; i < frameCount; i++)
        {
            int frame = i;
            Register(FrameName(sheet, frame), () => painter(frame));
        }
    }

    /// <summary>The name of frame <paramref name="index"/> of a sprite sheet: "Coin_3".</summary>
    public static string FrameName(string sheet, int index) => sheet + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Registers a family of names: every name matching <paramref name="pattern"/> (a regular expression that must
    /// match the whole name) is painted by <paramref name="resolver"/>, which may return null for a name it does
    /// not paint after all. <paramref name="members"/> lists the names the game uses, so <see cref="Names"/> (and the
    /// test that paints every name) knows them. Exact names win over families; earlier families over later ones.
    /// </summary>
    public static void RegisterFamily(string pattern, Func<string, PaintedPicture?> resolver, IEnumerable<string>? members = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(pattern);
        ArgumentNullException.ThrowIfNull(resolver);
        // Interpreted: a family is matched only when a name is first painted or looked up, and compiling every
        // pattern would cost more at start than all those matches together.
        var matcher = new Regex("^(?:" + pattern + ")$", RegexOptions.CultureInvariant);
        var list = members?.ToArray() ?? Array.Empty<string>();
        foreach (var m in list)
            if (!matcher.IsMatch(m))
                throw new ArgumentException($"The family member '{m}' does not match the pattern '{pattern}'.", nameof(members));
        lock (Gate)
        {
            EnsureRegistered();
            Families.RemoveAll(f => f.Pattern == pattern);
            Families.Add(new Family(pattern, matcher, resolver, list));
            // A name that failed before may belong to the new family.
            foreach (var failed in Painted.Where(p => p.Value == null).Select(p => p.Key).ToList())
                Painted.Remove(failed);
        }
    }

    /// <summary>Removes an exact name (true when it was registered).</summary>
    public static bool Unregister(string name)
    {
        lock (Gate)
        {
            EnsureRegistered();
            Painted.Remove(name);
            return Painters.Remove(name);
        }
    }

    /// <summary>Removes a family by its pattern (true when it was registered).</summary>
    public static bool UnregisterFamily(string pattern)
    {
        lock (Gate)
        {
            EnsureRegistered();
            int removed = Families.RemoveAll(f => f.Pattern == pattern);
            if (removed > 0)
                Painted.Clear();
            return removed > 0;
        }
    }

    /// <summary>The registered exact names and the listed members of every family, in ordinal order.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            lock (Gate)
            {
                EnsureRegistered();
                return Painters.Keys.Concat(Families.SelectMany(f => f.Members)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Whether a name is registered exactly or matches a family (without painting it).</summary>
    public static bool Exists(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        lock (Gate)
        {
            EnsureRegistered();
            return Painters.ContainsKey(name) || Families.Any(f => f.Matcher.IsMatch(name));
        }
    }

    /// <summary>The picture of a name, painted now or taken from the cache; false when the name is unknown or its painter failed.</summary>
    public static bool TryPaint(string? name, [MaybeNullWhen(false)] out PaintedPicture picture)
    {
        picture = null;
        if (string.IsNullOrEmpty(name))
            return false;
        lock (Gate)
        {
            EnsureRegistered();
            if (Painted.TryGetValue(name, out var known))
            {
                if (known == null)
                    return false;
                picture = known;
                return true;
            }

            Func<string, PaintedPicture?>? paint = null;
            if (Painters.TryGetValue(name, out var exact))
            {
                paint = _ => exact();
            }
            else
            {
                foreach (var family in Families)
                {
                    if (family.Matcher.IsMatch(name))
                    {
                        paint = family.Resolver;
                        break;
                    }
                }
            }
            if (paint == null)
                return false;

            PaintedPicture? result;
            try
            {
                result = paint(name);
            }
            catch (Exception e)
            {
                EngineLog.Error($"Painting the picture '{name}' failed: {e}");
                Painted[name] = null;
                return false;
            }
            if (result == null)
                return false; // the family does not paint this name after all
            string? fault = Validate(result);
            if (fault != null)
            {
                EngineLog.Error($"The picture '{name}' is unusable: {fault}");
                Painted[name] = null;
                return false;
            }
            Painted[name] = result;
            picture = result;
            return true;
        }
    }

    /// <summary>Drops every painted picture (they are painted again on next use), for example once the host has made its textures.</summary>
    public static void ClearCache()
    {
        lock (Gate)
            Painted.Clear();
    }

    /// <summary>
    /// Developer aid: paints every name of <see cref="Names"/> (or the given names) and writes each as "name.png"
    /// into a folder, to look at the pictures without the game. Returns the number of files written; names that do
    /// not paint are skipped.
    /// </summary>
    public static int DumpAll(string folder, IEnumerable<string>? names = null)
    {
        Directory.CreateDirectory(folder);
        int written = 0;
        foreach (var name in names ?? Names)
        {
            if (!TryPaint(name, out var picture))
                continue;
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), EncodePng(picture));
            written++;
        }
        return written;
    }

    /// <summary>A picture as PNG bytes.</summary>
    public static byte[] EncodePng(PaintedPicture picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < picture.Height; y++)
            picture.Rgba.AsSpan(y * picture.Width * 4, picture.Width * 4).CopyTo(pixels.Slice(y * rowBytes));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static string? Validate(PaintedPicture p)
    {
        if (p.Width <= 0 || p.Height <= 0)
            return $"size {p.Width} x {p.Height}";
        if (p.Rgba == null || p.Rgba.Length != p.Width * p.Height * 4)
            return $"{p.Rgba?.Length ?? 0} bytes for {p.Width} x {p.Height} pixels";
        if (p.BorderLeft < 0 || p.BorderRight < 0 || p.BorderTop < 0 || p.BorderBottom < 0
            || p.BorderLeft + p.BorderRight > p.Width || p.BorderBottom + p.BorderTop > p.Height)
            return $"borders {p.BorderLeft},{p.BorderBottom},{p.BorderRight},{p.BorderTop} do not fit {p.Width} x {p.Height}";
        return null;
    }
}
