using System.Reflection;
using System.Text;
using System.Text.Json;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// Settings of the build: values that belong to a release rather than to the code (the server, the cipher key and
/// salts of the stored data, pages and mailboxes). Every value has a built-in default; the desktop host may replace
/// <see cref="Current"/> with the contents of "kestrow.settings.json" beside the executable.
/// </summary>
/// <remarks>
/// The cipher key and the salts must stay the same in every build that has to read files and preferences written
/// by another; changing them makes existing encrypted data unreadable (it then reads as absent).
/// </remarks>
public sealed class GameSettings
{
    public const string FileName = "kestrow.settings.json";

    public const string DefaultCipherKey = "Kq7!Rz2#Tw9$Lm4%Vb6&Xc1*Hn8+Pd3=Gf5?Js0~Yk2^Ue7@Ai4;Oy9:Wr6";
    public const string DefaultStringSalt = "kestrow7 ledger42mix";
    public const string DefaultIntSalt = "brass815tokenzq";

    /// <summary>The AES key needs this many UTF-8 bytes; only the first 16 are used.</summary>
    public const int CipherKeyMinBytes = 16;

    private static GameSettings current = new();

    /// <summary>The settings in force. Never null: assigning null restores the built-in defaults.</summary>
    public static GameSettings Current
    {
        get => current;
        set => current = value ?? new GameSettings();
    }

    /// <summary>The private key text of the cipher of save files and encrypted preferences.</summary>
    public string CipherKey { get; set; } = DefaultCipherKey;

    /// <summary>Put in front of every encrypted preference value (20 characters).</summary>
    public string StringSalt { get; set; } = DefaultStringSalt;

    /// <summary>Put in front of every encrypted integer preference as well (15 characters).</summary>
    public string IntSalt { get; set; } = DefaultIntSalt;

    /// <summary>The game server's base URL; empty means no server, and the online features stay quiet.</summary>
    public string ServerBaseUrl { get; set; } = "";

    /// <summary>Seconds a request to the game server may take before it counts as failed.</summary>
    public double ServerTimeoutSeconds { get; set; } = DefaultServerTimeoutSeconds;

    public const double DefaultServerTimeoutSeconds = 30;

    /// <summary>The game's web address, named in the referral share text.</summary>
    public string GameWebUrl { get; set; } = "https://kestrow.example.com";

    /// <summary>
    /// The platform player of the desktop sign-in: an id and a name the player writes here to sign in. Without an
    /// id every sign-in fails (the desktop has no game-services account of its own), so the player stays signed out.
    /// </summary>
    public string PlatformPlayerId { get; set; } = "";

    public string PlatformPlayerName { get; set; } = "";

    /// <summary>The rewarded-video ad unit id (16 lower-case hexadecimal digits).</summary>
    public string RewardedVideoAdUnitId { get; set; } = "4f0ba190d9a9551b";

    /// <summary>The key the advert service is started with (86 letters, digits, "-" and "_").</summary>
    public string RewardedVideoSdkKey { get; set; } = "x3nDJcrqmaaFpt8pJ82qpEmqCDOmTPAHUySAOMQ0jXF6JjZbHgGfmB-uPhJfIiRL63BvdAF32Dn3l37Kkl5Z8s";

    /// <summary>The developer key of the install attribution (22 letters and digits).</summary>
    public string AttributionDevKey { get; set; } = "o1gtV79YAxJxud4PhSRvrL";

    /// <summary>
    /// How rewarded adverts behave: "window" (a short full-screen advert with a countdown and a close button),
    /// "instant" (rewarded at once), "fail" (every show fails) or "unavailable" (no advert ever loads).
    /// </summary>
    public string AdvertMode { get; set; } = "window";

    /// <summary>Seconds the advert window counts down before it rewards.</summary>
    public float AdvertSeconds { get; set; } = 5f;

    // ---- pages and mailboxes the settings dialog, the consent and the sharing open ----

    /// <summary>The game's page in the store (rating).</summary>
    public string StorePageUrl { get; set; } = "https://kestrow.example.com/store";

    public string FacebookUrl { get; set; } = "https://kestrow.example.com/facebook";
    public string TwitterUrl { get; set; } = "https://kestrow.example.com/twitter";
    public string InstagramUrl { get; set; } = "https://kestrow.example.com/instagram";

    /// <summary>The game's questions-and-answers page (help and tips).</summary>
    public string HelpPageUrl { get; set; } = "https://kestrow.example.com/faq";

    /// <summary>The maker's terms of use.</summary>
    public string TermsUrl { get; set; } = "https://kestrow.example.com/terms";

    /// <summary>The maker's privacy policy.</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://kestrow.example.com/privacy";

    /// <summary>The support mailbox of the feedback mail.</summary>
    public string SupportEmail { get; set; } = "support@kestrow.example.com";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads the settings file at <paramref name="path"/> (a folder means the settings file in it), never throwing.
    /// A missing file gives the defaults. Values are read one by one: one that is present but unusable is logged by
    /// its name (never its value) and replaced by its default, and the others stand; keys the file does not have keep
    /// their defaults, keys this class does not know are ignored. A file that cannot be read or is not a JSON
    /// object, and a cipher key or salt that cannot be used, are logged and give the defaults for what they hold;
    /// a host should rather stop (<see cref="TryLoad"/>).
    /// </summary>
    public static GameSettings Load(string path)
    {
        if (!TryLoad(path, out var settings, out string? error))
            JQVLogger.Error("GameSettings: " + error);
        return settings;
    }

