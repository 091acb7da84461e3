namespace Kestrow.Engine.Rendering;

public enum FillMethod
{
    /// <summary>Fills from the left edge (or from the right with the origin flag).</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge (or from the top with the origin flag).</summary>
    Vertical,
    /// <summary>Fills clockwise from the top, like a clock hand.</summary>
    Radial360,
}
