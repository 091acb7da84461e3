namespace Kestrow.Desktop.Rendering;

/// <summary>
/// Leaves out what a frame's opaque pieces hide. Walking the pieces from the last drawn to the first, every piece
/// loses the pixels that opaque pieces drawn after it cover (an upright piece is cut into the rectangles that stay
/// seen; any other shape is left out only when covered whole), and an opaque piece then hides its own pixels
/// (inside its clip) from those before it. Upright pieces come out cut to their clip, so they need no scissor
/// (index 0, the canvas). Since nothing drawn before an opaque piece is left under it, the opaque pieces come
/// first, to be drawn together without blending; one that a kept piece before it still overlaps (a turned piece,
/// or one cut into too many parts) stays in its place and is no longer marked opaque. What is seen stays exactly as it was.
/// </summary>
internal sealed class Occlusion
{
    /// <summary>A piece is not cut into more than this many rectangles; the covers after that are not taken from it.</summary>
    public const int MaxParts = 128;

    /// <summary>
    /// A cover smaller than this many pixels is taken only from parts it holds whole: cutting a large piece around
    /// every button would cost more pieces than the pixels it saves.
    /// </summary>
    public const int SmallCover = 512;

    private readonly record struct Cover(PixelRect Rect, int First, int Count);

    private readonly List<Cover> _covers = new(256);
    private readonly List<PixelRect> _parts = new(64);
    private readonly List<PixelRect> _next = new(64);
    private readonly List<Piece> _reversed = new(1024);
    private readonly List<bool> _pinned = new(1024);
    private readonly List<int> _pinNow = new(64);

    /// <summary>
    /// Replaces <paramref name="pieces"/> (in draw order) by what is still seen, in the order to draw it.
    /// <paramref name="scissors"/> holds each piece's clip by its <see cref="Piece.Scissor"/> index; index 0 is the
    /// canvas, which holds every other.
    /// </summary>
    public void Apply(List<Piece> pieces, List<PixelRect> scissors)
    {
        _covers.Clear();
        _reversed.Clear();
        _pinned.Clear();
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            var seen = piece.Pixels.Intersect(scissors[piece.Scissor]);
            if (seen.IsEmpty)
                continue;
            _parts.Clear();
            _parts.Add(seen);
            var pinNow = _pinNow;
            pinNow.Clear();
            int c = 0;
            for (; c < _covers.Count && _parts.Count > 0; c++)
            {
                if (_parts.Count > MaxParts || (!piece.Upright && _parts.Count > 1))
                    break;
                var cover = _covers[c].Rect;
                bool small = (long)cover.Width * cover.Height < SmallCover;
                bool kept = false;
                _next.Clear();
                foreach (var part in _parts)
                {
                    if (small && !Contains(cover, part))
                    {
                        _next.Add(part);
                        kept |= !cover.Intersect(part).IsEmpty;
                    }
                    else
                    {
                        Subtract(part, cover, _next);
                    }
                }
                _parts.Clear();
                _parts.AddRange(_next);
                if (kept)
                    pinNow.Add(c);
            }
            if (_parts.Count == 0)
                continue; // hidden whole

            int first = _reversed.Count;
            bool whole = !piece.Upright;
            if (whole)
            {
                _reversed.Add(piece);
            }
            else
            {
                for (int p = _parts.Count - 1; p >= 0; p--)
                {
                    var part = piece.CutTo(_parts[p]);
                    part.Scissor = 0;
                    _reversed.Add(part);
                }
            }
            for (int k = first; k < _reversed.Count; k++)
                _pinned.Add(false);
            // What stays of this piece over covers not taken from it keeps those covers in their place.
            if (whole || c < _covers.Count)
                for (int rest = whole ? 0 : c; rest < _covers.Count; rest++)
                    if (Overlaps(_covers[rest].Rect, whole ? seen : default, whole ? null : _parts))
                        Pin(_covers[rest]);
            foreach (int k in pinNow)
                Pin(_covers[k]);
            if (piece.Opaque && piece.Upright)
                AddCover(new Cover(seen, first, _reversed.Count - first));
        }

        pieces.Clear();
        for (int i = _reversed.Count - 1; i >= 0; i--)
            if (_reversed[i].Opaque && !_pinned[i])
                pieces.Add(_reversed[i]);
        for (int i = _reversed.Count - 1; i >= 0; i--)
        {
            if (_reversed[i].Opaque && !_pinned[i])
                continue;
            var piece = _reversed[i];
            piece.Opaque = false;
            pieces.Add(piece);
        }
    }

    /// <summary>Adds a cover, merged with the one before when the two are neighbours along a whole edge (the parts of one picture).</summary>
    private void AddCover(Cover cover)
    {
        if (_covers.Count > 0)
        {
            var last = _covers[^1];
            PixelRect a = last.Rect, b = cover.Rect;
            bool contiguous = last.First + last.Count == cover.First;
            PixelRect? merged = null;
            if (a.Y == b.Y && a.Height == b.Height && (a.X + a.Width == b.X || b.X + b.Width == a.X))
                merged = new PixelRect(Math.Min(a.X, b.X), a.Y, a.Width + b.Width, a.Height);
            else if (a.X == b.X && a.Width == b.Width && (a.Y + a.Height == b.Y || b.Y + b.Height == a.Y))
                merged = new PixelRect(a.X, Math.Min(a.Y, b.Y), a.Width, a.Height + b.Height);
            if (merged is PixelRect m && contiguous)
            {
                _covers[^1] = new Cover(m, last.First, last.Count + cover.Count);
                return;
            }
        }
        _covers.Add(cover);
    }

    private void Pin(Cover cover)
    {
        for (int k = cover.First; k < cover.First + cover.Count; k++)
            _pinned[k] = true;
    }

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    private static bool Overlaps(PixelRect cover, PixelRect whole, List<PixelRect>? parts)
    {
        if (parts == null)
            return !cover.Intersect(whole).IsEmpty;
        foreach (var part in parts)
            if (!cover.Intersect(part).IsEmpty)
                return true;
        return false;
    }

    /// <summary>Adds to <paramref name="into"/> the parts of <paramref name="a"/> outside <paramref name="b"/> (at most four).</summary>
    public static void Subtract(PixelRect a, PixelRect b, List<PixelRect> into)
    {
        var overlap = a.Intersect(b);
        if (overlap.IsEmpty)
        {
            into.Add(a);
            return;
        }
        int ax1 = a.X + a.Width, ay1 = a.Y + a.Height;
        int ox1 = overlap.X + overlap.Width, oy1 = overlap.Y + overlap.Height;
        if (overlap.Y > a.Y)
            into.Add(new PixelRect(a.X, a.Y, a.Width, overlap.Y - a.Y)); // above
        if (oy1 < ay1)
            into.Add(new PixelRect(a.X, oy1, a.Width, ay1 - oy1)); // below
        if (overlap.X > a.X)
            into.Add(new PixelRect(a.X, overlap.Y, overlap.X - a.X, overlap.Height)); // left
        if (ox1 < ax1)
            into.Add(new PixelRect(ox1, overlap.Y, ax1 - ox1, overlap.Height)); // right
    }
}
