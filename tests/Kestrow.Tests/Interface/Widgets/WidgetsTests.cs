/*
 * Runs the small interface widgets inside a headless game and checks what they leave on their
 * objects. A test either opens the empty canvas and builds its objects by hand, or opens a whole
 * building where the widgets already stand. It then advances frames or seconds, because widgets
 * react in their frame updates, and reads back positions, colours, active flags, played sounds and
 * logged errors. The jingle holder and the boost arrow are reached through static accessors, so
 * their tests also cover what happens when the object behind the accessor is gone or unknown.
 */
using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Widgets;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Interface.Widgets;

/// <summary>The small behaviours of the interface: the jingle holder, the boost hint, tabs, glow, parallax, gradient, grid and tips.</summary>
public sealed class WidgetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case starts with its
    /// own world, and Dispose closes that world before the next case.
    /// </summary>
    private readonly WidgetWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A sound needs both conditions: the switch is on and the holder has a sound of that name.
    /// "Fanfare" with the switch on therefore plays nothing.
    /// </summary>
    [Theory]
    [InlineData(true, TanteEmma.Winning, new[] { "winning" })]
    [InlineData(false, TanteEmma.Winning, new string[0])]
    [InlineData(true, "Fanfare", new string[0])]
    public void The_jingle_holder_plays_a_sound_it_holds_while_the_sound_switch_is_on(bool soundOn, string sound, string[] played)
    {
        _w.OpenCanvas();
        GameManager.soundOn = soundOn;
        var emma = TanteEmma.getInstance()!;
        _w.Host.RunFrame();

        emma.PlayAudio(sound);

        Assert.Equal(played, _w.Sounds.SoundsPlayed.ToArray());
        // Living in the kept-alive scene is what lets the holder outlast a scene load, which the
        // next test relies on.
        Assert.Same(SceneManager.KeptAliveScene, emma.gameObject.scene);
    }

    [Fact]
    public void The_jingle_holder_is_made_once_survives_scene_loads_adopts_an_unknown_one_and_is_made_again_when_it_went()
    {
        _w.OpenCanvas();
        var first = TanteEmma.getInstance()!;
        _w.World.Open("A1");
        Assert.Same(first, TanteEmma.getInstance());

        // Gone with its object: the next request makes a new one instead of handing back the dead one.
        GameObject.Destroy(first.gameObject);
        // The frame lets the destruction take effect, so the request below meets a holder that is
        // really gone.
        _w.Host.RunFrame();
        var second = TanteEmma.getInstance()!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);

        // An object of that name the holder does not know: its component is taken (with an error), not nothing.
        GameObject.Destroy(second.gameObject);
        _w.Host.RunFrame();
        var stray = new GameObject(TanteEmma.ObjectName);
        var strayEmma = stray.AddComponent<TanteEmma>();
        Assert.Same(strayEmma, TanteEmma.getInstance());
        Assert.Contains(_w.Errors, e => e.Contains("TanteEmma already instantiated!!!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boost_arrow_stands_above_the_boost_button_and_each_building_makes_its_own()
    {
        _w.World.Open("A1");
        var arrow = BouncingArrow4Boost.Instance()!;
        Assert.Equal("Bottom", arrow.gameObject.parent!.name);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.False(arrow.activeState);
        // The arrow shares the button's X and sits one button height further up: a button at Y 100
        // with height 80 would put it at Y 180. Both are compared to two decimals.
        var button = _w.Host.Get("BoostButton/Button").transform;
        Assert.Equal(button.position.X, arrow.transform.position.X, 2);
        Assert.Equal(button.position.Y + button.size.Y, arrow.transform.position.Y, 2);

        // Shown once: a second "show" changes nothing, even when something else hid it meanwhile.
        arrow.SetActive(true);
        // SetActive compares with the state the arrow remembers, not with the object's own flag.
        // After the object is hidden from outside, another "true" equals the remembered state and
        // does nothing. Only "false" followed by "true" shows it again.
        Assert.True(arrow.gameObject.activeSelf);
        arrow.gameObject.SetActive(false);
        arrow.SetActive(true);
        Assert.False(arrow.gameObject.activeSelf);
        arrow.SetActive(false);
        arrow.SetActive(true);
        Assert.True(arrow.gameObject.activeSelf);

        // The next building has an arrow of its own under its own bottom bar.
        _w.World.Open("B1");
        // The scene change took the first arrow with it, so the accessor must give a living one.
        // The absence of an error shows that it was found in the regular way and not adopted as a
        // stray.
        var next = BouncingArrow4Boost.Instance()!;
        Assert.NotSame(arrow, next);
        Assert.False(next.IsDestroyed);
        Assert.Same(_w.Host.Get("Bottom"), next.gameObject.parent);
        Assert.DoesNotContain(_w.Errors, e => e.Contains("BouncingArrow4Boost", StringComparison.Ordinal));
    }

    [Fact]
    public void The_economy_hub_shows_the_boost_arrow_once_the_hint_is_due()
    {
        _w.World.Open("A1");
        var hub = _w.World.Scripts.GetComponent<Kestrow.Economy.IdleManager>()!;
        // Replacing the delegate pins the tutorial level, so only the elapsed time decides when
        // the hint comes. It must fall between 110 and 122 seconds.
        hub.tutorialLevel = () => 22;
        var arrow = BouncingArrow4Boost.Instance()!;
        _w.Host.RunSeconds(110f);
        Assert.False(arrow.gameObject.activeSelf);
        _w.Host.RunSeconds(12f);
        Assert.True(arrow.gameObject.activeSelf);
        Assert.True(arrow.activeState);
    }

    [Fact]
    public void An_unknown_boost_arrow_is_adopted_instead_of_nothing()
    {
        _w.World.Open("A1");
        var own = BouncingArrow4Boost.Instance()!;
        // The holder forgets it (as a new run of the class would): the object is still there and is taken again.
        BouncingArrow4Boost.ResetStatics();

        // Getting the same object back rules out both null and a second arrow; the logged error is
        // the only trace of the adoption.
        Assert.Same(own, BouncingArrow4Boost.Instance());
        Assert.Contains(_w.Errors, e => e.Contains("BouncingArrow4Boost already instantiated!!!", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("FloorButton")]
    [InlineData("ElevatorButton")]
    [InlineData("BaseButton")]
    public void A_pressed_tab_stands_out_and_the_two_others_fade(string pressed)
    {
        var canvas = _w.OpenCanvas();
        var bar = new GameObject("BottomBar", canvas);
        bar.transform.Stretch();
        var names = new[] { "FloorButton", "ElevatorButton", "BaseButton" };
        // The loop adds 250 before using the value, so the tabs stand at -50, 200 and 450. At a
        // width of 200 this leaves gaps of 50, and a click on one tab cannot land on its
        // neighbour.
        float x = -300f;
        foreach (var name in names)
        {
            var tab = WidgetWorld.Picture(bar, name);
            tab.transform.anchoredPosition = new Vector2(x += 250f, 0f);
            tab.AddComponent<Button>();
        }
        // The tabs must exist before this point, because FindChild looks them up while the
        // component is being built.
        bar.AddComponent(new ActiveButton
        {
            FloorButton = bar.FindChild("FloorButton"),
            ElevatorButton = bar.FindChild("ElevatorButton"),
            BaseButton = bar.FindChild("BaseButton"),
        });
        _w.Host.RunFrame();

        Assert.True(_w.Host.Click("BottomBar/" + pressed));

        // The pressed tab keeps full opacity and the two others drop to an alpha of 0.5.
        foreach (var name in names)
            Assert.Equal(name == pressed ? 1f : 0.5f, _w.Host.Get("BottomBar/" + name).GetComponent<Image>()!.color.a);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_manager_glow_blinks_two_seconds_on_and_two_off(bool glowBesideTheFigure)
    {
        var canvas = _w.OpenCanvas();
        var figure = WidgetWorld.Picture(canvas, "Figure");
        // The component is handed no reference to the glow, so it has to find it by itself, either
        // below the figure or beside it.
        var glow = WidgetWorld.Picture(glowBesideTheFigure ? canvas : figure, "ManagerGlow");
        glow.SetActive(false);
        figure.AddComponent<ActivateManagerGlow>();

        // The checks fall at 1.9, 2.2, 3.8 and 4.3 seconds in total, just before and after the
        // switches at 2 and 4 seconds, which leaves room for frame steps.
        _w.Host.RunSeconds(1.9f);
        Assert.False(glow.activeSelf);
        _w.Host.RunSeconds(0.3f);
        Assert.True(glow.activeSelf);
        _w.Host.RunSeconds(1.6f);
        Assert.True(glow.activeSelf);
        _w.Host.RunSeconds(0.5f);
        Assert.False(glow.activeSelf);
    }

    [Fact]
    public void An_overlapping_picture_clicks_the_button_under_it()
    {
        var canvas = _w.OpenCanvas();
        var hidden = WidgetWorld.Picture(canvas, "Hidden");
        int clicks = 0;
        hidden.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var cover = WidgetWorld.Picture(canvas, "Cover");
        var handler = cover.AddComponent<OverlappedButtonHandler>();
        handler.hiddenButton = hidden;
        cover.AddComponent<Button>().onClick.AddListener(handler.Click);
        _w.Host.RunFrame();

        // Both pictures have the same size and place. The click goes to the cover, and a count of
        // exactly 1 shows that it was passed on once.
        Assert.True(_w.Host.Click("Canvas/Cover"));
        Assert.Equal(1, clicks);

        // Without a target the handler logs an error that names its own object, "Cover", and does
        // not throw.
        handler.hiddenButton = null;
        handler.Click();
        Assert.Contains(_w.Errors, e => e.Contains("OverlappedButtonHandler: no Button found in Cover", StringComparison.Ordinal));
    }

    [Fact]
    public void A_parallax_layer_follows_its_parent_at_its_fraction()
    {
        var canvas = _w.OpenCanvas();
        var parent = WidgetWorld.Picture(canvas, "Parent");
        var layer = WidgetWorld.Picture(parent, "Layer");
        layer.transform.anchoredPosition = new Vector2(30f, 40f);
        layer.AddComponent<ParallaxPositioner>().ParallaxFactor = 0.25f;
        _w.Host.RunFrame();
        // The start is read after a frame has run, so anything the layer does to its position on
        // that first frame is not counted as movement.
        var start = layer.transform.position;

        parent.transform.anchoredPosition += new Vector2(0f, 400f);
        _w.Host.RunFrame();

        // The parent moves 400 and the layer may move only 400 * 0.25 = 100, so it has to take
        // back 300 of what its parent carries it along.
        Assert.Equal(start + new Vector2(0f, 100f), layer.transform.position);
    }

    [Fact]
    public void The_building_sky_clouds_drift_at_half_the_speed_of_the_scroll()
    {
        _w.World.Open("A1");
        // From the top of the sky, so the whole scroll range lies ahead.
        _w.Host.Get("BuildingView").GetComponent<ScrollView>()!.offset = 0f;
        _w.Host.RunFrame();
        var clouds = _w.Host.Get("Sky/" + SkyClouds.Name);
        var sky = _w.Host.Get("House_A1/Sky");
        var cloudsBefore = clouds.transform.position.Y;
        var skyBefore = sky.transform.position.Y;

        _w.Host.Wheel(new Vector2(540f, 960f), -4f);
        _w.Host.RunFrames(60);

        float skyMoved = sky.transform.position.Y - skyBefore;
        // Without this guard the ratio below would also hold for a scroll that never moved, since
        // half of 0 is 0.
        Assert.True(skyMoved > 100f);
        Assert.Equal(skyMoved * 0.5f, clouds.transform.position.Y - cloudsBefore, 1);
    }

    [Fact]
    public void The_gradient_turns_from_the_start_to_the_end_colour_and_fades_out()
    {
        var canvas = _w.OpenCanvas();
        var obj = WidgetWorld.Picture(canvas, "Sparks", sprite: null);
        var burst = obj.AddComponent<ParticleBurst>();
        var make = obj.AddComponent<MakeGradient>();
        // The colours are set after the component is added but before the first frame, so the
        // gradient has to be built from these values.
        make.StartColor = new Color(1f, 0f, 0f);
        make.EndColor = new Color(0f, 0f, 1f);
        _w.Host.RunFrame();

        Assert.Equal(new Color(1f, 0f, 0f, 1f), make.gradient.Evaluate(0f));
        // Halfway, red has fallen from 1 to 0.5, blue has risen from 0 to 0.5, and alpha has
        // fallen from 1 to 0.5.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), make.gradient.Evaluate(0.5f));
        Assert.Equal(new Color(0f, 0f, 1f, 0f), make.gradient.Evaluate(1f));
        // The particle burst must use this same gradient for its colour over lifetime.
        Assert.Equal(make.gradient.Evaluate(0.25f), burst.colorOverLifetime!(0.25f));
    }

    /// <summary>
    /// The cell width is the grid width less the left padding and the gaps between columns, divided
    /// by the columns. For four columns: (1000 - 40 - 3 * 20) / 4 = 225.
    /// </summary>
    [Theory]
    // columns, grid width, left padding, gap between columns -> cell width
    [InlineData(1, 800f, 0f, 0f, 800f)]
    [InlineData(2, 880f, 0f, 20f, 430f)]
    [InlineData(4, 1000f, 40f, 20f, 225f)]
    // A grid that fits its columns by itself counts as one column.
    [InlineData(0, 600f, 0f, 10f, 600f)]
    public void Grid_cells_fill_the_width_of_their_grid(int columns, float width, float padding, float gap, float cell)
    {
        var canvas = _w.OpenCanvas();
        var gridObject = WidgetWorld.Picture(canvas, "Grid", sprite: null, width: width, height: 400f);
        var grid = gridObject.AddComponent<GridLayout>();
        grid.columns = columns;
        grid.paddingLeft = padding;
        grid.spacing = new Vector2(gap, 10f);
        // The starting width of 50 is expected in no case, so it must be replaced, while the
        // height of 70 has to stay.
        grid.cellSize = new Vector2(50f, 70f);
        gridObject.AddComponent<CellWidthMaximizer4GridLayoutGroup>();
        _w.Host.RunFrame();

        Assert.Equal(new Vector2(cell, 70f), grid.cellSize);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void One_tip_is_shown_and_the_others_hidden(int count)
    {
        var canvas = _w.OpenCanvas();
        var holder = WidgetWorld.Picture(canvas, "Tips", sprite: null);
        var chooser = holder.AddComponent<SetTextFields>();
        for (int i = 0; i < count; i++)
            chooser.tips.Add(WidgetWorld.Picture(holder, "Tip" + i, sprite: null));
        _w.Host.RunFrame();

        // With no tips the expected count is 0 and nothing may be logged, so an empty list is a
        // valid setup. Which tip is shown is left open.
        Assert.Equal(Math.Min(count, 1), chooser.tips.Count(t => t!.activeSelf));
        Assert.Empty(_w.Errors);
    }
}
