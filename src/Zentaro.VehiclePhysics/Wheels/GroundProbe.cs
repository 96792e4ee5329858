using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentaro.VehiclePhysics.Wheels;

/// <summary>Where a wheel's ray met the ground.</summary>
public struct GroundHit
{
    /// <summary>Where the ray met the surface, world space.</summary>
    public JVector Point;
    /// <summary>Unit surface normal; never zero.</summary>
    public JVector Normal;
    /// <summary>Distance from the ray's origin to <see cref="Point"/>, m.</summary>
    public float Distance;
    /// <summary>The surface's material.</summary>
    public SurfaceMaterial Material;
    /// <summary>The body hit, if any; wheels push back on dynamic ones.</summary>
    public RigidBody? Body;
}

/// <summary>The ground query the wheels use. The engine layer plugs its layer-masked ray queries in here.</summary>
public interface IGroundProbe
{
    /// <summary>Casts from <paramref name="origin"/> along the unit <paramref name="direction"/>, at most <paramref name="maxDistance"/>.</summary>
    bool Cast(in JVector origin, in JVector direction, float maxDistance, out GroundHit hit);
}

/// <summary>
/// A probe over the world's broad phase that skips the car's own body. The surface material is the hit
/// body's <see cref="RigidBody.Tag"/> when that is a <see cref="SurfaceMaterial"/>, else <see cref="SurfaceMaterial.Track"/>.
/// </summary>
public sealed class WorldGroundProbe : IGroundProbe
{
    private readonly World _world;
    private readonly RigidBody _ownBody;
    private readonly DynamicTree.RayCastFilterPre _skipOwnBody;

    /// <summary>A probe over <paramref name="world"/> that never hits <paramref name="ownBody"/>.</summary>
    public WorldGroundProbe(World world, RigidBody ownBody)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _ownBody = ownBody ?? throw new ArgumentNullException(nameof(ownBody));
        _skipOwnBody = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != _ownBody;
    }

    /// <inheritdoc/>
    public bool Cast(in JVector origin, in JVector direction, float maxDistance, out GroundHit hit)
    {
        hit = default;
        if (!_world.DynamicTree.RayCast(origin, direction, maxDistance, _skipOwnBody, null,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;

        var body = (proxy as RigidBodyShape)?.RigidBody;
        hit.Point = origin + direction * lambda;
        hit.Distance = lambda;
        hit.Normal = normal.LengthSquared() > 1e-8f ? JVector.Normalize(normal) : -direction;
        hit.Body = body;
        hit.Material = body?.Tag is SurfaceMaterial m ? m : SurfaceMaterial.Track;
        return true;
    }
}
