using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using SkiaSharp;

namespace Kestrow.Interface.Events;

/// <summary>
/// Loads each event picture file once, cuts it into equal vertical slices and keeps them, per event and property.
/// While files load, the catalogue's loading screen shows the share of finished loads. A file that is missing,
/// outside the data folder or does not decode gives no slices (the pictures it would replace stay as they are),
/// and its load still counts as finished, so the loading screen always goes away.
/// </summary>
public sealed class EventInfoSpriteCache : Component
{
    /// <summary>Files larger than this are not read (a picture file of a few megabytes is plenty).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Pictures with more pixels than this are not decoded.</summary>
    public const long MaxPixels = 8192L * 8192;

    /// <summary>Whether the file was there at the first request, per event and property.</summary>
    public readonly Dictionary<string, Dictionary<string, bool>> spriteAvailableHash = new(StringComparer.Ordinal);

    /// <summary>The slices per event and property: null while loading, empty when the load gave none.</summary>
    public readonly Dictionary<string, Dictionary<string, EventSprite[]?>> spriteHash = new(StringComparer.Ordinal);

    /// <summary>Seconds spent in loads in this run (for the log).</summary>
    public static double overallTime;

    // Every slice by the name it is drawn under, and the names registered for the pictures it replaced.
    private static readonly Dictionary<string, EventSprite> Slices = new(StringComparer.Ordinal);

    /// <summary>Back to the start of a run (tests).</summary>
    public static void ResetStatics()
    {
        overallTime = 0d;
        foreach (var name in Slices.Keys)
            Pictures.Unregister(name);
        Slices.Clear();
    }

    /// <summary>The slice drawn under a picture name, when it is one.</summary>
    public static EventSprite? SliceNamed(string? pictureName) =>
        pictureName != null && Slices.TryGetValue(pictureName, out var slice) ? slice : null;

    /// <summary>
    /// The empty text when the event's picture file may be read and is there; "file not found in " + path when it
    /// is not there; "file info not found for eventName ... and urlEventName ..." when the event has no such
    /// property; "file outside the game's data folder: " + path when it lies elsewhere (never read).
    /// </summary>
    public static string checkSpriteAvailability(EventInfos infos, string? eventName, string? urlEventName)
    {
        string? value = infos.getProperty(eventName, urlEventName);
        if (value == null)
            return "file info not found for eventName " + eventName + " and urlEventName " + urlEventName;
        string? full = EventPicturePath.Resolve(value, out string? problem);
        if (full == null)
            return problem!;
        return File.Exists(full) ? "" : "file not found in " + value;
    }

    /// <summary>
    /// The slices of an event picture: null when the file was found missing before, and while it loads; the first
    /// request starts the load (a file that failed the check is still tried once). Later requests share the load
    /// and its slices.
    /// </summary>
    public EventSprite[]? getSprites(EventInfos eventInfos, string? eventName, string? urlEventName, int nSlices)
    {
        if (eventName == null || urlEventName == null)
            return null;
        if (spriteAvailableHash.TryGetValue(eventName, out var availability) && availability.TryGetValue(urlEventName, out bool available) && !available)
            return null;

        string answer = checkSpriteAvailability(eventInfos, eventName, urlEventName);
        if (!spriteAvailableHash.TryGetValue(eventName, out availability))
            spriteAvailableHash[eventName] = availability = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (answer.Length > 0)
            JQVLogger.Error("EventInfoSpriteCache.getSprite(): " + answer);
        availability.TryAdd(urlEventName, answer.Length == 0);

        if (!spriteHash.TryGetValue(eventName, out var sprites))
            spriteHash[eventName] = sprites = new Dictionary<string, EventSprite[]?>(StringComparer.Ordinal);
        if (sprites.TryGetValue(urlEventName, out var known))
            return known;
        sprites[urlEventName] = null;
        StartCoroutine(CreateSprites(eventInfos, eventName, urlEventName, nSlices));
        return null;
    }

    /// <summary>The slices of an event picture cut at once, without cache and loading screen; null when the file is missing or unusable.</summary>
    public static EventSprite[]? loadSpriteFromFile(string eventName, string urlEventName, int nSlices)
    {
        string? value = EventInfos.getInstance(true).getProperty(eventName, urlEventName);
        string? full = EventPicturePath.Resolve(value, out string? problem);
        if (full == null)
        {
            JQVLogger.Error("EventInfoSpriteCache.loadSpriteFromFile(): " + (problem ?? "no file for " + eventName + "/" + urlEventName));
            return null;
        }
        if (!File.Exists(full))
            return null;
        var decoded = Decode(full);
        if (decoded.Picture == null)
        {
            JQVLogger.Error("EventInfoSpriteCache.loadSpriteFromFile(): " + decoded.Problem);
            return null;
        }
        var slices = new EventSprite[SliceCount(decoded.Picture.Width, nSlices)];
        for (int i = 0; i < slices.Length; i++)
            slices[i] = Cut(decoded.Picture, Folder(eventName, urlEventName), Path.GetFileName(full), i, slices.Length);
        return slices;
    }

