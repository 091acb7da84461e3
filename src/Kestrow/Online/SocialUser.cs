using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Online;

/// <summary>
/// The platform sign-in, on the kept-alive object "SocialUser". After a sign-in it links the platform player with
/// a server user, one step per frame: when the server already knows a user for the platform id (another machine,
/// an earlier installation), the game adopts that user and fetches its game file to see whether the server holds a
/// more advanced save; when it does not, the platform id is registered with the current user.
/// </summary>
/// <remarks>
/// The platform name sent to the server is one fixed text in every language (<see cref="PlatformServerName"/>);
/// the player sees the localised "GooglePlayGames" text. Uploads of save files are held from a successful sign-in
/// on until it is known that the local saves are at least as advanced as the server copy of the (possibly adopted)
/// user, so a fresh installation never overwrites a better copy on the server. Without a server URL the linking
/// never starts.
/// </remarks>
public sealed class SocialUser : Component
{
    public const string ObjectName = "SocialUser";

    /// <summary>The tutorial-settings entry: absent or 1 = sign in when the game starts, 0 = do not.</summary>
    public const string AuthenticateKey = "AuthenticateSocialUser";

    /// <summary>The key of the platform's localised name.</summary>
    public const string PlatformTextKey = "GooglePlayGames";

    /// <summary>The platform's name as the server records it, the same in every language.</summary>
    public const string PlatformServerName = "Google Play Games";

    public enum State
    {
        StartCheckPlatformSavedFormRequest = 0,
        WaitForCheckPlatformSavedFormRequestAnswer = 1,
        WaitForOldUserWithSameSocialId = 2,
        StartUserPlatformGameIdFormRequest = 3,
        WaitForUserPlatformGameIdFormRequestAnswer = 4,
        StartGameSceneRequest = 5,
        WaitForGameSceneRequestAnswer = 6,
        NothingToDo = 7,
    }

    private static SocialUser? _instance;
    private static EngineHost? _instanceHost;

    /// <summary>The platform's sign-in (the desktop one reads the settings file; tests put their own here).</summary>
    public static IPlatformSignIn Platform { get; set; } = new SettingsSignIn();

    public string? userName;
    public string? socialUserId;
    public bool hasInfos;
    public bool authenticated;

    public CheckPlatformSavedForm? _checkPlatformSavedForm;
    public UserPlatformGameIdForm? _userPlatformGameIdForm;
    public LoadSavedSceneForm? _loadSavedSceneForm;

    public string userId4Request = "";
    public string secret4Request = "";
    public string platformId4Request = "";
    public string platform4Request = "";

    public State _updateState = State.StartCheckPlatformSavedFormRequest;
    public bool _serverGameInfoAvailable;
    public bool GameJSONLocalVsServerConsistencyCheckPassed;

    // True from a successful sign-in until the local saves are known to be at least as advanced as the server's.
    private bool _uploadsHeld;

    /// <summary>
    /// The instance; on first use the object "SocialUser" is made with its three forms, kept alive across scene
    /// loads, and the platform's client is set up. Null without a running engine.
    /// </summary>
    public static SocialUser? Instance()
    {
        var host = EngineHost.Current;
        if (_instance != null && !_instance.IsDestroyed && _instanceHost == host)
            return _instance;
        _instance = null;
        if (host == null)
            return null;
        var existing = GameObject.FindIncludingInactive(ObjectName);
        if (existing != null && existing.GetComponent<SocialUser>() is { } found)
        {
            JQVLogger.Error("SocialUser already instantiated!!!");
            _instance = found;
            _instanceHost = host;
            return found;
        }
        var obj = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(obj);
        obj.AddComponent<CheckPlatformSavedForm>();
        obj.AddComponent<UserPlatformGameIdForm>();
        obj.AddComponent<LoadSavedSceneForm>();
        _instance = obj.AddComponent<SocialUser>();
        _instanceHost = host;
        Platform.Activate();
        return _instance;
    }

    /// <summary>
    /// Whether written save files may go up to the server now: not between a successful sign-in and the moment the
    /// local saves are known to be at least as advanced as the server copy.
    /// </summary>
    public static bool UploadsAllowed()
    {
        var user = _instance;
        if (user == null || user.IsDestroyed || user._instanceHostMismatch)
            return true;
        return !user._uploadsHeld;
    }

