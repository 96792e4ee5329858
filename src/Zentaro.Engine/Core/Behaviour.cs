using System.Collections;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Core;

/// <summary>
/// A component with a life cycle. The engine calls, in this order: <see cref="Awake"/> when the object
/// first becomes active, <see cref="OnEnable"/> each time it becomes enabled and active, <see cref="Start"/>
/// once before its first frame, then every frame <see cref="FixedUpdate"/> (at the fixed step, zero or more
/// times), <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when disabled or
/// deactivated and <see cref="OnDestroy"/> at destruction. Only overridden methods are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsRunning; // OnEnable called and OnDisable not yet
    internal BehaviourHooks Hooks = null!;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Awoken = false;
        Started = false;
        IsRunning = false;
    }

    /// <summary>Whether the behaviour runs; a disabled behaviour gets no frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Runtime.Lifecycle.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && IsRunning;

    /// <summary>The engine's clocks.</summary>
    public GameTime Time => Runtime.Time;

    /// <summary>Called once, when the object first becomes active in the hierarchy (or when added to an active object).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes enabled with its object active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the behaviour's first <see cref="FixedUpdate"/> or <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called at each fixed step (<see cref="GameTime.FixedDeltaTime"/>, default 1/50 s), before physics steps.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once per frame, after every <see cref="Update"/> and the frame's routines.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called when the behaviour is disabled, its object deactivated, or before it is destroyed.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once when the behaviour or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called once when another rigid body's collider starts touching a trigger of this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called after each physics step while another collider stays inside a trigger of this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Called once when another collider stops touching a trigger of this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called once when a rigid body of this object starts touching another collider (not a trigger), with the contacts.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a stepwise routine owned by this behaviour; it stops with the behaviour's object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    /// <summary>Stops <paramref name="routine"/>; null is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Runtime.Coroutines.Stop(routine);
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time (or real time).</summary>
    public DelayedCall Invoke(Action action, float seconds, bool unscaled = false) =>
        Runtime.Delayed.Schedule(action, seconds, unscaled, this);

    /// <summary>Cancels every delayed call this behaviour scheduled.</summary>
    public void CancelInvoke() => Runtime.Delayed.CancelAll(this);

    /// <summary>Copies <paramref name="template"/> and its children into the scene being built or the active scene.</summary>
    public GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);

    /// <summary>Copies <paramref name="template"/> and its children under <paramref name="parent"/> (a root object when null).</summary>
    public GameObject Instantiate(GameObject template, Transform? parent) => Runtime.Instantiate(template, parent);

    /// <summary>Copies <paramref name="template"/> and its children, placed at <paramref name="position"/> and <paramref name="rotation"/> in world space.</summary>
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys <paramref name="obj"/> (a game object or a component) at the end of the frame, or after <paramref name="delaySeconds"/> of game time. Null and destroyed objects are ignored.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f) => Runtime.Destroy(obj, delaySeconds);
}
