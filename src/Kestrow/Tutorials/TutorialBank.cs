using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The bank's tutorial: the first building's lesson in short. Intro pages, then dialog pages and arrows in turn
/// while the display comes back, the level lesson on the first floor, and a closing page with the whole display.
/// </summary>
public class TutorialBank : Component, IStoredStepTutorial
{
    public string ActiveScene = "D1";
    public int isIntroActive = 1;
    public int animationTime1 = 2;
    public int animationTime2 = 7;
    public int animationTime3 = 8;
    public int animationTime4 = 5;

    public BuildingTutorialContext Context { get; } = new();

    private StoredStepRunner? _runner;

    /// <summary>The step the level lesson waits at.</summary>
    protected virtual int LevelStep => 15;

    /// <summary>The step stored for a new player without the intro pages.</summary>
    protected virtual int StartWithoutIntro => 7;

    public StoredStepRunner Runner => _runner ??= new StoredStepRunner(this, GetType().Name, ActiveScene, BuildTable(), BuildingTutorialContext.OverlayName);

    protected virtual TutorialTable BuildTable() => BuildingTutorialSteps.Long(false, Time, progressTutorial);

    protected float Time(int n) => n switch { 1 => animationTime1, 2 => animationTime2, 3 => animationTime3, _ => animationTime4 };

    public override void onStart()
    {
        if (!TutorialsSwitch.enabled)
            return;
        Context.Find();
        // A returning player sees the stored step again, so the tutorial goes on where it was left.
        Runner.Start(isIntroActive == 1, 1, StartWithoutIntro);
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled || _runner == null)
            return;
        if (_runner.Stored == LevelStep && Context.FirstFloorLevelled())
            _runner.Fire();
    }

    public override void onDestroy() => _runner?.Stepper.UnbindPresses();

    public void progressTutorial() => Runner.Progress();

    public void UpdateTutorialStatus() => Runner.Stepper.UpdateTutorialStatus();

    public void hideAllObjects() => Runner.Stepper.Apply(Array.Empty<string>(), Array.Empty<string>());
}
