using System.Numerics;

namespace Zentaro.Engine.Core;

/// <summary>A pool of plain objects made by a factory; <see cref="Get"/> reuses a released one when there is one.</summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Stack<T> _free = new();
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;

    /// <summary>A pool that makes objects with <paramref name="create"/>; <paramref name="onGet"/> runs on each <see cref="Get"/>, <paramref name="onRelease"/> on each <see cref="Release"/>.</summary>
    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null)
    {
        _create = create; _onGet = onGet; _onRelease = onRelease;
    }

    /// <summary>Released objects waiting to be reused.</summary>
    public int CountInactive => _free.Count;
    /// <summary>Objects the pool has made in all (handed out or free).</summary>
    public int CountAll { get; private set; }

    /// <summary>A released object if there is one, else a new one.</summary>
    public T Get()
    {
        var item = _free.Count > 0 ? _free.Pop() : Create();
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives <paramref name="item"/> back for reuse. The pool does not check that the item came from it or is not already free.</summary>
    public void Release(T item)
    {
        _onRelease?.Invoke(item);
        _free.Push(item);
    }

    private T Create()
    {
        CountAll++;
        return _create();
    }
}

/// <summary>
/// Pooled copies of game-object templates: copies are made once (or on demand), handed out active and
/// taken back inactive under the pool's holder object, never destroyed during play.
/// </summary>
public sealed class GameObjectPool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<GameObject, Stack<GameObject>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> _templateOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>A pool whose free copies wait under a new root object named <paramref name="holderName"/>.</summary>
    public GameObjectPool(Runtime runtime, string holderName)
    {
        _runtime = runtime;
        Holder = runtime.CreateObject(holderName);
    }

    /// <summary>The object under which free copies wait.</summary>
    public GameObject Holder { get; }

    /// <summary>Makes <paramref name="count"/> inactive copies ready for use.</summary>
    public void Prewarm(GameObject template, int count)
    {
        var stack = FreeOf(template);
        for (int i = 0; i < count; i++)
        {
            var copy = MakeCopy(template);
            copy.SetActive(false);
            stack.Push(copy);
        }
    }

    /// <summary>Free copies of <paramref name="template"/> waiting in the pool.</summary>
    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>An active copy placed at the pose; reuses a free one when there is one.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        var stack = FreeOf(template);
        GameObject go;
        do { go = stack.Count > 0 ? stack.Pop() : MakeCopy(template); } while (go.IsDestroyed);
        go.Transform.SetParent(null);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes a copy back: inactive, under the holder. Objects not from this pool are ignored.</summary>
    public bool Despawn(GameObject go)
    {
        if (!_templateOf.TryGetValue(go, out var template) || go.IsDestroyed) return false;
        go.SetActive(false);
        go.Transform.SetParent(Holder.Transform);
        var stack = FreeOf(template);
        if (!stack.Contains(go)) stack.Push(go);
        return true;
    }

    private GameObject MakeCopy(GameObject template)
    {
        var copy = _runtime.Instantiate(template, Holder.Transform);
        _templateOf[copy] = template;
        return copy;
    }

    private Stack<GameObject> FreeOf(GameObject template)
    {
        if (!_free.TryGetValue(template, out var s)) _free[template] = s = new Stack<GameObject>();
        return s;
    }
}
