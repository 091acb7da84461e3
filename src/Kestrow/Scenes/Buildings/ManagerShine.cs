using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Animations;

namespace Kestrow.Scenes.Buildings;

/// <summary>
/// The shine over a manager figure while its effect runs: the child "ImageFromParent", a translucent golden copy
/// of whatever picture the figure shows, hidden until the unit shows it.
/// </summary>
public static class ManagerShine
{
    public const string Name = "ImageFromParent";

    public static void Add(GameObject figure)
    {
        var shine = new GameObject(Name, figure);
        shine.transform.Stretch();
        var image = shine.AddComponent<Image>();
        image.color = new Color(1f, 0.88f, 0.45f, 0.4f);
        image.raycastTarget = false;
        shine.AddComponent<ImageFromParent>();
        shine.SetActive(false);
    }
}
