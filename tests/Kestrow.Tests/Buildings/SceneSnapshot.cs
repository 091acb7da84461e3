/*
 * Turns the draw commands of one recorded frame into a picture with Skia, needing no window.
 * Render walks the recorder's list in order, so later commands paint over earlier ones, and hands
 * images to DrawImage and texts to DrawText. Both work in design units and leave the shrinking to
 * the canvas scale. Recorded positions have y growing upwards while Skia's grows downwards, so
 * corners pass through ToCanvas and rectangles through Bounds, which turn y over. Converted
 * pictures and the typeface live for one Render call; Save runs Render and writes the result as a
 * file.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using SkiaSharp;

namespace Kestrow.Tests.Buildings;

/// <summary>
/// Developer aid: paints what a <see cref="RecordingRenderer"/> recorded in its last frame into a PNG, with the
/// game's own pictures (plain, nine-slice, filled, tinted) and the texts drawn roughly with a system font, so a
/// scene can be looked at without a window. Set KESTROW_SNAPSHOT_DIR to keep the pictures the tests make.
/// </summary>
public static class SceneSnapshot
{
    private const float CanvasWidth = RectTransform.CanvasWidth;
    private const float CanvasHeight = RectTransform.CanvasHeight;

    /// <summary>The folder developers asked the snapshots to be written to, or null.</summary>
    public static string? Folder => Environment.GetEnvironmentVariable("KESTROW_SNAPSHOT_DIR") is { Length: > 0 } dir ? dir : null;

    /// <summary>The last frame as a bitmap <paramref name="width"/> pixels wide (the design canvas scaled down).</summary>
    public static SKBitmap Render(RecordingRenderer renderer, int width = 540)
    {
        // The height follows from the width, so the design canvas keeps its proportions at
        // whatever size is asked for.
        float scale = width / CanvasWidth;
        int height = (int)MathF.Round(CanvasHeight * scale);
        // The caller owns this bitmap and has to dispose it, as Save does.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        canvas.Scale(scale);
        // Holds the converted pictures by name, so a sprite drawn many times in the frame is
        // converted once.
        var images = new Dictionary<string, SKImage?>(StringComparer.Ordinal);
        using var typeface = FindTypeface();
        try
        {
            foreach (var command in renderer.Order)
            {
                if (command is ImageCommand image)
                    DrawImage(canvas, image, images);
                else if (command is TextCommand text)
                    DrawText(canvas, text, typeface);
            }
        }
        finally
        {
            // Runs even when a command throws, because the cached images hold native memory that
            // nothing else releases.
            foreach (var i in images.Values)
                i?.Dispose();
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Renders the last frame and writes it as PNG.</summary>
    public static void Save(RecordingRenderer renderer, string path, int width = 540)
    {
        using var bitmap = Render(renderer, width);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // The path is made absolute first: a bare file name has an empty directory part, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static SKPoint ToCanvas(System.Numerics.Vector2 world) => new(world.X, CanvasHeight - world.Y);

    private static void DrawImage(SKCanvas canvas, in ImageCommand command, Dictionary<string, SKImage?> cache)
    {
        var c = command.Color;
        var tint = new SKColor(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        var q = command.Quad;
        SKPoint bl = ToCanvas(q.bl), tl = ToCanvas(q.tl), tr = ToCanvas(q.tr);
        var bounds = Bounds(q);

        // Paired with a Restore on both ways out; without it the clip and matrix set below would
        // carry over to the next command.
        canvas.Save();
        // A partly filled image is cut, not squeezed: the picture is drawn at full size and the
        // clip hides the rest. With a height of 200 and a fill of 0.25, a strip of 50 stays, at
        // the bottom, or at the top with FillFromEnd. Every method other than Vertical is cut from
        // the side.
        if (command.Type == ImageType.Filled && command.FillAmount < 1f)
        {
            var clip = bounds;
            if (command.FillMethod == FillMethod.Vertical)
            {
                float h = clip.Height * command.FillAmount;
                clip = command.FillFromEnd ? new SKRect(clip.Left, clip.Top, clip.Right, clip.Top + h) : new SKRect(clip.Left, clip.Bottom - h, clip.Right, clip.Bottom);
            }
            else
            {
                float w = clip.Width * command.FillAmount;
                clip = command.FillFromEnd ? new SKRect(clip.Right - w, clip.Top, clip.Right, clip.Bottom) : new SKRect(clip.Left, clip.Top, clip.Left + w, clip.Bottom);
            }
            canvas.ClipRect(clip);
        }

        PaintedPicture? pic = null;
        var p = command.Sprite == null ? null : Image(command.Sprite, cache, out pic);
        if (p == null || pic == null)
        {
            // A plain colour (or a picture that does not exist: magenta, so it shows).
            var fill = command.Sprite == null ? tint : SKColors.Magenta;
            using var paint = new SKPaint { Color = fill, IsAntialias = true };
            using var path = new SKPath();
            // Follows the quad's own corners instead of its bounds, so a turned rectangle is
            // painted turned.
            path.MoveTo(bl);
            path.LineTo(tl);
            path.LineTo(tr);
            path.LineTo(ToCanvas(q.br));
            path.Close();
            canvas.DrawPath(path, paint);
            canvas.Restore();
            return;
        }

        using (var paint = new SKPaint { IsAntialias = true })
        {
            // Multiplies each channel of the picture by the tint: white changes nothing, and a
            // tint alpha of 128 roughly halves the opacity.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            if (command.Type == ImageType.Sliced && pic.HasBorder)
            {
                // The stretchable middle in picture pixels. A 64 by 64 picture with borders of 10
                // gives 10, 10, 54, 54; the corners outside it keep their size.
                var center = new SKRectI(pic.BorderLeft, pic.BorderTop, pic.Width - pic.BorderRight, pic.Height - pic.BorderBottom);
                canvas.DrawImageNinePatch(p, center, bounds, SKFilterMode.Linear, paint);
            }
            else if (command.PreserveAspect)
            {
                // The smaller ratio makes the whole picture fit. A 100 by 50 picture in a 200 by
                // 200 box gets min(2, 4) = 2, so it is drawn 200 by 100 and centred.
                float s = MathF.Min(bounds.Width / pic.Width, bounds.Height / pic.Height);
                float w = pic.Width * s, h = pic.Height * s;
                var dest = new SKRect(bounds.MidX - w / 2, bounds.MidY - h / 2, bounds.MidX + w / 2, bounds.MidY + h / 2);
                canvas.DrawImage(p, dest, sampling, paint);
            }
            else
            {
                // Map the picture's corners onto the quad (it may be mirrored or turned).
                float w = pic.Width, h = pic.Height;
                // Sends the picture's (0, 0) to the top left corner, (w, 0) to the top right and
                // (0, h) to the bottom left; the fourth corner follows from these. In a mirrored
                // quad the top right lies left of the top left, which makes the x factor negative.
                var m = new SKMatrix(
                    (tr.X - tl.X) / w, (bl.X - tl.X) / h, tl.X,
                    (tr.Y - tl.Y) / w, (bl.Y - tl.Y) / h, tl.Y,
                    0, 0, 1);
                canvas.Concat(m);
                canvas.DrawImage(p, new SKRect(0, 0, w, h), sampling, paint);
            }
        }
        canvas.Restore();
    }

    private static SKImage? Image(string name, Dictionary<string, SKImage?> cache, out PaintedPicture? picture)
    {
        picture = null;
        if (!Pictures.TryPaint(name, out var painted))
            return null;
        // Set before the cache is asked, since the cache holds just the converted image and
        // DrawImage also needs the size and borders.
        picture = painted;
        if (cache.TryGetValue(name, out var known))
            return known;
        var info = new SKImageInfo(painted.Width, painted.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var pixels = bitmap.GetPixelSpan();
        // Copied row by row, because a bitmap row may take more bytes than width times 4.
        for (int y = 0; y < painted.Height; y++)
            painted.Rgba.AsSpan(y * painted.Width * 4, painted.Width * 4).CopyTo(pixels.Slice(y * bitmap.RowBytes));
        var image = SKImage.FromBitmap(bitmap);
        cache[name] = image;
        return image;
    }

    private static void DrawText(SKCanvas canvas, in TextCommand command, SKTypeface? typeface)
    {
        // With no usable font the snapshot is still made, only without texts.
        if (typeface == null || command.PlainText.Length == 0)
            return;
        var bounds = Bounds(command.Quad);
        var lines = command.PlainText.Split('\n');
        float size = command.FontSize;
        using var font = new SKFont(typeface, size);
        float Widest() => lines.Max(l => font.MeasureText(l));
        // Shrinks in steps of 2 until the widest line and the stacked lines fit, or the size is 8
        // or less. Three lines at size 20 need 3 * 20 * 1.15 = 69 units of height. The font has to
        // take each new size inside the loop, as Widest measures with it.
        while (command.ShrinkToFit && size > 8 && (Widest() > bounds.Width || lines.Length * size * 1.15f > bounds.Height))
        {
            size -= 2;
            font.Size = size;
        }
        float lineHeight = size * 1.15f;
        float blockHeight = lines.Length * lineHeight;
        // The alignment is read from its name: the start gives the vertical place, the end the
        // horizontal one, and other names fall back to the middle.
        var anchor = command.Alignment.ToString();
        float top = anchor.StartsWith("Upper", StringComparison.Ordinal) ? bounds.Top
            : anchor.StartsWith("Lower", StringComparison.Ordinal) ? bounds.Bottom - blockHeight
            : bounds.MidY - blockHeight / 2;
        var c = command.Color;
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a)) };
        var o = command.Outline;
        // A stroke lies half inside the glyph edge, where the fill covers it, so double the width
        // leaves OutlineWidth showing outside.
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = command.OutlineWidth * 2,
            StrokeJoin = SKStrokeJoin.Round,
            Color = new SKColor(Byte(o.r), Byte(o.g), Byte(o.b), Byte(o.a)),
        };
        for (int i = 0; i < lines.Length; i++)
        {
            float w = font.MeasureText(lines[i]);
            float x = anchor.EndsWith("Left", StringComparison.Ordinal) ? bounds.Left
                : anchor.EndsWith("Right", StringComparison.Ordinal) ? bounds.Right - w
                : bounds.MidX - w / 2;
            // DrawText wants the baseline, not the top of the line. At size 20 the second line's
            // baseline is 23 + 18 = 41 below the top.
            float baseline = top + i * lineHeight + size * 0.9f;
            // The outline goes first so that the fill stays whole on top of it.
            if (command.OutlineWidth > 0 && o.a > 0)
                canvas.DrawText(lines[i], x, baseline, font, stroke);
            canvas.DrawText(lines[i], x, baseline, font, fill);
        }
    }

    private static SKRect Bounds(in Quad q)
    {
        var b = q.Bounds;
        // The largest world y becomes the top, which keeps top smaller than bottom after the turn.
        return new SKRect(b.xMin, CanvasHeight - b.yMax, b.xMax, CanvasHeight - b.yMin);
    }

    /// <summary>
    /// Clamped, so a channel of 1.2 gives 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static SKTypeface? FindTypeface()
    {
        // The first font file that exists wins, so text widths can differ between machines.
        foreach (var path in new[]
                 {
                     "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
                     "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
                     "/usr/share/fonts/truetype/dejavu/DejaVuSansCondensed-Bold.ttf",
                     "C:\\Windows\\Fonts\\arialbd.ttf",
                     "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
                 })
        {
            if (File.Exists(path))
                return SKTypeface.FromFile(path);
        }
        return null;
    }
}
