/*
 * Checks how the running building's state works out its scene id, guards the cash cap, refreshes
 * the display, chooses its money road and fills its save record. Each test that needs a game
 * builds a NavigationWorld with just the scenes it is about and starts one of them. It then runs
 * frames or calls GameSceneManager, partly through world.SceneState and partly through static
 * members. Values are mostly set after Start, so that the step under test is the one that meets
 * them.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;

namespace Kestrow.Tests.Navigation;

/// <summary>
/// There is no shared world as a field, because each test needs a different scene list. The using
/// declarations dispose each world when its test ends, also after a failed check.
/// </summary>
public sealed class GameSceneManagerTests
{
    /// <summary>
    /// An id is one capital letter and at least one digit, after an underscore and at the very end.
    /// Event_Z7 shows that the word in front does not matter. A small letter, a missing number, a
    /// missing underscore or anything after the digits gives null.
    /// </summary>
    [Theory]
    [InlineData("Scene_A1", "A1")]
    [InlineData("Scene_A12", "A12")]
    [InlineData("Scene_E3", "E3")]
    [InlineData("Event_Z7", "Z7")]
    [InlineData("LevelScene", null)]
    [InlineData("Scene_a1", null)]
    [InlineData("Scene_A1x", null)]
    [InlineData("Scene_A", null)]
    [InlineData("SceneA1", null)]
    [InlineData("", null)]
    public void The_scene_id_is_the_trailing_letter_and_number_of_the_name(string name, string? id)
    {
        Assert.Equal(id, GameSceneManager.getSceneIdFromSceneName(name));
    }

    /// <summary>
    /// The dialog is the active scene but has no id in its name, so the lookup must go on to the
    /// building still loaded beneath it.
    /// </summary>
    [Fact]
    public void With_a_dialog_loaded_the_scene_id_is_the_buildings()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1"), NavigationWorld.Dialog("LevelScene") });
        world.Start("Scene_A1");
        world.Open("LevelScene");

        Assert.Equal("LevelScene", world.ActiveScene);
        Assert.Equal("A1", GameSceneManager.GetSceneId());
    }

    /// <summary>
    /// Taking only one digit would give A1, which is a different building.
    /// </summary>
    [Fact]
    public void A_two_digit_building_number_is_kept()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A12") });
        world.Start("Scene_A12");
        Assert.Equal("A12", GameSceneManager.GetSceneId());
    }

    /// <summary>
    /// The start scene's name yields no id, so the answer comes from the game state. This is a
    /// normal case and must log nothing, unlike the one below.
    /// </summary>
    [Fact]
    public void Outside_a_building_the_scene_id_is_the_game_states_active_id()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.StartScene("B2") });
        world.Start(NavigationWorld.StartSceneName);
        Assert.Equal("B2", GameSceneManager.GetSceneId());
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Here neither loaded scene has an id to offer, so the result is null and the error lists both
    /// names, separated by a space, in the order they were loaded.
    /// </summary>
    [Fact]
    public void A_building_state_in_a_scene_without_id_logs_the_loaded_scenes()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Scene("Lobby"), NavigationWorld.Dialog("LevelScene") });
        world.Start("Lobby");
        world.Open("LevelScene");

        Assert.Null(GameSceneManager.GetSceneId());
        Assert.Contains(world.Errors, e => e.Contains("Didn't find any usable scene in these loaded scenes: Lobby LevelScene"));
    }

    /// <summary>
    /// The order of this list is the build order. A1 stands first and is reported as unavailable
    /// although it exists, so a building that must be found needs a later place. C1 is not in the
    /// list, and an empty id matches nothing.
    /// </summary>
    [Fact]
    public void The_build_check_skips_the_first_scene_of_the_build()
    {
        using var world = new NavigationWorld(new[]
        {
            NavigationWorld.Building("A1"), NavigationWorld.Building("B1"), NavigationWorld.Dialog("LevelScene"),
        });
        world.Start("Scene_B1");

        Assert.True(GameSceneManager.isSceneAvailable("B1"));
        Assert.False(GameSceneManager.isSceneAvailable("A1"));
        Assert.False(GameSceneManager.isSceneAvailable("C1"));
        Assert.False(GameSceneManager.isSceneAvailable(""));
    }

    [Fact]
    public void No_scene_is_an_event_scene_while_the_catalogue_is_empty()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");
        Assert.False(GameSceneManager.isEventScene());
    }

    [Fact]
    public void IncrementPrestige_raises_the_counter_exactly_once()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");
        // Set after Start, so the load below is the one that finds it.
        SecurePrefs.SetInt(GameSceneManager.IncrementPrestigeKey, 1);
        var record = new SceneInfo("A1") { PrestigeCounter = 3 };

        world.SceneState.initFromSceneInfo(record);
        Assert.Equal(4, world.SceneState.GetPrestigeCounter("A1"));
        Assert.False(SecurePrefs.HasKey(GameSceneManager.IncrementPrestigeKey));

        // The record took the raised counter, and loading it again raises nothing more.
        Assert.Equal(4, record.PrestigeCounter);
        // The preference is gone and the record already holds 4. A preference left in place would
        // give 5, a record left unchanged would give 3.
        world.SceneState.initFromSceneInfo(record);
        Assert.Equal(4, world.SceneState.GetPrestigeCounter("A1"));
    }

    /// <summary>
    /// Only the value 1 counts as a request. With 2 the counter stays at 3 and the preference is
    /// not used up.
    /// </summary>
    [Fact]
    public void Any_other_IncrementPrestige_value_leaves_the_counter_and_the_preference()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");
        SecurePrefs.SetInt(GameSceneManager.IncrementPrestigeKey, 2);

        world.SceneState.initFromSceneInfo(new SceneInfo("A1") { PrestigeCounter = 3 });

        Assert.Equal(3, world.SceneState.GetPrestigeCounter("A1"));
        Assert.True(SecurePrefs.HasKey(GameSceneManager.IncrementPrestigeKey));
    }

    /// <summary>
    /// Each value differs from the others, so two swapped fields would be noticed, and the negative
    /// idle value must pass through unchanged. Only stage 0 is altered: it becomes 1 on loading and
    /// is written back as 1.
    /// </summary>
    [Fact]
    public void The_record_round_trips_the_prestige_and_blockade_values_and_stage_0_reads_as_1()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("B1") });
        world.Start("Scene_B1");
        var state = world.SceneState;
        state.initFromSceneInfo(new SceneInfo("B1")
        {
            PrestigeCounter = 2,
            BlockadeStartTimeTicks = 111,
            BlockadeVideoTimeTicks = 222,
            BlockadeVideoWaitTimeTicks = 333,
            BlockadeVideosWatched = 4,
            BlockadeThisIdle = -5,
            BlockadeStage = 0,
        });
        Assert.Equal(1, state.blockadeStage);

        // Starts with another id to show that writing replaces it with the running building's.
        var written = new SceneInfo("old");
        state.setSceneInfos(written);

        Assert.Equal("B1", written.SceneId);
        Assert.Equal(2, written.PrestigeCounter);
        Assert.Equal(111, written.BlockadeStartTimeTicks);
        Assert.Equal(222, written.BlockadeVideoTimeTicks);
        Assert.Equal(333, written.BlockadeVideoWaitTimeTicks);
        Assert.Equal(4, written.BlockadeVideosWatched);
        Assert.Equal(-5, written.BlockadeThisIdle);
        Assert.Equal(1, written.BlockadeStage);
    }

    /// <summary>
    /// The cap is checked while frames run, not when the cash is set. Reaching it stops the game
    /// but leaves the amount as it is.
    /// </summary>
    [Fact]
    public void A_cash_of_the_largest_finite_double_stops_the_game_at_the_next_frame()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");
        // Without this, the false below could also mean that the game had never started.
        Assert.True(GameSceneManager.gameStarted);

        GameManager.cashMoney = new IdleNumber(double.MaxValue);
        world.Host.RunFrame();

        Assert.False(GameSceneManager.gameStarted);
        Assert.Equal(double.MaxValue, world.GameManager.getCashMoney(GameManager.Location.Location1).getValue());
    }

    /// <summary>
    /// Half the largest double, about 9e307, is still under the cap, and three frames give the
    /// check several chances to go wrong.
    /// </summary>
    [Fact]
    public void A_cash_just_below_the_cap_keeps_the_game_running()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");

        GameManager.cashMoney = new IdleNumber(double.MaxValue / 2);
        world.Host.RunFrames(3);

        Assert.True(GameSceneManager.gameStarted);
    }

    [Fact]
    public void The_blink_flag_is_on_for_the_first_second_then_alternates_each_second()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        // Begins with the flag off, so that "on" in the first second must come from the scene. The
        // scene is loaded directly because the very first frames belong to the measurement.
        GameSceneManager.showManagerEffectTime = false;
        world.Host.LoadScene("Scene_A1");
        var seen = new List<(float Time, bool On)>();
        // The recording has to reach well into the fourth second, since Assert.All also passes on
        // an empty selection.
        for (int i = 0; i < 300; i++)
        {
            world.Host.RunFrame();
            seen.Add((Time.time, GameSceneManager.getShowManagerEffectTime()));
        }

        // The gaps between the windows leave room for a switch that lands on a later frame. They
        // widen from 0.15 to 0.2 and 0.25 seconds because such delays add up.
        Assert.All(seen.Where(s => s.Time < 0.95f), s => Assert.True(s.On));
        Assert.All(seen.Where(s => s.Time > 1.1f && s.Time < 1.95f), s => Assert.False(s.On));
        Assert.All(seen.Where(s => s.Time > 2.15f && s.Time < 2.95f), s => Assert.True(s.On));
        Assert.All(seen.Where(s => s.Time > 3.2f && s.Time < 3.95f), s => Assert.False(s.On));
    }

    /// <summary>
    /// Waiting 0.7 seconds covers two refreshes at 0.3 seconds each, wherever the first one falls.
    /// </summary>
    [Fact]
    public void The_head_up_display_shows_cash_income_and_premium_count_every_0_3_seconds()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");
        GameManager.cashMoney = new IdleNumber(1234567);
        GameManager.newDruvMoney = 42;
        world.Host.RunSeconds(0.7f);

        Assert.Equal(new IdleNumber(1234567).ToString(), world.Host.TextOf("Hud/Cash/CashText"));
        Assert.Equal("42", world.Host.TextOf("Hud/SuperCashText"));
        // The income is what the road pays now, and says so.
        Assert.Equal(new IdleNumber(0).ToString() + ScriptTexts.Localize("perSecond") + " now", world.Host.TextOf("Hud/IdleCashText"));

        // Between two ticks the display keeps its text.
        GameManager.newDruvMoney = 43;
        // Counts the frames until the new number appears. 0 would mean the text changed without
        // any frame, and more than 20 that the refresh came too late. The limit of 60 ends the
        // loop if it never changes.
        int changedAfter = 0;
        for (int i = 1; i <= 60 && world.Host.TextOf("Hud/SuperCashText") == "42"; i++)
        {
            world.Host.RunFrame();
            changedAfter = i;
        }
        Assert.Equal("43", world.Host.TextOf("Hud/SuperCashText"));
        Assert.InRange(changedAfter, 1, 20);
    }

    /// <summary>
    /// The transform must be the display's own object and not a copy of its position, so flying
    /// coins end where the cash is shown.
    /// </summary>
    [Fact]
    public void The_cash_display_is_where_coins_land_and_takes_no_clicks()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");

        Assert.Same(world.Host.Get("Hud/Cash").transform, world.SceneState.getCashTransform());
        Assert.False(world.SceneState.cashButton!.interactable);
    }

    /// <summary>
    /// A car to the left means Deliver, one to the right Normal. The two yes-or-no questions must
    /// agree with the mode.
    /// </summary>
    [Theory]
    [InlineData(true, GameSceneManager.OpMode.Deliver)]
    [InlineData(false, GameSceneManager.OpMode.Normal)]
    public void The_money_road_follows_where_the_car_stands_and_is_kept(bool carLeft, GameSceneManager.OpMode mode)
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1", carLeftOfSky: carLeft) });
        world.Start("Scene_A1");

        Assert.Equal(mode, world.SceneState.getOpMode());
        Assert.Equal(mode == GameSceneManager.OpMode.Deliver, world.SceneState.isDeliverMode());
        Assert.Equal(mode == GameSceneManager.OpMode.Normal, world.SceneState.isNormalMode());

        // The answer is cached: the car driving to the other side does not change the mode.
        var car = world.Host.Get("Sky/GetAwayCar").transform;
        // Mirrors the car to the other side of the centre, where a fresh look would give the
        // opposite mode.
        car.anchoredPosition = new System.Numerics.Vector2(-car.anchoredPosition.X, 0);
        Assert.Equal(mode, world.SceneState.getOpMode());
    }

    /// <summary>
    /// Undefined is an answer that is not kept. Both yes-or-no questions say no, and once a car
    /// exists the next question finds it.
    /// </summary>
    [Fact]
    public void Without_a_car_the_mode_stays_undefined_with_four_errors_and_is_asked_again()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1", withCar: false) });
        world.Start("Scene_A1");

        Assert.Equal(GameSceneManager.OpMode.UNDEFINED, world.SceneState.getOpMode());
        Assert.Equal(4, world.Errors.Count(e => e.Contains("Cannot determine getAwayCar")));
        Assert.False(world.SceneState.isNormalMode());
        Assert.False(world.SceneState.isDeliverMode());

        // Builds the same Sky/GetAwayCar path that the building scenes use, with the car at -200,
        // left of the centre, hence Deliver.
        var sky = new GameObject("Sky");
        var car = new GameObject("GetAwayCar", sky);
        car.transform.Place(-200, 0, 100, 100);
        car.AddComponent<Kestrow.Economy.GetAwayCar>();
        Assert.Equal(GameSceneManager.OpMode.Deliver, world.SceneState.getOpMode());
    }

    /// <summary>
    /// Without a location the folder is the building's letter with 1, so B2 reads from B1, and
    /// doors add their own Doors folder. A location that starts with a letter and a digit names the
    /// folder itself: "C1/Doors" gives SceneElements_C1/Doors. Any other, such as "ABC", is a
    /// folder below the building's own. A sub-folder is added last, without doubling the slash
    /// after "C1/".
    /// </summary>
    [Theory]
    [InlineData("B2", "Door", null, "", "SceneElements_B1/Doors")]
    [InlineData("A1", "Door", "C1/Doors", "", "SceneElements_C1/Doors")]
    [InlineData("A3", "", null, "", "SceneElements_A1")]
    [InlineData("E2", "GetAwayCar", "C1", "", "SceneElements_C1")]
    [InlineData("E2", "GetAwayCar", "C1/", "Idle", "SceneElements_C1/Idle")]
    [InlineData("D3", "FloorWorker", null, "Walk", "SceneElements_D1/Walk")]
    [InlineData("A2", "Cards", "F2/Cards/Big", "", "SceneElements_F2/Cards/Big")]
    [InlineData("B1", "MoneyCollector", null, "", "SceneElements_B1")]
    [InlineData("B3", "TransportWorker", "Walkers", "", "SceneElements_B1/Walkers")]
    [InlineData("A1", "BaseManager", "ABC", "", "SceneElements_A1/ABC")]
    public void The_picture_folder_of_a_figure(string sceneId, string tag, string? location, string subDir, string expected)
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building(sceneId) });
        world.Start("Scene_" + sceneId);
        var state = world.SceneState;
        if (location != null)
        {
            // Each kind of figure has its own location field. A data row with a location for a tag
            // not listed here throws, so it cannot pass by testing the default folder.
            switch (tag)
            {
                case "Door": state.SpriteLocations_Door = location; break;
                case "GetAwayCar": state.SpriteLocations_GetAwayCar = location; break;
                case "Cards": state.SpriteLocations_Cards = location; break;
                case "TransportWorker": state.SpriteLocations_TransportWorker = location; break;
                case "BaseManager": state.SpriteLocations_BaseManager = location; break;
                default: throw new InvalidOperationException(tag);
            }
        }

        Assert.Equal(expected, state.GetSceneElementPath(tag, subDir, null));
        // The method is also handed around as a delegate, so its parameters must keep matching
        // that type.
        GameSceneManager.GetSceneElementPathDelegate handed = state.GetSceneElementPath;
        Assert.Equal(expected, handed(tag, subDir, null));
    }

    /// <summary>
    /// The state keeps one prestige counter for the running building. The id passed in selects
    /// nothing: 6 is set under "ignored" and read back under "B1".
    /// </summary>
    [Fact]
    public void The_transfer_station_money_and_the_prestige_counter_are_kept()
    {
        using var world = new NavigationWorld(new[] { NavigationWorld.Building("A1") });
        world.Start("Scene_A1");

        GameSceneManager.setMoneyInTransferStation(new IdleNumber(75));
        world.SceneState.SetPrestigeCounter("ignored", 6);

        Assert.Equal(75, GameSceneManager.getMoneyInTransferStation().getValue());
        Assert.Equal(6, world.SceneState.GetPrestigeCounter("B1"));
    }
}
