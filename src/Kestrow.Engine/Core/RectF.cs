/*
 * Stores a lower-left corner and a size, and works out the edges, centre, hit test and overlap
 * from those four numbers.
 */
using System.Numerics;

namespace Kestrow.Engine;

/// <summary>An axis-aligned rectangle; y points up, so <see cref="yMin"/> is the bottom edge.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static RectF FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Rectangles that only touch count as disjoint: x spans 0..10 and 10..20 give x0 = x1 =
        // 10, so the result has size zero instead of a negative one.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : FromMinMax(x0, y0, x1, y1);
    }
}
