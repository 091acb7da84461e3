using Kestrow.Art.Buildings;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The lift and vault door: a metal frame in the building's trim colour with two panels that slide apart into the
/// frame from frame 0 (closed) to the last frame (open), showing the lit space behind. The lamp on top turns from
/// red to green once the door is fully open.
/// </summary>
internal static class DoorPainter
{
    public const int Width = 116, Height = 206;

    public static PaintedPicture Paint(BuildingLook look, int frame) => ArtKit.Paint(Width, Height, canvas =>
    {
        int last = SpriteSheets.DoorFrames - 1;
        // Ease in and out, so the panels start and stop softly.
        float open = (1f - MathF.Cos(MathF.PI * frame / last)) * 0.5f;
        var trim = ArtKit.Mix(ArtKit.GreyLight, look.Trim, 0.35f);
        var frameRect = new SKRect(2, 2, Width - 2, Height - 2);
        ArtKit.Slab(canvas, frameRect, 6, trim, ArtKit.Darken(trim, 0.3f), 0.3f, 4f);
        var opening = new SKRect(12, 20, Width - 12, Height - 8);
        using (var inside = ArtKit.VerticalGradient(opening.Top, opening.Bottom, new SKColor(0xFF, 0xE6, 0xA8), new SKColor(0x8A, 0x60, 0x3A)))
            canvas.DrawRect(opening, inside);
        using (var depth = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.35f)))
            canvas.DrawRect(new SKRect(opening.Left, opening.Top, opening.Right, opening.Top + 8), depth);

        canvas.Save();
        canvas.ClipRect(opening);
        float half = opening.Width * 0.5f;
        float slide = open * (half - 6f);
        // Each city has its own door: warm bronze in New York, steel blue in Chicago, gold in Las Vegas.
        var panel = look.City switch
        {
            2 => new SKColor(0x8A, 0xAC, 0xCC),
            3 => new SKColor(0xE0, 0xB8, 0x5A),
            _ => new SKColor(0xB4, 0x9E, 0x88),
        };
        var panelDark = ArtKit.Darken(panel, 0.32f);
        DrawPanel(canvas, new SKRect(opening.Left - slide, opening.Top, opening.MidX - slide + 1, opening.Bottom), panel, panelDark);
        DrawPanel(canvas, new SKRect(opening.MidX + slide - 1, opening.Top, opening.Right + slide, opening.Bottom), panel, panelDark);
        canvas.Restore();

        // The warning stripes of the sill and the lamp on top.
        canvas.Save();
        var sill = new SKRect(opening.Left, opening.Bottom - 14, opening.Right, opening.Bottom);
        canvas.ClipRect(sill);
        using (var yellow = ArtKit.Fill(new SKColor(0xF8, 0xC8, 0x22)))
            canvas.DrawRect(sill, yellow);
        using (var black = ArtKit.Fill(new SKColor(0x2A, 0x22, 0x30)))
            for (float x = 0; x < Width; x += 16)
            {
                using var stripe = new SKPath();
                stripe.MoveTo(x, sill.Bottom);
                stripe.LineTo(x + 7, sill.Bottom);
                stripe.LineTo(x + 21, sill.Top);
                stripe.LineTo(x + 14, sill.Top);
                stripe.Close();
                canvas.DrawPath(stripe, black);
            }
        canvas.Restore();
        bool isOpen = frame == last;
        var lamp = isOpen ? ArtKit.GreenLight : new SKColor(0xFF, 0x6A, 0x5A);
        ArtKit.InkedCircle(canvas, new SKPoint(Width * 0.5f, 11), 7f, ArtKit.Lighten(lamp, 0.3f), ArtKit.Darken(lamp, 0.2f), 2.5f);
    });

    private static void DrawPanel(SKCanvas canvas, SKRect r, SKColor light, SKColor dark)
    {
        ArtKit.Slab(canvas, r, 3, light, dark, 0.35f, 3f);
        using var window = ArtKit.Fill(ArtKit.Fade(new SKColor(0xC8, 0xEE, 0xFF), 0.85f));
        canvas.DrawRoundRect(new SKRect(r.Left + 9, r.Top + 14, r.Right - 9, r.Top + 56), 4, 4, window);
        using var handle = ArtKit.Stroke(ArtKit.Ink, 3f);
        float x = r.MidX;
        canvas.DrawLine(x, r.MidY - 10, x, r.MidY + 10, handle);
    }
}
