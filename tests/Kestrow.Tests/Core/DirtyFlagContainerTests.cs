/*
 * Covers the two uses of DirtyFlagContainer: telling whether a value under a key differs from the
 * one last passed in, and keeping a number per key. Asking isDirty also records the value, so the
 * order of the calls matters.
 */
using Kestrow.Core;

namespace Kestrow.Tests.Core;

public sealed class DirtyFlagContainerTests
{
    [Fact]
    public void isDirty_is_true_for_a_new_key_and_on_every_change()
    {
        var flags = new DirtyFlagContainer();
        Assert.True(flags.isDirty("level", 3));
        Assert.False(flags.isDirty("level", 3));
        Assert.True(flags.isDirty("level", 4));
        Assert.False(flags.isDirty("level", 4));
        // Level 3 was seen before, but the comparison is with the last value, 4.
        Assert.True(flags.isDirty("level", 3));
        Assert.True(flags.isDirty("other", 3)); // keys are independent
    }

    [Fact]
    public void Numbers_are_cached_per_key()
    {
        var flags = new DirtyFlagContainer();
        Assert.False(flags.hasValue("cash"));
        flags.setValue("cash", new IdleNumber(1000));
        flags.setValue("cash", new IdleNumber(2050));

        Assert.True(flags.hasValue("cash"));
        Assert.Equal(2050d, flags.getValue("cash").getValue());
    }

    [Fact]
    public void An_unknown_key_is_logged_and_gives_zero()
    {
        // Opened before the lookup, so that it catches the error.
        using var log = new LogCapture();
        var n = new DirtyFlagContainer().getValue("missing");

        Assert.Equal(0d, n.getValue());
        Assert.EndsWith("(Error): <color=red>DirtyFlagContainer.getValue(missing): key not found</color>",
            Assert.Single(log.Errors));
    }
}
