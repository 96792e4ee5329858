using System.Numerics;
using Zentaro.Engine.Scenes;

namespace Zentaro.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform in a hierarchy and a list
/// of components. Created by <see cref="Runtime.CreateObject(string)"/>, by <see cref="Runtime.Instantiate(GameObject)"/>
/// from a template, or as a child with <see cref="CreateChild"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        OwnScene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The engine instance that owns this object.</summary>
    public Runtime Runtime { get; }

    /// <summary>The object's name, used by <see cref="Runtime.Find(string)"/> and in paths of <see cref="Transform.Find(string)"/>.</summary>
    public string Name { get; set; }

    /// <summary>The object's place, rotation and scale, and its parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>The attached components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene of the root object of this hierarchy.</summary>
    public Scene Scene => Transform.Root.GameObject.OwnScene;

    internal Scene OwnScene { get; set; }

    /// <summary>A template (held by resources, never active in a scene).</summary>
    public bool IsTemplate => Scene.IsTemplateHolder;

    /// <summary>Layer number 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (colliders and renderers follow it).</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>The tag, used by <see cref="Runtime.FindWithTag(string)"/>. Default "Untagged"; null sets "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Runtime.Registry.OnTagChanged(this, old);
        }
    }

    /// <summary>Whether the tag is <paramref name="tag"/> (ordinal comparison).</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own active flag, regardless of its parents. Default true.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and its scene activated.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed && Scene.IsActivated;
        }
    }

    /// <summary>Activates or deactivates; behaviours below get OnEnable/OnDisable (and Awake on first activation).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy) Runtime.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Makes an empty child object at the parent's origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = Runtime.CreateObject(name, Scene, Transform);
        child.Layer = Layer;
        return child;
    }

    /// <summary>Makes and attaches a component of type T; see <see cref="AddComponent(Component)"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller; Awake and OnEnable run now when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Runtime.Registry.OnComponentAdded(component);
        component.OnAttached();
        if (component is Behaviour b) Runtime.Lifecycle.Register(b);
        return component;
    }

    /// <summary>The first component of type T (a class or an interface), or null. Destroyed components are skipped.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, with the found component in <paramref name="component"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Adds every component of type T to <paramref name="results"/> (the list is not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Every component of type T, in a new list.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of type T on this object or any descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate && Scene.IsActivated) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants (depth first) to <paramref name="results"/>; inactive objects and their children are skipped unless <paramref name="includeInactive"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of type T on this object and its descendants, in a new list; see <see cref="GetComponentsInChildren{T}(List{T}, bool)"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or an ancestor, nearest first, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Convenience: position and rotation of the transform in world space.</summary>
    public void SetPose(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void AttachClonedComponent(Component copy)
    {
        copy.Attach(this);
        _components.Add(copy);
        if (copy is Behaviour b) Runtime.Lifecycle.Register(b);
    }

    internal void OnParentChanged() => Runtime.Lifecycle.RefreshHierarchy(this);

    /// <inheritdoc/>
    public override string ToString() => $"GameObject '{Name}'";
}
