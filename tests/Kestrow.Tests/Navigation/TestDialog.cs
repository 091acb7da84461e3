using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Core;

namespace Kestrow.Tests.Navigation;

/// <summary>A dialog controller for tests: closes on its child "ExitButton" and keeps the text it was started with.</summary>
public sealed class TestDialog : PanelControllerBase, IStartDialog<string>
{
    public string? argument;
    public int starts;

    public override Button? getExitButton() => gameObject.FindChild("ExitButton")?.GetComponent<Button>();

    public void startDialog(string arg)
    {
        argument = arg;
        starts++;
    }

    /// <summary>The controller of the newest loaded scene of that name.</summary>
    public static TestDialog? In(string sceneName)
    {
        for (int i = SceneManager.sceneCount - 1; i >= 0; i--)
        {
            var s = SceneManager.GetSceneAt(i);
            if (s.name != sceneName)
                continue;
            foreach (var root in s.rootObjects)
            {
                var c = root.GetComponentInChildren<TestDialog>(true);
                if (c != null)
                    return c;
            }
        }
        return null;
    }
}
