using System.Collections;
using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Interface.Events;
using Kestrow.Online;

namespace Kestrow.Core;

/// <summary>
/// The start screen: shows the title with its music, tells a first start (intro, then a start button) from a
/// returning player (the game goes on by itself), waits a short while for the signed-in player's server copy of
/// the save files and installs it when it is newer, then loads the building behind the loading panel and its bar.
/// </summary>
/// <remarks>
/// A returning player goes on at the latest when <see cref="totalTime"/> has passed (at once when the server says
/// no download is needed); a first-time player gets the start button after <see cref="totalTime"/> + 5 s and starts
/// by clicking it or when the intro music ends; a running download holds the start for up to 20 s.
/// </remarks>
public sealed class BeginAnimation : Component
{
    /// <summary>Plain int preference of the event images: files still to load when the game last stopped.</summary>
    public const string JQVDeleteBrokenFileCounter = "JQVDeleteBrokenFileCounter";

    /// <summary>Prefix of the plain preferences that name the event files of that count.</summary>
    public const string JQVDeleteBrokenFile = "JQVDeleteBrokenFile";

    /// <summary>Plain int preference: present once the intro has been seen (a new game file deletes it).</summary>
    public const string StartAnimationKey = "StartAnimation";

    /// <summary>Seconds a running download of the server's files may hold the start.</summary>
    public const float DownloadTimeoutSeconds = 20f;

    /// <summary>Seconds the loading panel stays up before the building starts to load.</summary>
    public const float LoadingPanelSeconds = 3f;

    public const string DefaultSceneId = "A1";

    /// <summary>
    /// The downloader of the server's save files (tests put their own here).
    /// </summary>
    public static Func<IServerSceneFilesDownloader?> DownloaderProvider { get; set; } = DefaultDownloader;

    public static IServerSceneFilesDownloader? DefaultDownloader() => ServerSceneFilesDownloader.Instance();

    // ---- set in the scene ----
    public GameObject? loadingBar;
    public Label? loadingBarText;
    public Image? loadingBarForeground;
    public GameManager? _gameManager;

    /// <summary>Whole seconds of the title before the game may go on.</summary>
    public int totalTime = 7;

    // ---- found at creation ----
    public RectTransform? startButtonTransform;
    public Button? startButton;
    public AudioSource? musicAudioSource;
    public LoadSavedSceneForm? _loadSavedSceneForm;
    public SaveLoadManager? _saveLoadManager;

    // ---- state ----
    public bool canStart;
    public bool startButtonTriggered;
    public bool canQuit;
    public bool stopWork;

    /// <summary>0 = undecided, &gt; 0 = game time at which the download began, -1 = no download or done.</summary>
    public float updateAllFilesFromServerStartTime;

    /// <summary>The building to open; set by an installed download, otherwise decided when the game starts.</summary>
    public string? sceneId;

    public EventInfos? _eventInfos;

    private IServerSceneFilesDownloader? _downloader;
    private bool _loadingStarted;

    // The sign-in's two answers; tests stand in for the platform here.
    internal Func<bool> serverGameInfoAvailable = static () => SocialUser.Instance()?._serverGameInfoAvailable == true;
    internal Func<bool> serverCopyShouldReplaceLocal =
        static () => SocialUser.Instance()?.IsServerGameFileAvailableAndHasGameJSONLocalVsServerConsistencyCheckPassed() == true;

    /// <summary>True once the building scene has been asked for (the loading panel is up).</summary>
    public bool LoadingStarted => _loadingStarted;

    public override void onCreate()
    {
        updateAllFilesFromServerStartTime = 0f;
        var button = gameObject.FindChild("StartButton");
        if (button != null)
        {
            startButtonTransform = button.transform;
            startButton = button.GetComponent<Button>();
            startButton?.onClick.AddListener(OnStartButtonClicked);
            button.SetActive(false);
        }
        else
        {
            JQVLogger.Error("BeginAnimation: StartButton not found");
        }
        musicAudioSource = GameObject.FindIncludingInactive("Music")?.GetComponent<AudioSource>();
        _loadSavedSceneForm = gameObject.FindChild("LoadSavedSceneForm")?.GetComponent<LoadSavedSceneForm>();
        _saveLoadManager = GameObject.FindIncludingInactive("Scripts")?.GetComponent<SaveLoadManager>();
    }

