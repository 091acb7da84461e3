namespace Kestrow.Tutorials;

/// <summary>
/// The data of one tutorial: the tutorial objects it switches (panel, pages, portraits, texts, arrows), the head-up
/// display objects it hides and gives back, its numbered steps and the row shown for any step outside them.
/// </summary>
public sealed class TutorialTable
{
    private readonly Dictionary<int, TutorialStep> _steps = new();

    public TutorialTable(IReadOnlyList<string> tutorialObjects, IReadOnlyList<string> hudObjects, TutorialStep other)
    {
        TutorialObjects = tutorialObjects;
        HudObjects = hudObjects;
        Other = other;
    }

    public IReadOnlyList<string> TutorialObjects { get; }

    public IReadOnlyList<string> HudObjects { get; }

    /// <summary>The row of every step the table does not hold.</summary>
    public TutorialStep Other { get; }

    /// <summary>Objects the tutorial shows but never hides again.</summary>
    public IReadOnlyList<string> NeverHidden { get; init; } = Array.Empty<string>();

    public IReadOnlyCollection<TutorialStep> Steps => _steps.Values;

    public TutorialTable Add(TutorialStep step)
    {
        _steps[step.Number] = step;
        return this;
    }

    /// <summary>The row of a step: its own, or <see cref="Other"/>.</summary>
    public TutorialStep Row(int step) => _steps.TryGetValue(step, out var row) ? row : Other;

    public bool Holds(int step) => _steps.ContainsKey(step);

    /// <summary>Every button name that some step of the table advances on.</summary>
    public IEnumerable<string> AllTargets()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var step in _steps.Values)
            foreach (var t in step.Targets)
                if (seen.Add(t))
                    yield return t;
        foreach (var t in Other.Targets)
            if (seen.Add(t))
                yield return t;
    }
}
