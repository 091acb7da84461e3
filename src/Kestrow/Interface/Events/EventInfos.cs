using System.Globalization;
using System.Text.Json;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Events;

/// <summary>
/// The event catalogue: per event id (an event building such as "W1") whether it is playable and its named string
/// properties. "EventTitle" is the caption of the event's map button; every other property names a picture file
/// that reskins the event building. It also runs the loading screen shown while such pictures load.
/// The catalogue comes from "EventData.json" in the game's data folder; nothing in the game writes that file.
/// </summary>
public sealed class EventInfos
{
    public const string FileName = "EventData.json";

    /// <summary>One event of the catalogue file.</summary>
    public sealed class EventInfo4Scene
    {
        public bool enabled;
        public string eventId = "";
        public string sceneId = "";
        public List<string> _eventPropertyHashKeys = new();
        public List<string> _eventPropertyHashVals = new();
        public List<string> _eventUrlHashKeys = new();
        public List<string> _eventUrlHashVals = new();

        public readonly Dictionary<string, string> _eventPropertyHash = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> _eventUrlHash = new(StringComparer.Ordinal);

        /// <summary>Builds the two maps from their parallel lists.</summary>
        public void DeSerialize()
        {
            Lists2Dict(_eventPropertyHashKeys, _eventPropertyHashVals, _eventPropertyHash);
            Lists2Dict(_eventUrlHashKeys, _eventUrlHashVals, _eventUrlHash);
        }
    }

    public List<string> _enabledEventNames = new();
    public List<string> eventInfos4SceneKeys = new();
    public List<EventInfo4Scene?> eventInfos4SceneVals = new();

    private readonly Dictionary<string, EventInfo4Scene> _eventInfos4Scene = new(StringComparer.Ordinal);

    // The loading screen: shown from the first registered load until as many loads ended as were registered.
    public int registeredSpriteLoaderCounter;
    public int unregisteredSpriteLoaderCounter;
    private Image? _loadingBarImage;
    private Label? _loadingBarText;

    /// <summary>The number of events in the catalogue.</summary>
    public int Count => _eventInfos4Scene.Count;

    /// <summary>The catalogue of the process-wide holder (made on first use; the flag of the first call decides whether the file is read).</summary>
    public static EventInfos getInstance(bool loadEventDataFromFile) => EventInfoContainer.getInstance(loadEventDataFromFile).eventInfos;

    /// <summary>Where the catalogue file lies: the game's data folder.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    // ---- lookups ----

    /// <summary>The value of an event's property, or null when there is no such event or property.</summary>
    public string? getProperty(string? eventName, string? eventPropertyName)
    {
        if (eventName == null || eventPropertyName == null)
            return null;
        if (!_eventInfos4Scene.TryGetValue(eventName, out var info))
            return null;
        return info._eventPropertyHash.TryGetValue(eventPropertyName, out var value) ? value : null;
    }

    /// <summary>Whether the catalogue has an entry for the id, enabled or not.</summary>
    public bool isEventScene(string? sceneId) => sceneId != null && _eventInfos4Scene.ContainsKey(sceneId);

    /// <summary>Whether the event is playable; false (logged) when the catalogue has no entry for it.</summary>
    public bool isEventEnabled(string? eventName)
    {
        if (eventName != null && _eventInfos4Scene.TryGetValue(eventName, out var info))
            return info.enabled;
        JQVLogger.Info("EventInfos.isEventEnabled(): no event info for " + eventName);
        return false;
    }

    /// <summary>
    /// Null while the catalogue is empty; otherwise the empty text when the event's picture file is there, else
    /// what is wrong with it (see <see cref="EventInfoSpriteCache.checkSpriteAvailability"/>).
    /// </summary>
    public string? checkSpriteAvailability(string? eventName, string? urlEventName)
    {
        if (_eventInfos4Scene.Count == 0)
            return null;
        return EventInfoSpriteCache.checkSpriteAvailability(this, eventName, urlEventName);
    }

    /// <summary>The slices of an event picture, or null while they load (see <see cref="EventInfoSpriteCache.getSprites"/>).</summary>
    public EventSprite[]? getSprites(string? eventName, string? urlEventName, int nSprites) =>
        EventInfoContainer.eventInfoSpriteCache?.getSprites(this, eventName, urlEventName, nSprites);

