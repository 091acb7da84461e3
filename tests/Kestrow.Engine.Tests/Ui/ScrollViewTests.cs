/*
 * Drives a ScrollView inside a headless host with made-up wheel, drag and click input, then reads
 * back its offset, its normalized position and where the content lies in world coordinates. xUnit
 * builds a fresh instance for each test case, so the constructor sets up a scene of its own and
 * runs two frames before the test body starts, and Dispose closes the host. The first class tests
 * one list of clickable rows; the second lays a bubble and a modal dialog over a view to see which
 * of them lets the wheel through. World y grows upwards, so a larger offset lifts the content.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class ScrollViewTests : IDisposable
{
    // The viewport covers x 100..700, y 400..1200; the content is ten 200-high rows, 2000 in all.
    private static readonly Vector2 Middle = new(400f, 800f);
    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled by the callback handed to TestWorld.Start, before a test body runs, so the tests use
    /// it without null checks.
    /// </summary>
    private ScrollView _view = null!;
    private GameObject _content = null!;
    private readonly List<string> _clicks = new();

    public ScrollViewTests()
    {
        _host = TestWorld.Start(s =>
        {
            var viewport = TestWorld.Box(s, "List", 100f, 400f, 600f, 800f);
            viewport.AddComponent<Image>();
            _view = viewport.AddComponent<ScrollView>();
            // Without inertia the offset depends on the input alone and can be compared with exact
            // numbers; the flick test turns it on again.
            _view.inertia = false;
            _content = new GameObject("Content", viewport);
            _content.transform.Place(0f, 0f, 600f, 2000f, 0.5f, 1f, 0.5f, 1f);
            _content.AddComponent<VerticalLayout>();
            _view.content = _content;
            for (int i = 0; i < 10; i++)
            {
                var row = new GameObject("Item" + i, _content);
                row.transform.sizeDelta = new Vector2(0f, 200f);
                row.AddComponent<Image>();
                // Declared inside the loop, so each click handler captures its own name; capturing
                // i instead would make all rows share one variable.
                string name = row.name;
                row.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(name));
            }
        });
        _host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private float ContentTop => _content.transform.GetWorldCorners().tl.Y;

    [Fact]
    public void The_content_starts_with_its_top_at_the_top_of_the_viewport()
    {
        Assert.Equal(0f, _view.offset);
        // 2000 of content less 800 of viewport leaves 1200 to scroll.
        Assert.Equal(1200f, _view.MaxOffset);
        Assert.Equal(1200f, ContentTop, 2);
        Assert.Equal(1f, _view.verticalNormalizedPosition);
    }

    /// <summary>
    /// A notch is worth 160 and a negative one scrolls down the list: -3 gives 480, -20 would give
    /// 3200 but is held at 1200, and 2 upwards from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 160f)]
    [InlineData(-3f, 480f)]
    [InlineData(-20f, 1200f)]
    [InlineData(2f, 0f)]
    public void The_wheel_scrolls_by_steps_and_stops_at_both_ends(float notches, float expectedOffset)
    {
        _host.Wheel(Middle, notches);
        _host.RunFrame();

        Assert.Equal(expectedOffset, _view.offset);
        Assert.Equal(1200f + expectedOffset, ContentTop, 2);
    }

    [Fact]
    public void Wheeling_back_up_returns_to_the_top()
    {
        _host.Wheel(Middle, -2f);
        _host.Wheel(Middle, 1f);
        Assert.Equal(160f, _view.offset);
        // From 160, five notches up would lead to -640; the offset is held at 0.
        _host.Wheel(Middle, 5f);
        Assert.Equal(0f, _view.offset);
    }

    [Fact]
    public void The_wheel_outside_the_viewport_scrolls_nothing()
    {
        // The first point lies right of the viewport's edge at x 700, the second above its top at
        // y 1200.
        _host.Wheel(new Vector2(900f, 800f), -1f);
        _host.Wheel(new Vector2(400f, 1500f), -1f);

        Assert.Equal(0f, _view.offset);
    }

    [Theory]
    [InlineData(300f, 300f)]
    [InlineData(5000f, 1200f)]
    [InlineData(-300f, 0f)]
    public void Dragging_moves_the_content_with_the_pointer_within_bounds(float dragUp, float expectedOffset)
    {
        // A stroke is at most 399 long and centred on y 800, so it runs between 600.5 and 999.5
        // and stays within the viewport. A drag of 5000 takes ceil(5000 / 399) = 13 strokes, 5187
        // in all, which is more than enough to meet the limit of 1200.
        float distance = Math.Clamp(dragUp, -399f, 399f);
        // Long drags go over several strokes: the pointer cannot leave the screen.
        int strokes = (int)MathF.Ceiling(MathF.Abs(dragUp) / 399f);
        for (int i = 0; i < strokes; i++)
            _host.Drag(new Vector2(400f, 800f - distance / 2f), new Vector2(400f, 800f + distance / 2f), steps: 10);
        _host.RunFrame();

        Assert.Equal(expectedOffset, _view.offset, 1);
        Assert.Equal(1200f + expectedOffset, ContentTop, 1);
    }

    [Fact]
    public void Dragging_on_a_button_inside_scrolls_and_does_not_click_it()
    {
        // Item1 covers y 800..1000 at the start.
        _host.Drag(new Vector2(400f, 900f), new Vector2(400f, 1100f), steps: 8);

        // All 200 of the pointer's travel counts, including the part before the press is
        // recognised as a drag.
        Assert.Equal(200f, _view.offset, 1);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_short_press_on_a_button_inside_still_clicks_it()
    {
        Assert.True(_host.Click("List/Content/Item1"));
        // A move of 5 is still a click, so it adds the second Item1 and leaves the offset alone.
        _host.Drag(new Vector2(400f, 900f), new Vector2(400f, 905f), steps: 2);

        Assert.Equal(new[] { "Item1", "Item1" }, _clicks);
        Assert.Equal(0f, _view.offset);
    }

    [Fact]
    public void A_row_scrolled_out_of_view_cannot_be_clicked_until_it_is_scrolled_in()
    {
        // Item6 starts at y -200..0, below the viewport. An offset of 1200 lifts it to 1000..1200,
        // where Item0 was at the start.
        Assert.False(_host.Click("List/Content/Item6"));
        Assert.Empty(_clicks);

        _view.offset = 1200f;
        _host.RunFrame();

        Assert.True(_host.Click("List/Content/Item6"));
        Assert.False(_host.Click("List/Content/Item0"));
        Assert.Equal(new[] { "Item6" }, _clicks);
    }

    [Fact]
    public void A_flick_glides_on_after_release_and_comes_to_rest_in_bounds()
    {
        _view.inertia = true;
        _host.Drag(new Vector2(400f, 500f), new Vector2(400f, 800f), steps: 3);
        // Read as soon as the drag has ended, so whatever is gained after this comes from inertia
        // alone.
        float atRelease = _view.offset;

        _host.RunFrames(120);

        Assert.True(_view.offset > atRelease, $"{_view.offset} <= {atRelease}");
        Assert.InRange(_view.offset, 0f, _view.MaxOffset);
        float rest = _view.offset;
        _host.RunFrames(10);
        Assert.Equal(rest, _view.offset);
    }

    [Fact]
    public void The_normalized_position_and_its_listeners_follow_the_offset()
    {
        var heard = new List<float>();
        _view.onValueChanged.AddListener(heard.Add);

        _view.verticalNormalizedPosition = 0f;
        Assert.Equal(1200f, _view.offset);
        _view.offset = 300f;
        _view.offset = 300f;
        _view.offset = float.NaN;

        // The position is 1 - offset / 1200, so 300 gives 0.75. Setting 300 a second time notifies
        // nobody, and NaN is taken as offset 0, heard as 1.
        Assert.Equal(new[] { 0f, 0.75f, 1f }, heard);
        Assert.Equal(0f, _view.offset);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_does_not_scroll()
    {
        // 500 of content in a viewport of 800 leaves no range to scroll, and the normalized
        // position must then read 1, the value for the top.
        _content.transform.sizeDelta = new Vector2(600f, 500f);
        _host.RunFrame();

        _host.Wheel(Middle, -3f);
        _host.Drag(new Vector2(400f, 500f), new Vector2(400f, 900f), steps: 5);

        Assert.Equal(0f, _view.offset);
        Assert.Equal(1f, _view.verticalNormalizedPosition);
    }
}

/// <summary>The wheel scrolls what lies under the pointer, through anything on top that does not scroll.</summary>
public sealed class WheelThroughTests : IDisposable
{
    /// <summary>
    /// The centre of the viewport, which is also the centre of the bubble at x 300..500, y
    /// 700..900.
    /// </summary>
    private static readonly Vector2 Middle = new(400f, 800f);
    private readonly HeadlessHost _host;
    private ScrollView _view = null!;
    private GameObject _bubble = null!;
    private GameObject _modal = null!;

    public WheelThroughTests()
    {
        _host = TestWorld.Start(s =>
        {
            var viewport = TestWorld.Box(s, "Building", 100f, 400f, 600f, 800f);
            viewport.AddComponent<Image>();
            _view = viewport.AddComponent<ScrollView>();
            _view.inertia = false;
            var content = new GameObject("Content", viewport);
            content.transform.Place(0f, 0f, 600f, 2000f, 0.5f, 1f, 0.5f, 1f);
            _view.content = content;
            // A hint bubble over the building, drawn after it and catching taps.
            _bubble = TestWorld.Box(s, "Bubble", 300f, 700f, 200f, 200f);
            _bubble.AddComponent<Image>();
            _bubble.AddComponent<Button>();
            // Added last, over the whole 1080 x 1920 area, and left inactive so that it matters
            // only to the test that activates it.
            _modal = TestWorld.Box(s, "Dialog", 0f, 0f, 1080f, 1920f);
            _modal.AddComponent<Image>();
            _modal.AddComponent<ModalPanel>();
            _modal.SetActive(false);
        });
        _host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_wheel_over_a_bubble_scrolls_the_view_beneath_it()
    {
        _host.Wheel(Middle, -1f);
        _host.RunFrame();
        Assert.Equal(160f, _view.offset, 1);
    }

    [Fact]
    public void A_modal_dialog_without_a_list_keeps_the_wheel_from_the_view_beneath()
    {
        _modal.SetActive(true);
        _host.RunFrame();
        _host.Wheel(Middle, -1f);
        _host.RunFrame();
        Assert.Equal(0f, _view.offset);
    }
}
