using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrow.Desktop.Text;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrow.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// Draws the engine's commands into the window with raylib's batched GL layer: the design canvas letterboxed into
/// the window, pictures as textured quads through their four world corners (so turned and mirrored quads
/// work), nine-slice and fills, clipping by scissor, and text laid out by <see cref="TextLayout"/> and drawn glyph
/// by glyph from the font atlases. Everything is blended premultiplied: pictures are premultiplied on upload.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The bars beside a canvas that does not fill the window.</summary>
    public static readonly RayColor BarColor = new(10, 10, 14, 255);

    /// <summary>The canvas behind everything the scene draws.</summary>
    public static readonly RayColor CanvasColor = new(24, 26, 34, 255);

    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly List<MeshVertex> _mesh = new(64);
    private readonly Stack<(RectF Design, PixelRect Pixels)> _clips = new();
    private readonly ConditionalWeakTable<object, CachedLayout> _layouts = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Letterbox _box = new(1, 1);
    private PixelRect _scissor;
    private bool _inFrame;

    public RaylibRenderer(FontSet fonts) => _fonts = fonts;

    public Letterbox Letterbox => _box;
    public int TextureCount => _textures.Count;

    /// <summary>The window pixels the last frame's quads covered inside their clip (each layer counted), text included.</summary>
    public long PixelsFilled { get; private set; }

    /// <summary>The part of <see cref="PixelsFilled"/> that was text.</summary>
    public long TextPixelsFilled { get; private set; }

    public void BeginFrame()
    {
        _box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _fonts.BeginFrame();
        _clips.Clear();
        PixelsFilled = 0;
        TextPixelsFilled = 0;
        Raylib.ClearBackground(BarColor);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _inFrame = true;
        SetScissor(_box.CanvasPixels, force: true);
        // Cleared, not drawn: inside the scissor a clear fills the canvas without a blended pass over every pixel.
        Raylib.ClearBackground(CanvasColor);
    }

    public void EndFrame()
    {
        if (!_inFrame)
            return;
        _inFrame = false;
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        _clips.Clear();
    }

    public void PushClip(in RectF worldRect)
    {
        var design = _clips.Count > 0 ? _clips.Peek().Design.Intersect(worldRect) : worldRect;
        var pixels = _box.DesignToPixels(design).Intersect(_box.CanvasPixels);
        _clips.Push((design, pixels));
        SetScissor(pixels);
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
            _clips.Pop();
        SetScissor(_clips.Count > 0 ? _clips.Peek().Pixels : _box.CanvasPixels);
    }

    private void SetScissor(PixelRect pixels, bool force = false)
    {
        if (!force && pixels == _scissor)
            return;
        _scissor = pixels;
        // Raylib flushes the batch before changing the scissor.
        Raylib.BeginScissorMode(pixels.X, pixels.Y, Math.Max(0, pixels.Width), Math.Max(0, pixels.Height));
    }

    private bool OutsideClip(in Quad quad)
    {
        if (_scissor.IsEmpty)
            return true;
        var b = _box.DesignToPixels(quad.Bounds);
        return b.X > _scissor.X + _scissor.Width || b.Y > _scissor.Y + _scissor.Height
            || b.X + b.Width < _scissor.X || b.Y + b.Height < _scissor.Y;
    }

    // ---- images ----

    public void DrawImage(in ImageCommand command)
    {
        try
        {
            DrawImageNow(command);
        }
        catch (Exception e)
        {
            ReportOnce($"the picture '{command.Sprite ?? "(plain colour)"}' could not be drawn: {e.Message}");
        }
    }

    private void DrawImageNow(in ImageCommand command)
    {
        var c = command.Color;
        if (c.a <= 0.002f || OutsideClip(command.Quad))
            return;
        PictureTexture? picture = command.Sprite != null ? _textures.Get(command.Sprite) : null;
        var local = LocalSize(command.Source, command.Quad);
        if (picture != null)
            ImageGeometry.Build(command.Type, command.FillMethod, command.FillAmount, command.FillFromEnd, command.PreserveAspect,
                picture.Width, picture.Height, picture.BorderLeft, picture.BorderBottom, picture.BorderRight, picture.BorderTop,
                local.X, local.Y, _mesh);
        else
            ImageGeometry.Build(command.Type, command.FillMethod, command.FillAmount, command.FillFromEnd, false,
                0, 0, 0, 0, 0, 0, local.X, local.Y, _mesh);
        if (_mesh.Count == 0)
            return;

        uint texture = picture?.Texture.Id ?? Rlgl.GetTextureIdDefault();
        var color = Premultiplied(c);
        var q = command.Quad;
        // Window positions of the quad's corners; a point at fractions (u, v) is their bilinear mix.
        Vector2 bl = _box.DesignToWindow(q.bl), br = _box.DesignToWindow(q.br), tl = _box.DesignToWindow(q.tl), tr = _box.DesignToWindow(q.tr);

        // Quads only: raylib's batch forgets the texture when the primitive mode changes.
        Rlgl.CheckRenderBatchLimit(_mesh.Count);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < _mesh.Count; i += 4)
        {
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int j = i; j < i + 4 && j < _mesh.Count; j++)
            {
                var v = _mesh[j];
                var bottom = Vector2.Lerp(bl, br, v.U);
                var top = Vector2.Lerp(tl, tr, v.U);
                var p = Vector2.Lerp(bottom, top, v.V);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
                Rlgl.TexCoord2f(v.S, 1f - v.T);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            PixelsFilled += CoveredPixels(min, max);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---- text ----

    public void DrawText(in TextCommand command)
    {
        try
        {
            DrawTextNow(command);
        }
        catch (Exception e)
        {
            string text = command.PlainText ?? "";
            ReportOnce($"the text \"{(text.Length > 40 ? text[..40] + "..." : text)}\" could not be drawn: {e.Message}");
        }
    }

    private void DrawTextNow(in TextCommand command)
    {
        if (string.IsNullOrEmpty(command.PlainText) || command.Color.a <= 0.002f || OutsideClip(command.Quad))
            return;
        var local = LocalSize(command.Source, command.Quad);
        if (local.X <= 0f || local.Y <= 0f)
            return;
        var block = Layout(command, local);
        if (block.Glyphs.Count == 0)
            return;

        // Local text space: x right and y down from the box's top-left corner, in the label's own units.
        var q = command.Quad;
        Vector2 origin = _box.DesignToWindow(q.tl);
        Vector2 right = (_box.DesignToWindow(q.tr) - origin) / local.X;
        Vector2 down = (_box.DesignToWindow(q.bl) - origin) / local.Y;

        float size = block.FontSize;
        if (command.Outline.a > 0.002f && command.OutlineWidth > 0f)
        {
            float w = command.OutlineWidth;
            var outline = Premultiplied(command.Outline);
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w);
                DrawGlyphs(block, command, size, origin, right, down, offset, outline, useRunColours: false);
            }
        }
        DrawGlyphs(block, command, size, origin, right, down, Vector2.Zero, Premultiplied(command.Color), useRunColours: true);
    }

    private void DrawGlyphs(TextBlock block, in TextCommand command, float size, Vector2 origin, Vector2 right, Vector2 down,
        Vector2 offset, RayColor baseColor, bool useRunColours)
    {
        float alpha = command.Color.a;
        float lineGapHalf = (block.LineHeight - size * _fonts.Main.HeightPerEm) * 0.5f;
        uint currentTexture = uint.MaxValue;
        var runs = command.Runs;
        foreach (var g in block.Glyphs)
        {
            if (g.Codepoint == ' ' || g.Codepoint == '\u00A0' || g.Codepoint == '\u3000')
                continue;
            if (!_fonts.TryGetGlyph(g.Codepoint, out var face, out var glyph) || glyph.IsBlank)
                continue;
            var color = baseColor;
            if (useRunColours && g.Run < runs.Count && runs[g.Run].HasColor)
            {
                var rc = runs[g.Run].Color;
                color = Premultiplied(rc with { a = rc.a * alpha });
            }
            if (color.A == 0)
                continue;

            float k = size * face.UnitsPerPixel; // local units per atlas pixel
            float baselineShift = (_fonts.Main.AscenderPerEm - face.AscenderPerEm) * size;
            float x0 = g.X + glyph.OffsetX * k + offset.X;
            float y0 = g.Y + lineGapHalf + baselineShift + glyph.OffsetY * k + offset.Y;
            float w = glyph.SrcWidth * k, h = glyph.SrcHeight * k;

            if (face.Texture.Id != currentTexture)
            {
                if (currentTexture != uint.MaxValue)
                    Rlgl.End();
                currentTexture = face.Texture.Id;
                Rlgl.SetTexture(currentTexture);
                Rlgl.Begin(DrawMode.Quads);
            }
            float s0 = glyph.SrcX / face.TextureWidth, s1 = (glyph.SrcX + glyph.SrcWidth) / face.TextureWidth;
            float t0 = glyph.SrcY / face.TextureHeight, t1 = (glyph.SrcY + glyph.SrcHeight) / face.TextureHeight;
            int passes = g.Bold ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                float bx = pass == 0 ? x0 : x0 + FontSet.BoldOffsetPerEm * size;
                // Flushes a full batch; raylib keeps the mode and texture of the primitive going on.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                var a = Vertex(origin, right, down, bx, y0, s0, t0);
                var b = Vertex(origin, right, down, bx, y0 + h, s0, t1);
                var c = Vertex(origin, right, down, bx + w, y0 + h, s1, t1);
                var d = Vertex(origin, right, down, bx + w, y0, s1, t0);
                long covered = CoveredPixels(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
                PixelsFilled += covered;
                TextPixelsFilled += covered;
            }
        }
        if (currentTexture != uint.MaxValue)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static Vector2 Vertex(Vector2 origin, Vector2 right, Vector2 down, float x, float y, float s, float t)
    {
        var p = origin + right * x + down * y;
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(p.X, p.Y);
        return p;
    }

    /// <summary>The window pixels of a quad's bounding box that lie inside the scissor (exact for upright quads).</summary>
    private long CoveredPixels(Vector2 min, Vector2 max)
    {
        float x0 = MathF.Max(min.X, _scissor.X), y0 = MathF.Max(min.Y, _scissor.Y);
        float x1 = MathF.Min(max.X, _scissor.X + _scissor.Width), y1 = MathF.Min(max.Y, _scissor.Y + _scissor.Height);
        if (x1 <= x0 || y1 <= y0)
            return 0;
        return (long)(MathF.Round(x1 - x0) * MathF.Round(y1 - y0));
    }

    private TextBlock Layout(in TextCommand command, Vector2 local)
    {
        var key = new LayoutKey(command.PlainText, command.Runs, local.X, local.Y, command.FontSize, command.Alignment,
            command.Wrap, command.ShrinkToFit, command.Bold, _fonts.Generation);
        if (command.Source != null && _layouts.TryGetValue(command.Source, out var cached) && cached.Key == key)
            return cached.Block;
        var block = TextLayout.Layout(command.Runs, local.X, local.Y, command.FontSize, command.Alignment, command.Wrap,
            command.ShrinkToFit, command.Bold, _fonts);
        if (command.Source != null)
            _layouts.AddOrUpdate(command.Source, new CachedLayout(key, block));
        return block;
    }

    private readonly record struct LayoutKey(string Text, IReadOnlyList<TextRun> Runs, float Width, float Height, float FontSize,
        TextAnchor Alignment, bool Wrap, bool Shrink, bool Bold, int FontGeneration);

    private sealed record CachedLayout(LayoutKey Key, TextBlock Block);

    // ---- helpers ----

    /// <summary>
    /// The size of a widget's rectangle in its own units (before the scale of its objects), which is what font sizes
    /// and slice borders are measured in; the quad's edge lengths when the widget is not known.
    /// </summary>
    private static Vector2 LocalSize(object? source, in Quad quad)
    {
        if (source is Component { gameObject: not null } c)
        {
            var size = c.transform.size;
            if (size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y))
                return size;
        }
        return new Vector2(Vector2.Distance(quad.bl, quad.br), Vector2.Distance(quad.bl, quad.tl));
    }

    private static RayColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new RayColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Logs a problem of drawing once per distinct message, so a broken widget does not flood the log at 60 frames a second.</summary>
    private void ReportOnce(string message)
    {
        if (_reported.Add(message))
            EngineLog.Warning("Renderer: " + message);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