    private bool _instanceHostMismatch => _instanceHost != EngineHost.Current;

    /// <summary>The local saves now equal the server copy (it was just installed): uploads may go on.</summary>
    public static void LocalSavesMatchServer()
    {
        var user = _instance;
        if (user != null && !user.IsDestroyed && user._uploadsHeld)
        {
            JQVLogger.Info("SocialUser: the server copy is installed, uploads go on");
            user._uploadsHeld = false;
        }
    }

    public override void onStart()
    {
        _checkPlatformSavedForm = GetComponent<CheckPlatformSavedForm>();
        _userPlatformGameIdForm = GetComponent<UserPlatformGameIdForm>();
        _loadSavedSceneForm = GetComponent<LoadSavedSceneForm>();
        Authenticate();
    }

    public override void onDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    // ---- sign-in ----

    /// <summary>Starts a sign-in attempt; switched off in the settings, it fails at once.</summary>
    public void Authenticate()
    {
        authenticated = false;
        var settings = TutorialSettings.getInstance();
        if (settings.HasKey(AuthenticateKey) && settings.GetInt(AuthenticateKey) != 1)
        {
            JQVLogger.ReleaseInfo("SocialUser.Authenticate(). Step: Authenticate FALSE");
            AuthenticateCallback(false);
            return;
        }
        JQVLogger.ReleaseInfo("SocialUser.Authenticate(). Step: Authenticate");
        Platform.Authenticate(AuthenticateCallback);
    }

    /// <summary>The end of a sign-in attempt.</summary>
    public void AuthenticateCallback(bool success)
    {
        var settings = TutorialSettings.getInstance();
        if (success)
        {
            settings.SetInt(AuthenticateKey, 1);
            userName = Platform.playerName;
            socialUserId = Platform.playerId;
            hasInfos = true;
            _updateState = State.StartCheckPlatformSavedFormRequest;
            if (FormBase.IsServerConfigured)
                _uploadsHeld = true;
        }
        else
        {
            hasInfos = false;
            settings.SetInt(AuthenticateKey, 0);
            // Signed out is the normal state on a machine without game services, so this is no error.
            JQVLogger.Warning("SocialUser: the sign-in to " + PlatformServerName + " failed or is switched off");
        }
        authenticated = true;
    }

    /// <summary>The settings' sign-out: no sign-in at the next start; the platform itself stays signed in.</summary>
    public void ClearAuthentication()
    {
        hasInfos = true;
        authenticated = false;
        TutorialSettings.getInstance().SetInt(AuthenticateKey, 0);
    }

    public bool HasInfos() => hasInfos;
    public string? GetUserName() => userName;
    public string? GetUserId() => socialUserId;
    public bool IsAuthenticated() => authenticated;
    public bool IsServerGameInfoAvailable() => _serverGameInfoAvailable;

    public bool IsServerGameFileAvailableAndHasGameJSONLocalVsServerConsistencyCheckPassed() =>
        _serverGameInfoAvailable && GameJSONLocalVsServerConsistencyCheckPassed;

    /// <summary>The platform's name in the current language, for the player's eyes.</summary>
    public static string LocalizedPlatformName() => ScriptTexts.Localize(PlatformTextKey);

    // ---- linking, one step per frame ----

    private void setRequestParameters(bool withPlatform)
    {
        userId4Request = UserController.GetUserId();
        secret4Request = UserController.GetSecret();
        if (withPlatform)
        {
            platformId4Request = socialUserId ?? "";
            platform4Request = PlatformServerName;
        }
    }

    private bool HasServerUser() => userId4Request.Length > 0 && secret4Request.Length >= UserController.MinSecretLength;

