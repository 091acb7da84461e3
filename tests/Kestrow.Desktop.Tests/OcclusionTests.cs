using Kestrow.Desktop.Rendering;
using RayColor = Raylib_cs.Color;

namespace Kestrow.Desktop.Tests;

public class OcclusionTests
{
    private static readonly RayColor White = new(255, 255, 255, 255);
    private static readonly List<PixelRect> Canvas = new() { new PixelRect(0, 0, 540, 960) };

    private static Piece Rect(float x0, float y0, float x1, float y1, bool opaque, uint texture = 1, int scissor = 0) =>
        Piece.Rect(texture, White, scissor, x0, y0, x1, y1, 0f, 1f, 0f, 1f, opaque, text: false);

    private static long Area(IEnumerable<Piece> pieces) => pieces.Sum(p => (long)p.Pixels.Width * p.Pixels.Height);

    [Fact]
    public void A_piece_an_opaque_piece_covers_whole_is_left_out()
    {
        var pieces = new List<Piece> { Rect(10, 10, 50, 50, opaque: false, texture: 7), Rect(0, 0, 100, 100, opaque: true) };
        new Occlusion().Apply(pieces, Canvas);
        Assert.Single(pieces);
        Assert.Equal(1u, pieces[0].Texture);
    }

    [Fact]
    public void A_piece_covered_in_part_keeps_only_what_is_seen_with_its_texture_coordinates_cut_alike()
    {
        // A 100 x 100 backdrop under an opaque bar over its top 40 rows: 60 rows stay, t from 0.4 to 1.
        var pieces = new List<Piece> { Rect(0, 0, 100, 100, opaque: true, texture: 7), Rect(0, 0, 100, 40, opaque: true) };
        new Occlusion().Apply(pieces, Canvas);
        Assert.Equal(2, pieces.Count);
        var backdrop = pieces[0];
        Assert.Equal(7u, backdrop.Texture);
        Assert.Equal(new PixelRect(0, 40, 100, 60), backdrop.Pixels);
        Assert.Equal(0.4f, backdrop.TTop, 4);
        Assert.Equal(1f, backdrop.TBottom, 4);
        Assert.Equal(100 * 100, Area(pieces));
    }

    [Fact]
    public void A_piece_drawn_over_an_opaque_one_is_kept_and_a_blended_one_hides_nothing()
    {
        var pieces = new List<Piece> { Rect(0, 0, 100, 100, opaque: true), Rect(20, 20, 60, 60, opaque: false, texture: 2), Rect(0, 0, 100, 100, opaque: false, texture: 3) };
        new Occlusion().Apply(pieces, Canvas);
        Assert.Equal(new uint[] { 1, 2, 3 }, pieces.Select(p => p.Texture));
    }

    [Fact]
    public void An_opaque_piece_hides_only_what_lies_inside_its_clip()
    {
        // The cover is clipped to the left half: the right half of the piece under it stays.
        var scissors = new List<PixelRect> { new(0, 0, 540, 960), new(0, 0, 50, 960) };
        var pieces = new List<Piece> { Rect(0, 0, 100, 100, opaque: false, texture: 7), Rect(0, 0, 100, 100, opaque: true, scissor: 1) };
        new Occlusion().Apply(pieces, scissors);
        Assert.Equal(new PixelRect(50, 0, 50, 100), pieces.Single(p => p.Texture == 7).Pixels);
    }

    [Fact]
    public void A_hole_between_covers_is_drawn_and_nothing_else()
    {
        // A backdrop with opaque strips above, below and on both sides of a 40 x 40 hole.
        var pieces = new List<Piece>
        {
            Rect(0, 0, 400, 400, opaque: true, texture: 7),
            Rect(0, 0, 400, 180, opaque: true), Rect(0, 220, 400, 400, opaque: true),
            Rect(0, 180, 180, 220, opaque: true), Rect(220, 180, 400, 220, opaque: true),
        };
        new Occlusion().Apply(pieces, Canvas);
        var rest = pieces.Where(p => p.Texture == 7).ToList();
        Assert.Equal(new PixelRect(180, 180, 40, 40), Assert.Single(rest).Pixels);
    }

    [Fact]
    public void Edges_on_half_pixels_cover_the_pixels_whose_centres_they_hold()
    {
        var piece = Rect(10.3f, 0.75f, 20.3f, 3.25f, opaque: true);
        Assert.Equal(new PixelRect(10, 1, 10, 2), piece.Pixels);
    }

    [Fact]
    public void Opaque_pieces_come_first_unless_a_turned_piece_before_them_still_shows_under_them()
    {
        var turned = Piece.Quad(5, White, 0, new(40, 0), default, new(0, 40), default, new(40, 80), default, new(80, 40), default, text: false);
        var pieces = new List<Piece>
        {
            Rect(0, 0, 540, 960, opaque: true, texture: 1),
            turned,
            Rect(200, 200, 300, 300, opaque: false, texture: 2),
            Rect(60, 0, 160, 100, opaque: true, texture: 3),   // over part of the turned piece: stays after it
            Rect(400, 400, 500, 500, opaque: true, texture: 4), // over nothing kept whole: drawn first
        };
        new Occlusion().Apply(pieces, Canvas);
        var order = pieces.Select(p => p.Texture).ToList();
        Assert.True(order.IndexOf(4) < order.IndexOf(2));
        Assert.True(order.IndexOf(3) > order.IndexOf(5));
        Assert.False(pieces.First(p => p.Texture == 3).Opaque);
        Assert.True(pieces.First(p => p.Texture == 4).Opaque);
        // The backdrop, cut around what covers it, is still all there is under the rest.
        Assert.Equal(540L * 960, Area(pieces.Where(p => p.Texture is 1 or 3 or 4)));
    }

    [Fact]
    public void A_small_opaque_piece_over_part_of_a_large_one_keeps_its_place_over_it()
    {
        // Not worth cutting the backdrop around a 20 x 20 button: the backdrop stays whole, so the button must come after it.
        var pieces = new List<Piece> { Rect(0, 0, 400, 400, opaque: true, texture: 7), Rect(100, 100, 120, 120, opaque: true, texture: 2) };
        new Occlusion().Apply(pieces, Canvas);
        Assert.Equal(new uint[] { 7, 2 }, pieces.Select(p => p.Texture));
        Assert.Equal(new PixelRect(0, 0, 400, 400), pieces[0].Pixels);
        Assert.False(pieces[1].Opaque);
    }

    [Theory]
    [InlineData(255.5f)]
    [InlineData(255.49999f)]
    [InlineData(255.50001f)]
    [InlineData(10.5f)]
    public void An_edge_never_lies_on_a_pixel_centre_where_the_rasteriser_and_the_occlusion_could_disagree(float edge)
    {
        // A mixed picture row above an opaque one meeting at a pixel centre: had the opaque piece claimed the row
        // the rasteriser leaves to the other, the occlusion would cut it from both and leave it empty.
        var pieces = new List<Piece> { Rect(0, 0, 100, edge, opaque: false, texture: 2), Rect(0, edge, 100, 300, opaque: true, texture: 3) };
        Assert.All(pieces, p => Assert.NotEqual(0.5f, p.Y1 - MathF.Floor(p.Y1)));
        Assert.All(pieces, p => Assert.NotEqual(0.5f, p.Y0 - MathF.Floor(p.Y0)));
        Assert.Equal(pieces[0].Y1, pieces[1].Y0);
        new Occlusion().Apply(pieces, Canvas);
        Assert.Equal(300L * 100, Area(pieces));
    }
}
