using Kestrow.Engine;
using Kestrow.Interface;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The message box "MessageScene": "MessageCanvas"/"SafeAreaPanel" (the dimmed modal backdrop, hidden until the
/// message arrives)/"MessagePanel" (the frame with <see cref="MessageSceneController"/>) holding "Title",
/// "MessageText" and "OKButton".
/// </summary>
public static class MessageScene
{
    public const string Name = MessageSceneController.messageSceneName;

    public const string TitleKey = "MessageTitle";
    public const string OkKey = "OK";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "MessageCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, "SafeAreaPanel");
        var frame = DialogKit.Frame(safeArea, "MessagePanel", 880f, 660f, 40f);
        DialogKit.Title(frame, "Title", TitleKey, "Message");
        DialogKit.Message(frame, "MessageText", top: DialogKit.HeaderHeight + 36f, bottom: 62f + DialogKit.ButtonHeight + 30f);
        DialogKit.MakeButton(frame, "OKButton", "ButtonGreen", OkKey, "OK", 0f, 380f);
        frame.AddComponent<MessageSceneController>();
    }
}
