using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zentaro.Engine.Physics;

/// <summary>
/// A capsule given by its centre, radius, total height (end to end, caps included) and the local axis
/// it runs along.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Centre of the capsule in the object's local space. Default zero.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkChanged(); } }

    /// <summary>Radius of the capsule (world units before scale), above zero. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a radius above zero.");
            _radius = value;
            MarkChanged();
        }
    }

    /// <summary>Total length including both caps; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule height cannot be negative.");
            _height = value;
            MarkChanged();
        }
    }

    /// <summary>The local axis the capsule runs along. Default <see cref="CapsuleDirection.Y"/>.</summary>
    public CapsuleDirection Direction { get => _direction; set { _direction = value; MarkChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var s = JitterMath.Abs(scale);
        float along = _direction switch { CapsuleDirection.X => s.X, CapsuleDirection.Z => s.Z, _ => s.Y };
        float across = _direction switch
        {
            CapsuleDirection.X => MathF.Max(s.Y, s.Z),
            CapsuleDirection.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float radius = _radius * across;
        float length = MathF.Max(0f, _height * along - 2f * radius);
        RigidBodyShape capsule = new CapsuleShape(radius, length);
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        if (_direction != CapsuleDirection.Y)
        {
            var turn = _direction == CapsuleDirection.X
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            capsule = new TransformedShape(capsule, JVector.Zero, JitterMath.RotationMatrix(turn));
        }
        shapes.Add(capsule);
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
