using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// The common message box: the dialog scene "MessageScene" opened with its message. The box stays hidden until
/// the message has arrived; "OKButton" (or the back key) closes it.
/// </summary>
public class MessageSceneController : PanelControllerBase, IStartDialog<string>
{
    public const string messageSceneName = "MessageScene";

    private Label? _messageText;

    /// <summary>Opens the message box with a message; the awaited step runs on <paramref name="host"/>.</summary>
    public static void startMessageScene(Component host, string message)
    {
        var changer = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (changer == null)
        {
            JQVLogger.Error("MessageSceneController: no SceneChangeManager on Scripts, cannot show: " + message);
            return;
        }
        host.StartCoroutine(changer.LoadSceneAndStartDialog<MessageSceneController, string>(messageSceneName, message));
    }

    /// <summary>Whether the message box is open.</summary>
    public static bool isPanelOpen() => SceneChangeManager.IsSceneLoaded(messageSceneName);

    public override void onCreate()
    {
        base.onCreate();
        gameObject.parent?.SetActive(false);
        _messageText = (gameObject.FindChild("MessageText") ?? gameObject.FindDeep("MessageText"))?.GetComponent<Label>();
        if (_messageText == null)
            JQVLogger.Error("MessageSceneController: no label on MessageText");
    }

    public override Button? getExitButton() => ButtonOnChild("OKButton");

    public void startDialog(string message)
    {
        JQVLogger.Info("Starting MessageSceneController with " + message);
        if (_messageText != null)
            _messageText.text = message ?? "";
        gameObject.parent?.SetActive(true);
    }

    public void CloseMessagePanel() => OnExitButtonClicked();
}
