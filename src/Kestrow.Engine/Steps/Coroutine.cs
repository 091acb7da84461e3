using System.Collections;

namespace Kestrow.Engine;

/// <summary>The handle of a running awaited step; yield it to wait for the step's end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double WaitUntilTime;

    /// <summary>The frame the step last ran in; it resumes in a later frame only.</summary>
    internal int LastRanFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
}
