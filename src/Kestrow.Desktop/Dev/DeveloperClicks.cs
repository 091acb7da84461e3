using System.Globalization;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Desktop.Dev;

/// <summary>
/// Developer aid (--click "PATH@FRAME;PATH@FRAME"): presses the button on the object at PATH (or the first button
/// below it) when frame FRAME starts, so a dialog can be opened and looked at with --screenshot without a hand on
/// the mouse. It lives on a kept-alive object; a path that is not there is logged and skipped.
/// </summary>
internal sealed class DeveloperClicks : Component
{
    private readonly List<(string Path, int Frame)> _clicks = new();
    private int _frame;

    /// <summary>Reads "PATH@FRAME" entries separated by ';'. False (with the reason) when one is malformed.</summary>
    public static bool TryParse(string text, out List<(string Path, int Frame)> clicks, out string error)
    {
        clicks = new List<(string, int)>();
        error = "";
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = entry.LastIndexOf('@');
            if (at <= 0 || !int.TryParse(entry[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = $"--click needs entries like \"BoostButton/Button@120\", not '{entry}'.";
                return false;
            }
            clicks.Add((entry[..at], frame));
        }
        if (clicks.Count == 0)
        {
            error = "--click needs at least one \"PATH@FRAME\" entry.";
            return false;
        }
        return true;
    }

    public static void Install(IEnumerable<(string Path, int Frame)> clicks)
    {
        var holder = new GameObject("DeveloperClicks");
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<DeveloperClicks>()._clicks.AddRange(clicks);
    }

    public override void onFrame()
    {
        _frame++;
        foreach (var (path, frame) in _clicks)
        {
            if (frame != _frame)
                continue;
            var target = GameObject.Find(path);
            var button = target?.GetComponent<Button>() ?? target?.GetComponentInChildren<Button>();
            if (button == null)
            {
                EngineLog.Warning($"Developer click at frame {frame}: no button at '{path}'");
                continue;
            }
            EngineLog.Info($"Developer click at frame {frame}: {button.gameObject.path}");
            button.Press();
        }
    }
}
