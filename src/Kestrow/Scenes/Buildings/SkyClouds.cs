using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Widgets;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// A band of clouds high in a building's sky ("Sky"/"Clouds", drawn right after the sky picture, behind the street
/// and the buildings) that follows the building's scrolling at half its speed, so the sky seems far away.
/// </summary>
public static class SkyClouds
{
    public const string Name = "Clouds";

    public static void Add(GameObject sky)
    {
        var clouds = new GameObject(Name, sky);
        clouds.transform.Place(0f, -60f, WidgetPictures.CloudsWidth, WidgetPictures.CloudsHeight, 0.5f, 1f, 0.5f, 1f);
        clouds.SetSiblingIndex(0);
        var image = clouds.AddComponent<Image>();
        image.sprite = WidgetPictures.SkyClouds;
        image.raycastTarget = false;
        clouds.AddComponent<ParallaxPositioner>().ParallaxFactor = 0.5f;
    }
}
