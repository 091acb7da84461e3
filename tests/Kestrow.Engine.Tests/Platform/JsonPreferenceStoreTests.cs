/*
 * Checks the preference store that keeps ints, floats and strings in one JSON file. The usual
 * pattern is to save through one store and open a second on the same path, which shows what
 * survived outside the first one's memory. Damaged files must be set aside under a ".bad" name and
 * logged, never silently overwritten. The static EngineLog.Sink is redirected into a list for each
 * test and put back in Dispose.
 */
using System.Text.Json;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Engine.Tests.Platform;

public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrow-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogSeverity Severity, string Line)> log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink from before the
    /// replacement.
    /// </summary>
    private readonly Action<LogSeverity, string> previousSink = EngineLog.Sink;

    public JsonPreferenceStoreTests()
    {
        Directory.CreateDirectory(folder);
        EngineLog.Sink = (severity, line) => log.Add((severity, line));
    }

    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        Directory.Delete(folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_new_store()
    {
        var store = new JsonPreferenceStore(PrefsPath);
        store.SetInt("StartAnimation", 1);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these two need a form of their
        // own in the file.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("userid", "4711");
        store.SetString("text", "quote \" backslash \\ new\nline ünï 東京");
        store.SetString("empty", "");
        store.Save();

        // No Flush comes first: a store opened right after Save must already see the saved values.
        var back = new JsonPreferenceStore(PrefsPath);
        Assert.Equal(1, back.GetInt("StartAnimation"));
        Assert.Equal(int.MinValue, back.GetInt("negative"));
        Assert.Equal(0.1f, back.GetFloat("volume"));
        // The fallback is 1, so a lost entry would not pass for a stored NaN.
        Assert.True(float.IsNaN(back.GetFloat("nan", 1f)));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("4711", back.GetString("userid"));
        Assert.Equal("quote \" backslash \\ new\nline ünï 東京", back.GetString("text"));
        Assert.True(back.HasKey("empty"));
        // A stored empty string is a value, and must not be replaced by the default.
        Assert.Equal("", back.GetString("empty", "default"));
        Assert.Empty(log);
    }

    [Fact]
    public void Kinds_are_kept_apart_and_a_key_holds_one_value()
    {
        var store = new JsonPreferenceStore(PrefsPath);
        store.SetString("k", "text");
        // Setting a key under another kind removes the earlier entry, so "k" is an int from here
        // on.
        store.SetInt("k", 5);
        store.SetFloat("f", 2.5f);
        store.Save();

        var back = new JsonPreferenceStore(PrefsPath);
        Assert.Equal(5, back.GetInt("k"));
        Assert.Equal("none", back.GetString("k", "none"));
        Assert.Equal(-1, back.GetInt("f", -1)); // a float is not read as an int
        Assert.Equal(2.5f, back.GetFloat("f"));

        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // The file has one object per kind, and "k" must be gone from "strings" rather than merely
        // hidden by the lookup.
        Assert.Equal(5, file.RootElement.GetProperty("ints").GetProperty("k").GetInt32());
        Assert.False(file.RootElement.GetProperty("strings").TryGetProperty("k", out _));
    }

    [Fact]
    public void Deletions_are_saved_too()
    {
        var store = new JsonPreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // Only the saved file can show the deletion, so new stores are opened to look for "a" and
        // "b".
        store.DeleteKey("a");
        store.Save();
        Assert.False(new JsonPreferenceStore(PrefsPath).HasKey("a"));
        Assert.True(new JsonPreferenceStore(PrefsPath).HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(new JsonPreferenceStore(PrefsPath).HasKey("b"));
    }

    [Fact]
    public void Saving_replaces_the_file_through_a_temporary_one_and_leaves_none_behind()
    {
        // A stale temporary file must neither block the save nor end up in its result.
        File.WriteAllText(PrefsPath + ".tmp", "left over from a crash");
        var store = new JsonPreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        // The folder is inspected directly next, so the writer has to be finished first.
        BackgroundWriter.Shared.Flush();

        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(2, new JsonPreferenceStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void A_missing_file_and_folder_start_empty_silently_and_saving_creates_them()
    {
        // Neither "sub" nor "dir" exists. Opening the store is no error, and saving has to create
        // both levels.
        string path = Path.Combine(folder, "sub", "dir", "prefs.json");
        var store = new JsonPreferenceStore(path);
        Assert.False(store.HasKey("anything"));
        store.SetString("x", "y");
        store.Save();

        Assert.Equal("y", new JsonPreferenceStore(path).GetString("x"));
        Assert.Empty(log);
    }

    /// <summary>
    /// Covers an empty file, JSON that breaks off, plain text, and valid JSON whose root is an
    /// array or a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": 1")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a string\"")]
    public void An_empty_or_corrupt_file_starts_empty_and_is_kept_as_bad(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var store = new JsonPreferenceStore(PrefsPath);

        Assert.False(store.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        // Exactly one entry is logged per damaged file, and it is an error.
        Assert.Equal(LogSeverity.Error, Assert.Single(log).Severity);

        store.SetInt("a", 3);
        store.Save(); // the new file must not touch the kept one
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        Assert.Equal(3, new JsonPreferenceStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void Entries_of_the_wrong_type_are_skipped_and_the_rest_is_read()
    {
        // "good", "f" and "s" are the usable entries. "huge" exceeds int.MaxValue (2147483647),
        // "fraction" is not a whole number, and "future" is a section the store does not read.
        const string content = """
            {
              "ints": { "good": 4, "fraction": 1.5, "text": "x", "huge": 99999999999 },
              "floats": { "f": 0.25, "bad": true },
              "strings": { "s": "ok", "number": 12 },
              "future": { "anything": [] }
            }
            """;
        File.WriteAllText(PrefsPath, content);
        var store = new JsonPreferenceStore(PrefsPath);

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(0.25f, store.GetFloat("f"));
        Assert.Equal("ok", store.GetString("s"));
        foreach (string skipped in new[] { "fraction", "text", "huge", "bad", "number", "anything" })
            Assert.False(store.HasKey(skipped), skipped);
        // The whole file is kept aside even though part of it was usable, because the next save
        // would drop the skipped entries. One error covers them all.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        Assert.Equal(LogSeverity.Error, Assert.Single(log).Severity);
    }

    [Fact]
    public void A_failing_write_is_logged_does_not_throw_and_leaves_the_file_as_it_was()
    {
        var store = new JsonPreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.Save();
        // The value 1 must be on disk before the temporary path is blocked, or its own write could
        // fail as well.
        BackgroundWriter.Shared.Flush();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be made
        store.SetInt("a", 2);
        store.Save();
        BackgroundWriter.Shared.Flush();

        Assert.Equal(LogSeverity.Error, Assert.Single(log).Severity);
        // The failed save leaves the new value in memory, while the file still holds 1, as the
        // store opened below shows.
        Assert.Equal(2, store.GetInt("a"));
        Directory.Delete(PrefsPath + ".tmp");
        Assert.Equal(1, new JsonPreferenceStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void Every_damaged_file_is_kept_under_a_name_of_its_own_and_logged_as_an_error()
    {
        string[] damaged = { "first broken", "", "[\"second\"]" };
        foreach (string content in damaged)
        {
            File.WriteAllText(PrefsPath, content);
            // Opening the store is enough to move the damaged file aside, so the result is not
            // used.
            _ = new JsonPreferenceStore(PrefsPath);
        }
        // This works only because the store before it has moved the damaged file away; a folder
        // cannot be created over an existing file.
        Directory.CreateDirectory(PrefsPath); // a folder in the file's place is kept aside too
        var store = new JsonPreferenceStore(PrefsPath);
        store.SetInt("a", 5);
        store.Save();

        // The first damaged file gets plain ".bad", and the later ones are numbered from 2, so no
        // earlier copy is overwritten.
        Assert.Equal("first broken", File.ReadAllText(PrefsPath + ".bad"));
        Assert.Equal("", File.ReadAllText(PrefsPath + ".2.bad"));
        Assert.Equal("[\"second\"]", File.ReadAllText(PrefsPath + ".3.bad"));
        Assert.True(Directory.Exists(PrefsPath + ".4.bad"));
        // Three files and one folder make four errors. The save that follows adds none.
        Assert.Equal(4, log.Count);
        Assert.All(log, l => Assert.Equal(LogSeverity.Error, l.Severity));
        Assert.Equal(5, new JsonPreferenceStore(PrefsPath).GetInt("a"));
    }
}
