using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// A saved table of named integers: the tutorial step reached in each building (under its scene id, 41 = finished)
/// and a few one-shot flags of the tutorials, the prestige hint and the sign-in. One store for the whole run,
/// created on first use, kept in the save file "TutorialSettings" as one JSON object.
/// </summary>
public sealed class TutorialSettings
{
    public const int FileVersion = 2;
    public const int TutorialFinished = 41;

    public const string VersionKey = "Version";
    public const string TutorialFinishedKey = "TutorialFinished";

    /// <summary>The plain preferences older builds kept these flags in; moved into the table at creation.</summary>
    public static readonly IReadOnlyList<string> MovedPreferenceKeys = new[] { "ActiveTutorial", "ActiveTutorialChicago", "PrestigeAvailable" };

    private static TutorialSettings? instance;

    private Dictionary<string, int> dict = new(StringComparer.Ordinal);

    /// <summary>Set when a key is added or a value changes; saving does not clear it.</summary>
    public bool hasChanges { get; private set; }

    private TutorialSettings()
    {
    }

    /// <summary>The one store, created (loaded, migrated and saved when changed) on first use.</summary>
    public static TutorialSettings getInstance()
    {
        if (instance != null)
            return instance;
        instance = new TutorialSettings();
        instance.Load();
        instance.GetAndRemovePlayerPrefs();
        instance.Save(false);
        return instance;
    }

    /// <summary>Drops the store, so the next use reads the file again (a new game in tests).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>The keys and values in the table's order.</summary>
    public IReadOnlyDictionary<string, int> Entries => dict;

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int initialValue) => dict.TryGetValue(key, out int value) ? value : initialValue;

    public void SetInt(string key, int value)
    {
        if (!dict.TryGetValue(key, out int old) || old != value)
            hasChanges = true;
        dict[key] = value;
    }

    public bool HasKey(string key) => dict.ContainsKey(key);

    /// <summary>Empties the table for a new game (the next save writes the empty table and the store's own keys).</summary>
    public void Clear()
    {
        dict = new Dictionary<string, int>(StringComparer.Ordinal);
        hasChanges = true;
    }

    /// <summary>Empties the table and reads the file again (after the save files were replaced).</summary>
    public void Reload()
    {
        dict = new Dictionary<string, int>(StringComparer.Ordinal);
        Load();
    }

    /// <summary>The file layer of the loaded scene's "Scripts"; none outside scenes.</summary>
    public static SaveLoadManager? getSaveLoadManager() => GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();

    private void Load()
    {
        JQVLogger.Warning("Loading TutorialSettings");
        string path = SaveLoadManager.getPathFromFileType(SaveLoadManager.FileType.TutorialSettings);
        Dictionary<string, int>? table = null;
        // A broken file is kept aside by the reader; then its plain twin (if any) is tried.
        for (int attempt = 0; attempt < 2 && table == null; attempt++)
        {
            string json = SaveLoadManager.ReadFileText(path, getSaveLoadManager(), "the tutorial steps start empty", out string? readFrom);
            if (json.Length == 0 || readFrom == null)
                break;
            if (!SaveJson.TryReadIntTable(json, out var read, out var problems, out string? failure))
            {
                SaveLoadManager.KeepBadFile(readFrom, move: true, readFrom + " holds no usable tutorial table: " + failure + "; the tutorial steps start empty");
                continue;
            }
            if (problems.Count > 0)
            {
                SaveLoadManager.KeepBadFile(readFrom, move: false,
                    readFrom + ": skipped the entries that are not whole numbers (" + string.Join(", ", problems) + "); the rest is loaded");
            }
            table = read;
        }
        if (table == null)
            return;

        dict = table;
        hasChanges = false;
        MigrateFirstBuilding();
    }

    private void MigrateFirstBuilding()
    {
        const string first = "A1";
        if (!dict.TryGetValue(first, out int a1))
            return;
        if (dict.TryGetValue(TutorialFinishedKey, out int finished) && finished != TutorialFinished && finished == a1)
        {
            SetInt(first, TutorialFinished);
            hasChanges = true;
        }
        else if (dict.TryGetValue(VersionKey, out int version) && version > 1)
        {
            // Written by this format: nothing to move.
        }
        else if (dict.ContainsKey("A3") && a1 < 38)
        {
            hasChanges = true;
        }
        else
        {
            SetInt(first, TutorialFinished);
            hasChanges = true;
        }
    }

    /// <summary>Moves the tutorial flags and building steps that older builds kept as plain preferences.</summary>
    public void GetAndRemovePlayerPrefs()
    {
        var prefs = Application.Preferences;
        foreach (string key in MovedPreferenceKeys)
        {
            if (!prefs.HasKey(key))
                continue;
            SetInt(key, prefs.GetInt(key, 0));
            prefs.DeleteKey(key);
        }
        foreach (string sceneId in SaveLoadManager.getBuildingSceneIds())
            GetAndRemovePlayerPrefsKey(sceneId);
    }

    /// <summary>A building step kept by an older build under a plain preference named like the scene id.</summary>
    public void GetAndRemovePlayerPrefsKey(string sceneId)
    {
        var prefs = Application.Preferences;
        if (!prefs.HasKey(sceneId))
            return;
        int value = sceneId == "A1" ? TutorialFinished : prefs.GetInt("Tutorials_" + sceneId, 0);
        SetInt(sceneId, value);
        prefs.DeleteKey(sceneId);
    }

    /// <summary>
    /// Writes the table when something changed (or when forced), always with "Version" = 2 and
    /// "TutorialFinished" = 41. The change mark stays set, so every later save writes again.
    /// </summary>
    public void Save(bool forceSave)
    {
        if (!hasChanges && !forceSave)
            return;
        dict[VersionKey] = FileVersion;
        dict[TutorialFinishedKey] = TutorialFinished;
        JQVLogger.Warning("Saving TutorialSettings");
        string text = SaveJson.SerializeIntTable(dict) + "\n";
        var manager = getSaveLoadManager();
        if (manager != null)
            manager.SaveJSon(SaveLoadManager.FileType.TutorialSettings, text);
        else
            SaveLoadManager.WriteFileText(SaveLoadManager.getPathFromFileType(SaveLoadManager.FileType.TutorialSettings), text);
    }
}
