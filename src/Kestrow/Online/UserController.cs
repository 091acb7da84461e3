using System.Collections;
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Online;

/// <summary>
/// The player's identity on the game server: a user id (the plain preference "userid") and the secret the server
/// issued with it (the encrypted preference "secret"). The static calls store and hand them out to every server
/// call. The component, in each scene that reports statistics (its <see cref="Scene"/> names the scene to the
/// server), posts the three cities' leaderboard scores and the app start at its start, has a new server user
/// created when the server does not know the stored one, reports the play time and shows the id as "KTW" + id.
/// </summary>
/// <remarks>
/// The secret never reaches a log, a label or a message. A new user is asked for only when none is stored or the
/// server says the stored one is not valid, and only one creation runs at a time in the whole game. Numbers go out
/// in the invariant culture. Without a server URL the component posts nothing at all.
/// </remarks>
public sealed class UserController : Component
{
    /// <summary>The encrypted preference that holds the server secret (and the plain one of older versions).</summary>
    public const string SecretKey = "secret";

    /// <summary>The plain preference with the server user id.</summary>
    public const string UserIdKey = "userid";

    /// <summary>The plain preference read for the leaderboard's "facebook_id" (nothing writes it).</summary>
    public const string FacebookIdKey = "FBID";

    /// <summary>What the player sees in front of the user id.</summary>
    public const string IdPrefix = "KTW";

    /// <summary>A stored secret shorter than this counts as none.</summary>
    public const int MinSecretLength = 5;

    /// <summary>Tries of the app-start check before it gives up.</summary>
    public const int AppStartTries = 3;

    /// <summary>The statuses of "statistic_app_start" that mean the stored user is known.</summary>
    public const string StatusAdded = "added";
    public const string StatusUpdated = "updated";

    /// <summary>The status of "statistic_app_start" that means the stored user is not valid (a new one is made).</summary>
    public const string StatusNoValidId = "no_valid_id";

    /// <summary>Shown on the secret label while a secret is stored (never any of its characters).</summary>
    public const string SecretPresentMark = "*****";

    public const string SecretMissingMark = "n/a";

    // The controller whose "create_user" request is on its way, until its reply has been taken in: one creation
    // at a time for the whole game. A creation whose scene went away meanwhile frees the way with it.
    private static UserController? _userCreator;

    // ---- set in the scene design ----

    /// <summary>The name sent as "scene"; "map" and "loading" also decide what the labels show.</summary>
    public string Scene = "";

    public Label? label_userid;
    public Label? label_secret;
    public GameObject? InfoPanel;

    // ---- state ----

    /// <summary>Play time in seconds since this component started.</summary>
    public double usersTime;

    public bool isPaused;

    public GameManager? gameManager;

    /// <summary>True while a "create_user" request is on its way (one at a time for the whole game).</summary>
    public static bool IsCreatingUser => _userCreator != null && !_userCreator.IsDestroyed;

    /// <summary>Back to the start values of the class-wide state (a new process, or a test).</summary>
    public static void ResetStatics() => _userCreator = null;

    // ---- the identity ----

    /// <summary>The stored user id, "" until the server issued one.</summary>
    public static string GetUserId() => Application.Preferences.GetString(UserIdKey, "");

    /// <summary>
    /// The server secret, "" until the server issued one. A secret that an older version kept in the plain store
    /// is moved into the encrypted store (and out of the plain one) the first time it is read.
    /// </summary>
    public static string GetSecret()
    {
        var prefs = Application.Preferences;
        if (prefs.HasKey(SecretKey))
        {
            string plain = prefs.GetString(SecretKey, "");
            SecurePrefs.SetString(SecretKey, plain);
            prefs.DeleteKey(SecretKey);
            JQVLogger.Info("UserController: moved the stored secret into the encrypted store");
            return plain;
        }
        return SecurePrefs.GetString(SecretKey, "");
    }

