using SkiaSharp;

namespace Kestrow.Art;

/// <summary>Money: the gold coin and its spin, the premium gem and the cash bundle.</summary>
internal static class CurrencyPictures
{
    public const int CoinSize = 128;
    public const int CoinSpinFrames = 8;

    public static void Register()
    {
        Pictures.Register("Coin", () => PaintCoin(0f));
        Pictures.RegisterSeries("Coin", CoinSpinFrames, frame => PaintCoin(frame * 360f / CoinSpinFrames));
        Pictures.Register("DruvMoneyIcon", PaintGem);
        Pictures.Register("CashIcon", PaintCash);
    }

    /// <summary>
    /// A gold coin with a star, turned <paramref name="turnDegrees"/> about its vertical axis: the face narrows
    /// with the cosine of the turn and the rim shows as a band beside it; past 90 degrees the back shows.
    /// </summary>
    public static PaintedPicture PaintCoin(float turnDegrees) => ArtKit.Paint(CoinSize, CoinSize, canvas =>
    {
        const float cx = CoinSize / 2f, cy = CoinSize / 2f;
        const float R = 58f;
        const float thickness = 12f;
        float a = turnDegrees * MathF.PI / 180f;
        float squash = MathF.Cos(a);
        float width = MathF.Max(R * MathF.Abs(squash), 0f);
        float shift = thickness * MathF.Sin(a);

        // The rim: the back disc, the band between the discs and the front disc as one outlined shape.
        if (MathF.Abs(shift) > 0.5f)
        {
            using var rim = new SKPath();
            rim.AddOval(new SKRect(cx - shift / 2f - width, cy - R, cx - shift / 2f + width, cy + R));
            rim.AddRect(new SKRect(cx - MathF.Abs(shift) / 2f, cy - R, cx + MathF.Abs(shift) / 2f, cy + R));
            rim.AddOval(new SKRect(cx + shift / 2f - width, cy - R, cx + shift / 2f + width, cy + R));
            using var united = Simplify(rim);
            var inner = ArtKit.Inset(united.Bounds, 2.5f);
            ArtKit.InkedPath(canvas, united, ArtKit.GoldDark, ArtKit.Darken(ArtKit.GoldDark, 0.3f));
            // Milled ridges across the visible band.
            using var ridge = ArtKit.Stroke(ArtKit.Fade(ArtKit.Darken(ArtKit.GoldDark, 0.45f), 0.5f), 1.5f);
            float left = cx - MathF.Abs(shift) / 2f, right = cx + MathF.Abs(shift) / 2f;
            for (float y = inner.Top + 10f; y < inner.Bottom - 10f; y += 7f)
                canvas.DrawLine(left, y, right, y, ridge);
        }

        if (width < 1f)
            return;

        float faceX = cx + shift / 2f;
        canvas.Save();
        canvas.Translate(faceX, cy);
        canvas.Scale(squash, 1f);
        float rr = R - ArtKit.OutlineWidth * 0.5f;
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(-rr * 0.3f, -rr * 0.35f), rr * 1.45f,
                new[] { ArtKit.GoldLight, ArtKit.Gold, ArtKit.GoldDark }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            canvas.DrawCircle(0, 0, rr, fill);
        }
        // Raised inner ring: a dark groove with a light edge below it.
        using (var groove = ArtKit.Stroke(ArtKit.Fade(ArtKit.Darken(ArtKit.GoldDark, 0.1f), 0.85f), 4f))
            canvas.DrawCircle(0, 0, rr * 0.76f, groove);
        using (var edge = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.45f), 2f))
            canvas.DrawCircle(0, 1.8f, rr * 0.76f + 2.5f, edge);
        using (var star = ArtKit.StarPath(new SKPoint(0, 1f), rr * 0.5f, rr * 0.22f))
        {
            using (var starFill = ArtKit.VerticalGradient(-rr * 0.5f, rr * 0.5f, new SKColor(0xFF, 0xF6, 0xC0), new SKColor(0xFF, 0xC4, 0x30)))
                canvas.DrawPath(star, starFill);
            using var starInk = ArtKit.Stroke(ArtKit.Darken(ArtKit.GoldDark, 0.15f), 3f);
            canvas.DrawPath(star, starInk);
        }
        // Shine along the upper left of the rim.
        using (var shine = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.75f), 5f))
        using (var arc = new SKPath())
        {
            arc.AddArc(new SKRect(-rr * 0.88f, -rr * 0.88f, rr * 0.88f, rr * 0.88f), 195f, 60f);
            canvas.DrawPath(arc, shine);
        }
        canvas.Restore();

        // The outline is drawn unscaled, so it keeps its weight however narrow the face is.
        using var ink = ArtKit.Stroke(ArtKit.Ink, ArtKit.OutlineWidth);
        canvas.DrawOval(new SKRect(faceX - width + ArtKit.OutlineWidth * 0.5f, cy - rr, faceX + width - ArtKit.OutlineWidth * 0.5f, cy + rr), ink);

        if (squash > 0.9f)
            ArtKit.Sparkle(canvas, new SKPoint(cx + R * 0.55f, cy - R * 0.62f), 11f);
    });

    private static SKPath Simplify(SKPath path)
    {
        var result = path.Simplify();
        return result ?? new SKPath(path);
    }

    /// <summary>The premium gem: a cut violet jewel with lit and shaded facets and a twinkle.</summary>
    public static PaintedPicture PaintGem() => ArtKit.Paint(128, 128, canvas =>
    {
        var tl = new SKPoint(36, 18);
        var tr = new SKPoint(92, 18);
        var l = new SKPoint(7, 48);
        var r = new SKPoint(121, 48);
        var a = new SKPoint(38, 48);
        var c = new SKPoint(64, 48);
        var b = new SKPoint(90, 48);
        var bottom = new SKPoint(64, 121);

        var palest = new SKColor(0xFC, 0xDD, 0xFF);
        var light = new SKColor(0xF2, 0xA4, 0xFF);
        var mid = new SKColor(0xD1, 0x66, 0xF6);
        var dark = new SKColor(0x9A, 0x35, 0xDC);
        var deep = new SKColor(0x6C, 0x22, 0xAE);

        // Soft shadow under the jewel.
        using (var shadow = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.25f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawOval(new SKRect(40, 116, 88, 126), shadow);
        }

        Facet(canvas, mid, l, tl, a);
        Facet(canvas, light, tl, c, a);
        Facet(canvas, palest, tl, tr, c);
        Facet(canvas, light, tr, b, c);
        Facet(canvas, mid, tr, r, b);
        Facet(canvas, dark, l, a, bottom);
        Facet(canvas, mid, a, c, bottom);
        Facet(canvas, dark, c, b, bottom);
        Facet(canvas, deep, b, r, bottom);

        // Facet edges, lighter than the outline so the cut reads without getting busy.
        using (var lines = ArtKit.Stroke(ArtKit.Fade(new SKColor(0x4A, 0x14, 0x80), 0.55f), 2f))
        {
            canvas.DrawLine(l, r, lines);
            canvas.DrawLine(tl, a, lines);
            canvas.DrawLine(tl, c, lines);
            canvas.DrawLine(tr, c, lines);
            canvas.DrawLine(tr, b, lines);
            canvas.DrawLine(a, bottom, lines);
            canvas.DrawLine(c, bottom, lines);
            canvas.DrawLine(b, bottom, lines);
        }

        using (var outline = new SKPath())
        {
            outline.MoveTo(tl);
            outline.LineTo(tr);
            outline.LineTo(r);
            outline.LineTo(bottom);
            outline.LineTo(l);
            outline.Close();
            using var ink = ArtKit.Stroke(ArtKit.Ink, ArtKit.OutlineWidth);
            canvas.DrawPath(outline, ink);
        }

        // Highlights: a glint on the table and a twinkle at the upper left.
        using (var glint = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.85f), 4f))
            canvas.DrawLine(46, 27, 58, 27, glint);
        ArtKit.Sparkle(canvas, new SKPoint(24, 30), 12f);
        ArtKit.Sparkle(canvas, new SKPoint(104, 86), 6f, 0.8f);
    });

    private static void Facet(SKCanvas canvas, SKColor color, SKPoint p0, SKPoint p1, SKPoint p2)
    {
        using var path = new SKPath();
        path.MoveTo(p0);
        path.LineTo(p1);
        path.LineTo(p2);
        path.Close();
        var b = path.Bounds;
        using var paint = ArtKit.VerticalGradient(b.Top, b.Bottom, ArtKit.Lighten(color, 0.12f), ArtKit.Darken(color, 0.06f));
        // A hairline of the same paint closes the seams between neighbouring facets.
        paint.Style = SKPaintStyle.StrokeAndFill;
        paint.StrokeWidth = 1f;
        canvas.DrawPath(path, paint);
    }

    /// <summary>Cash: a bundle of two green banknotes with a dollar medallion.</summary>
    public static PaintedPicture PaintCash() => ArtKit.Paint(128, 128, canvas =>
    {
        var backNote = new SKRect(12, 34, 116, 92);
        canvas.Save();
        canvas.RotateDegrees(-12f, 64, 64);
        ArtKit.Slab(canvas, backNote, 10f, new SKColor(0x5C, 0xB8, 0x62), new SKColor(0x2E, 0x7E, 0x42), gloss: 0.2f, outline: 4.5f);
        canvas.Restore();

        var note = new SKRect(8, 44, 120, 104);
        ArtKit.Slab(canvas, note, 10f, new SKColor(0x9C, 0xE6, 0x8C), new SKColor(0x45, 0xB2, 0x58), gloss: 0.35f);
        using (var border = ArtKit.Stroke(ArtKit.Fade(new SKColor(0xE6, 0xFF, 0xDC), 0.8f), 2.5f))
            canvas.DrawRoundRect(ArtKit.Inset(note, 9f), 5f, 5f, border);
        using (var dots = ArtKit.Fill(ArtKit.Fade(new SKColor(0x23, 0x76, 0x3A), 0.55f)))
        {
            var inner = ArtKit.Inset(note, 17f);
            canvas.DrawCircle(inner.Left, inner.Top + 4, 4f, dots);
            canvas.DrawCircle(inner.Right, inner.Top + 4, 4f, dots);
            canvas.DrawCircle(inner.Left, inner.Bottom - 4, 4f, dots);
            canvas.DrawCircle(inner.Right, inner.Bottom - 4, 4f, dots);
        }

        var center = new SKPoint(64, 74);
        using (var medal = ArtKit.Fill(new SKColor(0xD6, 0xF8, 0xC6)))
            canvas.DrawCircle(center, 21f, medal);
        using (var medalRim = ArtKit.Stroke(new SKColor(0x2E, 0x8A, 0x44), 3f))
            canvas.DrawCircle(center, 21f, medalRim);
        DrawDollar(canvas, center, 1f, new SKColor(0x22, 0x6E, 0x36));
    });

    /// <summary>A "$" built from strokes (no font needed), about 40 px tall at scale 1.</summary>
    public static void DrawDollar(SKCanvas canvas, SKPoint c, float scale, SKColor color)
    {
        using var pen = ArtKit.Stroke(color, 4.5f * scale);
        using var s = new SKPath();
        float k = scale;
        s.MoveTo(c.X + 9 * k, c.Y - 9 * k);
        s.CubicTo(c.X + 6 * k, c.Y - 15 * k, c.X - 11 * k, c.Y - 15 * k, c.X - 10 * k, c.Y - 6 * k);
        s.CubicTo(c.X - 9 * k, c.Y + 1 * k, c.X + 11 * k, c.Y - 1 * k, c.X + 10 * k, c.Y + 7 * k);
        s.CubicTo(c.X + 9 * k, c.Y + 16 * k, c.X - 8 * k, c.Y + 15 * k, c.X - 10 * k, c.Y + 9 * k);
        canvas.DrawPath(s, pen);
        canvas.DrawLine(c.X, c.Y - 17 * k, c.X, c.Y + 17 * k, pen);
    }
}
