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

    public static Tutorial Build(Scene scene, GameObject scripts, string id)
    {
        var o = new TutorialOverlayBuilder(scene, Tutorial.OverlayName, TutorialPanel);
        var intros = new string[7];
        for (int n = 1; n <= 7; n++)
            intros[n - 1] = Key(Intro(n));
        o.Intros(id, intros);
        // The seventh page shows the premium currency, the sixth the cash.
        o.Panel.FindChild("Intro6/Board/Picture")!.GetComponent<Engine.Ui.Image>()!.sprite = "CashIcon";
        o.Panel.FindChild("Intro7/Board/Picture")!.GetComponent<Engine.Ui.Image>()!.sprite = "DruvMoneyIcon";
        foreach (int n in DialogTexts)
            o.Text(Tut(n), Key(Tut(n)));

        Lesson(o, 1, 1, WorkerFloor, PointerSide.Above);
        Lesson(o, 2, 2, WorkerElevator, PointerSide.Right);
        o.Hint(TutText(3), Key(TutText(3)), Auto, PointerSide.Above);
        o.Arrow(TutArrow(3), Auto, PointerSide.Above);
        Lesson(o, 4, 4, UpgradeButtonFloor, PointerSide.Left);

        // The lift's hint sits right of its arrow, clear of the level buttons by the shaft and the entrance; the
        // floor's hint sits right of its arrow too, clear of the lift's manager just above the floor.
        ManagerLesson(o, "TutArrow5_1", 5, ManagerSchattenElevator, new System.Numerics.Vector2(150f, 0f));
        ManagerLesson(o, "TutArrow5_2", 6, ManagerSchattenBase, System.Numerics.Vector2.Zero);
        ManagerLesson(o, "TutArrow5_3", 7, ManagerSchattenFloor, new System.Numerics.Vector2(200f, 0f));

        Lesson(o, 6, 8, Boost, PointerSide.Auto);
        Lesson(o, 7, 9, Shop, PointerSide.Auto);
        Lesson(o, 8, 10, UnlockFloor, PointerSide.Above);
        Lesson(o, 9, 11, TutorialHud.Overview, PointerSide.Auto);
        Lesson(o, 10, 12, DailyRewardButton, PointerSide.Auto);
        o.Arrow(TutArrow(11), TutorialHud.Map, PointerSide.Auto);
        o.Hint(TutText(13), Key(TutText(13)), TutorialHud.Map, PointerSide.Auto);
        o.Hint(TutText(16), Key(TutText(16)), TutorialHud.Map, PointerSide.Auto);
        Lesson(o, 12, 14, BoostButton, PointerSide.Auto);
        Lesson(o, 13, 15, ChestButton, PointerSide.Auto);
        Lesson(o, 15, 17, "HellFloorgrid/Floor3/FloorLockedSymbol/UnlockPanel", PointerSide.Above);

        o.Finish();
        return scripts.AddComponent<Tutorial>();
    }

    public static string Key(string objectName) => KeyPrefix + objectName;

    private static void Lesson(TutorialOverlayBuilder o, int arrow, int text, string target, PointerSide side) =>
        o.Lesson(TutArrow(arrow), TutText(text), Key(TutText(text)), target, side);

    /// <summary>A manager lesson: the hint is the arrow's child (so it goes with it), so the arrow is never turned.</summary>
    private static void ManagerLesson(TutorialOverlayBuilder o, string arrowName, int text, string target, System.Numerics.Vector2 hintOffset)
    {
        var arrow = o.Arrow(arrowName, target, PointerSide.Above);
        var hint = o.Hint(TutText(text), Key(TutText(text)), target, PointerSide.Above, arrow, width: 420f, height: 150f);
        hint.GetComponent<TutorialPointer>()!.offset = hintOffset;
        hint.SetActive(true);
    }
}
