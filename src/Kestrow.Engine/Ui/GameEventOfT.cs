/*
 * Calls one-argument callbacks in the order they were added, logging whatever a callback throws so
 * that the rest still run.
 */
namespace Kestrow.Engine.Ui;

/// <summary>A list of listeners with one argument (a drop-down's new index, an input field's text).</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
            return;
        // Looping over a copy lets a listener add or remove listeners while it runs; such changes
        // count from the next Invoke.
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                EngineLog.Error("A listener threw: " + e);
            }
        }
    }
}
