using System.Numerics;

namespace Kestrow.Engine.Rendering;

/// <summary>A component that emits draw commands for its object.</summary>
public interface IDrawable
{
    /// <param name="world">The object's local-to-world matrix.</param>
    /// <param name="localRect">The object's rectangle in its local space.</param>
    /// <param name="alpha">The opacity of the groups above it.</param>
    void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha);
}
