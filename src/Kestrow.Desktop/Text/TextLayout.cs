/*
 * Turns runs of styled text into placed glyphs in one pass from codepoints to positions. Layout
 * flattens the runs into a list, measures each character once per unit of font size, breaks the
 * lines, and, if asked, searches for a smaller size before Place writes positions into the block.
 * Because the advances don't depend on size, a trial size only divides the box width and breaks
 * again. The class holds no state: working lists live in the caller's Scratch, which is
 * overwritten by each layout and so can serve only one at a time.
 */
using System.Text;
using Kestrow.Engine.Rendering;

namespace Kestrow.Desktop.Text;

/// <summary>
/// Lays out a label's runs in its box: explicit line breaks, word wrap (between words, and between Chinese or
/// Japanese characters; a word longer than a line is broken where it must), shrink-to-fit (the largest size not
/// above the asked one at which the text fits without breaking a word) and the nine alignments.
/// Knows nothing of fonts beyond <see cref="IGlyphMetrics"/>, so it is tested without a window.
/// </summary>
internal static class TextLayout
{
    /// <summary>Shrinking stops at this fraction of the asked size.</summary>
    public const float MinShrinkFraction = 0.1f;

    /// <summary>
    /// Slack for float rounding. BreakLines adds it to widths per unit of font size, Fits to design
    /// units.
    /// </summary>
    private const float Tolerance = 0.01f;
    /// <summary>
    /// Each step halves the interval: from 4 to 40, twelve steps leave 36 / 4096, about 0.009
    /// units.
    /// </summary>
    private const int ShrinkSteps = 12;

    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into the character list; UnitWidth leaves
    /// out trailing spaces and is multiplied by the font size to give design units.
    /// </summary>
    internal readonly record struct Line(int Start, int End, float UnitWidth);

    public static TextBlock Layout(IReadOnlyList<TextRun> runs, float boxWidth, float boxHeight, float fontSize,
        TextAnchor alignment, bool wrap, bool shrinkToFit, bool bold, IGlyphMetrics metrics)
    {
        var block = new TextBlock();
        Layout(runs, boxWidth, boxHeight, fontSize, alignment, wrap, shrinkToFit, bold, metrics, new Scratch(), block);
        return block;
    }

    /// <summary>
    /// The working lists of a layout, kept between layouts so that laying out a text again (a counter that changed)
    /// allocates nothing once they have grown to the text's size.
    /// </summary>
    internal sealed class Scratch
    {
        public readonly List<(int Codepoint, int Run, bool Bold)> Chars = new(64);
        /// <summary>
        /// May be longer than the text; only the first Chars.Count entries belong to the current
        /// layout.
        /// </summary>
        public float[] Advances = new float[64];
        public readonly List<Line> Lines = new(8);
        public readonly List<Line> LoLines = new(8);
        public readonly List<Line> MidLines = new(8);
    }

