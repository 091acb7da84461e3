/*
 * Checks rich text at two levels. RichText.Parse is called directly to see how markup splits into
 * runs, and labels are run in a headless host to see what reaches the renderer as a text command.
 * Describe turns a run list into one line, so that a whole parse can be compared as a single
 * string. There is no shared scene: a test that draws starts its own host and disposes of it at
 * the end.
 */
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class LabelTests
{
    /// <summary>Runs written as "text" for the label's own colour, "text#RRGGBB" for a colour, "+" after a bold one.</summary>
    private static string Describe(IEnumerable<TextRun> runs) =>
        string.Join(" | ", runs.Select(r => r.Text + (r.HasColor ? r.Color.ToHex() : "") + (r.Bold ? "+" : "")));

    /// <summary>
    /// Colours nest: after the inner closing tag, c is red again and only d has the label's own
    /// colour. A colour left open lasts to the end of the text, and #F00 is read as #FF0000. Italic
    /// tags are removed without leaving a mark on the run, while unknown tags and colours stay in
    /// the text as typed. For empty input, Describe gives the same result for no runs and for one
    /// empty run.
    /// </summary>
    [Theory]
    [InlineData("<color=red>a</color>b", "ab", "a#FF0000 | b")]
    [InlineData("<color=#00FF00>go</color>", "go", "go#00FF00")]
    [InlineData("<color=#00FF00>go", "go", "go#00FF00")]
    [InlineData("<COLOR=Blue>x</COLOR>", "x", "x#0000FF")]
    [InlineData("<color=\"red\">q</color>", "q", "q#FF0000")]
    [InlineData("<color=#F00>s</color>", "s", "s#FF0000")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", "abcd", "a#FF0000 | b#0000FF | c#FF0000 | d")]
    [InlineData("<b>Boss</b> level", "Boss level", "Boss+ |  level")]
    [InlineData("<i>slanted</i>", "slanted", "slanted")]
    [InlineData("x<foo>y", "x<foo>y", "x<foo>y")]
    [InlineData("<color=nonsense>z", "<color=nonsense>z", "<color=nonsense>z")]
    [InlineData("a < b > c", "a < b > c", "a < b > c")]
    [InlineData("1 < 2", "1 < 2", "1 < 2")]
    [InlineData("plain", "plain", "plain")]
    [InlineData("", "", "")]
    public void Rich_text_splits_into_coloured_runs_and_keeps_unknown_tags_as_text(string text, string plain, string runs)
    {
        var parsed = RichText.Parse(text, out var plainText);

        Assert.Equal(plain, plainText);
        Assert.Equal(runs, Describe(parsed));
    }

    [Fact]
    public void A_label_draws_its_plain_text_runs_size_alignment_and_colour()
    {
        Label label = null!;
        using var host = TestWorld.Start(s =>
        {
            label = TestWorld.Box(s, "Price", 0f, 0f, 500f, 80f).AddComponent<Label>();
            label.text = "Cost: <color=#FFD700>100</color>";
            label.fontSize = 52f;
            label.alignment = TextAnchor.MiddleRight;
            label.color = Color.black;
            label.bold = true;
        });
        host.RunFrame();

        var cmd = Assert.Single(host.Renderer.Texts);
        Assert.Equal("Cost: 100", cmd.PlainText);
        // The first run keeps its trailing space, hence two spaces before the bar. Neither run has
        // a plus, because the label's own bold is sent in the command's Bold flag and not in the
        // runs.
        Assert.Equal("Cost:  | 100#FFD700", Describe(cmd.Runs));
        Assert.Equal((52f, TextAnchor.MiddleRight, true), (cmd.FontSize, cmd.Alignment, cmd.Bold));
        Assert.Equal(Color.black, cmd.Color);
        Assert.Equal(new RectF(0f, 0f, 500f, 80f), cmd.Quad.Bounds);
        Assert.True(host.Renderer.ShowsText("Cost: 100"));
    }

    [Fact]
    public void A_label_without_rich_text_shows_the_markup_as_written()
    {
        // The label belongs to no game object here, so its text and runs must work without a scene
        // or a frame.
        var label = new Label { richText = false };
        label.text = "<color=red>a</color>";

        Assert.Equal("<color=red>a</color>", label.plainText);
        Assert.Single(label.runs);
    }

    [Fact]
    public void Changing_the_text_changes_what_is_drawn_and_an_empty_label_draws_nothing()
    {
        Label label = null!;
        using var host = TestWorld.Start(s => label = TestWorld.Box(s, "Count", 0f, 0f, 100f, 50f).AddComponent<Label>());
        label.text = "1";
        host.RunFrame();
        // A frame has already drawn 1, so a result kept from the earlier text would show up here.
        label.text = "2";
        host.RunFrame();
        Assert.Equal("2", Assert.Single(host.Renderer.Texts).PlainText);

        label.text = "";
        host.RunFrame();
        Assert.Empty(host.Renderer.Texts);
    }
}
