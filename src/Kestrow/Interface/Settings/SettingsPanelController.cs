/*
 * Drives the settings dialog by writing a player's choice to shared state first and then redrawing
 * from that state, so the panel keeps no copy of a switch. Sound and music live in static
 * GameManager flags written by SaveLoadManager, while the sign-in switch and the tutorial mark
 * live in TutorialSettings, which has its own save. onCreate looks up the scene objects and
 * attaches the listeners, and UpdateGUI then paints the switches after the start, a language
 * change or a click. Sign-in spans several frames: the click only begins it, and onFrame polls for
 * the outcome.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Interface.Settings;

/// <summary>
/// The settings dialog "SettingsScene": the sound and music switches, the platform sign-in switch, turning the
/// first tutorial off, the restore dialog and the reset button's click sound. Each switch is saved at once; a
/// failed sign-in shows a message and, once that is closed, the switch goes off and stays off (saved).
/// </summary>
public sealed class SettingsPanelController : PanelControllerBase, ILanguageListener
{
    public const string SceneName = "SettingsScene";
    public const string RestoreSceneName = "RestoreScoreScene";
    public const string TutorialKey = "A1";

    public Button? CloseButton;
    public Image? soundImage;
    public Image? musicImage;
    public string EnabledButton = "ButtonGreen";
    public string DisabledButton = "ButtonDisabled";
    public GameObject? googlePlayConsoleTransform;
    public GameObject? appleGameCenterTransform;

    /// <summary>
    /// Step of the sign-in: 0 is idle, 1 waits for the outcome, 2 waits for the failure message to
    /// close. OnSocialButtonClicked moves it from 0 to 1; onFrame does the other moves.
    /// </summary>
    public int checkSocialUserAuthenticatedState;

    private SaveLoadManager? _saveLoadManager;
    private Button? _soundButton;
    private Button? _musicButton;
    private GameObject? _tutorialOff;
    private string onText = "ON";
    private string offText = "OFF";

    public override Button? getExitButton() => CloseButton;

    public override void onCreate()
    {
        base.onCreate();
        var scripts = GameObject.Find("Scripts");
        _saveLoadManager = scripts?.GetComponent<SaveLoadManager>();
        var content = gameObject.FindChild("Scroll View/Viewport/Content");
        // A missing child leaves the field null, and the later uses skip it through their null
        // checks, so the dialog still opens without that switch.
        _soundButton = content?.FindDeep("Sound_Button")?.GetComponent<Button>();
        _musicButton = content?.FindDeep("Music_Button")?.GetComponent<Button>();
        _tutorialOff = content?.FindDeep("TutorialOff");
        onText = ScriptTexts.Localize("ON");
        offText = ScriptTexts.Localize("OFF");
        if (TutorialSettings.getInstance().GetInt(TutorialKey) == TutorialSettings.TutorialFinished)
            _tutorialOff?.SetActive(false);
        appleGameCenterTransform?.SetActive(false);
        checkSocialUserAuthenticatedState = 0;
        _soundButton?.onClick.AddListener(OnSoundButtonClicked);
        _musicButton?.onClick.AddListener(OnMusicButtonClicked);
    }

    public override void onStart() => UpdateGUI();

    public void OnLanguageChanged() => UpdateGUI();

    public override void onDestroy()
    {
        // Removal works because a method group of the same object compares equal to the one added
        // in onCreate; a lambda written here would not match.
        _soundButton?.onClick.RemoveListener(OnSoundButtonClicked);
        _musicButton?.onClick.RemoveListener(OnMusicButtonClicked);
        base.onDestroy();
    }

    /// <summary>
    /// Fetches the ON and OFF words again on each call, which is what lets OnLanguageChanged simply
    /// call this. The sign-in row counts as on only when its stored value is exactly 1.
    /// </summary>
    public void UpdateGUI()
    {
        onText = ScriptTexts.Localize("ON");
        offText = ScriptTexts.Localize("OFF");
        Show(soundImage, GameManager.soundOn);
        Show(musicImage, GameManager.musicOn);
        var row = googlePlayConsoleTransform?.FindChild("Button");
        Show(row?.GetComponent<Image>(), TutorialSettings.getInstance().GetInt(SocialUser.AuthenticateKey) == 1);
    }

    /// <summary>
    /// Sets the sprite and the caption together: with on false the image gets DisabledButton and
    /// its child "Text" gets offText. A missing image skips both, a missing label only the caption.
    /// </summary>
    private void Show(Image? image, bool on)
    {
        if (image == null)
            return;
        image.sprite = on ? EnabledButton : DisabledButton;
        var text = image.gameObject.FindChild("Text")?.GetComponent<Label>();
        if (text != null)
            text.text = on ? onText : offText;
    }

    public void OnSoundButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
        GameManager.soundOn = !GameManager.soundOn;
        UpdateGUI();
        // The flag is flipped before this call, so the save sees the new value. With no
        // SaveLoadManager the change lives only in memory.
        _saveLoadManager?.Save(false, false);
    }

    public void OnMusicButtonClicked()
    {
        PlayClickSound();
        GameManager.musicOn = !GameManager.musicOn;
        UpdateGUI();
        _saveLoadManager?.Save(false, false);
    }

    public void OnSocialButtonClicked()
    {
        var settings = TutorialSettings.getInstance();
        var social = SocialUser.Instance();
        if (settings.GetInt(SocialUser.AuthenticateKey) == 1)
        {
            social?.ClearAuthentication();
            settings.SetInt(SocialUser.AuthenticateKey, 0);
        }
        else
        {
            // The key must be 1 while the sign-in is pending, since onFrame accepts a success only
            // with that value.
            settings.SetInt(SocialUser.AuthenticateKey, 1);
            checkSocialUserAuthenticatedState = 1;
            social?.Authenticate();
        }
        settings.Save(false);
        UpdateGUI();
    }

    public override void onFrame()
    {
        if (checkSocialUserAuthenticatedState == 1)
        {
            var social = SocialUser.Instance();
            // An existing user who is not yet authenticated fails this test, so the state stays 1
            // and the check repeats next frame. A null user goes straight to the failure branch.
            if (social == null || social.IsAuthenticated())
            {
                if (social != null && TutorialSettings.getInstance().GetInt(SocialUser.AuthenticateKey) == 1)
                {
                    checkSocialUserAuthenticatedState = 0;
                }
                else
                {
                    string label = googlePlayConsoleTransform?.FindChild("Text")?.GetComponent<Label>()?.text ?? "";
                    var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
                    if (changer != null)
                        MessageSceneController.startMessageScene(changer, label + ": " + ScriptTexts.Localize("CouldNotAuthenticate"));
                    // Set even when no SceneChangeManager was found to show the message, so the
                    // switch is still turned off later. Until then the key is left as it is.
                    checkSocialUserAuthenticatedState = 2;
                }
                UpdateGUI();
            }
        }
        else if (checkSocialUserAuthenticatedState == 2 && !SceneChangeManager.IsSceneLoaded(MessageSceneController.messageSceneName))
        {
            var settings = TutorialSettings.getInstance();
            settings.SetInt(SocialUser.AuthenticateKey, 0);
            // The switch stays off after a restart as well.
            settings.Save(false);
            checkSocialUserAuthenticatedState = 0;
            UpdateGUI();
        }
    }

    public void OnTutorialOffClicked()
    {
        TutorialSettings.getInstance().SetInt(TutorialKey, TutorialSettings.TutorialFinished);
        // Saved before the scene change below, so the finished mark is stored by the time this
        // dialog is replaced.
        TutorialSettings.getInstance().Save(false);
        _tutorialOff?.SetActive(false);
        GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>()?.LoadScene("Scene_A1");
    }

    public void RestoreScore()
    {
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
            return;
        // The build list is checked first, so a build without the restore scene logs a warning and
        // leaves the current dialog in place.
        bool inBuild = false;
        foreach (var definition in SceneManager.BuildList)
            if (definition.Name == RestoreSceneName)
                inBuild = true;
        if (!inBuild)
        {
            EngineLog.Warning("Settings: the restore dialog " + RestoreSceneName + " is not in this build; nothing opens");
            return;
        }
        changer.ReplaceAdditiveScene(RestoreSceneName);
    }

    public void OnResetButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayClickSound();
    }
}
