/*
 * Builds a copy of an object tree in phases whose order matters. CopyTree first makes detached
 * copies with shallow field values and records each original with its copy in a map. Remap then
 * replaces references in the copied components by reflection, which needs the finished map because
 * a component may point to one later in the tree. After that the copies get OnCloned, and only
 * then does Attach place the root, so creation callbacks see finished fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine;

/// <summary>
/// Copies a subtree: objects, transforms and components with their field values. References to objects and
/// components inside the subtree point to their copies; lists, arrays, dictionaries and sets are copied; event
/// listener lists start empty, since listeners are wired at run time.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static GameObject Clone(GameObject original, GameObject? parent)
    {
        // Keys are compared by reference, so two distinct objects that call themselves equal still
        // get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, null, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
                Remap(c, map);
        }
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
            {
                // A failure in one component is logged and the others still get their call, so the
                // clone is attached either way.
                try
                {
                    c.OnCloned();
                }
                catch (Exception e)
                {
                    EngineLog.Error($"Cloning {c.GetType().Name} failed: {e}");
                }
            }
        }
        Attach(root, parent);
        return root;
    }

    /// <summary>
    /// Inactive children are copied too, destroyed ones are skipped. What is skipped never enters
    /// the map, so a reference to it keeps pointing to the original.
    /// </summary>
    private static GameObject CopyTree(GameObject src, GameObject? newParent, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateDetached(src.name, newParent);
        copy.tag = src.tag;
        copy.SetActiveSelfRaw(src.activeSelf);
        copy.transform.CopyFrom(src.transform);
        map[src] = copy;
        map[src.transform] = copy.transform;
        foreach (var comp in src._components)
        {
            if (comp.IsDestroyed)
                continue;
            // The shallow copy still shares its lists, arrays and events with the original until
            // Remap replaces them.
            var cc = comp.CloneShallow();
            copy.AttachComponentRaw(cc);
            map[comp] = cc;
        }
        foreach (var child in src.children)
        {
            if (!child.IsDestroyed)
                CopyTree(child, copy, map);
        }
        return copy;
    }

    private static void Attach(GameObject root, GameObject? parent)
    {
        if (parent != null)
        {
            root.SetSceneRecursive(null);
            // SetParent moves it into the parent's scene and runs the creation callbacks.
            root.SetParent(parent);
            return;
        }
        // Without a running host or a default scene, the clone is returned detached and is not
        // activated here.
        var scene = EngineHost.Current?.DefaultSceneForNewObjects;
        if (scene == null)
            return;
        root.SetSceneRecursive(scene);
        scene._roots.Add(root);
        EngineHost.RefreshActive(root);
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldsByType.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields does not return the private fields of base classes, so each level is read by
        // itself. The walk ends before Component, whose own fields CloneShallow deals with.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Value types and strings are already right after the shallow copy. A field of a
                // class that NeedsWork does not accept stays shared between original and clone.
                if (ft.IsValueType || ft == typeof(string) || f.IsInitOnly && !NeedsWork(ft))
                    continue;
                if (NeedsWork(ft))
                    list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Interface and object fields are accepted because their declared type does not tell what they
    /// hold; Remap decides by the runtime value.
    /// </summary>
    private static bool NeedsWork(Type ft) =>
        typeof(GameObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(RectTransform)
        || IsEvent(ft) || ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) || IsKeyedCollection(ft)
        || ft.IsInterface || ft == typeof(object);

    /// <summary>Dictionaries and sets: each copy gets its own, or a clone's counts would change the template's.</summary>
    private static bool IsKeyedCollection(Type ft) =>
        ft.IsGenericType && (ft.GetGenericTypeDefinition() == typeof(Dictionary<,>) || ft.GetGenericTypeDefinition() == typeof(HashSet<>));

    /// <summary>
    /// Finds the constructor that takes a source collection and a comparer. Handing the comparer
    /// over keeps lookups the same: a Dictionary&lt;string, int&gt; that ignores case still does so
    /// in the copy.
    /// </summary>
    private static object CopyKeyedCollection(object value)
    {
        var type = value.GetType();
        var args = type.GetGenericArguments();
        var source = type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? typeof(IDictionary<,>).MakeGenericType(args)
            : typeof(IEnumerable<>).MakeGenericType(args);
        var comparerType = typeof(IEqualityComparer<>).MakeGenericType(args[0]);
        var ctor = type.GetConstructor(new[] { source, comparerType })!;
        return ctor.Invoke(new[] { value, type.GetProperty("Comparer")!.GetValue(value) });
    }

    private static bool IsEvent(Type ft) => ft == typeof(GameEvent) || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(GameEvent<>));

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null)
                continue;
            var ft = f.FieldType;
            if (IsEvent(ft) || IsEvent(value.GetType()))
            {
                f.SetValue(c, Activator.CreateInstance(value.GetType()));
                continue;
            }
            // A hit means the value belongs to the copied tree. A reference to an object outside
            // it misses here and is left as it is.
            if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(c, mapped);
                continue;
            }
            if (value is Array arr)
            {
                // Array.Clone keeps the element type and copies references, so only the elements
                // found in the map need to be swapped.
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me))
                        copy.SetValue(me, i);
                }
                f.SetValue(c, copy);
                continue;
            }
            if (IsKeyedCollection(value.GetType()))
            {
                f.SetValue(c, CopyKeyedCollection(value));
                continue;
            }
            if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list)
                    copy.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(c, copy);
            }
        }
    }
}
