namespace Zentaro.Engine.Core;

/// <summary>A part attached to a game object. Plain components have no life cycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine instance that owns the object.</summary>
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>The name of the object this component is attached to.</summary>
    public string Name => GameObject.Name;

    /// <summary>The tag of the object this component is attached to.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the object's tag is <paramref name="tag"/> (ordinal comparison).</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type T on the same object or a descendant (depth first), or null; see <see cref="GameObject.GetComponentInChildren{T}(bool)"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the same object or an ancestor, nearest first, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go) => _gameObject = go;

    internal virtual void ResetForClone()
    {
        _gameObject = null;
        IsDestroyed = false;
        IsPendingDestroy = false;
    }

    /// <summary>Called when the component is attached (before Awake); for wiring that needs no other component.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called just before removal at destruction (after OnDestroy for behaviours).</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>
    /// Called after the object's activation or its place in the hierarchy may have changed
    /// (SetActive, re-parenting, scene activation); physics uses it to leave or rejoin the world.
    /// </summary>
    protected internal virtual void OnHierarchyChanged() { }

    /// <summary>
    /// Called on the copy after <c>Instantiate</c> cloned this component, with a map from
    /// original objects and components to their copies, so that deep state (lists, meshes) can be fixed up.
    /// Field references to objects inside the copied hierarchy are already remapped.
    /// </summary>
    protected internal virtual void OnCloned(Component original, IReadOnlyDictionary<object, object> map) { }
}
