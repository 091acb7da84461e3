/*
 * Paints two backdrops in code and enters them in Pictures under fixed names. Register hands over
 * painters rather than finished pictures, and each painter passes ArtKit.Paint a canvas size and a
 * drawing callback. The two share no state. Inside a callback the order of calls matters, since
 * later shapes cover earlier ones.
 */
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>Full-screen backgrounds and stand-ins: the sky and the picture shown where a video would play.</summary>
internal static class BackdropPictures
{
    public static void Register()
    {
        // The lambda binds the palette because the registered painter takes no arguments, so this
        // name stands for the New York sky.
        Pictures.Register("SkyGradient", () => PaintSky(CityPalette.NewYork));
        Pictures.Register("VideoPlaceholder", PaintVideoPlaceholder);
    }

    /// <summary>A tall sky: deep at the top, paling to a warm haze at the horizon. Narrow, since it only varies in height.</summary>
    public static PaintedPicture PaintSky(CityPalette palette) => ArtKit.Paint(64, 512, canvas =>
    {
        // Colours and stops pair up by index, so both arrays need the same length. The stops fall
        // at rows 0, 256, about 420 and 512.
        using var paint = ArtKit.VerticalGradient(0, 512,
            new[] { palette.SkyTop, palette.SkyMiddle, ArtKit.Mix(palette.SkyMiddle, palette.SkyHorizon, 0.55f), palette.SkyHorizon },
            new[] { 0f, 0.5f, 0.82f, 1f });
        canvas.DrawRect(new SKRect(0, 0, 64, 512), paint);
    });

    /// <summary>A dark 16:9 screen with a play button and a progress line.</summary>
    public static PaintedPicture PaintVideoPlaceholder() => ArtKit.Paint(320, 180, canvas =>
    {
        var screen = new SKRect(2, 2, 318, 178);
        const float r = 22f;
        ArtKit.Slab(canvas, screen, r, new SKColor(0x34, 0x2E, 0x50), new SKColor(0x1A, 0x17, 0x2A), gloss: 0.12f);

        // Save and Restore confine the clip to the stripes; without them it would also cut the
        // shapes drawn afterwards.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(ArtKit.Inset(screen, 4f), r - 4f, r - 4f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var stripe = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.04f)))
        {
            // Each band leans 180 to the right over its 180 height, so starting at -180 puts the
            // first band's top edge at x = 0 and leaves no bare corner.
            for (float x = -180; x < 340; x += 48)
            {
                using var band = new SKPath();
                band.MoveTo(x, 180);
                band.LineTo(x + 22, 180);
                band.LineTo(x + 202, 0);
                band.LineTo(x + 180, 0);
                band.Close();
                canvas.DrawPath(band, stripe);
            }
        }
        canvas.Restore();

        var center = new SKPoint(160, 80);
        ArtKit.InkedCircle(canvas, center, 44f, SKColors.White, new SKColor(0xE4, 0xE0, 0xF0), outline: 4f);
        using (var triangle = new SKPath())
        {
            triangle.MoveTo(center.X - 12, center.Y - 20);
            triangle.LineTo(center.X + 22, center.Y);
            triangle.LineTo(center.X - 12, center.Y + 20);
            triangle.Close();
            ArtKit.InkedPath(canvas, triangle, ArtKit.OrangeLight, ArtKit.OrangeDark, outline: 3.5f);
        }

        using (var track = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.25f), 6f))
            canvas.DrawLine(36, 150, 284, 150, track);
        // The knob below sits on this line's end at x = 120, so move both together; 84 of 248 is
        // about a third played.
        using (var done = ArtKit.Stroke(ArtKit.OrangeDark, 6f))
            canvas.DrawLine(36, 150, 120, 150, done);
        using (var knob = ArtKit.Fill(SKColors.White))
            canvas.DrawCircle(120, 150, 7f, knob);
    });
}
