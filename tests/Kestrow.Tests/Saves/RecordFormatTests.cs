/*
 * Pins the text that SaveJson produces for saved records, and how it reads older, newer and
 * damaged text. The tests work on strings alone: they serialize a record, often the filled one
 * from SampleBuilding, then list its keys with TopLevelKeys and KeysOf or hand text to TryRead.
 * TryRead answers on two levels: false with a failure text when there is no record at all, or true
 * with the paths of values it had to give up. Renaming or moving a stored member changes the text
 * and makes the key tests fail.
 */
using System.Text.Json;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Progression;

namespace Kestrow.Tests.Saves;

public sealed class RecordFormatTests : SaveTestBase
{
    private static List<string> TopLevelKeys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // Names come in document order, so comparing the lists checks the order too. ToList has to
        // run here, because the document is disposed on return and a lazy sequence would read it
        // too late.
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    /// <summary>
    /// The element belongs to its JsonDocument, so the caller must keep that document open during
    /// the call.
    /// </summary>
    private static List<string> KeysOf(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToList();

    /// <summary>
    /// Builds a new record on each call, so a test may damage its copy, as the NaN test does,
    /// without touching the others.
    /// </summary>
    private static SaveData SampleBuilding()
    {
        var floor1 = new FloorIdleProps { idleLevel = 12, idleName = "Floor1", managerIndex = 0, basketMoney = new IdleNumber(1234.5), unlocked = true };
        var floor2 = new FloorIdleProps { idleLevel = 3, idleName = "Floor2", managerIndex = -1, basketMoney = new IdleNumber(0), unlocked = true };
        var elevator = new ElevatorIdleProps { idleLevel = 40, idleName = "Elevator", managerIndex = 0, buyPrice = new IdleNumber(500) };
        // Stored as -0.25: a lift heading for the top has a negative progress, which the round
        // trip test relies on.
        elevator.setLiftProgress(0.25f, true);
        elevator.IdleManagerList.Add(new ManagerObject { managerName = "Ada", effectType = ManagerObject.Effect.MoveSpeedIncrease, effectValue = 2, effectTime = 30, coolDownTime = 120, priceOfManager = new IdleNumber(100), title = ManagerObject.Titles.Senior, spriteIndex = 4, activationTimeTicks = 638000000000000000 });
        var baseProps = new BaseIdleProps { idleLevel = 8, idleName = "Base", buyPrice = new IdleNumber(100) };
        baseProps.setGetAwayCarMoney(0, new IdleNumber(77));
        baseProps.setTransportWorkerMoney(2, new IdleNumber(5));
        // The tick values are too large for a double to hold exactly. At this size doubles lie 128
        // apart, so 638000000000000001 would come back ending in 000, and the round trip would
        // show the loss.
        return new SaveData
        {
            savedBaseIdleProps = baseProps,
            savedBoostInfo = new BoostInfo("x2") { durationInSeconds = 7200, totalBoostTimeInSeconds = 7200, startTimeTicksOfFirstBoost = 638000000000000001 },
            savedCalculatedOfflineEarnings = 96000,
            savedDateTimeTicks = 638000000000000002,
            savedStartTimeTicksOfFastForwardBoost = 0,
            savedElevatorIdleProps = elevator,
            savedFloorIdleBuyPrice = new IdleNumber(400),
            savedFloorIdleManagerList = new List<ManagerObject> { new() { managerName = "Bo", effectType = ManagerObject.Effect.CapacityIncrease, title = ManagerObject.Titles.Executive, priceOfManager = new IdleNumber(200) } },
            savedHellIdles = new List<FloorIdleProps> { floor1, floor2 },
            savedTransferStationMoney = new IdleNumber(42),
            savedVersion = "1.0",
        };
    }

    [Fact]
    public void The_game_file_keys_come_in_their_order()
    {
        var keys = TopLevelKeys(SaveJson.Serialize(new GameSaveData()));
        Assert.Equal(new[]
        {
            "savedActiveSceneId", "savedCashMoney", "savedCashMoneyChicago", "savedCashMoneyLasVegas",
            "savedSuperCacheMoney", "savedDruvMoney", "savedAvailableBoostsList", "savedRunnableeBoostsList",
            "savedAllTimeIdleCashBoost", "savedAllTimeCashBoost", "savedMusicOn", "savedSceneInfos", "savedAppVersion",
            "savedSoundOn", "savedVersion", "savedTimeTicks",
        }, keys);
        // These two defaults matter for old files: a missing key keeps the constructor's value, so
        // sound and music stay on unless the file turns them off.
        var fresh = new GameSaveData();
        Assert.True(fresh.savedMusicOn);
        Assert.True(fresh.savedSoundOn);
    }

    [Fact]
    public void The_building_file_and_its_nested_records_keep_their_key_order()
    {
        string json = SaveJson.Serialize(SampleBuilding());
        Assert.Equal(new[]
        {
            "savedBaseIdleProps", "savedBoostInfo", "savedCalculatedOfflineEarnings", "savedDateTimeTicks",
            "savedStartTimeTicksOfFastForwardBoost", "savedElevatorIdleProps", "savedFloorIdleBuyPrice",
            "savedFloorIdleManagerList", "savedHellIdles", "savedTransferStationMoney", "savedVersion",
        }, TopLevelKeys(json));

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(new[] { "idleLevel", "idleName", "managerIndex", "_baseMoney", "_getAwayCarMoneyList", "_transportWorkerMoneyList", "_skyScraperEntranceMoney", "buyPrice", "IdleManagerList" },
            KeysOf(root.GetProperty("savedBaseIdleProps")));
        Assert.Equal(new[] { "idleLevel", "idleName", "managerIndex", "_liftProgress", "buyPrice", "destinationIsLiftTop", "IdleManagerList", "totalMoneyInLift" },
            KeysOf(root.GetProperty("savedElevatorIdleProps")));
        // A floor has no buyPrice or IdleManagerList of its own, unlike the base and the elevator.
        // The floors share one of each, stored at the top level as savedFloorIdleBuyPrice and
        // savedFloorIdleManagerList.
        Assert.Equal(new[] { "idleLevel", "idleName", "managerIndex", "basketMoney", "unlocked" },
            KeysOf(root.GetProperty("savedHellIdles")[0]));
        Assert.Equal(new[] { "name", "amount", "factor", "durationInSeconds", "startTimeTicksOfFirstBoost", "totalBoostTimeInSeconds" },
            KeysOf(root.GetProperty("savedBoostInfo")));
        Assert.Equal(new[] { "activationTimeTicks", "coolDownTime", "effectTime", "effectType", "effectValue", "managerName", "priceOfManager", "spriteIndex", "title" },
            KeysOf(root.GetProperty("savedElevatorIdleProps").GetProperty("IdleManagerList")[0]));
        Assert.Equal(new[] { "stringRepresentation", "value" }, KeysOf(root.GetProperty("savedFloorIdleBuyPrice")));
    }

    [Fact]
    public void Scene_records_in_the_game_file_keep_their_key_order()
    {
        // The inner braces add to the list that the constructor made instead of assigning a new
        // one, so this line needs savedSceneInfos to start out non-null.
        var save = new GameSaveData { savedSceneInfos = { new SceneInfo("A1") { X2Boost = new BoostInfo("x2") } } };
        using var doc = JsonDocument.Parse(SaveJson.Serialize(save));
        Assert.Equal(new[]
        {
            "SceneId", "IdleCash", "PrestigeCounter", "NumUnlockedFloors", "X2Boost", "BlockadeStartTimeTicks",
            "BlockadeVideoTimeTicks", "BlockadeVideoWaitTimeTicks", "BlockadeVideosWatched", "BlockadeThisIdle", "BlockadeStage",
        }, KeysOf(doc.RootElement.GetProperty("savedSceneInfos")[0]));
    }

    [Fact]
    public void Enums_are_numbers_and_the_text_is_pretty_printed()
    {
        string json = SaveJson.Serialize(SampleBuilding());
        Assert.Contains("\"effectType\": 1,", json);
        // No comma is expected here because title is the last key of a manager, while effectType
        // above is followed by others.
        Assert.Contains("\"title\": 1", json);
        // Fixes two spaces per level and a bare \n as the line break, so output with \r\n would
        // fail on any platform.
        Assert.Contains("\n  \"savedBaseIdleProps\": {\n    \"idleLevel\": 8,", json);
    }

    [Fact]
    public void A_building_record_round_trips_to_the_same_text_including_the_lift_direction()
    {
        string first = SaveJson.Serialize(SampleBuilding());
        Assert.True(SaveJson.TryRead<SaveData>(first, out var back, out var problems, out _));
        Assert.Empty(problems);
        // Comparing text with text covers every stored key at once, with no need for equality on
        // the record types.
        Assert.Equal(first, SaveJson.Serialize(back));
        Assert.Equal(-0.25f, back!.savedElevatorIdleProps._liftProgress);
        // Works out the direction from the sign of the progress: -0.25 means that the lift is
        // heading for the top.
        back.savedElevatorIdleProps.init_LiftDestinationIsLiftTop_FromProgessValue();
        Assert.True(back.savedElevatorIdleProps.liftDestinationIsLiftTop());
        Assert.Equal(1234.5, back.savedHellIdles[0].basketMoney.getValue());
        Assert.Equal(3, back.savedBaseIdleProps._transportWorkerMoneyList.Count);
    }

    [Fact]
    public void Missing_keys_keep_the_constructor_values_and_unknown_keys_are_ignored()
    {
        const string json = "{ \"savedVersion\": \"1.1\", \"savedCashMoney\": {\"stringRepresentation\": \"5\", \"value\": 5}, \"someFutureThing\": [1, 2] }";
        Assert.True(SaveJson.TryRead<GameSaveData>(json, out var save, out var problems, out _));
        Assert.Empty(problems);
        Assert.Equal(5, save!.savedCashMoney.getValue());
        Assert.True(save.savedMusicOn);
        Assert.True(save.savedSoundOn);
        Assert.Empty(save.savedSceneInfos);
        // The reader leaves a missing balance at the constructor's 0. The 10 that a player gets
        // for it is filled in later, when the game is loaded.
        Assert.Equal(0, save.savedCashMoneyChicago.getValue());
    }

    [Fact]
    public void A_file_of_a_later_version_loads_every_known_key()
    {
        var original = SampleBuilding();
        using var doc = JsonDocument.Parse(SaveJson.Serialize(original));
        // A later build adds keys at every level: the top, a nested record, and list entries.
        var later = new Dictionary<string, object?>();
        foreach (var p in doc.RootElement.EnumerateObject())
            later[p.Name] = p.Value.Clone();
        later["savedNewFeature"] = new { level = 3, parts = new[] { "a", "b" } };
        // Serialize writes compact text by default, so the patterns have no space after the colon,
        // unlike the text from SaveJson. Level 12 occurs in the first floor alone, which puts the
        // extra key inside a list entry.
        var withExtras = JsonSerializer.Serialize(later)
            .Replace("\"idleLevel\":12,", "\"idleLevel\":12,\"floorColour\":\"red\",")
            .Replace("\"name\":\"x2\",", "\"name\":\"x2\",\"source\":{\"kind\":\"advert\"},");
        // Replace returns its input unchanged when nothing matches, and the test would then pass
        // without an unknown key in the list entry.
        Assert.Contains("floorColour", withExtras);

        Assert.True(SaveJson.TryRead<SaveData>(withExtras, out var back, out var problems, out _));
        Assert.Empty(problems);
        Assert.Equal(SaveJson.Serialize(original), SaveJson.Serialize(back));
    }

    [Fact]
    public void A_value_of_the_wrong_type_costs_only_that_value()
    {
        // Holds a text for a money record, a fraction for a whole number, a text for a count
        // inside a list entry, and a bare 17 where a scene record belongs.
        const string json = """
        {
          "savedActiveSceneId": "B1",
          "savedCashMoney": "lots",
          "savedDruvMoney": 12.5,
          "savedSceneInfos": [ { "SceneId": "A1", "NumUnlockedFloors": "five", "PrestigeCounter": 2 }, 17, { "SceneId": "B1" } ],
          "savedSoundOn": false
        }
        """;
        Assert.True(SaveJson.TryRead<GameSaveData>(json, out var save, out var problems, out _));
        // Each path names the smallest part that was lost. A bad member costs itself and its entry
        // survives, while the 17 costs the whole entry. Indexes count positions in the file, so
        // [1] is the 17 although B1 ends up at index 1.
        Assert.Equal(new[] { "savedCashMoney", "savedDruvMoney", "savedSceneInfos[0].NumUnlockedFloors", "savedSceneInfos[1]" }, problems);
        Assert.Equal("B1", save!.savedActiveSceneId);
        Assert.Equal(0, save.savedCashMoney.getValue());
        Assert.False(save.savedSoundOn);
        Assert.Equal(new[] { "A1", "B1" }, save.savedSceneInfos.Select(s => s.SceneId));
        Assert.Equal(2, save.savedSceneInfos[0].PrestigeCounter);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a text\"")]
    [InlineData("{ \"savedVersion\": ")]
    [InlineData("not json at all")]
    public void Text_that_is_no_record_is_refused_whole(string json)
    {
        // The array and the quoted text are valid JSON, but their root is not an object, so they
        // are refused like the empty and cut-off ones. The caller gets null and a reason, never a
        // half-filled record.
        Assert.False(SaveJson.TryRead<GameSaveData>(json, out var save, out _, out string? failure));
        Assert.Null(save);
        Assert.False(string.IsNullOrEmpty(failure));
    }

    [Fact]
    public void A_lift_progress_that_went_nan_still_saves_and_reads_back_as_damage()
    {
        var data = SampleBuilding();
        // JSON has no number for NaN, so it is written as the text "NaN". Reading refuses that
        // text, keeps the constructor's -1 and lists the path, so the rest of the building
        // survives.
        data.savedElevatorIdleProps._liftProgress = float.NaN;
        string json = SaveJson.Serialize(data);
        Assert.Contains("\"_liftProgress\": \"NaN\"", json);
        Assert.True(SaveJson.TryRead<SaveData>(json, out var back, out var problems, out _));
        Assert.Equal(-1f, back!.savedElevatorIdleProps._liftProgress);
        Assert.Equal(new[] { "savedElevatorIdleProps._liftProgress" }, problems);
    }

    [Fact]
    public void Names_with_letters_beyond_ascii_stay_readable()
    {
        var info = new SceneInfo("Zürich·東京");
        Assert.Contains("\"Zürich·東京\"", SaveJson.Serialize(info));
    }
}
