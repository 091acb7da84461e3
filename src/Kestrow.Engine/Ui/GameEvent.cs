namespace Kestrow.Engine.Ui;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners added at run time are not copied when an
/// object is cloned. A failing listener is logged and the others still run.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
            return;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                EngineLog.Error("A listener threw: " + e);
            }
        }
    }
}
