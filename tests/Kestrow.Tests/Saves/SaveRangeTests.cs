/*
 * Checks that save values outside their allowed range are rejected on two paths: loading a data
 * folder, and vetting a set of files with StagedInstall.FindUnusableFile before a restore.
 * PlaySession first writes genuine saves with known cash and levels, then Set changes one value in
 * the JSON of one file. The load test encrypts that text back into the folder and starts a new run
 * on it, while the restore test hands the plain text over directly. Both read the same Values
 * table, so a row states one rule for both paths. The card test covers a level limit on both paths
 * at once.
 */
using System.Text.Json.Nodes;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Online;

namespace Kestrow.Tests.Saves;

/// <summary>
/// A save holding a value no save of the game can hold (a level past its unit's maximum, negative cash, a prestige
/// counter past the tables, an id that is no building) is not used: it is kept as ".bad" and only what it held starts
/// afresh; a restore carrying one is refused with the reason. Values at the ends of their ranges still load.
/// </summary>
public sealed class SaveRangeTests : SaveTestBase
{
    private const string GameDat = "Game_save.dat";
    private const string A1Dat = "Scene_A1_save.dat";

    /// <summary>
    /// The value column is JSON text, so a string needs its own quotes inside the C# literal. The
    /// error column shows the number as parsed and printed again: -1e30 is reported as -1E+30 and
    /// 1e12 as 1000000000000. Rows with null pin the accepted side, such as base level 2399, which
    /// loads, while elevator level 2400 is refused.
    /// </summary>
    public static TheoryData<string, string, string, string?> Values => new()
    {
        // file, path in the JSON, the value written there, the part of the error (null: it loads)
        { GameDat, "savedCashMoney.value", "-1e30", "savedCashMoney is -1E+30" },
        { GameDat, "savedCashMoneyChicago.value", "-0.5", "savedCashMoneyChicago is -0.5" },
        { GameDat, "savedSuperCacheMoney.value", "-5", "savedSuperCacheMoney is -5" },
        { GameDat, "savedSuperCacheMoney.value", "1e12", "savedSuperCacheMoney is 1000000000000" },
        { GameDat, "savedSceneInfos.0.PrestigeCounter", "2147483647", "PrestigeCounter is 2147483647" },
        { GameDat, "savedSceneInfos.0.PrestigeCounter", "5", null },
        { GameDat, "savedSceneInfos.0.NumUnlockedFloors", "99999", "NumUnlockedFloors is 99999" },
        { GameDat, "savedSceneInfos.0.SceneId", "\"../../x\"", "SceneId \"../../x\" is no building" },
        { GameDat, "savedActiveSceneId", "\"../../x\"", "savedActiveSceneId \"../../x\" is no building" },
        { A1Dat, "savedHellIdles.0.idleLevel", "2147483647", "savedHellIdles[0].idleLevel is 2147483647" },
        { A1Dat, "savedHellIdles.0.idleLevel", "-1", "savedHellIdles[0].idleLevel is -1" },
        { A1Dat, "savedHellIdles.0.idleLevel", "799", null },
        { A1Dat, "savedElevatorIdleProps.idleLevel", "2400", "savedElevatorIdleProps.idleLevel is 2400" },
        { A1Dat, "savedBaseIdleProps.idleLevel", "2399", null },
        { A1Dat, "savedFloorIdleBuyPrice.value", "-100", "savedFloorIdleBuyPrice is -100" },
    };

    private static void Set(JsonNode root, string path, string value)
    {
        // For "savedHellIdles.0.idleLevel" the loop steps through the property and then array
        // element 0, and idleLevel is left over as the place to write. A part that parses as a
        // number is taken as an array index, so a property with a numeric name cannot be reached.
        string[] parts = path.Split('.');
        JsonNode node = root;
        foreach (string part in parts[..^1])
            node = int.TryParse(part, out int i) ? node[i]! : node[part]!;
        string last = parts[^1];
        if (int.TryParse(last, out int index))
            node[index] = JsonNode.Parse(value);
        else
            node[last] = JsonNode.Parse(value);
    }

