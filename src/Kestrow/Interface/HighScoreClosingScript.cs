using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>A dialog closed by the button on the object "ExitButton", wherever it is among the loaded scenes.</summary>
public class HighScoreClosingScript : PanelControllerBase
{
    public override Button? getExitButton() => GameObject.Find("ExitButton")?.GetComponent<Button>();
}
