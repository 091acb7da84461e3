/*
 * Draws the prestige dialog's art in code and hands the painters to the Pictures registry under
 * fixed names. PictureCatalog calls Register while the registry fills itself, which only stores
 * the methods; a painter runs when Pictures.TryPaint first needs its name. Each painter works in
 * fixed pixel coordinates on its own canvas, where later drawing covers earlier drawing.
 */
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>The pictures of the prestige dialog: the prestige emblem (a star in a laurel ring) and the hint arrow.</summary>
public static class PrestigePictures
{
    public const string Emblem = "PrestigeEmblem";
    public const string HintArrow = "HintArrow";
    public const string FactorArrow = "PrestigeFactorArrow";

    /// <summary>
    /// Kept by hand beside Register: a new picture needs its constant, an entry here and a
    /// registration there.
    /// </summary>
    public static IReadOnlyList<string> AllNames { get; } = new[] { Emblem, HintArrow, FactorArrow };

    public static void Register()
    {
        Pictures.Register(Emblem, PaintEmblem);
        Pictures.Register(HintArrow, PaintHintArrow);
        Pictures.Register(FactorArrow, PaintFactorArrow);
    }

    private static PaintedPicture PaintEmblem() => ArtKit.Paint(256, 256, canvas =>
    {
        var c = new SKPoint(128, 132);
        using (var glow = ArtKit.RadialGradient(c, 124, ArtKit.Fade(ArtKit.GoldLight, 0.7f), ArtKit.Fade(ArtKit.GoldLight, 0f)))
            canvas.DrawCircle(c, 124, glow);
        // The laurel: leaves along two arcs.
        var leafLight = ArtKit.GreenLight;
        var leafDark = ArtKit.GreenDark;
        for (int side = -1; side <= 1; side += 2)
        {
            // Six leaves per side, at -78, -52, -26, 0, 26 and 52 degrees, so the ring stays open
            // at the top.
            for (int i = 0; i < 6; i++)
            {
                // From the bottom of the ring up each side.
                float phi = (-78f + i * 26f) * MathF.PI / 180f;
                float x = c.X + side * 96f * MathF.Cos(phi);
                // Minus because canvas y grows downwards: -78 degrees gives a y of about 226, near
                // the bottom.
                float y = c.Y - 96f * MathF.Sin(phi);
                canvas.Save();
                canvas.Translate(x, y);
                // Lays the leaf's long axis along the radius: on the right side, 0 degrees gives a
                // turn of 90, so the upright oval lies flat.
                canvas.RotateDegrees(side * (-(-78f + i * 26f)) + (side > 0 ? 0f : 180f) + 90f);
                using var leaf = new SKPath();
                leaf.AddOval(new SKRect(-11, -22, 11, 22));
                ArtKit.InkedPath(canvas, leaf, leafLight, leafDark, outline: 3.5f);
                // Without this, each leaf would inherit the move and turn of the one before.
                canvas.Restore();
            }
        }
        using var star = ArtKit.StarPath(new SKPoint(c.X, c.Y - 4), 74, 34);
        ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.GoldDark, outline: 6f);
        ArtKit.Sparkle(canvas, new SKPoint(100, 100), 14);
        ArtKit.Sparkle(canvas, new SKPoint(196, 60), 10);
    });

    /// <summary>A chunky arrow pointing down, for tutorial hints.</summary>
    private static PaintedPicture PaintHintArrow() => ArtKit.Paint(128, 160, canvas =>
    {
        using var path = new SKPath();
        // Mirrored about x = 64, with 8 pixels left free on every side for the outline.
        path.MoveTo(40, 8);
        path.LineTo(88, 8);
        path.LineTo(88, 84);
        path.LineTo(120, 84);
        path.LineTo(64, 152);
        path.LineTo(8, 84);
        path.LineTo(40, 84);
        path.Close();
        ArtKit.InkedPath(canvas, path, ArtKit.OrangeLight, ArtKit.OrangeDark, outline: 6f);
    });

    /// <summary>A small right arrow between two factors.</summary>
    private static PaintedPicture PaintFactorArrow() => ArtKit.Paint(96, 72, canvas =>
    {
        using var path = new SKPath();
        // Mirrored about y = 36, 6 pixels in from each edge.
        path.MoveTo(6, 24);
        path.LineTo(52, 24);
        path.LineTo(52, 6);
        path.LineTo(90, 36);
        path.LineTo(52, 66);
        path.LineTo(52, 48);
        path.LineTo(6, 48);
        path.Close();
        ArtKit.InkedPath(canvas, path, ArtKit.GreenLight, ArtKit.GreenDark, outline: 4.5f);
    });
}
