using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The bar's tutorial: intro pages, then the car, the lift and the floor's worker in turn, the level lesson with
/// praise, a closing page, and at last the way to the first prestige: a page, the arrow to the map, and the flag
/// "PrestigeAvailable" once the cash is enough.
/// </summary>
public class TutorialBar : Component, IStoredStepTutorial
{
    public string ActiveScene = "B1";
    public int isIntroActive = 1;
    public int animationTime1 = 5;
    public int animationTime2 = 6;
    public int animationTime3 = 7;
    public int animationTime4 = 5;

    public BuildingTutorialContext Context { get; } = new();
    public GetAwayCar? getAwayCar;

    private StoredStepRunner? _runner;

    /// <summary>False for the laundry, whose tutorial ends with its closing page.</summary>
    protected virtual bool LeadsToPrestige => true;

    public StoredStepRunner Runner => _runner ??= new StoredStepRunner(this, GetType().Name, ActiveScene,
        BuildingTutorialSteps.Bar(LeadsToPrestige, Time, progressTutorial), BuildingTutorialContext.OverlayName);

    private float Time(int n) => n switch { 1 => animationTime1, 2 => animationTime2, 3 => animationTime3, _ => animationTime4 };

    public override void onStart()
    {
        if (!TutorialsSwitch.enabled)
            return;
        JQVLogger.Info(GetType().Name + " started");
        Context.Find();
        getAwayCar = GameObject.Find("GetAwayCar")?.GetComponent<GetAwayCar>();
        Runner.Start(isIntroActive == 1, 1, 7);
    }

    public override void onFrame()
    {
        if (!TutorialsSwitch.enabled || _runner == null)
            return;
        int v = _runner.Stored;
        if (v == 15 && Context.FirstFloorLevelled())
        {
            _runner.Fire();
        }
        else if (v == 8 && getAwayCar != null && getAwayCar.GetAwayCarIsInHomePosition())
        {
            // The first page waits until the car is back at its place; the next press shows step 8.
            _runner.Stepper.ShowObjects(FirstPage);
        }
        else if (v == 20 && LeadsToPrestige && TutorialRecords.FirstPrestigeReachable(Context.gameManager))
        {
            TutorialSettings.getInstance().SetInt(TutorialRecords.PrestigeAvailableKey, 1);
            _runner.Fire();
        }
    }

    private static readonly string[] FirstPage = { TutorialNames.TutorialPanel, TutorialNames.Don(1), TutorialNames.Tut(1) };

    public override void onDestroy() => _runner?.Stepper.UnbindPresses();

    public void progressTutorial() => Runner.Progress();

    public void UpdateTutorialStatus() => Runner.Stepper.UpdateTutorialStatus();

    public void hideAllTutorials() => Runner.Stepper.Apply(Array.Empty<string>(), Array.Empty<string>());
}
