/*
 * Tests the wiring around a building's units: a list addressed by floor numbers -1, -2 and on
 * down, the search that leads from a unit to its house, and the click that opens the level dialog.
 * The list tests run on plain strings and ints, so they need no scene. The other two each open a
 * ValueWorld, and the button test also swaps the engine's build list before it clicks, so that a
 * probe scene answers in place of the level dialog.
 */
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Economy.Values;

/// <summary>The negative-index view of the floors, the house lookup and the floor's level button.</summary>
public sealed class UnitPlumbingTests
{
    [Theory]
    [InlineData(-1, "a")]
    [InlineData(-2, "b")]
    [InlineData(-3, "c")]
    [InlineData(-4, null)]
    public void Negative_indices_count_floors_downwards(int index, string? expected)
    {
        // Index i reads list position -i - 1, so -1 gives position 0 and -3 gives position 2. -4
        // would be position 3, past the end of three entries, and yields null instead of throwing.
        var view = new NegativeIndexList<string>(new List<string> { "a", "b", "c" });
        Assert.Equal(expected, view[index]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void Floors_above_ground_are_refused_with_a_log_line(int index)
    {
        using var log = new LogCapture();
        var view = new NegativeIndexList<string>(new List<string> { "a" });
        Assert.Null(view[index]);
        view[index] = "x";
        Assert.Equal(new[] { "a" }, view.CombinedList());
        // The count covers the read and the refused write above, one line each.
        Assert.Equal(2, log.Errors.Count(l => l.Contains("Heaven is not supported any longer")));
    }

    [Fact]
    public void The_view_enumerates_its_list_from_floor_minus_1_down_and_hands_it_out()
    {
        var list = new List<int> { 10, 20, 30 };
        var view = new NegativeIndexList<int>(list);
        Assert.Equal(new[] { 10, 20, 30 }, view.ToArray());
        Assert.Same(list, view.CombinedList());
        view[-2] = 25;
        Assert.Equal(25, list[1]);
    }

    [Fact]
    public void A_view_without_list_logs_and_yields_nothing()
    {
        using var log = new LogCapture();
        var view = new NegativeIndexList<string>(null);
        Assert.Null(view[-1]);
        Assert.Empty(view);
        // Building the view, reading from it and enumerating it must log one error between them,
        // not one each.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Units_find_their_house_and_the_house_its_manager_slots()
    {
        using var world = new ValueWorld("B1");
        var floor = world.Floor(1);
        var house = HouseController.findMyHouseController(floor.transform);
        Assert.NotNull(house);
        Assert.Equal(BuildingSceneBuilder.HouseName("B1"), house!.gameObject.name);
        Assert.Same(house, HouseController.findMyHouseController(house.transform));
        Assert.NotNull(house.getElevatorManagerTransform());
        Assert.NotNull(house.getBaseManagerTransform());
        Assert.Equal("ElevatorManager", house.findManagerTransform("ElevatorManager")!.gameObject.name);

        Assert.Null(house.findManagerTransform("NoSuchManager"));
        Assert.Contains(world.World.Log.Errors, l => l.Contains("Cannot find manager for " + house.gameObject.name));
        Assert.Null(HouseController.findMyHouseController(world.World.Scripts.transform));
        Assert.Contains(world.World.Log.Errors, l => l.Contains("Could not find HouseController for Scripts"));
    }

    [Fact]
    public void The_level_button_opens_the_level_dialog_with_its_floor()
    {
        using var world = new ValueWorld("A1");
        var host = world.World.Host;
        // The new list keeps the building scenes and adds one under the name the button loads,
        // whose panel carries only the probe. It must be in place before the click.
        host.Engine.SetBuildList(BuildingScenes.Definitions().Append(new SceneDefinition(FloorIdle.LevelSceneName, scene =>
        {
            var canvas = scene.CreateObject("PanelCanvas");
            new GameObject("LevelPopupPanel", canvas).AddComponent<LevelDialogProbe>();
        })));

        world.World.Floor(1).FindChild(FloorIdle.LevelButtonName)!.GetComponent<Kestrow.Engine.Ui.Button>()!.onClick.Invoke();
        host.RunFrames(10);

        Assert.True(SceneManager.IsSceneLoaded(FloorIdle.LevelSceneName));
        var probe = GameObject.FindIncludingInactive("LevelPopupPanel")!.GetComponent<LevelDialogProbe>()!;
        Assert.Same(world.Floor(1), probe.unit);
        Assert.Equal(1, probe.starts);
    }
}
