/*
 * Drives the demo scene on a headless host and checks what a player would see in it: texts,
 * images, a filling bar and a scrolling list. The constructor boots the game, loads the scene and
 * runs three frames, and xUnit builds a new instance for each test, so a test begins with its own
 * host. The tests reach objects by their path in the hierarchy, act through clicks, the wheel or
 * passing time, and then read the same paths again.
 */
using System.Numerics;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Scenes;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Art;

public sealed class DemoSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so errors logged while the host boots
    /// and loads are caught too.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    public DemoSceneTests()
    {
        _host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        _host.LoadScene(DemoScene.Name);
        // Lets the scene get through its first frames, so the texts and images that the tests read
        // are in place.
        _host.RunFrames(3);
    }

    public void Dispose()
    {
        // Reverse order of creation: the log is still capturing while the host shuts down.
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_game_opens_at_the_start_scene_and_keeps_the_showcase_in_the_build()
    {
        var build = GameBuild.BuildList();
        Assert.Equal(GameBuild.FirstScene, build[0].Name);
        Assert.Equal("StartScene", GameBuild.FirstScene);
        Assert.Contains(build, s => s.Name == DemoScene.Name);
        Assert.True(SceneManager.IsSceneLoaded(DemoScene.Name));
    }

    [Fact]
    public void The_scene_runs_without_errors_and_draws_only_registered_pictures()
    {
        _host.RunFrames(120);
        Assert.Empty(_log.Errors);
        // Images without a sprite are left out, and Distinct keeps a picture used by several
        // images from being tested again.
        var sprites = _host.Renderer.Images.Select(i => i.Sprite).Where(s => s != null).Distinct().ToList();
        Assert.Contains("SkyGradient", sprites);
        Assert.Contains("DialogFrame", sprites);
        Assert.Contains("ProgressBarFill", sprites);
        foreach (var sprite in sprites)
            Assert.True(Pictures.TryPaint(sprite, out _), $"the scene draws the unknown picture '{sprite}'");
        Assert.True(_host.Renderer.ShowsText("Kestrow"));
    }

    [Fact]
    public void Collecting_counts_the_tap_and_adds_to_the_cash()
    {
        string counterBefore = _host.TextOf("DemoCanvas/Counter");
        string cashBefore = _host.TextOf("DemoCanvas/TopBar/CashPill/CashText");
        // Expected amounts go through IdleNumber, so the test pins the value and not its number
        // format. One tap is worth 250: 1500 becomes 1750.
        Assert.Equal(new IdleNumber(1500).ToString(), cashBefore);

        Assert.True(_host.Click("DemoCanvas/CollectButton"));

        Assert.NotEqual(counterBefore, _host.TextOf("DemoCanvas/Counter"));
        Assert.StartsWith("Taps: 1", _host.TextOf("DemoCanvas/Counter"));
        Assert.Equal(new IdleNumber(1750).ToString(), _host.TextOf("DemoCanvas/TopBar/CashPill/CashText"));
    }

    [Fact]
    public void Boost_doubles_what_a_tap_collects()
    {
        Assert.Contains("250", _host.TextOf("DemoCanvas/Counter"));
        Assert.True(_host.Click("DemoCanvas/BoostButton"));
        Assert.Contains("500", _host.TextOf("DemoCanvas/Counter"));
        // The first press took the tap from 250 to 500; two more take it through 1000 to 2000,
        // which the counter shows as 2K.
        Assert.True(_host.Click("DemoCanvas/BoostButton"));
        Assert.True(_host.Click("DemoCanvas/BoostButton"));
        Assert.Contains("2K", _host.TextOf("DemoCanvas/Counter"));
    }

    [Fact]
    public void The_payout_bar_fills_over_time_and_pays_when_full()
    {
        var fill = _host.Get("DemoCanvas/StatsPanel/Body/PayoutBar/Fill").GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, fill.type);
        float early = fill.fillAmount;
        _host.RunSeconds(DemoScene.PayoutSeconds / 2);
        // Half the payout time should add about 0.5 to the fill. The range leaves room for the
        // frames already run and for frame steps.
        Assert.InRange(fill.fillAmount, early + 0.3f, 0.7f);

        string cash = _host.TextOf("DemoCanvas/TopBar/CashPill/CashText");
        // The extra 0.1 s carries the bar past full, so it has paid out and begun again near zero.
        _host.RunSeconds(DemoScene.PayoutSeconds / 2 + 0.1f);
        Assert.True(fill.fillAmount < 0.2f, "the bar starts again after a payout");
        Assert.NotEqual(cash, _host.TextOf("DemoCanvas/TopBar/CashPill/CashText"));
    }

    [Fact]
    public void The_list_holds_twenty_rows_and_scrolls_with_the_wheel()
    {
        var viewport = _host.Get("DemoCanvas/ListPanel/List");
        var scroll = viewport.GetComponent<ScrollView>()!;
        Assert.Equal(DemoScene.RowCount, scroll.content!.childCount);
        Assert.True(scroll.ContentHeight > scroll.ViewportHeight * 2);
        Assert.Equal(0f, scroll.offset);

        // A negative wheel delta moves down the list, which raises the offset from zero.
        _host.Wheel(viewport.transform.GetWorldCorners().Center, -3f);
        Assert.True(scroll.offset > 0f);

        // The last row comes into view at the bottom of the list.
        scroll.verticalNormalizedPosition = 0f;
        // The renderer's texts belong to a drawn frame, so one has to run after the scroll
        // position is set. Rows count from zero, which makes Row_19 the last of twenty.
        _host.RunFrame();
        Assert.Contains(_host.Renderer.Texts, t => t.Source is Label l && l.gameObject.parent?.name == "Row_19");
    }

    [Fact]
    public void An_open_business_levels_up_and_a_locked_one_does_not()
    {
        Assert.Equal("Lv 1", _host.TextOf("DemoCanvas/ListPanel/List/Content/Row_00/Level"));
        string value = _host.TextOf("DemoCanvas/ListPanel/List/Content/Row_00/Value");
        Assert.True(_host.Click("DemoCanvas/ListPanel/List/Content/Row_00/Upgrade"));
        Assert.Equal("Lv 2", _host.TextOf("DemoCanvas/ListPanel/List/Content/Row_00/Level"));
        Assert.NotEqual(value, _host.TextOf("DemoCanvas/ListPanel/List/Content/Row_00/Value"));

        var locked = _host.Get("DemoCanvas/ListPanel/List/Content/Row_19/Upgrade").GetComponent<Button>()!;
        Assert.False(locked.interactable);
        // Presses the button directly instead of clicking at its place on screen, so the refusal
        // must come from the button itself.
        locked.Press();
        Assert.Equal(0, locked.Clicks);
    }
}
