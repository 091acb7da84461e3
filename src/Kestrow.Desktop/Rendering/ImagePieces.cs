using System.Numerics;
using RayColor = Raylib_cs.Color;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// Turns an image's mesh (<see cref="ImageGeometry"/>) into the frame's pieces in window pixels. On an upright quad
/// every rectangle patch is cut along the picture's regions: clear regions give nothing, opaque ones (under an opaque
/// tint) give opaque pieces, the rest blended ones. A turned quad, and a radial fill's fan, give their patches whole.
/// </summary>
internal static class ImagePieces
{
    /// <param name="width">The picture's size in pixels; 0 (and no regions) for a plain colour.</param>
    /// <param name="bl">The quad's corners in window pixels.</param>
    public static void Add(List<Piece> into, List<MeshVertex> mesh, uint texture, RayColor color, int scissor, int width, int height,
        PictureRegion[]? regions, Vector2 bl, Vector2 br, Vector2 tl, Vector2 tr)
    {
        bool opaqueTint = color.A == 255;
        bool upright = Same(bl.Y, br.Y) && Same(tl.Y, tr.Y) && Same(bl.X, tl.X) && Same(br.X, tr.X);

        for (int i = 0; i + 3 < mesh.Count; i += 4)
        {
            MeshVertex a = mesh[i], b = mesh[i + 1], cc = mesh[i + 2], d = mesh[i + 3];
            bool rectPatch = a.V == b.V && cc.V == d.V && a.U == d.U && b.U == cc.U && a.S == d.S && b.S == cc.S && a.T == b.T && cc.T == d.T;
            if (!upright || !rectPatch)
            {
                into.Add(Piece.Quad(texture, color, scissor,
                    At(a, bl, br, tl, tr), Tex(a), At(b, bl, br, tl, tr), Tex(b), At(cc, bl, br, tl, tr), Tex(cc), At(d, bl, br, tl, tr), Tex(d), text: false));
                continue;
            }
            if (regions == null || width <= 0 || height <= 0)
            {
                AddRect(into, texture, color, scissor, a.U, a.V, cc.U, cc.V, a.S, a.T, cc.S, cc.T, opaqueTint, bl, br, tl, tr);
                continue;
            }
            // The patch in picture pixels (y down from the top row), cut along the picture's regions.
            float px0 = a.S * width, px1 = cc.S * width;
            float py0 = (1f - cc.T) * height, py1 = (1f - a.T) * height; // top and bottom rows
            float pxMin = MathF.Min(px0, px1), pxMax = MathF.Max(px0, px1), pyMin = MathF.Min(py0, py1), pyMax = MathF.Max(py0, py1);
            if (pxMax - pxMin <= 0f || pyMax - pyMin <= 0f)
            {
                AddRect(into, texture, color, scissor, a.U, a.V, cc.U, cc.V, a.S, a.T, cc.S, cc.T, false, bl, br, tl, tr);
                continue;
            }
            for (int r = 0; r < regions.Length; r++)
            {
                var region = regions[r];
                float rx0 = MathF.Max(pxMin, region.X), rx1 = MathF.Min(pxMax, region.X + region.Width);
                float ry0 = MathF.Max(pyMin, region.Y), ry1 = MathF.Min(pyMax, region.Y + region.Height);
                if (rx1 <= rx0 || ry1 <= ry0)
                    continue;
                // Back to fractions of the quad: s runs with u from a to c, t with v.
                float s0 = rx0 / width, s1 = rx1 / width;
                float t0 = 1f - ry1 / height, t1 = 1f - ry0 / height; // bottom and top
                float u0 = Map(s0, a.S, cc.S, a.U, cc.U), u1 = Map(s1, a.S, cc.S, a.U, cc.U);
                float v0 = Map(t0, a.T, cc.T, a.V, cc.V), v1 = Map(t1, a.T, cc.T, a.V, cc.V);
                AddRect(into, texture, color, scissor, u0, v0, u1, v1, s0, t0, s1, t1, opaqueTint && region.Kind == RegionKind.Opaque, bl, br, tl, tr);
            }
        }
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 0.001f;

    private static float Map(float x, float x0, float x1, float y0, float y1) => x1 == x0 ? y0 : y0 + (x - x0) / (x1 - x0) * (y1 - y0);

    private static Vector2 At(in MeshVertex v, Vector2 bl, Vector2 br, Vector2 tl, Vector2 tr) =>
        Vector2.Lerp(Vector2.Lerp(bl, br, v.U), Vector2.Lerp(tl, tr, v.U), v.V);

    private static Vector2 Tex(in MeshVertex v) => new(v.S, 1f - v.T);

    /// <summary>An upright rectangle of an upright quad from fractions (u, v) of the quad and (s, t) of the picture at two opposite corners.</summary>
    private static void AddRect(List<Piece> into, uint texture, RayColor color, int scissor, float u0, float v0, float u1, float v1, float s0, float t0, float s1, float t1, bool opaque,
        Vector2 bl, Vector2 br, Vector2 tl, Vector2 tr)
    {
        var p0 = Vector2.Lerp(Vector2.Lerp(bl, br, u0), Vector2.Lerp(tl, tr, u0), v0);
        var p1 = Vector2.Lerp(Vector2.Lerp(bl, br, u1), Vector2.Lerp(tl, tr, u1), v1);
        // Window y points down and texture rows run from the top: t is flipped.
        float x0, x1, sl, sr, y0, y1, tt, tb;
        if (p0.X <= p1.X) { x0 = p0.X; x1 = p1.X; sl = s0; sr = s1; }
        else { x0 = p1.X; x1 = p0.X; sl = s1; sr = s0; }
        if (p0.Y <= p1.Y) { y0 = p0.Y; y1 = p1.Y; tt = 1f - t0; tb = 1f - t1; }
        else { y0 = p1.Y; y1 = p0.Y; tt = 1f - t1; tb = 1f - t0; }
        if (x1 - x0 <= 0f || y1 - y0 <= 0f)
            return;
        into.Add(Piece.Rect(texture, color, scissor, x0, y0, x1, y1, sl, sr, tt, tb, opaque, text: false));
    }

}
