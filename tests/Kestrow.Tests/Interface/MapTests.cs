/*
 * Checks the city map by playing it in a headless game: which building is for sale, what each
 * button shows, what a purchase costs and where a click leads. A test opens a building, gives the
 * purse an amount, then clicks through the real pointer path or calls the map controller directly,
 * and reads back labels, purse, building records and loaded scenes. A building counts as bought
 * once the game holds a scene record for it, so getSceneInfo with false asks and with true
 * creates. Clicks and key presses too soon after one another fall under a click guard, so direct
 * calls are usually preceded by 0.6 seconds of frames.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Interface.Map;

namespace Kestrow.Tests.Interface;

/// <summary>
/// xUnit builds a new instance for each test case, so each starts with its own world and data
/// folder, and a purchase in one test is not seen by the next.
/// </summary>
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// Not readonly because Fresh swaps it. A local copy such as w has to be taken after that swap,
    /// or it would point at a disposed world.
    /// </summary>
    private MapWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Replaces the default world with one that has other scenes. The arguments are named at the
    /// calls because their order here is the reverse of the MapWorld constructor's.
    /// </summary>
    private MapWorld Fresh(Func<string, bool>? keep = null, IEnumerable<SceneDefinition>? extra = null)
    {
        // The old world goes first because worlds share static state: its Dispose puts empty
        // preference stores and new recorders in place, which would overwrite those of a world
        // built before it.
        _world.Dispose();
        _world = new MapWorld(extra, keep);
        return _world;
    }

    /// <summary>
    /// The list has gaps: there is no C in the first two cities and no F in the third. Since the
    /// next building for sale is the next one in this order, D1 follows B1 directly.
    /// </summary>
    [Fact]
    public void The_scene_order_lists_the_buildings_of_the_build_in_build_order()
    {
        _world.Open("A1");
        Assert.Equal(new[] { "A1", "B1", "D1", "E1", "F1", "A2", "B2", "D2", "E2", "F2", "A3", "B3", "C3", "D3", "E3" }, MapController.GetSceneOrderList());
    }

    /// <summary>
    /// Zero is the answer both for the free first building A1 and for ids that are not sold, here
    /// C1 and W1, so a price of 0 alone does not mean a building can be had for nothing.
    /// </summary>
    [Theory]
    [InlineData("A1", 0.0)]
    [InlineData("B1", 7.6e19)]
    [InlineData("F1", 4.91e35)]
    [InlineData("B2", 4.6e20)]
    [InlineData("C3", 1.47e26)]
    [InlineData("E3", 7.37e36)]
    [InlineData("C1", 0.0)]
    [InlineData("W1", 0.0)]
    public void Buildings_have_their_listed_price_and_others_are_not_for_sale(string id, double price) =>
        Assert.Equal(price, IdleManager.getSceneUnlockCosts(id).getValue());

    /// <summary>
    /// With only A1 open, B1 is next in the order and shows name and price. D1, E1 and F1 lie
    /// further on and show the lock alone.
    /// </summary>
    [Fact]
    public void A_fresh_game_prices_only_the_building_after_the_first()
    {
        _world.Open("A1");
        var w = _world;
        Assert.True(w.Shows("A1", "Name"));
        Assert.False(w.Shows("A1", "Locked"));
        Assert.True(w.Shows("B1", "Name"));
        Assert.True(w.Shows("B1", "unlock_number"));
        Assert.False(w.Shows("B1", "Locked"));
        // The expected text goes through IdleNumber as well, so the test pins the amount and not
        // the way large numbers are written.
        Assert.Equal(new IdleNumber(7.6e19).ToString(), w.TextOf("B1", "unlock_number"));
        foreach (var id in new[] { "D1", "E1", "F1" })
        {
            Assert.True(w.Shows(id, "Locked"), id);
            Assert.False(w.Shows(id, "Name"), id);
            Assert.False(w.Shows(id, "unlock_number"), id);
        }
        // The second city is locked behind the hint to buy the first city first; the bottom bar hides over it.
        Assert.True(w.Host.Get("Location2/LocationLock").activeSelf);
        // The lock carries either the hint or a price. The price takes over once the whole first
        // city is bought, as the second city's purchase test shows.
        Assert.True(w.Host.Get("Location2/LocationLock/unlock_previous_location").activeSelf);
        Assert.False(w.Host.Get("Location2/LocationLock/unlock_number").activeSelf);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// The event building is added as an extra scene. Starting there leaves A1 without a record,
    /// yet the map must treat A1 as open and B1 as next, or such a player could never enter the
    /// first city.
    /// </summary>
    [Fact]
    public void A_game_begun_in_the_event_building_finds_the_first_building_open_and_the_second_for_sale()
    {
        var w = Fresh(extra: Kestrow.GameBuild.BuildList().Where(d => d.Name == "Scene_W1"));
        w.Open("W1");
        Assert.Null(w.Game.getSceneInfo("A1", false));

        Assert.True(w.Shows("A1", "Name"));
        Assert.False(w.Shows("A1", "Locked"));
        Assert.True(w.Shows("B1", "unlock_number"));
        Assert.Equal(new IdleNumber(7.6e19).ToString(), w.TextOf("B1", "unlock_number"));
        w.Host.RunSeconds(0.6f);
        w.Map.OnButtonClicked("A1");
        w.Host.RunSeconds(1f);
        Assert.Equal("A1", GameSceneManager.GetSceneId());
        // Entering A1 creates the record that was missing above, without any purchase.
        Assert.NotNull(w.Game.getSceneInfo("A1", false));
    }

    /// <summary>
    /// Each round checks that the one visible price belongs to the expected building, then buys it
    /// so that the price moves on. The first round expects B1, the second D1, and so on to F1.
    /// </summary>
    [Fact]
    public void Every_priced_button_of_the_game_map_shows_its_own_buildings_price()
    {
        var w = _world;
        w.Open("A1");
        foreach (var next in new[] { "B1", "D1", "E1", "F1" })
        {
            foreach (var id in new[] { "B1", "D1", "E1", "F1" })
            {
                if (!w.Shows(id, "unlock_number"))
                    continue;
                Assert.Equal(new IdleNumber(IdleManager.getSceneUnlockCosts(id).getValue()).ToString(), w.TextOf(id, "unlock_number"));
                // Only the building right after the last one bought is for sale.
                Assert.Equal(next, id);
            }
            // Needed besides the inner loop, which skips buttons without a price and would pass if
            // none showed one.
            Assert.True(w.Shows(next, "unlock_number"), next + " shows no price");
            w.Own(next);
        }
        Assert.False(MapController._stopFaking);
    }

    /// <summary>
    /// The fake is added before B1 is bought, and Own lays the map out again. D1 is then really for
    /// sale at 6e24, E1 repeats that price, and F1 stays without one.
    /// </summary>
    [Fact]
    public void After_the_second_building_the_price_moves_on_and_a_fake_button_shows_the_price_it_fakes()
    {
        _world.Open("A1");
        _world.AddFake("E1", "D1");
        _world.Own("B1");
        Assert.Equal(new IdleNumber(6e24).ToString(), _world.TextOf("D1", "unlock_number"));
        // E1 carries a fake number "D1": two places after a bought building it shows D1's name and price.
        Assert.True(_world.Shows("E1", "Name"));
        Assert.Equal(new IdleNumber(6e24).ToString(), _world.TextOf("E1", "unlock_number"));
        Assert.False(_world.Shows("F1", "unlock_number"));
    }

    /// <summary>
    /// The purse of 1e20 covers the price of 7.6e19 and leaves 2.4e19. That amount is read three
    /// times, after the purchase, after a repeated press and after the switch, so a late or double
    /// charge would show up.
    /// </summary>
    [Fact]
    public void Buying_a_building_pays_once_saves_and_switches_through_the_saving_scene_change()
    {
        var w = _world;
        w.Open("A1");
        w.SetCash(GameManager.Location.Location1, 1e20);
        w.View.Show();
        Assert.True(w.Click("Location1/Map/B1"));
        Assert.True(w.Host.Get("Dialog").activeSelf);
        Assert.True(w.Host.Get("TEXT_enough_money").activeSelf);
        Assert.True(w.Click("UnlockButton"));
        // The 6 means decimal places. At 2.4e19 neighbouring doubles are thousands apart, so this
        // is in effect an exact comparison.
        Assert.Equal(1e20 - 7.6e19, w.Game.getCashMoney(GameManager.Location.Location1).getValue(), 6);
        Assert.NotNull(w.Game.getSceneInfo("B1", false));
        Assert.False(w.Host.Get("UnlockButton").GetComponent<Kestrow.Engine.Ui.Button>()!.interactable);
        Assert.True(w.Host.Get("LoadingPanel").activeSelf);
        Assert.EndsWith(" %", w.Host.TextOf("LoadingPanel/LoadingBar/LoadingBarText"));

        // A second press while the new building loads charges nothing more.
        w.Map.unlockButtonOrFakeButton = "B1";
        w.Map.OnUnlockButtonClicked();
        Assert.Equal(1e20 - 7.6e19, w.Game.getCashMoney(GameManager.Location.Location1).getValue(), 6);

        Assert.True(w.WaitForBuilding("B1"));
        // The switch notes the scene that was left, not the new one, and writes the save of A1
        // before it is gone.
        Assert.Equal("Scene_A1", SecurePrefs.GetString(SceneChangeManager.LastSceneName, ""));
        Assert.True(SaveLoadManager.JsonOrEncryptedFileExists(SaveLoadManager.getJsonScenePath("A1")));
        w.Host.RunSeconds(1f);
        Assert.Equal(1e20 - 7.6e19, w.Game.getCashMoney(GameManager.Location.Location1).getValue(), 6);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void A_building_already_owned_is_opened_and_never_charged()
    {
        var w = _world;
        w.Open("A1");
        w.SetCash(GameManager.Location.Location1, 1e20);
        // Creating the record is what makes B1 owned. The purse could pay for it, so an unchanged
        // 1e20 shows that ownership was looked at and not merely a lack of money.
        w.Game.getSceneInfo("B1", true);
        w.Map.unlockButtonOrFakeButton = "B1";
        w.Host.RunSeconds(0.6f);
        w.Map.OnUnlockButtonClicked();
        Assert.Equal(1e20, w.Game.getCashMoney(GameManager.Location.Location1).getValue());
        Assert.True(w.WaitForBuilding("B1"));
    }

    /// <summary>
    /// B1 is filtered out of the scene list, while the map still knows its id and price. The
    /// purchase must notice this before it takes money or creates a record.
    /// </summary>
    [Fact]
    public void A_building_missing_from_the_build_is_logged_the_loading_panel_goes_and_nothing_is_paid()
    {
        var w = Fresh(keep: name => name != "Scene_B1");
        w.Open("A1");
        w.SetCash(GameManager.Location.Location1, 1e20);
        w.Map.unlockButtonOrFakeButton = "B1";
        w.Host.RunSeconds(0.6f);
        w.Map.OnUnlockButtonClicked();
        Assert.Equal(1e20, w.Game.getCashMoney(GameManager.Location.Location1).getValue());
        Assert.Null(w.Game.getSceneInfo("B1", false));

        // An owned building the build lacks: the loading panel opens and goes again, the game stays.
        w.Map.LoadScene("B1");
        Assert.False(w.Host.Get("LoadingPanel").activeSelf);
        w.Host.RunSeconds(0.5f);
        // The current building stays loaded, because a failed switch must not leave the player
        // without a scene.
        Assert.Equal("Scene_A1", SceneManager.GetSceneAt(0).name);
        Assert.Contains(w.Log.Errors, e => e.Contains("B1") && e.Contains("not in the build"));
    }

    /// <summary>
    /// No cash is set here, so the purse holds only what a new game has, which is less than 7.6e19.
    /// The dialog names the price and hides the unlock button.
    /// </summary>
    [Fact]
    public void Without_enough_cash_the_dialog_says_so_and_offers_no_unlock()
    {
        var w = _world;
        w.Open("A1");
        w.View.Show();
        Assert.True(w.Click("Location1/Map/B1"));
        Assert.True(w.Host.Get("TEXT_not_enough_money").activeSelf);
        Assert.False(w.Host.Get("UnlockButton").activeSelf);
        Assert.Equal(new IdleNumber(7.6e19).ToString(), w.Host.TextOf("money_needed"));
        // A building further on is not for sale yet.
        Assert.True(w.Click("CloseButton"));
        Assert.False(w.Host.Get("Dialog").activeSelf);
        Assert.True(w.Click("Location1/Map/D1"));
        Assert.True(w.Host.Get("unlockNotAvailableYetPanel").activeSelf);
        Assert.False(w.Host.Get("unlockPanel").activeSelf);
    }

    /// <summary>
    /// The top bar text is remembered before the purse changes. It must still read the same two
    /// seconds later with the dialog open, and catch up once the dialog has closed.
    /// </summary>
    [Fact]
    public void The_unlock_dialog_closes_itself_after_five_minutes_and_the_top_bar_waits_while_it_is_open()
    {
        var w = _world;
        w.Open("A1");
        w.View.Show();
        w.Host.RunSeconds(0.5f);
        string shown = w.Host.TextOf("Top/Money/Text");
        w.Map.HandleDialog("B1");
        w.SetCash(GameManager.Location.Location1, 12345);
        w.Host.RunSeconds(2f);
        Assert.Equal(shown, w.Host.TextOf("Top/Money/Text"));
        // Two seconds have already passed since the dialog opened, so running its full show time
        // goes safely past the limit. Afterwards 12345 reads as 12.3K.
        w.Host.RunSeconds(MapController.dialogShowTime);
        Assert.False(w.Host.Get("Dialog").activeSelf);
        w.Host.RunSeconds(1f);
        Assert.Equal("12.3K", w.Host.TextOf("Top/Money/Text"));
    }

    /// <summary>
    /// The purse of 1e37 exceeds the price of 7.37e36 from the start, so the first click can fail
    /// only because B1, D1, E1 and F1 are not yet bought.
    /// </summary>
    [Fact]
    public void The_second_city_is_bought_from_the_first_citys_purse_once_every_building_there_is_bought()
    {
        var w = _world;
        w.Open("A1");
        w.Map.switchLocation(GameManager.Location.Location2);
        w.SetCash(GameManager.Location.Location1, 1e37);
        w.Host.RunSeconds(0.6f);
        w.Map.onLocationLockButtonClicked("A2");
        Assert.Null(w.Game.getSceneInfo("A2", false));

        foreach (var id in new[] { "B1", "D1", "E1", "F1" })
            w.Game.getSceneInfo(id, true);
        // Creating records does not redraw the map, so the lock is laid out again here and changes
        // from hint to price.
        w.Map.HandleNewLocation(GameManager.Location.Location2, false, true);
        Assert.Equal(new IdleNumber(7.37e36).ToString(), w.Host.TextOf("Location2/LocationLock/unlock_number"));
        w.Host.RunSeconds(0.6f);
        w.Map.onLocationLockButtonClicked("A2");
        // The remainder is 2.63e36, and the last argument is an allowed difference of 1e22, not a
        // number of decimal places.
        Assert.Equal(1e37 - 7.37e36, w.Game.getCashMoney(GameManager.Location.Location1).getValue(), 1e22);
        Assert.NotNull(w.Game.getSceneInfo("A2", false));
        Assert.True(w.WaitForBuilding("A2"));
    }

    /// <summary>
    /// The purse of 1e25 could pay D1's real price of 6e24, so the unchanged amount and the missing
    /// D1 record show that the button only pretended to sell.
    /// </summary>
    [Fact]
    public void The_fake_purchase_pays_nothing_opens_the_tutorial_and_ends_the_faking_for_good()
    {
        // One root object is enough, since the test only needs the tutorial scene to exist in the
        // build and to load.
        var tutorial = new SceneDefinition(MapController.TutorialSceneName, scene => scene.CreateObject("TutorialRoot"));
        var w = Fresh(extra: new[] { tutorial });
        w.Open("A1");
        w.AddFake("E1", "D1");
        w.Own("B1");
        w.SetCash(GameManager.Location.Location1, 1e25);
        w.View.Show();
        Assert.True(w.Click("Location1/Map/E1"));
        Assert.True(w.Click("UnlockButton"));
        Assert.True(w.Host.RunUntil(() => SceneManager.IsSceneLoaded(MapController.TutorialSceneName), 60));
        Assert.Equal(1e25, w.Game.getCashMoney(GameManager.Location.Location1).getValue());
        Assert.Null(w.Game.getSceneInfo("D1", false));
        Assert.True(MapController._stopFaking);
        // E1 no longer fakes: it stands locked without a price again.
        Assert.False(w.Shows("E1", "unlock_number"));
        Assert.True(w.Shows("D1", "unlock_number"));
    }

    /// <summary>
    /// The preference works as a one-time signal: the map reads 1, switches to the second city and
    /// writes 0. Without that reset, the switch back to the first city would be undone within the
    /// next frames.
    /// </summary>
    [Fact]
    public void The_second_citys_offer_shows_chicago_once()
    {
        var w = _world;
        w.Open("A1");
        w.View.Show();
        w.Preferences.SetInt(MapShowNotShow.ChicagoUnlockedKey, 1);
        w.Host.RunFrames(2);
        Assert.Equal(GameManager.Location.Location2, w.Map.getActivatedLocation());
        Assert.Equal(0, w.Preferences.GetInt(MapShowNotShow.ChicagoUnlockedKey, -1));
        w.Map.switchLocation(GameManager.Location.Location1);
        w.Host.RunFrames(2);
        Assert.Equal(GameManager.Location.Location1, w.Map.getActivatedLocation());
    }

    /// <summary>
    /// Both ways of closing the map are run, because each has to forget the locked city. Otherwise
    /// the map would reopen on a city the player does not own, with the bottom bar hidden.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_city_looked_at_from_the_cities_is_not_the_city_the_map_opens_next(bool byBackKey)
    {
        var w = _world;
        w.Open("A1");
        Assert.True(w.Click("OpenWorldMapButton"));
        w.Host.RunSeconds(0.6f);
        Assert.True(w.Host.Click(w.Host.Get("WORLDMAP").FindDeep("City2")!), "no Chicago on the world map");
        w.Host.RunFrames(2);
        Assert.Equal(GameManager.Location.Location2, w.Map.getActivatedLocation());
        Assert.True(w.Host.Get("Location2/LocationLock").activeSelf);
        Assert.False(w.Host.Find("Background Bottom/Bottom")!.activeSelf);

        if (byBackKey)
        {
            // PressBack does not wait by itself as the world's Click does, so the pause that
            // passes the click guard is made here.
            w.Host.RunSeconds(0.6f);
            w.Host.PressBack();
        }
        else
        {
            Assert.True(w.Click("CloseMapButton"), "no close button on the map");
        }
        w.Host.RunFrames(2);
        Assert.False(w.View.IsShown);

        Assert.True(w.Click(MapView.MapButtonName));
        w.Host.RunFrames(2);
        Assert.True(w.View.IsShown);
        Assert.Equal(GameManager.Location.Location1, w.Map.getActivatedLocation());
        Assert.True(w.Host.Find("Background Bottom/Bottom")!.activeSelf);
    }

    /// <summary>
    /// One press must close one layer only. After the first the dialog is gone and the map still
    /// shown, and the second, made after the guard time, closes the map.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_unlock_dialog_first_then_the_map()
    {
        var w = _world;
        w.Open("A1");
        w.View.Show();
        w.Host.RunSeconds(0.6f);
        w.Map.HandleDialog("B1");
        w.Host.PressBack();
        Assert.False(w.Host.Get("Dialog").activeSelf);
        Assert.True(w.View.IsShown);
        w.Host.RunSeconds(0.6f);
        w.Host.PressBack();
        w.Host.RunFrames(2);
        Assert.False(w.View.IsShown);
    }

    /// <summary>
    /// Follows a purchase through two more building changes. The purse goes from 2e20 to 1.24e20,
    /// and the return to B1 must load it without a second charge.
    /// </summary>
    [Fact]
    public void A_player_buys_the_second_building_plays_there_and_comes_back_with_both_kept()
    {
        var w = _world;
        w.Open("A1");
        w.SetCash(GameManager.Location.Location1, 2e20);
        Assert.True(w.Click("MapButton"));
        Assert.True(w.View.IsShown);
        Assert.True(w.Click("Location1/Map/B1"));
        Assert.True(w.Click("UnlockButton"));
        Assert.True(w.WaitForBuilding("B1"));
        w.Host.RunSeconds(1f);
        // Some progress in B1: a level on its first floor.
        var hub = w.Scripts.GetComponent<IdleManager>()!;
        hub.HellIdles[0].idleLevel = 7;
        Assert.True(w.Click("MapButton"));
        Assert.True(w.Click("Location1/Map/A1"));
        Assert.True(w.WaitForBuilding("A1"));
        w.Host.RunSeconds(1f);
        Assert.Equal(2e20 - 7.6e19, w.Game.getCashMoney(GameManager.Location.Location1).getValue(), 1e6);
        Assert.True(w.Click("MapButton"));
        Assert.True(w.Click("Location1/Map/B1"));
        Assert.True(w.WaitForBuilding("B1"));
        w.Host.RunSeconds(1f);
        // The level 7 was set on an object that has since been unloaded, so finding it here proves
        // it was saved and restored.
        Assert.Equal(7, w.Scripts.GetComponent<IdleManager>()!.HellIdles[0].idleLevel);
        Assert.Empty(w.Log.Errors);
    }
}
