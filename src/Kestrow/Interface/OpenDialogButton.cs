using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// A button that opens a dialog scene on top of the building (the settings from the bottom bar). A dialog the build
/// does not hold is logged by the scene change and nothing opens.
/// </summary>
public sealed class OpenDialogButton : Component
{
    public const string SettingsSceneName = "SettingsScene";

    public string sceneName = "";

    private Button? _button;

    public override void onCreate()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Open);
    }

    public override void onDestroy() => _button?.onClick.RemoveListener(Open);

    public void Open()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var audio = GameObject.Find("Sound")?.GetComponent<Kestrow.Engine.Platform.AudioSource>();
        if (audio != null && GameManager.soundOn)
            audio.PlayOneShot(PanelControllerAndroidBackButtonHandler.ClickSound);
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("OpenDialogButton: no SceneChangeManager on Scripts, cannot open " + sceneName);
            return;
        }
        changer.LoadSceneAdditive(sceneName);
    }
}
