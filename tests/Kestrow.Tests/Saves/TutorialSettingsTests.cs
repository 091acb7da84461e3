/*
 * Checks how the tutorial step table is loaded, moved over from older data and written back. A
 * test puts a file or old preferences in place and then calls TutorialSettings.getInstance(). That
 * order matters, because the base class has reset the instance and the first call reads what the
 * data folder holds at that moment. ReadDat and WriteDat carry the encrypted file and wait for the
 * background writer through PathIn, so a check of the file sees what has been saved so far.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Saves;

public sealed class TutorialSettingsTests : SaveTestBase
{
    private const string FileName = "TutorialSettings.dat";

    public TutorialSettingsTests()
    {
        // A host without a scene: the store reads and writes its file on its own.
        StartHost();
    }

    /// <summary>
    /// Decrypts and parses the file on disk, so a test compares what was written and not what the
    /// store holds in memory. A text that does not parse fails the test with the parser's own
    /// message.
    /// </summary>
    private Dictionary<string, int> StoredTable()
    {
        Assert.True(SaveJson.TryReadIntTable(ReadDat(FileName), out var table, out _, out string? failure), failure);
        return table;
    }

    [Fact]
    public void A_fresh_install_has_an_empty_table_and_writes_nothing()
    {
        var store = TutorialSettings.getInstance();
        Assert.Same(store, TutorialSettings.getInstance());
        Assert.Empty(store.Entries);
        Assert.False(store.hasChanges);
        Assert.False(File.Exists(PathIn(FileName)));
        // A missing key reads as 0 or as the default passed in, and neither read adds the key, as
        // HasKey shows afterwards.
        Assert.Equal(0, store.GetInt("A1"));
        Assert.Equal(12, store.GetInt("A1", 12));
        Assert.False(store.HasKey("A1"));
    }

    [Fact]
    public void Only_a_new_key_or_a_different_value_counts_as_a_change()
    {
        var store = TutorialSettings.getInstance();
        // Zero is also what a missing key reads as, so the change must come from the key being new
        // and not from a different number.
        store.SetInt("B1", 0);
        Assert.True(store.hasChanges);

        // Version 2 without a finished mark leaves nothing to move over, so the reload ends with
        // hasChanges false.
        WriteDat(FileName, "{ \"B1\": 4, \"Version\": 2 }");
        store.Reload();
        Assert.False(store.hasChanges);
        store.SetInt("B1", 4);
        Assert.False(store.hasChanges);
        store.SetInt("B1", 5);
        Assert.True(store.hasChanges);
    }

    /// <summary>
    /// With version 1 or none, 17 becomes 41 unless the file has an A3 key; then 17 stays and 38
    /// still becomes 41. With version 2, 17 becomes 41 when TutorialFinished is 17 too, and stays
    /// without that mark. The third row counts as changed although A1 keeps its value.
    /// </summary>
    [Theory]
    [InlineData("{\"A1\": 17, \"Version\": 1}", 41, true)]
    [InlineData("{\"A1\": 17}", 41, true)]
    [InlineData("{\"A1\": 17, \"A3\": 0, \"Version\": 1}", 17, true)]
    [InlineData("{\"A1\": 38, \"A3\": 0, \"Version\": 1}", 41, true)]
    [InlineData("{\"A1\": 17, \"Version\": 2, \"TutorialFinished\": 17}", 41, true)]
    [InlineData("{\"A1\": 17, \"Version\": 2}", 17, false)]
    [InlineData("{\"A1\": 41, \"Version\": 2, \"TutorialFinished\": 41}", 41, false)]
    public void The_first_buildings_step_is_moved_from_older_files(string json, int expectedA1, bool changed)
    {
        WriteDat(FileName, json);
        var store = TutorialSettings.getInstance();
        Assert.Equal(expectedA1, store.GetInt("A1"));
        Assert.Equal(changed, store.hasChanges);
        // Save is not called here, so the value on disk shows that moving the step writes the file
        // by itself.
        if (changed)
            Assert.Equal(expectedA1, StoredTable()["A1"]);
    }

    [Fact]
    public void Every_saved_file_carries_the_version_and_the_finished_mark_and_ends_with_a_line_break()
    {
        var store = TutorialSettings.getInstance();
        store.SetInt("B2", 7);
        store.Save(false);

        string text = ReadDat(FileName);
        // Parsing would hide the layout, so the raw text is checked for the indentation and the
        // final line feed.
        Assert.EndsWith("}\n", text);
        Assert.Contains("\n  \"B2\": 7,", text);
        var table = StoredTable();
        Assert.Equal(2, table["Version"]);
        Assert.Equal(41, table["TutorialFinished"]);
        Assert.Equal(new[] { "B2", "Version", "TutorialFinished" }, table.Keys);
    }

    [Fact]
    public void Once_changed_every_later_save_writes_again_and_a_forced_save_writes_always()
    {
        var store = TutorialSettings.getInstance();
        store.Save(false);
        Assert.False(File.Exists(PathIn(FileName)));
        store.Save(true);
        Assert.True(File.Exists(PathIn(FileName)));

        store.SetInt("A2", 3);
        store.Save(false);
        // Saving does not clear hasChanges, so the second unforced save has to bring the deleted
        // file back.
        File.Delete(PathIn(FileName));
        store.Save(false);
        Assert.True(store.hasChanges);
        Assert.Equal(3, StoredTable()["A2"]);
    }

    [Fact]
    public void Flags_and_building_steps_of_older_builds_move_out_of_the_plain_preferences()
    {
        // A building needs both its flag and its step: B1 = 1 with Tutorials_B1 = 22 gives 22,
        // while Tutorials_A2 = 9 has no A2 beside it and is not taken over. A1 ends at 41 although
        // its step was 12.
        Preferences.SetInt("ActiveTutorial", 3);
        Preferences.SetInt("PrestigeAvailable", 1);
        Preferences.SetInt("A1", 1);
        Preferences.SetInt("Tutorials_A1", 12);
        Preferences.SetInt("B1", 1);
        Preferences.SetInt("Tutorials_B1", 22);
        Preferences.SetInt("Tutorials_A2", 9);

        var store = TutorialSettings.getInstance();

        Assert.Equal(3, store.GetInt("ActiveTutorial"));
        Assert.Equal(1, store.GetInt("PrestigeAvailable"));
        Assert.False(store.HasKey("ActiveTutorialChicago"));
        Assert.Equal(41, store.GetInt("A1"));
        Assert.Equal(22, store.GetInt("B1"));
        Assert.False(store.HasKey("A2"));
        foreach (string key in new[] { "ActiveTutorial", "PrestigeAvailable", "A1", "B1" })
            Assert.False(Preferences.HasKey(key), key + " should have left the preferences");
        Assert.Equal(22, StoredTable()["B1"]);
    }

    [Fact]
    public void Reload_reads_a_replaced_file()
    {
        var store = TutorialSettings.getInstance();
        // X exists in memory only, so its absence later shows that Reload replaces the table and
        // does not merge into it.
        store.SetInt("X", 1);
        WriteDat(FileName, "{ \"D1\": 30, \"Version\": 2 }");
        store.Reload();
        Assert.Equal(30, store.GetInt("D1"));
        Assert.False(store.HasKey("X"));
        Assert.True(Logged("Loading TutorialSettings"));
    }

    [Fact]
    public void A_plain_file_of_an_older_build_is_read_when_there_is_no_encrypted_one()
    {
        File.WriteAllText(PathIn("TutorialSettings.json"), "{ \"B1\": 8, \"Version\": 2 }");
        Assert.Equal(8, TutorialSettings.getInstance().GetInt("B1"));
    }
}
