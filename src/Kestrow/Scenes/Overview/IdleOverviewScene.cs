/*
 * Builds the object tree of the production dialog in code: a modal frame with a title band, a
 * block of four totals and a scrolling list that starts with one floor panel. Definition pairs the
 * scene's name with Build, which works from the outside in because a child needs its parent when
 * it is created. OverviewKit supplies the shared pieces and BuildPanel fills the list. The figures
 * written here are only starting text such as "0", and the panel controller joins the frame last.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Overview;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Overview;

/// <summary>
/// The production overview "IdleOverviewScene": "PanelCanvas"/"SafeAreaPanel" (modal backdrop)/"IdleOverviewPanel"
/// (the frame with <see cref="IdleOverviewPanelController"/>) holding "TitlePanel" (title, "ExitButton") and
/// "FloorIdlePanel" with "IdleTotalPanel" ("TotalValue", "BaseValue", "ElevatorValue", "FloorValue") and
/// "Scroll View"/"Viewport"/"PanelGrid" with the pattern floor panel ("PanelCaption", "IdleValuePanel" with
/// "IdleValue" and "IdlePercent", "ManagerPanel", "NoManagerAssignedText").
/// </summary>
public static class IdleOverviewScene
{
    public const string Name = IdleOverviewPanelController.SceneName;
    public const float FrameWidth = 980f;
    public const float FrameHeight = 1700f;
    public const float PanelHeight = 260f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "PanelCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, "SafeAreaPanel");
        var frame = DialogKit.Frame(safeArea, "IdleOverviewPanel", FrameWidth, FrameHeight, 0f);
        OverviewKit.TitlePanel(frame, "Production", "Production");

        var floors = new GameObject("FloorIdlePanel", frame);
        floors.transform.Stretch(0f, 0f, 0f, DialogKit.HeaderHeight);
        // Offsets count down from the title band. The strip covers 24 to 354, and its last row
        // ends at 248 + 70 = 318, inside the 330 height. A further row needs a taller strip and a
        // lower list.
        var totals = LevelScene.Top(floors, "IdleTotalPanel", 0f, 24f, FrameWidth - 100f, 330f);
        LevelScene.SlicedImage(totals, DialogPictures.InfoStrip);
        OverviewKit.CaptionedValue(totals, "Total", "TotalValue", "PassiveIncome", "Passive income", 14f, FrameWidth - 160f, 76f, 48f);
        OverviewKit.CaptionedValue(totals, "Base", "BaseValue", "Base", "Base", 96f, FrameWidth - 160f);
        OverviewKit.CaptionedValue(totals, "Elevator", "ElevatorValue", "Elevator", "Lift", 172f, FrameWidth - 160f);
        OverviewKit.CaptionedValue(totals, "Floors", "FloorValue", "Floors", "Floors", 248f, FrameWidth - 160f);

        // The list starts 26 below the totals. Its height subtracts the header, the 380 start and
        // 50 more, so 50 stays free at the frame's bottom whatever HeaderHeight is.
        var grid = OverviewKit.ScrollList(floors, 380f, FrameWidth - 100f, FrameHeight - DialogKit.HeaderHeight - 430f);
        BuildPanel(grid);
        // Added after the whole tree, so the named children already exist when the controller
        // arrives.
        frame.AddComponent<IdleOverviewPanelController>();
    }

    private static void BuildPanel(GameObject grid)
    {
        var panel = new GameObject("FloorPanel", grid);
        panel.transform.sizeDelta = new System.Numerics.Vector2(0f, PanelHeight);
        var back = panel.AddComponent<Image>();
        back.sprite = "Panel";
        back.type = ImageType.Sliced;
        // Keeps the panel's background out of pointer hits, so it does not block the viewport
        // behind it, which carries the ScrollView.
        back.raycastTarget = false;

        var caption = OverviewKit.Text(panel, "PanelCaption", 0f, 14f, 820f, 56f, 42f, OverviewKit.ValueColor, TextAnchor.MiddleLeft, bold: true);
        caption.text = "Floor";
        var values = LevelScene.Top(panel, "IdleValuePanel", 0f, 74f, 820f, 56f);
        // The value and the percentage split the 820 wide row at 420: a right inset of 400 ends
        // the first where the second's left inset begins.
        var value = new GameObject("IdleValue", values);
        value.transform.Stretch(0f, 0f, 400f, 0f);
        DialogKit.AddLabel(value, 40f, OverviewKit.ValueColor, TextAnchor.MiddleLeft, bold: true).text = "0";
        var percent = new GameObject("IdlePercent", values);
        percent.transform.Stretch(420f, 0f, 0f, 0f);
        DialogKit.AddLabel(percent, 40f, OverviewKit.CaptionColor, TextAnchor.MiddleRight, bold: true).text = "0.00%";

        // Spans 136 to 246 of the 260 high panel. Across, the portrait ends at 100, the name
        // column runs from 116 to 446, the icon from 460 to 530 and the effect texts from 540 to
        // 820, the full width.
        var manager = LevelScene.Top(panel, "ManagerPanel", 0f, 136f, 820f, 110f);
        var portrait = new GameObject("ManagerImage", manager);
        portrait.transform.Place(0f, 0f, 100f, 100f, 0f, 0.5f, 0f, 0.5f);
        LevelScene.Picture(portrait, "Coin");
        Small(manager, "Name", 116f, 0f, 330f, 40f);
        Small(manager, "Title", 116f, -50f, 330f, 34f);
        var effectImage = new GameObject("EffectImage", manager);
        effectImage.transform.Place(460f, 0f, 70f, 70f, 0f, 0.5f, 0f, 0.5f);
        LevelScene.Picture(effectImage, ManagerPictures.MoveSpeedIcon);
        Small(manager, "EffectLabel", 540f, 0f, 280f, 34f);
        Small(manager, "EffectValueAndType", 540f, -38f, 280f, 30f);
        Small(manager, "EffectTIme", 540f, -74f, 280f, 30f);

        // Lies at 150 to 220, within the band of ManagerPanel, so the two overlap if both are
        // shown at once.
        var none = OverviewKit.Text(panel, "NoManagerAssignedText", 0f, 150f, 820f, 70f, 36f, Color.FromBytes(0xC0, 0x30, 0x30), TextAnchor.MiddleCenter);
        DialogKit.SetText(none, "NoManagerAssigned", "No manager works here: this floor earns nothing while you are away.");
        none.wrap = true;
    }

    /// <summary>
    /// Adds an empty label hung from the parent's top left corner, so y is zero or negative going
    /// down. The box is 6 taller than the font size: "EffectTIme" at -74 with size 30 ends at 110,
    /// exactly the height of ManagerPanel.
    /// </summary>
    private static void Small(GameObject parent, string name, float x, float y, float width, float size)
    {
        var obj = new GameObject(name, parent);
        obj.transform.Place(x, y, width, size + 6f, 0f, 1f, 0f, 1f);
        DialogKit.AddLabel(obj, size, OverviewKit.ValueColor, TextAnchor.MiddleLeft).text = "";
    }
}
