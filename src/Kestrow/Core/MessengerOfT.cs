namespace Kestrow.Core;

/// <summary>
/// The event bus for events with one payload of type <typeparamref name="T"/>. Shares its name space with
/// <see cref="Messenger"/>: one event name carries one signature only.
/// </summary>
public static class Messenger<T>
{
    public static void AddListener(string eventType, Action<T> handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Action<T> handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    /// <summary>Broadcasts with <see cref="MessengerInternal.DEFAULT_MODE"/>: a listener is required.</summary>
    public static void Broadcast(string eventType, T arg1) =>
        Broadcast(eventType, arg1, MessengerInternal.DEFAULT_MODE);

    /// <summary>
    /// Calls every handler of the event with the payload, on a copy of the handler list taken before the first
    /// call. A handler that throws ends the broadcast.
    /// </summary>
    public static void Broadcast(string eventType, T arg1, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        var handlers = MessengerInternal.RentHandlers<Action<T>>(eventType, out int count);
        try
        {
            for (int i = 0; i < count; i++)
                handlers[i](arg1);
        }
        finally
        {
            MessengerInternal.ReturnHandlers(handlers, count);
        }
    }
}
