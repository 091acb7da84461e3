/*
 * Plays the first building's tutorial in a simulated world and compares the stored step with the
 * set of tutorial objects on screen. A test opens the building at a chosen step, then moves it on
 * by presses, by letting time pass or by changing the game state the triggers watch, such as
 * levels, managers, floors and cash. The stored step and the visible hint can differ for a while,
 * since some steps wait before they show anything, so many tests check both. Several tests reopen
 * the building to see that the step is taken up again from the store.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Progression;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>The first building's tutorial as it runs: presses, delays, the triggers on the game state and its faults mended.</summary>
public sealed class MainTutorialFlowTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Sorted here and in Names, so a comparison checks the exact set of visible objects, extra
    /// ones included, whatever order they are reported in.
    /// </summary>
    private List<string> SeenTutorial() => _world.Seen(MainTutorialSteps.TutorialObjects).Order().ToList();

    private static List<string> Names(params string[] names) => names.Order().ToList();

    [Fact]
    public void A_new_player_reads_the_intro_then_taps_worker_lift_and_car_as_each_hint_asks()
    {
        _world.Open("A1");
        for (int page = 1; page <= 6; page++)
        {
            // The whole set is compared, so the previous page must be gone as well as the new one
            // shown.
            Assert.Equal(Names("TutorialPanel", "Intro" + page), SeenTutorial());
            _world.Next();
        }
        // The press at the sixth page stored 8; the next showed the first wait.
        Assert.Equal(9, _world.Stored());
        Assert.Empty(SeenTutorial());

        // The runs in this test go a tenth of a second past a whole number of seconds, so a delay
        // of that length has just ended when the hint is checked.
        _world.Host.RunSeconds(2.1f);
        Assert.Equal(Names("TutArrow1", "TutText1"), SeenTutorial());
        Assert.Equal(10, _world.Stored());
        _world.Press(TutorialHud.WorkerFloor);
        Assert.Equal(11, _world.Stored());

        _world.Host.RunSeconds(6.1f);
        Assert.Equal(Names("TutArrow2", "TutText2"), SeenTutorial());
        Assert.True(_world.Sees(TutorialHud.WorkerElevator));
        _world.Press(TutorialHud.WorkerElevator);

        _world.Host.RunSeconds(7.1f);
        Assert.Equal(Names("TutText3"), SeenTutorial());
        Assert.True(_world.Sees(TutorialHud.Auto));
        // This lesson appears in two stages: the text and the button first, the arrow only after a
        // further five seconds.
        _world.Host.RunSeconds(5.1f);
        Assert.Equal(Names("TutArrow3", "TutText3"), SeenTutorial());
        _world.Press(TutorialHud.Auto);
        Assert.Equal(15, _world.Stored());

        // Five seconds later the level lesson waits for the first floor; the stored step stays.
        _world.Host.RunSeconds(5.1f);
        Assert.Equal(Names("TutArrow4", "TutText4"), SeenTutorial());
        Assert.True(_world.Sees(TutorialHud.UpgradeButtonFloor));
        Assert.Equal(15, _world.Stored());
        // A tap on the hint of a waiting step moves nothing.
        _world.Press("TutText4");
        Assert.Equal(15, _world.Stored());
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void The_level_trigger_moves_on_at_level_five_and_the_waits_it_overtook_show_nothing()
    {
        // Floors are keyed by negative numbers and -1 is the first one. An idleLevel of 4 is
        // enough for the trigger while 3 is not, so level five is stored as 4. The save inside
        // prepare keeps the level for the building's next load.
        _world.OpenAt("A1", 15, prepare: () =>
        {
            _world.Hub.idles[-1]!.idleLevel = 4;
            _world.Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        });

        _world.Host.RunSeconds(0.7f);
        Assert.Equal(17, _world.Stored());
        _world.Host.RunSeconds(1f);
        Assert.Equal(18, _world.Stored());
        Assert.Contains("TutArrow5_1", SeenTutorial());

        // The five seconds of the restarted step 15 end here: the tutorial has moved on, so its wait shows nothing.
        _world.Host.RunSeconds(4f);
        Assert.Equal(18, _world.Stored());
        Assert.Equal(Names("TutArrow5_1", "TutArrow5_2", "TutArrow5_3", "TutText5", "TutText6", "TutText7"), SeenTutorial());
    }

    [Fact]
    public void Below_level_five_the_level_lesson_keeps_waiting()
    {
        _world.OpenAt("A1", 15, prepare: () => _world.Hub.idles[-1]!.idleLevel = 3);
        // Set once more after opening, so that the level is 3 during the run whatever the opening
        // loaded.
        _world.Hub.idles[-1]!.idleLevel = 3;

        // Six seconds are enough both for the hint of step 15 to appear and for the trigger to
        // have had its chance to act.
        _world.Host.RunSeconds(6f);

        Assert.Equal(15, _world.Stored());
        Assert.Equal(Names("TutArrow4", "TutText4"), SeenTutorial());
    }

    [Fact]
    public void Each_hired_manager_takes_its_arrow_away_and_the_third_moves_on()
    {
        _world.OpenAt("A1", 18);

        // A managerIndex of 0 already counts as hired. The elevator's manager removes TutArrow5_1
        // and TutText5, the base's the second pair and the floor's the third, while the step stays
        // at 18 until all three are there.
        _world.Hub.elevatorIdle.managerIndex = 0;
        _world.Host.RunSeconds(0.7f);
        Assert.Equal(18, _world.Stored());
        Assert.Equal(Names("TutArrow5_2", "TutArrow5_3", "TutText6", "TutText7"), SeenTutorial());

        _world.Hub.baseIdle.managerIndex = 0;
        _world.Host.RunSeconds(0.7f);
        Assert.Equal(Names("TutArrow5_3", "TutText7"), SeenTutorial());

        _world.Hub.idles[-1]!.managerIndex = 0;
        _world.Host.RunSeconds(0.7f);
        // The step moves from 18 to 20 with nothing on screen; the next page follows only after
        // its five-second wait.
        Assert.Equal(20, _world.Stored());
        Assert.Empty(SeenTutorial());
        _world.Host.RunSeconds(5.1f);
        Assert.Equal(Names("TutorialPanel", "Don1", "Tut6"), SeenTutorial());
    }

    /// <summary>
    /// Deeper floors have lower numbers. Step 24 ends with floor -2 or anything deeper and goes to
    /// 26; step 35 needs -3 and goes to 37. Floor -2 leaves step 20 alone, because that step is not
    /// an unlock lesson.
    /// </summary>
    [Theory]
    [InlineData(24, -1, 24)]
    [InlineData(24, -2, 26)]
    [InlineData(24, -3, 26)]
    [InlineData(35, -2, 35)]
    [InlineData(35, -3, 37)]
    [InlineData(20, -2, 20)]
    public void A_new_floor_ends_the_unlock_lessons_only_when_it_is_deep_enough(int stored, int floor, int expected)
    {
        _world.OpenAt("A1", stored);

        // The event is sent directly, so the tutorial's reaction is tested without buying a floor.
        Messenger<int>.Broadcast(FloorController.NewFloorUnlockedEvent, floor);
        _world.Host.RunFrame();

        Assert.Equal(expected, _world.Stored());
    }

    /// <summary>
    /// The limit lies between 2.33e22 and 2.34e22. A building that has already been prestiged stays
    /// at 38 even with 1e30, and a building without a record is treated as never prestiged, so it
    /// moves on to 40.
    /// </summary>
    [Theory]
    [InlineData(2.33e22, 0, false, 38)]
    [InlineData(2.34e22, 0, false, 40)]
    [InlineData(1e30, 1, false, 38)]
    [InlineData(2.34e22, 0, true, 40)]
    public void Cash_strictly_above_the_first_prestige_price_moves_the_map_lesson_to_the_prestige_page(double cash, int prestige, bool noRecord, int expected)
    {
        _world.OpenAt("A1", 38);
        var record = _world.Game.getSceneInfo("A1", true)!;
        record.PrestigeCounter = prestige;
        if (noRecord)
            _world.Game._sceneInfosceneInfos.Remove(record);

        _world.SetCash(cash);
        _world.Host.RunSeconds(0.7f);

        Assert.Equal(expected, _world.Stored());
        // The flag that makes prestige available is set together with the step, and must stay 0
        // when the step does not move.
        Assert.Equal(expected == 40 ? 1 : 0, _world.Store.GetInt(TutorialRecords.PrestigeAvailableKey));
        if (expected == 40)
            Assert.Equal(Names("TutorialPanel", "Don3", "Tut12"), SeenTutorial());
    }

    [Fact]
    public void The_gift_boost_comes_once_when_step_30_is_reached_and_not_again_on_a_restart()
    {
        // Sums the amounts instead of counting entries, so a second gift is noticed whether it
        // adds an entry or raises an existing amount.
        int Gifts() => BoostManager.getInstance().availableBoostsList.Where(b => b.name == Tutorial.GiftBoostName).Sum(b => b.amount);
        _world.OpenAt("A1", 29);
        _world.Press("TutText12");
        Assert.Equal(30, _world.Stored());
        Assert.Equal(1, Gifts());

        // The restart enters step 30 again from the store, which must show its page without giving
        // the gift a second time.
        _world.Restart("A1");
        _world.Host.RunSeconds(5.1f);
        Assert.Equal(1, Gifts());
        Assert.Equal(Names("TutorialPanel", "Don3", "Tut13"), SeenTutorial());
        _world.Next();
        Assert.Equal(31, _world.Stored());
        Assert.Equal(1, Gifts());
    }

    [Fact]
    public void The_press_at_the_last_arrow_shows_the_end_and_leaves_the_tutorial_finished()
    {
        _world.OpenAt("A1", 38);
        // Step 39 is put straight into the store and then progressed, which leads to the page at
        // 40 without meeting the cash condition of step 38.
        _world.Store.SetInt("A1", 39);
        _world.Main.progressTutorial();
        Assert.Equal(40, _world.Stored());
        _world.Next();
        // 41 is stored as soon as the last hint appears, not when it is dismissed. The press on
        // that hint therefore only clears the screen and must not count on to 42.
        Assert.Equal(41, _world.Stored());
        Assert.Equal(Names("TutArrow11", "TutText16"), SeenTutorial());

        _world.Press("TutText16");

        Assert.Equal(41, _world.Stored());
        Assert.Empty(SeenTutorial());
        // The end gives the chest button back.
        Assert.True(_world.Sees(TutorialHud.ChestButton));
    }

    /// <summary>
    /// Five floors mean the player already knows what the earlier lessons teach, so steps 20 and 34
    /// jump to 41. Step 35 is the first one left as it is, and its own hint is shown.
    /// </summary>
    [Theory]
    [InlineData(20, 41)]
    [InlineData(34, 41)]
    [InlineData(35, 35)]
    public void A_building_with_five_floors_in_its_record_counts_as_taught(int stored, int expected)
    {
        _world.OpenAt("A1", stored, prepare: () => _world.UnlockFloorsInSave(5));

        Assert.Equal(expected, _world.Stored());
        if (expected == 41)
        {
            // Skipping ahead must also lift the veil from every HUD object, or parts of the
            // interface would stay hidden after the tutorial.
            Assert.DoesNotContain(MainTutorialSteps.HudObjects, n => _world.Main.Stepper.Objects.IsVeiled(n));
            Assert.Empty(SeenTutorial());
        }
        else
        {
            Assert.Equal(Names("TutArrow15", "TutText17"), SeenTutorial());
        }
    }

    [Fact]
    public void The_hub_reads_the_stored_step()
    {
        _world.OpenAt("A1", 23);

        Assert.NotNull(_world.Hub.tutorialLevel);
        Assert.Equal(23, _world.Hub.tutorialLevel!());
        // The store is changed with no frame run afterwards, so the hub's delegate has to read the
        // step on each call and not keep a copy.
        _world.Store.SetInt("A1", 24);
        Assert.Equal(24, _world.Hub.tutorialLevel!());
    }

    [Fact]
    public void The_tutorial_goes_on_after_its_building_was_left_and_after_the_store_was_reloaded_under_it()
    {
        _world.OpenAt("A1", 12);
        _world.Open("B1");
        _world.Open("A1");
        Assert.Equal(Names("TutArrow2", "TutText2"), SeenTutorial());

        TutorialSettings.getInstance().Save(true);
        // This 30 is written after the save, so the reload drops it and brings back 12. The press
        // then leads to 13, which shows that the tutorial counts from the store and not from a
        // value it remembers.
        _world.Store.SetInt("A1", 30);
        _world.Store.Reload();
        Assert.Equal(12, _world.Stored());
        _world.Press(TutorialHud.WorkerElevator);
        Assert.Equal(13, _world.Stored());
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_missing_display_object_is_logged_once_and_the_tutorial_goes_on()
    {
        // Drop one display object the tutorial shows from step 23 on, then run through several steps.
        _world.OpenAt("A1", 22);
        // Lines from the first opening are removed, so the count at the end covers only the
        // opening in which the object is missing.
        _world.Log.Lines.Clear();
        _world.Open("A1", scene => Kestrow.Engine.GameObject.Destroy(TutorialObjects.FindInScene(scene, "DruvMoneyDisplay")));

        _world.Host.RunSeconds(60.5f);
        _world.Next();
        Assert.Equal(23, _world.Stored());
        _world.Press("TutText9");
        Assert.Equal(24, _world.Stored());

        // The semicolon ends the name in the message, so a longer name beginning with DruvMoney
        // would not match. Exactly one line is expected although several steps run.
        Assert.Single(_world.Log.Lines, l => l.Line.Contains("no object DruvMoney;", StringComparison.Ordinal));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Skipping_the_tutorial_in_the_settings_finishes_it_and_the_building_comes_back_whole()
    {
        _world.OpenAt("A1", 23);
        var changer = _world.Changer();
        changer.LoadSceneAdditive(Kestrow.Interface.Settings.SettingsPanelController.SceneName);
        Assert.True(_world.Host.RunUntil(() => Kestrow.Engine.SceneManager.IsSceneLoaded(Kestrow.Interface.Settings.SettingsPanelController.SceneName), 60));
        _world.Host.RunFrames(2);

        _world.PressObject(_world.Host.Get("TutorialOff"));
        // A scene count of 1 means the settings scene is gone, and finding Scripts means the
        // building's objects exist. Both are needed before the tutorial can be examined.
        Assert.True(_world.Host.RunUntil(() => Kestrow.Engine.SceneManager.sceneCount == 1 && _world.Host.Find("Scripts") != null, 120));
        _world.Host.RunFrames(3);

        Assert.Equal(Tutorial.Finished, _world.Stored());
        Assert.Empty(SeenTutorial());
        Assert.DoesNotContain(MainTutorialSteps.HudObjects, n => _world.Main.Stepper.Objects.IsVeiled(n));
        Assert.Empty(_world.Log.Errors);
    }
}
