/*
 * Checks the draw command that an image hands to the headless renderer. The constructor puts one
 * tinted 400 by 50 image in a new scene for each test; the drawing tests change its properties,
 * run a frame and read the renderer's Images. The frame has to come between the change and the
 * check, because the list holds what was drawn.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class ImageTests : IDisposable
{
    private readonly HeadlessHost _host;
    private Image _image = null!;

    public ImageTests()
    {
        _host = TestWorld.Start(s =>
        {
            _image = TestWorld.Box(s, "Bar", 100f, 100f, 400f, 50f).AddComponent<Image>();
            _image.sprite = "ProgressBar";
            _image.color = new Color(1f, 0.5f, 0.25f, 0.8f);
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// NaN needs its own case: Math.Clamp would hand it back unchanged, while the property must
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fill_amount_is_clamped_to_zero_to_one(float set, float expected)
    {
        _image.fillAmount = set;
        Assert.Equal(expected, _image.fillAmount);
    }

    [Fact]
    public void A_filled_image_draws_its_fill_and_a_simple_one_draws_whole()
    {
        _image.type = ImageType.Filled;
        _image.fillMethod = FillMethod.Vertical;
        _image.fillFromEnd = true;
        _image.fillAmount = 0.3f;
        _host.RunFrame();

        var cmd = Assert.Single(_host.Renderer.Images);
        Assert.Equal(("ProgressBar", ImageType.Filled, FillMethod.Vertical, 0.3f, true), (cmd.Sprite, cmd.Type, cmd.FillMethod, cmd.FillAmount, cmd.FillFromEnd));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.8f), cmd.Color);
        Assert.Equal(new RectF(100f, 100f, 400f, 50f), cmd.Quad.Bounds);

        // The image keeps its fill amount of 0.3, yet as a simple image it must send 1.
        _image.type = ImageType.Simple;
        _host.RunFrame();
        Assert.Equal(1f, Assert.Single(_host.Renderer.Images).FillAmount);
    }

    [Fact]
    public void An_empty_fill_or_a_see_through_colour_draws_nothing()
    {
        _image.type = ImageType.Filled;
        _image.fillAmount = 0f;
        _host.RunFrame();
        Assert.Empty(_host.Renderer.Images);

        // A full fill removes the first reason for drawing nothing, so only the zero alpha can
        // explain the empty list.
        _image.fillAmount = 1f;
        _image.color = Color.white.WithAlpha(0f);
        _host.RunFrame();
        Assert.Empty(_host.Renderer.Images);
    }

    [Fact]
    public void An_image_without_a_sprite_draws_a_plain_colour()
    {
        _image.sprite = null;
        _image.preserveAspect = true;
        _host.RunFrame();

        var cmd = Assert.Single(_host.Renderer.Images);
        Assert.Null(cmd.Sprite);
        // The flag is passed on even with no sprite whose proportions could be kept.
        Assert.True(cmd.PreserveAspect);
        Assert.Same(_image, cmd.Source);
    }
}
