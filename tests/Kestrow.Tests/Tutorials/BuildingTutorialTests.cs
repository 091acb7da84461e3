/*
 * Runs the later buildings' tutorials in a headless game and compares what is on screen with the
 * step kept in the store. A test opens a building, often at a chosen stored step, then presses
 * buttons, lets game time pass or changes level, cash or car position. The tutorial's Stepper
 * reacts to these and moves the stored step on. While a page or arrow is up the store usually
 * holds the number after the step shown, so a restart goes on with the next one. Each test case
 * has its own TutorialWorld, disposed at its end.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>The later buildings' tutorials: their starts, waits, triggers and restarts, and the faults mended in them.</summary>
public sealed class BuildingTutorialTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up again at each use, because opening another building replaces the scene and its
    /// tutorial. Single also fails the test when a building has no such tutorial or more than one.
    /// </summary>
    private IStoredStepTutorial Tutorial => _world.Scripts.GetComponents<IStoredStepTutorial>().Single();
    private TutorialStepper Stepper => Tutorial.Runner.Stepper;

    /// <summary>
    /// An object counts only when the stepper shows it and its parents are active too. The names
    /// are sorted, as Names sorts the expected ones, so the order in the step table does not
    /// matter.
    /// </summary>
    private List<string> Seen(IEnumerable<string> names) =>
        names.Where(n => Stepper.Objects.IsShown(n) && Stepper.Objects.Get(n)!.activeInHierarchy).Order().ToList();

    private List<string> SeenTutorial() => Seen(Stepper.Table.TutorialObjects);
    private List<string> SeenHud() => Seen(Stepper.Table.HudObjects);
    private static List<string> Names(params string[] names) => names.Order().ToList();

    /// <summary>
    /// idleLevel counts from zero: 4 is the level five that the level lesson waits for, and 3 is
    /// still below it.
    /// </summary>
    private void SetFirstFloorLevel(int level) => _world.Hub.idles[-1]!.idleLevel = level;

    /// <summary>
    /// Relies on the panel being the first entry of TutorialObjects. With neither a page nor an
    /// arrow up, First throws and the test fails at the press.
    /// </summary>
    private void PressShown()
    {
        // The page's button when a page is up, else the first arrow shown.
        var panel = Stepper.Table.TutorialObjects[0];
        if (Stepper.Objects.IsShown(panel))
            _world.PressObject(Stepper.Objects.Get(panel)!.FindChild("Card/NextButton")!);
        else
            _world.PressObject(Stepper.Objects.Get(SeenTutorial().First(n => n.StartsWith("TutArrow", StringComparison.Ordinal)))!);
    }

    /// <summary>
    /// The panel's name must match the scene object letter for letter, and D1 spells it differently
    /// from the other buildings here.
    /// </summary>
    [Theory]
    [InlineData("B1", "TutorialBank", "TutorialPannel")]
    [InlineData("D1", "TutorialBar", "TutorialPanel")]
    [InlineData("E1", "TutorialBank", "TutorialPannel")]
    [InlineData("D2", "TutorialCasino", "TutorialPannel")]
    [InlineData("B2", "TutorialBar2", "TutorialPannel")]
    [InlineData("E2", "TutorialGW2", "TutorialPannel")]
    [InlineData("C3", "TutorialCasino2", "TutorialPannel")]
    public void A_new_player_in_each_later_building_meets_its_own_tutorial_at_its_first_page(string id, string tutorial, string panel)
    {
        _world.Open(id);

        Assert.Equal(tutorial, Tutorial.GetType().Name);
        Assert.Equal(Names(panel, "Intro1"), SeenTutorial());
        Assert.Empty(SeenHud());
        // Page one belongs to step 1, and showing it has already stored step 2.
        Assert.Equal(2, _world.Stored(id));
        Assert.Empty(_world.Log.Errors);
    }

    /// <summary>
    /// Gives an empty text when the object or its label is missing, so LessonKeys can pass over
    /// gaps in Tut1 to Tut6 and still keep their order. The tests read the keys right after
    /// opening, before the lesson pages have come up.
    /// </summary>
    private string KeyOf(string name) => Stepper.Objects.Get(name)?.GetComponentInChildren<LocalizedLabel>(true)?.key ?? "";

    private List<string> LessonKeys() => Enumerable.Range(1, 6).Select(n => KeyOf("Tut" + n)).Where(k => k.Length > 0).ToList();

    // A lesson walks the road in the order the money runs: where it runs backwards (the car brings it, the lift
    // takes it down, the workers send it to the purse) the first arrow is at the car and no page says the lift
    // brings the money up.
    [Theory]
    [InlineData("D1", true)]
    [InlineData("B2", true)]
    [InlineData("B1", false)]
    [InlineData("E1", false)]
    [InlineData("D2", false)]
    [InlineData("E2", false)]
    [InlineData("C3", false)]
    public void Each_lesson_begins_where_its_buildings_road_begins_and_says_which_way_the_money_goes(string id, bool deliver)
    {
        _world.Open(id);
        // Ties the expected direction in the test data to the one the scene is built with, so the
        // two cannot drift apart unseen.
        Assert.Equal(deliver, Kestrow.Scenes.Buildings.BuildingSceneBuilder.IsDeliverMode(id));

        string first = Stepper.Objects.Get("TutArrow1")!.GetComponent<TutorialPointer>()!.target;
        var keys = LessonKeys();
        if (deliver)
        {
            Assert.Equal(TutorialHud.Auto, first);
            Assert.DoesNotContain(Kestrow.Scenes.Tutorials.BuildingTutorialScenes.Lift, keys);
            Assert.DoesNotContain(Kestrow.Scenes.Tutorials.BuildingTutorialScenes.Worker, keys);
        }
        else
        {
            Assert.NotEqual(TutorialHud.Auto, first);
            Assert.DoesNotContain(Kestrow.Scenes.Tutorials.BuildingTutorialScenes.LiftDown, keys);
            Assert.DoesNotContain(Kestrow.Scenes.Tutorials.BuildingTutorialScenes.WorkerToPurse, keys);
        }
    }

    [Fact]
    public void The_bank_lesson_names_the_car_the_lift_and_the_worker_in_the_order_its_road_runs()
    {
        _world.Open("D1");
        // Only the first three keys follow the road; the pages after them teach other things.
        Assert.Equal(new[] { "TutLesson_CarHome", "TutLesson_LiftDown", "TutLesson_WorkerToPurse" }, LessonKeys().Take(3));
        Assert.Equal(TutorialHud.WorkerElevator, Stepper.Objects.Get("TutArrow2")!.GetComponent<TutorialPointer>()!.target);
        Assert.Equal(TutorialHud.WorkerFloor, Stepper.Objects.Get("TutArrow3")!.GetComponent<TutorialPointer>()!.target);
    }

    [Theory]
    [InlineData("D1", 10)]
    [InlineData("B1", 10)]
    [InlineData("B2", 9)]
    public void Floors_already_open_stay_in_view_while_a_lesson_hides_the_rest(string id, int step)
    {
        // Opened twice: the first opening creates the building's save and stores its own step, so
        // the floors and the step are written after it, and the second opening builds the scene
        // from them.
        _world.Open(id);
        _world.UnlockFloorsInSave(3);
        _world.Store.SetInt(id, step);
        _world.Open(id);

        // Past the table's end the whole display is given back, and an unhidden second floor would
        // then prove nothing.
        Assert.True(Stepper.Table.Holds(step));
        Assert.False(Stepper.Objects.IsVeiled(TutorialHud.SecondFloor));
        Assert.True(Stepper.Objects.IsVeiled(TutorialHud.UpgradeButtonElevator));
    }

    /// <summary>
    /// A firstStep of 0 skips the check of the stored step. Otherwise the store must hold the
    /// number after it, such as 8 for 7.
    /// </summary>
    [Theory]
    [InlineData("F1", 1, 0, "TutorialPannel Don1 Tut1")]
    [InlineData("F1", 0, 7, "TutorialPannel Don3 Tut4")]
    [InlineData("B2", 0, 5, "TutorialPannel Intro5")]
    [InlineData("C3", 0, 5, "TutArrow1")]
    public void Without_intro_pages_a_tutorial_starts_later_and_its_first_wait_shows_its_page(string id, int intro, int firstStep, string shownAfterWait)
    {
        // The field is set by reflection because the tutorial's type differs from building to
        // building. It is found by its name as text, so renaming it breaks this test only at run
        // time.
        _world.Open(id, scene => _world.Host.Get("Scripts").GetComponent<IStoredStepTutorial>()!.GetType().GetField("isIntroActive")!.SetValue(_world.Host.Get("Scripts").GetComponent<IStoredStepTutorial>(), intro));
        if (firstStep > 0)
            Assert.Equal(firstStep + 1, _world.Stored(id));

        _world.Host.RunSeconds(9f);

        Assert.Equal(Names(shownAfterWait.Split(' ')), SeenTutorial());
    }

    [Fact]
    public void The_banks_first_press_passes_the_whole_intro_and_its_first_page_follows_two_seconds_later()
    {
        _world.Open("B1");
        PressShown();

        // One press on the first page runs through the remaining intro steps up to 7, which leaves
        // 8 stored. The page that follows the wait does not change that number; the next press
        // stores 9.
        Assert.Equal(8, _world.Stored("B1"));
        Assert.Empty(SeenTutorial());
        _world.Host.RunSeconds(2.1f);
        Assert.Equal(Names("TutorialPannel", "Don1", "Tut1"), SeenTutorial());
        PressShown();
        Assert.Equal(Names("TutArrow1"), SeenTutorial());
        Assert.Equal(9, _world.Stored("B1"));
    }

    private GameObject NextButton => Stepper.Objects.Get(Stepper.Table.TutorialObjects[0])!.FindChild("Card/NextButton")!;

    [Fact]
    public void A_page_that_comes_up_by_itself_takes_the_first_tap_at_once()
    {
        _world.Open("B1");
        PressShown();
        // Stops on the frame the page appears, so that the tap below comes with no time in
        // between.
        Assert.True(_world.Host.RunUntil(() => SeenTutorial().Contains("Tut1"), 400));

        // The very next frame: no wait swallows the player's tap.
        Assert.True(_world.Host.Click(NextButton));
        Assert.Equal(Names("TutArrow1"), SeenTutorial());
        Assert.Equal(9, _world.Stored("B1"));
    }

    [Fact]
    public void A_page_that_the_level_lesson_brings_up_takes_the_next_tap_at_once()
    {
        // The stored step stays at 15 while the lesson waits. Reaching the level shows step 16 and
        // stores 17, and the tap then stores 18.
        _world.OpenAt("B1", 15);
        SetFirstFloorLevel(4);
        Assert.True(_world.Host.RunUntil(() => SeenTutorial().Contains("Tut4"), 60));
        Assert.Equal(17, _world.Stored("B1"));

        Assert.True(_world.Host.Click(NextButton));
        Assert.Empty(SeenTutorial());
        Assert.Equal(18, _world.Stored("B1"));
    }

    [Fact]
    public void A_press_that_began_before_a_page_came_up_does_not_turn_it()
    {
        _world.Open("B1");
        PressShown();
        // The button's place is taken while its page is still hidden, so that the press can start
        // there before the page exists on screen.
        var spot = NextButton.transform.GetWorldCorners().Center;
        // Just short of the two seconds after which the page comes up, so the pointer is already
        // down when it appears.
        _world.Host.RunSeconds(1.8f);
        Assert.Empty(SeenTutorial());

        _world.Host.Press(spot);
        Assert.True(_world.Host.RunUntil(() => SeenTutorial().Contains("Tut1"), 400));
        _world.Host.Release();

        // Letting go over the new button must not count as a tap: the page stays and the step is
        // still 8.
        Assert.Equal(Names("TutorialPannel", "Don1", "Tut1"), SeenTutorial());
        Assert.Equal(8, _world.Stored("B1"));
    }

    /// <summary>
    /// Each row gives the waiting step, the step shown once the level is reached, and what that
    /// step puts on screen. An empty last value means that no page or arrow follows.
    /// </summary>
    [Theory]
    [InlineData("B1", 15, 16, "TutorialPannel Don3 Tut4")]
    [InlineData("D2", 15, 16, "TutorialPannel Don3 Tut5")]
    [InlineData("F1", 9, 10, "TutorialPannel Don3 Tut5")]
    [InlineData("D1", 15, 16, "TutorialPanel Don3 Tut4")]
    [InlineData("E1", 15, 16, "TutorialPannel Don3 Tut4")]
    [InlineData("B2", 12, 13, "")]
    [InlineData("C3", 10, 11, "")]
    public void The_level_lesson_waits_below_level_five_and_then_gives_the_whole_display_back(string id, int waiting, int shown, string page)
    {
        _world.OpenAt(id, waiting);
        SetFirstFloorLevel(3);
        _world.Host.RunSeconds(1f);
        Assert.Equal(waiting, _world.Stored(id));
        // Part of the display must still be hidden here, or its return further down would show
        // nothing.
        Assert.NotEqual(Stepper.Table.HudObjects.Count, SeenHud().Count);

        SetFirstFloorLevel(4);
        _world.Host.RunFrames(2);

        Assert.Equal(shown, Stepper.Shown!.Number);
        // The empty case is handled apart because splitting an empty text gives one empty name,
        // not an empty list.
        Assert.Equal(page.Length == 0 ? new List<string>() : Names(page.Split(' ')), SeenTutorial());
        Assert.DoesNotContain(Stepper.Table.HudObjects, n => Stepper.Objects.IsVeiled(n));
    }

    [Fact]
    public void The_bars_and_laundrys_level_lesson_waits_for_the_buildings_file()
    {
        _world.OpenAt("D1", 15);
        bool loaded = false;
        // Replaces the tutorial's own question whether the file is loaded. The level is already
        // reached, so this answer alone holds the lesson at 15.
        Tutorial.Context.sceneLoaded = () => loaded;
        SetFirstFloorLevel(4);
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(15, _world.Stored("D1"));

        loaded = true;
        _world.Host.RunFrame();
        Assert.Equal(17, _world.Stored("D1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_building_opened_first_without_a_file_of_its_own_loads_it_and_its_level_lesson_moves_on(bool afterAnotherBuilding)
    {
        // A new game begun in the bar: the first building of a new process, or after another building of this one
        // whose loaded flag must not stand for the bar.
        if (afterAnotherBuilding)
        {
            // Opening A1 first leaves the loaded flag set by another building. Deleting the game
            // file afterwards makes B1 start without one, as in the other case.
            _world.Open("A1");
            _world.Host.RunFrame();
            SaveLoadManager.DeleteFileType(SaveLoadManager.FileType.Game);
        }
        _world.Open("B1");

        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.NotNull(_world.Game.getSceneInfo("B1", false));
        // The step is written straight to the store after opening, because the wait for the level
        // goes by the stored step. The lesson moves on only when the file counts as loaded, so
        // reaching 17 proves the loading.
        _world.Store.SetInt("B1", 15);
        SetFirstFloorLevel(4);
        _world.Host.RunSeconds(1f);
        Assert.Equal(17, _world.Stored("B1"));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void The_bars_first_page_waits_for_the_car_to_be_home()
    {
        _world.OpenAt("D1", 8);
        // The restart showed step 8 and stored 9; back at 8 stored the page waits for the car.
        _world.Store.SetInt("D1", 8);
        var car = _world.Host.Get("GetAwayCar");
        var getAway = car.GetComponent<Kestrow.Economy.GetAwayCar>()!;
        var home = new System.Numerics.Vector2(getAway.getAwayCarTransferStationMoneyReceivingPositionX, car.transform.position.Y);
        // Puts the car 300 units away from the spot where it hands over the money, so the page has
        // to wait.
        car.transform.position = home + new System.Numerics.Vector2(300f, 0f);
        // Clears what the restart had put up, so that anything seen later comes from the wait.
        Stepper.Apply(Array.Empty<string>(), Array.Empty<string>());
        _world.Host.RunSeconds(0.5f);
        Assert.Empty(SeenTutorial());

        car.transform.position = home;
        _world.Host.RunFrames(2);
        Assert.Equal(Names("TutorialPanel", "Don1", "Tut1"), SeenTutorial());
        PressShown();
        Assert.Equal(Names("TutArrow1"), SeenTutorial());
    }

    [Fact]
    public void The_bar_goes_on_past_its_closing_page_to_the_map_and_flags_the_first_prestige()
    {
        // Opening at 16 shows the closing page and stores 17, and the press stores 18. Two waits
        // of about five seconds follow, the first storing 19 and the second bringing up the next
        // page.
        _world.OpenAt("D1", 16);
        PressShown();
        Assert.Equal(18, _world.Stored("D1"));

        _world.Host.RunSeconds(5.1f);
        Assert.Equal(19, _world.Stored("D1"));
        _world.Host.RunSeconds(5.1f);
        Assert.Equal(Names("TutorialPanel", "Don1", "Tut6"), SeenTutorial());
        PressShown();
        Assert.Equal(20, _world.Stored("D1"));

        // The limit lies between these two sums: the first leaves the step at 20, the second moves
        // it to 21 and sets the prestige flag.
        _world.SetCash(2.33e22);
        _world.Host.RunFrames(3);
        Assert.Equal(20, _world.Stored("D1"));
        _world.SetCash(2.34e22);
        _world.Host.RunFrames(3);
        Assert.Equal(21, _world.Stored("D1"));
        Assert.Equal(1, _world.Store.GetInt(TutorialRecords.PrestigeAvailableKey));
        Assert.DoesNotContain(Stepper.Table.HudObjects, n => Stepper.Objects.IsVeiled(n));
    }

    [Fact]
    public void The_laundry_ends_with_its_closing_page()
    {
        _world.OpenAt("E1", 16);
        PressShown();
        Assert.Equal(18, _world.Stored("E1"));
        // Longer than the two waits of about five seconds that carry the bar past its closing
        // page, so a laundry that went on as well would be noticed.
        _world.Host.RunSeconds(12f);
        Assert.Equal(18, _world.Stored("E1"));
        Assert.Empty(SeenTutorial());
        Assert.DoesNotContain(Stepper.Table.HudObjects, n => Stepper.Objects.IsVeiled(n));
    }

    [Fact]
    public void A_short_tutorial_restarted_at_step_9_shows_the_lift_and_its_arrow_comes_after_five_seconds()
    {
        _world.OpenAt("B2", 9);

        // Step 9 is shown at once and 10 stored. The arrow belongs to the next step, which also
        // brings the worker's floor into view.
        Assert.Equal(10, _world.Stored("B2"));
        Assert.Equal(Names("WorkerElevator"), SeenHud());
        Assert.Empty(SeenTutorial());
        _world.Host.RunSeconds(5.1f);
        Assert.Equal(Names("TutArrow3"), SeenTutorial());
        Assert.Equal(Names("WorkerElevator", "WorkerFloor"), SeenHud());
    }

    [Theory]
    [InlineData("B2", 15)]
    [InlineData("E2", 40)]
    [InlineData("C3", 13)]
    public void A_stored_step_beyond_a_short_table_shows_the_whole_display(string id, int step)
    {
        _world.OpenAt(id, step);

        Assert.Empty(SeenTutorial());
        Assert.DoesNotContain(Stepper.Table.HudObjects, n => Stepper.Objects.IsVeiled(n));
        // Nothing is left to show, so the restart must not move the stored number either.
        Assert.Equal(step, _world.Stored(id));
    }

    /// <summary>
    /// Yields each step from 1 to the given last one for eight buildings, 131 cases in all. For B2
    /// and C3 the last lies beyond the table, so the restart after the end is covered too.
    /// </summary>
    public static TheoryData<string, int> EveryStoredStep()
    {
        var data = new TheoryData<string, int>();
        foreach (var (id, last) in new[] { ("D1", 22), ("B1", 18), ("E1", 18), ("F1", 12), ("D2", 18), ("B2", 15), ("E2", 15), ("C3", 13) })
            for (int step = 1; step <= last; step++)
                data.Add(id, step);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStoredStep))]
    public void A_restart_at_any_stored_step_shows_that_step_and_never_hides_the_display_for_good(string id, int step)
    {
        _world.OpenAt(id, step);

        // Step 2 of the long tutorials passes the rest of the intro at once, up to step 7.
        var row = Stepper.Table.Row(step);
        // A row with Then runs on by itself, so the step on show is 7 and not the stored one.
        if (row.Then != null)
            row = Stepper.Table.Row(7);
        Assert.Same(row, Stepper.Shown);
        // Intro pages that the building's scene lacks are left out of the expected names, while
        // any other missing object fails the test. What is seen is narrowed to the row's own
        // names, since a restart may have more in view.
        Assert.Equal(row.Shows.Where(n => !n.StartsWith("Intro", StringComparison.Ordinal) || Stepper.Objects.Has(n)).Order().ToList(),
            SeenTutorial().Where(n => row.Shows.Contains(n)).ToList());
        // The step after the last of the table gives the whole display back.
        if (!Stepper.Table.Holds(step))
            Assert.DoesNotContain(Stepper.Table.HudObjects, n => Stepper.Objects.IsVeiled(n));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_tutorial_goes_on_after_its_building_was_left_and_its_store_reloaded()
    {
        // Opening at step 3 shows Intro3 and stores 4; coming back from A2 therefore shows Intro4
        // and stores 5.
        _world.OpenAt("E2", 3);
        Assert.Equal(Names("TutorialPannel", "Intro3"), SeenTutorial());
        _world.Open("A2");
        _world.Open("E2");
        Assert.Equal(Names("TutorialPannel", "Intro4"), SeenTutorial());

        TutorialSettings.getInstance().Save(true);
        // Step 12 is set after the save and dropped by the reload, which brings the saved 5 back.
        // The press must follow that 5, so it shows Intro5 and stores 6.
        _world.Store.SetInt("E2", 12);
        _world.Store.Reload();
        PressShown();
        Assert.Equal(Names("TutorialPannel", "Intro5"), SeenTutorial());
        Assert.Equal(6, _world.Stored("E2"));
    }
}
