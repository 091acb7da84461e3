namespace Kestrow.Engine.Platform;

/// <summary>
/// The key-value preference store of the platform: plain integers, floats and strings under text keys.
/// Values are kept in memory and written out by <see cref="Save"/>.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Writes the store to its backing file (atomically where it has one).</summary>
    void Save();
}
