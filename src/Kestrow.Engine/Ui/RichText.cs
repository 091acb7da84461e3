/*
 * Splits marked-up text into runs of one style each and also returns it without tags. Parse scans
 * once and lets TryTag judge each '<' that has a '>' after it. Style tags flush the characters
 * collected so far before they change the colour stack or bold depth, so those keep the old style.
 * The runs joined in order equal the plain text.
 */
using System.Text;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Reads the markup of labels: &lt;color=red&gt; or &lt;color=#RRGGBB&gt; ... &lt;/color&gt; (nestable) and
/// &lt;b&gt; ... &lt;/b&gt;; &lt;i&gt; and &lt;size=..&gt; tags are dropped. Anything that is not a known tag stays as text.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string? text, out string plain)
    {
        var runs = new List<TextRun>();
        plain = "";
        if (string.IsNullOrEmpty(text))
            return runs;
        if (text.IndexOf('<') < 0)
        {
            plain = text;
            runs.Add(new TextRun(text, false, Color.white, false));
            return runs;
        }
        // A stack, so that closing an inner colour brings back the outer one.
        var colors = new Stack<Color>();
        int bold = 0;
        var current = new StringBuilder();
        var all = new StringBuilder();
        int i = 0;
        // Ends the current run in the style now in force. Tags with nothing between them add no
        // empty run.
        void Flush()
        {
            if (current.Length == 0)
                return;
            runs.Add(colors.Count > 0
                ? new TextRun(current.ToString(), true, colors.Peek(), bold > 0)
                : new TextRun(current.ToString(), false, Color.white, bold > 0));
            current.Clear();
        }
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    // No trimming: "a < b > c" is text, not a bold tag.
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, colors, ref bold, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After an unknown tag only the '<' is kept and the scan goes on at the next
            // character, so "<<b>x" gives "<" and a bold "x".
            current.Append(ch);
            all.Append(ch);
            i++;
        }
        // The text after the last style tag is still waiting here.
        Flush();
        plain = all.ToString();
        return runs;
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, ref int bold, Action flush)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // Parsed before the flush, so a bad colour changes nothing and its tag stays visible
            // as text.
            if (!Color.TryParse(tag[6..].ToString(), out var c))
                return false;
            flush();
            colors.Push(c);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            // A stray closing tag is dropped from the text without touching the style.
            if (colors.Count > 0)
                colors.Pop();
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            if (bold > 0)
                bold--;
            return true;
        }
        // These change no style, so there is no flush: "a<i>b</i>" stays one run, "ab".
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            return true;
        return false;
    }
}
