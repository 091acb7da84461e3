/*
 * Drives the city info scenes through a simulated game world and checks when they open, which
 * panel they show and which checkpoint they leave in the store. Most tests call Prepare first,
 * because a scene's opening depends on the stored checkpoint and the unlocked buildings as well as
 * on cash. They then either change the cash and let frames run until the scene has had time to
 * load, or load the scene directly to look at its panels alone. Scenes load and unload over
 * several frames, so checks come after a fixed number of frames or after RunUntil reports the
 * expected state.
 */
using Kestrow.Engine;
using Kestrow.Scenes.Buildings;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>The cash thresholds that open the cities' info scenes, and the panels and checkpoints of those scenes.</summary>
public sealed class InvokerAndInfoSceneTests : IDisposable
{
    private const string NewYorkScene = "TutorialScene";
    private const string ChicagoScene = "TutorialSceneChicago";
    /// <summary>
    /// xUnit creates the class anew for each test case, so each InlineData row gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Opens a building with its tutorial finished, the city's checkpoint set and the named buildings unlocked.</summary>
    private void Prepare(string id, string key, int checkpoint, params string[] unlocked)
    {
        // Step 41 is the finished tutorial, which leaves the info scene as the only lesson under
        // test. The checkpoint and the unlocked buildings are written inside the prepare callback
        // and saved there, so they belong to the state the building is opened with.
        _world.OpenAt(id, 41, key: "A1", prepare: () =>
        {
            _world.Store.SetInt(id, 41);
            _world.Store.SetInt(key, checkpoint);
            foreach (var b in unlocked)
                _world.Game.getSceneInfo(b, true);
            _world.Scripts.GetComponent<Kestrow.Core.SaveLoadManager>()!.Save(true, false);
        });
        _world.Host.RunFrames(2);
    }

    /// <summary>
    /// Counts copies by walking the scene list, because IsSceneLoaded gives the same answer for one
    /// copy as for two.
    /// </summary>
    private int Loaded(string name)
    {
        int n = 0;
        for (int i = 0; i < SceneManager.sceneCount; i++)
            if (SceneManager.GetSceneAt(i).name == name)
                n++;
        return n;
    }

    /// <summary>
    /// A false result means the scene was not loaded after twenty frames, so negative cases rest on
    /// that span being long enough for a load.
    /// </summary>
    private bool Opens(string scene)
    {
        _world.Host.RunFrames(20);
        return SceneManager.IsSceneLoaded(scene);
    }

    /// <summary>
    /// Returns null when none of the panels is active. An object that cannot be found counts as not
    /// shown, and two active panels fail the test at once, so callers can compare a single name.
    /// </summary>
    private string? ShownPanel(IEnumerable<string> panels)
    {
        // activeSelf reads the panel's own flag, so a lower panel left switched on is noticed even
        // if another covers it.
        var shown = panels.Where(p => _world.Host.Find("TutorialPanels/" + p)?.activeSelf == true).ToList();
        Assert.True(shown.Count <= 1, "more than one panel: " + string.Join(", ", shown));
        return shown.SingleOrDefault();
    }

    /// <summary>
    /// Rows come in pairs around a limit: at checkpoint 0, 7.68e19 keeps the scene closed and
    /// 7.69e19 opens it. The 1e40 rows show that cash alone is not enough: checkpoint 1 also needs
    /// B1, and checkpoint 3, in the middle of the page series, does not open even with B1.
    /// Checkpoint 7 needs D1, so B1 does not help there.
    /// </summary>
    [Theory]
    [InlineData(7.68e19, 0, "", false)]
    [InlineData(7.69e19, 0, "", true)]
    [InlineData(1e40, 1, "", false)]
    [InlineData(6.14e24, 1, "B1", false)]
    [InlineData(6.15e24, 1, "B1", true)]
    [InlineData(1e40, 3, "B1", false)]
    [InlineData(1.26e29, 7, "D1", true)]
    [InlineData(1.26e29, 7, "B1", false)]
    [InlineData(2.46e29, 8, "D1", true)]
    [InlineData(4.92e35, 9, "E1", true)]
    [InlineData(7.38e36, 10, "F1", true)]
    [InlineData(7.37e36, 10, "F1", false)]
    public void The_first_city_opens_its_info_scene_only_strictly_above_the_threshold_of_the_checkpoint(double cash, int checkpoint, string unlocked, bool opens)
    {
        Prepare("A1", "ActiveTutorial", checkpoint, unlocked.Length > 0 ? new[] { unlocked } : Array.Empty<string>());

        _world.SetCash(cash);

        Assert.Equal(opens, Opens(NewYorkScene));
        Assert.Empty(_world.Log.Errors);
    }

