using SkiaSharp;

namespace Kestrow.Art;

/// <summary>The picture of the welcome-back dialog: a crescent moon over a heap of coins, the night's earnings.</summary>
public static class WelcomeBackPictures
{
    public const string Icon = "WelcomeBackIcon";

    public static IReadOnlyList<string> AllNames { get; } = new[] { Icon };

    public static void Register() => Pictures.Register(Icon, PaintIcon);

    private static PaintedPicture PaintIcon() => ArtKit.Paint(256, 220, canvas =>
    {
        // The moon: a pale disc with a bite taken out by a second circle.
        using (var moon = new SKPath())
        {
            moon.AddCircle(150, 74, 62);
            using var bite = new SKPath();
            bite.AddCircle(182, 52, 54);
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            ArtKit.InkedPath(canvas, crescent, new SKColor(0xFF, 0xF4, 0xB8), ArtKit.Gold, outline: 5f);
        }
        ArtKit.Sparkle(canvas, new SKPoint(60, 40), 14);
        ArtKit.Sparkle(canvas, new SKPoint(222, 110), 10);
        ArtKit.Sparkle(canvas, new SKPoint(36, 110), 8);
        // The coins: three stacks of flat gold discs.
        float[] xs = { 70, 128, 186 };
        int[] heights = { 3, 5, 4 };
        for (int s = 0; s < xs.Length; s++)
        {
            for (int i = 0; i < heights[s]; i++)
            {
                float y = 200 - i * 16;
                var rect = new SKRect(xs[s] - 40, y - 16, xs[s] + 40, y + 8);
                using var path = new SKPath();
                path.AddOval(rect);
                ArtKit.InkedPath(canvas, path, ArtKit.GoldLight, ArtKit.GoldDark, outline: 4f);
            }
        }
    });
}
