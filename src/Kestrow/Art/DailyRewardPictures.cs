using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of the daily reward: the tile of the step to claim ("DailyRewardActive", gold) and of the other
/// steps ("DailyRewardNotActive"), both nine-sliced, the glow around its button and the gift on the button.
/// </summary>
public static class DailyRewardPictures
{
    public const string Active = "DailyRewardActive";
    public const string NotActive = "DailyRewardNotActive";
    public const string Glow = "DailyRewardGlow";
    public const string HudGiftIcon = "HudGiftIcon";
    public const string Collected = "DailyRewardCollected";

    public static IReadOnlyList<string> AllNames { get; } = new[] { Active, NotActive, Glow, HudGiftIcon, Collected };

    public static void Register()
    {
        Pictures.Register(Active, () => PaintTile(ArtKit.GoldLight, ArtKit.GoldDark, ArtKit.Lighten(ArtKit.GoldLight, 0.6f)));
        Pictures.Register(NotActive, () => PaintTile(ArtKit.CreamDark, ArtKit.CreamLip, ArtKit.CreamLight));
        Pictures.Register(Glow, PaintGlow);
        Pictures.Register(HudGiftIcon, PaintGift);
        Pictures.Register(Collected, PaintCollected);
    }

    /// <summary>The mark of a day already collected: a white tick on a green disc.</summary>
    private static PaintedPicture PaintCollected() => ArtKit.Paint(96, 96, canvas =>
    {
        ArtKit.InkedCircle(canvas, new SKPoint(48, 48), 42, new SKColor(0x6C, 0xD8, 0x6C), new SKColor(0x2E, 0x9A, 0x3E), outline: 4.5f);
        using var tick = new SKPath();
        tick.MoveTo(27, 50);
        tick.LineTo(42, 65);
        tick.LineTo(70, 33);
        using var ink = ArtKit.Stroke(ArtKit.Ink, 15f);
        ink.StrokeCap = SKStrokeCap.Round;
        ink.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(tick, ink);
        using var white = ArtKit.Stroke(SKColors.White, 9f);
        white.StrokeCap = SKStrokeCap.Round;
        white.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(tick, white);
    });

    private static PaintedPicture PaintTile(SKColor rimTop, SKColor rimBottom, SKColor face) => ArtKit.PaintSliced(96, 96, 30, canvas =>
    {
        var outer = new SKRect(3, 3, 93, 93);
        ArtKit.Slab(canvas, outer, 22, rimTop, rimBottom, gloss: 0f, outline: 4f);
        var inner = ArtKit.Inset(outer, 9);
        using var fill = ArtKit.Fill(face);
        canvas.DrawRoundRect(inner, 15, 15, fill);
    });

    /// <summary>A soft golden halo, solid in its middle (which the button covers) and fading out at its rim.</summary>
    private static PaintedPicture PaintGlow() => ArtKit.Paint(192, 192, canvas =>
    {
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(96, 96), 96,
                new[] { ArtKit.GoldLight, ArtKit.GoldLight, ArtKit.Fade(ArtKit.GoldLight, 0f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(96, 96, 96, halo);
    });

    /// <summary>A red gift box with a gold ribbon and bow.</summary>
    private static PaintedPicture PaintGift() => ArtKit.Paint(120, 96, canvas =>
    {
        var red = new SKColor(0xFF, 0x6B, 0x6B);
        var redDark = new SKColor(0xD0, 0x30, 0x40);
        var box = new SKRect(22, 38, 98, 92);
        ArtKit.Slab(canvas, box, 8, red, redDark, gloss: 0.3f, outline: 4.5f);
        var lid = new SKRect(16, 28, 104, 46);
        ArtKit.Slab(canvas, lid, 6, ArtKit.Lighten(red, 0.15f), red, gloss: 0.35f, outline: 4.5f);
        var ribbon = new SKRect(52, 28, 68, 92);
        ArtKit.Slab(canvas, ribbon, 3, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.3f, outline: 3f);
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(60, 28);
            loop.CubicTo(60 + side * 10, 2, 60 + side * 36, 6, 60 + side * 8, 28);
            loop.Close();
            ArtKit.InkedPath(canvas, loop, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3.5f);
        }
        ArtKit.Sparkle(canvas, new SKPoint(102, 16), 9);
    });
}
