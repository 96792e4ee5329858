using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Physics;

/// <summary>
/// A shape attached to an object; solid, or a trigger zone that reports overlaps. A collider with no
/// <see cref="Physics.Rigidbody"/> on its object or a parent is static; under a rigid body it is a part of it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private PhysicsMaterial? _material;

    // World membership, managed by PhysicsWorld.
    internal bool Attached;
    internal bool InWorld;
    internal bool Queued;
    internal int PhysicsId;
    internal Rigidbody? Owner;
    internal RigidBody? StaticBody;
    internal List<TransformedShape> Parts = new();
    internal Vector3 BuiltScale;
    internal Vector3 RelPosition;
    internal Quaternion RelRotation = Quaternion.Identity;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;

    /// <summary>A trigger reports enter, stay and exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkChanged(); }
    }

    /// <summary>Colliders switched off take no part in contacts or queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; MarkChanged(); }
    }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>. A rigid body uses its first solid collider's.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; MarkChanged(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Owner : GetComponentInParent<Rigidbody>();

    /// <summary>Takes part in the world now: enabled, on an active object and not destroyed.</summary>
    public bool IsInWorld => InWorld;

    /// <summary>The collider's shapes in its own frame, sizes multiplied by <paramref name="scale"/> (the object's world scale).</summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes);

    /// <summary>Offset of the shapes in the collider's own frame, already scaled.</summary>
    internal virtual Vector3 ScaledCenter(Vector3 scale) => Vector3.Zero;

    /// <summary>Whether the shapes have a volume (a mass share); triangle meshes do not.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>Called by subclasses when a size changes: the shapes are rebuilt before the next step.</summary>
    protected void MarkChanged()
    {
        if (Attached) Runtime.Physics.MarkDirty(this, rebuild: true);
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        Attached = true;
        Runtime.Physics.MarkDirty(this, rebuild: false);
    }

    /// <inheritdoc/>
    protected internal override void OnDetached() => Runtime.Physics.MarkDirty(this, rebuild: false);

    /// <inheritdoc/>
    protected internal override void OnHierarchyChanged() => Runtime.Physics.MarkDirty(this, rebuild: false);

    /// <inheritdoc/>
    protected internal override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        Attached = true;
        Runtime.Physics.MarkDirty(this, rebuild: false);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Attached = InWorld = Queued = false;
        PhysicsId = 0;
        Owner = null;
        StaticBody = null;
        Parts = new List<TransformedShape>(); // never share the original's shapes
        NeedsRebuild = false;
        RelPosition = LastPosition = Vector3.Zero;
        RelRotation = LastRotation = Quaternion.Identity;
    }

    internal bool NeedsRebuild;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
