/*
 * Pins how Letterbox fits the 1080 x 1920 design canvas into a window: the smaller of the two size
 * ratios becomes the scale, and the space left over is split evenly into two bars. Points are
 * mapped both ways and design rectangles become pixel rectangles, with y turned over between the
 * two systems. A window of no size and the clipping of pixel rectangles are covered too.
 */
using System.Numerics;
using Kestrow.Desktop.Rendering;
using Kestrow.Engine;

namespace Kestrow.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// For 1920 x 1080 the height decides: 1080/1920 = 0.5625, the canvas is 1080 * 0.5625 = 607.5
    /// wide, and each bar is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    // window w, h -> scale, bar left, bar top
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]   // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]   // tall window: bars above and below
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void Fits_the_canvas_and_centres_it(int w, int h, float scale, float barX, float barY)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(barX, box.OffsetX, 3);
        Assert.Equal(barY, box.OffsetY, 3);
    }

    [Fact]
    public void Design_y_points_up_and_window_y_points_down()
    {
        var box = new Letterbox(1000, 960);
        Assert.Equal(new Vector2(230f, 960f), box.DesignToWindow(new Vector2(0f, 0f)));        // bottom-left of the canvas
        Assert.Equal(new Vector2(770f, 0f), box.DesignToWindow(new Vector2(1080f, 1920f)));    // top-right of the canvas
        Assert.Equal(new Vector2(500f, 480f), box.DesignToWindow(new Vector2(540f, 960f)));    // centre
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(333, 1201)]
    public void Window_and_design_points_map_back_and_forth(int w, int h)
    {
        var box = new Letterbox(w, h);
        // The last point lies off the canvas, so the mapping must not clamp if it is to come back.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(123.5f, 1777.25f), new Vector2(-50, 2000) })
        {
            var back = box.WindowToDesign(box.DesignToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void A_click_on_a_bar_lands_outside_the_canvas()
    {
        var box = new Letterbox(1000, 960);
        // (100 - 230) / 0.5 = -260: a negative x tells the caller that the click missed the
        // canvas.
        var onLeftBar = box.WindowToDesign(new Vector2(100f, 480f));
        Assert.True(onLeftBar.X < 0f);
        var onTopEdge = box.WindowToDesign(new Vector2(500f, 0f));
        Assert.Equal(1920f, onTopEdge.Y, 2);
    }

    [Fact]
    public void Design_rectangles_become_pixel_rectangles_from_the_top()
    {
        var box = new Letterbox(540, 960);
        // The bottom 200 units of the canvas are the bottom 100 pixels of the window.
        Assert.Equal(new PixelRect(0, 860, 540, 100), box.DesignToPixels(new RectF(0f, 0f, 1080f, 200f)));
        // A design rectangle starts at its lower edge, a pixel rectangle at its upper one: 1900 +
        // 20 reaches the canvas top, hence y = 0.
        Assert.Equal(new PixelRect(50, 0, 25, 10), box.DesignToPixels(new RectF(100f, 1900f, 50f, 20f)));
        Assert.Equal(new PixelRect(230, 0, 540, 960), new Letterbox(1000, 960).CanvasPixels);
    }

    [Fact]
    public void A_minimised_window_of_no_size_maps_without_dividing_by_zero()
    {
        var box = new Letterbox(0, 0);
        // Mapping back divides by the scale, and a plain 0/1080 would make it 0.
        Assert.True(box.Scale > 0f);
        var p = box.WindowToDesign(new Vector2(0f, 0f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void Pixel_rectangles_intersect_and_empty_out()
    {
        var a = new PixelRect(0, 0, 100, 100);
        // The right edge is min(100, 250) and the bottom min(100, 260), leaving 100 - 50 by 100 -
        // 60.
        Assert.Equal(new PixelRect(50, 60, 50, 40), a.Intersect(new PixelRect(50, 60, 200, 200)));
        Assert.True(a.Intersect(new PixelRect(200, 200, 10, 10)).IsEmpty);
    }
}
