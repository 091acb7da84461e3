using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on the <see cref="Label"/> of its object; the label
/// is filled when the object comes alive and again whenever the player switches the language.
/// </summary>
public sealed class LocalizedLabel : Component
{
    /// <summary>The key in the language files (set in the scene).</summary>
    public string key = "";

    public override void onCreate() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<Label>();
        if (label != null && !string.IsNullOrEmpty(key))
            label.text = Localization.Get(key);
    }
}
