namespace Zentaro.Engine.Core;

/// <summary>Every live game object of a runtime, with an index by tag; serves the find-by calls.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<GameObject, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, List<GameObject>> _byTag = new();

    /// <summary>Number of live objects (active or not, templates included).</summary>
    public int Count => _objects.Count;

    /// <summary>Every live object, in no particular order (removal swaps the last object into the gap).</summary>
    public IReadOnlyList<GameObject> All => _objects;

    internal void Add(GameObject go)
    {
        _index[go] = _objects.Count;
        _objects.Add(go);
        TagList(go.Tag).Add(go);
    }

    internal void Remove(GameObject go)
    {
        if (!_index.Remove(go, out int i)) return;
        int last = _objects.Count - 1;
        if (i != last)
        {
            var moved = _objects[last];
            _objects[i] = moved;
            _index[moved] = i;
        }
        _objects.RemoveAt(last);
        if (_byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        if (!_index.ContainsKey(go)) return;
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        TagList(go.Tag).Add(go);
    }

    internal void OnComponentAdded(Component c) { }

    /// <summary>First active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list) if (!go.IsPendingDestroy && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var go in list) if (!go.IsPendingDestroy && go.ActiveInHierarchy) result.Add(go);
        return result;
    }

    /// <summary>
    /// First active object with the name; a name with '/' is a path from a root object
    /// (a leading '/' demands that the first part is a root).
    /// </summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var path = name.TrimStart('/');
            int slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var go in _objects)
            {
                if (go.Transform.Parent != null || go.Name != rootName || !go.ActiveInHierarchy) continue;
                if (slash < 0) return go;
                var t = go.Transform.Find(path[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in _objects)
            if (go.Name == name && !go.IsPendingDestroy && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>First component of type T on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsTemplate || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects (inactive ones too with <paramref name="includeInactive"/>); templates are skipped.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsTemplate || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(result);
        }
        return result;
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        return list;
    }
}
