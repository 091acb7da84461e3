using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// The file layer: where each kind of file lives, how it is read and written, and what happens to a file that
/// cannot be read.
/// </summary>
/// <remarks>
/// A file is written as E(JSON) (AES, Base64; see <see cref="SecureITso"/>) to "&lt;name&gt;.dat"; reading
/// prefers the ".dat" and falls back to the plain "&lt;name&gt;.json". A file that cannot be read, decrypted or
/// parsed (or a folder standing in its place) is never silently lost: it is moved aside to "&lt;file&gt;.bad" with
/// an error line saying so, and the game goes on without it (fresh purses, a fresh building, an empty tutorial
/// table; nothing else is touched). A file that parses but has values of the wrong type, or numbers that are no
/// numbers (NaN, infinities), loses only those values; it is copied aside before the next write replaces it.
/// <para>Writing costs the frame only the JSON text: the <see cref="BackgroundWriter"/> encrypts it and writes it
/// atomically on its own thread, in order. Every read first waits for what is still being written, and the first
/// look at the data folder finishes a save a crash interrupted (<see cref="CommitJournal"/>).</para>
/// </remarks>
public partial class SaveLoadManager
{
    // Files of this run that were read or written fine; only others are checked before they are written over.
    private static readonly HashSet<string> CheckedFiles = new(StringComparer.Ordinal);

    [GeneratedRegex("Scene_([A-Z][0-9])_")]
    private static partial Regex SceneFileNamePattern();

    [GeneratedRegex("^Scene_(.+)")]
    private static partial Regex BuildingScenePattern();

    private static void ForgetCheckedFiles()
    {
        lock (CheckedFiles)
            CheckedFiles.Clear();
    }

    private static void MarkChecked(string file, bool good)
    {
        lock (CheckedFiles)
        {
            if (good)
                CheckedFiles.Add(file);
            else
                CheckedFiles.Remove(file);
        }
    }

    private static bool IsChecked(string file)
    {
        lock (CheckedFiles)
            return CheckedFiles.Contains(file);
    }

    // ---- paths ----

    /// <summary>The plain path of a file kind; "" (and an error) for <see cref="FileType.Undefined"/>.</summary>
    public static string getPathFromFileType(FileType fileType)
    {
        switch (fileType)
        {
            case FileType.Undefined:
                JQVLogger.Error("Cannot retrieve path from FileType.Undefined");
                return "";
            case FileType.Game:
                return getJsonGamePath();
            case FileType.EventData:
            case FileType.CardList:
            case FileType.TutorialSettings:
                return getJSONPath(fileType.ToString());
            default:
                return getJsonScenePath(fileType.ToString()) ?? "";
        }
    }

    public static string getJsonGamePath() => getJSONSavePath(GAME_FILE_BASE_NAME, "");

    /// <summary>The plain path of a building's file; null for no id.</summary>
    public static string? getJsonScenePath(string? sceneId) =>
        string.IsNullOrEmpty(sceneId) ? null : getJSONSavePath(SCENE_FILE_BASE_NAME, sceneId);

    /// <summary>The plain path of the running building's file.</summary>
    public static string? getJsonScenePath() => getJsonScenePath(GameSceneManager.GetSceneId());

    public static string getJSONSavePath(string baseName, string sceneId) => getJSONPath(baseName + sceneId + SAVE_FILE_SUFFIX);

    public static string getJSONPath(string baseName) => Path.Combine(Application.persistentDataPath, baseName + fileSaveNameExtension);

    /// <summary>
    /// The encrypted twin of a plain path: only the file's own extension changes, so a folder whose name contains
    /// ".json" stays as it is.
    /// </summary>
    public static string getEncryptedPathName(string path)
    {
        if (string.IsNullOrEmpty(path))
            return "";
        return Path.ChangeExtension(path, EncryptedFileExtension);
    }

    /// <summary>
    /// Whether either twin is there: on the disk (a folder in a file's place counts: it is an unusable file) or
    /// handed to the writer and not written yet.
    /// </summary>
    public static bool JsonOrEncryptedFileExists(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        SettleFolderOf(path);
        string encrypted = getEncryptedPathName(path);
        return SafeFile.Exists(path) || SafeFile.Exists(encrypted) || Writer.IsPending(encrypted);
    }

    /// <summary>Whether a twin of the file was kept aside as unusable ("&lt;file&gt;.bad", "&lt;file&gt;.2.bad", ...).</summary>
    public static bool HasKeptBadTwin(string path) =>
        !string.IsNullOrEmpty(path) && (SafeFile.HasKeptAside(path) || SafeFile.HasKeptAside(getEncryptedPathName(path)));

