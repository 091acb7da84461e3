using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Interface.Settings;

/// <summary>
/// The reset button of the settings: five taps within 1.5 s of the first reset the whole game. The button counts
/// down ("4...", "3...") while a series runs and shows its own text again when the series lapses.
/// </summary>
public sealed class ResetButtonHandler : Component
{
    public const int TapsNeeded = 5;
    public const float SeriesSeconds = 1.5f;
    public const string FirstScene = "Scene_A1";

    public int resetTries;
    public float firstResetClickTime;
    public string orgButtonText = "";

    private Button? _button;
    private Label? _text;
    private AudioSource? _sound;
    private int _shownTries = -1;

    public override void onCreate()
    {
        _button = gameObject.FindChild("Button")?.GetComponent<Button>() ?? GetComponent<Button>();
        _text = gameObject.FindChild("Button/Text")?.GetComponent<Label>();
        _sound = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        _button?.onClick.AddListener(OnClick);
    }

    public override void onStart() => orgButtonText = _text?.text ?? "";

    public override void onDestroy() => _button?.onClick.RemoveListener(OnClick);

    public void OnClick()
    {
        if (_sound != null && GameManager.soundOn)
            _sound.PlayOneShot(PanelControllerAndroidBackButtonHandler.ClickSound);
        if (resetTries == 0)
            firstResetClickTime = Time.time;
        resetTries++;
        if (resetTries >= TapsNeeded)
        {
            resetTries = 0;
            Reset(0);
        }
    }

    public override void onFrame()
    {
        if (resetTries > 0 && Time.time - firstResetClickTime > SeriesSeconds)
            resetTries = 0;
    }

    public override void onLateFrame()
    {
        if (_text == null || resetTries == _shownTries)
            return;
        _shownTries = resetTries;
        // A language switch may have renewed the label while no series ran.
        if (resetTries == 0)
            _text.text = orgButtonText;
        else
            _text.text = (TapsNeeded - resetTries).ToString(System.Globalization.CultureInfo.InvariantCulture) + "...";
    }

    /// <summary>
    /// The game reset: every preference goes (the server identity and one-shot flags included) and the language
    /// becomes the system's; the cards, the tutorial store, every building file and the game file start afresh and
    /// are written at once; then the first building opens alone. The building that was running cannot write its old
    /// state over the new files any more: its save manager is taken away before the switch.
    /// </summary>
    public static void Reset(int initialDruvMoney)
    {
        JQVLogger.Warning("Resetting Game initialDruvMoney=" + initialDruvMoney);
        GameSceneManager.gameStarted = false;

        var prefs = Application.Preferences;
        prefs.DeleteAll();
        string language = Languages.FromDeviceLanguage(Application.systemLanguage);
        prefs.SetInt(Localization.LocalePreferenceKey, Math.Max(0, Languages.PlatformNumberOf(language)));
        prefs.Save();
        Localization.Forget();

        CardManager.Reset();
        // One-shot flags (the sign-in switch, prestige hints, checkpoints) must not survive into the new game.
        TutorialSettings.getInstance().Clear();
        SaveLoadManager.initTutorialSettings();
        TutorialSettings.getInstance().Save(true);

        var saver = GameObject.Find("Scripts")?.GetComponent<SaveLoadManager>();
        if (saver != null)
        {
            saver.ResetGame(initialDruvMoney, true);
            GameObject.Destroy(saver);
        }
        else
        {
            JQVLogger.Error("ResetButtonHandler: no SaveLoadManager on Scripts; the building files are deleted without a new game file");
            SaveLoadManager.DeleteAllSceneFiles();
            SaveLoadManager.DeleteFileType(SaveLoadManager.FileType.Game);
        }

        Time.timeScale = 1f;
        var host = EngineHost.Current;
        if (host != null)
            host.Post(() => SceneManager.LoadScene(FirstScene, LoadSceneMode.Single));
        JQVLogger.Warning("Resetting done!");
    }
}
