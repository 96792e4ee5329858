using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Physics;

/// <summary>A simulated body; its colliders (on its object and children) move with it.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
}
