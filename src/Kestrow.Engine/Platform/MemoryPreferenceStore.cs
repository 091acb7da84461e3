namespace Kestrow.Engine.Platform;

/// <summary>
/// The preference store held in memory only: the test double, and the base of the file-backed store.
/// One value per key: setting a key replaces whatever it held, of any kind. A getter answers with the stored value
/// only when the key holds that kind (an int is not read as a float or a string); otherwise with the default.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>The values by key; each is an <see cref="int"/>, a <see cref="float"/> or a <see cref="string"/>.</summary>
    protected readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    /// <summary>The keys now held, of every kind.</summary>
    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>How often <see cref="Save"/> was called (for tests that check a flush happened).</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => entries[key] = value;

    public void SetFloat(string key, float value) => entries[key] = value;

    public void SetString(string key, string value) => entries[key] = value ?? "";

    public virtual void Save() => SaveCount++;
}
