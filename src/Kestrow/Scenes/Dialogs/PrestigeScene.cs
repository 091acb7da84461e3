/*
 * Builds the object tree of the prestige dialog, using the level dialog's layout helpers and the
 * common dialog kit. Build stacks the title, emblem, explanation, factor panel and price panel
 * downwards from the header, while the button and its hint arrow are placed from the bottom edge.
 * The panel controller is added once those children exist, and the finished frame then goes to the
 * prestige hint code.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The prestige dialog "PrestigeScene": "PanelCanvas"/"SafeAreaPanel"/"PrestigeOverviewPanel" (the frame with
/// <see cref="PrestigePanelController"/>) holding "TitlePanel" ("Text", "ExitButton"), the emblem and what a
/// prestige does, "Faktor1" and "Faktor2" (the income factor now and after), "Value" (the price), "PrestigeButton"
/// and the hint arrow "TutArrow1".
/// </summary>
public static class PrestigeScene
{
    public const string Name = PrestigePanelController.SceneName;
    public const float FrameWidth = 940f;
    public const float FrameHeight = 1460f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Offsets below the header leave small gaps: the emblem ends at 270 and the text starts at
    /// 280, the text ends at 530 and the factors start at 560, the factors end at 790 and the price
    /// starts at 820.
    /// </summary>
    public static void Build(Scene scene)
    {
        var safeArea = DialogKit.DialogCanvas(scene);
        var frame = DialogKit.Frame(safeArea, "PrestigeOverviewPanel", FrameWidth, FrameHeight, 20f);

        // The title strip is as wide as the frame and starts at its top, so the exit button lands
        // in the same corner as if it hung from the frame itself.
        var title = LevelScene.Top(frame, "TitlePanel", 0f, 0f, FrameWidth, DialogKit.HeaderHeight);
        DialogKit.Title(title, "Text", "Prestige", "Prestige");
        LevelScene.ExitButton(title, "ExitButton");

        var emblem = LevelScene.Top(frame, "Emblem", 0f, DialogKit.HeaderHeight + 10f, 260f, 260f);
        LevelScene.Picture(emblem, PrestigePictures.Emblem);

        var explain = LevelScene.Top(frame, "Explanation", 0f, DialogKit.HeaderHeight + 280f, FrameWidth - 140f, 250f);
        var explainLabel = DialogKit.AddLabel(explain, 42f, DialogKit.Ink, TextAnchor.MiddleCenter);
        explainLabel.wrap = true;
        DialogKit.SetText(explainLabel, "PrestigeExplain",
            "Start this building afresh: floors, levels and managers start over, your cash, boosts and cards stay. In return its income grows for good.");

        // The factor now and after.
        var factors = LevelScene.Top(frame, "FactorPanel", 0f, DialogKit.HeaderHeight + 560f, FrameWidth - 100f, 230f);
        LevelScene.SlicedImage(factors, DialogPictures.InfoStrip);
        var factorCaption = LevelScene.Top(factors, "Caption", 0f, 14f, FrameWidth - 160f, 56f);
        DialogKit.SetText(DialogKit.AddLabel(factorCaption, 40f, DialogKit.Ink, TextAnchor.MiddleCenter, bold: true), "PrestigeFactorCaption", "Income factor of this building");
        // The numbers are 300 wide and centred at -220 and 220, so their inner edges are at -70
        // and 70. The arrow reaches 55 to each side, leaving 15 free.
        BigNumber(factors, "Faktor1", -220f, 84f, "1x");
        var arrow = LevelScene.Top(factors, "Arrow", 0f, 104f, 110f, 84f);
        LevelScene.Picture(arrow, PrestigePictures.FactorArrow);
        BigNumber(factors, "Faktor2", 220f, 84f, "4x");

        // The price.
        var price = LevelScene.Top(frame, "PricePanel", 0f, DialogKit.HeaderHeight + 820f, FrameWidth - 100f, 150f);
        LevelScene.SlicedImage(price, DialogPictures.StatRow);
        var priceCaption = DialogKit.Child(price, "Caption");
        priceCaption.transform.Place(36f, 0f, 300f, 90f, 0f, 0.5f, 0f, 0.5f);
        DialogKit.SetText(DialogKit.AddLabel(priceCaption, 44f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true), "PrestigePriceCaption", "Price");
        var cash = DialogKit.Child(price, "CashIcon");
        // Anchored to the panel's right edge but placed by its own centre: in the 840 wide panel
        // it covers 462 to 558, just before the price, which starts at 560.
        cash.transform.Place(-330f, 0f, 96f, 96f, 1f, 0.5f, 0.5f, 0.5f);
        LevelScene.Picture(cash, "CashIcon");
        var value = DialogKit.Child(price, "Value");
        value.transform.Place(-30f, 0f, 250f, 100f, 1f, 0.5f, 1f, 0.5f);
        DialogKit.AddLabel(value, 60f, DialogKit.Ink, TextAnchor.MiddleRight, bold: true).text = "";

        var button = DialogKit.MakeButton(frame, "PrestigeButton", "ButtonGreen", "PrestigeButton", "Prestige now", 0f, 560f, fromBottom: 70f);
        button.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        button.gameObject.AddComponent<Kestrow.Interface.InactiveButtonHandler>();

        var hint = DialogKit.Child(frame, "TutArrow1");
        // Stands 10 higher than the button's bottom offset plus its height, and to the right of
        // it: the button's half width is 280 and the arrow starts at 330 - 48 = 282.
        hint.transform.Place(330f, 70f + DialogKit.ButtonHeight + 10f, 96f, 120f, 0.5f, 0f, 0.5f, 0f);
        LevelScene.Picture(hint, PrestigePictures.HintArrow);
        hint.SetActive(false);

        frame.AddComponent<PrestigePanelController>();
        // Comes last, so the hint code receives a frame that already has its controller, button
        // and arrow.
        Tutorials.PrestigeHintScenes.AddToPrestigeDialog(frame);
    }

    /// <summary>
    /// Places an outlined number by its centre and its distance from the parent's top; the text
    /// passed in is only the starting value.
    /// </summary>
    private static void BigNumber(GameObject parent, string name, float x, float fromTop, string text)
    {
        var obj = LevelScene.Top(parent, name, x, fromTop, 300f, 120f);
        var label = DialogKit.AddLabel(obj, 92f, DialogKit.TitleColor, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 6f;
        label.text = text;
    }
}
