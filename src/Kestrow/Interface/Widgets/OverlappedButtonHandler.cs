using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Widgets;

/// <summary>A picture over a button that takes the tap for it: <see cref="Click"/> runs the click of <see cref="hiddenButton"/>.</summary>
public sealed class OverlappedButtonHandler : Component
{
    public GameObject? hiddenButton;

    public void Click()
    {
        var button = hiddenButton?.GetComponent<Button>();
        if (button == null)
        {
            JQVLogger.Error("OverlappedButtonHandler: no Button found in " + name);
            return;
        }
        button.onClick.Invoke();
    }
}