    /// <summary>A save file larger than this cannot be one (a late-game building file is some ten kilobytes).</summary>
    public const long MaxSaveFileBytes = 16L << 20;

    /// <summary>The writer of every save file.</summary>
    internal static BackgroundWriter Writer => BackgroundWriter.Shared;

    /// <summary>Waits for the writer and finishes an interrupted save in the file's folder, once per run.</summary>
    private static void SettleFolderOf(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Writer.Settle(folder);
    }

    public static bool JsonOrEncryptedFileExists(FileType fileType) =>
        fileType != FileType.Undefined && JsonOrEncryptedFileExists(getPathFromFileType(fileType));

    /// <summary>The file kind named like the scene id; <see cref="FileType.Undefined"/> (and an error) for any other id.</summary>
    public static FileType getFileTypeFromSceneId(string? sceneId)
    {
        if (!string.IsNullOrEmpty(sceneId))
        {
            foreach (FileType value in Enum.GetValues<FileType>())
            {
                if (value != FileType.Undefined && string.Equals(value.ToString(), sceneId, StringComparison.Ordinal))
                    return value;
            }
        }
        JQVLogger.Error("Cannot get FileType from " + sceneId);
        return FileType.Undefined;
    }

    /// <summary>"Scene_B2_save.json" gives "B2" (one letter, one digit); null when the name has no such part.</summary>
    public static string? getSceneIdFromFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return null;
        var m = SceneFileNamePattern().Match(fileName);
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>The scene ids of the buildings of the build, in build order (scenes named "Scene_" + id).</summary>
    public static List<string> getBuildingSceneIds()
    {
        var ids = new List<string>();
        if (EngineHost.Current == null)
            return ids;
        foreach (var scene in SceneManager.BuildList)
        {
            var m = BuildingScenePattern().Match(scene.Name);
            if (m.Success)
                ids.Add(m.Groups[1].Value);
        }
        return ids;
    }

    // ---- reading ----

    // The values the last record read had to skip (their paths, as "savedCashMoney" or "savedHellIdles[2].idleLevel").
    private List<string> lastReadProblems = new();

    /// <summary>The JSON text of a file kind ("" when there is none or it cannot be read; see the class remarks).</summary>
    public string LoadJSon(FileType fileType) => LoadJSon(getPathFromFileType(fileType));

    /// <summary>The JSON text of the file at a plain path: its ".dat" twin decrypted, else the ".json"; "" when neither can be read.</summary>
    public string LoadJSon(string path) => ReadFileText(path, this, "it is left out", out _);

    /// <summary>A record read from a file kind; null when there is no usable file.</summary>
    public T? LoadFromJSon<T>(FileType fileType) where T : class => LoadFromJSon<T>(getPathFromFileType(fileType));

    /// <summary>A record read from the file at a plain path; null when there is no usable file.</summary>
    public T? LoadFromJSon<T>(string path) where T : class => ReadRecord<T>(path, "it is left out");