    public override void onDestroy() => startButton?.onClick.RemoveListener(OnStartButtonClicked);

    public override void onStart()
    {
        try
        {
            CrashReporter.Start(CrashReporter.NotifierKey);
        }
        catch (Exception e)
        {
            JQVLogger.Error("BeginAnimation: the crash reporter did not start: " + e.Message);
        }

        checkOBB();

        RewardedVideoInterface.getInstance();
        _eventInfos = EventInfos.getInstance(false);

        SecurePrefs.SetInt("AdsReady", 0);
        SecurePrefs.SetInt("INIT", 0);

        Application.keepScreenOn = true;
        stopWork = false;

        if (Application.Preferences.HasKey(StartAnimationKey))
        {
            musicAudioSource?.Stop();
            canStart = true;
        }
        else
        {
            totalTime += 5;
            if (musicAudioSource != null && !musicAudioSource.isPlaying)
                musicAudioSource.Play();
        }

        Application.Preferences.SetInt(StartAnimationKey, 1);
    }

    /// <summary>Checks the store's expansion files; outside a platform that has them only a warning is logged.</summary>
    public void checkOBB()
    {
        string? folder = ExpansionFiles.IsSupported ? ExpansionFiles.GetExpansionFilePath() : null;
        if (folder == null)
        {
            JQVLogger.Warning("BeginAnimation.checkOBB(): no expansion files on this platform");
            return;
        }
        string? main = ExpansionFiles.GetMainOBBPath(folder);
        string? patch = ExpansionFiles.GetPatchOBBPath(folder);
        JQVLogger.Info("Main expansion file: " + (main ?? "none"));
        JQVLogger.Info("Patch expansion file: " + (patch ?? "none"));
        if (main == null)
            ExpansionFiles.FetchOBB();
    }

    public override void onFrame()
    {
        if (stopWork)
            return;

        float now = Time.time;

        if (startButtonTriggered)
        {
            bool musicPlaying = musicAudioSource != null && musicAudioSource.isPlaying;
            if (!musicPlaying && !DoubleClickSuppressor.suppress())
                startITso();
            return;
        }

        bool started = false;
        float t = updateAllFilesFromServerStartTime;
        if (t > 0f)
        {
            started = PollDownload(now, t);
        }
        else if (t == 0f)
        {
            if (serverGameInfoAvailable())
            {
                if (serverCopyShouldReplaceLocal() && BeginDownload(now))
                {
                    // The download holds the start; it is polled from the next frame on.
                }
                else if (canStart)
                {
                    startITso();
                    started = true;
                }
            }
            else if (now > totalTime)
            {
                updateAllFilesFromServerStartTime = -1f;
                if (canStart)
                {
                    startITso();
                    started = true;
                }
            }
        }

        if (started)
            return;

        if (now > totalTime)
            canQuit = true;
        if (canQuit && now >= totalTime && updateAllFilesFromServerStartTime <= 0f)
            ShowStartButton();
    }

    private bool BeginDownload(float now)
    {
        _downloader = DownloaderProvider();
        if (_downloader == null)
        {
            JQVLogger.Warning("BeginAnimation: the server has newer save files, but this build cannot download them");
            updateAllFilesFromServerStartTime = -1f;
            return false;
        }
        loadingBar?.SetActive(true);
        // A start time of 0 would read as "undecided"; the first frames of a run are never at 0 anyway.
        updateAllFilesFromServerStartTime = Math.Max(now, float.Epsilon);
        string userId = Application.Preferences.GetString("userid", "");
        if (_loadSavedSceneForm != null)
            _downloader.DownloadAllSceneFiles(_loadSavedSceneForm, userId, UserController.GetSecret());
        else
            JQVLogger.Error("BeginAnimation: LoadSavedSceneForm not found");
        return true;
    }

