namespace Kestrow.Tutorials;

/// <summary>
/// The short bar tutorial: intro pages, three arrows that come after their waits, one page, the level lesson, and
/// the full display; also the short form's info rules.
/// </summary>
public class TutorialBar2 : BuildingTutorialInvoker
{
    public TutorialBar2() => ActiveScene = "B2";

    protected override int LevelStep => 12;

    protected override int StartWithoutIntro => 5;

    protected override IEnumerable<InvokeElement> Rules => TutorialInvokerRules.ShortForm;

    protected override TutorialTable BuildTable() => BuildingTutorialSteps.Short(false);
}