    public override void onFrame()
    {
        switch (_updateState)
        {
            case State.StartCheckPlatformSavedFormRequest:
                if (socialUserId == null || !FormBase.CanSend || _checkPlatformSavedForm == null)
                    return;
                setRequestParameters(true);
                if (!HasServerUser())
                    return;
                if (platformId4Request.Length == 0)
                    JQVLogger.Error("null Paraeters in StartCheckPlatformSavedFormRequest()");
                _checkPlatformSavedForm.Request(userId4Request, secret4Request, platformId4Request, platform4Request);
                _updateState = State.WaitForCheckPlatformSavedFormRequestAnswer;
                return;

            case State.WaitForCheckPlatformSavedFormRequestAnswer:
                if (_checkPlatformSavedForm == null || !_checkPlatformSavedForm.answerAvailable())
                    return;
                if (!_checkPlatformSavedForm.HasResult())
                {
                    JQVLogger.Info("SocialUser: the platform id is not linked with a server user yet");
                    _updateState = State.StartUserPlatformGameIdFormRequest;
                    return;
                }
                if (_checkPlatformSavedForm.GetId() != userId4Request)
                    JQVLogger.Info("SocialUser: adopting the server user " + UserController.IdPrefix + _checkPlatformSavedForm.GetId() +
                                   " linked with this platform id");
                UserController.SetUserId(_checkPlatformSavedForm.GetId(), _checkPlatformSavedForm.GetSecret());
                _updateState = State.StartGameSceneRequest;
                return;

            case State.StartUserPlatformGameIdFormRequest:
                if (_userPlatformGameIdForm == null || !FormBase.CanSend)
                    return;
                setRequestParameters(true);
                if (!HasServerUser())
                    return;
                _userPlatformGameIdForm.Request(userId4Request, secret4Request, platformId4Request, platform4Request);
                _updateState = State.WaitForUserPlatformGameIdFormRequestAnswer;
                return;

            case State.WaitForUserPlatformGameIdFormRequestAnswer:
                if (_userPlatformGameIdForm == null || !_userPlatformGameIdForm.answerAvailable())
                    return;
                if (_userPlatformGameIdForm.HasResult())
                    JQVLogger.Warning("SocialUser: linking the platform id answered " + _userPlatformGameIdForm.StatusString());
                else
                    JQVLogger.Warning("SocialUser: linking the platform id was not answered");
                // The saves on the server are this user's own: nothing can be overwritten that is more advanced.
                _uploadsHeld = false;
                _updateState = State.NothingToDo;
                return;

            case State.StartGameSceneRequest:
                if (_loadSavedSceneForm == null)
                    return;
                setRequestParameters(false);
                _loadSavedSceneForm.Request(userId4Request, secret4Request, nameof(SaveLoadManager.FileType.Game));
                _updateState = State.WaitForGameSceneRequestAnswer;
                return;

            case State.WaitForGameSceneRequestAnswer:
                if (_loadSavedSceneForm == null || !_loadSavedSceneForm.answerAvailable())
                    return;
                CompareServerGameFile();
                _serverGameInfoAvailable = true;
                _updateState = State.NothingToDo;
                return;
        }
    }

    private void CompareServerGameFile()
    {
        GameJSONLocalVsServerConsistencyCheckPassed = false;
        var form = _loadSavedSceneForm!;
        if (!form.hasResult())
        {
            if (form.hasNoFile())
            {
                // Nothing on the server for this user: the local saves are all there is.
                _uploadsHeld = false;
                JQVLogger.Error("No server game content available");
            }
            else
            {
                JQVLogger.Error("No server game content available (the request failed); uploads wait for the next start");
            }
            return;
        }
        var saveLoadManager = GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        if (saveLoadManager == null)
        {
            JQVLogger.Error("SaveLoadManager not available!");
            return;
        }
        string local = saveLoadManager.LoadJSon(SaveLoadManager.FileType.Game);
        string server = form.GetJsonFile();
        string reason = ServerSceneFilesDownloader.GameJSONLocalVsServerConsistencyCheck(saveLoadManager, local, server, null);
        if (reason.Length > 0)
            JQVLogger.Warning("CONSISTENCY CHECK failed: " + reason);
        GameJSONLocalVsServerConsistencyCheckPassed = reason.Length == 0;
        if (ServerSceneFilesDownloader.LocalIsAtLeastAsAdvanced(local, server))
            _uploadsHeld = false;
        else
            JQVLogger.Warning("SocialUser: the server holds saves the local ones do not match; uploads wait");
    }
}
