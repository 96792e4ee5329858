using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.VehiclePhysics.Deformation;

/// <summary>
/// Crash damage on one mesh: vertices near a contact are pushed in along the impact, scaled by the impulse,
/// and a repair brings them back towards the shape taken up with <see cref="TakeUpMesh"/>.
/// Points and impulses are in the mesh's local space. Without a mesh every call does nothing.
/// </summary>
public sealed class MeshDeformer : KitComponent
{
    private Vector3[] _original = [];

    /// <summary>A deformer of <paramref name="mesh"/>, or of no mesh until one is set.</summary>
    public MeshDeformer(Mesh? mesh = null) => Mesh = mesh;

    /// <summary>The mesh that gets dented, or null.</summary>
    public Mesh? Mesh { get; set; }
    /// <summary>0 soft .. 1 unbreakable; scales how far an impulse dents.</summary>
    public float Hardness { get; set; } = 0.6f;
    /// <summary>Vertices farther than this from the contact do not move, m.</summary>
    public float MaxDeformRadius { get; set; } = 0.5f;
    /// <summary>No vertex ends farther than this from its original place, m.</summary>
    public float MaxVertexMovement { get; set; } = 0.2f;
    /// <summary>Dent depth per unit of impulse (N·s) on a soft surface, m.</summary>
    public float DeformationPerImpulse { get; set; } = 2e-5f;
    /// <summary>Recompute the mesh's normals after each dent or repair. Default false.</summary>
    public bool RecalculateNormals { get; set; }
    /// <summary>Keep dented vertices inside the bounds the mesh had when taken up.</summary>
    public bool LimitToMeshBounds { get; set; }

    private Vector3 _boundsMin, _boundsMax;

    /// <summary>Remembers the mesh's present shape as the undamaged one.</summary>
    public void TakeUpMesh()
    {
        if (Mesh == null) return;
        _original = (Vector3[])Mesh.Vertices.Clone();
        Mesh.RecalculateBounds();
        _boundsMin = Mesh.BoundsMin;
        _boundsMax = Mesh.BoundsMax;
    }

    /// <summary>Dents the mesh at <paramref name="localPoint"/> by <paramref name="localImpulse"/>; true when a vertex moved.</summary>
    public bool Deform(Vector3 localPoint, Vector3 localImpulse)
    {
        var mesh = Mesh;
        if (!Enabled || mesh == null || !IsFinite(localPoint) || !IsFinite(localImpulse)) return false;
        var vertices = mesh.Vertices;
        if (_original.Length != vertices.Length) TakeUpMesh();

        float strength = localImpulse.Length();
        float radius = MaxDeformRadius;
        if (strength <= 0 || radius <= 0) return false;
        Vector3 direction = localImpulse / strength;
        float depth = strength * DeformationPerImpulse * (1f - Math.Clamp(Hardness, 0, 1));
        float maxMove = Math.Max(0, MaxVertexMovement);
        bool moved = false;
        for (int i = 0; i < vertices.Length; i++)
        {
            float distance = Vector3.Distance(vertices[i], localPoint);
            if (distance >= radius) continue;
            float falloff = 1f - distance / radius;
            Vector3 target = vertices[i] + direction * (depth * falloff);
            Vector3 offset = target - _original[i];
            float length = offset.Length();
            if (length > maxMove) target = _original[i] + offset * (maxMove / length);
            if (LimitToMeshBounds) target = Vector3.Clamp(target, _boundsMin, _boundsMax);
            if (target != vertices[i]) { vertices[i] = target; moved = true; }
        }
        if (moved) Finish(mesh);
        return moved;
    }

    /// <summary>Brings vertices back towards the undamaged shape: 100 restores it, 0 changes nothing.</summary>
    public void Repair(float percent)
    {
        var mesh = Mesh;
        if (mesh == null || _original.Length != mesh.Vertices.Length || !float.IsFinite(percent)) return;
        float t = Math.Clamp(percent / 100f, 0, 1);
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Lerp(vertices[i], _original[i], t);
        Finish(mesh);
    }

    private void Finish(Mesh mesh)
    {
        if (RecalculateNormals) mesh.RecalculateNormals();
        mesh.MarkChanged();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
