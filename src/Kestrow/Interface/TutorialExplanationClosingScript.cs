using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>A dialog closed by the button on its own object.</summary>
public class TutorialExplanationClosingScript : PanelControllerBase
{
    public override Button? getExitButton() => GetComponent<Button>();
}
