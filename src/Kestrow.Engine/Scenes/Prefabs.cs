namespace Kestrow.Engine;

/// <summary>
/// Prefabs: builders registered under a resource path ("Prefabs/Coin"). <see cref="Load"/> gives the template,
/// built once and never alive; <see cref="GameObject.Instantiate(GameObject, GameObject?)"/> makes live copies.
/// </summary>
public static class Prefabs
{
    private static readonly Dictionary<string, Action<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);

    public static void Register(string path, Action<GameObject> build)
    {
        Builders[path] = build;
        Templates.Remove(path);
    }

    public static bool Exists(string path) => Builders.ContainsKey(path);

    public static IEnumerable<string> Paths => Builders.Keys;

    /// <summary>The template of a prefab, or null (logged) when no builder is registered under the path.</summary>
    public static GameObject? Load(string path)
    {
        if (Templates.TryGetValue(path, out var t))
            return t;
        if (!Builders.TryGetValue(path, out var build))
        {
            EngineLog.Error($"No prefab is registered under '{path}'.");
            return null;
        }
        int slash = path.LastIndexOf('/');
        var root = GameObject.CreateDetached(slash >= 0 ? path[(slash + 1)..] : path, null);
        try
        {
            build(root);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Building prefab '{path}' failed: {e}");
        }
        Templates[path] = root;
        return root;
    }

    /// <summary>A live copy of a prefab under a parent (or in the active scene), or null when it is unknown.</summary>
    public static GameObject? Instantiate(string path, GameObject? parent = null)
    {
        var template = Load(path);
        return template == null ? null : GameObject.Instantiate(template, parent);
    }

    internal static void ClearTemplates() => Templates.Clear();
}
