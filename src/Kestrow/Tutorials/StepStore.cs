namespace Kestrow.Tutorials;

/// <summary>How many times showing a step moves the stored step on (each time by one).</summary>
public enum StepStore
{
    /// <summary>A waiting step: the stored step stays, a trigger on the game state moves the tutorial on.</summary>
    None = 0,
    Once = 1,
    Twice = 2,
}
