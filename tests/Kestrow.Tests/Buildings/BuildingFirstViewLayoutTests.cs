using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Map;

namespace Kestrow.Tests.Buildings;

/// <summary>What a player sees when a building opens: nothing they need lies under a bar or covers a label.</summary>
public sealed class BuildingFirstViewLayoutTests : IDisposable
{
    private readonly BuildingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("A1")]
    [InlineData("D1")]
    [InlineData("A2")]
    [InlineData("A3")]
    public void A_new_building_shows_the_whole_unlock_panel_of_its_first_locked_floor_above_the_bottom_bar(string id)
    {
        _world.Open(id);
        // Floor 1 is open in a new building, so floor 2 is the first locked one.
        var panel = _world.Floor(2).FindChild("FloorLockedSymbol/UnlockPanel")!;
        Assert.True(panel.activeInHierarchy);
        var b = panel.transform.GetWorldCorners().Bounds;
        // Both edges are checked because one alone would let the panel stick out at the other end.
        Assert.InRange(b.yMin, MapPanelBuilder.BottomBarHeight, RectTransform.CanvasHeight);
        Assert.InRange(b.yMax, MapPanelBuilder.BottomBarHeight, RectTransform.CanvasHeight);
        // Both its buttons take a click (nothing of the display lies over them).
        Assert.True(_world.Host.Click(panel.FindChild("UnlockWithSCButton")!));
        Assert.True(_world.Host.Click(panel.FindChild("UnlockWithCashButton")!));
    }

    // The column of side buttons, with room for a fifth, ends above the street where the road comes up: the lift,
    // the entrance's amount and the badges of the base and the lift stay clear of it.
    [Theory]
    [InlineData("A1")]
    [InlineData("D1")]
    [InlineData("A3")]
    public void The_side_buttons_end_above_the_street_where_the_road_comes_up(string id)
    {
        _world.Open(id);
        float columnBottom = RectTransform.CanvasHeight - (Scenes.Hud.ProgressionButtons.SlotTop(4) + Scenes.Hud.ProgressionButtons.Height);
        float columnRight = Scenes.Hud.ProgressionButtons.Left + Scenes.Hud.ProgressionButtons.Width;
        foreach (var path in new[] { "Elevator/Lift", "ElevatorMoneyAmount", "SkyScraper/Entrance/LevelButton", "Elevator/LevelButton" })
        {
            var b = _world.Host.Get(path).transform.GetWorldCorners().Bounds;
            Assert.True(b.yMax <= columnBottom || b.xMin >= columnRight, path + " lies under the side buttons");
        }
    }

    [Fact]
    public void A_building_with_more_floors_open_still_opens_at_the_sky()
    {
        _world.OpenUnlocked("A1", 4);
        // Offset 0 is the top of the scroll range; unlocked floors must not make the view start
        // further down.
        Assert.Equal(0f, _world.Scroll.offset);
    }

    [Theory]
    [InlineData("A1")]
    [InlineData("B2")]
    [InlineData("A3")]
    public void The_level_up_marker_of_every_level_button_lies_outside_the_label(string id)
    {
        _world.Open(id);
        var buttons = new List<GameObject>();
        // Inactive objects are searched too, because the deeper floors of a new building are
        // hidden and their buttons still count towards the total below.
        foreach (var marker in _world.Host.Get("House_" + id).transform.gameObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (marker.gameObject.name == IdleBase.LevelUpPossibleName)
                buttons.Add(marker.gameObject.parent!);
        // The base's, the lift's and one on each floor.
        Assert.True(buttons.Count >= 2 + Scenes.Buildings.BuildingSceneBuilder.FloorCount, $"{buttons.Count} level buttons");
        foreach (var button in buttons)
        {
            var marker = button.FindChild(IdleBase.LevelUpPossibleName)!.transform.GetWorldCorners().Bounds;
            var label = button.FindChild("Text")!.transform.GetWorldCorners().Bounds;
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so a
            // marker starting at x 100 beside a label ending at x 100 passes.
            bool overlaps = marker.xMin < label.xMax && label.xMin < marker.xMax && marker.yMin < label.yMax && label.yMin < marker.yMax;
            Assert.False(overlaps, $"the marker of {button.parent!.name}/{button.name} covers its label");
            // And it stays on the screen's width.
            Assert.InRange(marker.xMax, 0f, RectTransform.CanvasWidth);
        }
    }
}
