using Kestrow.Desktop.Rendering;

namespace Kestrow.Desktop.Tests;

public class PictureRegionsTests
{
    /// <summary>A picture whose alpha is given per pixel by <paramref name="alpha"/>(x, y).</summary>
    private static byte[] Picture(int w, int h, Func<int, int, byte> alpha)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                rgba[(y * w + x) * 4 + 3] = alpha(x, y);
        return rgba;
    }

    private static long Area(IEnumerable<PictureRegion> regions, RegionKind kind) =>
        regions.Where(r => r.Kind == kind).Sum(r => (long)r.Width * r.Height);

    [Fact]
    public void An_opaque_picture_is_one_opaque_region()
    {
        var regions = PictureRegions.Classify(Picture(100, 40, (_, _) => 255), 100, 40);
        Assert.Equal(new PictureRegion(0, 0, 100, 40, RegionKind.Opaque), Assert.Single(regions));
    }

    [Fact]
    public void Clear_tiles_are_left_out_and_the_regions_cover_every_visible_pixel()
    {
        // A 64 x 64 picture, clear but for an opaque 16 x 16 square at (16, 16) and one faint pixel at (60, 3).
        var rgba = Picture(64, 64, (x, y) => x >= 16 && x < 32 && y >= 16 && y < 32 ? (byte)255 : x == 60 && y == 3 ? (byte)1 : (byte)0);
        var regions = PictureRegions.Classify(rgba, 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (rgba[(y * 64 + x) * 4 + 3] != 0)
                    Assert.Contains(regions, r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);
        // The corner far from both is drawn not at all.
        Assert.DoesNotContain(regions, r => r.X + r.Width > 48 && r.Y + r.Height > 48);
    }

    [Fact]
    public void A_tile_next_to_clear_pixels_is_not_opaque_since_filtering_reads_across_its_edge()
    {
        // Opaque everywhere but column 16, the first of the second tile column: the tile left of it reads it too.
        int tile = PictureRegions.Tile;
        var regions = PictureRegions.Classify(Picture(tile * 3, tile, (x, _) => x == tile ? (byte)0 : (byte)255), tile * 3, tile);
        Assert.DoesNotContain(regions, r => r.Kind == RegionKind.Opaque && r.X < tile * 2 && r.X + r.Width > 0);
        Assert.Contains(regions, r => r.Kind == RegionKind.Opaque && r.X == tile * 2);
    }

    [Fact]
    public void Rows_of_the_same_runs_are_merged()
    {
        int tile = PictureRegions.Tile;
        // Left half opaque, right half half-transparent, over four rows of tiles.
        var regions = PictureRegions.Classify(Picture(tile * 4, tile * 4, (x, _) => x < tile * 2 ? (byte)255 : (byte)128), tile * 4, tile * 4);
        Assert.Equal(2, regions.Length);
        Assert.All(regions, r => Assert.Equal(tile * 4, r.Height));
    }
}
