using Kestrow.Engine.Rendering;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// Cuts an image into quads (four corners each) before it meets the GPU: the whole picture, the nine patches of a sliced picture
/// (corners keep their size in design units, one picture pixel per unit, shrunk together when the rectangle is
/// smaller than the corners), the part a horizontal or vertical fill shows, or the fan of a radial fill. Works in
/// fractions of the quad, so rotated and mirrored quads come out right.
/// </summary>
internal static class ImageGeometry
{
    /// <param name="pictureWidth">The picture's size in pixels; 0 for a plain colour.</param>
    /// <param name="localWidth">The image's rectangle in its own (unscaled) units.</param>
    public static void Build(ImageType type, FillMethod fillMethod, float fillAmount, bool fillFromEnd, bool preserveAspect,
        int pictureWidth, int pictureHeight, int borderLeft, int borderBottom, int borderRight, int borderTop,
        float localWidth, float localHeight, List<MeshVertex> into)
    {
        into.Clear();
        bool hasPicture = pictureWidth > 0 && pictureHeight > 0;
        bool hasBorder = borderLeft > 0 || borderBottom > 0 || borderRight > 0 || borderTop > 0;

        if (type == ImageType.Sliced && hasPicture && hasBorder)
        {
            Sliced(pictureWidth, pictureHeight, borderLeft, borderBottom, borderRight, borderTop, localWidth, localHeight, into);
            return;
        }

        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (preserveAspect && hasPicture && localWidth > 0f && localHeight > 0f)
        {
            float pictureAspect = pictureWidth / (float)pictureHeight;
            float boxAspect = localWidth / localHeight;
            if (boxAspect > pictureAspect)
            {
                float w = pictureAspect / boxAspect;
                u0 = (1f - w) * 0.5f;
                u1 = u0 + w;
            }
            else
            {
                float h = boxAspect / pictureAspect;
                v0 = (1f - h) * 0.5f;
                v1 = v0 + h;
            }
        }

        if (type != ImageType.Filled)
        {
            Rect(into, u0, v0, u1, v1, 0f, 0f, 1f, 1f);
            return;
        }

        float f = float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0f)
            return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillFromEnd)
                    Rect(into, u1 - (u1 - u0) * f, v0, u1, v1, 1f - f, 0f, 1f, 1f);
                else
                    Rect(into, u0, v0, u0 + (u1 - u0) * f, v1, 0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                if (fillFromEnd)
                    Rect(into, u0, v1 - (v1 - v0) * f, u1, v1, 0f, 1f - f, 1f, 1f);
                else
                    Rect(into, u0, v0, u1, v0 + (v1 - v0) * f, 0f, 0f, 1f, f);
                break;
            default:
                Radial(into, u0, v0, u1, v1, f, anticlockwise: fillFromEnd);
                break;
        }
    }

    private static void Sliced(int pw, int ph, int bl, int bb, int br, int bt, float lw, float lh, List<MeshVertex> into)
    {
        if (lw <= 0f || lh <= 0f)
            return;
        // Borders in design units: one picture pixel per unit, shrunk in proportion where they would overlap.
        float left = bl, right = br, bottom = bb, top = bt;
        if (left + right > lw)
        {
            float k = lw / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > lh)
        {
            float k = lh / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> us = stackalloc float[] { 0f, left / lw, 1f - right / lw, 1f };
        Span<float> ss = stackalloc float[] { 0f, bl / (float)pw, 1f - br / (float)pw, 1f };
        Span<float> vs = stackalloc float[] { 0f, bottom / lh, 1f - top / lh, 1f };
        Span<float> ts = stackalloc float[] { 0f, bb / (float)ph, 1f - bt / (float)ph, 1f };
        for (int row = 0; row < 3; row++)
        {
            if (vs[row + 1] - vs[row] <= 0f)
                continue;
            for (int col = 0; col < 3; col++)
            {
                if (us[col + 1] - us[col] <= 0f)
                    continue;
                Rect(into, us[col], vs[row], us[col + 1], vs[row + 1], ss[col], ts[row], ss[col + 1], ts[row + 1]);
            }
        }
    }

    /// <summary>A rectangle patch, corners counter-clockwise from its bottom-left.</summary>
    private static void Rect(List<MeshVertex> into, float u0, float v0, float u1, float v1, float s0, float t0, float s1, float t1)
    {
        var a = new MeshVertex(u0, v0, s0, t0);
        var b = new MeshVertex(u1, v0, s1, t0);
        var c = new MeshVertex(u1, v1, s1, t1);
        var d = new MeshVertex(u0, v1, s0, t1);
        into.Add(a);
        into.Add(b);
        into.Add(c);
        into.Add(d);
    }

    /// <summary>A clock-hand fill from the top (12 o'clock), clockwise unless <paramref name="anticlockwise"/>.</summary>
    private static void Radial(List<MeshVertex> into, float u0, float v0, float u1, float v1, float f, bool anticlockwise)
    {
        float end = f * 360f;
        Span<float> angles = stackalloc float[7];
        int n = 0;
        angles[n++] = 0f;
        for (float corner = 45f; corner < 360f; corner += 90f)
            if (corner < end)
                angles[n++] = corner;
        angles[n++] = end;

        var centre = Point(0.5f, 0.5f, u0, v0, u1, v1);
        var previous = Point(OnSquare(angles[0], anticlockwise), u0, v0, u1, v1);
        for (int i = 1; i < n; i++)
        {
            var next = Point(OnSquare(angles[i], anticlockwise), u0, v0, u1, v1);
            // A triangle as a quad with its last corner twice: the GPU batch takes quads only without breaking.
            into.Add(centre);
            into.Add(previous);
            into.Add(next);
            into.Add(next);
            previous = next;
        }
    }

    /// <summary>Where a hand at <paramref name="degrees"/> from the top meets the edge of the unit square around (0.5, 0.5).</summary>
    private static (float X, float Y) OnSquare(float degrees, bool anticlockwise)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(rad), dy = MathF.Cos(rad);
        if (anticlockwise)
            dx = -dx;
        float reach = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return (Math.Clamp(0.5f + dx * reach, 0f, 1f), Math.Clamp(0.5f + dy * reach, 0f, 1f));
    }

    private static MeshVertex Point((float X, float Y) p, float u0, float v0, float u1, float v1) => Point(p.X, p.Y, u0, v0, u1, v1);

    private static MeshVertex Point(float x, float y, float u0, float v0, float u1, float v1) =>
        new(u0 + (u1 - u0) * x, v0 + (v1 - v0) * y, x, y);
}
