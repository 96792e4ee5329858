using System.Numerics;

namespace Zentaro.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> changes the body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next step (depends on mass).</summary>
    Force,
    /// <summary>A continuous acceleration, applied over the next step (ignores mass).</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds (depends on mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}

/// <summary>World axes along which a rigid body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None = 0,
    /// <summary>No movement along world X.</summary>
    FreezePositionX = 2,
    /// <summary>No movement along world Y.</summary>
    FreezePositionY = 4,
    /// <summary>No movement along world Z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No movement along any axis.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning about any axis.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>Triggers are never reported.</summary>
    Ignore,
    /// <summary>Triggers are always reported.</summary>
    Collide,
}

/// <summary>The axis a capsule's length runs along, in the collider's local frame.</summary>
public enum CapsuleDirection
{
    /// <summary>Along local X.</summary>
    X = 0,
    /// <summary>Along local Y.</summary>
    Y = 1,
    /// <summary>Along local Z.</summary>
    Z = 2,
}

/// <summary>Surface properties of a collider. Shared between colliders like an asset.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction coefficient, 0 (ice) upwards.</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>Restitution from 0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; init; }

    /// <summary>The material of colliders that have none: the defaults of each property.</summary>
    public static readonly PhysicsMaterial Default = new();
}

/// <summary>What a ray or sweep query hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
