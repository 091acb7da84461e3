using System.Numerics;
using Kestrow.Art.Buildings;
using Kestrow.Engine;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// Builds one tutorial's objects in a building scene, in the order they are drawn: arrows and hints, then the
/// dialog panel with its pages and texts, then the portraits and the praise bubble over it.
/// </summary>
public sealed class TutorialOverlayBuilder
{
    private static readonly Vector2 Middle = new(RectTransform.CanvasWidth * 0.5f, RectTransform.CanvasHeight * 0.5f);

    private readonly string _panelName;

    public TutorialOverlayBuilder(Scene scene, string rootName, string panelName)
    {
        _panelName = panelName;
        Root = TutorialOverlay.Root(scene, rootName);
        Panel = TutorialOverlay.Panel(Root, panelName);
    }

    public GameObject Root { get; }
    public GameObject Panel { get; }

    /// <summary>The pictures of a building's intro pages: its sky, its house, its first floor, its lift, the car, its base.</summary>
    public static string IntroPicture(string id, int page) => ((page - 1) % 6) switch
    {
        0 => BuildingPictureNames.Sky(id),
        1 => BuildingPictureNames.SkyScraper(id),
        2 => BuildingPictureNames.FloorRoom(id, 1),
        3 => BuildingPictureNames.LiftCar(id),
        4 => BuildingPictureNames.GetAwayCar,
        _ => BuildingPictureNames.Base(id),
    };

    /// <summary>Intro pages "Intro1" .. "Intro" + keys.Length with the building's pictures.</summary>
    public TutorialOverlayBuilder Intros(string id, params string[] keys)
    {
        for (int n = 1; n <= keys.Length; n++)
            TutorialOverlay.IntroPage(Panel, TutorialNames.Intro(n), IntroPicture(id, n), keys[n - 1]);
        return this;
    }

    /// <summary>Dialog texts on the panel's card.</summary>
    public TutorialOverlayBuilder Text(string name, string key)
    {
        TutorialOverlay.DialogText(Panel, name, key);
        return this;
    }

    public GameObject Arrow(string name, string target, PointerSide side, GameObject? parent = null) =>
        TutorialOverlay.Arrow(parent ?? Root, name, target, side, Middle);

    public GameObject Hint(string name, string key, string target, PointerSide side, GameObject? parent = null, float width = TutorialOverlay.HintWidth, float height = TutorialOverlay.HintHeight) =>
        TutorialOverlay.Hint(parent ?? Root, name, key, target, side, Middle, width, height);

    /// <summary>An arrow with its hint beside it.</summary>
    public TutorialOverlayBuilder Lesson(string arrow, string hint, string key, string target, PointerSide side)
    {
        Hint(hint, key, target, side);
        Arrow(arrow, target, side);
        return this;
    }

    /// <summary>Puts the panel over the arrows and hints, then the portraits and, when asked, the praise bubble.</summary>
    public GameObject Finish(int portraits = 3, (string Title, string Text1, string Text2)? wellDone = null)
    {
        Panel.SetSiblingIndex(int.MaxValue);
        var names = new string[portraits];
        for (int i = 0; i < portraits; i++)
            names[i] = TutorialNames.Don(i + 1);
        TutorialOverlay.Portraits(Root, _panelName, names);
        if (wellDone is { } w)
            TutorialOverlay.WellDone(Root, w.Title, w.Text1, w.Text2);
        return Root;
    }
}