    /// <summary>
    /// The second city has its own limits and buildings. Checkpoint 1 opens at 5.9e25 with B2 but
    /// not with A2, and checkpoint 5 stays closed even at 1e40, since no panel belongs to it.
    /// </summary>
    [Theory]
    [InlineData(4.6e20, 0, "A2", false)]
    [InlineData(4.61e20, 0, "A2", true)]
    [InlineData(5.9e25, 1, "B2", true)]
    [InlineData(5.9e25, 1, "A2", false)]
    [InlineData(3.25e30, 2, "D2", true)]
    [InlineData(4.13e36, 3, "E2", true)]
    [InlineData(1.6e38, 4, "F2", true)]
    [InlineData(1e40, 5, "F2", false)]
    public void The_second_city_opens_its_own_info_scene_by_its_own_checkpoint(double cash, int checkpoint, string unlocked, bool opens)
    {
        Prepare("A2", "ActiveTutorialChicago", checkpoint, unlocked);

        _world.SetCash(cash);

        Assert.Equal(opens, Opens(ChicagoScene));
        // Cash here is far above the first city's lowest limit, so this proves that the building's
        // city picks the scene.
        Assert.False(SceneManager.IsSceneLoaded(NewYorkScene));
    }

    [Fact]
    public void Cash_changes_while_the_scene_loads_or_is_open_open_it_only_once()
    {
        // Checkpoint 0 needs no unlocked building, so every amount below, from 1e20 up, is enough
        // to open the scene.
        Prepare("A1", "ActiveTutorial", 0);

        // Two coins land in one frame, a third while the scene is still loading.
        _world.SetCash(1e20);
        _world.SetCash(2e20);
        _world.Host.RunFrame();
        _world.SetCash(3e20);
        _world.Host.RunFrames(20);
        Assert.Equal(1, Loaded(NewYorkScene));

        // By now the scene is open rather than loading, which is the other state in which a
        // further cash change must not add a copy.
        _world.SetCash(4e20);
        _world.Host.RunFrames(20);
        Assert.Equal(1, Loaded(NewYorkScene));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Closed_without_moving_on_the_scene_comes_back_with_the_next_cash_change()
    {
        Prepare("A1", "ActiveTutorial", 0);
        _world.SetCash(1e20);
        Assert.True(Opens(NewYorkScene));

        // CloseScene is called without a panel button, so the checkpoint stays at 0 and the
        // opening condition still holds afterwards.
        _world.Host.Get("TutorialPanels").GetComponent<TutorialSceneController>()!.CloseScene();
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(NewYorkScene), 30));
        // The cash was already above the limit, but a new change is needed to have the condition
        // looked at again.
        _world.SetCash(2e20);

