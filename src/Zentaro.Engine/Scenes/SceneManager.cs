using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Scenes;

/// <summary>
/// Builds a scene's objects. It may do all its work at once and return null, or return a routine whose
/// steps run one per frame during an asynchronous load (yield a float in [0, 1] to report progress).
/// </summary>
public delegate IEnumerator? SceneBuilder(Scene scene);

/// <summary>
/// Named scene builders and the scenes loaded from them: single, additive and asynchronous loads,
/// unloads, the loaded event and objects kept across single loads.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingLoad> _queue = new();
    private readonly List<(Scene Scene, AsyncOperation Op)> _unloads = new();
    private int _nextHandle = 1;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Kept = new Scene(runtime, KeptSceneName, 0) { IsLoaded = true, IsActivated = true };
        TemplateHolder = new Scene(runtime, "Templates", -1, isTemplateHolder: true) { IsLoaded = true };
        Untitled = new Scene(runtime, "Untitled", _nextHandle++) { IsLoaded = true, IsActivated = true };
        ActiveScene = Untitled;
    }

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Scenes loaded now, in load order (neither the kept-objects scene nor the start-up scratch scene).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    internal Scene Kept { get; }
    internal Scene TemplateHolder { get; }
    private Scene Untitled { get; }

    /// <summary>The scene being built right now, where created objects go.</summary>
    internal Scene? Building { get; private set; }

    internal Scene CreationScene => Building ?? ActiveScene;

    /// <summary>Registers <paramref name="builder"/> as the scene named <paramref name="name"/>, replacing any earlier one; it runs when the scene loads.</summary>
    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>Registers a builder that does all its work at once.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = s => { build(s); return null; };

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Whether a scene of that name is loaded (and not being unloaded).</summary>
    public bool IsLoaded(string name)
    {
        foreach (var s in _loaded) if (s.Name == name && s.IsLoaded) return true;
        return false;
    }

    /// <summary>The first loaded scene named <paramref name="name"/>, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes <paramref name="scene"/> the one new objects go to; false when it is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Loads at the end of this frame, all at once. Unknown names are logged and ignored.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckKnown(name)) return;
        _queue.Add(new PendingLoad(name, mode, new AsyncOperation(name), Immediate: true));
    }

    /// <summary>Starts an asynchronous load; returns null (with a log line) for an unknown name.</summary>
    public AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckKnown(name)) return null;
        var op = new AsyncOperation(name);
        _queue.Add(new PendingLoad(name, mode, op, Immediate: false));
        return op;
    }

    /// <summary>
    /// Unloads the first loaded scene of that name at the end of this frame. A name that is not loaded
    /// does nothing and gives an operation that is already done.
    /// </summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        var scene = GetSceneByName(name);
        if (scene == null || !scene.IsLoaded) { op.Complete(); return op; }
        scene.IsLoaded = false;
        _unloads.Add((scene, op));
        return op;
    }

    /// <summary>Keeps a root object (and its children) across single loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.OwnScene == Kept) return;
        root.OwnScene.Roots.Remove(root);
        root.OwnScene = Kept;
        Kept.Roots.Add(root);
    }

    /// <summary>Steps loads and unloads; called by the runtime at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < _unloads.Count; i++)
        {
            var (scene, op) = _unloads[i];
            DestroyScene(scene);
            op.Complete();
        }
        _unloads.Clear();
        if (_queue.Count == 0) return;

        // Immediate loads all finish now; asynchronous ones advance one step each frame, first in first out.
        for (int i = 0; i < _queue.Count;)
        {
            var p = _queue[i];
            if (p.Immediate)
            {
                _queue.RemoveAt(i);
                if (!p.Started) Begin(p);
                while (!StepBuild(p)) { }
                Activate(p);
                continue;
            }
            if (i > 0) { i++; continue; }
            if (!p.Started) Begin(p);
            if (!p.Built)
            {
                p.Built = StepBuild(p);
                p.Op.Progress = p.Built ? 0.9f : Math.Min(0.9f, p.Progress * 0.9f);
                if (!p.Built) { i++; continue; }
            }
            if (!p.Op.AllowSceneActivation) { i++; continue; }
            _queue.RemoveAt(i);
            Activate(p);
        }
    }

    private void Begin(PendingLoad p)
    {
        p.Started = true;
        p.Scene = new Scene(_runtime, p.Name, _nextHandle++);
        p.Op.Scene = p.Scene;
        var previous = Building;
        Building = p.Scene;
        try { p.Routine = _builders[p.Name](p.Scene); }
        catch (Exception e) { Log.Error($"Building scene '{p.Name}' failed: {e}"); p.Routine = null; }
        finally { Building = previous; }
    }

    /// <summary>Runs one step of the builder's routine; true when it has finished.</summary>
    private bool StepBuild(PendingLoad p)
    {
        if (p.Routine == null) return true;
        var previous = Building;
        Building = p.Scene;
        try
        {
            if (!p.Routine.MoveNext()) return true;
            if (p.Routine.Current is float f) p.Progress = Math.Clamp(f, 0f, 1f);
            return false;
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{p.Name}' failed: {e}");
            return true;
        }
        finally { Building = previous; }
    }

    private void Activate(PendingLoad p)
    {
        var scene = p.Scene!;
        if (p.Mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray()) DestroyScene(old);
            foreach (var root in Untitled.Roots.ToArray()) _runtime.DestroyImmediate(root);
            foreach (var (s, op) in _unloads) op.Complete();
            _unloads.Clear();
        }
        scene.IsLoaded = true;
        scene.IsActivated = true;
        _loaded.Add(scene);
        if (p.Mode == LoadSceneMode.Single || ActiveScene == Untitled) ActiveScene = scene;
        foreach (var root in scene.Roots.ToArray()) _runtime.Lifecycle.RefreshHierarchy(root);
        Log.Debug($"Scene '{scene.Name}' loaded ({p.Mode}).");
        SceneLoaded?.Invoke(scene, p.Mode);
        p.Op.Complete();
    }

    private void DestroyScene(Scene scene)
    {
        scene.IsLoaded = false;
        foreach (var root in scene.Roots.ToArray()) _runtime.DestroyImmediate(root);
        scene.Roots.Clear();
        scene.IsActivated = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : Untitled;
        SceneUnloaded?.Invoke(scene);
    }

    private bool CheckKnown(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
        return false;
    }

    private sealed class PendingLoad(string name, LoadSceneMode mode, AsyncOperation op, bool Immediate)
    {
        public string Name { get; } = name;
        public LoadSceneMode Mode { get; } = mode;
        public AsyncOperation Op { get; } = op;
        public bool Immediate { get; } = Immediate;
        public bool Started;
        public bool Built;
        public float Progress;
        public Scene? Scene;
        public IEnumerator? Routine;
    }
}
