namespace Kestrow.Engine.Platform;

/// <summary>Where a simulated crash stops the background writer at a step (see <see cref="BackgroundWriter.CrashHook"/>).</summary>
public enum CrashAt
{
    /// <summary>No crash: the step is taken.</summary>
    None,

    /// <summary>The writer stops before the step, as a process killed just then.</summary>
    Before,

    /// <summary>The writer stops half-way through a write: half the bytes reach the file, unflushed.</summary>
    HalfWay,
}
