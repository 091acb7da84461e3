/*
 * Checks that the desktop settings survive whatever the file holds: unknown keys pass silently,
 * while broken JSON or a wrong type leaves the font paths null and returns a message.
 */
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests;

public class DesktopSettingsTests
{
    [Fact]
    public void Reads_the_font_files_and_ignores_the_game_settings()
    {
        // Besides a foreign key, the sample has a comment, a trailing comma and "CjkFontFile" with
        // a capital first letter; all must be read without a problem.
        var s = DesktopSettings.Parse("""
            {
              // the game's own keys share the file
              "serverBaseUrl": "",
              "fontFile": "/fonts/a.ttf",
              "CjkFontFile": "b.ttc",
            }
            """, out string? problem);
        Assert.Null(problem);
        Assert.Equal("/fonts/a.ttf", s.FontFile);
        Assert.Equal("b.ttc", s.CjkFontFile);
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("{\"fontFile\": 12}", "\"fontFile\" should be a file path text")]
    public void A_broken_file_or_value_gives_the_defaults_and_says_why(string json, string expected)
    {
        var s = DesktopSettings.Parse(json, out string? problem);
        Assert.Null(s.FontFile);
        Assert.Null(s.CjkFontFile);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        // The fresh GUID makes the folder, and so the file, missing on each run.
        var s = DesktopSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "kestrow.settings.json"));
        Assert.Equal(new DesktopSettings(), s);
    }
}