    /// <summary>One frame of a running download; true when the game was started.</summary>
    private bool PollDownload(float now, float startedAt)
    {
        var downloader = _downloader;
        if (downloader == null)
        {
            updateAllFilesFromServerStartTime = -1f;
            return false;
        }
        if (downloader.LoadingComplete())
        {
            SetBarText("Loading complete. Starting Consistency Check...");
            bool installed = _saveLoadManager != null && downloader.ProcessDownloadedFiles(_saveLoadManager);
            if (installed)
            {
                SetBarText("Loading complete. Consistency Check passed. Saving downloaded files as new score");
                sceneId = downloader.GetNewSceneId();
            }
            else
            {
                SetBarText("Loading complete. Consistency Check failed. Ignoring downloaded files");
                updateAllFilesFromServerStartTime = -1f;
            }
            if (canStart)
            {
                startITso();
                return true;
            }
            updateAllFilesFromServerStartTime = -1f;
            return false;
        }
        if (now - startedAt > DownloadTimeoutSeconds)
        {
            updateAllFilesFromServerStartTime = -1f;
            SetBarText("Timeout on loading. Ignoring downloaded files");
            return false;
        }
        SetBarText("Downloading score files from server: " + downloader._filesLoaded + " / " + downloader._filesRequested);
        return false;
    }

    private void ShowStartButton()
    {
        startButtonTransform?.gameObject.SetActive(true);
        startButtonTriggered = true;
    }

    private void SetBarText(string text)
    {
        if (loadingBarText != null)
            loadingBarText.text = text;
    }

    /// <summary>The start button: after the click guard, the game starts.</summary>
    public void OnStartButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        _gameManager?.sound?.PlayOneShot("click");
        startITso();
    }

    /// <summary>Starts the game: the loading panel with the building's picture, then the building scene.</summary>
    public void startITso()
    {
        // Once the building is on its way, neither the button nor the frame step may start it a second time.
        if (_loadingStarted)
            return;
        _loadingStarted = true;
        stopWork = true;
        JQVLogger.Info(JQVDeleteBrokenFileCounter + " = " +
                       Application.Preferences.GetInt(JQVDeleteBrokenFileCounter, 0).ToString(CultureInfo.InvariantCulture));
        StopAllCoroutines();
        startButtonTransform?.gameObject.SetActive(false);

        string id = ChooseSceneId();

        var panel = gameObject.FindChild("LoadingPanel");
        if (panel != null)
        {
            panel.SetActive(true);
            foreach (var child in panel.children)
            {
                if (child.name == id)
                    child.SetActive(true);
            }
        }
        else
        {
            JQVLogger.Error("BeginAnimation: LoadingPanel not found");
        }

        loadingBar?.SetActive(true);
        StartCoroutine(LoadScene("Scene_" + id, loadingBarForeground, loadingBarText));
    }

    /// <summary>
    /// The building to open: the one an installed download named, else the saved active one; no id, or one
    /// without a save-file type or without a scene in the build, opens "A1".
    /// </summary>
    private string ChooseSceneId()
    {
        string? id = !string.IsNullOrEmpty(sceneId) ? sceneId : _gameManager?.getActiveSceneId();
        if (string.IsNullOrEmpty(id) || SaveLoadManager.getFileTypeFromSceneId(id) == SaveLoadManager.FileType.Undefined)
            return DefaultSceneId;
        if (id != DefaultSceneId && !IsInBuild("Scene_" + id))
        {
            // A saved building this build does not have would leave the player on the loading panel for good.
            JQVLogger.Error("BeginAnimation: Scene_" + id + " is not in the build, starting in " + DefaultSceneId);
            return DefaultSceneId;
        }
        return id;
    }

    private static bool IsInBuild(string sceneName)
    {
        if (EngineHost.Current == null)
            return false;
        foreach (var definition in SceneManager.BuildList)
            if (definition.Name == sceneName)
                return true;
        return false;
    }

    /// <summary>Waits with the loading panel up, then loads the building in place of the start screen, showing the progress.</summary>
    public IEnumerator LoadScene(string sceneName, Image? bar, Label? label)
    {
        yield return new WaitForSeconds(LoadingPanelSeconds);
        JQVLogger.Info("Loading scene " + sceneName);
        var operation = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        while (!operation.isDone)
        {
            ShowProgress(operation.progress, bar, label);
            yield return null;
        }
        ShowProgress(operation.progress, bar, label);
    }

    private static void ShowProgress(float progress, Image? bar, Label? label)
    {
        if (bar != null)
            bar.fillAmount = progress;
        if (label != null)
            label.text = ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    }
}
