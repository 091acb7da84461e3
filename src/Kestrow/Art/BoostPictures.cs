using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of the boosts: one round badge per income factor ("x2BoostSprite" .. "x50BoostSprite", a lightning
/// bolt behind the figure, a colour per factor), the head-up-display icons of the x2 boost and the boost inventory,
/// the advert play icon and the bar segment that shows the two hours an advert adds.
/// </summary>
public static class BoostPictures
{
    public const string X2 = "x2BoostSprite";
    public const string X5 = "x5BoostSprite";
    public const string X10 = "x10BoostSprite";
    public const string X20 = "x20BoostSprite";
    public const string X50 = "x50BoostSprite";
    public const string HudBoostIcon = "HudBoostIcon";
    public const string HudInventoryIcon = "HudBoostInventoryIcon";
    public const string AdvertPlayIcon = "AdvertPlayIcon";
    public const string BarAddition = "BoostBarAddition";
    public const string HudBoostBackground = "HudBoostBackground";

    public static IReadOnlyList<string> AllNames { get; } = new[] { X2, X5, X10, X20, X50, HudBoostIcon, HudInventoryIcon, AdvertPlayIcon, BarAddition };

    private const int BadgeSize = 128;

    public static void Register()
    {
        Pictures.Register(X2, () => PaintFactor("x2", ArtKit.GreenLight, ArtKit.GreenDark));
        Pictures.Register(X5, () => PaintFactor("x5", ArtKit.BlueLight, ArtKit.BlueDark));
        Pictures.Register(X10, () => PaintFactor("x10", ArtKit.OrangeLight, ArtKit.OrangeDark));
        Pictures.Register(X20, () => PaintFactor("x20", new SKColor(0xD4, 0x9C, 0xFF), new SKColor(0x8A, 0x4C, 0xD0)));
        Pictures.Register(X50, () => PaintFactor("x50", new SKColor(0xFF, 0x7A, 0x6B), new SKColor(0xC8, 0x2A, 0x3A)));
        Pictures.Register(HudBoostIcon, PaintHudBoost);
        Pictures.Register(HudInventoryIcon, PaintHudInventory);
        Pictures.Register(AdvertPlayIcon, PaintAdvertPlay);
        Pictures.Register(BarAddition, PaintBarAddition);
        Pictures.Register(HudBoostBackground, PaintHudBoostBackground);
    }

    /// <summary>
    /// The plate behind the x2 boost button: a golden frame with a light inner edge, stretched around the button
    /// (its corners stay round when sliced).
    /// </summary>
    private static PaintedPicture PaintHudBoostBackground() => ArtKit.PaintSliced(96, 96, 36, canvas =>
    {
        var r = new SKRect(3, 3, 93, 93);
        using (var fill = ArtKit.VerticalGradient(r.Top, r.Bottom, ArtKit.GoldLight, ArtKit.GoldDark))
            canvas.DrawRoundRect(r, 30, 30, fill);
        using (var edge = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.7f), 2.5f))
            canvas.DrawRoundRect(ArtKit.Inset(r, 5), 25, 25, edge);
        using (var ink = ArtKit.Stroke(ArtKit.Ink, 4f))
            canvas.DrawRoundRect(r, 30, 30, ink);
    });

    /// <summary>The picture of a factor among the five given (for 2, 5, 10, 20, 50); none for any other factor.</summary>
    public static string? ForFactor(int factor, string x2, string x5, string x10, string x20, string x50) => factor switch
    {
        2 => x2,
        5 => x5,
        10 => x10,
        20 => x20,
        50 => x50,
        _ => null,
    };

    /// <summary>A lightning bolt path in a box.</summary>
    public static SKPath Bolt(SKRect box)
    {
        var path = new SKPath();
        float w = box.Width, h = box.Height;
        path.MoveTo(box.Left + w * 0.62f, box.Top);
        path.LineTo(box.Left + w * 0.12f, box.Top + h * 0.56f);
        path.LineTo(box.Left + w * 0.46f, box.Top + h * 0.56f);
        path.LineTo(box.Left + w * 0.34f, box.Bottom);
        path.LineTo(box.Left + w * 0.9f, box.Top + h * 0.4f);
        path.LineTo(box.Left + w * 0.55f, box.Top + h * 0.4f);
        path.Close();
        return path;
    }

    private static PaintedPicture PaintFactor(string figure, SKColor light, SKColor dark) => ArtKit.Paint(BadgeSize, BadgeSize, canvas =>
    {
        var c = new SKPoint(BadgeSize / 2f, BadgeSize / 2f + 2f);
        ArtKit.InkedCircle(canvas, c, 58, light, dark, outline: 5f);
        using (var bolt = Bolt(new SKRect(30, 14, 98, 116)))
        {
            using var shade = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.28f));
            canvas.DrawPath(bolt, shade);
        }
        float height = figure.Length > 2 ? 40f : 46f;
        StrokeText.Draw(canvas, figure, new SKPoint(c.X + 2f, c.Y + 2f), height, SKColors.White, 9f, 3.5f);
        ArtKit.Sparkle(canvas, new SKPoint(36, 34), 9);
    });

    /// <summary>A golden lightning bolt on a small round coin: "more income now".</summary>
    private static PaintedPicture PaintHudBoost() => ArtKit.Paint(120, 96, canvas =>
    {
        using var bolt = Bolt(new SKRect(30, 4, 90, 92));
        ArtKit.InkedPath(canvas, bolt, ArtKit.GoldLight, ArtKit.GoldDark, outline: 4.5f);
        ArtKit.Sparkle(canvas, new SKPoint(22, 22), 10);
        ArtKit.Sparkle(canvas, new SKPoint(100, 70), 8);
    });

    /// <summary>A satchel with a bolt on its flap: the boosts the player owns.</summary>
    private static PaintedPicture PaintHudInventory() => ArtKit.Paint(120, 96, canvas =>
    {
        using var strap = ArtKit.Stroke(ArtKit.Ink, 6f);
        strap.StrokeCap = SKStrokeCap.Round;
        using var handle = new SKPath();
        handle.MoveTo(40, 30);
        handle.CubicTo(40, 6, 80, 6, 80, 30);
        canvas.DrawPath(handle, strap);
        var body = new SKRect(14, 28, 106, 90);
        ArtKit.Slab(canvas, body, 16, new SKColor(0xC9, 0x8B, 0x5A), new SKColor(0x8E, 0x55, 0x2E), gloss: 0.35f, outline: 4.5f);
        var flap = new SKRect(14, 28, 106, 56);
        ArtKit.Slab(canvas, flap, 14, new SKColor(0xDD, 0xA2, 0x6E), new SKColor(0xB0, 0x70, 0x3E), gloss: 0.4f, outline: 4f);
        using var bolt = Bolt(new SKRect(48, 34, 74, 80));
        ArtKit.InkedPath(canvas, bolt, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
    });

    /// <summary>A small television with a play triangle: watch an advert.</summary>
    private static PaintedPicture PaintAdvertPlay() => ArtKit.Paint(128, 112, canvas =>
    {
        using var antenna = ArtKit.Stroke(ArtKit.Ink, 5f);
        antenna.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(48, 6, 64, 24, antenna);
        canvas.DrawLine(82, 4, 64, 24, antenna);
        var body = new SKRect(8, 22, 120, 106);
        ArtKit.Slab(canvas, body, 16, ArtKit.BlueLight, ArtKit.BlueDark, gloss: 0.35f, outline: 5f);
        var screen = new SKRect(22, 34, 106, 94);
        ArtKit.Slab(canvas, screen, 10, new SKColor(0x3A, 0x2F, 0x5C), new SKColor(0x22, 0x1A, 0x3A), gloss: 0.15f, outline: 3f);
        using var play = new SKPath();
        play.MoveTo(54, 46);
        play.LineTo(80, 64);
        play.LineTo(54, 82);
        play.Close();
        ArtKit.InkedPath(canvas, play, SKColors.White, ArtKit.GreyLight, outline: 3f);
    });

    /// <summary>A gold segment with soft stripes, stretched over the part of a bar an advert would add.</summary>
    private static PaintedPicture PaintBarAddition() => ArtKit.Paint(64, 48, canvas =>
    {
        var r = new SKRect(2, 4, 62, 44);
        using var fill = ArtKit.VerticalGradient(r.Top, r.Bottom, ArtKit.Fade(ArtKit.GoldLight, 0.85f), ArtKit.Fade(ArtKit.Gold, 0.85f));
        canvas.DrawRoundRect(r, 12, 12, fill);
        using var edge = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.9f), 3f);
        canvas.DrawRoundRect(ArtKit.Inset(r, 2), 10, 10, edge);
    });
}