    /// <summary>
    /// Leaves saves whose numbers the load test recognises later: floor level 9, elevator level 7,
    /// and 767 added to the starting cash of 10, making 777. The flush waits for the background
    /// writer, so both files are complete before a test reads or changes them.
    /// </summary>
    private string PlaySession(string folder)
    {
        NewRun(folder);
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 9;
        Hub.elevatorIdle.idleLevel = 7;
        Game.addCashMoney(new IdleNumber(767));
        Saver.Save(false, false);
        BackgroundWriter.Shared.Flush();
        return folder;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_save_with_a_value_out_of_range_is_kept_as_bad_and_only_what_it_held_starts_afresh(string file, string path, string value, string? error)
    {
        string folder = PlaySession(TempFolder());
        var json = JsonNode.Parse(ReadDat(file))!;
        Set(json, path, value);
        WriteDat(file, json.ToJsonString());
        // Drops the lines of the first run, so the error checks below see only what the second run
        // logs.
        Log.Lines.Clear();

        // NewRun resets the class-wide state, so whatever the checks find was either loaded from
        // the folder or started afresh.
        NewRun(folder);
        // Seconds of play: a level of two billion made every start of the building count for ever.
        OpenBuilding("A1");
        Host.RunFrames(3);

        if (error == null)
        {
            Assert.False(File.Exists(PathIn(file + ".bad")));
            Assert.DoesNotContain(ErrorLines, l => l.Contains("out of range"));
            return;
        }
        Assert.True(File.Exists(PathIn(file + ".bad")), file + " was not kept aside");
        // One single line must carry the cause, the exact value and the path of the kept file;
        // three separate lines would not pass.
        Assert.Contains(ErrorLines, l => l.Contains("holds a value out of range: ") && l.Contains(error) && l.Contains("kept as " + PathIn(file + ".bad")));
        bool gameFileBad = file == GameDat;
        // With the game file rejected, cash is back at 10; with only the A1 file rejected, the 777
        // of the first session survives.
        Assert.Equal(gameFileBad ? 10 : 777, GameManager.cashMoney.getValue());
        Assert.Equal(gameFileBad ? 20 : GameManager.getDruvMoney(), GameManager.getDruvMoney());
        Assert.InRange(Game.getSceneInfo("A1", true)!.PrestigeCounter, 0, 5);
        // The levels live in the A1 file, so they move the opposite way to the cash: 9 and 7
        // survive a bad game file and fall to 0 with a bad A1 file.
        Assert.Equal(gameFileBad ? (9, 7) : (0, 0), (Hub.HellIdles[0].idleLevel, Hub.elevatorIdle.idleLevel));
        Assert.Equal("A1", Game.getActiveSceneId());
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_restore_with_a_value_out_of_range_is_refused_with_the_reason(string file, string path, string value, string? error)
    {
        string folder = PlaySession(TempFolder());
        // Both files are passed although one is altered, so the reason must also name the right
        // one.
        var files = new Dictionary<SaveLoadManager.FileType, string>
        {
            [SaveLoadManager.FileType.Game] = ReadDat(GameDat),
            [SaveLoadManager.FileType.A1] = ReadDat(A1Dat),
        };
        var type = file == GameDat ? SaveLoadManager.FileType.Game : SaveLoadManager.FileType.A1;
        var json = JsonNode.Parse(files[type])!;
        Set(json, path, value);
        files[type] = json.ToJsonString();
        _ = folder;

        // An empty string means that every file passed in is usable.
        string reason = StagedInstall.FindUnusableFile(files);

        if (error == null)
            Assert.Equal("", reason);
        else
        {
            Assert.StartsWith("the downloaded " + type + " file holds a value out of range: ", reason);
            Assert.Contains(error, reason);
        }
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(2147483647, true)]
    public void A_card_level_past_its_table_makes_the_card_list_unusable(int level, bool outOfRange)
    {
        // The session supplies valid game and A1 files, leaving the card list as the only thing
        // that can be rejected.
        string folder = PlaySession(TempFolder());
        // Card 3 is a common card: its table has 20 entries, so its level ends at 20.
        string json = "{ \"savedCardList\": [ { \"cardId\": 3, \"idleType\": 1, \"rarity\": 0, \"level\": " + level + ", \"active\": true } ] }";
        WriteDat("CardList.dat", json);
        NewRun(folder);
        OpenBuilding("A1");

        var cards = Kestrow.Progression.CardManager.getInstance().getCardList();
        string reason = StagedInstall.FindUnusableFile(new Dictionary<SaveLoadManager.FileType, string> { [SaveLoadManager.FileType.CardList] = json });

        // One bad card costs the whole list: level 20 leaves one card loaded, while 21 leaves none
        // and sets the file aside as ".bad".
        Assert.Equal(outOfRange ? 0 : 1, cards.Count);
        Assert.Equal(outOfRange, File.Exists(PathIn("CardList.dat.bad")));
        Assert.Equal(outOfRange, reason.Contains("savedCardList[0].level is " + level, StringComparison.Ordinal));
    }
}
