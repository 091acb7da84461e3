/*
 * Builds the TutorialTable objects that a StoredStepRunner takes, one table per kind of later
 * building, and shows nothing itself. Each builder lists the tutorial's own objects through
 * Objects, adds a display set and a fallback row from Full, and then adds numbered rows saying
 * what appears, which display objects are present and how the step is left. Long and Harbor share
 * LongFrom, while Bar, Short and ShortCasino write out their own rows. The callbacks time and
 * progress are only captured while a table is built and run later, when a row is played.
 */
using static Kestrow.Tutorials.TutorialHud;
using static Kestrow.Tutorials.TutorialNames;

namespace Kestrow.Tutorials;

/// <summary>
/// The step tables of the later buildings' tutorials. In these the stored step names the step the next press shows,
/// and showing a step with "+1" stores the one after it.
/// </summary>
public static class BuildingTutorialSteps
{
    /// <summary>
    /// Long, Harbor and the short tables work on this panel, whereas Bar works on TutorialPanel. A
    /// table's rows and its object list have to name the same one.
    /// </summary>
    public const string Pannel = TutorialPannel;

    /// <summary>The display objects of the bank, the casino and the harbour (all eleven are the full display).</summary>
    public static readonly string[] LongHud =
    {
        WorkerElevator, WorkerBase, Auto, ManagerSchattenElevator, ManagerSchattenBase, ManagerSchattenFloor,
        UpgradeButtonElevator, UpgradeButtonBase, UpgradeButtonFloor, UnlockFloor, SecondFloor,
    };

    /// <summary>The display objects of the bar and the laundry: the floor's worker instead of the walkers and the car.</summary>
    public static readonly string[] BarHud =
    {
        WorkerElevator, WorkerFloor, ManagerSchattenBase, ManagerSchattenElevator, ManagerSchattenFloor,
        UpgradeButtonBase, UpgradeButtonElevator, UpgradeButtonFloor, UnlockFloor, SecondFloor,
    };

    /// <summary>The display objects of the short bar and laundry tutorials.</summary>
    public static readonly string[] ShortHud =
    {
        WorkerElevator, WorkerFloor, ManagerSchattenElevator, ManagerSchattenBase, ManagerSchattenFloor,
        UpgradeButtonElevator, UpgradeButtonBase, UpgradeButtonFloor, UnlockFloor, SecondFloor,
    };

    /// <summary>The display objects of the short casino tutorial.</summary>
    public static readonly string[] ShortCasinoHud =
    {
        WorkerElevator, WorkerBase, Auto, ManagerSchattenBase, ManagerSchattenElevator, ManagerSchattenFloor,
        UpgradeButtonElevator, UpgradeButtonBase, UpgradeButtonFloor, UnlockFloor, SecondFloor,
    };

    /// <summary>
    /// Stands for "no press target" in the laundry's step 7.
    /// </summary>
    private static readonly string[] None = Array.Empty<string>();

    /// <summary>
    /// Collects the names of a tutorial's own objects; the three portraits are the same for all
    /// tables. Every page, portrait, text and arrow that a row shows has to be covered by these
    /// counts or by more, so a new Tut(6) needs texts raised to 6. The bank gets 1 + 6 + 3 + 5 + 4
    /// = 19 names.
    /// </summary>
    private static string[] Objects(string panel, int intros, int texts, int arrows, params string[] more)
    {
        var list = new List<string> { panel };
        list.AddRange(Range(Intro, 1, intros));
        list.AddRange(Range(Don, 1, 3));
        list.AddRange(Range(Tut, 1, texts));
        list.AddRange(Range(TutArrow, 1, arrows));
        list.AddRange(more);
        return list.ToArray();
    }

    /// <summary>
    /// A dialog page is three objects shown together: the panel, one portrait and one text.
    /// </summary>
    private static string[] Page(string panel, int don, int tut) => new[] { panel, Don(don), Tut(tut) };

    /// <summary>
    /// The fallback row for a step that has no row of its own. int.MinValue keeps its number apart
    /// from the real steps, and it brings the full display so that a finished building is not left
    /// with parts missing.
    /// </summary>
    private static TutorialStep Full(string[] hud, StepStore store) => new(int.MinValue) { Hud = hud, Store = store, Advance = StepAdvance.Trigger };

    /// <summary>The bank's table, or the casino's with its differences.</summary>
    public static TutorialTable Long(bool casino, Func<int, float> time, Action progress) => LongFrom(casino, 1, time, progress);

    /// <summary>The harbour's table: the casino's from its step 7 on, numbered from 1, without intro pages.</summary>
    public static TutorialTable Harbor(Func<int, float> time, Action progress) => LongFrom(true, 7, time, progress);

