namespace Kestrow.Engine.Tests.Support;

/// <summary>A shared list of "who did what" entries that several probes write into, in call order.</summary>
public sealed class CallLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public int IndexOf(string entry) => Entries.IndexOf(entry);

    public int LastIndexOf(string entry) => Entries.LastIndexOf(entry);

    public int Count(string entry) => Entries.Count(e => e == entry);

    public void Clear() => Entries.Clear();

    public override string ToString() => string.Join(", ", Entries);
}
