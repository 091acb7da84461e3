using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;

namespace Kestrow.Progression;

/// <summary>
/// The parts the card dialog and the chest dialog share: the tile grid ("CardScrollView"/"Viewport"/
/// "CardInventoryGrid"), the tile being filled, and that tile's worker picture and its tinted foreground.
/// </summary>
public abstract class CardPanelControllerBase : PanelControllerBase
{
    public const string GridPath = "CardScrollView/Viewport/CardInventoryGrid";

    public GameObject? cardInventoryGrid;
    public GameObject? currentTile;
    public Image? workerImage;
    public Image? workerImageForeground;

    public override void onCreate()
    {
        base.onCreate();
        cardInventoryGrid = gameObject.FindChild(GridPath);
        if (cardInventoryGrid == null)
            Kestrow.Core.JQVLogger.Error(GetType().Name + ": no " + GridPath);
    }

    public override Button? getExitButton() => gameObject.FindChild("Top Nav/ExitButton")?.GetComponent<Button>();

    /// <summary>Shows a picture (or nothing when there is none) on an image.</summary>
    protected static void SetPicture(Image? image, string? sprite, Color? tint = null)
    {
        if (image == null)
            return;
        image.sprite = sprite;
        image.enabled = sprite != null;
        if (tint is Color c)
            image.color = c;
    }

    protected static void SetText(GameObject? parent, string path, string text)
    {
        var label = parent?.FindChild(path)?.GetComponent<Label>();
        if (label != null)
            label.text = text;
    }

    /// <summary>The rarity factor as the game shows it: "x1", "x1.5", "x2.1", "x3.5".</summary>
    public static string FactorText(float factor) => "x" + factor.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
