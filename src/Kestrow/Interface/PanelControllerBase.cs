using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// A dialog with an exit button and the standard close: the topmost dialog scene is unloaded through the
/// <see cref="SceneChangeManager"/> of the building, guarded against a second trigger within half a second (so
/// the exit button and the back key together close one dialog, not two).
/// </summary>
public abstract class PanelControllerBase : PanelControllerAndroidBackButtonHandler
{
    protected SceneChangeManager? _SceneChangeManager;
    protected Button? exitButton;
    private Action? _exitListener;

    /// <summary>The standard close.</summary>
    public override void OnExitButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        JQVLogger.Info("Exit Button Clicked");
        PlayClickSound();
        JQVLogger.Info("Unloading Scene");
        var changer = _SceneChangeManager;
        if (changer == null || changer.IsDestroyed)
            changer = _SceneChangeManager = FindSceneChangeManager();
        if (changer == null)
        {
            JQVLogger.Error(GetType().Name + ": no SceneChangeManager on Scripts, the dialog cannot close");
            return;
        }
        // The step runs on the building's component, so it outlives this dialog.
        changer.StartCoroutine(changer.UnloadSceneAsync());
    }

    public override void onCreate()
    {
        base.onCreate();
        _SceneChangeManager = FindSceneChangeManager();
        exitButton = getExitButton();
        if (exitButton != null)
        {
            _exitListener = OnExitButtonClicked;
            exitButton.onClick.AddListener(_exitListener);
        }
        else
        {
            JQVLogger.Error(GetType().Name + " on " + gameObject.path + ": no exit button");
        }
    }

    /// <summary>The button that closes this dialog.</summary>
    public abstract Button? getExitButton();

    public override void onDestroy()
    {
        if (exitButton != null && _exitListener != null)
            exitButton.onClick.RemoveListener(_exitListener);
        _exitListener = null;
    }

    private static SceneChangeManager? FindSceneChangeManager() =>
        GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();

    /// <summary>The button on a descendant of this object with the given name.</summary>
    protected Button? ButtonOnChild(string childName)
    {
        var child = gameObject.FindChild(childName) ?? gameObject.FindDeep(childName);
        return child?.GetComponent<Button>();
    }
}
