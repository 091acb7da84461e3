namespace Kestrow.Engine;

/// <summary>
/// A wait condition for an awaited step: the step stays suspended while <see cref="keepWaiting"/> is true.
/// The engine polls it once per frame.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
