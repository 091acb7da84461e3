/*
 * Builds the step table of the first building's tutorial from a Tutorial, which supplies the
 * waiting times and the gift boost. Build keeps one running list of visible display objects, and
 * the local functions Plus, Minus and Same change or read it while the rows are created, so each
 * row's set depends on the rows written before it. Moving, adding or removing a row can therefore
 * change the display of all later ones. Steps outside the table fall back to a row with
 * ClosingHud.
 */
using Kestrow.Engine;
using static Kestrow.Tutorials.TutorialHud;
using static Kestrow.Tutorials.TutorialNames;

namespace Kestrow.Tutorials;

/// <summary>
/// The step table of the first building's tutorial. Steps 2 to 8 are intro pages; from 9 on the display comes back
/// piece by piece: each row's display set is the row above plus or minus the named objects. From step 21 on the map
/// button stays in the set, since the tutorial shows it at every step from there.
/// </summary>
public static class MainTutorialSteps
{
    /// <summary>
    /// There is no row for step 1. Every step from here to LastStep has one, 41 rows in all, so
    /// both limits have to follow when rows are added or removed at the ends.
    /// </summary>
    public const int FirstStep = 2;
    public const int LastStep = 42;

    /// <summary>The display objects of the first building, in the order the tutorial names them.</summary>
    public static readonly string[] HudObjects =
    {
        WorkerElevator, WorkerBase, Auto, UpgradeButtonFloor, UpgradeButtonElevator, UpgradeButtonBase,
        ManagerSchattenFloor, ManagerSchattenElevator, ManagerSchattenBase, UnlockFloor, SecondFloor, Boost, ImageBoost,
        MenueLeiste, MenueItemObjekt, BoostBackground, Shop, DruvMoney, Overview, DailyRewardImage, DailyRewardButton,
        BoostButton, ChestButton, FastForwardButton, Map,
    };

    /// <summary>
    /// The display at the end and at any step outside the table: everything but the boost's background and the
    /// second floor's unlock panel (the floor is bought by then). The chest button stays: the end of the tutorial
    /// does not take the chests away.
    /// </summary>
    public static readonly string[] ClosingHud = Array.FindAll(HudObjects, n => n is not (BoostBackground or UnlockFloor));

    /// <summary>The tutorial's own objects: the panel, the pages, the portraits, the dialog texts its pages show, hints and arrows.</summary>
    public static IReadOnlyList<string> TutorialObjects { get; } = BuildTutorialObjects();

    /// <summary>
    /// Every page, portrait, text and arrow shown by a row of Build has to be named here. The texts
    /// begin at 6, the lowest number that Page is given in Build, and the fifth arrow is three
    /// objects, one for each manager.
    /// </summary>
    private static string[] BuildTutorialObjects()
    {
        var list = new List<string> { TutorialPanel };
        list.AddRange(Range(Intro, 1, 7));
        list.AddRange(Range(Don, 1, 3));
        list.AddRange(Range(Tut, 6, 15));
        list.AddRange(Range(TutText, 1, 17));
        list.AddRange(Range(TutArrow, 1, 4));
        list.AddRange(new[] { "TutArrow5_1", "TutArrow5_2", "TutArrow5_3" });
        list.AddRange(Range(TutArrow, 6, 13));
        // Added singly because there is no arrow 14 among the names; step 35 shows this one.
        list.Add(TutArrow(15));
        return list.ToArray();
    }

