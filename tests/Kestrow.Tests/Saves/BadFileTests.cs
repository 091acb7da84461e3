/*
 * Puts damaged save files in place before the game starts and checks what it makes of them. Damage
 * builds a broken file for one kind and one sort of damage, and the big theory runs all the pairs
 * through the same checks. The valid saves hold values that differ from those of a new game, such
 * as 777 cash against 10, so a check can tell a loaded file from a fresh start. Other tests cover
 * single bad values inside a readable file, a plain twin beside a broken encrypted file, and the
 * names of the copies kept. The game reads its files while a scene opens, so files are written
 * after StartHost and before the scene is opened.
 */
using System.Text;
using Kestrow.Core;
using Kestrow.Economy;

namespace Kestrow.Tests.Saves;

/// <summary>
/// Save files that cannot be read, one table for every kind of file: the game starts, what can be read is kept,
/// the bad file is kept beside itself as ".bad", and one error line says what happened.
/// </summary>
public sealed class BadFileTests : SaveTestBase
{
    /// <summary>
    /// Selects the file name, the valid content and the checks of a case. A new kind joins the
    /// theory by itself, but needs its own arms in the switches below, whose last arm is meant for
    /// Tutorial.
    /// </summary>
    public enum Kind
    {
        Game,
        Building,
        Tutorial,
    }

    /// <summary>
    /// Three kinds with nine sorts of damage make 27 cases. Each text must have its case in Damage,
    /// which throws for an unknown one.
    /// </summary>
    public static TheoryData<Kind, string> Cases()
    {
        var data = new TheoryData<Kind, string>();
        foreach (Kind kind in Enum.GetValues<Kind>())
            foreach (string corruption in new[] { "truncated", "truncated-plain", "empty", "empty-plain", "random-bytes", "wrong-key", "base64-not-json", "wrong-type-json", "wrong-type-json-plain" })
                data.Add(kind, corruption);
        return data;
    }

    private static string FileBase(Kind kind) => kind switch
    {
        Kind.Game => "Game_save",
        Kind.Building => "Scene_A1_save",
        _ => "TutorialSettings",
    };

    /// <summary>
    /// The premium amount 33 and the cash passed in differ from a new game's 20 and 10, on which
    /// the checks rely.
    /// </summary>
    private static string ValidGameJson(double cash) => SaveJson.Serialize(new GameSaveData
    {
        savedActiveSceneId = "A1",
        savedCashMoney = new IdleNumber(cash),
        savedCashMoneyChicago = new IdleNumber(10),
        savedCashMoneyLasVegas = new IdleNumber(10),
        savedSuperCacheMoney = new IdleNumber(33),
        savedVersion = "1.1",
    });

    /// <summary>
    /// Floor1 at level 9 and Floor2 at level 4 are both unlocked, while a fresh building has one
    /// unlocked floor at level 0. The tutorial table is written out by hand since it is a plain
    /// table of names and numbers.
    /// </summary>
    private static string ValidJson(Kind kind) => kind switch
    {
        Kind.Game => ValidGameJson(777),
        Kind.Building => SaveJson.Serialize(new SaveData
        {
            savedHellIdles = { new FloorIdleProps { idleName = "Floor1", idleLevel = 9, unlocked = true }, new FloorIdleProps { idleName = "Floor2", idleLevel = 4, unlocked = true } },
            savedFloorIdleBuyPrice = new IdleNumber(400),
            savedVersion = "1.0",
        }),
        _ => "{\n  \"A1\": 17,\n  \"B1\": 5,\n  \"Version\": 2,\n  \"TutorialFinished\": 41\n}\n",
    };

    /// <summary>
    /// Encrypts with the key in the current settings, which is why the "wrong-key" case can swap
    /// them around this call.
    /// </summary>
    private static string Encrypt(string text) => SecureITso.getInstance().EncryptString(text);

