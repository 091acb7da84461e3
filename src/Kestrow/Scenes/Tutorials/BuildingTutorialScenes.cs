using Kestrow.Engine;
using Kestrow.Tutorials;
using static Kestrow.Tutorials.TutorialHud;
using static Kestrow.Tutorials.TutorialNames;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// The objects of the later buildings' tutorials. Each building's intro pages say "Tut" + id + "_Intro" + n; the
/// lessons share their texts ("TutLesson_..."), each tutorial naming which of its dialog texts says what.
/// </summary>
public static class BuildingTutorialScenes
{
    public const string Worker = "TutLesson_Worker";
    public const string Lift = "TutLesson_Lift";
    public const string LiftDown = "TutLesson_LiftDown";
    public const string WorkerToPurse = "TutLesson_WorkerToPurse";
    public const string Car = "TutLesson_Car";
    public const string CarHome = "TutLesson_CarHome";
    public const string Level = "TutLesson_Level";
    public const string Done = "TutLesson_Done";
    public const string Prestige = "TutLesson_Prestige";
    public const string Short = "TutLesson_Short";
    public const string WellDoneTitle = "TutWellDone";
    public const string WellDoneText1Key = "TutWellDoneText1";

    /// <summary>
    /// Page numbers start at 1: id "B1" with n = 2 gives "TutB1_Intro2".
    /// </summary>
    public static string IntroKey(string id, int n) => "Tut" + id + "_Intro" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] IntroKeys(string id, int count)
    {
        var keys = new string[count];
        // Pages count from 1 but the array from 0, so a count of 6 puts "_Intro1" at index 0 and
        // "_Intro6" at index 5.
        for (int n = 1; n <= count; n++)
            keys[n - 1] = IntroKey(id, n);
        return keys;
    }

    /// <summary>The bank (<paramref name="casino"/> false), the casino, or without intro pages the harbour.</summary>
    public static Component BuildLong(Scene scene, GameObject scripts, string id, bool casino, bool intros)
    {
        var o = new TutorialOverlayBuilder(scene, BuildingTutorialContext.OverlayName, BuildingTutorialSteps.Pannel);
        if (intros)
            o.Intros(id, IntroKeys(id, 6));
        o.Text(Tut(1), Worker).Text(Tut(2), Lift).Text(Tut(3), Car)
            .Text(Tut(4), casino ? Level : Done).Text(Tut(5), casino ? Done : Level);
        o.Arrow(TutArrow(1), WorkerFloor, PointerSide.Above);
        o.Arrow(TutArrow(2), WorkerElevator, PointerSide.Right);
        o.Arrow(TutArrow(3), Auto, PointerSide.Above);
        o.Arrow(TutArrow(4), UpgradeButtonFloor, PointerSide.Left);
        o.Finish();
        if (!intros)
            return scripts.AddComponent<TutorialHarbor>();
        if (casino)
            return scripts.AddComponent<TutorialCasino>();
        var bank = scripts.AddComponent<TutorialBank>();
        bank.ActiveScene = id;
        return bank;
    }

    /// <summary>
    /// The bar's lesson (with its way to the first prestige) or the laundry's: the car first, then the lift, then
    /// the floor's worker, the order of a road that runs backwards, so it is the lesson of a deliver-mode building.
    /// </summary>
    public static Component BuildBar(Scene scene, GameObject scripts, string id, bool bar)
    {
        var o = new TutorialOverlayBuilder(scene, BuildingTutorialContext.OverlayName, TutorialPanel);
        o.Intros(id, IntroKeys(id, 6));
        o.Text(Tut(1), CarHome).Text(Tut(2), LiftDown).Text(Tut(3), WorkerToPurse).Text(Tut(4), Done).Text(Tut(5), Level);
        if (bar)
            o.Text(Tut(6), Prestige);
        o.Arrow(TutArrow(1), Auto, PointerSide.Above);
        o.Arrow(TutArrow(2), WorkerElevator, PointerSide.Right);
        o.Arrow(TutArrow(3), WorkerFloor, PointerSide.Above);
        o.Arrow(TutArrow(4), UpgradeButtonFloor, PointerSide.Left);
        if (bar)
            o.Arrow(TutArrow(5), TutorialHud.Map, PointerSide.Auto);
        o.Finish(wellDone: (WellDoneTitle, WellDoneText1Key, Level));
        TutorialBar tutorial = bar ? scripts.AddComponent<TutorialBar>() : scripts.AddComponent<TutorialGW>();
        tutorial.ActiveScene = id;
        return tutorial;
    }

    /// <summary>
    /// The short bar, laundry and casino tutorials. In a deliver-mode building the first arrow shows the car, where
    /// that road begins (the short lessons never hide the car).
    /// </summary>
    public static Component BuildShort(Scene scene, GameObject scripts, string id, string kind, bool deliver)
    {
        var o = new TutorialOverlayBuilder(scene, BuildingTutorialContext.OverlayName, BuildingTutorialSteps.Pannel);
        bool casino = kind == "Casino";
        o.Intros(id, IntroKeys(id, casino ? 4 : 6));
        o.Text(Tut(1), Short);
        // The laundry's first arrow shows the first floor before its worker comes into view.
        o.Arrow(TutArrow(1), deliver ? Auto : kind == "Laundry" ? "HellFloorgrid/Floor1" : WorkerFloor, PointerSide.Above);
        o.Arrow(TutArrow(2), WorkerElevator, PointerSide.Right);
        o.Arrow(TutArrow(3), casino ? Auto : WorkerFloor, PointerSide.Above);
        o.Arrow(TutArrow(4), UpgradeButtonFloor, PointerSide.Left);
        o.Finish();
        return kind switch
        {
            "Casino" => scripts.AddComponent<TutorialCasino2>(),
            "Laundry" => scripts.AddComponent<TutorialGW2>(),
            _ => scripts.AddComponent<TutorialBar2>(),
        };
    }
}
