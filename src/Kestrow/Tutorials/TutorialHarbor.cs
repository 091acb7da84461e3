namespace Kestrow.Tutorials;

/// <summary>The harbour's tutorial: the casino's lesson without its intro pages, numbered from 1.</summary>
public sealed class TutorialHarbor : TutorialBank
{
    public TutorialHarbor() => ActiveScene = "F1";

    protected override int LevelStep => 9;

    protected override TutorialTable BuildTable() => BuildingTutorialSteps.Harbor(Time, progressTutorial);
}
