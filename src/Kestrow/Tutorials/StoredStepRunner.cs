using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The step engine of the building tutorials and the story pages: the stored step names the step that the next
/// press shows; showing it moves the store on as its row says. A new player starts at the first step (or at a
/// later one without the intro pages); a returning player sees the stored step again, so every restart goes on
/// where the player left.
/// </summary>
public sealed class StoredStepRunner
{
    private readonly Component _owner;
    private readonly string _name;

    public StoredStepRunner(Component owner, string name, string key, TutorialTable table, string overlayRoot)
    {
        _owner = owner;
        _name = name;
        Stepper = new TutorialStepper(owner, name, key, table, overlayRoot);
        Stepper.Advance = Progress;
    }

    public TutorialStepper Stepper { get; }

    public int Stored => Stepper.Stored;

    /// <summary>The start: a new player's first step is stored, then the stored step is shown.</summary>
    public void Start(bool withIntro, int firstStep, int firstStepWithoutIntro)
    {
        if (Stored == 0)
            Stepper.SetStored(withIntro ? firstStep : firstStepWithoutIntro);
        Stepper.BindPresses(Progress);
        Progress();
    }

    /// <summary>Shows the stored step (the tutorial's button).</summary>
    public void Progress()
    {
        if (_owner.IsDestroyed)
            return;
        JQVLogger.Fine("POGRESS TUTORIAL");
        int v = Stored;
        JQVLogger.Info("===========pref=" + v);
        Stepper.Show(Stepper.Table.Row(v), true);
    }

    /// <summary>A trigger on the game state: the store moves on and the step it names is shown.</summary>
    public void Fire()
    {
        Stepper.UpdateTutorialStatus();
        Progress();
    }

    public override string ToString() => _name + " at " + Stored;
}
