/*
 * Checks the half-second guard against repeated clicks by setting the engine clock by hand. The
 * guard measures from the last accepted click, and a fresh one behaves as if that were at time 0.
 */
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tests.Core;

public sealed class DoubleClickSuppressorTests : IDisposable
{
    /// <summary>
    /// The clock is static, so a time left here would reach other tests.
    /// </summary>
    public void Dispose() => Time.Reset();

    private static bool ClickAt(DoubleClickSuppressor guard, float time)
    {
        Time.time = time;
        return guard.suppressIntern();
    }

    [Fact]
    public void Clicks_in_the_first_half_second_of_a_run_are_ignored()
    {
        var guard = new DoubleClickSuppressor();
        Assert.True(ClickAt(guard, 0f));
        Assert.True(ClickAt(guard, 0.49f));
        Assert.False(ClickAt(guard, 0.5f));
    }

    [Fact]
    public void A_suppressed_click_does_not_move_the_guard()
    {
        var guard = new DoubleClickSuppressor();
        Assert.False(ClickAt(guard, 1.0f));
        Assert.True(ClickAt(guard, 1.4f));  // 0.4 s after the first: ignored
        Assert.False(ClickAt(guard, 1.6f)); // 0.6 s after the first: accepted
        Assert.Equal(1.6f, guard.lastTime);
        // A full second after the first click but 0.4 s after the accepted one at 1.6.
        Assert.True(ClickAt(guard, 2.0f));
    }

    [Fact]
    public void A_clock_that_went_back_does_not_lock_the_buttons()
    {
        var guard = new DoubleClickSuppressor { lastTime = 100f };
        // The difference is negative, yet the click counts and moves lastTime to 3.
        Assert.False(ClickAt(guard, 3f));
        Assert.True(ClickAt(guard, 3.1f));
    }

    [Fact]
    public void The_static_guard_is_one_shared_instance()
    {
        DoubleClickSuppressor shared = DoubleClickSuppressor.getInstance();
        Assert.Same(shared, DoubleClickSuppressor.getInstance());

        // The shared instance keeps its time between tests, so it is set here.
        shared.lastTime = 0f;
        Time.time = 50f;
        Assert.False(DoubleClickSuppressor.suppress());
        Assert.True(DoubleClickSuppressor.suppress());
        Assert.Equal(50f, shared.lastTime);
    }
}
