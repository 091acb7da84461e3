using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Settings;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Settings;

/// <summary>
/// The end screen of a save from the first format ("Prefabs/DaCapoAlFine"), which the game file's loader puts
/// over a building it cannot continue: a full-screen dark layer that takes every click and keeps the building
/// stopped, a frame with the title and the message, and the restart button "Button" (a direct child of the root,
/// where <see cref="DaCapoAlFineController"/> finds it) that starts a new game with the premium-money gift.
/// </summary>
public static class EndScreenPrefab
{
    public const float FrameWidth = 920f;
    public const float FrameHeight = 880f;

    /// <summary>The design canvas height the root stretches over.</summary>
    private const float CanvasHeight = 1920f;

    public const string RestartKey = "EndScreenRestart";
    public const string RestartEnglish = "New game";
    public const string TitleKey = "EndScreenTitle";
    public const string TitleEnglish = "Thank you for playing";

    public static void Register()
    {
        if (!Prefabs.Exists(SaveLoadManager.EndScreenPrefabPath))
            Prefabs.Register(SaveLoadManager.EndScreenPrefabPath, Build);
    }

    public static void Build(GameObject root)
    {
        root.transform.Stretch();
        var image = root.AddComponent<Image>();
        image.sprite = null;
        image.color = new Color(0.05f, 0.04f, 0.12f, 0.94f);
        image.raycastTarget = true;
        root.AddComponent<ModalPanel>();
        root.AddComponent<EndScreenHold>();

        var frame = DialogKit.Frame(root, "Panel", FrameWidth, FrameHeight);
        DialogKit.Title(frame, "Title", TitleKey, TitleEnglish);
        DialogKit.Icon(frame, "Icon", "DruvMoneyIcon", 170f, DialogKit.HeaderHeight + 120f);
        var message = DialogKit.Message(frame, "Text", top: DialogKit.HeaderHeight + 220f, bottom: 62f + DialogKit.ButtonHeight + 30f, fontSize: 44f);
        DialogKit.SetText(message, SaveLoadManager.EndScreenTextKey, SaveLoadManager.EndScreenText);

        // The button sits in the frame's button row but hangs from the root, so the controller finds it as "Button".
        float fromBottom = (CanvasHeight - FrameHeight) / 2f + 62f;
        DialogKit.MakeButton(root, "Button", "ButtonGreen", RestartKey, RestartEnglish, 0f, 520f, fromBottom);
        root.AddComponent<DaCapoAlFineController>();
    }
}
