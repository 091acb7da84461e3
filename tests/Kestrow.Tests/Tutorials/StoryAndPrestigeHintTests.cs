/*
 * Covers the story pages of the later cities and the chain of hints that leads to the first
 * prestige. The story tests open a building, press through its pages and open it again to see that
 * the end was remembered. The prestige hints share a flag in the store: enough cash sets it in a
 * building, and the map, the scenes overview and the prestige dialog show their arrows while it is
 * set. A second key asks the map for its panel. Map tests run a frame after changing a key,
 * because the hint picks it up there.
 */
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Interface.Map;
using Kestrow.Interface.Overview;
using Kestrow.Progression;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>The story pages between the cities and the hints that lead to the first prestige.</summary>
public sealed class StoryAndPrestigeHintTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at each use, so after another Open it comes from the building that is open now.
    /// </summary>
    private IntroChicago Story => _world.Scripts.GetComponent<IntroChicago>()!;

    /// <summary>
    /// The names come from the story's own table. An object counts as seen when its parents are
    /// active too, so a page under a closed panel is left out.
    /// </summary>
    private List<string> SeenStory() =>
        Story.Runner.Stepper.Table.TutorialObjects.Where(n => Story.Runner.Stepper.Objects.Get(n)?.activeInHierarchy == true).Order().ToList();

    /// <summary>
    /// An object that is not found counts as inactive.
    /// </summary>
    private bool Active(string path) => _world.Host.Find(path)?.activeInHierarchy == true;

    private void Press(string path) => _world.PressObject(_world.Host.Get(path));

    [Fact]
    public void The_story_to_Chicago_shows_its_seven_pages_one_per_press_and_ends_with_nothing_shown()
    {
        _world.Open("A2");
        foreach (var page in IntroChicago.Pages)
        {
            Assert.Equal(new[] { "TutorialPannel", page }.Order().ToList(), SeenStory());
            Press("StoryPages/TutorialPannel/Card/NextButton");
        }

        Assert.Empty(SeenStory());
        Assert.Equal(9, _world.Stored("A2"));
        // The second opening shows that step 9 is kept and brings no page back.
        _world.Open("A2");
        Assert.Empty(SeenStory());
        Assert.Equal(9, _world.Stored("A2"));
    }

    [Fact]
    public void Without_the_closing_pages_the_story_starts_at_its_third_intro_page()
    {
        // With the flag at 0 the story begins at step 6, so the pages before Intro3 are skipped.
        _world.Open("A2", scene => TutorialObjects.FindInScene(scene, "Scripts")!.GetComponent<IntroChicago>()!.isIntroActive = 0);

        Assert.Equal(new[] { "Intro3", "TutorialPannel" }, SeenStory());
        Assert.Equal(6, _world.Stored("A2"));
    }

    [Theory]
    [InlineData("A3")]
    [InlineData("E3")]
    public void The_welcome_texts_switch_twice_to_the_third_which_closes_the_story_for_good(string id)
    {
        _world.Open(id);
        Assert.True(Active("StoryPanel/Card/WelcomeText1"));
        // The closing button stays hidden until the third text, where it takes the place of the
        // switch button.
        Assert.False(Active("StoryPanel/Card/TutorialButton"));

        Press("StoryPanel/Card/SwitchButton");
        Assert.True(Active("StoryPanel/Card/WelcomeText2"));
        Press("StoryPanel/Card/SwitchButton");
        Assert.True(Active("StoryPanel/Card/WelcomeText3"));
        Assert.False(Active("StoryPanel/Card/WelcomeText1") || Active("StoryPanel/Card/WelcomeText2"));
        Assert.True(Active("StoryPanel/Card/TutorialButton"));
        Assert.False(Active("StoryPanel/Card/SwitchButton"));

        Press("StoryPanel/Card/TutorialButton");
        Assert.False(Active("StoryPanel"));
        // Opening the building again proves that the closing was stored. The default of -1 in the
        // check below tells the stored 0 from a missing value.
        _world.Open(id);
        Assert.False(Active("StoryPanel"));
        Assert.Equal(0, _world.Preferences.GetInt(Outro.ActiveTextKey, -1));
    }

    /// <summary>
    /// The hint appears in B2 but depends on the record of A1: a PrestigeCounter of 1 there
    /// suppresses it, and a missing record counts as no prestige. With neither, 2.33e22 is too
    /// little and 2.34e22 is enough.
    /// </summary>
    [Theory]
    [InlineData(2.33e22, 0, false, false)]
    [InlineData(2.34e22, 0, false, true)]
    [InlineData(2.34e22, 1, false, false)]
    [InlineData(2.34e22, 0, true, true)]
    public void The_bars_hint_comes_once_the_cash_is_strictly_above_the_first_prestige_price(double cash, int prestige, bool noRecord, bool shows)
    {
        // The first tutorial is finished at 41, while B2 gets its own step of 20 in the callback.
        _world.OpenAt("B2", 41, "A1", () => _world.Store.SetInt("B2", 20));
        var a1 = _world.Game.getSceneInfo("A1", true)!;
        a1.PrestigeCounter = prestige;
        if (noRecord)
            _world.Game._sceneInfosceneInfos.Remove(a1);

        _world.SetCash(cash);
        _world.Host.RunFrames(3);

        Assert.Equal(shows, Active("PrestigeHint/TutPanel/Card/TutPrestige"));
        Assert.Equal(shows ? 1 : 0, _world.Store.GetInt(TutorialRecords.PrestigeAvailableKey));
        // The hint keeps its own step under a key that ends with the building's id, and it stands
        // at 2 once the page is shown.
        Assert.Equal(shows ? 2 : 0, _world.Store.GetInt("PrestigeHintB2"));
        // Rows without a hint end here, as there is nothing to press.
        if (!shows)
            return;
        Press("PrestigeHint/TutPanel/Card/NextButton");
        Assert.False(Active("PrestigeHint/TutPanel"));
        Assert.True(Active("PrestigeHint/TutArrowMap"));
        // Pressing the arrow does not dismiss it, unlike the page before it.
        Press("PrestigeHint/TutArrowMap");
        Assert.True(Active("PrestigeHint/TutArrowMap"));
    }

    [Fact]
    public void The_maps_hint_follows_the_flags_until_the_second_city_is_bought()
    {
        _world.OpenAt("A1", 41);
        GameObject.FindObjectOfType<MapView>(true)!.Show();
        _world.Host.RunFrame();
        Assert.False(Active("PrestigeTutorial/TutArrow1"));

        _world.Store.SetInt(TutorialRecords.PrestigeAvailableKey, 1);
        _world.Host.RunFrame();
        Assert.True(Active("PrestigeTutorial/TutArrow1"));
        // The click hides the arrow at once but leaves the flag at 1, so the next frame shows it
        // again.
        _world.Host.Get("PrestigeTutorial").GetComponent<PrestigeTutorialMap>()!.YourGanvoClicked();
        Assert.False(Active("PrestigeTutorial/TutArrow1"));
        _world.Host.RunFrame();
        Assert.True(Active("PrestigeTutorial/TutArrow1"));

        _world.Store.SetInt(PrestigeTutorialMap.SetTutPanelKey, 1);
        _world.Host.RunFrame();
        Assert.True(Active("PrestigeTutorial/TutPanel"));
        // Closing also resets the key. Otherwise the next frame would open the panel again.
        Press("PrestigeTutorial/TutPanel/CloseButton");
        Assert.False(Active("PrestigeTutorial/TutPanel"));
        Assert.Equal(0, _world.Store.GetInt(PrestigeTutorialMap.SetTutPanelKey));

        // Set back to 1 so that the clearing by the purchase can be seen. Once A2 has a record,
        // one frame resets both keys and hides the arrow.
        _world.Store.SetInt(PrestigeTutorialMap.SetTutPanelKey, 1);
        _world.Game.getSceneInfo("A2", true);
        _world.Host.RunFrame();
        Assert.Equal(0, _world.Store.GetInt(TutorialRecords.PrestigeAvailableKey));
        Assert.Equal(0, _world.Store.GetInt(PrestigeTutorialMap.SetTutPanelKey));
        Assert.False(Active("PrestigeTutorial/TutArrow1"));
    }

    [Fact]
    public void The_prestige_dialog_points_at_its_button_and_asks_the_map_for_its_panel_five_seconds_after_the_click()
    {
        _world.OpenAt("A1", 41);
        _world.Store.SetInt(TutorialRecords.PrestigeAvailableKey, 1);
        var changer = _world.Changer();
        changer.StartCoroutine(changer.LoadSceneAndStartDialog<PrestigePanelController, string>(PrestigePanelController.SceneName, "A1"));
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(PrestigePanelController.SceneName), 60));
        _world.Host.RunFrames(2);
        var hint = GameObject.FindObjectOfType<PrestigeTutorialPrestigeScene>(true)!;
        Assert.True(hint.TutArrow1!.activeInHierarchy);

        // The click clears the prestige flag immediately, but the request for the map's panel is
        // delayed. It is still 0 after 4.5 seconds and must be 1 after 5.2.
        hint.PrestigeClicked();
        Assert.False(hint.TutArrow1.activeSelf);
        Assert.Equal(0, _world.Store.GetInt(TutorialRecords.PrestigeAvailableKey));
        _world.Host.RunSeconds(4.5f);
        Assert.Equal(0, _world.Store.GetInt(PrestigeTutorialMap.SetTutPanelKey));
        _world.Host.RunSeconds(0.7f);
        Assert.Equal(1, _world.Store.GetInt(PrestigeTutorialMap.SetTutPanelKey));
    }

    [Fact]
    public void The_scenes_overview_points_at_the_first_buildings_prestige_button_while_the_flag_is_set()
    {
        _world.OpenAt("A1", 41);
        _world.Store.SetInt(TutorialRecords.PrestigeAvailableKey, 1);
        var changer = _world.Changer();
        // The overview gets a list with A1 alone, together with the game's records, so the arrow
        // can point at no other building.
        var state = new CurrentSceneInfosState(new List<SceneMapInfo> { new("A1", "Distillery") }, _world.Game.getSceneInfos());
        changer.StartCoroutine(changer.LoadSceneAndStartDialog<ScenesOverviewPanelController, CurrentSceneInfosState>(ScenesOverviewPanelController.SceneName, state));
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(ScenesOverviewPanelController.SceneName), 60));
        _world.Host.RunFrames(2);
        var hint = GameObject.FindObjectOfType<PrestigeTutorialSO>(true)!;

        Assert.True(hint.TutArrow1!.activeInHierarchy);
        // Checked without running a frame, so the arrow has to disappear in the click itself.
        hint.PrestigeClicked();
        Assert.False(hint.TutArrow1.activeSelf);
        Assert.Empty(_world.Log.Errors);
    }
}