    /// <summary>Lays out into <paramref name="into"/>, reusing its glyph list and the lists of <paramref name="scratch"/>.</summary>
    internal static void Layout(IReadOnlyList<TextRun> runs, float boxWidth, float boxHeight, float fontSize,
        TextAnchor alignment, bool wrap, bool shrinkToFit, bool bold, IGlyphMetrics metrics, Scratch scratch, TextBlock into)
    {
        var chars = scratch.Chars;
        chars.Clear();
        for (int r = 0; r < runs.Count; r++)
            AppendCodepoints(runs[r].Text, r, bold || runs[r].Bold, chars);

        // At least doubles, so a text growing by a character at a time doesn't reallocate on each
        // layout.
        if (scratch.Advances.Length < chars.Count)
            scratch.Advances = new float[Math.Max(chars.Count, scratch.Advances.Length * 2)];
        var advances = scratch.Advances;
        // A line break takes no width, and the metrics are not asked for it, which also avoids a
        // glyph lookup.
        for (int i = 0; i < chars.Count; i++)
            advances[i] = chars[i].Codepoint == '\n' ? 0f : metrics.Advance(chars[i].Codepoint, chars[i].Bold);

        // The negated comparison also catches NaN. At size 0 the unit width is infinite, so only
        // explicit breaks split lines, and shrinking is skipped.
        if (!(fontSize > 0f) || !float.IsFinite(fontSize))
            fontSize = 0f;
        float size = fontSize;
        var lines = scratch.Lines;
        BreakLines(chars, advances, UnitWidth(boxWidth, size), wrap, lines, out bool brokeWord);
        bool fits = Fits(lines, brokeWord, size, boxWidth, boxHeight, metrics.LineHeight);

        if (shrinkToFit && !fits && size > 0f)
        {
            float lo = Math.Max(fontSize * MinShrinkFraction, 0.5f), hi = fontSize;
            var loLines = scratch.LoLines;
            var midLines = scratch.MidLines;
            BreakLines(chars, advances, UnitWidth(boxWidth, lo), wrap, loLines, out bool loBroke);
            // When even the lower bound does not fit, the search is skipped: the text is laid out
            // at that size with fits still false, and may overflow.
            if (Fits(loLines, loBroke, lo, boxWidth, boxHeight, metrics.LineHeight))
            {
                // Binary search in which lo is a size known to fit and hi one that did not. Asked
                // for 40 with lo at 4, the first trial is 22, then 31 if it fitted or 13 if not.
                for (int step = 0; step < ShrinkSteps; step++)
                {
                    float mid = (lo + hi) * 0.5f;
                    BreakLines(chars, advances, UnitWidth(boxWidth, mid), wrap, midLines, out bool midBroke);
                    if (Fits(midLines, midBroke, mid, boxWidth, boxHeight, metrics.LineHeight))
                    {
                        lo = mid;
                        // Copied, because the next trial overwrites midLines while loLines must
                        // keep the breaks that belong to lo.
                        loLines.Clear();
                        loLines.AddRange(midLines);
                        loBroke = midBroke;
                    }
                    else
                    {
                        hi = mid;
                    }
                }
                fits = true;
            }
            size = lo;
            lines.Clear();
            lines.AddRange(loLines);
            brokeWord = loBroke;
        }

        Place(chars, advances, lines, size, boxWidth, boxHeight, alignment, metrics.LineHeight, fits, into);
    }

    /// <summary>
    /// A box 200 wide at size 40 holds 5 units.
    /// </summary>
    private static float UnitWidth(float boxWidth, float size) => size > 0f ? boxWidth / size : float.PositiveInfinity;

    private static bool Fits(List<Line> lines, bool brokeWord, float size, float boxWidth, float boxHeight, float lineHeight)
    {
        if (brokeWord)
            return false;
        if (lines.Count * lineHeight * size > boxHeight + Tolerance)
            return false;
        // Still needed when no word was broken: unwrapped lines, and a lone character wider than
        // the box, are caught only here.
        foreach (var line in lines)
            if (line.UnitWidth * size > boxWidth + Tolerance)
                return false;
        return true;
    }

