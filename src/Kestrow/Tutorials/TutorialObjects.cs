using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Tutorials;

/// <summary>
/// The objects a tutorial switches on and off, found by name in its own scene. A display name stands for scene
/// paths (<see cref="TutorialHud"/>; "HellFloorgrid/Floor1/LevelButton"), found under any object of the scene whose
/// name is the path's first part, the first path found winning. Any other name is one of the tutorial's own objects,
/// found at any depth under its overlay root. Each name is looked up once and kept. A name the scene does not hold
/// is logged once and then counts as absent: showing or hiding it does nothing, so a tutorial never fails on a
/// missing object.
/// The tutorial's own objects are switched on and off. A display object belongs to another part of the game, which
/// may run things on it and find it by name: the tutorial never switches it off, it veils it instead (a group that
/// draws it fully transparent and lets no pointer reach it) and lifts the veil to show it again.
/// </summary>
public sealed class TutorialObjects
{
    private readonly Component _owner;
    private readonly string _logName;
    private readonly string _overlayRoot;
    private readonly Dictionary<string, GameObject?> _found = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, CanvasGroup> _veils = new();

    /// <param name="owner">The tutorial; its scene is searched.</param>
    /// <param name="logName">The tutorial's name in the log line about a missing object.</param>
    /// <param name="overlayRoot">The root object that holds the tutorial's own objects.</param>
    public TutorialObjects(Component owner, string logName, string overlayRoot)
    {
        _owner = owner;
        _logName = logName;
        _overlayRoot = overlayRoot;
    }

    /// <summary>The object of a name, or null when the scene has none (logged the first time).</summary>
    public GameObject? Get(string name)
    {
        if (_found.TryGetValue(name, out var known))
        {
            if (known == null || !known.IsDestroyed)
                return known;
        }
        GameObject? obj = null;
        var scene = _owner.gameObject?.scene;
        var paths = TutorialHud.PathsOf(name);
        if (paths != null)
        {
            foreach (var path in paths)
            {
                obj = FindInScene(scene, path);
                if (obj != null)
                    break;
            }
        }
        else
        {
            var root = FindInScene(scene, _overlayRoot);
            obj = root == null ? null : root.name == name ? root : root.FindDeep(name);
        }
        if (obj == null && !_found.ContainsKey(name))
            EngineLog.Warning(_logName + ": the scene has no object " + name + "; the tutorial goes on without it");
        _found[name] = obj;
        return obj;
    }

    /// <summary>Whether the scene holds an object of that name.</summary>
    public bool Has(string name) => Get(name) != null;

    /// <summary>Shows or hides the object of a name; nothing for a missing one.</summary>
    public void SetActive(string name, bool active)
    {
        var obj = Get(name);
        if (obj == null)
            return;
        if (TutorialHud.PathsOf(name) == null)
            obj.SetActive(active);
        else
            Veil(obj, !active && !IsOpenFloor(obj));
    }

    /// <summary>
    /// A floor that is already open works and holds money, so it stays in view: a tutorial hides a floor only
    /// while it is still for sale.
    /// </summary>
    private static bool IsOpenFloor(GameObject obj) =>
        obj.GetComponent<Kestrow.Economy.FloorIdle>()?.getIdleManagerIdle() is Kestrow.Economy.FloorIdleProps { unlocked: true };

    /// <summary>
    /// Whether the object of a name is shown: its own flag is on and, for a display object, the tutorial has not
    /// veiled it. False for a missing one.
    /// </summary>
    public bool IsShown(string name)
    {
        var obj = Get(name);
        if (obj == null || !obj.activeSelf)
            return false;
        return !_veils.TryGetValue(obj, out var veil) || !veil.enabled;
    }

    /// <summary>Whether the tutorial keeps the display object of a name veiled.</summary>
    public bool IsVeiled(string name)
    {
        var obj = Get(name);
        return obj != null && _veils.TryGetValue(obj, out var veil) && veil.enabled;
    }

    private void Veil(GameObject obj, bool veiled)
    {
        if (!_veils.TryGetValue(obj, out var veil))
        {
            if (!veiled)
                return;
            veil = obj.AddComponent<CanvasGroup>();
            veil.alpha = 0f;
            veil.blocksRaycasts = false;
            veil.interactable = false;
            _veils[obj] = veil;
        }
        veil.enabled = veiled;
    }

    /// <summary>
    /// An object of a scene by path: the first object (depth first, inactive ones included) whose name is the
    /// path's first part and under which the rest of the path exists.
    /// </summary>
    public static GameObject? FindInScene(Scene? scene, string path)
    {
        if (scene == null || string.IsNullOrEmpty(path))
            return null;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        string? rest = slash < 0 ? null : path[(slash + 1)..];
        foreach (var root in scene.rootObjects)
        {
            var found = FindUnder(root, first, rest);
            if (found != null)
                return found;
        }
        return null;
    }

    private static GameObject? FindUnder(GameObject obj, string first, string? rest)
    {
        if (obj.IsDestroyed)
            return null;
        if (obj.name == first)
        {
            var hit = rest == null ? obj : obj.FindChild(rest);
            if (hit != null)
                return hit;
        }
        foreach (var child in obj.children)
        {
            var found = FindUnder(child, first, rest);
            if (found != null)
                return found;
        }
        return null;
    }
}
