namespace Kestrow.Engine;

/// <summary>
/// Work that ends over later frames (a scene load, a download). Yielding it from an awaited step waits for its end.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0..1; a scene load stops at 0.9 while <see cref="allowSceneActivation"/> is false.</summary>
    public float progress { get; protected internal set; }

    public bool isDone { get; private set; }

    /// <summary>A scene load waits at 0.9 until this is true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Called once when the work ends (at once when it already has).</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Ends the work; callers of a custom operation call this when their result is in.</summary>
    public void Complete()
    {
        if (isDone)
            return;
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Error("An async-operation listener failed: " + e);
        }
    }
}
