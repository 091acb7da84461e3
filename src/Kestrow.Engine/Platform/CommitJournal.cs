using System.Security.Cryptography;
using System.Text.Json;

namespace Kestrow.Engine.Platform;

/// <summary>
/// The commit file that makes several files one save. The writer first puts every file's new bytes into its
/// "&lt;file&gt;.tmp", then writes this list (names, lengths, SHA-256 of the new bytes) and renames it into place,
/// then renames the temporary files over the files and deletes the list. A process killed before the list is in
/// place leaves every file as it was; one killed after it leaves the list, and the next start finishes the renames
/// from it (<see cref="Recover"/>). So the files of one save are either all old or all new.
/// </summary>
/// <remarks>
/// The file in the data folder:
/// <code>
/// { "files": [ { "name": "Game_save.dat", "length": 812, "sha256": "9f2c..." }, ... ] }
/// </code>
/// Names are plain file names in the folder of the commit file; anything else in it is refused.
/// </remarks>
public static class CommitJournal
{
    public const string FileName = "kestrow.commit";

    /// <summary>One file of a commit.</summary>
    public readonly record struct Entry(string Name, long Length, string Sha256);

    /// <summary>The commit file of a folder.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The text of the commit file for these files (all in one folder) and their new bytes.</summary>
    public static byte[] Build(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("files");
            foreach (var (path, bytes) in files)
            {
                writer.WriteStartObject();
                writer.WriteString("name", Path.GetFileName(path));
                writer.WriteNumber("length", bytes.LongLength);
                writer.WriteString("sha256", Hash(bytes));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Finishes a save that a crash interrupted after its commit file was in place: every temporary file that holds
    /// exactly the bytes the list names is renamed over its file, then the list goes. Call it while nothing is being
    /// written to the folder (the writer flushed), before anything reads the files. True when there was a list.
    /// </summary>
    public static bool Recover(string folder)
    {
        string journal = PathIn(folder);
        var kind = DataFile.KindOf(journal, out string what, out _);
        if (kind == DataFile.Kind.Missing && !IsLink(journal))
            return false;
        if (kind != DataFile.Kind.Regular || IsLink(journal))
        {
            // A folder (or a FIFO, a device, a link) of this name would block every save of the run: it is no
            // commit file the game wrote, so it is set aside and the files stay as they are.
            string why = kind == DataFile.Kind.Folder ? "is a folder" : kind == DataFile.Kind.Missing ? "is a link to nothing" :
                IsLink(journal) ? "is a link, not a file the game wrote" : what;
            string? aside = SafeFile.KeepAside(journal, move: true, out string? moveError);
            EngineLog.Error("Saves: " + journal + " " + why + "; " +
                            (aside != null ? "it is kept as " + aside : "it could not be moved aside (" + moveError + ")") +
                            ", and the files stay as they are");
            return true;
        }

        List<Entry>? entries = TryRead(journal, out string? problem);
        if (entries == null)
        {
            string? kept = SafeFile.KeepAside(journal, move: true, out string? error);
            EngineLog.Error("Saves: the commit file " + journal + " cannot be used (" + problem + "); " +
                            (kept != null ? "it is kept as " + kept : "it could not be moved aside (" + error + ")") +
                            ", and the files stay as they are");
            return true;
        }

        int finished = 0;
        foreach (var entry in entries)
        {
            string target = Path.Combine(folder, entry.Name);
            string temp = target + SafeFile.TempSuffix;
            if (!File.Exists(temp))
                continue; // renamed before the crash
            try
            {
                if (!DataFile.TryRead(temp, out byte[] bytes, out _, out _) || bytes.LongLength != entry.Length || Hash(bytes) != entry.Sha256)
                {
                    EngineLog.Error("Saves: " + temp + " does not hold what the interrupted save wrote; " + target + " stays as it is");
                    continue;
                }
                File.Move(temp, target, overwrite: true);
                finished++;
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                EngineLog.Error("Saves: cannot finish the interrupted save of " + target + ": " + e.Message);
                return true; // the list stays, so the next start tries again
            }
        }
        if (!SafeFile.TryDelete(journal))
            EngineLog.Error("Saves: cannot delete the commit file " + journal);
        EngineLog.Warning("Saves: finished a save that was interrupted (" + finished + " of " + entries.Count + " files were still to be put in place)");
        return true;
    }

    private static List<Entry>? TryRead(string journal, out string? problem)
    {
        problem = null;
        try
        {
            if (!DataFile.TryRead(journal, out byte[] text, out problem, out _))
                return null;
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
            {
                problem = "no list of files";
                return null;
            }
            var entries = new List<Entry>();
            foreach (var item in files.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object ||
                    !item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String ||
                    !item.TryGetProperty("length", out var length) || !length.TryGetInt64(out long bytes) ||
                    !item.TryGetProperty("sha256", out var hash) || hash.ValueKind != JsonValueKind.String)
                {
                    problem = "an entry without name, length and hash";
                    return null;
                }
                string fileName = name.GetString() ?? "";
                if (!IsPlainFileName(fileName))
                {
                    problem = "an entry that is not a file of the folder";
                    return null;
                }
                entries.Add(new Entry(fileName, bytes, hash.GetString() ?? ""));
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException || SafeFile.IsFileError(e))
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return false;
        }
    }

    private static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." && Path.GetFileName(name) == name &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0;
}
