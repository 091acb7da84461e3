using System.Globalization;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// The encrypted view of the preference store. Key and value are both stored encrypted:
/// key E(name); a text value E(stringSalt + value); an integer E(stringSalt + intSalt + decimal digits);
/// with E = <see cref="SecureITso.EncryptString"/>. The salts are removed by length when reading.
/// An entry that does not decode, decrypt or parse can only come from tampering: it is logged and reads as absent,
/// so the caller gets its default. Nothing here flushes the store; its owner saves it.
/// </summary>
public static class SecurePrefs
{
    private static IPreferenceStore store = new MemoryPreferenceStore();

    /// <summary>The store the encrypted entries live in; the game wires the platform's store at start.</summary>
    public static IPreferenceStore Store
    {
        get => store;
        set => store = value ?? new MemoryPreferenceStore();
    }

    public static string stringSalt => GameSettings.Current.StringSalt;

    public static string intSalt => GameSettings.Current.IntSalt;

    public static string getEncryptedString(string value) => SecureITso.getInstance().EncryptString(value);

    public static bool HasKey(string key) => store.HasKey(getEncryptedString(key));

    public static void DeleteKey(string key) => store.DeleteKey(getEncryptedString(key));

    public static void SetString(string key, string value) =>
        store.SetString(getEncryptedString(key), getEncryptedString(stringSalt + (value ?? "")));

    public static string GetString(string key, string defaultValue)
    {
        return TryReadSalted(key, out string salted) ? salted : defaultValue;
    }

    public static void SetInt(string key, int value) =>
        SetString(key, intSalt + value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue)
    {
        if (!TryReadSalted(key, out string text))
            return defaultValue;

        string salt = intSalt;
        if (text.Length >= salt.Length &&
            int.TryParse(text.AsSpan(salt.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                out int value))
        {
            return value;
        }

        JQVLogger.Error("SecurePrefs.GetInt(" + key + "): the stored entry is not an integer, using the default");
        return defaultValue;
    }

    /// <summary>
    /// The stored value of an encrypted preference with the string salt removed; false when there is no entry or
    /// when it cannot be read (which is logged, without the entry's content).
    /// </summary>
    private static bool TryReadSalted(string key, out string value)
    {
        value = "";
        string storedKey = getEncryptedString(key);
        if (!store.HasKey(storedKey))
            return false;

        string stored = store.GetString(storedKey, "");
        string salt = stringSalt;
        if (!SecureITso.getInstance().TryDecryptString(stored, out string plain) || plain.Length < salt.Length)
        {
            JQVLogger.Error("SecurePrefs: the stored entry of " + key + " cannot be read, using the default");
            return false;
        }

        value = plain.Substring(salt.Length);
        return true;
    }
}
