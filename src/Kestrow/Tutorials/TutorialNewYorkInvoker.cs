namespace Kestrow.Tutorials;

/// <summary>Opens the first city's info scene at the cash thresholds of its checkpoints.</summary>
public sealed class TutorialNewYorkInvoker : TutorialInvoker
{
    public override void onStart() => LoadTutorialsWhen(TutorialInvokerRules.NewYork);
}
