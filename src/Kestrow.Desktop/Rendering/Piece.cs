using System.Numerics;
using RayColor = Raylib_cs.Color;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// One textured quad of a frame in window pixels, held until the frame ends so that what later opaque quads hide
/// can be left out. An upright piece is an axis-aligned rectangle (<see cref="X0"/>..<see cref="X1"/>,
/// <see cref="Y0"/>..<see cref="Y1"/>, y down) whose texture coordinate s follows x and t follows y, so it can be
/// cut anywhere; any other piece keeps its four corners (<see cref="A"/>..<see cref="D"/>, with texture
/// coordinates in <see cref="TexA"/>..<see cref="TexD"/>).
/// </summary>
internal struct Piece
{
    public uint Texture;
    public RayColor Color;
    public int Scissor;
    public bool Upright;

    /// <summary>Drawn without blending, and hides what was drawn under it: every pixel it samples is opaque.</summary>
    public bool Opaque;

    /// <summary>A piece of text (counted apart).</summary>
    public bool Text;

    public float X0, Y0, X1, Y1;

    /// <summary>Texture coordinates at the left, right, top and bottom edges of an upright piece.</summary>
    public float SLeft, SRight, TTop, TBottom;

    public Vector2 A, B, C, D;
    public Vector2 TexA, TexB, TexC, TexD;

    /// <summary>
    /// An upright piece. Its edges are put on a 1/64 pixel grid and never on a pixel centre: the rasteriser snaps
    /// vertices to a finer grid of its own and has its own rule for a centre on an edge, so such an edge could hold
    /// the pixel here (in <see cref="Pixels"/>) and not there, and a row the occlusion counts as drawn would stay empty.
    /// </summary>
    public static Piece Rect(uint texture, RayColor color, int scissor, float x0, float y0, float x1, float y1,
        float sLeft, float sRight, float tTop, float tBottom, bool opaque, bool text) => new()
    {
        Texture = texture,
        Color = color,
        Scissor = scissor,
        Upright = true,
        Opaque = opaque,
        Text = text,
        X0 = Snap(x0),
        Y0 = Snap(y0),
        X1 = Snap(x1),
        Y1 = Snap(y1),
        SLeft = sLeft,
        SRight = sRight,
        TTop = tTop,
        TBottom = tBottom,
    };

    public static float Snap(float v)
    {
        float snapped = MathF.Round(v * 64f) / 64f;
        return snapped - MathF.Floor(snapped) == 0.5f ? snapped + 1f / 64f : snapped;
    }

    /// <summary>A quad of any shape (never opaque: only upright pieces hide others).</summary>
    public static Piece Quad(uint texture, RayColor color, int scissor, Vector2 a, Vector2 texA, Vector2 b, Vector2 texB,
        Vector2 c, Vector2 texC, Vector2 d, Vector2 texD, bool text)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Piece
        {
            Texture = texture,
            Color = color,
            Scissor = scissor,
            Text = text,
            X0 = min.X,
            Y0 = min.Y,
            X1 = max.X,
            Y1 = max.Y,
            A = a,
            B = b,
            C = c,
            D = d,
            TexA = texA,
            TexB = texB,
            TexC = texC,
            TexD = texD,
        };
    }

    /// <summary>The window pixels whose centres lie inside the piece's bounds: columns <c>X</c>..<c>X+Width-1</c>.</summary>
    public readonly PixelRect Pixels
    {
        get
        {
            int x0 = (int)MathF.Ceiling(X0 - 0.5f), x1 = (int)MathF.Ceiling(X1 - 0.5f);
            int y0 = (int)MathF.Ceiling(Y0 - 0.5f), y1 = (int)MathF.Ceiling(Y1 - 0.5f);
            return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    /// <summary>An upright piece cut down to the pixel columns and rows of <paramref name="r"/> (within its own).</summary>
    public readonly Piece CutTo(PixelRect r)
    {
        var p = this;
        float nx0 = MathF.Max(X0, r.X), nx1 = MathF.Min(X1, r.X + r.Width);
        float ny0 = MathF.Max(Y0, r.Y), ny1 = MathF.Min(Y1, r.Y + r.Height);
        float w = X1 - X0, h = Y1 - Y0;
        p.X0 = nx0;
        p.X1 = nx1;
        p.Y0 = ny0;
        p.Y1 = ny1;
        if (w > 0f)
        {
            p.SLeft = SLeft + (SRight - SLeft) * ((nx0 - X0) / w);
            p.SRight = SLeft + (SRight - SLeft) * ((nx1 - X0) / w);
        }
        if (h > 0f)
        {
            p.TTop = TTop + (TBottom - TTop) * ((ny0 - Y0) / h);
            p.TBottom = TTop + (TBottom - TTop) * ((ny1 - Y0) / h);
        }
        return p;
    }
}
