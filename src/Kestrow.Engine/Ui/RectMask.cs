using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>Clips its object's children to the object's rectangle, for drawing and for clicks, while enabled.</summary>
public sealed class RectMask : Component, IClipper
{
    public bool ClipsChildren => enabled;
}
