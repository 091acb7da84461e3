namespace Kestrow.Art;

/// <summary>
/// A picture painted by our own code: straight (not premultiplied) RGBA bytes, row by row from the top, and the
/// nine-slice border in pixels (left, bottom, right, top) for pictures that stretch as panels and buttons.
/// </summary>
public sealed record PaintedPicture(int Width, int Height, byte[] Rgba, int BorderLeft = 0, int BorderBottom = 0, int BorderRight = 0, int BorderTop = 0)
{
    public bool HasBorder => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}
