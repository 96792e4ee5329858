using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Physics;

/// <summary>
/// A simulated body; its colliders (on its object and children) move with it. The transform's
/// position is the body's pivot; the centre of mass sits at <see cref="CenterOfMass"/> from it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMassOverride;
    private RigidBody? _body;

    // World membership and per-step state, managed by PhysicsWorld.
    internal bool Attached;
    internal bool InWorld;
    internal bool Queued;
    internal bool MassDirty;
    internal int WakeSteps;
    internal int PhysicsId;
    internal List<Collider> Colliders = new();
    internal Vector3 ComputedCenterOfMass;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal Vector3 AccumulatedForce;
    internal Vector3 AccumulatedTorque;
    internal Vector3 AccumulatedAngularAcceleration;
    internal Vector3? MoveTargetPosition;
    internal Quaternion? MoveTargetRotation;
    internal float AppliedDampingStep = -1f;

    /// <summary>The Jitter2 body behind this component (stable for the component's life; inert while out of the world).</summary>
    public RigidBody Body => _body ??= Runtime.Physics.CreateInertBody(this);

    internal bool HasBody => _body != null;

    /// <summary>Mass in kilograms; above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be above zero and finite.");
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Centre of mass in the object's frame; computed from the solid colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassOverride ?? ComputedCenterOfMass;
        set { _centerOfMassOverride = value; MassDirty = true; }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass() { _centerOfMassOverride = null; MassDirty = true; }

    internal Vector3? CenterOfMassOverride => _centerOfMassOverride;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => InWorld ? (Vector3)Body.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>
    /// Moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or a velocity given to it; pushes dynamic
    /// bodies, is never pushed. Becoming kinematic freezes the body where it stands: its velocities go to zero.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; if (InWorld) Runtime.Physics.ApplyMotionType(this); }
    }

    /// <summary>Whether world gravity accelerates the body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (HasBody) Body.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); AppliedDampingStep = -1f; }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); AppliedDampingStep = -1f; }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn. Default <see cref="RigidbodyConstraints.None"/>.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (InWorld) Body.AllowedMotion = ToAllowedMotion(value); }
    }

    /// <summary>Velocity of the centre of mass in world space, units per second.</summary>
    public Vector3 Velocity
    {
        get => InWorld ? Body.Velocity : Vector3.Zero;
        set { if (InWorld) Body.Velocity = value; }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld ? Body.AngularVelocity : Vector3.Zero;
        set { if (InWorld) Body.AngularVelocity = value; }
    }

    /// <summary>True while the body rests without being simulated (also when it is not in the world).</summary>
    public bool IsSleeping => !InWorld || !Body.IsActive;

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() { if (InWorld) Body.SetActivationState(true); }

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() { if (InWorld) Body.SetActivationState(false); }

    /// <summary>Pushes the body at its centre of mass; see <see cref="ForceMode"/> for the units. Ignored for kinematic bodies and bodies not in the world; wakes the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; break;
            case ForceMode.Acceleration: AccumulatedForce += force * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        WakeUp();
    }

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        var arm = position - (Vector3)Body.Position;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Turns the body about world axes (N·m for <see cref="ForceMode.Force"/>; see <see cref="ForceMode"/>). Ignored for kinematic bodies and bodies not in the world; wakes the body.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedTorque += torque; break;
            case ForceMode.Acceleration: AccumulatedAngularAcceleration += torque; break;
            case ForceMode.Impulse: Body.AngularVelocity = (Vector3)Body.AngularVelocity + InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: Body.AngularVelocity = (Vector3)Body.AngularVelocity + LockAngular(torque); break;
        }
        WakeUp();
    }

    /// <summary>A torque about the body's own axes; see <see cref="AddTorque"/>.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (!InWorld) return Vector3.Zero;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, worldPoint - (Vector3)Body.Position);
    }

    /// <summary>Velocity of a point given in the object's frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic && InWorld) { MoveTargetPosition = position; Body.SetActivationState(true); }
        else Transform.Position = position;
    }

    /// <summary>Kinematic: turns there during the next step. Dynamic: sets the rotation at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (_isKinematic && InWorld) { MoveTargetRotation = rotation; Body.SetActivationState(true); }
        else Transform.Rotation = rotation;
    }

    private bool CanBePushed() => InWorld && !_isKinematic;

    private void ChangeVelocity(Vector3 dv)
    {
        // Locked axes have a zero inverse mass; keep them still.
        var inv = Body.Data.InverseMassVector;
        var mask = new Vector3(inv.X > 0 ? 1 : 0, inv.Y > 0 ? 1 : 0, inv.Z > 0 ? 1 : 0);
        Body.Velocity = (Vector3)Body.Velocity + dv * mask;
    }

    private Vector3 LockAngular(Vector3 w) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : w.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : w.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : w.Z);

    internal Vector3 InverseInertiaTimes(Vector3 v) => JVector.Transform((JVector)v, Body.Data.InverseInertiaWorld);

    /// <summary>Applies the forces gathered since the last step as velocity changes over <paramref name="dt"/>.</summary>
    internal void ApplyAccumulatedForces(float dt)
    {
        if (AccumulatedForce != Vector3.Zero) ChangeVelocity(AccumulatedForce * (dt / _mass));
        var dw = InverseInertiaTimes(AccumulatedTorque) * dt + LockAngular(AccumulatedAngularAcceleration) * dt;
        if (dw != Vector3.Zero) Body.AngularVelocity = (Vector3)Body.AngularVelocity + dw;
        AccumulatedForce = AccumulatedTorque = AccumulatedAngularAcceleration = Vector3.Zero;
    }

    internal static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        Attached = true;
        Runtime.Physics.MarkDirty(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDetached() => Runtime.Physics.MarkDirty(this);

    /// <inheritdoc/>
    protected internal override void OnHierarchyChanged() => Runtime.Physics.MarkDirty(this);

    /// <inheritdoc/>
    protected internal override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        Attached = true;
        Runtime.Physics.MarkDirty(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _body = null;
        Attached = InWorld = Queued = false;
        MassDirty = true;
        PhysicsId = 0;
        Colliders = new List<Collider>();
        AccumulatedForce = AccumulatedTorque = AccumulatedAngularAcceleration = Vector3.Zero;
        MoveTargetPosition = null;
        MoveTargetRotation = null;
        AppliedDampingStep = -1f;
    }
}
