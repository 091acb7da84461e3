using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// The story between the first two cities: two closing pages of New York and five intro pages of Chicago, one per
/// press, with the step stored under <see cref="ActiveScene"/>; 9 means the story is over.
/// </summary>
public sealed class IntroChicago : Component
{
    public const string OverlayName = "StoryPages";

    public string ActiveScene = "A2";
    public int isIntroActive = 1;
    public SceneChangeManager? SceneChangeManager;
    public GameManager? gameManager;

    private StoredStepRunner? _runner;

    public StoredStepRunner Runner => _runner ??= new StoredStepRunner(this, nameof(IntroChicago), ActiveScene, BuildTable(), OverlayName);

    public static readonly string[] Pages = { "Outro1", "Outro2", "Intro1", "Intro2", "Intro3", "Intro4", "Intro5" };

    private TutorialTable BuildTable()
    {
        var objects = new List<string> { TutorialNames.TutorialPannel };
        objects.AddRange(Pages);
        var table = new TutorialTable(objects, Array.Empty<string>(), new TutorialStep(int.MinValue) { Store = StepStore.None, Advance = StepAdvance.Trigger });
        for (int s = 1; s <= Pages.Length; s++)
            table.Add(new TutorialStep(s) { Shows = new[] { TutorialNames.TutorialPannel, Pages[s - 1] } });
        // The press at the last page: the story is over, nothing stays visible.
        table.Add(new TutorialStep(8) { Then = _ => progressTutorial() });
        return table;
    }

    public override void onStart()
    {
        var scripts = GameObject.Find("Scripts");
        SceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
        gameManager = scripts?.GetComponent<GameManager>();
        if (!TutorialsSwitch.enabled)
            return;
        Runner.Start(isIntroActive == 1, 1, 5);
    }

    public override void onDestroy() => _runner?.Stepper.UnbindPresses();

    public void progressTutorial()
    {
        EngineLog.Info(Runner.Stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Runner.Progress();
    }

    public void UpdateTutorialStatus() => Runner.Stepper.UpdateTutorialStatus();

    public void hideAllTutorials() => Runner.Stepper.HideTutorials();
}
