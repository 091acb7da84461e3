using System.Numerics;
using Kestrow.Art.Buildings;
using Kestrow.Engine;
using Kestrow.Tutorials;
using static Kestrow.Tutorials.TutorialHud;
using static Kestrow.Tutorials.TutorialNames;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// The objects of the first building's tutorial: the panel with seven intro pages and the boss's dialog texts, the
/// three portraits, and an arrow with a hint for every lesson, each pointing at what the lesson is about. Texts are
/// the keys "TutA1_" + object name.
/// </summary>
public static class FirstBuildingTutorialScene
{
    public const string KeyPrefix = "TutA1_";

    /// <summary>The dialog texts the tutorial's pages use (the others of the table are not built).</summary>
    public static readonly int[] DialogTexts = { 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    private static readonly Vector2 Middle = new(RectTransform.CanvasWidth * 0.5f, RectTransform.CanvasHeight * 0.5f);

    public static Tutorial Build(Scene scene, GameObject scripts, string id)
    {
        var root = TutorialOverlay.Root(scene, Tutorial.OverlayName);
        var panel = TutorialOverlay.Panel(root, TutorialPanel);
        string[] pictures =
        {
            BuildingPictureNames.Sky(id), BuildingPictureNames.SkyScraper(id), BuildingPictureNames.FloorRoom(id, 1),
            BuildingPictureNames.LiftCar(id), BuildingPictureNames.GetAwayCar, "CashIcon", "DruvMoneyIcon",
        };
        for (int n = 1; n <= 7; n++)
            TutorialOverlay.IntroPage(panel, Intro(n), pictures[n - 1], Key(Intro(n)));
        foreach (int n in DialogTexts)
            TutorialOverlay.DialogText(panel, Tut(n), Key(Tut(n)));

        Lesson(root, 1, 1, WorkerFloor, PointerSide.Above);
        Lesson(root, 2, 2, WorkerElevator, PointerSide.Right);
        TutorialOverlay.Hint(root, TutText(3), Key(TutText(3)), Auto, PointerSide.Above, Middle);
        TutorialOverlay.Arrow(root, TutArrow(3), Auto, PointerSide.Above, Middle);
        Lesson(root, 4, 4, UpgradeButtonFloor, PointerSide.Left);

        // The three manager arrows each carry their hint, so a hired manager's hint goes with its arrow.
        // The lift's hint sits right of its arrow, clear of the level buttons by the shaft and the entrance; the
        // floor's hint sits right of its arrow too, clear of the lift's manager just above the floor.
        ManagerLesson(root, "TutArrow5_1", 5, ManagerSchattenElevator, new Vector2(150f, 0f));
        ManagerLesson(root, "TutArrow5_2", 6, ManagerSchattenBase, Vector2.Zero);
        ManagerLesson(root, "TutArrow5_3", 7, ManagerSchattenFloor, new Vector2(200f, 0f));

        Lesson(root, 6, 8, Boost, PointerSide.Auto);
        Lesson(root, 7, 9, Shop, PointerSide.Auto);
        Lesson(root, 8, 10, UnlockFloor, PointerSide.Above);
        Lesson(root, 9, 11, TutorialHud.Overview, PointerSide.Auto);
        Lesson(root, 10, 12, DailyRewardButton, PointerSide.Auto);
        TutorialOverlay.Arrow(root, TutArrow(11), TutorialHud.Map, PointerSide.Auto, Middle);
        TutorialOverlay.Hint(root, TutText(13), Key(TutText(13)), TutorialHud.Map, PointerSide.Auto, Middle);
        TutorialOverlay.Hint(root, TutText(16), Key(TutText(16)), TutorialHud.Map, PointerSide.Auto, Middle);
        Lesson(root, 12, 14, BoostButton, PointerSide.Auto);
        Lesson(root, 13, 15, ChestButton, PointerSide.Auto);
        Lesson(root, 15, 17, "HellFloorgrid/Floor3/FloorLockedSymbol/UnlockPanel", PointerSide.Above);

        // The panel lies over the arrows and hints, the portraits over the panel.
        panel.SetSiblingIndex(int.MaxValue);
        TutorialOverlay.Portraits(root, TutorialPanel, Don(1), Don(2), Don(3));
        return scripts.AddComponent<Tutorial>();
    }

    public static string Key(string objectName) => KeyPrefix + objectName;

    private static void Lesson(GameObject root, int arrow, int text, string target, PointerSide side)
    {
        TutorialOverlay.Hint(root, TutText(text), Key(TutText(text)), target, side, Middle);
        TutorialOverlay.Arrow(root, TutArrow(arrow), target, side, Middle);
    }

    /// <summary>A manager lesson: the hint is the arrow's child (so it goes with it), so the arrow is never turned.</summary>
    private static void ManagerLesson(GameObject root, string arrowName, int text, string target, Vector2 hintOffset)
    {
        var arrow = TutorialOverlay.Arrow(root, arrowName, target, PointerSide.Above, Middle);
        var hint = TutorialOverlay.Hint(arrow, TutText(text), Key(TutText(text)), target, PointerSide.Above, Middle, width: 420f, height: 150f);
        hint.GetComponent<TutorialPointer>()!.offset = hintOffset;
        hint.SetActive(true);
    }
}
