/*
 * Checks which button receives a pointer press and when that becomes a click, by driving a
 * HeadlessHost with simulated input. Each class builds a small scene in its constructor and runs
 * one frame; listeners add names to _clicks, so a test sees both who was clicked and in what
 * order. ButtonTests covers blocking, drawing order, nesting, mirroring and colours.
 * PressOwnershipTests covers what happens when the scene or the pointer changes between press and
 * release. Tests that change the scene mostly run another frame before they click.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Set by the build callback when Start loads the scene, so it is ready before a test body
    /// runs.
    /// </summary>
    private Scene _scene = null!;
    private readonly List<string> _clicks = new();

    public ButtonTests()
    {
        _host = TestWorld.Start(s =>
        {
            _scene = s;
            // Buy covers x 100 to 400 and y 100 to 250, so its centre is (250, 175), the point
            // used in many tests below.
            MakeButton(s, "Buy", 100f, 100f, 300f, 150f);
        });
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The image gives the button a surface that catches the pointer. When a parent is given, the
    /// scene argument has no effect, because TestWorld.Box then creates the object under that
    /// parent.
    /// </summary>
    private Button MakeButton(Scene scene, string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var obj = TestWorld.Box(scene, name, x, y, w, h, parent);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    private Button Buy => GameObject.Find("Buy")!.GetComponent<Button>()!;

    [Fact]
    public void A_click_on_a_button_calls_its_listeners_once()
    {
        int second = 0;
        Buy.onClick.AddListener(() => second++);

        Assert.True(_host.Click("Buy"));

        Assert.Equal(new[] { "Buy" }, _clicks);
        Assert.Equal(1, second);
        Assert.Equal(1, Buy.Clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("component disabled")]
    [InlineData("listener removed")]
    public void A_button_that_cannot_be_used_ignores_the_click(string why)
    {
        var buy = Buy;
        switch (why)
        {
            case "not interactable":
                buy.interactable = false;
                break;
            case "group not interactable":
                var holder = _scene.CreateObject("Holder");
                holder.AddComponent<CanvasGroup>().interactable = false;
                // Keeping the world position leaves the button where it was, so the group is the
                // reason for the refusal and not a shift out of place.
                buy.gameObject.SetParent(holder, worldPositionStays: true);
                break;
            case "component disabled":
                buy.enabled = false;
                break;
            default:
                // Here the button itself stays usable; the list stays empty because nobody is left
                // to record the click.
                buy.onClick.RemoveAllListeners();
                break;
        }
        _host.RunFrame();

        // The result is not checked, since the cases share just one promise: no listener is
        // called.
        _host.Click(buy.gameObject);

        Assert.Empty(_clicks);
    }

    [Fact]
    public void An_inactive_button_cannot_be_clicked()
    {
        Buy.gameObject.SetActive(false);

        Assert.False(_host.Click("Buy"));
        // Clicking the bare point as well shows that the hidden button no longer catches the
        // pointer where it used to lie.
        _host.ClickAt(new Vector2(250f, 175f));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_modal_panel_blocks_buttons_under_it_even_away_from_its_own_rectangle()
    {
        // The dialog covers x 600 to 900 and y 1200 to 1500, far from Buy, so a refusal can come
        // only from ModalPanel and not from overlap.
        var dialog = TestWorld.Box(_scene, "Dialog", 600f, 1200f, 300f, 300f);
        dialog.AddComponent<ModalPanel>();
        dialog.AddComponent<Image>();
        MakeButton(_scene, "Ok", 20f, 20f, 200f, 100f, dialog);
        _host.RunFrame();

        Assert.False(_host.Click("Buy"));
        Assert.True(_host.Click("Dialog/Ok"));
        Assert.Equal(new[] { "Ok" }, _clicks);

        dialog.SetActive(false);
        // No frame runs after the dialog is hidden, so the block has to end at once.
        Assert.True(_host.Click("Buy"));
        Assert.Equal(new[] { "Ok", "Buy" }, _clicks);
    }

    [Fact]
    public void A_modal_panel_in_an_earlier_scene_does_not_block_a_later_one()
    {
        var dialog = TestWorld.Box(_scene, "Dialog", 0f, 0f, 1080f, 1920f);
        dialog.AddComponent<ModalPanel>();
        var keeper = new GameObject("Hud");
        keeper.transform.Stretch();
        // This moves Hud to the kept-alive scene, which comes after the loaded one, so the modal
        // dialog lies beneath it.
        GameObject.DontDestroyOnLoad(keeper);
        MakeButton(SceneManager.KeptAliveScene, "Menu", 800f, 1700f, 200f, 150f, keeper);
        _host.RunFrame();

        Assert.True(_host.Click("Hud/Menu"));
        // Within its own scene the dialog still blocks, so the click on Menu did not get through
        // just because the panel was idle.
        Assert.False(_host.Click("Buy"));
        Assert.Equal(new[] { "Menu" }, _clicks);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_last_gets_the_click()
    {
        MakeButton(_scene, "Cover", 200f, 120f, 300f, 150f);
        _host.RunFrame();
        // Cover spans x 200 to 500 and y 120 to 270. The two share x 200 to 400 and y 120 to 250,
        // which contains this point; x 450, used further down, lies beyond Buy's right edge.
        var overlap = new Vector2(300f, 175f);

        _host.ClickAt(overlap);
        Assert.Equal(new[] { "Cover" }, _clicks);

        // Moving Buy to the end of its siblings has it drawn last, and the next click must follow
        // the new order without a frame in between.
        Buy.transform.SetAsLastSibling();
        _host.ClickAt(overlap);
        Assert.Equal(new[] { "Cover", "Buy" }, _clicks);

        // Outside the overlap each button still answers for itself.
        _host.ClickAt(new Vector2(450f, 250f));
        Assert.Equal(new[] { "Cover", "Buy", "Cover" }, _clicks);
    }

    [Fact]
    public void The_kept_alive_scene_lies_over_the_loaded_ones()
    {
        var overlay = new GameObject("Overlay");
        overlay.transform.Stretch();
        GameObject.DontDestroyOnLoad(overlay);
        // It has the same rectangle as Buy, so only the order of the scenes can decide who gets
        // the click.
        MakeButton(SceneManager.KeptAliveScene, "Over", 100f, 100f, 300f, 150f, overlay);
        _host.RunFrame();

        _host.ClickAt(new Vector2(250f, 175f));

        Assert.Equal(new[] { "Over" }, _clicks);
    }

    /// <summary>
    /// Over is drawn after Buy in each case; what differs is whether it catches the pointer. A
    /// label does not, an image does unless raycastTarget is off.
    /// </summary>
    [Theory]
    [InlineData("label", true)]
    [InlineData("image not a target", true)]
    [InlineData("image", false)]
    public void What_lies_over_a_button_blocks_it_only_when_it_catches_the_pointer(string kind, bool buttonGetsIt)
    {
        var over = TestWorld.Box(_scene, "Over", 150f, 120f, 200f, 100f);
        switch (kind)
        {
            case "label":
                over.AddComponent<Label>().text = "Buy now";
                break;
            case "image not a target":
                over.AddComponent<Image>().raycastTarget = false;
                break;
            default:
                over.AddComponent<Image>();
                break;
        }
        _host.RunFrame();

        _host.ClickAt(new Vector2(250f, 170f));

        Assert.Equal(buttonGetsIt ? new[] { "Buy" } : Array.Empty<string>(), _clicks);
    }

    [Fact]
    public void A_click_on_a_picture_inside_a_button_reaches_the_button()
    {
        var icon = TestWorld.Box(_scene, "Icon", 10f, 10f, 50f, 50f, Buy.gameObject);
        icon.AddComponent<Image>();
        _host.RunFrame();

        // The icon catches the pointer but has no Button, so the click has to travel up to its
        // parent.
        Assert.True(_host.Click("Buy/Icon"));
        Assert.Equal(new[] { "Buy" }, _clicks);
    }

    [Fact]
    public void Pressing_one_button_and_letting_go_on_another_clicks_neither()
    {
        MakeButton(_scene, "Sell", 600f, 100f, 300f, 150f);
        _host.RunFrame();

        // The drag runs from the centre of Buy to the centre of Sell. A click needs press and
        // release on the same button, so Sell must not react to the release alone.
        _host.Drag(new Vector2(250f, 175f), new Vector2(750f, 175f), steps: 4);

        Assert.Empty(_clicks);
    }

    /// <summary>
    /// The cases flip the button sideways by scale, sideways by a half turn about Y, and upside
    /// down. A hit test that relied on the order of the corners would miss such rectangles.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 1f, 180f)]
    [InlineData(1f, -1f, 0f)]
    public void A_mirrored_button_is_still_clickable(float sx, float sy, float turnY)
    {
        Buy.transform.localScale = new Vector2(sx, sy);
        Buy.transform.localRotationY = turnY;
        // With the pivot in the middle the flip turns the button about its own centre instead of
        // swinging it over an edge.
        Buy.transform.pivot = new Vector2(0.5f, 0.5f);
        _host.RunFrame();

        Assert.True(_host.Click("Buy"));
        Assert.Equal(new[] { "Buy" }, _clicks);
    }

    [Fact]
    public void A_picture_shrunk_to_nothing_catches_no_clicks()
    {
        // A pop-up grows from scale 0; until then it must not swallow clicks anywhere on the screen.
        var popup = TestWorld.Box(_scene, "Popup", 900f, 1700f, 100f, 100f);
        popup.AddComponent<Image>();
        // A scale of zero has no inverse, so a pointer position cannot be mapped back into this
        // rectangle; it has to count as missed.
        popup.transform.localScale = Vector2.Zero;
        _host.RunFrame();

        Assert.True(_host.Click("Buy"));
        Assert.Equal(new[] { "Buy" }, _clicks);
    }

    [Fact]
    public void The_buttons_colour_shows_pressed_and_disabled_states()
    {
        var image = Buy.GetComponent<Image>()!;
        Buy.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        Buy.disabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);

        // The input goes straight to the engine so that the pointer stays down at the end of the
        // frame and the pressed colour can be seen.
        _host.Engine.RunFrame(1f / 60f, new InputFrame { PointerPosition = new Vector2(250f, 175f), PointerHeld = true, PointerPresent = true });
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ColorOf(image));

        // The pointer is present but no longer held, which is the release: the colour goes back
        // and the click fires in this frame.
        _host.Engine.RunFrame(1f / 60f, new InputFrame { PointerPosition = new Vector2(250f, 175f), PointerPresent = true });
        Assert.Equal(Color.white, ColorOf(image));
        Assert.Equal(new[] { "Buy" }, _clicks);

        Buy.interactable = false;
        _host.RunFrame();
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), ColorOf(image));
    }

    /// <summary>
    /// Reads the colour that reached the renderer, not a field of the button. Single also fails if
    /// the image was drawn twice or not at all.
    /// </summary>
    private Color ColorOf(Image image) => _host.Renderer.Images.Single(i => i.Source == image).Color;
}

/// <summary>A press belongs to what was under it when it began, whatever comes up on top before the release.</summary>
public sealed class PressOwnershipTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _clicks = new();
    private GameObject _page = null!;
    /// <summary>
    /// The centre of both Worker and Next, so the position alone cannot tell which of them owns the
    /// press.
    /// </summary>
    private static readonly Vector2 Spot = new(250f, 175f);

    public PressOwnershipTests()
    {
        _host = TestWorld.Start(s =>
        {
            Make(s, "Worker", 100f, 100f, 300f, 150f, null);
            // A page that comes up by itself over the worker: a modal backdrop with its own button on the same spot.
            _page = TestWorld.Box(s, "Page", 0f, 0f, 1080f, 1920f);
            _page.AddComponent<Image>();
            _page.AddComponent<ModalPanel>();
            Make(s, "Next", 100f, 100f, 300f, 150f, _page);
            _page.SetActive(false);
        });
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private void Make(Scene scene, string name, float x, float y, float w, float h, GameObject? parent)
    {
        var obj = TestWorld.Box(scene, name, x, y, w, h, parent);
        obj.AddComponent<Image>();
        // ClickPressFrame is read inside the listener because it holds a value during the click;
        // the first test below finds it null afterwards.
        obj.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(name + "@" + EventSystem.ClickPressFrame));
    }

    [Fact]
    public void A_page_that_comes_up_during_a_press_leaves_the_press_to_what_it_began_on()
    {
        _host.Press(Spot);
        int pressFrame = Time.frameCount;
        _page.SetActive(true);
        // The page gets a frame to come up while the pointer is still down. If the release were
        // judged by what lies on top, Next would get the click.
        _host.RunFrame();
        _host.Release();

        // The recorded frame is that of the press, not of the later release.
        Assert.Equal(new[] { "Worker@" + pressFrame }, _clicks);
        Assert.Null(EventSystem.ClickPressFrame);
    }

    [Fact]
    public void A_press_that_begins_on_the_page_is_the_pages()
    {
        _page.SetActive(true);
        _host.RunFrame();
        _host.Press(Spot);
        _host.Release();

        Assert.Single(_clicks);
        Assert.StartsWith("Next@", _clicks[0]);
    }

    [Fact]
    public void A_press_that_slides_off_its_button_clicks_nothing()
    {
        _host.Press(Spot);
        // The pointer leaves Worker's rectangle, x 100 to 400 and y 100 to 250, while still held,
        // so the release finds it elsewhere.
        _host.PointerTo(new Vector2(900f, 1500f));
        _host.Release();

        Assert.Empty(_clicks);
    }
}
