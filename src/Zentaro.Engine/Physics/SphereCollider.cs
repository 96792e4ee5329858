using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zentaro.Engine.Physics;

/// <summary>A sphere given by its centre and radius in the object's frame (scaled by the largest scale axis).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space. Default zero.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkChanged(); } }

    /// <summary>Radius of the sphere (world units before scale), above zero. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere needs a radius above zero.");
            _radius = value;
            MarkChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        float s = MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        shapes.Add(new SphereShape(_radius * s));
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
