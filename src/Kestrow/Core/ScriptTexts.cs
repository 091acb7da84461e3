using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Core;

/// <summary>
/// The texts the code itself puts on screen ("perSecond", "Level", state words), in the current language. They live
/// on the kept-alive object "ScriptTexts", made from the prefab "Prefabs/ScriptTextPrefab" on first use: one child
/// "ScriptText:" + key per key, whose label shows that key's text (see <see cref="LocalizedLabel"/>).
/// </summary>
public sealed class ScriptTexts : Component
{
    public const string ObjectName = "ScriptTexts";
    public const string PrefabPath = "Prefabs/ScriptTextPrefab";
    public const string ChildPrefix = "ScriptText:";

    public static ScriptTexts? instance;

    /// <summary>The text of a key in the current language (see <see cref="getString"/>).</summary>
    public static string Localize(string key)
    {
        var texts = getInstance();
        // Without the object (no running engine, or the prefab is broken) the language table still has the text.
        return texts != null ? texts.getString(key) : Localization.Get(key);
    }

    /// <summary>
    /// A text with its places "{0}", "{1}", ... filled in. Any other brace of a translation stays as it is, and a
    /// place the translation leaves out leaves its value out: a text never fails to show.
    /// </summary>
    public static string Fill(string text, params string[] values)
    {
        for (int i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary>The instance, made from the prefab and kept alive across scene loads on first use; null when that fails.</summary>
    public static ScriptTexts? getInstance()
    {
        if (instance != null && !instance.IsDestroyed)
            return instance;
        instance = null;
        if (EngineHost.Current == null)
            return null;

        var existing = GameObject.FindIncludingInactive(ObjectName);
        if (existing != null)
        {
            JQVLogger.Error("ScriptTexts already instantiated!!!");
            instance = existing.GetComponent<ScriptTexts>();
            if (instance != null)
                return instance;
        }

        GameObject? created = null;
        try
        {
            created = Prefabs.Exists(PrefabPath) ? Prefabs.Instantiate(PrefabPath) : null;
        }
        catch (Exception e)
        {
            JQVLogger.Error("ScriptTexts: " + e.Message);
        }
        var texts = created?.GetComponent<ScriptTexts>();
        if (created == null || texts == null)
        {
            // No prefab, or one that is not the texts object: nothing to keep.
            JQVLogger.Error("Error while Instantiating ScriptText Prefab.");
            if (created != null)
                GameObject.Destroy(created);
            return null;
        }
        created.name = ObjectName;
        GameObject.DontDestroyOnLoad(created);
        instance = texts;
        return instance;
    }

    /// <summary>
    /// The text of a key: the label text of the child "ScriptText:" + key. A key without such a child logs two
    /// errors and gives "(english: " + key + ")".
    /// </summary>
    public string getString(string key)
    {
        var label = getText(key);
        if (label != null)
            return label.text;
        JQVLogger.Error("ScriptTexts: Cannot find <" + ChildPrefix + key + "> transform");
        JQVLogger.Error("ScriptTexts.getString(): key <" + key + "> not found: ");
        return "(english: " + key + ")";
    }

    /// <summary>The label of a key, or null when there is no child for it.</summary>
    public Label? getText(string key)
    {
        // Texts are asked for every frame: each key's label is found once and kept while it lives.
        if (_labels.TryGetValue(key, out var known) && !known.IsDestroyed && known.gameObject.parent == gameObject)
            return known;
        // Children are matched by their whole name: a key may contain "/", which is no path here.
        var children = gameObject.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            string name = child.name;
            if (!child.IsDestroyed && name.Length == ChildPrefix.Length + key.Length &&
                name.StartsWith(ChildPrefix, StringComparison.Ordinal) && name.EndsWith(key, StringComparison.Ordinal))
            {
                var label = child.GetComponent<Label>();
                if (label != null)
                    _labels[key] = label;
                return label;
            }
        }
        return null;
    }

    private readonly Dictionary<string, Label> _labels = new(StringComparer.Ordinal);

    public override void onDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
