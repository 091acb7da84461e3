/*
 * Drives a dialog as a state machine: onCreate looks up the forms and panels and hides them, the
 * first onFrame picks the opening panel, and from then on button handlers and onFrame take turns
 * setting state. The longest path runs from the find button to an answer polled from the form,
 * then the restore button, a polled download, the result panel and the continue button, which
 * loads a building scene. A missing sign-in or an empty lookup ends on a side panel instead. The
 * buttons and the frame loop share state, the ids found by the lookup and the flag that locks the
 * dialog.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Progression;

namespace Kestrow.Online;

/// <summary>
/// The restore dialog "RestoreScoreScene": with the platform sign-in it asks the server which server user is linked
/// to the signed-in platform id, downloads that user's save files, checks and installs them, adopts that user and
/// restarts the game in the restored building. Without a sign-in it only points to the settings.
/// </summary>
/// <remarks>
/// Once the download has begun the dialog cannot be left (the exit button, the back key and the cancel buttons do
/// nothing) until it ends by loading a building; Restore starts one download, however often it is pressed. The
/// secret is never shown.
/// </remarks>
public sealed class RestoreScorePanelController : PanelControllerBase
{
    public const string SceneName = "RestoreScoreScene";
    public const string SettingsSceneName = "SettingsScene";

    /// <summary>Game seconds the loading panel stays up at least.</summary>
    public const float MinLoadingSeconds = 3.0f;

    /// <summary>
    /// These four are text keys, not texts: the first two are resolved through ScriptTexts.Localize
    /// for message scenes, the last two through Localization.Get for the result panel.
    /// </summary>
    public const string NoUserFoundKey = "No_previous_user_found_who_registered_with_same_Id";
    public const string SomethingWentWrongKey = "Something_went_wrong__Cannot_etc";
    public const string RestoredKey = "RestoreFinishedText";
    public const string NotRestoredKey = "RestoreNotDoneText";

    /// <summary>
    /// The numbers do not follow the running order: WaitForSceneFilesLoaded (9) comes before
    /// WaitForRestoreFinished (7), so compare states by name and never by greater or less.
    /// </summary>
    public enum State
    {
        NOP = 1,
        WaitForCallSettingsButtonClicked = 2,
        WaitForFindButtonClicked = 3,
        WaitForOldUserIdFound = 4,
        WaitForExitButtonClicked = 5,
        WaitForRestoreButtonClicked = 6,
        WaitForRestoreFinished = 7,
        WaitForContinueButtonClicked = 8,
        WaitForSceneFilesLoaded = 9,
    }

    public State state = State.NOP;
    /// <summary>
    /// Both stay null until the lookup has a result; the restore button treats null or empty as no
    /// user found.
    /// </summary>
    public string? newUserId;
    public string? newSecret;
    public float filesLoadingStartTime;
    /// <summary>
    /// The building to return to when the restore fails; _newSceneId takes this value then, and the
    /// downloaded scene id after a success.
    /// </summary>
    public string _oldSceneId = "";
    public string _newSceneId = "";

    private CheckPlatformSavedForm? _checkPlatformSavedForm;
    private LoadSavedSceneForm? _loadSavedSceneForm;
    private SaveLoadManager? _saveLoadManager;

    private GameObject? _activateInSetupPanel;
    private GameObject? _requestPanel;
    private GameObject? _loadingPanel;
    private GameObject? _userNotFoundPanel;
    private GameObject? _restoreFinishedPanel;
    private GameObject[] _newUserGroup = Array.Empty<GameObject>();
    private Button? _findButton;
    private Button? _restoreButton;

    private string _platformName = "";
    private string _platformId = "";
    /// <summary>
    /// Starts as null, which equals no id, so the first ShowOwnId writes the label even when the
    /// stored id is empty.
    /// </summary>
    private string? _shownOwnId;
    private bool _downloadStarted;
    private bool _continued;
    private bool _installed;
    /// <summary>
    /// Both start at -1, a value no count or time reaches, so the first loading frame writes both
    /// labels even at 0.
    /// </summary>
    private int _shownLoaded = -1;
    private int _shownSeconds = -1;

    /// <summary>True from the moment the download began: the dialog can no longer be left.</summary>
    public bool IsLocked => _downloadStarted;

    public override Button? getExitButton() => gameObject.FindChild("Titel/ExitButton")?.GetComponent<Button>();

    public override void onCreate()
    {
        base.onCreate();
        _checkPlatformSavedForm = GetComponent<CheckPlatformSavedForm>();
        _loadSavedSceneForm = gameObject.FindChild("LoadSavedSceneForm")?.GetComponent<LoadSavedSceneForm>();
        var scripts = GameObject.Find("Scripts");
        _saveLoadManager = scripts?.GetComponent<SaveLoadManager>();
        if (_checkPlatformSavedForm == null || _loadSavedSceneForm == null)
            JQVLogger.Error("RestoreScorePanelController: the dialog's forms are missing");

        _activateInSetupPanel = gameObject.FindChild("ActivateInSetupPanel");
        _requestPanel = gameObject.FindChild("RequestPanel");
        _loadingPanel = gameObject.FindChild("LoadingPanel");
        _userNotFoundPanel = gameObject.FindChild("UserNotFoundPanel");
        _restoreFinishedPanel = gameObject.FindChild("RestoreFinishedPanel");
        // Collects only the parts that exist, so the loops over the group need no null checks.
        var group = new List<GameObject>();
        foreach (string name in new[] { "NewUserIdLabel", "FieldBackgroundNewUser", "NewUserId", "RestoreButton" })
            if (_requestPanel?.FindChild(name) is { } part)
                group.Add(part);
        _newUserGroup = group.ToArray();
        _findButton = _requestPanel?.FindChild("FindButton")?.GetComponent<Button>();
        _restoreButton = _requestPanel?.FindChild("RestoreButton")?.GetComponent<Button>();

        _loadingPanel?.SetActive(false);
        foreach (var part in _newUserGroup)
            part.SetActive(false);
        _activateInSetupPanel?.SetActive(false);
        _requestPanel?.SetActive(false);
        _userNotFoundPanel?.SetActive(false);
        _restoreFinishedPanel?.SetActive(false);
        newUserId = null;
        newSecret = null;
        // The next onFrame sees NOP and runs Begin, so the opening panel is chosen there and not
        // here.
        state = State.NOP;
    }

    /// <summary>
    /// Hides only the request panel; any other open panel stays up, which is why WhileLoading hides
    /// the loading panel itself. A null panel still hides the request panel.
    /// </summary>
    private void setPanelActive(GameObject? panel)
    {
        if (panel != _requestPanel)
            _requestPanel?.SetActive(false);
        panel?.SetActive(true);
    }

    private Label? LabelAt(string path) => gameObject.FindChild(path)?.GetComponent<Label>();

    private void SetText(string path, string text)
    {
        var label = LabelAt(path);
        // Writes only a changed text, since callers may pass the same one repeatedly.
        if (label != null && label.text != text)
            label.text = text;
    }

    // ---- buttons ----

    public override void OnExitButtonClicked()
    {
        // Nothing sets this flag back to false, so the lock lasts until the dialog is gone.
        if (_downloadStarted)
            return;
        base.OnExitButtonClicked();
    }

    public void OnCancelButtonClicked() => OnExitButtonClicked();

    public void OnCallSettingsButtonClicked()
    {
        if (_downloadStarted || DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        if (_SceneChangeManager == null)
        {
            JQVLogger.Error("RestoreScorePanelController: no SceneChangeManager on Scripts, cannot open the settings");
            return;
        }
        if (!IsInBuild(SettingsSceneName))
        {
            JQVLogger.Error("RestoreScorePanelController: " + SettingsSceneName + " is not in the build");
            return;
        }
        _SceneChangeManager.ReplaceAdditiveScene(SettingsSceneName);
    }

    private static bool IsInBuild(string sceneName)
    {
        foreach (var definition in SceneManager.BuildList)
            if (definition.Name == sceneName)
                return true;
        return false;
    }

    public void OnFindOldUserButtonClicked()
    {
        // Only Begin sets this state, and the press leaves it below, so one opening of the dialog
        // sends at most one lookup.
        if (state != State.WaitForFindButtonClicked || _checkPlatformSavedForm == null)
            return;
        PlayClickSound();
        if (_findButton != null)
            _findButton.interactable = false;
        // Sends the current user's own id and secret along with the platform id; onFrame polls the
        // form for the answer.
        _checkPlatformSavedForm.Request(UserController.GetUserId(), UserController.GetSecret(), _platformId, SocialUser.PlatformServerName);
        state = State.WaitForOldUserIdFound;
    }

    public void OnRestoreButtonClicked()
    {
        if (_downloadStarted)
            return;
        PlayClickSound();
        // Checked before anything is locked, so after this message the dialog can still be left.
        if (string.IsNullOrEmpty(newUserId) || string.IsNullOrEmpty(newSecret))
        {
            MessageSceneController.startMessageScene(this, ScriptTexts.Localize(NoUserFoundKey));
            return;
        }
        // Disabling the buttons only shows the lock; the _downloadStarted flag set in LoadFiles is
        // what refuses further presses.
        if (exitButton != null)
            exitButton.interactable = false;
        if (_restoreButton != null)
            _restoreButton.interactable = false;
        LoadFiles(newUserId, newSecret);
    }

    public void OnContinueButtonClicked()
    {
        // The state does not change after the press, so _continued is what stops a second press
        // from loading the scene again.
        if (state != State.WaitForContinueButtonClicked || _continued)
            return;
        _continued = true;
        PlayClickSound();
        // An id of "A1" gives "Scene_A1"; an empty id, left when no active building was known and
        // the restore failed, falls back to the first scene.
        string scene = "Scene_" + (_newSceneId.Length > 0 ? _newSceneId : SaveLoadManager.FirstSceneId);
        JQVLogger.Info("RestoreScorePanelController: continuing in " + scene);
        if (_SceneChangeManager != null)
            _SceneChangeManager.LoadScene(scene);
        else
            SceneManager.LoadScene(scene, LoadSceneMode.Single);
    }

    // ---- the download ----

    private void LoadFiles(string userId, string secret)
    {
        _downloadStarted = true;
        filesLoadingStartTime = Time.time;
        setPanelActive(_loadingPanel);
        // Taken before the download: first from the game manager, then from the scene manager,
        // else empty.
        _oldSceneId = _gameManager?.getActiveSceneId() ?? "";
        if (_oldSceneId.Length == 0)
            _oldSceneId = GameSceneManager.GetSceneId() ?? "";
        if (_loadSavedSceneForm != null)
            ServerSceneFilesDownloader.Instance().DownloadAllSceneFiles(_loadSavedSceneForm, userId, secret);
        state = State.WaitForSceneFilesLoaded;
    }

    public override void onFrame()
    {
        // States without a case here, such as WaitForContinueButtonClicked, wait for a button and
        // need no work per frame.
        switch (state)
        {
            case State.NOP:
                Begin();
                break;
            case State.WaitForFindButtonClicked:
            case State.WaitForRestoreButtonClicked:
                ShowOwnId();
                break;
            case State.WaitForOldUserIdFound:
                ShowOwnId();
                // The found-user row appears while the answer is still pending; if no user is
                // found it vanishes together with the request panel that contains it.
                foreach (var part in _newUserGroup)
                    if (!part.activeSelf)
                        part.SetActive(true);
                if (_checkPlatformSavedForm == null || !_checkPlatformSavedForm.answerAvailable())
                    break;
                if (_checkPlatformSavedForm.HasResult())
                {
                    newUserId = _checkPlatformSavedForm.GetId();
                    newSecret = _checkPlatformSavedForm.GetSecret();
                    // The prefix is for display only; newUserId stays bare because the download
                    // and SetUserId use it.
                    SetText("RequestPanel/NewUserId", UserController.IdPrefix + newUserId);
                    state = State.WaitForRestoreButtonClicked;
                }
                else
                {
                    setPanelActive(_userNotFoundPanel);
                    state = State.WaitForExitButtonClicked;
                }
                break;
            case State.WaitForSceneFilesLoaded:
                WhileLoading();
                break;
            case State.WaitForRestoreFinished:
                SetText("RestoreFinishedPanel/Text", Localization.Get(_installed ? RestoredKey : NotRestoredKey));
                setPanelActive(_restoreFinishedPanel);
                // Leaving the state at once makes this step run a single time.
                state = State.WaitForContinueButtonClicked;
                break;
        }
    }

    private void Begin()
    {
        // Both branches leave NOP, so the sign-in is examined once per opening.
        var social = SocialUser.Instance();
        _platformName = SocialUser.LocalizedPlatformName();
        if (social != null && social.HasInfos())
        {
            _platformId = social.GetUserId() ?? "";
            ShowOwnId();
            // A name "Ada" with id "42" shows "Ada (42)"; a null or empty name shows just "42".
            SetText("RequestPanel/SocialId", social.GetUserName() is { Length: > 0 } name ? name + " (" + _platformId + ")" : _platformId);
            setPanelActive(_requestPanel);
            state = State.WaitForFindButtonClicked;
        }
        else
        {
            SetText("ActivateInSetupPanel/Panel/Platform", _platformName);
            setPanelActive(_activateInSetupPanel);
            state = State.WaitForCallSettingsButtonClicked;
        }
    }

    /// <summary>
    /// Shows the stored user id in "UserId", again whenever it changes while the request panel is up: the sign-in's
    /// own linking may adopt the server user of the platform id while the dialog is open.
    /// </summary>
    private void ShowOwnId()
    {
        string ownId = UserController.GetUserId();
        if (ownId == _shownOwnId)
            return;
        _shownOwnId = ownId;
        SetText("RequestPanel/UserId", ownId.Length > 0 ? UserController.IdPrefix + ownId : "-");
    }

    private void WhileLoading()
    {
        var downloader = ServerSceneFilesDownloader.Instance();
        int loaded = downloader._filesLoaded;
        if (loaded != _shownLoaded)
        {
            _shownLoaded = loaded;
            SetText("LoadingPanel/Panel/NumFiles", loaded.ToString(CultureInfo.InvariantCulture) + " / " +
                                                   downloader._filesRequested.ToString(CultureInfo.InvariantCulture));
        }
        float seconds = Time.time - filesLoadingStartTime;
        // The cast drops the fraction: 2.7 s counts as 2, and the label is next rewritten at 3.0
        // s.
        if ((int)seconds != _shownSeconds)
        {
            _shownSeconds = (int)seconds;
            SetText("LoadingPanel/Panel/TimePassed", BoostInfo.TimeSpanToString(_shownSeconds));
        }
        // Both conditions must hold: at exactly 3.0 s it still waits, and after that for as long
        // as the downloader is not complete.
        if (seconds <= MinLoadingSeconds || !downloader.LoadingComplete())
            return;

        _loadingPanel?.SetActive(false);
        // Without a SaveLoadManager nothing is processed and the restore counts as failed.
        _installed = _saveLoadManager != null && downloader.ProcessDownloadedFiles(_saveLoadManager);
        if (_installed)
        {
            _newSceneId = downloader.GetNewSceneId();
            // The found user is adopted only after the files were installed, so a failed restore
            // keeps the present user and secret.
            if (!string.IsNullOrEmpty(newUserId) && !string.IsNullOrEmpty(newSecret))
                UserController.SetUserId(newUserId, newSecret);
        }
        else
        {
            MessageSceneController.startMessageScene(this, ScriptTexts.Localize(SomethingWentWrongKey));
            _newSceneId = _oldSceneId;
        }
        // Success and failure both go on to the result panel, whose text depends on _installed.
        state = State.WaitForRestoreFinished;
    }
}
