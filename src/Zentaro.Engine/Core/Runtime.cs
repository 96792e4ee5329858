using System.Numerics;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Resources;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Core;

/// <summary>
/// One instance of the engine: it owns the objects, scenes, clocks, routines, resources and physics,
/// and runs frames. The app runs one; each test makes its own, so tests never share state.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private double _fixedAccumulator;

    /// <summary>An engine instance on <paramref name="clock"/> (default the system clock) and <paramref name="random"/> (default seeded from the shared generator).</summary>
    public Runtime(IClock? clock = null, IRandomSource? random = null)
    {
        Clock = clock ?? new SystemClock();
        Random = random ?? SeededRandom.FromSystem();
        Time = new GameTime();
        Coroutines = new CoroutineScheduler(Time);
        Delayed = new DelayedCallScheduler(Time);
        Lifecycle = new Lifecycle(this);
        Registry = new ObjectRegistry();
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Layers = new LayerSettings();
        Physics = new PhysicsWorld(this);
        InitServices();
    }

    /// <summary>The wall clock the runtime reads for real time.</summary>
    public IClock Clock { get; }
    /// <summary>The runtime's random source; game code draws from it instead of making its own generator.</summary>
    public IRandomSource Random { get; }
    /// <summary>The game and real clocks, time scale and frame count.</summary>
    public GameTime Time { get; }
    /// <summary>The stepwise routines of every behaviour.</summary>
    public CoroutineScheduler Coroutines { get; }
    /// <summary>Actions scheduled to run after a delay.</summary>
    internal DelayedCallScheduler Delayed { get; }
    /// <summary>The life-cycle lists of every behaviour.</summary>
    internal Lifecycle Lifecycle { get; }
    /// <summary>Every live game object, with an index by tag.</summary>
    internal ObjectRegistry Registry { get; }
    /// <summary>The loaded scenes and scene loading.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Templates and assets registered by path.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>Layer names and the layer collision matrix (project settings).</summary>
    public LayerSettings Layers { get; }

    /// <summary>The physics world: bodies, colliders, queries and contact reports.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Actions posted from other threads, run at the start of each frame on the main thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Raised at the very end of every frame, after destruction and scene loads (the settings store flushes here).</summary>
    public event Action? FrameEnded;

    /// <summary>Most fixed steps run in one frame; the rest of a long frame is dropped rather than spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    partial void InitServices();

    partial void OnFrameStarting(float unscaledDeltaSeconds);

    partial void OnBeforeUpdate();

    partial void OnAfterLateUpdate();

    // ---- objects ----

    /// <summary>Makes an empty object in the scene being built, else the active scene.</summary>
    public GameObject CreateObject(string name) => CreateObject(name, Scenes.CreationScene, null);

    internal GameObject CreateObject(string name, Scene scene, Transform? parent)
    {
        var go = new GameObject(this, name, scene);
        Registry.Add(go);
        if (parent != null) go.Transform.SetParent(parent, false);
        else scene.Roots.Add(go);
        return go;
    }

    /// <summary>Makes an object in the template holder: it never runs, and <see cref="Instantiate(GameObject)"/> copies it.</summary>
    public GameObject CreateTemplate(string name) => CreateObject(name, Scenes.TemplateHolder, null);

    /// <summary>Moves a root object into another scene.</summary>
    public void MoveToScene(GameObject go, Scene scene)
    {
        var root = go.Transform.Root.GameObject;
        if (root.OwnScene == scene) return;
        bool wasActive = root.ActiveInHierarchy;
        root.OwnScene.Roots.Remove(root);
        root.OwnScene = scene;
        scene.Roots.Add(root);
        if (wasActive != root.ActiveInHierarchy) Lifecycle.RefreshHierarchy(root);
    }

    internal void OnRootChanged(GameObject go, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null && newParent != null) go.OwnScene.Roots.Remove(go);
        if (oldParent != null && newParent == null)
        {
            go.OwnScene = oldParent.Root.GameObject.OwnScene;
            go.OwnScene.Roots.Add(go);
        }
    }

    /// <summary>The first active object named <paramref name="name"/> (a name with '/' is a path from a root object), or null.</summary>
    public GameObject? Find(string name) => Registry.Find(name);
    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag) => Registry.FindWithTag(tag);
    /// <summary>Every active object tagged <paramref name="tag"/>, in a new list.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag) => Registry.FindAllWithTag(tag);
    /// <summary>The first component of type T on an active object (any object with <paramref name="includeInactive"/>), or null. Templates are skipped.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Registry.FindObjectOfType<T>(includeInactive);
    /// <summary>Every component of type T on active objects (all objects with <paramref name="includeInactive"/>), in a new list. Templates are skipped.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Registry.FindObjectsOfType<T>(includeInactive);

    /// <summary>Copies <paramref name="template"/> and its children into the scene being built or the active scene.</summary>
    public GameObject Instantiate(GameObject template) => Instantiate(template, null);

    /// <summary>Copies an object and its children (a template or a live object) into the scene being built or the active scene.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent) =>
        ObjectCloner.Clone(this, template, parent, null, null);

    /// <summary>Copies <paramref name="template"/> and its children under <paramref name="parent"/> (a root when null), placed at <paramref name="position"/> and <paramref name="rotation"/> in world space.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(this, template, parent, position, rotation);

    /// <summary>Destroys at the end of the frame (or after a delay in game seconds). Null and destroyed objects are ignored.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.IsPendingDestroy) return;
        if (delaySeconds > 0f)
        {
            Delayed.Schedule(() => Destroy(obj), delaySeconds);
            return;
        }
        obj.IsPendingDestroy = true;
        if (obj is Behaviour b) Lifecycle.RefreshBehaviour(b);
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys now, with the OnDisable and OnDestroy calls.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case { IsDestroyed: true }: return;
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        go.IsPendingDestroy = true;
        // Children first, as they were built last.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].GameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        Coroutines.StopAllOf(go);
        var parent = go.Transform.Parent;
        go.Transform.DetachFromParentForDestroy();
        if (parent == null) go.OwnScene.Roots.Remove(go);
        Registry.Remove(go);
        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsPendingDestroy = true;
        if (c is Behaviour b) Lifecycle.Retire(b);
        c.OnDetached();
        c.GameObject.RemoveComponentInternal(c);
        c.IsDestroyed = true;
    }

    // ---- frames ----

    /// <summary>
    /// Runs one whole frame of <paramref name="realDeltaSeconds"/>: fixed steps with physics, Update,
    /// routines and delayed calls, LateUpdate, then <paramref name="draw"/>, then the end of the frame.
    /// </summary>
    public void RunFrame(double realDeltaSeconds, Action? draw = null)
    {
        Simulate(realDeltaSeconds);
        draw?.Invoke();
        EndFrame();
    }

    /// <summary>Everything of a frame before drawing.</summary>
    public void Simulate(double realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0) || double.IsInfinity(realDeltaSeconds)) realDeltaSeconds = 0;
        Time.FrameCount++;
        Log.CurrentFrame = Time.FrameCount;
        Profiler.BeginFrame();
        using (Profiler.Sample(FrameProfiler.FrameStart)) MainThread.Pump();

        float unscaled = (float)Math.Min(realDeltaSeconds, Time.MaximumDeltaTime);
        Time.RealtimeSinceStartup += realDeltaSeconds;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        float scaled = unscaled * Time.TimeScale;
        Time.FrameDeltaTime = scaled;
        OnFrameStarting(unscaled);
        Rendering.BeginFrame();

        using (Profiler.Sample(FrameProfiler.FrameStart)) Lifecycle.RunStarts();
        RunFixedSteps(scaled);

        Time.Time += scaled;
        using (Profiler.Sample(FrameProfiler.FrameStart)) Lifecycle.RunStarts();
        OnBeforeUpdate();
        Lifecycle.RunUpdate();
        using (Profiler.Sample(FrameProfiler.Routines))
        {
            Coroutines.RunFramePhase();
            Delayed.Run();
        }
        Lifecycle.RunLateUpdate();
        OnAfterLateUpdate();
    }

    private void RunFixedSteps(float scaled)
    {
        _fixedAccumulator += scaled;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-9)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            Lifecycle.RunFixedUpdate();
            using (Profiler.Sample(FrameProfiler.Physics))
            {
                Physics.Step(step);
                Time.InFixedStep = false;
                Physics.DispatchContacts();
            }
            using (Profiler.Sample(FrameProfiler.Routines)) Coroutines.RunFixedPhase();
        }
    }

    /// <summary>Everything of a frame after drawing: end-of-frame routines, destruction, scene loads.</summary>
    public void EndFrame()
    {
        using var sample = Profiler.Sample(FrameProfiler.EndOfFrame);
        Coroutines.RunEndOfFramePhase();
        FlushDestroyQueue();
        Scenes.EndOfFrame();
        FlushDestroyQueue();
        FrameEnded?.Invoke();
    }

    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyBatch) DestroyImmediate(o);
        }
        _destroyBatch.Clear();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length; for tests and scripted runs.</summary>
    public void Step(int frames = 1, double deltaSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) RunFrame(deltaSeconds);
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds, double deltaSeconds = 1.0 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / deltaSeconds - 1e-9);
        Step(frames, deltaSeconds);
    }
}
