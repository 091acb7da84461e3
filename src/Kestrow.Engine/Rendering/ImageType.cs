namespace Kestrow.Engine.Rendering;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a fraction of the picture is shown (see <see cref="FillMethod"/>).</summary>
    Filled,
}
