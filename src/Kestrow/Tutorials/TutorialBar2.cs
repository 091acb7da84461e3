using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The short bar tutorial: intro pages, three arrows that come after their waits, one page, the level lesson, and
/// the full display; also the short form's info rules.
/// </summary>
public class TutorialBar2 : TutorialInvoker, IStoredStepTutorial
{
    public string ActiveScene = "B2";
    public int isIntroActive = 1;
    public int animationTime1 = 2;
    public int animationTime2 = 6;
    public int animationTime3 = 7;
    public int animationTime4 = 5;

    public BuildingTutorialParts Parts { get; } = new();

    private StoredStepRunner? _runner;

    /// <summary>The step the level lesson waits at.</summary>
    protected virtual int LevelStep => 12;

    /// <summary>The step stored for a new player without the intro pages.</summary>
    protected virtual int StartWithoutIntro => 5;

    public StoredStepRunner Runner => _runner ??= new StoredStepRunner(this, GetType().Name, ActiveScene, BuildTable(), BuildingTutorialParts.OverlayName);

    protected virtual TutorialTable BuildTable() => BuildingTutorialSteps.Short(false);

    public override void onStart()
    {
        if (TutorialsSwitch.enabled)
        {
            Parts.Find();
            Runner.Start(isIntroActive == 1, 1, StartWithoutIntro);
        }
        LoadTutorialsWhen(TutorialInvokerRules.ShortForm);
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled || _runner == null || _runner.Stored != LevelStep)
            return;
        if (Parts.FirstFloorLevelled())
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
