using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Overview;

/// <summary>
/// The button that opens the production overview, in the head-up display under the premium money, right of the
/// income: "TopBar"/"IdleOverviewButton". The floor grid's controller opens the overview with it.
/// </summary>
public static class ProductionButtonBuilder
{
    public const string ButtonName = "IdleOverviewButton";

    public static Button Build(GameObject hudCanvas, FloorController? floors)
    {
        var bar = hudCanvas.FindChild("TopBar") ?? hudCanvas;
        var obj = new GameObject(ButtonName, bar);
        obj.transform.Place(-40f, -130f, 330f, 60f, 1f, 1f, 1f, 1f);
        var image = obj.AddComponent<Image>();
        image.sprite = Kestrow.Art.DialogPictures.ButtonBlue;
        image.type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        var labelObject = new GameObject("Label", obj);
        labelObject.transform.Stretch(10f, 10f, 10f, 2f);
        var label = DialogKit.AddLabel(labelObject, 34f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4f;
        DialogKit.SetText(label, "Production", "Production");
        if (floors != null)
            floors.IdleOverviewButton = button;
        return button;
    }
}
