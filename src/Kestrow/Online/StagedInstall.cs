using System.Text.Json;
using Kestrow.Core;
using Kestrow.Engine.Platform;
using FileType = Kestrow.Core.SaveLoadManager.FileType;

namespace Kestrow.Online;

/// <summary>
/// Puts a set of downloaded save files in place of the local ones so that a failure leaves the local saves as
/// they were: the local files are copied aside first, the downloaded ones are written (the game file last) and
/// read back, the types the download did not bring are removed, and on any failure the copies go back.
/// </summary>
/// <remarks>
/// Files are written straight through the file layer, so no upload starts while the install runs.
/// </remarks>
internal static class StagedInstall
{
    public const string BackupFolderName = "restore-backup";

    /// <summary>The first downloaded file that could not be loaded by the game, as a reason; "" when all can.</summary>
    public static string FindUnusableFile(IReadOnlyDictionary<FileType, string> files)
    {
        foreach (var (type, json) in files)
        {
            string? problem = Problem(type, json);
            if (problem != null)
                return "the downloaded " + type + " file " + problem;
        }
        return "";
    }

    private static string? Problem(FileType type, string json)
    {
        if (!IsJsonObject(json))
            return "is not a JSON object";
        switch (type)
        {
            case FileType.Game:
                return MissingKey(json, "savedActiveSceneId", "savedSceneInfos") ?? RecordProblem<GameSaveData>(json);
            case FileType.TutorialSettings:
                return SaveJson.TryReadIntTable(json, out _, out var problems, out string? failure) && problems.Count == 0
                    ? null
                    : "is not a table of whole numbers (" + (failure ?? string.Join(", ", problems)) + ")";
            case FileType.CardList:
                return SaveJson.TryRead<Progression.CardManager.CardSaveData>(json, out var cards, out _, out _) && cards != null &&
                       Progression.CardManager.LevelOutOfRange(cards.savedCardList) is string outOfRange
                    ? "holds a value out of range: " + outOfRange
                    : null;
            case FileType.EventData:
                return null;
            default:
                return MissingKey(json, "savedHellIdles", "savedElevatorIdleProps", "savedBaseIdleProps") ?? RecordProblem<SaveData>(json);
        }
    }

    // A record with its main keys missing would load as a fresh one: that is no save to install.
    private static string? MissingKey(string json, params string[] keys)
    {
        using var document = JsonDocument.Parse(json);
        foreach (string key in keys)
            if (!document.RootElement.TryGetProperty(key, out _))
                return "has no " + key;
        return null;
    }

    private static string? RecordProblem<T>(string json) where T : class
    {
        if (!SaveJson.TryRead<T>(json, out var record, out var problems, out string? failure) || record == null)
            return "cannot be read (" + failure + ")";
        if (problems.Count > 0)
            return "has values that cannot be read (" + string.Join(", ", problems) + ")";
        // The server holds what any client sent it: a value no save of the game can hold is not installed.
        return SaveRanges.Problem(record) is string outOfRange ? "holds a value out of range: " + outOfRange : null;
    }

    private static bool IsJsonObject(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Installs <paramref name="files"/>; every type of <paramref name="types"/> that is not among them is
    /// removed. False (with the local files put back) when a write, a read-back or a removal fails.
    /// </summary>
    public static bool Install(IReadOnlyDictionary<FileType, string> files, IReadOnlyList<FileType> types, out string problem)
    {
        problem = "";
        string backup = Path.Combine(Application.persistentDataPath, BackupFolderName);
        var touched = new List<string>();
        try
        {
            if (Directory.Exists(backup))
                Directory.Delete(backup, recursive: true);
            Directory.CreateDirectory(backup);
            foreach (var type in types)
                foreach (string file in Twins(type))
                    if (File.Exists(file))
                        File.Copy(file, Path.Combine(backup, Path.GetFileName(file)), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the local saves cannot be copied aside (" + e.Message + ")";
            return false;
        }

        bool ok = true;
        foreach (var type in types)
        {
            if (type == FileType.Game)
                continue;
            touched.AddRange(Twins(type));
            if (!Put(type, files, out problem))
            {
                ok = false;
                break;
            }
        }
        if (ok)
        {
            touched.AddRange(Twins(FileType.Game));
            ok = Put(FileType.Game, files, out problem);
        }

        if (!ok)
        {
            Restore(backup, touched);
            return false;
        }
        try
        {
            Directory.Delete(backup, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            JQVLogger.Warning("StagedInstall: the copies of the old saves stay in " + backup + " (" + e.Message + ")");
        }
        return true;
    }

    // Writes and reads back one downloaded file, or removes a type the download did not bring.
    private static bool Put(FileType type, IReadOnlyDictionary<FileType, string> files, out string problem)
    {
        problem = "";
        string path = SaveLoadManager.getPathFromFileType(type);
        if (path.Length == 0)
            return true;
        if (files.TryGetValue(type, out string? json))
        {
            if (!SaveLoadManager.WriteFileText(path, json))
            {
                problem = type + " could not be written";
                return false;
            }
            string back = SaveLoadManager.ReadFileText(path, null, "the install is undone", out _);
            if (!string.Equals(back, json, StringComparison.Ordinal))
            {
                problem = type + " reads back differently from what was written";
                return false;
            }
            return true;
        }
        SaveLoadManager.DeleteFileType(type);
        if (SaveLoadManager.JsonOrEncryptedFileExists(path))
        {
            problem = type + " could not be removed";
            return false;
        }
        return true;
    }

    private static void Restore(string backup, List<string> touched)
    {
        foreach (string file in touched)
        {
            try
            {
                string copy = Path.Combine(backup, Path.GetFileName(file));
                if (File.Exists(copy))
                    File.Copy(copy, file, overwrite: true);
                else if (File.Exists(file))
                    File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                JQVLogger.Error("StagedInstall: " + file + " could not be put back (" + e.Message + "); the copy stays in " + backup);
                return;
            }
        }
        try
        {
            Directory.Delete(backup, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            JQVLogger.Warning("StagedInstall: " + backup + " could not be removed (" + e.Message + ")");
        }
    }

    private static string[] Twins(FileType type)
    {
        string plain = SaveLoadManager.getPathFromFileType(type);
        return plain.Length == 0 ? Array.Empty<string>() : new[] { plain, SaveLoadManager.getEncryptedPathName(plain) };
    }
}
