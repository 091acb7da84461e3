using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// Pictures of the small interface behaviours: "SkyClouds", a band of three soft clouds drifting over a building's
/// sky at half the speed of the building, and "Swish", the slanted glint that slides over the start button.
/// </summary>
public static class WidgetPictures
{
    public const string SkyClouds = "SkyClouds";
    public const string Swish = "Swish";

    public const int CloudsWidth = 1080;
    public const int CloudsHeight = 300;
    public const int SwishWidth = 70;
    public const int SwishHeight = 160;

    public static IReadOnlyList<string> Names { get; } = new[] { SkyClouds, Swish };

    public static void Register()
    {
        Pictures.Register(SkyClouds, PaintSkyClouds);
        Pictures.Register(Swish, PaintSwish);
    }

    /// <summary>Three puffy clouds of overlapping discs, white above and lilac-grey below, softly edged.</summary>
    public static PaintedPicture PaintSkyClouds() => ArtKit.Paint(CloudsWidth, CloudsHeight, canvas =>
    {
        (float X, float Y, float Size)[] clouds = { (190f, 120f, 1.1f), (640f, 200f, 0.8f), (930f, 90f, 1.3f) };
        foreach (var (x, y, s) in clouds)
        {
            using var puff = new SKPath();
            puff.AddCircle(x - 60 * s, y + 10 * s, 38 * s);
            puff.AddCircle(x - 10 * s, y - 16 * s, 52 * s);
            puff.AddCircle(x + 48 * s, y + 2 * s, 42 * s);
            puff.AddRoundRect(new SKRect(x - 100 * s, y + 4 * s, x + 92 * s, y + 46 * s), 22 * s, 22 * s);
            using var body = puff.Simplify() ?? new SKPath(puff);
            using (var soft = ArtKit.Fill(new SKColor(0x8E, 0x86, 0xB0, 0x50)))
            {
                soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f * s);
                canvas.Save();
                canvas.Translate(0, 8 * s);
                canvas.DrawPath(body, soft);
                canvas.Restore();
            }
            using var fill = ArtKit.VerticalGradient(y - 70 * s, y + 46 * s, new SKColor(0xFF, 0xFF, 0xFF, 0xE6), new SKColor(0xDD, 0xD8, 0xF0, 0xD0));
            canvas.DrawPath(body, fill);
        }
    });

    /// <summary>A slanted band of white light, solid along its middle and fading to nothing at its edges (shown translucent).</summary>
    public static PaintedPicture PaintSwish() => ArtKit.Paint(SwishWidth, SwishHeight, canvas =>
    {
        using var band = new SKPath();
        band.MoveTo(SwishWidth * 0.45f, 0);
        band.LineTo(SwishWidth, 0);
        band.LineTo(SwishWidth * 0.55f, SwishHeight);
        band.LineTo(0, SwishHeight);
        band.Close();
        using var shine = new SKPaint { IsAntialias = true };
        shine.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(SwishWidth, 0),
            new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0) },
            new[] { 0.1f, 0.4f, 0.6f, 0.9f }, SKShaderTileMode.Clamp);
        canvas.DrawPath(band, shine);
    });
}