    /// <summary>
    /// Reads the settings file as <see cref="Load"/> does. False when the game must not start on what it got: the
    /// file cannot be read, is not JSON, holds no settings object, or names a cipher key or salt that cannot be used
    /// (the saves would not open with the built-in ones); <paramref name="error"/> then names the file and the
    /// problem, and <paramref name="settings"/> holds what could be read.
    /// </summary>
    public static bool TryLoad(string path, out GameSettings settings, out string? error) =>
        TryLoad(path, named: false, out settings, out error);

    /// <summary>
    /// As <see cref="TryLoad(string, out GameSettings, out string?)"/>; a file the player <paramref name="named"/>
    /// must be there and be a file: without it the built-in cipher key would be taken and no save would open.
    /// </summary>
    public static bool TryLoad(string path, bool named, out GameSettings settings, out string? error)
    {
        settings = new GameSettings();
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                if (named)
                {
                    error = path + " is a folder, not a settings file";
                    return false;
                }
                path = Path.Combine(path, FileName);
            }
            // Only a regular file of a sane size is read (a FIFO would hang the start, an endless stream fill the memory).
            if (!DataFile.TryRead(path, out byte[] bytes, out string? problem, out bool missing))
            {
                if (missing && !named)
                {
                    JQVLogger.Info("GameSettings: no settings file at " + path + ", using the built-in defaults");
                    return true;
                }
                error = missing ? path + " does not exist" : path + " " + problem;
                return false;
            }
            // A byte-order mark (as some editors write) is no part of the JSON.
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(skip), ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = path + " holds a JSON " + document.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object of settings";
                return false;
            }
            var fatal = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
                settings.Read(property, path, fatal);
            settings.CheckValues(path);
            if (fatal.Count > 0)
            {
                error = path + ": " + string.Join("; ", fatal) + ". The saves could not be opened with the built-in values";
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = path + " is not valid JSON (" + e.Message + ")";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = "cannot read " + path + " (" + e.Message + ")";
            return false;
        }
    }

    // The settings a file may set: every public property with a setter, matched by name without regard to case.
    private static readonly Dictionary<string, PropertyInfo> Settable = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite)
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    private void Read(JsonProperty property, string path, List<string> fatal)
    {
        if (!Settable.TryGetValue(property.Name, out var setting))
            return;
        JsonElement value = property.Value;
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        switch (setting.Name)
        {
            // Without the right key and salts the saves and preferences do not open: no default will do.
            case nameof(CipherKey):
                if (Required(text, t => Encoding.UTF8.GetByteCount(t) >= CipherKeyMinBytes, property.Name, "at least " + CipherKeyMinBytes + " bytes", fatal))
                    CipherKey = text!;
                return;
            case nameof(StringSalt):
                if (Required(text, t => t.Length == DefaultStringSalt.Length, property.Name, DefaultStringSalt.Length + " characters", fatal))
                    StringSalt = text!;
                return;
            case nameof(IntSalt):
                if (Required(text, t => t.Length == DefaultIntSalt.Length, property.Name, DefaultIntSalt.Length + " characters", fatal))
                    IntSalt = text!;
                return;
        }

        Type type = setting.PropertyType;
        object? read = null;
        if (type == typeof(string))
            read = text;
        else if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            read = value.GetBoolean();
        else if (type == typeof(int) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            read = i;
        else if (type == typeof(float) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) && f >= 0)
            read = f;
        else if (type == typeof(double) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0)
            read = d;
        if (read != null)
        {
            setting.SetValue(this, read);
            return;
        }
        string expected = type == typeof(string) ? "a text" : type == typeof(bool) ? "true or false" :
            type == typeof(int) ? "a whole number" : "a number of at least 0";
        JQVLogger.Error("GameSettings: \"" + property.Name + "\" in " + path + " must be " + expected +
                        "; it is left at its default and the other settings stand");
    }

    private static bool Required(string? text, Func<string, bool> usable, string name, string size, List<string> fatal)
    {
        if (text != null && usable(text))
            return true;
        fatal.Add("\"" + name + "\" must be a text of " + size);
        return false;
    }

    // Checks of values that have the right type but cannot serve.
    private void CheckValues(string path)
    {
        if (!double.IsFinite(ServerTimeoutSeconds) || ServerTimeoutSeconds <= 0)
        {
            JQVLogger.Error("GameSettings: ServerTimeoutSeconds in " + path + " must be a positive number of seconds, using " +
                            DefaultServerTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ServerTimeoutSeconds = DefaultServerTimeoutSeconds;
        }
        if (ServerBaseUrl.Trim().Length > 0 && !Online.FormBase.IsSafeAddress(ServerBaseUrl.Trim(), out string? problem))
            JQVLogger.Error("GameSettings: ServerBaseUrl is not usable (" + problem + "); the game plays offline");
    }
}
