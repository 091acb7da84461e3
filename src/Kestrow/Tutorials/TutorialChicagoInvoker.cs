namespace Kestrow.Tutorials;

/// <summary>Opens the second city's info scene at the cash thresholds of its checkpoints.</summary>
public sealed class TutorialChicagoInvoker : TutorialInvoker
{
    public override void onStart() => LoadTutorialsWhen(TutorialInvokerRules.ChicagoCity);
}
