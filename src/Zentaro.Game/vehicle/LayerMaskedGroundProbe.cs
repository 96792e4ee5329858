using System.Numerics;
using Jitter2.LinearMath;
using Zentaro.Engine.Physics;
using Zentaro.VehiclePhysics.Wheels;

namespace Zentaro.Game.Vehicles;

/// <summary>The wheels' ground query over the engine's layer-masked ray cast; skips the car's own body and every trigger zone.</summary>
public sealed class LayerMaskedGroundProbe : IGroundProbe
{
    private readonly PhysicsWorld _physics;
    private readonly Rigidbody _own;

    public LayerMaskedGroundProbe(PhysicsWorld physics, Rigidbody own, int layerMask)
    {
        _physics = physics;
        _own = own;
        LayerMask = layerMask;
    }

    public int LayerMask { get; set; }

    public bool Cast(in JVector origin, in JVector direction, float maxDistance, out GroundHit hit)
    {
        hit = default;
        if (!_physics.Raycast((Vector3)origin, (Vector3)direction, maxDistance, out var h, LayerMask, QueryTriggerInteraction.Ignore, _own))
            return false;
        hit.Point = h.Point;
        hit.Distance = h.Distance;
        hit.Normal = h.Normal.LengthSquared() > 1e-8f ? (JVector)Vector3.Normalize(h.Normal) : -direction;
        var body = h.Rigidbody;
        hit.Body = body?.Body;
        hit.Material = h.Collider.GetComponent<GroundSurface>()?.material ?? SurfaceMaterial.Track;
        return true;
    }
}

/// <summary>Marks a collider's ground kind for the tyres (grass, sand, off-road); unmarked ground grips like the road.</summary>
public sealed class GroundSurface : Zentaro.Engine.Core.Component
{
    public SurfaceMaterial material = SurfaceMaterial.Track;
}