    /// <summary>
    /// Rows are written with the bank's and casino's numbers, 1 to 16. first is the earliest one
    /// kept, and it becomes step 1 of the finished table.
    /// </summary>
    private static TutorialTable LongFrom(bool casino, int first, Func<int, float> time, Action progress)
    {
        // Only a table that starts at 1 has intro pages; the harbour starts at 7, behind them.
        int intros = first == 1 ? 6 : 0;
        var table = new TutorialTable(Objects(Pannel, intros, 5, 4), LongHud, Full(LongHud, StepStore.Once));
        // For the harbour the shift is 6, so step 7 becomes 1, step 12 becomes 6 and step 16
        // becomes 10.
        int shift = first - 1;
        void Add(int step, TutorialStep row)
        {
            // Skipping here lets the calls below stay the same for both starts; for the harbour
            // the intro rows, and with them the calls to progress, drop out.
            if (step < first)
                return;
            // The row is copied because its number has to change. Each property that a row below
            // sets must be listed here, or its value is lost without an error.
            table.Add(new TutorialStep(step - shift)
            {
                Shows = row.Shows, Hud = row.Hud, Store = row.Store, Delay = row.Delay, Advance = row.Advance,
                Targets = row.Targets, Then = row.Then,
            });
        }
        // The display while the whole delivery is running; rows 12 and 13 share it, and later rows
        // add upgrade buttons to it.
        string[] road = { WorkerElevator, WorkerBase, Auto };
        Add(1, new TutorialStep(1) { Shows = new[] { Pannel, Intro(1) } });
        Add(2, new TutorialStep(2)
        {
            Shows = new[] { Pannel, Intro(2) },
            // The rest of the intro passes at once: nothing stays visible, and step 7's wait begins.
            Then = _ =>
            {
                // Five calls, one each for steps 3 to 7. The counter names the step that the call
                // shows and is not passed on.
                for (int i = 3; i <= 7; i++)
                    progress();
            },
        });
        // The calls from step 2 pass through these rows. Without them the fallback row would apply
        // there and bring up the full display in the middle of the intro.
        for (int s = 3; s <= 6; s++)
            Add(s, new TutorialStep(s) { Shows = new[] { Pannel, Intro(s) } });
        // The argument false means that the end of the wait shows the page and does not move the
        // tutorial on. The time is a lambda, so it is asked for when needed and not fixed when the
        // table is built.
        Add(7, new TutorialStep(7) { Delay = new TutorialDelay("WelconeDelay0", () => time(1), false, Page(Pannel, 1, 1)) });
        Add(8, new TutorialStep(8) { Shows = new[] { TutArrow(1) }, Targets = new[] { WorkerFloor } });
        Add(9, new TutorialStep(9) { Delay = new TutorialDelay("WelconeDelay1", () => time(2), false, Page(Pannel, 1, 2)) });
        Add(10, new TutorialStep(10) { Shows = new[] { TutArrow(2) }, Hud = new[] { WorkerElevator }, Targets = new[] { WorkerElevator } });
        Add(11, new TutorialStep(11) { Hud = new[] { WorkerElevator }, Delay = new TutorialDelay("WelconeDelay2", () => time(3), false, Page(Pannel, 2, 3)) });
        Add(12, new TutorialStep(12) { Hud = road, Delay = new TutorialDelay("ArrowDelay", () => time(4), false, TutArrow(3)), Targets = new[] { Auto } });
        // The bank and the casino use texts 4 and 5 in opposite order: the casino shows 4 here and
        // 5 at step 16, the bank 5 here and 4 there.
        Add(13, new TutorialStep(13)
        {
            Hud = road,
            Delay = casino
                ? new TutorialDelay("WelconeDelay3", () => time(3), false, Page(Pannel, 3, 4))
                : new TutorialDelay("WelconeDelay4", () => time(3), false, Page(Pannel, 3, 5)),
        });
        Add(14, new TutorialStep(14) { Shows = new[] { TutArrow(4) }, Hud = new[] { WorkerElevator, WorkerBase, Auto, UpgradeButtonFloor }, Targets = new[] { UpgradeButtonFloor } });
        // The level lesson is left by a trigger, not by a press, and the row itself stores
        // nothing. The bank already brings the lift's and the base's upgrade buttons here; the
        // casino gets them with the full display at step 16.
        Add(15, new TutorialStep(15)
        {
            Hud = casino
                ? new[] { WorkerElevator, WorkerBase, Auto, UpgradeButtonFloor }
                : new[] { WorkerElevator, WorkerBase, Auto, UpgradeButtonFloor, UpgradeButtonElevator, UpgradeButtonBase },
            Store = StepStore.None,
            Advance = StepAdvance.Trigger,
        });
        Add(16, new TutorialStep(16) { Shows = Page(Pannel, 3, casino ? 5 : 4), Hud = LongHud });
        return table;
    }

