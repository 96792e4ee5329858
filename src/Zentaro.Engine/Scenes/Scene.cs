using Zentaro.Engine.Core;

namespace Zentaro.Engine.Scenes;

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(Runtime runtime, string name, int handle, bool isTemplateHolder = false)
    {
        Runtime = runtime;
        Name = name;
        Handle = handle;
        IsTemplateHolder = isTemplateHolder;
    }

    /// <summary>The engine instance that owns the scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>The name the scene was registered and loaded under.</summary>
    public string Name { get; }

    /// <summary>Unique per load: loading the same scene twice gives two handles.</summary>
    public int Handle { get; }

    /// <summary>Built and not yet unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Its objects run (false while an asynchronous load waits for activation, and for the template holder).</summary>
    public bool IsActivated { get; internal set; }

    internal bool IsTemplateHolder { get; }

    /// <summary>Number of root objects.</summary>
    public int RootCount => Roots.Count;

    /// <summary>The root objects, in the order they were added (a live list, not a copy).</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots;

    /// <summary>Makes a root object in this scene.</summary>
    public GameObject CreateObject(string name) => Runtime.CreateObject(name, this, null);

    /// <inheritdoc/>
    public override string ToString() => $"Scene '{Name}'";
}

/// <summary>How a load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (but objects kept across loads), then load.</summary>
    Single,
    /// <summary>Load beside the loaded scenes.</summary>
    Additive,
}

/// <summary>
/// Progress of an asynchronous load or unload. A load builds over frames up to progress 0.9, then waits
/// for <see cref="AllowSceneActivation"/>; activation brings progress to 1 and <see cref="IsDone"/>.
/// </summary>
public sealed class AsyncOperation : Time.IAwaitableOperation
{
    private bool _allow = true;

    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The name of the scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the load (scene built and activated) or the unload finished.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false, a load stops at 0.9 and the scene stays inactive.</summary>
    public bool AllowSceneActivation
    {
        get => _allow;
        set => _allow = value;
    }

    /// <summary>Raised once when done.</summary>
    public event Action<AsyncOperation>? Completed;

    internal Scene? Scene { get; set; }

    internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
