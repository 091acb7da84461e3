using System.Numerics;
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// The first prestige's hints: the bar's dialog with its arrow towards the map, the map's arrow at its overview
/// button and its info panel, and the arrows in the scenes overview and the prestige dialog. Texts:
/// "TutPrestigeHint_Text" and "TutPrestigeHint_MapPanel".
/// </summary>
public static class PrestigeHintScenes
{
    public const string HintKey = "TutPrestigeHint_Text";
    public const string MapPanelKey = "TutPrestigeHint_MapPanel";
    public const string MapHintName = "PrestigeTutorial";

    private static readonly Vector2 Middle = new(RectTransform.CanvasWidth * 0.5f, RectTransform.CanvasHeight * 0.5f);

    /// <summary>The bar's hint: a dialog page with the boss and a text, then the arrow towards the map button.</summary>
    public static TutorialPrestigeInvokerBar BuildBarHint(Scene scene, GameObject scripts, string id)
    {
        var root = TutorialOverlay.Root(scene, TutorialPrestigeInvokerBar.OverlayName);
        var arrow = TutorialOverlay.Arrow(root, "TutArrowMap", TutorialHud.Map, PointerSide.Auto, Middle);
        var panel = TutorialOverlay.Panel(root, "TutPanel");
        var text = TutorialOverlay.DialogText(panel, "TutPrestige", HintKey);
        var don = new GameObject("Don", panel);
        don.transform.Place(TutorialOverlay.PortraitAtPanel.X, TutorialOverlay.PortraitAtPanel.Y, TutorialOverlay.PortraitSize, TutorialOverlay.PortraitSize, 0f, 0f, 0.5f, 0.5f);
        var image = don.AddComponent<Image>();
        image.sprite = TutorialPictures.Portrait(3);
        image.raycastTarget = false;
        don.SetActive(false);

        var hint = scripts.AddComponent<TutorialPrestigeInvokerBar>();
        hint.TutPanel = panel;
        hint.TutPrestige = text;
        hint.Don = don;
        hint.TutArrowMap = arrow;
        hint.ActiveScene = "PrestigeHint" + id;
        var next = panel.FindChild(TutorialOverlay.CardName + "/" + TutorialNames.NextButton)!.GetComponent<Button>()!;
        next.onClick.AddListener(hint.progressTutorialInvoker);
        arrow.GetComponent<Button>()!.onClick.AddListener(hint.progressTutorialInvoker);
        return hint;
    }

    /// <summary>The map's hint, on the map panel of a building scene (when the scene has one).</summary>
    public static PrestigeTutorialMap? BuildMapHint(Scene scene)
    {
        var mapPanel = TutorialObjects.FindInScene(scene, "MapPanel");
        if (mapPanel == null)
            return null;
        var holder = new GameObject(MapHintName, mapPanel);
        holder.transform.Stretch();
        var arrow = TutorialOverlay.Arrow(holder, "TutArrow1", "ScenesOverviewButton", PointerSide.Auto, Middle);
        var panel = DialogKit.Frame(holder, "TutPanel", 900f, 760f, 0f);
        panel.SetActive(false);
        DialogKit.Title(panel, "Title", TutorialInfoScenes.TitleKey, "A word from the boss");
        var text = DialogKit.Child(panel, "Text");
        text.transform.Stretch(60f, 62f + DialogKit.ButtonHeight + 30f, 60f, DialogKit.HeaderHeight + 40f);
        TutorialOverlay.Label(text, MapPanelKey, 48f, Engine.Rendering.TextAnchor.MiddleCenter);
        var close = DialogKit.MakeButton(panel, "CloseButton", "ButtonGreen", "OK", "OK", 0f, 360f);

        var hint = holder.AddComponent<PrestigeTutorialMap>();
        hint.TutArrow1 = arrow;
        hint.TutPanel = panel;
        close.onClick.AddListener(hint.ClosePanel);
        var overview = TutorialObjects.FindInScene(scene, "ScenesOverviewButton");
        var overviewButton = overview?.GetComponent<Button>() ?? overview?.GetComponentInChildren<Button>(true);
        overviewButton?.onClick.AddListener(hint.YourGanvoClicked);
        arrow.GetComponent<Button>()!.onClick.AddListener(() => overviewButton?.Press());
        return hint;
    }

    /// <summary>The prestige dialog's hint: its arrow at the prestige button, cleared by the prestige.</summary>
    public static PrestigeTutorialPrestigeScene AddToPrestigeDialog(GameObject frame)
    {
        var hint = frame.AddComponent<PrestigeTutorialPrestigeScene>();
        hint.TutArrow1 = frame.FindDeep("TutArrow1");
        frame.FindDeep("PrestigeButton")?.GetComponent<Button>()?.onClick.AddListener(hint.PrestigeClicked);
        return hint;
    }

    /// <summary>The scenes overview's hint: an arrow at the first building's prestige button.</summary>
    public static PrestigeTutorialSO AddToScenesOverview(GameObject frame)
    {
        var arrow = TutorialOverlay.Arrow(frame, "TutArrow1", "PanelGrid/BuildingPanel/PrestigeButton", PointerSide.Left, Middle);
        var hint = frame.AddComponent<PrestigeTutorialSO>();
        hint.TutArrow1 = arrow;
        var button = frame.FindDeep("PrestigeButton")?.GetComponent<Button>();
        button?.onClick.AddListener(hint.PrestigeClicked);
        arrow.GetComponent<Button>()!.onClick.AddListener(() => button?.Press());
        return hint;
    }
}
