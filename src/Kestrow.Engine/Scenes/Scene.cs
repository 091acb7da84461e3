namespace Kestrow.Engine;

/// <summary>A loaded scene: a name, its place in the build list and its root objects in draw order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Index in the build list; -1 for the kept-alive scene.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> rootObjects => _roots;

    public int rootCount => _roots.Count;

    /// <summary>A root or descendant by name or path, inactive ones included.</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.name != first)
                continue;
            if (slash < 0)
                return root;
            var found = root.FindChild(nameOrPath[(slash + 1)..]);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string objectName) => new(objectName, null, this);

    public override string ToString() => name;
}
