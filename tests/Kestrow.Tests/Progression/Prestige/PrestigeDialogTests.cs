/*
 * Drives the prestige dialog through a simulated game and checks what it shows, what it charges
 * and what the restart does. Open sets a building's counter, loads the dialog for that building
 * and waits until the dialog carries its id. Paying takes the price from the purse of the
 * building's city and marks that building as pending. The mark is used up when that same building
 * loads next, which raises its counter and restarts its levels.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Progression;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Progression;

/// <summary>The prestige tables and the prestige dialog over building A1.</summary>
public sealed class PrestigeDialogTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PrestigePanelController Open(string id, int counter)
    {
        _world.Game.getSceneInfo(id, true)!.PrestigeCounter = counter;
        // The counter lives in two places: the game's scene info and, for the building being
        // played, the GameSceneManager. A1 is the one loaded here, so both must agree before the
        // dialog reads them.
        if (id == "A1")
            _world.Scripts.GetComponent<GameSceneManager>()!.SetPrestigeCounter(id, counter);
        _world.Changer.StartCoroutine(_world.Changer.LoadSceneAndStartDialog<PrestigePanelController, string>(PrestigePanelController.SceneName, id));
        // Waiting for the id and not just for the dialog makes sure it has been started with its
        // building before a test reads its labels.
        Assert.True(_world.Host.RunUntil(() => GameObject.FindObjectOfType<PrestigePanelController>(true)?.sceneId == id, 120), "PrestigeScene did not open");
        _world.Host.RunFrames(2);
        return GameObject.FindObjectOfType<PrestigePanelController>(true)!;
    }

    private string Text(PrestigePanelController dialog, string name) => dialog.gameObject.FindDeep(name)!.GetComponent<Kestrow.Engine.Ui.Label>()!.plainText;

    /// <summary>
    /// The factor after one step is the factor now at the next counter: A1 goes to 60x at 4 and has
    /// 60x at 5. In E2 the last step costs 1.32e96 but leaves 190x as it is. A price of 0 marks the
    /// top counter, 5, where the price label is empty.
    /// </summary>
    [Theory]
    [InlineData("A1", 0, 2.33e22, "1x", "4x")]
    [InlineData("A1", 4, 1.1e80, "45x", "60x")]
    [InlineData("A1", 5, 0d, "60x", "Max Prestige")]
    [InlineData("E2", 3, 5.47e88, "85x", "190x")]
    [InlineData("E2", 4, 1.32e96, "190x", "190x")]
    [InlineData("E2", 5, 0d, "190x", "Max Prestige")]
    [InlineData("C3", 5, 0d, "90x", "Max Prestige")]
    public void The_dialog_shows_the_price_and_the_factor_now_and_after(string id, int counter, double price, string now, string after)
    {
        // More than the dearest price in the rows, so whether the button is enabled depends only
        // on the counter and the city, not on the amount.
        _world.SetCash(1e100);
        var dialog = Open(id, counter);

        Assert.Equal(price == 0d ? "" : new IdleNumber(price).ToString(), Text(dialog, "Value"));
        Assert.Equal(now, Text(dialog, "Faktor1"));
        Assert.Equal(after, Text(dialog, "Faktor2"));
        // The cash lies in the city of A1; a building of another city asks for its own city's purse.
        bool affordable = counter < 5 && GameManager.getLocation(id) == GameManager.Location.Location1;
        Assert.Equal(affordable, dialog.prestigeButton!.interactable);
    }

    [Theory]
    [InlineData("A1", "Prestige: Distillery")]
    [InlineData("A3", "Prestige: Motel")]
    [InlineData("B2", "Prestige: Bar")]
    [InlineData("E1", "Prestige: Laundry")]
    [InlineData("F1", "Prestige: Harbour")]
    public void The_header_names_the_building_as_the_map_does(string id, string header)
    {
        // A3 is opened at the top counter, where there is nothing left to buy, to show that the
        // header is the same there.
        var dialog = Open(id, id == "A3" ? 5 : 0);

        Assert.Equal(header, dialog.gameObject.FindChild("TitlePanel/Text")!.GetComponent<Kestrow.Engine.Ui.Label>()!.plainText);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Italian")]
    [InlineData("Spanish")]
    [InlineData("Portuguese")]
    [InlineData("Russian")]
    [InlineData("ChineseSimplified")]
    public void Every_building_has_one_name_on_the_map_and_in_the_prestige_dialog_in_every_language(string language)
    {
        Localization.SetLanguage(language);
        _world.Host.RunFrames(1);
        var names = new HashSet<string>();
        foreach (var id in Kestrow.Interface.Map.MapController.GetSceneOrderList())
        {
            string key = "SceneName_" + id;
            // A building without a translated name is passed over. The count of 15 after the loop
            // keeps this from hiding names that went missing.
            if (!Localization.TryGet(key, out var name))
                continue;
            // Within a city no two buildings share a name.
            Assert.True(names.Add(GameManager.getLocation(id) + name), id + " shares its name " + name);
            var button = _world.Host.Find("Location" + (int)GameManager.getLocation(id) + "/Map/" + id + "/Name");
            Assert.Equal(name, button!.GetComponent<Kestrow.Engine.Ui.Label>()!.plainText);
            Assert.Contains(name, PrestigePanelController.HeaderText(id));
        }
        Assert.Equal(15, names.Count);
        var dialog = Open("D1", 0);
        Assert.Contains(Localization.Get("SceneName_D1"), dialog.gameObject.FindChild("TitlePanel/Text")!.GetComponent<Kestrow.Engine.Ui.Label>()!.plainText);
    }

    [Fact]
    public void The_price_is_paid_once_from_the_purse_of_the_buildings_own_city()
    {
        // Both purses could pay the 2.79e22 that A2 costs, so a charge to the wrong city would
        // succeed and show up in the balances below.
        _world.Game.setCashMoney(GameManager.Location.Location2, new IdleNumber(3e22));
        _world.SetCash(5e22); // the purse of A1's city
        TutorialSettings.getInstance().SetInt(PrestigePanelController.PrestigeAvailableKey, 1);
        var dialog = Open("A2", 0);
        Assert.True(dialog.prestigeButton!.interactable);
        Assert.True(dialog.TutArrow1!.activeSelf);

        _world.PassClickGuard();
        // The handler is called directly, so the disabled button cannot stop the second call
        // further down. The handler itself has to refuse it.
        dialog.onPrestigeButtonClicked();
        Assert.False(dialog.prestigeButton.interactable);
        Assert.True(Prestige.IsIncrementPending("A2"));
        Assert.False(Prestige.IsIncrementPending("A1"));
        // A second tap, past the click guard, before the building switch takes place.
        DoubleClickSuppressor.getInstance().lastTime = -10f;
        dialog.onPrestigeButtonClicked();

        // Doubles near 3e22 lie about four million apart, so the balance cannot be compared
        // exactly. A tolerance of 1e10 absorbs that and is still tiny beside the price.
        Assert.Equal(3e22 - 2.79e22, _world.Game.getCashMoney(GameManager.Location.Location2).getValue(), 1e10);
        Assert.Equal(5e22, _world.Game.getCashMoney(GameManager.Location.Location1).getValue(), 1e10);
        // The default passed is 1, so a key that was merely missing would fail here. A 0 must
        // really have been stored.
        Assert.Equal(0, TutorialSettings.getInstance().GetInt(PrestigePanelController.PrestigeAvailableKey, 1));
    }

    [Fact]
    public void Paying_restarts_the_building_with_its_counter_raised_and_the_cash_kept()
    {
        // Taken at counter 0 and read again with the same arguments after the restart, so that
        // only the prestige factor can make the difference.
        double capacityBefore = _world.Floor(1).getIdleValue(Kestrow.Economy.IdleBase.IdleTypeIds.CAPACITY, 0, true).getValue();
        _world.Floor(1).getIdleManagerIdle()!.idleLevel = 40;
        _world.SetCash(3e22);
        var dialog = Open("A1", 0);

        _world.Click(dialog.prestigeButton!.gameObject);
        // The dialog closes before the building is ready, so both conditions are needed before
        // levels and counters are read.
        Assert.True(_world.Host.RunUntil(() => GameObject.FindObjectOfType<PrestigePanelController>(true) == null && SaveLoadManager.SceneLoaded(), 180));
        _world.Host.RunSeconds(0.5f);

        var sceneState = _world.Scripts.GetComponent<GameSceneManager>()!;
        Assert.Equal(1, sceneState.GetPrestigeCounter("A1"));
        Assert.Equal(1, _world.Game.getSceneInfo("A1", false)!.PrestigeCounter);
        Assert.Equal(0, _world.Floor(1).getIdleLevel());
        Assert.Equal(3e22 - 2.33e22, _world.Cash.getValue(), 1e10);
        // If the mark were still there, loading the building again would raise the counter a
        // second time.
        Assert.False(SecurePrefs.HasKey(Prestige.IncrementPrestigeKey));
        // The game file has the raised counter already, before any later save.
        string saved = SaveLoadManager.ReadFileText(SaveLoadManager.getJsonGamePath(), null, "", out _);
        Assert.True(SaveJson.TryRead<GameSaveData>(saved, out var game, out _, out _));
        Assert.Equal(1, game!.savedSceneInfos.Single(r => r.SceneId == "A1").PrestigeCounter);
        // The factor of counter 1 (4 in A1) now multiplies the floor's values.
        Assert.Equal(capacityBefore * 4, _world.Floor(1).getIdleValue(Kestrow.Economy.IdleBase.IdleTypeIds.CAPACITY, 0, true).getValue(), 6);
    }

    [Fact]
    public void A_restart_pending_for_one_building_leaves_every_other_building_alone()
    {
        _world.Floor(1).getIdleManagerIdle()!.idleLevel = 12;
        _world.Scripts.GetComponent<SaveLoadManager>()!.Save(false, false);
        // Paid for B1, then the game stopped before B1 loaded; the next start opens A1.
        Prestige.SetIncrementPending("B1");

        // The mark names B1, so loading A1 must neither use it up nor reset the saved level 12.
        _world.OpenBuilding("A1");
        Assert.Equal(12, _world.Floor(1).getIdleLevel());
        Assert.Equal(0, _world.Scripts.GetComponent<GameSceneManager>()!.GetPrestigeCounter("A1"));
        Assert.True(Prestige.IsIncrementPending("B1"));

        // Only now does the marked building load: its counter goes to 1 and the mark is cleared.
        _world.OpenBuilding("B1");
        Assert.Equal(1, _world.Scripts.GetComponent<GameSceneManager>()!.GetPrestigeCounter("B1"));
        Assert.False(Prestige.IsIncrementPending("B1"));
    }
}
