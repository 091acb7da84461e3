using System.Globalization;
using System.Text.Json;
using Kestrow.Core;
using Kestrow.Engine;
using FileType = Kestrow.Core.SaveLoadManager.FileType;

namespace Kestrow.Online;

/// <summary>
/// Brings the save files of a server user to this machine: downloads every file type at once, decides by the game
/// file whether the server copy may replace the local saves, and installs it when it may.
/// </summary>
/// <remarks>
/// Progress is never lost to a restore. A download that fails (no answer, an HTTP error, a reply that is no JSON
/// object) stops the whole install, and nothing is changed; only a file the server says it does not have is
/// removed locally. The comparison refuses a server copy that is behind the local saves in any building the two
/// share, that lacks a building the local saves have, or that holds a value which is not a whole number. The
/// install is staged: every file is checked before the first is written, the files are written without starting
/// uploads, the game file comes last, each write is read back, and when anything fails the local files are put
/// back as they were.
/// </remarks>
public sealed class ServerSceneFilesDownloader : IServerSceneFilesDownloader
{
    public const string TimeTicksTag = "savedTimeTicks";

    public const string IdenticalReason = "Local and server game scenes are identical. Restore not needed.";

    private static ServerSceneFilesDownloader? _instance;

    private readonly List<(FileType Type, LoadSavedSceneForm Form)> _pending = new();
    private readonly List<FileType> _failed = new();
    private int _requested;
    private int _loaded;

    /// <summary>The scene id to start in once the checks have passed ("" = none).</summary>
    public string _newSceneId = "";

    /// <summary>The downloaded files by type; only types that came with content.</summary>
    public readonly Dictionary<FileType, string> fileType2JSonDictionary = new();

    /// <summary>Called after an install, once the tutorial table was read again: the card collection reads its file again.</summary>
    public static Action ReloadCards { get; set; } = static () => Progression.CardManager.getInstance().Reload();

    private ServerSceneFilesDownloader()
    {
    }

    public static ServerSceneFilesDownloader Instance()
    {
        if (_instance == null)
        {
            JQVLogger.Info("Creating new ServerSceneFilesDownloader instance");
            _instance = new ServerSceneFilesDownloader();
        }
        return _instance;
    }

    /// <summary>Forgets the shared instance (a new process, or a test).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>The file types a batch downloads, in their stored order.</summary>
    public static IReadOnlyList<FileType> DownloadedTypes { get; } = BuildTypeList();

    private static FileType[] BuildTypeList()
    {
        var list = new List<FileType>();
        foreach (var type in Enum.GetValues<FileType>())
            if (type != FileType.Undefined)
                list.Add(type);
        return list.ToArray();
    }

    public int _filesRequested => _requested;

    public int _filesLoaded
    {
        get
        {
            Poll();
            return _loaded;
        }
    }

    /// <summary>The types whose download failed in the last batch.</summary>
    public IReadOnlyList<FileType> FailedTypes
    {
        get
        {
            Poll();
            return _failed;
        }
    }

    // ---- download ----

    /// <summary>Starts a batch: one "load_saved_scene" per file type, each on its own copy of the form's object.</summary>
    public void DownloadAllSceneFiles(LoadSavedSceneForm form, string userId, string secret)
    {
        JQVLogger.Info("ServerSceneFilesDownloader: downloading the save files of the user " + UserController.IdPrefix + userId);
        _requested = 0;
        _loaded = 0;
        _newSceneId = "";
        fileType2JSonDictionary.Clear();
        _pending.Clear();
        _failed.Clear();
        foreach (var type in DownloadedTypes)
        {
            string name = type.ToString();
            JQVLogger.Info("Requesting file type " + name);
            _requested++;
            var copy = GameObject.Instantiate(form.gameObject);
            copy.name = form.gameObject.name + " (" + name + ")";
            copy.SetActive(true);
            var copyForm = copy.GetComponent<LoadSavedSceneForm>();
            if (copyForm == null)
            {
                _failed.Add(type);
                _loaded++;
                continue;
            }
            copyForm.Request(userId, secret, name);
            _pending.Add((type, copyForm));
        }
    }

    /// <summary>True once every download of the batch has been answered.</summary>
    public bool LoadingComplete()
    {
        Poll();
        return _requested > 0 && _loaded == _requested;
    }

