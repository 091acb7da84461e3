/*
 * Guards the language buttons against missing glyphs by checking every native language name in the
 * menu table against the codepoints the main face is rasterised with.
 */
using Kestrow.Desktop.Text;
using Kestrow.Interface.Settings;

namespace Kestrow.Desktop.Tests;

public sealed class FontCodepointTests
{
    /// <summary>Where the Chinese and Japanese face takes over from the main one.</summary>
    private const int CjkStart = 0x2E80;

    [Fact]
    public void Every_language_name_of_the_settings_can_be_drawn_so_no_language_button_is_blank()
    {
        var main = new HashSet<int>(FontSet.MainCodepoints());
        foreach (var (_, language, _, native) in MenuManager.Table)
        {
            // Runes, not chars: a surrogate pair counts as one codepoint.
            foreach (var rune in native.EnumerateRunes())
                Assert.True(rune.Value >= CjkStart || main.Contains(rune.Value),
                    $"{language}: '{native}' has U+{rune.Value:X4}, which the main face is not rasterised with");
        }
    }
}
