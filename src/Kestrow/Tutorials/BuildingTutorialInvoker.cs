using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// A building tutorial that is also an invoker: it runs its step table and, after its start, appends its info
/// rules. The level lesson's trigger moves it on once the first floor reaches level 5.
/// </summary>
public abstract class BuildingTutorialInvoker : TutorialInvoker, IStoredStepTutorial
{
    public string ActiveScene = "";
    public int isIntroActive = 1;
    public int animationTime1 = 2;
    public int animationTime2 = 6;
    public int animationTime3 = 7;
    public int animationTime4 = 5;

    public BuildingTutorialContext Context { get; } = new();

    private StoredStepRunner? _runner;

    public StoredStepRunner Runner => _runner ??= new StoredStepRunner(this, GetType().Name, ActiveScene, BuildTable(), BuildingTutorialContext.OverlayName);

    /// <summary>The step the level lesson waits at.</summary>
    protected abstract int LevelStep { get; }

    /// <summary>The step stored for a new player without the intro pages.</summary>
    protected abstract int StartWithoutIntro { get; }

    protected abstract TutorialTable BuildTable();

    /// <summary>The invoker rules appended after the start.</summary>
    protected abstract IEnumerable<InvokeElement> Rules { get; }

    protected float Time(int n) => n switch { 1 => animationTime1, 2 => animationTime2, 3 => animationTime3, _ => animationTime4 };

    public override void onStart()
    {
        if (TutorialsSwitch.enabled)
        {
            Context.Find();
            Runner.Start(isIntroActive == 1, 1, StartWithoutIntro);
        }
        LoadTutorialsWhen(Rules);
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled || _runner == null || _runner.Stored != LevelStep)
            return;
        if (Context.FirstFloorLevelled())
            _runner.Fire();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        _runner?.Stepper.UnbindPresses();
    }

    public void progressTutorial() => Runner.Progress();

    public void UpdateTutorialStatus() => Runner.Stepper.UpdateTutorialStatus();
}