    /// <summary>
    /// The times are read from t inside lambdas, so a change to one of its animationTime fields
    /// after the table is built still counts for waits that have not asked for it yet.
    /// </summary>
    public static TutorialTable Build(Tutorial t)
    {
        var table = new TutorialTable(TutorialObjects, HudObjects, new TutorialStep(int.MinValue)
        {
            Hud = ClosingHud,
            Store = StepStore.None,
            Advance = StepAdvance.Trigger,
        })
        {
            // The object is in HudObjects, yet the rows before step 21 do not list it; this entry
            // exempts it from being hidden by them.
            NeverHidden = new[] { MenueItemObjekt },
        };

        // Holds the display set of the latest row built so far. It starts empty, and its content
        // after the last Plus or Minus is what Same gives.
        var hud = new List<string>();
        // Adds the names to the running list and returns a copy, so later changes do not reach
        // rows already built. A name already present is skipped, which keeps one Minus enough to
        // remove it.
        string[] Plus(params string[] names)
        {
            foreach (var n in names)
                if (!hud.Contains(n))
                    hud.Add(n);
            return hud.ToArray();
        }
        // Removes the name for this row and all following ones until a Plus brings it back; a name
        // that is not in the list changes nothing.
        string[] Minus(string name)
        {
            hud.Remove(name);
            return hud.ToArray();
        }
        string[] Same() => hud.ToArray();
        static string[] Page(int don, int tut) => new[] { TutorialPanel, Don(don), Tut(tut) };
        // A wait whose end moves the tutorial on. Rows using it also set StepAdvance.Delay.
        TutorialDelay Advancing(string name, Func<float> seconds) => new(name, seconds, advances: true);
        // A wait whose end only shows the given objects; the step is then left in its own way.
        TutorialDelay Showing(string name, Func<float> seconds, params string[] shows) => new(name, seconds, advances: false, shows);
        string[] none = Array.Empty<string>();

        // The page number is one behind the step: step 2 shows Intro 1 and step 8 shows Intro 7.
        // Step 7 is the one row in this table that stores twice.
        for (int s = 2; s <= 8; s++)
        {
            table.Add(new TutorialStep(s)
            {
                Shows = new[] { TutorialPanel, Intro(s - 1) },
                Hud = none,
                Store = s == 7 ? StepStore.Twice : StepStore.Once,
            });
        }
        table.Add(new TutorialStep(9) { Hud = none, Delay = Advancing("WelconeDelay0", () => t.animationTime1), Advance = StepAdvance.Delay });
        table.Add(new TutorialStep(10) { Shows = new[] { TutArrow(1), TutText(1) }, Hud = none, Targets = new[] { WorkerFloor } });
        table.Add(new TutorialStep(11) { Hud = none, Delay = Advancing("WelconeDelay1", () => t.animationTime2), Advance = StepAdvance.Delay });
        // The running list gets its first name here, so the display before this step is empty.
        table.Add(new TutorialStep(12) { Shows = new[] { TutArrow(2), TutText(2) }, Hud = Plus(WorkerElevator), Targets = new[] { WorkerElevator } });
        table.Add(new TutorialStep(13) { Hud = Same(), Delay = Advancing("WelconeDelay2", () => t.animationTime3), Advance = StepAdvance.Delay });
        // The text is visible at once and the arrow follows after 5 seconds, while the car can be
        // the press target for the step.
        table.Add(new TutorialStep(14)
        {
            Shows = new[] { TutText(3) },
            Hud = Plus(WorkerBase, Auto),
            Delay = Showing("ArrowDelay", () => 5f, TutArrow(3)),
            Targets = new[] { Auto },
        });
        table.Add(new TutorialStep(15) { Hud = Same(), Delay = Advancing("WelconeDelay3", () => t.animationTime4), Advance = StepAdvance.Delay });
        // Has no press target: the step is left by a trigger, and the row stores nothing.
        table.Add(new TutorialStep(16) { Shows = new[] { TutArrow(4), TutText(4) }, Hud = Plus(UpgradeButtonFloor), Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(17) { Hud = Plus(UpgradeButtonElevator, UpgradeButtonBase), Delay = Advancing("WelconeDelay4", () => t.animationTime5), Advance = StepAdvance.Delay });
        table.Add(new TutorialStep(18)
        {
            Shows = new[] { "TutArrow5_1", "TutArrow5_2", "TutArrow5_3", TutText(5), TutText(6), TutText(7) },
            Hud = Plus(ManagerSchattenFloor, ManagerSchattenElevator, ManagerSchattenBase),
            Advance = StepAdvance.Trigger,
        });
        table.Add(new TutorialStep(19) { Hud = Same(), Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(20) { Hud = Same(), Delay = Showing("WelconeDelay5", () => t.animationTime6, Page(1, 6)) });
        // Map joins here, and no later Minus takes it away.
        table.Add(new TutorialStep(21)
        {
            Shows = new[] { TutArrow(6), TutText(8) },
            Hud = Plus(Boost, ImageBoost, MenueLeiste, MenueItemObjekt, BoostBackground, Map),
            Targets = new[] { Boost },
        });
        table.Add(new TutorialStep(22) { Hud = Same(), Delay = Showing("WelconeDelay6", () => t.animationTime7, Page(2, 7)) });
        table.Add(new TutorialStep(23) { Shows = new[] { TutArrow(7), TutText(9) }, Hud = Plus(Shop, DruvMoney), Targets = new[] { Shop } });
        table.Add(new TutorialStep(24) { Hud = Same(), Delay = Showing("WelconeDelay7", () => t.animationTime8, Page(1, 8)) });
        table.Add(new TutorialStep(25) { Shows = new[] { TutArrow(8), TutText(10) }, Hud = Plus(SecondFloor, UnlockFloor), Store = StepStore.None, Advance = StepAdvance.Trigger });
        // The second floor's unlock panel goes for good, since no later Plus names it, while
        // SecondFloor stays.
        table.Add(new TutorialStep(26) { Hud = Minus(UnlockFloor), Delay = Showing("WelconeDelay8", () => t.animationTime9, Page(2, 9)) });
        table.Add(new TutorialStep(27) { Shows = new[] { TutArrow(9), TutText(11) }, Hud = Plus(Overview), Targets = new[] { Overview } });
        table.Add(new TutorialStep(28) { Hud = Same(), Delay = Showing("WelconeDelay9", () => t.animationTime10, Page(2, 10)) });
        table.Add(new TutorialStep(29) { Shows = new[] { TutArrow(10), TutText(12) }, Hud = Plus(DailyRewardImage, DailyRewardButton), Targets = new[] { DailyRewardButton } });
        // Then runs the gift on t as part of this step, ahead of the lesson on the boost button at
        // step 31.
        table.Add(new TutorialStep(30) { Hud = Same(), Delay = Showing("WelcomeDelay11", () => 5f, Page(3, 13)), Then = t.GrantGiftBoost });
        table.Add(new TutorialStep(31) { Shows = new[] { TutArrow(12), TutText(14) }, Hud = Plus(BoostButton), Targets = new[] { BoostButton } });
        table.Add(new TutorialStep(32) { Hud = Same(), Delay = Showing("WelcomeDelay12", () => 5f, Page(3, 14)) });
        table.Add(new TutorialStep(33) { Shows = new[] { TutArrow(13), TutText(15) }, Hud = Plus(ChestButton), Targets = new[] { ChestButton } });
        // Called for its effect on the running list; the returned copy is not needed. Step 34 both
        // gains this button and loses the chest button, and its Hud takes just one call.
        Plus(FastForwardButton);
        // The chest button is away while the page is due and returns with its arrow at step 35.
        table.Add(new TutorialStep(34) { Hud = Minus(ChestButton), Delay = Showing("WelcomeDelay13", () => 5f, Page(3, 15)) });
        table.Add(new TutorialStep(35) { Shows = new[] { TutArrow(15), TutText(17) }, Hud = Plus(ChestButton), Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(36) { Hud = Same(), Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(37) { Hud = Same(), Delay = Showing("WelconeDelay10", () => t.animationTime11, Page(3, 11)) });
        // Map has been in the list since step 21, so this Plus leaves the set as it was.
        table.Add(new TutorialStep(38)
        {
            Shows = new[] { TutArrow(11), TutText(13) },
            Hud = Plus(Map),
            Targets = new[] { Map },
            Then = _ => EngineLog.Info("37"),
        });
        table.Add(new TutorialStep(39) { Hud = Same(), Store = StepStore.None, Advance = StepAdvance.Trigger });
        // Takes the chest button away for steps 40 and 41; step 42 adds it again.
        table.Add(new TutorialStep(40) { Shows = Page(3, 12), Hud = Minus(ChestButton) });
        table.Add(new TutorialStep(41) { Shows = new[] { TutArrow(11), TutText(16) }, Hud = Same(), Targets = new[] { Map } });
        // The end: the whole display is back, the chest button too.
        table.Add(new TutorialStep(42) { Hud = Plus(ChestButton), Store = StepStore.None, Advance = StepAdvance.Trigger });
        // The list ends with 24 of the 25 display names, all but UnlockFloor. The fallback row's
        // ClosingHud has 23, as it also leaves out BoostBackground.
        return table;
    }
}
