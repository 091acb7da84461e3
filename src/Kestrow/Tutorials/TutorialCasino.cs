using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>The casino's tutorial: the bank's lesson with its own closing pages, and the first city's info rules.</summary>
public sealed class TutorialCasino : TutorialInvoker, IStoredStepTutorial
{
    public string ActiveScene = "D2";
    public int isIntroActive = 1;
    public int animationTime1 = 2;
    public int animationTime2 = 7;
    public int animationTime3 = 8;
    public int animationTime4 = 5;

    public BuildingTutorialParts Parts { get; } = new();

    private StoredStepRunner? _runner;

    public StoredStepRunner Runner => _runner ??= new StoredStepRunner(this, nameof(TutorialCasino), ActiveScene,
        BuildingTutorialSteps.Long(true, Time, progressTutorial), BuildingTutorialParts.OverlayName);

    private float Time(int n) => n switch { 1 => animationTime1, 2 => animationTime2, 3 => animationTime3, _ => animationTime4 };

    public override void onStart()
    {
        if (TutorialsSwitch.enabled)
        {
            EngineLog.Info(Runner.Stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Parts.Find();
            Runner.Start(isIntroActive == 1, 1, 7);
        }
        LoadTutorialsWhen(TutorialInvokerRules.Casino);
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled || _runner == null)
            return;
        if (_runner.Stored == 15 && Parts.FirstFloorLevelled())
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
