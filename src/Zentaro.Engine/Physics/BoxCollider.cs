using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zentaro.Engine.Physics;

/// <summary>A box given by its centre and full size in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space. Default zero.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkChanged(); } }

    /// <summary>Full extents along the local axes; each must be above zero.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs a size above zero on every axis.");
            _size = value;
            MarkChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes) =>
        shapes.Add(new BoxShape(_size * JitterMath.Abs(scale)));

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
