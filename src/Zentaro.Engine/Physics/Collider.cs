using Zentaro.Engine.Core;

namespace Zentaro.Engine.Physics;

/// <summary>A shape attached to an object; solid, or a trigger zone that reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and exit instead of colliding.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Colliders switched off take no part in contacts or queries.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