    /// <summary>The secret as stored, for taking it out of log lines; never moves anything.</summary>
    internal static string StoredSecretForScrubbing()
    {
        try
        {
            string secret = SecurePrefs.GetString(SecretKey, "");
            if (secret.Length == 0 && Application.Preferences.HasKey(SecretKey))
                secret = Application.Preferences.GetString(SecretKey, "");
            return secret ?? "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    /// <summary>
    /// Stores a new identity: "userid" plain, "secret" encrypted. The id also names the crash reports' user.
    /// </summary>
    public static void SetUserId(string newUserId, string newSecret)
    {
        Application.Preferences.SetString(UserIdKey, newUserId ?? "");
        SecurePrefs.SetString(SecretKey, newSecret ?? "");
        if (Application.Preferences.HasKey(SecretKey))
            Application.Preferences.DeleteKey(SecretKey);
        if (newUserId != null)
            CrashReporter.SetUserId(newUserId);
        JQVLogger.Info("The user has now the id: " + IdPrefix + newUserId);
    }

    /// <summary>True when an id and a secret of usable length are stored.</summary>
    public static bool HasIdentity() => GetUserId().Length > 0 && GetSecret().Length >= MinSecretLength;

    // ---- lifecycle ----

    public override void onCreate() => gameManager = GameObject.Find("Scripts")?.GetComponent<GameManager>();

    public override void onStart()
    {
        UploadScores();
        usersTime = 0;
        StartCoroutine(CheckIfUserIDExists());

        string userId = GetUserId();
        if (Scene == "map")
        {
            SetLabel(label_userid, IdPrefix + userId);
            SetLabel(label_secret, GetSecret().Length < MinSecretLength ? SecretMissingMark : SecretPresentMark);
        }
        if (userId.Length > 0 && Scene == "loading")
            SetLabel(label_userid, IdPrefix + userId + " V" + Application.version);
    }

    public override void onFrame()
    {
        if (!isPaused)
            usersTime += Time.deltaTime;
    }

    public override void onPause(bool paused) => isPaused = paused;

    public override void onFocus(bool focused) => isPaused = !focused;

    public override void onQuit()
    {
        UploadMinutes();
        UploadScores();
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label != null)
            label.text = text;
    }

    // ---- the info panel ----

    public void openInfoPanel() => InfoPanel?.SetActive(true);

    public void closeInfoPanel() => InfoPanel?.SetActive(false);

    /// <summary>Wired to the buttons that leave the scene: the play time goes up first.</summary>
    public void switchScene() => UploadMinutes();

    // ---- statistics ----

    /// <summary>Posts the leaderboard score of each city, New York first; nothing before the server issued a user.</summary>
    public void UploadScores()
    {
        if (!FormBase.CanSend || !HasIdentity())
            return;
        StartCoroutine(UploadScore(GameManager.Location.Location1));
        StartCoroutine(UploadScore(GameManager.Location.Location2));
        StartCoroutine(UploadScore(GameManager.Location.Location3));
    }

    /// <summary>The fields of one leaderboard upload.</summary>
    internal List<KeyValuePair<string, string>> ScoreFields(GameManager.Location location)
    {
        var cash = gameManager?.getIdleCashOverAllScenes(location) ?? new IdleNumber(0);
        return new List<KeyValuePair<string, string>>
        {
            new("userid", GetUserId()),
            new("secret", GetSecret()),
            new("facebook_id", Application.Preferences.GetString(FacebookIdKey, "")),
            new("idle_money", cash.ToString()),
            new("idle_money_number", cash.getValue().ToString("G15", CultureInfo.InvariantCulture)),
            new("location", location.ToString()),
        };
    }

    private IEnumerator UploadScore(GameManager.Location location)
    {
        var request = FormBase.Post("add_user_leaderboard", ScoreFields(location));
        yield return request;
        if (!request.isSuccess)
            EngineLog.Info("add_user_leaderboard (" + location + "): " + request.error);
    }

    /// <summary>Posts the play time of this scene; nothing before the server issued a user.</summary>
    public void UploadMinutes()
    {
        if (!FormBase.CanSend || !HasIdentity())
            return;
        StartCoroutine(UploadMinutesStep());
    }

    private IEnumerator UploadMinutesStep()
    {
        double seconds = usersTime;
        var request = FormBase.Post("statistic_app_duration", new List<KeyValuePair<string, string>>
        {
            new("userid", GetUserId()),
            new("secret", GetSecret()),
            // The server's field is called "minutes"; it has always carried seconds.
            new("minutes", seconds.ToString("G15", CultureInfo.InvariantCulture)),
            new("scene", Scene),
        });
        yield return request;
        if (request.isSuccess)
            EngineLog.Info("Form upload complete! User spent: " + seconds.ToString("0.##", CultureInfo.InvariantCulture));
        else
            EngineLog.Info("statistic_app_duration: " + request.error);
    }

    // ---- the app-start check ----

    /// <summary>
    /// Tells the server the game started and asks whether it knows the stored user, at most three tries in a row.
    /// A user the server does not know gets a new one. Without a stored user nothing is posted with an empty
    /// identity: a new user is asked for at once.
    /// </summary>
    public IEnumerator CheckIfUserIDExists()
    {
        if (!FormBase.CanSend)
        {
            JQVLogger.Fine("UserController: no game server set up (or no consent yet), the app start is not reported");
            yield break;
        }
        if (!HasIdentity())
        {
            CreateUser();
            yield break;
        }
        string storedId = GetUserId();
        var fields = new List<KeyValuePair<string, string>>
        {
            new("userid", storedId),
            new("secret", GetSecret()),
            new("scene", Scene),
        };
        for (int attempt = 1; attempt <= AppStartTries; attempt++)
        {
            var request = FormBase.Post("statistic_app_start", fields);
            yield return request;
            if (!request.isSuccess)
            {
                EngineLog.Info("Error in try #" + attempt + " in statistic_app_start request. Errror: " + request.error);
            }
            else if (!getUserId(request.text, request.reply, storedId))
            {
                EngineLog.Info("Error in try #" + attempt + " in statistic_app_start request. Answer with no status: <" +
                               FormBase.WithoutSecrets(request.text) + ">");
            }
            else
            {
                yield break;
            }
        }
        JQVLogger.Error("Too many errors in statistic_app_start web request");
    }

    /// <summary>
    /// Reads the status of the app-start reply; false when it has none. A known user names the crash reports; a
    /// missing or invalid user is replaced by a new one; any other status changes nothing.
    /// </summary>
    private bool getUserId(string reply, ServerReply? parsed, string storedId)
    {
        string? status = parsed?.Get("status");
        if (status == null)
        {
            JQVLogger.Warning("getUserId(" + FormBase.WithoutSecrets(reply) + ") hat keinen Status");
            return false;
        }
        if (GetUserId() != storedId && HasIdentity())
        {
            // Another scene's check made a new user meanwhile; that one is known.
            return true;
        }
        if (status == StatusAdded || status == StatusUpdated)
        {
            if (storedId.Length > 0)
            {
                EngineLog.Info("User <" + storedId + "> existiert bereits!");
                CrashReporter.SetUserId(storedId);
                return true;
            }
            // Known to the server, yet nothing is stored here: a user of our own is still needed.
        }
        else if (status != StatusNoValidId && storedId.Length > 0)
        {
            JQVLogger.Warning("UserController: statistic_app_start answered \"" + status + "\"; the stored user is kept");
            return true;
        }
        CreateUser();
        return true;
    }

    /// <summary>Asks the server for a new user, unless a creation is already on its way.</summary>
    public void CreateUser()
    {
        if (IsCreatingUser)
        {
            JQVLogger.Info("UserController: a new user is already being created");
            return;
        }
        string country = SystemLanguageName();
        JQVLogger.Info("UserController: creating a user for the system language " + country);
        var request = FormBase.Post("create_user", new List<KeyValuePair<string, string>>
        {
            new("device", SaveJsonForm.DeviceModel()),
            new("country", country),
        });
        _userCreator = this;
        StartCoroutine(CreateUserStep(request));
    }

    private IEnumerator CreateUserStep(FormBase.FormPost request)
    {
        yield return request;
        if (_userCreator == this)
            _userCreator = null;
        if (!request.isSuccess)
        {
            EngineLog.Info("create_user: " + request.error);
            yield break;
        }
        var parsed = request.reply;
        string id = parsed?.Get("id")?.Trim() ?? "";
        string secret = parsed?.Get("secret") ?? "";
        if (id.Length == 0 || secret.Length < MinSecretLength)
        {
            JQVLogger.Warning("UserController: create_user gave no usable id and secret: " + FormBase.WithoutSecrets(request.text));
            yield break;
        }
        SetUserId(id, secret);
    }

    /// <summary>
    /// The system language as the server's "country" field names it: the language's English name ("English",
    /// "German", "ChineseSimplified" for the game's Chinese), "Unknown" when the system does not say.
    /// </summary>
    public static string SystemLanguageName()
    {
        string device = Application.systemLanguage ?? "";
        string game = Languages.FromDeviceLanguage(device);
        if (game != Localization.DefaultLanguage || device.StartsWith("en", StringComparison.OrdinalIgnoreCase) ||
            string.Equals(device, Localization.DefaultLanguage, StringComparison.OrdinalIgnoreCase))
            return game;
        try
        {
            string name = CultureInfo.GetCultureInfo(device).EnglishName;
            int cut = name.IndexOf(' ');
            name = cut > 0 ? name[..cut] : name;
            return name.Length > 0 && !name.StartsWith("Invariant", StringComparison.Ordinal) ? name : "Unknown";
        }
        catch (CultureNotFoundException)
        {
            return "Unknown";
        }
    }
}
