/*
 * Supplies painter callbacks for six fixed picture names, each drawing vector shapes onto a canvas
 * that ArtKit.Paint provides. Register connects names to painters: the four chests share one
 * parameterised method, while the cash badge and the shop front have their own. Painters keep no
 * state between calls and work back to front, so a later shape covers an earlier one and the order
 * of the calls is part of each picture. Coordinates are absolute within the size given to
 * ArtKit.Paint, so changing that size alone does not rescale the drawing.
 */
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The shop's own pictures: a treasure chest per rarity, the clock-and-cash badge of instant cash, and the little
/// shop front of the head-up display's shop button.
/// </summary>
internal static class ShopPictures
{
    public const string CommonChest = "CommonChestSprite";
    public const string RareChest = "RareChestSprite";
    public const string EpicChest = "EpicChestSprite";
    public const string LegendaryChest = "LegendaryChestSprite";
    public const string InstantCash = "InstantCashSprite";
    public const string HudShopIcon = "HudShopIcon";

    /// <summary>
    /// Passes delegates rather than finished pictures, so a painter runs only when Pictures invokes
    /// it. The chest lambdas fix the colours and the gem count, which also sets the strength of the
    /// glow.
    /// </summary>
    public static void Register()
    {
        Pictures.Register(CommonChest, () => PaintChest(new SKColor(0xC8, 0x8A, 0x52), new SKColor(0x8A, 0x55, 0x2C), ArtKit.GreyLight, ArtKit.GreyDark, gems: 0));
        Pictures.Register(RareChest, () => PaintChest(ArtKit.BlueLight, ArtKit.BlueDark, ArtKit.GoldLight, ArtKit.GoldDark, gems: 1));
        Pictures.Register(EpicChest, () => PaintChest(new SKColor(0xD4, 0x9C, 0xFF), new SKColor(0x7A, 0x3C, 0xC8), ArtKit.GoldLight, ArtKit.GoldDark, gems: 2));
        Pictures.Register(LegendaryChest, () => PaintChest(ArtKit.GoldLight, ArtKit.GoldDark, new SKColor(0xFF, 0x7A, 0x6B), new SKColor(0xC8, 0x2A, 0x3A), gems: 3));
        Pictures.Register(InstantCash, PaintInstantCash);
        Pictures.Register(HudShopIcon, PaintHudShop);
    }

    /// <summary>A little shop front: a striped awning with a scalloped edge over a window with a gem in it.</summary>
    private static PaintedPicture PaintHudShop() => ArtKit.Paint(120, 96, canvas =>
    {
        // The front and its window.
        var front = new SKRect(16, 34, 104, 90);
        // The front begins at y 34, where the awning's straight part ends, and the window at y 50,
        // so the scallops, which reach down to 44.4, cover the wall but not the window.
        ArtKit.Slab(canvas, front, 8, ArtKit.CreamLight, ArtKit.CreamDark, gloss: 0.2f, outline: 4f);
        var window = new SKRect(30, 50, 90, 84);
        ArtKit.Slab(canvas, window, 6, new SKColor(0x8F, 0xD4, 0xFF), new SKColor(0x4A, 0x98, 0xE0), gloss: 0.35f, outline: 3f);
        using (var gem = ArtKit.StarPath(new SKPoint(60, 67), 12, 7, 4))
            ArtKit.InkedPath(canvas, gem, new SKColor(0xF2, 0xA4, 0xFF), new SKColor(0x9A, 0x35, 0xDC), outline: 2.5f);

        // The awning: five stripes, red and white, ending in scallops.
        const float left = 8f, right = 112f, top = 8f, bottom = 34f;
        // 104 / 5 = 20.8 wide; the scallops and the colour bands both use this step, so each band
        // ends in exactly one scallop.
        float stripe = (right - left) / 5f;
        using var outline = ArtKit.Stroke(ArtKit.Ink, 4f);
        outline.StrokeJoin = SKStrokeJoin.Round;
        using var shape = new SKPath();
        shape.MoveTo(left + 6, top);
        shape.LineTo(right - 6, top);
        shape.LineTo(right, bottom);
        // Runs right to left because the path has just reached the right corner. Each arc starts
        // at its right end (0 degrees) and sweeps 180 degrees through the bottom, as y grows
        // downwards; the first goes from x 112 to 91.2, where the next begins. Counting upwards
        // would add lines across the awning.
        for (int i = 4; i >= 0; i--)
            shape.ArcTo(new SKRect(left + i * stripe, bottom - stripe * 0.5f, left + (i + 1) * stripe, bottom + stripe * 0.5f), 0, 180, false);
        shape.Close();
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        // The rectangles overshoot the awning above and below; the clip trims them to its slanted
        // sides and scallops.
        for (int i = 0; i < 5; i++)
        {
            var colour = i % 2 == 0 ? new SKColor(0xF2, 0x4E, 0x4E) : SKColors.White;
            using var fill = ArtKit.VerticalGradient(top, bottom + stripe * 0.5f, ArtKit.Lighten(colour, 0.1f), ArtKit.Darken(colour, 0.12f));
            canvas.DrawRect(new SKRect(left + i * stripe, top - 2, left + (i + 1) * stripe, bottom + stripe), fill);
        }
        // The clip must be lifted before the outline is drawn, or the outer half of its 4-wide
        // stroke would be cut off.
        canvas.Restore();
        canvas.DrawPath(shape, outline);
        ArtKit.Sparkle(canvas, new SKPoint(104, 54), 8f);
    });

