using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// The inactive look of a button that stays clickable: a purchase the player cannot afford shows greyed out, yet a
/// click still reaches the dialog (which then offers the not-enough-cash prompt).
/// </summary>
public sealed class InactiveButtonHandler : Component
{
    /// <summary>The colours a button's states tint its picture with.</summary>
    public readonly record struct ColorBlock(Color normalColor, Color pressedColor, Color disabledColor);

    private Button? _button;
    private bool _created;

    /// <summary>The button's own colours, copied at creation.</summary>
    public ColorBlock orgColorBlock { get; private set; }

    /// <summary>The same colours with the normal colour replaced by the disabled one.</summary>
    public ColorBlock nonIntterceptableColorBlock { get; private set; }

    /// <summary>The look last set: true = the button's own colours.</summary>
    public bool isInterceptable { get; private set; } = true;

    public override void onCreate() => EnsureCreated();

    /// <summary>True gives the button its own colours, false the greyed ones. The button stays clickable either way.</summary>
    public void ShowInterceptable(bool isInterceptable)
    {
        EnsureCreated();
        this.isInterceptable = isInterceptable;
        if (_button == null)
            return;
        var block = isInterceptable ? orgColorBlock : nonIntterceptableColorBlock;
        _button.normalColor = block.normalColor;
        _button.pressedColor = block.pressedColor;
        _button.disabledColor = block.disabledColor;
        // Re-applies the tint of the current state.
        _button.interactable = _button.interactable;
    }

    private void EnsureCreated()
    {
        if (_created)
            return;
        _created = true;
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Kestrow.Core.JQVLogger.Error("InactiveButtonHandler on " + gameObject.path + ": no Button on the object");
            return;
        }
        orgColorBlock = new ColorBlock(_button.normalColor, _button.pressedColor, _button.disabledColor);
        nonIntterceptableColorBlock = orgColorBlock with { normalColor = _button.disabledColor };
    }
}