        Assert.True(Opens(NewYorkScene));
        Assert.Equal("IntroBarPanel", ShownPanel(TutorialSceneController.PanelOfCheckpoint));
    }

    [Fact]
    public void The_second_checkpoint_leads_through_its_pages_in_one_opening_to_the_note_and_then_waits_for_the_bank()
    {
        Prepare("A1", "ActiveTutorial", 1, "B1");
        _world.SetCash(7e24);
        Assert.True(Opens(NewYorkScene));
        var panels = TutorialSceneController.PanelOfCheckpoint;

        Assert.Equal("IntroGW1Panel", ShownPanel(panels));
        // Page and checkpoint run in step: pressing Next on IntroGW1Panel shows IntroGW2Panel and
        // stores 2, and so on up to page 5 with 5 stored. The scene stays open throughout.
        for (int page = 2; page <= 5; page++)
        {
            _world.PressObject(_world.Host.Get("TutorialPanels/IntroGW" + (page - 1) + "Panel/NextButton"));
            _world.Host.RunFrame();
            Assert.Equal("IntroGW" + page + "Panel", ShownPanel(panels));
            Assert.Equal(page, _world.Store.GetInt("ActiveTutorial"));
        }
        _world.PressObject(_world.Host.Get("TutorialPanels/IntroGW5Panel/NextButton"));
        _world.Host.RunFrame();
        Assert.Equal("NotEnoughMoneyPanel", ShownPanel(panels));

        _world.PressObject(_world.Host.Get("TutorialPanels/NotEnoughMoneyPanel/OKButton"));
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(NewYorkScene), 30));
        Assert.Equal(7, _world.Store.GetInt("ActiveTutorial"));

        // Checkpoint 7 opens again only with the bank bought and its cash.
        _world.SetCash(1e30);
        Assert.False(Opens(NewYorkScene));
        _world.Game.getSceneInfo("D1", true);
        _world.SetCash(2e30);
        Assert.True(Opens(NewYorkScene));
        Assert.Equal("EnoughMoneyPanel", ShownPanel(panels));
    }

    /// <summary>
    /// The handler is called directly, so storing and page turning can be told apart. From
    /// checkpoint 1 the first call stores 2 and leaves IntroGW1Panel up; the second shows
    /// IntroGW2Panel and still stores 2. At 0, 6, 8 and 10 repeated calls keep the panel and raise
    /// the checkpoint by one only, for example 6 to 7 after three calls.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "IntroGW1Panel", 2)]
    [InlineData(1, 2, "IntroGW2Panel", 2)]
    [InlineData(0, 3, "IntroBarPanel", 1)]
    [InlineData(6, 3, "NotEnoughMoneyPanel", 7)]
    [InlineData(8, 2, "IntroGW6Panel", 9)]
    [InlineData(10, 2, "ChicagoPanel", 11)]
    public void Each_press_of_the_first_citys_handler_stores_the_next_checkpoint_and_only_the_page_series_turns_the_page(int stored, int presses, string? panel, int storedAfter)
    {
        Prepare("A1", "ActiveTutorial", stored);
        _world.Changer().LoadSceneAdditive(NewYorkScene);
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(NewYorkScene), 30));
        _world.Host.RunFrames(2);
        var controller = _world.Host.Get("TutorialPanels").GetComponent<TutorialSceneController>()!;

        for (int i = 0; i < presses; i++)
            controller.UpdateCheckpoint();
        _world.Host.RunFrame();

        Assert.Equal(panel, ShownPanel(TutorialSceneController.PanelOfCheckpoint));
        Assert.Equal(storedAfter, _world.Store.GetInt("ActiveTutorial"));
    }

    /// <summary>
    /// The rows cover the value just past the last panel (11 and 5), one far past it and a negative
    /// one, so the lookup must cope with both ends of the range.
    /// </summary>
    [Theory]
    [InlineData("A1", "ActiveTutorial", 11, NewYorkScene)]
    [InlineData("A1", "ActiveTutorial", 40, NewYorkScene)]
    [InlineData("A1", "ActiveTutorial", -1, NewYorkScene)]
    [InlineData("A2", "ActiveTutorialChicago", 5, ChicagoScene)]
    public void An_info_scene_opened_at_a_checkpoint_without_a_panel_closes_itself_and_the_building_plays_on(string id, string key, int checkpoint, string scene)
    {
        // The map opens the first city's scene whatever its checkpoint; nothing would be shown but the backdrop.
        Prepare(id, key, checkpoint, id);
        _world.Changer().LoadSceneAdditive(scene);
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(scene), 30));

        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(scene), 30), "the empty info scene stayed open");
        // One remaining scene, which is also the active one, means the building itself was not
        // unloaded along with the info scene. The checkpoint must survive unchanged too.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(BuildingScenes.SceneName(id), SceneManager.GetActiveScene()!.name);
        Assert.Equal(checkpoint, _world.Store.GetInt(key));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void The_second_citys_scene_shows_its_checkpoints_panel_over_the_lower_ones_and_presses_store_the_next()
    {
        Prepare("A2", "ActiveTutorialChicago", 2, "A2");
        _world.Changer().LoadSceneAdditive(ChicagoScene);
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(ChicagoScene), 30));
        _world.Host.RunFrames(2);

        // ShownPanel checks all panels of the list, so the panels of checkpoints 0 and 1 must be
        // switched off, not merely hidden behind this one.
        Assert.Equal("IntroLaundryPanel", ShownPanel(TutorialSceneControllerChicago.PanelOfCheckpoint));
        _world.PressObject(_world.Host.Get("TutorialPanels/IntroLaundryPanel/OKButton"));
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(ChicagoScene), 30));
        Assert.Equal(3, _world.Store.GetInt("ActiveTutorialChicago"));
    }

    [Fact]
    public void The_first_citys_last_panel_sends_the_player_to_the_second_city()
    {
        Prepare("F1", "ActiveTutorial", 10, "F1");
        _world.SetCash(7.4e36);
        Assert.True(Opens(NewYorkScene));

        _world.Host.RunSeconds(0.4f);
        _world.Host.Get("TutorialPanels/ChicagoPanel/ChicagoButton").GetComponent<Kestrow.Engine.Ui.Button>()!.OnPointerClick(default);

        // The location map reads the flag in its next frame, shows the second city and clears it.
        Assert.Equal(1, _world.Preferences.GetInt(TutorialSceneController.ChicagoUnlockedKey, 0));
        Assert.Equal(11, _world.Store.GetInt("ActiveTutorial"));
        Assert.True(_world.Host.RunUntil(() => !SceneManager.IsSceneLoaded(NewYorkScene), 30));
    }
}
