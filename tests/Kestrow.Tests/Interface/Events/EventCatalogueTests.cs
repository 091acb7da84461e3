/*
 * Drives the event catalogue through a fresh EventWorld: a test puts a catalogue file or a
 * preference in place, loads a scene, then asks EventInfos or EventInfoContainer for what came of
 * it. The setup has to come before the first getInstance call, because that call decides whether
 * the file is read and later calls get the same object back. Refused or malformed input does not
 * throw; it shows as missing events plus a message in the world's error list, so the tests check
 * both. The last test leaves the file aside and follows the load counters that drive the loading
 * screen.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Interface.Events;

namespace Kestrow.Tests.Interface.Events;

/// <summary>The catalogue file, how it is read and who decides that it is read at all.</summary>
public sealed class EventCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no case sees the world of
    /// another.
    /// </summary>
    private readonly EventWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Names and values are two parallel arrays matched by index, so this record gives EventTitle
    /// the value "Good".
    /// </summary>
    private const string Good = """{ "enabled": true, "_eventPropertyHashKeys": ["EventTitle"], "_eventPropertyHashVals": ["Good"] }""";

    /// <summary>
    /// The columns are a label for failure messages, the file's text, the ids that must remain, and
    /// a piece of the expected error (null for none). Ids and records pair by index. A count
    /// mismatch empties the whole catalogue, since one record for W1 and X1 leaves neither, while a
    /// bad record costs only its own id.
    /// </summary>
    public static TheoryData<string, string, string[], string?> Catalogues => new()
    {
        { "a well-formed file", "{ \"eventInfos4SceneKeys\": [\"W1\", \"X1\"], \"eventInfos4SceneVals\": [" + Good + ", { \"enabled\": false }] }", new[] { "W1", "X1" }, null },
        { "a repeated id keeps its last record", "{ \"eventInfos4SceneKeys\": [\"W1\", \"W1\"], \"eventInfos4SceneVals\": [{ \"enabled\": false }, " + Good + "] }", new[] { "W1" }, null },
        { "fewer records than ids", "{ \"eventInfos4SceneKeys\": [\"W1\", \"X1\"], \"eventInfos4SceneVals\": [" + Good + "] }", Array.Empty<string>(), "holds 1 event records" },
        { "a record with fewer property values than names", "{ \"eventInfos4SceneKeys\": [\"W1\", \"X1\"], \"eventInfos4SceneVals\": [" + Good + ", { \"_eventPropertyHashKeys\": [\"Sky\", \"Door\"], \"_eventPropertyHashVals\": [\"sky.png\"] }] }", new[] { "W1" }, "X1 is malformed" },
        { "a record with fewer url values than names", "{ \"eventInfos4SceneKeys\": [\"W1\", \"X1\"], \"eventInfos4SceneVals\": [" + Good + ", { \"_eventUrlHashKeys\": [\"a\"] }] }", new[] { "W1" }, "X1 is malformed" },
        { "a value that is not text", "{ \"eventInfos4SceneKeys\": [\"W1\", \"X1\"], \"eventInfos4SceneVals\": [" + Good + ", { \"_eventPropertyHashKeys\": [\"Sky\"], \"_eventPropertyHashVals\": [7] }] }", new[] { "W1" }, "not text" },
        { "a record that is null", "{ \"eventInfos4SceneKeys\": [\"W1\", \"X1\"], \"eventInfos4SceneVals\": [" + Good + ", null] }", new[] { "W1" }, "X1 has no record" },
        { "missing keys", "{ }", Array.Empty<string>(), null },
        { "no JSON at all", "EventData, version 2", Array.Empty<string>(), "not readable JSON" },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_catalogue_file_is_read_and_its_malformed_entries_are_left_out(string what, string json, string[] events, string? error)
    {
        _w.WriteCatalogueText(json);
        _w.Host.LoadScene(EventWorld.TestScene);

        var infos = EventInfos.getInstance(true);

        // The count also catches an entry that should have been left out; the repeated W1 must
        // count once.
        Assert.Equal(events.Length, infos.Count);
        foreach (var id in events)
            Assert.True(infos.isEventScene(id), what + ": " + id);
        // In the repeated-id case the first W1 record is disabled and has no title, so these two
        // checks pass only if the last record won.
        if (events.Contains("W1"))
        {
            Assert.True(infos.isEventEnabled("W1"));
            Assert.Equal("Good", infos.getProperty("W1", "EventTitle"));
        }
        if (error == null)
            Assert.Empty(_w.Errors);
        else
            Assert.Contains(_w.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // No catalogue here holds Z1: an unknown id answers null and false instead of throwing,
        // even when nothing was read.
        Assert.Null(infos.getProperty("Z1", "EventTitle"));
        Assert.False(infos.isEventEnabled("Z1"));
    }

    [Theory]
    [InlineData("link-out-of-the-folder", "outside the game's data folder")]
    [InlineData("link-to-dev-zero", "outside the game's data folder")]
    [InlineData("fifo", "is a FIFO (named pipe), not a file")]
    [InlineData("link-inside-the-folder", null)]
    public void A_catalogue_is_read_only_as_a_file_inside_the_data_folder(string what, string? error)
    {
        string catalogue = Path.Combine(_w.DataFolder, EventInfos.FileName);
        // The target lies beside the data folder, under a unique name so that parallel runs do not
        // collide.
        string outside = Path.Combine(Path.GetDirectoryName(_w.DataFolder)!, "outside-" + Guid.NewGuid().ToString("N") + ".json");
        string json = "{ \"eventInfos4SceneKeys\": [\"W1\"], \"eventInfos4SceneVals\": [" + Good + "] }";
        try
        {
            switch (what)
            {
                case "link-out-of-the-folder":
                    File.WriteAllText(outside, json);
                    File.CreateSymbolicLink(catalogue, outside);
                    break;
                // This device never reaches an end, so reading it whole would not finish; the
                // refusal has to come before the read.
                case "link-to-dev-zero":
                    File.CreateSymbolicLink(catalogue, "/dev/zero");
                    break;
                // Opening a pipe for reading normally blocks until a writer appears, and none does
                // here, so the file's kind must be checked first.
                case "fifo":
                    using (var make = System.Diagnostics.Process.Start("mkfifo", new[] { catalogue })!)
                        make.WaitForExit();
                    break;
                // Being a link is no reason for refusal; where it leads decides, and this one
                // stays inside the folder.
                case "link-inside-the-folder":
                    File.WriteAllText(Path.Combine(_w.DataFolder, "events-of-the-fair.json"), json);
                    File.CreateSymbolicLink(catalogue, Path.Combine(_w.DataFolder, "events-of-the-fair.json"));
                    break;
            }
            _w.Host.LoadScene(EventWorld.TestScene);

            var infos = EventInfos.getInstance(true);

            if (error == null)
            {
                Assert.True(infos.isEventEnabled("W1"));
                Assert.Empty(_w.Errors);
                return;
            }
            Assert.Equal(0, infos.Count);
            Assert.Contains(_w.Errors, e => e.Contains(error, StringComparison.Ordinal) && e.Contains("kept as " + catalogue + ".bad", StringComparison.Ordinal));
            // Setting the catalogue aside as ".bad" must act on the link and leave the file it
            // points to unchanged.
            if (what == "link-out-of-the-folder")
                Assert.Equal(json, File.ReadAllText(outside));
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so the cases that never wrote it
            // pass through here too.
            File.Delete(outside);
        }
    }

    [Fact]
    public void The_first_request_decides_whether_the_file_is_read_as_the_start_screen_does()
    {
        // The catalogue is valid and enabled, so a count of 0 below can only come from the first
        // request passing false.
        _w.WriteCatalogue(("W1", true, new[] { ("EventTitle", "Fair") }));
        _w.Host.LoadScene(EventWorld.TestScene);

        var first = EventInfos.getInstance(false);
        var later = EventInfos.getInstance(true);

        Assert.Same(first, later);
        Assert.Equal(0, later.Count);
        Assert.Null(later.checkSpriteAvailability("W1", "Sky"));
        Assert.Same(SceneManager.KeptAliveScene, _w.Host.Get(EventInfoContainer.ObjectName).scene);
    }

    [Fact]
    public void The_holder_is_made_again_after_its_object_went_and_an_object_made_by_others_is_adopted()
    {
        _w.WriteCatalogue(("W1", true, new[] { ("EventTitle", "Fair") }));
        _w.Host.LoadScene(EventWorld.TestScene);
        var holder = EventInfoContainer.getInstance(true);
        GameObject.Destroy(holder.gameObject);
        // A frame runs after Destroy so that the object is gone before the next request.
        _w.Host.RunFrame();

        // Its object went: the next request makes a new holder (and reads the file again) instead of handing back a dead one.
        var again = EventInfoContainer.getInstance(true);
        Assert.NotSame(holder, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal(1, again.eventInfos.Count);

        // An object "EventInfos" that the holder does not know (a scene carrying one) is taken, with an error.
        GameObject.Destroy(again.gameObject);
        _w.Host.RunFrame();
        var foreign = new GameObject(EventInfoContainer.ObjectName);
        var foreignContainer = foreign.AddComponent<EventInfoContainer>();
        Assert.Same(foreignContainer, EventInfoContainer.getInstance(true));
        // The test added only the container, so the sprite cache beside it was supplied by the
        // code under test.
        Assert.NotNull(foreign.GetComponent<EventInfoSpriteCache>());
        Assert.Contains(_w.Errors, e => e.Contains("EventInfos already instantiated!!!", StringComparison.Ordinal));
    }

    [Fact]
    public void Event_files_left_half_loaded_by_an_earlier_run_clear_every_event()
    {
        _w.WriteCatalogue(("W1", true, new[] { ("EventTitle", "Fair") }));
        // The counter is set before the scene and the catalogue are loaded; its 2 comes back in
        // the error text, and the valid W1 is dropped with the rest.
        _w.World.Preferences.SetInt(BeginAnimation.JQVDeleteBrokenFileCounter, 2);
        _w.Host.LoadScene(EventWorld.TestScene);

        Assert.Equal(0, EventInfos.getInstance(true).Count);
        Assert.Contains(_w.Errors, e => e.Contains("(2 files remaining to load). Clearing all Events...", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_screen_shows_the_share_of_finished_loads()
    {
        _w.Host.LoadScene(EventWorld.TestScene);
        // Passing false keeps the catalogue out, so only the three loads registered here count.
        var infos = EventInfos.getInstance(false);

        infos.registerSpriteLoader();
        infos.registerSpriteLoader();
        infos.registerSpriteLoader();
        var screen = _w.Host.Get("Canvas/LoadScreen");
        Assert.True(screen.activeInHierarchy);
        Assert.Equal("0%", _w.Host.TextOf("Canvas/LoadScreen/LoadingBar/LoadingBarText"));
        infos.unregisterSpriteLoader();
        // The share is finished over registered loads, rounded to the nearest percent: 1/3 gives
        // 33%, and 2/3 gives 67% where cutting off would give 66%.
        Assert.Equal("33%", _w.Host.TextOf("Canvas/LoadScreen/LoadingBar/LoadingBarText"));
        infos.unregisterSpriteLoader();
        Assert.Equal("67%", _w.Host.TextOf("Canvas/LoadScreen/LoadingBar/LoadingBarText"));
        // The bar itself takes the unrounded share.
        Assert.Equal(2f / 3f, _w.ImageOf("Canvas/LoadScreen/LoadingBar/LoadingBarForeground").fillAmount, 4);
        infos.unregisterSpriteLoader();
        Assert.False(screen.activeSelf);
        // The last finished load hides the screen and sets both counters back to 0, so a later
        // batch does not start with these three already counted.
        Assert.Equal((0, 0), (infos.registeredSpriteLoaderCounter, infos.unregisteredSpriteLoaderCounter));
    }
}
