using System.Text;
using System.Text.Json;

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

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads the settings file at <paramref name="path"/> (a folder means the settings file in it). A missing file
    /// gives the defaults; a file that cannot be read or parsed is logged and gives the defaults; a value that is
    /// present but unusable is logged and replaced by its default. Keys the file does not have keep their defaults,
    /// keys this class does not know are ignored. Never throws.
    /// </summary>
    public static GameSettings Load(string path)
    {
        try
        {
            if (Directory.Exists(path))
                path = Path.Combine(path, FileName);
            if (!File.Exists(path))
            {
                JQVLogger.Info("GameSettings: no settings file at " + path + ", using the built-in defaults");
                return new GameSettings();
            }

            string json = File.ReadAllText(path, Encoding.UTF8);
            GameSettings? loaded = JsonSerializer.Deserialize<GameSettings>(json, ReadOptions);
            if (loaded is null)
            {
                JQVLogger.Error("GameSettings: " + path + " holds no settings object, using the built-in defaults");
                return new GameSettings();
            }
            loaded.Validate();
            return loaded;
        }
        catch (Exception e)
        {
            JQVLogger.Error("GameSettings: cannot read " + path + " (" + e.Message + "), using the built-in defaults");
            return new GameSettings();
        }
    }

    /// <summary>Replaces every unusable value by its default, logging each (never the values themselves).</summary>
    public void Validate()
    {
        if (CipherKey is null || Encoding.UTF8.GetByteCount(CipherKey) < CipherKeyMinBytes)
        {
            JQVLogger.Error("GameSettings: CipherKey is shorter than " + CipherKeyMinBytes +
                            " bytes, using the built-in key");
            CipherKey = DefaultCipherKey;
        }
        if (StringSalt is null || StringSalt.Length != DefaultStringSalt.Length)
        {
            JQVLogger.Error("GameSettings: StringSalt must have " + DefaultStringSalt.Length +
                            " characters, using the built-in salt");
            StringSalt = DefaultStringSalt;
        }
        if (IntSalt is null || IntSalt.Length != DefaultIntSalt.Length)
        {
            JQVLogger.Error("GameSettings: IntSalt must have " + DefaultIntSalt.Length +
                            " characters, using the built-in salt");
            IntSalt = DefaultIntSalt;
        }
        ServerBaseUrl ??= "";
        var defaults = new GameSettings();
        StorePageUrl ??= defaults.StorePageUrl;
        FacebookUrl ??= defaults.FacebookUrl;
        TwitterUrl ??= defaults.TwitterUrl;
        InstagramUrl ??= defaults.InstagramUrl;
        HelpPageUrl ??= defaults.HelpPageUrl;
        TermsUrl ??= defaults.TermsUrl;
        PrivacyPolicyUrl ??= defaults.PrivacyPolicyUrl;
        SupportEmail ??= defaults.SupportEmail;
        GameWebUrl ??= "";
        PlatformPlayerId ??= "";
        PlatformPlayerName ??= "";
        if (!double.IsFinite(ServerTimeoutSeconds) || ServerTimeoutSeconds <= 0)
        {
            JQVLogger.Error("GameSettings: ServerTimeoutSeconds must be a positive number of seconds, using " +
                            DefaultServerTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ServerTimeoutSeconds = DefaultServerTimeoutSeconds;
        }
        if (ServerBaseUrl.Trim().Length > 0 && !Online.FormBase.IsSafeAddress(ServerBaseUrl.Trim(), out string? problem))
            JQVLogger.Error("GameSettings: ServerBaseUrl is not usable (" + problem + "); the game plays offline");
    }
}
