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
/// Writes go to "&lt;file&gt;.tmp", are flushed to disk and then renamed over the file, so a crash mid-write leaves
/// the previous file intact. A missing file starts an empty store. An empty or unreadable file starts an empty
/// store and is moved aside to "&lt;file&gt;.bad"; single entries of the wrong type are skipped and the file is
/// copied to "&lt;file&gt;.bad" for inspection. Failures are logged as warnings or errors, never thrown.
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

    private string TempPath => FilePath + ".tmp";
    private string BadPath => FilePath + ".bad";

    public override void Save()
    {
        base.Save();
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            EngineLog.Error("Preferences: cannot write " + FilePath + ": " + e.Message);
            TryDelete(TempPath);
        }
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
        if (!File.Exists(FilePath))
            return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Preferences: cannot read " + FilePath + " (" + e.Message +
                              "), starting with empty preferences");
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
                string kept = TryCopy(FilePath, BadPath) ? "; the file is kept as " + BadPath : "";
                EngineLog.Warning("Preferences: skipped " + skipped + " unreadable entries of " + FilePath + kept);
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
        string kept;
        try
        {
            File.Move(FilePath, BadPath, overwrite: true);
            kept = "it is kept as " + BadPath;
        }
        catch (Exception e)
        {
            kept = "it could not be moved aside (" + e.Message + ")";
        }
        EngineLog.Warning("Preferences: " + FilePath + " " + problem + "; starting with empty preferences, " + kept);
    }

    private static bool TryCopy(string from, string to)
    {
        try
        {
            File.Copy(from, to, overwrite: true);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception)
        {
            // Nothing more to do; the next save overwrites it.
        }
    }
}
