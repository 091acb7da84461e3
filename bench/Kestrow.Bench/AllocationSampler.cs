/*
 * Counts the runtime's allocation ticks by type name and keeps up to 40 call stacks, from
 * construction until disposal.
 */
using System.Diagnostics.Tracing;

namespace Kestrow.Bench;

/// <summary>Samples what is allocated (the runtime reports a type about every 100 KB) while it listens.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Field initialisers run before the base constructor, which may already call the overrides
    /// below.
    /// </summary>
    public readonly Dictionary<string, int> Types = new();
    public readonly List<string> Stacks = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3")
            return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        // Events arrive on whichever thread allocated, so this one lock guards both the counts and
        // the stacks.
        lock (Types)
        {
            Types[type] = Types.GetValueOrDefault(type) + 1;
            if (Stacks.Count < 40 && Environment.CurrentManagedThreadId == 1)
                Stacks.Add(type + "\n" + Environment.StackTrace);
        }
    }
}
