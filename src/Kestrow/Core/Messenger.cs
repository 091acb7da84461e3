namespace Kestrow.Core;

/// <summary>
/// The event bus for events without payload. Handlers run at once, inside <see cref="Broadcast"/>, in the order
/// they subscribed. Components subscribe in onCreate and unsubscribe in onDestroy.
/// </summary>
public static class Messenger
{
    public static void AddListener(string eventType, Action handler) =>
        MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Action handler) =>
        MessengerInternal.RemoveListener(eventType, handler);

    /// <summary>
    /// Calls every handler of the event. The handlers are copied first, so a handler that subscribes or
    /// unsubscribes changes the next broadcast, not this one. A handler that throws ends the broadcast.
    /// </summary>
    public static void Broadcast(string eventType, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        var handlers = MessengerInternal.RentHandlers<Action>(eventType, out int count);
        try
        {
            for (int i = 0; i < count; i++)
                handlers[i]();
        }
        finally
        {
            MessengerInternal.ReturnHandlers(handlers, count);
        }
    }
}