    // ---- the loading screen ----

    public void registerSpriteLoader()
    {
        if (registeredSpriteLoaderCounter == 0)
        {
            var screen = EventInfoContainer.getLoadScreenTransform();
            screen?.SetActive(true);
            if (screen != null && (_loadingBarImage == null || _loadingBarImage.IsDestroyed))
            {
                _loadingBarImage = screen.FindChild("LoadingBar/LoadingBarForeground")?.GetComponent<Image>();
                if (_loadingBarImage == null)
                    JQVLogger.Error("Cannot find LoadingBarForeground Image");
            }
            if (screen != null && (_loadingBarText == null || _loadingBarText.IsDestroyed))
            {
                _loadingBarText = screen.FindChild("LoadingBar/LoadingBarText")?.GetComponent<Label>();
                if (_loadingBarText == null)
                    JQVLogger.Error("Cannot find LoadingBar Text");
            }
        }
        registeredSpriteLoaderCounter++;
        showLoadingImageProgress();
    }

    public void unregisterSpriteLoader()
    {
        unregisteredSpriteLoaderCounter++;
        if (unregisteredSpriteLoaderCounter >= registeredSpriteLoaderCounter)
        {
            registeredSpriteLoaderCounter = 0;
            unregisteredSpriteLoaderCounter = 0;
            EventInfoContainer.getLoadScreenTransform(createWhenMissing: false)?.SetActive(false);
        }
        else
        {
            showLoadingImageProgress();
        }
    }

    public void showLoadingImageProgress()
    {
        float x = registeredSpriteLoaderCounter > 0 ? unregisteredSpriteLoaderCounter / (float)registeredSpriteLoaderCounter : 0f;
        if (_loadingBarImage != null && !_loadingBarImage.IsDestroyed)
            _loadingBarImage.fillAmount = x;
        if (_loadingBarText != null && !_loadingBarText.IsDestroyed)
            _loadingBarText.text = ((int)Math.Round(x * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    // ---- reading the file ----

    /// <summary>
    /// A new catalogue read from "EventData.json" (empty when the file is missing or unreadable). Entries whose
    /// value lists are shorter than their key lists are malformed: they are left out, with an error in the log.
    /// </summary>
    public static EventInfos LoadInfos()
    {
        var infos = new EventInfos();
        string path = FilePath;
        JQVLogger.Warning("Loading Event data from " + path);
        // The pictures' rule holds for the catalogue too: it is read only from inside the data folder (a link out
        // of it is refused), and only as a regular file of a sane size (a FIFO would hang the game).
        string? problem = null;
        byte[] bytes = Array.Empty<byte>();
        bool usable = EventPicturePath.Resolve(FileName, out problem) != null &&
                      DataFile.TryRead(path, out bytes, out problem, out _);
        if (!usable)
        {
            string? kept = SafeFile.KeepAside(path, move: true, out string? error);
            JQVLogger.Error("EventInfos.LoadInfos(): " + path + " is not read: " + problem + "; no event is used, " +
                            (kept != null ? "the file is kept as " + kept : "it could not be moved aside (" + error + ")"));
            return infos;
        }
        string text = Kestrow.Core.SaveLoadManager.DecodeText(bytes);
        infos.ReadJson(text);
        infos.DeSerialize();
        return infos;
    }

    /// <summary>A catalogue from the text of a catalogue file (tests and tools); malformed parts are left out and logged.</summary>
    public static EventInfos FromJson(string json)
    {
        var infos = new EventInfos();
        infos.ReadJson(json);
        infos.DeSerialize();
        return infos;
    }

    /// <summary>Rebuilds the catalogue map from the two top-level lists and each record's maps from its lists.</summary>
    public void DeSerialize()
    {
        _eventInfos4Scene.Clear();
        if (eventInfos4SceneVals.Count < eventInfos4SceneKeys.Count)
        {
            JQVLogger.Error("EventInfos: the event data names " + eventInfos4SceneKeys.Count + " events but holds " + eventInfos4SceneVals.Count +
                            " event records; the list is broken, so no event is used");
            return;
        }
        for (int i = 0; i < eventInfos4SceneKeys.Count; i++)
        {
            string key = eventInfos4SceneKeys[i];
            var info = eventInfos4SceneVals[i];
            if (info == null)
            {
                JQVLogger.Error("EventInfos: the event " + key + " has no record; it is left out");
                _eventInfos4Scene.Remove(key);
                continue;
            }
            string? problem = ShortList("property", info._eventPropertyHashKeys, info._eventPropertyHashVals)
                              ?? ShortList("url", info._eventUrlHashKeys, info._eventUrlHashVals);
            if (problem != null)
            {
                JQVLogger.Error("EventInfos: the event " + key + " is malformed (" + problem + "); it is left out");
                _eventInfos4Scene.Remove(key);
                continue;
            }
            info.DeSerialize();
            _eventInfos4Scene[key] = info;
        }
    }

    /// <summary>Empties the catalogue map.</summary>
    public void clearInfos() => _eventInfos4Scene.Clear();

    /// <summary>map := { key i: value i } for every key; a repeated key keeps its last value. Values without a key are ignored.</summary>
    public static void Lists2Dict(List<string> keys, List<string> values, Dictionary<string, string> map)
    {
        map.Clear();
        int n = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < n; i++)
            map[keys[i]] = values[i];
    }

    private static string? ShortList(string what, List<string> keys, List<string> values) =>
        values.Count < keys.Count
            ? keys.Count + " " + what + " names but " + values.Count + " values"
            : null;

    private void ReadJson(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            JQVLogger.Error("EventInfos: the event data is not readable JSON: " + e.Message);
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                JQVLogger.Error("EventInfos: the event data is not a JSON object");
                return;
            }
            _enabledEventNames = Strings(root, "_enabledEventNames", "the event data") ?? new List<string>();
            var keys = Strings(root, "eventInfos4SceneKeys", "the event data");
            if (keys == null)
                return;
            eventInfos4SceneKeys = keys;
            eventInfos4SceneVals = new List<EventInfo4Scene?>();
            if (root.TryGetProperty("eventInfos4SceneVals", out var vals))
            {
                if (vals.ValueKind == JsonValueKind.Array)
                {
                    foreach (var item in vals.EnumerateArray())
                        eventInfos4SceneVals.Add(ReadRecord(item, eventInfos4SceneVals.Count));
                }
                else if (vals.ValueKind != JsonValueKind.Null)
                {
                    JQVLogger.Error("EventInfos: \"eventInfos4SceneVals\" is not a list");
                }
            }
        }
    }

