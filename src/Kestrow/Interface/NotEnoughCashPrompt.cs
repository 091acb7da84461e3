using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface;

/// <summary>
/// The small not-enough-cash prompt the level and manager dialogs show over themselves: a copy of the dialog's
/// template with a "Close_Button". One is open at a time; the back key closes it before the dialog.
/// </summary>
internal sealed class NotEnoughCashPrompt
{
    private GameObject? _open;

    /// <summary>The prompt now open, or null.</summary>
    public GameObject? Open => _open != null && !_open.IsDestroyed ? _open : null;

    /// <summary>Shows a copy of <paramref name="template"/> under <paramref name="parent"/> unless one is open.</summary>
    public void Show(GameObject template, GameObject parent, Action playClick)
    {
        if (Open != null)
            return;
        var prompt = GameObject.Instantiate(template, parent);
        prompt.name = "NotEnoughCashPrompt";
        prompt.SetActive(true);
        var close = prompt.FindDeep("Close_Button")?.GetComponent<Button>();
        close?.onClick.AddListener(() =>
        {
            if (DoubleClickSuppressor.suppress())
                return;
            playClick();
            Close();
        });
        _open = prompt;
    }

    public void Close()
    {
        if (Open != null)
            GameObject.Destroy(_open);
        _open = null;
    }

    /// <summary>While a prompt is open: the back key closes it. True when the prompt took the frame's back key check.</summary>
    public bool HandleBackKey()
    {
        if (Open == null)
            return false;
        if (BackKey.WentDown() && !DoubleClickSuppressor.suppress())
            Close();
        return true;
    }
}
