using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// Puts the boss's portraits where the page that shows them is: at the dialog panel's corner while the panel is
/// open, else under the top bar beside the praise bubble (the corner of the panel lies over the first floor, which
/// the player is working on then).
/// </summary>
public sealed class TutorialPortraitDock : Component
{
    public string panel = "";
    public string[] portraits = Array.Empty<string>();
    public Vector2 atPanel;
    public Vector2 alone;

    private GameObject? _panel;
    private GameObject?[]? _portraits;

    public override void onLateFrame()
    {
        if (_portraits == null)
        {
            _panel = gameObject.FindDeep(panel);
            _portraits = new GameObject?[portraits.Length];
            for (int i = 0; i < portraits.Length; i++)
                _portraits[i] = gameObject.FindDeep(portraits[i]);
        }
        var at = _panel != null && _panel.activeSelf ? atPanel : alone;
        foreach (var p in _portraits)
            if (p != null && p.activeSelf)
                p.transform.anchoredPosition = at;
    }
}
