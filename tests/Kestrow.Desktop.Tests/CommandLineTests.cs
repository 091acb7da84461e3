/*
 * Checks the command line parser from both sides: which arguments it accepts and what they become,
 * and which it refuses and with what message. The last test works on text instead: it collects the
 * flags from the parser's own source and looks for each in the usage text and the readme, so it
 * needs the repository around the test's output folder.
 */
using Kestrow.Desktop.Hosting;

namespace Kestrow.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_flags_means_the_defaults()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var o, out _));
        // The two objects are separate instances, so this holds only while the options compare by
        // value and an empty command line changes none of them.
        Assert.Equal(new CommandLineOptions(), o);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        Assert.True(CommandLine.TryParse(new[] { "--data-dir", "/tmp/k d", "--frames", "120", "--screenshot", "out/shot.png", "--test-card", "--scene", "Scene_B2", "--cash", "1e6" }, out var a, out _));
        Assert.Equal("/tmp/k d", a.DataDir);
        Assert.Equal(120, a.Frames);
        Assert.Equal("out/shot.png", a.ScreenshotPath);
        Assert.True(a.TestCard);
        Assert.Equal("Scene_B2", a.Scene);
        Assert.Equal(1e6, a.Cash);

        Assert.True(CommandLine.TryParse(new[] { "--headless", "--autobuy", "--settings", "my settings.json" }, out var c, out _));
        Assert.True(c.Headless);
        Assert.True(c.Autobuy);
        Assert.Equal("my settings.json", c.SettingsFile);

        // Only the first equals sign parts the flag from its value: "--screenshot=a=b.png" must
        // leave "a=b.png" whole.
        Assert.True(CommandLine.TryParse(new[] { "--data-dir=/tmp/x", "--frames=5", "--screenshot=a=b.png" }, out var b, out _));
        Assert.Equal("/tmp/x", b.DataDir);
        Assert.Equal(5, b.Frames);
        Assert.Equal("a=b.png", b.ScreenshotPath);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string flag)
    {
        // Help comes after another complete flag here, and parsing still succeeds; the caller
        // learns of it from ShowHelp, not from a failure.
        Assert.True(CommandLine.TryParse(new[] { "--frames", "3", flag }, out var o, out _));
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// The first text is the start of the expected message, the rest are the arguments. In
    /// "--data-dir --frames 3" the following flag must not be swallowed as the folder, and
    /// 99999999999 is refused because it exceeds the range of an int.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unexpected argument 'save.json'", "save.json")]
    [InlineData("--frames needs a number of frames", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-4'", "--frames=-4")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--frames", "3")]
    [InlineData("--data-dir needs a folder, not an empty text", "--data-dir", "")]
    [InlineData("--screenshot needs a file path", "--screenshot")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--test-card takes no value", "--test-card=yes")]
    [InlineData("--cash needs a positive amount, not 'lots'", "--cash", "lots")]
    [InlineData("--cash needs a positive amount, not '-5'", "--cash=-5")]
    [InlineData("--headless takes no value", "--headless=1")]
    [InlineData("--settings needs a file path", "--settings")]
    [InlineData("--screenshot needs the window; it cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    public void Bad_flags_are_refused_with_a_clear_message(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void The_usage_and_the_readme_name_every_flag_the_parser_takes()
    {
        string root = RepositoryRoot();
        string parser = File.ReadAllText(Path.Combine(root, "src", "Kestrow.Desktop", "Hosting", "CommandLine.cs"));
        // Starts at the first "TryParse(" so that quoted flags above it, such as those in a usage
        // text, are not collected. If the name disappeared, the index of -1 would make the range
        // throw.
        string parsing = parser[parser.IndexOf("TryParse(", StringComparison.Ordinal)..];
        // A flag is found only when its quoted text directly follows "case", "is" or "or"; a
        // parser that compared flags in another way would escape this check.
        var flags = System.Text.RegularExpressions.Regex.Matches(parsing, "(?:case|is|or) \"(-[-a-z?]+)\"")
            .Select(m => m.Groups[1].Value).Distinct().ToList();
        // Two known flags prove that the pattern still finds something; with an empty list the
        // loop below would pass without checking anything.
        Assert.Contains("--press", flags);
        Assert.Contains("-h", flags);

        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        foreach (var flag in flags)
        {
            // The characters required on both sides stop a longer flag from counting as a shorter
            // one: "--frames" in the usage would not satisfy a flag named "--frame".
            Assert.Matches("(^|[ ,])" + System.Text.RegularExpressions.Regex.Escape(flag) + "[ ,=\n]", CommandLine.Usage);
            Assert.Contains("`" + flag, readme);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds the solution file, so
        // the build's folder depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrow.sln")))
                return dir.FullName;
        throw new InvalidOperationException("The repository's root is not above the test's folder.");
    }
}
