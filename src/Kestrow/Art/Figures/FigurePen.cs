using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// Draws the parts of a figure either as they are seen, or as the figure's tint overlay: in the overlay the parts
/// that take a card's colour are white (softly shaded, inside their outlines) and every other part cuts them away
/// where it lies in front, so the overlay covers exactly the visible tinted cloth.
/// </summary>
internal sealed class FigurePen
{
    public FigurePen(SKCanvas canvas, bool mask, float outline)
    {
        Canvas = canvas;
        Mask = mask;
        Outline = outline;
    }

    public SKCanvas Canvas { get; }

    /// <summary>True while painting the tint overlay.</summary>
    public bool Mask { get; }

    public float Outline { get; }

    private static readonly SKColor MaskLight = SKColors.White;
    private static readonly SKColor MaskShade = new(0xD8, 0xD8, 0xD8);

    /// <summary>A limb along a polyline: an ink rim around a band of <paramref name="color"/>, with round ends.</summary>
    public void Limb(ReadOnlySpan<SKPoint> points, float width, SKColor color, bool tint = false)
    {
        using var path = Polyline(points);
        if (Mask && tint)
        {
            using var white = ArtKit.Stroke(MaskLight, width);
            Canvas.DrawPath(path, white);
            return;
        }
        Cut(() =>
        {
            using (var ink = ArtKit.Stroke(ArtKit.Ink, width + Outline * 2f))
                Canvas.DrawPath(path, ink);
            using (var fill = ArtKit.Stroke(color, width))
                Canvas.DrawPath(path, fill);
            // A thin light line along the limb gives it some roundness.
            using var light = ArtKit.Stroke(ArtKit.Fade(ArtKit.Lighten(color, 0.45f), 0.55f), Math.Max(1f, width * 0.22f));
            using var offset = new SKPath(path);
            offset.Offset(-width * 0.18f, -width * 0.12f);
            Canvas.Save();
            using (var clip = StrokeOutline(path, width * 0.8f))
                Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            Canvas.DrawPath(offset, light);
            Canvas.Restore();
        });
    }

    /// <summary>A filled shape with a vertical gradient and an ink outline.</summary>
    public void Shape(SKPath path, SKColor top, SKColor bottom, bool tint = false, float? outline = null)
    {
        float o = outline ?? Outline;
        if (Mask && tint)
        {
            var b = path.Bounds;
            using (var fill = ArtKit.VerticalGradient(b.Top, b.Bottom, MaskLight, MaskShade))
                Canvas.DrawPath(path, fill);
            // Keep the outline of the figure below visible.
            using var rim = ArtKit.Stroke(SKColors.Black, o);
            rim.BlendMode = SKBlendMode.DstOut;
            Canvas.DrawPath(path, rim);
            return;
        }
        Cut(() => ArtKit.InkedPath(Canvas, path, top, bottom, o));
    }

    /// <summary>A rounded slab (see <see cref="ArtKit.Slab"/>).</summary>
    public void Slab(SKRect rect, float radius, SKColor top, SKColor bottom, bool tint = false, float gloss = 0.3f, float? outline = null)
    {
        float o = outline ?? Outline;
        if (Mask && tint)
        {
            using var path = new SKPath();
            var body = ArtKit.Inset(rect, o * 0.5f);
            float r = Math.Max(0f, radius - o * 0.5f);
            path.AddRoundRect(body, r, r);
            Shape(path, top, bottom, true, o);
            return;
        }
        Cut(() => ArtKit.Slab(Canvas, rect, radius, top, bottom, gloss, o));
    }

    /// <summary>A circle with a soft radial shade and an ink outline.</summary>
    public void Circle(SKPoint center, float radius, SKColor inner, SKColor outer, bool tint = false, float? outline = null)
    {
        float o = outline ?? Outline;
        if (Mask && tint)
        {
            using var path = new SKPath();
            path.AddCircle(center.X, center.Y, radius - o * 0.5f);
            Shape(path, inner, outer, true, o);
            return;
        }
        Cut(() => ArtKit.InkedCircle(Canvas, center, radius, inner, outer, o));
    }

    /// <summary>Anything else that is never tinted (faces, tools, money): drawn as it is, or cut out of the overlay.</summary>
    public void Detail(Action<SKCanvas> draw) => Cut(() => draw(Canvas));

    private void Cut(Action draw)
    {
        if (!Mask)
        {
            draw();
            return;
        }
        using var layer = new SKPaint { BlendMode = SKBlendMode.DstOut };
        Canvas.SaveLayer(layer);
        draw();
        Canvas.Restore();
    }

    private static SKPath Polyline(ReadOnlySpan<SKPoint> points)
    {
        var path = new SKPath();
        path.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
            path.LineTo(points[i]);
        return path;
    }

    private static SKPath StrokeOutline(SKPath path, float width)
    {
        using var paint = ArtKit.Stroke(SKColors.Black, width);
        var outline = new SKPath();
        paint.GetFillPath(path, outline);
        return outline;
    }
}
