namespace Kestrow.Engine.Rendering;

/// <summary>A component whose object clips its children to its rectangle (a scroll view's viewport).</summary>
public interface IClipper
{
    bool ClipsChildren { get; }
}
