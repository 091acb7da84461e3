using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>The casino's tutorial: the bank's lesson with its own closing pages, and the first city's info rules.</summary>
public sealed class TutorialCasino : BuildingTutorialInvoker
{
    public TutorialCasino()
    {
        ActiveScene = "D2";
        animationTime2 = 7;
        animationTime3 = 8;
    }

    protected override int LevelStep => 15;

    protected override int StartWithoutIntro => 7;

    protected override IEnumerable<InvokeElement> Rules => TutorialInvokerRules.Casino;

    protected override TutorialTable BuildTable() => BuildingTutorialSteps.Long(true, Time, progressTutorial);

    public override void onStart()
    {
        // The stored step goes to the debug log before the start.
        EngineLog.Info(Kestrow.Core.TutorialSettings.getInstance().GetInt(ActiveScene).ToString(System.Globalization.CultureInfo.InvariantCulture));
        base.onStart();
    }
}