    /// <summary>
    /// A chest: a rounded lid over a box, metal bands and a lock plate in the trim colours, and as many gems on the
    /// lid as the rarity is above common. A soft glow behind the rarer ones.
    /// </summary>
    private static PaintedPicture PaintChest(SKColor woodLight, SKColor woodDark, SKColor trimLight, SKColor trimDark, int gems) =>
        ArtKit.Paint(160, 160, canvas =>
        {
            if (gems > 0)
            {
                // The strength grows with the gems: 0.22, 0.44 and 0.66 for one, two and three. It
                // fades to zero strength of the same colour at the circle's edge, so no rim shows.
                using var glow = ArtKit.RadialGradient(new SKPoint(80, 84), 78, ArtKit.Fade(trimLight, 0.22f * gems), ArtKit.Fade(trimLight, 0f));
                canvas.DrawCircle(80, 84, 78, glow);
            }
            ArtKit.SoftShadow(canvas, new SKRect(22, 130, 138, 148), 9, 8, 2);

            var box = new SKRect(18, 76, 142, 140);
            ArtKit.Slab(canvas, box, 10, woodLight, woodDark, gloss: 0.15f);
            using (var lid = new SKPath())
            {
                // The lid reaches down to y 80, 4 past the top of the box, so no gap opens between
                // them. The curve peaks at about y 35, not at its control points' 26.
                lid.MoveTo(18, 80);
                lid.LineTo(18, 62);
                lid.CubicTo(18, 26, 142, 26, 142, 62);
                lid.LineTo(142, 80);
                lid.Close();
                ArtKit.InkedPath(canvas, lid, ArtKit.Lighten(woodLight, 0.15f), woodDark);
            }
            using (var planks = ArtKit.Stroke(ArtKit.Fade(ArtKit.Darken(woodDark, 0.35f), 0.45f), 2.5f))
            {
                // Drawn before the bands and the lock plate, which then hide the plank lines where
                // they cross.
                canvas.DrawLine(24, 100, 136, 100, planks);
                canvas.DrawLine(24, 120, 136, 120, planks);
            }
            // Two metal bands over lid and box.
            foreach (float x in new[] { 40f, 120f })
            {
                ArtKit.Slab(canvas, new SKRect(x - 8, 34, x + 8, 140), 3, trimLight, trimDark, gloss: 0.3f, outline: 3.5f);
            }
            // Lock plate on the seam.
            ArtKit.Slab(canvas, new SKRect(64, 66, 96, 104), 7, trimLight, trimDark, gloss: 0.35f, outline: 4f);
            using (var keyhole = ArtKit.Fill(ArtKit.Ink))
            {
                canvas.DrawCircle(80, 81, 5, keyhole);
                canvas.DrawRect(new SKRect(78, 82, 82, 94), keyhole);
            }
            for (int i = 0; i < gems; i++)
            {
                // Centres the row on x 80 with 24 between gems: one sits at 80, two at 68 and 92,
                // three at 56, 80 and 104. The division must stay in floating point, or two gems
                // would land at 80 and 104.
                float x = 80 + (i - (gems - 1) / 2f) * 24f;
                using var gem = ArtKit.StarPath(new SKPoint(x, 45), 9, 5, 4);
                ArtKit.InkedPath(canvas, gem, new SKColor(0xF2, 0xA4, 0xFF), new SKColor(0x9A, 0x35, 0xDC), outline: 2.5f);
            }
            ArtKit.Sparkle(canvas, new SKPoint(130, 36), 9f);
        });

    /// <summary>Instant cash: a green banknote bundle in front of a clock face.</summary>
    private static PaintedPicture PaintInstantCash() => ArtKit.Paint(160, 160, canvas =>
    {
        ArtKit.InkedCircle(canvas, new SKPoint(96, 64), 52, ArtKit.CreamLight, ArtKit.CreamDark);
        using (var hands = ArtKit.Stroke(ArtKit.Ink, 6f))
        {
            hands.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(96, 64, 96, 32, hands);
            canvas.DrawLine(96, 64, 118, 74, hands);
        }
        using (var ticks = ArtKit.Stroke(ArtKit.Fade(ArtKit.Ink, 0.6f), 3f))
        {
            for (int i = 0; i < 12; i++)
            {
                // Steps of 30 degrees, starting at three o'clock; each tick runs from radius 38 to
                // 44, inside the face's 52.
                float a = i * MathF.PI / 6f;
                canvas.DrawLine(96 + 38 * MathF.Cos(a), 64 + 38 * MathF.Sin(a), 96 + 44 * MathF.Cos(a), 64 + 44 * MathF.Sin(a), ticks);
            }
        }
        canvas.Save();
        // A negative angle tilts anticlockwise. The note and its disc turn together about a point
        // near their middle, and the restore keeps the sparkle out of the rotation.
        canvas.RotateDegrees(-10f, 60, 112);
        ArtKit.Slab(canvas, new SKRect(10, 86, 116, 142), 10, new SKColor(0x9C, 0xE6, 0x8C), new SKColor(0x45, 0xB2, 0x58), gloss: 0.3f);
        ArtKit.InkedCircle(canvas, new SKPoint(63, 114), 17, new SKColor(0xE6, 0xFF, 0xDC), new SKColor(0x6E, 0xC8, 0x72), outline: 3.5f);
        canvas.Restore();
        ArtKit.Sparkle(canvas, new SKPoint(140, 24), 10f);
    });
}
