using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zentaro.Engine.Physics;

/// <summary>The convex hull of a set of points in the object's frame (car bodies, rocks).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>Points whose hull is the shape; at least four, not all in one plane.</summary>
    public Vector3[] Points
    {
        get => _points;
        set { _points = value ?? []; MarkChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (_points.Length < 4) throw new InvalidOperationException($"Convex collider on '{Name}' needs at least four points, has {_points.Length}.");
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] * scale;
        shapes.Add(new PointCloudShape(pts));
    }
}
