namespace Kestrow.Tutorials;

/// <summary>The laundry's tutorial: the bar's lesson, ending with its closing page.</summary>
public sealed class TutorialGW : TutorialBar
{
    public TutorialGW()
    {
        ActiveScene = "E1";
        animationTime1 = 2;
        animationTime2 = 21;
        animationTime3 = 7;
        animationTime4 = 5;
    }

    protected override bool LeadsToPrestige => false;
}
