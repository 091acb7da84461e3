namespace Kestrow.Tutorials;

/// <summary>What moves a tutorial on from a shown step.</summary>
public enum StepAdvance
{
    /// <summary>A press: the dialog panel's button, a shown hint or arrow, or one of the step's target buttons.</summary>
    Button,

    /// <summary>The step's own delay, when it ends.</summary>
    Delay,

    /// <summary>Something the player does in the game (a level, a hire, an unlock, saved-up cash).</summary>
    Trigger,
}
