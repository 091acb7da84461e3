using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The drawing kit behind every painter, so all pictures share one look: flat cartoon shapes with a dark ink
/// outline, soft vertical gradients, a glossy highlight on raised parts and a darker "lip" under buttons and panels.
/// Painting happens on the CPU into a premultiplied bitmap and is handed out as straight RGBA.
/// </summary>
public static class ArtKit
{
    /// <summary>The ink of every outline: a very dark aubergine, softer than black.</summary>
    public static readonly SKColor Ink = new(0x2B, 0x21, 0x40);

    /// <summary>Outline width at the pictures' own pixel size (about the design size).</summary>
    public const float OutlineWidth = 5f;

    // Shared interface colours (the city palettes colour the world; these colour the chrome).
    public static readonly SKColor CreamLight = new(0xFF, 0xFA, 0xEC);
    public static readonly SKColor CreamDark = new(0xF1, 0xDF, 0xBC);
    public static readonly SKColor CreamLip = new(0xC9, 0xAE, 0x82);
    public static readonly SKColor OrangeLight = new(0xFF, 0xCF, 0x45);
    public static readonly SKColor OrangeDark = new(0xF3, 0x8B, 0x1B);
    public static readonly SKColor OrangeLip = new(0xB4, 0x55, 0x10);
    public static readonly SKColor GreenLight = new(0xA6, 0xE8, 0x5E);
    public static readonly SKColor GreenDark = new(0x3D, 0xB0, 0x4C);
    public static readonly SKColor GreenLip = new(0x22, 0x7A, 0x36);
    public static readonly SKColor GreyLight = new(0xDA, 0xDA, 0xE0);
    public static readonly SKColor GreyDark = new(0xA6, 0xA7, 0xB2);
    public static readonly SKColor GreyLip = new(0x77, 0x78, 0x86);
    public static readonly SKColor BlueLight = new(0x5D, 0xB2, 0xFF);
    public static readonly SKColor BlueDark = new(0x2E, 0x6C, 0xD8);
    public static readonly SKColor BlueLip = new(0x1F, 0x47, 0x9A);
    public static readonly SKColor GoldLight = new(0xFF, 0xE8, 0x7A);
    public static readonly SKColor Gold = new(0xF8, 0xBE, 0x22);
    public static readonly SKColor GoldDark = new(0xD0, 0x86, 0x0C);

    // ---- painting into a picture ----

