using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The unit portraits of the level dialog, one per building and unit kind: a framed view of a floor (its room with
/// a worker and a full money crate, the same for every floor), of the lift (the car in its shaft with the collector) or of the base (the
/// vault with the get-away car in front), composed from the building's own pictures.
/// </summary>
internal static class PortraitPainter
{
    public const int Size = 256;

    public static PaintedPicture? Paint(BuildingLook look, string kind)
    {
        if (kind is not ("Floor" or "Elevator" or "Base"))
            return null;
        var parts = kind switch
        {
            "Floor" => new[]
            {
                // The bare wall of a floor, without any one floor's furniture: one portrait serves every floor.
                (FloorPainter.PaintBackground(look, 2), new SKRect(-60, 40, 316, 185)),
                (FigurePainter.PaintFillLevel(4), new SKRect(20, 140, 120, 214)),
                (FigurePainter.PaintFloorWorker(), new SKRect(140, 70, 228, 206)),
            },
            "Elevator" => new[]
            {
                (ShaftPainter.PaintLink(look), new SKRect(50, -60, 206, 240)),
                (ShaftPainter.PaintLiftCar(look), new SKRect(60, 70, 196, 196)),
                (FigurePainter.PaintFillLevel(3), new SKRect(74, 132, 138, 180)),
                (FigurePainter.PaintMoneyCollector(), new SKRect(134, 92, 188, 178)),
                (ShaftPainter.PaintSideLink(look), new SKRect(50, -60, 206, 240)),
            },
            _ => new[]
            {
                (StreetPainter.PaintBase(look), new SKRect(60, 10, 196, 276)),
                (FigurePainter.PaintGetAwayCar(), new SKRect(20, 140, 190, 241)),
            },
        };
        return ArtKit.Paint(Size, Size, canvas =>
        {
            var frame = new SKRect(4, 4, Size - 4, Size - 4);
            const float r = 36f;
            var p = look.Palette;
            using (var sky = ArtKit.VerticalGradient(frame.Top, frame.Bottom, p.SkyMiddle, p.SkyHorizon))
                canvas.DrawRoundRect(frame, r, r, sky);
            canvas.Save();
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(ArtKit.Inset(frame, 3), r - 3, r - 3);
                canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            }
            if (kind == "Floor")
            {
                using var ground = ArtKit.Fill(p.GroundDark);
                canvas.DrawRect(new SKRect(0, 180, Size, Size), ground);
            }
            foreach (var (picture, dest) in parts)
                Draw(canvas, picture, dest);
            canvas.Restore();
            using var ink = ArtKit.Stroke(ArtKit.Ink, 6f);
            canvas.DrawRoundRect(frame, r, r, ink);
            using var rim = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.6f), 2.5f);
            canvas.DrawRoundRect(ArtKit.Inset(frame, 7), r - 7, r - 7, rim);
        });
    }

    /// <summary>Draws a painted picture into a rectangle of the canvas.</summary>
    internal static void Draw(SKCanvas canvas, PaintedPicture picture, SKRect dest)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < picture.Height; y++)
            picture.Rgba.AsSpan(y * picture.Width * 4, picture.Width * 4).CopyTo(pixels.Slice(y * rowBytes));
        using var image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
