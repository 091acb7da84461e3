namespace Kestrow.Core;

/// <summary>Whether broadcasting an event that nobody listens to is an error.</summary>
public enum MessengerMode
{
    DONT_REQUIRE_LISTENER = 0,
    REQUIRE_LISTENER = 1,
}

/// <summary>
/// The table behind <see cref="Messenger"/> and <see cref="Messenger{T}"/>: event name to the ordered list of its
/// handlers, with every consistency check. Handlers with and without payload share one name space, and all handlers
/// of one name have the same signature. A name is in the table exactly while it has at least one handler.
/// </summary>
/// <remarks>
/// Main thread only. The bus throws on misuse (a wrong signature, removing from an unknown event, a required
/// broadcast nobody hears) so that wiring mistakes surface at once instead of money silently going nowhere.
/// </remarks>
public static class MessengerInternal
{
    /// <summary>The mode of a payload broadcast that names none.</summary>
    public const MessengerMode DEFAULT_MODE = MessengerMode.REQUIRE_LISTENER;

    /// <summary>One event's handlers and the delegate type they were subscribed with.</summary>
    private sealed class ListenerList
    {
        public ListenerList(Type signature) => this.signature = signature;

        public readonly Type signature;
        public readonly List<Delegate> handlers = new();
    }

    private static readonly Dictionary<string, ListenerList> eventTable = new(StringComparer.Ordinal);

    /// <summary>A bad subscribe or unsubscribe.</summary>
    public sealed class ListenerException : Exception
    {
        public ListenerException(string msg) : base(msg)
        {
        }
    }

    /// <summary>A bad broadcast.</summary>
    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string msg) : base(msg)
        {
        }
    }

    public static void AddListener<TDelegate>(string eventType, TDelegate handler) where TDelegate : Delegate
    {
        ListenerList list = OnListenerAdding(eventType, typeof(TDelegate));
        list.handlers.Add(handler);
    }

    public static void RemoveListener<TDelegate>(string eventType, TDelegate handler) where TDelegate : Delegate
    {
        ListenerList list = OnListenerRemoving(eventType, typeof(TDelegate));
        int index = list.handlers.LastIndexOf(handler);
        if (index >= 0)
            list.handlers.RemoveAt(index);
        OnListenerRemoved(eventType);
    }

    /// <summary>
    /// A copy of the event's handlers, taken now; an unknown name gives none. Throws
    /// <see cref="BroadcastException"/> when the stored handlers are not of type <typeparamref name="TDelegate"/>.
    /// </summary>
    public static TDelegate[] GetInvocationList<TDelegate>(string eventType) where TDelegate : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out ListenerList? list))
            return Array.Empty<TDelegate>();
        if (list.signature != typeof(TDelegate))
            throw CreateBroadcastSignatureException(eventType);

        var copy = new TDelegate[list.handlers.Count];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = (TDelegate)list.handlers[i];
        return copy;
    }

    /// <summary>
    /// The event's handlers copied into an array rented from the shared pool (return it with
    /// <see cref="ReturnHandlers{TDelegate}"/>); <paramref name="count"/> tells how many. A broadcast thus takes its copy
    /// without making a new array each time. Throws like <see cref="GetInvocationList{TDelegate}"/>.
    /// </summary>
    public static TDelegate[] RentHandlers<TDelegate>(string eventType, out int count) where TDelegate : Delegate
    {
        count = 0;
        if (!eventTable.TryGetValue(eventType, out ListenerList? list))
            return Array.Empty<TDelegate>();
        if (list.signature != typeof(TDelegate))
            throw CreateBroadcastSignatureException(eventType);
        count = list.handlers.Count;
        var copy = System.Buffers.ArrayPool<TDelegate>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
            copy[i] = (TDelegate)list.handlers[i];
        return copy;
    }

    /// <summary>Gives an array from <see cref="RentHandlers{TDelegate}"/> back (cleared, so it holds no handler).</summary>
    public static void ReturnHandlers<TDelegate>(TDelegate[] rented, int count) where TDelegate : Delegate
    {
        if (rented.Length == 0)
            return;
        Array.Clear(rented, 0, count);
        System.Buffers.ArrayPool<TDelegate>.Shared.Return(rented);
    }

    public static void OnBroadcasting(string eventType, MessengerMode mode)
    {
        if (mode == MessengerMode.REQUIRE_LISTENER && !eventTable.ContainsKey(eventType))
            throw new BroadcastException($"Broadcasting message {eventType} but no listener found.");
    }

    public static BroadcastException CreateBroadcastSignatureException(string eventType)
    {
        return new BroadcastException(
            $"Broadcasting message {eventType} but listeners have a different signature than the broadcaster.");
    }

    private static ListenerList OnListenerAdding(string eventType, Type listenerType)
    {
        if (!eventTable.TryGetValue(eventType, out ListenerList? list))
        {
            list = new ListenerList(listenerType);
            eventTable.Add(eventType, list);
            return list;
        }

        if (list.handlers.Count > 0 && list.signature != listenerType)
        {
            throw new ListenerException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. " +
                $"Current listeners have type {list.signature} and listener being added has type {listenerType}");
        }
        return list;
    }

    private static ListenerList OnListenerRemoving(string eventType, Type listenerType)
    {
        if (!eventTable.TryGetValue(eventType, out ListenerList? list))
        {
            throw new ListenerException(
                $"Attempting to remove listener for type {eventType} but Messenger doesn't know about this event type.");
        }
        if (list.handlers.Count == 0)
        {
            throw new ListenerException(
                $"Attempting to remove listener with for event type {eventType} but current listener is null.");
        }
        if (list.signature != listenerType)
        {
            throw new ListenerException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. " +
                $"Current listeners have type {list.signature} and listener being removed has type {listenerType}");
        }
        return list;
    }

    private static void OnListenerRemoved(string eventType)
    {
        if (eventTable.TryGetValue(eventType, out ListenerList? list) && list.handlers.Count == 0)
            eventTable.Remove(eventType);
    }
}
