/*
 * Checks the two overview panels, one for the buildings of a city and one for the production
 * stages of a single building, against the income the building's hub calculates. Tests open A1,
 * usually hire managers so that it earns, open a panel by its button and compare the labels with
 * the hub's figure. The panels load as extra scenes while the building stays loaded, so both sides
 * can be read in the same test. Managers and floors are set up before the panel opens.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Map;
using Kestrow.Interface.Overview;
using Kestrow.Scenes.Overview;

namespace Kestrow.Tests.Interface;

public sealed class OverviewTests : IDisposable
{
    /// <summary>
    /// The overview scenes are handed in as extra scenes because their buttons load them by name
    /// and the load needs them in the build.
    /// </summary>
    private readonly MapWorld _world = new(new[] { ScenesOverviewScene.Definition, IdleOverviewScene.Definition });

    public void Dispose() => _world.Dispose();

    /// <summary>Floor 1, the lift and the base get a manager, so the building earns.</summary>
    private IdleManager HireEverywhere(int floors = 1)
    {
        // Income needs every stage staffed: the hub earns only as much as its weakest stage, so a
        // floor manager without one for the lift and the base would still give zero.
        var hub = _world.Scripts.GetComponent<IdleManager>()!;
        for (int i = 0; i < floors; i++)
        {
            hub.HellIdles[i].unlocked = true;
            // The floor managers sit in one static list, and floor i uses entry i. An entry is
            // added only where none exists yet; with three floors and an empty list, each pass
            // adds exactly the one it needs.
            if (FloorIdleProps.IdleManagerList.Count <= i)
                FloorIdleProps.IdleManagerList.Add(new ManagerObject { managerName = "Floor boss " + i, effectType = ManagerObject.Effect.EarnSpeedIncrease });
            hub.HellIdles[i].managerIndex = i;
        }
        // Lift and base keep lists of their own, and index 0 picks the first entry there.
        hub.elevatorIdle.managerIndex = 0;
        hub.elevatorIdle.GetManagerList().Add(new ManagerObject { managerName = "Lift boss", effectType = ManagerObject.Effect.MoveSpeedIncrease });
        hub.baseIdle.managerIndex = 0;
        hub.baseIdle.GetManagerList().Add(new ManagerObject { managerName = "Base boss", effectType = ManagerObject.Effect.MoveSpeedIncrease });
        return hub;
    }

    /// <summary>
    /// A1 earns and B1 is owned but was never opened, so the panel must list both, show 0 for B1
    /// and give a city total equal to A1's income alone.
    /// </summary>
    [Fact]
    public void The_scenes_overview_lists_the_unlocked_buildings_of_the_city_with_totals_that_agree_with_the_hub_and_the_map()
    {
        var w = _world;
        w.Open("A1");
        HireEverywhere();
        w.Game.getSceneInfo("B1", true); // bought on the map, never opened: income 0
        w.View.Show();
        w.Host.RunSeconds(1f);
        // The hub's income per second, the building's passive income (the head-up display shows what really
        // reaches the purse now instead).
        string hud = w.Scripts.GetComponent<IdleManager>()!.CalculateIdleCash().ToString() + ScriptTexts.Localize("perSecond");
        // Rules out an idle building, for which the comparisons below would agree at zero and
        // prove nothing.
        Assert.NotEqual("0/s", hud);
        Assert.Equal(hud + " passive", w.Host.TextOf("Top/IDLE CASH/Text"));

        Assert.True(w.Click("ScenesOverviewButton"));
        Assert.True(w.Host.RunUntil(() => SceneManager.IsSceneLoaded(ScenesOverviewScene.Name), 60));
        w.Host.RunFrames(2);
        var grid = w.Host.Get("ScenesOverviewPanel/Scroll View/Viewport/PanelGrid");
        // One row for each owned building. The other buildings of the city have no record and get
        // none.
        Assert.Equal(2, grid.childCount);
        Assert.Equal(hud, grid.GetChild(0).FindDeep("IdleCashValue")!.GetComponent<Label>()!.plainText);
        Assert.Equal("0" + ScriptTexts.Localize("perSecond"), grid.GetChild(1).FindDeep("IdleCashValue")!.GetComponent<Label>()!.plainText);
        Assert.Equal(hud, w.Host.TextOf("TotalIdleCashPanel/Value"));
        // Each figure says what it is: the buildings' passive income.
        Assert.Equal("City passive income", w.Host.TextOf("TotalIdleCashPanel/Caption"));
        Assert.Equal("Passive", grid.GetChild(0).FindDeep("IdleCashRow")!.FindChild("Caption")!.GetComponent<Label>()!.plainText);
        Assert.Equal(ScriptTexts.Localize("None"), grid.GetChild(0).FindDeep("X2BoostValue")!.GetComponent<Label>()!.plainText);
        Assert.Equal("1", grid.GetChild(0).FindDeep("UnlockedFloorsValue")!.GetComponent<Label>()!.plainText);
        Assert.Equal("20", w.Host.TextOf("TotalSuperCashPanel/Value"));
        var controller = w.Host.Get("ScenesOverviewPanel").GetComponent<ScenesOverviewPanelController>()!;
        Assert.Equal(new[] { "A1", "B1" }, controller.prestigeButtonSceneIds);
        Assert.Equal(GameManager.Location.Location1, controller._location);
        Assert.True(!w.Log.Errors.Any(), string.Join("\n", w.Log.Errors));
    }

    /// <summary>
    /// Compares screen rectangles after layout, along x only. A value that starts at 100 and is 80
    /// wide ends at 180, so the button may start at 180 but not before.
    /// </summary>
    [Fact]
    public void A_buildings_prestige_button_covers_none_of_its_values()
    {
        var w = _world;
        w.Open("A1");
        w.View.Show();
        w.Host.RunSeconds(1f);
        Assert.True(w.Click("ScenesOverviewButton"));
        Assert.True(w.Host.RunUntil(() => SceneManager.IsSceneLoaded(ScenesOverviewScene.Name), 60));
        w.Host.RunFrames(2);

        var panel = w.Host.Get("ScenesOverviewPanel/Scroll View/Viewport/PanelGrid").GetChild(0);
        var button = panel.FindDeep("PrestigeButton")!.transform.GetWorldCorners().Bounds;
        foreach (var name in new[] { "IdleCashValue", "UnlockedFloorsValue", "X2BoostValue" })
        {
            var value = panel.FindDeep(name)!.transform.GetWorldCorners().Bounds;
            Assert.True(value.x + value.width <= button.x, name + " runs under the prestige button");
        }
        // The button must not be kept clear of the values by pushing it out over the panel's right
        // edge.
        Assert.True(button.x + button.width <= panel.transform.GetWorldCorners().Bounds.x + panel.transform.GetWorldCorners().Bounds.width);
    }

    /// <summary>
    /// The first list names the buildings on the map, the second holds the player's records. Only
    /// A1 is in both; B1 is listed without a record, while A2 and W1 have records but are not
    /// listed.
    /// </summary>
    [Fact]
    public void The_scenes_state_keeps_only_records_of_listed_buildings()
    {
        var state = new CurrentSceneInfosState(
            new List<SceneMapInfo> { new("A1", "Bar"), new("B1", "Station") },
            new List<SceneInfo> { new("A1"), new("A2"), new("W1") });
        Assert.True(state.hasSceneId("A1"));
        Assert.False(state.hasSceneId("B1"));
        Assert.False(state.hasSceneId("A2"));
        // Names and order come from the map list, so B1 has a name even without a record, and the
        // unlisted W1 gives null.
        Assert.Equal("Station", state.getSceneName("B1"));
        Assert.Null(state.getSceneName("W1"));
        Assert.Equal(new[] { "A1", "B1" }, state.GetSceneOrderList());
    }

    /// <summary>
    /// Needs an open building. It waits up to 60 frames for the scene to load, then half a second
    /// more, so that the controller has started and filled its labels before a test reads them.
    /// </summary>
    private IdleOverviewPanelController OpenProduction()
    {
        Assert.True(_world.Click("IdleOverviewButton"));
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(IdleOverviewScene.Name), 60));
        _world.Host.RunSeconds(0.5f);
        return _world.Host.Get("IdleOverviewPanel").GetComponent<IdleOverviewPanelController>()!;
    }

    /// <summary>
    /// A building's income is that of its narrowest stage, so the total, the hub's figure and each
    /// stage marked red must read the same.
    /// </summary>
    [Fact]
    public void The_production_overview_total_is_the_hubs_income_and_the_narrowest_stage_reads_the_same()
    {
        var w = _world;
        w.Open("A1");
        HireEverywhere();
        w.Host.RunSeconds(1f);
        var controller = OpenProduction();
        Assert.True(controller.started);
        string hud = w.Scripts.GetComponent<IdleManager>()!.CalculateIdleCash().ToString() + ScriptTexts.Localize("perSecond");
        Assert.Equal(hud, w.Host.TextOf("TotalValue"));
        Assert.Equal("Passive income", w.Host.TextOf("IdleOverviewPanel/FloorIdlePanel/IdleTotalPanel/Total/Caption"));
        var stages = new[] { "BaseValue", "ElevatorValue", "FloorValue" };
        var red = stages.Where(s => w.Host.Get(s).GetComponent<Label>()!.color == IdleOverviewPanelController.LowestColor).ToList();
        // The loop below would pass without checking anything if no stage were red. More than one
        // may be, since equal lowest stages share the colour.
        Assert.NotEmpty(red);
        foreach (var s in red)
            Assert.Equal(hud, w.Host.TextOf(s));
        // Floor 1 earns all of the floors' income.
        Assert.Equal("100.00%", w.Host.TextOf("IdleOverviewPanel/FloorIdlePanel/Scroll View/Viewport/PanelGrid/FloorPanel/IdleValuePanel/IdlePercent"));
        Assert.True(!w.Log.Errors.Any(), string.Join("\n", w.Log.Errors));
    }

    /// <summary>
    /// With nobody hired, base, lift and floors all produce zero and tie for the lowest, so all
    /// three are red. The floor's share of a zero total must still read as 0.00%.
    /// </summary>
    [Fact]
    public void Without_managers_every_floor_shows_zero_and_the_floors_are_red_with_the_other_empty_stages()
    {
        var w = _world;
        w.Open("A1");
        OpenProduction();
        Assert.Equal("0.00%", w.Host.TextOf("IdlePercent"));
        Assert.True(w.Host.Get("NoManagerAssignedText").activeSelf);
        Assert.False(w.Host.Get("ManagerPanel").activeSelf);
        foreach (var s in new[] { "BaseValue", "ElevatorValue", "FloorValue" })
            Assert.Equal(IdleOverviewPanelController.LowestColor, w.Host.Get(s).GetComponent<Label>()!.color);
    }

    [Fact]
    public void The_red_moves_with_the_weakest_stage_and_more_unlocked_floors_grow_the_grid()
    {
        var w = _world;
        w.Open("A1");
        HireEverywhere(floors: 3);
        var controller = OpenProduction();
        var grid = w.Host.Get("IdleOverviewPanel/FloorIdlePanel/Scroll View/Viewport/PanelGrid");
        // The grid holds 30 rows whatever the progress, and unlocking a floor switches a row on.
        // Count the active children, not all of them, to learn how many floors are shown.
        Assert.Equal(30, grid.childCount);
        Assert.Equal(3, grid.children.Count(c => c.activeSelf));

        // The first argument is the base. With 1, 5 and 9 it alone is lowest; with 7, 5 and 5 the
        // other two tie, and the base must lose the red left by the first call.
        controller.setLowestProductionColor(new IdleNumber(1), new IdleNumber(5), new IdleNumber(9));
        Assert.Equal(IdleOverviewPanelController.LowestColor, w.Host.Get("BaseValue").GetComponent<Label>()!.color);
        controller.setLowestProductionColor(new IdleNumber(7), new IdleNumber(5), new IdleNumber(5));
        Assert.NotEqual(IdleOverviewPanelController.LowestColor, w.Host.Get("BaseValue").GetComponent<Label>()!.color);
        Assert.Equal(IdleOverviewPanelController.LowestColor, w.Host.Get("ElevatorValue").GetComponent<Label>()!.color);
        Assert.Equal(IdleOverviewPanelController.LowestColor, w.Host.Get("FloorValue").GetComponent<Label>()!.color);
    }

    /// <summary>
    /// Two floors are unlocked, then the second loses its FloorIdle component while its object
    /// stays in the grid. Its overview row must stay off, the first must still show, and no
    /// exception may be logged.
    /// </summary>
    [Fact]
    public void A_grid_child_without_a_floor_unit_is_skipped()
    {
        var w = _world;
        w.Open("A1");
        HireEverywhere(floors: 2);
        var floorGrid = w.Host.Get("HellFloorgrid");
        GameObject.Destroy(floorGrid.GetChild(1).GetComponent<FloorIdle>());
        // A frame runs between the removal and the opening, so that the panel is built from a grid
        // in which the component is already gone.
        w.Host.RunFrames(1);
        OpenProduction();
        var grid = w.Host.Get("IdleOverviewPanel/FloorIdlePanel/Scroll View/Viewport/PanelGrid");
        Assert.True(grid.GetChild(0).activeSelf);
        Assert.False(grid.GetChild(1).activeSelf);
        Assert.DoesNotContain(w.Log.Errors, e => e.Contains("threw"));
    }
}
