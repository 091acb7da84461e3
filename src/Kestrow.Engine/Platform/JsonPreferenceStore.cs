using System.Globalization;
using System.Text.Json;

namespace Kestrow.Engine.Platform;

/// <summary>
/// The desktop preference store: a JSON file in the data folder, read once at construction and written by
/// <see cref="Save"/>. The file keeps each value's kind in one section per kind:
/// <code>
/// {
///   "ints":    { "StartAnimation": 1 },
///   "floats":  { "volume": 0.5 },
///   "strings": { "userid": "4711" }
/// }
/// </code>
/// A float JSON cannot hold as a number is written as the text "NaN", "Infinity" or "-Infinity". A key appears in
/// one section only (setting a key replaces any value of another kind).
/// </summary>
/// <remarks>
/// <see cref="Save"/> takes the values at once and hands the file to the <see cref="BackgroundWriter"/>, which
/// writes it to "&lt;file&gt;.tmp", flushes it and renames it over the file, so a crash mid-write leaves the
/// previous file intact and no frame waits for the disk. A missing file starts an empty store. A file that cannot
/// be used (empty, unreadable, not JSON, too large, a folder in its place) starts an empty store and is moved aside
/// to "&lt;file&gt;.bad" (or "&lt;file&gt;.2.bad", ... when an older one is kept); single entries of the wrong type
/// are skipped and the file is copied aside the same way. Each is logged as an error, never thrown.
/// </remarks>
public sealed class JsonPreferenceStore : MemoryPreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    public JsonPreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>A preference file larger than this is no preference file (a few kilobytes are usual).</summary>
    public const long MaxFileBytes = 16L << 20;

    // Set when a file that cannot be used could not be moved aside either: it is then never written over.
    private bool _keepFileAsItIs;

    public override void Save()
    {
        base.Save();
        if (_keepFileAsItIs)
        {
            EngineLog.Error("Preferences: not writing over " + FilePath + ", which could not be kept aside");
            return;
        }
        byte[] bytes;
        using (var stream = new MemoryStream())
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                Write(writer);
            bytes = stream.ToArray();
        }
        BackgroundWriter.Shared.Write(new FileToWrite(FilePath, () => bytes));
    }

    private void Write(Utf8JsonWriter writer)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();

        writer.WriteStartObject(IntsSection);
        foreach (string key in keys)
        {
            if (entries[key] is int i)
                writer.WriteNumber(key, i);
        }
        writer.WriteEndObject();

        writer.WriteStartObject(FloatsSection);
        foreach (string key in keys)
        {
            if (entries[key] is not float f)
                continue;
            if (float.IsFinite(f))
                writer.WriteNumber(key, f);
            else
                writer.WriteString(key, f.ToString(CultureInfo.InvariantCulture));
        }
        writer.WriteEndObject();

        writer.WriteStartObject(StringsSection);
        foreach (string key in keys)
        {
            if (entries[key] is string s)
                writer.WriteString(key, s);
        }
        writer.WriteEndObject();

        writer.WriteEndObject();
        writer.Flush();
    }

    private void Load()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            BackgroundWriter.Shared.Settle(folder);
        BackgroundWriter.Shared.Flush();
        // Only a regular file of a sane size is read: a FIFO in its place would hang the start, a link to an
        // endless stream would run the game out of memory.
        if (!DataFile.TryRead(FilePath, MaxFileBytes, out byte[] bytes, out string? problem, out bool missing))
        {
            if (!missing)
                SetAside(problem ?? "cannot be read");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            SetAside(bytes.Length == 0 ? "is empty" : "is not valid JSON");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("does not hold a JSON object");
                return;
            }

            int skipped = 0;
            foreach (JsonProperty section in document.RootElement.EnumerateObject())
            {
                if (section.NameEquals(IntsSection))
                    skipped += ReadSection(section.Value, ReadInt);
                else if (section.NameEquals(FloatsSection))
                    skipped += ReadSection(section.Value, ReadFloat);
                else if (section.NameEquals(StringsSection))
                    skipped += ReadSection(section.Value, ReadString);
            }

            if (skipped > 0)
            {
                string? kept = SafeFile.KeepAside(FilePath, move: false, out string? error);
                EngineLog.Error("Preferences: skipped " + skipped + " unreadable entries of " + FilePath +
                                (kept != null ? "; the file is kept as " + kept : "; the file could not be copied aside (" + error + ")"));
            }
        }
    }

    /// <summary>Reads one section; returns how many of its entries could not be read (a non-object section: 1).</summary>
    private int ReadSection(JsonElement section, Func<JsonElement, object?> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
            return 1;
        int skipped = 0;
        foreach (JsonProperty entry in section.EnumerateObject())
        {
            object? value = read(entry.Value);
            if (value is null)
                skipped++;
            else
                entries[entry.Name] = value;
        }
        return skipped;
    }

    private static object? ReadInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null;

    private static object? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f))
            return f;
        if (e.ValueKind == JsonValueKind.String &&
            float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
            return f;
        return null;
    }

    private static object? ReadString(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    /// <summary>Moves a file that cannot be used out of the way, so the next save does not destroy the evidence.</summary>
    private void SetAside(string problem)
    {
        string? kept = SafeFile.KeepAside(FilePath, move: true, out string? error);
        _keepFileAsItIs = kept == null;
        EngineLog.Error("Preferences: " + FilePath + " " + problem + "; starting with empty preferences, " +
                        (kept != null ? "it is kept as " + kept : "it could not be moved aside (" + error + ")"));
    }
}
