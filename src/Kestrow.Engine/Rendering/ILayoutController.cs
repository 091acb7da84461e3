namespace Kestrow.Engine.Rendering;

/// <summary>A component that places its object's children before drawing (grids, vertical lists, scroll views).</summary>
public interface ILayoutController
{
    void ArrangeChildren();
}
