/*
 * Hides the enclosing MapView when the button on the same object is clicked, unless the click is
 * suppressed as a double click. The listener lives from onCreate to onDestroy.
 */
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Map;

/// <summary>The map's own close button: back to the building.</summary>
public sealed class MapCloseButton : Component
{
    private Button? _button;

    public override void onCreate()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Close);
    }

    public override void onDestroy() => _button?.onClick.RemoveListener(Close);

    private void Close()
    {
        if (Kestrow.Core.DoubleClickSuppressor.suppress())
            return;
        GetComponentInParent<MapView>()?.Hide();
    }
}