    private IEnumerator CreateSprites(EventInfos infos, string eventName, string urlEventName, int nSlices)
    {
        EventSprite[] result = Array.Empty<EventSprite>();
        infos.registerSpriteLoader();
        var total = Stopwatch.StartNew();
        try
        {
            string? full = EventPicturePath.Resolve(infos.getProperty(eventName, urlEventName), out _);
            if (full == null || !File.Exists(full))
                yield break;

            yield return new WaitForSeconds(0.1f);
            yield return null;
            yield return null;

            // The file is read and decoded away from the frame; the step waits for it.
            var load = Stopwatch.StartNew();
            var decoding = Task.Run(() => Decode(full));
            yield return new WaitUntil(() => decoding.IsCompleted);
            (PaintedPicture? Picture, string? Problem, long Bytes) decoded = decoding.IsCompletedSuccessfully
                ? decoding.Result
                : (null, decoding.Exception?.GetBaseException().Message ?? "the load failed", 0L);
            load.Stop();
            if (decoded.Picture == null)
            {
                JQVLogger.Error("EventInfoSpriteCache: the picture " + full + " cannot be used: " + decoded.Problem);
                yield break;
            }
            yield return null;

            var process = Stopwatch.StartNew();
            int n = SliceCount(decoded.Picture.Width, nSlices);
            bool framePerSlice = n < 5 || n % 5 == 0;
            var slices = new EventSprite[n];
            string folder = Folder(eventName, urlEventName);
            string fileName = Path.GetFileName(full);
            for (int i = 0; i < n; i++)
            {
                slices[i] = Cut(decoded.Picture, folder, fileName, i, n);
                if (framePerSlice)
                    yield return null;
            }
            process.Stop();
            result = slices;
            total.Stop();
            overallTime += total.Elapsed.TotalSeconds;
            JQVLogger.Info("EventInfoSpriteCache: " + fileName + " (" + decoded.Bytes.ToString(CultureInfo.InvariantCulture) + " bytes) loaded in " +
                           Seconds(load.Elapsed) + " s, cut in " + Seconds(process.Elapsed) + " s, " + Seconds(total.Elapsed) + " s in all (" +
                           overallTime.ToString("0.000", CultureInfo.InvariantCulture) + " s for every event picture so far)");
        }
        finally
        {
            if (!spriteHash.TryGetValue(eventName, out var sprites))
                spriteHash[eventName] = sprites = new Dictionary<string, EventSprite[]?>(StringComparer.Ordinal);
            sprites[urlEventName] = result;
            infos.unregisterSpriteLoader();
        }
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);

    private static string Folder(string eventName, string urlEventName) => "Events/" + eventName + "/" + urlEventName;

    /// <summary>How many slices a file of this width gives: the asked number, at least one, at most one per pixel column.</summary>
    private static int SliceCount(int width, int asked)
    {
        int n = Math.Max(1, asked);
        if (n > width)
        {
            JQVLogger.Error("EventInfoSpriteCache: a picture " + width + " pixels wide cannot be cut into " + n + " slices; it is cut into " + width);
            n = Math.Max(1, width);
        }
        return n;
    }

    /// <summary>Slice <paramref name="index"/> of <paramref name="count"/>: x from W·i/n to W·(i+1)/n, the full height.</summary>
    private static EventSprite Cut(PaintedPicture file, string folder, string fileName, int index, int count)
    {
        int x0 = (int)((long)file.Width * index / count);
        int x1 = (int)((long)file.Width * (index + 1) / count);
        int width = x1 - x0;
        var rgba = new byte[width * file.Height * 4];
        for (int y = 0; y < file.Height; y++)
            Buffer.BlockCopy(file.Rgba, (y * file.Width + x0) * 4, rgba, y * width * 4, width * 4);
        var picture = new PaintedPicture(width, file.Height, rgba);
        string name = "Loaded:" + fileName + (count >= 2 ? "_" + index.ToString(CultureInfo.InvariantCulture) : "");
        var slice = new EventSprite(name, folder + "/" + name, folder, picture, x0, file.Width, file.Height);
        Bind(slice.PictureName, slice);
        return slice;
    }

    /// <summary>
    /// The name under which a slice stands in for the picture <paramref name="replacedName"/>: its load's folder,
    /// "/", "Loaded" and the replaced picture's own name ("Events/W1/Door/LoadedDoor_Idle_3"), so the sprite
    /// animator still reads the frame it set.
    /// </summary>
    public static string ShowAs(EventSprite slice, string replacedName)
    {
        string name = slice.Folder + "/" + ImageImporter.loadedPrefix + SpriteSheets.PictureName(replacedName);
        if (!Slices.TryGetValue(name, out var bound) || !ReferenceEquals(bound, slice))
            Bind(name, slice);
        return name;
    }

    private static void Bind(string name, EventSprite slice)
    {
        Slices[name] = slice;
        var picture = slice.Picture;
        Pictures.Register(name, () => picture);
    }

    /// <summary>Reads and decodes a picture file into straight RGBA; a file that is too large or does not decode gives a problem instead.</summary>
    private static (PaintedPicture? Picture, string? Problem, long Bytes) Decode(string path)
    {
        byte[] bytes;
        // Only a regular file is read (a FIFO would hang the load, a device never end), and never past the limit.
        if (!DataFile.TryRead(path, MaxFileBytes, out bytes, out string? problem, out _))
            return (null, "the file " + problem, 0L);
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null)
                return (null, "the file is not a picture this game can read", bytes.Length);
            int width = codec.Info.Width, height = codec.Info.Height;
            if (width <= 0 || height <= 0)
                return (null, "the picture is " + width + " x " + height + " pixels", bytes.Length);
            if ((long)width * height > MaxPixels)
                return (null, "the picture is " + width + " x " + height + " pixels, more than " + MaxPixels + " in all", bytes.Length);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            var result = codec.GetPixels(info, bitmap.GetPixels());
            if (result != SKCodecResult.Success)
                return (null, "the picture does not decode (" + result + ")", bytes.Length);
            var rgba = new byte[width * height * 4];
            var pixels = bitmap.GetPixelSpan();
            int rowBytes = bitmap.RowBytes;
            for (int y = 0; y < height; y++)
                pixels.Slice(y * rowBytes, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
            return (new PaintedPicture(width, height, rgba), null, bytes.Length);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, "the picture does not decode: " + e.Message, bytes.Length);
        }
    }
}
