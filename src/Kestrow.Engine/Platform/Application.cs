namespace Kestrow.Engine.Platform;

/// <summary>Facts of the running application and the services of the platform it runs on.</summary>
public static class Application
{
    private static string? _dataPath;

    /// <summary>The folder of save files and preferences; created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (_dataPath == null)
                persistentDataPath = DefaultDataPath();
            return _dataPath!;
        }
        set
        {
            _dataPath = Path.GetFullPath(value);
            try
            {
                Directory.CreateDirectory(_dataPath);
            }
            catch (Exception e)
            {
                EngineLog.Error($"The data folder '{_dataPath}' cannot be created: {e.Message}");
            }
        }
    }

    /// <summary>LocalApplicationData/Kestrow, or KESTROW_DATA_DIR when set.</summary>
    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("KESTROW_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env))
            return env;
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Path.GetTempPath(), "kestrow-user");
        return Path.Combine(local, "Kestrow");
    }

    public static string version { get; set; } = "1.0";
    public static string platformName { get; set; } = "Desktop";

    /// <summary>The player's language as a two-letter code ("en", "de", ...).</summary>
    public static string systemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>The preference store of the platform.</summary>
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStoreFallback();

    /// <summary>Opens web pages and mails with the platform's handlers.</summary>
    public static IExternalOpener Opener { get; set; } = new RecordingOpener();

    /// <summary>The system clipboard.</summary>
    public static IClipboard Clipboard { get; set; } = new RecordingClipboard();

    /// <summary>Opens a web page or a mail ("http", "https", "mailto"); false when it is refused or fails.</summary>
    public static bool OpenURL(string url)
    {
        try
        {
            return Opener.Open(url);
        }
        catch (Exception e)
        {
            EngineLog.Error("Opening " + url + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Keep the screen awake; the desktop has nothing to do for it.</summary>
    public static bool keepScreenOn { get; set; }

    /// <summary>Set when the game asked to close; the host closes the window after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>A minimal in-memory store used until the host installs the real one.</summary>
    private sealed class MemoryPreferenceStoreFallback : IPreferenceStore
    {
        private readonly Dictionary<string, object> _values = new();
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public void DeleteAll() => _values.Clear();
        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public void SetFloat(string key, float value) => _values[key] = value;
        public void SetString(string key, string value) => _values[key] = value ?? "";
        public void Save() { }
    }
}
