using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// Fits the design canvas (1080 x 1920, y up) into a window of any size, keeping its proportions: the canvas is
/// scaled as large as fits and centred, the rest of the window shows bars. Maps points both ways.
/// </summary>
internal readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, float designWidth = RectTransform.CanvasWidth, float designHeight = RectTransform.CanvasHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        Scale = MathF.Min(WindowWidth / designWidth, WindowHeight / designHeight);
        OffsetX = (WindowWidth - designWidth * Scale) * 0.5f;
        OffsetY = (WindowHeight - designHeight * Scale) * 0.5f;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public float DesignWidth { get; }
    public float DesignHeight { get; }

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Width of the bar left of the canvas, in pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Height of the bar above the canvas, in pixels.</summary>
    public float OffsetY { get; }

    /// <summary>A design point (y up) as a window point (y down).</summary>
    public Vector2 DesignToWindow(Vector2 design) =>
        new(OffsetX + design.X * Scale, OffsetY + (DesignHeight - design.Y) * Scale);

    /// <summary>A window point (y down) as a design point (y up); points on the bars land outside the canvas.</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - OffsetX) / Scale, DesignHeight - (window.Y - OffsetY) / Scale);

    /// <summary>The window pixels a design rectangle covers, edges rounded to the nearest pixel.</summary>
    public PixelRect DesignToPixels(RectF design)
    {
        int x0 = (int)MathF.Round(OffsetX + design.xMin * Scale);
        int x1 = (int)MathF.Round(OffsetX + design.xMax * Scale);
        int y0 = (int)MathF.Round(OffsetY + (DesignHeight - design.yMax) * Scale);
        int y1 = (int)MathF.Round(OffsetY + (DesignHeight - design.yMin) * Scale);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The pixels of the whole canvas.</summary>
    public PixelRect CanvasPixels => DesignToPixels(new RectF(0, 0, DesignWidth, DesignHeight));
}
