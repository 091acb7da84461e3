using System.Text.Json;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The desktop host's own entries of "kestrow.settings.json" beside the executable: "fontFile" (a TTF/OTF file for
/// the game's text) and "cjkFontFile" (one for Chinese). The file is shared with the game's settings, so unknown
/// keys are ignored. Read tolerantly: a missing file, a broken file or a value of the wrong kind gives the defaults.
/// </summary>
internal sealed record DesktopSettings
{
    public const string FileName = "kestrow.settings.json";

    public string? FontFile { get; init; }
    public string? CjkFontFile { get; init; }

    /// <summary>
    /// "antiAliasing": true or false; absent (or "auto") lets the game decide: on where the renderer is a real
    /// graphics card, off where it is a software rasteriser, which it would slow down for little gain.
    /// </summary>
    public bool? AntiAliasing { get; init; }

    /// <summary>Reads the file beside the executable (or the given file), logging what is wrong with it.</summary>
    public static DesktopSettings Load(string path)
    {
        try
        {
            if (Directory.Exists(path) || !DataFile.TryRead(path, out byte[] bytes, out _, out _))
                return new DesktopSettings();
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            var settings = Parse(System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip), out string? problem);
            if (problem != null)
                EngineLog.Warning($"Settings: {path}: {problem}");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Settings: cannot read {path} ({e.Message}); using the defaults");
            return new DesktopSettings();
        }
    }

    /// <summary>Parses the file's text; <paramref name="problem"/> describes what was ignored, or is null.</summary>
    public static DesktopSettings Parse(string json, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message}); using the defaults";
            return new DesktopSettings();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "does not hold a JSON object; using the defaults";
                return new DesktopSettings();
            }
            var problems = new List<string>();
            string? font = ReadPath(doc.RootElement, "fontFile", problems);
            string? cjk = ReadPath(doc.RootElement, "cjkFontFile", problems);
            bool? antiAliasing = ReadSwitch(doc.RootElement, "antiAliasing", problems);
            if (problems.Count > 0)
                problem = string.Join("; ", problems);
            return new DesktopSettings { FontFile = font, CjkFontFile = cjk, AntiAliasing = antiAliasing };
        }
    }

    /// <summary>true, false, or null for absent, null or "auto"; anything else is reported and counts as absent.</summary>
    private static bool? ReadSwitch(JsonElement root, string key, List<string> problems)
    {
        foreach (var property in root.EnumerateObject())
        {
            if (!string.Equals(property.Name, key, StringComparison.OrdinalIgnoreCase))
                continue;
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.True:
                    return true;
                case JsonValueKind.False:
                    return false;
                case JsonValueKind.Null:
                    return null;
                case JsonValueKind.String when string.Equals(property.Value.GetString(), "auto", StringComparison.OrdinalIgnoreCase):
                    return null;
                default:
                    problems.Add($"\"{key}\" should be true, false or \"auto\"; ignored");
                    return null;
            }
        }
        return null;
    }

    private static string? ReadPath(JsonElement root, string key, List<string> problems)
    {
        foreach (var property in root.EnumerateObject())
        {
            if (!string.Equals(property.Name, key, StringComparison.OrdinalIgnoreCase))
                continue;
            if (property.Value.ValueKind == JsonValueKind.Null)
                return null;
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                problems.Add($"\"{key}\" should be a file path text; ignored");
                return null;
            }
            string? value = property.Value.GetString();
            return string.IsNullOrWhiteSpace(value) ? null : value;
        }
        return null;
    }
}
