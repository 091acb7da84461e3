/*
 * Pins down how TextLayout wraps, shrinks, anchors and tracks runs, using made-up glyph widths so
 * that expected positions can be worked out by hand. Most tests lay out one plain run through Lay,
 * then check the block's glyphs, size and Fits flag, with Lines turning glyphs back into rows of
 * text. The tests on runs and on allocation call TextLayout.Layout directly, the latter with a
 * Scratch and a TextBlock that it reuses between calls.
 */
using Kestrow.Desktop.Text;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character half an em wide, a space a quarter, lines 1.2 em apart; bold adds a tenth.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        /// <summary>
        /// In ems, scaled by the font size: at size 10 a plain letter advances 5, a bold one 6 and
        /// a plain space 2.5.
        /// </summary>
        public float Advance(int codepoint, bool bold) => (codepoint == ' ' ? 0.25f : 0.5f) + (bold ? 0.1f : 0f);
        public float LineHeight => 1.2f;
    }

    private static readonly FixedMetrics Metrics = new();

    private static TextBlock Lay(string text, float w, float h, float size = 10f, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true, bool shrink = false) =>
        TextLayout.Layout(new[] { new TextRun(text, false, Color.white, false) }, w, h, size, anchor, wrap, shrink, false, Metrics);

    /// <summary>
    /// Rebuilds rows from glyph positions, so it relies on glyphs coming line by line. An empty
    /// line has no glyph and does not show up here.
    /// </summary>
    private static List<string> Lines(TextBlock block)
    {
        var lines = new List<string>();
        // Null differs from any Y, so the first glyph opens the first row before anything is
        // appended.
        float? y = null;
        foreach (var g in block.Glyphs)
        {
            if (y != g.Y)
            {
                lines.Add("");
                y = g.Y;
            }
            lines[^1] += char.ConvertFromUtf32(g.Codepoint);
        }
        return lines;
    }

    /// <summary>
    /// Two words need 15 + 2.5 + 15 = 32.5 and all three need 50, so width 30 leaves one word per
    /// line.
    /// </summary>
    [Theory]
    // "aaa bbb ccc" at size 10: words 15 wide, a space 2.5
    [InlineData(40f, new[] { "aaa bbb", "ccc" })]
    [InlineData(32.5f, new[] { "aaa bbb", "ccc" })]   // exactly "aaa bbb"
    [InlineData(30f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData(100f, new[] { "aaa bbb ccc" })]
    public void Wraps_between_words(float width, string[] expected)
    {
        var block = Lay("aaa bbb ccc", width, 100f);
        Assert.Equal(expected, Lines(block));
        Assert.True(block.Fits);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_and_does_not_count_as_fitting()
    {
        var block = Lay("abcdefgh", 20f, 100f); // 4 characters per line
        Assert.Equal(new[] { "abcd", "efgh" }, Lines(block));
        // Both pieces lie inside the box, 20 wide and 24 high in all; the broken word alone makes
        // Fits false.
        Assert.False(block.Fits);
    }

    [Fact]
    public void Explicit_line_breaks_hold_with_or_without_wrap()
    {
        Assert.Equal(new[] { "ab", "cd" }, Lines(Lay("ab\ncd", 100f, 100f, wrap: false)));
        Assert.Equal(new[] { "ab", "cd" }, Lines(Lay("ab\r\ncd", 100f, 100f)));
        // Counted with LineCount because the empty middle line would be missing from Lines.
        Assert.Equal(3, Lay("ab\n\ncd", 100f, 100f).LineCount);
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_one_line()
    {
        var block = Lay("aaa bbb ccc", 20f, 100f, wrap: false);
        Assert.Single(Lines(block));
        // The line is 50 wide in a box of 20, and overflowing the width also clears Fits.
        Assert.False(block.Fits);
    }

    [Fact]
    public void Chinese_text_wraps_between_characters()
    {
        var block = Lay("你好世界朋友", 20f, 100f); // 4 per line, no spaces needed
        Assert.Equal(new[] { "你好世界", "朋友" }, Lines(block));
        // Unlike a broken Latin word, a break between Chinese characters still counts as fitting.
        Assert.True(block.Fits);
    }

    [Fact]
    public void Shrink_to_fit_finds_the_largest_size_that_fits()
    {
        // 10 characters at size 40 are 200 wide; the box is 100 wide and tall enough: size 20 fits exactly.
        var block = Lay("abcdefghij", 100f, 60f, size: 40f, wrap: false, shrink: true);
        Assert.InRange(block.FontSize, 19.9f, 20.01f);
        Assert.True(block.Fits);
        Assert.True(block.Width <= 100f + 0.01f);
    }

    [Fact]
    public void Shrink_to_fit_prefers_a_smaller_size_to_a_broken_word()
    {
        var block = Lay("abcdefgh", 20f, 100f, size: 10f, shrink: true);
        // At size 10 the word is 40 wide; halving the size to 5 makes it exactly 20, so it stays
        // whole.
        Assert.Single(Lines(block));
        Assert.InRange(block.FontSize, 4.9f, 5.01f); // within the layout's tolerance of a hundredth of a unit
    }

    [Fact]
    public void Shrink_to_fit_wraps_first_and_shrinks_only_for_the_height()
    {
        // Two lines of "aaa" at size 10 need 24 of height; a box 20 high forces a smaller size.
        var block = Lay("aaa aaa", 16f, 20f, size: 10f, shrink: true);
        Assert.True(block.Fits);
        Assert.True(block.Height <= 20f + 0.01f);
        Assert.True(block.FontSize < 10f);
        // Two lines fit at 20 / 2.4, about 8.3. Keeping one line would need 16 / 3.25, about 4.9,
        // so this bound proves that wrapping came first.
        Assert.True(block.FontSize > 8f);
    }

    [Fact]
    public void Shrink_to_fit_never_grows_a_text_that_fits()
    {
        var block = Lay("ab", 1000f, 1000f, size: 10f, shrink: true);
        // The requested size is an upper limit, however much room the box has.
        Assert.Equal(10f, block.FontSize);
    }

    [Theory]
    // "ab" at size 10 is 10 wide and one line 12 high, in a 100 x 100 box
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 45f, 0f)]
    [InlineData(TextAnchor.UpperRight, 90f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 44f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 44f)]
    [InlineData(TextAnchor.MiddleRight, 90f, 44f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 88f)]
    [InlineData(TextAnchor.LowerCenter, 45f, 88f)]
    [InlineData(TextAnchor.LowerRight, 90f, 88f)]
    public void Aligns_in_the_nine_anchors(TextAnchor anchor, float x, float y)
    {
        var block = Lay("ab", 100f, 100f, anchor: anchor);
        // The free space is 100 - 10 = 90 across and 100 - 12 = 88 down; centring takes half of
        // each, 45 and 44.
        Assert.Equal(x, block.Glyphs[0].X, 3);
        Assert.Equal(y, block.Glyphs[0].Y, 3);
    }

    [Fact]
    public void Centred_lines_are_centred_without_the_space_they_broke_at()
    {
        var block = Lay("aaa bbb", 20f, 100f, anchor: TextAnchor.UpperCenter);
        // each line "aaa" is 15 wide in a 20 wide box: starts at 2.5
        Assert.Equal(2.5f, block.Glyphs[0].X, 3);
        // The first 'b' starts the second line. Had the space been counted, a line would be 17.5
        // wide and start at 1.25.
        Assert.Equal(2.5f, block.Glyphs.First(g => g.Codepoint == 'b').X, 3);
    }

    [Fact]
    public void Runs_keep_their_index_and_boldness_across_lines()
    {
        var runs = new[]
        {
            new TextRun("Earn ", false, Color.white, false),
            new TextRun("1.5M", true, Color.red, true),
            new TextRun(" now", false, Color.white, false),
        };
        // At width 30 each run's word lands on its own line, since "1.5M" takes 24 and neither
        // neighbour fits beside it.
        var block = TextLayout.Layout(runs, 30f, 100f, 10f, TextAnchor.UpperLeft, true, false, false, Metrics);
        var m = block.Glyphs.First(g => g.Codepoint == 'M');
        // Run is the index into the runs array, which leads a glyph back to its run.
        Assert.Equal(1, m.Run);
        Assert.True(m.Bold);
        Assert.Equal(2, block.Glyphs.First(g => g.Codepoint == 'w').Run);
        Assert.False(block.Glyphs.First(g => g.Codepoint == 'w').Bold);
        // bold glyphs are wider: "1.5M" is 4 x 0.6 x 10
        var one = block.Glyphs.First(g => g.Codepoint == '1');
        // Three bold glyphs of 6 each precede the M on the same line.
        Assert.Equal(one.X + 18f, m.X, 3);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_whole()
    {
        var block = Lay("a\U0001F600b", 100f, 100f);
        // The emoji takes two chars in a C# string but must come out as a single glyph.
        Assert.Equal(new[] { 'a', 0x1F600, 'b' }, block.Glyphs.Select(g => g.Codepoint).ToArray());
    }

    [Fact]
    public void Laying_a_changed_text_out_again_in_the_same_block_allocates_nothing()
    {
        // A counter that changes every frame: once the working lists have grown, a new layout costs no garbage.
        var scratch = new TextLayout.Scratch();
        var block = new TextBlock();
        var runs = new[] { new TextRun("612.7an/s", false, Color.white, false) };
        var longer = new[] { new TextRun("1 612.9ao/s", false, Color.white, false) };
        // The longer text goes first, so the lists reach their full size before measuring starts.
        // At size 10 both texts are wider than the box (52.5 and 45 against 30), so shrinking is
        // exercised too.
        TextLayout.Layout(longer, 30f, 12f, 10f, TextAnchor.MiddleCenter, true, true, false, Metrics, scratch, block);
        int version = block.Version;
        // Counted per thread, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        TextLayout.Layout(runs, 30f, 12f, 10f, TextAnchor.MiddleCenter, true, true, false, Metrics, scratch, block);
        TextLayout.Layout(longer, 30f, 12f, 10f, TextAnchor.MiddleCenter, true, true, false, Metrics, scratch, block);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each layout into the block raises its version by one.
        Assert.Equal(version + 2, block.Version);
        // And it is the same layout a fresh block gets.
        var fresh = TextLayout.Layout(longer, 30f, 12f, 10f, TextAnchor.MiddleCenter, true, true, false, Metrics);
        // Compared with the text laid out last; glyphs left over from an earlier layout would show
        // up here.
        Assert.Equal(fresh.Glyphs, block.Glyphs);
        Assert.Equal(fresh.FontSize, block.FontSize);
    }
}
