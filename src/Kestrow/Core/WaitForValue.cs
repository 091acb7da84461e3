using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>A value source without arguments.</summary>
public delegate T TDelegate<T>();

/// <summary>
/// Waits in an awaited step until a source yields the expected value. The source is asked each time the engine
/// polls (once per frame); equality is the expected value's own.
/// </summary>
public class WaitForValue<T> : CustomYieldInstruction
{
    private readonly TDelegate<T> source;
    private readonly T expected;

    public WaitForValue(TDelegate<T> source, T expected)
    {
        this.source = source;
        this.expected = expected;
    }

    public override bool keepWaiting => !EqualityComparer<T>.Default.Equals(expected, source());
}
