namespace Kestrow.Tutorials;

/// <summary>The short laundry tutorial: the short bar's lesson whose first arrow comes alone.</summary>
public sealed class TutorialGW2 : TutorialBar2
{
    public TutorialGW2() => ActiveScene = "E2";

    protected override TutorialTable BuildTable() => BuildingTutorialSteps.Short(true);
}
