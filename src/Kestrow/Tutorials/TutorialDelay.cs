namespace Kestrow.Tutorials;

/// <summary>
/// A timed wait started by a step: after its seconds of game time it shows its objects and, when it advances,
/// moves the tutorial on. It acts only while the stored step is still the one stored when it started, so a page
/// or an arrow never appears over a step the player has already left.
/// </summary>
public sealed class TutorialDelay
{
    public TutorialDelay(string name, Func<float> seconds, bool advances, params string[] shows)
    {
        Name = name;
        Seconds = seconds;
        Advances = advances;
        Shows = shows;
    }

    /// <summary>The delay's name, for the log.</summary>
    public string Name { get; }

    /// <summary>The wait, read when the delay starts (the tutorial's times are set on its object).</summary>
    public Func<float> Seconds { get; }

    /// <summary>True: at its end the next step is shown and stored.</summary>
    public bool Advances { get; }

    /// <summary>The objects shown at its end (a dialog page, an arrow).</summary>
    public IReadOnlyList<string> Shows { get; }
}
