using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// Short numbers ("x2", "x10", "+20") drawn with rounded strokes, so pictures that carry a figure need no font:
/// each character is a few lines in a cell of 0.6 by 1 (x by height), drawn first thick in ink, then in its colour.
/// </summary>
public static class StrokeText
{
    // Each character: polylines of points in a 0..1 x 0..1 cell (y down), later squeezed to the cell's width.
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['0'] = new[] { new[] { 0.5f, 0f, 0f, 0.18f, 0f, 0.82f, 0.5f, 1f, 1f, 0.82f, 1f, 0.18f, 0.5f, 0f } },
        ['1'] = new[] { new[] { 0.15f, 0.25f, 0.6f, 0f, 0.6f, 1f } },
        ['2'] = new[] { new[] { 0f, 0.22f, 0.3f, 0f, 0.75f, 0f, 1f, 0.25f, 0.95f, 0.45f, 0f, 1f, 1f, 1f } },
        ['3'] = new[] { new[] { 0f, 0.1f, 0.4f, 0f, 0.9f, 0.05f, 1f, 0.25f, 0.85f, 0.45f, 0.4f, 0.5f }, new[] { 0.4f, 0.5f, 0.9f, 0.55f, 1f, 0.78f, 0.85f, 0.97f, 0.4f, 1f, 0f, 0.9f } },
        ['4'] = new[] { new[] { 0.75f, 1f, 0.75f, 0f, 0f, 0.68f, 1f, 0.68f } },
        ['5'] = new[] { new[] { 1f, 0f, 0.1f, 0f, 0.05f, 0.45f, 0.55f, 0.4f, 1f, 0.6f, 0.95f, 0.88f, 0.55f, 1f, 0f, 0.92f } },
        ['6'] = new[] { new[] { 0.9f, 0.05f, 0.45f, 0f, 0.05f, 0.3f, 0f, 0.75f, 0.4f, 1f, 0.9f, 0.9f, 1f, 0.62f, 0.6f, 0.45f, 0.05f, 0.55f } },
        ['7'] = new[] { new[] { 0f, 0f, 1f, 0f, 0.4f, 1f } },
        ['8'] = new[] { new[] { 0.5f, 0.48f, 0.1f, 0.35f, 0.1f, 0.1f, 0.5f, 0f, 0.9f, 0.1f, 0.9f, 0.35f, 0.5f, 0.48f, 0f, 0.65f, 0.05f, 0.92f, 0.5f, 1f, 0.95f, 0.92f, 1f, 0.65f, 0.5f, 0.48f } },
        ['9'] = new[] { new[] { 0.95f, 0.45f, 0.4f, 0.55f, 0f, 0.35f, 0.1f, 0.08f, 0.55f, 0f, 1f, 0.25f, 0.95f, 0.7f, 0.55f, 1f, 0.1f, 0.95f } },
        ['x'] = new[] { new[] { 0.05f, 0.35f, 0.95f, 1f }, new[] { 0.95f, 0.35f, 0.05f, 1f } },
        ['+'] = new[] { new[] { 0.5f, 0.25f, 0.5f, 0.95f }, new[] { 0.1f, 0.6f, 0.9f, 0.6f } },
    };

    /// <summary>The width of a text of <paramref name="height"/>, with a gap between characters.</summary>
    public static float Width(string text, float height) => text.Length == 0 ? 0f : text.Length * height * 0.62f - height * 0.12f;

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="center"/>; characters it has no strokes for are skipped.</summary>
    public static void Draw(SKCanvas canvas, string text, SKPoint center, float height, SKColor color, float stroke, float inkStroke)
    {
        float width = Width(text, height);
        float x = center.X - width / 2f;
        float top = center.Y - height / 2f;
        using var ink = ArtKit.Stroke(ArtKit.Ink, stroke + inkStroke * 2f);
        using var paint = ArtKit.Stroke(color, stroke);
        foreach (var pass in new[] { ink, paint })
        {
            pass.StrokeCap = SKStrokeCap.Round;
            pass.StrokeJoin = SKStrokeJoin.Round;
            float cx = x;
            foreach (char ch in text)
            {
                if (Glyphs.TryGetValue(ch, out var lines))
                {
                    float cellWidth = height * 0.5f;
                    foreach (var line in lines)
                    {
                        using var path = new SKPath();
                        for (int i = 0; i < line.Length; i += 2)
                        {
                            var p = new SKPoint(cx + line[i] * cellWidth, top + line[i + 1] * height);
                            if (i == 0)
                                path.MoveTo(p);
                            else
                                path.LineTo(p);
                        }
                        canvas.DrawPath(path, pass);
                    }
                }
                cx += height * 0.62f;
            }
        }
    }
}