    // Takes in the answers that arrived since the last look.
    private void Poll()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (type, form) = _pending[i];
            if (form.IsDestroyed)
            {
                // Its scene went away before the answer: the file counts as not downloaded.
                _failed.Add(type);
            }
            else if (!form.answerAvailable())
            {
                continue;
            }
            else if (form.hasResult())
            {
                fileType2JSonDictionary[type] = form.GetJsonFile();
                JQVLogger.Info("Downloaded " + type + ": " + FormBase.WithoutSecrets(form.GetJsonFile()));
            }
            else if (form.hasNoFile())
            {
                JQVLogger.Info("No content available for " + type);
            }
            else
            {
                _failed.Add(type);
                JQVLogger.Warning("ServerSceneFilesDownloader: the download of " + type + " failed");
            }
            _pending.RemoveAt(i);
            _loaded++;
            JQVLogger.Fine("############## Loaded " + _loaded + " out of " + _requested);
        }
    }

    public string GetNewSceneId() => _newSceneId;

    // ---- check and install ----

    /// <summary>
    /// Checks the downloaded files and, when they pass, installs them in place of the local saves; true when
    /// installed. A failed check or install changes nothing on this machine.
    /// </summary>
    public bool ProcessDownloadedFiles(SaveLoadManager saveLoadManager)
    {
        JQVLogger.Info("Process " + _filesLoaded + " loaded and " + _requested + " requested files");
        string reason = CheckAndGetNewSceneId(saveLoadManager);
        if (reason.Length > 0)
            JQVLogger.Warning("CONSISTENCY CHECK failed: " + reason);
        if (reason.Length > 0 || _newSceneId.Length == 0)
        {
            _newSceneId = "";
            JQVLogger.LocalError("Constency Check failed!");
            return false;
        }

        JQVLogger.Info("Saving downloaded file configuration");
        GameSceneManager.gameStarted = false;
        if (!StagedInstall.Install(fileType2JSonDictionary, DownloadedTypes, out string problem))
        {
            JQVLogger.Error("ServerSceneFilesDownloader: the install failed (" + problem + "); the local saves are as they were");
            _newSceneId = "";
            return false;
        }

        SaveLoadManager.STOP_SAVING = true;
        ReloadCards();
        TutorialSettings.getInstance().Reload();
        SocialUser.LocalSavesMatchServer();
        return true;
    }

    /// <summary>The checks before an install; "" when they pass (then <see cref="_newSceneId"/> is set).</summary>
    private string CheckAndGetNewSceneId(SaveLoadManager saveLoadManager)
    {
        _newSceneId = "";
        Poll();
        if (_requested == 0 || _loaded < _requested)
            return "the download is not complete";
        if (_failed.Count > 0)
            return "the download failed for " + string.Join(", ", _failed);
        if (!fileType2JSonDictionary.TryGetValue(FileType.Game, out string? serverGame))
            return "Game";

        string localGame = saveLoadManager.LoadJSon(FileType.Game);
        var names = new List<string>();
        foreach (var type in fileType2JSonDictionary.Keys)
            names.Add(type.ToString());
        string reason = GameJSONLocalVsServerConsistencyCheck(saveLoadManager, localGame, serverGame, names);
        if (reason.Length > 0)
            return reason;

        if (!fileType2JSonDictionary.ContainsKey(FileType.A1))
            return "A1";
        if (!fileType2JSonDictionary.ContainsKey(FileType.CardList))
            return "Card List";
        if (!fileType2JSonDictionary.ContainsKey(FileType.TutorialSettings))
            return "Tutorial";

        string unusable = StagedInstall.FindUnusableFile(fileType2JSonDictionary);
        if (unusable.Length > 0)
            return unusable;

        string? active = ReadActiveSceneId(serverGame);
        var activeType = string.IsNullOrEmpty(active) ? FileType.Undefined : SaveLoadManager.getFileTypeFromSceneId(active);
        if (activeType != FileType.Undefined && fileType2JSonDictionary.ContainsKey(activeType))
        {
            _newSceneId = active!;
            JQVLogger.Info("Active SceneId " + active + " loaded: CHECKED. All Checks passed");
        }
        else
        {
            // The building the server copy was left in has no file: start in the first building, which is there.
            _newSceneId = SaveLoadManager.FirstSceneId;
            JQVLogger.Warning("Active SceneId " + active + " has no downloaded file; starting in " + _newSceneId + ". All Checks passed");
        }
        return "";
    }

    private static string? ReadActiveSceneId(string gameJson)
    {
        try
        {
            using var document = JsonDocument.Parse(gameJson);
            if (document.RootElement.ValueKind == JsonValueKind.Object &&
                document.RootElement.TryGetProperty("savedActiveSceneId", out var id) && id.ValueKind == JsonValueKind.String)
                return id.GetString();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    // ---- the comparison ----

    /// <summary>
    /// Whether the server's game file may replace the local one: "" when it may, otherwise the reason. When
    /// <paramref name="downloadedTypeNames"/> is given, every building of the server copy must be among them.
    /// </summary>
    public static string GameJSONLocalVsServerConsistencyCheck(SaveLoadManager? saveLoadManager, string localGameJson,
        string serverGameJson, IReadOnlyCollection<string>? downloadedTypeNames)
    {
        localGameJson ??= "";
        serverGameJson ??= "";
        if (AreJSONFilesIdenticalAsideGivenTag(localGameJson, serverGameJson, TimeTicksTag))
            return IdenticalReason;

        using var server = TryParseObject(serverGameJson);
        using var local = TryParseObject(localGameJson);
        if (server == null || !server.RootElement.TryGetProperty("savedActiveSceneId", out _))
            return "savedActiveSceneId";
        if (local == null || !local.RootElement.TryGetProperty("savedSceneInfos", out var localInfos))
            return "localSavedSceneInfos";
        if (localInfos.ValueKind != JsonValueKind.Array)
            return "sceneInfos is not an array";
        if (!server.RootElement.TryGetProperty("savedSceneInfos", out var serverInfos))
            return "serverSavedSceneInfos";
        if (serverInfos.ValueKind != JsonValueKind.Array)
            return "sceneInfos is not an array";
        if (localInfos.GetArrayLength() > serverInfos.GetArrayLength())
            return "more local sceneInfos than on server. Older server contents!";

        int index = 0;
        foreach (var serverInfo in serverInfos.EnumerateArray())
        {
            string entry = "Scene info #" + index.ToString(CultureInfo.InvariantCulture);
            index++;
            string? id = SceneIdOf(serverInfo);
            if (id == null)
                return entry + " has no SceneId on server";
            var type = SaveLoadManager.getFileTypeFromSceneId(id);
            if (type == FileType.Undefined)
                return "Unknown sceneId type for " + id;
            if (downloadedTypeNames != null && !downloadedTypeNames.Contains(type.ToString()))
                return "fileType2JSonDictionary has no key " + type;
            var localInfo = FindSceneInfo(localInfos, id);
            if (localInfo == null)
            {
                // A building only the server has cannot be behind; the buildings after it are compared all the same.
                JQVLogger.Info("No local SceneId " + id + " found for consistency check");
                continue;
            }
            string reason = CompareCounter(id, "PrestigeCounter", "Prestige", localInfo.Value, serverInfo);
            if (reason.Length > 0)
                return reason;
            reason = CompareCounter(id, "NumUnlockedFloors", "NumUnlockedFloors", localInfo.Value, serverInfo);
            if (reason.Length > 0)
                return reason;
        }

        // A building the local saves have and the server copy lacks would be lost by the restore.
        foreach (var localInfo in localInfos.EnumerateArray())
        {
            string? id = SceneIdOf(localInfo);
            if (id != null && FindSceneInfo(serverInfos, id) == null)
                return "Local SceneId " + id + " is not on server. Older server contents!";
        }
        return "";
    }

    /// <summary>
    /// Whether the local saves are at least as advanced as the server's game file: identical apart from the save
    /// time, or the server copy would not pass the comparison the other way round.
    /// </summary>
    public static bool LocalIsAtLeastAsAdvanced(string localGameJson, string serverGameJson)
    {
        if (AreJSONFilesIdenticalAsideGivenTag(localGameJson ?? "", serverGameJson ?? "", TimeTicksTag))
            return true;
        return GameJSONLocalVsServerConsistencyCheck(null, serverGameJson ?? "", localGameJson ?? "", null).Length == 0;
    }

    /// <summary>
    /// One counter of a building in both files; <paramref name="name"/> is what the reasons for a missing counter
    /// call it ("A1 has no Prestige on server").
    /// </summary>
    private static string CompareCounter(string id, string key, string name, JsonElement local, JsonElement server)
    {
        if (!local.TryGetProperty(key, out var localValue))
            return id + " has no " + name + " locally";
        if (!server.TryGetProperty(key, out var serverValue))
            return id + " has no " + name + " on server";
        if (!TryWholeNumber(localValue, out long l))
            return id + " has a " + key + " that is not a whole number locally";
        if (!TryWholeNumber(serverValue, out long s))
            return id + " has a " + key + " that is not a whole number on server";
        if (l > s)
            return "Local " + key + " (" + l.ToString(CultureInfo.InvariantCulture) + ") is higher than server " + key + " (" +
                   s.ToString(CultureInfo.InvariantCulture) + ")";
        return "";
    }

    private static bool TryWholeNumber(JsonElement value, out long number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out number);
    }

    private static string? SceneIdOf(JsonElement info)
    {
        if (info.ValueKind != JsonValueKind.Object || !info.TryGetProperty("SceneId", out var id))
            return null;
        return id.ValueKind == JsonValueKind.String ? id.GetString() : id.GetRawText();
    }

    private static JsonElement? FindSceneInfo(JsonElement infos, string id)
    {
        foreach (var info in infos.EnumerateArray())
            if (SceneIdOf(info) == id)
                return info;
        return null;
    }

    private static JsonDocument? TryParseObject(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            document.Dispose();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    /// <summary>
    /// True when the two texts have the same lines up to the first local line that holds the tag (that line and
    /// the ones after it are not compared), or are equal line for line.
    /// </summary>
    public static bool AreJSONFilesIdenticalAsideGivenTag(string local, string server, string tag)
    {
        string[] localLines = (local ?? "").Split('\n');
        string[] serverLines = (server ?? "").Split('\n');
        if (localLines.Length != serverLines.Length)
            return false;
        for (int i = 0; i < localLines.Length; i++)
        {
            if (localLines[i].Contains(tag, StringComparison.Ordinal))
                return true;
            if (!string.Equals(localLines[i], serverLines[i], StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
