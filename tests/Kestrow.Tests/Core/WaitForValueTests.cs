/*
 * Checks WaitForValue by reading keepWaiting directly: it stays true until the source function
 * returns a value equal to the expected one. The cases use a changing flag, an object compared by
 * value, and null.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Core;

public sealed class WaitForValueTests
{
    [Fact]
    public void Keeps_waiting_until_the_source_gives_the_expected_value_asking_it_at_every_poll()
    {
        bool done = false;
        int asked = 0;
        var wait = new WaitForValue<bool>(() => { asked++; return done; }, true);

        Assert.True(wait.keepWaiting);
        Assert.True(wait.keepWaiting);
        done = true;
        Assert.False(wait.keepWaiting);
        // Three polls make three calls, so no answer is reused.
        Assert.Equal(3, asked);
    }

    [Fact]
    public void Object_values_use_the_expected_objects_own_equality()
    {
        double cash = 0;
        // The lambda builds a new IdleNumber from the current cash at each poll, so comparing
        // references would wait forever.
        var wait = new WaitForValue<IdleNumber>(() => new IdleNumber(cash), new IdleNumber(1000));

        Assert.True(wait.keepWaiting);
        cash = 1000;
        Assert.False(wait.keepWaiting); // a different object with the same value
    }

    [Fact]
    public void A_null_expected_value_waits_for_null()
    {
        string? value = "x";
        var wait = new WaitForValue<string?>(() => value, null);
        Assert.True(wait.keepWaiting);
        value = null;
        Assert.False(wait.keepWaiting);
    }
}
