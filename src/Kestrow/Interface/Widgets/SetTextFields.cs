using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>Shows one tip, picked at random at start, among <see cref="tips"/>, and hides the others.</summary>
public sealed class SetTextFields : Component
{
    public List<GameObject?> tips = new();

    public override void onStart()
    {
        if (tips.Count == 0)
            return;
        int chosen = GameRandom.Range(0, tips.Count);
        for (int i = 0; i < tips.Count; i++)
            tips[i]?.SetActive(i == chosen);
    }
}
