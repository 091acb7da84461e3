/*
 * Holds one line of text that is edited at its end, and keeps a label and a hint object in step
 * with it. A click asks the event system for focus; OnText and OnKey act only between
 * OnFocusGained and OnFocusLost. Both edit through the text property, which applies the limit,
 * refreshes the display and raises onValueChanged.
 */
using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A one-line text entry. A click gives it the keyboard; typed characters are appended up to
/// <see cref="characterLimit"/>; Backspace deletes; Return or a click elsewhere ends the edit.
/// The visible text goes to <see cref="textLabel"/>, the hint to <see cref="placeholder"/> while empty.
/// </summary>
public sealed class InputField : Component, IKeyboardTarget, IPointerClickHandler
{
    private string _text = "";

    public enum ContentType
    {
        Standard,
        IntegerNumber,
        Alphanumeric,
    }

    public Label? textLabel { get; set; }
    public Label? placeholder { get; set; }
    public int characterLimit { get; set; }
    public ContentType contentType { get; set; } = ContentType.Standard;
    public bool interactable { get; set; } = true;
    public bool isFocused { get; private set; }

    public GameEvent<string> onValueChanged { get; private set; } = new();
    public GameEvent<string> onEndEdit { get; private set; } = new();

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit)
                value = value[..characterLimit];
            // Setting the same text raises no event, so a listener may write the value back
            // without looping.
            if (value == _text)
                return;
            _text = value;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    public override void onCreate() => Refresh();

    public override void onFrame()
    {
        // The caret blinks with time, so the label has to be rebuilt each frame during an edit.
        if (isFocused)
            Refresh();
    }

    private void Refresh()
    {
        if (textLabel != null)
        {
            // Shown in the first half of each second: 3.2 s gives 6, even, so visible; 3.7 s gives
            // 7, so hidden. The caret goes to the label only and never enters _text.
            bool caret = isFocused && ((int)(Time.unscaledTime * 2f) % 2 == 0);
            textLabel.text = caret ? _text + "|" : _text;
        }
        if (placeholder != null)
            placeholder.gameObject.SetActive(_text.Length == 0 && !isFocused);
    }

    public void OnPointerClick(Vector2 position)
    {
        if (interactable && EngineHost.Current != null)
            EngineHost.Current.Events.SetFocus(this);
    }

    public void OnFocusGained()
    {
        if (!interactable)
            return;
        isFocused = true;
        Refresh();
    }

    public void OnFocusLost()
    {
        // A field that refused focus because it was not interactable raises no onEndEdit.
        if (!isFocused)
            return;
        // Cleared before Refresh so that the caret goes and the hint can return.
        isFocused = false;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public void OnText(string typed)
    {
        if (!isFocused)
            return;
        foreach (char ch in typed)
        {
            if (char.IsControl(ch) || !Accepts(ch))
                continue;
            if (characterLimit > 0 && _text.Length >= characterLimit)
                break;
            text = _text + ch;
        }
    }

    /// <summary>
    /// Tested against the text as it grows, so a minus is taken only as the first character: typing
    /// "-5-" gives "-5". Text set from code does not pass through here.
    /// </summary>
    private bool Accepts(char ch) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && _text.Length == 0),
        ContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        _ => true,
    };

    public void OnKey(KeyCode key)
    {
        if (!isFocused)
            return;
        switch (key)
        {
            case KeyCode.Backspace when _text.Length > 0:
                text = _text[..^1];
                break;
            case KeyCode.Return:
            case KeyCode.Escape:
                // Focus is given up through the event system, and OnFocusLost finishes the edit.
                // Escape keeps the typed text, just as Return does.
                EngineHost.Current?.Events.SetFocus(null);
                break;
        }
    }

    protected internal override void OnCloned()
    {
        // New events keep the clone's listeners apart from those of its source.
        onValueChanged = new GameEvent<string>();
        onEndEdit = new GameEvent<string>();
        isFocused = false;
    }
}
