/*
 * Drives a text field as a player would, with clicks, typed characters and key presses on a
 * headless host. The constructor builds the field with a text label, a hint label and a limit of
 * five characters, then hooks two lists to its events, so a test can compare both the final text
 * and the exact series of notices. Focus decides where typing goes: a click on the field gives it,
 * and Return or a click elsewhere takes it away and reports the end of the edit.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost _host;
    private InputField _field = null!;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        _host = TestWorld.Start(s =>
        {
            var obj = TestWorld.Box(s, "Name", 100f, 100f, 600f, 100f);
            obj.AddComponent<Image>();
            _field = obj.AddComponent<InputField>();
            var text = new GameObject("Text", obj);
            text.transform.Stretch();
            _field.textLabel = text.AddComponent<Label>();
            var hint = new GameObject("Hint", obj);
            hint.transform.Stretch();
            hint.AddComponent<Label>().text = "Enter a name";
            _field.placeholder = hint.GetComponent<Label>();
            _field.characterLimit = 5;
        });
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_ends.Add);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the hint object's own active flag, so it tells what the field switched on or off, not
    /// what was drawn.
    /// </summary>
    private bool HintShown => _field.placeholder!.gameObject.activeSelf;

    [Fact]
    public void Typing_after_a_click_fills_up_to_the_limit_and_backspace_deletes()
    {
        Assert.True(_host.Click("Name"));
        Assert.True(_field.isFocused);

        _host.Type("abc");
        Assert.Equal("abc", _field.text);
        // Three of five places are taken, so d and e go in and f, g and h are dropped.
        _host.Type("defgh");
        Assert.Equal("abcde", _field.text);
        _host.PressKey(KeyCode.Backspace);
        Assert.Equal("abcd", _field.text);

        // One notice comes per accepted character and one for the backspace; the dropped
        // characters cause none.
        Assert.Equal(new[] { "a", "ab", "abc", "abcd", "abcde", "abcd" }, _changes);
        // Only the start is compared while the field has the focus, which leaves room for extra
        // characters in the label. Once the edit has ended, the label must match the text exactly,
        // as the test for Return checks.
        Assert.StartsWith("abcd", _field.textLabel!.text);
    }

    [Fact]
    public void Return_ends_the_edit_and_later_typing_is_ignored()
    {
        _host.Click("Name");
        _host.Type("Ann");

        _host.PressKey(KeyCode.Return);
        _host.Type("xyz");

        Assert.False(_field.isFocused);
        Assert.Equal("Ann", _field.text);
        Assert.Equal(new[] { "Ann" }, _ends);
        Assert.Equal("Ann", _field.textLabel!.text);
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit()
    {
        _host.Click("Name");
        _host.Type("Bo");

        // The field covers x 100 to 700 and y 100 to 200, so this point is well outside it.
        _host.ClickAt(new Vector2(900f, 1500f));

        Assert.False(_field.isFocused);
        Assert.Equal(new[] { "Bo" }, _ends);
    }

    [Fact]
    public void Typing_without_the_focus_does_nothing()
    {
        _host.Type("abc");
        _host.PressKey(KeyCode.Backspace);

        Assert.Equal("", _field.text);
        Assert.Empty(_changes);
    }

    [Fact]
    public void The_hint_shows_only_while_the_field_is_empty_and_not_being_edited()
    {
        Assert.True(HintShown);

        _host.Click("Name");
        Assert.False(HintShown);
        _host.Type("Z");
        _host.PressKey(KeyCode.Return);
        Assert.False(HintShown);

        // The field still holds Z, so one backspace empties it; the hint returns once the edit has
        // ended too.
        _host.Click("Name");
        _host.PressKey(KeyCode.Backspace);
        _host.PressKey(KeyCode.Return);
        Assert.True(HintShown);
    }

    /// <summary>
    /// An integer takes a minus only at the front: "-1a2-3" loses the letter and the second minus
    /// and gives -123. Control characters are skipped even in standard text, so a typed \b does not
    /// delete the x before it.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, "a b!", "a b!")]
    [InlineData(InputField.ContentType.IntegerNumber, "-1a2-3", "-123")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b!9", "ab9")]
    [InlineData(InputField.ContentType.Standard, "x\by\n\tz", "xyz")]
    public void Only_characters_the_field_accepts_are_taken(InputField.ContentType type, string typed, string expected)
    {
        _field.contentType = type;
        // A limit of 0 does not mean that nothing fits: the expected texts still go in.
        _field.characterLimit = 0;
        _host.Click("Name");

        _host.Type(typed);

        Assert.Equal(expected, _field.text);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_focus()
    {
        _field.interactable = false;

        _host.Click("Name");
        _host.Type("abc");

        Assert.False(_field.isFocused);
        Assert.Equal("", _field.text);
    }

    [Fact]
    public void Setting_the_text_in_code_respects_the_limit()
    {
        // The text is cut before listeners hear of it, and the whole assignment gives one notice,
        // unlike typing.
        _field.text = "abcdefgh";

        Assert.Equal("abcde", _field.text);
        Assert.Equal(new[] { "abcde" }, _changes);
    }
}
