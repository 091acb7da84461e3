namespace Kestrow.Desktop.Rendering;

/// <summary>What a region of a picture holds: nothing to draw, only opaque pixels, or a mix that must be blended.</summary>
internal enum RegionKind : byte
{
    Clear,
    Opaque,
    Mixed,
}

/// <summary>A rectangle of a picture's pixels (y down from its top row) and what it holds.</summary>
internal readonly record struct PictureRegion(int X, int Y, int Width, int Height, RegionKind Kind);

/// <summary>
/// Cuts a picture into tiles and says of each whether it is clear, opaque or mixed, so the renderer draws no clear
/// pixels, draws opaque ones without blending, and knows what they hide. A tile's verdict covers the pixels one step
/// around it too, so bilinear filtering at its edges never reads a pixel of another kind. Runs of equal tiles are
/// merged into rectangles (first along a row, then rows of the same runs).
/// </summary>
internal static class PictureRegions
{
    public const int Tile = 16;

    /// <summary>The regions of a picture given as straight or premultiplied RGBA (only alpha is read), top row first.</summary>
    public static PictureRegion[] Classify(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            return Array.Empty<PictureRegion>();
        int cols = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        var kinds = new RegionKind[cols * rows];
        for (int ty = 0; ty < rows; ty++)
        {
            for (int tx = 0; tx < cols; tx++)
            {
                int x0 = Math.Max(0, tx * Tile - 1), x1 = Math.Min(width, (tx + 1) * Tile + 1);
                int y0 = Math.Max(0, ty * Tile - 1), y1 = Math.Min(height, (ty + 1) * Tile + 1);
                bool anyVisible = false, allOpaque = true;
                for (int y = y0; y < y1 && (allOpaque || !anyVisible); y++)
                {
                    int row = y * width * 4;
                    for (int x = x0; x < x1; x++)
                    {
                        byte a = rgba[row + x * 4 + 3];
                        if (a != 0)
                            anyVisible = true;
                        if (a != 255)
                            allOpaque = false;
                    }
                }
                kinds[ty * cols + tx] = allOpaque ? RegionKind.Opaque : anyVisible ? RegionKind.Mixed : RegionKind.Clear;
            }
        }

        var regions = new List<PictureRegion>();
        var open = new List<PictureRegion>(); // the runs of the row above, still growing downwards
        var runs = new List<PictureRegion>();
        for (int ty = 0; ty < rows; ty++)
        {
            runs.Clear();
            int y = ty * Tile, h = Math.Min(Tile, height - y);
            for (int tx = 0; tx < cols;)
            {
                var kind = kinds[ty * cols + tx];
                int end = tx + 1;
                while (end < cols && kinds[ty * cols + end] == kind)
                    end++;
                if (kind != RegionKind.Clear)
                {
                    int x = tx * Tile;
                    runs.Add(new PictureRegion(x, y, Math.Min(end * Tile, width) - x, h, kind));
                }
                tx = end;
            }
            var next = new List<PictureRegion>(runs.Count);
            foreach (var run in runs)
            {
                int match = open.FindIndex(o => o.X == run.X && o.Width == run.Width && o.Kind == run.Kind && o.Y + o.Height == run.Y);
                if (match >= 0)
                {
                    var o = open[match];
                    open.RemoveAt(match);
                    next.Add(o with { Height = o.Height + run.Height });
                }
                else
                {
                    next.Add(run);
                }
            }
            regions.AddRange(open);
            open = next;
        }
        regions.AddRange(open);
        return regions.ToArray();
    }
}
