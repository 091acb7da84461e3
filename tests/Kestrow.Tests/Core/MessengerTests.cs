/*
 * Pins down the contract of a string-keyed event bus, in its form without a payload and its form
 * with one: calling order, required listeners, signature checks, and what happens when handlers
 * change or throw during a broadcast. Messenger and Messenger<T> share one set of event names, so
 * a name used with one signature rejects the others. Tests add handlers that count or record their
 * calls, broadcast, and compare the record, or they match the full exception text.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Core;

public sealed class MessengerTests
{
    // The bus is process-wide; every test works on its own event names.
    private static string NewEvent() => "T" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Required_broadcast_without_listener_throws_with_the_event_name()
    {
        string e = NewEvent();
        // No mode is passed here and the call still throws, so requiring a listener is the
        // default.
        var ex = Assert.Throws<MessengerInternal.BroadcastException>(() => Messenger<int>.Broadcast(e, 1));
        Assert.Equal($"Broadcasting message {e} but no listener found.", ex.Message);

        ex = Assert.Throws<MessengerInternal.BroadcastException>(
            () => Messenger.Broadcast(e, MessengerMode.REQUIRE_LISTENER));
        Assert.Equal($"Broadcasting message {e} but no listener found.", ex.Message);
    }

    [Fact]
    public void Broadcast_without_listener_is_silent_when_none_is_required()
    {
        // There is no assertion because an exception from either broadcast would fail the test.
        string e = NewEvent();
        Messenger.Broadcast(e, MessengerMode.DONT_REQUIRE_LISTENER);
        Messenger<string>.Broadcast(e, "x", MessengerMode.DONT_REQUIRE_LISTENER);
    }

    [Fact]
    public void Handlers_get_the_payload_in_subscription_order()
    {
        string e = NewEvent();
        var calls = new List<string>();
        Messenger<IdleNumber>.AddListener(e, n => calls.Add("a" + n));
        Messenger<IdleNumber>.AddListener(e, n => calls.Add("b" + n));

        Messenger<IdleNumber>.Broadcast(e, new IdleNumber(1000));

        // IdleNumber 1000 prints as "1K", so each entry is the handler's letter followed by the
        // payload.
        Assert.Equal(new[] { "a1K", "b1K" }, calls);
    }

    [Fact]
    public void After_the_last_handler_leaves_a_required_broadcast_throws_again()
    {
        string e = NewEvent();
        int calls = 0;
        // Held in a variable because removal matches the delegate that was added; a second lambda
        // with the same body would be another handler.
        Action handler = () => calls++;
        Messenger.AddListener(e, handler);
        Messenger.Broadcast(e, MessengerMode.REQUIRE_LISTENER);
        Messenger.RemoveListener(e, handler);

        Assert.Throws<MessengerInternal.BroadcastException>(() => Messenger.Broadcast(e, MessengerMode.REQUIRE_LISTENER));
        Assert.Equal(1, calls);
        // An event without handlers reads as an empty array, not as null or an exception.
        Assert.Empty(MessengerInternal.GetInvocationList<Action>(e));
    }

    [Fact]
    public void Adding_a_payload_handler_to_a_no_payload_event_throws()
    {
        string e = NewEvent();
        // This ties the name to Action, so the Action<int> added through the generic class is
        // refused even though the two calls go through different types.
        Messenger.AddListener(e, () => { });
        var ex = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger<int>.AddListener(e, _ => { }));
        Assert.Equal(
            $"Attempting to add listener with inconsistent signature for event type {e}. " +
            $"Current listeners have type {typeof(Action)} and listener being added has type {typeof(Action<int>)}",
            ex.Message);
    }

    [Fact]
    public void Adding_handlers_of_two_payload_types_under_one_name_throws()
    {
        string e = NewEvent();
        Messenger<int>.AddListener(e, _ => { });
        var ex = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger<string>.AddListener(e, _ => { }));
        Assert.Equal(
            $"Attempting to add listener with inconsistent signature for event type {e}. " +
            $"Current listeners have type {typeof(Action<int>)} and listener being added has type {typeof(Action<string>)}",
            ex.Message);
    }

    [Fact]
    public void Removing_from_an_unknown_event_throws()
    {
        string e = NewEvent();
        // The exception depends on the name being unknown. For a known event, removing a handler
        // that is not there passes silently.
        var ex = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger.RemoveListener(e, () => { }));
        Assert.Equal(
            $"Attempting to remove listener for type {e} but Messenger doesn't know about this event type.",
            ex.Message);
    }

    [Fact]
    public void Removing_with_another_signature_throws()
    {
        string e = NewEvent();
        Messenger<int>.AddListener(e, _ => { });
        // This lambda was never added either, yet the call throws instead of passing silently, so
        // the signature mismatch takes precedence over the missing handler.
        var ex = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger.RemoveListener(e, () => { }));
        Assert.Equal(
            $"Attempting to remove listener with inconsistent signature for event type {e}. " +
            $"Current listeners have type {typeof(Action<int>)} and listener being removed has type {typeof(Action)}",
            ex.Message);
    }

    [Fact]
    public void Removing_a_handler_that_was_never_added_is_silent()
    {
        string e = NewEvent();
        int calls = 0;
        Messenger<int>.AddListener(e, _ => calls++);
        // A new lambda with the right signature matches no entry, so the counting handler must
        // stay and be called once.
        Messenger<int>.RemoveListener(e, _ => { });
        Messenger<int>.Broadcast(e, 0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_twice_is_called_twice_and_removal_takes_its_last_occurrence()
    {
        string e = NewEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        // Handler a goes in on both sides of b, so the order left after one removal shows which
        // occurrence was taken: a, b for the last one, b, a for the first.
        Messenger.AddListener(e, a);
        Messenger.AddListener(e, b);
        Messenger.AddListener(e, a);

        Messenger.Broadcast(e, MessengerMode.REQUIRE_LISTENER);
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        Messenger.RemoveListener(e, a);
        Messenger.Broadcast(e, MessengerMode.REQUIRE_LISTENER);
        Assert.Equal(new[] { "a", "b" }, calls); // the first a stays, so a still runs before b
    }

    [Fact]
    public void A_broadcast_calls_exactly_the_handlers_present_when_it_began()
    {
        string e = NewEvent();
        var calls = new List<string>();
        Action<int> late = _ => calls.Add("late");
        Action<int> second = _ => calls.Add("second");
        // Declared before it is assigned so that the lambda can name itself for removal; it has
        // its value by the time a broadcast runs it.
        Action<int>? first = null;
        first = _ =>
        {
            calls.Add("first");
            Messenger<int>.RemoveListener(e, first!);
            Messenger<int>.RemoveListener(e, second);
            Messenger<int>.AddListener(e, late);
        };
        Messenger<int>.AddListener(e, first);
        Messenger<int>.AddListener(e, second);

        // While this broadcast runs, first removes itself and second and adds late. Second is
        // still called and late is not, so the changes must not touch the round in progress.
        Messenger<int>.Broadcast(e, 0);
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // The changes made during the first round now apply, which leaves late as the one handler.
        Messenger<int>.Broadcast(e, 0);
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void A_throwing_handler_ends_the_broadcast()
    {
        string e = NewEvent();
        var calls = new List<string>();
        Messenger.AddListener(e, () => calls.Add("before"));
        Messenger.AddListener(e, () => throw new InvalidOperationException("boom"));
        Messenger.AddListener(e, () => calls.Add("after"));

        // The handler's own exception reaches the broadcaster unwrapped, and the handlers behind
        // it in the order are skipped.
        Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(e, MessengerMode.REQUIRE_LISTENER));
        Assert.Equal(new[] { "before" }, calls);
    }

    [Fact]
    public void Broadcasting_with_another_signature_than_the_listeners_throws()
    {
        string e = NewEvent();
        Messenger<int>.AddListener(e, _ => { });
        string expected = $"Broadcasting message {e} but listeners have a different signature than the broadcaster.";

        // DONT_REQUIRE_LISTENER excuses a missing listener but not a mismatched one.
        var ex = Assert.Throws<MessengerInternal.BroadcastException>(
            () => Messenger.Broadcast(e, MessengerMode.DONT_REQUIRE_LISTENER));
        Assert.Equal(expected, ex.Message);
        // A long is not matched to an int listener or converted for it; the payload types must be
        // the same.
        ex = Assert.Throws<MessengerInternal.BroadcastException>(() => Messenger<long>.Broadcast(e, 1L));
        Assert.Equal(expected, ex.Message);
    }

    [Fact]
    public void The_invocation_list_is_a_copy()
    {
        string e = NewEvent();
        Action a = () => { };
        Messenger.AddListener(e, a);
        Action[] copy = MessengerInternal.GetInvocationList<Action>(e);
        // Added after the copy was taken: the copy must stay at one entry while the live list
        // grows to two.
        Messenger.AddListener(e, a);

        Assert.Single(copy);
        Assert.Equal(2, MessengerInternal.GetInvocationList<Action>(e).Length);
        Assert.Empty(MessengerInternal.GetInvocationList<Action>(NewEvent()));
    }
}
