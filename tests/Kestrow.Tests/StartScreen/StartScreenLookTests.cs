/*
 * Checks what the start screen draws and that its pictures can be painted, using a fresh
 * StartScreenWorld for each test. The first test steps game time past the intro and reads the
 * renderer's texts, sprites and bounds against a screen of 1080 by 1920 units. The other two walk
 * the object tree under Canvas instead, where hidden loading pictures can be found although they
 * are not drawn.
 */
using Kestrow.Art;
using Kestrow.Engine.Ui;

namespace Kestrow.Tests.StartScreen;

public sealed class StartScreenLookTests
{
    [Fact]
    public void The_title_screen_shows_the_name_the_subtitle_and_after_the_intro_the_start_button_on_screen()
    {
        // The intro clip is registered as 60 seconds long, well beyond the 12.2 seconds at which
        // the button is looked for.
        using var world = new StartScreenWorld(introSeconds: 60f).Open();
        world.Host.RunFrame();
        var renderer = world.Host.Renderer;

        Assert.True(renderer.ShowsText("KESTROW"));
        Assert.True(renderer.ShowsText("Money Tycoon"));
        Assert.False(renderer.ShowsText("Start"));
        Assert.True(renderer.ShowsSprite(StartScreenArt.SkyName));
        Assert.True(renderer.ShowsSprite(StartScreenArt.SkylineName));
        Assert.True(renderer.ShowsSprite(StartScreenArt.TitleName));

        world.RunUntilTime(12.2f);

        var start = renderer.Texts.Single(t => t.PlainText == "Start");
        var bounds = start.Quad.Bounds;
        Assert.True(bounds.xMin >= 0f && bounds.xMax <= 1080f && bounds.yMin >= 0f && bounds.yMax <= 1920f);
        // The button is the last thing drawn under the pointer at its centre, so a click reaches it.
        Assert.Same(world.StartButton, world.Host.Engine.Events.HitTest(start.Quad.Center));
        // Images get half a unit of tolerance at each edge, so -0.5 and 1080.5 still pass; the
        // button's text above gets none.
        foreach (var image in renderer.Images)
        {
            var b = image.Quad.Bounds;
            Assert.True(b.xMin >= -0.5f && b.xMax <= 1080.5f && b.yMin >= -0.5f && b.yMax <= 1920.5f, image.Sprite + " leaves the screen");
        }
    }

    [Fact]
    public void Every_picture_of_the_start_screen_and_its_loading_panel_is_painted()
    {
        using var world = new StartScreenWorld().Open();

        // Inactive children are included because the building pictures start switched off. Images
        // without a sprite are dropped, as they have nothing to paint.
        var sprites = world.Host.Get("Canvas").GetComponentsInChildren<Image>(includeInactive: true)
            .Select(i => i.sprite).Where(s => s != null).Distinct().ToList();

        // Proves that the hidden loading pictures reached the list; without them the loop below
        // would pass while checking less.
        Assert.Contains("LoadingE3", sprites);
        foreach (var sprite in sprites)
            Assert.True(Pictures.TryPaint(sprite, out _), sprite + " does not paint");
    }

    [Fact]
    public void Each_building_has_its_own_loading_picture_under_a_child_named_by_its_id()
    {
        using var world = new StartScreenWorld().Open();
        var painted = new Dictionary<string, byte[]>();

        foreach (var id in StartScreenArt.BuildingIds)
        {
            var child = world.Host.Get("Canvas/LoadingPanel/" + id);
            Assert.False(child.activeSelf);
            string sprite = child.GetComponent<Image>()!.sprite!;
            Assert.Equal(StartScreenArt.LoadingPictureName(id), sprite);
            Assert.True(Pictures.TryPaint(sprite, out var picture));
            Assert.Equal((StartScreenArt.LoadingWidth, StartScreenArt.LoadingHeight), (picture.Width, picture.Height));
            painted[id] = picture.Rgba;
        }

        // Byte arrays compare by reference, so the pixels become Base64 strings that Distinct
        // compares by content. Two buildings with the same picture would make the right side
        // smaller.
        Assert.Equal(painted.Count, painted.Values.Select(Convert.ToBase64String).Distinct().Count());
    }
}
