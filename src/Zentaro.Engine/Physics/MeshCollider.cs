using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Physics;

/// <summary>
/// A triangle mesh for roads and buildings. Triangles face the side their winding's normal
/// (cross of b-a and c-a) points to; rays from behind pass through. Meant for static objects:
/// under a rigid body it moves with it but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The triangles to collide with, in the object's local space; null collides with nothing.</summary>
    public Mesh? Mesh { get => _mesh; set { _mesh = value; MarkChanged(); } }

    internal override bool HasVolume => false;

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Triangles.Length < 3) return;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var soup = new List<JTriangle>(tris.Length / 3);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length)
                throw new InvalidOperationException($"Mesh '{mesh.Name}' has a triangle index outside its {verts.Length} vertices.");
            JVector va = verts[a] * scale, vb = verts[b] * scale, vc = verts[c] * scale;
            // Degenerate triangles carry no surface and upset the contact generator.
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-12f) continue;
            soup.Add(new JTriangle(va, vb, vc));
        }
        if (soup.Count == 0) return;
        var triangleMesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), false);
        foreach (var t in TriangleShape.CreateAllShapes(triangleMesh)) shapes.Add(t);
    }
}
