using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Settings;

/// <summary>
/// The button wiring of a dialog scene, set when the scene is built: each button calls its handler, guarded by the
/// game's click guard; the listeners come off when the dialog goes.
/// </summary>
public sealed class SettingsWiring : Component
{
    private readonly List<(Button Button, Action Handler)> _bindings = new();
    private readonly List<(Button Button, Action Listener)> _wired = new();

    public void Bind(Button button, Action handler) => _bindings.Add((button, handler));

    public override void onCreate()
    {
        foreach (var (button, handler) in _bindings)
        {
            Action listener = () =>
            {
                if (!Kestrow.Core.DoubleClickSuppressor.suppress())
                    handler();
            };
            button.onClick.AddListener(listener);
            _wired.Add((button, listener));
        }
    }

    public override void onDestroy()
    {
        foreach (var (button, listener) in _wired)
            button.onClick.RemoveListener(listener);
        _wired.Clear();
    }
}