    /// <summary>
    /// Greedy: fills a line until a character overflows, then goes back to the last opportunity.
    /// With advances of 0.5 and a limit of 2, "ab cd" overflows at 'd' (2.5), breaks at index 3,
    /// and carries 'c' over with width 0.5.
    /// </summary>
    private static void BreakLines(List<(int Codepoint, int Run, bool Bold)> chars, float[] advances, float maxUnitWidth, bool wrap, List<Line> lines, out bool brokeWord)
    {
        brokeWord = false;
        lines.Clear();
        int n = chars.Count;
        int start = 0;
        int breakAt = -1; // the index the next line would start at, when breaking at the last opportunity
        float width = 0f;
        int i = 0;
        while (i < n)
        {
            int cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                // The break character belongs to neither line, so "a\n" gives two lines, the
                // second empty.
                lines.Add(new Line(start, i, TrimmedWidth(chars, advances, start, i)));
                start = i + 1;
                breakAt = -1;
                width = 0f;
                i++;
                continue;
            }

            bool space = IsSpace(cp);
            if (wrap && !space && i > start && BreaksBefore(cp))
                breakAt = i;

            // Spaces never overflow; they hang past the edge and are trimmed. Requiring i > start
            // gives each wrapped line at least one character, so the loop advances even in a box
            // of no width.
            if (wrap && !space && i > start && width + advances[i] > maxUnitWidth + Tolerance)
            {
                int end;
                if (breakAt > start)
                {
                    end = breakAt;
                }
                else
                {
                    // No opportunity on this line, so the word is cut here; the flag makes Fits
                    // refuse this size.
                    end = i;
                    brokeWord = true;
                }
                lines.Add(new Line(start, end, TrimmedWidth(chars, advances, start, end)));
                start = end;
                while (start < i && IsSpace(chars[start].Codepoint))
                    start++;
                breakAt = -1;
                width = 0f;
                // Characters between the break and i were already counted on the old line, so
                // their width is summed again for the new one.
                for (int k = start; k < i; k++)
                    width += advances[k];
                continue; // look at this character again on the new line
            }

            width += advances[i];
            if (space || BreaksAfter(cp))
                breakAt = i + 1;
            i++;
        }
        // Added even for empty text, so there is at least one line and an empty label has the
        // height of one.
        lines.Add(new Line(start, n, TrimmedWidth(chars, advances, start, n)));
    }

    private static float TrimmedWidth(List<(int Codepoint, int Run, bool Bold)> chars, float[] advances, int start, int end)
    {
        while (end > start && IsSpace(chars[end - 1].Codepoint))
            end--;
        float w = 0f;
        for (int k = start; k < end; k++)
            w += advances[k];
        return w;
    }

    private static void Place(List<(int Codepoint, int Run, bool Bold)> chars, float[] advances, List<Line> lines, float size,
        float boxWidth, float boxHeight, TextAnchor alignment, float lineHeight, bool fits, TextBlock into)
    {
        float lineStep = lineHeight * size;
        float height = lines.Count * lineStep;
        // Text taller than its box gets a negative start: height 144 in a box of 100 gives -22
        // when centred, overflowing equally at both ends, and -44 when bottom-aligned.
        float y0 = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (boxHeight - height) * 0.5f,
            _ => boxHeight - height,
        };
        var glyphs = into.GlyphList;
        glyphs.Clear();
        float widest = 0f;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float w = line.UnitWidth * size;
            widest = MathF.Max(widest, w);
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (boxWidth - w) * 0.5f,
                _ => boxWidth - w,
            };
            float y = y0 + l * lineStep;
            int end = line.End;
            while (end > line.Start && IsSpace(chars[end - 1].Codepoint))
                end--; // the spaces a line ended with are not part of it
            for (int k = line.Start; k < end; k++)
            {
                var c = chars[k];
                if (c.Codepoint == '\n')
                    continue;
                glyphs.Add(new PlacedGlyph(c.Codepoint, x, y, c.Run, c.Bold));
                x += advances[k] * size;
            }
        }
        into.Set(size, lineStep, lines.Count, widest, height, fits);
    }

    private static void AppendCodepoints(string? text, int run, bool bold, List<(int, int, bool)> into)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var span = text.AsSpan();
        while (!span.IsEmpty)
        {
            // An unpaired surrogate decodes to U+FFFD and still consumes a char, so the loop ends
            // on malformed text too.
            Rune.DecodeFromUtf16(span, out var rune, out int used);
            span = span[used..];
            int cp = rune.Value;
            if (cp == '\r')
            {
                if (!span.IsEmpty && span[0] == '\n')
                    continue; // "\r\n" is one break, taken at the '\n'
                cp = '\n';
            }
            else if (cp == '\t')
            {
                cp = ' ';
            }
            into.Add((cp, run, bold));
        }
    }

    /// <summary>
    /// No-break spaces are excluded, so they neither offer a break nor get trimmed. The check below
    /// 0x10000 keeps the cast to char from truncating a larger codepoint into a space.
    /// </summary>
    private static bool IsSpace(int cp) => cp == ' ' || cp == '\u3000' || (cp != '\u00A0' && cp != '\u202F' && cp < 0x10000 && char.IsWhiteSpace((char)cp) && cp != '\n');

    /// <summary>Ideographs and kana may start a line anywhere.</summary>
    private static bool BreaksBefore(int cp) => IsIdeographic(cp);

    /// <summary>After an ideograph, a kana or CJK punctuation a line may end.</summary>
    private static bool BreaksAfter(int cp) =>
        IsIdeographic(cp) || (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0xFF00 && cp <= 0xFFEF);

    /// <summary>
    /// Hangul is outside these ranges, so Korean text wraps at spaces like Latin.
    /// </summary>
    private static bool IsIdeographic(int cp) =>
        (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0x20000 && cp <= 0x2FA1F);
}