    /// <summary>
    /// The bar's table (with its last steps towards the first prestige) or the laundry's (which ends at 17). The
    /// bar's step 17 moves on after a wait, its step 18 shows a page about the prestige to come, 19 the arrow to
    /// the map, and 20 waits for the prestige cash.
    /// </summary>
    public static TutorialTable Bar(bool withPrestige, Func<int, float> time, Action progress)
    {
        string panel = TutorialPanel;
        // Objects covers arrows 1 to 4 only, so the arrow to the map, number 5, has to be named
        // here, and just for the table that has a step 19.
        var more = withPrestige
            ? new[] { TutArrow(5), WellDone, WellDoneText1, WellDoneText2 }
            : new[] { WellDone, WellDoneText1, WellDoneText2 };
        // The prestige table has a sixth text, used at step 18. Unlike the long tables, the
        // fallback row here stores nothing.
        var table = new TutorialTable(Objects(panel, 6, withPrestige ? 6 : 5, 4, more), BarHud, Full(BarHud, StepStore.None));
        table.Add(new TutorialStep(1) { Shows = new[] { panel, Intro(1) } });
        table.Add(new TutorialStep(2)
        {
            Shows = new[] { panel, Intro(2) },
            Then = _ =>
            {
                // The five calls show steps 3 to 7. Step 7 is an empty row, so nothing is visible
                // afterwards and 8 is the stored step, which the car's trigger waits for.
                for (int i = 3; i <= 7; i++)
                    progress();
            },
        });
        for (int s = 3; s <= 6; s++)
            table.Add(new TutorialStep(s) { Shows = new[] { panel, Intro(s) } });
        // At 8 stored the first page waits for the car to be back home (a trigger of the tutorial).
        table.Add(new TutorialStep(7));
        // Here the first arrow points at the car, and the floor's worker comes third, at step 12;
        // the long tables teach these two the other way round.
        table.Add(new TutorialStep(8) { Shows = new[] { TutArrow(1) }, Targets = new[] { Auto } });
        table.Add(new TutorialStep(9) { Delay = new TutorialDelay("WelconeDelay1", () => time(2), false, Page(panel, 1, 2)) });
        table.Add(new TutorialStep(10) { Shows = new[] { TutArrow(2) }, Hud = new[] { WorkerElevator }, Targets = new[] { WorkerElevator } });
        table.Add(new TutorialStep(11) { Hud = new[] { WorkerElevator }, Delay = new TutorialDelay("WelconeDelay2", () => time(3), false, Page(panel, 2, 3)) });
        table.Add(new TutorialStep(12) { Shows = new[] { TutArrow(3) }, Hud = new[] { WorkerElevator, WorkerFloor }, Targets = new[] { WorkerFloor } });
        // Text 5 comes before text 4, which is kept for step 16, after the level lesson.
        table.Add(new TutorialStep(13) { Hud = new[] { WorkerElevator, WorkerFloor }, Delay = new TutorialDelay("WelconeDelay4", () => time(4), false, Page(panel, 3, 5)) });
        table.Add(new TutorialStep(14) { Shows = new[] { TutArrow(4) }, Hud = new[] { WorkerElevator, WorkerFloor, UpgradeButtonFloor }, Targets = new[] { UpgradeButtonFloor } });
        // The praise appears with a portrait but without the dialog panel while the tutorial waits
        // for its trigger.
        table.Add(new TutorialStep(15) { Shows = new[] { Don(2), WellDone, WellDoneText2 }, Hud = new[] { WorkerElevator, WorkerFloor, UpgradeButtonFloor }, Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(16) { Shows = Page(panel, 3, 4), Hud = BarHud });
        if (!withPrestige)
        {
            // The laundry's last row: the full display stays and only a trigger leads further.
            table.Add(new TutorialStep(17) { Hud = BarHud, Store = StepStore.None, Advance = StepAdvance.Trigger });
            return table;
        }
        // The argument true and StepAdvance.Delay belong together: the end of the wait itself
        // moves the tutorial to step 18, with no page and no press.
        table.Add(new TutorialStep(17) { Hud = BarHud, Delay = new TutorialDelay("WelconeDelay5", () => time(1), true), Advance = StepAdvance.Delay });
        table.Add(new TutorialStep(18) { Hud = BarHud, Delay = new TutorialDelay("WelconeDelay6", () => time(1), false, Page(panel, 1, 6)) });
        table.Add(new TutorialStep(19) { Shows = new[] { TutArrow(5) }, Hud = BarHud, Targets = new[] { Map } });
        table.Add(new TutorialStep(20) { Hud = BarHud, Store = StepStore.None, Advance = StepAdvance.Trigger });
        return table;
    }

    /// <summary>The short bar and laundry tutorials; the laundry's first arrow comes alone.</summary>
    public static TutorialTable Short(bool laundry)
    {
        string panel = TutorialPannel;
        var table = new TutorialTable(Objects(panel, 6, 1, 4), ShortHud, Full(ShortHud, StepStore.None));
        for (int s = 1; s <= 6; s++)
            table.Add(new TutorialStep(s) { Shows = new[] { panel, Intro(s) } });
        // WorkerFloor is not in this row's display set. For the bar it appears together with the
        // arrow after 4.5 seconds and is also the press target; the laundry shows the arrow alone
        // and binds no target.
        table.Add(new TutorialStep(7)
        {
            Delay = laundry
                ? new TutorialDelay("ArrowDelay1", () => 4.5f, false, TutArrow(1))
                : new TutorialDelay("ArrowDelay1", () => 4.5f, false, TutArrow(1), WorkerFloor),
            Targets = laundry ? None : new[] { WorkerFloor },
        });
        // An object named in a delay comes with the arrow, and the next row lists it in Hud so
        // that it remains: the lift's worker appears here and is in the set from step 9 on.
        table.Add(new TutorialStep(8) { Delay = new TutorialDelay("ArrowDelay2", () => 10.5f, false, TutArrow(2), WorkerElevator), Targets = new[] { WorkerElevator } });
        table.Add(new TutorialStep(9) { Hud = new[] { WorkerElevator }, Delay = new TutorialDelay("ArrowDelay3", () => 5f, false, TutArrow(3), WorkerFloor), Targets = new[] { WorkerFloor } });
        table.Add(new TutorialStep(10) { Shows = new[] { panel, Tut(1) }, Hud = new[] { WorkerElevator, WorkerFloor } });
        table.Add(new TutorialStep(11) { Shows = new[] { TutArrow(4) }, Hud = new[] { WorkerElevator, WorkerFloor, UpgradeButtonFloor }, Targets = new[] { UpgradeButtonFloor } });
        // The last three rows store nothing and wait for triggers. The display is still reduced
        // here and becomes complete at step 13.
        table.Add(new TutorialStep(12) { Hud = new[] { WorkerElevator, WorkerFloor, UpgradeButtonFloor }, Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(13) { Hud = ShortHud, Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(14) { Hud = ShortHud, Store = StepStore.None, Advance = StepAdvance.Trigger });
        return table;
    }

    /// <summary>The short casino tutorial: four intro pages, three arrows after their waits, one page, the level lesson.</summary>
    public static TutorialTable ShortCasino()
    {
        string panel = TutorialPannel;
        // With 4 intro pages in place of 6, the lessons begin at step 5, two steps earlier than in
        // Short. The loop bound below has to match this count.
        var table = new TutorialTable(Objects(panel, 4, 1, 4), ShortCasinoHud, Full(ShortCasinoHud, StepStore.None));
        for (int s = 1; s <= 4; s++)
            table.Add(new TutorialStep(s) { Shows = new[] { panel, Intro(s) } });
        // WorkerFloor is a press target only; it is not part of ShortCasinoHud, so no row here
        // lists it as a display object.
        table.Add(new TutorialStep(5) { Delay = new TutorialDelay("ArrowDelay1", () => 1f, false, TutArrow(1)), Targets = new[] { WorkerFloor } });
        table.Add(new TutorialStep(6) { Delay = new TutorialDelay("ArrowDelay2", () => 5f, false, TutArrow(2), WorkerElevator), Targets = new[] { WorkerElevator } });
        // The car and the base's worker arrive together after 6 seconds, but only the car is the
        // press target. Both are in the display set from step 8.
        table.Add(new TutorialStep(7) { Hud = new[] { WorkerElevator }, Delay = new TutorialDelay("ArrowDelay3", () => 6f, false, TutArrow(3), Auto, WorkerBase), Targets = new[] { Auto } });
        table.Add(new TutorialStep(8) { Shows = new[] { panel, Tut(1) }, Hud = new[] { WorkerElevator, WorkerBase, Auto } });
        table.Add(new TutorialStep(9) { Shows = new[] { TutArrow(4) }, Hud = new[] { WorkerElevator, WorkerBase, Auto, UpgradeButtonFloor }, Targets = new[] { UpgradeButtonFloor } });
        table.Add(new TutorialStep(10) { Hud = new[] { WorkerElevator, WorkerBase, UpgradeButtonFloor }, Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(11) { Hud = ShortCasinoHud, Store = StepStore.None, Advance = StepAdvance.Trigger });
        table.Add(new TutorialStep(12) { Hud = ShortCasinoHud, Store = StepStore.None, Advance = StepAdvance.Trigger });
        return table;
    }
}
