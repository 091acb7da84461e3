/*
 * Pins down the text format of the language files by feeding short strings to Localization. Most
 * tests go through Read, which returns the parsed entries in order, so that one comparison covers
 * keys, values, order and count. The last one supplies its text through ResourceReader and asks by
 * key, as the game does.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Texts;

public sealed class LanguageFileFormatTests : IDisposable
{
    private readonly TextState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Turns the entries into tuples, which compare by value.
    /// </summary>
    private static (string Key, string Value)[] Read(string text) =>
        Localization.Parse(text, "test").Select(e => (e.Key, e.Value)).ToArray();

    /// <summary>
    /// Only one character cuts, and trimming follows. "Level=\tStufe" is cut at the equals sign and
    /// loses the tab as white space, while "Level\t=Stufe" is cut at the tab and keeps the equals
    /// sign.
    /// </summary>
    [Theory]
    // The first "=" or tab cuts; later ones belong to the value.
    [InlineData("Level=Stufe=1", "Level", "Stufe=1")]
    [InlineData(" Level \t Stufe ", "Level", "Stufe")]
    [InlineData("Level\tStufe\t2", "Level", "Stufe\t2")]
    [InlineData("Level\t=Stufe", "Level", "=Stufe")]
    [InlineData("Level=\tStufe", "Level", "Stufe")]
    [InlineData("perSecond = /s", "perSecond", "/s")]
    [InlineData("Empty=", "Empty", "")]
    public void A_line_is_cut_at_its_first_tab_or_equals_sign_and_both_sides_are_trimmed(string line, string key, string value)
    {
        Assert.Equal(new[] { (key, value) }, Read(line));
    }

    [Theory]
    [InlineData("A=1\r\nB=2\r\nC=3")]
    [InlineData("A=1\n\rB=2\n\rC=3")]
    [InlineData("A=1\nB=2\nC=3\n")]
    [InlineData("A=1\r\n\r\n\nB=2\n\n\rC=3\r\n")]
    public void Lines_end_at_crlf_lfcr_or_lf_and_empty_lines_are_dropped(string text)
    {
        Assert.Equal(new[] { ("A", "1"), ("B", "2"), ("C", "3") }, Read(text));
    }

    [Fact]
    public void Lines_without_tab_or_equals_sign_and_lines_without_key_are_ignored()
    {
        // "=orphan" has its cut at position 0, which leaves an empty key.
        var entries = Read("just a note\nA=1\n   \n=orphan\nB\t2");
        Assert.Equal(new[] { ("A", "1"), ("B", "2") }, entries);
    }

    [Fact]
    public void A_repeated_key_stops_the_reading_and_keeps_what_came_before()
    {
        // The second A ends the reading: its value 3 does not replace 1, and C is not reached.
        var entries = Read("A=1\nB=2\nA=3\nC=4");

        Assert.Equal(new[] { ("A", "1"), ("B", "2") }, entries);
        Assert.Contains(state.Log.Errors, e => e.Contains("'A'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loaded_language_answers_by_key_and_a_missing_key_shows_the_key()
    {
        // "Fine" differs from its key, so the answer must come from the text and not from the
        // fallback to the key.
        Localization.ResourceReader = language => language == "English" ? "Level=Level\nOK=Fine" : null;

        Assert.Equal("Fine", Localization.Get("OK"));
        Assert.Equal("NoSuchKey", Localization.Get("NoSuchKey"));
        Assert.Equal(new[] { "Level", "OK" }, Localization.Keys);
    }
}
