using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>Shows and hides one panel of a scene; the two operations are bound to buttons.</summary>
public class closeAnyPanel : Component
{
    /// <summary>The panel (set in the scene).</summary>
    public GameObject? SomePanel;

    public void openThisPanel() => SomePanel?.SetActive(true);

    public void closeThisPanel() => SomePanel?.SetActive(false);
}
