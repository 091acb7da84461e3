using System.Numerics;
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
/// <remarks>
/// On a software rasteriser the cost is pixels, so a frame is held as pieces until it ends: the clear parts of a
/// picture are not drawn, its opaque parts are drawn without blending, and what opaque pieces hide is left out
/// (<see cref="Occlusion"/>). An outlined text (nine passes of its glyphs) is drawn once into a texture of its own
/// and that texture is drawn while the text, its colours and its size stay.
/// </remarks>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The bars beside a canvas that does not fill the window.</summary>
    public static readonly RayColor BarColor = new(10, 10, 14, 255);

    /// <summary>The canvas behind everything the scene draws.</summary>
    public static readonly RayColor CanvasColor = new(24, 26, 34, 255);

    /// <summary>A label's text texture and layout are let go after this many frames without it.</summary>
    public const int UnusedFrames = 300;

    /// <summary>At most this many let-go labels are kept, with their textures, for new labels to reuse.</summary>
    public const int SpareLabels = 32;

    private static readonly RayColor White = new(255, 255, 255, 255);

    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly List<MeshVertex> _mesh = new(64);
    private readonly Stack<(RectF Design, PixelRect Pixels, int Index)> _clips = new();
    private readonly List<PixelRect> _scissors = new(64);
    private readonly List<Piece> _pieces = new(2048);
    private readonly Occlusion _occlusion = new();
    private readonly Dictionary<object, LabelCache> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<LabelCache> _toRender = new(32);
    private readonly List<object> _stale = new(16);
    private readonly Stack<LabelCache> _spareLabels = new(SpareLabels);
    private readonly TextLayout.Scratch _layoutScratch = new();
    private readonly TextBlock _uncachedBlock = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Letterbox _box = new(1, 1);
    private int _scissor;
    private bool _inFrame;
    private int _frame;

    /// <summary>Vertex buffers the batch turns through: see <see cref="RaylibRenderer(FontSet)"/>.</summary>
    public const int BatchBuffers = 6;
    public const int BatchQuads = 4096;

    private unsafe RenderBatch* _batch;

    /// <summary>Needs the window. Draws through a batch of its own with several vertex buffers, used in turn.</summary>
    /// <remarks>
    /// Raylib's own batch has one vertex buffer, so every flush after the first in a frame (a scissor, blending
    /// switched off for opaque pieces, a text drawn into its texture) writes into a buffer the GPU still reads: a
    /// software rasteriser then finishes everything queued, with all its threads, before the write. With buffers
    /// used in turn it goes on queueing.
    /// </remarks>
    public unsafe RaylibRenderer(FontSet fonts)
    {
        _fonts = fonts;
        var batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        if (batch.VertexBuffer != null)
        {
            _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *_batch = batch;
            Rlgl.SetRenderBatchActive(_batch);
        }
    }

    public Letterbox Letterbox => _box;
    public int TextureCount => _textures.Count;

    /// <summary>The window pixels the last frame's quads covered inside their clip (each layer counted), text included.</summary>
    public long PixelsFilled { get; private set; }

    /// <summary>How many outlined texts the last frame drew into their textures (those that changed).</summary>
    public int TextsRendered { get; private set; }

    /// <summary>The part of <see cref="PixelsFilled"/> that was text (drawing a text into its own texture included).</summary>
    public long TextPixelsFilled { get; private set; }

    public void BeginFrame()
    {
        _box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _fonts.BeginFrame();
        _frame++;
        _clips.Clear();
        _scissors.Clear();
        _pieces.Clear();
        _toRender.Clear();
        _scissors.Add(_box.CanvasPixels);
        _scissor = 0;
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame)
            return;
        _inFrame = false;
        _clips.Clear();
        PixelsFilled = 0;
        TextPixelsFilled = 0;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        RenderLabels();

        var canvas = _scissors[0];
        if (FillsWindow(canvas))
        {
            // No bars: one clear of the whole window, which a software rasteriser does without touching each pixel
            // (a clear inside a scissor it draws pixel by pixel).
            Raylib.ClearBackground(CanvasColor);
        }
        else
        {
            // The canvas is the first piece, opaque: what covers it is left out of it, like any other.
            Raylib.ClearBackground(BarColor);
            _pieces.Insert(0, Piece.Rect(Rlgl.GetTextureIdDefault(), CanvasColor, 0, canvas.X, canvas.Y, canvas.X + canvas.Width, canvas.Y + canvas.Height,
                0f, 1f, 0f, 1f, opaque: true, text: false));
        }

        _occlusion.Apply(_pieces, _scissors);
        DrawPieces(_pieces);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        if (_frame % 60 == 0)
            ForgetUnusedLabels();
    }

    private bool FillsWindow(PixelRect r) => r.X <= 0 && r.Y <= 0 && r.X + r.Width >= _box.WindowWidth && r.Y + r.Height >= _box.WindowHeight;

    public void PushClip(in RectF worldRect)
    {
        var design = _clips.Count > 0 ? _clips.Peek().Design.Intersect(worldRect) : worldRect;
        var pixels = _box.DesignToPixels(design).Intersect(_box.CanvasPixels);
        _scissors.Add(pixels);
        _scissor = _scissors.Count - 1;
        _clips.Push((design, pixels, _scissor));
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
            _clips.Pop();
        _scissor = _clips.Count > 0 ? _clips.Peek().Index : 0;
    }

    private bool OutsideClip(in Quad quad)
    {
        var scissor = _scissors[_scissor];
        if (scissor.IsEmpty)
            return true;
        var b = _box.DesignToPixels(quad.Bounds);
        return b.X > scissor.X + scissor.Width || b.Y > scissor.Y + scissor.Height
            || b.X + b.Width < scissor.X || b.Y + b.Height < scissor.Y;
    }

    // ---- drawing the pieces ----

    private void DrawPieces(List<Piece> pieces)
    {
        int scissor = 0;
        bool blending = true;
        uint texture = uint.MaxValue;
        var canvas = _scissors[0];
        // A canvas that fills the window needs no scissor: every upright piece is already cut to its clip.
        bool canvasIsWindow = FillsWindow(canvas);
        if (!canvasIsWindow)
            Raylib.BeginScissorMode(canvas.X, canvas.Y, Math.Max(0, canvas.Width), Math.Max(0, canvas.Height));
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            bool newScissor = p.Scissor != scissor, newBlend = p.Opaque == blending;
            if (newScissor || newBlend)
            {
                // Both flush raylib's batch, which forgets the primitive going on: it is begun again below.
                if (texture != uint.MaxValue)
                {
                    Rlgl.End();
                    texture = uint.MaxValue;
                }
                if (newScissor)
                {
                    scissor = p.Scissor;
                    var r = _scissors[scissor];
                    Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
                }
                if (newBlend)
                {
                    Rlgl.DrawRenderBatchActive();
                    blending = !p.Opaque;
                    if (blending)
                        Rlgl.EnableColorBlend();
                    else
                        Rlgl.DisableColorBlend();
                }
            }
            long covered = Covered(p, _scissors[scissor]);
            PixelsFilled += covered;
            if (p.Text)
                TextPixelsFilled += covered;
            Emit(p, ref texture);
        }
        if (texture != uint.MaxValue)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (!blending)
            Rlgl.EnableColorBlend();
    }

    private static void Emit(in Piece p, ref uint texture)
    {
        // Flushes a full batch; raylib keeps the mode and texture of the primitive going on.
        Rlgl.CheckRenderBatchLimit(4);
        if (p.Texture != texture)
        {
            if (texture != uint.MaxValue)
                Rlgl.End();
            texture = p.Texture;
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
        }
        Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
        if (p.Upright)
        {
            Rlgl.TexCoord2f(p.SLeft, p.TTop);
            Rlgl.Vertex2f(p.X0, p.Y0);
            Rlgl.TexCoord2f(p.SLeft, p.TBottom);
            Rlgl.Vertex2f(p.X0, p.Y1);
            Rlgl.TexCoord2f(p.SRight, p.TBottom);
            Rlgl.Vertex2f(p.X1, p.Y1);
            Rlgl.TexCoord2f(p.SRight, p.TTop);
            Rlgl.Vertex2f(p.X1, p.Y0);
        }
        else
        {
            Rlgl.TexCoord2f(p.TexA.X, p.TexA.Y);
            Rlgl.Vertex2f(p.A.X, p.A.Y);
            Rlgl.TexCoord2f(p.TexB.X, p.TexB.Y);
            Rlgl.Vertex2f(p.B.X, p.B.Y);
            Rlgl.TexCoord2f(p.TexC.X, p.TexC.Y);
            Rlgl.Vertex2f(p.C.X, p.C.Y);
            Rlgl.TexCoord2f(p.TexD.X, p.TexD.Y);
            Rlgl.Vertex2f(p.D.X, p.D.Y);
        }
    }

    /// <summary>The window pixels of a piece's bounds inside a scissor (exact for upright pieces).</summary>
    private static long Covered(in Piece p, PixelRect scissor)
    {
        var r = p.Pixels.Intersect(scissor);
        return r.IsEmpty ? 0 : (long)r.Width * r.Height;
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
        var q = command.Quad;
        ImagePieces.Add(_pieces, _mesh, texture, Premultiplied(c), _scissor, picture?.Width ?? 0, picture?.Height ?? 0, picture?.Regions,
            _box.DesignToWindow(q.bl), _box.DesignToWindow(q.br), _box.DesignToWindow(q.tl), _box.DesignToWindow(q.tr));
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
        var label = command.Source != null ? Label(command.Source) : null;
        var block = Layout(command, local, label);
        if (block.Glyphs.Count == 0)
            return;

        // Local text space: x right and y down from the box's top-left corner, in the label's own units.
        var q = command.Quad;
        Vector2 origin = _box.DesignToWindow(q.tl);
        Vector2 right = (_box.DesignToWindow(q.tr) - origin) / local.X;
        Vector2 down = (_box.DesignToWindow(q.bl) - origin) / local.Y;
        float size = block.FontSize;
        bool outlined = command.Outline.a > 0.002f && command.OutlineWidth > 0f;
        bool upright = MathF.Abs(right.Y) < 1e-4f && MathF.Abs(down.X) < 1e-4f && right.X > 0f && down.Y > 0f;

        if (outlined && upright && label != null)
        {
            DrawCachedText(command, block, label, size, origin, right, down);
            return;
        }
        if (outlined)
        {
            float w = command.OutlineWidth;
            var outline = Premultiplied(command.Outline);
            for (int k = 0; k < 8; k++)
                AddGlyphs(block, command, size, origin, right, down, OutlineOffset(k, w), outline, useRunColours: false, _pieces, _scissor);
        }
        AddGlyphs(block, command, size, origin, right, down, Vector2.Zero, Premultiplied(command.Color), useRunColours: true, _pieces, _scissor);
    }

    private static Vector2 OutlineOffset(int k, float w)
    {
        float angle = k * MathF.PI / 4f;
        return new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w);
    }

    /// <summary>
    /// An outlined text through its own texture: its nine passes are drawn into it when it changes (at the end of
    /// the frame, before the frame's pieces) and the texture is one piece of the frame. The texture sits on whole
    /// window pixels with the text's sub-pixel place inside it, so it shows exactly what the passes would.
    /// </summary>
    private void DrawCachedText(in TextCommand command, TextBlock block, LabelCache label, float size, Vector2 origin, Vector2 right, Vector2 down)
    {
        int originX = (int)MathF.Floor(origin.X), originY = (int)MathF.Floor(origin.Y);
        // A sixteenth of a pixel is beyond what filtering can show.
        int fracX = (int)MathF.Round((origin.X - originX) * 16f), fracY = (int)MathF.Round((origin.Y - originY) * 16f);
        var key = new TextKey(command.PlainText, block.Version, command.Color, command.Outline, command.OutlineWidth, right.X, down.Y, fracX, fracY, _fonts.Generation);
        label.LastFrame = _frame;
        if (!label.HasTexture || label.Key != key)
        {
            label.Key = key;
            label.Pieces.Clear();
            // Laid out around a whole-pixel origin; the pieces are moved into the texture's corner below.
            var at = new Vector2(originX + fracX / 16f, originY + fracY / 16f);
            float w = command.OutlineWidth;
            var outline = Premultiplied(command.Outline);
            for (int k = 0; k < 8; k++)
                AddGlyphs(block, command, size, at, right, down, OutlineOffset(k, w), outline, useRunColours: false, label.Pieces, 0);
            AddGlyphs(block, command, size, at, right, down, Vector2.Zero, Premultiplied(command.Color), useRunColours: true, label.Pieces, 0);
            if (label.Pieces.Count == 0)
            {
                label.HasTexture = false;
                return;
            }
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in label.Pieces)
            {
                minX = MathF.Min(minX, p.X0);
                minY = MathF.Min(minY, p.Y0);
                maxX = MathF.Max(maxX, p.X1);
                maxY = MathF.Max(maxY, p.Y1);
            }
            int x0 = (int)MathF.Floor(minX), y0 = (int)MathF.Floor(minY);
            label.OffsetX = x0 - originX;
            label.OffsetY = y0 - originY;
            label.Width = Math.Max(1, (int)MathF.Ceiling(maxX) - x0);
            label.Height = Math.Max(1, (int)MathF.Ceiling(maxY) - y0);
            for (int i = 0; i < label.Pieces.Count; i++)
            {
                var p = label.Pieces[i];
                p.X0 -= x0;
                p.X1 -= x0;
                p.Y0 -= y0;
                p.Y1 -= y0;
                label.Pieces[i] = p;
            }
            label.HasTexture = true;
            label.NeedsRender = true;
            _toRender.Add(label);
        }
        else if (label.NeedsRender && !_toRender.Contains(label))
        {
            _toRender.Add(label);
        }
        if (!label.HasTexture)
            return;
        float tx = originX + label.OffsetX, ty = originY + label.OffsetY;
        // The texture's rows were drawn from the top with y down, so its first row is at t = 1.
        var piece = Piece.Rect(0, White, _scissor, tx, ty, tx + label.Width, ty + label.Height,
            0f, label.Width / (float)Math.Max(1, label.TextureWidth), 1f, 1f - label.Height / (float)Math.Max(1, label.TextureHeight), opaque: false, text: true);
        label.PieceIndex = _pieces.Count;
        _pieces.Add(piece);
    }

    /// <summary>Draws the outlined texts that changed into their textures and points their pieces at them.</summary>
    private void RenderLabels()
    {
        TextsRendered = 0;
        foreach (var label in _toRender)
        {
            if (!label.NeedsRender)
                continue;
            label.NeedsRender = false;
            TextsRendered++;
            if (!label.Fits())
            {
                if (label.TextureWidth > 0)
                    Raylib.UnloadRenderTexture(label.Target);
                // A little room to grow, so a counter that gains a digit keeps its texture.
                int w = (label.Width + 63) / 64 * 64, h = (label.Height + 31) / 32 * 32;
                label.Target = Raylib.LoadRenderTexture(w, h);
                label.TextureWidth = label.Target.Texture.Id != 0 ? w : 0;
                label.TextureHeight = label.Target.Texture.Id != 0 ? h : 0;
                if (label.TextureWidth == 0)
                {
                    label.HasTexture = false;
                    continue;
                }
                Raylib.SetTextureFilter(label.Target.Texture, TextureFilter.Point);
            }
            Raylib.BeginTextureMode(label.Target);
            Raylib.ClearBackground(new RayColor(0, 0, 0, 0));
            uint texture = uint.MaxValue;
            foreach (var p in label.Pieces)
            {
                Emit(p, ref texture);
                var r = p.Pixels;
                TextPixelsFilled += (long)r.Width * r.Height;
                PixelsFilled += (long)r.Width * r.Height;
            }
            if (texture != uint.MaxValue)
            {
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            Raylib.EndTextureMode();
        }
        // The frame's pieces of these labels now know their texture and its size.
        foreach (var label in _labels.Values)
        {
            if (label.LastFrame != _frame || !label.HasTexture || label.PieceIndex < 0 || label.PieceIndex >= _pieces.Count)
                continue;
            var p = _pieces[label.PieceIndex];
            if (p.Texture != 0 || !p.Text)
                continue;
            p.Texture = label.Target.Texture.Id;
            p.SRight = label.Width / (float)label.TextureWidth;
            p.TBottom = 1f - label.Height / (float)label.TextureHeight;
            _pieces[label.PieceIndex] = p;
        }
    }

    private void AddGlyphs(TextBlock block, in TextCommand command, float size, Vector2 origin, Vector2 right, Vector2 down,
        Vector2 offset, RayColor baseColor, bool useRunColours, List<Piece> into, int scissor)
    {
        float alpha = command.Color.a;
        float lineGapHalf = (block.LineHeight - size * _fonts.Main.HeightPerEm) * 0.5f;
        var runs = command.Runs;
        var glyphs = block.Glyphs;
        bool upright = MathF.Abs(right.Y) < 1e-4f && MathF.Abs(down.X) < 1e-4f && right.X > 0f && down.Y > 0f;
        for (int gi = 0; gi < glyphs.Count; gi++)
        {
            var g = glyphs[gi];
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
            float s0 = glyph.SrcX / face.TextureWidth, s1 = (glyph.SrcX + glyph.SrcWidth) / face.TextureWidth;
            float t0 = glyph.SrcY / face.TextureHeight, t1 = (glyph.SrcY + glyph.SrcHeight) / face.TextureHeight;
            int passes = g.Bold ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                float bx = pass == 0 ? x0 : x0 + FontSet.BoldOffsetPerEm * size;
                var a = origin + right * bx + down * y0;
                var c = origin + right * (bx + w) + down * (y0 + h);
                if (upright)
                {
                    into.Add(Piece.Rect(face.Texture.Id, color, scissor, a.X, a.Y, c.X, c.Y, s0, s1, t0, t1, opaque: false, text: true));
                }
                else
                {
                    var b = origin + right * bx + down * (y0 + h);
                    var d = origin + right * (bx + w) + down * y0;
                    into.Add(Piece.Quad(face.Texture.Id, color, scissor, a, new Vector2(s0, t0), b, new Vector2(s0, t1), c, new Vector2(s1, t1), d, new Vector2(s1, t0), text: true));
                }
            }
        }
    }

    private LabelCache Label(object source)
    {
        if (!_labels.TryGetValue(source, out var label))
        {
            label = _spareLabels.Count > 0 ? _spareLabels.Pop() : new LabelCache();
            _labels.Add(source, label);
        }
        label.LastFrame = _frame;
        label.PieceIndex = -1;
        return label;
    }

    private TextBlock Layout(in TextCommand command, Vector2 local, LabelCache? label)
    {
        var key = new LayoutKey(command.PlainText, command.Runs, local.X, local.Y, command.FontSize, command.Alignment,
            command.Wrap, command.ShrinkToFit, command.Bold, _fonts.Generation);
        if (label != null && label.HasLayout && label.LayoutKey == key)
            return label.Block;
        var block = label?.Block ?? _uncachedBlock;
        TextLayout.Layout(command.Runs, local.X, local.Y, command.FontSize, command.Alignment, command.Wrap,
            command.ShrinkToFit, command.Bold, _fonts, _layoutScratch, block);
        if (label != null)
        {
            label.LayoutKey = key;
            label.HasLayout = true;
        }
        return block;
    }

    /// <summary>Lets go of the layouts and text textures of labels not drawn for a while (a closed dialog's).</summary>
    private void ForgetUnusedLabels()
    {
        _stale.Clear();
        foreach (var (source, label) in _labels)
            if (_frame - label.LastFrame > UnusedFrames)
                _stale.Add(source);
        foreach (var source in _stale)
        {
            if (!_labels.Remove(source, out var label))
                continue;
            if (_spareLabels.Count < SpareLabels)
            {
                // Kept with its texture for the next label that comes: a figure that pops up now and then (a payout,
                // a boost's time) then costs no new objects, no new texture and no log lines.
                label.Reset();
                _spareLabels.Push(label);
            }
            else if (label.TextureWidth > 0)
            {
                Raylib.UnloadRenderTexture(label.Target);
            }
        }
        _stale.Clear();
    }

    private readonly record struct LayoutKey(string Text, IReadOnlyList<TextRun> Runs, float Width, float Height, float FontSize,
        TextAnchor Alignment, bool Wrap, bool Shrink, bool Bold, int FontGeneration);

    private readonly record struct TextKey(string Text, int LayoutVersion, EngineColor Color, EngineColor Outline, float OutlineWidth,
        float ScaleX, float ScaleY, int FracX, int FracY, int FontGeneration);

    /// <summary>What the renderer keeps of one label between frames: its layout and, when outlined, its texture.</summary>
    private sealed class LabelCache
    {
        public readonly TextBlock Block = new();
        public LayoutKey LayoutKey;
        public bool HasLayout;
        public int LastFrame;

        public TextKey Key;
        public bool HasTexture;
        public bool NeedsRender;
        public readonly List<Piece> Pieces = new(64);
        public int OffsetX, OffsetY, Width, Height;
        public RenderTexture2D Target;
        public int TextureWidth, TextureHeight;
        public int PieceIndex = -1;

        public bool Fits() => TextureWidth >= Width && TextureHeight >= Height && TextureWidth > 0;

        /// <summary>Forgets the text (so the next one is laid out and drawn anew) but keeps the texture.</summary>
        public void Reset()
        {
            LayoutKey = default;
            HasLayout = false;
            Key = default;
            HasTexture = false;
            NeedsRender = false;
            Pieces.Clear();
            PieceIndex = -1;
        }
    }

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

    public unsafe void Dispose()
    {
        if (_batch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
        foreach (var label in _labels.Values)
            if (label.TextureWidth > 0)
                Raylib.UnloadRenderTexture(label.Target);
        _labels.Clear();
        foreach (var label in _spareLabels)
            if (label.TextureWidth > 0)
                Raylib.UnloadRenderTexture(label.Target);
        _spareLabels.Clear();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
