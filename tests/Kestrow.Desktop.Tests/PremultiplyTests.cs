/*
 * Checks the conversions to premultiplied RGBA bytes: straight colours in place, and gray and
 * alpha pairs into a separate buffer.
 */
using Kestrow.Desktop.Rendering;

namespace Kestrow.Desktop.Tests;

public class PremultiplyTests
{
    [Fact]
    public void Straight_colours_are_scaled_by_their_alpha()
    {
        var px = new byte[] { 255, 128, 0, 255, 255, 128, 0, 128, 200, 200, 200, 0 };
        Premultiply.Rgba(px, px);
        // 128 * 128 / 255 = 64.25 is stored as 64; alpha itself stays unscaled.
        Assert.Equal(new byte[] { 255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0 }, px);
    }

    [Fact]
    public void A_font_atlas_becomes_white_premultiplied_by_coverage()
    {
        var rgba = new byte[8];
        Premultiply.GrayAlpha(new byte[] { 255, 51, 255, 0 }, rgba);
        Assert.Equal(new byte[] { 51, 51, 51, 51, 0, 0, 0, 0 }, rgba);
    }
}
