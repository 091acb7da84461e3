namespace Kestrow.Tutorials;

/// <summary>The short casino tutorial: four intro pages, the walkers and the car, the level lesson.</summary>
public sealed class TutorialCasino2 : TutorialBar2
{
    public TutorialCasino2()
    {
        ActiveScene = "C3";
        animationTime1 = 5;
    }

    protected override int LevelStep => 10;

    protected override TutorialTable BuildTable() => BuildingTutorialSteps.ShortCasino();
}
