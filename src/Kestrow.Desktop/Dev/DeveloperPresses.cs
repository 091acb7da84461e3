using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (--press A,B,...): once the first scene has run for a second, presses the buttons named A, B, ...
/// one after another, a second apart, as a player's taps would (inactive or missing ones are logged and skipped).
/// Handy with --screenshot to look at a dialog without clicking through the game by hand. A name "open:SCENE"
/// opens that dialog scene on top instead, as a button of the game would (for dialogs no button reaches yet).
/// </summary>
internal sealed class DeveloperPresses : Component
{
    private string[] _names = Array.Empty<string>();
    private int _next;
    private float _due = 1.2f;

    public const string OpenPrefix = "open:";

    private static void OpenDialog(string sceneName)
    {
        var changer = GameObject.Find("Scripts")?.GetComponent<Kestrow.Core.SceneChangeManager>();
        if (changer == null)
        {
            EngineLog.Warning("Developer press: no scene to open " + sceneName + " on");
            return;
        }
        EngineLog.Info("Developer press: opening " + sceneName);
        changer.LoadSceneAdditive(sceneName);
    }

    public static void Install(string list)
    {
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var holder = new GameObject("DeveloperPresses");
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<DeveloperPresses>()._names = names;
    }

    public override void onFrame()
    {
        if (_next >= _names.Length || Time.unscaledTime < _due)
            return;
        string name = _names[_next++];
        _due = Time.unscaledTime + 1f;
        if (name.StartsWith(OpenPrefix, StringComparison.Ordinal))
        {
            OpenDialog(name[OpenPrefix.Length..]);
            return;
        }
        var button = GameObject.Find(name)?.GetComponent<Button>();
        if (button == null)
        {
            EngineLog.Warning("Developer press: no active button " + name);
            return;
        }
        EngineLog.Info("Developer press: " + name);
        button.Press();
    }
}
