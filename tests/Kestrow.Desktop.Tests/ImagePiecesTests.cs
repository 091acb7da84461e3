using System.Numerics;
using Kestrow.Desktop.Rendering;
using Kestrow.Engine.Rendering;
using RayColor = Raylib_cs.Color;

namespace Kestrow.Desktop.Tests;

public class ImagePiecesTests
{
    private static readonly RayColor White = new(255, 255, 255, 255);

    /// <summary>The pieces of a picture of the given alpha drawn into an upright window rectangle.</summary>
    private static List<Piece> Pieces(ImageType type, int pw, int ph, int border, Func<int, int, byte> alpha, float x0, float y0, float x1, float y1,
        float localWidth, float localHeight)
    {
        var rgba = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
                rgba[(y * pw + x) * 4 + 3] = alpha(x, y);
        var mesh = new List<MeshVertex>();
        ImageGeometry.Build(type, FillMethod.Horizontal, 1f, false, false, pw, ph, border, border, border, border, localWidth, localHeight, mesh);
        var pieces = new List<Piece>();
        ImagePieces.Add(pieces, mesh, 1, White, 0, pw, ph, PictureRegions.Classify(rgba, pw, ph),
            new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x0, y0), new Vector2(x1, y0));
        return pieces;
    }

    /// <summary>How many pieces hold each window pixel of the rectangle.</summary>
    private static int[,] Coverage(List<Piece> pieces, int w, int h)
    {
        var count = new int[w, h];
        foreach (var p in pieces)
        {
            var r = p.Pixels;
            for (int y = Math.Max(0, r.Y); y < Math.Min(h, r.Y + r.Height); y++)
                for (int x = Math.Max(0, r.X); x < Math.Min(w, r.X + r.Width); x++)
                    count[x, y]++;
        }
        return count;
    }

    [Theory]
    [InlineData(ImageType.Simple, 0, 190.3f, 55.6f, 380f, 111f)]
    [InlineData(ImageType.Sliced, 40, 190.3f, 55.6f, 380f, 111f)] // a button: the middle stretched across
    [InlineData(ImageType.Sliced, 40, 61.7f, 230.2f, 123f, 460f)] // a tall panel: the middle stretched down
    [InlineData(ImageType.Simple, 0, 57.5f, 21.25f, 115f, 42.5f)]  // shrunk more than twice
    public void The_pieces_of_an_opaque_picture_hold_every_pixel_of_its_rectangle_once(ImageType type, int border, float w, float h, float lw, float lh)
    {
        // Opaque but for a clear column through the middle, so the picture has opaque and mixed regions.
        var pieces = Pieces(type, 128, 128, border, (x, _) => x == 64 ? (byte)0 : (byte)255, 0.5f, 0.25f, 0.5f + w, 0.25f + h, lw, lh);
        var count = Coverage(pieces, (int)w + 2, (int)h + 2);
        var inside = Piece.Rect(0, White, 0, 0.5f, 0.25f, 0.5f + w, 0.25f + h, 0, 1, 0, 1, false, false).Pixels;
        for (int y = inside.Y; y < inside.Y + inside.Height; y++)
            for (int x = inside.X; x < inside.X + inside.Width; x++)
                Assert.True(count[x, y] == 1, $"pixel {x},{y} is held by {count[x, y]} pieces");
        Assert.Contains(pieces, p => p.Opaque);
        Assert.Contains(pieces, p => !p.Opaque);
    }

    [Fact]
    public void Clear_parts_of_a_picture_give_no_pieces_and_the_rest_keeps_its_texture_coordinates()
    {
        // The left half of a 64 x 32 picture is clear: drawn over 64 x 32 pixels, only the right half is drawn.
        var pieces = Pieces(ImageType.Simple, 64, 32, 0, (x, _) => x < 32 ? (byte)0 : (byte)255, 0, 0, 64, 32, 64, 32);
        Assert.All(pieces, p => Assert.True(p.X0 >= 16f)); // the tile beside the clear half reads across its edge
        float right = pieces.Max(p => p.X1);
        Assert.Equal(64f, right, 3);
        var first = pieces.OrderBy(p => p.X0).First();
        Assert.Equal(first.X0 / 64f, first.SLeft, 3);
    }

    [Theory]
    [InlineData(190.3f, 55.6f, 380f, 111f)]
    [InlineData(193f, 61f, 386f, 122f)]
    [InlineData(140.5f, 60.5f, 281f, 121f)]
    public void After_the_hidden_parts_are_left_out_a_button_still_holds_every_pixel_once(float w, float h, float lw, float lh)
    {
        Assert.True(Kestrow.Art.Pictures.TryPaint("Button", out var button));
        var mesh = new List<MeshVertex>();
        ImageGeometry.Build(ImageType.Sliced, FillMethod.Horizontal, 1f, false, false, button.Width, button.Height,
            button.BorderLeft, button.BorderBottom, button.BorderRight, button.BorderTop, lw, lh, mesh);
        var pieces = new List<Piece>();
        float x0 = 284.25f, y0 = 248.6f;
        ImagePieces.Add(pieces, mesh, 1, White, 0, button.Width, button.Height, PictureRegions.Classify(button.Rgba, button.Width, button.Height),
            new Vector2(x0, y0 + h), new Vector2(x0 + w, y0 + h), new Vector2(x0, y0), new Vector2(x0 + w, y0));
        new Occlusion().Apply(pieces, new List<PixelRect> { new(0, 0, 540, 960) });
        var count = Coverage(pieces, 540, 960);
        var inside = Piece.Rect(0, White, 0, x0, y0, x0 + w, y0 + h, 0, 1, 0, 1, false, false).Pixels;
        for (int y = inside.Y; y < inside.Y + inside.Height; y++)
        {
            int x = inside.X + inside.Width / 2; // the middle column: nothing clear there
            Assert.True(count[x, y] == 1, $"pixel {x},{y} is held by {count[x, y]} pieces");
        }
    }
}
