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

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called once when another rigid body's collider starts touching a trigger of this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a stepwise routine owned by this behaviour; it stops with the behaviour's object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Runtime.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time (or real time).</summary>
    public DelayedCall Invoke(Action action, float seconds, bool unscaled = false) =>
        Runtime.Delayed.Schedule(action, seconds, unscaled, this);

    /// <summary>Cancels every delayed call this behaviour scheduled.</summary>
    public void CancelInvoke() => Runtime.Delayed.CancelAll(this);

    public GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);

    public GameObject Instantiate(GameObject template, Transform? parent) => Runtime.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    public void Destroy(EngineObject? obj, float delaySeconds = 0f) => Runtime.Destroy(obj, delaySeconds);
}
