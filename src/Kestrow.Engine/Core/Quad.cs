using System.Numerics;

namespace Kestrow.Engine;

/// <summary>The four world corners of a rectangle in the order bottom-left, top-left, top-right, bottom-right.</summary>
public readonly record struct Quad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br)
{
    public Vector2 Center => (bl + tl + tr + br) * 0.25f;

    /// <summary>The axis-aligned bounds of the corners.</summary>
    public RectF Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(tr.X, br.X));
            float x1 = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(tr.X, br.X));
            float y0 = MathF.Min(MathF.Min(bl.Y, tl.Y), MathF.Min(tr.Y, br.Y));
            float y1 = MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y));
            return RectF.FromMinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Whether a point lies inside the (convex) quad, whichever way its corners turn.</summary>
    public bool Contains(Vector2 p)
    {
        // A quad without area (an object scaled to 0) holds no point; the side tests below would all be 0 and
        // accept every point on the screen.
        if (MathF.Abs(Cross(tr - bl, tl - br)) < 1e-6f)
            return false;
        float c0 = Cross(tl - bl, p - bl), c1 = Cross(tr - tl, p - tl), c2 = Cross(br - tr, p - tr), c3 = Cross(bl - br, p - br);
        bool allNeg = c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0;
        bool allPos = c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0;
        return allNeg || allPos;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The point at fractions (u, v) of the quad, u along the bottom edge, v up the left edge.</summary>
    public Vector2 Lerp(float u, float v)
    {
        var bottom = Vector2.Lerp(bl, br, u);
        var top = Vector2.Lerp(tl, tr, u);
        return Vector2.Lerp(bottom, top, v);
    }
}
