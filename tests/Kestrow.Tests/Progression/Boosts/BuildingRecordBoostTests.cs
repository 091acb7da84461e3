/*
 * Checks what a save and a load do to boosts, using a DialogWorld with a running game host. Two
 * tests fill BoostManager, run a frame so that the queue starts, save through SaveLoadManager,
 * drop the singleton and load a building; the drop is what proves the load, since the manager
 * would otherwise still hold the boosts in memory. The remaining test reads the X2 boost of a
 * building record straight from the saved JSON.
 */
using System.Text.Json;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Progression;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Progression.Boosts;

/// <summary>The boost parts of the saved building records and of the game file.</summary>
public sealed class BuildingRecordBoostTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private JsonElement SavedGame()
    {
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(true, false);
        string text = SaveLoadManager.ReadFileText(SaveLoadManager.getJsonGamePath(), null, "", out _);
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // the document.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [Fact]
    public void A_building_not_played_yet_is_saved_with_an_empty_x2_boost_object()
    {
        _world.Game.getSceneInfo("B1", true);

        var b1 = SavedGame().GetProperty("savedSceneInfos").EnumerateArray().Single(r => r.GetProperty("SceneId").GetString() == "B1");

        var x2 = b1.GetProperty("X2Boost");
        Assert.Equal(JsonValueKind.Object, x2.ValueKind);
        Assert.Equal("", x2.GetProperty("name").GetString());
        Assert.Equal(0, x2.GetProperty("amount").GetInt32());
        Assert.Equal(0, x2.GetProperty("factor").GetInt32());
        Assert.Equal(0, x2.GetProperty("startTimeTicksOfFirstBoost").GetInt64());
    }

    [Fact]
    public void The_inventory_and_the_queue_are_saved_under_their_keys_and_come_back()
    {
        var boosts = BoostManager.getInstance();
        boosts.addBoostToList(new BoostInfo("12h2x", 1, 2, 43200));
        boosts.addBoostToList(new BoostInfo("1h10x", 1, 10, 3600));
        boosts.startBoostInList("1h10x");
        // The frame starts the queued boost, which gives it the start time checked below; saved
        // before this frame, the record would still hold 0.
        _world.Host.RunFrame();

        var game = SavedGame();
        Assert.Equal("12h2x", game.GetProperty("savedAvailableBoostsList")[0].GetProperty("name").GetString());
        var queued = game.GetProperty("savedRunnableeBoostsList")[0];
        // The order of the names is checked too, and the list key above is spelt with a double e,
        // so changing either breaks the test.
        Assert.Equal(new[] { "name", "amount", "factor", "durationInSeconds", "startTimeTicksOfFirstBoost", "totalBoostTimeInSeconds" },
            queued.EnumerateObject().Select(p => p.Name));
        Assert.NotEqual(0, queued.GetProperty("startTimeTicksOfFirstBoost").GetInt64());

        BoostManager.ResetInstance();
        _world.OpenBuilding("A1");
        Assert.Equal("12h2x", Assert.Single(BoostManager.getInstance().getAvailableBoostsList()).name);
        Assert.Equal(10, BoostManager.getInstance().getBoostsFactor());
    }

    [Fact]
    public void A_boost_that_ran_out_while_the_game_was_closed_goes_in_the_first_frame_of_the_next_building()
    {
        var boosts = BoostManager.getInstance();
        boosts.addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        boosts.addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        boosts.startBoostInList("1h2x");
        boosts.startBoostInList("1h2x");
        // Starts the first boost and leaves the second waiting. The listener is added after this
        // frame, so the broadcast for that start is not in its list.
        _world.Host.RunFrame();
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(true, false);
        var changes = new List<int>();
        Action<int> listener = n => changes.Add(n);
        Messenger<int>.AddListener(BoostManager.BoostsChangedEvent, listener);
        try
        {
            // Five hours exceed both boosts together. If the time away were charged to the waiting
            // one as well, the queue would end up empty.
            _world.Host.Clock.Advance(TimeSpan.FromHours(5));
            BoostManager.ResetInstance();
            _world.Host.LoadScene("Scene_A1");
            _world.Host.RunFrame();

            // The first ran out while away; the second starts only now, with its full hour.
            var second = Assert.Single(BoostManager.getInstance().getRunnableBoostsList());
            Assert.Equal(3600f, second.getRemainingBoostTimeInSeconds(), 1f);
            Assert.Equal(new[] { 1 }, changes);
        }
        finally
        {
            Messenger<int>.RemoveListener(BoostManager.BoostsChangedEvent, listener);
        }
    }
}