    /// <summary>Paints a picture of the given size; the borders make it a nine-slice picture.</summary>
    public static PaintedPicture Paint(int width, int height, Action<SKCanvas> draw, int borderLeft = 0, int borderBottom = 0, int borderRight = 0, int borderTop = 0)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width} x {height}.");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return new PaintedPicture(width, height, ToStraightRgba(bitmap), borderLeft, borderBottom, borderRight, borderTop);
    }

    /// <summary>A nine-slice picture with the same border on all four sides.</summary>
    public static PaintedPicture PaintSliced(int width, int height, int border, Action<SKCanvas> draw) =>
        Paint(width, height, draw, border, border, border, border);

    /// <summary>Copies a premultiplied RGBA bitmap out as straight RGBA, top row first.</summary>
    internal static byte[] ToStraightRgba(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var src = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        var dst = new byte[w * h * 4];
        bool premultiplied = bitmap.AlphaType == SKAlphaType.Premul;
        for (int y = 0; y < h; y++)
        {
            int s = y * rowBytes;
            int d = y * w * 4;
            for (int x = 0; x < w; x++, s += 4, d += 4)
            {
                byte a = src[s + 3];
                if (a == 0)
                    continue; // fully clear stays 0,0,0,0
                if (!premultiplied || a == 255)
                {
                    dst[d] = src[s];
                    dst[d + 1] = src[s + 1];
                    dst[d + 2] = src[s + 2];
                }
                else
                {
                    dst[d] = Unpremultiply(src[s], a);
                    dst[d + 1] = Unpremultiply(src[s + 1], a);
                    dst[d + 2] = Unpremultiply(src[s + 2], a);
                }
                dst[d + 3] = a;
            }
        }
        return dst;
    }

    private static byte Unpremultiply(byte c, byte a) => (byte)Math.Min(255, (c * 255 + a / 2) / a);

    // ---- colours ----

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    public static SKColor Fade(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    // ---- paints ----

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A fill with a vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static SKPaint VerticalGradient(float y0, float y1, SKColor top, SKColor bottom)
    {
        var paint = Fill(top);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>A vertical gradient through several colour stops (positions 0..1 between y0 and y1).</summary>
    public static SKPaint VerticalGradient(float y0, float y1, SKColor[] colors, float[] positions)
    {
        var paint = Fill(colors[0]);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, positions, SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPaint RadialGradient(SKPoint center, float radius, SKColor inner, SKColor outer)
    {
        var paint = Fill(inner);
        paint.Shader = SKShader.CreateRadialGradient(center, radius, new[] { inner, outer }, null, SKShaderTileMode.Clamp);
        return paint;
    }

    // ---- shapes ----

    /// <summary>
    /// A raised cartoon slab: a soft gradient body with an ink outline drawn inside <paramref name="rect"/> (so the
    /// outline never leaves the picture), and a gloss on its upper part.
    /// </summary>
    public static void Slab(SKCanvas canvas, SKRect rect, float radius, SKColor top, SKColor bottom, float gloss = 0.45f, float outline = OutlineWidth)
    {
        var body = Inset(rect, outline * 0.5f);
        float r = Math.Max(0f, radius - outline * 0.5f);
        using (var fill = VerticalGradient(body.Top, body.Bottom, top, bottom))
            canvas.DrawRoundRect(body, r, r, fill);
        if (gloss > 0f)
            Gloss(canvas, body, r, gloss, outline);
        if (outline > 0f)
        {
            using var ink = Stroke(Ink, outline);
            canvas.DrawRoundRect(body, r, r, ink);
        }
    }

    /// <summary>A white sheen over the top part of a rounded shape, fading out towards its middle.</summary>
    public static void Gloss(SKCanvas canvas, SKRect body, float radius, float strength, float outline = OutlineWidth)
    {
        var inner = Inset(body, outline * 0.5f + 3f);
        if (inner.Width <= 0 || inner.Height <= 0)
            return;
        float h = Math.Min(inner.Height * 0.48f, Math.Max(10f, radius * 1.2f));
        var band = new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + h);
        float r = Math.Max(0f, radius - outline - 2f);
        using var paint = VerticalGradient(band.Top, band.Bottom, Fade(SKColors.White, strength), Fade(SKColors.White, 0f));
        canvas.DrawRoundRect(band, r, r, paint);
    }

    /// <summary>A soft blurred shadow of a rounded rectangle, drawn below the shape that follows.</summary>
    public static void SoftShadow(SKCanvas canvas, SKRect rect, float radius, float blur, float offsetY, float alpha = 0.35f)
    {
        using var paint = Fill(Fade(Ink, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, blur * 0.5f));
        var r = rect;
        r.Offset(0, offsetY);
        canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>A filled path with an ink outline; the fill is a vertical gradient over the path's bounds.</summary>
    public static void InkedPath(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, float outline = OutlineWidth)
    {
        var b = path.Bounds;
        using (var fill = VerticalGradient(b.Top, b.Bottom, top, bottom))
            canvas.DrawPath(path, fill);
        if (outline > 0f)
        {
            using var ink = Stroke(Ink, outline);
            canvas.DrawPath(path, ink);
        }
    }

    /// <summary>A circle with a radial gradient (light at the upper left) and an ink outline inside its radius.</summary>
    public static void InkedCircle(SKCanvas canvas, SKPoint center, float radius, SKColor inner, SKColor outer, float outline = OutlineWidth)
    {
        float r = radius - outline * 0.5f;
        using (var fill = RadialGradient(new SKPoint(center.X - r * 0.3f, center.Y - r * 0.35f), r * 1.4f, inner, outer))
            canvas.DrawCircle(center, r, fill);
        if (outline > 0f)
        {
            using var ink = Stroke(Ink, outline);
            canvas.DrawCircle(center, r, ink);
        }
    }

    /// <summary>A star polygon with its first point straight up.</summary>
    public static SKPath StarPath(SKPoint center, float outerRadius, float innerRadius, int points = 5)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            float angle = -MathF.PI / 2f + i * MathF.PI / points;
            var p = new SKPoint(center.X + r * MathF.Cos(angle), center.Y + r * MathF.Sin(angle));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A four-pointed twinkle, the sparkle on shiny things.</summary>
    public static void Sparkle(SKCanvas canvas, SKPoint center, float size, float alpha = 0.95f)
    {
        using var path = new SKPath();
        float w = size * 0.22f;
        path.MoveTo(center.X, center.Y - size);
        path.QuadTo(center.X + w * 0.35f, center.Y - w * 0.35f, center.X + size, center.Y);
        path.QuadTo(center.X + w * 0.35f, center.Y + w * 0.35f, center.X, center.Y + size);
        path.QuadTo(center.X - w * 0.35f, center.Y + w * 0.35f, center.X - size, center.Y);
        path.QuadTo(center.X - w * 0.35f, center.Y - w * 0.35f, center.X, center.Y - size);
        path.Close();
        using var paint = Fill(Fade(SKColors.White, alpha));
        canvas.DrawPath(path, paint);
    }

    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);
}
