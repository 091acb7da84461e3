/*
 * Runs the save manager in a hosted game and checks what it writes to the data folder and what it
 * brings back from there. A case starts a host, opens the start screen or a building, which makes
 * the manager load or create its files, then changes live state through Hub, Game and the
 * managers, saves, and reads the records back from disk or opens the building again. The host has
 * to be started before a file is planted or a scene opened. The game file holds money, boosts and
 * the record of each building entered, while a building's own file holds its floors, elevator and
 * station money. Time comes from the host's clock, which the cases move by hand to get exact
 * stamps and remaining times.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Progression;

namespace Kestrow.Tests.Saves;

public sealed class GameLoadTests : SaveTestBase
{
    /// <summary>
    /// The files on disk end in .dat, but the manager's log messages name the same files with
    /// .json, so the checks on messages further down build their paths with that ending.
    /// </summary>
    private const string GameDat = "Game_save.dat";
    private const string A1Dat = "Scene_A1_save.dat";
    private const string B1Dat = "Scene_B1_save.dat";

    // ---- first start ----

    [Fact]
    public void The_first_start_screen_creates_a_new_game()
    {
        StartHost();
        // Set beforehand so that its absence at the end shows that making a new game deletes the
        // key; without this line that check would pass on its own.
        Preferences.SetInt(SaveLoadManager.StartAnimationPreference, 1);
        Open(SaveTestScenes.StartScene);

        Assert.True(Logged("GameInfo not available!!"));
        var save = ReadRecord<GameSaveData>(GameDat);
        Assert.Equal("A1", save.savedActiveSceneId);
        Assert.Equal(10, save.savedCashMoney.getValue());
        Assert.Equal(10, save.savedCashMoneyChicago.getValue());
        Assert.Equal(10, save.savedCashMoneyLasVegas.getValue());
        Assert.Equal(20, save.savedSuperCacheMoney.getValue());
        Assert.Equal(20, save.savedDruvMoney);
        Assert.True(save.savedAllTimeCashBoost);
        Assert.True(save.savedAllTimeIdleCashBoost);
        Assert.Empty(save.savedSceneInfos);
        Assert.Empty(save.savedAvailableBoostsList);
        Assert.Equal("", save.savedAppVersion);
        Assert.Equal("1.1", save.savedVersion);
        // The stamp was taken while the screen opened, and the clock may have moved a little
        // since, so up to one second of difference is accepted.
        Assert.InRange(save.savedTimeTicks, Clock.NowTicks - TimeSpan.TicksPerSecond, Clock.NowTicks);

        Assert.Equal("A1", Game.getActiveSceneId());
        Assert.Equal(10, Game.getCashMoney(GameManager.Location.Location2).getValue());
        Assert.Equal(10, GameManager.cashMoney.getValue());
        Assert.Equal(20, GameManager.getDruvMoney());
        Assert.True(GameManager.getAllTimeCashBoost() && GameManager.getAllTimeIdleCashBoost());
        Assert.False(Preferences.HasKey(SaveLoadManager.StartAnimationPreference));
        Assert.True(Saver.sendToServerDictionary[SaveLoadManager.FileType.Game]);

        Assert.True(SaveJson.TryReadIntTable(ReadDat("TutorialSettings.dat"), out var table, out _, out _));
        // The keys are compared as a sequence, so a change in their order fails here as much as a
        // missing key does.
        Assert.Equal(new[] { "A1", "B1", "A2", "B2", "Version", "TutorialFinished" }, table.Keys);
        Assert.Equal(0, table["B2"]);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, TutorialSettings.getInstance().GetInt("ActiveTutorial", -1));
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// The start screen makes only the game file's contents matter here; the building's file comes
    /// into being when A1 is opened and none is found, which the reset message confirms.
    /// </summary>
    [Fact]
    public void The_first_building_creates_its_file_with_one_unlocked_floor_and_its_record()
    {
        StartHost();
        Open(SaveTestScenes.StartScene);
        OpenBuilding("A1");

        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.True(Logged("CreateSceneJSon(): resetting scene A1"));
        var data = ReadRecord<SaveData>(A1Dat);
        // The building file counts its own version: 1.0 is current here, while the same number in
        // a game file marks an old save.
        Assert.Equal("1.0", data.savedVersion);
        Assert.Equal(30, data.savedHellIdles.Count);
        Assert.True(data.savedHellIdles[0].unlocked);
        Assert.All(data.savedHellIdles.Skip(1), f => Assert.False(f.unlocked));
        Assert.Equal("Floor1", data.savedHellIdles[0].idleName);
        Assert.Equal("Floor30", data.savedHellIdles[29].idleName);
        Assert.Equal(100, data.savedFloorIdleBuyPrice.getValue());
        Assert.Equal("x2", data.savedBoostInfo.name);
        Assert.Equal("Elevator", data.savedElevatorIdleProps.idleName);
        Assert.Equal(-1f, data.savedElevatorIdleProps._liftProgress);
        Assert.Equal(100, data.savedElevatorIdleProps.buyPrice.getValue());
        Assert.Equal("Base", data.savedBaseIdleProps.idleName);
        Assert.Equal(0, data.savedTransferStationMoney.getValue());

        Assert.Equal(30, Hub.HellIdles.Count);
        Assert.Equal(1, Hub.calcNumUnlockerdFloors());
        var grid = GameObject.Find("HellFloorgrid")!;
        // Floors are numbered downwards from -1: the grid's child 0 must be -1 and child 29 must
        // be -30, so the order of the children and the floor numbers have to stay in step.
        for (int i = 0; i < grid.childCount; i++)
            Assert.Equal(-(i + 1), grid.GetChild(i).GetComponent<FloorIdle>()!.thisIdle);
        Assert.True(Game.isSceneAvailable("A1"));
        Assert.Equal(10, GameManager.cashMoney.getValue());
        Assert.Equal(20, GameManager.getDruvMoney());
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// Goes past the start screen on purpose: opening a building with an empty data folder has to
    /// create the game file as well as the building's own.
    /// </summary>
    [Fact]
    public void A_building_opened_straight_away_makes_the_game_file_too()
    {
        StartHost();
        OpenBuilding("A1");
        Assert.True(File.Exists(PathIn(GameDat)));
        Assert.True(File.Exists(PathIn(A1Dat)));
        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.Equal(10, GameManager.cashMoney.getValue());
    }

    [Fact]
    public void Progress_is_saved_and_comes_back_when_the_building_is_entered_again()
    {
        StartHost();
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 14;
        Hub.HellIdles[1].unlocked = true;
        // Set as 0.5 with the flag true, this is expected back as -0.5 after the reload, so the
        // sign is part of what the round trip has to keep.
        Hub.elevatorIdle.setLiftProgress(0.5f, true);
        FloorIdleProps.IdleManagerList.Add(new ManagerObject { managerName = "Ada" });
        FloorIdleProps.buyPrice = new IdleNumber(200);
        // A new game starts with 10 cash and 20 premium money, so the balances expected after the
        // return are 10 + 990 = 1000 and 20 + 5 = 25.
        Game.addCashMoney(new IdleNumber(990));
        GameManager.addDruvMoney(new IdleNumber(5));
        Saver.Save(false, false);

        OpenBuilding("B1");
        // Going through B1 replaces the live floors. A count of 1 shows that A1's second unlocked
        // floor did not leak into B1, and that A1's values below must come from its file.
        Assert.Equal(1, Hub.calcNumUnlockerdFloors());
        Saver.Save(false, false);

        OpenBuilding("A1");
        Assert.Equal(14, Hub.HellIdles[0].idleLevel);
        Assert.Equal(2, Hub.calcNumUnlockerdFloors());
        Assert.Equal(-0.5f, Hub.elevatorIdle._liftProgress);
        Assert.Equal("Ada", Assert.Single(FloorIdleProps.IdleManagerList).managerName);
        // The manager was added with nothing but a name. Loading has to tie it to the floor
        // component of the newly opened scene, so the check is on the same object, not on equal
        // values.
        Assert.Same(GameObject.Find("HellFloorgrid")!.GetChild(0).GetComponent<FloorIdle>(), FloorIdleProps.IdleManagerList[0]._idleBase);
        Assert.Equal(200, FloorIdleProps.buyPrice.getValue());
        Assert.Equal(1000, GameManager.cashMoney.getValue());
        Assert.Equal(25, GameManager.getDruvMoney());
        // The records stand in the order in which the buildings were first entered, and coming
        // back to A1 adds no second one.
        Assert.Equal(new[] { "A1", "B1" }, Game._sceneInfosceneInfos.Select(s => s.SceneId));
        Assert.Equal(2, Game.getSceneInfo("A1", false)!.NumUnlockedFloors);
    }

    // ---- migrations and old files ----

    [Theory]
    [InlineData("\"savedCashMoney\": {\"stringRepresentation\": \"50\", \"value\": 50}, \"savedSuperCacheMoney\": {\"stringRepresentation\": \"7\", \"value\": 7}", 10, 10, 7, false)]
    [InlineData("\"savedCashMoney\": {\"stringRepresentation\": \"50\", \"value\": 50}, \"savedCashMoneyChicago\": {\"stringRepresentation\": \"3\", \"value\": 3}", 3, 10, 20, true)]
    [InlineData("\"savedCashMoney\": {\"stringRepresentation\": \"50\", \"value\": 50}, \"savedSuperCacheMoney\": {\"stringRepresentation\": \"0\", \"value\": 0}", 10, 10, 0, false)]
    [InlineData("\"savedCashMoney\": {\"stringRepresentation\": \"50\", \"value\": 50}, \"savedSuperCacheMoney\": {\"stringRepresentation\": \"20.5\", \"value\": 20.5}", 10, 10, 20, false)]
    [InlineData("\"savedCashMoney\": {\"stringRepresentation\": \"50\", \"value\": 50}, \"savedSuperCacheMoney\": {\"stringRepresentation\": \"21.5\", \"value\": 21.5}", 10, 10, 22, false)]
    public void Older_game_files_get_the_values_their_missing_keys_stand_for(string keys, double chicago, double lasVegas, int premium, bool noSuperCash)
    {
        // A missing city balance becomes 10, and a missing premium balance becomes 20 with an
        // error logged. A premium balance stored as 0 stays 0 without an error, so absent and zero
        // must be told apart. Fractions go to the nearest whole number, halves to the even one:
        // 20.5 gives 20 and 21.5 gives 22, where cutting off would give 21 for the latter and
        // rounding halves up would give 21 for the former.
        StartHost();
        WriteDat(GameDat, "{ \"savedActiveSceneId\": \"A1\", " + keys + ", \"savedVersion\": \"1.1\" }");
        Open(SaveTestScenes.StartScene);

        Assert.Equal(50, Game.getCashMoney(GameManager.Location.Location1).getValue());
        Assert.Equal(chicago, Game.getCashMoney(GameManager.Location.Location2).getValue());
        Assert.Equal(lasVegas, Game.getCashMoney(GameManager.Location.Location3).getValue());
        Assert.Equal(premium, GameManager.getDruvMoney());
        Assert.Equal(noSuperCash, ErrorLines.Any(l => l.Contains("NO SUPERCASH MONEY FOUND!")));
        Assert.Equal(50, GameManager.cashMoney.getValue());
    }

    [Fact]
    public void An_empty_active_building_falls_back_to_A1()
    {
        StartHost();
        // The key is present but empty, which is a different case from a file without the key; the
        // message checked below names it.
        WriteDat(GameDat, "{ \"savedActiveSceneId\": \"\", \"savedVersion\": \"1.1\" }");
        Open(SaveTestScenes.StartScene);
        Assert.Equal("A1", Game.getActiveSceneId());
        Assert.True(Logged("savedActiveSceneId in Json file is empty!!! Using A1 as default"));
    }

    [Fact]
    public void A_scene_with_more_floors_than_its_file_adds_them_locked()
    {
        // Both hosts share this folder, so the second one acts as a later run of the game with a
        // larger scene: the file holds 10 floors and the scene has 12.
        string folder = TempFolder();
        StartHost(SaveTestScenes.BuildList(floorsOfA1: 10), folder);
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 5;
        Saver.Save(false, false);

        StartHost(SaveTestScenes.BuildList(floorsOfA1: 12), folder);
        OpenBuilding("A1");

        Assert.Equal(12, Hub.HellIdles.Count);
        Assert.Equal(5, Hub.HellIdles[0].idleLevel);
        // The file's ten floors keep their places and the two added ones follow, named by
        // position: index 10 is Floor11 and index 11 is Floor12.
        Assert.Equal(new[] { "Floor11", "Floor12" }, Hub.HellIdles.Skip(10).Select(f => f.idleName));
        Assert.All(Hub.HellIdles.Skip(1), f => Assert.False(f.unlocked));
        Assert.Equal(-12, GameObject.Find("HellFloorgrid")!.GetChild(11).GetComponent<FloorIdle>()!.thisIdle);
        Assert.Equal(12, Hub.idles.Count);
    }

    [Fact]
    public void A_pending_prestige_resets_the_building_file_and_raises_its_counter_once()
    {
        StartHost();
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 30;
        // Level 30 has to be on disk before the prestige is requested; the 0 read afterwards then
        // proves a reset and not merely a fresh start.
        Saver.Save(false, false);

        // The request is a stored preference that the next opening of the building consumes.
        // Deleting it along with the reset is what keeps the last opening in this case from
        // raising the counter to 2.
        SecurePrefs.SetInt(SaveLoadManager.IncrementPrestigePreference, 1);
        OpenBuilding("A1");

        Assert.Equal(0, Hub.HellIdles[0].idleLevel);
        Assert.Equal(1, GameObject.Find("Scripts")!.GetComponent<GameSceneManager>()!.GetPrestigeCounter(null));
        Assert.False(SecurePrefs.HasKey(SaveLoadManager.IncrementPrestigePreference));
        Saver.Save(false, false);
        Assert.Equal(1, ReadRecord<GameSaveData>(GameDat).savedSceneInfos.Single(s => s.SceneId == "A1").PrestigeCounter);

        OpenBuilding("A1");
        Assert.Equal(1, GameObject.Find("Scripts")!.GetComponent<GameSceneManager>()!.GetPrestigeCounter(null));
    }

    [Fact]
    public void An_old_save_stops_a_building_with_the_end_screen_but_the_start_screen_loads_on()
    {
        StartHost();
        // Version 1.0 in the game file is what marks the old save. The start screen still loads
        // its 70 cash, and the stop comes only when a building is opened.
        WriteDat(GameDat, "{ \"savedActiveSceneId\": \"A1\", \"savedCashMoney\": {\"stringRepresentation\": \"70\", \"value\": 70}, \"savedVersion\": \"1.0\" }");
        Open(SaveTestScenes.StartScene);
        Assert.True(Logged("Old User detected!"));
        Assert.Equal(70, GameManager.cashMoney.getValue());
        Assert.Null(GameObject.Find("DaCapoAlFine"));

        OpenBuilding("A1");
        Host.RunFrames(3);
        var screen = GameObject.Find("Canvas/DaCapoAlFine");
        Assert.NotNull(screen);
        Assert.NotNull(screen!.GetComponent<ModalPanel>());
        Assert.Contains(ErrorLines, l => l.Contains("Creating DaCapoAlFine instance"));
        Assert.False(GameSceneManager.gameStarted);
        Assert.False(SaveLoadManager.SceneLoaded());
        Assert.True(Host.Renderer.ShowsText(SaveLoadManager.EndScreenText));

        // Loads once more while the end screen is up: the manager must notice the existing screen
        // and log it, leaving a single one under the canvas.
        Saver.Load(false);
        Assert.Contains(ErrorLines, l => l.Contains("DaCapoAlFine instance already exists!"));
        Assert.Single(GameObject.Find("Canvas")!.children, c => c.name == "DaCapoAlFine");
    }

    // ---- saving ----

    [Fact]
    public void Outside_buildings_only_a_game_file_save_writes()
    {
        StartHost();
        Open(SaveTestScenes.StartScene);
        File.Delete(PathIn(GameDat));

        // The first argument asks for the game file alone and the second for the building's file
        // alone; inside a building, two false values save both. With no building open, only the
        // first form may write, and the file deleted above makes any write visible.
        Saver.Save(false, true);
        Saver.Save(false, false);
        Assert.False(File.Exists(PathIn(GameDat)));

        Saver.Save(true, false);
        Assert.True(File.Exists(PathIn(GameDat)));
    }

    [Fact]
    public void A_game_file_deleted_while_playing_is_written_again_and_no_building_is_reset()
    {
        StartHost();
        OpenBuilding("B1");
        Saver.Save(false, false);
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 7;
        Game.addCashMoney(new IdleNumber(500));
        // B1's file is kept as text to compare later, because a reset of the game deletes the
        // files of other buildings and the loss of the game file must not be taken for a new game.
        string b1Before = ReadDat(B1Dat);
        File.Delete(PathIn(GameDat));
        // Emptied so that the search for a reset message sees nothing from before the save below.
        Log.Lines.Clear();

        Saver.Save(false, false);

        Assert.Equal(510, ReadRecord<GameSaveData>(GameDat).savedCashMoney.getValue());
        Assert.Equal(7, ReadRecord<SaveData>(A1Dat).savedHellIdles[0].idleLevel);
        Assert.Equal(b1Before, ReadDat(B1Dat));
        Assert.False(Logged("ResetGame("));
        Assert.Contains(ErrorLines, l => l.Contains("the game file " + PathIn("Game_save.json") + " was missing"));
    }

    [Fact]
    public void A_building_file_deleted_while_playing_is_written_from_the_current_state()
    {
        StartHost();
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 9;
        Hub.HellIdles[2].unlocked = true;
        File.Delete(PathIn(A1Dat));

        // The missing file has to be rebuilt from the live floors. Creating it the usual way would
        // write a fresh building and lose level 9 and the third floor.
        Saver.Save(false, false);

        var data = ReadRecord<SaveData>(A1Dat);
        Assert.Equal(9, data.savedHellIdles[0].idleLevel);
        Assert.True(data.savedHellIdles[2].unlocked);
        Assert.Equal(9, Hub.HellIdles[0].idleLevel);
        Assert.Contains(ErrorLines, l => l.Contains("Impossible Situation: saving data file did not exist before"));
    }

    [Fact]
    public void Saving_writes_the_current_values_of_every_key()
    {
        StartHost();
        OpenBuilding("A2");
        // The values set here differ from the defaults and mostly from one another, so a key that
        // is skipped or filled from the wrong field shows up below.
        Hub.setBoostInfo(new BoostInfo("x2") { durationInSeconds = 7200, totalBoostTimeInSeconds = 7200, startTimeTicksOfFirstBoost = 5 });
        Hub.startTimeTicksOfFastForwardBoost = 77;
        OfflineManager.calculatedOfflineEarnings = 123.25;
        GameSceneManager.setMoneyInTransferStation(new IdleNumber(64));
        BoostManager.getInstance().setBoostInfos(new List<BoostInfo> { new("1h2x", 2, 2, 3600) }, new List<BoostInfo> { new("1h10x", 1, 10, 3600) });
        GameManager.musicOn = false;
        // Moves the clock away from the moment of opening, so the stamps checked below can only
        // match if they are taken at the save.
        Host.Clock.Advance(TimeSpan.FromHours(1));

        Saver.Save(false, false);

        var data = ReadRecord<SaveData>("Scene_A2_save.dat");
        Assert.Equal(7200, data.savedBoostInfo.durationInSeconds);
        Assert.Equal(77, data.savedStartTimeTicksOfFastForwardBoost);
        Assert.Equal(123.25, data.savedCalculatedOfflineEarnings);
        Assert.Equal(64, data.savedTransferStationMoney.getValue());
        Assert.Equal(Clock.NowTicks, data.savedDateTimeTicks);
        var game = ReadRecord<GameSaveData>(GameDat);
        Assert.Equal("A2", game.savedActiveSceneId);
        Assert.Equal(2, game.savedAvailableBoostsList.Single().amount);
        Assert.Equal("1h10x", game.savedRunnableeBoostsList.Single().name);
        Assert.False(game.savedMusicOn);
        // A newly created game file holds 20 under this key, but an ordinary save writes 0; the
        // premium balance is carried by savedSuperCacheMoney.
        Assert.Equal(0, game.savedDruvMoney);
        Assert.Equal(Kestrow.Engine.Platform.Application.version, game.savedAppVersion);
        Assert.Equal(Clock.NowTicks, game.savedTimeTicks);
        Assert.Equal(10, game.savedCashMoneyChicago.getValue());
    }

    [Fact]
    public void A_fast_forward_running_when_the_game_closes_runs_on_after_a_restart_until_its_minute_is_over()
    {
        string folder = TempFolder();
        StartHost(Kestrow.GameBuild.BuildList(), folder);
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        OpenBuilding("A1");
        Host.RunSeconds(1f);
        Hub.StartFastForwardBoost();
        long start = Hub.getStartTimeTicksOfFastForwardBoost();
        // 35 s of wall-clock time (the game runs four times as fast meanwhile), then the window is closed.
        Host.Clock.Advance(TimeSpan.FromSeconds(35));
        Host.RunFrames(2);
        // The boost lasts 60 s of clock time, whatever the game speed: 60 - 35 leaves 25, with a
        // second below that allowed for the frames already run.
        Assert.InRange(Hub.getRemainingFastForwardSeconds(), 24f, 25.1f);
        Host.Engine.Quit();
        // Quitting hands the save to the background writer, so it has to be flushed before the
        // next run reads the same folder.
        Kestrow.Engine.Platform.BackgroundWriter.Shared.Flush();
        var closedAt = Host.Clock.GetUtcNow();

        // Started again five seconds later.
        NewRun(folder, Kestrow.GameBuild.BuildList());
        // The clock has to be set before the building is opened, since the remaining time follows
        // from the stored start and the current time: 60 - 35 - 5 = 20 s.
        Host.Clock.SetUtcNow(closedAt.AddSeconds(5));
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        // Stops frames from moving the clock, so the time used up by opening the building does not
        // eat into the 20 s.
        Host.ClockFollowsFrames = false;
        OpenBuilding("A1");
        Host.RunFrames(5);

        // The stored start must come back unchanged; a new stamp would give the player a full
        // minute again.
        Assert.Equal(start, Hub.getStartTimeTicksOfFastForwardBoost());
        Assert.InRange(Hub.getRemainingFastForwardSeconds(), 19f, 20.1f);
        Assert.Equal(4f, Time.timeScale);
        Assert.NotEqual("", Host.TextOf("FastForwardBoostButton/Button/Text"));

        // Its minute over, it ends.
        Host.Clock.Advance(TimeSpan.FromSeconds(21));
        Host.RunFrames(30);
        Assert.Equal(0, Hub.getStartTimeTicksOfFastForwardBoost());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Loading_a_building_restores_the_clock_the_boosts_and_the_station_money()
    {
        StartHost();
        OpenBuilding("A1");
        // No frame runs between this reading and the save, so the same tick value also serves as
        // the expected save time.
        long savedAt = Clock.NowTicks;
        Hub.setBoostInfo(new BoostInfo("x2") { durationInSeconds = 7200, totalBoostTimeInSeconds = 7200, startTimeTicksOfFirstBoost = savedAt });
        Hub.startTimeTicksOfFastForwardBoost = savedAt;
        OfflineManager.calculatedOfflineEarnings = 55;
        GameSceneManager.setMoneyInTransferStation(new IdleNumber(31));
        Saver.Save(false, false);
        // Clears the live values, so that the 55 and the 31 found after the reload can only have
        // come from the file.
        OfflineManager.ResetStatics();
        GameSceneManager.setMoneyInTransferStation(new IdleNumber(0));

        Host.Clock.Advance(TimeSpan.FromMinutes(10));
        OpenBuilding("A1");

        Assert.Equal(savedAt, OfflineManager.oldDateTime.Ticks);
        Assert.Equal(55, OfflineManager.calculatedOfflineEarnings);
        Assert.Equal(31, GameSceneManager.getMoneyInTransferStation().getValue());
        Assert.Equal(savedAt, Hub.GetBoostInfo().startTimeTicksOfFirstBoost);
        // The stamp is ten minutes old by now, yet the boost is still in place with speed 4 right
        // after the opening: loading restores it as saved and does not judge whether it has run
        // out.
        Assert.Equal(savedAt, Hub.getStartTimeTicksOfFastForwardBoost());
        Assert.Equal(4f, Time.timeScale);
        Assert.True(Logged("Loaded file version 1.0"));
    }

    [Theory]
    [InlineData("plain-folder")]
    [InlineData("saves-A1")]
    public void After_a_new_game_only_A1s_building_file_counts_whatever_the_data_folder_is_called(string folderName)
    {
        // The folder saves-A1 has the allowed building's name in its own path. A check that
        // searched the whole path for A1 would let B1's file through, so the name of the file has
        // to decide.
        StartHost(dataFolder: Path.Combine(TempFolder(), folderName));
        OpenBuilding("B1");

        // A new game begun in the bar loads the bar's own new file; the reset below is what keeps B1 out.
        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.Equal("B1", Game.getActiveSceneId());
        Assert.False(Saver.loadAndSaveOnlyA1);
        Assert.True(File.Exists(PathIn(B1Dat)));

        // The reset deletes B1's file while B1 is still the open scene. The following save would
        // write it straight back if it were not skipped for being a building other than A1.
        Saver.ResetGame(0, false);
        Assert.False(File.Exists(PathIn(B1Dat)));
        Saver.Save(false, false);
        Assert.False(File.Exists(PathIn(B1Dat)));
        Assert.True(Logged("Skip saving path " + PathIn("Scene_B1_save.json") + " because Scene A1 was expected (loadAndSaveOnlyA1)"));
    }

    // ---- when saving happens ----

    [Fact]
    public void Pausing_and_quitting_save_everything()
    {
        StartHost();
        OpenBuilding("A1");
        // Removed so that its return shows that pausing saves the tutorial settings too, not just
        // the game and building files.
        File.Delete(PathIn("TutorialSettings.dat"));
        Hub.HellIdles[0].idleLevel = 3;

        Host.Engine.Pause(true);
        Assert.Equal(3, ReadRecord<SaveData>(A1Dat).savedHellIdles[0].idleLevel);
        Assert.True(File.Exists(PathIn("TutorialSettings.dat")));
        Assert.All(Saver.sendToServerDictionary.Values, Assert.True);

        Host.Engine.Pause(false);
        // A new level after resuming: finding 4 on disk shows that quitting saves by itself and
        // does not rely on the save made by the pause.
        Hub.HellIdles[0].idleLevel = 4;
        Host.Engine.Quit();
        Assert.Equal(4, ReadRecord<SaveData>(A1Dat).savedHellIdles[0].idleLevel);
    }

    [Fact]
    public void A_building_saves_once_after_five_minutes_of_play()
    {
        StartHost();
        // Large steps keep the long run short: 295 s take 1180 steps of 0.25 s.
        Host.FixedDelta = 0.25f;
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 2;

        Host.RunSeconds(295);
        // Checked just before and just after the 300 s mark: at about 295 s the file still has
        // level 0, at about 305 s it has level 2.
        Assert.Equal(0, ReadRecord<SaveData>(A1Dat).savedHellIdles[0].idleLevel);
        Host.RunSeconds(10);
        Assert.Equal(2, ReadRecord<SaveData>(A1Dat).savedHellIdles[0].idleLevel);
        Assert.True(Saver.sendToServerDictionary[SaveLoadManager.FileType.A1]);

        Hub.HellIdles[0].idleLevel = 5;
        // Brings the total to about 705 s, past a second five-minute mark. The file keeping level
        // 2 shows that the timed save does not repeat.
        Host.RunSeconds(400);
        Assert.Equal(2, ReadRecord<SaveData>(A1Dat).savedHellIdles[0].idleLevel);
    }

    [Fact]
    public void A_data_folder_that_refuses_writes_still_gives_a_playable_new_game()
    {
        // A plain file stands where the parent folder should be, so the data folder below it
        // cannot be created. This makes writes fail without depending on permissions, which differ
        // between systems and users.
        string blocker = Path.Combine(TempFolder(), "not-a-folder");
        File.WriteAllText(blocker, "");
        StartHost(dataFolder: Path.Combine(blocker, "data"));
        Open(SaveTestScenes.StartScene);
        Assert.Equal(10, GameManager.cashMoney.getValue());
        Assert.Equal(20, GameManager.getDruvMoney());

        OpenBuilding("A1");
        Host.RunFrames(5);
        Assert.Equal(30, Hub.HellIdles.Count);
        Assert.Equal(1, Hub.calcNumUnlockerdFloors());
        Assert.Equal(10, GameManager.cashMoney.getValue());
        Assert.Contains(ErrorLines, l => l.Contains("could not be written; playing on without it"));
        // Nothing is checked after these two calls; the case passes if saving and quitting get
        // through the failed writes without throwing.
        Saver.Save(false, false);
        Host.Engine.Quit();
    }
}
