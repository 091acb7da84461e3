/*
 * Pins down how SaveLoadManager names, reads, writes and deletes save files. A file type leads to
 * a plain .json path, and that path to its encrypted .dat twin; writing goes to the twin, while
 * reading tries the twin first and then the plain file. The constructor starts a host and opens
 * the start scene before each test, so Saver and Game are ready and the tests share no files they
 * wrote themselves. Many checks look at the disk or the log directly, which makes file names and
 * log texts a contract here.
 */
using Kestrow.Core;
using Kestrow.Engine.Platform;
using FileType = Kestrow.Core.SaveLoadManager.FileType;

namespace Kestrow.Tests.Saves;

public sealed class FileLayerTests : SaveTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this start-up runs again before each of them.
    /// </summary>
    public FileLayerTests()
    {
        StartHost();
        Open(SaveTestScenes.StartScene);
    }

    [Fact]
    public void File_types_keep_their_stored_numbers_and_the_third_city_buildings_are_appended()
    {
        // The position in this list is the stored number: A1 is 5, F2 is 18 and C3 is 19. A new
        // type belongs at the end, since one inserted beside its relatives would shift the numbers
        // after it.
        var expected = new[]
        {
            "Undefined", "Game", "EventData", "CardList", "TutorialSettings", "A1", "A2", "A3", "B1", "B2", "B3",
            "C1", "C2", "D1", "D2", "E1", "E2", "F1", "F2", "C3", "D3", "E3",
        };
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], ((FileType)i).ToString());
        // The loop only sees the listed names; the count also catches a type that was added to the
        // enum but not here.
        Assert.Equal(expected.Length, Enum.GetValues<FileType>().Length);
    }

    [Theory]
    [InlineData(FileType.Game, "Game_save.json")]
    [InlineData(FileType.EventData, "EventData.json")]
    [InlineData(FileType.CardList, "CardList.json")]
    [InlineData(FileType.TutorialSettings, "TutorialSettings.json")]
    [InlineData(FileType.B2, "Scene_B2_save.json")]
    [InlineData(FileType.E3, "Scene_E3_save.json")]
    public void Each_file_kind_has_its_path_in_the_data_folder(FileType type, string fileName)
    {
        string path = SaveLoadManager.getPathFromFileType(type);
        Assert.Equal(Path.Combine(Application.persistentDataPath, fileName), path);
        Assert.Equal(Path.ChangeExtension(path, ".dat"), SaveLoadManager.getEncryptedPathName(path));
    }

    [Fact]
    public void Undefined_has_no_path_and_says_so()
    {
        Assert.Equal("", SaveLoadManager.getPathFromFileType(FileType.Undefined));
        Assert.Contains(ErrorLines, l => l.Contains("Cannot retrieve path from FileType.Undefined"));
    }

    /// <summary>
    /// The first two folders contain ".json" themselves. Replacing that text throughout the path
    /// would turn "/home/p/saves.json/Game_save.json" into "/home/p/saves.dat/Game_save.dat", a
    /// different folder.
    /// </summary>
    [Theory]
    [InlineData("/home/p/saves.json/Game_save.json", "/home/p/saves.json/Game_save.dat")]
    [InlineData("/data/my.json.files/Scene_A1_save.json", "/data/my.json.files/Scene_A1_save.dat")]
    [InlineData("/data/plain/TutorialSettings.json", "/data/plain/TutorialSettings.dat")]
    public void The_encrypted_twin_changes_only_the_file_extension(string plain, string encrypted)
    {
        Assert.Equal(encrypted, SaveLoadManager.getEncryptedPathName(plain));
    }

    [Fact]
    public void A_data_folder_named_like_a_json_file_still_saves_and_reads_beside_the_plain_twin()
    {
        // Goes through a real save and load, where a wrongly changed folder name would send the
        // file to another place.
        string folder = Path.Combine(DataFolder, "saves.json");
        Application.persistentDataPath = folder;
        Saver.SaveJSon(FileType.CardList, "{\"a\": 1}");
        BackgroundWriter.Shared.Flush();
        Assert.True(File.Exists(Path.Combine(folder, "CardList.dat")));
        Assert.Equal("{\"a\": 1}", Saver.LoadJSon(FileType.CardList));
    }

    [Theory]
    [InlineData("A1", FileType.A1)]
    [InlineData("F2", FileType.F2)]
    [InlineData("C3", FileType.C3)]
    [InlineData("E3", FileType.E3)]
    [InlineData("Game", FileType.Game)]
    public void A_scene_id_names_its_file_type(string id, FileType type)
    {
        Assert.Equal(type, SaveLoadManager.getFileTypeFromSceneId(id));
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// "5" is the number of A1 and "a1" differs from it only in case. Enum parsing accepts numeric
    /// text, and can ignore case, so both could slip through a lookup that relies on parsing alone.
    /// </summary>
    [Theory]
    [InlineData("G7")]
    [InlineData("5")]
    [InlineData("a1")]
    [InlineData("")]
    public void An_id_without_a_file_type_is_undefined_and_logged(string id)
    {
        Assert.Equal(FileType.Undefined, SaveLoadManager.getFileTypeFromSceneId(id));
        Assert.Contains(ErrorLines, l => l.Contains("Cannot get FileType from " + id));
    }

    /// <summary>
    /// Only a single digit counts, so "Scene_A12_save.json" gives null rather than A1. The folder
    /// in front and the extension do not matter.
    /// </summary>
    [Theory]
    [InlineData("Scene_B2_save.json", "B2")]
    [InlineData("/x/Scene_A1_save.dat", "A1")]
    [InlineData("Scene_A12_save.json", null)]
    [InlineData("Game_save.json", null)]
    public void The_scene_id_of_a_file_name_has_one_letter_and_one_digit(string name, string? id)
    {
        Assert.Equal(id, SaveLoadManager.getSceneIdFromFileName(name));
    }

    [Fact]
    public void Reading_prefers_the_encrypted_twin_and_falls_back_to_the_plain_file()
    {
        string plain = SaveLoadManager.getPathFromFileType(FileType.CardList);
        File.WriteAllText(plain, "{\"from\": \"json\"}");
        Assert.Equal("{\"from\": \"json\"}", Saver.LoadJSon(plain));
        Assert.True(Logged("Loading clear text json file " + plain));

        // The plain file still exists at this point, so the changed answer to the same path shows
        // that the twin wins.
        WriteDat("CardList.dat", "{\"from\": \"dat\"}");
        Assert.Equal("{\"from\": \"dat\"}", Saver.LoadJSon(plain));
        Assert.Equal("{\"from\": \"dat\"}", Saver.lastJSonStringLoaded);
        Assert.True(Logged("Loading encrypted json file " + Path.ChangeExtension(plain, ".dat")));
    }

    /// <summary>
    /// A missing file gives an empty string, not null, and lastJSonStringLoaded stays at the text
    /// of the last successful read.
    /// </summary>
    [Fact]
    public void Reading_a_missing_file_gives_nothing_and_keeps_the_last_text()
    {
        WriteDat("CardList.dat", "{\"a\": 2}");
        Saver.LoadJSon(FileType.CardList);
        Assert.Equal("", Saver.LoadJSon(FileType.EventData));
        Assert.Equal("{\"a\": 2}", Saver.lastJSonStringLoaded);
    }

    [Fact]
    public void Writing_encrypts_to_the_dat_twin_and_leaves_a_plain_file_alone()
    {
        string plain = SaveLoadManager.getPathFromFileType(FileType.CardList);
        File.WriteAllText(plain, "{\"old\": true}");
        Saver.SaveJSon(FileType.CardList, "{\"new\": true}");

        string stored = File.ReadAllText(PathIn("CardList.dat"));
        // The key name must not be readable in the stored text, and the text must stay on one
        // line; the decryption below then shows that the content is intact.
        Assert.DoesNotContain("new", stored);
        Assert.DoesNotContain("\n", stored);
        Assert.Equal("{\"new\": true}", SecureITso.getInstance().DecryptString(stored));
        Assert.Equal("{\"old\": true}", File.ReadAllText(plain));
        // The temporary file exists only during a write, so one left over would mean that the
        // replacement did not finish.
        Assert.False(File.Exists(PathIn("CardList.dat.tmp")));
    }

    [Fact]
    public void Stop_saving_writes_nothing()
    {
        string gameBefore = ReadDat("Game_save.dat");
        SaveLoadManager.STOP_SAVING = true;
        // Moving the clock and adding money gives the game something new to save, so an unchanged
        // file shows that the flag held the write back.
        Host.Clock.Advance(TimeSpan.FromMinutes(5));
        Game.addCashMoney(new IdleNumber(1000));

        Saver.SaveJSon(FileType.CardList, "{}");
        Saver.Save(true, false);

        Assert.False(File.Exists(PathIn("CardList.dat")));
        Assert.Equal(gameBefore, ReadDat("Game_save.dat"));
    }

    [Fact]
    public void Deleting_removes_both_twins_and_a_missing_file_is_only_logged()
    {
        string plain = SaveLoadManager.getPathFromFileType(FileType.CardList);
        File.WriteAllText(plain, "{}");
        Saver.SaveJSon(FileType.CardList, "{}");

        SaveLoadManager.DeleteFileType(FileType.CardList);
        Assert.False(File.Exists(plain));
        Assert.False(File.Exists(PathIn("CardList.dat")));
        Assert.True(Logged("Deleted file " + plain));

        // The second deletion finds neither twin. That is a normal case, which is why the error
        // log has to stay empty.
        SaveLoadManager.DeleteFileType(FileType.CardList);
        Assert.True(Logged("Delete File doesn't exist: " + plain));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_previous_file_intact()
    {
        Saver.SaveJSon(FileType.CardList, "{\"v\": 1}");
        // A temporary file that cannot be created stands for a write that dies before it is complete.
        Directory.CreateDirectory(PathIn("CardList.dat.tmp"));

        Saver.SaveJSon(FileType.CardList, "{\"v\": 2}");

        Assert.Equal("{\"v\": 1}", ReadDat("CardList.dat"));
        Assert.Contains(ErrorLines, l => l.Contains("Cannot write " + PathIn("CardList.dat")));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_changes_nothing_and_is_replaced_by_the_next_save()
    {
        Saver.SaveJSon(FileType.CardList, "{\"v\": 1}");
        // The remains are cut off and not encrypted, so reading them by mistake could not give
        // version 1. The next save has to overwrite them rather than stop at an existing file.
        File.WriteAllText(PathIn("CardList.dat.tmp"), "half a fi");

        Assert.Equal("{\"v\": 1}", Saver.LoadJSon(FileType.CardList));
        Saver.SaveJSon(FileType.CardList, "{\"v\": 2}");
        Assert.Equal("{\"v\": 2}", ReadDat("CardList.dat"));
        Assert.False(File.Exists(PathIn("CardList.dat.tmp")));
    }

    [Fact]
    public void A_record_is_written_pretty_printed_and_read_back()
    {
        var info = new SceneInfo("B1") { PrestigeCounter = 3, NumUnlockedFloors = 7 };
        // The file type only chooses the path: a SceneInfo can be stored under CardList, because
        // the record type comes from the caller.
        Saver.SaveToJSon(FileType.CardList, info);
        Assert.True(Logged("SaveToJSon(" + SaveLoadManager.getPathFromFileType(FileType.CardList) + ")"));
        // A line break and two spaces before the key show the indented layout inside the encrypted
        // file.
        Assert.Contains("\n  \"SceneId\": \"B1\"", ReadDat("CardList.dat"));

        var back = Saver.LoadFromJSon<SceneInfo>(FileType.CardList)!;
        Assert.Equal("B1", back.SceneId);
        Assert.Equal(3, back.PrestigeCounter);
        Assert.Equal(7, back.NumUnlockedFloors);
        // No event file was written, so the typed read gives null where LoadJSon gives an empty
        // string.
        Assert.Null(Saver.LoadFromJSon<SceneInfo>(FileType.EventData));
    }

    [Fact]
    public void The_constants_of_the_layer()
    {
        Assert.False(SaveLoadManager.isTestMode());
        Assert.True(SaveLoadManager.deleteOverrides());
        Assert.Equal(".json", SaveLoadManager.fileSaveNameExtension);
        Assert.True(Saver._encryptFile);
        // Runs over the enum itself, Undefined included, so a new file type fails here until it
        // has an entry in the dictionary. Only the key is checked, not its value.
        Assert.All(Enum.GetValues<FileType>(), t => Assert.True(Saver.sendToServerDictionary.ContainsKey(t)));
    }
}
