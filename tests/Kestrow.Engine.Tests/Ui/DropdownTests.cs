/*
 * Drives a drop-down through a headless host: clicks and frames go in, and drawn text, scene
 * objects and listener calls are checked. xUnit builds a new instance per test, so the constructor
 * makes a fresh scene and Dispose ends its host. A button lies partly under the area of the open
 * list, so a click that closes the list can be told from one that falls through.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class DropdownTests : IDisposable
{
    private readonly HeadlessHost _host;
    private Dropdown _dropdown = null!;
    private Label _caption = null!;
    private readonly List<int> _heard = new();
    private int _behindClicks;

    public DropdownTests()
    {
        _host = TestWorld.Start(s =>
        {
            var behind = TestWorld.Box(s, "Behind", 100f, 600f, 400f, 300f);
            behind.AddComponent<Image>();
            behind.AddComponent<Button>();
            var obj = TestWorld.Box(s, "Quality", 100f, 1000f, 400f, 100f);
            obj.AddComponent<Image>();
            _dropdown = obj.AddComponent<Dropdown>();
            _dropdown.options = new List<string> { "Low", "Mid", "High" };
            var caption = new GameObject("Caption", obj);
            caption.transform.Stretch();
            _caption = caption.AddComponent<Label>();
            _dropdown.captionLabel = _caption;
        });
        _dropdown.onValueChanged.AddListener(_heard.Add);
        _host.Get("Behind").GetComponent<Button>()!.onClick.AddListener(() => _behindClicks++);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_caption_shows_the_chosen_option_from_the_start()
    {
        Assert.Equal("Low", _caption.text);
        Assert.False(_dropdown.IsOpen);
    }

    [Fact]
    public void A_click_opens_the_list_below_and_choosing_an_entry_sets_the_value_and_closes_it()
    {
        Assert.True(_host.Click("Quality"));
        Assert.True(_dropdown.IsOpen);
        // Three entries hang below y 1000, so the last has its bottom at 1000 - 3 x 110 = 670.
        var item2 = _host.Get("DropdownList/List/Item 2");
        // Each entry is 110 high, hanging from the drop-down's bottom edge at y 1000.
        Assert.Equal(new RectF(100f, 670f, 400f, 110f), item2.transform.GetWorldCorners().Bounds);
        // The caption still reads Low at this point, so High can only come from the open list.
        Assert.True(_host.Renderer.ShowsText("High"));

        Assert.True(_host.Click("DropdownList/List/Item 2"));
        _host.RunFrame();

        Assert.Equal(2, _dropdown.value);
        Assert.Equal("High", _caption.text);
        Assert.Equal(new[] { 2 }, _heard);
        Assert.False(_dropdown.IsOpen);
        Assert.Null(_host.Find("DropdownList"));
    }

    [Fact]
    public void A_click_outside_the_open_list_closes_it_and_reaches_nothing_under_it()
    {
        _host.Click("Quality");

        // The list covers y 670 to 1000 and the button behind covers 600 to 900, so y 620 misses
        // the list but hits the button's area.
        _host.ClickAt(new Vector2(250f, 620f));
        _host.RunFrame();

        Assert.False(_dropdown.IsOpen);
        Assert.Equal(0, _dropdown.value);
        Assert.Empty(_heard);
        Assert.Equal(0, _behindClicks);
        // The same button now counts a click, so the zero above was the open list's doing and not
        // a dead button.
        _host.Click("Behind");
        Assert.Equal(1, _behindClicks);
    }

    [Fact]
    public void Choosing_the_same_entry_or_setting_without_notice_calls_no_listener()
    {
        _host.Click("Quality");
        // Entry 0 is already chosen, so this click changes nothing to report.
        _host.Click("DropdownList/List/Item 0");
        _dropdown.SetValueWithoutNotify(1);

        Assert.Empty(_heard);
        Assert.Equal("Mid", _caption.text);
    }

    /// <summary>
    /// An index out of range goes to the nearest end: with three options, -4 becomes 0 and 9
    /// becomes 2.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    public void The_value_stays_within_the_options(int set, int expected)
    {
        _dropdown.value = set;
        Assert.Equal(expected, _dropdown.value);
    }

    [Fact]
    public void A_drop_down_that_is_not_interactable_does_not_open()
    {
        _dropdown.interactable = false;

        _host.Click("Quality");

        Assert.False(_dropdown.IsOpen);
    }
}
