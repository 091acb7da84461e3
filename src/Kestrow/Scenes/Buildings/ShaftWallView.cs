using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// The links of the lift shaft's two wall chains ("ElevatorBackground" and "ElevatorSidewalls"): a head piece with
/// links hanging one below the other and the end piece in the deepest link. The scene holds one link per chain; the
/// lift adds one per unlocked floor as the building grows.
/// </summary>
public static class ShaftWallView
{
    /// <summary>A chain link of one floor's height, hanging from the lower edge of <paramref name="parent"/>.</summary>
    public static GameObject MakeLink(GameObject parent, string name, string? sprite)
    {
        var link = new GameObject(name, parent);
        link.transform.Place(0, 0, BuildingSceneBuilder.ShaftWidth, BuildingSceneBuilder.FloorHeight, 0.5f, 0f, 0.5f, 1f);
        var image = link.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return link;
    }
}
