/*
 * Drives the building's scroll with simulated wheel turns and drags and checks both the offset and
 * where the floors end up on screen. The offset runs from 0 at the sky to MaxOffset at the
 * bedrock, and a larger offset moves the whole house up. The constructor opens every floor, so
 * each test starts at the top with the full range below it. A frame has to run after a change of
 * offset before the floors' positions are read.
 */
using System.Numerics;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Buildings;

public sealed class BuildingScrollTests : IDisposable
{
    /// <summary>
    /// A point over the building and clear of the head-up display, used for the wheel tests.
    /// </summary>
    private static readonly Vector2 Middle = new(700, 900);
    private readonly BuildingWorld _world = new();

    // Every floor open: the building scrolls all the way down to the bedrock.
    public BuildingScrollTests() => _world.OpenUnlocked("A1", BuildingSceneBuilder.FloorCount);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Grows with the offset, so the rise of floor 1 equals the distance scrolled.
    /// </summary>
    private float FloorTop(int n) => _world.Floor(n).transform.GetWorldCorners().tl.Y;

    [Fact]
    public void It_opens_at_the_sky_and_scrolls_down_to_the_last_floor()
    {
        var scroll = _world.Scroll;
        Assert.Equal(0f, scroll.offset);
        // The top of the house is the top of the screen.
        Assert.Equal(1920f, _world.Host.Get("Sky").transform.GetWorldCorners().tl.Y, 1);
        // The range is the house's height less one screen of 1920, so the bottom edges meet at the
        // far end.
        Assert.Equal(BuildingSceneBuilder.HouseHeight - 1920f, scroll.MaxOffset, 1);
    }

    [Fact]
    public void The_wheel_moves_the_building_a_step_per_notch_and_stops_at_both_ends()
    {
        var scroll = _world.Scroll;
        float top = FloorTop(1);
        _world.Host.Wheel(Middle, -3f);
        // Turning the wheel by a negative amount goes down, so -3 notches add three steps.
        Assert.Equal(3 * scroll.wheelStep, scroll.offset, 1);
        _world.Host.RunFrame();
        Assert.Equal(top + 3 * scroll.wheelStep, FloorTop(1), 1);

        // Far past the bottom: it stops with the last floor and the bedrock on screen.
        _world.Host.Wheel(Middle, -1000f);
        _world.Host.RunFrame();
        Assert.Equal(scroll.MaxOffset, scroll.offset, 1);
        var last = _world.Floor(BuildingSceneBuilder.FloorCount).transform.GetWorldCorners();
        Assert.InRange(last.bl.Y, 0f, 1920f);
        // At the far end the lower edge of "Hell" sits on the lower edge of the screen, with no
        // empty strip below it.
        Assert.Equal(0f, _world.Host.Get("Hell").transform.GetWorldCorners().bl.Y, 1);

        // And back past the top: the sky's top edge is the screen's again.
        _world.Host.Wheel(Middle, 1000f);
        _world.Host.RunFrame();
        Assert.Equal(0f, scroll.offset);
        Assert.Equal(top, FloorTop(1), 1);
    }

    [Fact]
    public void Dragging_up_pulls_the_deeper_floors_into_view_and_dragging_down_brings_the_sky_back()
    {
        var scroll = _world.Scroll;
        float top = FloorTop(1);
        _world.Host.Drag(new Vector2(700, 500), new Vector2(700, 1300), steps: 16);
        // The pointer travels 800 up, and the range allows 100 either way because the offset need
        // not match the path exactly.
        Assert.InRange(scroll.offset, 700f, 900f);
        // Gives any glide time to end, so that offset and floor position are compared at rest.
        _world.Host.RunSeconds(2f);
        float moved = FloorTop(1) - top;
        Assert.Equal(scroll.offset, moved, 1);

        // A drag down further than the building has above the screen stops at the top.
        scroll.offset = 1000f;
        _world.Host.RunFrame();
        _world.Host.Drag(new Vector2(700, 1600), new Vector2(700, 200), steps: 16);
        _world.Host.RunSeconds(2f);
        Assert.Equal(0f, scroll.offset);
    }

    [Fact]
    public void A_drag_that_starts_on_a_floors_button_scrolls_as_well()
    {
        var button = _world.Floor(1).FindChild("LevelButton")!;
        var from = button.transform.GetWorldCorners().Center;
        _world.Host.Drag(from, from + new Vector2(0, 400), steps: 10);
        // The drag is 400 long; an offset of at least 300 shows that the button did not keep the
        // drag to itself.
        Assert.InRange(_world.Scroll.offset, 300f, 450f);
    }

    [Fact]
    public void A_drag_on_the_head_up_display_leaves_the_building_where_it_is()
    {
        var cash = _world.SceneState.cashTransform!.GetWorldCorners().Center;
        _world.Host.Drag(cash, cash - new Vector2(0, 900), steps: 10);
        Assert.Equal(0f, _world.Scroll.offset);
    }

    [Fact]
    public void A_flick_glides_on_but_never_past_the_last_floor()
    {
        var scroll = _world.Scroll;
        // Leaves 600 to go while the drag covers only 160 in two quick steps, so most of the way
        // has to come from the glide afterwards.
        scroll.offset = scroll.MaxOffset - 600f;
        _world.Host.Drag(new Vector2(700, 400), new Vector2(700, 560), steps: 2);
        Assert.True(scroll.offset < scroll.MaxOffset, "the drag itself reached the end");
        _world.Host.RunSeconds(3f);
        Assert.Equal(scroll.MaxOffset, scroll.offset, 1);
    }
}
