using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The welcome-back dialog "WelcomeBackScene": "PanelCanvas"/"SafeAreaPanel"/"WelcomeBackPanel" (the frame with
/// <see cref="WelcomeBackPanelController"/>) holding the title, "ExitButton", the moon picture, the message
/// "RemainigBoostText", "PanelImage"/"InfoPanel"/"MoneyAmount" (the earnings), "PayoutSumText" (how they were
/// reached: time away x the floors' production x the boosts that ran), "ButtonX1" (take them) and
/// "ButtonX2" with "Text" (double them with an advert).
/// </summary>
public static class WelcomeBackScene
{
    public const string Name = WelcomeBackPanelController.SceneName;
    public const float FrameWidth = 940f;
    public const float FrameHeight = 1360f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var safeArea = DialogKit.DialogCanvas(scene);
        var frame = DialogKit.Frame(safeArea, "WelcomeBackPanel", FrameWidth, FrameHeight, 20f);
        DialogKit.Title(frame, "Title", "WelcomeBack", "Welcome back!");
        LevelScene.ExitButton(frame, "ExitButton");

        var icon = LevelScene.Top(frame, "Icon", 0f, DialogKit.HeaderHeight + 20f, 280f, 240f);
        LevelScene.Picture(icon, WelcomeBackPictures.Icon);

        var message = LevelScene.Top(frame, "RemainigBoostText", 0f, DialogKit.HeaderHeight + 280f, FrameWidth - 120f, 260f);
        var messageLabel = DialogKit.AddLabel(message, 42f, DialogKit.Ink, TextAnchor.MiddleCenter);
        messageLabel.wrap = true;
        DialogKit.SetText(messageLabel, "WelcomeBackText", "Your floors kept working while you were away.");

        var panel = LevelScene.Top(frame, "PanelImage", 0f, DialogKit.HeaderHeight + 570f, FrameWidth - 100f, 170f);
        LevelScene.SlicedImage(panel, DialogPictures.InfoStrip);
        var info = DialogKit.Child(panel, "InfoPanel");
        info.transform.Stretch();
        var cash = DialogKit.Child(info, "CashIcon");
        cash.transform.Place(60f, 0f, 120f, 120f, 0f, 0.5f, 0f, 0.5f);
        LevelScene.Picture(cash, "CashIcon");
        var amount = DialogKit.Child(info, "MoneyAmount");
        amount.transform.Stretch(200f, 14f, 40f, 14f);
        var amountLabel = DialogKit.AddLabel(amount, 84f, DialogKit.TitleColor, TextAnchor.MiddleCenter, bold: true);
        amountLabel.outline = DialogKit.Ink;
        amountLabel.outlineWidth = 6f;
        amountLabel.text = "";

        // How the payout was reached: time away x the floors' production x the boosts that ran.
        var sum = LevelScene.Top(frame, "PayoutSumText", 0f, DialogKit.HeaderHeight + 760f, FrameWidth - 120f, 200f);
        var sumLabel = DialogKit.AddLabel(sum, 36f, DialogKit.Ink, TextAnchor.MiddleCenter);
        sumLabel.wrap = true;
        sumLabel.text = "";

        var x1 = DialogKit.MakeButton(frame, "ButtonX1", "Button", "AdvertCollect", "Collect", -215f, 360f, fromBottom: 70f);
        x1.gameObject.FindChild("Label")!.name = "Text";
        var x2 = DialogKit.MakeButton(frame, "ButtonX2", "ButtonGreen", "Collect x2", "Collect x2", 215f, 400f, fromBottom: 70f);
        x2.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        x2.gameObject.FindChild("Label")!.name = "Text";
        var advert = DialogKit.Child(x2.gameObject, "AdvertIcon");
        advert.transform.Place(-20f, 20f, 90f, 80f, 1f, 1f, 0.5f, 0.5f);
        LevelScene.Picture(advert, BoostPictures.AdvertPlayIcon);

        frame.AddComponent<WelcomeBackPanelController>();
    }
}
