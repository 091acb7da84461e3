/*
 * Checks SecurePrefs, which keeps ints and strings as encrypted entries in a preference store,
 * together with the SecureITso cipher it relies on. Tests either write through SecurePrefs and
 * inspect the raw entries, or plant raw entries and read them back through SecurePrefs, with a
 * LogCapture collecting errors. An entry that cannot be read must give the caller's default. The
 * store and the settings that supply the cipher key are static, so the constructor installs fresh
 * ones and Dispose replaces them again.
 */
using Kestrow.Core;
using Kestrow.Engine.Platform;

namespace Kestrow.Tests.Core;

public sealed class SecurePrefsTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();
    private readonly LogCapture log = new();

    public SecurePrefsTests()
    {
        GameSettings.Current = new GameSettings();
        SecurePrefs.Store = store;
    }

    public void Dispose()
    {
        SecurePrefs.Store = new MemoryPreferenceStore();
        GameSettings.Current = new GameSettings();
        log.Dispose();
    }

    /// <summary>
    /// Uses the key in GameSettings.Current at the time of the call, so the same text encrypts
    /// differently once the settings are replaced.
    /// </summary>
    private static string E(string text) => SecureITso.getInstance().EncryptString(text);

    [Fact]
    public void Ciphertexts_match_aes_128_ecb_pkcs7_under_the_built_in_key()
    {
        // Reference values from an independent AES implementation (openssl enc -aes-128-ecb) with the first 16
        // bytes of the built-in key. If these change, files and preferences of earlier builds can no longer be read.
        Assert.Equal("tTAmO1FFbw4X+dRKHY/srvS7my+1aLsR/lXTkKmj9J4=", E("IncrementPrestige"));
        // An int is stored as text: string salt, then int salt, then the decimal digits, encrypted
        // as one string.
        Assert.Equal("1Z6atk26ZC5CTomJ6LgxAkc6ZlqOLctyltTEhn2trerP5vrorfFtHYHeug0YnXgb",
            E(SecurePrefs.stringSalt + SecurePrefs.intSalt + "1"));
        Assert.Equal("hBGi7lcB+0PxW0XluuwBfA==", E(""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("A1")]
    [InlineData("Grüße, 東京 🎰")]
    [InlineData("a longer text that spans several cipher blocks of sixteen bytes each")]
    public void Encrypt_then_decrypt_gives_the_text_back_and_the_same_text_encrypts_alike(string text)
    {
        SecureITso cipher = SecureITso.getInstance();
        string encrypted = cipher.EncryptString(text);
        // Equal output is needed because the encrypted name serves as the store key; if it varied,
        // a saved entry could not be found again.
        Assert.Equal(encrypted, cipher.EncryptString(text));
        Assert.Equal(text, cipher.DecryptString(encrypted));
    }

    [Fact]
    public void The_cipher_key_is_taken_from_the_settings()
    {
        string before = E("secret");
        // Only the settings are replaced, so a cipher that held on to the first key would fail
        // here.
        GameSettings.Current = new GameSettings { CipherKey = "another key of at least sixteen bytes" };
        Assert.NotEqual(before, E("secret"));
    }

    [Fact]
    public void Int_round_trip_delete_and_has_key()
    {
        Assert.False(SecurePrefs.HasKey("IncrementPrestige"));
        SecurePrefs.SetInt("IncrementPrestige", 1);

        Assert.True(SecurePrefs.HasKey("IncrementPrestige"));
        Assert.Equal(1, SecurePrefs.GetInt("IncrementPrestige", 0));

        SecurePrefs.DeleteKey("IncrementPrestige");
        Assert.False(SecurePrefs.HasKey("IncrementPrestige"));
        Assert.Equal(0, SecurePrefs.GetInt("IncrementPrestige", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-42)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_of_any_sign_round_trip(int value)
    {
        SecurePrefs.SetInt("n", value);
        // The default 7 is none of the tested values, so falling back to it cannot pass for a
        // round trip.
        Assert.Equal(value, SecurePrefs.GetInt("n", 7));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Scene_A1")]
    [InlineData("0123456789012345678901234567890")]
    [InlineData("ünïcödé ✓")]
    public void Strings_round_trip(string value)
    {
        SecurePrefs.SetString("LastScene", value);
        // For the empty string this also shows that a stored empty value is told apart from a
        // missing one.
        Assert.Equal(value, SecurePrefs.GetString("LastScene", "default"));
    }

    [Fact]
    public void Missing_entries_give_the_default()
    {
        Assert.Equal("A1", SecurePrefs.GetString("LastScene", "A1"));
        Assert.Equal(5, SecurePrefs.GetInt("INIT", 5));
        // A missing entry is a normal case and logs nothing, unlike a damaged one.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Entries_are_stored_as_encrypted_key_and_salted_encrypted_value()
    {
        SecurePrefs.SetString("secret", "s3cr3t-from-server");
        SecurePrefs.SetInt("AdsReady", 0);

        string cipherValue = store.GetString(E("secret"));
        Assert.Equal(E(SecurePrefs.stringSalt + "s3cr3t-from-server"), cipherValue);
        Assert.Equal(E(SecurePrefs.stringSalt + SecurePrefs.intSalt + "0"), store.GetString(E("AdsReady")));

        // Keys and values are joined into one text so that a readable name, value or salt is
        // caught on either side.
        string everything = string.Join("|", store.Keys.Select(k => k + "=" + store.GetString(k)));
        foreach (string readable in new[] { "secret", "s3cr3t", "AdsReady", SecurePrefs.stringSalt, SecurePrefs.intSalt })
            Assert.DoesNotContain(readable, everything);
    }

    /// <summary>
    /// Each case is a function so that its encryption runs inside the test, after the constructor
    /// has set the settings, not when the table is built. The cases cover different stages of
    /// reading: "AAAA" is valid base64 but decodes to 3 bytes, less than a 16-byte block, and
    /// 99999999999 is numeric but above int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, Func<string>> TamperedEntries => new()
    {
        { "not base64", () => "this is not base64!" },
        { "not a whole block", () => "AAAA" },
        { "other key", () => EncryptWithKey("some entirely different key", SecurePrefs.stringSalt + "x") },
        { "shorter than the salt", () => E("short") },
        { "int salt missing", () => E(SecurePrefs.stringSalt + "12") },
        { "not an integer", () => E(SecurePrefs.stringSalt + SecurePrefs.intSalt + "12abc") },
        { "out of range", () => E(SecurePrefs.stringSalt + SecurePrefs.intSalt + "99999999999") },
    };

    /// <summary>
    /// Swaps the settings just for this encryption. The finally block puts them back even if it
    /// throws, so the caller's next E call uses the test's own key.
    /// </summary>
    private static string EncryptWithKey(string key, string text)
    {
        GameSettings saved = GameSettings.Current;
        GameSettings.Current = new GameSettings { CipherKey = key };
        try
        {
            return E(text);
        }
        finally
        {
            GameSettings.Current = saved;
        }
    }

    [Theory]
    [MemberData(nameof(TamperedEntries))]
    public void A_tampered_int_entry_gives_the_default_and_is_logged_without_its_content(string why, Func<string> stored)
    {
        // The label only tells the cases apart in the test output.
        _ = why;
        string storedValue = stored();
        // Stored under the correctly encrypted name, so the lookup succeeds and the value alone is
        // at fault.
        store.SetString(E("IncrementPrestige"), storedValue);

        Assert.Equal(-3, SecurePrefs.GetInt("IncrementPrestige", -3));
        string error = Assert.Single(log.Errors);
        Assert.Contains("IncrementPrestige", error);
        Assert.DoesNotContain(storedValue, error);
    }

    [Theory]
    [InlineData("this is not base64!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void A_tampered_string_entry_gives_the_default(string storedValue)
    {
        store.SetString(E("LastScene"), storedValue);
        Assert.Equal("A1", SecurePrefs.GetString("LastScene", "A1"));
        // Even an empty stored value counts as damaged rather than missing, so one error is
        // expected for each case.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_entry_of_another_kind_under_the_encrypted_key_gives_the_default()
    {
        // The store holds an int where SecurePrefs expects encrypted text, and the store answers a
        // read of the wrong kind with a default.
        store.SetInt(E("INIT"), 1);
        Assert.Equal(9, SecurePrefs.GetInt("INIT", 9));
        Assert.Equal("d", SecurePrefs.GetString("INIT", "d"));
    }

    [Fact]
    public void Data_written_under_another_key_reads_as_absent()
    {
        SecurePrefs.SetString("LastScene", "Scene_B1");
        // Key and value are fetched before the settings change, while E still gives the name under
        // which the entry was saved.
        string storedKey = E("LastScene");
        string storedValue = store.GetString(storedKey);

        GameSettings.Current = new GameSettings { CipherKey = "the key of some other build!" };
        store.SetString(E("LastScene"), storedValue); // the old entry found under the new build's key

        Assert.Equal("A1", SecurePrefs.GetString("LastScene", "A1"));
    }
}