    /// <summary>
    /// Reads a record. A file that is not a record at all is kept aside and the plain twin (if any) is tried next;
    /// a file with unreadable values keeps the rest and is copied aside. Null when nothing usable is there.
    /// </summary>
    private T? ReadRecord<T>(string path, string consequence) where T : class
    {
        lastReadProblems = new List<string>();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            string json = ReadFileText(path, this, consequence, out string? readFrom);
            if (json.Length == 0 || readFrom == null)
                return null;
            if (!SaveJson.TryRead<T>(json, out var record, out var problems, out string? failure))
            {
                KeepBadFile(readFrom, move: true, readFrom + " holds no usable save: " + failure + "; " + consequence);
                continue;
            }
            // A value no save of the game can hold (a level past the maximum, negative cash, a foreign id) came
            // from damage or from outside: the record is not used.
            if (SaveRanges.Problem(record) is string outOfRange)
            {
                KeepBadFile(readFrom, move: true, readFrom + " holds a value out of range: " + outOfRange + "; " + consequence);
                continue;
            }
            if (problems.Count > 0)
            {
                KeepBadFile(readFrom, move: false, readFrom + ": skipped the values that cannot be read (" +
                                                   string.Join(", ", problems) + "); the rest is loaded");
            }
            lastReadProblems = problems;
            return record;
        }
        return null;
    }

    /// <summary>
    /// Reads the text of a save file: the ".dat" twin decrypted when it exists, else the ".json" file. A twin that
    /// cannot be read or decrypted, or is empty, is kept aside (logged with <paramref name="consequence"/>) and the
    /// other twin is tried. "" when there is nothing to read; <paramref name="readFrom"/> names the file read.
    /// </summary>
    internal static string ReadFileText(string plainPath, SaveLoadManager? owner, string consequence, out string? readFrom)
    {
        readFrom = null;
        if (string.IsNullOrEmpty(plainPath))
            return "";
        SettleFolderOf(plainPath);
        Writer.Flush();

        string encrypted = getEncryptedPathName(plainPath);
        if (Directory.Exists(encrypted))
        {
            KeepBadFile(encrypted, move: true, encrypted + " is a folder, not a save file; " + consequence);
        }
        else if (File.Exists(encrypted))
        {
            JQVLogger.Warning("Loading encrypted json file " + encrypted);
            if (!TryReadAllText(encrypted, out string cipherText, out string? ioError))
            {
                KeepBadFile(encrypted, move: true, encrypted + " " + ioError + "; " + consequence);
            }
            else if (cipherText.Trim().Length == 0)
            {
                KeepBadFile(encrypted, move: true, encrypted + " is empty; " + consequence);
            }
            else if (!SecureITso.getInstance().TryDecryptString(cipherText.Trim(), out string plain))
            {
                KeepBadFile(encrypted, move: true, "cannot decrypt " + encrypted +
                                                   " (it is damaged or was written with another key); " + consequence);
            }
            else if (plain.Trim().Length == 0)
            {
                KeepBadFile(encrypted, move: true, encrypted + " holds an empty text; " + consequence);
            }
            else
            {
                MarkChecked(encrypted, true);
                readFrom = encrypted;
                if (owner != null)
                    owner.lastJSonStringLoaded = plain;
                return plain;
            }
        }

        if (Directory.Exists(plainPath))
        {
            KeepBadFile(plainPath, move: true, plainPath + " is a folder, not a save file; " + consequence);
        }
        else if (File.Exists(plainPath))
        {
            JQVLogger.Warning("Loading clear text json file " + plainPath);
            if (!TryReadAllText(plainPath, out string text, out string? ioError))
            {
                KeepBadFile(plainPath, move: true, plainPath + " " + ioError + "; " + consequence);
            }
            else if (text.Trim().Length == 0)
            {
                KeepBadFile(plainPath, move: true, plainPath + " is empty; " + consequence);
            }
            else
            {
                readFrom = plainPath;
                if (owner != null)
                    owner.lastJSonStringLoaded = text;
                return text;
            }
        }
        return "";
    }

    // Only a regular file of at most MaxSaveFileBytes is read: a FIFO would hang the start, a link to an endless
    // stream would run the game out of memory.
    private static bool TryReadAllText(string path, out string text, out string? error)
    {
        text = "";
        if (!DataFile.TryRead(path, MaxSaveFileBytes, out byte[] bytes, out error, out _))
            return false;
        text = DecodeText(bytes);
        return true;
    }

    /// <summary>UTF-8 text of a file's bytes, without a byte-order mark.</summary>
    internal static string DecodeText(byte[] bytes)
    {
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>
    /// Keeps a save file that cannot be used beside itself as ".bad" (moved, or copied when the rest of it is still
    /// loaded) and writes one error line: what is wrong, what the game does instead, and where the file is kept.
    /// Returns the kept name, or null when it could not be kept.
    /// </summary>
    internal static string? KeepBadFile(string file, bool move, string problem)
    {
        MarkChecked(file, false);
        string? kept = AtomicFile.KeepAside(file, move, out string? error);
        if (kept != null)
            JQVLogger.Error("SaveLoadManager: " + problem + ". The file is kept as " + kept);
        else
            JQVLogger.Error("SaveLoadManager: " + problem + ". The file could not be kept aside (" + error + ")");
        return kept;
    }

    // ---- writing ----

    /// <summary>Writes the JSON text of a file kind to its path (see <see cref="SaveJSon(FileType, string, string)"/>).</summary>
    public void SaveJSon(FileType fileType, string json) => SaveJSon(fileType, getPathFromFileType(fileType), json);

    /// <summary>
    /// Writes E(json) to the ".dat" twin of the path, atomically (a ".json" twin is left alone: reading prefers the
    /// ".dat"). Nothing happens while <see cref="STOP_SAVING"/> is set. When the kind's upload mark is set and the
    /// first building has its second floor, the mark is cleared and one upload starts.
    /// </summary>
    public void SaveJSon(FileType fileType, string path, string json)
    {
        if (STOP_SAVING)
            return;
        if (string.IsNullOrEmpty(path))
            return;
        JQVLogger.Info("SaveJSon(" + path + ")");
        if (!WriteFileText(path, json))
            return;

        if (sendToServerDictionary.TryGetValue(fileType, out bool mark) && mark && sceneA1containsMoreThan1ActiveFloor())
        {
            sendToServerDictionary[fileType] = false;
            if (EngineHost.Current != null && !IsDestroyed)
                StartCoroutine(uploadJsonToServer(fileType, path, json));
        }
    }

    /// <summary>
    /// Hands E(json) for the ".dat" twin of a plain path to the writer, which writes it atomically on its own thread
    /// (inside a <see cref="BackgroundWriter.Group"/> together with the group's other files). An existing file this
    /// run has not read yet is checked first: when it cannot be read it is kept as ".bad", and when it cannot even
    /// be kept, it is not written over. False when nothing was handed over.
    /// </summary>
    internal static bool WriteFileText(string plainPath, string json)
    {
        if (STOP_SAVING || string.IsNullOrEmpty(plainPath))
            return false;
        string encrypted = getEncryptedPathName(plainPath);
        string text = json;
        Writer.Write(new FileToWrite(
            encrypted,
            () => Encoding.UTF8.GetBytes(SecureITso.getInstance().EncryptString(text)),
            () => MayWriteOver(encrypted),
            written => MarkChecked(encrypted, written)));
        return true;
    }

    // On the writer's thread, before a file is written over: one this run never read is checked first.
    private static bool MayWriteOver(string encrypted)
    {
        if (!SafeFile.Exists(encrypted) || IsChecked(encrypted) || IsUsableSaveFile(encrypted, out string problem))
            return true;
        if (KeepBadFile(encrypted, move: true, encrypted + " " + problem + "; it is replaced by the current state") != null)
            return true;
        JQVLogger.Error("SaveLoadManager: not writing over " + encrypted + ", which could not be kept aside");
        return false;
    }

    private static bool IsUsableSaveFile(string encrypted, out string problem)
    {
        problem = "";
        if (Directory.Exists(encrypted))
        {
            problem = "is a folder";
            return false;
        }
        if (!TryReadAllText(encrypted, out string cipherText, out string? ioError))
        {
            problem = ioError ?? "cannot be read";
            return false;
        }
        if (!SecureITso.getInstance().TryDecryptString(cipherText.Trim(), out string plain))
        {
            problem = "cannot be decrypted";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(plain);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return true;
            problem = "holds no JSON object";
            return false;
        }
        catch (JsonException)
        {
            problem = "holds no JSON";
            return false;
        }
    }

    /// <summary>Logs "SaveToJSon(path)", then writes the record's pretty-printed JSON (the kind only picks the upload mark).</summary>
    public void SaveToJSon<T>(FileType fileType, string path, T record)
    {
        JQVLogger.Info("SaveToJSon(" + path + ")");
        SaveJSon(fileType, path, SaveJson.Serialize(record));
    }

    public void SaveToJSon<T>(FileType fileType, T record) => SaveToJSon(fileType, getPathFromFileType(fileType), record);

    // ---- deleting ----

    /// <summary>Deletes the plain file and its ".dat" twin, logging each.</summary>
    public static void DeleteFile(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        // A write still on its way would bring the file back.
        SettleFolderOf(path);
        Writer.Flush();
        foreach (string file in new[] { path, getEncryptedPathName(path) })
        {
            MarkChecked(file, false);
            if (!File.Exists(file))
            {
                JQVLogger.Fine("Delete File doesn't exist: " + file);
                continue;
            }
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                JQVLogger.Error("Could not delete " + file + ": " + e.Message);
                continue;
            }
            if (File.Exists(file))
                JQVLogger.Error("Could not delete " + file);
            else
                JQVLogger.Info("Deleted file " + file);
        }
    }

    public static void DeleteFileType(FileType fileType)
    {
        if (fileType != FileType.Undefined)
            DeleteFile(getPathFromFileType(fileType));
    }

    public static void DeleteSceneFile(string sceneId) => DeleteFile(getJsonScenePath(sceneId));

    /// <summary>Deletes the file of every building of the build.</summary>
    public static void DeleteAllSceneFiles()
    {
        foreach (string id in getBuildingSceneIds())
            DeleteSceneFile(id);
    }
}
