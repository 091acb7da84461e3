using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Scenes;

/// <summary>
/// The prefabs of the boosts and cards: "Prefabs/BoostsInfoPanelPrefab" (the boost badge: a pill with the tile
/// holder "Boosts", whose child 0 is the first boost picture, and the total "TotalText"; placed above the base's
/// level button once it hangs under the entrance) and "Prefabs/CardsPropertyValuesContainer" (the holder of the
/// cards' colours).
/// </summary>
public static class ProgressionPrefabs
{
    public static void Register()
    {
        Prefabs.Register(BoostsInfoPanelController.PrefabPath, BuildBoostsInfoPanel);
        Prefabs.Register(CardsPropertyValues.PrefabPath, root => root.AddComponent<CardsPropertyValues>());
    }

    private static void BuildBoostsInfoPanel(GameObject root)
    {
        // Local placement under the skyscraper's entrance (250 x 236): above the base's level button.
        root.transform.Place(318f, 372f, 170f, 90f, 0f, 0f, 0.5f, 0f);
        var pill = root.AddComponent<Image>();
        pill.sprite = BuildingPictureNames.HudPill;
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;

        var boosts = new GameObject("Boosts", root);
        // The pictures stick out at the pill's left end; the total sits in the middle.
        boosts.transform.Place(-46f, 0f, 96f, 96f, 0f, 0.5f, 0f, 0.5f);
        var tile = new GameObject("Boost", boosts);
        tile.transform.Stretch();
        var image = tile.AddComponent<Image>();
        image.sprite = BoostPictures.X2;
        image.preserveAspect = true;
        image.raycastTarget = false;

        var total = new GameObject("TotalText", root);
        total.transform.Stretch(36f, 6f, 12f, 6f);
        var label = total.AddComponent<Label>();
        label.fontSize = 52f;
        label.bold = true;
        label.color = Color.white;
        label.outline = Color.FromBytes(0x2B, 0x21, 0x40);
        label.outlineWidth = 5f;
        label.wrap = false;
        label.alignment = TextAnchor.MiddleCenter;
        label.text = "x1";

        root.AddComponent<BoostsInfoPanelController>();
    }
}