    private static EventInfo4Scene? ReadRecord(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            if (item.ValueKind != JsonValueKind.Null)
                JQVLogger.Error("EventInfos: event record " + index + " is not an object");
            return null;
        }
        string where = "event record " + index;
        var propertyKeys = Strings(item, "_eventPropertyHashKeys", where);
        var propertyVals = Strings(item, "_eventPropertyHashVals", where);
        var urlKeys = Strings(item, "_eventUrlHashKeys", where);
        var urlVals = Strings(item, "_eventUrlHashVals", where);
        // A list that is not a list of texts cannot be paired with its partner: the whole record is unusable.
        if (propertyKeys == null || propertyVals == null || urlKeys == null || urlVals == null)
            return null;
        return new EventInfo4Scene
        {
            enabled = item.TryGetProperty("enabled", out var e) && e.ValueKind == JsonValueKind.True,
            eventId = Text(item, "eventId"),
            sceneId = Text(item, "sceneId"),
            _eventPropertyHashKeys = propertyKeys,
            _eventPropertyHashVals = propertyVals,
            _eventUrlHashKeys = urlKeys,
            _eventUrlHashVals = urlVals,
        };
    }

    private static string Text(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>A list of texts; a missing key gives an empty list; null (logged) when it is not a list of texts.</summary>
    private static List<string>? Strings(JsonElement obj, string key, string where)
    {
        var list = new List<string>();
        if (!obj.TryGetProperty(key, out var array) || array.ValueKind == JsonValueKind.Null)
            return list;
        if (array.ValueKind != JsonValueKind.Array)
        {
            JQVLogger.Error("EventInfos: \"" + key + "\" of " + where + " is not a list");
            return null;
        }
        foreach (var entry in array.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
            {
                JQVLogger.Error("EventInfos: \"" + key + "\" of " + where + " holds a value that is not text");
                return null;
            }
            list.Add(entry.GetString() ?? "");
        }
        return list;
    }
}
