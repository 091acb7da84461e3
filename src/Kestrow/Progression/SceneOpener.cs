using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Progression;

/// <summary>
/// A head-up-display button that opens a dialog scene on top of the building (with the click sound and the
/// double-click guard). A dialog that this build does not hold is logged and nothing opens.
/// </summary>
public sealed class SceneOpener : Component
{
    public Button? button;
    public string sceneName = "";

    private Action? _listener;

    public SceneOpener Bind(Button target, string scene)
    {
        button = target;
        sceneName = scene;
        return this;
    }

    public override void onCreate()
    {
        if (button == null)
            return;
        _listener = Open;
        button.onClick.AddListener(_listener);
    }

    public override void onDestroy()
    {
        if (button != null && _listener != null)
            button.onClick.RemoveListener(_listener);
        _listener = null;
    }

    public void Open()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var sound = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (sound != null && GameManager.soundOn)
            sound.PlayOneShot("click");
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("SceneOpener: no SceneChangeManager on Scripts, cannot open " + sceneName);
            return;
        }
        if (!BoostInventoryPanelController.SceneRegistryHas(sceneName))
        {
            JQVLogger.Warning("SceneOpener: " + sceneName + " is not in this build; nothing opens");
            return;
        }
        changer.LoadSceneAdditive(sceneName);
    }
}
