using SkiaSharp;

namespace Kestrow.Art;

/// <summary>The marker on a unit's level button while the next level is affordable: a green badge with a white arrow up.</summary>
public static class LevelUpPictures
{
    public const string LevelUpPossible = "LevelUpPossible";
    public const int Size = 72;

    internal static void Register() => Pictures.Register(LevelUpPossible, PaintMarker);

    public static PaintedPicture PaintMarker() => ArtKit.Paint(Size, Size, canvas =>
    {
        ArtKit.InkedCircle(canvas, new SKPoint(Size / 2f, Size / 2f), Size / 2f - 4f, ArtKit.GreenLight, ArtKit.GreenDark, outline: 4f);
        using var arrow = new SKPath();
        arrow.MoveTo(36, 14);
        arrow.LineTo(56, 36);
        arrow.LineTo(44, 36);
        arrow.LineTo(44, 56);
        arrow.LineTo(28, 56);
        arrow.LineTo(28, 36);
        arrow.LineTo(16, 36);
        arrow.Close();
        ArtKit.InkedPath(canvas, arrow, SKColors.White, ArtKit.CreamDark, outline: 3f);
    });
}
