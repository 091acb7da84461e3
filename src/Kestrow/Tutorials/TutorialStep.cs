namespace Kestrow.Tutorials;

/// <summary>
/// One row of a tutorial's step table: the tutorial objects it shows (every other one is hidden), the head-up
/// display objects it shows (every other one of the tutorial's is hidden), how often it moves the stored step on,
/// the delay it starts, what moves the player on from it, and anything else it does when shown.
/// </summary>
public sealed class TutorialStep
{
    private static readonly string[] None = Array.Empty<string>();

    public TutorialStep(int number)
    {
        Number = number;
    }

    /// <summary>The step's number; <see cref="int.MinValue"/> for the row of every step outside the table.</summary>
    public int Number { get; }

    public IReadOnlyList<string> Shows { get; init; } = None;

    public IReadOnlyList<string> Hud { get; init; } = None;

    public StepStore Store { get; init; } = StepStore.Once;

    public TutorialDelay? Delay { get; init; }

    public StepAdvance Advance { get; init; } = StepAdvance.Button;

    /// <summary>Buttons of the game (by tutorial name) whose press also moves the player on from this step.</summary>
    public IReadOnlyList<string> Targets { get; init; } = None;

    /// <summary>Runs after the step is shown and stored; the flag tells whether this showing stored the step.</summary>
    public Action<bool>? Then { get; init; }

    public override string ToString() => Number == int.MinValue ? "other" : Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
