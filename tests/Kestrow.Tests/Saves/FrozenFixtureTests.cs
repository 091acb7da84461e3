/*
 * Loads frozen save files of formats 1.0 and 1.1 and compares the resulting game state with fixed
 * numbers. Each loading test starts the host, installs fixtures under the names the game looks
 * for, and only then opens a scene, because loading happens there. It runs once with the encrypted
 * and once with the plain file, and the first test shows that both hold the same text, so one set
 * of expected values serves for both. The building test also saves again and compares the written
 * records.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Progression;

namespace Kestrow.Tests.Saves;

/// <summary>
/// Save files of every format this game knows, written once and frozen under Saves/Fixtures (an encrypted ".dat" as
/// the game writes it, and the plain ".json" of the same content). A build that can no longer load one of them as
/// below breaks the saves of players who have it. A later format adds its own fixture; these are never rewritten.
/// </summary>
public sealed class FrozenFixtureTests : SaveTestBase
{
    /// <summary>The fixture folder: copied beside the tests, or found in the source tree.</summary>
    private static string FixtureFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Saves", "Fixtures");
        // The copy beside the test binaries wins; the search in the source tree runs only when
        // there is none.
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "Saves", "Fixtures");
            // Climbs from the output folder towards the root and asks for the project file as
            // well, so that an unrelated Saves/Fixtures folder on the way is not taken.
            if (File.Exists(Path.Combine(dir.FullName, "Kestrow.Tests.csproj")) && Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("Saves/Fixtures not found from " + AppContext.BaseDirectory);
    }

    /// <summary>Puts a fixture into the data folder under the name the game uses.</summary>
    private void Install(string fixture, string asName) =>
        File.Copy(Path.Combine(FixtureFolder(), fixture), PathIn(asName), overwrite: true);

    /// <summary>
    /// The version stands before the extension: Twin(".dat", "Game_save", "1.1") gives
    /// "Game_save.1.1.dat". Install drops it again, since the game looks for "Game_save.dat".
    /// </summary>
    private static string Twin(string extension, string baseName, string version) => baseName + "." + version + extension;

    [Fact]
    public void The_plain_and_encrypted_fixtures_hold_the_same_text()
    {
        foreach (var (baseName, version) in new[] { ("Game_save", "1.0"), ("Game_save", "1.1"), ("Scene_A1_save", "1.0") })
        {
            string plain = File.ReadAllText(Path.Combine(FixtureFolder(), Twin(".json", baseName, version)));
            string encrypted = File.ReadAllText(Path.Combine(FixtureFolder(), Twin(".dat", baseName, version)));
            Assert.Equal(plain, SecureITso.getInstance().DecryptString(encrypted));
        }
    }

    [Theory]
    [InlineData(".dat")]
    [InlineData(".json")]
    public void A_game_file_of_format_1_1_loads_every_value(string extension)
    {
        StartHost();
        // Only the twin named by the extension is installed. With both present the encrypted one
        // would be read and the plain case would prove nothing.
        Install(Twin(extension, "Game_save", "1.1"), "Game_save" + extension);
        Open(SaveTestScenes.StartScene);

        Assert.Equal("A1", Game.getActiveSceneId());
        Assert.Equal(1234567.89, Game.getCashMoney(GameManager.Location.Location1).getValue());
        Assert.Equal("1.2M", Game.getCashMoney(GameManager.Location.Location1).ToString());
        Assert.Equal(5400, Game.getCashMoney(GameManager.Location.Location2).getValue());
        Assert.Equal(10, Game.getCashMoney(GameManager.Location.Location3).getValue());
        // The active scene is A1, and the current cash equals the balance of Location1, not one of
        // the other two.
        Assert.Equal(1234567.89, GameManager.cashMoney.getValue());
        Assert.Equal(37, GameManager.getDruvMoney());
        Assert.True(GameManager.getAllTimeCashBoost());
        Assert.True(GameManager.getAllTimeIdleCashBoost());
        Assert.False(GameManager.musicOn);
        Assert.True(GameManager.soundOn);

        var boosts = BoostManager.getInstance();
        Assert.Equal(new[] { "1h2x", "1h10x" }, boosts.getAvailableBoostsList().Select(b => b.name));
        Assert.Equal(2, boosts.getAvailableBoostsList()[0].amount);
        Assert.Equal(2, boosts.getRunnableBoostsList().Count);
        Assert.True(boosts.getRunnableBoostsList()[0].isRunning());
        Assert.False(boosts.getRunnableBoostsList()[1].isRunning());

        // B1 comes before A1, so the records keep the order of the file and are not sorted by
        // name.
        Assert.Equal(new[] { "B1", "A1" }, Game._sceneInfosceneInfos.Select(s => s.SceneId));
        var a1 = Game.getSceneInfo("A1", false)!;
        Assert.Equal(2, a1.PrestigeCounter);
        Assert.Equal(6, a1.NumUnlockedFloors);
        Assert.Equal(7200, a1.X2Boost.durationInSeconds);
        Assert.Equal(1, a1.BlockadeStage);
        Assert.Empty(ErrorLines);
        // This message marks a file of the older format; the 1.0 test expects it, so it must be
        // absent here.
        Assert.False(Logged("Old User detected!"));
    }

    [Theory]
    [InlineData(".dat")]
    [InlineData(".json")]
    public void A_game_file_of_format_1_0_loads_with_its_missing_keys_filled_and_stops_a_building(string extension)
    {
        StartHost();
        Install(Twin(extension, "Game_save", "1.0"), "Game_save" + extension);
        Open(SaveTestScenes.StartScene);

        Assert.True(Logged("Old User detected!"));
        Assert.Equal(48250.5, Game.getCashMoney(GameManager.Location.Location1).getValue());
        // Format 1.0 has no balance for the second and third location, so both get the starting
        // amount of 10, while the first keeps its stored 48250.5.
        Assert.Equal(10, Game.getCashMoney(GameManager.Location.Location2).getValue());
        Assert.Equal(10, Game.getCashMoney(GameManager.Location.Location3).getValue());
        // The premium balance is missing too: it is filled with 20, and unlike the other gaps this
        // one is reported as an error.
        Assert.Equal(20, GameManager.getDruvMoney());
        Assert.Contains(ErrorLines, l => l.Contains("NO SUPERCASH MONEY FOUND!"));
        Assert.False(GameManager.soundOn);
        Assert.False(GameManager.getAllTimeCashBoost());
        Assert.Equal("1h2x", Assert.Single(BoostManager.getInstance().getAvailableBoostsList()).name);
        var a1 = Assert.Single(Game._sceneInfosceneInfos);
        Assert.Equal(4, a1.NumUnlockedFloors);
        Assert.Equal(12.5, a1.IdleCash.getValue());
        // The file says "X2Boost": null; the record holds an empty boost instead, as every record does.
        Assert.Equal(("", 0, 0, 0L), (a1.X2Boost.name, a1.X2Boost.amount, a1.X2Boost.factor, a1.X2Boost.startTimeTicksOfFirstBoost));

        // Only the game file was installed, without one for A1. Entering the building must end at
        // the end screen, with the game not started and the scene not counted as loaded.
        OpenBuilding("A1");
        Host.RunFrames(2);
        Assert.NotNull(GameObject.Find("Canvas/" + SaveLoadManager.EndScreenName));
        Assert.False(GameSceneManager.gameStarted);
        Assert.False(SaveLoadManager.SceneLoaded());
    }

    [Theory]
    [InlineData(".dat")]
    [InlineData(".json")]
    public void A_building_file_of_format_1_0_loads_every_unit_and_saves_back_the_same_records(string extension)
    {
        StartHost();
        // The game file is the encrypted one in both runs; only the format of the building file
        // varies, so a failure points to that file.
        Install(Twin(".dat", "Game_save", "1.1"), "Game_save.dat");
        Install(Twin(extension, "Scene_A1_save", "1.0"), "Scene_A1_save" + extension);
        // The building is entered at the moment its file was saved, so its running x2 boost still runs. It is
        // loaded, not yet run: the money road would start moving the saved money in the first frame.
        var frozen = SaveJson.TryRead<SaveData>(File.ReadAllText(Path.Combine(FixtureFolder(), Twin(".json", "Scene_A1_save", "1.0"))), out var expected, out _, out _);
        Assert.True(frozen);
        // With the clock at the moment of saving no time has passed, so neither the boost nor the
        // offline earnings can drift from the stored values.
        Host.Clock.SetUtcNow(new DateTime(expected!.savedDateTimeTicks, DateTimeKind.Utc));
        SceneManager.LoadScene("Scene_A1");

        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.True(Logged("Loaded file version 1.0"));
        // The building has 30 floors, of which 6 are unlocked; their levels fall from 60 to 15 in
        // steps of 9, so a swapped or skipped floor shows up at once.
        Assert.Equal(30, Hub.HellIdles.Count);
        Assert.Equal(6, Hub.calcNumUnlockerdFloors());
        Assert.Equal(new[] { 60, 51, 42, 33, 24, 15 }, Hub.HellIdles.Take(6).Select(f => f.idleLevel));
        Assert.Equal(3001.5, Hub.HellIdles[1].basketMoney.getValue());
        Assert.Equal(new[] { 2, 0, 1 }, Hub.HellIdles.Take(3).Select(f => f.managerIndex));
        Assert.Equal(new[] { "Hilda", "Otto", "Mira" }, FloorIdleProps.IdleManagerList.Select(m => m.managerName));
        Assert.Equal(ManagerObject.Effect.UpgradeCostDecrease, FloorIdleProps.IdleManagerList[1].effectType);
        Assert.Equal(ManagerObject.Titles.Executive, FloorIdleProps.IdleManagerList[2].title);
        Assert.Equal(800, FloorIdleProps.buyPrice.getValue());

        // The links from managers to their unit are objects, not saved values, and must be
        // restored on loading. The floor managers share one list, and they all point to the unit
        // of the first floor.
        var floorUnit = GameObject.Find("HellFloorgrid")!.GetChild(0).GetComponent<FloorIdle>();
        Assert.All(FloorIdleProps.IdleManagerList, m => Assert.Same(floorUnit, m._idleBase));
        Assert.All(Hub.elevatorIdle.IdleManagerList, m => Assert.Same(GameObject.Find("Elevator")!.GetComponent<ElevatorController>(), m._idleBase));
        Assert.All(Hub.baseIdle.IdleManagerList, m => Assert.Same(GameObject.Find("Sky")!.GetComponent<MoneyTransportController>(), m._idleBase));

        Assert.Equal(85, Hub.elevatorIdle.idleLevel);
        // The field keeps a sign that the getter leaves out, so checking the getter alone would
        // not notice a lost minus.
        Assert.Equal(0.625f, Hub.elevatorIdle.getLiftProgress());
        Assert.Equal(-0.625f, Hub.elevatorIdle._liftProgress);
        Assert.Equal(4321.5, Hub.elevatorIdle.getTotalMoneyInLift().getValue());
        Assert.Equal(2500, Hub.elevatorIdle.buyPrice.getValue());
        Assert.Equal(70, Hub.baseIdle.idleLevel);
        Assert.Equal(2200, Hub.baseIdle.getGetAwayCarMoney(0).getValue());
        Assert.Equal(175.5, Hub.baseIdle.getTransportWorkerMoney(2).getValue());
        Assert.Equal(640, Hub.baseIdle.getSkyScraperEntranceMoney().getValue());
        Assert.Equal(980, Hub.baseIdle.getBaseMoney().getValue());

        Assert.Equal(7200, Hub.GetBoostInfo().totalBoostTimeInSeconds);
        Assert.True(Hub.GetBoostInfo().isRunning());
        Assert.Equal(18250.5, OfflineManager.calculatedOfflineEarnings);
        // Guards the full precision of the ticks: near this size a double can only hold multiples
        // of 128, so reading the number through one would change its last digits.
        Assert.Equal(638977928470499998, OfflineManager.oldDateTime.Ticks);
        Assert.Equal(333.25, GameSceneManager.getMoneyInTransferStation().getValue());
        Assert.Equal(0, Hub.getStartTimeTicksOfFastForwardBoost());
        Assert.Equal(2, GameObject.Find("Scripts")!.GetComponent<GameSceneManager>()!.GetPrestigeCounter(null));

        // Saving at the same moment gives back exactly the records that were read.
        Host.Clock.SetUtcNow(new DateTime(expected.savedDateTimeTicks, DateTimeKind.Utc));
        Saver.Save(false, true);
        // Compares text, so values, key order and layout all have to match. Serializing the parsed
        // records first keeps the formatting of the fixture file itself out of the comparison.
        Assert.Equal(SaveJson.Serialize(expected), ReadDat("Scene_A1_save.dat"));
    }
}