    /// <summary>The damaged file: its name (".dat" or ".json") and its bytes.</summary>
    private static (string FileName, byte[] Bytes) Damage(Kind kind, string corruption)
    {
        string baseName = FileBase(kind);
        string valid = ValidJson(kind);
        byte[] utf8(string s) => Encoding.UTF8.GetBytes(s);
        switch (corruption)
        {
            case "truncated":
            {
                // Cut after encrypting, so the encrypted text itself is incomplete.
                string full = Encrypt(valid);
                return (baseName + ".dat", utf8(full[..(full.Length / 2)]));
            }
            case "truncated-plain":
                return (baseName + ".json", utf8(valid[..(valid.Length / 2)]));
            case "empty":
                return (baseName + ".dat", Array.Empty<byte>());
            case "empty-plain":
                return (baseName + ".json", Array.Empty<byte>());
            case "random-bytes":
            {
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                var bytes = new byte[300];
                new Random(7).NextBytes(bytes);
                return (baseName + ".dat", bytes);
            }
            case "wrong-key":
            {
                // Only the encryption may see the other key. The settings are put back before
                // returning, or the game would read the file with the key it was written with.
                var saved = GameSettings.Current;
                GameSettings.Current = new GameSettings { CipherKey = "another key of at least sixteen bytes" };
                string other = Encrypt(valid);
                GameSettings.Current = saved;
                return (baseName + ".dat", utf8(other));
            }
            // Decrypts without trouble and fails only when the text is parsed.
            case "base64-not-json":
                return (baseName + ".dat", utf8(Encrypt("this is no json { at all")));
            // Well-formed JSON, but a list where an object is expected.
            case "wrong-type-json":
                return (baseName + ".dat", utf8(Encrypt("[1, 2, 3]")));
            case "wrong-type-json-plain":
                return (baseName + ".json", utf8("\"just a text\""));
            default:
                throw new ArgumentOutOfRangeException(nameof(corruption));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unreadable_file_is_kept_as_bad_and_the_game_starts(Kind kind, string corruption)
    {
        StartHost();
        // The other kinds get a good game file, so the checks can see that the damage stays within
        // its own file.
        if (kind != Kind.Game)
            WriteDat("Game_save.dat", ValidGameJson(777));
        var (fileName, bytes) = Damage(kind, corruption);
        File.WriteAllBytes(PathIn(fileName), bytes);

        OpenBuilding("A1");
        var tutorials = TutorialSettings.getInstance();
        Host.RunFrames(3);

        // The bad file is kept exactly as it was, and one error line says what happened and where it is.
        string bad = PathIn(fileName + ".bad");
        Assert.True(File.Exists(bad), "the damaged file was not kept as " + bad);
        // Compared byte by byte: the copy has to be the file as found, not a decoded or rewritten
        // form of it.
        Assert.Equal(bytes, File.ReadAllBytes(bad));
        Assert.Contains(ErrorLines, l => l.Contains(PathIn(fileName)) && l.Contains("kept as " + bad));
        // This line would mean that the damage had escaped as an exception from loading, instead
        // of being dealt with where the file is read.
        Assert.DoesNotContain(ErrorLines, l => l.Contains("Exception caught while Load()ing"));

        // The game plays on: a new game, a fresh building or an empty tutorial table, the rest as it was.
        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.Equal(30, Hub.HellIdles.Count);
        switch (kind)
        {
            // The amounts of a new game, not the 777 and 33 of the valid save.
            case Kind.Game:
                Assert.Equal(10, GameManager.cashMoney.getValue());
                Assert.Equal(20, GameManager.getDruvMoney());
                break;
            // The game file still counts, while the building starts fresh: one floor unlocked and
            // level 0, where the valid save had two floors and level 9.
            case Kind.Building:
                Assert.Equal(777, GameManager.cashMoney.getValue());
                Assert.Equal(33, GameManager.getDruvMoney());
                Assert.Equal(1, Hub.calcNumUnlockerdFloors());
                Assert.Equal(0, Hub.HellIdles[0].idleLevel);
                break;
            // B1 is in the valid table, so its absence shows that nothing of the damaged table was
            // taken over.
            default:
                Assert.Equal(777, GameManager.cashMoney.getValue());
                Assert.False(tutorials.HasKey("B1"));
                break;
        }

        // Saving afterwards writes a good file and leaves the kept one alone.
        Host.Engine.Pause(true);
        Assert.Equal(bytes, File.ReadAllBytes(bad));
        // The new save is looked for in the ".dat" file even when the damaged one was the plain
        // ".json".
        string live = ReadDat(FileBase(kind) + ".dat");
        // The tutorial table has free names as keys and is read as a table of integers; the other
        // two kinds are read into their record types.
        if (kind == Kind.Tutorial)
            Assert.True(SaveJson.TryReadIntTable(live, out _, out _, out _));
        else
            Assert.True(kind == Kind.Game ? SaveJson.TryRead<GameSaveData>(live, out _, out _, out _) : SaveJson.TryRead<SaveData>(live, out _, out _, out _));
    }

    [Fact]
    public void A_broken_encrypted_file_falls_back_to_a_readable_plain_twin()
    {
        StartHost();
        File.WriteAllText(PathIn("Game_save.json"), ValidGameJson(4242));
        // The encrypted file is tried first. It is set aside as ".bad", then the twin supplies
        // 4242, and no error may speak of the twin as bad.
        File.WriteAllText(PathIn("Game_save.dat"), "garbage that is no save");

        OpenStartScene();

        Assert.Equal(4242, GameManager.cashMoney.getValue());
        Assert.True(File.Exists(PathIn("Game_save.dat.bad")));
        Assert.DoesNotContain(ErrorLines, l => l.Contains("Game_save.json.bad"));
    }

    private void OpenStartScene() => Open(SaveTestScenes.StartScene);

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept()
    {
        StartHost();
        File.WriteAllText(PathIn("Game_save.dat"), "first broken file");
        OpenStartScene();
        // Written under the same name after the first was set aside. The second copy gets a
        // number, Game_save.dat.2.bad, so the first stays as it was.
        File.WriteAllText(PathIn("Game_save.dat"), "second broken file");
        OpenStartScene();

        Assert.Equal("first broken file", File.ReadAllText(PathIn("Game_save.dat.bad")));
        Assert.Equal("second broken file", File.ReadAllText(PathIn("Game_save.dat.2.bad")));
    }

    [Theory]
    [InlineData(Kind.Game)]
    [InlineData(Kind.Building)]
    [InlineData(Kind.Tutorial)]
    public void A_value_of_the_wrong_type_loses_only_that_value_and_the_file_is_copied_aside(Kind kind)
    {
        StartHost();
        string gameJson = ValidGameJson(777);
        string broken;
        switch (kind)
        {
            case Kind.Game:
                broken = gameJson.Replace("\"savedSoundOn\": true", "\"savedSoundOn\": \"loud\"");
                WriteDat("Game_save.dat", broken);
                break;
            case Kind.Building:
                WriteDat("Game_save.dat", gameJson);
                broken = ValidJson(Kind.Building).Replace("\"idleLevel\": 4", "\"idleLevel\": \"four\"");
                WriteDat("Scene_A1_save.dat", broken);
                break;
            default:
                WriteDat("Game_save.dat", gameJson);
                broken = "{ \"A1\": \"seventeen\", \"B1\": 5, \"Version\": 2 }";
                WriteDat("TutorialSettings.dat", broken);
                break;
        }
        // Replace returns the text unchanged if it finds nothing. For the game file this check
        // catches that, as the test would otherwise run on an undamaged save.
        Assert.NotEqual(gameJson, broken);
        string fileName = FileBase(kind) + ".dat";
        // Taken from the disk in its encrypted form, which the copy must match.
        string original = File.ReadAllText(PathIn(fileName));

        OpenBuilding("A1");
        var tutorials = TutorialSettings.getInstance();

        Assert.Equal(original, File.ReadAllText(PathIn(fileName + ".bad")));
        Assert.Contains(ErrorLines, l => l.Contains("skipped the values") || l.Contains("skipped the entries"));
        Assert.Equal(777, GameManager.cashMoney.getValue());
        switch (kind)
        {
            // The sound setting falls back to on, and the premium amount from the same file is
            // kept.
            case Kind.Game:
                Assert.True(GameManager.soundOn);
                Assert.Equal(33, GameManager.getDruvMoney());
                break;
            // Only Floor2's level is lost: it becomes 0 while the floor stays unlocked. Floor1
            // keeps its level 9 and the price stays 400.
            case Kind.Building:
                Assert.Equal(9, Hub.HellIdles[0].idleLevel);
                Assert.Equal(0, Hub.HellIdles[1].idleLevel);
                Assert.True(Hub.HellIdles[1].unlocked);
                Assert.Equal(400, FloorIdleProps.buyPrice.getValue());
                break;
            default:
                Assert.Equal(5, tutorials.GetInt("B1"));
                Assert.False(tutorials.HasKey("A1"));
                break;
        }
    }

    /// <summary>
    /// 1e400 is beyond the largest double, about 1.8e308, and so counts as infinite. The value hit
    /// starts as in a new game, 10 cash or 20 premium, while the other keeps its 777 or 33.
    /// </summary>
    [Theory]
    [InlineData("savedCashMoney", "{\"stringRepresentation\": \"NaN\", \"value\": \"NaN\"}", 10.0, 33)]
    [InlineData("savedCashMoney", "{\"stringRepresentation\": \"dt\", \"value\": \"Infinity\"}", 10.0, 33)]
    [InlineData("savedCashMoney", "{\"stringRepresentation\": \"dt\", \"value\": 1e400}", 10.0, 33)]
    [InlineData("savedCashMoney", "\"-Infinity\"", 10.0, 33)]
    [InlineData("savedSuperCacheMoney", "{\"stringRepresentation\": \"NaN\", \"value\": \"NaN\"}", 777.0, 20)]
    public void A_number_that_is_no_number_is_damage_the_file_is_kept_and_the_value_starts_afresh(string key, string value, double cash, int premium)
    {
        StartHost();
        string json = ValidGameJson(777);
        // Searching with the quotes and the colon keeps "savedCashMoney" from matching the longer
        // "savedCashMoneyChicago". The number is saved as an object, so its old value ends at the
        // first closing brace, and the + 1 takes that brace along.
        int at = json.IndexOf("\"" + key + "\": ", StringComparison.Ordinal);
        int end = json.IndexOf('}', at) + 1;
        string broken = json[..at] + "\"" + key + "\": " + value + json[end..];
        WriteDat("Game_save.dat", broken);
        string original = File.ReadAllText(PathIn("Game_save.dat"));

        OpenStartScene();

        Assert.Equal(cash, GameManager.cashMoney.getValue());
        Assert.Equal(premium, GameManager.getDruvMoney());
        Assert.Equal(original, File.ReadAllText(PathIn("Game_save.dat.bad")));
        Assert.Contains(ErrorLines, l => l.Contains(key) && l.Contains("cannot be read"));

        // The next save writes the replaced value as a normal number and must leave the copy of
        // the damaged file untouched.
        Saver.Save(true, false);
        Assert.Equal(cash, ReadRecord<GameSaveData>("Game_save.dat").savedCashMoney.getValue());
        Assert.Equal(original, File.ReadAllText(PathIn("Game_save.dat.bad")));
    }

    [Fact]
    public void A_game_file_with_keys_of_a_later_version_loads_whole()
    {
        StartHost();
        // Adds one unknown text and one unknown nested object. Both are passed over without an
        // error line or a ".bad" copy, unlike a known key with a bad value.
        string json = ValidGameJson(321).Replace("\"savedVersion\": \"1.1\"", "\"savedVersion\": \"1.1\",\n  \"savedPetName\": \"Rex\",\n  \"savedGarden\": { \"flowers\": [1, 2] }");
        WriteDat("Game_save.dat", json);
        OpenStartScene();

        Assert.Equal(321, GameManager.cashMoney.getValue());
        Assert.Equal(33, GameManager.getDruvMoney());
        Assert.False(File.Exists(PathIn("Game_save.dat.bad")));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_file_that_was_never_read_is_checked_before_it_is_written_over()
    {
        StartHost();
        OpenStartScene();
        // The file appears after the start scene has opened, so the save below is the first to
        // meet it. The old content must be set aside before the new one takes its place.
        File.WriteAllText(PathIn("CardList.dat"), "not a save at all");

        Saver.SaveJSon(SaveLoadManager.FileType.CardList, "{\"cards\": []}");

        Assert.Equal("not a save at all", File.ReadAllText(PathIn("CardList.dat.bad")));
        Assert.Equal("{\"cards\": []}", ReadDat("CardList.dat"));
        Assert.Contains(ErrorLines, l => l.Contains(PathIn("CardList.dat")) && l.Contains("kept as"));
    }
}
